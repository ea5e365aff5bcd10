using Hijaiyah.ads;
using Hijaiyah.core;
using Hijaiyah.Engine.Behaviours;
using Hijaiyah.Engine.Rendering;
using Hijaiyah.Engine.Scenes;
using Hijaiyah.Engine.Tasks;

namespace Hijaiyah.navigation;

/// <summary>
/// Runs a menu scene. On start it asks for the banner and shows it (hides it in "menu tajwid"). When a press
/// ends over one of its scene buttons or a corner button, the button bounces, the click plays, and once the
/// click has played the scene loads, the app quits, goes back, or a store or social page opens. The back key
/// over no button goes back at once.
/// </summary>
public sealed class ButtonClick : Behaviour
{
    public Buttons[] button = [];
    public string previousScene = "";

    /// <summary>A scene button: the scene object named like <see cref="sprite"/> loads <see cref="scene"/>.</summary>
    public sealed class Buttons
    {
        public Sprite? sprite;
        public string scene = "";
    }

    private string socialPageUrl => Runtime.App.Setting("socialPageUrl");
    private string developerPageUrl => Runtime.App.Setting("developerPageUrl");
    private string ratePageUrl => Runtime.App.Setting("ratePageUrl");
    private string crossPromoUrl => Runtime.App.Setting("crossPromoUrl");

    public override void OnStart()
    {
        Admob.RequestBanner();
        if (Runtime.Scenes.CurrentName == "menu tajwid") Admob.hideBanner();
        else Admob.showBanner();
    }

    public override void OnUpdate()
    {
        var hit = PointerInput.pointerHit(Runtime);
        if (hit == null)
        {
            if (Runtime.Input.BackPressed) Runtime.Scenes.LoadScene(previousScene);
            return;
        }

        var matched = false;
        foreach (var entry in button)
        {
            if (entry.sprite == null || !string.Equals(entry.sprite.Name, hit.Name, StringComparison.Ordinal)) continue;
            matched = true;
            if (PointerInput.pointerReleased(Runtime)) press(hit, playSoundThenLoad(entry.scene));
        }
        if (matched || !PointerInput.pointerReleased(Runtime)) return;

        IEnumerator<Wait>? task = hit.Name switch
        {
            "button_corner_exit" => playSoundThenExit(),
            "button_corner_back" => playSoundThenBack(),
            "button_corner_facebook" => playSoundThenLoadURL(socialPageUrl),
            "button_corner_googleplay" => playSoundThenLoadURL(developerPageUrl),
            "button_corner_rate" => playSoundThenLoadURL(ratePageUrl),
            "button_close_promo" => playSoundThenLoad("main menu"),
            "cross-promo" => playSoundThenLoadURL(crossPromoUrl),
            _ => null,
        };
        if (task != null) press(hit, task);
    }

    // The bounce, the click, and the action only when the click really plays (the source holds a clip).
    private void press(SceneObject button, IEnumerator<Wait> action)
    {
        StartTask(Animate(button, 0.1f, 0.15f));
        var click = Self.Audio;
        click?.Play();
        if (click?.IsPlaying == true) StartTask(action);
    }

    private IEnumerator<Wait> Animate(SceneObject button, float scaleFactor, float time) =>
        PressFeedback.Bounce(Runtime, button, scaleFactor, time);

    private IEnumerator<Wait> playSoundThenLoad(string level) =>
        PressFeedback.PlayThen(Self.Audio, () => Runtime.Scenes.LoadScene(level));

    private IEnumerator<Wait> playSoundThenExit() =>
        PressFeedback.PlayThen(Self.Audio, Runtime.App.Quit);

    // previousScene is read when the task acts, not at the press.
    private IEnumerator<Wait> playSoundThenBack() =>
        PressFeedback.PlayThen(Self.Audio, () => Runtime.Scenes.LoadScene(previousScene));

    private IEnumerator<Wait> playSoundThenLoadURL(string url) =>
        PressFeedback.PlayThen(Self.Audio, () => Runtime.App.OpenUrl(url));
}
