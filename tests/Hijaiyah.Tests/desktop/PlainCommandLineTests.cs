using Hijaiyah.Desktop;
using Hijaiyah.Tests.Support;

namespace Hijaiyah.Tests.desktop;

/// <summary>
/// The plain window run's command line, read without the parser so that the window opens at once: it must
/// never read a command line the parser would refuse or end without a window, and what it reads must be what
/// the parser reads.
/// </summary>
public sealed class PlainCommandLineTests
{
    public static TheoryData<string[], int, int> WindowRuns => new()
    {
        { [], 1280, 720 },
        { ["--width", "1000", "--height", "600"], 1000, 600 },
        { ["--width", "100"], 320, 720 },
        { ["--height", "50"], 1280, 180 },
        { ["--width", "0", "--height", "0"], 320, 180 },
        { ["--scene", "main menu", "--frames", "30", "--stats"], 1280, 720 },
        { ["--frames", "0", "--screenshot", "shot.png"], 1280, 720 },
        { ["--screenshot", "shot.png"], 1280, 720 },
        { ["--set", "storeHost=127.0.0.1:9", "--set", "parentalGate=off", "--load-at", "5=about", "--load-at", "9=family"], 1280, 720 },
        { ["--stats", "--stats-from", "91", "--fps", "0", "--height", "900"], 1280, 900 },
        { ["--data-dir", "/tmp/hijaiyah data", "--scene", "", "--fps", "30"], 1280, 720 },
    };

    [Theory]
    [MemberData(nameof(WindowRuns))]
    public void A_plain_window_run_is_read_as_the_parser_reads_it(string[] args, int width, int height)
    {
        string[] withContent = [.. args, "--content", TestScenes.ContentRoot];
        var given = PlainCommandLine.Read(withContent);
        Assert.NotNull(given);
        var plain = AppCommandLine.Finish(given);

        var root = AppCommandLine.Build(out var read);
        var parsed = root.Parse(withContent);
        Assert.Empty(parsed.Errors);
        Assert.Null(parsed.Action); // no help or version to show instead of the run
        var parser = AppCommandLine.Finish(read(parsed));

        Assert.NotNull(plain.Options);
        Assert.NotNull(parser.Options);
        Assert.Equal((width, height), (plain.Options.Width, plain.Options.Height));
        Assert.Equal(parser.Options with { ScheduledLoads = null }, plain.Options with { ScheduledLoads = null });
        Assert.Equal(parser.Options.ScheduledLoads, plain.Options.ScheduledLoads);
        Assert.Equal(parser.Project!.Settings.Settings, plain.Project!.Settings.Settings);
    }

    [Theory]
    [InlineData("--check")]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("-?")]
    [InlineData("--version")]
    [InlineData("--bogus")]
    [InlineData("--width")] // its value missing
    [InlineData("--width", "wide")]
    [InlineData("--width", "-5")]
    [InlineData("--width", "99999999999")]
    [InlineData("--width", "99999")] // larger than any window: the parser side refuses it before a window opens
    [InlineData("--width", "800", "--width", "900")]
    [InlineData("--width=800")]
    [InlineData("--scene", "--stats")]
    [InlineData("--scene", "@names.rsp")]
    [InlineData("@options.rsp")]
    [InlineData("--stats", "true")]
    [InlineData("[diagram]", "--stats")]
    [InlineData("--frames", "30", "--check")]
    public void Anything_else_goes_to_the_parser(params string[] args) =>
        Assert.Null(PlainCommandLine.Read(args));

    [Fact]
    public void Every_option_of_the_parser_but_the_check_is_read_without_it()
    {
        var root = AppCommandLine.Build(out _);
        var parserOptions = root.Options.Select(o => o.Name).Where(n => n.StartsWith("--", StringComparison.Ordinal) && n is not ("--help" or "--version"));
        Assert.Equal(parserOptions.Where(n => n != AppCommandLine.Check).Order(), PlainCommandLine.Known.Order());
    }
}
