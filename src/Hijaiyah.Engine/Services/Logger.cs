namespace Hijaiyah.Engine.Services;

/// <summary>Writes single plain lines to every sink; a line's own line breaks are escaped so it stays one line.</summary>
public sealed class Logger
{
    private readonly ILogSink[] _sinks;
    private readonly Lock _gate = new();

    public Logger(params ILogSink[] sinks) => _sinks = sinks;

    public void Write(string line)
    {
        if (line.Contains('\n') || line.Contains('\r')) line = line.Replace("\r", "\\r").Replace("\n", "\\n");
        lock (_gate)
        {
            foreach (var sink in _sinks)
            {
                try { sink.Write(line); }
                catch (IOException) { /* a full disk or a closed pipe must not stop the app */ }
            }
        }
    }
}
