using Hijaiyah.core;
using Hijaiyah.Engine.Behaviours;
using Hijaiyah.Engine.Rendering;
using Hijaiyah.Engine.Scenes;
using Hijaiyah.Engine.Tasks;

namespace Hijaiyah.navigation;

/// <summary>
/// The panel pager: a next or a previous button over a list of panels, exactly one of them active. The page
/// number is class-wide, shared by every pager of the run and kept across scene loads. A press moves it at
/// once; the panel follows after the bounce and a short pause, showing whatever page is current by then.
/// A button that can go no further (next on the last page, previous on the first) is hidden: shrunk to nothing,
/// so that it can't be hit, and brought back at its own size once there is a page to go to. The panels beside
/// the one shown, and from a press on the panel it opens, are asked for ahead (<see cref="PicturesSoon"/>): a
/// host readies their pictures meanwhile.
/// </summary>
public sealed class ButtonPage : Behaviour
{
    public ButtonTypes buttonType;
    public static int page = 1;
    public List<SceneObject> gameobjectPage = [];

    public enum ButtonTypes
    {
        NEXT = 0,
        PREV = 1,
    }

    private System.Numerics.Vector3 _shownScale;
    private bool _hidden;

    // The panel shown is chosen as the scene loads, before its first frame: a host readying the scene's pictures
    // then readies that panel's, whichever page the run is on.
    public override void OnLoad() => ActivatingPage(page);

    public override void OnStart()
    {
        _shownScale = Self.LocalScale;
        ActivatingPage(page);
        showOrHide();
    }

    public override void OnUpdate() => showOrHide();

    // A dead arrow at either end is no button for a child to press.
    private void showOrHide()
    {
        var dead = gameobjectPage.Count > 0 && (buttonType == ButtonTypes.NEXT ? page >= gameobjectPage.Count : page <= 1);
        if (dead == _hidden) return;
        _hidden = dead;
        Self.LocalScale = dead ? System.Numerics.Vector3.Zero : _shownScale;
    }

    public override void OnHover()
    {
        if (!PointerInput.hoveredPress(Runtime)) return;
        switch (buttonType)
        {
            case ButtonTypes.NEXT when page < gameobjectPage.Count: page++; break;
            case ButtonTypes.PREV when page > 1: page--; break;
            default: return;
        }
        askForPanelsAround(page);
        StartTask(Animate(Self));
    }

    // The panels next to this one (from 1): a press on next or previous shows one of them. Made for the first
    // panel, which the pager's other button shares: the two ask as one.
    private void askForPanelsAround(int shown)
    {
        if (gameobjectPage.Count == 0) return;
        Runtime.PicturesSoon.Ask(gameobjectPage[0], [.. Enumerable.Range(shown - 2, 3).Where(i => i >= 0 && i < gameobjectPage.Count).Select(i => gameobjectPage[i])]);
    }

    /// <summary>
    /// Makes panel <paramref name="page"/> (from 1) the only active one. A page beyond this list (left over
    /// from a scene with more panels) is brought to the nearest panel, so a panel is always shown.
    /// </summary>
    public void ActivatingPage(int page)
    {
        foreach (var panel in gameobjectPage) panel.Active = false;
        if (gameobjectPage.Count == 0) return;
        ButtonPage.page = Math.Clamp(page, 1, gameobjectPage.Count);
        gameobjectPage[ButtonPage.page - 1].Active = true;
        askForPanelsAround(ButtonPage.page);
    }

    private IEnumerator<Wait> Animate(SceneObject button) =>
        PressFeedback.Press(Runtime, button, Self.Audio, end: activateAfterPause);

    private IEnumerator<Wait> activateAfterPause()
    {
        yield return Wait.ForSeconds(0.2f);
        ActivatingPage(page);
    }
}
