namespace Hijaiyah.Engine.Services;

/// <summary>
/// Reads a file that comes from outside the app (the data folder) only when it is a regular file of a sane
/// size: a pipe, a device, a link to one or a folder is never opened, so that nothing can block or flood the reader.
/// </summary>
public static class BoundedFile
{
    /// <summary>The file's bytes; a <see cref="FileRefusedException"/> whose message says why when it is not read.</summary>
    public static byte[] Read(string path, long maxBytes)
    {
        FileSystemInfo info = new FileInfo(path);
        if (info.LinkTarget != null)
            info = info.ResolveLinkTarget(returnFinalTarget: true) ?? throw new FileRefusedException("is a link that leads nowhere");
        if (info is DirectoryInfo || Directory.Exists(info.FullName)) throw new UnauthorizedAccessException($"Access to the path '{path}' is denied: it is a folder.");
        var file = (FileInfo)info;
        if (!file.Exists)
        {
            if (info.FullName != Path.GetFullPath(path)) throw new FileRefusedException($"is a link to '{info.FullName}', which is not there");
            throw new FileNotFoundException($"Could not find file '{path}'.", path);
        }
        // Pipes, devices and files of /proc report no size: none of them is opened.
        if (file.Length == 0) throw new FileRefusedException("is empty, or not a regular file (a pipe or a device)");
        if (file.Length > maxBytes) throw new FileRefusedException($"is larger than the limit of {maxBytes} bytes ({file.Length} bytes)");
        using var stream = new FileStream(file.FullName, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        var buffer = new byte[file.Length + 1];
        var read = stream.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
        if (read > maxBytes) throw new FileRefusedException($"grew past the limit of {maxBytes} bytes while it was read");
        return buffer.AsSpan(0, read).ToArray();
    }
}

/// <summary>A file that was not read because of what it is; the message says what (without the file's name).</summary>
public sealed class FileRefusedException(string message) : IOException(message);
