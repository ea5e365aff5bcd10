namespace Hijaiyah.Engine.Services;

/// <summary>Where log lines go (standard output, a file, a test's record).</summary>
public interface ILogSink
{
    void Write(string line);
}
