using Hijaiyah.E2E.Harness;

namespace Hijaiyah.E2E;

/// <summary>Minimised, the app rests: its sounds pause and it runs a few frames a second, until it is restored.</summary>
public sealed class MinimisedWindowTests(WindowManagerFixture manager) : IClassFixture<WindowManagerFixture>
{
    [Fact]
    public void A_minimised_window_slows_to_a_few_frames_a_second_and_comes_back_when_restored()
    {
        _ = manager;
        var data = Path.Combine(Path.GetTempPath(), "hijaiyah-e2e", Guid.NewGuid().ToString("N"));
        // 500 frames: at 60 a second the run would end about seven seconds after the main menu shows.
        using var app = new AppProcess(new Dictionary<string, string?>(), data, "--frames", "500");
        app.WaitForLog("scene drawn: main menu (1)");
        var window = app.WaitForWindow();
        Shell.Run("xdotool", "windowminimize", "--sync", window);
        app.WaitForLog("window minimised: sounds paused, frames slowed", seconds: 10);
        Thread.Sleep(9000);
        Assert.False(app.HasExited, "the minimised app ran its frames at full speed:\n" + string.Join('\n', app.Log));
        Shell.Run("xdotool", "windowactivate", "--sync", window);
        app.WaitForLog("window restored: sounds and frames resumed", seconds: 10);
        Assert.Equal(0, app.WaitForExit());
        Assert.DoesNotContain(app.Log, l => l.Contains("unhandled", StringComparison.OrdinalIgnoreCase));
    }
}
