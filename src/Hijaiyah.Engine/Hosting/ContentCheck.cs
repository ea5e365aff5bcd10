using Hijaiyah.Engine.Content;

namespace Hijaiyah.Engine.Hosting;

/// <summary>
/// Loads every scene of the build headlessly, runs two frames of each, and prints every content error and
/// every error a behaviour raised. Exit code 0 only when there is none.
/// </summary>
public static class ContentCheck
{
    public static int Run(ContentProject project, TextWriter output)
    {
        var problems = 0;
        var data = Path.Combine(Path.GetTempPath(), "hijaiyah-check-" + Environment.ProcessId);
        for (var i = 0; i < project.Scenes.Count; i++)
        {
            var host = new HeadlessHost(project.Settings, project.Root, project.Scenes, dataFolder: data);
            host.Runtime.Scenes.LoadNow(i);
            var loadErrors = host.Runtime.Scenes.LastLoadErrors;
            host.Step(2);
            // A missing file already named by a load error (with its object and field) is not listed twice.
            var lines = loadErrors
                .Concat(host.Log.Where(l => IsProblem(l) && !loadErrors.Any(e => MentionsSamePath(e, l))))
                .Distinct()
                .ToList();
            foreach (var line in lines) output.WriteLine(line);
            problems += lines.Count;
            output.WriteLine($"{(lines.Count == 0 ? "ok" : "FAILED")}: {project.Scenes[i].Name} ({lines.Count} problem(s))");
        }
        output.WriteLine(problems == 0 ? $"check passed: {project.Scenes.Count} scene(s)" : $"check failed: {problems} problem(s)");
        return problems == 0 ? 0 : 1;
    }

    private static bool MentionsSamePath(string loadError, string missingLine)
    {
        if (!missingLine.StartsWith("missing ", StringComparison.Ordinal)) return false;
        var start = missingLine.IndexOf(": ", StringComparison.Ordinal) + 2;
        var end = missingLine.IndexOf(" (", start, StringComparison.Ordinal);
        return start > 1 && end > start && loadError.Contains($"'{missingLine[start..end]}'", StringComparison.Ordinal);
    }

    private static bool IsProblem(string line) =>
        line.StartsWith("error: ", StringComparison.Ordinal) || line.StartsWith("missing ", StringComparison.Ordinal);
}
