/*
 * Drives the grown-ups' question and the quit question in the real window with clicks and the
 * Escape key. The sum is different each time, so Sum reads it from the log and Type taps an answer
 * on the pad, whose key positions are worked out from its layout. Lines stay in the log after they
 * are used, so repeated events are awaited by number: the n-th sum, the n-th refusal. Positions
 * hold for a 1280×720 window.
 */
using System.Globalization;
using Hijaiyah.E2E.Harness;

namespace Hijaiyah.E2E;

/// <summary>The grown-ups' question in the real window: it shows over the main menu and opens nothing until its sum is typed.</summary>
public sealed class GateWindowTests(DisplayFixture display) : IClassFixture<DisplayFixture>
{
    // Window pixels (from the top-left) at 1280×720 with 72 pixels per world unit; the question is centred.
    private static readonly (int X, int Y) RateButton = (1220, 54);

    // The pad: two rows of six keys, 1–6, then 7, 8, 9, 0, delete, OK, 1.9 world units apart.
    private static (int X, int Y) Key(int slot) => (640 + (int)(72 * (-4.75f + 1.9f * (slot % 6))), 360 - (int)(72 * (slot < 6 ? -0.8f : -2.6f)));
    /// <summary>
    /// '1' to '9' take slots 0 to 8 and '0' slot 9, so '5' is slot 4, at pixel (845, 417). Only
    /// digits may be passed.
    /// </summary>
    private static (int X, int Y) Digit(char d) => Key(d == '0' ? 9 : d - '1');
    private static readonly (int X, int Y) Ok = Key(11);

    [Fact]
    public void A_link_icon_shows_the_question_and_only_its_sum_typed_on_the_pad_opens_the_page()
    {
        _ = display;
        using var app = new AppProcess("--scene", "main menu");
        app.WaitForWindow();
        app.WaitForLog("scene loaded: main menu (1)");
        Thread.Sleep(300);

        app.Click(RateButton.X, RateButton.Y);
        // Also serves as the wait for the question: Sum returns only once it has been logged.
        var answer = Sum(app, 1);
        Thread.Sleep(300);
        var shot = app.Screenshot("parental_gate");
        // Samples the far left edge, outside the panel, where only the darkened scene can show.
        Assert.True(shot.IsBlack(20, 360) || shot.At(20, 360).R < 120, "the scene is not shaded behind the question");
        var panel = shot.At(640, 130);
        Assert.True(panel.R > 230 && panel.G > 230 && panel.B > 230, $"no white panel at the centre: {panel}");
        // The middle of the key is covered by its digit, so the colour is read 35 pixels to the
        // left.
        var key = shot.At(Digit('5').X - 35, Digit('5').Y); // beside the white digit
        Assert.True(key.B > 150 && key.R < 120, $"no blue key where 5 should be: {key}");

        // One more than the answer is surely wrong, and % 100 with D2 keeps it at two digits: 14
        // gives "15", 99 gives "00".
        Type(app, ((answer + 1) % 100).ToString("D2", CultureInfo.InvariantCulture));
        app.WaitForLog("parental gate refused");
        // A refusal brings a new sum, so the first answer is of no more use.
        var again = Sum(app, 2);
        Thread.Sleep(300);
        Assert.DoesNotContain(app.Log, Opened);

        // The answer is typed in two parts to picture the pad half filled: for 14, "1" without OK,
        // then "4" with OK.
        Type(app, again.ToString("D2", CultureInfo.InvariantCulture).Substring(0, 1), ok: false);
        Thread.Sleep(200);
        app.Screenshot("parental_gate_typing");
        Type(app, again.ToString("D2", CultureInfo.InvariantCulture).Substring(1));
        app.WaitForLog("parental gate passed");
        // Opened also accepts a failed attempt, so the test passes on a machine without a browser;
        // the address must be in the line either way.
        var line = app.WaitForLog(Opened, seconds: 5);
        Assert.Contains("https://play.google.com/store/apps/details?id=org.hijaiyah.app", line);
        Assert.Single(app.Log, Opened);
    }

