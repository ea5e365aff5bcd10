/*
 * Drives the listening game through its real scene, frame by frame, and checks what a child would
 * see and hear. Open starts the scene with a fixed seed and an own data folder; the tests then
 * send pointer, touch or back-key input, step the host and look at objects, played clips and log
 * lines. The small helpers turn the game's state into object names, so a test can tap the right or
 * a wrong card without knowing where the seed put it. Waits are counted in frames, 60 to the
 * second. Tests on kept scores write pending progress to disk before reading it through a second
 * store.
 */
using Hijaiyah.Engine.Services;
using Hijaiyah.games;
using Hijaiyah.Engine.Hosting;
using Hijaiyah.Engine.Rendering;
using Hijaiyah.learning;
using Hijaiyah.Tests.Support;

using Hijaiyah.Tests.learning;

namespace Hijaiyah.Tests.games;

/// <summary>Listen and find on the shipped scene, played headlessly with a fixed seed.</summary>
[Collection("ClassWide")]
public sealed class TebakHurufTests
{
    private const int Seed = 2024;

    /// <summary>The shipped scene with the game's seed fixed before its first frame.</summary>
    private static HeadlessHost Open(int seed = Seed, string? dataFolder = null)
    {
        var host = new HeadlessHost(TestScenes.OpenContent().Settings, TestScenes.ContentRoot, TestScenes.OpenContent().Scenes,
            dataFolder: dataFolder ?? TestScenes.TempFolder());
        host.Start("tebak huruf");
        // Has to come between Start and the first Step: the game is dealt from this seed in its
        // first frame, and a later change would not reach that deal.
        Game(host).seed = seed;
        host.Step();
        return host;
    }

    private static TebakHuruf Game(HeadlessHost host) => host.Find("game").GetBehaviour<TebakHuruf>()!;

    /// <summary>
    /// Looked up at each call, so the helpers built on it follow the game after play again. It
    /// needs the first frame to have run.
    /// </summary>
    private static GuessGame Play(HeadlessHost host) => Game(host).Game!;

    private static string Letter(HeadlessHost host, int index) => Game(host).letters[index].huruf;

    /// <summary>
    /// Cards count from 0 in the game and from 1 in the scene, so card 0 is kartu1.
    /// </summary>
    private static string CardName(int card) => $"kartu{card + 1}";

    private static string RightCard(HeadlessHost host) => CardName(Play(host).RightCard);

    /// <summary>
    /// Takes the lowest card that is not right: kartu1, or kartu2 when kartu1 is the right one.
    /// </summary>
    private static string WrongCard(HeadlessHost host) => CardName(Enumerable.Range(0, 3).First(c => c != Play(host).RightCard));

    /// <summary>
    /// A line reads like "round: 3 asked X answered Y wrong", with " review" at the end for a
    /// review. Split at spaces, part 3 is the asked letter and part 6 is right or wrong; the tests
    /// below rely on these places.
    /// </summary>
    private static List<string> RoundLines(HeadlessHost host) => [.. host.Log.Where(l => l.StartsWith("round: ", StringComparison.Ordinal))];

    /// <summary>
    /// Keeps to the game object's own voice: instruction, letter, cheer and soft miss sound. The
    /// clicks of the cards are played by the cards and would otherwise disturb the checks on the
    /// last clip.
    /// </summary>
    private static List<string> Clips(HeadlessHost host) => [.. host.Audio.Played.Where(p => p.Object == "game").Select(p => p.Clip.Name)];

    private static string StarOf(HeadlessHost host, int round) => host.Find("bintang" + round).Sprite!.Sprite!.Name;

    /// <summary>A press over an object held for some frames, then released there, as a child taps.</summary>
    private static void Tap(HeadlessHost host, string name, int heldFrames = 6)
    {
        // The pointer is in place before the press, since a tap counts only when press and release
        // hit the same object. The last step lets the game handle the release, so callers can
        // check the result at once.
        host.MovePointerTo(name);
        host.Input.PressPrimary();
        host.Step(heldFrames);
        host.Input.ReleasePrimary();
        host.Step();
    }

