namespace Hijaiyah.Desktop;

/// <summary>Where the app keeps its log, preferences and persistent data.</summary>
public static class DataFolders
{
    /// <summary>The folder given on the command line, else the platform's per-user data folder + the product name.</summary>
    public static string Resolve(string? commandLine, string productName)
    {
        if (!string.IsNullOrWhiteSpace(commandLine)) return Path.GetFullPath(commandLine);
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(root)) root = Path.Combine(Path.GetTempPath(), "hijaiyah-data");
        return Path.Combine(root, productName);
    }
}
