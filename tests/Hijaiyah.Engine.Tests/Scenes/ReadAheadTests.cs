/*
 * Checks what ReadAhead works out from a scene in advance: which scenes may follow it, and which
 * picture files it uses. ScenesLedTo looks at the behaviours of the running scene and at the build
 * order, while PictureFiles and ObjectPictureFiles take a scene of the build and give content
 * paths. ObjectPictureFiles keeps to the sprites of objects that the file leaves active.
 */
using Hijaiyah.Engine.Content;
using Hijaiyah.Engine.Scenes;
using Hijaiyah.Engine.Tests.Content;
using static Hijaiyah.Engine.Tests.Fixtures;

namespace Hijaiyah.Engine.Tests.Scenes;

public sealed class ReadAheadTests
{
    [Fact]
    public void A_scene_leads_to_the_build_scenes_its_behaviours_name_in_text_fields_and_record_lists_and_to_the_next_one()
    {
        var host = Host(
            new CodeScene("menu", _ =>
            {
                var o = new SceneObject("buttons");
                // Build indexes are menu 0, next 1, letters 2, games 3, unnamed 4. The text field
                // leads to 3, the first entry to 2 and the build order to 1; "nowhere" is no scene
                // of the build and adds nothing.
                o.AddBehaviour(new Everything { text = "games", entries = [new Everything.Entry { scene = "letters" }, new Everything.Entry { scene = "nowhere" }] });
                return [Camera(), o];
            }),
            new CodeScene("next", _ => [Camera()]),
            new CodeScene("letters", _ => [Camera()]),
            new CodeScene("games", _ => [Camera()]),
            new CodeScene("unnamed", _ => [Camera()]));
        host.Start();
        Assert.Equal([1, 2, 3], ReadAhead.ScenesLedTo(host.Scenes));
    }

    [Fact]
    public void The_pictures_a_scene_file_names_are_found_where_its_sprites_would_find_them_and_other_texts_are_not()
    {
        var root = TempFolder();
        Directory.CreateDirectory(Path.Combine(root, "pics"));
        File.WriteAllBytes(Path.Combine(root, "pics", "star.png"), SceneFileTests.TinyPng(3, 2));
        // The same picture is named with and without its extension and must come out once;
        // pics/none has no file behind it and must be left out.
        File.WriteAllText(Path.Combine(root, "s.json"), """
            { "objects": [ { "name": "pics/star", "sprite": { "path": "pics/star", "layer": "UI" } },
                           { "name": "x", "behaviours": [ { "type": "Everything", "fields": { "picture": "pics/star.png", "text": "pics/none" } } ] } ] }
            """);
        var host = Host(root, new SceneFile("s", Path.Combine(root, "s.json"), "s.json"));
        host.Start();
        var files = ReadAhead.PictureFiles(host.Scenes.Build[0], host.Runtime.Resources);
        Assert.Equal([host.Find("pics/star").Sprite!.Sprite!.ContentPath], files);
        Assert.Equal("pics/star.png", files[0]);
        // A scene made in code has no file to read names from, so the list is empty.
        Assert.Empty(ReadAhead.PictureFiles(new CodeScene("code", _ => []), host.Runtime.Resources));
    }

    [Fact]
    public void The_pictures_of_a_scene_files_objects_and_their_children_are_its_first_frames_and_no_others()
    {
        var root = TempFolder();
        Directory.CreateDirectory(Path.Combine(root, "pics"));
        // Seven pictures exist and three are expected, so a file being there is not enough for it
        // to be listed.
        foreach (var name in new[] { "sky", "star", "moon", "card", "field", "glow", "panel" })
            File.WriteAllBytes(Path.Combine(root, "pics", name + ".png"), SceneFileTests.TinyPng(3, 2));
        // Taking parents before children gives sky, star, moon. The object "again" names star a
        // second time and adds nothing.
        File.WriteAllText(Path.Combine(root, "s.json"), """
            { "objects": [
                { "name": "sky", "sprite": { "path": "pics/sky", "layer": "Background" },
                  "children": [ { "name": "star", "sprite": { "path": "pics/star", "layer": "UI" },
                                  "children": [ { "name": "moon", "sprite": { "path": "pics/moon", "layer": "UI" } } ] } ] },
                { "name": "again", "sprite": { "path": "pics/star", "layer": "UI" } },
                { "name": "lost", "sprite": { "path": "pics/none", "layer": "UI" } },
                { "name": "hint", "active": false, "sprite": { "path": "pics/glow", "layer": "UI" } },
                { "name": "end", "active": false, "children": [ { "name": "panel", "sprite": { "path": "pics/panel", "layer": "UI" } } ] },
                { "name": "x", "behaviours": [ { "type": "Everything", "fields": { "picture": "pics/field.png" } } ] } ],
              "templates": [ { "name": "card", "sprite": { "path": "pics/card", "layer": "UI" } } ] }
            """);
        var host = Host(root, new SceneFile("s", Path.Combine(root, "s.json"), "s.json"));
        // The scene has to be loaded for Find to return the object whose sprite's ContentPath a
        // result is compared with.
        host.Start();
        var files = ReadAhead.ObjectPictureFiles(host.Scenes.Build[0], host.Runtime.Resources);
        // each where its sprite finds it, in the file's order, once; a picture that is not there, a template's,
        // a behaviour's and those of an object the file makes inactive (and of the objects under it) are not among them
        Assert.Equal(["sky", "star", "moon"], files.Select(f => Path.GetFileNameWithoutExtension(f)));
        Assert.Equal(host.Find("moon").Sprite!.Sprite!.ContentPath, files[2]);
        Assert.Empty(ReadAhead.ObjectPictureFiles(new CodeScene("code", _ => []), host.Runtime.Resources));
        // The array is never closed, so the text is not valid JSON; the answer must be an empty
        // list and not an exception.
        File.WriteAllText(Path.Combine(root, "broken.json"), "{ \"objects\": [ ");
        Assert.Empty(ReadAhead.ObjectPictureFiles(new SceneFile("broken", Path.Combine(root, "broken.json"), "broken.json"), host.Runtime.Resources));
    }
}
