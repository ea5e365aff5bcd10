using System.CommandLine;
using Hijaiyah.Desktop;
using Hijaiyah.Tests.Support;

namespace Hijaiyah.Tests.desktop;

/// <summary>
/// The quick look at the command line that lets the window open before the parser has read it: it must never
/// say "window" for a command line the parser would refuse or end without a window, and its size must be the
/// parser's.
/// </summary>
public sealed class WindowArgumentsTests
{
    public static TheoryData<string[], int, int> WindowRuns => new()
    {
        { [], 1280, 720 },
        { ["--width", "1000", "--height", "600"], 1000, 600 },
        { ["--width", "100"], 320, 720 },
        { ["--height", "50"], 1280, 180 },
        { ["--width", "0", "--height", "0"], 320, 180 },
        { ["--scene", "main menu", "--frames", "30", "--stats"], 1280, 720 },
        { ["--set", "storeHost=127.0.0.1:9", "--set", "parentalGate=off", "--load-at", "5=about", "--load-at", "9=family"], 1280, 720 },
        { ["--stats", "--stats-from", "91", "--fps", "0", "--height", "900"], 1280, 900 },
        { ["--screenshot", "shot.png", "--data-dir", "/tmp/hijaiyah data", "--scene", ""], 1280, 720 },
    };

    [Theory]
    [MemberData(nameof(WindowRuns))]
    public void A_plain_window_run_opens_at_once_with_the_size_the_parser_reads(string[] args, int width, int height)
    {
        string[] withContent = [.. args, "--content", TestScenes.ContentRoot];
        Assert.Equal((width, height), WindowArguments.Size(withContent));

        var root = AppCommandLine.Build(out var read);
        var parsed = root.Parse(withContent);
        Assert.Empty(parsed.Errors);
        Assert.Null(parsed.Action); // no help or version to show instead of the run
        var outcome = read(parsed);
        Assert.NotNull(outcome.Options);
        Assert.False(outcome.Options.Check);
        Assert.Equal((width, height), (outcome.Options.Width, outcome.Options.Height));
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
    [InlineData("--width", "800", "--width", "900")]
    [InlineData("--width=800")]
    [InlineData("--scene", "--stats")]
    [InlineData("--scene", "@names.rsp")]
    [InlineData("@options.rsp")]
    [InlineData("--stats", "true")]
    [InlineData("[diagram]", "--stats")]
    [InlineData("--frames", "30", "--check")]
    public void Anything_else_waits_for_the_parser_before_a_window_opens(params string[] args) =>
        Assert.Null(WindowArguments.Size(args));

    [Fact]
    public void The_look_knows_every_option_of_the_parser_except_the_check()
    {
        var root = AppCommandLine.Build(out _);
        var parserOptions = root.Options.Select(o => o.Name).Where(n => n.StartsWith("--", StringComparison.Ordinal) && n is not ("--help" or "--version"));
        Assert.Equal(parserOptions.Where(n => n != AppCommandLine.Check).Order(), WindowArguments.Known.Order());
    }
}
