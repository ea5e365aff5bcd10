using BenchmarkDotNet.Attributes;
using Hijaiyah.Engine.Services;

namespace Hijaiyah.Bench;

/// <summary>
/// The progress store: what recording an event costs the frame that records it (memory, and a piece of work
/// handed to the worker), and how long a run's first read of a child's year of history takes on the worker
/// (100,000 rounds and 20,000 trace checks of four children). Goals: under 20 µs for the frame's share of a
/// recorded event, under 1 s for the read.
/// </summary>
[MemoryDiagnoser]
public class ProgressStoreBenchmark
{
    private string _history = "";
    private string _scratch = "";
    private ProgressStore? _store;
    private ProgressStore? _memory;
    private int _round;

    [GlobalSetup]
    public void Setup()
    {
        _history = BenchScenes.TempFolder();
        using (var store = new ProgressStore(_history, new Logger(new MemoryLogSink())))
        {
            for (var c = 1; c < 4; c++) store.AddChild("child " + c, c);
            var letters = "ابتثجحخدذرزسشصضطظعغفقكلمنوهي";
            for (var i = 0; i < 100_000; i++)
            {
                if (i % 25_000 == 0) store.Choose(1 + (i / 25_000));
                store.RecordRound("tebak huruf", letters[i % 28].ToString(), letters[(i * 7) % 28].ToString(), i % 3 != 0);
                if (i % 5 == 0) store.RecordTraceCheck("hijaiyah-ba", "hijaiyah", 1 + (i % 3), "matched", 0.9f, i % 4);
                if (i % 2_000 == 0) store.Flush(TimeSpan.FromMinutes(1));
            }
            store.Flush(TimeSpan.FromMinutes(5));
        }
        Console.WriteLine($"// history: {new FileInfo(Path.Combine(_history, ProgressStore.FileName)).Length / 1024} KiB");
        _scratch = BenchScenes.TempFolder();
        _store = new ProgressStore(_scratch, new Logger(new MemoryLogSink()));
        _store.Preload();
        _store.Flush(TimeSpan.FromSeconds(10));
        _memory = new ProgressStore("", new Logger(new MemoryLogSink()));
    }

    [GlobalCleanup]
    public void Cleanup() => _store?.Dispose();

    /// <summary>The frame's share of a recorded round: the memory's change (a store with no folder writes nothing).</summary>
    [Benchmark]
    public int RecordRoundInMemory()
    {
        _memory!.RecordRound("bench", "ب", "ت", (_round++ & 1) == 0);
        return _round;
    }

    /// <summary>A round recorded and waited for until it is in the file: the worker's transaction, synced to the disk.</summary>
    [Benchmark]
    public int RecordRoundWritten()
    {
        _store!.RecordRound("bench", "ب", "ت", (_round++ & 1) == 0);
        _store.Flush(TimeSpan.FromSeconds(30));
        return _round;
    }

    /// <summary>A run's first read of the history, to the first answer.</summary>
    [Benchmark]
    public int ReadHistory()
    {
        using var store = new ProgressStore(_history, new Logger(new MemoryLogSink()));
        return store.Stars(1, "hijaiyah-ba", 1) + store.Rounds(2, null).Count;
    }
}
