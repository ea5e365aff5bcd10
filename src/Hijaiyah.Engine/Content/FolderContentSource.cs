using Hijaiyah.Engine.Services;

namespace Hijaiyah.Engine.Content;

/// <summary>
/// Content as files in a folder (content/ beside the program). A path that would leave the folder finds nothing,
/// and a file is read only when its real path (links resolved) lies inside the folder, it is a regular file (not a
/// folder; a pipe or a device is never opened and reads as empty) and it is no larger than the limit of its kind (<see cref="ContentLimits"/>).
/// </summary>
public sealed class FolderContentSource : IContentSource
{
    private readonly string _realRoot;

    public FolderContentSource(string root)
    {
        // "content/" (as tab completion writes it), "./content" and "content" are one folder.
        Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        try { _realRoot = RealPath.Of(Path.GetPathRoot(Root)!, Root); }
        catch (IOException) { _realRoot = Root; }
    }

    public string Root { get; }

    public bool IsFile(string path)
    {
        if (Full(path) is not { } full) return false;
        if (File.Exists(full)) return true;
        // A link that leads out of the folder, or a folder named as a file ("x.png"), is there: opening it says what
        // is wrong with it, rather than "not found".
        try { return Directory.Exists(full) ? Path.HasExtension(full) : new FileInfo(full).LinkTarget != null; }
        catch (IOException) { return false; }
    }

    public Stream Open(string path)
    {
        var full = Full(path) ?? throw new FileRefusedException($"'{path}' is outside the content folder");
        var real = RealPath.Of(_realRoot, Path.GetRelativePath(Root, full));
        if (!RealPath.IsInside(real, _realRoot)) throw new FileRefusedException($"is a link to '{real}', outside the content folder");
        if (Directory.Exists(real)) throw new FileRefusedException("is a folder, not a file");
        var file = new FileInfo(real);
        if (!file.Exists) throw new FileNotFoundException($"Could not find file '{full}'.", full);
        var limit = ContentLimits.For(path);
        // Pipes and devices report no size, and opening a pipe waits for a writer: none is opened, and each reads
        // as an empty file (readers say "is empty, or is not a regular file").
        if (file.Length == 0) return new MemoryStream([], writable: false);
        if (file.Length > limit)
            throw new FileRefusedException($"is larger than the limit of {limit} bytes for {ContentLimits.KindOf(path)} ({file.Length} bytes)");
        var stream = new FileStream(real, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, FileOptions.SequentialScan);
        return new BoundedReadStream(stream, limit);
    }

    public IReadOnlyList<string> List(string folder)
    {
        var dir = Full(folder.TrimEnd('/'));
        if (dir == null || !Directory.Exists(dir)) return [];
        // A folder named as a file ("x.json") is listed, so that reading it names it; other folders are not.
        var files = Directory.GetFiles(dir).Concat(Directory.GetDirectories(dir).Where(Path.HasExtension))
            .Select(f => Path.GetRelativePath(Root, f).Replace('\\', '/')).ToArray();
        Array.Sort(files, static (a, b) => string.CompareOrdinal(Path.GetFileName(a), Path.GetFileName(b)));
        return files;
    }

    public string Location(string path) => Full(path) ?? "";

    // The full path of a content path as written, before links: none for an absolute path or one that climbs out.
    private string? Full(string path)
    {
        if (string.IsNullOrEmpty(path) || Path.IsPathRooted(path)) return null;
        var full = Path.GetFullPath(Path.Combine(Root, path));
        return RealPath.IsInside(full, Root) ? full : null;
    }
}