    [Fact]
    public void The_game_says_what_to_do_then_the_asked_letter_and_shows_its_three_cards()
    {
        var host = Open();
        var round = Play(host).Current;
        Assert.Equal(1, round.Number);
        Assert.Equal(["tebak_huruf"], Clips(host)); // "Dengar, lalu ketuk hurufnya."
        Assert.Empty(RoundLines(host));
        // The letter starts only when the instruction has ended; the extra 0.05 seconds carry the
        // clock past that moment.
        host.StepSeconds(Game(host).instruction!.Length + 0.05);
        Assert.Equal(["tebak_huruf", Game(host).letters[round.Asked].sound!.Name], Clips(host));
        for (var i = 0; i < 3; i++)
            Assert.Equal(Game(host).letters[round.Cards[i]].card!.Name, host.Find(CardName(i)).Sprite!.Sprite!.Name);
        Assert.Contains($"cards: round 1 {string.Join(' ', round.Cards.Select(c => Letter(host, c)))}, asked {Letter(host, round.Asked)}", host.Log);
        Assert.False(host.Find("glow").Active);
        Assert.False(host.Find("selesai").Active);
        Assert.All(Enumerable.Range(1, 10), n => Assert.Equal("star_empty", StarOf(host, n)));
    }

    [Fact]
    public void The_right_card_bounces_turns_green_cheers_fills_the_star_and_the_next_round_follows_after_the_pause()
    {
        var host = Open();
        var asked = Letter(host, Play(host).Current.Asked);
        var card = host.Find(RightCard(host));
        // Taken before the tap, as the bounce changes the scale and must come back to exactly this
        // value.
        var rest = card.LocalScale;
        host.MovePointerTo(card.Name);
        host.Input.PressPrimary();
        host.Step(20); // a held press does nothing
        Assert.Empty(RoundLines(host));
        host.Input.ReleasePrimary();
        host.Step();

        Assert.Equal([$"round: 1 asked {asked} answered {asked} right"], RoundLines(host));
        Assert.Equal("cheer", Clips(host)[^1]);
        Assert.Equal(Game(host).rightColour, card.Sprite!.Color);
        Assert.Equal("star_full", StarOf(host, 1));
        Assert.True(card.LocalScale.X > rest.X, "the card bounces");
        host.StepSeconds(0.3);
        Assert.Equal(rest, card.LocalScale);

        // taps in the pause answer nothing, yet each bounces and clicks, and the cheer goes on
        foreach (var name in new[] { card.Name, WrongCard(host) })
        {
            var tapped = host.Find(name);
            var size = tapped.LocalScale;
            // Counted before the tap and compared afterwards, because the right card may already
            // have clicked when it was answered.
            var clicks = host.Audio.Played.Count(p => p.Object == name && p.Clip.Name == "click");
            host.MovePointerTo(name);
            host.Input.PressPrimary();
            host.Step(3);
            host.Input.ReleasePrimary();
            // Two frames after the release the bounce is still under way; the 0.2 seconds further
            // down let it finish before the size is compared.
            host.Step(2);
            Assert.True(tapped.LocalScale.X > size.X, $"{name} bounces in the pause");
            Assert.Equal(clicks + 1, host.Audio.Played.Count(p => p.Object == name && p.Clip.Name == "click"));
            Assert.Equal("cheer", Clips(host)[^1]);
            host.StepSeconds(0.2);
            Assert.Equal(size, tapped.LocalScale);
        }
        Assert.Single(RoundLines(host));
        Assert.Equal(1, Play(host).Current.Number);
        Assert.True(host.StepUntil(() => Play(host).Current.Number == 2, 120), "round 2 follows within two seconds");
        // The same object serves the next round, so the green of the last answer has to be gone.
        Assert.Equal(Color.White, card.Sprite.Color);
        Assert.Equal(Game(host).letters[Play(host).Current.Asked].sound!.Name, Clips(host)[^1]);
    }

