/*
 * Damages one thing at a time in a copy of the shipped content and looks at it from two sides: the
 * content check, which must return 1 and name the fault, and a headless run, which must carry on.
 * Text faults come from the Cases table through ContentCopy.Edit; picture and sound faults come
 * from the Media table, whose kind word Broken turns into bytes. The remaining tests cover a
 * faulty project file, an unreadable scene, a damaged click sound and a canvas that names itself
 * as its prefab. As the class belongs to the "ClassWide" collection, xUnit does not run it in
 * parallel with other classes of that collection.
 */
using Hijaiyah.Engine.Content;
using Hijaiyah.Engine.Hosting;
using Hijaiyah.Engine.Physics;
using Hijaiyah.Tests.Support;

namespace Hijaiyah.Tests.content;

/// <summary>
/// Broken copies of the shipped content: each fails the check with the file, the object and the field, and
/// a headless run of the broken scene goes on.
/// </summary>
[Collection("ClassWide")]
public sealed class BrokenContentTests
{
    /// <summary>
    /// The shipped text of a row has to match the scene file character for character, spaces
    /// included, so reformatting or renaming in that file means updating the row too. The last
    /// column is compared as an ordinal substring of the report, so a reworded check message breaks
    /// its row.
    /// </summary>
    public static TheoryData<string, string, string, string, string> Cases => new()
    {
        // scene, file, text in the shipped file, its broken replacement, what the check says
        { "menu tajwid", "scenes/menu_tajwid.json", "\"gameobjectNamePrefix\": \"tajwid\"", "\"gameobjectNamePrefix\": \"tajwidd\"",
            "scenes/menu_tajwid.json: object 'pages', behaviour ButtonNextPrev: field 'gameobjectNamePrefix': no object named 'tajwidd1'" },
        { "dumma", "scenes/dumma.json", "\"text\": {\"text\": \"1 / 28\"", "\"text\": {\"text\": 5",
            "scenes/dumma.json: object 'counter': field 'text.text': expected a text in quotes" },
        { "dumma", "scenes/dumma.json", "\"text\": {\"key\": \"cards.damma\"", "\"text\": {\"key\": 5",
            "scenes/dumma.json: object 'title': field 'text.key': expected a text in quotes" },
        { "dumma", "scenes/dumma.json", "\"text\": {\"key\": \"cards.damma\"", "\"text\": {\"key\": \"cards.dama\"",
            "scenes/dumma.json: object 'title': field 'text.key': no text for key 'cards.dama' in the string tables (content/strings/)" },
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
        { "hijaiyah", "scenes/hijaiyah.json", "\"spriteArab\": \"spriteArab\"", "\"spriteArab\": \"title\"",
            "scenes/hijaiyah.json: object 'pager', behaviour DetailMode: field 'spriteArab': object 'title' has no sprite to show the cards on" },
        { "main menu", "scenes/main_menu.json", "\"scene\": \"menu huruf\"", "\"scene\": \"menu hurf\"",
            "scenes/main_menu.json: object 'menu', behaviour ButtonClick: field 'button[0].scene': no scene named 'menu hurf' in the build" },
        { "alphabet", "scenes/alphabet.json", "\"levelName\": \"main menu\"", "\"levelName\": \"Main Menu\"",
            "scenes/alphabet.json: object 'buttonMenu', behaviour ButtonScene: field 'levelName': no scene named 'Main Menu' in the build" },
        { "menulis angka", "scenes/menulis_angka.json", "{\"pager\": \"pager\", \"showMeButton\"", "{\"showMeButton\"",
            "scenes/menulis_angka.json: object 'drawing', behaviour DrawingCheck: field 'pager': not set: nothing is checked" },
        { "menulis angka", "scenes/menulis_angka.json", "{\"pager\": \"pager\", \"showMeButton\"", "{\"pager\": \"cardCaption\", \"showMeButton\"",
            "scenes/menulis_angka.json: object 'drawing', behaviour DrawingCheck: field 'pager': object 'cardCaption' has no DetailMode: nothing is checked" },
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
        // Opening the copy has to succeed here, because these faults sit in scene files; the check
        // finds them, writes them to the writer and returns 1, where the intact content gives 0.
        var code = ContentCheck.Run(ContentProject.Open(copy), output);
        Assert.Equal(1, code);
        Assert.Contains(expected, output.ToString(), StringComparison.Ordinal);
        // The space and bracket after the name tie the match to this scene: a failing "menu
        // tajwid" would not satisfy a row that expects "menu".
        Assert.Contains($"FAILED: {scene} (", output.ToString(), StringComparison.Ordinal);

        var host = HeadlessHost.ForContent(copy, dataFolder: TestScenes.TempFolder()).Start(scene);
        // A long run gives a behaviour that trips over its bad field on each frame the chance to
        // log errors, which the last assertion would then catch.
        host.Step(120);
        Assert.Equal(scene, host.SceneName);
        // The run has to report the same sentence as the check, so both have to word a fault
        // alike.
        Assert.Contains(host.Log, l => l.Contains(expected, StringComparison.Ordinal));
        // the fault is reported once, through the content problems, and nothing fails frame after frame
        Assert.DoesNotContain(host.Log, l => l.StartsWith("error", StringComparison.Ordinal));
    }

