using Hijaiyah.Engine.Content;
using Hijaiyah.Engine.Hosting;
using Hijaiyah.Engine.Scenes;
using Hijaiyah.Engine.Timing;

namespace Hijaiyah.Desktop;

/// <summary>The app in a window, as the command line asked: the start scene, a frame limit, a screenshot.</summary>
public static class DesktopApp
{
    /// <summary>A run started as far as it goes without the window: its log, and the host building the engine.</summary>
    public sealed class Started(DesktopOptions options, AppLog log, DesktopHost host, SingleInstance instance) : IDisposable
    {
        public DesktopOptions Options { get; } = options;
        public AppLog Log { get; } = log;
        public DesktopHost Host { get; } = host;

        public void Dispose()
        {
            Host.Dispose();
            Log.Dispose();
            instance.Dispose();
        }
    }

    /// <summary>
    /// Everything before the window (any thread): the log and data folder, the start scene, the host with its
    /// engine being built. Gives the exit code instead when the run ends here (an unknown scene, another copy
    /// running on the same data folder).
    /// </summary>
    public static (Started? Run, int ExitCode) Start(DesktopOptions options, ContentProject project, HostedApp app)
    {
        var product = project.Settings.ProductName;
        // Before the log is opened: opening it moves the running copy's log aside.
        var instance = SingleInstance.Take(DataFolder(options.DataDir, product));
        if (instance.AlreadyRunning)
        {
            Console.Out.WriteLine($"{product} is already running");
            return (null, 0);
        }
        var appLog = AppLog.Open(options.DataDir, product);
        appLog.WriteStart(project.Settings.ProductName, project.Root);
        var start = options.Scene == null ? 0 : SceneBuild.IndexOf(project.Scenes, options.Scene);
        if (start < 0)
        {
            appLog.Log.Write($"scene '{options.Scene}' is not in the build; known scenes: {string.Join(", ", project.Scenes.Select(s => s.Name))}");
            appLog.Dispose();
            instance.Dispose();
            return (null, 2);
        }
        if (StartScenes.Problem(project.Scenes, start) is { } problem)
        {
            appLog.Log.Write(problem);
            appLog.Dispose();
            return (null, 2);
        }
        var host = new DesktopHost(project, app, appLog.Log, appLog.DataFolder, options.Width, options.Height, start, options.FramesPerSecond,
            new FrameStats(options.StatsFrom), appLog.DataWritable ? appLog.DataFolder : "", options.SizeGiven, statsKey: options.Stats || DeveloperMode(project),
            memoryLines: options.Stats);
        return (new Started(options, appLog, host, instance), 0);
    }

    private static string DataFolder(string? option, string product)
    {
        try { return DataFolders.Resolve(option, product).Data; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or PlatformNotSupportedException)
        {
            return "";
        }
    }

    /// <summary>The setting "developer" set to "on" gives the window its developer keys (F3: the frame statistics).</summary>
    public const string DeveloperSetting = "developer";

    private static bool DeveloperMode(ContentProject project) =>
        project.Settings.Settings.TryGetValue(DeveloperSetting, out var value) && value.Trim().ToLowerInvariant() is "on" or "true" or "yes" or "1";

    /// <summary>The run in the window this thread opened (<see cref="AppWindow.Open"/>), to its end.</summary>
    public static int Run(Started started)
    {
        var (options, log, host) = (started.Options, started.Log.Log, started.Host);
        host.Open();
        if (AppWindow.FittedToScreen is { } fitted) log.Write(fitted);
        var frameLimit = options.Frames ?? int.MaxValue;
        var loads = options.ScheduledLoads ?? [];
        while (!host.Closing && host.Frames < frameLimit)
        {
            foreach (var (frame, scene) in loads)
                if (frame == host.Frames + 1) host.Runtime.Scenes.LoadScene(scene);
            if (options.Screenshot != null && host.Frames == frameLimit - 1) host.StepAndSaveScreenshot(options.Screenshot);
            else host.Step();
        }
        host.KeepWindowPlacement();
        host.Runtime.End();
        log.Write(host.QuitRequested ? "quit" : "window closed");
        if (options.Stats)
        {
            log.Write(host.Stats.Summary());
            // what the frames drew: a bare window that fills as many pixels costs what the picture costs
            log.Write(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"drawn: {host.Stats.DrawnPixelsPerFrame:0} px a frame"));
            log.Write(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"longest frame: {host.Stats.Longest.Frame} ({host.Stats.Longest.Ms:0.00} ms)"));
            using var self = System.Diagnostics.Process.GetCurrentProcess();
            log.Write($"peak memory: {self.PeakWorkingSet64 / (1024 * 1024)} MB");
        }
        // a screenshot asked for and not written is a failed run, for whoever waits for the file
        return host.ScreenshotFailed ? 1 : 0;
    }
}
