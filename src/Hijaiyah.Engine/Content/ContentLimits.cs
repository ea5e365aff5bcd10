namespace Hijaiyah.Engine.Content;

/// <summary>
/// The largest content file of each kind that is read, by its extension: a file larger than this is not read,
/// so that a mistake in the content (a film saved as a picture, a link to a device) cannot fill the memory. Each
/// is many times the largest file the app ships.
/// </summary>
public static class ContentLimits
{
    public const long Picture = 16L << 20;
    /// <summary>A sound is decoded when it first plays: a few minutes of speech at most, so that its first play stays short.</summary>
    public const long Sound = 4L << 20;
    /// <summary>Scene files, the project file and the tracing cards' stroke files.</summary>
    public const long Json = 4L << 20;
    /// <summary>Gesture templates and other text resources.</summary>
    public const long Text = 1L << 20;
    public const long Font = 16L << 20;
    /// <summary>Any other kind of file.</summary>
    public const long Other = 1L << 20;

    /// <summary>The limit for a file, by its extension.</summary>
    public static long For(string path) => Path.GetExtension(path).ToLowerInvariant() switch
    {
        ".png" => Picture,
        ".ogg" or ".wav" => Sound,
        ".json" => Json,
        ".xml" or ".txt" or ".csv" => Text,
        ".ttf" or ".otf" => Font,
        _ => Other,
    };

    /// <summary>What a reader says of a file that gave no bytes: the content source never opens a pipe or a device.</summary>
    public const string Empty = "is empty, or is not a regular file (a pipe or a device)";

    /// <summary>What a file of this kind is called in messages.</summary>
    public static string KindOf(string path) => Path.GetExtension(path).ToLowerInvariant() switch
    {
        ".png" => "a picture",
        ".ogg" or ".wav" => "a sound",
        ".json" => "a JSON file",
        ".xml" or ".txt" or ".csv" => "a text file",
        ".ttf" or ".otf" => "a font",
        _ => "a content file",
    };
}
