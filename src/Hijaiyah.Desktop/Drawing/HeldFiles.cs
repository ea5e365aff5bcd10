using System.Collections.Concurrent;
using Hijaiyah.Engine.Content;

namespace Hijaiyah.Desktop.Drawing;

/// <summary>
/// A content source that serves some files from memory, as the files hold them: the pictures of the scenes a
/// scene leads to, read ahead (<see cref="HoldOnly"/>) so that the change to one of them decodes its pictures
/// from memory on its workers instead of waiting for the disk. A compressed picture takes a small share of what
/// its decoded pixels would (a full-window background: 50 KB against 3.5 MB), so a small budget holds the
/// pictures of every scene around. Every other call goes to the source it wraps. Safe on any thread.
/// </summary>
public sealed class HeldFiles(IContentSource files) : IContentSource
{
    private readonly ConcurrentDictionary<string, byte[]> _held = new(StringComparer.Ordinal);

    public string Root => files.Root;

    public bool IsFile(string path) => _held.ContainsKey(path) || files.IsFile(path);

    public Stream Open(string path) =>
        _held.TryGetValue(path, out var bytes) ? new MemoryStream(bytes, writable: false) : files.Open(path);

    public IReadOnlyList<string> List(string folder) => files.List(folder);

    public string Location(string path) => files.Location(path);

    /// <summary>The bytes of the files held.</summary>
    public long Bytes => _held.Values.Sum(b => (long)b.Length);

    /// <summary>Whether the file is held in memory.</summary>
    public bool Holds(string path) => _held.ContainsKey(path);

    /// <summary>
    /// Holds these files, in their order, as long as they fit within <paramref name="budget"/> bytes together (a
    /// file that would not fit is passed over for smaller ones after it), and lets go of every other file held
    /// before. Stops, keeping what it read, once <paramref name="stop"/> says so (a change asked for meanwhile).
    /// A file that cannot be read is left to its decoder to report. Gives the bytes held.
    /// </summary>
    public long HoldOnly(IEnumerable<string> paths, long budget, Func<bool>? stop = null)
    {
        var wanted = new HashSet<string>(StringComparer.Ordinal);
        var total = 0L;
        foreach (var path in paths)
        {
            if (stop?.Invoke() == true) break;
            if (!wanted.Add(path)) continue;
            if (_held.TryGetValue(path, out var had))
            {
                if (total + had.Length <= budget) total += had.Length;
                else wanted.Remove(path);
                continue;
            }
            byte[] bytes;
            try
            {
                if (!files.IsFile(path)) continue;
                bytes = files.ReadAllBytes(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                wanted.Remove(path);
                continue;
            }
            if (total + bytes.Length > budget)
            {
                wanted.Remove(path);
                continue;
            }
            _held[path] = bytes;
            total += bytes.Length;
        }
        foreach (var path in _held.Keys)
            if (!wanted.Contains(path)) _held.TryRemove(path, out _);
        return total;
    }
}