    [Fact]
    public void A_wrong_card_shakes_plays_the_soft_sound_then_says_the_letter_again_and_two_misses_light_the_right_card()
    {
        var host = Open();
        var game = Play(host);
        var asked = Letter(host, game.Current.Asked);
        var wrongName = WrongCard(host);
        var wrong = host.Find(wrongName);
        // Cutting the five characters of "kartu" leaves the number: kartu2 gives 2, which is card
        // 1 in the round.
        var answered = Letter(host, game.Current.Cards[int.Parse(wrongName[5..]) - 1]);

        Tap(host, wrongName);
        Assert.Equal([$"round: 1 asked {asked} answered {answered} wrong"], RoundLines(host));
        Assert.Equal("wrong", Clips(host)[^1]);
        // A few frames in, the shake has turned the card; checked much later, the rotation would
        // be back at 0.
        host.Step(3);
        Assert.NotEqual(0f, wrong.Rotation);
        Assert.False(host.Find("glow").Active);
        // Long enough for the shake to end and for the letter to follow the soft sound, so the
        // letter is now the last clip.
        host.StepSeconds(0.6);
        Assert.Equal(0f, wrong.Rotation);
        Assert.Equal(Game(host).letters[game.Current.Asked].sound!.Name, Clips(host)[^1]);
        Assert.Equal("star_empty", StarOf(host, 1));

        // The same wrong card again counts as the second miss; it need not be another card.
        Tap(host, wrongName);
        var glow = host.Find("glow");
        var right = host.Find(RightCard(host));
        Assert.True(glow.Active, "after two misses the right card glows");
        Assert.Equal((right.Position.X, right.Position.Y), (glow.Position.X, glow.Position.Y));

        // The star is soft because the first answer was wrong, although the round ends on the
        // right card.
        Tap(host, right.Name);
        Assert.False(glow.Active);
        Assert.Equal("star_soft", StarOf(host, 1));
        Assert.Single(RoundLines(host)); // one line per round: its first answer
    }

    // A wrong card never ends the round: it waits for the right one however long it takes, and only then goes on.
    [Theory]
    [InlineData(1.5, 1)]
    [InlineData(6.0, 1)]
    [InlineData(1.5, 2)]
    [InlineData(4.0, 3)]
    public void After_wrong_cards_the_round_waits_for_the_right_one_and_goes_on_only_after_it(double wait, int misses)
    {
        var host = Open();
        var wrongName = WrongCard(host);
        for (var m = 0; m < misses; m++)
        {
            Tap(host, wrongName);
            // Lets each miss play out before the next tap, so the misses count one by one.
            host.StepSeconds(0.6);
        }
        host.StepSeconds(wait);
        Assert.Equal(1, Play(host).Current.Number);
        Assert.Equal("star_empty", StarOf(host, 1));
        // One miss leaves the glow off however long the wait; only the number of misses turns it
        // on.
        Assert.Equal(misses >= 2, host.Find("glow").Active);
        Assert.Equal(Color.White, host.Find(RightCard(host)).Sprite!.Color); // no card is marked right before it is found

        var right = host.Find(RightCard(host));
        Tap(host, right.Name);
        Assert.Equal(Game(host).rightColour, right.Sprite!.Color);
        Assert.Equal("star_soft", StarOf(host, 1));
        // Read while round 1 is still current, because the pause depends on the letter just asked.
        var pause = Game(host).PauseAfterRight(Play(host).Current.Asked);
        Assert.True(pause >= Game(host).cheer!.Length + Game(host).letters[Play(host).Current.Asked].sound!.Length, "the letter is said again after the cheer");
        // Checks both sides of the pause: 0.2 seconds before its end round 1 still stands, and 0.2
        // seconds after it round 2 has begun. The margin absorbs the rounding to whole frames.
        host.StepSeconds(pause - 0.2);
        Assert.Equal(1, Play(host).Current.Number);
        host.StepSeconds(0.4);
        Assert.Equal(2, Play(host).Current.Number);
        Assert.Single(RoundLines(host));
    }

