namespace Hijaiyah.Engine.Audio;

/// <summary>A sound file; its length is read from the file's header, so timing needs no sound device.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, string path, float length)
    {
        Name = name;
        Path = path;
        Length = length;
    }

    /// <summary>The file name without extension.</summary>
    public string Name { get; }
    /// <summary>The full path of the file ("" for a clip made in code).</summary>
    public string Path { get; }
    /// <summary>The sound's path in the content source ("" for a clip not read from content): what a host opens to decode it.</summary>
    public string ContentPath { get; init; } = "";
    /// <summary>Length in seconds.</summary>
    public float Length { get; }

    public override string ToString() => Name;
}
