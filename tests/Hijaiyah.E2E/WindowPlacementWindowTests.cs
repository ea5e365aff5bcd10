/*
 * Starts the app several times against one data folder and checks that each run opens its window
 * the way the run before left it. Every test takes its own folder from NewData, so what is
 * remembered passes only between the runs of that test, and each run must exit before the next one
 * starts. The frame count makes a run end by itself, and exit code 0 is checked each time. A
 * placement is checked twice where it is restored: in the app's log line and, through Geometry and
 * Size, in what xwininfo reports for the real window.
 */
using System.Text.RegularExpressions;
using Hijaiyah.E2E.Harness;

namespace Hijaiyah.E2E;

/// <summary>The window opens where and as large as it was left: moved and resized, full screen, or on a screen that is gone.</summary>
public sealed partial class WindowPlacementWindowTests(DisplayFixture display) : IClassFixture<DisplayFixture>
{
    private static readonly Dictionary<string, string?> NoChange = [];

    /// <summary>
    /// Only a path is made here, not the folder. The new GUID on each call keeps one test's
    /// window.json away from another's.
    /// </summary>
    private static string NewData() => Path.Combine(Path.GetTempPath(), "hijaiyah-e2e", Guid.NewGuid().ToString("N"));

    [Fact]
    public void A_window_resized_and_moved_opens_the_same_next_time_and_a_size_on_the_command_line_wins()
    {
        var data = NewData();
        using (var first = new AppProcess(NoChange, data, "--frames", "240"))
        {
            first.WaitForLog("scene loaded: main menu (1)");
            first.WaitForWindow();
            first.Resize(900, 500);
            // With --sync xdotool returns only once the window has moved, so the run cannot go on
            // to its exit check with the move still pending.
            Shell.Run("xdotool", "windowmove", "--sync", first.WindowId, "120", "70");
            Assert.Equal(0, first.WaitForExit());
        }
        using (var second = new AppProcess(NoChange, data, "--frames", "120"))
        {
            second.WaitForLog("window: 900x500 at 120,70, as last time");
            Assert.Equal((120, 70, 900, 500), Geometry(second.WaitForWindow()));
            Assert.Equal(0, second.WaitForExit());
        }
        using var given = new AppProcess(NoChange, data, "--frames", "120", "--width", "700", "--height", "400");
        Assert.Equal((700, 400), Size(given.WaitForWindow()));
        // No "window: " line may appear at all: the 900x500 left by the first run is still in the
        // data folder, but the given 700x400 takes its place. Only the size is compared, as the
        // command line names no position.
        Assert.DoesNotContain(given.Log, l => l.StartsWith("window: ", StringComparison.Ordinal));
        Assert.Equal(0, given.WaitForExit());
    }

    [Fact]
    public void A_window_left_full_screen_opens_full_screen_and_one_left_off_every_screen_opens_in_the_middle()
    {
        var data = NewData();
        // frames enough for the key to reach the window on a busy machine before the run ends by itself
        using (var first = new AppProcess(NoChange, data, "--frames", "480", "--width", "800", "--height", "450"))
        {
            first.WaitForLog("scene loaded: main menu (1)");
            first.WaitForWindow();
            first.Key("F11");
            Assert.Equal(0, first.WaitForExit());
        }
        // The stored size is the windowed 800x450, not the size of the screen the window filled
        // when it closed.
        Assert.Matches(@"""width"":800,""height"":450,""fullScreen"":true", File.ReadAllText(Path.Combine(data, "window.json")));
        using (var second = new AppProcess(NoChange, data, "--frames", "120"))
        {
            second.WaitForLog(l => l.StartsWith("window: 800x450 at ", StringComparison.Ordinal) && l.EndsWith(", full screen, as last time", StringComparison.Ordinal));
            var window = second.WaitForWindow();
            // Gives the window time to grow to the whole screen, since its id can be known before
            // it has its final size.
            Thread.Sleep(500);
            Assert.Equal((display.Display.Width, display.Display.Height), Size(window));
            Assert.Equal(0, second.WaitForExit());
        }

        // Overwrites what the second run left with a position far off the display, while the size
        // still fits on it.
        File.WriteAllText(Path.Combine(data, "window.json"), """{"x":-5000,"y":4000,"width":800,"height":450,"fullScreen":false}""");
        using var third = new AppProcess(NoChange, data, "--frames", "120");
        // The window is expected in the middle: on a 1280×720 display, 800x450 gives x = (1280 −
        // 800) / 2 = 240 and y = (720 − 450) / 2 = 135.
        var x = (display.Display.Width - 800) / 2;
        var y = (display.Display.Height - 450) / 2;
        third.WaitForLog($"window: 800x450 at {x},{y}, as last time (moved onto the screen)");
        Assert.Equal((x, y, 800, 450), Geometry(third.WaitForWindow()));
        Assert.Equal(0, third.WaitForExit());
    }

    private static (int X, int Y, int Width, int Height) Geometry(string window)
    {
        var info = Shell.Run("xwininfo", "-id", window);
        // Takes the first number after the label and its colon, minus sign included. If the label
        // is not in the output the group is empty and int.Parse throws, so a failed query cannot
        // pass as zero.
        int Field(string name) => int.Parse(Regex.Match(info, name + @":\s+(-?\d+)").Groups[1].Value);
        return (Field("Absolute upper-left X"), Field("Absolute upper-left Y"), Field("Width"), Field("Height"));
    }

    private static (int Width, int Height) Size(string window)
    {
        var (_, _, width, height) = Geometry(window);
        return (width, height);
    }
}
