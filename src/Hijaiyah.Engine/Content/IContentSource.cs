namespace Hijaiyah.Engine.Content;

/// <summary>
/// Where the authored content is read from: files beside the program, or a packed archive. Paths are
/// relative to the content folder, with "/" between folders, and never leave it.
/// </summary>
public interface IContentSource
{
    /// <summary>The content folder's full path (or the archive's), as messages show it.</summary>
    string Root { get; }

    /// <summary>True when a file is there (for a folder source also a link or a folder named as a file, which opening then refuses naming what it is).</summary>
    bool IsFile(string path);

    /// <summary>The file's bytes as a stream, read from its start; the caller disposes it.</summary>
    Stream Open(string path);

    /// <summary>The paths of the files directly in a folder (no sub-folders), in ordinal order; none when there is no such folder.</summary>
    IReadOnlyList<string> List(string folder);

    /// <summary>Where a host finds the file itself (for files beside the program: its full path).</summary>
    string Location(string path);
}
