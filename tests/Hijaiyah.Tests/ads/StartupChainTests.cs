/*
 * Takes the ad manager's start-up chain through its outcomes: ask the store whether the app is
 * listed, read the ad-unit page, then request a hidden banner or switch to the fallback network. A
 * test gives the loopback server its replies, starts an AdsRun, steps frames until the chain ends,
 * and compares the log, the requests received and the networks' recorded calls. Replies must be
 * routed before the run starts, because loading the first scene sets the chain going. Later tests
 * cover which identifiers are accepted, which source wins, and what a remote body may put in the
 * log.
 */
using Hijaiyah.ads;
using Hijaiyah.Testing;
using static Hijaiyah.Tests.Support.TestScenes;

namespace Hijaiyah.Tests.ads;

/// <summary>
/// The tests read and write static members of Admob and AdmobController, so they must not run in
/// parallel with other classes that do the same; sharing a collection prevents that.
/// </summary>
[Collection("ClassWide")]
public sealed class StartupChainTests : IDisposable
{
    private const string StorePath = "/store/apps/details";
    /// <summary>
    /// Replies are routed by path alone, while the server's request list holds the path with its
    /// query.
    /// </summary>
    private const string StoreTarget = StorePath + "?id=" + AdsRun.PackageId;
    /// <summary>
    /// A body that is not empty and still means "not listed". Together with the 500 reply that
    /// counts as listed, it shows that the body decides and not the status code alone.
    /// </summary>
    private const string NotFound = "<h1>Not Found</h1><p>We're sorry, the requested URL was not found on this server.</p>";
    private const string Listed = "<html>Hijaiyah on the store</html>";
    /// <summary>
    /// Text stands on both sides of the markers, so the pair has to be cut out of a longer body.
    /// </summary>
    private const string Page = "ads for today: iklan#ca-app-pub-1111111111111111/1000000001#ca-app-pub-1111111111111111/2000000002#iklanselesai thanks";

    private readonly LoopbackServer _server = LoopbackServer.Start();

    public void Dispose() => _server.Dispose();

    private string Host => "127.0.0.1:" + _server.Port;

    /// <summary>
    /// A null store or page leaves that path without a route. A null aduniturl means the server's
    /// own address, whereas an empty one is passed on as it is, which the test without a base
    /// address depends on.
    /// </summary>
    private AdsRun Run(Reply? store, Reply? page, bool checkFirst = true, string? aduniturl = null,
        IReadOnlyDictionary<string, string>? preferences = null)
    {
        if (store != null) _server.Route(StorePath, store);
        if (page != null) _server.Route("/adunit.html", page);
        var admob = new Admob { checkGooglePlayFirst = checkFirst, aduniturl = aduniturl ?? _server.BaseUrl, adunitPage = "adunit.html" };
        return AdsRun.Start(Host, admob, preferences, more: Scene("menu", () => [Camera()]));
    }

