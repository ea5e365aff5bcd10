/*
 * Plays whole practice games without a scene and checks which letters the scheduler asks, when a
 * missed one returns, and what the history and its store remember. A test fills a PracticeHistory,
 * gives it to Play with a seed and a rule that answers for the child, then inspects the rounds
 * that come back. Answers act twice: they can change later rounds of the same game, and they move
 * the letter between the history's boxes. Rounds name letters by index, the history by string. The
 * last test leaves the scheduler aside and covers saving and loading.
 */
using Hijaiyah.Engine.Services;
using Hijaiyah.games.practice;
using Hijaiyah.Tests.Support;

namespace Hijaiyah.Tests.games;

/// <summary>
/// The scheduler over scripted histories: scripted children play whole games against it (each round's first
/// answer decided by a rule), and what it asks is counted over many seeded games.
/// </summary>
public sealed class LeitnerSchedulerTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>
    /// A letter's place here is its number in the rounds: ا is 0, ب 1, ت 2 and ي 27. Reordering the
    /// letters would change those numbers.
    /// </summary>
    private const string Alphabet = "ابتثجحخدذرزسشصضطظعغفقكلمنوهي";
    private static readonly string[] Keys = [.. Alphabet.Select(c => c.ToString())];
    private static readonly string[] LookAlike = ["بتث", "جحخ", "دذ", "رز", "سش", "صض", "طظ", "عغ"];
    private static readonly int Ba = Alphabet.IndexOf('ب'), Ta = Alphabet.IndexOf('ت');

    private static LookAlikeRules Rules() => new(Keys, LookAlike.Select(g => (IReadOnlyList<int>)[.. g.Select(c => Alphabet.IndexOf(c))]), 5);

    /// <summary>Plays one game: <paramref name="child"/> gives each round's first answer; the rounds as they were played.</summary>
    private static List<PracticeRound> Play(PracticeHistory history, int seed, Func<PracticeRound, int> child, RoundRules? rules = null)
    {
        var scheduler = new LeitnerScheduler(rules ?? Rules(), history, seed);
        for (var n = 1; n <= LeitnerScheduler.RoundCount; n++)
        {
            // Read only now, with the earlier answers in, because a miss can put a review into a
            // round still to come.
            var round = scheduler.Rounds[n - 1];
            var answer = child(round);
            Assert.Contains(answer, round.Cards);
            scheduler.Answered(n, answer);
        }
        // Copied after the last answer, so the list shows the rounds as played, not as first
        // planned.
        return [.. scheduler.Rounds];
    }

    // A child who always takes ب for ت and knows every other letter.
    private static int ConfusesBaWithTa(PracticeRound r) => r.Asked == Ba && r.Cards.Contains(Ta) ? Ta : r.Asked;

    [Fact]
    public void A_letter_always_confused_with_another_comes_back_within_three_rounds_beside_it_and_opens_the_next_game()
    {
        int missed = 0, cameBack = 0, opened = 0;
        var gaps = new List<int>();
        for (var seed = 1; seed <= 300; seed++)
        {
            var history = new PracticeHistory();
            history.Record("ب", "ت"); // missed once before: the pair is known
            var game = Play(history, seed, ConfusesBaWithTa);
            // the earlier miss opens the game, with ت beside it
            Assert.True(game.Take(LeitnerScheduler.EarlyReviews).Any(r => r.Asked == Ba && r.Review && r.Cards.Contains(Ta)), $"seed {seed}: ب does not open the game beside ت");
            opened++;
            for (var i = 0; i < game.Count; i++)
            {
                // ب in the last round has no later round to return in, so it stays out of the
                // counts.
                if (game[i].Asked != Ba || i + 1 >= game.Count) continue;
                missed++;
                // For ب missed in round 3, i is 2 and rounds 4 to 6 are searched; finding it in
                // round 5 gives back 1 and a gap of 2.
                var back = game.Skip(i + 1).Take(3).ToList().FindIndex(r => r.Asked == Ba);
                Assert.True(back >= 0, $"seed {seed}: ب missed in round {i + 1} is not asked in the next three rounds");
                var again = game[i + 1 + back];
                Assert.True(again.Review && again.Cards.Contains(Ta), $"seed {seed}: round {again.Number} asks ب again without ت beside it, or not as a review");
                gaps.Add(back + 1);
                cameBack++;
            }
            // No letter is asked twice running, except into the last round: a miss in round 9 has
            // only round 10 left to return in.
            Assert.DoesNotContain(game.Zip(game.Skip(1)), p => p.First.Asked == p.Second.Asked && p.Second.Number < LeitnerScheduler.RoundCount);
        }
        output.WriteLine($"300 games: ب missed {missed} times with a round after it, back within three rounds {cameBack} times (after {gaps.Min()}-{gaps.Max()} rounds); opened {opened} games");
        Assert.Equal(300, opened);
        Assert.Equal(missed, cameBack);
        Assert.True(missed >= 600, $"only {missed} misses followed by a round in 300 games");
        // Only the longest gap is held to ReviewGap, as the end of the game can force a shorter
        // one.
        Assert.Equal(LeitnerScheduler.ReviewGap, gaps.Max()); // two rounds later, every time
    }

    [Fact]
    public void A_mastered_letter_is_asked_in_fewer_of_300_seeded_games_than_a_new_one_and_a_missed_one_in_more()
    {
        // Counts the seeds whose game asks م at least once. The seeds are the same for each box
        // and the child answers right, so the counts differ by the starting box alone.
        int Games(int box) => Enumerable.Range(1, 300).Count(seed =>
        {
            var history = new PracticeHistory();
            history.SetBox("م", box);
            return Play(history, seed, r => r.Asked).Any(r => r.Asked == Alphabet.IndexOf('م'));
        });
        var mastered = Games(PracticeHistory.MasteredBox);
        var fresh = Games(PracticeHistory.NewBox);
        var known = Games(3);
        var missed = Games(PracticeHistory.MissedBox);
        output.WriteLine($"م asked in 300 seeded games: mastered (box 5) {mastered}, box 3 {known}, new {fresh}, missed {missed}");
        // م is in no look-alike group: it can come only in the last five rounds
        Assert.True(mastered * 3 < fresh, $"mastered م in {mastered} of 300 games, new م in {fresh}");
        Assert.True(mastered < known && known < fresh, $"box 5: {mastered}, box 3: {known}, new: {fresh}");
        Assert.Equal(300, missed); // a missed letter opens the next game
    }

    [Fact]
    public void Right_answers_move_a_letter_up_a_box_a_wrong_one_back_to_the_first_and_four_in_a_row_master_it()
    {
        var history = new PracticeHistory();
        var boxes = new List<int>();
        // From new, two right answers give 2 and 3, the ت drops it to 1, and four more climb to 5.
        // The eighth shows that 5 is the ceiling.
        foreach (var answered in new[] { "ب", "ب", "ت", "ب", "ب", "ب", "ب", "ب" })
        {
            history.Record("ب", answered);
            boxes.Add(history.BoxOf("ب"));
        }
        Assert.Equal([2, 3, 1, 2, 3, 4, 5, 5], boxes);
        Assert.Null(history.ConfusedWith("ب"));
        // A miss in the top box falls straight to the first, not one step down, and the letter
        // taken is remembered.
        history.Record("ب", "ث");
        Assert.Equal(("ث", PracticeHistory.MissedBox), (history.ConfusedWith("ب"), history.BoxOf("ب")));
    }

    [Fact]
    public void The_same_seed_and_history_give_the_same_game_and_another_history_another()
    {
        // Writes a round as asked:cards, with ! for a review, so 1:2,1,3! is a review of ب. The
        // order of the cards counts too.
        static string Game(PracticeHistory history, int seed) =>
            string.Join(" | ", Play(history, seed, ConfusesBaWithTa).Select(r => $"{r.Asked}:{string.Join(',', r.Cards)}{(r.Review ? "!" : "")}"));
        // Built anew for each game, since playing moves the boxes and a second game on the same
        // object would start from another state.
        static PracticeHistory History()
        {
            var h = new PracticeHistory();
            h.Record("ج", "خ");
            h.SetBox("ر", 4);
            h.SetBox("س", 5);
            return h;
        }
        for (var seed = 1; seed <= 50; seed++)
        {
            Assert.Equal(Game(History(), seed), Game(History(), seed));
            Assert.NotEqual(Game(History(), seed), Game(new PracticeHistory(), seed));
        }
    }

    [Fact]
    public void At_most_three_earlier_misses_open_a_game_and_a_miss_in_the_last_round_waits_for_the_next_game()
    {
        var history = new PracticeHistory();
        // Six letters are missed, twice what may open a game, so the limit of three has to decide.
        foreach (var c in "ابتثجح") history.Record(c.ToString(), "ي");
        var rounds = Play(history, 7, r => r.Asked);
        Assert.Equal([true, true, true], rounds.Take(3).Select(r => r.Review));
        Assert.DoesNotContain(rounds.Skip(3), r => r.Review);
        Assert.Equal(3, rounds.Take(3).Count(r => history.BoxOf(Keys[r.Asked]) == 2)); // answered right: up a box

        var scheduler = new LeitnerScheduler(Rules(), new PracticeHistory(), 11);
        for (var n = 1; n <= 10; n++)
        {
            var r = scheduler.Rounds[n - 1];
            scheduler.Answered(n, n == 10 ? r.Cards.First(c => c != r.Asked) : r.Asked);
        }
        Assert.DoesNotContain(scheduler.Rounds, r => r.Review);
        // The game is over, so a further answer is refused with an exception rather than ignored.
        Assert.Throws<InvalidOperationException>(() => scheduler.Answered(10, 0));
    }

    [Fact]
    public void The_vowel_rules_show_one_letter_with_three_marks_short_vowels_first_then_tanwin_then_any()
    {
        // Each letter gives six keys: fatha, kasra, damma, then their tanwin forms. An index
        // divided by 6 is thus the letter and the remainder the mark, 0 to 2 short and 3 to 5
        // tanwin: 8 is ب with damma.
        var keys = Alphabet.SelectMany(c => "\u064E\u0650\u064F\u064B\u064D\u064C".Select(m => $"{c}{m}")).ToArray();
        var mixed = 0;
        for (var seed = 1; seed <= 200; seed++)
        {
            var right = Play(new PracticeHistory(), seed, r => r.Asked, new HarakatRules(keys));
            Assert.DoesNotContain(right, r => r.Review);
            mixed += right.Skip(7).Count(r => r.Cards.Any(c => c % 6 < 3) && r.Cards.Any(c => c % 6 >= 3));
            var wrong = Play(new PracticeHistory(), seed, r => r.Cards.First(c => c != r.Asked), new HarakatRules(keys)); // every first answer wrong
            foreach (var r in right.Concat(wrong))
            {
                Assert.Equal(3, r.Cards.Distinct().Count());
                Assert.Single(r.Cards.Select(c => c / 6).Distinct());
                var marks = r.Cards.Select(c => c % 6).ToList();
                // A review up to round 7 may bring back either kind of mark, but its three cards
                // must keep to one kind. Rounds 8 to 10 are free, reviews included.
                if (r.Review && r.Number <= 7) Assert.True(marks.All(m => m < 3) || marks.All(m => m >= 3), $"seed {seed}: review round {r.Number} mixes kinds");
                else if (r.Number <= 4) Assert.All(marks, m => Assert.InRange(m, 0, 2));
                else if (r.Number <= 7) Assert.All(marks, m => Assert.InRange(m, 3, 5));
            }
        }
        output.WriteLine($"200 vowel games: {mixed} of 600 rounds 8-10 mix short vowels and tanwin");
        Assert.True(mixed > 300, $"only {mixed} of 600 late rounds mix short vowels and tanwin");
    }

    [Fact]
    public void The_store_keeps_the_boxes_and_confusions_of_each_child_and_reads_a_damaged_value_as_nothing()
    {
        // The two stores use this folder in turn, the first closed before the second opens, so the
        // second sees only what was written to disk.
        var folder = TestScenes.TempFolder();
        var history = new PracticeHistory();
        history.Record("ب", "ت");
        history.Record("ج", "ج");
        using (var store = new ProgressStore(folder, new Logger()))
        {
            PracticeStore.Save(store, "tebak huruf", history);
            var other = store.AddChild("Adik", 1)!;
            store.Choose(other.Id);
            Assert.Equal(PracticeHistory.NewBox, PracticeStore.Load(store, "tebak huruf").BoxOf("ب")); // the other child has its own
            // Back to the first child, whose history the reopened store is expected to load.
            store.Choose(store.Children[0].Id);
        }
        using (var store = new ProgressStore(folder, new Logger()))
        {
            var again = PracticeStore.Load(store, "tebak huruf");
            Assert.Equal((1, "ت", 2, (string?)null), (again.BoxOf("ب"), again.ConfusedWith("ب"), again.BoxOf("ج"), again.ConfusedWith("ج")));
            Assert.Equal(PracticeHistory.NewBox, again.BoxOf("د"));
            Assert.Equal(PracticeHistory.NewBox, PracticeStore.Load(store, "tebak harakat").BoxOf("ب")); // each game its own

            // In the first text 99 is no box, x is no number and د cannot be confused with itself,
            // so these read as new or as nothing, while ر keeps box 4 and ز. The other two texts
            // hold no object and load as an empty history.
            foreach (var (text, box, confused) in new[]
                     {
                         ("{\"boxes\":{\"د\":99,\"ذ\":\"x\",\"ر\":4},\"confused\":{\"د\":\"د\",\"ر\":\"ز\"}}", 4, "ز"),
                         ("not json", 0, null),
                         ("[1, 2]", 0, null),
                     })
            {
                store.SetValue(PracticeStore.ValueName("tebak huruf"), text);
                var odd = PracticeStore.Load(store, "tebak huruf");
                Assert.Equal((PracticeHistory.NewBox, PracticeHistory.NewBox, (string?)null), (odd.BoxOf("د"), odd.BoxOf("ذ"), odd.ConfusedWith("د")));
                Assert.Equal((box, confused), (odd.BoxOf("ر"), odd.ConfusedWith("ر")));
            }
        }
    }
}
