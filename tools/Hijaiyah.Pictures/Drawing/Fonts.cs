/*
 * Loads every typeface into a static field, so each is read once and shared by all drawing code.
 * One font that fails to load makes the whole class fail to initialise, even for a caller that
 * wants another font. NotoFolder is a constant and can be read without loading anything.
 */
using SkiaSharp;

namespace Hijaiyah.Pictures.Drawing;

/// <summary>The openly licensed Debian fonts every picture is drawn from.</summary>
internal static class Fonts
{
    public const string NotoFolder = "/usr/share/fonts/truetype/noto/";

    public static readonly SKTypeface ArabicBold = Load(NotoFolder + "NotoNaskhArabic-Bold.ttf", "fonts-noto-core");
    public static readonly SKTypeface LatinBold = Load(NotoFolder + "NotoSans-Bold.ttf", "fonts-noto-core");
    public static readonly SKTypeface LatinRegular = Load(NotoFolder + "NotoSans-Regular.ttf", "fonts-noto-core");
    public static readonly SKTypeface LatinItalic = Load(NotoFolder + "NotoSans-Italic.ttf", "fonts-noto-core");
    public static readonly SKTypeface Mono = Load(NotoFolder + "NotoSansMono-Bold.ttf", "fonts-noto-core");
    public static readonly SKTypeface Emoji = Load(NotoFolder + "NotoColorEmoji.ttf", "fonts-noto-color-emoji");

    private static SKTypeface Load(string path, string package)
    {
        // Checked first so that a missing file is reported with the package to install, apart from
        // a file that exists but cannot be read.
        if (!File.Exists(path))
            throw new FileNotFoundException($"font {path} is missing: install the Debian package {package}", path);
        return SKTypeface.FromFile(path)
            ?? throw new InvalidDataException($"font {path} (Debian package {package}) could not be read");
    }
}
