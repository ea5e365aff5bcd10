using Hijaiyah.Engine;
using Hijaiyah.Engine.Behaviours;
using Hijaiyah.Engine.Scenes;

namespace Hijaiyah.ads;

/// <summary>
/// A scene's ad policy, applied once when the scene starts: request an interstitial (unless the app has
/// switched to the fallback network), and show the banner (requesting one when none exists) or hide it.
/// </summary>
public sealed class AdmobController : Behaviour
{
    /// <summary>Raised by the ad manager, possibly on an ad network thread; never lowered in a run.</summary>
    public static volatile bool useUnityAds;
    public bool requestInterstitial;
    public bool showBanner;
    public SceneObject? guiText;
    public static string logAds = "tes";

    public override void OnStart()
    {
        logAds = "use unity? " + (useUnityAds ? "True" : "False");
        if (guiText != null)
        {
            if (guiText.Text != null) guiText.Text.Text = logAds;
            else ReportContentProblem("guiText", $"object '{guiText.Name}' has no text label");
        }
        try
        {
            if (requestInterstitial && !useUnityAds) Admob.RequestInterstitial();
            if (showBanner)
            {
                if (Admob.bannerView != null) Admob.showBanner();
                else Admob.RequestBanner();
            }
            else if (Admob.bannerView != null) Admob.hideBanner();
        }
        catch (EngineException)
        {
            // The platform's ad errors (no ad network on this platform, no run) leave the scene without its ads.
        }
    }

    public override void OnDestroy() => Runtime.Log.Write("Quit");
}
