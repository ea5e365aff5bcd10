/*
 * Runs the two choice games on their shipped scenes through a HeadlessHost, with small helpers
 * that tap cards and read the log, the played clips and the sprites. Open starts a scene, sets the
 * seed and steps one frame, and that frame creates the GuessGame the helpers look into. A test
 * then goes round by round: WaitForRound, tap a wrong or right card, check. Answers are judged
 * mostly from the "round: " log lines, whose words are picked by position. Tests about kept
 * progress hand one data folder to two hosts, so the second starts from what the first saved.
 */
using Hijaiyah.Engine.Services;
using Hijaiyah.games.practice;
using System.Text.RegularExpressions;
using Hijaiyah.Engine.Hosting;
using Hijaiyah.Engine.Rendering;
using Hijaiyah.games;
using Hijaiyah.Tests.Support;

namespace Hijaiyah.Tests.games;

/// <summary>
/// Listen for the vowel and first letter on their shipped scenes, played headlessly from a seed as a child
/// taps: what each says, right and wrong answers, the hint, ten rounds with their reviews, the best score,
/// drags and double taps, and the way back.
/// </summary>
[Collection("ClassWide")]
public sealed partial class ChoiceGameScenesTests
{
    public static TheoryData<string> Games => ["tebak harakat", "huruf pertama"];

    /// <summary>
    /// The seed has to be set between Start and the first Step, because the game is planned in that
    /// first frame and a later change would not reach it. Without a data folder the host gets a
    /// temporary one, so no history from another test shapes the plan.
    /// </summary>
    private static HeadlessHost Open(string scene, int seed = 2024, string? dataFolder = null)
    {
        var content = TestScenes.OpenContent();
        var host = new HeadlessHost(content.Settings, TestScenes.ContentRoot, content.Scenes, dataFolder: dataFolder ?? TestScenes.TempFolder());
        host.Start(scene);
        Game(host).seed = seed;
        host.Step();
        return host;
    }

    /// <summary>
    /// Reads progress as a later run of the app would. The flush must finish first, since the new
    /// store reads the same folder from disk and would miss writes still waiting.
    /// </summary>
    private static ProgressStore NextRun(HeadlessHost host)
    {
        Assert.True(host.Runtime.Progress.Flush(TimeSpan.FromSeconds(10)));
        return new ProgressStore(host.DataFolder, new Logger(new MemoryLogSink()));
    }

    /// <summary>
    /// Finds the behaviour by its base type, so one helper serves both games; Single fails if the
    /// object carries none or two.
    /// </summary>
    private static ChoiceGameScene Game(HeadlessHost host) => host.Find("game").Behaviours.OfType<ChoiceGameScene>().Single();

    /// <summary>
    /// Valid only after the first frame; before it Game is null.
    /// </summary>
    private static GuessGame Play(HeadlessHost host) => Game(host).Game!;

    /// <summary>
    /// Cards are counted from 0 in the game and from 1 in the scene, so card 0 is "kartu1".
    /// </summary>
    private static string CardName(int card) => $"kartu{card + 1}";

    private static string RightCard(HeadlessHost host) => CardName(Play(host).RightCard);

    /// <summary>
    /// Takes the lowest position that is not the right one, so repeated calls within a round name
    /// the same card: "kartu2" when the right card is 0, otherwise "kartu1".
    /// </summary>
    private static string WrongCard(HeadlessHost host) => CardName(Enumerable.Range(0, 3).First(c => c != Play(host).RightCard));

    private static List<string> RoundLines(HeadlessHost host) => [.. host.Log.Where(l => l.StartsWith("round: ", StringComparison.Ordinal))];

    /// <summary>
    /// Only sounds played by the "game" object are kept, so sounds from other objects cannot upset
    /// the exact lists compared in the tests.
    /// </summary>
    private static List<string> Clips(HeadlessHost host) => [.. host.Audio.Played.Where(p => p.Object == "game").Select(p => p.Clip.Path)];

