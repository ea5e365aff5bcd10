using System.Globalization;
using Hijaiyah.Engine.Services;

namespace Hijaiyah.parents;

/// <summary>
/// "Siapa yang bermain? / Who is playing?" after the splash when more than one child plays: each child's
/// big animal picture (a child who cannot read yet knows their own animal); a tap makes that child the one
/// playing and opens <see cref="nextScene"/>. The back key goes on with the child who played last.
/// </summary>
public sealed class WhoIsPlaying : ParentsPage
{
    public string nextScene = "main menu";

    public override void OnUpdate()
    {
        if (Runtime.Input.BackPressed)
        {
            Runtime.Scenes.LoadScene(nextScene);
            return;
        }
        base.OnUpdate();
    }

    internal override void Build(PageBuilder page)
    {
        var children = Runtime.Progress.Children;
        page.Text("who_title", 0, 3.9f, T(ParentsTexts.WhoTitle, true), 0.5f);
        var side = children.Count <= 2 ? 3.6f : 3.0f;
        for (var i = 0; i < children.Count; i++)
        {
            var x = (i - ((children.Count - 1) / 2f)) * (side + 0.6f);
            page.Picture("who_" + Children.Id(children[i]), x, -0.3f, side, Children.Picture(children[i]), tappable: true);
            page.Text("who_" + Children.Id(children[i]) + "_name", x, -0.6f - (side / 2f), children[i].Name, 0.38f);
        }
    }

    internal override bool Tapped(string name)
    {
        if (!name.StartsWith("who_", StringComparison.Ordinal)
            || !int.TryParse(name["who_".Length..], NumberStyles.None, CultureInfo.InvariantCulture, out var id)
            || !Runtime.Progress.Choose(id)) return false;
        Runtime.Log.Write($"child playing: {id}");
        Runtime.Scenes.LoadScene(nextScene);
        return false;
    }
}
