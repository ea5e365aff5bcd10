using Hijaiyah.Engine.Services;

namespace Hijaiyah.Engine.Tests.Services;

public sealed class DataFolderFilesTests
{
    [Fact]
    public void Only_files_directly_in_the_folder_that_match_are_listed_in_ordinal_name_order()
    {
        var folder = Fixtures.TempFolder();
        foreach (var name in new[] { "b.xml", "a.xml", "B.xml", "a10.xml", "a2.xml", ".hidden.xml", "a.txt", "a.xml.bak", "xml" })
            File.WriteAllText(Path.Combine(folder, name), "");
        Directory.CreateDirectory(Path.Combine(folder, "sub"));
        File.WriteAllText(Path.Combine(folder, "sub", "c.xml"), "");
        Directory.CreateDirectory(Path.Combine(folder, "folder.xml"));

        var listed = DataFolderFiles.Matching(folder, "*.xml").Select(Path.GetFileName);

        Assert.Equal([".hidden.xml", "B.xml", "a.xml", "a10.xml", "a2.xml", "b.xml"], listed);
        Assert.All(DataFolderFiles.Matching(folder, "*.xml"), p => Assert.True(Path.IsPathFullyQualified(p)));
    }

    [Fact]
    public void A_data_folder_that_does_not_exist_yet_has_no_files()
    {
        Assert.Empty(DataFolderFiles.Matching(Path.Combine(Fixtures.TempFolder(), "not-yet"), "*.xml"));
        Assert.Empty(DataFolderFiles.Matching("", "*.xml"));
    }
}
