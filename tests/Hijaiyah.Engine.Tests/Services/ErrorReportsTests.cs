using Hijaiyah.Engine.Content;
using Hijaiyah.Engine.Services;

namespace Hijaiyah.Engine.Tests.Services;

public sealed class ErrorReportsTests
{
    private static Exception Thrown()
    {
        try { throw new NullReferenceException("Object reference not set"); }
        catch (NullReferenceException e) { return e; }
    }

    [Fact]
    public void An_error_repeated_every_frame_is_logged_once_with_its_stack_then_as_a_count_every_ten_seconds()
    {
        var sink = new MemoryLogSink();
        var now = 0.0;
        var reports = new ErrorReports(new Logger(sink), () => now);
        var e = Thrown();
        for (var frame = 0; frame < 60 * 35; frame++)
        {
            now = frame / 60.0;
            reports.Report("error: NullReferenceException: boom (scene 's')", e);
            if (frame % 2 == 0) reports.Report("error: other (scene 's')", e);
        }
        var lines = sink.Lines;
        Assert.Equal("error: NullReferenceException: boom (scene 's')", lines[0]);
        Assert.StartsWith("stack: ", lines[1], StringComparison.Ordinal);
        Assert.Contains("Thrown", lines[1], StringComparison.Ordinal);
        var counts = lines.Where(l => l.StartsWith("error: NullReferenceException: boom (scene 's') [repeated ", StringComparison.Ordinal)).ToList();
        Assert.Equal(3, counts.Count);
        Assert.Equal("error: NullReferenceException: boom (scene 's') [repeated 600 more time(s) in 10 s]", counts[0]);
        Assert.Single(lines, l => l == "error: other (scene 's')");
        Assert.True(lines.Count < 12, string.Join("\n", lines));
        Assert.Equal(["error: NullReferenceException: boom (scene 's')", "error: other (scene 's')"], reports.Distinct);
    }

    [Fact]
    public void A_content_problem_reported_again_is_neither_logged_nor_kept_twice()
    {
        var logged = new List<string>();
        var problems = new ContentProblems(logged.Add);
        var p = ContentProblem.Of("menu", "content/scenes/menu.json", "pages", "ButtonNextPrev", "gameobjectNamePrefix", "no object named 'page1'");
        Assert.True(problems.Report(p));
        Assert.False(problems.Report(p with { }));
        Assert.Equal(["content/scenes/menu.json: object 'pages', behaviour ButtonNextPrev: field 'gameobjectNamePrefix': no object named 'page1'"], logged);
        Assert.Single(problems.Items);
    }
}