    [Fact]
    public void A_listed_app_with_a_usable_page_gets_a_hidden_banner_and_keeps_the_primary_network()
    {
        var run = Run(new Reply.Text(200, Listed), new Reply.Text(200, Page));
        run.Runtime.Scenes.LoadScene("menu"); // the chain goes on across scene changes
        var frames = run.StepUntilChainEnds();

        Assert.True(frames >= 2);
        Assert.Equal("menu", run.Host.SceneName);
        // The manager's object came with "splash" and is still found after "menu" has replaced it,
        // which is what lets the chain go on.
        Assert.NotNull(run.Runtime.Scenes.Find("admob"));
        Assert.Equal(
            ["Awake: admob (SceneObject)", "ads: child-directed, non-personalised", "result http: " + Listed, "isAppLive sekarang: True", "App org.hijaiyah.test is Live!",
             "result http: " + Page, "create banner success"],
            run.AdLog);
        Assert.Equal([StoreTarget, "/adunit.html"], _server.Requests);
        // The "loaded" call is left out because it comes when the load's delay is over, at no
        // fixed place among the others.
        Assert.Equal(
            ["request configuration (child-directed True, non-personalised True)", "banner 'ca-app-pub-1111111111111111/1000000001' created 320x50 at Bottom", "banner 'ca-app-pub-1111111111111111/1000000001' load (child-directed True, non-personalised True)", "banner 'ca-app-pub-1111111111111111/1000000001' hide"],
            run.Runtime.Ads.CallTexts.Where(c => !c.EndsWith(" loaded", StringComparison.Ordinal)));
        Assert.Same(run.Runtime.Ads.Banners.Single(), Admob.bannerView);
        Assert.True(Admob.bannerView!.IsHidden);
        // RemoteIds holds the pair as the page gave it; the static fields checked next hold what
        // requests will use, and the two are equal here only because nothing is stored in the
        // preferences.
        Assert.Equal(("ca-app-pub-1111111111111111/1000000001", "ca-app-pub-1111111111111111/2000000002"), run.Runtime.Scenes.Find("admob")!.GetBehaviour<Admob>()!.RemoteIds);
        Assert.Equal("ca-app-pub-1111111111111111/1000000001", Admob.adBanner);
        Assert.Equal("ca-app-pub-1111111111111111/2000000002", Admob.adInterstitial);
        Assert.True(Admob.isAppLive);
        Assert.False(AdmobController.useUnityAds);
        Assert.False(run.Runtime.FallbackAds.IsInitialized);
        Assert.Null(Admob.interstitial);
    }

    [Fact]
    public void A_page_that_arrives_while_a_menu_shows_its_banner_leaves_that_banner_on_the_screen()
    {
        var run = Run(new Reply.Text(200, Listed), new Reply.Text(200, Page));
        // No frame is stepped between the start and the visible banner, so the menu's banner is up
        // before the chain handles the page.
        Admob.adBanner = "built-in-banner";
        Admob.RequestBanner(); // a menu asks for its banner and shows it before the page has come
        Admob.showBanner();
        Assert.True(run.Runtime.Ads.WaitForLoads(TimeSpan.FromSeconds(10)));
        var shown = Admob.bannerView!;
        Assert.True(shown.IsVisible);

        // The chain ends here by keeping a banner, not by requesting one or switching, so the wait
        // is for the page's log line. Two more frames leave room for what follows it.
        run.StepUntil(() => run.Host.Log.Contains("result http: " + Page));
        run.Host.Step(2);
        Assert.Same(shown, Admob.bannerView);
        Assert.True(shown.IsVisible);
        Assert.Contains("banner on the screen kept; the next banner uses the ad unit from the page", run.AdLog);
        Admob.RequestBanner(); // the next menu's banner carries the page's ad unit
        Assert.Equal(run.Runtime.Scenes.Find("admob")!.GetBehaviour<Admob>()!.RemoteIds.Banner, Admob.bannerView!.AdUnit);
    }

    [Fact]
    public void A_store_error_with_a_page_body_still_counts_as_listed()
    {
        // The error is logged, but the body that came with it is still read and judged. The page
        // is treated differently: with status 500 it fails even when its body holds a good pair.
        var run = Run(new Reply.Text(500, Listed), new Reply.Text(200, Page));
        run.StepUntilChainEnds();
        Assert.Equal(
            ["Awake: admob (SceneObject)", "ads: child-directed, non-personalised", "got error: HTTP 500 Internal Server Error", "result http: " + Listed, "isAppLive sekarang: True",
             "App org.hijaiyah.test is Live!", "result http: " + Page, "create banner success"],
            run.AdLog);
    }

