namespace Hijaiyah.Tests.Support;

/// <summary>
/// A throw-away copy of the shipped content, every file copied: a link would lead out of the copy, and the
/// content source reads no file whose real path lies outside its folder. A run's copies (about 10 MB each) are
/// kept in one folder of the process, each deleted a few minutes after it was made and all when the process ends;
/// the folders of runs that ended without it are deleted by the next.
/// </summary>
public static class ContentCopy
{
    private static readonly string Parent = Path.Combine(Path.GetTempPath(), "hijaiyah-tests", "copies");
    private static readonly Lazy<string> Mine = new(Prepare);

    // A test uses its copy for seconds; copies this old are gone with their tests, and the test host may end
    // without running exit handlers.
    private static readonly TimeSpan Kept = TimeSpan.FromMinutes(3);

    public static string Make()
    {
        foreach (var old in Directory.GetDirectories(Mine.Value))
            if (DateTime.UtcNow - Directory.GetCreationTimeUtc(old) > Kept) TryDelete(old);
        var target = Path.Combine(Mine.Value, Guid.NewGuid().ToString("N"));
        foreach (var file in Directory.EnumerateFiles(TestScenes.ContentRoot, "*", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(TestScenes.ContentRoot, file);
            var dest = Path.Combine(target, rel);
            Directory.CreateDirectory(Path.GetDirectoryName(dest)!);
            File.Copy(file, dest);
        }
        return target;
    }

    private static string Prepare()
    {
        Directory.CreateDirectory(Parent);
        foreach (var folder in Directory.GetDirectories(Parent))
            if (int.TryParse(Path.GetFileName(folder), out var pid) && !Running(pid)) TryDelete(folder);
        var mine = Path.Combine(Parent, Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Directory.CreateDirectory(mine);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => TryDelete(mine);
        return mine;
    }

    private static bool Running(int pid)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException) { return false; }
    }

    private static void TryDelete(string folder)
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Replaces the first occurrence of <paramref name="old"/> in a file of the copy; fails when it is not there.</summary>
    public static void Edit(string copy, string file, string old, string replacement)
    {
        var path = Path.Combine(copy, file);
        var text = File.ReadAllText(path);
        var at = text.IndexOf(old, StringComparison.Ordinal);
        if (at < 0) throw new InvalidOperationException($"'{old}' is not in {file}");
        File.WriteAllText(path, text[..at] + replacement + text[(at + old.Length)..]);
    }
}
