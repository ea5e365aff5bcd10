namespace Hijaiyah.Engine.Rendering;

/// <summary>A picture file. Its pixel size is read from the PNG header; the host loads the pixels when it draws.</summary>
public sealed class Sprite
{
    public const float DefaultPixelsPerUnit = 100f;

    public Sprite(string name, string path, int pixelWidth, int pixelHeight, bool isPlaceholder = false)
    {
        Name = name;
        Path = path;
        PixelWidth = pixelWidth;
        PixelHeight = pixelHeight;
        IsPlaceholder = isPlaceholder;
    }

    /// <summary>The file name without extension.</summary>
    public string Name { get; }
    public string Path { get; }
    public int PixelWidth { get; }
    public int PixelHeight { get; }
    public float PixelsPerUnit { get; init; } = DefaultPixelsPerUnit;
    /// <summary>The picture's path in the content source ("" for a picture not read from content): what a host opens to decode it.</summary>
    public string ContentPath { get; init; } = "";
    /// <summary>True for the stand-in shown when the file is missing or unreadable.</summary>
    public bool IsPlaceholder { get; }

    public float WorldWidth => PixelWidth / PixelsPerUnit;
    public float WorldHeight => PixelHeight / PixelsPerUnit;

    public override string ToString() => Name;
}