    [Fact]
    public void Without_the_store_check_the_page_is_read_at_once()
    {
        var run = Run(store: null, new Reply.Text(200, Page), checkFirst: false);
        run.StepUntilChainEnds();
        Assert.Equal(["Awake: admob (SceneObject)", "ads: child-directed, non-personalised", "result http: " + Page, "create banner success"], run.AdLog);
        Assert.Equal(["/adunit.html"], _server.Requests);
        // The flag is set by the store check, which did not run, so false here does not mean that
        // the app was found missing.
        Assert.False(Admob.isAppLive);
    }

    [Fact]
    public void Restarting_runs_the_store_check_whatever_the_setting_says()
    {
        // The empty store reply goes unused at first, since the first chain skips the check; it
        // makes the restarted chain end in the fallback.
        var run = Run(new Reply.Text(200, ""), new Reply.Text(200, Page), checkFirst: false);
        run.StepUntilChainEnds();
        run.Runtime.Scenes.Find("admob")!.GetBehaviour<Admob>()!.restartAdmob();
        // StepUntilChainEnds would return at once, because the first chain's "create banner
        // success" is still in the log. Only the fallback's initialisation marks the end of the
        // second chain.
        run.StepUntil(() => run.Runtime.FallbackAds.IsInitialized);
        Assert.Equal(["/adunit.html", StoreTarget], _server.Requests);
        // The first four lines belong to the first chain: Awake, the audience, the page's body and
        // the banner. The restart writes neither the Awake nor the audience line again.
        Assert.Equal(
            ["result http: ", "isAppLive sekarang: False", "App org.hijaiyah.test isn't live. Begin to use unity ads",
             "fallback ads: initialise '' (test mode False, child-directed True, non-personalised True)"],
            run.AdLog.Skip(4));
        // The banner requested before the switch stays: the switch hides nothing.
        Assert.True(AdmobController.useUnityAds);
        Assert.Single(run.Runtime.Ads.Banners);
    }

    /// <summary>
    /// The full log of a run whose store check says "not listed"; storeLines are what the request
    /// itself logs, an error line if there is one and then the body.
    /// </summary>
    private static string[] NotLive(params string[] storeLines) =>
        ["Awake: admob (SceneObject)", "ads: child-directed, non-personalised", .. storeLines, "isAppLive sekarang: False", "App org.hijaiyah.test isn't live. Begin to use unity ads",
         "fallback ads: initialise '' (test mode False, child-directed True, non-personalised True)"];

    /// <summary>
    /// The full log of a run that passes the store check and fails at the page. The pageLines come
    /// before the closing line in the log, although they are passed after it.
    /// </summary>
    private static string[] PageFailed(string line, params string[] pageLines) =>
        ["Awake: admob (SceneObject)", "ads: child-directed, non-personalised", "result http: " + Listed, "isAppLive sekarang: True", "App org.hijaiyah.test is Live!", .. pageLines,
         line, "fallback ads: initialise '' (test mode False, child-directed True, non-personalised True)"];

    /// <summary>
    /// Logged when the page could not be fetched, or came with an error status; no "result http"
    /// line goes with it. NoPair is for a page that was fetched but holds no usable pair.
    /// </summary>
    private const string PageError = "Error on get adunit, begin use unityads";
    // What the log shows of a body of 1 MiB and more of "a": its first 4 KiB.
    private static readonly string Cut = new string('a', 4096) + " [cut: the body has 1048576 characters]";
    /// <summary>
    /// The body has 6 + 257 + 15 = 278 characters, below the 4096 the log shows, so its row expects
    /// it uncut.
    /// </summary>
    private static readonly string LongId = "iklan#" + new string('A', 257) + "#B#iklanselesai";
    /// <summary>
    /// The row with 300,000 letters expects this line after a cut body: the log keeps the 8
    /// characters of "iklan#A#" and 4088 of the letters, and counts 8 + 300000 + 13 = 300021 in
    /// all.
    /// </summary>
    private const string NoPair = "Adunit not found, begin use unityads";

