/*
 * Runs one helper program to its end on the current virtual display and returns its standard
 * output, as raw bytes and as UTF-8 text.
 */
using System.Diagnostics;

namespace Hijaiyah.E2E.Harness;

/// <summary>Runs a helper program (xdotool, ImageMagick) with arguments passed one by one, no shell.</summary>
public static class Shell
{
    public static string Run(string program, params string[] args) => RunBytes(program, args).Text;

    public static (string Text, byte[] Bytes) RunBytes(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        // Read at each call; with no current display the child inherits this process's DISPLAY.
        if (VirtualDisplay.Current != null) info.Environment["DISPLAY"] = VirtualDisplay.Current.Name;
        using var p = Process.Start(info) ?? throw new InvalidOperationException($"{program} did not start");
        using var output = new MemoryStream();
        // Both pipes are drained while the program runs, since a full one would block it until the
        // timeout.
        var copy = p.StandardOutput.BaseStream.CopyToAsync(output);
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(30_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} {string.Join(' ', args)} did not finish in 30 s");
        }
        // Exit can come before the last bytes are copied.
        copy.Wait();
        // AppProcess.WaitForWindow catches this exception type to keep polling.
        if (p.ExitCode != 0)
            throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed ({p.ExitCode}): {error.Result}");
        var bytes = output.ToArray();
        return (System.Text.Encoding.UTF8.GetString(bytes), bytes);
    }
}
