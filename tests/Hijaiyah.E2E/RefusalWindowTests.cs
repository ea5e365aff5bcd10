/*
 * Runs the window app with options, settings or content that it must adapt or refuse, and checks
 * its exit code, its log and, for some runs, the saved screenshot. The --frames option bounds a
 * run, so one that accepts its input still ends and WaitForExit can return. Tests that damage
 * content do so in a copy from CopyOfContent and delete it in a finally block, leaving the
 * checkout's own content unchanged.
 */
using Hijaiyah.E2E.Harness;

namespace Hijaiyah.E2E;

/// <summary>
/// What the window app does with a command line or content it cannot use as given: the content folder written
/// with a trailing slash is the same folder; a size larger than the screen is fitted to it; a size it cannot take,
/// a mistyped setting and a start scene that cannot be built end the run with one line before any window shows;
/// a screenshot that cannot be written fails the run.
/// </summary>
public sealed class RefusalWindowTests(DisplayFixture display) : IClassFixture<DisplayFixture>
{
    /// <summary>
    /// Names a fresh folder without creating it, so no saved state from another run can change the
    /// result.
    /// </summary>
    private static string NewData() => Path.Combine(Path.GetTempPath(), "hijaiyah-e2e", Guid.NewGuid().ToString("N"));

    [Fact]
    public void The_content_folder_with_a_trailing_slash_shows_every_picture()
    {
        _ = display;
        var shot = Path.Combine(AppProcess.OutputFolder, "content_trailing_slash.png");
        Directory.CreateDirectory(AppProcess.OutputFolder);
        using var app = AppProcess.WithContent(AppProcess.ContentRoot + "/", NewData(), "--scene", "main menu", "--frames", "90", "--screenshot", shot);
        Assert.Equal(0, app.WaitForExit(60));
        // The log must show the path without the slash that was passed in; Contains on the log
        // compares whole lines.
        Assert.Contains($"content folder: {AppProcess.ContentRoot}", app.Log);
        Assert.DoesNotContain(app.Log, l => l.Contains("missing picture", StringComparison.Ordinal) || l.Contains("missing sound", StringComparison.Ordinal));
        var picture = Screenshot.Read(shot);
        // A run can end with code 0 and still have drawn nothing, so the picture itself must show
        // more than 50 colours.
        Assert.True(picture.DistinctColours() > 50, $"the main menu looks blank: {picture.DistinctColours()} colours in {shot}");
    }

    [Theory]
    [InlineData("--width", "99999")]
    [InlineData("--height", "20000")]
    [InlineData("--width", "-5")]
    public void A_window_size_it_cannot_take_ends_the_run_before_any_window(string option, string value)
    {
        _ = display;
        // Were the size accepted, the run would end normally after 30 frames with code 0, and the
        // next check would fail.
        using var app = new AppProcess(option, value, "--frames", "30");
        Assert.NotEqual(0, app.WaitForExit());
        Assert.Contains(app.Log, l => l.StartsWith("stderr: ", StringComparison.Ordinal) && l.Contains(option, StringComparison.Ordinal));
        Assert.DoesNotContain("first frame drawn", app.Log);
    }

    [Fact]
    public void A_window_larger_than_the_screen_opens_at_the_screens_size_and_says_so()
    {
        var shot = Path.Combine(AppProcess.OutputFolder, "window_fitted.png");
        Directory.CreateDirectory(AppProcess.OutputFolder);
        using var app = new AppProcess("--scene", "main menu", "--width", "4000", "--height", "3000", "--frames", "60", "--screenshot", shot);
        Assert.Equal(0, app.WaitForExit(60));
        // The expected size comes from the fixture, so the test holds for any display smaller than
        // 4000×3000.
        var (w, h) = (display.Display.Width, display.Display.Height);
        Assert.Contains($"window: 4000×3000 asked is larger than the screen ({w}×{h}): opened at {w}×{h}", app.Log);
        var picture = Screenshot.Read(shot);
        Assert.True(picture.Width <= w && picture.Height <= h, $"{picture.Width}×{picture.Height}");
    }

    [Fact]
    public void A_screenshot_that_cannot_be_written_fails_the_run_and_says_so()
    {
        _ = display;
        // /proc is the kernel's own file system, where not even root can create a file, so the
        // write fails whatever rights the test has.
        using var app = new AppProcess("--scene", "about", "--frames", "20", "--screenshot", "/proc/x.png");
        Assert.Equal(1, app.WaitForExit(60));
        Assert.Contains("screenshot not saved: /proc/x.png cannot be written", app.Log);
        Assert.DoesNotContain(app.Log, l => l.StartsWith("screenshot saved", StringComparison.Ordinal));
    }

