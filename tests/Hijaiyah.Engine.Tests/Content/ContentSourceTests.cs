using Hijaiyah.Engine.Content;
using Hijaiyah.Engine.Services;
using Hijaiyah.Tests.Support;

namespace Hijaiyah.Engine.Tests.Content;

public sealed class ContentSourceTests
{
    /// <summary>Content held in memory, as a packed archive would be, giving streams that cannot seek.</summary>
    private sealed class PackedSource(Dictionary<string, byte[]> files) : IContentSource
    {
        public string Root => "packed.zip";
        public bool IsFile(string path) => files.ContainsKey(path);
        public Stream Open(string path) => new ForwardOnly(files[path]);
        public IReadOnlyList<string> List(string folder) =>
            files.Keys.Where(k => Path.GetDirectoryName(k)!.Replace('\\', '/') == folder).Order(StringComparer.Ordinal).ToList();
        public string Location(string path) => "packed.zip!" + path;
    }

    private sealed class ForwardOnly(byte[] bytes) : MemoryStream(bytes)
    {
        public override bool CanSeek => false;
    }

    [Fact]
    public void Pictures_sounds_and_resource_folders_come_from_any_content_source()
    {
        var wav = new byte[44 + 8000];
        "RIFF"u8.CopyTo(wav);
        "WAVEfmt "u8.CopyTo(wav.AsSpan(8));
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(16), 16);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(28), 8000); // byte rate
        "data"u8.CopyTo(wav.AsSpan(36));
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(40), 8000);
        var source = new PackedSource(new()
        {
            ["pics/star.png"] = TestPng.Make(30, 20),
            ["sounds/tick.wav"] = wav,
            ["Resources/cards/02_b.png"] = TestPng.Make(4, 4),
            ["Resources/cards/01_a.png"] = TestPng.Make(4, 4),
            ["Resources/notes/a.txt"] = "hello"u8.ToArray(),
        });
        var log = new MemoryLogSink();
        var resources = new ResourceLoader(source, new Logger(log)) { DecodeMedia = true };

        var star = resources.LoadSprite("pics/star");
        Assert.Equal((30, 20, false, "packed.zip!pics/star.png"), (star.PixelWidth, star.PixelHeight, star.IsPlaceholder, star.Path));
        Assert.Equal(1f, resources.LoadClip("sounds/tick")!.Length, 3);
        Assert.Equal(["01_a", "02_b"], resources.LoadAllSprites("cards").Select(s => s.Name));
        Assert.Equal("hello", Assert.Single(resources.LoadAllText("notes")).Text);
        Assert.True(resources.LoadSprite("../outside").IsPlaceholder);
        Assert.Equal(["missing picture: ../outside (a placeholder is shown)"], log.Lines);
    }
}
