using BenchmarkDotNet.Attributes;
using Hijaiyah.Engine.Content;
using Hijaiyah.Engine.Gestures;
using Hijaiyah.Engine.Services;

namespace Hijaiyah.Bench;

/// <summary>
/// Loading 1,000 gesture templates (the 64 shipped ones, repeated) the way the tracing canvas loads its
/// persistent ones: list the "*.xml" files of a folder, read and normalise each. "FromText" reads the same
/// documents from memory. Goal: under 200 ms for the 1,000.
/// </summary>
[MemoryDiagnoser]
public class TemplateLoadBenchmark
{
    private const int Count = 1_000;
    private string _folder = "";
    private string[] _texts = [];

    [GlobalSetup]
    public void Setup()
    {
        var content = ContentProject.Locate() ?? throw new InvalidOperationException("content/ not found");
        var shipped = Directory.GetFiles(Path.Combine(content, "Resources", "GestureSet", "10-stylus-MEDIUM"), "*.xml");
        Array.Sort(shipped, StringComparer.Ordinal);
        _folder = BenchScenes.TempFolder();
        _texts = new string[Count];
        for (var i = 0; i < Count; i++)
        {
            _texts[i] = File.ReadAllText(shipped[i % shipped.Length]);
            File.WriteAllText(Path.Combine(_folder, $"{i:0000}.xml"), _texts[i]);
        }
        var points = _texts.Sum(t => t.Split("<Point ").Length - 1);
        Console.WriteLine($"// {Count} templates, {points} points in all");
    }

    [Benchmark(Baseline = true)]
    public int FromFolder()
    {
        var n = 0;
        foreach (var path in DataFolderFiles.Matching(_folder, "*.xml")) n += GestureTemplateReader.FromFile(path).Points.Count;
        return n;
    }

    [Benchmark]
    public int FromText()
    {
        var n = 0;
        for (var i = 0; i < _texts.Length; i++) n += GestureTemplateReader.FromText(_texts[i], "bench.xml").Points.Count;
        return n;
    }
}
