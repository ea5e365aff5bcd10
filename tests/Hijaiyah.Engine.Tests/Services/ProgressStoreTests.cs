/*
 * Follows ProgressStore from one run to the next: records are read back by a new store, an older
 * JSON file is imported once, and a damaged database is moved aside and replaced. Open puts each
 * store it makes in _open, so that Dispose can close them before the folder goes. Reopen plays the
 * next run by closing the store first, since pending writes are only sure to be in the file after
 * that. These stores share one log sink, so a count of lines spans both runs.
 */
using Hijaiyah.Engine.Services;
using Microsoft.Data.Sqlite;

namespace Hijaiyah.Engine.Tests.Services;

public sealed class ProgressStoreTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hijaiyah-progress-").FullName;
    private readonly MemoryLogSink _log = new();
    private readonly List<ProgressStore> _open = [];

    public void Dispose()
    {
        // Stores that Reopen or a test has already closed are disposed again here, which Dispose
        // must allow. All are closed before the folder is deleted, so none is still writing into
        // it.
        foreach (var store in _open) store.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private ProgressStore Open(string? folder = null, Func<DateTimeOffset>? clock = null)
    {
        var store = new ProgressStore(folder ?? _folder, new Logger(_log), clock);
        _open.Add(store);
        return store;
    }

    // The next run: what this one wrote is in the file once it is closed.
    private ProgressStore Reopen(ProgressStore store, string? folder = null)
    {
        store.Dispose();
        return Open(folder);
    }

    private string DbPath => Path.Combine(_folder, ProgressStore.FileName);
    private string JsonPath => Path.Combine(_folder, ProgressStore.LegacyFileName);

    [Fact]
    public void Read_on_its_worker_the_store_is_first_used_in_a_frame_without_allocating()
    {
        // the first store pays what any first call costs (loading code and types); the second shows the use itself
        var allocated = new List<long>();
        foreach (var folder in new[] { Directory.CreateTempSubdirectory("hijaiyah-progress-").FullName, _folder })
        {
            var store = Open(folder);
            using var read = new ManualResetEventSlim();
            // Subscribed before Preload starts the work, so that the event cannot fire unheard.
            store.Loaded += read.Set;
            store.Preload();
            Assert.True(read.Wait(TimeSpan.FromSeconds(10)));
            // The counter covers this thread only, so what the worker allocates while loading is
            // left out. Waiting for Loaded first matters, because otherwise the reads below might
            // have to do the loading themselves.
            var before = GC.GetAllocatedBytesForCurrentThread();
            _ = store.Gain;
            _ = store.Language;
            allocated.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, allocated[^1]);
    }

    [Fact]
    public void Stars_scores_rounds_values_and_settings_are_read_back_by_the_next_run()
    {
        var store = Open();
        Assert.Equal(0, store.Stars("hijaiyah-alif"));
        store.RecordTraceCheck("hijaiyah-alif", "hijaiyah", 1, "almost", 0.7f, 1);
        store.RecordTraceCheck("hijaiyah-alif", "hijaiyah", 1, "matched", 0.9f, 3);
        // A later and worse check must not lower the 3 stars already earned, and its infinite
        // value must go through storage without a logged error.
        store.RecordTraceCheck("hijaiyah-alif", "hijaiyah", 1, "missed", float.PositiveInfinity, 0);
        store.RecordTraceCheck("hijaiyah-alif", "hijaiyah", 2, "almost", 0.6f, 1);
        store.RecordTraceCheck("huruf-a", "huruf", 1, "matched", 0.95f, 3);
        // The result says whether the score is a new best: 7 is the first one, while 5 falls short
        // and leaves 7 in place.
        Assert.True(store.RecordGameEnd("tebak huruf", 7));
        Assert.False(store.RecordGameEnd("tebak huruf", 5));
        store.RecordRound("tebak huruf", "ب", "ت", right: false);
        store.RecordRound("tebak huruf", "ب", "ب", right: true, review: true);
        store.SetValue("boxes", """{"ب":2}""");
        store.SetSetting("volume", "3");

        var next = Reopen(store);
        Assert.Equal(3, next.Stars("hijaiyah-alif", 1));
        Assert.Equal(1, next.Stars("hijaiyah-alif", 2));
        Assert.Equal(0, next.Stars("hijaiyah-alif", 3));
        // Level 1 counts hijaiyah-alif with its 3 stars, while huruf-a belongs to another set. At
        // level 2 the same card has 1 star, too few for the default threshold, so it counts only
        // with atLeast: 1.
        Assert.Equal(1, next.CountCards("hijaiyah", 1));
        Assert.Equal(0, next.CountCards("hijaiyah", 2));
        Assert.Equal(1, next.CountCards("hijaiyah", 2, atLeast: 1));
        Assert.Equal(7, next.BestScore("tebak huruf"));
        // A game never played gives the caller's fallback, here -1, which cannot be confused with
        // a real score of 0.
        Assert.Equal(-1, next.BestScore("bentuk huruf", -1));
        var rounds = next.Rounds("tebak huruf");
        Assert.Equal([("ب", "ت", false, false), ("ب", "ب", true, true)], rounds.Select(r => (r.Asked, r.Answered, r.Right, r.Review)));
        Assert.Equal("""{"ب":2}""", next.Value("boxes"));
        Assert.Equal("3", next.Setting("volume"));
        Assert.Null(next.Setting("gate"));
        Assert.Empty(_log.Lines);
        Assert.True(next.Writable);
    }

    [Fact]
    public void The_older_keys_still_read_and_keep_their_values()
    {
        var store = Open();
        Assert.Equal(0, store.Get("stars/hijaiyah-alif"));
        // Get answers 0 for a key that was never stored, so Contains is the way to tell that case
        // apart.
        Assert.False(store.Contains("stars/hijaiyah-alif"));
        // KeepBest stores a value only when it beats the one held, and returns whether it did: 1
        // and then 3 are kept, 2 is refused.
        Assert.True(store.KeepBest("stars/hijaiyah-alif", 1));
        Assert.True(store.KeepBest("stars/hijaiyah-alif", 3));
        Assert.False(store.KeepBest("stars/hijaiyah-alif", 2));
        Assert.True(store.KeepBest("best/tebak huruf", 12));
        store.KeepBest("stars/huruf-a", 3);
        store.KeepBest("stars/hijaiyah-ba", 2);

        var next = Reopen(store);
        Assert.Equal(3, next.Get("stars/hijaiyah-alif"));
        Assert.Equal(12, next.Get("best/tebak huruf"));
        Assert.Equal(-1, next.Get("best/bentuk huruf", -1));
        Assert.True(next.Contains("stars/hijaiyah-ba"));
        // The first argument is a key prefix. With alif at 3, ba at 2 and huruf-a at 3,
        // "stars/hijaiyah-" gives 1 at three stars and 2 at two, while "stars/" gives 2 at three.
        // The best score of 12 lies outside the prefix and is not counted.
        Assert.Equal(1, next.CountAtLeast("stars/hijaiyah-", 3));
        Assert.Equal(2, next.CountAtLeast("stars/hijaiyah-", 2));
        Assert.Equal(2, next.CountAtLeast("stars/", 3));
        // The older star keys and Stars at DefaultLevel are two ways to the same record.
        Assert.Equal(3, next.Stars("hijaiyah-alif", ProgressStore.DefaultLevel));
    }

    [Fact]
    public void The_data_folder_and_the_database_are_made_at_the_first_write_and_closed_whole()
    {
        // Two levels of this path are missing, so the store has to create the parent as well.
        var folder = Path.Combine(_folder, "new", "data");
        var store = Open(folder);
        Assert.Equal(0, store.Stars("angka-1"));
        Assert.False(Directory.Exists(folder));
        store.RecordTraceCheck("angka-1", "angka", 1, "almost", 0.5f, 1);
        var next = Reopen(store, folder);
        Assert.Equal(1, next.Stars("angka-1"));
        // closed, the write-ahead log is folded back into the one file (the reopened store reads on its worker:
        // it is closed too before the folder is listed)
        next.Dispose();
        Assert.Equal([ProgressStore.FileName], Directory.GetFiles(folder).Select(Path.GetFileName));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void The_older_progress_file_is_imported_once_and_left_as_it_was()
    {
        // Holds both kinds of older key: those under "stars/" become stars at DefaultLevel, and a
        // bare name such as "tebak huruf" becomes that game's best score.
        const string json = """{ "stars/hijaiyah-alif": 3, "stars/hijaiyah-ba": 1, "tebak huruf": 8 }""";
        File.WriteAllText(JsonPath, json);
        var before = File.GetLastWriteTimeUtc(JsonPath);
        var store = Open();
        Assert.Equal(3, store.Stars("hijaiyah-alif", ProgressStore.DefaultLevel));
        Assert.Equal(1, store.Get("stars/hijaiyah-ba"));
        Assert.Equal(8, store.BestScore("tebak huruf"));
        Assert.Equal($"progress: 3 values imported from {JsonPath} into {DbPath}", Assert.Single(_log.Lines));
        store.RecordTraceCheck("hijaiyah-ba", "hijaiyah", 1, "matched", 0.9f, 3);

        // a later run does not import again, even when the older file changed since
        File.WriteAllText(JsonPath, """{ "stars/hijaiyah-ta": 3 }""");
        var next = Reopen(store);
        // The 3 earned after the import stays, and hijaiyah-ta, present only in the changed JSON,
        // stays at 0.
        Assert.Equal(3, next.Stars("hijaiyah-ba"));
        Assert.Equal(0, next.Stars("hijaiyah-ta"));
        Assert.Single(_log.Lines);
        Assert.Equal("""{ "stars/hijaiyah-ta": 3 }""", File.ReadAllText(JsonPath));
        Assert.True(File.GetLastWriteTimeUtc(JsonPath) >= before);
    }

    [Theory]
    [InlineData("{ \"stars/hijaiyah-alif\": ", "not valid JSON")]
    [InlineData("[3]", "it must be a JSON object of whole numbers")]
    [InlineData("{ \"stars/hijaiyah-alif\": 2.5 }", "the value of 'stars/hijaiyah-alif' is not a whole number")]
    public void A_damaged_older_file_is_named_not_imported_and_left_as_it_was(string content, string problem)
    {
        File.WriteAllText(JsonPath, content);
        var store = Open();
        Assert.Equal(0, store.Stars("hijaiyah-alif"));
        var line = Assert.Single(_log.Lines);
        Assert.StartsWith($"progress: {JsonPath} is not imported ({problem}", line, StringComparison.Ordinal);
        Assert.EndsWith("it is left as it was", line, StringComparison.Ordinal);
        Assert.Equal(content, File.ReadAllText(JsonPath));
        // Unlike a damaged database, the older file is not renamed to .bad.
        Assert.False(File.Exists(JsonPath + ".bad"));
        store.RecordTraceCheck("hijaiyah-alif", "hijaiyah", 1, "matched", 1, 3);
        Assert.Equal(3, Reopen(store).Stars("hijaiyah-alif"));
        // The damaged file is still there in the second run, yet it is not reported again.
        Assert.Single(_log.Lines);
    }

    /// <summary>
    /// Pairs each kind of damage with text expected in the log line. A new row needs its own case
    /// in MakeDamaged: the switch has no default, so an unknown kind would leave no file and
    /// nothing to report.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "garbage", "file is not a database" },
        { "a cut database", "" },
        { "an empty file", "it is empty, or not a regular file (a pipe or a device)" },
        { "a named pipe", "it is empty, or not a regular file (a pipe or a device)" },
        { "a link to /dev/zero", "it is empty, or not a regular file (a pipe or a device)" },
        { "a folder", "it is a folder" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_database_is_kept_aside_said_once_and_a_new_one_started(string kind, string problem)
    {
        MakeDamaged(kind);
        var store = Open();
        Assert.Equal(0, store.Stars("hijaiyah-alif"));
        var line = Assert.Single(_log.Lines);
        Assert.StartsWith($"progress: {DbPath} is damaged (", line, StringComparison.Ordinal);
        Assert.Contains(problem, line, StringComparison.Ordinal);
        Assert.EndsWith($"kept as {DbPath}.bad, starting a new one", line, StringComparison.Ordinal);
        // What is kept aside retains its kind, so a plain file, a folder and a link each need
        // their own test.
        Assert.True(File.Exists(DbPath + ".bad") || Directory.Exists(DbPath + ".bad") || new FileInfo(DbPath + ".bad").LinkTarget != null);

        store.RecordTraceCheck("hijaiyah-alif", "hijaiyah", 1, "matched", 1, 3);
        // The next run finds the replacement sound: the stars are read back and no second line is
        // logged.
        var next = Reopen(store);
        Assert.Equal(3, next.Stars("hijaiyah-alif"));
        Assert.Single(_log.Lines);
    }

    private void MakeDamaged(string kind)
    {
        switch (kind)
        {
            case "garbage":
                // The cast keeps the low eight bits, so the bytes run 0, 7, 14 up to 252 and then
                // 3: the same on each run, and without the header of a SQLite file.
                File.WriteAllBytes(DbPath, [.. Enumerable.Range(0, 8192).Select(i => (byte)(i * 7))]);
                break;
            case "a cut database":
                // A sink of its own keeps this store's lines out of _log, where the test expects
                // exactly one. Leaving the using block closes the store, so the rounds are in the
                // file before it is read.
                using (var store = new ProgressStore(_folder, new Logger(new MemoryLogSink())))
                    for (var i = 0; i < 300; i++) store.RecordRound("g", "q" + i, "a" + i, i % 3 == 0);
                var bytes = File.ReadAllBytes(DbPath);
                // the header says how many pages there are; half of them are gone, the rest overwritten
                var cut = bytes.AsSpan(0, bytes.Length / 2).ToArray();
                // The first 4096 bytes stay, header included, so the file passes for a database
                // until more of it is read. Half the file must be at least that long or AsSpan
                // throws, so the 300 rounds must fill 8192 bytes or more.
                cut.AsSpan(4096).Fill(0x5A);
                File.WriteAllBytes(DbPath, cut);
                break;
            case "an empty file":
                File.WriteAllBytes(DbPath, []);
                break;
            case "a named pipe":
                MakeFifo(DbPath);
                break;
            case "a link to /dev/zero":
                // Reading /dev/zero never reaches an end, so a store that tried to read the whole
                // file would not come back.
                File.CreateSymbolicLink(DbPath, "/dev/zero");
                break;
            case "a folder":
                Directory.CreateDirectory(DbPath);
                break;
        }
    }

    /// <summary>
    /// Creates a named pipe at the path with the mkfifo command, so it needs a Unix-like system.
    /// Waiting for the exit guarantees that the pipe exists on return, and a non-zero exit code
    /// fails the test. Opening such a pipe for reading normally blocks until a writer appears, so
    /// the store has to recognise it beforehand or it would hang.
    /// </summary>
    internal static void MakeFifo(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