    [Fact]
    public void A_mistyped_setting_ends_the_run_naming_the_key()
    {
        _ = display;
        // The key is misspelt on purpose, and the error must repeat it as typed.
        using var app = new AppProcess("--set", "parentalGtae=off", "--frames", "20");
        Assert.Equal(2, app.WaitForExit());
        Assert.Contains(app.Log, l => l.StartsWith("stderr: --set parentalGtae: no app setting of that name", StringComparison.Ordinal));
    }

    /// <summary>
    /// Copies the content into a new folder and returns the inner content folder. Its parent, named
    /// by the GUID, belongs to the caller, which must delete that parent and not just the returned
    /// path.
    /// </summary>
    private static string CopyOfContent()
    {
        var copy = Path.Combine(Path.GetTempPath(), "hijaiyah-e2e", Guid.NewGuid().ToString("N"), "content");
        foreach (var file in Directory.EnumerateFiles(AppProcess.ContentRoot, "*", SearchOption.AllDirectories))
        {
            var dest = Path.Combine(copy, Path.GetRelativePath(AppProcess.ContentRoot, file));
            Directory.CreateDirectory(Path.GetDirectoryName(dest)!);
            File.Copy(file, dest);
        }
        return copy;
    }

    /// <summary>
    /// The kind chooses how the font file is replaced, with the last one falling to the else
    /// branch; the reason must appear word for word in the log.
    /// </summary>
    [Theory]
    [InlineData("a named pipe", "it is empty, or is not a regular file (a pipe or a device)")]
    [InlineData("a link to /dev/zero", "it is a link to '/dev/zero', outside the content folder")]
    [InlineData("a text file", "it is not a TrueType or OpenType font")]
    public void A_labels_font_it_cannot_use_is_named_and_the_labels_are_drawn_in_the_plain_face(string kind, string reason)
    {
        _ = display;
        var copy = CopyOfContent();
        try
        {
            var font = Path.Combine(copy, "fonts", "NotoSans-Bold.ttf");
            // The real font must go first, because neither mkfifo nor CreateSymbolicLink replaces
            // an existing file.
            File.Delete(font);
            // Opening a pipe that has no writer normally blocks and /dev/zero never ends, so an
            // app that simply read the font would not finish within the 60 seconds allowed below.
            if (kind == "a named pipe") Shell.Run("mkfifo", font);
            else if (kind == "a link to /dev/zero") File.CreateSymbolicLink(font, "/dev/zero");
            else File.WriteAllText(font, "this is not a font");
            // Declared inside the try, so the process is disposed before the finally block deletes
            // the folder it reads from.
            using var app = AppProcess.WithContent(copy, NewData(), "--scene", "main menu", "--frames", "30");
            Assert.Equal(0, app.WaitForExit(60));
            Assert.Contains($"font cannot be read: fonts/NotoSans-Bold.ttf: {reason} (labels are drawn in the plain face)", app.Log);
            Assert.Contains("first frame drawn", app.Log);
        }
        finally { Directory.Delete(Path.GetDirectoryName(copy)!, recursive: true); }
    }

    [Fact]
    public void A_main_menu_that_cannot_be_built_refuses_the_start_with_one_line()
    {
        _ = display;
        var copy = CopyOfContent();
        try
        {
            // The JSON breaks off inside the array, so the scene file exists but cannot be parsed.
            File.WriteAllText(Path.Combine(copy, "scenes", "main_menu.json"), "{ \"objects\": [ ");
            // No --scene is given, so the main menu is reached as the default start scene.
            using var app = AppProcess.WithContent(copy, NewData(), "--frames", "200");
            Assert.Equal(2, app.WaitForExit());
            // Single fails on a second such line as well as on none, which holds the refusal to
            // one line.
            var line = Assert.Single(app.Log, l => l.Contains("the app cannot start", StringComparison.Ordinal));
            Assert.Contains("the app cannot start: scene 'main menu' cannot be built (content/scenes/main_menu.json: not valid JSON", line, StringComparison.Ordinal);
            Assert.DoesNotContain("first frame drawn", app.Log);
        }
        finally { Directory.Delete(Path.GetDirectoryName(copy)!, recursive: true); }
    }
}
