using BenchmarkDotNet.Attributes;
using Hijaiyah.ads;
using Hijaiyah.Engine.Content;
using Hijaiyah.Engine.Hosting;
using Hijaiyah.Engine.Scenes;
using Hijaiyah.Testing;

namespace Hijaiyah.Bench;

/// <summary>
/// The frame step of the 200-object scene while the ad manager's start-up chain waits on the network, against
/// the same scene with no request (the baseline): with the store check on a server that never answers, and
/// with the ad-unit page arriving a byte every millisecond. Goal: a ratio of about 1 (no cost from the wait).
/// </summary>
[MemoryDiagnoser]
public class AdChainFrameBenchmark
{
    private LoopbackServer? _server;
    private HeadlessHost _host = null!;

    [GlobalSetup(Target = nameof(IdleFrame))]
    public void SetupIdle() => _host = Start(withAdManager: false);

    [GlobalSetup(Target = nameof(StoreCheckInFlight))]
    public void SetupStoreCheck()
    {
        _server = LoopbackServer.Start().Route("/store/apps/details", new Reply.Silent());
        _host = Start(withAdManager: true);
    }

    [GlobalSetup(Target = nameof(AdunitPageArriving))]
    public void SetupAdunitPage()
    {
        _server = LoopbackServer.Start()
            .Route("/store/apps/details", new Reply.Text(200, "listed"))
            .Route("/adunit.html", new Reply.Drip(TimeSpan.FromMilliseconds(1), 100_000_000));
        _host = Start(withAdManager: true);
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!_host.Log.Contains("App org.hijaiyah.bench is Live!") && DateTime.UtcNow < deadline)
        {
            _host.Step();
            Thread.Sleep(1);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // A chain that ended during the run would have measured the wrong thing.
        var ended = _host.Log.Any(l => l.StartsWith("isAppLive sekarang: False", StringComparison.Ordinal) || l.StartsWith("Error on get adunit", StringComparison.Ordinal) || l == "create banner success");
        Console.WriteLine($"// requests sent: {_host.Runtime.Http.Sent.Count}, chain still waiting at the end: {!ended}");
        _server?.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void IdleFrame() => _host.Runtime.Step(1f / 60f);

    [Benchmark]
    public void StoreCheckInFlight() => _host.Runtime.Step(1f / 60f);

    [Benchmark]
    public void AdunitPageArriving() => _host.Runtime.Step(1f / 60f);

    private HeadlessHost Start(bool withAdManager)
    {
        var port = _server?.Port ?? 9;
        var project = new ProjectSettings
        {
            ProductName = "Hijaiyah",
            PackageId = "org.hijaiyah.bench",
            SortingLayers = BenchScenes.Project.SortingLayers,
            Settings = new Dictionary<string, string>
            {
                ["storeScheme"] = "http",
                ["storeHost"] = "127.0.0.1:" + port,
                ["aduniturl"] = $"http://127.0.0.1:{port}/",
                ["httpTimeoutSeconds"] = "3600",
                ["httpMaxBodyBytes"] = "1000000000",
            },
        };
        var scene = new CodeScene("bench", _ =>
        {
            var objects = BenchScenes.TwoHundredObjects().ToList();
            if (withAdManager)
            {
                var admob = new SceneObject("Admob");
                admob.AddBehaviour(new Admob());
                objects.Add(admob);
            }
            return objects;
        });
        var host = new HeadlessHost(project, BenchScenes.TempFolder(), [scene],
            [Hijaiyah.Bench.BehaviourCatalog.Set, Hijaiyah.BehaviourCatalog.Set], dataFolder: BenchScenes.TempFolder());
        host.Start();
        host.Input.MovePointer(640, 360);
        host.Step(10);
        return host;
    }
}
