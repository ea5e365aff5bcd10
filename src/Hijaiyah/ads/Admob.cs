using Hijaiyah.Engine;
using Hijaiyah.Engine.Ads;
using Hijaiyah.Engine.Behaviours;
using Hijaiyah.Engine.Services;
using Hijaiyah.Engine.Tasks;

namespace Hijaiyah.ads;

/// <summary>
/// The ad manager. The first one loaded in a run stays across scene changes and decides the ad network:
/// it asks the store whether the app is listed, reads the remote ad-unit page and keeps a hidden banner
/// ready, or switches to the fallback network. Banners and interstitials are reached through its
/// class-wide operations, which act on the current run.
/// </summary>
public sealed class Admob : Behaviour
{
    public const string StoreHostSetting = "storeHost";
    public const string StoreSchemeSetting = "storeScheme";
    public const string AdunitUrlSetting = "aduniturl";
    public const string AdunitPageSetting = "adunitPage";
    /// <summary>"off" (or "false", "no", "0"): no ad network is started, no ad is requested or shown.</summary>
    public const string AdsSetting = "ads";
    /// <summary>The audience both ad networks are told: the app is for young children.</summary>
    public static readonly AdAudience Audience = AdAudience.Children;
    private const string NotFoundSentence = "We're sorry, the requested URL was not found on this server.";
    /// <summary>Ad-unit identifiers are short; a longer piece of the page is no identifier (nor is any piece not of the published form: <see cref="AdIdentifiers"/>).</summary>
    public const int MaxAdUnitIdLength = 256;

    public static BannerView? bannerView;
    public static InterstitialAd? interstitial;
    public bool checkGooglePlayFirst = true;
    private string _bannerId = "";
    private string _interstitialId = "";
    private string _unityAdsId = "";
    public static string adBanner = "";
    public static string adInterstitial = "";
    public static string adUnity = "";
    public static bool isAppLive;
    private static bool _created;
    /// <summary>Unset (null) in the scene: the project setting "aduniturl", else empty.</summary>
    public string? aduniturl;
    /// <summary>Unset (null) in the scene: the project setting "adunitPage", else "adunit.html".</summary>
    public string? adunitPage;

    /// <summary>The identifiers last taken from the remote page.</summary>
    public (string Banner, string Interstitial) RemoteIds => (_bannerId, _interstitialId);

    public override void OnLoad()
    {
        if (_created) return;
        Runtime.Scenes.KeepAcrossLoads(Self);
        _created = true;
        Runtime.Log.Write("Awake: " + Self);
        if (!AdsOn(Runtime))
        {
            // The store check asks the store about the app, not about the child: it is no ad request.
            Runtime.Log.Write("ads: off");
            if (checkGooglePlayFirst) StartTask(CheckGooglePlay());
            return;
        }
        Runtime.Ads.Configure(Audience);
        Runtime.Log.Write("ads: child-directed, non-personalised");
        if (checkGooglePlayFirst) StartTask(CheckGooglePlay());
        else StartTask(GetAdunit());
    }

    /// <summary>Runs the store listing check again, whatever <see cref="checkGooglePlayFirst"/> says.</summary>
    public void restartAdmob() => StartTask(CheckGooglePlay());

    private IEnumerator<Wait> CheckGooglePlay()
    {
        var id = Runtime.App.PackageId;
        var request = Runtime.Http.Get(StoreAddress(id));
        yield return Wait.Until(() => request.IsDone);
        if (request.IsNetworkError || request.IsHttpError) Runtime.Log.Write("got error: " + HttpLogText.Escape(request.Error));
        Runtime.Log.Write("result http: " + HttpLogText.Body(request.Text));
        isAppLive = request.Text.Length > 0 && !request.Text.Contains(NotFoundSentence, StringComparison.Ordinal);
        Runtime.Log.Write("isAppLive sekarang: " + (isAppLive ? "True" : "False"));
        if (!AdsOn(Runtime)) yield break;
        if (isAppLive)
        {
            Runtime.Log.Write("App " + id + " is Live!");
            StartTask(GetAdunit());
        }
        else RequestUnityAds("App " + id + " isn't live. Begin to use unity ads");
    }

    private IEnumerator<Wait> GetAdunit()
    {
        var request = Runtime.Http.Get(AdunitAddress());
        yield return Wait.Until(() => request.IsDone);
        if (request.IsNetworkError || request.IsHttpError)
        {
            RequestUnityAds("Error on get adunit, begin use unityads");
            yield break;
        }
        Runtime.Log.Write("result http: " + HttpLogText.Body(request.Text));
        var pieces = getBetween(request.Text, "iklan#", "#iklanselesai").Split('#');
        if (pieces.Length == 2 && AdIdentifiers.IsAdUnit(pieces[0]) && AdIdentifiers.IsAdUnit(pieces[1]))
        {
            _bannerId = pieces[0];
            _interstitialId = pieces[1];
            adBanner = pieces[0];
            adInterstitial = pieces[1];
            if (bannerView is { IsVisible: true })
            {
                // a menu shows a banner already: it stays, and the next banner asked for carries the new ad unit
                Runtime.Log.Write("banner on the screen kept; the next banner uses the ad unit from the page");
            }
            else
            {
                var shown = bannerView is { IsHidden: false, IsDestroyed: false };
                RequestBanner();
                if (!shown) hideBanner();
            }
        }
        else RequestUnityAds("Adunit not found, begin use unityads"); // also a pair not of the ad units' published form
    }

