/*
 * Tests of how scene JSON becomes live objects, and of the messages given when part of it is
 * wrong. Load writes the JSON and one small picture to a temporary folder, starts a headless host
 * on that scene and returns the host with the errors of the load. A test then either inspects the
 * objects through the host or compares the error texts, which are part of the tested behaviour.
 * Everything is the behaviour whose fields the JSON sets by name.
 */
using Hijaiyah.Engine.Audio;
using Hijaiyah.Engine.Behaviours;
using Hijaiyah.Engine.Content;
using Hijaiyah.Engine.Rendering;
using Hijaiyah.Engine.Scenes;
using static Hijaiyah.Engine.Tests.Fixtures;

namespace Hijaiyah.Engine.Tests.Content;

/// <summary>
/// Scene files give these values by member name, and the error for an unknown one lists the names
/// in this order, so renaming or reordering them changes an expected message.
/// </summary>
public enum Mood { HAPPY, SLEEPY }

/// <summary>A behaviour with one field of every kind a scene file can set.</summary>
public sealed class Everything : Behaviour
{
    /// <summary>
    /// The element type of an array field. Its own fields are bound by name too, and errors in them
    /// carry the index, as in entries[0].scene.
    /// </summary>
    public sealed class Entry
    {
        public Sprite? sprite;
        public string scene = "";
    }

    public int count;
    public float speed;
    public bool flag;
    /// <summary>
    /// Starts as a value other than the one the JSON sets, so a field that was not bound would be
    /// noticed.
    /// </summary>
    public string text = "default";
    public Mood mood;
    public System.Numerics.Vector3 where;
    public SceneObject? target;
    public Camera? camera;
    public Sprite? picture;
    public AudioClip? sound;
    public Entry[] entries = [];
    public List<SceneObject> panels = [];
    public SceneObject? template;
}

public sealed class SceneFileTests
{
    /// <summary>
    /// The folder always holds pics/star.png, 3 by 2 pixels, and nothing named none or ghost, which
    /// the error cases rely on. The host is already started when it is returned.
    /// </summary>
    private static (Engine.Hosting.HeadlessHost Host, IReadOnlyList<string> Errors) Load(string json)
    {
        var root = TempFolder();
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        Directory.CreateDirectory(Path.Combine(root, "pics"));
        File.WriteAllBytes(Path.Combine(root, "pics", "star.png"), TinyPng(3, 2));
        File.WriteAllText(Path.Combine(root, "scenes", "s.json"), json);
        // The last argument is the name the error messages begin with; it differs from the real
        // path, so the expected texts do not depend on the temporary folder.
        var host = Host(root, new SceneFile("s", Path.Combine(root, "scenes", "s.json"), "content/scenes/s.json"));
        host.Start();
        return (host, host.Runtime.Scenes.LastLoadErrors);
    }

    [Fact]
    public void A_label_longer_than_a_label_shows_is_named_and_cut_so_that_drawing_it_stays_cheap()
    {
        // Two characters repeated 500,000 times make 1,000,000 characters, and the error must
        // state this full length and not the cut one.
        var text = string.Concat(Enumerable.Repeat("ب ", 500_000)); // a megabyte of text
        var (host, errors) = Load($$"""{ "objects": [ { "name": "Main Camera", "camera": { "size": 5, "main": true } }, { "name": "note", "text": { "text": "{{text}}" } } ] }""");
        Assert.Equal($"content/scenes/s.json: object 'note': field 'text.text': holds {text.Length} characters; a label shows at most {Rendering.TextLabel.MaxLength} (the rest is not drawn)", Assert.Single(errors));
        Assert.Equal(Rendering.TextLabel.MaxLength, host.Runtime.Scenes.Find("note")!.Text!.Text.Length);
        // The emoji takes two UTF-16 units, so this text is MaxLength + 1 long. A cut at MaxLength
        // would keep only half of the pair, so the label stops one unit earlier.
        var label = new Rendering.TextLabel { Text = new string('a', Rendering.TextLabel.MaxLength - 1) + "\U0001F600" };
        Assert.Equal(Rendering.TextLabel.MaxLength - 1, label.Text.Length); // a surrogate pair is never split
        // Steps the host on with the shortened label in the scene.
        host.Step(2);
    }

