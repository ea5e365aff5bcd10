using Hijaiyah.E2E.Harness;

namespace Hijaiyah.E2E;

/// <summary>
/// When ./run.sh builds the program again before it starts it (tools/run-needs-build.sh, the test run.sh makes):
/// after any change to the sources, and only then, so that a second start with nothing changed starts at once.
/// </summary>
public sealed class RunScriptTests
{
    private static readonly string Check = Path.Combine(AppProcess.ContentRoot, "..", "tools", "run-needs-build.sh");

    [Theory]
    [InlineData("nothing", "start")]
    [InlineData("edit src/App/Game.cs", "build")]
    [InlineData("add src/App/Cards/Card2.cs", "build")]
    [InlineData("remove src/App/Cards/Card.cs", "build")]
    [InlineData("rename src/App/Game.cs", "build")]
    [InlineData("edit Directory.Packages.props", "build")]
    [InlineData("edit .editorconfig", "build")]
    [InlineData("add src/App/bin/Release/App.dll", "start")]
    [InlineData("add src/App/obj/project.assets.json", "start")]
    [InlineData("remove out/.run.sh-built", "build")]
    [InlineData("remove out/App.dll", "build")]
    public void The_program_is_built_again_after_a_change_to_the_sources_and_only_then(string change, string expected)
    {
        var tree = Tree();
        var (what, path) = change == "nothing" ? ("", "") : (change.Split(' ')[0], Path.Combine(tree, change.Split(' ')[1]));
        switch (what)
        {
            case "edit": File.AppendAllText(path, "// changed\n"); break;
            case "add":
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllText(path, "new\n");
                break;
            case "remove": File.Delete(path); break;
            case "rename": File.Move(path, path + ".old"); break;
        }
        var said = Shell.Run("/bin/bash", "-c", "cd \"$1\" && source \"$2\" && if run_needs_build out/.run.sh-built out/App.dll; then echo build; else echo start; fi",
            "check", tree, Check).Trim();
        Assert.Equal(expected, said);
    }

    // A checkout as the build left it: sources, the build's own folders, the program and the stamp, every one
    // older than the stamp.
    private static string Tree()
    {
        var tree = Path.Combine(Path.GetTempPath(), "hijaiyah-run-script", Guid.NewGuid().ToString("N"));
        foreach (var file in new[] { "src/App/Game.cs", "src/App/Cards/Card.cs", "src/App/bin/Release/Old.dll", "src/App/obj/Old.cache",
                     "Directory.Build.props", "Directory.Packages.props", "nuget.config", ".editorconfig", "out/App.dll" })
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(tree, file))!);
            File.WriteAllText(Path.Combine(tree, file), "old\n");
        }
        var built = DateTime.UtcNow.AddHours(-1);
        foreach (var entry in Directory.EnumerateFileSystemEntries(tree, "*", SearchOption.AllDirectories).Append(tree))
            if (Directory.Exists(entry)) Directory.SetLastWriteTimeUtc(entry, built.AddHours(-1));
            else File.SetLastWriteTimeUtc(entry, built.AddHours(-1));
        File.WriteAllText(Path.Combine(tree, "out", ".run.sh-built"), "");
        File.SetLastWriteTimeUtc(Path.Combine(tree, "out", ".run.sh-built"), built);
        return tree;
    }
}
