namespace Hijaiyah.Tests.Support;

/// <summary>
/// A throw-away copy of the shipped content, every file copied: a link would lead out of the copy, and the
/// content source reads no file whose real path lies outside its folder.
/// </summary>
public static class ContentCopy
{
    public static string Make()
    {
        var target = TestScenes.TempFolder();
        foreach (var file in Directory.EnumerateFiles(TestScenes.ContentRoot, "*", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(TestScenes.ContentRoot, file);
            var dest = Path.Combine(target, rel);
            Directory.CreateDirectory(Path.GetDirectoryName(dest)!);
            File.Copy(file, dest);
        }
        return target;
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
