using Hijaiyah.Desktop.Devices;

namespace Hijaiyah.Tests.desktop;

/// <summary>The window's decoded sounds beyond their budget go after a scene change: never one a source still holds.</summary>
public sealed class SoundBudgetTests
{
    [Fact]
    public void Over_the_budget_the_sounds_played_longest_ago_that_no_source_holds_go_first_and_only_as_many_as_needed()
    {
        var budget = new SoundBudget(1_000);
        foreach (var (path, size) in new[] { ("a", 400L), ("b", 400L), ("c", 400L), ("d", 400L) })
        {
            budget.Added(path, size);
            budget.Held(path);
            budget.Played(path);
        }
        budget.Played("a"); // played again last: kept longest
        Assert.Empty(budget.OverBudget()); // every sound is held by a source of the scene shown

        // the scene is left: its sources let go, except one object kept across scenes that holds "b"
        foreach (var path in new[] { "a", "c", "d" }) budget.LetGo(path);
        Assert.Equal(["c", "d"], budget.OverBudget());
        Assert.Equal(800, budget.Bytes);
        Assert.Equal(2, budget.Kept);
        Assert.Empty(budget.OverBudget());
    }

    [Fact]
    public void A_sound_held_by_two_sources_stays_until_both_let_go()
    {
        var budget = new SoundBudget(0);
        budget.Added("click", 100);
        budget.Held("click");
        budget.Held("click");
        budget.LetGo("click");
        Assert.Empty(budget.OverBudget());
        budget.LetGo("click");
        Assert.Equal(["click"], budget.OverBudget());
        Assert.Equal(0, budget.Bytes);
    }
}
