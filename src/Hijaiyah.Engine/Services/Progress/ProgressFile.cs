namespace Hijaiyah.Engine.Services.Progress;

/// <summary>What lies at the path of progress.db, looked at without opening it.</summary>
internal enum ProgressFileKind { Missing, Regular, Unusable }

/// <summary>Looks at progress.db before SQLite opens it, and moves a bad one aside.</summary>
internal static class ProgressFile
{
    /// <summary>A progress file larger than this is not opened (years of play fill a few megabytes).</summary>
    public const long MaxBytes = 256L << 20;

    public const string DamagedSuffix = ".bad";

    /// <summary>Regular when it is a non-empty regular file within the limit (through links); otherwise why not.</summary>
    public static ProgressFileKind Inspect(string path, out string problem)
    {
        problem = "";
        FileSystemInfo info = new FileInfo(path);
        if (!info.Exists && info.LinkTarget == null)
        {
            if (!Directory.Exists(path)) return ProgressFileKind.Missing;
            problem = "it is a folder";
            return ProgressFileKind.Unusable;
        }
        if (info.LinkTarget != null)
        {
            try { info = info.ResolveLinkTarget(returnFinalTarget: true) ?? info; }
            catch (IOException e)
            {
                problem = "it is a link that cannot be followed: " + e.Message;
                return ProgressFileKind.Unusable;
            }
            if (Directory.Exists(info.FullName)) { problem = "it is a link to a folder"; return ProgressFileKind.Unusable; }
            if (!info.Exists) { problem = $"it is a link to '{info.FullName}', which is not there"; return ProgressFileKind.Unusable; }
        }
        var file = (FileInfo)info;
        // pipes and devices report no size, and an empty file holds no database
        if (file.Length == 0) problem = "it is empty, or not a regular file (a pipe or a device)";
        else if (file.Length > MaxBytes) problem = $"it is larger than the limit of {MaxBytes} bytes ({file.Length} bytes)";
        return problem.Length == 0 ? ProgressFileKind.Regular : ProgressFileKind.Unusable;
    }

    /// <summary>Moves the file (and its write-ahead log and index) aside to NAME.bad; the reason it could not, or null.</summary>
    public static string? MoveAside(string path)
    {
        try
        {
            var aside = path + DamagedSuffix;
            if (Directory.Exists(path) && new FileInfo(path).LinkTarget == null) Directory.Move(path, aside);
            else File.Move(path, aside, overwrite: true);
            foreach (var suffix in (string[])["-wal", "-shm"])
            {
                if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix, overwrite: true);
                else File.Delete(aside + suffix);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }
}
