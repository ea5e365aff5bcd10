namespace Hijaiyah.Engine.Services;

/// <summary>
/// Writes single plain lines to every sink; a line's control and bidirectional characters are escaped
/// (<see cref="HttpLogText.Escape(string)"/>), so that it stays one line and reads in the order it was written.
/// </summary>
public sealed class Logger
{
    private readonly ILogSink[] _sinks;
    private readonly Lock _gate = new();

    public Logger(params ILogSink[] sinks) => _sinks = sinks;

    public void Write(string line)
    {
        line = HttpLogText.Escape(line);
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
