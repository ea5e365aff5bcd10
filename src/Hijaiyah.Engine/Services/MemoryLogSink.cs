namespace Hijaiyah.Engine.Services;

/// <summary>Keeps every line, for tests and for checks that report what was logged.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<string> _lines = [];
    private readonly Lock _gate = new();

    public void Write(string line)
    {
        lock (_gate) _lines.Add(line);
    }

    public IReadOnlyList<string> Lines
    {
        get { lock (_gate) return _lines.ToArray(); }
    }
}
