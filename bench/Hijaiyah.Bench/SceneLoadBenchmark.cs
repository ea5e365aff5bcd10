/*
 * Setup writes a 200-object scene and its one picture to a temporary folder, then starts a host on
 * them, so the load at start is done before Warm is timed. Warm reloads that scene on the same
 * host. ColdSceneLoad borrows Png and the static NewHost for its own folder.
 */
using BenchmarkDotNet.Attributes;
using Hijaiyah.Engine.Content;
using Hijaiyah.Engine.Hosting;

namespace Hijaiyah.Bench;

/// <summary>
/// Loading a scene file of 200 objects warm (the parsed file and the pictures are cached); goal 5 ms. The cold
/// load (a fresh process: JIT, reflection and file cache all cold) is <see cref="ColdSceneLoad"/>.
/// </summary>
[MemoryDiagnoser]
public class SceneLoadBenchmark
{
    private string _folder = "";
    private string _file = "";
    private HeadlessHost _warm = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = BenchScenes.TempFolder();
        Directory.CreateDirectory(Path.Combine(_folder, "pics"));
        File.WriteAllBytes(Path.Combine(_folder, "pics", "tile.png"), Png(100, 100));
        _file = Path.Combine(_folder, "bench.json");
        File.WriteAllText(_file, BenchScenes.TwoHundredObjectFile());
        _warm = NewHost();
        _warm.Start();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The data folder lies inside the given folder, so deleting that folder removes it too.
    /// </summary>
    internal static HeadlessHost NewHost(string folder, string file) => new(BenchScenes.Project, folder, [new SceneFile("bench", file, "bench.json")],
        [Hijaiyah.Bench.BehaviourCatalog.Set, Hijaiyah.BehaviourCatalog.Set], dataFolder: Path.Combine(folder, "data"));

    private HeadlessHost NewHost() => new(BenchScenes.Project, _folder, [new SceneFile("bench", _file, "bench.json")],
        [Hijaiyah.Bench.BehaviourCatalog.Set, Hijaiyah.BehaviourCatalog.Set], dataFolder: BenchScenes.TempFolder());

    [Benchmark]
    public int Warm()
    {
        // Index 0 is the only scene the host was given; returning the object count keeps the
        // result used.
        _warm.Scenes.LoadNow(0);
        return _warm.Scenes.Objects.Count;
    }

    internal static byte[] Png(int w, int h)
    {
        // 33 bytes hold the signature (8) and the IHDR chunk: length 4, type 4, data 13, CRC 4.
        // Width starts at 8 + 4 + 4 = 16, height at 20.
        var b = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(b, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(16), w);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(20), h);
        return b;
    }
}
