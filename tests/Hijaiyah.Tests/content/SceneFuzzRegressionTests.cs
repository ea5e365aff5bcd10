/*
 * Replays stored input files through the scene reader and the project settings parser, one test
 * case per file. Inputs lists the files by their path under the folder RepoRoot finds, and the
 * test writes each one's bytes as the only scene of a headless host. The scene is created directly
 * first, so that its errors can be collected and checked. The host then starts and steps on the
 * same file, and last the bytes are parsed as project settings.
 */
using Hijaiyah.Engine.Content;
using Hijaiyah.Engine.Hosting;
using Hijaiyah.Tests.Support;

namespace Hijaiyah.Tests.content;

/// <summary>
/// The scene fuzzer's seed documents and every input it found crashing (tests/fuzz/Hijaiyah.SceneFuzz,
/// content/FuzzFindings): read as a scene file and as a project file, each gives at most content errors.
/// </summary>
[Collection("ClassWide")]
public sealed class SceneFuzzRegressionTests
{
    public static TheoryData<string> Inputs()
    {
        var root = RepoRoot();
        var data = new TheoryData<string>();
        foreach (var folder in new[] { "tests/fuzz/Hijaiyah.SceneFuzz/corpus", "tests/Hijaiyah.Tests/content/FuzzFindings" })
        {
            var dir = Path.Combine(root, folder);
            // A folder that is absent adds no cases instead of throwing while the cases are being
            // listed.
            if (!Directory.Exists(dir)) continue;
            foreach (var file in Directory.GetFiles(dir).Order(StringComparer.Ordinal)) data.Add(Path.GetRelativePath(root, file));
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Inputs))]
    public void A_fuzz_input_gives_a_scene_or_content_errors_and_never_another_error(string input)
    {
        var bytes = File.ReadAllBytes(Path.Combine(RepoRoot(), input));
        var content = TestScenes.TempFolder();
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        var path = Path.Combine(content, "scenes", "fuzz.json");
        File.WriteAllBytes(path, bytes);
        var host = new HeadlessHost(TestScenes.Project, content, [new SceneFile("fuzz", path, "content/scenes/fuzz.json")], dataFolder: content);
        var errors = new List<string>();
        // Content errors arrive in two ways, added to the list or thrown as ContentException. An
        // exception of another type is not caught and fails the test.
        try { new SceneFile("fuzz", path, "content/scenes/fuzz.json").Create(host.Runtime, errors); }
        catch (ContentException e) { errors.Add(e.Message); }
        Assert.All(errors, e => Assert.StartsWith("content/scenes/fuzz.json", e, StringComparison.Ordinal));
        // Nothing is caught here, so a scene that gave errors above must still let the host start
        // and run three steps.
        host.Start();
        host.Step(3);
        try { ProjectSettings.Parse(System.Text.Encoding.UTF8.GetString(bytes), "project.json"); }
        catch (ContentException e) { Assert.StartsWith("project.json: ", e.Message, StringComparison.Ordinal); }
    }

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Hijaiyah.slnx"))) return dir.FullName;
        throw new InvalidOperationException("Hijaiyah.slnx not found above " + AppContext.BaseDirectory);
    }
}
