/*
 * Drives scenes in a headless host to check that links and quitting first go through a modal
 * question, and that only the right sum lets a guarded link open. A test starts a host, clicks a
 * button, steps frames until the modal is there, then reads the sum from the live gate and taps it
 * in on the pad. Results are read back from the host: opened addresses, quit count, scene name and
 * whole log lines. The gate draws a new sum after a refusal, so the answer has to be read again
 * before each attempt. Lock and forget times are passed by stepping the host.
 */
using System.Globalization;
using Hijaiyah.core;
using Hijaiyah.Engine.Hosting;
using Hijaiyah.Tests.Support;

namespace Hijaiyah.Tests.core;

/// <summary>The grown-ups' question before every way out of the app, and "quit?", on the shipped scenes.</summary>
[Collection("ClassWide")]
public sealed class ParentalGateTests
{
    /// <summary>
    /// Any setting but the gate's is the same for each test, and the three addresses are filled in
    /// so that the buttons which need them can be clicked. Pass "off" to see the buttons act
    /// without a question.
    /// </summary>
    internal static HeadlessHost Shipped(string scene, string gate = "on")
    {
        var host = HeadlessHost.ForContent(TestScenes.ContentRoot, dataFolder: TestScenes.TempFolder(),
            settingOverrides: new Dictionary<string, string>
            {
                [ParentalGate.Setting] = gate,
                // the shipped build leaves these empty (their buttons hidden); a maker fills them in
                ["socialPageUrl"] = "https://social.example.org/hijaiyah",
                ["websiteUrl"] = "https://hijaiyah.example.org/",
                ["mailAddress"] = "parents@hijaiyah.example.org",
            });
        host.Start(scene).Step(2);
        return host;
    }

    /// <summary>
    /// Fails the test instead of returning null, both when no object has the modal's name and when
    /// that object carries no ParentalGate. Call it only while the gate is open.
    /// </summary>
    internal static ParentalGate Gate(HeadlessHost host) =>
        host.Scenes.Find(Modal.ObjectName)?.GetBehaviour<ParentalGate>() ?? throw new Xunit.Sdk.XunitException("the gate is not open");

    /// <summary>Types the digits on the pad and taps OK.</summary>
    internal static void Type(HeadlessHost host, string digits, bool ok = true)
    {
        // Each character is one click on the key named by the prefix and that digit, so "47" makes
        // two clicks. An empty string with ok left true clicks OK alone.
        foreach (var d in digits) host.Click(ParentalGate.KeyPrefix + d);
        if (ok) host.Click(ParentalGate.OkKey);
        // Gives the gate time to judge and act before the caller asserts. These 0.3 s also count
        // against a lock that the last tap started.
        host.StepSeconds(0.3);
    }

    /// <summary>
    /// The first number is 10 to 89 and the second 2 to 9, so the sum lies between 12 and 98 and
    /// fills exactly the two places on the pad.
    /// </summary>
    private static string Right(HeadlessHost host) => Gate(host).Answer.ToString("D2", CultureInfo.InvariantCulture);

    /// <summary>
    /// The next number after the sum: 47 gives "48". It has two digits like the right one, so it is
    /// refused for its value and not for its length. The remainder keeps it to two digits should a
    /// sum ever reach 99.
    /// </summary>
    private static string Wrong(HeadlessHost host) => ((Gate(host).Answer + 1) % 100).ToString("D2", CultureInfo.InvariantCulture);

    /// <summary>
    /// Compares whole lines over the log since the host started. Earlier refusals and locks stay in
    /// the count, so later assertions in a test expect running totals.
    /// </summary>
    private static int Count(HeadlessHost host, string line) => host.Log.Count(l => l == line);

