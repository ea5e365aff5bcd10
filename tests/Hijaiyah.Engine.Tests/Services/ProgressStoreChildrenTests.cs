/*
 * Exercises ProgressStore with several children over one temporary folder. Record calls and the
 * reads without a child id act on the current child, which Choose switches, while the overloads
 * that take an id read any child. Where persistence matters, the first store is disposed and a new
 * one is opened on the same folder, so the checks cover what reached the disk and not only what
 * was in memory.
 */
using Hijaiyah.Engine.Services;

namespace Hijaiyah.Engine.Tests.Services;

/// <summary>The children of the store: each one's history is their own, and what a parent changes is kept.</summary>
public sealed class ProgressStoreChildrenTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hijaiyah-children-").FullName;
    private readonly MemoryLogSink _log = new();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private ProgressStore Open() => new(_folder, new Logger(_log));

    [Fact]
    public void Children_are_added_renamed_and_deleted_and_the_next_run_knows_them()
    {
        using (var store = Open())
        {
            // A new store is never without a child: it starts with one, whose id is 1.
            var first = Assert.Single(store.Children);
            Assert.Equal((1, "", 0), (first.Id, first.Name, first.Picture));
            var aisyah = store.AddChild("Aisyah", 2)!;
            // The name is cleaned before it is kept: the outer spaces, the line break and the
            // text-direction character U+202E go, which leaves "Budi". Picture 9 is brought down
            // to the last valid index, PictureCount - 1, read back as 7 by the next run.
            var budi = store.AddChild("  Budi\u202E\n ", 9)!;
            Assert.Equal(("Budi", ProgressStore.PictureCount - 1), (budi.Name, budi.Picture));
            Assert.NotNull(store.AddChild("Citra", 3));
            // The first child, Aisyah, Budi and Citra already fill the store, so a fifth is
            // refused with null and the count stays at MaxChildren.
            Assert.Null(store.AddChild("Dewi", 4));
            Assert.Equal(ProgressStore.MaxChildren, store.Children.Count);
            Assert.True(store.ChangeChild(aisyah.Id, "Aisyah Putri", 5));
            Assert.True(store.DeleteChild(first.Id));
            Assert.False(store.DeleteChild(99));
            Assert.True(store.Choose(budi.Id));
        }
        using var next = Open();
        // The remaining children come back in the order they were added, and the current child is
        // remembered as well.
        Assert.Equal([("Aisyah Putri", 5), ("Budi", 7), ("Citra", 3)], next.Children.Select(c => (c.Name, c.Picture)));
        Assert.Equal("Budi", next.Child.Name);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Two_childrens_stars_scores_rounds_and_time_stay_apart()
    {
        var day = new DateOnly(2026, 3, 4);
        // A fixed clock puts all the play time on one known day, which SecondsPlayed is later
        // asked for.
        var clock = new DateTimeOffset(2026, 3, 4, 10, 0, 0, TimeSpan.Zero);
        int a, b;
        using (var store = new ProgressStore(_folder, new Logger(_log), () => clock))
        {
            a = store.Child.Id;
            b = store.AddChild("Budi", 1)!.Id;
            store.RecordTraceCheck("hijaiyah-alif", "hijaiyah", 1, "matched", 0.9f, 3);
            store.RecordGameEnd("tebak huruf", 9);
            store.RecordRound("tebak huruf", "ب", "ت", right: false);
            store.AddPlayTime(120);
            store.SetValue("boxes", "a");
            store.Choose(b);
            Assert.Equal(0, store.Stars("hijaiyah-alif"));
            store.RecordTraceCheck("hijaiyah-ba", "hijaiyah", 2, "almost", 0.6f, 1);
            store.RecordGameEnd("tebak huruf", 4);
            store.AddPlayTime(30);
            Assert.Null(store.Value("boxes"));
        }
        using var next = Open();
        Assert.Equal((3, 0), (next.Stars(a, "hijaiyah-alif", 1), next.Stars(b, "hijaiyah-alif", 1)));
        Assert.Equal((0, 1), (next.Stars(a, "hijaiyah-ba", 2), next.Stars(b, "hijaiyah-ba", 2)));
        Assert.Equal((9, 4), (next.BestScore(a, "tebak huruf"), next.BestScore(b, "tebak huruf")));
        // With null in place of a game name, Rounds still finds the round recorded under "tebak
        // huruf".
        Assert.Equal((1, 0), (next.Rounds(a, null).Count, next.Rounds(b, null).Count));
        Assert.Equal((120, 30), (next.SecondsPlayed(a, day), next.SecondsPlayed(b, day)));

        // deleting a child forgets its history; resetting one keeps its time played
        next.ResetProgress(a);
        Assert.Equal((0, 0, 120), (next.Stars(a, "hijaiyah-alif", 1), next.BestScore(a, "tebak huruf"), next.SecondsPlayed(a, day)));
        next.DeleteChild(b);
        // Closed by hand so that the reset and the deletion are on disk before the third store
        // reads them. The using declaration disposes it again at the end, so Dispose must allow a
        // second call.
        next.Dispose();
        using var third = Open();
        Assert.Equal([a], third.Children.Select(c => c.Id));
        Assert.Equal((0, 0, 0), (third.Stars(b, "hijaiyah-ba", 2), third.Stars(a, "hijaiyah-alif", 1), third.BestScore(a, "tebak huruf")));
        Assert.Empty(third.Rounds(a, null));
        Assert.Equal(120, third.SecondsPlayed(a, day));
    }

    [Fact]
    public void Deleting_the_last_child_leaves_a_new_empty_one()
    {
        using var store = Open();
        store.RecordTraceCheck("huruf-a", "huruf", 1, "matched", 0.9f, 3);
        var only = store.Child.Id;
        Assert.True(store.DeleteChild(only));
        var fresh = Assert.Single(store.Children);
        // The replacement has an id of its own, so nothing recorded under the old id can be read
        // as its history.
        Assert.NotEqual(only, fresh.Id);
        Assert.Equal(0, store.Stars("huruf-a"));
    }
}
