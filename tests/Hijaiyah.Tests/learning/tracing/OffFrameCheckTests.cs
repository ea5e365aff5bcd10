using Hijaiyah.Engine.Hosting;
using Hijaiyah.learning.tracing;
using Microsoft.Data.Sqlite;
using static Hijaiyah.Tests.learning.tracing.TracingDrags;
using static Hijaiyah.Tests.Support.TestScenes;

namespace Hijaiyah.Tests.learning.tracing;

/// <summary>
/// The check judges on a worker while the frames go on: its verdict is applied once, on the frame thread, at the
/// start of the first frame after it is ready, and only to the drawing it judged.
/// </summary>
[Collection("ClassWide")]
public sealed class OffFrameCheckTests
{
    private static HeadlessHost Open(int page = 1)
    {
        var host = HeadlessHost.ForContent(ContentRoot, dataFolder: TempFolder()).Start("menulis hijaiyah");
        host.Step(2);
        for (var i = 1; i < page; i++)
        {
            host.Click("buttonNext");
            host.StepSeconds(Hijaiyah.core.PageTurns.SettleSeconds);
        }
        return host;
    }

    // The checks the store has written, in order: "card verdict stars".
    private static List<string> Recorded(HeadlessHost host)
    {
        Assert.True(host.Runtime.Progress.Flush(TimeSpan.FromSeconds(10)));
        var path = Path.Combine(host.DataFolder, "progress.db");
        if (!File.Exists(path)) return [];
        using var connection = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT card, verdict, stars FROM trace_checks ORDER BY id";
        using var reader = command.ExecuteReader();
        var rows = new List<string>();
        while (reader.Read()) rows.Add($"{reader.GetString(0)} {reader.GetString(1)} {reader.GetInt64(2)}");
        return rows;
    }

    private static bool AllGreen(HeadlessHost host) =>
        Canvas(host).gestureLinesRenderer.Count > 0 && Canvas(host).gestureLinesRenderer.All(l => l.Color == Check(host).matchedColor);

    [Fact]
    public void The_verdict_is_applied_once_at_the_start_of_the_frame_after_the_lift()
    {
        var host = Open();
        var stroke = Card(host).Strokes[0].Points.Select(p => Screen(host, p)).ToList();
        host.Input.MovePointer(stroke[0].X, stroke[0].Y);
        host.Input.PressPrimary();
        host.Step();
        foreach (var p in stroke.Skip(1))
        {
            host.Input.MovePointer(p.X, p.Y);
            host.Step();
        }
        host.Input.ReleasePrimary();
        host.Step();
        // the frame of the lift has handed the drawing to the worker and drawn on
        Assert.Empty(Checks(host));
        Assert.False(AllGreen(host));
        Assert.Equal(0, host.Runtime.Progress.Get("stars/hijaiyah-alif"));

        host.Step();
        Assert.Matches(@"^trace checked: hijaiyah-alif matched \d\.\d\d$", Assert.Single(Checks(host)));
        Assert.True(AllGreen(host));
        Assert.Equal(3, host.Runtime.Progress.Get("stars/hijaiyah-alif"));
        Assert.Single(host.Audio.Played, p => p.Clip.Name == "cheer");

        host.StepSeconds(Check(host).idleSeconds + 1);
        Assert.Single(Checks(host));
        Assert.Single(host.Audio.Played, p => p.Clip.Name == "cheer");
        Assert.Equal(["hijaiyah-alif matched 3"], Recorded(host));
    }

    [Fact]
    public void While_the_judge_is_busy_the_frames_go_on_and_the_verdict_comes_with_the_first_frame_after_it_is_done()
    {
        var host = Open();
        host.HoldWorkers = true;
        TraceCard(host);
        var frame = host.Runtime.Time.Frame;
        host.Step(30);
        Assert.Equal(frame + 30, host.Runtime.Time.Frame);
        Assert.Empty(Checks(host));
        Assert.False(AllGreen(host));

        host.HoldWorkers = false; // judged now; applied with the next frame
        Assert.Empty(Checks(host));
        host.Step();
        Assert.Matches("^trace checked: hijaiyah-alif matched ", Assert.Single(Checks(host)));
        Assert.True(AllGreen(host));
        Assert.Equal(["hijaiyah-alif matched 3"], Recorded(host));
    }

    public enum Meanwhile { Eraser, NextCard, BackKey }

    [Theory]
    [InlineData(Meanwhile.Eraser, "menulis hijaiyah")]
    [InlineData(Meanwhile.NextCard, "menulis hijaiyah")]
    [InlineData(Meanwhile.BackKey, "menu menulis")]
    public void A_verdict_for_a_drawing_wiped_or_left_while_it_was_judged_is_dropped(Meanwhile meanwhile, string sceneAfter)
    {
        var host = Open();
        host.HoldWorkers = true;
        TraceCard(host);
        switch (meanwhile)
        {
            case Meanwhile.Eraser:
                host.Click("eraser");
                break;
            case Meanwhile.NextCard:
                host.Click("buttonNext");
                break;
            case Meanwhile.BackKey:
                host.Input.PressBack();
                host.Step(3);
                break;
        }
        host.HoldWorkers = false;
        host.StepSeconds(5); // longer than the check waits for more ink: nothing is left to judge

        Assert.Equal(sceneAfter, host.SceneName);
        Assert.Empty(Checks(host));
        Assert.Empty(Recorded(host));
        Assert.Equal(0, host.Runtime.Progress.Get("stars/hijaiyah-alif"));
        Assert.DoesNotContain(host.Audio.Played, p => p.Clip.Name is "cheer" or "almost" or "try_again");
        Assert.DoesNotContain(host.Log, l => l.StartsWith("error", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(2, "hijaiyah-ba", false)] // the body, then its dot
    [InlineData(1, "hijaiyah-alif", true)] // the whole alif, then a scribble over it
    public void A_drawing_drawn_on_while_it_was_judged_is_judged_again_whole_and_logged_once(int page, string id, bool scribble)
    {
        var host = Open(page);
        var card = Card(host);
        Assert.Equal(id, card.Id);
        host.HoldWorkers = true;
        // the first stroke is lifted and handed to the worker; more is drawn before its verdict is back
        Drag(host, [.. card.Strokes[0].Points.Select(p => Screen(host, p))]);
        Drag(host, scribble ? Scribble(host) : [.. card.Strokes[1].Points.Select(p => Screen(host, p))]);
        host.HoldWorkers = false;
        host.Step(); // the first verdict, stale, is dropped and the whole drawing is handed over
        Assert.Empty(Checks(host));
        host.Step();

        var whole = new TraceJudge(Canvas(host).trainingSet).Judge(card, Canvas(host).points, CardFrame.OnScreen(Canvas(host).drawArea, card.CardSize), WritingLevel.guided);
        Assert.Equal(scribble ? TraceResult.missed : TraceResult.matched, whole.Result);
        Assert.Equal(FormattableString.Invariant($"trace checked: {id} {whole.Result} {whole.Score:0.00}"), Assert.Single(Checks(host)));
        Assert.Equal(2, Canvas(host).gestureLinesRenderer.Count);
        host.StepSeconds(Check(host).idleSeconds + 1);
        Assert.Single(Checks(host));
        Assert.Equal([$"{id} {whole.Result} {(scribble ? 0 : 3)}"], Recorded(host));
    }
}
