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
            ParentalGate.GuardQuit(this, Runtime.App.Quit);
            return;
        }
        StartTask(Animate(Self, levelName));
    }

    private IEnumerator<Wait> Animate(SceneObject button, string levelname)
    {
        var questions = Modal.Openings;
        return PressFeedback.Press(Runtime, button, Self.Audio, afterSound: interstitialRule, end: () => loadAtEnd(levelname, questions));
    }

    // A question that opened during the bounce (the back key's "quit?") cancels the load.
    private IEnumerator<Wait> loadAtEnd(string levelname, int questions)
    {
        if (!string.IsNullOrEmpty(levelName) && Modal.Openings == questions) Runtime.Scenes.LoadScene(levelname);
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
