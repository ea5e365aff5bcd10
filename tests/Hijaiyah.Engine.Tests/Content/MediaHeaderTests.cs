using System.Buffers.Binary;
using Hijaiyah.Engine.Content;
using Hijaiyah.Engine.Services;
using Hijaiyah.Tests.Support;

namespace Hijaiyah.Engine.Tests.Content;

/// <summary>
/// The media header readers the engine runs on every picture and sound it loads, on the media fuzzer's seeds
/// and every input it found crashing (tests/fuzz/Hijaiyah.MediaFuzz, Content/FuzzFindings), and on headers that
/// claim more than their file holds: each reader says yes or no and never throws.
/// </summary>
public sealed class MediaHeaderTests
{
    public static TheoryData<string> Inputs()
    {
        var root = RepoRoot();
        var data = new TheoryData<string>();
        foreach (var folder in new[] { "tests/fuzz/Hijaiyah.MediaFuzz/corpus", "tests/Hijaiyah.Engine.Tests/Content/FuzzFindings" })
            foreach (var file in Directory.GetFiles(Path.Combine(root, folder)).Order(StringComparer.Ordinal))
                data.Add(Path.GetRelativePath(root, file));
        return data;
    }

    [Theory]
    [MemberData(nameof(Inputs))]
    public void A_fuzz_input_is_read_by_every_header_reader_without_an_error(string input)
    {
        var bytes = File.ReadAllBytes(Path.Combine(RepoRoot(), input));
        if (MediaHeaders.TryReadWavLength(bytes, out var wav)) Assert.True(float.IsFinite(wav) && wav >= 0, $"{wav} s");
        if (MediaHeaders.TryReadOggLength(bytes, out var ogg)) Assert.True(float.IsFinite(ogg) && ogg >= 0, $"{ogg} s");
        _ = PngCheck.Check(new MemoryStream(bytes), out _, out _);
    }

    // RIFF, WAVE, a fmt chunk of 8,000 bytes a second, then a chunk of the given size and a data chunk of 8,000 bytes.
    private static byte[] Wav(uint junkSize, int junkBytes = 4)
    {
        var wav = new List<byte>();
        wav.AddRange("RIFF\0\0\0\0WAVE"u8.ToArray());
        var fmt = new byte[24];
        "fmt "u8.CopyTo(fmt);
        BinaryPrimitives.WriteUInt32LittleEndian(fmt.AsSpan(4), 16);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(16), 8000);
        wav.AddRange(fmt);
        var junk = new byte[8 + junkBytes];
        "JUNK"u8.CopyTo(junk);
        BinaryPrimitives.WriteUInt32LittleEndian(junk.AsSpan(4), junkSize);
        wav.AddRange(junk);
        var data = new byte[8 + 8000];
        "data"u8.CopyTo(data);
        BinaryPrimitives.WriteUInt32LittleEndian(data.AsSpan(4), 8000);
        wav.AddRange(data);
        return [.. wav];
    }

    [Theory]
    [InlineData(4u, true)]            // a chunk of its own size: the data chunk after it is found
    [InlineData(3u, true)]            // an odd size is padded to the next byte, as the format says
    [InlineData(0x7FFF_FFFFu, false)] // chunk sizes of 2 GiB and more reach past the file: no data chunk
    [InlineData(0x8000_0000u, false)]
    [InlineData(0xFFFF_FFFEu, false)]
    [InlineData(0xFFFF_FFFFu, false)]
    [InlineData(0xFEFF_FFFFu, false)]
    public void A_wav_chunk_of_any_size_gives_the_length_or_no_and_never_an_error(uint junkSize, bool found)
    {
        var junkBytes = junkSize <= 4 ? (int)junkSize + (int)(junkSize & 1) : 4;
        Assert.Equal(found, MediaHeaders.TryReadWavLength(Wav(junkSize, junkBytes), out var seconds));
        if (found) Assert.Equal(1f, seconds, 3);
    }

    [Fact]
    public void A_sound_whose_header_claims_2_GiB_is_named_and_leaves_no_error()
    {
        var root = Fixtures.TempFolder();
        Directory.CreateDirectory(Path.Combine(root, "sounds"));
        File.WriteAllBytes(Path.Combine(root, "sounds", "huge.wav"), Wav(0xFEFF_FFFFu));
        var log = new MemoryLogSink();
        var resources = new ResourceLoader(new FolderContentSource(root), new Logger(log));
        Assert.Null(resources.LoadClip("sounds/huge"));
        Assert.Equal(["sound cannot be decoded: sounds/huge: it is not a WAV sound (the source stays without a clip)"], log.Lines);
        Assert.Equal("cannot be decoded: it is not a WAV sound", resources.ProblemOf("sounds/huge"));
    }

    [Fact]
    public void Ogg_and_png_headers_that_claim_more_than_the_file_holds_say_no()
    {
        var ogg = new byte[64];
        "OggS"u8.CopyTo(ogg);
        ogg[26] = 255; // 255 segments: the identification packet would start past the file
        Assert.False(MediaHeaders.TryReadOggLength(ogg, out _));
        var png = TestPng.Make(4, 4);
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(33), 0xFFFF_FFF0u); // the chunk after IHDR claims 4 GiB
        Assert.StartsWith("is cut short in its", PngCheck.Check(new MemoryStream(png), out _, out _));
    }

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Hijaiyah.slnx"))) return dir.FullName;
        throw new InvalidOperationException("Hijaiyah.slnx not found above " + AppContext.BaseDirectory);
    }
}
