using Hijaiyah.Engine.Content;
using SharpFuzz;

// One fuzz input is read by every media header reader the engine runs on each load: as a WAV sound, as an
// Ogg Vorbis sound and as a PNG picture (its size, and the walk over its chunks). Each may say no; none may
// throw, and a length it gives must be a finite number of seconds. Anything else escapes, and afl records it.
Fuzzer.OutOfProcess.Run(stream =>
{
    using var buffer = new MemoryStream();
    stream.CopyTo(buffer);
    var bytes = buffer.ToArray();
    if (MediaHeaders.TryReadWavLength(bytes, out var wav) && !(float.IsFinite(wav) && wav >= 0))
        throw new InvalidOperationException($"a WAV length of {wav} s");
    if (MediaHeaders.TryReadOggLength(bytes, out var ogg) && !(float.IsFinite(ogg) && ogg >= 0))
        throw new InvalidOperationException($"an Ogg length of {ogg} s");
    _ = PngCheck.Check(new MemoryStream(bytes, writable: false), out _, out _);
});
