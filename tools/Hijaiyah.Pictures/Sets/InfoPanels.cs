using Hijaiyah.Pictures.Drawing;
using SkiaSharp;

namespace Hijaiyah.Pictures.Sets;

/// <summary>The three 1400 × 800 panels for parents, each paragraph in Indonesian with its English line below.</summary>
internal static class InfoPanels
{
    public const int Width = 1400, Height = 800;

    /// <summary>A paragraph: Indonesian first, its English line below it.</summary>
    private sealed record Item(string Indonesian, string English);

    private sealed record Page(string Title, string TitleEnglish, SKColor Accent, Icon Icon, Item[] Items);

    private static readonly Page[] _pages =
    [
        new("Apa yang diajarkan", "What each menu teaches", Palette.Blue, Icons.Star,
        [
            new("Huruf: 28 huruf hijaiyah dari alif sampai ya dengan suaranya, lalu tiap huruf dengan fathah, kasrah, dhammah, fathatain, kasratain dan dhammatain.",
                "Letters: the 28 hijaiyah letters, alif to ya, with their sounds, then each letter with fathah, kasrah, dhammah, fathatain, kasratain and dhammatain."),
            new("Permainan di menu Huruf: Tebak Huruf (dengar huruf, ketuk kartunya di antara tiga) dan Bentuk Huruf (bentuk tunggal, awal, tengah dan akhir).",
                "Games in the Letters menu: Tebak Huruf, Listen and Find (hear a letter, tap its card among three), and Bentuk Huruf, Letter Forms (isolated, initial, medial and final)."),
            new("Menulis: menebalkan huruf hijaiyah, huruf Latin dan angka 0 sampai 9 dengan jari.",
                "Writing: tracing the hijaiyah letters, the Latin letters and the numbers 0 to 9 with a finger."),
            new("Tajwid: membaca kata dengan sukun dan tasydid.",
                "Tajwid: reading words with sukun and tasydid."),
            new("Alfabet dan Keluarga: bunyi huruf A sampai Z, dan nama anggota keluarga.",
                "Alphabet and Family: the sounds of A to Z, and the names of the family."),
        ]),
        new("Cara menulis", "How to trace", Palette.Orange, Icons.Pencil,
        [
            new("Tekan huruf bertitik, lalu geser jari (atau mouse) mengikutinya.",
                "Press on the dotted letter and drag a finger (or the mouse) along it."),
            new("Angkat jari untuk memulai garis baru; boleh menggambar sebanyak yang disukai.",
                "Lift the finger to begin a new line; draw as many lines as you like."),
            new("Ganti kartu dengan tombol panah: garis-garis hilang saat kartu berganti.",
                "Turn the card with the arrow buttons: the lines vanish as it turns."),
            new("Ketuk tombol suara untuk mendengar hurufnya lagi.",
                "Tap the speaker button to hear the letter again."),
        ]),
        new("Untuk orang tua", "For parents", Palette.Green, Icons.ParentAndChild,
        [
            new("Urutan: mulai dari Huruf (Hijaiyah, lalu fathah, kasrah, dhammah, lalu tanwin), kemudian Menulis, lalu Tajwid.",
                "Order: begin with Letters (Hijaiyah, then fathah, kasrah, dhammah, then tanwin), then Writing, then Tajwid."),
            new("Waktu: 10 sampai 15 menit sekali main sudah cukup; lebih baik singkat tetapi sering, didampingi Anda.",
                "Time: 10 to 15 minutes at a time is enough; short and often is best, with you beside your child."),
            new("Iklan: aplikasi menampilkan iklan untuk anak: banner di bawah layar, sesekali iklan layar penuh.",
                "Ads: the app shows ads meant for children: a banner at the bottom, now and then a full-screen ad."),
            new("Gerbang orang tua: sebelum membuka tautan, toko atau surel, aplikasi meminta hasil penjumlahan yang ditulis dengan kata, diketik dengan tombol angka; tiga jawaban salah menutupnya selama satu menit. Sebelum keluar ia bertanya \"Keluar?\".",
                "Parents' gate: before a link, the store or a mail opens, the app asks for a sum written in words, typed on a number pad; three wrong answers shut it for a minute. Before it closes it asks \"Quit?\"."),
        ]),
    ];

    /// <summary>Every paragraph of the panels, Indonesian and English.</summary>
    internal static IEnumerable<(string Indonesian, string English)> Paragraphs =>
        _pages.SelectMany(p => p.Items.Select(i => (i.Indonesian, i.English)));

    public static void Write(Output output)
    {
        for (var i = 0; i < _pages.Length; i++)
        {
            var page = _pages[i];
            output.Save($"sprites/info/panel_{i + 1}.png", Width, Height, canvas => Draw(canvas, page));
        }
    }

    private static void Draw(SKCanvas canvas, Page page)
    {
        var panel = Panels.Draw(canvas, Width, Height, page.Accent);
        const float left = 96, textLeft = 170;
        var textWidth = panel.Right - 40 - textLeft;

        using (var disk = Shapes.Fill(page.Accent))
            canvas.DrawCircle(left + 20, 112, 50, disk);
        Arts.Of(page.Icon, Palette.White)(canvas, Shapes.Centred(left + 20, 112, 62, 62), page.Accent);
        using (var title = TextPaths.Shape(Fonts.LatinBold, page.Title, 56))
        using (var placed = Shapes.Transformed(title, SKMatrix.CreateTranslation(textLeft + 24, 116)))
        using (var ink = Shapes.Fill(Palette.Shade(page.Accent, 0.15f)))
            canvas.DrawPath(placed, ink);
        Panels.Paragraph(canvas, Fonts.LatinItalic, page.TitleEnglish, 30, Palette.SoftInk, textLeft + 26, 134, textWidth);

        const float top = 206;
        var bottom = panel.Bottom - 40;
        // measure first, then share the free height out between the paragraphs
        var used = Items(null, page, top, 0, left, textLeft, textWidth) - top;
        var gap = Math.Clamp((bottom - top - used) / page.Items.Length, 18, 90);
        var end = Items(canvas, page, top, gap, left, textLeft, textWidth);
        if (end - gap > bottom)
            throw new InvalidOperationException($"the text of the panel \"{page.Title}\" runs past its bottom edge ({end - gap:0} > {bottom:0})");
    }

    private static float Items(SKCanvas? canvas, Page page, float y, float gap, float left, float textLeft, float textWidth)
    {
        for (var i = 0; i < page.Items.Length; i++)
        {
            var item = page.Items[i];
            if (canvas is not null)
                Bullet(canvas, i + 1, left + 20, y + 22, page.Accent);
            y = Panels.Paragraph(canvas, Fonts.LatinRegular, item.Indonesian, 29, Palette.Ink, textLeft, y, textWidth);
            y = Panels.Paragraph(canvas, Fonts.LatinItalic, item.English, 24, Palette.SoftInk, textLeft, y + 6, textWidth);
            y += gap;
        }
        return y;
    }

    private static void Bullet(SKCanvas canvas, int number, float cx, float cy, SKColor colour)
    {
        using var disk = Shapes.Fill(colour);
        canvas.DrawCircle(cx, cy, 24, disk);
        Arts.Line(canvas, Fonts.LatinBold, number.ToString(System.Globalization.CultureInfo.InvariantCulture), 30, cx, cy + 11, 40, Palette.White);
    }
}
