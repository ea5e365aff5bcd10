/*
 * Checks how the drawing canvas fills trainingSet from two places: the template folder in the
 * content and the XML files of the data folder. Folders writes both sets to temporary directories,
 * and CanvasHost starts a canvas on them. The content templates are there after the first step,
 * while those of the data folder come from a worker and need WaitForDataFolderTemplates. The two
 * sources treat a bad file differently: in the content it ends that list, in the data folder it is
 * skipped.
 */
using Hijaiyah.learning;
using static Hijaiyah.Tests.learning.LearningFixtures;
using static Hijaiyah.Tests.Support.TestScenes;

namespace Hijaiyah.Tests.learning;

[Collection("ClassWide")]
public sealed class DrawingTemplateTests
{
    /// <summary>
    /// Builds a small template with one stroke through (0.5, 0), (1.5, 2) and so on. With zero
    /// points the stroke is empty: well-formed XML, but not a usable template.
    /// </summary>
    private static string Template(string name, int points = 2)
    {
        var body = string.Concat(Enumerable.Range(0, points).Select(i => $"""<Point X="{i}.5" Y="{i * 2}"/>"""));
        return $"""<?xml version="1.0" encoding="utf-8"?><Gesture Name="{name}"><Stroke>{body}</Stroke></Gesture>""";
    }

    /// <summary>A content folder whose template folder holds the given files, and a data folder holding others.</summary>
    private static (string Content, string Data) Folders((string File, string Xml)[] resources, (string File, string Xml)[] persistent)
    {
        var content = TempFolder();
        // This path under the content folder is where the canvas looks for its built-in templates,
        // so it must match the one the canvas uses.
        var folder = Path.Combine(content, "Resources", "GestureSet", "10-stylus-MEDIUM");
        Directory.CreateDirectory(folder);
        foreach (var (file, xml) in resources) File.WriteAllText(Path.Combine(folder, file), xml);
        var data = TempFolder();
        foreach (var (file, xml) in persistent) File.WriteAllText(Path.Combine(data, file), xml);
        return (content, data);
    }

    /// <summary>Steps frames until the canvas has read the data folder's templates on its worker (at most 10 s).</summary>
    internal static void WaitForDataFolderTemplates(Engine.Hosting.HeadlessHost host)
    {
        // The loop steps frames as well as sleeping, so the host keeps running while the worker
        // gets time. The deadline turns a worker that does not finish into a failed test instead
        // of a hang.
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!CanvasOf(host).persistentTemplatesRead && DateTime.UtcNow < until)
        {
            host.Step();
            Thread.Sleep(1);
        }
        Assert.True(CanvasOf(host).persistentTemplatesRead, "the data folder's templates were not read within 10 s");
    }

    /// <summary>
    /// Evaluated each time it is enumerated, so it shows the set as it is at that moment; a caller
    /// who needs a fixed list must copy it.
    /// </summary>
    private static IEnumerable<string> Names(Drawing canvas) => canvas.trainingSet.Select(t => t.Name);

    [Fact]
    public void The_resource_templates_load_in_name_order_before_the_xml_files_of_the_data_folder()
    {
        // The files are given out of order to prove the sorting. The names show the clean-up: the
        // last "~" and what follows it are cut and underscores become spaces, so "ta_marbuta~x~2"
        // becomes "ta marbuta~x". The text file is not picked up.
        var (content, data) = Folders(
            [("02_ba.xml", Template("ba")), ("01_alif.xml", Template("alif~1")), ("03_ta.xml", Template("ta_marbuta~x~2"))],
            [("b.xml", Template("mine_b")), ("a.xml", Template("mine_a")), ("notes.txt", "not a template")]);
        var host = CanvasHost(content, data);
        host.Step();
        WaitForDataFolderTemplates(host);
        var canvas = CanvasOf(host);
        Assert.Equal(["alif", "ba", "ta marbuta~x", "mine a", "mine b"], Names(canvas));
        // The templates are written with two points each, so 32 shows that they were resampled on
        // loading.
        Assert.All(canvas.trainingSet, t => Assert.Equal(32, t.Points.Count));
        Assert.DoesNotContain(host.Log, l => l.StartsWith("error", StringComparison.Ordinal));
    }

    [Fact]
    public void A_bad_persistent_template_is_a_content_problem_naming_it_the_others_are_read_and_drawing_still_works()
    {
        // The bad file lies between two good ones, so "three" in the result proves that reading
        // continued after it.
        var (content, data) = Folders(
            [("01.xml", Template("first"))],
            [("1.xml", Template("one")), ("2.xml", Template("two", points: 0)), ("3.xml", Template("three"))]);
        var host = CanvasHost(content, data);
        host.Step();
        WaitForDataFolderTemplates(host);
        Assert.Equal(["first", "one", "three"], Names(CanvasOf(host)));
        var bad = Path.Combine(data, "2.xml");
        Assert.Contains($"{bad}: gesture template not read: has no \"Point\" element", host.Log);
        Assert.DoesNotContain(host.Log, l => l.StartsWith("error", StringComparison.Ordinal));

        Stroke(host, new(100, 100), new(200, 200));
        Assert.Equal(1, LiveLines(host));
    }

    [Fact]
    public void A_bad_resource_template_stops_before_the_rest_and_is_a_content_problem_naming_it()
    {
        var (content, data) = Folders(
            [("01.xml", Template("first")), ("02.xml", "<Gesture Name=\"broken\"><Point X=\"1\""), ("03.xml", Template("third"))],
            [("a.xml", Template("mine"))]);
        var host = CanvasHost(content, data);
        host.Step();
        // Checked before the worker is awaited: the second file is cut off in mid-element, and the
        // third, though good, is not loaded.
        Assert.Equal(["first"], Names(CanvasOf(host)));
        var line = Assert.Single(host.Runtime.Problems.Items).Line;
        Assert.Contains(Path.Combine("Resources", "GestureSet", "10-stylus-MEDIUM", "02.xml") + ": not well-formed XML", line, StringComparison.Ordinal);
        Assert.StartsWith("writing: object 'Canvas', behaviour Drawing: ", line, StringComparison.Ordinal);
        // The failure in the content folder does not hold back the data folder, whose template is
        // added after the one that was loaded.
        WaitForDataFolderTemplates(host);
        Assert.Equal(["first", "mine"], Names(CanvasOf(host)));
        Assert.DoesNotContain(host.Log, l => l.StartsWith("error", StringComparison.Ordinal));
    }

    [Fact]
    public void The_shipped_templates_all_load_one_per_traced_card()
    {
        var host = CanvasHost(ContentRoot);
        host.Step();
        var names = Names(CanvasOf(host)).ToList();
        // 28 Arabic letters, 26 Latin letters and 10 digits make 64. The names must also be
        // distinct, or two cards would share one template name.
        Assert.Equal(28 + 26 + 10, names.Count);
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.DoesNotContain(host.Log, l => l.StartsWith("error", StringComparison.Ordinal));
    }
}
