/*
 * Builds small content folders on disk and checks how paths are resolved against them. However the
 * root is written, ContentProject must arrive at the same absolute folder and find its files. A
 * path that leads outside is refused at two levels: ContentProject.Open rejects a scene file named
 * in project.json, and FolderContentSource.Open rejects single paths and links. Refusals are told
 * apart from plain missing files by exception type and, in places, by the exact message.
 */
using Hijaiyah.Engine.Content;
using Hijaiyah.Engine.Hosting;
using Hijaiyah.Tests.Support;

namespace Hijaiyah.Engine.Tests.Content;

/// <summary>The content folder named as a shell completes it, relative or with "./": one folder, and every file in it found.</summary>
public sealed class ContentPathFormTests
{
    [Fact]
    public void A_trailing_slash_a_dot_and_a_relative_path_name_the_same_folder_and_find_its_files()
    {
        var root = Fixtures.TempFolder();
        var content = Path.Combine(root, "content");
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        Directory.CreateDirectory(Path.Combine(content, "sprites"));
        File.WriteAllText(Path.Combine(content, "project.json"), """{ "scenes": [ { "name": "one", "file": "scenes/one.json" } ] }""");
        // The sprite path has no extension, so the check at the end passes only if it is matched
        // to star.png.
        File.WriteAllText(Path.Combine(content, "scenes", "one.json"), """{ "objects": [ { "name": "pic", "sprite": { "path": "sprites/star" } } ] }""");
        File.WriteAllBytes(Path.Combine(content, "sprites", "star.png"), TestPng.Make(4, 4));
        var relative = Path.GetRelativePath(Directory.GetCurrentDirectory(), content);
        // Path.Combine does not tidy its parts, so the "." forms really contain "/./" and the
        // slashes at the end are kept.
        foreach (var form in new[] { content, content + "/", content + "//", Path.Combine(root, ".", "content"), Path.Combine(root, ".", "content") + "/", relative, relative + "/" })
        {
            var project = ContentProject.Open(form);
            // Root is compared with the plain absolute form, so slashes, dots and relative steps
            // must all be gone. DisplayPath starts with the folder's own name, which a trailing
            // slash must not turn into an empty one.
            Assert.Equal(content, project.Root);
            Assert.Equal("content/scenes/one.json", project.Scenes[0].DisplayPath);
            Assert.True(project.Source.IsFile("sprites/star.png"), form);
            Assert.Empty(ContentCheck.CheckScene(project, 0, Fixtures.TempFolder(), []));
        }
    }

    [Theory]
    [InlineData("../outside/evil.json")]
    [InlineData("scenes/../../outside/evil.json")]
    [InlineData("/etc/passwd")]
    [InlineData("scenes/..")]
    public void A_scene_file_outside_the_content_folder_is_refused_naming_the_project_file(string file)
    {
        // The folder "outside" is not created: the refusal rests on where the path leads, not on
        // whether a file is there. "scenes/.." leads to the content folder itself and is refused
        // too.
        var content = Path.Combine(Fixtures.TempFolder(), "content");
        Directory.CreateDirectory(content);
        File.WriteAllText(Path.Combine(content, "project.json"), $$"""{ "scenes": [ { "name": "evil", "file": "{{file}}" } ] }""");
        var e = Assert.Throws<ContentException>(() => ContentProject.Open(content));
        Assert.Equal($"{Path.Combine(content, "project.json")}: field 'scenes[0].file': '{file}' lies outside the content folder; scene files are read only from inside it", e.Message);
    }

    [Fact]
    public void A_link_inside_the_content_folder_that_leads_out_of_it_is_not_followed()
    {
        // The secret file and the folder "elsewhere" lie beside the content folder, and only the
        // links inside it lead to them.
        var root = Fixtures.TempFolder();
        var content = Path.Combine(root, "content");
        Directory.CreateDirectory(content);
        File.WriteAllText(Path.Combine(root, "secret.json"), "{}");
        Directory.CreateDirectory(Path.Combine(root, "elsewhere"));
        File.WriteAllText(Path.Combine(root, "elsewhere", "a.json"), "{}");
        File.CreateSymbolicLink(Path.Combine(content, "file.json"), Path.Combine(root, "secret.json"));
        // Here the link is a folder on the way: "folder/a.json" has no ".." and ends in an
        // ordinary file, so looking at the last part alone would not find the link.
        Directory.CreateSymbolicLink(Path.Combine(content, "folder"), Path.Combine(root, "elsewhere"));
        File.WriteAllText(Path.Combine(content, "inside.json"), "{}");
        // A relative target counts from the link's own folder, so this one resolves to
        // content/inside.json, whose "{}" gives the length of 2 below.
        File.CreateSymbolicLink(Path.Combine(content, "relative.json"), "inside.json");
        var source = new FolderContentSource(content);
        var e = Assert.Throws<Engine.Services.FileRefusedException>(() => source.Open("file.json"));
        Assert.Equal($"is a link to '{Path.Combine(root, "secret.json")}', outside the content folder", e.Message);
        Assert.Throws<Engine.Services.FileRefusedException>(() => source.Open("folder/a.json"));
        using (var inside = source.Open("relative.json")) Assert.Equal(2, inside.Length); // a link that stays inside is read
        // The same file reached without a link, by ".." and then by its absolute path, is refused
        // with the same exception type.
        Assert.Throws<Engine.Services.FileRefusedException>(() => source.Open("../secret.json"));
        Assert.Throws<Engine.Services.FileRefusedException>(() => source.Open(Path.Combine(root, "secret.json")));
    }
}
