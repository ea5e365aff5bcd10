using System.Globalization;

namespace Hijaiyah.Engine.Services;

/// <summary>
/// Errors that escape behaviour steps, logged so that one fault cannot flood the log: the first time an
/// error is seen it is written, and its stack on the next line; later repeats of the same error (same type, text and place)
/// are counted and written as one count line at most every <see cref="RepeatInterval"/> seconds.
/// </summary>
public sealed class ErrorReports
{
    public const double RepeatInterval = 10;
    // Beyond this many different errors, new ones are still logged once but no longer counted apart.
    private const int MaxKinds = 1000;

    private readonly Logger _log;
    private readonly Func<double> _now;
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly List<string> _first = [];
    private readonly Lock _gate = new();

    public ErrorReports(Logger log, Func<double> now)
    {
        _log = log;
        _now = now;
    }

    /// <summary>The first line of every different error, in the order first seen.</summary>
    public IReadOnlyList<string> Distinct
    {
        get { lock (_gate) return _first.ToArray(); }
    }

    /// <summary>Logs an error of a step; <paramref name="line"/> says what failed and where, without the stack.</summary>
    public void Report(string line, Exception e)
    {
        string? write = null;
        var stack = "";
        lock (_gate)
        {
            var now = _now();
            if (_entries.TryGetValue(line, out var entry))
            {
                entry.Repeats++;
                if (now - entry.LastWritten >= RepeatInterval)
                {
                    write = string.Create(CultureInfo.InvariantCulture,
                        $"{line} [repeated {entry.Repeats} more time(s) in {now - entry.LastWritten:0.#} s]");
                    entry.Repeats = 0;
                    entry.LastWritten = now;
                }
            }
            else
            {
                if (_entries.Count < MaxKinds) _entries[line] = new Entry { LastWritten = now };
                _first.Add(line);
                write = line;
                stack = StackOf(e);
            }
        }
        if (write != null) _log.Write(write);
        if (stack.Length > 0) _log.Write(stack);
    }

    /// <summary>The stack as one line, "stack: frame | frame | …", written after the error's own line (empty when there is none).</summary>
    internal static string StackOf(Exception e)
    {
        var stack = e.StackTrace;
        if (string.IsNullOrWhiteSpace(stack)) return "";
        var frames = stack.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return "stack: " + string.Join(" | ", frames);
    }

    private sealed class Entry
    {
        public int Repeats;
        public double LastWritten;
    }
}
