using System.Collections.Concurrent;
using System.Diagnostics;

namespace Hijaiyah.E2E.Harness;

/// <summary>
/// The real app in its own process on the virtual display, with its log lines collected, its window found
/// with xdotool, and real X input sent to it.
/// </summary>
public sealed class AppProcess : IDisposable
{
    private readonly Process _process;
    private readonly ConcurrentQueue<string> _lines = new();

    public AppProcess(params string[] args) : this(withDisplay: true, args) { }

    /// <param name="withDisplay">false: the app is started with no display to open a window on.</param>
    public AppProcess(bool withDisplay, params string[] args)
        : this(withDisplay ? null : new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null },
            Path.Combine(Path.GetTempPath(), "hijaiyah-e2e", Guid.NewGuid().ToString("N")), args)
    {
    }

    /// <summary>The app with these environment variables set (a null value removes one) and this data folder (none: not passed).</summary>
    public AppProcess(IReadOnlyDictionary<string, string?>? environment, string? dataFolder, params string[] args)
        : this(Build("dotnet", [Path.Combine(AppContext.BaseDirectory, "Hijaiyah.Desktop.dll"), "--content", ContentRoot], environment, dataFolder, args), dataFolder)
    {
    }

    /// <summary>The app reading its content from this folder, written as given (a trailing slash, a relative path).</summary>
    public static AppProcess WithContent(string content, string dataFolder, params string[] args) =>
        new(Build("dotnet", [Path.Combine(AppContext.BaseDirectory, "Hijaiyah.Desktop.dll"), "--content", content], null, dataFolder, args), dataFolder);

    /// <summary>An installed copy of the app: its own program, started in its own folder, finding its content beside it.</summary>
    public static AppProcess Installed(string program, string dataFolder, params string[] args) =>
        Installed(program, [], dataFolder, args);

    /// <summary>An installed copy started with <paramref name="leading"/> before every other argument (an AppImage's own options).</summary>
    public static AppProcess Installed(string program, string[] leading, string dataFolder, params string[] args) =>
        Installed(program, leading, null, dataFolder, args);

    /// <summary>An installed copy with these environment variables set as well (a null value removes one).</summary>
    public static AppProcess Installed(string program, string[] leading, IReadOnlyDictionary<string, string?>? environment, string dataFolder, params string[] args)
    {
        var info = Build(program, leading, environment, dataFolder, args);
        info.WorkingDirectory = Path.GetDirectoryName(program)!;
        return new AppProcess(info, dataFolder);
    }

    private static ProcessStartInfo Build(string program, string[] first, IReadOnlyDictionary<string, string?>? environment, string? dataFolder, string[] args)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        var data = dataFolder == null ? Array.Empty<string>() : ["--data-dir", dataFolder];
        foreach (var a in first.Concat(data).Concat(Offline).Concat(args)) info.ArgumentList.Add(a);
        if (environment?.ContainsKey("DISPLAY") != true)
            info.Environment["DISPLAY"] = (VirtualDisplay.Current ?? throw new InvalidOperationException("no virtual display")).Name;
        foreach (var (key, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null) info.Environment.Remove(key);
            else info.Environment[key] = value;
        }
        return info;
    }

    private AppProcess(ProcessStartInfo info, string? dataFolder)
    {
        DataFolder = dataFolder ?? "";
        _process = Process.Start(info) ?? throw new InvalidOperationException("the app did not start");
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            // From the load, and again from the first frame that shows the scene: a slow first frame advances the
            // app's clock by less than the wall clock, so the app's own wait can end later than the load's time says.
            if (e.Data.Contains("scene loaded: ", StringComparison.Ordinal) || e.Data.StartsWith("scene drawn: ", StringComparison.Ordinal))
                Volatile.Write(ref _lastLoadTicks, DateTime.UtcNow.Ticks);
            _lines.Enqueue(e.Data);
        };
        _process.ErrorDataReceived += (_, e) => { if (e.Data != null) _lines.Enqueue("stderr: " + e.Data); };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    // The store and the ad-unit page move to a loopback port where nothing listens: the window tests look up
    // no name on the network, and the start-up chain falls back at once.
    private static readonly string[] Offline =
        ["--set", "storeScheme=http", "--set", "storeHost=127.0.0.1:9", "--set", "aduniturl=http://127.0.0.1:9/"];

    public string DataFolder { get; }
    public IReadOnlyList<string> Log => _lines.ToArray();
    public bool HasExited => _process.HasExited;
    /// <summary>The process id (the windows it opens carry it).</summary>
    public int Id => _process.Id;

    /// <summary>Waits for the app to end by itself and gives its exit code (139 would be a crash).</summary>
    public int WaitForExit(double seconds = 30)
    {
        if (!_process.WaitForExit(TimeSpan.FromSeconds(seconds)))
            throw new TimeoutException($"the app did not end within {seconds} s; the log:\n{string.Join('\n', _lines)}");
        _process.WaitForExit();
        return _process.ExitCode;
    }
    public string WindowId { get; private set; } = "";

    public static string ContentRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "content", "project.json"))) return Path.Combine(dir.FullName, "content");
            throw new InvalidOperationException("content/ not found");
        }
    }

    /// <summary>Waits until a log line satisfies the condition; fails with the log so far if it does not.</summary>
    public string WaitForLog(Func<string, bool> condition, double seconds = 30)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            var hit = _lines.FirstOrDefault(condition);
            if (hit != null) return hit;
            if (_process.HasExited) break;
            Thread.Sleep(50);
        }
        throw new TimeoutException($"no such log line within {seconds} s; the log:\n{string.Join('\n', _lines)}");
    }

    public string WaitForLog(string exact, double seconds = 30) => WaitForLog(l => l == exact, seconds);

    /// <summary>Waits for the app's window and gives it the keyboard focus.</summary>
    public string WaitForWindow(double seconds = 30)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            try
            {
                var ids = Shell.Run("xdotool", "search", "--name", "^Hijaiyah$").Split('\n', StringSplitOptions.RemoveEmptyEntries);
                if (ids.Length > 0)
                {
                    WindowId = ids[^1];
                    Shell.Run("xdotool", "windowfocus", "--sync", WindowId);
                    return WindowId;
                }
            }
            catch (InvalidOperationException) { /* xdotool exits 1 while there is no such window */ }
            if (_process.HasExited) break;
            Thread.Sleep(100);
        }
        throw new TimeoutException($"no window within {seconds} s; the log:\n{string.Join('\n', _lines)}");
    }

    private long _lastLoadTicks;

    // The app takes no press for a moment after a scene change (the second half of a double tap); a press
    // meant as a tap waits that long, as a child's next deliberate tap would.
    private void WaitForSettle()
    {
        var settled = new DateTime(Volatile.Read(ref _lastLoadTicks), DateTimeKind.Utc).AddSeconds(0.45);
        var wait = settled - DateTime.UtcNow;
        if (wait > TimeSpan.Zero) Thread.Sleep(wait);
    }

    /// <summary>A real click at a point of the window (pixels from its top-left corner).</summary>
    public void Click(int x, int y)
    {
        WaitForSettle();
        Shell.Run("xdotool", "mousemove", "--window", WindowId, x.ToString(), y.ToString());
        Thread.Sleep(60);
        Shell.Run("xdotool", "mousedown", "1");
        Thread.Sleep(80); // held across a few frames, as a finger would
        Shell.Run("xdotool", "mouseup", "1");
        Thread.Sleep(60);
    }

    /// <summary>A press held for a number of milliseconds at a point of the window (pixels from its top-left corner).</summary>
    public void Hold(int x, int y, int milliseconds)
    {
        WaitForSettle();
        Shell.Run("xdotool", "mousemove", "--window", WindowId, x.ToString(), y.ToString());
        Thread.Sleep(60);
        Shell.Run("xdotool", "mousedown", "1", "sleep", (milliseconds / 1000.0).ToString(System.Globalization.CultureInfo.InvariantCulture), "mouseup", "1");
        Thread.Sleep(60);
    }

    /// <summary>A touchpad's tap: press and release sent together, well within one frame.</summary>
    public void QuickTap(int x, int y)
    {
        WaitForSettle();
        Shell.Run("xdotool", "mousemove", "--window", WindowId, x.ToString(), y.ToString());
        Thread.Sleep(60);
        Shell.Run("xdotool", "mousedown", "1", "mouseup", "1");
        Thread.Sleep(60);
    }

    /// <summary>A press at one point, a drag through the others, and a release.</summary>
    public void Drag(params (int X, int Y)[] points)
    {
        WaitForSettle();
        Shell.Run("xdotool", "mousemove", "--window", WindowId, points[0].X.ToString(), points[0].Y.ToString());
        Thread.Sleep(60);
        Shell.Run("xdotool", "mousedown", "1");
        foreach (var (x, y) in points.Skip(1))
        {
            Thread.Sleep(40);
            Shell.Run("xdotool", "mousemove", "--window", WindowId, x.ToString(), y.ToString());
        }
        Thread.Sleep(60);
        Shell.Run("xdotool", "mouseup", "1");
        Thread.Sleep(60);
    }

    public void Key(string key)
    {
        // Sent to the focused window as real key events (events sent to a window id are flagged synthetic),
        // held across a few frames so that the app's frame sees the key go down.
        Shell.Run("xdotool", "windowfocus", "--sync", WindowId);
        Shell.Run("xdotool", "keydown", key);
        Thread.Sleep(100);
        Shell.Run("xdotool", "keyup", key);
        Thread.Sleep(100);
    }

    public void Resize(int width, int height)
    {
        Shell.Run("xdotool", "windowsize", "--sync", WindowId, width.ToString(), height.ToString());
        Thread.Sleep(300);
    }

    public Screenshot Screenshot(string name) =>
        Harness.Screenshot.Take(WindowId, Path.Combine(OutputFolder, name + ".png"));

    /// <summary>Screenshots are kept here for people to look at.</summary>
    public static string OutputFolder => Path.Combine(AppContext.BaseDirectory, "screenshots");

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            _process.WaitForExit(5000);
        }
        catch (InvalidOperationException) { /* already gone */ }
        _process.Dispose();
    }
}