    private static string StarOf(HeadlessHost host, int round) => host.Find("bintang" + round).Sprite!.Sprite!.Name;

    /// <summary>What the game says to ask for an item, and what it says after it is found.</summary>
    private static (string Question, string Answer) Speech(HeadlessHost host, int item) => Game(host) switch
    {
        TebakHarakat h => (h.marks[item % 6].sounds[item / 6]!.Path, h.marks[item % 6].sounds[item / 6]!.Path),
        HurufPertama p => (p.words[item].wordSound!.Path, p.words[item].letterSound!.Path),
        _ => throw new InvalidOperationException(),
    };

    /// <summary>
    /// Returns one frame after the release, when the answer has been handled but the cheer, the
    /// shake and the next round are still to come.
    /// </summary>
    private static void Tap(HeadlessHost host, string name, int heldFrames = 6)
    {
        host.MovePointerTo(name);
        host.Input.PressPrimary();
        host.Step(heldFrames);
        host.Input.ReleasePrimary();
        host.Step();
    }

    /// <summary>
    /// The number alone is not enough: a round that has been won stays current until the next one
    /// starts, so RoundWon must be false as well. Gives up after 400 frames and names the round.
    /// </summary>
    private static void WaitForRound(HeadlessHost host, int n) =>
        Assert.True(host.StepUntil(() => Play(host).Current.Number == n && !Play(host).RoundWon, 400), $"round {n} starts");

    /// <summary>
    /// The line reads like "round: 4 asked ba answered bi wrong review". Split at spaces, word 3 is
    /// the item asked, word 6 is right or wrong, and the last word appears only on a review.
    /// </summary>
    [GeneratedRegex(@"^round: (\d+) asked ([ʿḥ]?[a-z]+) answered ([ʿḥ]?[a-z]+) (right|wrong)( review)?$")]
    private static partial Regex SyllableLine();

    /// <summary>
    /// The same line for the letter game, where asked and answered are one Arabic character each.
    /// </summary>
    [GeneratedRegex(@"^round: (\d+) asked (\p{IsArabic}) answered (\p{IsArabic}) (right|wrong)( review)?$")]
    private static partial Regex LetterLine();

    [Theory]
    [MemberData(nameof(Games))]
    public void The_game_says_what_to_do_before_the_first_round_then_the_question_and_the_speaker_says_both_again(string scene)
    {
        var host = Open(scene);
        var game = Game(host);
        var question = Speech(host, Play(host).Current.Asked).Question;
        // One frame after the start only the instruction has begun; the question waits for it to
        // end.
        Assert.Equal([game.instruction!.Path], Clips(host));
        Assert.Empty(RoundLines(host));
        // The wait is the length of the instruction clip plus two seconds, so it still fits if the
        // recording is replaced by a longer one.
        host.StepSeconds(game.instruction.Length + 2);
        Assert.Equal([game.instruction.Path, question], Clips(host));

        Tap(host, "suara");
        host.StepSeconds(game.instruction.Length + 2);
        Assert.Equal([game.instruction.Path, question, game.instruction.Path, question], Clips(host));
        // The speaker is no card: tapping it must not count as an answer.
        Assert.Empty(RoundLines(host));
    }

