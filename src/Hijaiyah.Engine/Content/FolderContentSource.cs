namespace Hijaiyah.Engine.Content;

/// <summary>Content as files in a folder (content/ beside the program). A path that would leave the folder finds nothing.</summary>
public sealed class FolderContentSource : IContentSource
{
    public FolderContentSource(string root) => Root = Path.GetFullPath(root);

    public string Root { get; }

    public bool IsFile(string path) => Full(path) is { } full && File.Exists(full);

    public Stream Open(string path) =>
        Full(path) is { } full ? File.OpenRead(full) : throw new FileNotFoundException($"'{path}' is outside the content folder", path);

    public IReadOnlyList<string> List(string folder)
    {
        var dir = Full(folder.TrimEnd('/'));
        if (dir == null || !Directory.Exists(dir)) return [];
        var files = Directory.GetFiles(dir).Select(f => Path.GetRelativePath(Root, f).Replace('\\', '/')).ToArray();
        Array.Sort(files, static (a, b) => string.CompareOrdinal(Path.GetFileName(a), Path.GetFileName(b)));
        return files;
    }

    public string Location(string path) => Full(path) ?? "";

    private string? Full(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var full = Path.GetFullPath(Path.Combine(Root, path));
        return full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal) || full == Root ? full : null;
    }
}
