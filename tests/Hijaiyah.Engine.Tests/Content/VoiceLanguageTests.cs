/*
 * Tests that a sound path leads to the copy in a preferred voice language, or to the plain file
 * when there is none. Loader writes silent sounds of different lengths, so the length of the
 * loaded clip alone shows which file was chosen.
 */
using Hijaiyah.Engine.Content;
using Hijaiyah.Engine.Services;

namespace Hijaiyah.Engine.Tests.Content;

/// <summary>Spoken clips in the run's language: "sounds/x/LANG/name" stands in for "sounds/x/name" when it is there.</summary>
public sealed class VoiceLanguageTests
{
    // Silence at 8,000 bytes a second: the length tells which file was read.
    private static byte[] Wav(int bytes)
    {
        var wav = new byte[44 + bytes];
        "RIFF"u8.CopyTo(wav);
        "WAVEfmt "u8.CopyTo(wav.AsSpan(8));
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(16), 16);
        // The length is the data size divided by this rate: 2000 bytes give 0.25 s, 4000 give 0.5
        // s and 8000 give 1 s.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(28), 8000);
        "data"u8.CopyTo(wav.AsSpan(36));
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(40), bytes);
        return wav;
    }

    private static ResourceLoader Loader()
    {
        var root = Fixtures.TempFolder();
        Directory.CreateDirectory(Path.Combine(root, "sounds", "say", "en"));
        File.WriteAllBytes(Path.Combine(root, "sounds", "say", "listen.wav"), Wav(4000));
        // The only translated copy; there is none for id or ms, so the list ms, en passes over ms
        // and ends here.
        File.WriteAllBytes(Path.Combine(root, "sounds", "say", "en", "listen.wav"), Wav(2000));
        File.WriteAllBytes(Path.Combine(root, "sounds", "say", "only.wav"), Wav(8000));
        return new ResourceLoader(root, new Logger(new MemoryLogSink()));
    }

    [Theory]
    [InlineData(new string[0], "sounds/say/listen", 0.5f)]
    [InlineData(new[] { "id" }, "sounds/say/listen", 0.5f)]
    [InlineData(new[] { "en" }, "sounds/say/listen", 0.25f)]
    [InlineData(new[] { "ms", "en" }, "sounds/say/listen", 0.25f)]
    // a clip with no copy in the language is the one named
    [InlineData(new[] { "en" }, "sounds/say/only", 1f)]
    public void A_clip_is_taken_in_the_first_voice_language_that_has_it(string[] languages, string path, float seconds)
    {
        var loader = Loader();
        loader.VoiceLanguages = languages;
        Assert.Equal(seconds, loader.LoadClip(path)!.Length, 3);
    }

    [Fact]
    public void Changing_the_languages_changes_the_clip_a_path_gives()
    {
        var loader = Loader();
        loader.VoiceLanguages = ["en"];
        Assert.Equal(0.25f, loader.LoadClip("sounds/say/listen")!.Length, 3);
        // The same loader has already loaded this path in English, so a clip kept from then must
        // not be returned for the new languages.
        loader.VoiceLanguages = ["id"];
        Assert.Equal(0.5f, loader.LoadClip("sounds/say/listen")!.Length, 3);
    }
}
