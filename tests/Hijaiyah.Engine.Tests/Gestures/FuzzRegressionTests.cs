/*
 * Replays stored fuzz inputs through GestureTemplateReader. Inputs lists the files, each becomes a
 * test case of its own, and AssertTemplateOrFormatError judges both ways of reading it.
 */
using System.Text;
using Hijaiyah.Engine.Gestures;

namespace Hijaiyah.Engine.Tests.Gestures;

/// <summary>
/// The fuzzer's seed documents and every input it ever found crashing (tests/fuzz, Gestures/FuzzFindings):
/// each must give a template of 32 finite points or the reader's own error, read as text and as a file.
/// </summary>
public sealed class FuzzRegressionTests
{
    public static TheoryData<string> Inputs()
    {
        var root = RepoRoot();
        var data = new TheoryData<string>();
        foreach (var folder in new[] { "tests/fuzz/Hijaiyah.GestureFuzz/corpus", "tests/Hijaiyah.Engine.Tests/Gestures/FuzzFindings" })
        {
            var dir = Path.Combine(root, folder);
            // A folder that does not exist adds no cases instead of failing the discovery of the
            // tests.
            if (!Directory.Exists(dir)) continue;
            // Ordinal order and paths relative to the repository keep the cases the same wherever
            // it is checked out.
            foreach (var file in Directory.GetFiles(dir).Order(StringComparer.Ordinal)) data.Add(Path.GetRelativePath(root, file));
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Inputs))]
    public void A_fuzz_input_gives_a_template_or_the_readers_own_error(string input)
    {
        var path = Path.Combine(RepoRoot(), input);
        var bytes = File.ReadAllBytes(path);
        // Decoding to a string replaces invalid bytes with U+FFFD, so only FromFile below meets
        // them raw.
        AssertTemplateOrFormatError(() => GestureTemplateReader.FromText(Encoding.UTF8.GetString(bytes), input));
        AssertTemplateOrFormatError(() => GestureTemplateReader.FromFile(path));
    }

    private static void AssertTemplateOrFormatError(Func<GestureTemplate> read)
    {
        GestureTemplate template;
        try { template = read(); }
        catch (GestureFormatException) { return; }
        Assert.Equal(GestureTemplate.SampleCount, template.Points.Count);
        Assert.All(template.Points, p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y), $"{p} is not finite"));
    }

    private static string RepoRoot()
    {
        // Climbs from the test binaries' folder to the first one that holds the solution file.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Hijaiyah.slnx"))) return dir.FullName;
        throw new InvalidOperationException("Hijaiyah.slnx not found above " + AppContext.BaseDirectory);
    }
}
