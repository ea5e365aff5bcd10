using Hijaiyah.Pictures.Drawing;
using SkiaSharp;

namespace Hijaiyah.Pictures.Sets;

/// <summary>The three 1400 × 800 panels for parents, each paragraph in English with its Indonesian line below.</summary>
internal static class InfoPanels
{
    public const int Width = 1400, Height = 800;

    /// <summary>A paragraph: English, optionally a line of literal names (paths, options), and Indonesian.</summary>
    private sealed record Item(string English, string Indonesian, string? Literal = null);

    private sealed record Page(string Title, string TitleIndonesian, SKColor Accent, Icon Icon, Item[] Items);

    private static readonly Page[] _pages =
    [
        new("What Hijaiyah teaches", "Apa yang diajarkan Hijaiyah", Palette.Blue, Icons.Star,
        [
            new("The 28 hijaiyah letters, alif to ya, each card with its sound.",
                "28 huruf hijaiyah, dari alif sampai ya, tiap kartu dengan suaranya."),
            new("The vowel marks: fathah, kasrah, dhammah, tanwin, sukun and tasydid.",
                "Harakat: fathah, kasrah, dhammah, tanwin, sukun dan tasydid."),
            new("Tracing Arabic letters, Latin letters and the numbers 0 to 9.",
                "Menulis huruf Arab, huruf Latin dan angka 0 sampai 9."),
            new("The alphabet A to Z with its sounds, and the names of the family.",
                "Alfabet A sampai Z dengan suaranya, dan nama-nama anggota keluarga."),
        ]),
        new("How to trace", "Cara menulis", Palette.Orange, Icons.Pencil,
        [
            new("Press on the dotted letter and drag a finger (or the mouse) along it.",
                "Tekan huruf bertitik, lalu geser jari (atau mouse) mengikutinya."),
            new("Lift the finger to begin a new line; draw as many lines as you like.",
                "Angkat jari untuk memulai garis baru; boleh menggambar sebanyak yang disukai."),
            new("Turn the card with the arrow buttons: the lines vanish as it turns.",
                "Ganti kartu dengan tombol panah: garis-garis hilang saat kartu berganti."),
            new("Tap the speaker button to hear the letter again.",
                "Ketuk tombol suara untuk mendengar hurufnya lagi."),
        ]),
        new("Settings and data", "Pengaturan dan data", Palette.Green, Icons.Folder,
        [
            new("The log (hijaiyah.log) and preferences.json live in the data folder; on Linux:",
                "Log (hijaiyah.log) dan preferences.json tersimpan di folder data; di Linux:",
                "~/.local/share/Hijaiyah/"),
            new("To use another data folder, start the app with:",
                "Untuk memakai folder data lain, jalankan aplikasi dengan:",
                "--data-dir <folder>"),
            new("Gesture templates (*.xml) in the data folder are loaded by the writing scenes.",
                "Templat gerakan (*.xml) di folder data dimuat oleh adegan menulis."),
        ]),
    ];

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
        Panels.Paragraph(canvas, Fonts.LatinItalic, page.TitleIndonesian, 30, Palette.SoftInk, textLeft + 26, 134, textWidth);

        const float top = 222;
        var bottom = panel.Bottom - 40;
        // measure first, then share the free height out between the paragraphs
        var used = Items(null, page, top, 0, left, textLeft, textWidth) - top;
        var gap = Math.Clamp((bottom - top - used) / page.Items.Length, 24, 90);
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
            y = Panels.Paragraph(canvas, Fonts.LatinRegular, item.English, 32, Palette.Ink, textLeft, y, textWidth);
            y = Panels.Paragraph(canvas, Fonts.LatinItalic, item.Indonesian, 27, Palette.SoftInk, textLeft, y + 8, textWidth);
            if (item.Literal is not null)
                y = Literal(canvas, item.Literal, textLeft, y + 14, page.Accent);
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

    /// <summary>A name to type exactly (a path, an option), in a monospaced font on a tinted chip.</summary>
    private static float Literal(SKCanvas? canvas, string text, float left, float top, SKColor accent)
    {
        const float size = 30, padX = 16, height = 50;
        if (canvas is null)
            return top + height;
        var width = TextPaths.Advance(Fonts.Mono, text, size);
        using (var chip = Shapes.RoundRect(new SKRect(left, top, left + width + (2 * padX), top + height), 12))
        using (var paint = Shapes.Fill(Palette.Tint(accent, 0.85f)))
            canvas.DrawPath(chip, paint);
        using var shaped = TextPaths.Shape(Fonts.Mono, text, size);
        using var placed = Shapes.Transformed(shaped, SKMatrix.CreateTranslation(left + padX, top + 36));
        using var ink = Shapes.Fill(Palette.Shade(accent, 0.45f));
        canvas.DrawPath(placed, ink);
        return top + height;
    }
}
