using System.Globalization;
using Hijaiyah.Engine.Behaviours;
using Hijaiyah.Engine.Content;
using Hijaiyah.Engine.Rendering;

namespace Hijaiyah.parents;

/// <summary>
/// Each child's progress for the parents: on "Huruf / Letters" a grid of the 28 letters, A to Z and 0 to 9,
/// each with its best stars at the three tracing levels; on "Permainan / Games" the right and wrong answers
/// per letter, the pairs most often confused (asked one, answered the other) and the minutes played today and
/// over the last seven days. The children's pictures at the top choose whose progress is shown; "Reset
/// progress" asks again before it forgets that child's stars, scores and rounds.
/// </summary>
public sealed class ProgressPage : ParentsPage, IReadsAhead
{
    private static readonly Color None = new(0xE3, 0xE7, 0xEE);
    private static readonly Color Some = new(0xFF, 0xE0, 0x82);
    private static readonly Color Full = new(0xFF, 0xB3, 0x00);
    private static readonly Color RightInk = new(0x1E, 0x8A, 0x3A);
    private static readonly Color WrongInk = new(0xC6, 0x28, 0x3C);

    private int _child = -1;
    private bool _games;

    /// <summary>The child whose progress is shown (the child playing now until a picture is tapped).</summary>
    public int ShownChild => _child >= 0 ? _child : Runtime.Progress.Child.Id;

    /// <summary>
    /// The pictures the page shows from its first frame, named in code: the letters, the cells and buttons, the
    /// children's animals. Read ahead, so that opening the page decodes none of them on the frame.
    /// </summary>
    public static void ReadAhead(ResourceLoader resources)
    {
        // the letters and the children's animals are small on the page: they need not be readied larger
        resources.ReadShownAhead([.. Enumerable.Range(0, ProgressFigures.ArabicNames.Length).Select(LetterPicture)], LetterSide);
        resources.ReadShownAhead([PageBuilder.CellPicture, PageBuilder.ButtonPicture]);
        resources.ReadShownAhead([.. Children.AllPictures], ChildSide);
    }

    // The widest the page shows a letter and a child's animal, in world units.
    private const float LetterSide = 0.62f;
    private const float ChildSide = 0.95f;

    internal override void Build(PageBuilder page)
    {
        var store = Runtime.Progress;
        var children = store.Children;
        var shown = ShownChild;
        page.Text("progress_title", -4.3f, 4.2f, T(ParentsTexts.ParentsProgress), 0.45f);
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var x = 0.6f + (i * 2.1f);
            page.Picture("progress_child_" + Children.Id(child), x, 4.2f, ChildSide, Children.Picture(child), tappable: true,
                tint: child.Id == shown ? null : new Color(0xFF, 0xFF, 0xFF, 110));
            page.Text("progress_child_" + Children.Id(child) + "_name", x, 3.5f, Children.Name(child, i, Runtime.Texts), 0.2f);
        }
        page.Button("tab_cards", -5.9f, 2.85f, 3.4f, 0.75f, T(ParentsTexts.ProgressLetters), _games ? PageBuilder.Plain : PageBuilder.Chosen, 0.26f);
        page.Button("tab_games", -2.3f, 2.85f, 3.4f, 0.75f, T(ParentsTexts.ProgressGames), _games ? PageBuilder.Chosen : PageBuilder.Plain, 0.26f);
        page.Button("reset_progress", 6.3f, 2.85f, 3.6f, 0.75f, T(ParentsTexts.ProgressReset, true), PageBuilder.Danger, 0.22f);