    /// <summary>Store reply (null: the store's port refuses), page reply (null: the page's port refuses), the log, and whether it is slow.</summary>
    public static TheoryData<string, Reply?, Reply?, string[]> Fallbacks => new()
    {
        { "store page empty", new Reply.Text(200, ""), null, NotLive("result http: ") },
        { "store says not found", new Reply.Text(404, NotFound), null, NotLive("got error: HTTP 404 Not Found", "result http: " + NotFound) },
        { "store answers 500", new Reply.Text(500, ""), null, NotLive("got error: HTTP 500 Internal Server Error", "result http: ") },
        { "store refuses", null, null, NotLive("got error: connection refused by {store}", "result http: ") },
        { "store never answers", new Reply.Silent(), null, NotLive("got error: no complete response from {store} within 1 s", "result http: ") },
        { "store drips", new Reply.Drip(TimeSpan.FromSeconds(1), 100), null, NotLive("got error: no complete response from {store} within 1 s", "result http: ") },
        { "store sends 10 MiB", new Reply.Filler(200, 10 << 20, DeclareLength: false), null,
            ["Awake: admob (SceneObject)", "ads: child-directed, non-personalised", "result http: " + Cut, "isAppLive sekarang: True", "App org.hijaiyah.test is Live!", PageError, "fallback ads: initialise '' (test mode False, child-directed True, non-personalised True)"] },
        { "store resets", new Reply.Reset(), null, NotLive("got error: connection reset by {store}", "result http: ") },
        { "page refuses", new Reply.Text(200, Listed), null, PageFailed(PageError) },
        { "page answers 500", new Reply.Text(200, Listed), new Reply.Text(500, Page), PageFailed(PageError) },
        { "page answers 404", new Reply.Text(200, Listed), new Reply.Text(404, Page), PageFailed(PageError) },
        { "page never answers", new Reply.Text(200, Listed), new Reply.Silent(), PageFailed(PageError) },
        { "page drips", new Reply.Text(200, Listed), new Reply.Drip(TimeSpan.FromSeconds(1), 100), PageFailed(PageError) },
        { "page sends 10 MiB", new Reply.Text(200, Listed), new Reply.Filler(200, 10 << 20, DeclareLength: true), PageFailed(NoPair, "result http: " + Cut) },
        { "banner id of 257 characters", new Reply.Text(200, Listed), new Reply.Text(200, LongId), PageFailed(NoPair, "result http: " + LongId) },
        { "interstitial id of 300 KB", new Reply.Text(200, Listed), new Reply.Text(200, "iklan#A#" + new string('B', 300_000) + "#iklanselesai"),
            PageFailed(NoPair, "result http: iklan#A#" + new string('B', 4096 - 8) + " [cut: the body has 300021 characters]") },
        { "page empty", new Reply.Text(200, Listed), new Reply.Text(200, ""), PageFailed(NoPair, "result http: ") },
        { "page without markers", new Reply.Text(200, Listed), new Reply.Text(200, "no ads here"), PageFailed(NoPair, "result http: no ads here") },
        { "one piece", new Reply.Text(200, Listed), new Reply.Text(200, "iklan#A#iklanselesai"), PageFailed(NoPair, "result http: iklan#A#iklanselesai") },
        { "three pieces", new Reply.Text(200, Listed), new Reply.Text(200, "iklan#A#B#C#iklanselesai"), PageFailed(NoPair, "result http: iklan#A#B#C#iklanselesai") },
        { "no end marker", new Reply.Text(200, Listed), new Reply.Text(200, "iklan#A#B"), PageFailed(NoPair, "result http: iklan#A#B") },
        { "end marker only before the start", new Reply.Text(200, Listed), new Reply.Text(200, "A#iklanselesai iklan#A#B"), PageFailed(NoPair, "result http: A#iklanselesai iklan#A#B") },
        { "markers overlap", new Reply.Text(200, Listed), new Reply.Text(200, "iklan#iklanselesai"), PageFailed(NoPair, "result http: iklan#iklanselesai") },
    };

