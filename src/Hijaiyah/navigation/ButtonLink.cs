using Hijaiyah.core;
using Hijaiyah.Engine.Behaviours;
using Hijaiyah.Engine.Scenes;
using Hijaiyah.Engine.Tasks;

namespace Hijaiyah.navigation;

/// <summary>
/// A button that opens a web address: on the press over it, it bounces with the click, plays the click
/// again from its start and opens <see cref="url"/> once the click has played.
/// </summary>
public sealed class ButtonLink : Behaviour
{
    public string url = "";

    public override void OnHover()
    {
        if (!PointerInput.hoveredPress(Runtime)) return;
        if (ParentalGate.Enabled(Runtime))
        {
            // the bounce and the click answer the press; the grown-ups' question stands before the page
            var address = url;
            StartTask(Animate(Self, 0.1f, 0.15f));
            ParentalGate.Ask(this, () => Runtime.App.OpenUrl(address));
            return;
        }
        StartTask(playSoundThenLoadURL(url, Self));
    }

    private IEnumerator<Wait> playSoundThenLoadURL(string url, SceneObject button) =>
        PressFeedback.PlayThen(Self.Audio, () => Runtime.App.OpenUrl(url), before: () => StartTask(Animate(button, 0.1f, 0.15f)));

    private IEnumerator<Wait> Animate(SceneObject button, float scaleFactor, float time) =>
        PressFeedback.Bounce(Runtime, button, scaleFactor, time, click: Self.Audio);
}