    [Theory]
    [InlineData("main menu", "button_corner_facebook", "https://social.example.org/hijaiyah")]
    [InlineData("main menu", "button_corner_googleplay", "https://play.google.com/store/apps/developer")]
    [InlineData("main menu", "button_corner_rate", "https://play.google.com/store/apps/details?id=org.hijaiyah.app")]
    [InlineData("main menu", "cross-promo", "https://play.google.com/store/apps/details?id=org.hijaiyah.plus")]
    [InlineData("promo", "cross-promo", "https://play.google.com/store/apps/details?id=org.hijaiyah.plus")]
    [InlineData("about", "button_link", "https://hijaiyah.example.org/")]
    [InlineData("about", "button_mail", "mailto:parents@hijaiyah.example.org?subject=")]
    public void Every_way_out_asks_a_sum_and_only_its_answer_typed_on_the_pad_opens_it(string scene, string button, string opens)
    {
        var host = Shipped(scene);
        host.Click(button);
        // Half a second is left for the press to play out, so an address opened without asking in
        // that time would already be in the list.
        host.StepSeconds(0.5);
        Assert.True(Modal.IsOpen, $"{button}: no question");
        Assert.Empty(host.OpenedUrls);

        // Kept before the wrong answer is typed, because the refusal replaces the sum and the old
        // one could no longer be read.
        var asked = Gate(host).Answer;
        Type(host, Wrong(host));
        Assert.True(Modal.IsOpen); // refused: the gate stays, with a new sum
        Assert.NotEqual(asked, Gate(host).Answer);
        Assert.Equal(1, Count(host, "parental gate refused"));
        Assert.Empty(host.OpenedUrls);

        // Right reads the gate again here and so answers the new sum, not the refused one.
        Type(host, Right(host));
        Assert.False(Modal.IsOpen);
        var url = Assert.Single(host.OpenedUrls);
        // Only the beginning is compared, which lets a row stop early, as the mail one does at
        // "?subject=".
        Assert.StartsWith(opens, url, StringComparison.Ordinal);
        Assert.Equal(1, Count(host, "parental gate passed"));
        Assert.Equal(scene, host.SceneName);
    }

    [Fact]
    public void The_question_is_the_sum_in_indonesian_and_english_words_and_the_pad_shows_what_is_typed()
    {
        var host = Shipped("main menu");
        host.Click("button_corner_rate");
        host.Step();
        var gate = Gate(host);
        // These ranges are what Right and Wrong lean on: the smallest sum is 10 + 2 = 12, the
        // largest 89 + 9 = 98.
        Assert.InRange(gate.First, 10, 89);
        Assert.InRange(gate.Second, 2, 9);
        var modal = host.Find(Modal.ObjectName).GetBehaviour<Modal>()!;
        Assert.Equal("Untuk orang tua / For grown-ups", modal.TextOf(1));
        Assert.Equal(
            $"{GateTexts.Indonesian(gate.First)} tambah {GateTexts.Indonesian(gate.Second)} = ?\n{GateTexts.English(gate.First)} plus {GateTexts.English(gate.Second)} = ?",
            modal.TextOf(2));
        // Two empty places, one for each digit of the answer; a typed digit takes the leftmost
        // free one.
        Assert.Equal("_  _", modal.TextOf(3));

        Type(host, "4", ok: false);
        Assert.Equal("4  _", modal.TextOf(3));
        Type(host, "7", ok: false);
        Assert.Equal("4  7", modal.TextOf(3));
        // Takes back the last digit only: "47" becomes "4", both on the display and in Typed.
        host.Click(ParentalGate.DeleteKey);
        Assert.Equal("4  _", modal.TextOf(3));
        Assert.Equal("4", gate.Typed);
        // Two digits were on the pad without OK, and nothing was judged: neither a page nor a
        // refusal, even if 47 happened to be the sum.
        Assert.Empty(host.OpenedUrls);
        Assert.Equal(0, Count(host, "parental gate refused"));
    }

    [Theory]
    [InlineData(GateTexts.Ok, "OK with nothing typed")]
    [InlineData("one digit", "OK after one digit")]
    [InlineData("three digits", "a third digit")]
    public void An_answer_that_is_not_two_digits_is_refused(string how, string what)
    {
        var host = Shipped("main menu");
        host.Click("button_corner_rate");
        host.Step();
        var right = Right(host);
        // The first row's text matches neither named case and falls to the default, where only OK
        // is clicked. For a sum of 47 the other two type "4" with OK, and "477" without it: there
        // the third digit alone brings the refusal.
        switch (how)
        {
            case "one digit": Type(host, right[..1]); break;
            case "three digits": Type(host, right + right[1], ok: false); break;
            default: Type(host, ""); break;
        }
        Assert.True(Count(host, "parental gate refused") == 1, what);
        // A refusal also empties the pad, so the next attempt starts from the first place.
        Assert.Equal("", Gate(host).Typed);
        Assert.Empty(host.OpenedUrls);
    }