    /// <summary>False when the setting "ads" turns the ads off for this run.</summary>
    public static bool AdsOn(Runtime run) =>
        run.App.Setting(AdsSetting).Trim().ToLowerInvariant() is not ("off" or "false" or "no" or "0");

    /// <summary>The store's details page for a package: the scheme (https unless set) and host come from the project settings.</summary>
    private string StoreAddress(string packageId)
    {
        var scheme = Runtime.App.Setting(StoreSchemeSetting);
        if (scheme.Length == 0) scheme = "https";
        return scheme + "://" + Runtime.App.Setting(StoreHostSetting) + "/store/apps/details?id=" + packageId;
    }

    private string AdunitAddress()
    {
        var page = adunitPage ?? Runtime.App.Setting(AdunitPageSetting);
        if (adunitPage == null && page.Length == 0) page = "adunit.html";
        return (aduniturl ?? Runtime.App.Setting(AdunitUrlSetting)) + page;
    }

    /// <summary>
    /// The text between the first <paramref name="strStart"/> and the first <paramref name="strEnd"/> after it;
    /// empty when either is missing, or when the end marker stands only before the start.
    /// </summary>
    public static string getBetween(string strSource, string strStart, string strEnd)
    {
        if (!strSource.Contains(strStart, StringComparison.Ordinal) || !strSource.Contains(strEnd, StringComparison.Ordinal)) return "";
        var start = strSource.IndexOf(strStart, StringComparison.Ordinal) + strStart.Length;
        var end = strSource.IndexOf(strEnd, start, StringComparison.Ordinal);
        return end < 0 ? "" : strSource[start..end];
    }

    /// <summary>Switches to the fallback ad network.</summary>
    public void RequestUnityAds(string message)
    {
        Runtime.Log.Write(message);
        _unityAdsId = Stored(Runtime, "unityads_id", "", AdIdentifiers.IsFallbackGame);
        Runtime.FallbackAds.Initialize(_unityAdsId, false, Audience);
        AdmobController.useUnityAds = true;
    }

    /// <summary>
    /// A new banner view in place of the earlier one, which is destroyed first: one banner view at a time, so
    /// that hiding and showing act on the view that is on the screen.
    /// </summary>
    public static void RequestBanner()
    {
        var run = Runtime.RequireCurrent();
        if (!AdsOn(run)) return;
        adBanner = Stored(run, "admob_banner_id", adBanner, AdIdentifiers.IsAdUnit);
        adUnity = Stored(run, "unityads_id", "", AdIdentifiers.IsFallbackGame);
        bannerView?.Destroy();
        bannerView = run.Ads.CreateBanner(adBanner, AdSize.Banner, AdPosition.Bottom);
        bannerView.LoadAd(createAdRequest());
        run.Log.Write("create banner success");
    }

    public static void RequestInterstitial()
    {
        var run = Runtime.RequireCurrent();
        if (!AdsOn(run)) return;
        adInterstitial = Stored(run, "admob_interstitial_id", adInterstitial, AdIdentifiers.IsAdUnit);
        adUnity = Stored(run, "unityads_id", "", AdIdentifiers.IsFallbackGame);
        interstitial = run.Ads.CreateInterstitial(adInterstitial);
        interstitial.OnAdFailedToLoad += HandleAdFailedToLoad;
        interstitial.LoadAd(createAdRequest());
        run.Log.Write("create interstitial success");
    }

    // A stored identifier wins over the one the app has, when it has its network's published form; one that has
    // not is left unused, and said so once in a run.
    private static string Stored(Runtime run, string key, string current, Func<string, bool> isIdentifier)
    {
        var stored = run.Preferences.GetString(key, current);
        if (stored == current || isIdentifier(stored)) return stored;
        _ignoredPreferences ??= new HashSet<string>(StringComparer.Ordinal);
        if (_ignoredPreferences.Add(key)) run.Log.Write($"preferences: '{key}' is not an identifier of its network's published form; it is not used");
        return current;
    }

    /// <summary>The stored preferences said to be unused in this run; null until the first.</summary>
    private static HashSet<string>? _ignoredPreferences;

    private static AdRequest createAdRequest() => new(TagForChildDirectedTreatment: Audience.ChildDirected, NonPersonalized: Audience.NonPersonalised);

    public static void hideBanner() => bannerView?.Hide();

    public static void showBanner() => bannerView?.Show();

    public static void ShowInterstitial()
    {
        if (!AdsOn(Runtime.RequireCurrent())) return;
        if (interstitial == null)
        {
            RequestInterstitial();
            return;
        }
        if (interstitial.IsLoaded())
        {
            interstitial.Show();
            RequestInterstitial();
            return;
        }
        RequestInterstitial();
        Runtime.RequireCurrent().Log.Write("Interstitial is not ready yet.");
    }

    /// <summary>
    /// The interstitial's failed-to-load handler, called on the ad network's worker thread. It hands the switch
    /// to the fallback network (the flag, its initialise and the log line) to the frame loop, which runs it at the
    /// start of the next frame: a frame never sees the flag raised before the fallback network is initialised.
    /// </summary>
    public static void HandleAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args)
    {
        var run = Runtime.RequireCurrent();
        var message = args.Message;
        run.Post(() =>
        {
            AdmobController.useUnityAds = true;
            run.FallbackAds.Initialize(adUnity, false, Audience);
            run.Log.Write("HandleFailedToReceiveAd event received with message: " + HttpLogText.Escape(message));
        });
    }
}
