using System.Text;
using Hijaiyah.Engine.Gestures;
using SharpFuzz;

// One fuzz input is one template document. It is read both as text and as a file (so that the reader's own
// encoding detection is exercised too). Either read must give a template of 32 finite points or raise the
// reader's own error; anything else escapes and afl records it as a crash.
var file = Path.Combine(Path.GetTempPath(), $"hijaiyah-fuzz-{Environment.ProcessId}.xml");

Fuzzer.OutOfProcess.Run(stream =>
{
    using var buffer = new MemoryStream();
    stream.CopyTo(buffer);
    var bytes = buffer.ToArray();
    Check(() => GestureTemplateReader.FromText(Encoding.UTF8.GetString(bytes), "fuzz.xml"));
    File.WriteAllBytes(file, bytes);
    Check(() => GestureTemplateReader.FromFile(file));
});

static void Check(Func<GestureTemplate> read)
{
    GestureTemplate template;
    try { template = read(); }
    catch (GestureFormatException) { return; }
    if (template.Points.Count != GestureTemplate.SampleCount)
        throw new InvalidOperationException($"{template.Points.Count} points");
    foreach (var p in template.Points)
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
            throw new InvalidOperationException($"point {p} is not finite");
}