    [Fact]
    public void Every_kind_of_field_binds_by_name()
    {
        // References go by object name, whatever the order, and thing even lists itself in panels.
        // The empty sound is a valid way to say none.
        var (host, errors) = Load("""
        { "objects": [
          { "name": "Main Camera", "position": [0, 0, -10], "camera": { "size": 5, "main": true } },
          { "name": "panel", "active": false },
          { "name": "thing", "position": [1, 2], "scale": [2, 2, 1],
            "sprite": { "path": "pics/star", "layer": "UI", "order": 3 }, "collider": "sprite",
            "behaviours": [ { "type": "Everything", "fields": {
              "count": 7, "speed": 1.5, "flag": true, "text": "hi", "mood": "SLEEPY", "where": [1, 2, 3],
              "target": "panel", "camera": "Main Camera", "picture": "pics/star", "sound": "",
              "entries": [ { "sprite": "pics/star", "scene": "main menu" } ], "panels": ["panel", "thing"],
              "template": "stroke" } } ] }
        ],
        "templates": [ { "name": "stroke", "line": { "width": 0.2 } } ] }
        """);
        Assert.Empty(errors);
        var thing = host.Find("thing");
        var b = thing.GetBehaviour<Everything>()!;
        Assert.Equal((7, 1.5f, true, "hi", Mood.SLEEPY), (b.count, b.speed, b.flag, b.text, b.mood));
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), b.where);
        Assert.Same(host.Find("panel"), b.target);
        // The JSON names the object, and the field receives that object's Camera component.
        Assert.Same(host.Find("Main Camera").Camera, b.camera);
        Assert.Equal(("star", 3, 2), (b.picture!.Name, b.picture.PixelWidth, b.picture.PixelHeight));
        Assert.Null(b.sound);
        Assert.Equal("star", b.entries[0].sprite!.Name);
        Assert.Equal(["panel", "thing"], b.panels.Select(p => p.Name));
        Assert.True(b.template!.IsTemplate);
        Assert.Equal(("UI", 3), (thing.Sprite!.SortingLayer, thing.Sprite.SortingOrder));
        // The collider takes the sprite's size: 3 by 2 pixels at 100 pixels a unit give 0.03 by
        // 0.02. The object's scale of 2 is not part of it.
        Assert.Equal(new System.Numerics.Vector2(0.03f, 0.02f), ((Physics.BoxCollider2D)thing.Collider!).Size);
        // Asks the scene manager's Find, which answers null for an unknown name.
        Assert.Null(host.Runtime.Scenes.Find("stroke")); // templates are not part of the scene
    }

    [Theory]
    [InlineData("""{ "type": "Nothing" }""", "object 'x': unknown behaviour 'Nothing'")]
    [InlineData("""{ "type": "Everything", "fields": { "levelNmae": "a" } }""", "object 'x': behaviour Everything: unknown field 'levelNmae'")]
    [InlineData("""{ "type": "Everything", "fields": { "count": "seven" } }""", "object 'x': behaviour Everything: field 'count': \"seven\" is not a whole number (32-bit)")]
    [InlineData("""{ "type": "Everything", "fields": { "count": 1.5 } }""", "object 'x': behaviour Everything: field 'count': 1.5 is not a whole number (32-bit)")]
    [InlineData("""{ "type": "Everything", "fields": { "mood": "ANGRY" } }""", "object 'x': behaviour Everything: field 'mood': 'ANGRY' is not one of HAPPY, SLEEPY")]
    [InlineData("""{ "type": "Everything", "fields": { "target": "ghost" } }""", "object 'x': behaviour Everything: field 'target': no object named 'ghost'")]
    [InlineData("""{ "type": "Everything", "fields": { "camera": "x" } }""", "object 'x': behaviour Everything: field 'camera': object 'x' has no Camera")]
    [InlineData("""{ "type": "Everything", "fields": { "entries": [ { "scene": 3 } ] } }""", "object 'x': behaviour Everything: field 'entries[0].scene': 3 is not a text")]
    [InlineData("""{ "type": "Everything", "fields": { "picture": "pics/none" } }""", "object 'x': behaviour Everything: field 'picture': picture 'pics/none' not found")]
    [InlineData("""{ "type": "Everything", "fields": { "sound": "sounds/none" } }""", "object 'x': behaviour Everything: field 'sound': sound 'sounds/none' not found")]
    public void A_content_error_names_the_file_the_object_the_behaviour_and_the_field(string behaviour, string expected)
    {
        // The object is called x and has no camera, which the camera case uses by pointing at x
        // itself.
        var (host, errors) = Load($$"""{ "objects": [ { "name": "x", "behaviours": [ {{behaviour}} ] } ] }""");
        // Compares the whole list, so one mistake must give one message and no others that follow
        // from it.
        Assert.Equal(["content/scenes/s.json: " + expected], errors);
        Assert.Contains("content/scenes/s.json: " + expected, host.Log);
        Assert.Equal("s", host.SceneName); // the scene still loads, without the broken value
    }

    [Theory]
    [InlineData("""{ "objects": [ { "position": [0, 0] } ] }""", "content/scenes/s.json: object #0: needs a 'name'")]
    [InlineData("""{ "objects": [ { "name": "x", "colour": 1 } ] }""", "content/scenes/s.json: object 'x': unknown field 'colour'")]
    [InlineData("""{ "objects": [ { "name": "x", "sprite": { "path": "pics/none" } } ] }""", "content/scenes/s.json: object 'x': field 'sprite.path': picture 'pics/none' not found")]
    [InlineData("""{ "objects": [ { "name": "x", "sprite": { "path": "pics/star", "layer": "Sky" } } ] }""", "content/scenes/s.json: object 'x': field 'sprite.layer': 'Sky' is not a sorting layer of the project")]
    [InlineData("""{ "objects": [ { "name": "x", "position": [0] } ] }""", "content/scenes/s.json: object 'x': field 'position': expected [x, y] or [x, y, z]")]
    [InlineData("""{ "objects": [ { "name": "x" } ], "camera": 1 }""", "content/scenes/s.json: unknown field 'camera'")]
    [InlineData("""{ "objects": [ { "name": "x" ] }""", "content/scenes/s.json: not valid JSON")]
    public void Object_level_errors_name_the_file_and_the_object(string json, string expectedStart)
    {
        var (_, errors) = Load(json);
        Assert.Single(errors);
        // Only the start is compared, which leaves room for details after it, such as where the
        // JSON stops being valid.
        Assert.StartsWith(expectedStart, errors[0]);
    }

    [Fact]
    public void A_missing_picture_is_a_visible_placeholder_and_a_missing_sound_leaves_no_clip()
    {
        var (host, _) = Load("""{ "objects": [ { "name": "x", "sprite": { "path": "pics/none" }, "audio": { "clip": "sounds/none" } } ] }""");
        var x = host.Find("x");
        // The placeholder is a real sprite object, so the renderer's sprite is not null even
        // though the picture is missing.
        Assert.True(x.Sprite!.Sprite!.IsPlaceholder);
        Assert.Null(x.Audio!.Clip);
        Assert.Contains("missing picture: pics/none (a placeholder is shown)", host.Log);
        Assert.Contains("missing sound: sounds/none (the source stays without a clip)", host.Log);
    }

    [Fact]
    public void Runs_with_the_same_behaviour_assemblies_share_one_lookup_of_their_types()
    {
        Load("""{ "objects": [ { "name": "x" } ] }""");
        // The count is taken after a first load, when the set for these assemblies is already
        // cached. Comparing with it, and not with a fixed number, keeps the test independent of
        // what ran before.
        var sets = SceneFile.CachedTypeSets;
        for (var i = 0; i < 5; i++) Load("""{ "objects": [ { "name": "x" } ] }"""); // each run hands in a list of its own
        Assert.Equal(sets, SceneFile.CachedTypeSets);
    }

    /// <summary>The smallest PNG header the loader reads: signature and IHDR with a size.</summary>
    public static byte[] TinyPng(int w, int h) => Hijaiyah.Tests.Support.TestPng.Make(w, h);
}
