/*
 * Starts the real app with data folders it cannot use, then twice with one it can, and checks its
 * exit code, its console log and the log files it leaves. Each run is given a number of frames,
 * after which it ends by itself.
 */
using System.Text.RegularExpressions;
using Hijaiyah.E2E.Harness;

namespace Hijaiyah.E2E;

public sealed partial class DataFolderWindowTests(DisplayFixture display) : IClassFixture<DisplayFixture>
{
    /// <summary>
    /// The kernel refuses new entries under /proc even to root, whom ordinary folder permissions
    /// would not stop.
    /// </summary>
    public static TheoryData<string, string?, string?> Unwritable => new()
    {
        // case, --data-dir, HOME
        { "a folder that cannot be made", "/proc/hijaiyah-data", null },
        { "a folder that cannot be written", "/proc", null },
        { "a home folder that is not there", null, "/proc/nowhere" },
        { "a home that is /dev/null", null, "/dev/null" },
    };

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void Without_a_writable_data_folder_the_app_starts_says_so_once_and_closes_cleanly(string name, string? dataDir, string? home)
    {
        _ = display;
        // By the XDG convention this variable goes before HOME, so it is null to let the case's
        // HOME decide.
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = null };
        if (home != null) environment["HOME"] = home;
        using var app = new AppProcess(environment, dataDir, "--scene", "main menu", "--frames", "30");
        Assert.True(app.WaitForExit() == 0, name + ":\n" + string.Join('\n', app.Log));
        // Only the cases that name a folder know the path in the message; the home cases rely on
        // the other checks.
        if (dataDir != null)
            Assert.Single(app.Log, l => l.StartsWith($"the data folder '{dataDir}' cannot be written (", StringComparison.Ordinal)
                && l.EndsWith("nothing will be kept this run; the log goes to the console only and preferences are read-only", StringComparison.Ordinal));
        Assert.Contains("scene loaded: main menu (1)", app.Log);
        Assert.Contains("Quit", app.Log);
        Assert.Contains("window closed", app.Log);
        Assert.DoesNotContain(app.Log, l => l.Contains("unhandled", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void The_previous_log_is_kept_every_line_has_a_time_and_the_run_names_its_version_and_content()
    {
        _ = display;
        // A new folder for this test, shared by both runs, so that the second finds the first's
        // log and moves it to hijaiyah.log.1.
        var data = Path.Combine(Path.GetTempPath(), "hijaiyah-e2e", Guid.NewGuid().ToString("N"));
        using (var first = new AppProcess(new Dictionary<string, string?>(), data, "--scene", "about", "--frames", "5")) Assert.Equal(0, first.WaitForExit());
        using (var second = new AppProcess(new Dictionary<string, string?>(), data, "--scene", "info", "--frames", "5")) Assert.Equal(0, second.WaitForExit());
        var previous = File.ReadAllLines(Path.Combine(data, "hijaiyah.log.1"));
        var current = File.ReadAllLines(Path.Combine(data, "hijaiyah.log"));
        // Lines in the file begin with their time, so only their ends are compared.
        Assert.Contains(previous, l => l.EndsWith(" scene loaded: about (5)", StringComparison.Ordinal));
        Assert.Contains(current, l => l.EndsWith(" scene loaded: info (6)", StringComparison.Ordinal));
        Assert.All(current, l => Assert.Matches(Stamp(), l));
        // The order counts: version first, content folder second.
        Assert.Matches(@"^\S+ \S+ Hijaiyah \d+\.\d+\.\d+ on ", current[0]);
        Assert.EndsWith(" content folder: " + AppProcess.ContentRoot, current[1], StringComparison.Ordinal);
    }

    [GeneratedRegex(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} ")]
    private static partial Regex Stamp();
}
