/*
 * Tests GuessGame without a scene: first the plan of ten rounds made in the constructor from a
 * letter count, look-alike groups and a seed, then the play of those rounds. The plan tests repeat
 * their checks over many seeds, because a rule about random choices could hold for one seed by
 * luck. The play tests drive Answer and NextRound in turn and read the counters in between. Asked
 * and Cards hold letter indices, while RightCard and the argument of Answer are positions from 0
 * to 2 among the cards.
 */
using Hijaiyah.games;
using Hijaiyah.learning;

using Hijaiyah.Tests.learning;

namespace Hijaiyah.Tests.games;

/// <summary>The round plan of listen and find over many seeds, and the answers of one round.</summary>
public sealed class GuessGameTests
{
    // The shipped groups as card indices (alif = 0): ب ت ث, ج ح خ, د ذ, ر ز, س ش, ص ض, ط ظ, ع غ.
    private static readonly int[][] Groups = [[1, 2, 3], [4, 5, 6], [7, 8], [9, 10], [11, 12], [13, 14], [15, 16], [17, 18]];

    /// <summary>
    /// Three hundred fixed seeds spread from 7919 to 2375700, so a failing one can be run again.
    /// </summary>
    public static TheoryData<int> Seeds => [.. Enumerable.Range(1, 300).Select(i => i * 7919)];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Ten_rounds_of_three_different_cards_the_asked_one_among_them_and_no_letter_asked_twice(int seed)
    {
        var game = new GuessGame(28, Groups, seed);
        Assert.Equal(GuessGame.RoundCount, game.Rounds.Count);
        Assert.Equal(Enumerable.Range(1, 10), game.Rounds.Select(r => r.Number));
        foreach (var round in game.Rounds)
        {
            Assert.Equal(3, round.Cards.Distinct().Count());
            Assert.Contains(round.Asked, round.Cards);
            Assert.All(round.Cards, c => Assert.InRange(c, 0, 27));
        }
        var asked = game.Rounds.Select(r => r.Asked).ToList();
        Assert.Equal(asked.Count, asked.Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void The_first_five_rounds_ask_from_five_look_alike_groups_with_the_group_as_wrong_cards_and_later_rounds_ask_any(int seed)
    {
        var game = new GuessGame(28, Groups, seed);
        var used = new List<int[]>();
        foreach (var round in game.Rounds.Take(GuessGame.LookAlikeRounds))
        {
            // Single also asserts that the letter belongs to a group; an ungrouped letter such as
            // 0 would make it throw.
            var group = Groups.Single(g => g.Contains(round.Asked));
            Assert.DoesNotContain(group, used);
            used.Add(group);
            // every other letter of the group is a wrong card; a group of two leaves one card to any letter
            Assert.All(group, l => Assert.Contains(l, round.Cards));
        }
        Assert.All(game.Rounds.Skip(GuessGame.LookAlikeRounds), r => Assert.InRange(r.Asked, 0, 27));
    }

    [Fact]
    public void Later_rounds_reach_letters_outside_every_group_and_their_wrong_cards_are_not_kept_to_a_group()
    {
        // The rounds of 200 games are pooled, since what is checked is that something can happen,
        // which one game need not show.
        var later = Enumerable.Range(1, 200).SelectMany(s => new GuessGame(28, Groups, s).Rounds.Skip(GuessGame.LookAlikeRounds)).ToList();
        // The groups cover indices 1 to 18, so alif and 19 to 27 are the ten letters outside them.
        var grouped = Groups.SelectMany(g => g).ToHashSet();
        Assert.Contains(later, r => !grouped.Contains(r.Asked));
        // Looks for a wrong card that shares no group with the asked letter.
        Assert.Contains(later, r => r.Cards.Any(c => c != r.Asked && Groups.All(g => !(g.Contains(c) && g.Contains(r.Asked)))));
        // every letter is asked in some game
        Assert.Equal(28, later.Select(r => r.Asked).Distinct().Count());
    }

    [Fact]
    public void The_same_seed_plans_the_same_game_and_the_next_game_follows_from_it()
    {
        // Writes a plan as text, such as "3:1,3,2" for letter 3 asked among cards 1, 3 and 2, so
        // that the order of the cards counts in the comparison.
        static string Plan(GuessGame g) => string.Join(" | ", g.Rounds.Select(r => $"{r.Asked}:{string.Join(',', r.Cards)}"));
        var a = new GuessGame(28, Groups, 12345);
        var b = new GuessGame(28, Groups, 12345);
        Assert.Equal(Plan(a), Plan(b));
        Assert.Equal(a.NextSeed, b.NextSeed);
        Assert.NotEqual(Plan(a), Plan(new GuessGame(28, Groups, 12346)));
        Assert.NotEqual(Plan(a), Plan(new GuessGame(28, Groups, a.NextSeed)));
        // the right card is not always in the same place
        Assert.True(a.Rounds.Select(r => r.Cards.ToList().IndexOf(r.Asked)).Distinct().Count() > 1);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(7)]
    public void With_fewer_letters_than_rounds_a_letter_comes_back_but_never_twice_in_a_row(int letters)
    {
        // Ten rounds from at most seven letters must repeat some, so only neighbouring rounds are
        // compared. With three letters each round has to show all of them.
        for (var seed = 1; seed <= 200; seed++)
        {
            var game = new GuessGame(letters, [[0, 1]], seed);
            var asked = game.Rounds.Select(r => r.Asked).ToList();
            for (var i = 1; i < asked.Count; i++)
                Assert.True(asked[i] != asked[i - 1], $"seed {seed}: round {i + 1} asks {asked[i]} again");
            Assert.All(game.Rounds, r => Assert.Equal(3, r.Cards.Distinct().Count()));
        }
    }

    [Fact]
    public void Groups_with_unknown_or_single_letters_are_left_out_and_too_few_letters_are_refused()
    {
        // Among five letters only 0 to 4 exist, so [0, 9, 9] keeps one known letter and [2] has
        // just one: neither can supply a look-alike pair, and the plan must still be valid.
        var game = new GuessGame(5, [[0, 9, 9], [2]], 1);
        Assert.All(game.Rounds, r => Assert.All(r.Cards, c => Assert.InRange(c, 0, 4)));
        // Two letters cannot fill three different cards.
        Assert.Throws<ArgumentOutOfRangeException>(() => new GuessGame(2, [], 1));
    }

    [Fact]
    public void A_round_counts_its_misses_shows_the_hint_after_two_and_ends_only_on_the_right_card()
    {
        var game = new GuessGame(28, Groups, 99);
        var right = game.RightCard;
        var wrongCards = Enumerable.Range(0, 3).Where(c => c != right).ToArray();

        Assert.Equal(GuessAnswer.Wrong, game.Answer(wrongCards[0]));
        // FirstAnswer is the letter on the tapped card, not its position, hence the lookup in
        // Cards.
        Assert.Equal((1, false, game.Current.Cards[wrongCards[0]]), (game.Misses, game.ShowHint, game.FirstAnswer));
        // The same wrong card counts again, which makes the second miss and brings the hint.
        Assert.Equal(GuessAnswer.Wrong, game.Answer(wrongCards[0]));
        Assert.True(game.ShowHint);
        Assert.Equal(GuessAnswer.Right, game.Answer(right));
        Assert.False(game.ShowHint);
        Assert.Equal(StarKind.Soft, game.Stars[0]);
        // a won round takes no more taps until the next round
        Assert.Equal(GuessAnswer.Ignored, game.Answer(right));
        Assert.Equal(GuessAnswer.Ignored, game.Answer(3));

        Assert.True(game.NextRound());
        // The next round starts with no misses and no first answer, so nothing carries over from
        // the round before.
        Assert.Equal((2, 0, (int?)null), (game.Current.Number, game.Misses, game.FirstAnswer));
        Assert.Equal(GuessAnswer.Right, game.Answer(game.RightCard));
        Assert.Equal(StarKind.Full, game.Stars[1]);
        // Two rounds are won but only the second on its first answer, so the score is 1.
        Assert.Equal(1, game.Score);
    }

    [Fact]
    public void After_the_tenth_won_round_the_game_is_over_and_takes_no_more_answers()
    {
        var game = new GuessGame(28, Groups, 5);
        for (var i = 0; i < 10; i++)
        {
            Assert.False(game.IsOver);
            Assert.Equal(GuessAnswer.Right, game.Answer(game.RightCard));
            // NextRound is true for the first nine rounds. After the tenth it returns false, and
            // that call is what ends the game.
            Assert.Equal(i < 9, game.NextRound());
        }
        Assert.True(game.IsOver);
        Assert.Equal(10, game.Score);
        Assert.Equal(GuessAnswer.Ignored, game.Answer(0));
        Assert.False(game.NextRound());
    }
}
