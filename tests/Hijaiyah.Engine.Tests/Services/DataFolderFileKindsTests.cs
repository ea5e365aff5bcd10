using System.Diagnostics;
using Hijaiyah.Engine.Services;

namespace Hijaiyah.Engine.Tests.Services;

/// <summary>
/// The data folder's files that are read at the start (the preferences, the older progress file, the progress
/// database) in every shape that is not a plain small file: each gives one line naming the file, and the run goes on.
/// </summary>
public sealed class DataFolderFileKindsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hijaiyah-kinds-").FullName;
    private readonly MemoryLogSink _log = new();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var file in new[] { Preferences.FileName, ProgressStore.LegacyFileName, ProgressStore.FileName })
            foreach (var kind in new[] { "a named pipe", "a link to /dev/zero", "an oversized file", "a folder" })
                data.Add(file, kind);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_file_that_is_not_a_plain_small_file_is_named_once_and_the_run_goes_on(string file, string kind)
    {
        var path = Path.Combine(_folder, file);
        Make(path, kind);
        var watch = Stopwatch.StartNew();
        var preferences = new Preferences(_folder, new Logger(_log));
        Assert.Equal("none", preferences.GetString("unityads_id", "none"));
        using (var store = new ProgressStore(_folder, new Logger(_log)))
        {
            store.RecordTraceCheck("hijaiyah-alif", "hijaiyah", 1, "matched", 0.9f, 3);
            Assert.Equal(3, store.Stars("hijaiyah-alif"));
        }
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(5), $"{file} as {kind} took {watch.Elapsed}");
        var line = Assert.Single(_log.Lines);
        Assert.Contains(path, line, StringComparison.Ordinal);
        // the store's own file is set aside and a new one started; the others are left as they are
        using var next = new ProgressStore(_folder, new Logger(new MemoryLogSink()));
        Assert.Equal(3, next.Stars("hijaiyah-alif"));
        if (file != ProgressStore.FileName) Assert.True(File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget != null);
    }

    private static void Make(string path, string kind)
    {
        switch (kind)
        {
            case "a named pipe":
                ProgressStoreTests.MakeFifo(path);
                break;
            case "a link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "an oversized file":
                // sparse: no disk is used
                using (var stream = new FileStream(path, FileMode.CreateNew)) stream.SetLength(300L << 20);
                break;
            case "a folder":
                Directory.CreateDirectory(path);
                break;
        }
    }
}