    [Fact]
    public void A_vowel_round_shows_one_letter_with_three_marks_of_its_kind_and_the_picture_round_shows_the_asked_letters_word()
    {
        var host = Open("tebak harakat");
        var vowels = (TebakHarakat)Game(host);
        for (var n = 1; n <= 10; n++)
        {
            WaitForRound(host, n);
            var round = Play(host).Current;
            // A card in this game is one number for letter and mark together: letter * 6 + mark.
            // Cards 12, 13 and 14 all give letter 2 by c / 6, and marks 0, 1 and 2 by c % 6, so a
            // single distinct quotient means one letter on all three cards.
            Assert.Single(round.Cards.Select(c => c / 6).Distinct());
            for (var i = 0; i < 3; i++)
            {
                var item = round.Cards[i];
                Assert.Equal(vowels.letters[item / 6].card!.Name, host.Find(CardName(i)).Sprite!.Sprite!.Name);
                // The mark is a separate picture over the letter, chosen by both mark and letter.
                Assert.Equal(vowels.marks[item % 6].overlays[item / 6]!.Path, host.Find($"tanda{i + 1}").Sprite!.Sprite!.Path);
            }
            var marks = round.Cards.Select(c => c % 6).ToList();
            // Rounds 1 to 4 keep to marks 0 to 2 and rounds 5 to 7 to marks 3 to 5; for rounds 8
            // to 10 the kind is left open here.
            if (n <= 4) Assert.All(marks, m => Assert.InRange(m, 0, 2));
            else if (n <= 7) Assert.All(marks, m => Assert.InRange(m, 3, 5));
            Tap(host, RightCard(host));
        }
        Assert.All(RoundLines(host), l => Assert.Matches(SyllableLine(), l));
        // Seven spaces make eight words: "cards:", "round", "1" and five more.
        Assert.Contains(host.Log, l => l.StartsWith("cards: round 1 ", StringComparison.Ordinal) && l.Count(c => c == ' ') == 7);

        host = Open("huruf pertama");
        var first = (HurufPertama)Game(host);
        for (var n = 1; n <= 10; n++)
        {
            WaitForRound(host, n);
            var asked = Play(host).Current.Asked;
            // The picture belongs to the asked word, not to the card in any one position.
            Assert.Equal(first.words[asked].picture!.Path, host.Find("gambar").Sprite!.Sprite!.Path);
            Tap(host, RightCard(host));
        }
        Assert.All(RoundLines(host), l => Assert.Matches(LetterLine(), l));
    }

    [Theory]
    [MemberData(nameof(Games))]
    public void Right_cheers_and_says_the_answer_wrong_shakes_and_asks_again_and_two_misses_light_the_right_card(string scene)
    {
        var host = Open(scene);
        host.StepSeconds(4);
        var game = Play(host);
        var asked = game.Current.Asked;
        var (question, answer) = Speech(host, asked);
        // The name is kept because the same wrong card is tapped twice, which must count as two
        // misses.
        var wrongName = WrongCard(host);
        var wrong = host.Find(wrongName);

        Tap(host, wrongName);
        // The line is written at the first answer. The later miss and the right tap add none,
        // which the Single further down confirms.
        Assert.EndsWith(" wrong", Assert.Single(RoundLines(host)), StringComparison.Ordinal);
        Assert.EndsWith("wrong.wav", Clips(host)[^1], StringComparison.Ordinal);
        host.Step(3);
        Assert.NotEqual(0f, wrong.Rotation);
        Assert.All(wrong.Children, c => Assert.Equal(wrong.Rotation, c.Rotation)); // a mark over the card rocks with it
        // After 0.8 seconds the shake has ended at exactly 0 and the last clip is the question,
        // asked again after the wrong sound.
        host.StepSeconds(0.8);
        Assert.Equal((0f, question), (wrong.Rotation, Clips(host)[^1]));
        Tap(host, wrongName);
        var right = host.Find(RightCard(host));
        Assert.True(host.Find("glow").Active, "after two misses the right card glows");
        Assert.Equal(right.Position.X, host.Find("glow").Position.X);

        var before = Clips(host).Count;
        Tap(host, right.Name);
        Assert.Equal(Game(host).rightColour, right.Sprite!.Color);
        Assert.All(right.Children, c => Assert.Equal(Game(host).rightColour, c.Sprite!.Color));
        // A round won after a miss earns the soft star.
        Assert.Equal("star_soft", StarOf(host, 1));
        host.StepSeconds(Game(host).cheer!.Length + 0.1);
        // The cheer comes first and the answer after it. In the vowel game the answer is the same
        // clip as the question.
        Assert.Equal([Game(host).cheer!.Path, answer], Clips(host).Skip(before));
        Assert.Single(RoundLines(host));
        WaitForRound(host, 2);
        // The tint of the right card must be gone when the next round begins, or it would point at
        // a card.
        Assert.Equal(Color.White, right.Sprite.Color);
    }

