/*
 * Tests that fill a temporary content folder, run the loader's read-ahead calls, several of them
 * from parallel workers, and then compare what ordinary loads return and log. The usual order is
 * to read ahead, check that the log is still empty, load, and check the messages, so that a
 * message can be traced to the load and not to a worker. Loader gives a test its own folder and
 * log. The two nested behaviours count their calls in static fields that outlive a test, so their
 * test compares against values taken just before.
 */
using Hijaiyah.Engine.Behaviours;
using Hijaiyah.Engine.Content;
using Hijaiyah.Engine.Scenes;
using Hijaiyah.Engine.Services;
using Hijaiyah.Tests.Support;

namespace Hijaiyah.Engine.Tests.Content;

/// <summary>Work a host does on workers ahead of a scene: shared content read once, pictures checked ahead.</summary>
public sealed class ReadingAheadTests
{
    /// <summary>
    /// The fill callback writes its files before the loader is constructed, so the loader never
    /// sees a half-filled folder.
    /// </summary>
    private static ResourceLoader Loader(out MemoryLogSink log, Action<string>? fill = null)
    {
        var root = Fixtures.TempFolder();
        fill?.Invoke(root);
        log = new MemoryLogSink();
        return new ResourceLoader(root, new Logger(log));
    }

    [Fact]
    public void Content_read_once_is_read_by_one_caller_and_shared_by_all_of_them_even_when_they_ask_at_once()
    {
        var resources = Loader(out _);
        var reads = 0;
        // Holds the eight callers until the last one arrives, so their requests really overlap.
        // The degree of parallelism must not drop below eight, or the barrier would wait for ever.
        var start = new Barrier(8);
        var got = new object[8];
        Parallel.For(0, 8, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i =>
        {
            start.SignalAndWait();
            got[i] = resources.ReadOnce("set", _ =>
            {
                Interlocked.Increment(ref reads);
                // Keeps the first read running long enough for the other callers to ask while it
                // is unfinished.
                Thread.Sleep(30);
                return new List<int> { 1, 2, 3 };
            });
        });
        Assert.Equal(1, reads);
        Assert.All(got, g => Assert.Same(got[0], g));
        // The name is the key: another name on the same loader gets a value of its own.
        Assert.NotSame(got[0], resources.ReadOnce("other", _ => new List<int>()));
        Assert.NotSame(got[0], Loader(out _).ReadOnce("set", _ => new List<int> { 1, 2, 3 })); // once per run, not per process
    }

    [Fact]
    public void A_read_that_fails_fails_every_caller_with_its_reason_and_is_not_tried_again()
    {
        var resources = Loader(out _);
        var reads = 0;
        string Read(ResourceLoader _)
        {
            // A plain increment is enough here, because the loop below asks from one thread, one
            // call after another.
            reads++;
            throw new ContentException("Resources/set/a.json: not valid JSON");
        }
        // The same message must come back three times while the count stays at one, so the second
        // and third calls get the kept failure without running Read again.
        for (var i = 0; i < 3; i++)
            Assert.Equal("Resources/set/a.json: not valid JSON", Assert.Throws<ContentException>(() => resources.ReadOnce("set", Read)).Message);
        Assert.Equal(1, reads);
    }

    [Fact]
    public void Pictures_checked_ahead_are_the_ones_later_loads_find_and_a_broken_one_is_still_reported_by_the_load_only()
    {
        var resources = Loader(out var log, root =>
        {
            var cards = Path.Combine(root, "Resources", "cards");
            Directory.CreateDirectory(cards);
            File.WriteAllBytes(Path.Combine(cards, "01_a.png"), TestPng.Make(6, 4));
            File.WriteAllBytes(Path.Combine(cards, "02_b.png"), TestPng.Make(5, 5));
            // The file exists but has no PNG signature, so it takes the "cannot be decoded" path
            // and not the "missing" one.
            File.WriteAllBytes(Path.Combine(cards, "03_broken.png"), "not a picture"u8.ToArray());
            Directory.CreateDirectory(Path.Combine(root, "pics"));
            File.WriteAllBytes(Path.Combine(root, "pics", "star.png"), TestPng.Make(3, 2));
        });
        // The same folder is read by two workers at once, and the third list names a picture that
        // does not exist. Invoke returns only when all three are done and would rethrow anything a
        // worker threw.
        Parallel.Invoke(() => resources.ReadFolderAhead("cards"), () => resources.ReadFolderAhead("cards"),
            () => resources.ReadSpritesAhead(["pics/star.png", "pics/none.png"]));
        Assert.Empty(log.Lines); // nothing reported from a worker

        var star = resources.LoadSprite("pics/star"); // as a scene file names it: without the extension
        // Both spellings of the path must lead to one shared sprite object, not to two equal ones.
        Assert.Same(star, resources.LoadSprite("pics/star.png"));
        Assert.Equal((3, 2, false), (star.PixelWidth, star.PixelHeight, star.IsPlaceholder));
        var cards = resources.LoadAllSprites("cards");
        // The sprites come in file name order, and the broken file keeps its place as a 100 by 100
        // placeholder.
        Assert.Equal([(6, 4, false), (5, 5, false), (100, 100, true)], cards.Select(c => (c.PixelWidth, c.PixelHeight, c.IsPlaceholder)));
        Assert.Same(cards[0], resources.LoadSprite("Resources/cards/01_a"));
        Assert.Single(log.Lines, l => l.StartsWith("picture cannot be decoded: Resources/cards/03_broken.png", StringComparison.Ordinal));
        Assert.True(resources.LoadSprite("pics/none").IsPlaceholder);
        // One line is for the broken picture and one for the missing pics/none. Loading the good
        // pictures again adds nothing.
        Assert.Equal(2, log.Lines.Count);
    }

