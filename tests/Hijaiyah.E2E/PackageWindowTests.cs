using System.Diagnostics;
using Hijaiyah.E2E.Harness;

namespace Hijaiyah.E2E;

public sealed class PackageWindowTests(DisplayFixture display) : IClassFixture<DisplayFixture>
{
    [Fact]
    public void The_linux_package_unpacked_into_an_empty_folder_runs_from_there_to_the_main_menu()
    {
        _ = display;
        var root = Path.GetDirectoryName(AppProcess.ContentRoot)!;
        var archive = Run(Path.Combine(root, "package.sh"), root, "linux-x64").Trim().Split('\n')[^1];
        Assert.Matches(@"^dist/hijaiyah-\d+\.\d+\.\d+-linux-x64\.tar\.gz$", archive);

        // Outside the checkout, so that nothing can be found by looking above the program.
        var place = Path.Combine(Path.GetTempPath(), "hijaiyah-package-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(place);
        Assert.False(place.StartsWith(root, StringComparison.Ordinal));
        Run("tar", place, "-xzf", Path.Combine(root, archive));
        var folder = Assert.Single(Directory.GetDirectories(place));
        foreach (var file in new[] { "Hijaiyah.Desktop", "libraylib.so", "content/project.json", "hijaiyah.desktop", "hijaiyah.png", "install-menu-entry.sh" })
            Assert.True(File.Exists(Path.Combine(folder, file)), $"{file} is not in the package");

        using var app = AppProcess.Installed(Path.Combine(folder, "Hijaiyah.Desktop"), Path.Combine(place, "data"));
        app.WaitForLog("scene loaded: main menu (1)", seconds: 30);
        Assert.Contains("content folder: " + Path.Combine(folder, "content"), app.Log);
        Assert.DoesNotContain(app.Log, l => l.StartsWith("stderr:", StringComparison.Ordinal) && !l.Contains("ALSA", StringComparison.Ordinal));
        Directory.Delete(place, recursive: true);
    }

    private static string Run(string program, string folder, params string[] args)
    {
        var info = new ProcessStartInfo(program) { WorkingDirectory = folder, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(TimeSpan.FromMinutes(4)), $"{program} did not finish within 4 minutes");
        Assert.True(p.ExitCode == 0, $"{program} {string.Join(' ', args)} failed: {error.Result}");
        return output.Result;
    }
}