    [Theory]
    [MemberData(nameof(Games))]
    public void Ten_rounds_ask_the_missed_items_again_as_reviews_end_with_the_score_and_keep_the_best_and_the_history(string scene)
    {
        var data = TestScenes.TempFolder();
        var host = Open(scene, dataFolder: data);
        for (var n = 1; n <= 10; n++)
        {
            WaitForRound(host, n);
            // Rounds 2 and 6 are missed first and then won. The first answer decides the score, so
            // this gives 8 out of 10.
            if (n is 2 or 6) Tap(host, WrongCard(host));
            Tap(host, RightCard(host));
        }
        Assert.True(host.StepUntil(() => host.Find("selesai").ActiveInHierarchy, 400), "the end panel shows");
        var lines = RoundLines(host);
        Assert.Equal(10, lines.Count);
        Assert.Equal(Enumerable.Range(1, 10).Select(n => n is 2 or 6 ? "wrong" : "right"), lines.Select(l => l.Split(' ')[6]));
        // A missed item returns two rounds later: 2 comes back in 4, and 6 in 8.
        Assert.Equal(Enumerable.Range(1, 10).Select(n => n is 4 or 8), lines.Select(l => l.EndsWith(" review", StringComparison.Ordinal)));
        Assert.Equal((lines[1].Split(' ')[3], lines[5].Split(' ')[3]), (lines[3].Split(' ')[3], lines[7].Split(' ')[3]));
        Assert.Equal(("8 / 10", "Terbaik / Best: 8"), (host.Find("skor").Text!.Text, host.Find("terbaik").Text!.Text));
        Assert.All(new[] { "kartu1", "kartu2", "kartu3", "suara" }, n => Assert.False(host.Find(n).ActiveInHierarchy));
        using (var progress = NextRun(host))
        {
            Assert.Equal(8, progress.BestScore(scene));
            // The stored rounds must agree with the log in order as well as in both flags.
            Assert.Equal(lines.Select(l => (l.Split(' ')[6] == "right", l.EndsWith(" review", StringComparison.Ordinal))),
                progress.Rounds(scene).Select(r => (r.Right, r.Review)));
            var kept = PracticeStore.Load(progress, scene);
            Assert.Equal(8, kept.Boxes.Count()); // ten rounds, two of them asked again
            Assert.All(kept.Boxes, b => Assert.InRange(b.Value, 2, 3));
            Assert.Empty(kept.Confusions); // both misses were answered right on review
        }

        // a new run of the app: a worse game keeps the best, and the next game starts from what was kept
        host = Open(scene, seed: 99, dataFolder: data);
        for (var n = 1; n <= 10; n++)
        {
            WaitForRound(host, n);
            // A miss in every round gives 0 out of 10, though each round is still won in the end.
            Tap(host, WrongCard(host));
            Tap(host, RightCard(host));
        }
        Assert.True(host.StepUntil(() => host.Find("selesai").ActiveInHierarchy, 400));
        Assert.Equal(("0 / 10", "Terbaik / Best: 8"), (host.Find("skor").Text!.Text, host.Find("terbaik").Text!.Text));

        // Read before the tap, because play again replaces the game and its NextSeed with it.
        var next = Play(host).NextSeed;
        Tap(host, "mainLagi");
        Assert.True(host.StepUntil(() => !host.Find("selesai").ActiveInHierarchy, 120), "play again starts a new game");
        Assert.Equal(next, Play(host).Seed);
        // the items still missed at the end of the last game open this one, up to three of them
        var missed = Game(host).History!.Boxes.Count(b => b.Value == PracticeHistory.MissedBox);
        // With nothing missed, the comparison below would expect no reviews at all and would not
        // test the opening.
        Assert.True(missed > 0);
        // With five items missed the first four rounds must be review, review, review, new; with
        // two missed, review, review, new, new.
        Assert.Equal(Enumerable.Range(0, 4).Select(i => i < Math.Min(3, missed)), Play(host).Rounds.Take(4).Select(r => r.Review));
        Assert.DoesNotContain(host.Log, l => l.StartsWith("error", StringComparison.Ordinal));
    }

