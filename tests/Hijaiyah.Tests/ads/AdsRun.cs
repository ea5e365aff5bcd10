using Hijaiyah.ads;
using Hijaiyah.Engine.Content;
using Hijaiyah.Engine.Hosting;
using Hijaiyah.Engine.Scenes;
using Hijaiyah.Tests.Support;
using static Hijaiyah.Tests.Support.TestScenes;

namespace Hijaiyah.Tests.ads;

/// <summary>
/// A headless run with an ad manager on its first scene, talking to loopback servers: 5 s for a request and to
/// connect (a loopback answer comes far sooner, even on a busy machine; a test of a server that never answers sets
/// a short request time with <see cref="RequestTime"/>), ad loads after 10 ms.
/// </summary>
public sealed class AdsRun
{
    public const string PackageId = "org.hijaiyah.test";

    private AdsRun(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }
    public Engine.Runtime Runtime => Host.Runtime;

    /// <summary>The log without the engine's scene-load lines.</summary>
    public IReadOnlyList<string> AdLog => Host.Log.Where(l => !l.StartsWith("scene loaded: ", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// A run whose first scene ("splash") holds the ad manager <paramref name="admob"/> (when given), then the scenes
    /// of <paramref name="more"/>. <paramref name="storeHost"/> is the store's host and port, reached over http.
    /// </summary>
    public static AdsRun Start(string storeHost, Admob? admob, IReadOnlyDictionary<string, string>? preferences = null,
        IReadOnlyDictionary<string, string>? settings = null, params CodeScene[] more)
    {
        var all = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["storeScheme"] = "http",
            ["storeHost"] = storeHost,
            ["httpTimeoutSeconds"] = "5",
            ["httpConnectTimeoutSeconds"] = "5",
            ["adsLoadDelaySeconds"] = "0.01",
        };
        foreach (var (k, v) in settings ?? new Dictionary<string, string>()) all[k] = v;
        var project = new ProjectSettings
        {
            PackageId = PackageId,
            SortingLayers = TestScenes.Project.SortingLayers,
            Settings = all,
        };
        var folder = TempFolder();
        if (preferences != null)
            File.WriteAllText(Path.Combine(folder, "preferences.json"), System.Text.Json.JsonSerializer.Serialize(preferences));
        var scenes = new List<CodeScene> { Scene("splash", () => admob == null ? [Camera()] : [Camera(), With("admob", admob)]) };
        scenes.AddRange(more);
        var host = new HeadlessHost(project, ContentRoot, scenes, dataFolder: folder);
        host.Runtime.Scenes.LoadNow(0);
        return new AdsRun(host);
    }

    /// <summary>Settings that give a whole request <paramref name="seconds"/> (the connect time stays longer, so a wait runs out as one).</summary>
    public static IReadOnlyDictionary<string, string> RequestTime(string seconds) =>
        new Dictionary<string, string>(StringComparer.Ordinal) { ["httpTimeoutSeconds"] = seconds };

    /// <summary>
    /// Steps frames (with a millisecond's rest between them, as the network needs real time) until the condition
    /// holds; returns the number of frames stepped. Fails after ten seconds.
    /// </summary>
    public int StepUntil(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        var frames = 0;
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "still waiting after 10 s; log: " + string.Join(" | ", Host.Log));
            Host.Step();
            frames++;
            Thread.Sleep(1);
        }
        return frames;
    }

    /// <summary>Steps until the start-up chain has ended: a banner requested, or the switch to the fallback network.</summary>
    public int StepUntilChainEnds() =>
        StepUntil(() => Runtime.FallbackAds.IsInitialized || Host.Log.Contains("create banner success"));

    public static string RefusingHost() => "127.0.0.1:" + Testing.LoopbackServer.RefusingPort();
}