    [Fact]
    public void Three_wrong_answers_shut_the_gate_and_quitting_and_starting_again_finds_it_still_shut()
    {
        _ = display;
        // Both runs use this folder, since the lock has to outlive the first process.
        var data = Path.Combine(Path.GetTempPath(), "hijaiyah-e2e", Guid.NewGuid().ToString("N"));
        using (var first = new AppProcess(new Dictionary<string, string?>(), data, "--scene", "main menu"))
        {
            first.WaitForWindow();
            first.WaitForLog("scene loaded: main menu (1)");
            Thread.Sleep(300);
            first.Click(RateButton.X, RateButton.Y);
            for (var n = 1; n <= 3; n++)
            {
                // Each refusal asks a new sum, so the n-th wrong answer is made from the n-th
                // question.
                Type(first, ((Sum(first, n) + 1) % 100).ToString("D2", CultureInfo.InvariantCulture));
                // The same line comes after each wrong answer, so it is counted; the first one
                // alone would satisfy the later waits.
                WaitForCount(first, "parental gate refused", n);
            }
            first.WaitForLog("parental gate locked 60 s");
            // the back key closes the gate, the next asks "quit?", and its "Ya / Yes" quits
            Thread.Sleep(300);
            first.Key("Escape");
            first.WaitForLog("parental gate closed");
            Thread.Sleep(600);
            first.Key("Escape");
            first.WaitForLog("quit confirmation opened");
            Thread.Sleep(300);
            first.Click(496, 432);
            // The first run must have ended properly before the second opens the same data folder.
            Assert.Equal(0, first.WaitForExit(15));
        }

        using var next = new AppProcess(new Dictionary<string, string?>(), data, "--scene", "main menu");
        next.WaitForWindow();
        next.WaitForLog("scene loaded: main menu (1)");
        Thread.Sleep(300);
        next.Click(RateButton.X, RateButton.Y);
        next.WaitForLog("parental gate opened");
        Thread.Sleep(400);
        var shot = next.Screenshot("parental_gate_locked_after_restart");
        Assert.DoesNotContain(next.Log, l => l.StartsWith("parental gate: ", StringComparison.Ordinal)); // no sum asked
        var key = shot.At(Digit('5').X - 35, Digit('5').Y);
        // The same spot and colours as in the test of the open pad, now expected to be absent.
        Assert.False(key.B > 150 && key.R < 120, $"the pad shows while the gate is shut: {key} where 5 would be");
        // Even a press where OK would be must open nothing while the gate is shut.
        next.Click(Ok.X, Ok.Y);
        Thread.Sleep(300);
        Assert.DoesNotContain(next.Log, Opened);
    }

    /// <summary>Taps the digits on the pad, then OK unless told not to.</summary>
    internal static void Type(AppProcess app, string digits, bool ok = true)
    {
        foreach (var c in digits)
        {
            app.Click(Digit(c).X, Digit(c).Y);
            // Leaves the app time to take each tap before the next one comes.
            Thread.Sleep(150);
        }
        if (!ok) return;
        app.Click(Ok.X, Ok.Y);
        Thread.Sleep(150);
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
        // "No" must leave the app running, and a second Escape must be able to ask again.
        Assert.False(app.HasExited);
        app.Key("Escape");
        WaitForCount(app, "quit confirmation opened", 2);
        Thread.Sleep(300);
        app.Click(496, 432); // "Ya / Yes"
        Assert.Equal(0, app.WaitForExit(15));
        Assert.Contains("quit", app.Log);
        Assert.DoesNotContain(app.Log, l => l.StartsWith("scene '' ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Waits until the exact line stands in the log the given number of times. It gives up early if
    /// the app has exited, and puts the whole log in the exception.
    /// </summary>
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

    /// <summary>
    /// True for an attempt to open a page, whether or not it succeeded.
    /// </summary>
    private static bool Opened(string line) => line.StartsWith("opened: ", StringComparison.Ordinal) || line.StartsWith("could not open '", StringComparison.Ordinal);

    /// <summary>The answer to the n-th sum asked, from its log line "parental gate: a + b".</summary>
    internal static int Sum(AppProcess app, int nth)
    {
        var until = DateTime.UtcNow.AddSeconds(15);
        while (DateTime.UtcNow < until)
        {
            // The colon in the prefix leaves out "parental gate refused" and the other state
            // lines.
            var lines = app.Log.Where(l => l.StartsWith("parental gate: ", StringComparison.Ordinal)).ToList();
            // nth counts from 1. "parental gate: 7 + 5" is cut to "7 + 5", split and added up to
            // 12.
            if (lines.Count >= nth)
                return lines[nth - 1]["parental gate: ".Length..].Split(" + ").Sum(t => int.Parse(t, CultureInfo.InvariantCulture));
            Thread.Sleep(50);
        }
        throw new TimeoutException($"no question was asked; the log:\n{string.Join('\n', app.Log)}");
    }
}