    [Theory]
    [MemberData(nameof(Fallbacks))]
    public void Every_failure_of_the_chain_ends_in_the_fallback_with_its_line_while_frames_go_on(string name, Reply? store, Reply? page, string[] expected)
    {
        // The refusing port is known only at run time, so the expected lines carry "{store}" and
        // get the real host and port just before the comparison.
        var refusing = AdsRun.RefusingHost();
        if (store != null) _server.Route(StorePath, store);
        if (page != null) _server.Route("/adunit.html", page);
        var storeHost = store == null ? refusing : Host;
        var admob = new Admob { aduniturl = page == null ? $"http://{refusing}/" : _server.BaseUrl, adunitPage = "adunit.html" };
        // A store that never answers runs out the 1 s of its line (time for ten frames on a busy machine); a page that
        // never answers, after a store that does, needs a time the store's answer surely comes within; the rest get
        // the default.
        var waits = store is Reply.Silent or Reply.Drip ? AdsRun.RequestTime("1")
            : page is Reply.Silent or Reply.Drip ? AdsRun.RequestTime("3") : null;
        _server.HoldAnswers(); // no answer before the first frame: the chain must wait for it across frames
        var run = AdsRun.Start(storeHost, admob, settings: waits);
        // Loading the scene must only start the chain. Were it to block until the end, the frame
        // counts below would prove nothing.
        Assert.False(run.Runtime.FallbackAds.IsInitialized || run.Host.Log.Contains("create banner success"), $"{name}: the chain ended while the scene loaded");
        run.Host.Step();
        _server.ReleaseAnswers();

        // The 1 is the frame stepped while the answers were still held back.
        var frames = 1 + run.StepUntilChainEnds();

        Assert.Equal(expected.Select(l => l.Replace("{store}", storeHost, StringComparison.Ordinal)), run.AdLog);
        Assert.True(AdmobController.useUnityAds, name);
        Assert.Empty(run.Runtime.Ads.Banners);
        Assert.Equal(["initialise '' (test mode False, child-directed True, non-personalised True)"], run.Runtime.FallbackAds.CallTexts);
        // A refused connection comes from this machine's network stack at once, with no server to hold it back.
        if (storeHost == Host)
            Assert.True(frames >= 2, $"{name}: the chain ended within {frames} frame(s)");
        // A chain that blocked the frame loop during the wait would finish within a few frames;
        // ten show that the game kept running.
        if (store is Reply.Silent or Reply.Drip || page is Reply.Silent or Reply.Drip)
            Assert.True(frames >= 10, $"{name}: only {frames} frames stepped during the wait");
        if (storeHost == Host && expected.Contains("isAppLive sekarang: False"))
            Assert.DoesNotContain("/adunit.html", _server.Requests); // not listed: the page is never read
    }

    /// <summary>
    /// Each entry departs from the published form in its own way. The first has exactly the
    /// greatest allowed length, so it is refused for its form and not for its size. A trailing line
    /// break slips past a pattern that ends in "$", and Arabic digits pass a check by "\d" or
    /// char.IsDigit, so both need a stricter match.
    /// </summary>
    private static readonly (string Name, string Id)[] NotAdUnitIds =
    [
        ("256 letters", new string('A', Admob.MaxAdUnitIdLength)),
        ("a word", "A"),
        ("an empty piece", ""),
        ("too few digits", "ca-app-pub-123/456"),
        ("a line break after it", "ca-app-pub-1111111111111111/1000000001\n"),
        ("a line break in it", "ca-app-pub-1111111111111111/10000\n00001"),
        ("a right-to-left override", "ca-app-pub-1111111111111111/\u202E1000000001"),
        ("an escape", "ca-app-pub-1111111111111111/1000000001\u001b[2J"),
        ("Arabic digits", "ca-app-pub-\u0661111111111111111/1000000001"),
    ];

