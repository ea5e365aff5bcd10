/*
 * Checks the exit code and messages of AppCommandLine.Read for bad and good command lines. The
 * private Read helper swaps the console's writers for in-memory ones, runs the parser and returns
 * the code with the captured error text. Those writers are shared by the whole process, so the
 * helper puts them back even when parsing throws.
 */
using Hijaiyah.Desktop;
using Hijaiyah.Tests.Support;

namespace Hijaiyah.Tests.desktop;

/// <summary>A command line the app cannot run ends it with 2, and a bad value is named in words with its option.</summary>
[Collection("ClassWide")] // the console's error stream is the process's own
public sealed class UsageErrorTests
{
    [Theory]
    [InlineData("--frames takes a whole number, not 'abc'", "--frames", "abc")]
    [InlineData("--width takes a whole number, not 'wide'", "--width", "wide")]
    [InlineData("--fps takes a whole number, not '1.5'", "--fps", "1.5")]
    [InlineData("--stats-from takes a whole number, not 'x'", "--stats-from", "x")]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--frames", "--frames")]
    public void A_usage_error_exits_with_2_and_says_what_was_wrong(string says, params string[] args)
    {
        var (code, error) = Read([.. args, "--content", TestScenes.ContentRoot]);
        Assert.Equal(AppCommandLine.UsageError, code);
        Assert.Contains(says, error, StringComparison.Ordinal);
        // A framework type name such as System.Int32 in the message would fail this.
        Assert.DoesNotContain("System.", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_and_good_numbers_are_no_usage_error()
    {
        Assert.Equal(0, Read(["--help"]).Code);
        // Called directly because the parsed options are needed, which the helper drops; -5 passes
        // as a whole number.
        var outcome = AppCommandLine.Read(["--frames", "20", "--width", "800", "--fps", "-5", "--check", "--content", TestScenes.ContentRoot]);
        Assert.Equal(0, outcome.ExitCode);
        Assert.Equal(20, outcome.Options!.Frames);
        Assert.Equal(800, outcome.Options.Width);
    }

    private static (int Code, string Error) Read(string[] args)
    {
        var before = Console.Error;
        var error = new StringWriter();
        var output = Console.Out;
        Console.SetError(error);
        Console.SetOut(new StringWriter());
        // The tuple is evaluated left to right, so the error text is taken after parsing has
        // written it.
        try { return (AppCommandLine.Read(args).ExitCode, error.ToString()); }
        finally
        {
            Console.SetError(before);
            Console.SetOut(output);
        }
    }
}
