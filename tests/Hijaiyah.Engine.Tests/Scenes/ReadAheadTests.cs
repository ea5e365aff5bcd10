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
        File.WriteAllText(Path.Combine(root, "s.json"), """
            { "objects": [ { "name": "pics/star", "sprite": { "path": "pics/star", "layer": "UI" } },
                           { "name": "x", "behaviours": [ { "type": "Everything", "fields": { "picture": "pics/star.png", "text": "pics/none" } } ] } ] }
            """);
        var host = Host(root, new SceneFile("s", Path.Combine(root, "s.json"), "s.json"));
        host.Start();
        var files = ReadAhead.PictureFiles(host.Scenes.Build[0], host.Runtime.Resources);
        Assert.Equal([host.Find("pics/star").Sprite!.Sprite!.ContentPath], files);
        Assert.Equal("pics/star.png", files[0]);
        Assert.Empty(ReadAhead.PictureFiles(new CodeScene("code", _ => []), host.Runtime.Resources));
    }
    [Fact]
    public void The_pictures_shown_first_are_those_of_the_objects_and_their_children_not_those_named_in_fields_or_templates()
    {
        var root = TempFolder();
        Directory.CreateDirectory(Path.Combine(root, "pics"));
        foreach (var name in new[] { "back", "card1", "card2", "star", "later" })
            File.WriteAllBytes(Path.Combine(root, "pics", name + ".png"), SceneFileTests.TinyPng(3, 2));
        File.WriteAllText(Path.Combine(root, "s.json"), """
            { "objects": [ { "name": "bg", "sprite": { "path": "pics/back" } },
                           { "name": "pager", "behaviours": [ { "type": "Everything", "fields": { "picture": "pics/card2" } } ] },
                           { "name": "card", "sprite": { "path": "pics/card1" },
                             "children": [ { "name": "star", "sprite": { "path": "pics/star" } }, { "name": "again", "sprite": { "path": "pics/back" } } ] },
                           { "name": "missing", "sprite": { "path": "pics/none" } } ],
              "templates": [ { "name": "t", "sprite": { "path": "pics/later" } } ] }
            """);
        var host = Host(root, new SceneFile("s", Path.Combine(root, "s.json"), "s.json"));
        host.Start();
        var resources = host.Runtime.Resources;
        var scene = host.Scenes.Build[0];
        Assert.Equal(["pics/back.png", "pics/card1.png", "pics/star.png"], ReadAhead.ObjectPictureFiles(scene, resources));
        // every one of them is among the pictures the file names, which take in the field's and the template's
        var named = ReadAhead.PictureFiles(scene, resources);
        Assert.Subset(named.ToHashSet(), ReadAhead.ObjectPictureFiles(scene, resources).ToHashSet());
        Assert.Contains("pics/card2.png", named);
        Assert.Contains("pics/later.png", named);
        Assert.Empty(ReadAhead.ObjectPictureFiles(new CodeScene("code", _ => []), resources));
    }
}
