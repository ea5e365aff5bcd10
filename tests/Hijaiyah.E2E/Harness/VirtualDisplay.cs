using System.Diagnostics;

namespace Hijaiyah.E2E.Harness;

/// <summary>An Xvfb server on a free display number, for as long as the object lives.</summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process _xvfb;

    public VirtualDisplay(int width = 1600, int height = 900)
    {
        (Width, Height) = (width, height);
        // Test runs of other checkouts look for a free number at the same time: a server that loses the race
        // for a number exits, and the next free number is tried.
        for (var attempt = 1; ; attempt++)
        {
            var number = Enumerable.Range(90, 900).FirstOrDefault(Free, -1);
            if (number < 0) throw new InvalidOperationException("no free X display number between :90 and :989");
            var info = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { ":" + number, "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
            var xvfb = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start");
            xvfb.ErrorDataReceived += (_, _) => { };
            xvfb.BeginErrorReadLine();
            xvfb.BeginOutputReadLine();
            if (Owns(xvfb, number))
            {
                _xvfb = xvfb;
                Name = ":" + number;
                Current = this;
                return;
            }
            xvfb.Dispose();
            if (attempt == 5) throw new InvalidOperationException($"Xvfb could not hold a display number in {attempt} attempts");
        }
    }

    // The server is up and the display is its own: its socket is there and the lock names its process.
    private static bool Owns(Process xvfb, int number)
    {
        var until = DateTime.UtcNow.AddSeconds(20);
        while (DateTime.UtcNow < until)
        {
            if (xvfb.HasExited) return false;
            var lockFile = $"/tmp/.X{number}-lock";
            if (File.Exists($"/tmp/.X11-unix/X{number}") && File.Exists(lockFile))
            {
                try
                {
                    if (File.ReadAllText(lockFile).Trim() == xvfb.Id.ToString()) return true;
                }
                catch (IOException) { /* being written */ }
            }
            Thread.Sleep(50);
        }
        throw new TimeoutException($"Xvfb :{number} did not come up");
    }

    public static VirtualDisplay? Current { get; private set; }

    // A display is free when no server holds it. A server that was killed leaves its lock and socket behind:
    // with the lock's process gone, both are removed and the number is used again.
    private static bool Free(int n)
    {
        var lockFile = $"/tmp/.X{n}-lock";
        var socket = $"/tmp/.X11-unix/X{n}";
        if (!File.Exists(lockFile)) return !File.Exists(socket);
        if (!int.TryParse(File.ReadAllText(lockFile).Trim(), out var pid) || Alive(pid)) return false;
        try
        {
            File.Delete(lockFile);
            File.Delete(socket);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool Alive(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }
    public string Name { get; }
    /// <summary>The screen's size in pixels.</summary>
    public int Width { get; }
    public int Height { get; }

    public void Dispose()
    {
        if (Current == this) Current = null;
        try { _xvfb.Kill(entireProcessTree: true); _xvfb.WaitForExit(5000); }
        catch (InvalidOperationException) { /* already gone */ }
        _xvfb.Dispose();
    }
}
