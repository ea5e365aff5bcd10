using System.Globalization;
using Hijaiyah.Engine.Behaviours;

namespace Hijaiyah.learning;

/// <summary>
/// Shows on a writing menu tile how many cards of its set have earned all three stars: "n/total" in the text
/// label of its object, read from the progress store when the menu opens (at the set's tracing level).
/// </summary>
public sealed class StarTally : Behaviour
{
    /// <summary>The set's card ids begin with this and a dash: "hijaiyah", "huruf", "angka".</summary>
    public string set = "";
    public int cards;

    public override void OnStart() => Refresh();

    /// <summary>Reads the tally again (the set's level was changed).</summary>
    public void Refresh()
    {
        var full = Runtime.Progress.CountCards(set, Runtime.Progress.TracingLevel(set));
        if (Self.Text != null) Self.Text.Text = string.Create(CultureInfo.InvariantCulture, $"{full}/{cards}");
    }
}
