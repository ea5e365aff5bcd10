namespace Hijaiyah.Desktop;

/// <summary>
/// Where the app keeps its data (preferences, progress, gesture templates) and its log: the folder given on the
/// command line holds both; otherwise each platform's own places: on Linux ~/.local/share/PRODUCT (the XDG data
/// folder), on Windows %LocalAppData%\PRODUCT, on macOS ~/Library/Application Support/PRODUCT with the log in
/// ~/Library/Logs/PRODUCT, where Console.app finds it.
/// </summary>
public static class DataFolders
{
    public readonly record struct Places(string Data, string Log);

    public static Places Resolve(string? commandLine, string productName) =>
        Resolve(commandLine, productName, OperatingSystem.IsMacOS(),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create));

    /// <param name="home">the user's home folder (macOS)</param>
    /// <param name="localData">the platform's per-user data folder (elsewhere); empty when there is none</param>
    public static Places Resolve(string? commandLine, string productName, bool macOS, string home, string localData)
    {
        if (!string.IsNullOrWhiteSpace(commandLine))
        {
            var given = Path.GetFullPath(commandLine);
            return new(given, given);
        }
        if (macOS && !string.IsNullOrEmpty(home))
            return new(Path.Combine(home, "Library", "Application Support", productName), Path.Combine(home, "Library", "Logs", productName));
        var root = string.IsNullOrEmpty(localData) ? Path.Combine(Path.GetTempPath(), "hijaiyah-data") : localData;
        var data = Path.Combine(root, productName);
        return new(data, data);
    }
}
