using Hijaiyah.Engine.Content;
using Hijaiyah.Engine.Hosting;

namespace Hijaiyah.Desktop;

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
            host.Step(2);
            var lines = host.Runtime.Scenes.LastLoadErrors
                .Concat(host.Log.Where(IsProblem))
                .Distinct()
                .ToList();
            foreach (var line in lines) output.WriteLine(line);
            problems += lines.Count;
            output.WriteLine($"{(lines.Count == 0 ? "ok" : "FAILED")}: {project.Scenes[i].Name} ({lines.Count} problem(s))");
        }
        output.WriteLine(problems == 0 ? $"check passed: {project.Scenes.Count} scene(s)" : $"check failed: {problems} problem(s)");
        return problems == 0 ? 0 : 1;
    }

    private static bool IsProblem(string line) =>
        line.StartsWith("error: ", StringComparison.Ordinal) || line.StartsWith("missing ", StringComparison.Ordinal);
}
