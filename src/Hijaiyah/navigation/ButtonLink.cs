using Hijaiyah.core;
using Hijaiyah.Engine.Behaviours;
using Hijaiyah.Engine.Scenes;
using Hijaiyah.Engine.Tasks;

namespace Hijaiyah.navigation;

/// <summary>
/// A button that opens a web address: on the press over it, it bounces with the click and, past the grown-ups'
/// question, opens <see cref="url"/>; with the question turned off it plays the click again from its start and
/// opens the address once the click has played.
/// </summary>
public sealed class ButtonLink : Behaviour
{
    public string url = "";

    public override void OnHover()
    {
        if (!PointerInput.hoveredPress(Runtime)) return;
        var address = url;
        ParentalGate.Guard(this, () => Runtime.App.OpenUrl(address), Self, unguarded: () => StartTask(playSoundThenLoadURL(address, Self)));
    }

    private IEnumerator<Wait> playSoundThenLoadURL(string url, SceneObject button) =>
        PressFeedback.PlayThenLeave(Self.Audio, () => Runtime.App.OpenUrl(url), before: () => StartTask(PressFeedback.Press(Runtime, button, Self.Audio)));
}
