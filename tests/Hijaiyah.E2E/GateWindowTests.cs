using System.Globalization;
using Hijaiyah.E2E.Harness;

namespace Hijaiyah.E2E;

/// <summary>The grown-ups' question in the real window: it shows over the main menu and opens nothing until answered.</summary>
public sealed class GateWindowTests(DisplayFixture display) : IClassFixture<DisplayFixture>
{
    // Window pixels (from the top-left) at 1280×720 with 72 pixels per world unit; the question is centred.
    private static readonly (int X, int Y) RateButton = (1220, 54);
    internal static (int X, int Y) Answer(int slot) => (640 + (int)(72 * (-3f + 2f * slot)), 360 + (int)(72 * 1.3f));

    [Fact]
    public void A_link_icon_shows_the_question_and_only_the_right_answer_opens_the_page()
    {
        _ = display;
        using var app = new AppProcess("--scene", "main menu");
        app.WaitForWindow();
        app.WaitForLog("scene loaded: main menu (1)");
        Thread.Sleep(300);

        app.Click(RateButton.X, RateButton.Y);
        var (right, wrong) = Slots(app, 1);
        Thread.Sleep(300);
        var shot = app.Screenshot("parental_gate");
        Assert.True(shot.IsBlack(20, 360) || shot.At(20, 360).R < 120, "the scene is not shaded behind the question");
        var panel = shot.At(640, 250);
        Assert.True(panel.R > 230 && panel.G > 230 && panel.B > 230, $"no white panel at the centre: {panel}");

        app.Click(Answer(wrong).X, Answer(wrong).Y);
        app.WaitForLog("parental gate closed");
        Thread.Sleep(500);
        Assert.DoesNotContain(app.Log, Opened);

        app.Click(RateButton.X, RateButton.Y);
        (right, _) = Slots(app, 2);
        Thread.Sleep(300);
        Assert.DoesNotContain(app.Log, Opened);
        app.Click(Answer(right).X, Answer(right).Y);
        app.WaitForLog("parental gate passed");
        var line = app.WaitForLog(Opened, seconds: 5);
        Assert.Contains("https://play.google.com/store/apps/details?id=org.hijaiyah.app", line);
        Assert.Single(app.Log, Opened);
    }

    [Fact]
    public void Escape_in_the_main_menu_asks_keluar_quit_no_stays_and_yes_quits()
    {
        _ = display;
        using var app = new AppProcess("--scene", "main menu");
        app.WaitForWindow();
        app.WaitForLog("scene loaded: main menu (1)");
        Thread.Sleep(300);
        app.Key("Escape");
        app.WaitForLog("quit confirmation opened");
        Thread.Sleep(300);
        app.Screenshot("quit_confirmation");
        app.Click(784, 432); // "Tidak / No"
        app.WaitForLog("quit confirmation closed");
        Thread.Sleep(300);
        Assert.False(app.HasExited);
        app.Key("Escape");
        WaitForCount(app, "quit confirmation opened", 2);
        Thread.Sleep(300);
        app.Click(496, 432); // "Ya / Yes"
        Assert.Equal(0, app.WaitForExit(15));
        Assert.Contains("quit", app.Log);
        Assert.DoesNotContain(app.Log, l => l.StartsWith("scene '' ", StringComparison.Ordinal));
    }

    private static void WaitForCount(AppProcess app, string line, int count, double seconds = 15)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until && !app.HasExited)
        {
            if (app.Log.Count(l => l == line) >= count) return;
            Thread.Sleep(50);
        }
        throw new TimeoutException($"'{line}' did not appear {count} time(s) within {seconds} s; the log:\n{string.Join('\n', app.Log)}");
    }

    private static bool Opened(string line) => line.StartsWith("opened: ", StringComparison.Ordinal) || line.StartsWith("could not open '", StringComparison.Ordinal);

    /// <summary>The slots of the right and of a wrong answer, from the n-th question's log line "parental gate: a + b, answers w x y z".</summary>
    internal static (int Right, int Wrong) Slots(AppProcess app, int nth)
    {
        var until = DateTime.UtcNow.AddSeconds(15);
        while (DateTime.UtcNow < until)
        {
            var lines = app.Log.Where(l => l.StartsWith("parental gate: ", StringComparison.Ordinal)).ToList();
            if (lines.Count >= nth)
            {
                var parts = lines[nth - 1]["parental gate: ".Length..].Split(", answers ");
                var terms = parts[0].Split(" + ").Select(t => int.Parse(t, CultureInfo.InvariantCulture)).ToArray();
                var answers = parts[1].Split(' ').Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToList();
                var right = answers.IndexOf(terms[0] + terms[1]);
                return (right, right == 0 ? 1 : 0);
            }
            Thread.Sleep(50);
        }
        throw new TimeoutException($"no question was asked; the log:\n{string.Join('\n', app.Log)}");
    }
}
