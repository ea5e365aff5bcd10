using Hijaiyah.Engine.Services;

namespace Hijaiyah.games.practice;

/// <summary>
/// Keeps a game's <see cref="PracticeHistory"/> in the progress store as small named values:
/// "leitner GAME ITEM" holds the item's box, "confused GAME ITEM" one more than the index of what the item
/// was last taken for (0: nothing). Values out of range are read as nothing.
/// </summary>
public static class PracticeStore
{
    public static string BoxKey(string game, string item) => $"leitner {game} {item}";

    public static string ConfusedKey(string game, string item) => $"confused {game} {item}";

    public static PracticeHistory Load(ProgressStore store, string game, IReadOnlyList<string> items)
    {
        var history = new PracticeHistory();
        foreach (var item in items)
        {
            if (store.Contains(BoxKey(game, item))) history.SetBox(item, store.Get(BoxKey(game, item)));
            var other = store.Get(ConfusedKey(game, item)) - 1;
            if (other >= 0 && other < items.Count && !string.Equals(items[other], item, StringComparison.Ordinal))
                history.SetConfused(item, items[other]);
        }
        return history;
    }

    /// <summary>Writes what one answer changed: the asked item's box and what it was taken for.</summary>
    public static void Save(ProgressStore store, string game, PracticeHistory history, IReadOnlyList<string> items, string item)
    {
        store.Set(BoxKey(game, item), history.BoxOf(item));
        var confused = history.ConfusedWith(item);
        var index = confused == null ? -1 : IndexOf(items, confused);
        if (index >= 0 || store.Contains(ConfusedKey(game, item))) store.Set(ConfusedKey(game, item), index + 1);
    }

    private static int IndexOf(IReadOnlyList<string> items, string item)
    {
        for (var i = 0; i < items.Count; i++)
            if (string.Equals(items[i], item, StringComparison.Ordinal)) return i;
        return -1;
    }
}