    [Fact]
    public void Each_opening_asks_a_new_sum()
    {
        var host = Shipped("main menu");
        var asked = new List<int>();
        for (var i = 0; i < 12; i++)
        {
            host.Click("button_corner_rate");
            host.Step();
            asked.Add(Gate(host).Answer);
            host.Input.PressBack();
            host.Step(2);
            Assert.False(Modal.IsOpen);
        }
        // Only neighbours are compared. A sum may come back later among the twelve, but never
        // directly after itself.
        for (var i = 1; i < asked.Count; i++) Assert.NotEqual(asked[i - 1], asked[i]);
        Assert.Equal(0, Count(host, "parental gate refused")); // closing is no wrong answer
    }

    [Fact]
    public void Three_wrong_answers_shut_the_gate_for_a_minute_and_a_right_answer_opens_it_afterwards()
    {
        var host = Shipped("main menu");
        host.Click("button_corner_rate");
        host.Step();
        // Wrong is worked out anew in each round, since each refusal changes the sum. The third
        // refusal starts the lock.
        for (var i = 0; i < 3; i++) Type(host, Wrong(host));
        Assert.Equal(3, Count(host, "parental gate refused"));
        Assert.Equal(1, Count(host, "parental gate locked 60 s"));
        var modal = host.Find(Modal.ObjectName).GetBehaviour<Modal>()!;
        Assert.StartsWith("Coba lagi nanti / Try again later", modal.TextOf(2), StringComparison.Ordinal);
        // Type has already let 0.3 s go by, so a little under 60 s is left and the text still says
        // 60: part seconds are not simply cut off.
        Assert.EndsWith("(60 s)", modal.TextOf(2), StringComparison.Ordinal);
        // While locked the key is still in the scene and can be found, but it is inactive.
        Assert.False(host.Find(ParentalGate.OkKey).ActiveInHierarchy);

        // closed and opened again, it still says "try again later"; taps where the keys were type nothing
        host.Input.PressBack();
        host.Step(2);
        host.StepSeconds(20);
        host.Click("button_corner_rate");
        host.Step();
        // The question was closed and opened again, so the modal is looked up afresh instead of
        // reading the one from before.
        modal = host.Find(Modal.ObjectName).GetBehaviour<Modal>()!;
        // About 20.4 s have gone since the lock began: 0.3 in Type, 20 stepped, and a few single
        // frames. Some 39.6 s remain, shown as 40. Closing the gate therefore neither stops nor
        // restarts the lock.
        Assert.EndsWith("(40 s)", modal.TextOf(2), StringComparison.Ordinal);
        var answer = Gate(host).Answer;
        var okAt = host.ScreenPointOf(host.Find(ParentalGate.OkKey));
        host.ClickAt(okAt.X, okAt.Y);
        Assert.Equal(3, Count(host, "parental gate refused"));

        // the minute over, the open gate asks a new sum, and its answer opens the page
        host.StepSeconds(40.5);
        // A little under 40 s was left and 40.5 were stepped, so the keys come back in the open
        // gate without a further tap.
        Assert.True(host.Find(ParentalGate.OkKey).ActiveInHierarchy);
        Assert.NotEqual(answer, Gate(host).Answer);
        Assert.Contains("= ?", modal.TextOf(2), StringComparison.Ordinal);
        Type(host, Right(host));
        Assert.Single(host.OpenedUrls);
    }