    /// <summary>
    /// The indexes count from 0: "about" is the sixth entry of the scenes list, hence scenes[5],
    /// and a scene added before it shifts that number. In the last row the 1 is put in front of the
    /// existing layers, so the bad value is sortingLayers[0].
    /// </summary>
    [Theory]
    [InlineData("\"name\": \"about\"", "\"name\": 5", "field 'scenes[5].name': expected a text in quotes")]
    [InlineData("\"file\": \"scenes/about.json\"", "\"file\": true", "field 'scenes[5].file': expected a text in quotes")]
    [InlineData("\"productName\": \"Hijaiyah\"", "\"productName\": []", "field 'productName': expected a text in quotes")]
    [InlineData("\"sortingLayers\": [", "\"sortingLayers\": [1, ", "field 'sortingLayers[0]': expected a text in quotes")]
    public void A_project_file_value_of_the_wrong_kind_is_one_content_error(string shipped, string broken, string expected)
    {
        var copy = ContentCopy.Make();
        ContentCopy.Edit(copy, "project.json", shipped, broken);
        // A fault in project.json stops the opening itself with an exception, so there is no
        // project to check or run, unlike a fault in a scene file.
        var e = Assert.Throws<ContentException>(() => ContentProject.Open(copy));
        Assert.Contains("project.json: " + expected, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_scene_that_cannot_be_read_leaves_the_app_on_its_scene_with_one_line()
    {
        var copy = ContentCopy.Make();
        // The text ends inside an open array, so parsing fails before any object of the scene can
        // be built.
        File.WriteAllText(Path.Combine(copy, "scenes", "about.json"), "{ \"objects\": [ ");
        var host = HeadlessHost.ForContent(copy, dataFolder: TestScenes.TempFolder()).Start("main menu");
        host.Step(3);
        // The change is asked for from a running scene, and the steps after it give the load time
        // to be tried and given up.
        host.Scenes.LoadScene("about");
        host.Step(3);
        Assert.Equal("main menu", host.SceneName);
        // The name alone could stay right while the objects were already gone; finding the camera
        // shows that the old scene was not torn down before the new one was read.
        Assert.NotNull(host.Scenes.Find("Main Camera"));
        var line = Assert.Single(host.Log, l => l.Contains("could not be loaded", StringComparison.Ordinal));
        Assert.StartsWith("scene 'about' could not be loaded (", line, StringComparison.Ordinal);
        Assert.Contains("scenes/about.json: not valid JSON", line, StringComparison.Ordinal);
        Assert.EndsWith("staying on 'main menu'", line, StringComparison.Ordinal);
        // The failed scene must not enter the list of loaded scenes, nor may "main menu" be loaded
        // a second time as a fallback.
        Assert.Equal(["main menu"], host.LoadedScenes);
    }

    [Fact]
    public void A_click_sound_whose_header_claims_4_GiB_leaves_the_splash_for_the_main_menu_all_the_same()
    {
        var copy = ContentCopy.Make();
        var click = Path.Combine(copy, "sounds", "click.wav");
        // HugeChunk keeps the 12 header bytes, inserts 8 bytes, and lets the old chunks follow
        // from byte 20. WAV sizes are little-endian, so FE FF FF FF claims 4294967294 bytes, far
        // beyond the end of the file, and a reader that trusts the size would skip or allocate
        // that much.
        File.WriteAllBytes(click, HugeChunk(File.ReadAllBytes(click)));
        var host = HeadlessHost.ForContent(copy, dataFolder: TestScenes.TempFolder()).Start("splash");
        // The wait ends as soon as the main menu is current and gives up after 600 steps; the
        // joined log is the failure message, so a stuck splash shows what happened.
        Assert.True(host.StepUntil(() => host.SceneName == "main menu", 60 * 10), string.Join("\n", host.Log));
        Assert.DoesNotContain(host.Log, l => l.Contains("could not be loaded", StringComparison.Ordinal) || l.StartsWith("error", StringComparison.Ordinal));
        // Here a whole log entry has to equal the text, as the search is for an item of the list
        // and not for a part of a line.
        Assert.Contains("sound cannot be decoded: sounds/click: it is not a WAV sound (the source stays without a clip)", host.Log);
    }

    [Fact]
    public void A_canvas_whose_prefab_is_itself_draws_no_stroke_and_never_copies_itself()
    {
        var copy = ContentCopy.Make();
        ContentCopy.Edit(copy, "scenes/menulis_hijaiyah.json", "\"gestureOnScreenPrefab\": \"line\"", "\"gestureOnScreenPrefab\": \"drawing\"");
        var host = HeadlessHost.ForContent(copy, dataFolder: TestScenes.TempFolder()).Start("menulis hijaiyah");
        host.Step(2);
        // Three separate strokes are drawn, starting at x 400, 440 and 480 and each ending 80
        // further right and 40 higher, so that a copy made per stroke would show up as several
        // objects.
        for (var stroke = 0; stroke < 3; stroke++)
        {
            host.Input.MovePointer(400 + (stroke * 40), 300);
            host.Input.PressPrimary();
            host.Step();
            host.Input.MovePointer(480 + (stroke * 40), 340);
            // The button is still held during these steps, which lets the canvas see the drag
            // before the release ends the stroke.
            host.Step(5);
            host.Input.ReleasePrimary();
            host.Step();
        }
        // A stroke made from the prefab would here be another "drawing", so exactly one object of
        // that name means that the canvas was not copied.
        Assert.Single(host.Scenes.Objects, o => o.Name == "drawing");
        // Three strokes still leave a single problem for the field: the fault is noted once and
        // not once per stroke.
        Assert.Single(host.Runtime.Problems.Items, p => p.Field == "gestureOnScreenPrefab");
    }

    /// <summary>
    /// Maps the kind word of a Media row to the bytes to write. The second argument is a path, read
    /// only by the kinds that alter the shipped file; "huge header", "text" and "empty" ignore it.
    /// Truncating keeps the first half, rounded down, so 1001 bytes become 500. An unknown word
    /// throws, which makes a mistyped row fail instead of testing nothing.
    /// </summary>
    private static byte[] Broken(string kind, string shipped) => kind switch
    {
        "truncated" => File.ReadAllBytes(shipped)[..(int)(new FileInfo(shipped).Length / 2)],
        "huge header" => HugeHeader(),
        "text" => "this is not a picture\n"u8.ToArray(),
        "empty" => [],
        "huge chunk" => HugeChunk(File.ReadAllBytes(shipped)),
        "bad pixels" => BadPixels(File.ReadAllBytes(shipped)),
        _ => throw new ArgumentException(kind),
    };

    // A whole, valid-looking PNG whose header claims 20000×20000 pixels.
    private static byte[] HugeHeader()
    {
        var png = TestPng.Make(4, 4);
        // A PNG starts with an 8-byte signature, then the header chunk's 4-byte length and 4-byte
        // type, which puts the width at byte 16 and the height at byte 20, both big-endian.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), 20000);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), 20000);
        return png;
    }

    // The WAV with a chunk claiming almost 4 GiB before its sound: "RIFF…WAVE", "JUNK", FE FF FF FF.
    private static byte[] HugeChunk(byte[] wav) =>
        [.. wav.AsSpan(0, 12), .. "JUNK"u8, 0xFE, 0xFF, 0xFF, 0xFF, .. wav.AsSpan(12)];

    // Every chunk is in place, but the compressed pixels are noise.
    private static byte[] BadPixels(byte[] png)
    {
        // The noise goes into a copy, so the caller's array stays as it was.
        var copy = png.ToArray();
        // The search finds the chunk's type, and adding 4 steps over it to the first compressed
        // byte; the length and type stay intact, so the fault lies in the data and not in the
        // chunk layout. The picture must contain an IDAT chunk for this to hold.
        var at = copy.AsSpan().IndexOf("IDAT"u8) + 4;
        // At most 64 bytes are overwritten, stopping 16 before the end, the room taken by a last
        // IDAT's 4-byte checksum and the 12-byte IEND chunk. The cast keeps the low 8 bits: at i =
        // 41, 41 * 31 = 1271 becomes 247.
        for (var i = at; i < Math.Min(copy.Length - 16, at + 64); i++) copy[i] = (byte)(i * 31);
        return copy;
    }

    /// <summary>
    /// The messages separate two outcomes: an empty file "cannot be read", while one with unusable
    /// bytes "cannot be decoded". The click sound appears with both faults to hold that difference.
    /// </summary>
    public static TheoryData<string, string, string, string> Media => new()
    {
        // scene, file replaced, how it is broken, what the check says
        { "main menu", "sprites/backgrounds/menu.png", "truncated",
            "scenes/main_menu.json: object 'background': field 'sprite.path': picture 'sprites/backgrounds/menu' cannot be decoded: it is cut short in its IDAT chunk" },
        { "main menu", "sprites/menu/tile_letters.png", "huge header",
            "scenes/main_menu.json: object 'tile_letters': field 'sprite.path': picture 'sprites/menu/tile_letters' cannot be decoded: it claims 20000×20000 pixels" },
        { "main menu", "sprites/menu/tile_letters.png", "text",
            "scenes/main_menu.json: object 'tile_letters': field 'sprite.path': picture 'sprites/menu/tile_letters' cannot be decoded: it is not a PNG picture" },
        { "main menu", "sprites/backgrounds/menu.png", "bad pixels",
            "scenes/main_menu.json: object 'background': field 'sprite.path': picture 'sprites/backgrounds/menu' cannot be decoded: it does not decode" },
        { "alphabet", "sounds/latin/a.ogg", "empty", "sound 'sounds/latin/a' cannot be read: it is empty, or is not a regular file (a pipe or a device)" },
        { "main menu", "sounds/click.wav", "huge chunk",
            "scenes/main_menu.json: object 'menu': field 'audio.clip': sound 'sounds/click' cannot be decoded: it is not a WAV sound" },
        { "main menu", "sounds/click.wav", "empty", "scenes/main_menu.json: object 'menu': field 'audio.clip': sound 'sounds/click' cannot be read: it is empty, or is not a regular file (a pipe or a device)" },
    };

    [Theory]
    [MemberData(nameof(Media))]
    public void A_broken_picture_or_sound_fails_the_check_as_not_decodable_and_the_scene_still_runs(string scene, string file, string kind, string expected)
    {
        var copy = ContentCopy.Make();
        var target = Path.Combine(copy, file);
        var shipped = Path.Combine(TestScenes.ContentRoot, file);
        // The damaged bytes are built from the shipped path and not from this one, so deleting the
        // copy's file first loses nothing that Broken needs.
        File.Delete(target);
        File.WriteAllBytes(target, Broken(kind, shipped));
        var output = new StringWriter();
        Assert.Equal(1, ContentCheck.Run(ContentProject.Open(copy), output));
        Assert.Contains(expected, output.ToString(), StringComparison.Ordinal);
        // The file does exist, so a report that it was not found would send the content's editor
        // looking for the wrong fault.
        Assert.DoesNotContain("not found", output.ToString(), StringComparison.Ordinal);

        var host = HeadlessHost.ForContent(copy, dataFolder: TestScenes.TempFolder()).Start(scene);
        host.Step(60);
        Assert.Equal(scene, host.SceneName);
        // An undecodable picture must not leave an object with a collider that covers the view and
        // swallows clicks. Size is multiplied by scale before the comparison: a width of 9 at
        // scale 2 gives 18, which is over the limit of 17.8.
        foreach (var o in host.Scenes.Objects)
            if (o.Collider is BoxCollider2D box)
                Assert.True(box.Size.X * o.LocalScale.X < 17.8f && box.Size.Y * o.LocalScale.Y < 10, $"'{o.Name}' has a collider of {box.Size}");
    }
}
