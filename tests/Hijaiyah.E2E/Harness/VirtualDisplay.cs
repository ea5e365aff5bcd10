using System.Diagnostics;

namespace Hijaiyah.E2E.Harness;

/// <summary>An Xvfb server on a free display number, for as long as the object lives.</summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process _xvfb;

    public VirtualDisplay(int width = 1600, int height = 900)
    {
        var number = Enumerable.Range(90, 900).First(n => !File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}"));
        Name = ":" + number;
        var info = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { Name, "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
        _xvfb = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start");
        _xvfb.ErrorDataReceived += (_, _) => { };
        _xvfb.BeginErrorReadLine();
        _xvfb.BeginOutputReadLine();
        Current = this;
        var until = DateTime.UtcNow.AddSeconds(20);
        while (!File.Exists($"/tmp/.X11-unix/X{number}"))
        {
            if (_xvfb.HasExited) throw new InvalidOperationException($"Xvfb {Name} exited with {_xvfb.ExitCode}");
            if (DateTime.UtcNow > until) throw new TimeoutException($"Xvfb {Name} did not come up");
            Thread.Sleep(50);
        }
    }

    public static VirtualDisplay? Current { get; private set; }
    public string Name { get; }

    public void Dispose()
    {
        if (Current == this) Current = null;
        try { _xvfb.Kill(entireProcessTree: true); _xvfb.WaitForExit(5000); }
        catch (InvalidOperationException) { /* already gone */ }
        _xvfb.Dispose();
    }
}
