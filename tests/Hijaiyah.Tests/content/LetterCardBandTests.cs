using Hijaiyah.Tests.Support;
using Raylib_cs;

namespace Hijaiyah.Tests.content;

/// <summary>
/// The 28 reading cards draw their letters in one visual band: measured on the shipped pictures, the longer
/// side of each letter (its bounds in the card's own colour) lies within the band, so that no letter (ه, د)
/// looks lost beside the others.
/// </summary>
public sealed class LetterCardBandTests
{
    private const int Card = 600, Face = 44;

    [Fact]
    public void Every_letter_card_draws_its_letter_within_one_size_band()
    {
        var folder = Path.Combine(TestScenes.ContentRoot, "Resources", "Hijaiyah_fill_sprite");
        var sizes = Directory.GetFiles(folder, "*.png").Order(StringComparer.Ordinal)
            .ToDictionary(f => Path.GetFileNameWithoutExtension(f), LongerSide);
        Assert.Equal(28, sizes.Count);
        var widest = sizes.Values.Max();
        var outside = sizes.Where(s => s.Value < 0.6 * widest || s.Value > 460).Select(s => $"{s.Key}: {s.Value} px").ToList();
        Assert.True(outside.Count == 0, $"outside {0.6 * widest:0}–460 px of {widest}: {string.Join(", ", outside)}; all: {string.Join(", ", sizes.Select(s => $"{s.Key} {s.Value}"))}");
    }

    // The letter is drawn in the hue of the card's border; the shadow and the white face are far from it.
    private static int LongerSide(string file)
    {
        var image = Raylib.LoadImage(file);
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            Assert.Equal((Card, Card), (image.Width, image.Height));
            var border = Raylib.GetImageColor(image, Card / 2, 22);
            int left = Card, top = Card, right = -1, bottom = -1;
            for (var y = Face; y < Card - Face; y++)
                for (var x = Face; x < Card - Face; x++)
                {
                    // the border's rounded corners reach into the face; no letter does
                    if ((x < 100 || x >= Card - 100) && (y < 100 || y >= Card - 100)) continue;
                    var c = Raylib.GetImageColor(image, x, y);
                    if (Math.Abs(c.R - border.R) + Math.Abs(c.G - border.G) + Math.Abs(c.B - border.B) > 60) continue;
                    left = Math.Min(left, x); right = Math.Max(right, x); top = Math.Min(top, y); bottom = Math.Max(bottom, y);
                }
            Assert.True(right >= left, $"{file}: no letter in the card's colour");
            return Math.Max(right - left + 1, bottom - top + 1);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
