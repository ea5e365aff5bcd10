/*
 * Checks that content can come from any IContentSource, not only a folder on disk. PackedSource
 * keeps files in a dictionary and hands out ForwardOnly streams. The tests go from the bottom up:
 * reading bytes with ReadPooled, then loading pictures, sounds and text through ResourceLoader,
 * then running a scene in HeadlessHost. The last one checks that a Runtime refuses a loader whose
 * source differs from the one in its HostDevices.
 */
using Hijaiyah.Engine.Audio;
using Hijaiyah.Engine.Content;
using Hijaiyah.Engine.Hosting;
using Hijaiyah.Engine.Rendering;
using Hijaiyah.Engine.Scenes;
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
        /// <summary>
        /// Each call gives a new stream starting at the first byte. A path not held throws
        /// KeyNotFoundException, so callers ask IsFile or List first.
        /// </summary>
        public Stream Open(string path) => new ForwardOnly(files[path]);
        /// <summary>
        /// Lists direct children only, as the file's whole folder must equal the one asked for:
        /// "Resources/cards/02_b.png" is listed for "Resources/cards" but not for "Resources". The
        /// backslash replacement keeps this true on Windows, where GetDirectoryName changes the
        /// separators.
        /// </summary>
        public IReadOnlyList<string> List(string folder) =>
            files.Keys.Where(k => Path.GetDirectoryName(k)!.Replace('\\', '/') == folder).Order(StringComparer.Ordinal).ToList();
        public string Location(string path) => "packed.zip!" + path;
    }

    private sealed class ForwardOnly(byte[] bytes) : MemoryStream(bytes)
    {
        /// <summary>
        /// Readers that ask CanSeek are told to read the stream from front to back.
        /// </summary>
        public override bool CanSeek => false;
    }

    /// <summary>
    /// The sizes cover an empty file, a single byte, exactly 64 KiB, one byte more, and a file
    /// several times that size.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(65_536)]
    [InlineData(65_537)]
    [InlineData(300_001)]
    public void A_file_read_into_a_pooled_buffer_holds_exactly_its_bytes_from_a_folder_and_from_a_stream_that_cannot_seek(int size)
    {
        var bytes = new byte[size];
        // Seeding with the size gives the same bytes on every run, so a failure can be repeated.
        new Random(size).NextBytes(bytes);
        var root = Fixtures.TempFolder();
        File.WriteAllBytes(Path.Combine(root, "f.bin"), bytes);
        foreach (IContentSource source in new IContentSource[] { new FolderContentSource(root), new PackedSource(new() { ["f.bin"] = bytes }) })
        {
            using var read = source.ReadPooled("f.bin");
            // A pooled buffer can be longer than the file, so Length and Span must stop at the
            // file's last byte. The buffer is used only before the end of the loop body, where it
            // is disposed.
            Assert.Equal(size, read.Length);
            Assert.True(read.Span.SequenceEqual(bytes));
        }
        Assert.Throws<FileNotFoundException>(() => new FolderContentSource(root).ReadPooled("none.bin"));
    }

    // One second of silence at 8,000 bytes a second.
    private static byte[] OneSecondWav()
    {
        // 44 header bytes: 12 for RIFF and WAVE, 24 for the format chunk and 8 for the data
        // chunk's name and length. The samples after them stay zero.
        var wav = new byte[44 + 8000];
        "RIFF"u8.CopyTo(wav);
        "WAVEfmt "u8.CopyTo(wav.AsSpan(8));
        // The format chunk's length: its 16 bytes start at 20, so the data chunk must start at 36.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(16), 16);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(28), 8000); // byte rate
        "data"u8.CopyTo(wav.AsSpan(36));
        // The data length divided by the byte rate gives the playing time: 8000 / 8000 = 1 second.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(40), 8000);
        return wav;
    }

    [Fact]
    public void Pictures_sounds_and_resource_folders_come_from_any_content_source()
    {
        var wav = OneSecondWav();
        // The two cards are entered in reverse order, so the sorted names expected below do not
        // come from the order of entry.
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
        // LoadAllSprites and LoadAllText look below "Resources/", while LoadSprite and LoadClip
        // above were given paths from the root of the source.
        Assert.Equal(["01_a", "02_b"], resources.LoadAllSprites("cards").Select(s => s.Name));
        Assert.Equal("hello", Assert.Single(resources.LoadAllText("notes")).Text);
        // A path leading upwards does not throw: it gives a placeholder and the single log line
        // checked next, which also shows that the loads before it logged nothing.
        Assert.True(resources.LoadSprite("../outside").IsPlaceholder);
        Assert.Equal(["missing picture: ../outside (a placeholder is shown)"], log.Lines);
    }

    [Fact]
    public void The_headless_host_runs_a_scene_from_a_source_with_no_files_and_hands_the_source_to_the_run()
    {
        var source = new PackedSource(new()
        {
            ["pics/star.png"] = TestPng.Make(30, 20),
            ["sounds/tick.wav"] = OneSecondWav(),
        });
        // The scene is built in code, and its picture and sound are loaded through the run's own
        // Resources, so they can come only from the packed source.
        var host = new HeadlessHost(Fixtures.Project, source, [new CodeScene("stars", rt =>
        {
            var star = new SceneObject("star");
            star.Add(new SpriteRenderer { Sprite = rt.Resources.LoadSprite("pics/star") });
            star.Add(new AudioSource { Clip = rt.Resources.LoadClip("sounds/tick") });
            return [Fixtures.Camera(), star];
        })], [Hijaiyah.Engine.Tests.BehaviourCatalog.Set], dataFolder: Fixtures.TempFolder());
        host.Start("stars");
        // One frame is run so that the draw list holds the star.
        host.Step();

        Assert.Same(source, host.Runtime.Content);
        Assert.Same(source, host.Runtime.Resources.Source);
        var drawn = Assert.Single(host.Runtime.DrawList.Items.ToArray(), i => i.Kind == DrawKind.Picture).Sprite!;
        Assert.Equal((false, "pics/star.png", 30, 20), (drawn.IsPlaceholder, drawn.ContentPath, drawn.PixelWidth, drawn.PixelHeight));

        var tick = host.Find("star").Components().OfType<AudioSource>().Single();
        tick.Play();
        var played = Assert.Single(host.Audio.Played);
        Assert.Equal(("star", "sounds/tick.wav", "packed.zip!sounds/tick.wav"), (played.Object, played.Clip.ContentPath, played.Clip.Path));
        // The clip lasts 1 second: at 0.5 it is still playing, and at 0.5 + 0.6 = 1.1 it has
        // ended.
        host.StepSeconds(0.5);
        Assert.True(tick.IsPlaying);
        host.StepSeconds(0.6);
        Assert.False(tick.IsPlaying);
        Assert.DoesNotContain(host.Log, l => l.Contains("missing") || l.Contains("cannot"));
    }

    [Fact]
    public void A_run_refuses_a_resource_loader_that_reads_another_source_than_the_host_hands_in()
    {
        var hosted = new PackedSource(new() { ["pics/star.png"] = TestPng.Make(2, 2) });
        var log = new Logger(new MemoryLogSink());
        var devices = new HostDevices(new ScriptedInput(), new RecordingAudio(), new RecordingPlatform(), log, new Screen(640, 360),
            PlatformKind.LinuxPlayer, Fixtures.TempFolder(), hosted);
        // The devices carry the packed source while this loader reads a folder. Accepting both
        // would leave the run's Content and its Resources reading different files, so the
        // constructor throws.
        var other = new ResourceLoader(new FolderContentSource(Fixtures.TempFolder()), log);
        var e = Assert.Throws<EngineException>(() => new Runtime(devices, Fixtures.Project, other, [Hijaiyah.Engine.Tests.BehaviourCatalog.Set]));
        Assert.Contains("content source", e.Message);
    }
}