    [Fact]
    public void The_play_again_button_sits_inside_the_end_panel_clear_of_its_border_and_of_the_best_score()
    {
        var host = Open();
        // The lower and upper edge in world units: the centre minus and plus half the scaled
        // picture height. A picture 4 high at scale 0.5 and centre 1 spans 0 to 2. The absolute
        // scale keeps Low below High for a flipped object.
        static (float Low, float High) Span(Engine.Scenes.SceneObject o) =>
            (o.Position.Y - (o.Sprite!.Sprite!.WorldHeight * MathF.Abs(o.WorldScale.Y) / 2), o.Position.Y + (o.Sprite.Sprite.WorldHeight * MathF.Abs(o.WorldScale.Y) / 2));
        var panel = Span(host.Find("panel"));
        var button = Span(host.Find("mainLagi"));
        // For a panel 10 units high the button must stay more than 0.8 above the lower edge.
        var border = 0.08f * (panel.High - panel.Low); // the panel picture's rim (5 % of its height) and a margin
        Assert.True(button.Low > panel.Low + border, $"the button reaches {button.Low:0.00}, the panel's rim begins at {panel.Low + border:0.00}");
        Assert.True(button.High < host.Find("terbaik").Position.Y - 0.2f, "the button is clear of the best score");
    }

    [Fact]
    public void The_speaker_says_what_to_do_and_the_letter_again_with_a_bounce_and_a_tap_while_it_speaks_lets_it_finish()
    {
        var host = Open();
        var game = Game(host);
        var sound = game.letters[Play(host).Current.Asked].sound!.Name;
        // The extra second gives the letter time to follow, so the list holds both clips before
        // the speaker is tapped.
        host.StepSeconds(game.instruction!.Length + 1);
        Assert.Equal(["tebak_huruf", sound], Clips(host));
        var speaker = host.Find("suara");
        var size = speaker.LocalScale;
        Tap(host, "suara");
        Assert.True(speaker.LocalScale.X > size.X, "the speaker bounces");
        Tap(host, "suara"); // while the instruction plays: it plays on, and the letter follows once
        host.StepSeconds(game.instruction.Length + 1);
        // Two tapped rounds of speech would give three pairs; the second tap came while the
        // instruction was playing, so there are only two.
        Assert.Equal(["tebak_huruf", sound, "tebak_huruf", sound], Clips(host));
        Assert.Empty(RoundLines(host));
    }