    // A host readies the pictures a scene shows once it has loaded, before its first frame: the first round's
    // cards must be on them by then, and must be the ones the game then starts with.
    [Theory]
    [InlineData("tebak huruf")]
    [InlineData("tebak harakat")]
    [InlineData("huruf pertama")]
    public void The_first_rounds_cards_are_shown_as_the_scene_loads_and_are_the_ones_its_first_frame_plays(string scene)
    {
        var content = TestScenes.OpenContent();
        var host = new HeadlessHost(content.Settings, TestScenes.ContentRoot, content.Scenes, dataFolder: TestScenes.TempFolder());
        // The scene is started without Open, whose first Step would already have created the game
        // and hidden the state between loading and playing.
        host.Start(scene);
        var game = Game(host);
        // Lists the pictures of each card and its children, in order, with an empty text where
        // there is none, so an overlay that changes is noticed too.
        string[] Shown() => [.. game.cards.SelectMany(c => c.Children.Prepend(c)).Select(o => o.Sprite?.Sprite?.Path ?? "")];
        var loaded = Shown();
        Assert.Null(game.Game);
        host.Step();
        Assert.NotNull(game.Game);
        Assert.Equal(loaded, Shown());
        Assert.Single(host.Log, l => l.StartsWith("cards: round 1 ", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Games))]
    public void The_same_seed_and_history_play_the_same_game(string scene)
    {
        // Plays by a fixed rule, "kartu1" first and the right card if that was wrong, so two runs
        // can differ only through the plan of the game.
        static List<string> Game10(HeadlessHost host)
        {
            for (var n = 1; n <= 10; n++)
            {
                WaitForRound(host, n);
                Tap(host, "kartu1");
                if (!Play(host).RoundWon) Tap(host, RightCard(host));
            }
            return [.. host.Log.Where(l => l.StartsWith("round: ", StringComparison.Ordinal) || l.StartsWith("cards: ", StringComparison.Ordinal))];
        }
        var a = Game10(Open(scene, 77));
        // Ten rounds give one "cards: " line and one "round: " line each.
        Assert.Equal(20, a.Count);
        Assert.Equal(a, Game10(Open(scene, 77)));
        Assert.NotEqual(a, Game10(Open(scene, 78)));
    }

    [Theory]
    [MemberData(nameof(Games))]
    public void Drags_answer_nothing_a_double_tap_answers_once_and_the_back_key_leads_to_the_games_menu(string scene)
    {
        var host = Open(scene);
        var right = host.ScreenPointOf(host.Find(RightCard(host)));
        var other = host.ScreenPointOf(host.Find(WrongCard(host)));
        // One drag starts away at (20, 20) and one on a wrong card; both end on the right card.
        // Neither the card pressed nor the card under the release may take it as an answer.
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

        // The name is taken once, so that both taps land on the same card. Each lasts three
        // frames, so the second arrives while the first is still being cheered.
        var name = RightCard(host);
        Tap(host, name, heldFrames: 2);
        Tap(host, name, heldFrames: 2);
        Assert.EndsWith(" right", Assert.Single(RoundLines(host)), StringComparison.Ordinal);
        Assert.Equal(1, Clips(host).Count(c => c.EndsWith("cheer.wav", StringComparison.Ordinal)));

        host.Input.MovePointer(20, 20);
        host.Step();
        host.Input.PressBack();
        host.Step();
        Assert.Equal("menu bermain", host.SceneName);
    }
}
