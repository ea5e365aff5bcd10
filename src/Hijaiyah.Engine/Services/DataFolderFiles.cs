namespace Hijaiyah.Engine.Services;

/// <summary>
/// Lists the files of the app's persistent data folder (<see cref="Runtime.DataFolder"/>) whose names match a
/// pattern ("*" any run of characters, "?" one character), not looking into subfolders. The listing is in
/// ordinal file-name order, so it does not depend on the file system. A folder that does not exist yet has no files.
/// </summary>
public static class DataFolderFiles
{
    private static readonly EnumerationOptions Options = new()
    {
        MatchType = MatchType.Simple,
        RecurseSubdirectories = false,
        IgnoreInaccessible = true,
        AttributesToSkip = FileAttributes.None,
    };

    /// <summary>The full paths of the matching files.</summary>
    public static string[] Matching(string folder, string pattern)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(pattern);
        if (folder.Length == 0 || !Directory.Exists(folder)) return [];
        var files = Directory.GetFiles(folder, pattern, Options);
        Array.Sort(files, static (a, b) => string.CompareOrdinal(Path.GetFileName(a), Path.GetFileName(b)));
        return files;
    }
}
