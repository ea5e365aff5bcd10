using Hijaiyah.Engine.Services;

namespace Hijaiyah.Engine.Content;

/// <summary>
/// The real path of a file: every symbolic link on the way resolved, as the system resolves it when the file is
/// opened, so that a path inside a folder can be checked to lead to a file inside it.
/// </summary>
public static class RealPath
{
    private const int MaxLinks = 40;

    /// <summary>The real path of <paramref name="relative"/> (or of an absolute path) taken from the real folder <paramref name="start"/>.</summary>
    public static string Of(string start, string relative)
    {
        var separators = new[] { '/', Path.DirectorySeparatorChar };
        var current = start;
        var parts = new List<string>();
        if (Path.IsPathRooted(relative))
        {
            current = Path.GetPathRoot(relative)!;
            relative = relative[current.Length..];
        }
        parts.AddRange(relative.Split(separators, StringSplitOptions.RemoveEmptyEntries));
        var links = 0;
        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            if (part == ".") continue;
            if (part == "..")
            {
                current = Path.GetDirectoryName(current) ?? current;
                continue;
            }
            var next = Path.Combine(current, part);
            string? target;
            try { target = new FileInfo(next).LinkTarget; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { target = null; }
            if (target == null)
            {
                current = next;
                continue;
            }
            if (++links > MaxLinks) throw new FileRefusedException("is reached through a loop of links");
            // The link's target takes its place, read from the link's own folder (or from the root when absolute).
            var rest = parts.GetRange(i + 1, parts.Count - i - 1);
            if (Path.IsPathRooted(target))
            {
                current = Path.GetPathRoot(target)!;
                target = target[current.Length..];
            }
            parts = [.. target.Split(separators, StringSplitOptions.RemoveEmptyEntries), .. rest];
            i = -1;
        }
        return current;
    }

    /// <summary>True when <paramref name="path"/> is <paramref name="folder"/> or lies under it (both full paths).</summary>
    public static bool IsInside(string path, string folder)
    {
        var prefix = Path.EndsInDirectorySeparator(folder) ? folder : folder + Path.DirectorySeparatorChar;
        return path == folder || path.StartsWith(prefix, StringComparison.Ordinal);
    }
}
