/*
 * Puts awkward files, too many files or a file of the greatest allowed size into a temporary data
 * folder and starts a drawing canvas on it. The canvas reads that folder on a worker, so each test
 * steps once to start it and then calls WaitForDataFolderTemplates before looking at the results.
 * The templates that were read are found in trainingSet, and the refused ones in the runtime's
 * problem list and the log.
 */
using System.Diagnostics;
using System.Numerics;
using Hijaiyah.Engine.Gestures;
using static Hijaiyah.Tests.learning.LearningFixtures;
using static Hijaiyah.Tests.Support.TestScenes;

namespace Hijaiyah.Tests.learning;

/// <summary>Hostile files in the data folder where gesture templates are looked for: each is named as a content problem, the others are read, and the canvas goes on.</summary>
[Collection("ClassWide")]
public sealed class DataFolderTemplateTests
{
    /// <summary>
    /// Holds ASCII characters alone, so its length in characters is also its length in bytes, which
    /// the size-limit test depends on.
    /// </summary>
    private const string Good = """<Gesture Name="mine"><Stroke><Point X="1" Y="2"/><Point X="3" Y="5"/></Stroke></Gesture>""";

    /// <summary>
    /// Each row pairs a kind of file with the reason expected in the report. The {data} mark is
    /// filled in by the test, because the temporary folder is known just at run time.
    /// </summary>
    public static TheoryData<string, string> Hostile => new()
    {
        { "a pipe", "is empty, or not a regular file (a pipe or a device)" },
        { "a link to /dev/zero", "is empty, or not a regular file (a pipe or a device)" },
        { "a 50 MB file", "is larger than the limit of 1048576 bytes (52428800 bytes)" },
        { "a link that leads nowhere", "is a link to '{data}/gone.xml', which is not there" },
        { "an empty file", "is empty, or not a regular file (a pipe or a device)" },
    };

    /// <summary>
    /// Creates one file of the named kind. It needs a Unix system, as it runs mkfifo and links to
    /// /dev/zero. Opening a pipe that has no writer blocks, and /dev/zero has no end, so a plain
    /// read of either would hang the worker.
    /// </summary>
    private static void Make(string kind, string path, string data)
    {
        switch (kind)
        {
            case "a pipe":
                using (var p = Process.Start("mkfifo", [path])) p.WaitForExit();
                Assert.True(File.Exists(path));
                break;
            case "a link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "a 50 MB file":
                // Setting the length gives the file its size without writing the content: 50 ×
                // 1024 × 1024 = 52428800 bytes, the number in the expected message.
                using (var f = File.Create(path)) f.SetLength(50L * 1024 * 1024);
                break;
            case "a link that leads nowhere": File.CreateSymbolicLink(path, Path.Combine(data, "gone.xml")); break;
            case "an empty file": File.WriteAllBytes(path, []); break;
        }
    }

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_hostile_file_is_named_as_a_content_problem_the_later_files_are_read_and_drawing_goes_on(string kind, string reason)
    {
        var data = TempFolder();
        // The hostile file sorts second, between good ones, so three templates in the result prove
        // that reading went on past it.
        File.WriteAllText(Path.Combine(data, "00.xml"), Good);
        Make(kind, Path.Combine(data, "01.xml"), data);
        File.WriteAllText(Path.Combine(data, "02.xml"), Good);
        File.WriteAllText(Path.Combine(data, "03.xml"), Good);
        var host = CanvasHost(dataFolder: data);
        host.Step();
        DrawingTemplateTests.WaitForDataFolderTemplates(host);
        host.Step();

        Assert.Equal(["mine", "mine", "mine"], CanvasOf(host).trainingSet.Select(t => t.Name));
        var expected = $"{Path.Combine(data, "01.xml")}: gesture template not read: {reason.Replace("{data}", data, StringComparison.Ordinal)}";
        // Single also proves that the good files caused no report of their own.
        Assert.Equal(expected, Assert.Single(host.Runtime.Problems.Items).Line);
        Assert.Single(host.Log, l => l == expected);
        Assert.DoesNotContain(host.Log, l => l.StartsWith("error", StringComparison.Ordinal) || l.StartsWith("stack", StringComparison.Ordinal));
        // A stroke drawn afterwards must still leave one live line, so the refused file has not
        // stopped the canvas.
        Stroke(host, new Vector2(100, 100), new Vector2(200, 200));
        Assert.Equal(1, LiveLines(host));
    }

    [Fact]
    public void A_data_folder_with_more_templates_than_are_read_says_so_and_reads_the_first_ones()
    {
        var data = TempFolder();
        // The expected text names 0499.xml as the last file read, so the limit is 500 and 520
        // files are written. Four-digit names make file-name order the same as number order.
        var count = TemplateFolderLoad.MaxFiles + 20;
        for (var i = 0; i < count; i++) File.WriteAllText(Path.Combine(data, $"{i:D4}.xml"), Good);
        var host = CanvasHost(dataFolder: data);
        host.Step();
        DrawingTemplateTests.WaitForDataFolderTemplates(host);
        host.Step();
        Assert.Equal(TemplateFolderLoad.MaxFiles, CanvasOf(host).trainingSet.Count(t => t.Name == "mine"));
        var line = Assert.Single(host.Runtime.Problems.Items).Line;
        Assert.Equal($"{data}: holds {count} gesture templates; only the first {TemplateFolderLoad.MaxFiles} in file-name order are read (up to 0499.xml)", line);
    }

    [Fact]
    public void Frames_go_on_while_the_data_folder_is_read()
    {
        var data = TempFolder();
        for (var i = 0; i < 3; i++) File.WriteAllText(Path.Combine(data, $"{i}.xml"), Good);
        var host = CanvasHost(dataFolder: data);
        // A single step must return with the frame count at one, whether or not the worker has
        // finished by then.
        host.Step();
        // The start step returned with the worker started; the frames that follow do not wait for it.
        Assert.Equal(1, host.Runtime.Time.Frame);
        DrawingTemplateTests.WaitForDataFolderTemplates(host);
        Assert.Equal(3, CanvasOf(host).trainingSet.Count);
        Assert.DoesNotContain(host.Log, l => l.StartsWith("error", StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_of_exactly_the_limit_is_read()
    {
        var data = TempFolder();
        // Fills the file up to the limit with spaces, which XML allows after the root element.
        // WriteAllText adds no byte order mark, so the size on disk is exactly MaxFileBytes.
        var padding = new string(' ', (int)GestureTemplateReader.MaxFileBytes - Good.Length);
        File.WriteAllText(Path.Combine(data, "big.xml"), Good + padding);
        var host = CanvasHost(dataFolder: data);
        host.Step();
        DrawingTemplateTests.WaitForDataFolderTemplates(host);
        Assert.Equal(["mine"], CanvasOf(host).trainingSet.Select(t => t.Name));
    }
}