    [Fact]
    public void Ten_rounds_make_a_game_the_end_shows_the_stars_and_the_best_score_is_kept_and_play_again_starts_anew()
    {
        var data = TestScenes.TempFolder();
        var host = Open(dataFolder: data);
        for (var n = 1; n <= 10; n++)
        {
            // The number alone is not enough: during the pause after a right card the old round is
            // still current and RoundWon is true, so a tap then would answer nothing. For round 1
            // the condition already holds.
            Assert.True(host.StepUntil(() => Play(host).Current.Number == n && !Play(host).RoundWon, 200), $"round {n} starts");
            // a miss in rounds 3 and 7
            if (n is 3 or 7) Tap(host, WrongCard(host));
            Tap(host, RightCard(host));
        }
        Assert.True(host.StepUntil(() => host.Find("selesai").ActiveInHierarchy, 200), "the end panel shows");
        var lines = RoundLines(host);
        Assert.Equal(10, lines.Count);
        Assert.Equal(Enumerable.Range(1, 10).Select(n => n is 3 or 7 ? "wrong" : "right"), lines.Select(l => l.Split(' ')[6]));
        // a letter missed in round 3 is asked again in round 5, one missed in round 7 in round 9
        Assert.Equal(Enumerable.Range(1, 10).Select(n => n is 5 or 9), lines.Select(l => l.EndsWith(" review", StringComparison.Ordinal)));
        // Compares the asked letters, which shows that the review in round 5 is of the very letter
        // missed in round 3, two rounds before. The next line does the same for rounds 7 and 9.
        Assert.Equal(lines[2].Split(' ')[3], lines[4].Split(' ')[3]);
        Assert.Equal(lines[6].Split(' ')[3], lines[8].Split(' ')[3]);
        // Cuts each line just before the word asked, keeping the space, so the tenth must read
        // "round: 10 " and the rounds are logged once each and in order.
        Assert.Equal(Enumerable.Range(1, 10).Select(n => $"round: {n} "), lines.Select(l => l[..(l.IndexOf(" asked", StringComparison.Ordinal) + 1)]));
        // Only first answers score: ten rounds less the misses in 3 and 7. Getting those letters
        // right in their reviews does not give the points back.
        Assert.Equal("8 / 10", host.Find("skor").Text!.Text);
        Assert.Equal("Terbaik / Best: 8", host.Find("terbaik").Text!.Text);
        Assert.Equal(Enumerable.Range(1, 10).Select(n => n is 3 or 7 ? "star_soft" : "star_full"), Enumerable.Range(1, 10).Select(n => StarOf(host, n)));
        Assert.All(new[] { "kartu1", "kartu2", "kartu3", "suara" }, n => Assert.False(host.Find(n).ActiveInHierarchy));
        // Opened in a block of its own so that this second store is closed again before the scene
        // plays on with the same data folder.
        using (var progress = NextRun(host))
        {
            Assert.Equal(8, progress.BestScore("tebak huruf"));
            Assert.Equal(RoundLines(host).Select(l => l.Split(' ')[6] == "right"), progress.Rounds("tebak huruf").Select(r => r.Right));
            Assert.Equal(RoundLines(host).Select(l => l.EndsWith(" review", StringComparison.Ordinal)), progress.Rounds("tebak huruf").Select(r => r.Review));
        }

        // Read before the tap, since the new game has a next seed of its own.
        var next = Play(host).NextSeed;
        Tap(host, "mainLagi");
        Assert.True(host.StepUntil(() => !host.Find("selesai").ActiveInHierarchy, 120), "play again starts a new game after the click");
        Assert.Equal(next, Play(host).Seed);
        Assert.Equal((1, "star_empty"), (Play(host).Current.Number, StarOf(host, 1)));
        Assert.True(host.Find("kartu1").ActiveInHierarchy);

        // a worse game keeps the best
        for (var n = 1; n <= 10; n++)
        {
            Assert.True(host.StepUntil(() => Play(host).Current.Number == n && !Play(host).RoundWon, 200));
            // A wrong first answer in each round scores 0 of 10, although all the rounds are
            // finished with the right card.
            Tap(host, WrongCard(host));
            Tap(host, RightCard(host));
        }
        Assert.True(host.StepUntil(() => host.Find("selesai").ActiveInHierarchy, 200));
        Assert.Equal(("0 / 10", "Terbaik / Best: 8"), (host.Find("skor").Text!.Text, host.Find("terbaik").Text!.Text));
        Assert.DoesNotContain(host.Log, l => l.StartsWith("error", StringComparison.Ordinal));
    }

    [Fact]
    public void A_best_score_from_an_earlier_run_is_shown_and_a_better_one_replaces_it_keeping_the_other_progress()
    {
        var data = TestScenes.TempFolder();
        // Written before the host opens, so the game finds a best score of 9 and another
        // activity's 3 at its start.
        File.WriteAllText(Path.Combine(data, "progress.json"), "{ \"tebak huruf\": 9, \"menulis hijaiyah 01\": 3 }");
        var host = Open(dataFolder: data);
        for (var n = 1; n <= 10; n++)
        {
            Assert.True(host.StepUntil(() => Play(host).Current.Number == n && !Play(host).RoundWon, 200));
            // The single miss makes 9, a tie with the stored best, which must stay at 9.
            if (n == 1) Tap(host, WrongCard(host));
            Tap(host, RightCard(host));
        }
        Assert.True(host.StepUntil(() => host.Find("selesai").ActiveInHierarchy, 200));
        Assert.Equal(("9 / 10", "Terbaik / Best: 9"), (host.Find("skor").Text!.Text, host.Find("terbaik").Text!.Text));

        // a perfect game in a new run of the app
        host = Open(dataFolder: data);
        for (var n = 1; n <= 10; n++)
        {
            Assert.True(host.StepUntil(() => Play(host).Current.Number == n && !Play(host).RoundWon, 200));
            Tap(host, RightCard(host));
        }
        Assert.True(host.StepUntil(() => host.Find("selesai").ActiveInHierarchy, 200));
        Assert.Equal("Terbaik / Best: 10", host.Find("terbaik").Text!.Text);
        using var progress = NextRun(host);
        // The better score replaces its own entry only; the 3 of the other activity is untouched.
        Assert.Equal((10, 3), (progress.BestScore("tebak huruf"), progress.Get("menulis hijaiyah 01")));
    }

