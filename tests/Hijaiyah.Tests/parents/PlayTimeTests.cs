/*
 * Starts the shipped scenes at the splash with a chosen wall time and follows where they lead: to
 * the question of who is playing, to the main menu or to the break. Keep prepares the data folder
 * through a store on the same morning, and FromSplash then opens that folder. The limit test runs
 * one long session and starts two more hosts on its folder, so the minutes played carry over from
 * run to run.
 */
using Hijaiyah.core;
using Hijaiyah.Engine.Hosting;
using Hijaiyah.Engine.Services;
using Hijaiyah.Tests.Support;

namespace Hijaiyah.Tests.parents;

/// <summary>Who is playing after the splash, and the day's play-time limit on a fixed wall clock.</summary>
[Collection("ClassWide")]
public sealed class PlayTimeTests
{
    private static readonly DateTimeOffset Morning = new(2026, 6, 1, 9, 0, 0, TimeSpan.Zero);

    private static HeadlessHost FromSplash(string folder, DateTimeOffset now)
    {
        var host = HeadlessHost.ForContent(TestScenes.ContentRoot, dataFolder: folder,
            settingOverrides: new Dictionary<string, string> { [ParentalGate.Setting] = "on" });
        // The time is set before the splash starts, so the first look at the day's played minutes
        // already uses the right date.
        host.WallTime = now;
        host.Start("splash");
        return host;
    }

    private static void Keep(string folder, Action<ProgressStore> change)
    {
        // The store gets the same morning as the host, so what it writes belongs to the day being
        // played.
        using var store = new ProgressStore(folder, new Logger(new MemoryLogSink()), () => Morning);
        change(store);
    }

    [Fact]
    public void With_two_children_the_splash_asks_who_is_playing_and_the_tapped_one_plays()
    {
        var folder = TestScenes.TempFolder();
        var budi = 0;
        Keep(folder, s => budi = s.AddChild("Budi", 5)!.Id);
        var host = FromSplash(folder, Morning);
        Assert.True(host.StepUntil(() => host.SceneName == "siapa bermain", 400));
        host.StepSeconds(0.5);
        // The stored picture counts from 0 and the sprite names from 1, so picture 5 is shown as
        // animal_6.
        Assert.Equal("animal_6", host.Find("who_" + budi).Sprite!.Sprite!.Name);
        host.Click("who_" + budi);
        Assert.True(host.StepUntil(() => host.SceneName == "main menu", 60));
        Assert.Equal("Budi", host.Runtime.Progress.Child.Name);

        // one child: straight on to the main menu
        var alone = FromSplash(TestScenes.TempFolder(), Morning);
        Assert.True(alone.StepUntil(() => alone.SceneName == "main menu", 400));
        Assert.DoesNotContain("siapa bermain", alone.LoadedScenes);
    }

    [Fact]
    public void When_the_days_limit_is_reached_the_break_comes_and_only_the_gate_gives_ten_more_minutes()
    {
        var folder = TestScenes.TempFolder();
        Keep(folder, s => s.DailyLimitMinutes = 10);
        var host = FromSplash(folder, Morning);
        Assert.True(host.StepUntil(() => host.SceneName == "main menu", 400));
        // Nine of the ten minutes are used up, so the break must not have come yet.
        host.StepSeconds(9 * 60);
        Assert.Equal("main menu", host.SceneName);
        // time in the parents' corner is not play
        host.Scenes.LoadScene("pengaturan");
        // If these five minutes counted, the total would be 14 and the limit passed. The settings
        // page must therefore still be open.
        host.StepSeconds(5 * 60);
        Assert.Equal("pengaturan", host.SceneName);
        host.Scenes.LoadScene("menu huruf");
        Assert.True(host.StepUntil(() => host.SceneName == "istirahat", 61 * 60), "the break after ten minutes of play");
        Assert.Contains(host.Log, l => l.StartsWith("time's up: 10 minutes played today, the limit is 10", StringComparison.Ordinal));

        // a child's taps, holds and the back key leave nothing
        host.StepSeconds(1);
        host.Click("title");
        host.Input.PressBack();
        host.StepSeconds(1);
        Assert.Equal("istirahat", host.SceneName);
        host.Click("button_parents");
        host.StepSeconds(0.6);
        // A refused question gives no extra time: the break stays, and the button has to be tapped
        // again.
        ParentsCornerTests.AnswerGate(host, right: false);
        Assert.Equal("istirahat", host.SceneName);
        host.Click("button_parents");
        host.StepSeconds(0.6);
        ParentsCornerTests.AnswerGate(host);
        Assert.True(host.StepUntil(() => host.SceneName == "main menu", 60));
        // The right answer gives ten minutes counted from here. Nine pass without a break, and the
        // wait below covers the rest.
        host.StepSeconds(9 * 60);
        Assert.Equal("main menu", host.SceneName);
        Assert.True(host.StepUntil(() => host.SceneName == "istirahat", 2 * 60 * 60), "the break again after the ten more minutes");

        // the next run the same day starts on the break; the next day plays again
        Assert.True(host.Runtime.Progress.Flush(TimeSpan.FromSeconds(10)));
        // Three hours later is still the same date, so the minutes already stored lead from the
        // splash to the break.
        var again = FromSplash(folder, Morning.AddHours(3));
        Assert.True(again.StepUntil(() => again.SceneName == "istirahat", 600));
        var tomorrow = FromSplash(folder, Morning.AddDays(1));
        Assert.True(tomorrow.StepUntil(() => tomorrow.SceneName == "main menu", 400));
        // A further minute of play shows that the break does not follow late from the minutes of
        // the day before.
        tomorrow.StepSeconds(60);
        Assert.Equal("main menu", tomorrow.SceneName);
    }
}
