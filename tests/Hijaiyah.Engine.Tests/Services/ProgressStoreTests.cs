using Hijaiyah.Engine.Services;

namespace Hijaiyah.Engine.Tests.Services;

public sealed class ProgressStoreTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hijaiyah-progress-").FullName;
    private readonly MemoryLogSink _log = new();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private ProgressStore Open(string? folder = null) => new(folder ?? _folder, new Logger(_log));

    private string FilePath => Path.Combine(_folder, "progress.json");

    [Fact]
    public void Values_are_written_at_once_and_read_back_by_the_next_run()
    {
        var store = Open();
        Assert.Equal(0, store.Get("stars/hijaiyah-alif"));
        Assert.True(store.KeepBest("stars/hijaiyah-alif", 1));
        Assert.True(store.KeepBest("stars/hijaiyah-alif", 3));
        Assert.False(store.KeepBest("stars/hijaiyah-alif", 2));
        store.Set("best/tebak huruf", 12);
        store.KeepBest("stars/huruf-a", 3);
        store.KeepBest("stars/hijaiyah-ba", 2);

        var next = Open();
        Assert.Equal(3, next.Get("stars/hijaiyah-alif"));
        Assert.Equal(12, next.Get("best/tebak huruf"));
        Assert.Equal(-1, next.Get("best/bentuk huruf", -1));
        Assert.True(next.Contains("stars/hijaiyah-ba"));
        Assert.Equal(1, next.CountAtLeast("stars/hijaiyah-", 3));
        Assert.Equal(2, next.CountAtLeast("stars/hijaiyah-", 2));
        Assert.Equal(2, next.CountAtLeast("stars/", 3));
        Assert.Empty(_log.Lines);
        Assert.Equal(["progress.json"], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    [Fact]
    public void A_missing_data_folder_is_made_at_the_first_write()
    {
        var folder = Path.Combine(_folder, "new", "data");
        var store = Open(folder);
        Assert.Equal(0, store.Get("stars/angka-1"));
        Assert.False(Directory.Exists(folder));
        store.Set("stars/angka-1", 2);
        Assert.Equal(2, Open(folder).Get("stars/angka-1"));
        Assert.Empty(_log.Lines);
    }

    [Theory]
    [InlineData("{ \"stars/hijaiyah-alif\": ", "not valid JSON")]
    [InlineData("[3]", "it must be a JSON object of whole numbers")]
    [InlineData("{ \"stars/hijaiyah-alif\": \"3\" }", "the value of 'stars/hijaiyah-alif' is not a whole number")]
    [InlineData("{ \"stars/hijaiyah-alif\": 2.5 }", "the value of 'stars/hijaiyah-alif' is not a whole number")]
    [InlineData("\0\0\0\0", "not valid JSON")]
    public void A_damaged_file_is_kept_aside_logged_once_and_the_store_starts_empty(string content, string problem)
    {
        File.WriteAllText(FilePath, content);
        var store = Open();
        Assert.Equal(0, store.Get("stars/hijaiyah-alif"));
        Assert.Equal(0, store.Get("stars/hijaiyah-ba"));
        var line = Assert.Single(_log.Lines);
        Assert.StartsWith($"progress: {FilePath} is damaged ({problem}", line, StringComparison.Ordinal);
        Assert.EndsWith($"kept as {FilePath}.bad, starting with no progress", line, StringComparison.Ordinal);
        Assert.Equal(content, File.ReadAllText(FilePath + ".bad"));
        Assert.False(File.Exists(FilePath));

        store.KeepBest("stars/hijaiyah-ba", 1);
        Assert.Equal(1, Open().Get("stars/hijaiyah-ba"));
        Assert.Equal(content, File.ReadAllText(FilePath + ".bad"));
    }

    [Fact]
    public void An_unwritable_folder_keeps_the_values_for_the_run_and_says_so_once()
    {
        // A data folder under a plain file can be neither made nor written, even by root.
        var blocker = Path.Combine(_folder, "blocker");
        File.WriteAllText(blocker, "");
        var store = Open(Path.Combine(blocker, "data"));
        store.KeepBest("stars/huruf-a", 2);
        store.KeepBest("stars/huruf-b", 3);
        store.Set("best/tebak huruf", 7);

        Assert.False(store.Writable);
        Assert.Equal(2, store.Get("stars/huruf-a"));
        Assert.Equal(3, store.Get("stars/huruf-b"));
        Assert.Equal(7, store.Get("best/tebak huruf"));
        var line = Assert.Single(_log.Lines);
        Assert.StartsWith("progress: cannot write ", line, StringComparison.Ordinal);
        Assert.EndsWith("; progress is kept for this run only", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_write_replaces_the_file_whole_and_leaves_no_temporary_file()
    {
        var store = Open();
        for (var i = 0; i < 50; i++) store.Set($"stars/card-{i:00}", i % 4);
        var text = File.ReadAllText(FilePath);
        Assert.StartsWith("{", text, StringComparison.Ordinal);
        Assert.EndsWith("}\n", text, StringComparison.Ordinal);
        Assert.Equal(["progress.json"], Directory.GetFiles(_folder).Select(Path.GetFileName));
        Assert.Equal(3, Open().Get("stars/card-47"));
    }

    [Fact]
    public void A_stale_temporary_file_from_an_interrupted_write_does_not_matter()
    {
        File.WriteAllText(FilePath, """{ "stars/angka-0": 3 }""");
        File.WriteAllText(FilePath + ".tmp", "{ \"stars/angka-0\": ");
        var store = Open();
        Assert.Equal(3, store.Get("stars/angka-0"));
        store.Set("stars/angka-1", 1);
        Assert.Equal(3, Open().Get("stars/angka-0"));
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.Empty(_log.Lines);
    }
}
