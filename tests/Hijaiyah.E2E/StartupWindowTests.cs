/*
 * Runs the real program as a separate process and judges its start and end from outside: by its
 * exit code, its log lines, its screenshots and the windows xdotool finds for its process id. A
 * test that looks at the picture first waits for a log line, then sleeps briefly, so that the
 * screenshot shows a drawn scene. Runs given --frames end by themselves, and there the exit code
 * is awaited before the log is judged. The display fixture is shared by the tests of the class,
 * while the program is started afresh for each case and disposed at its end.
 */
using Hijaiyah.E2E.Harness;

namespace Hijaiyah.E2E;

public sealed class StartupWindowTests(DisplayFixture display) : IClassFixture<DisplayFixture>
{
    [Fact]
    public void The_app_opens_on_the_splash_picture_then_moves_to_the_main_menu_whose_letters_tile_answers_a_click()
    {
        _ = display;
        using var app = new AppProcess();
        var window = app.WaitForWindow();
        app.WaitForLog("scene loaded: splash (0)");
        Thread.Sleep(700);

        var splash = app.Screenshot("splash");
        Assert.Equal((1280, 720), (splash.Width, splash.Height));
        Assert.True(splash.DistinctColours() > 20, $"the splash looks blank: {splash.DistinctColours()} colours in {splash.Path}");

        // Nothing is clicked before this: the splash has to move on by itself. Waiting for "drawn"
        // rather than "loaded" means the menu is on the screen when it is photographed and
        // clicked.
        app.WaitForLog("scene drawn: main menu (1)", seconds: 15);
        app.Screenshot("main_menu");
        var letters = ScenePixels.Of("main menu", "tile_letters");
        app.Click(letters.X, letters.Y);
        app.WaitForLog("scene loaded: menu huruf (2)", seconds: 10);
        Assert.False(app.HasExited, string.Join('\n', app.Log));
        Assert.NotEmpty(window);
    }

    [Theory]
    [InlineData("family")]
    [InlineData("main menu")]
    public void The_app_ends_cleanly_after_its_frames_with_exit_code_zero(string scene)
    {
        _ = display;
        using var app = new AppProcess("--scene", scene, "--frames", "30");
        Assert.Equal(0, app.WaitForExit());
        Assert.Contains("window closed", app.Log);
    }

    [Fact]
    public void Without_a_display_the_app_says_so_in_one_line_and_ends_with_exit_code_one()
    {
        // The frame limit ends the run even if a display were opened after all, so the test would
        // fail on the exit code instead of hanging.
        using var app = new AppProcess(withDisplay: false, "--frames", "5");
        Assert.Equal(1, app.WaitForExit());
        var line = Assert.Single(app.Log);
        Assert.StartsWith("stderr: no display could be opened", line, StringComparison.Ordinal);
    }

    // What a run shows of itself on the display, watched from its start to its end: "none" (no window at all),
    // "hidden" (a window made but never shown), "shown".
    [Theory]
    [InlineData(0, "none", "--help")]
    [InlineData(2, "none", "--bogus")]
    [InlineData(2, "none", "--width", "wide")]
    [InlineData(0, "none", "--check")]
    [InlineData(2, "hidden", "--scene", "nowhere")]
    [InlineData(0, "shown", "--frames", "20")]
    public void A_run_that_ends_before_its_first_frame_never_shows_a_window(int exitCode, string shows, params string[] args)
    {
        _ = display;
        using var app = new AppProcess(args);
        var (made, shown) = (false, false);
        // Both flags only ever go from false to true, because the windows are gone once the
        // process has ended. The "shown" row proves that this polling does see a window when there
        // is one.
        while (!app.HasExited)
        {
            made |= WindowsOf(app.Id, visibleOnly: false);
            shown |= WindowsOf(app.Id, visibleOnly: true);
            Thread.Sleep(5);
        }
        Assert.Equal(exitCode, app.WaitForExit());
        // Shown is asked first, since a visible window also counts as made. For "--scene nowhere"
        // made is true and shown stays false, which gives "hidden".
        Assert.Equal(shows, shown ? "shown" : made ? "hidden" : "none");
    }

