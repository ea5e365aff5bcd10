using Hijaiyah.Engine.Content;
using Hijaiyah.Engine.Hosting;
using Hijaiyah.Tests.Support;

namespace Hijaiyah.Tests.content;

/// <summary>
/// Broken copies of the shipped content: each fails the check with the file, the object and the field, and
/// a headless run of the broken scene goes on.
/// </summary>
[Collection("ClassWide")]
public sealed class BrokenContentTests
{
    public static TheoryData<string, string, string, string, string> Cases => new()
    {
        // scene, file, text in the shipped file, its broken replacement, what the check says
        { "menu tajwid", "scenes/menu_tajwid.json", "\"gameobjectNamePrefix\": \"tajwid\"", "\"gameobjectNamePrefix\": \"tajwidd\"",
            "scenes/menu_tajwid.json: object 'pages', behaviour ButtonNextPrev: field 'gameobjectNamePrefix': no object named 'tajwidd1'" },
        { "dumma", "scenes/dumma.json", "\"text\": {\"text\": \"Dhammah (u)\"", "\"text\": {\"text\": 5",
            "scenes/dumma.json: object 'title': field 'text.text': expected a text in quotes" },
        { "dumma", "scenes/dumma.json", "\"layer\": \"Text\"", "\"layer\": 3",
            "scenes/dumma.json: object 'title': field 'text.layer': expected a text in quotes" },
        { "about", "scenes/about.json", "\"main\": true", "\"main\": \"yes\"",
            "scenes/about.json: object 'Main Camera': field 'camera.main': expected true or false, without quotes" },
        { "alphabet", "scenes/alphabet.json", "\"clip\": \"sounds/click\"", "\"clip\": 7",
            "scenes/alphabet.json: object 'board': field 'audio.clip': expected a text in quotes" },
        { "main menu", "scenes/main_menu.json", "\"layer\": \"Background\"}", "\"layer\": \"Background\", \"enabled\": \"false\"}",
            "scenes/main_menu.json: object 'background': field 'sprite.enabled': expected true or false, without quotes" },
        { "about", "scenes/about.json", "\"camera\": \"Main Camera\"", "\"camera\": \"Main Camra\"",
            "scenes/about.json: object 'button_corner_back': behaviour ButtonCornerTopLeft: field 'camera': no object named 'Main Camra'" },
        { "menulis hijaiyah", "scenes/menulis_hijaiyah.json", "\"gestureOnScreenPrefab\": \"line\"", "\"gestureOnScreenPrefab\": \"drawing\"",
            "scenes/menulis_hijaiyah.json: object 'drawing', behaviour Drawing: field 'gestureOnScreenPrefab': 'drawing' is the canvas's own object or holds it" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_broken_copy_fails_the_check_with_file_object_and_field_and_the_scene_still_runs(
        string scene, string file, string shipped, string broken, string expected)
    {
        var copy = ContentCopy.Make();
        ContentCopy.Edit(copy, file, shipped, broken);
        var output = new StringWriter();
        var code = ContentCheck.Run(ContentProject.Open(copy), output);
        Assert.Equal(1, code);
        Assert.Contains(expected, output.ToString(), StringComparison.Ordinal);
        Assert.Contains($"FAILED: {scene} (", output.ToString(), StringComparison.Ordinal);

        var host = HeadlessHost.ForContent(copy, dataFolder: TestScenes.TempFolder()).Start(scene);
        host.Step(120);
        Assert.Equal(scene, host.SceneName);
        Assert.Contains(host.Log, l => l.Contains(expected, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("\"name\": \"about\"", "\"name\": 5", "field 'scenes[5].name': expected a text in quotes")]
    [InlineData("\"file\": \"scenes/about.json\"", "\"file\": true", "field 'scenes[5].file': expected a text in quotes")]
    [InlineData("\"productName\": \"Hijaiyah\"", "\"productName\": []", "field 'productName': expected a text in quotes")]
    [InlineData("\"sortingLayers\": [", "\"sortingLayers\": [1, ", "field 'sortingLayers[0]': expected a text in quotes")]
    public void A_project_file_value_of_the_wrong_kind_is_one_content_error(string shipped, string broken, string expected)
    {
        var copy = ContentCopy.Make();
        ContentCopy.Edit(copy, "project.json", shipped, broken);
        var e = Assert.Throws<ContentException>(() => ContentProject.Open(copy));
        Assert.Contains("project.json: " + expected, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_scene_that_cannot_be_read_leaves_the_app_on_its_scene_with_one_line()
    {
        var copy = ContentCopy.Make();
        File.WriteAllText(Path.Combine(copy, "scenes", "about.json"), "{ \"objects\": [ ");
        var host = HeadlessHost.ForContent(copy, dataFolder: TestScenes.TempFolder()).Start("main menu");
        host.Step(3);
        host.Scenes.LoadScene("about");
        host.Step(3);
        Assert.Equal("main menu", host.SceneName);
        Assert.NotNull(host.Scenes.Find("Main Camera"));
        var line = Assert.Single(host.Log, l => l.Contains("could not be loaded", StringComparison.Ordinal));
        Assert.StartsWith("scene 'about' could not be loaded (", line, StringComparison.Ordinal);
        Assert.Contains("scenes/about.json: not valid JSON", line, StringComparison.Ordinal);
        Assert.EndsWith("staying on 'main menu'", line, StringComparison.Ordinal);
        Assert.Equal(["main menu"], host.LoadedScenes);
    }

    [Fact]
    public void A_canvas_whose_prefab_is_itself_draws_no_stroke_and_never_copies_itself()
    {
        var copy = ContentCopy.Make();
        ContentCopy.Edit(copy, "scenes/menulis_hijaiyah.json", "\"gestureOnScreenPrefab\": \"line\"", "\"gestureOnScreenPrefab\": \"drawing\"");
        var host = HeadlessHost.ForContent(copy, dataFolder: TestScenes.TempFolder()).Start("menulis hijaiyah");
        host.Step(2);
        for (var stroke = 0; stroke < 3; stroke++)
        {
            host.Input.MovePointer(400 + (stroke * 40), 300);
            host.Input.PressPrimary();
            host.Step();
            host.Input.MovePointer(480 + (stroke * 40), 340);
            host.Step(5);
            host.Input.ReleasePrimary();
            host.Step();
        }
        Assert.Single(host.Scenes.Objects, o => o.Name == "drawing");
        Assert.Single(host.Runtime.Problems.Items, p => p.Field == "gestureOnScreenPrefab");
    }
}
