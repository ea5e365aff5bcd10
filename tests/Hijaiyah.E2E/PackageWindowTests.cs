/*
 * Starts the Linux archive and the AppImage as real processes and judges them by their log, exit
 * code and X window properties. The tests get their files from the shared Packages fixture, which
 * also deletes the places they unpack into. The display fixture is injected so that a display
 * exists before a window opens.
 */
using Hijaiyah.E2E.Harness;
using Hijaiyah.E2E.Packaging;

namespace Hijaiyah.E2E;

/// <summary>The Linux packages as a parent starts them: unpacked into an empty folder, and the AppImage.</summary>
[Collection(PackagesCollection.Name)]
public sealed class PackageWindowTests(Packages packages, DisplayFixture display)
{
    [Fact]
    public void The_linux_package_unpacked_into_an_empty_folder_runs_from_there_to_the_main_menu()
    {
        _ = display;
        var place = packages.NewPlace();
        Packages.Run("tar", place, "-xzf", packages.Package("linux-x64.tar.gz"));
        // Single also proves that the archive holds one top-level folder and spills nothing beside
        // it.
        var folder = Assert.Single(Directory.GetDirectories(place));
        foreach (var file in new[] { "Hijaiyah.Desktop", "libraylib.so", "content/project.json", packages.PackageId + ".desktop", "hijaiyah.png", "install-menu-entry.sh" })
            Assert.True(File.Exists(Path.Combine(folder, file)), $"{file} is not in the package");

        using var app = AppProcess.Installed(Path.Combine(folder, "Hijaiyah.Desktop"), Path.Combine(place, "data"));
        app.WaitForLog("scene loaded: main menu (1)", seconds: 30);
        // The place lies outside the checkout, so this line shows that the app found the content
        // shipped beside it.
        Assert.Contains("content folder: " + Path.Combine(folder, "content"), app.Log);
        Assert.DoesNotContain(app.Log, l => l.StartsWith("stderr:", StringComparison.Ordinal) && !l.Contains("ALSA", StringComparison.Ordinal));
    }

    [Fact]
    public void The_appimage_starts_to_the_main_menu_with_the_apps_window_class_and_a_second_start_says_it_is_already_running()
    {
        _ = display;
        var place = packages.NewPlace();
        var image = Path.Combine(place, "Hijaiyah.AppImage");
        File.Copy(packages.Package("linux-x64.AppImage"), image);
        // The OR adds the owner's execute bit and keeps the other mode bits; Unix file modes are
        // not supported on Windows, hence the guard.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(image, File.GetUnixFileMode(image) | UnixFileMode.UserExecute);
        var data = Path.Combine(place, "data");
        // Containers have no FUSE to mount the image: it unpacks itself into a temporary folder instead, here
        // one inside the test's place, removed with it.
        var unpacked = new Dictionary<string, string?> { ["TMPDIR"] = place };
        using var app = AppProcess.Installed(image, ["--appimage-extract-and-run"], unpacked, data);
        app.WaitForLog("scene loaded: main menu (1)", seconds: 60);
        var window = app.WaitForWindow();
        // WM_CLASS holds two strings, instance and class, and both must be the package id for a
        // menu entry's StartupWMClass to match the window.
        Assert.Equal($"WM_CLASS(STRING) = \"{packages.PackageId}\", \"{packages.PackageId}\"", Shell.Run("xprop", "-id", window, "WM_CLASS").Trim());
        Assert.StartsWith("_NET_WM_ICON(CARDINAL) = ", Shell.Run("xprop", "-id", window, "_NET_WM_ICON"), StringComparison.Ordinal);

        // It gets the first run's data folder while that run is still open, and must end with code
        // 0 and this one line as its whole log.
        using var second = AppProcess.Installed(image, ["--appimage-extract-and-run"], unpacked, data);
        Assert.Equal(0, second.WaitForExit(60));
        Assert.Equal(["Hijaiyah is already running"], second.Log);
        Assert.False(app.HasExited);
    }
}
