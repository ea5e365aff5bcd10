using Hijaiyah.Engine.Behaviours.Catalog;
using Hijaiyah.Engine.Content;
using Hijaiyah.Engine.Services;
using Hijaiyah.Engine.Texts;

namespace Hijaiyah.Engine.Hosting;

/// <summary>
/// Loads every scene of the build headlessly, runs a few frames of each (so that what behaviours find on
/// start is seen too), and prints every content problem the run reported and every error a step raised.
/// Exit code 0 only when there is none.
/// </summary>
public static class ContentCheck
{
    /// <summary>Frames run on each scene: behaviours start in the first and look at their scene by the second.</summary>
    public const int FramesPerScene = 5;

    /// <param name="behaviourSets">the app's behaviours (none: <see cref="HeadlessHost.DefaultBehaviourSets"/>)</param>
    public static int Run(ContentProject project, TextWriter output, IReadOnlyList<BehaviourSet>? behaviourSets = null)
    {
        var problems = 0;
        var tableLines = CheckStrings(project, behaviourSets);
        foreach (var line in tableLines) output.WriteLine(line);
        problems += tableLines.Count;
        output.WriteLine($"{(tableLines.Count == 0 ? "ok" : "FAILED")}: string tables ({tableLines.Count} problem(s))");
        var data = Path.Combine(Path.GetTempPath(), "hijaiyah-check-" + Environment.ProcessId);
        var sets = behaviourSets ?? HeadlessHost.DefaultBehaviourSets ?? [];
        foreach (var line in KnownSettings.Unknown(project, sets))
        {
            output.WriteLine(HttpLogText.Escape(line));
            problems++;
        }
        for (var i = 0; i < project.Scenes.Count; i++)
        {
            var lines = CheckScene(project, i, data, behaviourSets);
            // a scene's name or a file's text may hold a line break: every line of the check stays one line
            foreach (var line in lines) output.WriteLine(HttpLogText.Escape(line));
            problems += lines.Count;
            output.WriteLine(HttpLogText.Escape($"{(lines.Count == 0 ? "ok" : "FAILED")}: {project.Scenes[i].Name} ({lines.Count} problem(s))"));
        }
        output.WriteLine(problems == 0 ? $"check passed: {project.Scenes.Count} scene(s)" : $"check failed: {problems} problem(s)");
        return problems == 0 ? 0 : 1;
    }

    /// <summary>The string tables' problems: a key missing from a language, a key nothing uses, a table that does not read.</summary>
    public static IReadOnlyList<string> CheckStrings(ContentProject project, IReadOnlyList<BehaviourSet>? behaviourSets = null)
    {
        var sceneTexts = project.Scenes.OfType<SceneFile>().SelectMany(s => s.TextValues());
        var code = behaviourSets ?? HeadlessHost.DefaultBehaviourSets ?? [];
        return StringTableCheck.Run(new FolderContentSource(project.Root), sceneTexts, code);
    }

    /// <summary>The problems of one scene of the build, each as one line.</summary>
    public static IReadOnlyList<string> CheckScene(ContentProject project, int buildIndex, string dataFolder, IReadOnlyList<BehaviourSet>? behaviourSets = null)
    {
        var host = new HeadlessHost(project.Settings, project.Source, project.Scenes, behaviourSets, dataFolder: dataFolder, decodeMedia: true);
        host.Runtime.Scenes.LoadNow(buildIndex);
        host.Step(FramesPerScene);
        var found = host.Runtime.Problems.Items;
        // A picture or sound already named where it is used (with its object and field) is not listed again.
        var lines = found
            .Where(p => !p.IsResource || !found.Any(o => !o.IsResource && o.Line.Contains($"'{p.File}'", StringComparison.Ordinal)))
            .Select(p => p.Line)
            .Concat(host.Runtime.Errors.Distinct)
            .Distinct()
            .ToList();
        return lines;
    }
}