    /// <summary>
    /// Rows carry the entry's name, and the test looks the identifier up, which keeps control
    /// characters out of the test names. Nine entries, tried as banner and as interstitial, give 18
    /// rows.
    /// </summary>
    public static TheoryData<string, bool> NotAdUnits()
    {
        var data = new TheoryData<string, bool>();
        foreach (var (name, _) in NotAdUnitIds)
        {
            data.Add(name, true);
            data.Add(name, false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(NotAdUnits))]
    public void A_pair_whose_banner_or_interstitial_is_not_of_the_published_form_is_no_usable_pair(string name, bool asBanner)
    {
        // Single throws on a duplicate, so the names in the table must be unique.
        var id = NotAdUnitIds.Single(x => x.Name == name).Id;
        const string good = "ca-app-pub-1111111111111111/2000000002";
        // The other half of the pair is good, so one bad identifier is enough to reject both. With
        // the empty piece as interstitial the segment is the good identifier followed by "#",
        // which still splits in two.
        var page = asBanner ? $"iklan#{id}#{good}#iklanselesai" : $"iklan#{good}#{id}#iklanselesai";
        var run = Run(new Reply.Text(200, Listed), new Reply.Text(200, page));
        run.StepUntilChainEnds();
        // The last line is the fallback's initialisation, so the reason stands just before it.
        Assert.Equal(NoPair, run.AdLog[^2]);
        Assert.Empty(run.Runtime.Ads.Banners);
        Assert.True(AdmobController.useUnityAds);
    }

    [Fact]
    public void Stored_identifiers_not_of_their_published_form_are_not_used_and_said_so_once()
    {
        // Both values hold characters that could distort a log: a line break that would start a
        // false "Awake" line, and a right-to-left override. The expected messages name only the
        // preference, not its value.
        var stored = new Dictionary<string, string> { ["admob_banner_id"] = "banner\nAwake: forged", ["unityads_id"] = "\u202E123" };
        var run = Run(new Reply.Text(200, Listed), new Reply.Text(200, Page), preferences: stored);
        run.StepUntilChainEnds();
        // A second request makes the stored banner identifier matter again, so the single message
        // below shows that it is not repeated for each banner.
        Admob.RequestBanner();
        Assert.Equal(["ca-app-pub-1111111111111111/1000000001", "ca-app-pub-1111111111111111/1000000001"], run.Runtime.Ads.Banners.Select(b => b.AdUnit));
        Assert.Equal("", Admob.adUnity);
        Assert.Single(run.Host.Log, l => l == "preferences: 'admob_banner_id' is not an identifier of its network's published form; it is not used");
        Assert.Single(run.Host.Log, l => l == "preferences: 'unityads_id' is not an identifier of its network's published form; it is not used");
    }

    [Fact]
    public void Without_a_base_address_the_page_name_alone_is_asked_for_and_fails()
    {
        var run = Run(store: null, page: null, checkFirst: false, aduniturl: "");
        run.StepUntilChainEnds();
        // The bare name is no full address, so nothing can reach the server; the attempt is seen
        // only in the list of requests the client was asked to send.
        Assert.Equal(["adunit.html"], run.Runtime.Http.Sent);
        Assert.Equal(["Awake: admob (SceneObject)", "ads: child-directed, non-personalised", PageError, "fallback ads: initialise '' (test mode False, child-directed True, non-personalised True)"], run.AdLog);
    }

    [Fact]
    public void Stored_identifiers_win_over_the_remote_ones_for_every_banner()
    {
        // No interstitial identifier is stored, so that one still comes from the page: the choice
        // is made for each identifier by itself, not for the pair.
        var stored = new Dictionary<string, string> { ["admob_banner_id"] = "ca-app-pub-4444444444444444/1000000001", ["unityads_id"] = "4444444" };
        var run = Run(new Reply.Text(200, Listed), new Reply.Text(200, Page), preferences: stored);
        run.StepUntilChainEnds();
        // The page's pair is kept unchanged even where a stored identifier overrides it for use.
        Assert.Equal(("ca-app-pub-1111111111111111/1000000001", "ca-app-pub-1111111111111111/2000000002"), run.Runtime.Scenes.Find("admob")!.GetBehaviour<Admob>()!.RemoteIds);
        Assert.Equal("ca-app-pub-4444444444444444/1000000001", Admob.adBanner);
        Assert.Equal("ca-app-pub-1111111111111111/2000000002", Admob.adInterstitial);
        Assert.Equal("4444444", Admob.adUnity);
        Admob.RequestBanner();
        // The first banner is the chain's and the second comes from the request above.
        Assert.Equal(["ca-app-pub-4444444444444444/1000000001", "ca-app-pub-4444444444444444/1000000001"], run.Runtime.Ads.Banners.Select(b => b.AdUnit));
    }

    [Fact]
    public void The_fallback_is_initialised_with_the_stored_identifier()
    {
        // The empty store body sends the chain to the fallback without reading the page, so no
        // page reply is needed.
        var run = Run(new Reply.Text(200, ""), page: null, preferences: new Dictionary<string, string> { ["unityads_id"] = "4444444" });
        run.StepUntilChainEnds();
        Assert.Equal(["initialise '4444444' (test mode False, child-directed True, non-personalised True)"], run.Runtime.FallbackAds.CallTexts);
    }

    [Fact]
    public void A_second_ad_manager_writes_nothing_and_starts_nothing()
    {
        var run = Run(new Reply.Text(200, Listed), new Reply.Text(200, Page));
        run.StepUntilChainEnds();
        var before = run.AdLog.Count;
        // Loading "splash" again brings a second manager while the first is still alive. The count
        // of log lines must not grow, so the copy does not even write its Awake line; scene-load
        // lines are not part of AdLog.
        run.Runtime.Scenes.LoadScene("splash");
        run.Host.Step(3);
        Assert.Equal(before, run.AdLog.Count);
        Assert.Equal(2, _server.Requests.Count);
        Assert.Equal(2, run.Runtime.Http.Sent.Count);
        Assert.Equal(2, run.Runtime.Scenes.Objects.Count(o => o.Name == "admob")); // the kept one and the new scene's copy
        run.Runtime.Scenes.LoadScene("menu");
        run.Host.Step();
        // Leaving "splash" removes the copy, while the first manager outlives this change too.
        Assert.Single(run.Runtime.Scenes.Objects, o => o.Name == "admob");
    }

    [Fact]
    public void A_remote_body_cannot_forge_log_lines_and_a_long_one_is_cut()
    {
        var forged = "live\r\nAwake: forged\nisAppLive sekarang: True";
        // The pair stands at the front and 9000 letters follow, so the body is longer than the
        // log's limit of 4096 but still holds a usable pair.
        var run = Run(new Reply.Text(200, forged), new Reply.Text(200, Page + new string('x', 9000)));
        run.StepUntilChainEnds();
        // Line breaks are written as visible escapes, so the whole body stays on one log line and
        // its false "Awake" never begins a line.
        Assert.Contains("result http: live\\r\\nAwake: forged\\nisAppLive sekarang: True", run.AdLog);
        Assert.Single(run.AdLog, l => l.StartsWith("Awake: ", StringComparison.Ordinal));
        var pageLine = run.AdLog.Single(l => l.StartsWith("result http: ads for today", StringComparison.Ordinal));
        // The count in the note is the length of the whole body, not of the part shown.
        Assert.Equal("result http: " + (Page + new string('x', 9000))[..4096] + $" [cut: the body has {Page.Length + 9000} characters]", pageLine);
        Assert.Equal("create banner success", run.AdLog[^1]); // the cut is only in the log: the whole body was parsed
    }
}