        var figures = ProgressFigures.Of(store, shown, DateOnly.FromDateTime(Runtime.WallClock().DateTime));
        if (_games) BuildGames(page, figures);
        else BuildCards(page, figures);
        if (_games)
        {
            page.Text("answers_title", -3.4f, 2.0f, T(ParentsTexts.ProgressAnswers), 0.24f);
            page.Text("confusions_title", 5.0f, 2.0f, T(ParentsTexts.ProgressConfused), 0.24f);
            if (figures.Confusions.Count == 0) page.Text("confusions_none", 5.0f, 1.2f, T(ParentsTexts.ProgressNone), 0.22f);
            page.Text("minutes", 0, -4.3f, F(ParentsTexts.ProgressMinutes, false, figures.MinutesToday, figures.MinutesLastSevenDays), 0.26f);
        }
        else page.Text("cards_legend", 0, -4.45f, T(ParentsTexts.ProgressLegend), 0.22f);
    }

    private static void BuildCards(PageBuilder page, ProgressFigures figures)
    {
        // Arabic rows read from the right, as the letters do.
        for (var i = 0; i < figures.Cards.Count; i++)
        {
            var (row, column, columns) = i switch
            {
                < 28 => (i / 14, 13 - (i % 14), 14),
                < 54 => (2 + ((i - 28) / 13), (i - 28) % 13, 13),
                _ => (4, i - 54, 10),
            };
            var x = (column - ((columns - 1) / 2f)) * 1.15f;
            var y = 2.0f - (row * 1.3f);
            CardCell(page, figures.Cards[i], i, x, y);
        }
    }

    private static void CardCell(PageBuilder page, CardStars card, int index, float x, float y)
    {
        var name = "card_" + card.CardId;
        page.Cell(name, x, y + 0.1f, 0.8f, PageBuilder.Plain);
        if (index < ProgressFigures.ArabicNames.Length)
            page.Picture(name + "_letter", x, y + 0.1f, LetterSide, LetterPicture(index), order: 15);
        else
            page.Text(name + "_letter", x, y + 0.1f, card.Label, 0.4f);
        for (var level = 0; level < card.StarsByLevel.Length; level++)
        {
            var stars = card.StarsByLevel[level];
            var lx = x + ((level - 1) * 0.33f);
            page.Cell($"{name}_level{level + 1}", lx, y - 0.48f, 0.3f, stars >= 3 ? Full : stars > 0 ? Some : None);
            if (stars > 0) page.Text($"{name}_level{level + 1}_stars", lx, y - 0.48f, stars.ToString(CultureInfo.InvariantCulture), 0.17f);
        }
    }

    private static void BuildGames(PageBuilder page, ProgressFigures figures)
    {
        for (var i = 0; i < ProgressFigures.ArabicLetters.Length; i++)
        {
            var a = figures.Answers[i];
            var x = -7.6f + ((6 - (i % 7)) * 1.4f);
            var y = 1.1f - ((i / 7) * 1.25f);
            page.Cell("answers_" + i, x, y, 0.75f, PageBuilder.Plain);
            page.Picture("answers_" + i + "_letter", x, y, 0.58f, LetterPicture(i), order: 15);
            if (a.Right + a.Wrong == 0) continue;
            page.Text("answers_" + i + "_right", x - 0.25f, y - 0.55f, "+" + a.Right.ToString(CultureInfo.InvariantCulture), 0.2f, RightInk);
            page.Text("answers_" + i + "_wrong", x + 0.25f, y - 0.55f, "-" + a.Wrong.ToString(CultureInfo.InvariantCulture), 0.2f, WrongInk);
        }

        for (var i = 0; i < figures.Confusions.Count; i++)
        {
            var c = figures.Confusions[i];
            var y = 1.2f - (i * 0.95f);
            Item(page, $"confusion_{i + 1}_asked", 3.6f, y, c.Asked);
            page.Text($"confusion_{i + 1}_arrow", 4.55f, y, "->", 0.3f);
            Item(page, $"confusion_{i + 1}_answered", 5.5f, y, c.Answered);
            page.Text($"confusion_{i + 1}_count", 6.7f, y, "×" + c.Count.ToString(CultureInfo.InvariantCulture), 0.3f);
        }
    }

    // A letter of the games as its picture, a letter with its vowel mark (what "tebak harakat" asks) as its vowel
    // card's picture: the label font has no Arabic. Anything else as its text.
    private static void Item(PageBuilder page, string name, float x, float y, string item)
    {
        page.Cell(name + "_cell", x, y, 0.8f, PageBuilder.Plain);
        if (ItemPicture(item) is { } picture) page.Picture(name, x, y, LetterSide, picture, order: 15);
        else page.Text(name, x, y, item, 0.3f);
    }

    /// <summary>The picture that shows an item of the games' history (a letter, or a letter with its mark); none for any other.</summary>
    internal static string? ItemPicture(string item)
    {
        if (item.Length is not (1 or 2)) return null;
        var index = Array.IndexOf(ProgressFigures.ArabicLetters, item[..1]);
        if (index < 0) return null;
        if (item.Length == 1) return LetterPicture(index);
        var folder = item[1] switch
        {
            '\u064E' => "fatha",
            '\u0650' => "kasra",
            '\u064F' => "damma",
            '\u064B' => "fathatain",
            '\u064D' => "kasratain",
            '\u064C' => "dammatain",
            _ => null,
        };
        return folder == null ? null
            : string.Create(CultureInfo.InvariantCulture, $"sprites/harakat/{folder}/{index + 1:00}_{ProgressFigures.ArabicNames[index]}");
    }

    private static string LetterPicture(int index) =>
        string.Create(CultureInfo.InvariantCulture, $"Resources/Hijaiyah_fill_sprite/{index + 1:00}_{ProgressFigures.ArabicNames[index]}");

    internal override bool Tapped(string name)
    {
        switch (name)
        {
            case "tab_cards": _games = false; return true;
            case "tab_games": _games = true; return true;
            case "reset_progress":
                var child = ShownChild;
                var position = Runtime.Progress.Children.ToList().FindIndex(c => c.Id == child);
                var who = position < 0 ? "" : Children.Name(Runtime.Progress.Children[position], position, Runtime.Texts);
                AskAgain("reset progress", F(ParentsTexts.ProgressResetQuestion, true, who), () =>
                {
                    Runtime.Progress.ResetProgress(child);
                    Runtime.Log.Write($"progress reset: child {child}");
                });
                return false;
        }
        const string prefix = "progress_child_";
        if (name.StartsWith(prefix, StringComparison.Ordinal) && int.TryParse(name[prefix.Length..], NumberStyles.None, CultureInfo.InvariantCulture, out var id))
        {
            _child = id;
            return true;
        }
        return false;
    }
}
