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
            if (PointerInput.pointerReleased(Runtime)) pressScene(hit, entry);
        }
        if (matched || !PointerInput.pointerReleased(Runtime)) return;
        pressCorner(hit);
    }

    // A scene button; a guarded one (the parents' corner) stands behind the grown-ups' question. Apart from the frame
    // step, as pressCorner is, so that its lambdas cost nothing in frames without a tap.
    private void pressScene(SceneObject hit, Buttons entry)
    {
        var scene = entry.scene;
        if (entry.guarded) ParentalGate.Guard(this, () => Runtime.Scenes.LoadScene(scene), hit, () => press(hit, playSoundThenLoad(scene)));
        else press(hit, playSoundThenLoad(scene));
    }

    // Apart from the frame step, so that the lambdas capturing the hit object cost nothing in frames without a tap.
    private void pressCorner(SceneObject hit)
    {
        switch (hit.Name)
        {
            case "button_corner_exit": ParentalGate.GuardQuit(this, Runtime.App.Quit, hit, () => press(hit, playSoundThenExit())); break;
            case "button_corner_back": press(hit, playSoundThenBack()); break;
            case "button_corner_facebook": pressLink(hit, socialPageUrl); break;
            case "button_corner_googleplay": pressLink(hit, developerPageUrl); break;
            case "button_corner_rate": pressLink(hit, ratePageUrl); break;
            case "button_close_promo": press(hit, playSoundThenLoad("main menu")); break;
            case "cross-promo": pressLink(hit, crossPromoUrl); break;
        }
    }

    // Leaving the app asks first: the button bounces and clicks, the grown-ups' question opens, and passing it opens the page.
    private void pressLink(SceneObject hit, string url) =>
        ParentalGate.Guard(this, () => Runtime.App.OpenUrl(url), hit, () => press(hit, playSoundThenLoadURL(url)));

    // On a touch screen the pointer rests where the last finger lifted, so the back key waits for it to
    // leave the buttons; a mouse always rests somewhere, so on the desktop only a held button blocks it.
    private bool backKeyBlocked(SceneObject? hit) =>
        Runtime.App.Platform is PlatformKind.Android or PlatformKind.IPhonePlayer ? hit != null : Runtime.Input.PrimaryHeld;

    // The back key goes back at once; from the first menu, with nowhere to go back to, it asks whether to quit.
    private void goBack()
    {
        if (Runtime.Scenes.CurrentName == "main menu") ParentalGate.GuardQuit(this, Runtime.App.Quit, unguarded: () => Runtime.Scenes.LoadScene(previousScene));
        else Runtime.Scenes.LoadScene(previousScene);
    }

    // The bounce, the click, and the action only when the click really plays (the source holds a clip).
    private void press(SceneObject button, IEnumerator<Wait> action)
    {
        var click = Self.Audio;
        StartTask(PressFeedback.Press(Runtime, button, click));
        if (click?.IsPlaying == true) StartTask(action);
    }

    private IEnumerator<Wait> playSoundThenLoad(string level) =>
        PressFeedback.PlayThenLeave(Self.Audio, () => Runtime.Scenes.LoadScene(level));

    private IEnumerator<Wait> playSoundThenExit() =>
        PressFeedback.PlayThenLeave(Self.Audio, Runtime.App.Quit);

    // previousScene is read when the task acts, not at the press.
    private IEnumerator<Wait> playSoundThenBack() =>
        PressFeedback.PlayThenLeave(Self.Audio, () => Runtime.Scenes.LoadScene(previousScene));

    private IEnumerator<Wait> playSoundThenLoadURL(string url) =>
        PressFeedback.PlayThenLeave(Self.Audio, () => Runtime.App.OpenUrl(url));
}