    private static bool WindowsOf(int pid, bool visibleOnly)
    {
        string[] args = visibleOnly ? ["search", "--onlyvisible", "--pid", pid.ToString()] : ["search", "--pid", pid.ToString()];
        try { return Shell.Run("xdotool", args).Trim().Length > 0; }
        catch (InvalidOperationException) { return false; } // xdotool exits 1 when it finds none
    }

    [Fact]
    public void With_stats_the_window_run_ends_with_its_frame_statistics_and_idle_menu_frames_allocate_nothing()
    {
        _ = display;
        // 5 s: past the read-ahead of the next scenes' pictures, which goes on while the menu is idle
        using var app = new AppProcess("--scene", "main menu", "--frames", "300", "--stats-from", "91", "--stats");
        Assert.Equal(0, app.WaitForExit());
        var line = Assert.Single(app.Log, l => l.StartsWith("frames: ", StringComparison.Ordinal));
        // Frames 91 to 300, both included, make the 210. The times vary from run to run and may be
        // any number; only the allocated bytes and the collections are captured, and both must be
        // 0.
        var m = System.Text.RegularExpressions.Regex.Match(line, @"^frames: 210, frame ms p50 [\d.]+ p99 [\d.]+ max [\d.]+, allocated (\d+) B, gcs (\d+)$");
        Assert.True(m.Success, line);
        Assert.Equal(("0", "0"), (m.Groups[1].Value, m.Groups[2].Value));
        Assert.Contains(app.Log, l => l.StartsWith("peak memory: ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("--stats", "on")]
    [InlineData("--set", "developer=on")]
    public void F3_shows_the_frame_statistics_over_the_window_and_F3_again_hides_them(string option, string value)
    {
        _ = display;
        // --stats stands alone on the command line, so that row's "on" is not passed on.
        using var app = new AppProcess(option == "--stats" ? ["--scene", "about", "--stats"] : ["--scene", "about", option, value]);
        app.WaitForWindow();
        app.WaitForLog("first frame drawn");
        Thread.Sleep(300);
        Assert.True(StatsInk(app.Screenshot("stats_hidden")) < 20);
        app.Key("F3");
        Thread.Sleep(700);
        var shown = app.Screenshot("stats_shown");
        Assert.True(StatsInk(shown) > 100, $"no statistics line at the top left of {shown.Path}");
        app.Key("F3");
        Thread.Sleep(700);
        Assert.True(StatsInk(app.Screenshot("stats_hidden_again")) < 20);
    }

    [Fact]
    public void F3_in_a_plain_run_shows_nothing_a_child_could_bring_up()
    {
        _ = display;
        // Same scene and waits as in the test above, but with neither option that lets F3 work.
        using var app = new AppProcess("--scene", "about");
        app.WaitForWindow();
        app.WaitForLog("first frame drawn");
        Thread.Sleep(300);
        app.Key("F3");
        Thread.Sleep(700);
        var shot = app.Screenshot("stats_plain_f3");
        Assert.True(StatsInk(shot) < 20, $"statistics shown in a plain run: {shot.Path}");
    }

    // The statistics line's green (120, 255, 120) in the band at the top left, where no scene draws that green.
    private static int StatsInk(Screenshot shot)
    {
        var n = 0;
        for (var y = 0; y < 30; y++)
            for (var x = 0; x < 600; x++)
            {
                var (r, g, b) = shot.At(x, y);
                // The margins admit slightly blended edges of the letters; white fails, as its red
                // of 255 is over 160.
                if (g > 220 && r is > 90 and < 160 && b is > 90 and < 160) n++;
            }
        return n;
    }
}