    [Fact]
    public void The_same_seed_plays_the_same_game_in_the_scene()
    {
        static List<string> Game10(HeadlessHost host)
        {
            for (var n = 1; n <= 10; n++)
            {
                host.StepUntil(() => Play(host).Current.Number == n && !Play(host).RoundWon, 200);
                // Tapping the same card each time makes the answers right in some rounds and wrong
                // in others as the seed deals them, so misses and reviews are compared too. A
                // wrong first tap is followed by the right card, or the round would not end.
                Tap(host, "kartu1");
                if (!Play(host).RoundWon) Tap(host, RightCard(host));
            }
            return [.. host.Log.Where(l => l.StartsWith("round: ", StringComparison.Ordinal) || l.StartsWith("cards: ", StringComparison.Ordinal))];
        }
        var a = Game10(Open(77));
        // Ten rounds leave one cards line and one round line each.
        Assert.Equal(20, a.Count);
        Assert.Equal(a, Game10(Open(77)));
        Assert.NotEqual(a, Game10(Open(78)));
    }

    [Fact]
    public void A_drag_from_the_background_or_from_another_card_released_over_the_right_card_answers_nothing()
    {
        var host = Open();
        var right = host.ScreenPointOf(host.Find(RightCard(host)));
        var other = host.ScreenPointOf(host.Find(WrongCard(host)));
        // One drag starts on the empty corner and one on a wrong card. Both end on the right card,
        // so a game that looked only at the release would take them as answers.
        foreach (var start in new[] { new System.Numerics.Vector2(20, 20), other })
        {
            host.Input.MovePointer(start.X, start.Y);
            host.Input.PressPrimary();
            host.Step(3);
            host.Input.MovePointer(right.X, right.Y);
            host.Step(3);
            host.Input.ReleasePrimary();
            host.Step();
        }
        Assert.Empty(RoundLines(host));
        Assert.Equal(1, Play(host).Current.Number);
        Assert.DoesNotContain("cheer", Clips(host));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(12)]
    [InlineData(36)]
    public void A_press_held_from_30_to_600_ms_answers_once_on_its_release_by_mouse_or_finger(int heldFrames)
    {
        var host = Open();
        // At 60 frames a second the cases are about 33, 200 and 600 milliseconds; a short or long
        // press must give the same single answer.
        Tap(host, RightCard(host), heldFrames);
        Assert.Single(RoundLines(host));
        Assert.True(host.StepUntil(() => Play(host).Current.Number == 2, 120));

        // Worked out after round 2 has begun, as the right card may lie elsewhere now.
        var p = host.ScreenPointOf(host.Find(RightCard(host)));
        host.Input.Touch(p.X, p.Y, Hijaiyah.Engine.Input.TouchPhase.Began);
        host.Step(heldFrames);
        // Still the line of round 1: a finger resting on the card has not answered yet.
        Assert.Single(RoundLines(host));
        host.Input.Touch(p.X, p.Y, Hijaiyah.Engine.Input.TouchPhase.Ended);
        host.Step();
        Assert.Equal(2, RoundLines(host).Count);
        Assert.EndsWith(" right", RoundLines(host)[1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_double_tap_on_the_right_card_answers_once_and_the_back_key_leads_to_the_games_menu()
    {
        var host = Open();
        var right = RightCard(host);
        Tap(host, right, heldFrames: 2);
        // Falls into the pause after the first tap, where the card may react but the round takes
        // no second answer.
        Tap(host, right, heldFrames: 2);
        Assert.Single(RoundLines(host));
        Assert.Equal(1, Clips(host).Count(c => c == "cheer"));

        host.Input.MovePointer(20, 20);
        host.Step();
        host.Input.PressBack();
        host.Step();
        Assert.Equal("menu bermain", host.SceneName);
    }

    // The store of the next run on the same data folder, once this run's events are written.
    private static ProgressStore NextRun(HeadlessHost host)
    {
        // The second store reads the folder by itself and would miss events not yet written, so
        // the flush must succeed within ten seconds first. The caller disposes the store.
        Assert.True(host.Runtime.Progress.Flush(TimeSpan.FromSeconds(10)));
        return new ProgressStore(host.DataFolder, new Logger(new MemoryLogSink()));
    }
}
