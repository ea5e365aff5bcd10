using Hijaiyah.Engine.Services;

namespace Hijaiyah.Engine.Tests.Services;

/// <summary>Every line the log writes stays one line and reads in the order it was written, whatever text it carries.</summary>
public sealed class LogEscapingTests
{
    [Theory]
    [InlineData("opened: http://127.0.0.1:9/\u202Egnp.exe", "opened: http://127.0.0.1:9/\\u202egnp.exe")] // right-to-left override
    [InlineData("a\u202Ab\u202Bc\u202Cd\u202De", "a\\u202ab\\u202bc\\u202cd\\u202de")]                  // embeddings and pop
    [InlineData("x\u2066y\u2067z\u2068w\u2069", "x\\u2066y\\u2067z\\u2068w\\u2069")]                    // isolates
    [InlineData("\u200Eltr\u200Frtl\u061Calm", "\\u200eltr\\u200frtl\\u061calm")]                       // marks
    [InlineData("line\nscene loaded: forged", "line\\nscene loaded: forged")]
    [InlineData("cr\rback", "cr\\rback")]
    [InlineData("esc\u001b[2Jclear", "esc\\u001b[2Jclear")]
    [InlineData("tab\tdel\u007fnel\u0085", "tab\\tdel\\u007fnel\\u0085")]
    [InlineData("sep\u2028par\u2029", "sep\\u2028par\\u2029")]
    [InlineData("Arabic ب and 😀 stay", "Arabic ب and 😀 stay")]
    [InlineData("a\\nb", "a\\nb")] // a backslash already in the text is kept as it is
    public void Every_control_and_bidirectional_character_is_escaped_and_the_rest_kept(string line, string written)
    {
        var sink = new MemoryLogSink();
        new Logger(sink).Write(line);
        Assert.Equal([written], sink.Lines);
    }
}
