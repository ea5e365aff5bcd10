/*
 * Pins down two path decisions: which folders data and log go to, and which content folder a
 * program picks. The platform, home and local data folder are passed to Resolve as arguments, so
 * the macOS rows run on other systems too. LocateFrom is tried on a real throwaway folder tree,
 * because its answer depends on a project file being on disk.
 */
using Hijaiyah.Desktop;
using Hijaiyah.Engine.Content;

namespace Hijaiyah.Tests.desktop;

/// <summary>Where each platform's data and log go, and where a program finds its content in and out of an app bundle.</summary>
public sealed class DataFoldersTests
{
    /// <summary>
    /// A given path wins on both platforms and takes the log as well. Blank text counts as not
    /// given, as the row with two spaces shows. On macOS the local data argument has no say: the
    /// fourth row passes a .local/share path and still expects the Library folders.
    /// </summary>
    [Theory]
    // command line, macOS, home, local data -> data, log
    [InlineData("/given", false, "/home/p", "/home/p/.local/share", "/given", "/given")]
    [InlineData("/given", true, "/Users/p", "/Users/p/Library/Application Support", "/given", "/given")]
    [InlineData(null, false, "/home/p", "/home/p/.local/share", "/home/p/.local/share/Hijaiyah", "/home/p/.local/share/Hijaiyah")]
    [InlineData(null, true, "/Users/p", "/Users/p/.local/share", "/Users/p/Library/Application Support/Hijaiyah", "/Users/p/Library/Logs/Hijaiyah")]
    [InlineData("  ", true, "/Users/p", "", "/Users/p/Library/Application Support/Hijaiyah", "/Users/p/Library/Logs/Hijaiyah")]
    public void Each_platform_keeps_data_and_log_in_its_own_places(string? given, bool macOS, string home, string localData, string data, string log)
    {
        var places = DataFolders.Resolve(given, "Hijaiyah", macOS, home, localData);
        Assert.Equal((data, log), (places.Data, places.Log));
    }

    [Fact]
    public void Without_a_home_or_data_folder_the_data_goes_to_the_temporary_folder()
    {
        var places = DataFolders.Resolve(null, "Hijaiyah", macOS: false, home: "", localData: "");
        Assert.StartsWith(Path.GetTempPath(), places.Data, StringComparison.Ordinal);
        Assert.Equal(places.Data, places.Log);
    }

    /// <summary>
    /// In the third row the content lies two levels above the program, so looking only at its
    /// direct parent would fail.
    /// </summary>
    [Theory]
    [InlineData("Hijaiyah.app/Contents/MacOS", "Hijaiyah.app/Contents/Resources/content")]
    [InlineData("folder", "folder/content")]
    [InlineData("folder/deeper/still", "folder/content")]
    public void The_content_is_found_beside_the_program_above_it_or_in_the_bundles_resources(string program, string content)
    {
        var root = Path.Combine(Path.GetTempPath(), "locate-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(root, program));
            Directory.CreateDirectory(Path.Combine(root, content));
            File.WriteAllText(Path.Combine(root, content, ContentProject.ProjectFileName), "{}");
            Assert.Equal(Path.Combine(root, content), ContentProject.LocateFrom(Path.Combine(root, program)));
            // The content folder itself stays, so this shows that the project file marks it, not
            // its name.
            File.Delete(Path.Combine(root, content, ContentProject.ProjectFileName));
            Assert.NotEqual(Path.Combine(root, content), ContentProject.LocateFrom(Path.Combine(root, program)));
        }
        finally { Directory.Delete(root, recursive: true); }
    }
}
