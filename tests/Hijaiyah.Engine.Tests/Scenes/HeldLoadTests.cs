/*
 * Checks that a requested scene load waits while ReadAheadDone returns false. The hook is asked
 * once per frame while a load is pending, with the index of that scene, and the load goes ahead in
 * the frame where it returns true. Build starts a host with three scenes and records each index
 * asked for, so the tests can count the held frames.
 */
using Hijaiyah.Engine.Scenes;
using static Hijaiyah.Engine.Tests.Fixtures;

namespace Hijaiyah.Engine.Tests.Scenes;

/// <summary>A host may hold a load back while it readies the scene; the scene shown goes on meanwhile.</summary>
public sealed class HeldLoadTests
{
    private static (Hosting.HeadlessHost Host, List<string> Journal, List<int> Asked) Build(Func<int, int, bool> ready)
    {
        var journal = new List<string>();
        var host = Host(
            new CodeScene("one", _ => [Camera(), Recorded("old", journal)]),
            new CodeScene("two", _ => [Camera(), Recorded("new", journal)]),
            new CodeScene("three", _ => [Camera()]));
        var asked = new List<int>();
        host.Start();
        host.Runtime.Scenes.ReadAheadDone = index =>
        {
            // Added before answering, so the count passed to ready includes this question and
            // starts at 1.
            asked.Add(index);
            return ready(index, asked.Count);
        };
        return (host, journal, asked);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void A_held_load_goes_ahead_at_the_end_of_the_frame_the_host_is_ready_in_and_the_old_scene_runs_until_then(int readyAtAsk)
    {
        var (host, journal, asked) = Build((_, count) => count >= readyAtAsk);
        host.Runtime.Scenes.LoadScene("two");
        // With readyAtAsk 4 this runs three held frames; with 1 it runs none, and the load is not
        // held back.
        for (var i = 1; i < readyAtAsk; i++)
        {
            host.Step();
            Assert.Equal("one", host.SceneName);
            Assert.Equal(1, host.Runtime.Scenes.PendingIndex);
        }
        var updatesBefore = journal.Count(l => l.StartsWith("old:update", StringComparison.Ordinal));
        host.Step();
        Assert.Equal("two", host.SceneName);
        Assert.Equal(-1, host.Runtime.Scenes.PendingIndex);
        Assert.Equal(Enumerable.Repeat(1, readyAtAsk), asked);
        Assert.Equal(readyAtAsk, updatesBefore + 1); // the old scene was updated in every held frame and in the last
        Assert.Single(host.Log, l => l == "scene loaded: two (1)");
        host.Step();
        Assert.Equal(readyAtAsk, asked.Count); // nothing pending: the host is not asked again
    }

    [Fact]
    public void A_load_asked_for_while_another_is_held_replaces_it_and_the_first_scene_loads_without_asking()
    {
        // Only index 2 is ever ready, so "two" (index 1) stays held until it is replaced.
        var (host, _, asked) = Build((index, _) => index == 2);
        Assert.Empty(asked); // the run's first scene is not held
        host.Runtime.Scenes.LoadScene("two");
        host.Step();
        host.Step();
        Assert.Equal("one", host.SceneName);
        host.Runtime.Scenes.LoadScene("three");
        host.Step();
        Assert.Equal("three", host.SceneName);
        // Two held frames ask for index 1, and the third asks only for its replacement.
        Assert.Equal([1, 1, 2], asked);
        Assert.DoesNotContain("scene loaded: two (1)", host.Log);
    }
}
