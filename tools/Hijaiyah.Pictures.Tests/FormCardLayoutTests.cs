using Hijaiyah.Pictures.Sets;
using SkiaSharp;
using Letters28 = Hijaiyah.Pictures.Sets.Hijaiyah;

namespace Hijaiyah.Pictures.Tests;

/// <summary>
/// The committed form cards: each letter's four forms sit together in the middle of the cards' white, large
/// enough to read, and not squeezed against the top.
/// </summary>
public sealed class FormCardLayoutTests
{
    private static readonly string[] Folders = ["tunggal", "awal", "tengah", "akhir"];
    // The white above the label band, inside the border, without the "= ..." note that sits at its foot.
    private const int Left = 40, Right = FormCards.Width - 40, Top = 40, Bottom = 340;
    private const float WhiteMiddle = (26 + 384) / 2f;

    public static TheoryData<string> LetterFiles => [.. Letters28.Letters.Select(l => l.FileName)];

    [Theory]
    [MemberData(nameof(LetterFiles))]
    public void A_letters_forms_are_centred_in_their_cards_and_fill_a_good_part_of_them(string file)
    {
        var (top, bottom) = (int.MaxValue, int.MinValue);
        foreach (var folder in Folders)
        {
            using var bitmap = SKBitmap.Decode(Path.Combine(ContentRoot, "Resources", "bentuk", folder, file));
            Assert.Equal((FormCards.Width, FormCards.Height), (bitmap.Width, bitmap.Height));
            for (var y = Top; y < Bottom; y++)
                for (var x = Left; x < Right; x++)
                {
                    if (!IsInk(bitmap.GetPixel(x, y))) continue;
                    top = Math.Min(top, y);
                    bottom = Math.Max(bottom, y);
                }
        }
        Assert.True(bottom > top, $"{file}: no letter drawn");
        var middle = (top + bottom) / 2f;
        Assert.True(Math.Abs(middle - WhiteMiddle) <= 16, $"{file}: the forms span rows {top}–{bottom}, their middle {middle:0} is off the white's middle {WhiteMiddle:0}");
        Assert.True(bottom - top >= 150, $"{file}: the forms are only {bottom - top} px tall");
    }

    // The letter's colour (or its lighter stub): a saturated pixel, not the white, nor the grey shadow.
    private static bool IsInk(SKColor c) => c.Alpha > 200 && Math.Max(c.Red, Math.Max(c.Green, c.Blue)) - Math.Min(c.Red, Math.Min(c.Green, c.Blue)) > 60;

    internal static string ContentRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "content", "project.json"))) return Path.Combine(dir.FullName, "content");
            throw new DirectoryNotFoundException("no content/project.json above " + AppContext.BaseDirectory);
        }
    }
}