    /// <summary>
    /// The locks run 60, 120, 240, 480 and then 600 s: the next doubling would be 960, but it is
    /// held at 600. Each wait is one second longer than the lock before it, so the following answer
    /// reaches an unlocked pad.
    /// </summary>
    [Fact]
    public void After_a_lock_each_further_wrong_answer_shuts_it_again_twice_as_long_until_a_right_one()
    {
        var host = Shipped("main menu");
        host.Click("button_corner_rate");
        host.Step();
        for (var i = 0; i < 3; i++) Type(host, Wrong(host));
        host.StepSeconds(61);
        // One wrong answer is enough now. The three tries are given only before the first lock.
        Type(host, Wrong(host));
        Assert.Equal(1, Count(host, "parental gate locked 60 s"));
        Assert.Equal(1, Count(host, "parental gate locked 120 s"));
        host.StepSeconds(61);
        // 61 of the 120 s are over, so the first lock's length would have let the gate open here.
        // The next 60 s take it past the end.
        Assert.True(ParentalGate.Locked(host.Runtime));
        host.StepSeconds(60);
        Type(host, Wrong(host));
        host.StepSeconds(241);
        Type(host, Wrong(host));
        host.StepSeconds(481);
        Type(host, Wrong(host));
        Assert.Equal(1, Count(host, "parental gate locked 240 s"));
        Assert.Equal(1, Count(host, "parental gate locked 480 s"));
        Assert.Equal(1, Count(host, "parental gate locked 600 s"));
        host.StepSeconds(601);
        Type(host, Right(host));
        Assert.Single(host.OpenedUrls);

        // a right answer forgets the wrong ones and the locks: three tries again, then one minute
        host.Click("button_corner_rate");
        host.Step();
        Type(host, Wrong(host));
        Type(host, Wrong(host));
        Assert.True(host.Find(ParentalGate.OkKey).ActiveInHierarchy);
        Type(host, Wrong(host));
        // The total is two because the log still holds the 60 s lock from the start of the test. A
        // lock that had kept on growing would have logged another length.
        Assert.Equal(2, Count(host, "parental gate locked 60 s"));
    }

    [Fact]
    public void Wrong_answers_far_apart_are_forgotten()
    {
        var host = Shipped("main menu");
        host.Click("button_corner_rate");
        host.Step();
        Type(host, Wrong(host));
        Type(host, Wrong(host));
        // One second past the limit, counted from the second wrong answer, so both earlier ones
        // drop out.
        host.StepSeconds(ParentalGate.ForgetSeconds + 1);
        Type(host, Wrong(host));
        Type(host, Wrong(host));
        // Four wrong answers in all, yet no lock, because only the last two count. The next one is
        // the third of the new run and locks.
        Assert.Equal(0, Count(host, "parental gate locked 60 s"));
        Type(host, Wrong(host));
        Assert.Equal(1, Count(host, "parental gate locked 60 s"));
    }

    [Theory]
    [InlineData("back key")]
    [InlineData("tap beside the panel")]
    public void The_back_key_or_a_tap_beside_the_panel_closes_the_question_and_nothing_under_it_acts(string how)
    {
        var host = Shipped("main menu");
        host.Click("button_corner_rate");
        host.Step();
        host.Click("tile_family"); // under the shade: no tile is tapped while the question is open
        // Long enough for a tile's press to end in a scene load, had the tap reached it through
        // the shade.
        host.StepSeconds(0.5);
        Assert.Equal("main menu", host.SceneName);
        Assert.True(Modal.IsOpen);

        if (how == "back key") host.Input.PressBack();
        else host.ClickAt(20, 20);
        host.Step(2);
        Assert.False(Modal.IsOpen);
        host.StepSeconds(0.5);
        Assert.Empty(host.OpenedUrls);
        Assert.Equal("main menu", host.SceneName); // the back key closed the question and went nowhere
    }

    [Fact]
    public void Quitting_asks_keluar_quit_and_only_yes_quits()
    {
        var host = Shipped("main menu");
        host.Click("button_corner_exit");
        host.Step();
        Assert.Equal("Keluar? / Quit?", host.Find("modal_text_1").Text!.Text);
        host.Click("quit_no");
        host.StepSeconds(0.5);
        Assert.False(Modal.IsOpen);
        // "No" must leave the quit count untouched before the back key is tried, or the single
        // quit expected at the end would prove nothing about "yes".
        Assert.Equal(0, host.Platform.QuitCount);

        // Takes the pointer away from where the answer was clicked, so that only the back key is
        // at work in the next frames.
        host.Input.MovePointer(20, 20);
        host.Input.PressBack(); // the first menu has nowhere to go back to: the back key asks too
        host.Step(2);
        Assert.True(Modal.IsOpen);
        host.Click("quit_yes");
        host.StepSeconds(0.5);
        Assert.Equal(1, host.Platform.QuitCount);
        // Quitting must not also ask for a scene with an empty name, which would show up as such a
        // line in the log.
        Assert.DoesNotContain(host.Log, l => l.StartsWith("scene '' ", StringComparison.Ordinal));
    }

