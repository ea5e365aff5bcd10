using Hijaiyah.core;
using Hijaiyah.Engine.Hosting;
using Hijaiyah.Tests.Support;
using static Hijaiyah.Tests.core.ParentalGateTests;

namespace Hijaiyah.Tests.core;

/// <summary>
/// The grown-ups' question's lock and its count of wrong answers outlive the run: a child who quits and starts
/// the app again finds the gate as it left it, and a clock set back never keeps it shut for long.
/// </summary>
[Collection("ClassWide")]
public sealed class GateLockTests
{
    private static readonly DateTimeOffset Start = new(2026, 3, 14, 9, 0, 0, TimeSpan.FromHours(7));

    // A run of the shipped app on this data folder, with its wall clock at the given time, on the main menu.
    private static HeadlessHost Run(string folder, DateTimeOffset wall)
    {
        var host = HeadlessHost.ForContent(TestScenes.ContentRoot, dataFolder: folder,
            settingOverrides: new Dictionary<string, string> { [ParentalGate.Setting] = "on", ["ads"] = "off" });
        host.WallTime = wall;
        host.Start("main menu").Step(2);
        return host;
    }

    // Time passing in the run: its frames and its wall clock alike.
    private static void Wait(HeadlessHost host, double seconds)
    {
        host.WallTime += TimeSpan.FromSeconds(seconds);
        host.StepSeconds((float)seconds);
    }

    private static void OpenGate(HeadlessHost host)
    {
        Wait(host, 0.5);
        host.Click("button_corner_rate");
        host.Step();
        Assert.True(Modal.IsOpen, "no question");
    }

    // Quits: what the store was told is in the file before the next run reads it.
    private static DateTimeOffset Quit(HeadlessHost host)
    {
        Assert.True(host.Runtime.Progress.Flush(TimeSpan.FromSeconds(10)));
        return host.WallTime!.Value;
    }

    private static void WrongAnswers(HeadlessHost host, int count)
    {
        for (var i = 0; i < count; i++) Type(host, ((Gate(host).Answer + 1) % 100).ToString("D2", System.Globalization.CultureInfo.InvariantCulture));
    }

    private static string Shown(HeadlessHost host) => host.Find(Modal.ObjectName).GetBehaviour<Modal>()!.TextOf(2);

