using Hijaiyah.ads;
using Hijaiyah.core;
using Hijaiyah.Engine.Behaviours;
using Hijaiyah.Engine.Rendering;
using Hijaiyah.Engine.Scenes;
using Hijaiyah.Engine.Services;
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
    /// <summary>Asks for the banner on start; cleared in scenes that use the controller only for going back.</summary>
    public bool banner = true;

    /// <summary>
    /// A scene button: the scene object named like <see cref="sprite"/> loads <see cref="scene"/>; a guarded one
    /// (the parents' corner) asks the grown-ups' question first, as the ways out of the app do.
    /// </summary>
    public sealed class Buttons
    {
        public Sprite? sprite;
        public string scene = "";
        public bool guarded;
    }

    private string socialPageUrl => Runtime.App.Setting("socialPageUrl");
    private string developerPageUrl => Runtime.App.Setting("developerPageUrl");
    private string ratePageUrl => Runtime.App.Setting("ratePageUrl");
    private string crossPromoUrl => Runtime.App.Setting("crossPromoUrl");

    public override void OnStart()
    {
        SceneNames.Check(this, "previousScene", previousScene);
        for (var i = 0; i < button.Length; i++) SceneNames.Check(this, $"button[{i}].scene", button[i].scene);
        if (!banner) return;
        Admob.RequestBanner();
        if (Runtime.Scenes.CurrentName == "menu tajwid") Admob.hideBanner();
        else Admob.showBanner();
    }

    public override void OnUpdate()
    {
        if (Modal.IsOpen) return; // the question over the scene takes the taps and the back key
        var hit = PointerInput.pointerHit(Runtime);
        if (Runtime.Input.BackPressed && !backKeyBlocked(hit))
        {
            goBack();
            return;
        }
        if (hit == null) return;

        var matched = false;
        foreach (var entry in button)
        {
            if (entry.sprite == null || !string.Equals(entry.sprite.Name, hit.Name, StringComparison.Ordinal)) continue;
            matched = true;
            if (!PointerInput.pointerReleased(Runtime)) continue;
            var scene = entry.scene;
            if (entry.guarded) pressGuarded(hit, () => playSoundThenLoad(scene), () => Runtime.Scenes.LoadScene(scene));
            else press(hit, playSoundThenLoad(scene));
        }
        if (matched || !PointerInput.pointerReleased(Runtime)) return;

        switch (hit.Name)
        {
            case "button_corner_exit": pressGuarded(hit, playSoundThenExit, Runtime.App.Quit, quit: true); break;
            case "button_corner_back": press(hit, playSoundThenBack()); break;
            case "button_corner_facebook": pressLink(hit, socialPageUrl); break;
            case "button_corner_googleplay": pressLink(hit, developerPageUrl); break;
            case "button_corner_rate": pressLink(hit, ratePageUrl); break;
            case "button_close_promo": press(hit, playSoundThenLoad("main menu")); break;
            case "cross-promo": pressLink(hit, crossPromoUrl); break;
        }
    }

    private void pressLink(SceneObject hit, string url) => pressGuarded(hit, () => playSoundThenLoadURL(url), () => Runtime.App.OpenUrl(url));

    // Leaving the app asks first (the grown-ups' question, or "quit?"): the button bounces and clicks, the
    // question opens, and its right answer acts. With the question turned off, the press reaction as ever.
    private void pressGuarded(SceneObject hit, Func<IEnumerator<Wait>> unguarded, Action act, bool quit = false)
    {
        if (!ParentalGate.Enabled(Runtime))
        {
            press(hit, unguarded());
            return;
        }
        StartTask(Animate(hit, 0.1f, 0.15f));
        Self.Audio?.Play();
        if (quit) QuitConfirmation.Ask(this, act);
        else ParentalGate.Ask(this, act);
    }

    // On a touch screen the pointer rests where the last finger lifted, so the back key waits for it to
    // leave the buttons; a mouse always rests somewhere, so on the desktop only a held button blocks it.
    private bool backKeyBlocked(SceneObject? hit) =>
        Runtime.App.Platform is PlatformKind.Android or PlatformKind.IPhonePlayer ? hit != null : Runtime.Input.PrimaryHeld;

    // The back key goes back at once; from the first menu, with nowhere to go back to, it asks whether to quit.
    private void goBack()
    {
        if (Runtime.Scenes.CurrentName == "main menu" && ParentalGate.Enabled(Runtime)) QuitConfirmation.Ask(this, Runtime.App.Quit);
        else Runtime.Scenes.LoadScene(previousScene);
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
