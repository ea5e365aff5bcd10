/*
 * Sends each log line to standard output as given, adding no time stamp.
 */
namespace Hijaiyah.Engine.Services;

public sealed class ConsoleLogSink : ILogSink
{
    public void Write(string line) => Console.Out.WriteLine(line);
}