    [Fact]
    public void Sounds_checked_ahead_are_the_ones_later_loads_find_and_a_broken_one_is_still_reported_by_the_load_only()
    {
        var resources = Loader(out var log, root =>
        {
            Directory.CreateDirectory(Path.Combine(root, "sounds"));
            File.WriteAllBytes(Path.Combine(root, "sounds", "tick.wav"), HalfSecondWav());
            File.WriteAllBytes(Path.Combine(root, "sounds", "bad.ogg"), "not a sound"u8.ToArray());
        });
        // SoundFile gives the path with its extension, or null when no file is there. OfType drops
        // that null, so sounds/none never reaches the read-ahead.
        var files = new[] { "sounds/tick", "sounds/bad", "sounds/none" }.Select(resources.SoundFile).OfType<string>().ToList();
        Assert.Equal(["sounds/tick.wav", "sounds/bad.ogg"], files);
        Parallel.Invoke(() => resources.ReadClipsAhead(files), () => resources.ReadClipsAhead(files));
        Assert.Empty(log.Lines);

        var tick = resources.LoadClip("sounds/tick");
        Assert.Same(tick, resources.LoadClip("sounds/tick.wav"));
        Assert.Equal(0.5f, tick!.Length, 3);
        Assert.Null(resources.LoadClip("sounds/bad"));
        Assert.Single(log.Lines, l => l.StartsWith("sound cannot be decoded: sounds/bad", StringComparison.Ordinal));
    }

