using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Runtime.CompilerServices;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Hijaiyah.Testing;

/// <summary>
/// One temporary folder for each test process, /tmp/hijaiyah-tests/PID (or PID inside the folder that
/// HIJAIYAH_TEST_RUN names). From the moment the test assembly is
/// loaded the process's temporary path (TMPDIR) is that folder, so every temporary file and folder the tests make,
/// and those of the programs they start, lands in it; it is removed when the tests are done (the test framework is
/// disposed) or the process ends. A run that ended
/// without removing its folder (killed, or a test host that ends without exit handlers) has it removed by the
/// next run: the folders of processes that no longer run, and anything older than a few hours.
/// </summary>
internal static class TestRun
{
    // No test run takes this long: a folder this old is left over even when its process number is in use again.
    private static readonly TimeSpan Stale = TimeSpan.FromHours(3);

    private static string? _folder;

    /// <summary>This process's folder (the temporary path of the process and of everything it starts).</summary>
    public static string Folder => _folder ?? throw new InvalidOperationException("the test run's folder is made when the assembly loads");

    /// <summary>A new empty folder inside this run's folder.</summary>
    public static string NewFolder(string? prefix = null)
    {
        var dir = Path.Combine(Folder, (prefix ?? "") + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "a test assembly: the folder must exist before any test runs")]
    internal static void Start()
    {
        // ./test.sh names one folder for its whole run (and removes it at the end)
        var run = Environment.GetEnvironmentVariable("HIJAIYAH_TEST_RUN");
        var parent = string.IsNullOrEmpty(run) ? Path.Combine(Path.GetTempPath(), "hijaiyah-tests") : run;
        var mine = Path.Combine(parent, Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        TryDelete(mine);
        Directory.CreateDirectory(mine);
        _folder = mine;
        Environment.SetEnvironmentVariable("TMPDIR", mine);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => End();
        // Left-overs can be many gigabytes: removed beside the tests, not before them.
        _ = Task.Run(() => RemoveLeftOvers(parent, mine));
    }

    /// <summary>Removes this run's folder (the tests are done).</summary>
    public static void End()
    {
        if (_folder is not null) TryDelete(_folder);
    }

    private static void RemoveLeftOvers(string parent, string mine)
    {
        foreach (var entry in Directory.EnumerateFileSystemEntries(parent))
        {
            if (entry == mine) continue;
            var name = Path.GetFileName(entry);
            var old = DateTime.UtcNow - Directory.GetLastWriteTimeUtc(entry) > Stale;
            var ended = int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out var pid) && !Running(pid);
            if (old || ended) TryDelete(entry);
        }
    }

    private static bool Running(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException) { return false; }
        catch (InvalidOperationException) { return false; }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
            else if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}

/// <summary>
/// xunit's own framework, which removes the test run's folder once every test of the assembly has run (named by
/// each test project's assembly attribute).
/// </summary>
public sealed class TestRunFramework : XunitTestFramework
{
    public TestRunFramework(IMessageSink messageSink) : base(messageSink) =>
        DisposalTracker.Add(new Ending());

    private sealed class Ending : IDisposable
    {
        public void Dispose() => TestRun.End();
    }
}
