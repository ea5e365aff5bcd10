using Hijaiyah.ads;
using Hijaiyah.core;
using Hijaiyah.Engine.Behaviours;
using Hijaiyah.Engine.Scenes;
using Hijaiyah.Engine.Tasks;

namespace Hijaiyah.navigation;

/// <summary>
/// A button that loads a scene on the press over it: it bounces with the click (asking for an interstitial
/// first when the interstitial rule says so) and loads <see cref="levelName"/> when the bounce ends. An exit
/// button quits at once instead.
/// </summary>
public sealed class ButtonScene : Behaviour
{
    public string levelName = "";
    public bool isExitButton;
    public bool loadInterstitialAds;

    public override void OnStart() => SceneNames.Check(this, "levelName", levelName);

    public override void OnHover()
    {
        if (!PointerInput.hoveredPress(Runtime)) return;
        if (isExitButton)
        {
            if (ParentalGate.Enabled(Runtime)) QuitConfirmation.Ask(this, Runtime.App.Quit);
            else Runtime.App.Quit();
            return;
        }
        StartTask(Animate(Self, 0.1f, 0.15f, levelName));
    }

    private IEnumerator<Wait> Animate(SceneObject button, float scaleFactor, float time, string levelname) =>
        PressFeedback.Bounce(Runtime, button, scaleFactor, time, click: Self.Audio, afterSound: interstitialRule,
            end: () => loadAtEnd(levelname));

    private IEnumerator<Wait> loadAtEnd(string levelname)
    {
        if (!string.IsNullOrEmpty(levelName)) Runtime.Scenes.LoadScene(levelname);
        yield break;
    }

    /// <summary>Back buttons, the menu button and the reload button may show an interstitial before the scene changes.</summary>
    private void interstitialRule()
    {
        if (!loadInterstitialAds) return;
        var name = Self.Name;
        if (name.Contains("back", StringComparison.Ordinal) || name == "buttonMenu" || name == "buttonReload")
            Admob.ShowInterstitial();
    }
}
