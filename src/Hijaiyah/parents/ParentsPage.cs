using Hijaiyah.core;
using Hijaiyah.Engine.Behaviours;
using Hijaiyah.Engine.Scenes;

namespace Hijaiyah.parents;

/// <summary>
/// A page of the parents' corner: its controls are laid out in code (<see cref="Build"/>) and laid out again
/// whole after every change, so that what it shows is always what the store holds. A tap (pressed and
/// released on the same control) plays the click of the page's object and then does the control's act. The
/// scene's menu controller takes the back key and the corner's back button; a question over the page
/// (delete? reset?) takes the taps while it is open.
/// </summary>
public abstract class ParentsPage : Behaviour
{
    private SceneObject? _page;

    public override void OnStart() => Rebuild();

    public override void OnUpdate()
    {
        if (Modal.IsOpen || !PointerInput.pointerReleased(Runtime)) return;
        var hit = PointerInput.pointerHit(Runtime);
        if (hit == null || _page == null || !IsOnPage(hit)) return;
        Self.Audio?.Play();
        if (Tapped(hit.Name)) Rebuild();
    }

    /// <summary>A text of the string tables in the run's languages (one under the other when stacked).</summary>
    internal string T(string key, bool stacked = false) => Runtime.Texts.Get(key, stacked);

    /// <summary>A text of the string tables with its places filled, in each of the run's languages.</summary>
    internal string F(string key, bool stacked, params object[] values) => Runtime.Texts.Compose(l => l.Format(key, values), stacked);

    /// <summary>Lays the page out.</summary>
    internal abstract void Build(PageBuilder page);

    /// <summary>Does what the control of that name does; true when the page must be laid out again.</summary>
    internal abstract bool Tapped(string name);

    /// <summary>Lays the page out again from what the store holds now.</summary>
    protected void Rebuild()
    {
        if (_page != null) Runtime.Scenes.Destroy(_page);
        var builder = new PageBuilder(Runtime, GetType().Name + "_page");
        Build(builder);
        _page = builder.Place();
    }

    /// <summary>Asks the parent again before an act that cannot be undone: yes does it, no (or beside it) does nothing.</summary>
    protected void AskAgain(string logName, string question, Action act) =>
        Modal.Open(this, logName, [(question, 1.3f, 0.5f)],
        [
            new Modal.Choice(logName.Replace(' ', '_') + "_yes", -2f, -1f, 2.2f, "sprites/gate/red", T(Hijaiyah.core.TextKeys.Yes, stacked: true), 0.4f, () =>
            {
                act();
                Rebuild();
            }),
            new Modal.Choice(logName.Replace(' ', '_') + "_no", 2f, -1f, 2.2f, "sprites/gate/green", T(Hijaiyah.core.TextKeys.No, stacked: true), 0.4f, null),
        ]);

    private bool IsOnPage(SceneObject hit)
    {
        for (var o = hit; o != null; o = o.Parent)
            if (ReferenceEquals(o, _page)) return true;
        return false;
    }
}
