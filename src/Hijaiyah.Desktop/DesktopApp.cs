using Hijaiyah.Desktop.Devices;
using Hijaiyah.Engine.Content;
using Hijaiyah.Engine.Services;
using Hijaiyah.Engine.Timing;

namespace Hijaiyah.Desktop;

/// <summary>The app in a window, as the command line asked: the start scene, a frame limit, a screenshot.</summary>
public static class DesktopApp
{
    public static int Run(DesktopOptions options, ContentProject project)
    {
        if (!DisplayProbe.CanOpenWindow())
        {
            Console.Error.WriteLine(DisplayProbe.NoDisplay);
            return 1;
        }
        using var appLog = AppLog.Open(options.DataDir, project.Settings.ProductName);
        appLog.WriteStart(project.Settings.ProductName, project.Root);
        var log = appLog.Log;
        var dataFolder = appLog.DataFolder;

        var start = options.Scene == null ? 0 : IndexOf(project, options.Scene);
        if (start < 0)
        {
            log.Write($"scene '{options.Scene}' is not in the build; known scenes: {string.Join(", ", project.Scenes.Select(s => s.Name))}");
            return 2;
        }

        DesktopHost opened;
        try { opened = new DesktopHost(project, log, dataFolder, options.Width, options.Height, start, options.FramesPerSecond, new FrameStats(options.StatsFrom)); }
        catch (WindowException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        using var host = opened;
        var frameLimit = options.Frames ?? int.MaxValue;
        var loads = options.ScheduledLoads ?? [];
        while (!host.Closing && host.Frames < frameLimit)
        {
            foreach (var (frame, scene) in loads)
                if (frame == host.Frames + 1) host.Runtime.Scenes.LoadScene(scene);
            if (options.Screenshot != null && host.Frames == frameLimit - 1) host.StepAndSaveScreenshot(options.Screenshot);
            else host.Step();
        }
        host.Runtime.End();
        log.Write(host.QuitRequested ? "quit" : "window closed");
        if (options.Stats)
        {
            log.Write(host.Stats.Summary());
            using var self = System.Diagnostics.Process.GetCurrentProcess();
            log.Write($"peak memory: {self.PeakWorkingSet64 / (1024 * 1024)} MB");
        }
        return 0;
    }

    private static int IndexOf(ContentProject project, string scene)
    {
        for (var i = 0; i < project.Scenes.Count; i++)
            if (string.Equals(project.Scenes[i].Name, scene, StringComparison.Ordinal)) return i;
        return -1;
    }
}