    // Half a second of silence at 8,000 bytes a second.
    private static byte[] HalfSecondWav()
    {
        // The 44 bytes are the 12 of the RIFF header, 24 of the fmt chunk and 8 of the data
        // chunk's header; 4000 zero bytes of sound follow.
        var wav = new byte[44 + 4000];
        "RIFF"u8.CopyTo(wav);
        "WAVEfmt "u8.CopyTo(wav.AsSpan(8));
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(16), 16);
        // Offset 28 is the byte rate. The length follows from it: 4000 bytes / 8000 a second = 0.5
        // s. Fields not written here stay zero.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(28), 8000);
        "data"u8.CopyTo(wav.AsSpan(36));
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(40), 4000);
        return wav;
    }

    /// <summary>
    /// Raised through Interlocked, since preparing may run on workers, and never reset, so only
    /// differences between two readings mean anything.
    /// </summary>
    public static int Prepared;
    public static int Throwing;

    public sealed class PreparedOnce : Behaviour, IReadsAhead
    {
        public static void ReadAhead(ResourceLoader resources) => Interlocked.Increment(ref Prepared);
    }

    public sealed class PreparesBadly : Behaviour, IReadsAhead
    {
        /// <summary>
        /// Counts before it throws, so the test can tell that it was called although its failure
        /// goes no further.
        /// </summary>
        public static void ReadAhead(ResourceLoader resources)
        {
            Interlocked.Increment(ref Throwing);
            throw new ContentException("broken");
        }
    }

    [Fact]
    public void A_scene_file_has_each_behaviour_type_it_names_that_prepares_ahead_prepared_once_and_a_failure_is_left_to_the_behaviour()
    {
        var root = Fixtures.TempFolder();
        // PreparedOnce stands here three times: as a behaviour of both objects and as plain text
        // in a field. Only the type names count, and the two of them together lead to one call.
        File.WriteAllText(Path.Combine(root, "s.json"), """
            { "objects": [ { "name": "a", "behaviours": [ { "type": "PreparedOnce" }, { "type": "PreparesBadly" }, { "type": "Everything", "fields": { "text": "PreparedOnce" } } ] },
                           { "name": "b", "behaviours": [ { "type": "PreparedOnce" } ] } ] }
            """);
        var resources = new ResourceLoader(root, new Logger(new MemoryLogSink()));
        var (prepared, throwing) = (Prepared, Throwing);
        // PreparesBadly throws inside this call, yet the call must return normally.
        ReadAhead.Behaviours(new SceneFile("s", Path.Combine(root, "s.json"), "s.json"), [Hijaiyah.Engine.Tests.BehaviourCatalog.Set], resources);
        // A scene built by code has no file that names behaviours, so this second call must leave
        // both counters as they are.
        ReadAhead.Behaviours(new CodeScene("code", _ => []), [Hijaiyah.Engine.Tests.BehaviourCatalog.Set], resources);
        Assert.Equal((prepared + 1, throwing + 1), (Prepared, Throwing));
    }

    [Fact]
    public void Pictures_a_behaviour_shows_from_its_start_are_named_to_whoever_collects_them_once_each_and_only_inside_the_scope()
    {
        var resources = Loader(out var log, root =>
        {
            Directory.CreateDirectory(Path.Combine(root, "pics"));
            foreach (var name in new[] { "a", "b", "c" }) File.WriteAllBytes(Path.Combine(root, "pics", name + ".png"), TestPng.Make(4, 4));
        });
        resources.ReadShownAhead(["pics/c"]); // no one collects: only read ahead
        var shown = new List<string>();
        using (ResourceLoader.CollectShown(shown))
        {
            // Of these three names only one entry results: the missing picture is left out, and
            // the last is the first one again with its extension.
            resources.ReadShownAhead(["pics/a", "pics/missing", "pics/a.png"]);
            // work started inside the scope (a worker of the read-ahead) names its pictures to the same list
            Parallel.Invoke(new ParallelOptions { MaxDegreeOfParallelism = 2 }, () => resources.ReadShownAhead(["pics/b"]), () => resources.ReadShownAhead(["pics/b.png"]));
        }
        resources.ReadShownAhead(["pics/c"]);
        // The a picture comes first because its call ends before the two workers start. The c
        // picture is absent, as it was named only before and after the scope.
        Assert.Equal(["pics/a.png", "pics/b.png"], shown);
        Assert.Equal((4, false), (resources.LoadSprite("pics/c").PixelWidth, resources.LoadSprite("pics/c").IsPlaceholder));
        Assert.Empty(log.Lines);
    }
    [Fact]
    public void A_behaviour_that_says_how_wide_it_shows_its_pictures_tells_the_collector_the_largest_share_of_their_size()
    {
        var resources = Loader(out var log, root =>
        {
            Directory.CreateDirectory(Path.Combine(root, "pics"));
            File.WriteAllBytes(Path.Combine(root, "pics", "letter.png"), TestPng.Make(200, 100));
            File.WriteAllBytes(Path.Combine(root, "pics", "animal.png"), TestPng.Make(400, 400));
            File.WriteAllBytes(Path.Combine(root, "pics", "cell.png"), TestPng.Make(50, 50));
        });
        var shown = new List<string>();
        var sizes = new Dictionary<string, float>();
        // With a dictionary passed as well, the collector also gets for each picture the shown
        // width divided by its own width in pixels.
        using (ResourceLoader.CollectShown(shown, sizes))
        {
            // 0.5 world units wide is 50 pixels at the default 100 a unit: a quarter of the letter's 200
            resources.ReadShownAhead(["pics/letter"], 0.5f);
            // shown larger elsewhere on the page: the larger share counts
            resources.ReadShownAhead(["pics/animal"], 1f);
            // The picture is 400 pixels wide: 1 unit is 100 pixels, a share of 0.25, and 2 units
            // are 200 pixels, a share of 0.5, which is kept.
            resources.ReadShownAhead(["pics/animal"], 2f);
            // no size said, or a size that is none: no limit
            resources.ReadShownAhead(["pics/cell"]);
            resources.ReadShownAhead(["pics/missing"], 0.5f);
        }
        Assert.Equal(["pics/letter.png", "pics/animal.png", "pics/cell.png"], shown);
        Assert.Equal(0.25f, sizes["pics/letter.png"], 4);
        Assert.Equal(0.5f, sizes["pics/animal.png"], 4);
        Assert.True(float.IsPositiveInfinity(sizes["pics/cell.png"]));
        // The missing picture gets no entry, although a width was given for it.
        Assert.Equal(3, sizes.Count);
        // a picture said small once and then without a size is not limited
        var again = new Dictionary<string, float>();
        using (ResourceLoader.CollectShown([], again))
        {
            resources.ReadShownAhead(["pics/letter"], 0.5f);
            // No width means no limit, recorded as positive infinity, which replaces the 0.25 from
            // the call before.
            resources.ReadShownAhead(["pics/letter"]);
            // NaN is not a usable width, so it counts as no width at all and must not end up in
            // the dictionary.
            resources.ReadShownAhead(["pics/animal"], float.NaN);
        }
        Assert.True(float.IsPositiveInfinity(again["pics/letter.png"]));
        Assert.True(float.IsPositiveInfinity(again["pics/animal.png"]));
        Assert.Empty(log.Lines);
    }
}