    public static TheoryData<int, double, string?, int, int> Restarts => new()
    {
        // wrong answers before quitting, seconds (of the wall clock) until the next start, what the gate shows then
        // ("(40 s)": the lock's time left; null: a sum), the wrong answers that then shut it and for how long
        { 3, 20, "(40 s)", 0, 0 },
        { 3, 59, "(1 s)", 0, 0 },
        // the lock over, the next wrong answer shuts it again for twice as long, as within a run
        { 3, 61, null, 1, 120 },
        // the count of wrong answers is kept: the third, in the next run, shuts it
        { 2, 10, null, 1, 60 },
        // ... and forgotten five minutes after the last one, as within a run
        { 2, ParentalGate.ForgetSeconds + 1, null, 3, 60 },
        // a week later: no lock, nothing remembered
        { 3, 7 * 24 * 3600, null, 3, 60 },
        // the clock set back a day, or half a minute: the lock holds at most its own length from now
        { 3, -24 * 3600, "(60 s)", 0, 0 },
        { 3, -30, "(60 s)", 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Restarts))]
    public void A_restart_finds_the_gate_as_the_run_before_left_it(int wrongBefore, double secondsLater, string? shows, int wrongToLock, int lockSeconds)
    {
        var folder = TestScenes.TempFolder();
        var first = Run(folder, Start);
        OpenGate(first);
        WrongAnswers(first, wrongBefore);
        Assert.Equal(wrongBefore >= 3, ParentalGate.Locked(first.Runtime));
        var quit = Quit(first);

        var next = Run(folder, quit.AddSeconds(secondsLater));
        OpenGate(next);
        if (shows != null)
        {
            Assert.True(ParentalGate.Locked(next.Runtime));
            Assert.EndsWith(shows, Shown(next), StringComparison.Ordinal);
            Assert.False(next.Find(ParentalGate.OkKey).ActiveInHierarchy);
            // the lock ends in this run, and the gate asks a sum
            Wait(next, 60.5);
            Assert.False(ParentalGate.Locked(next.Runtime));
            Assert.Contains("= ?", Shown(next), StringComparison.Ordinal);
            return;
        }
        Assert.False(ParentalGate.Locked(next.Runtime));
        Assert.Contains("= ?", Shown(next), StringComparison.Ordinal);
        WrongAnswers(next, wrongToLock - 1);
        Assert.False(ParentalGate.Locked(next.Runtime), "shut before its wrong answers were given");
        WrongAnswers(next, 1);
        Assert.True(ParentalGate.Locked(next.Runtime));
        Assert.Equal([$"parental gate locked {lockSeconds} s"], next.Log.Where(l => l.StartsWith("parental gate locked", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_lock_over_before_a_restart_still_doubles_the_next_one_and_a_right_answer_forgets_everything()
    {
        var folder = TestScenes.TempFolder();
        var first = Run(folder, Start);
        OpenGate(first);
        WrongAnswers(first, 3);
        Wait(first, 61);
        var second = Run(folder, Quit(first).AddSeconds(30));
        OpenGate(second);
        WrongAnswers(second, 1);
        Assert.Contains("parental gate locked 120 s", second.Log);

        // quit inside the two minutes and come back: still shut, for what is left of them
        var third = Run(folder, Quit(second).AddSeconds(100));
        OpenGate(third);
        Assert.EndsWith("(20 s)", Shown(third), StringComparison.Ordinal);
        Wait(third, 21);
        Type(third, Gate(third).Answer.ToString("D2", System.Globalization.CultureInfo.InvariantCulture));
        Assert.Single(third.OpenedUrls);

        // passed: the next run starts from nothing, three tries and then one minute
        var fourth = Run(folder, Quit(third).AddSeconds(5));
        OpenGate(fourth);
        WrongAnswers(fourth, 2);
        Assert.False(ParentalGate.Locked(fourth.Runtime));
        WrongAnswers(fourth, 1);
        Assert.Contains("parental gate locked 60 s", fourth.Log);
    }

    [Fact]
    public void A_lock_cut_short_by_a_clock_set_back_is_kept_by_the_new_clock()
    {
        var folder = TestScenes.TempFolder();
        var first = Run(folder, Start);
        OpenGate(first);
        WrongAnswers(first, 3);
        var behind = Quit(first).AddDays(-1);

        // started with the clock a day behind, quit 20 s later: the lock then has 40 s left by the new clock
        var second = Run(folder, behind);
        OpenGate(second);
        Wait(second, 20);
        var third = Run(folder, Quit(second).AddSeconds(10));
        OpenGate(third);
        Assert.EndsWith("(30 s)", Shown(third), StringComparison.Ordinal);
        var fourth = Run(folder, Quit(third).AddSeconds(31));
        OpenGate(fourth);
        Assert.False(ParentalGate.Locked(fourth.Runtime));
    }

    [Theory]
    [InlineData("1773453600000 3 1 1773453540000", 1773453600000L, 3, 1, 1773453540000L)]
    [InlineData("- 2 0 1773453540000", null, 2, 0, 1773453540000L)]
    [InlineData("- 0 0 -", null, 0, 0, null)]
    public void The_kept_text_reads_back_as_it_was_written(string text, long? until, int wrong, int locks, long? last)
    {
        var kept = new GateLock(until, wrong, locks, last);
        Assert.Equal(text, kept.Format());
        Assert.Equal(kept, GateLock.Parse(text));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("1773453600000 3 1")]
    [InlineData("soon 3 1 -")]
    [InlineData("- -3 1 -")]
    [InlineData("- 3 1 - 5")]
    public void A_kept_text_that_cannot_be_read_leaves_the_gate_open(string? text)
    {
        Assert.Null(GateLock.Parse(text));
        var folder = TestScenes.TempFolder();
        using (var store = new Engine.Services.ProgressStore(folder, new Engine.Services.Logger(new Engine.Services.MemoryLogSink())))
            store.SetSetting(GateLock.Setting, text ?? "");
        var host = Run(folder, Start);
        OpenGate(host);
        Assert.False(ParentalGate.Locked(host.Runtime));
        Assert.Contains("= ?", Shown(host), StringComparison.Ordinal);
    }
}