    [Fact]
    public void With_the_setting_off_the_buttons_act_as_they_always_did()
    {
        // The same two buttons as in the tests above, now with no question: the page opens and the
        // app quits without further taps.
        var host = Shipped("main menu", gate: "off");
        host.Click("button_corner_rate");
        host.StepSeconds(0.5);
        Assert.False(Modal.IsOpen);
        Assert.Equal(["https://play.google.com/store/apps/details?id=org.hijaiyah.app"], host.OpenedUrls);
        host.Click("button_corner_exit");
        host.StepSeconds(0.5);
        Assert.Equal(1, host.Platform.QuitCount);
    }

    [Fact]
    public void Guard_opens_the_gate_and_runs_the_action_on_a_pass_or_at_once_with_the_gate_off()
    {
        foreach (var setting in new[] { "on", "off" })
        {
            var host = Shipped("main menu", gate: setting);
            // Some ButtonClick of the scene, used only as the behaviour the gate is opened from.
            // It is not clicked, so its own action plays no part.
            var opener = host.Scenes.Objects.SelectMany(o => o.Behaviours).OfType<Hijaiyah.navigation.ButtonClick>().First();
            var done = 0;
            ParentalGate.Guard(opener, () => done++);
            host.Step();
            if (setting == "on")
            {
                Assert.Equal(0, done);
                Type(host, Right(host));
            }
            // Exactly once for both settings: after the right answer with the gate on, within a
            // single frame with it off.
            Assert.Equal(1, done);
            Assert.False(Modal.IsOpen);
        }
    }

    [Fact]
    public void An_exit_hover_button_asks_too_and_its_yes_quits()
    {
        // Takes only the name, package id and sorting layers from the shared project. Its other
        // settings do not reach this host, so the question appears here without the gate's setting
        // being given.
        var project = new Engine.Content.ProjectSettings
        {
            ProductName = TestScenes.Project.ProductName, PackageId = TestScenes.Project.PackageId, SortingLayers = TestScenes.Project.SortingLayers,
        };
        var exit = TestScenes.Button("exit", 0, 0, TestScenes.Clip(0.04f));
        // The button has a level name as well, but with isExitButton set its click leads to the
        // quit question and not to that scene.
        exit.AddBehaviour(new Hijaiyah.navigation.ButtonScene { isExitButton = true, levelName = "elsewhere" });
        var host = TestScenes.Host(project, TestScenes.Scene("s", TestScenes.Camera(), exit));
        host.Step();
        host.Click("exit");
        host.Step();
        Assert.True(Modal.IsOpen);
        Assert.Equal(0, host.Platform.QuitCount);
        host.Click("quit_yes");
        host.StepSeconds(0.3);
        Assert.Equal(1, host.Platform.QuitCount);
        Assert.False(Modal.IsOpen);
    }

    /// <summary>
    /// The rows pick out the places where the wording changes: zero, single digits, the irregular
    /// sepuluh and sebelas, the "belas" teens, round tens without a unit, and joined numbers,
    /// hyphenated in English only. 0 and 98 lie outside what the question itself can show.
    /// </summary>
    [Theory]
    [InlineData(0, "nol", "zero")]
    [InlineData(7, "tujuh", "seven")]
    [InlineData(10, "sepuluh", "ten")]
    [InlineData(11, "sebelas", "eleven")]
    [InlineData(15, "lima belas", "fifteen")]
    [InlineData(20, "dua puluh", "twenty")]
    [InlineData(27, "dua puluh tujuh", "twenty-seven")]
    [InlineData(80, "delapan puluh", "eighty")]
    [InlineData(98, "sembilan puluh delapan", "ninety-eight")]
    public void Numbers_are_written_in_both_languages(int n, string indonesian, string english)
    {
        Assert.Equal(indonesian, GateTexts.Indonesian(n));
        Assert.Equal(english, GateTexts.English(n));
    }
}
