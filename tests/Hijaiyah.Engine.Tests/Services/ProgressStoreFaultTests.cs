/*
 * Puts ProgressStore on storage that fails, vanishes or is shared, and checks that reads still
 * answer from memory and that stored rounds survive. Records are written behind the caller, so
 * tests call Flush to wait for pending writes before they judge Writable, the log or the file. Two
 * tests run a separate writer program, found by WriterPath, whose output Written turns into round
 * numbers. QuickCheck then asks SQLite whether the file left behind is whole.
 */
using System.Diagnostics;
using Hijaiyah.Engine.Services;
using Microsoft.Data.Sqlite;

namespace Hijaiyah.Engine.Tests.Services;

/// <summary>The store where the disk fails it: no folder, a folder that cannot be written, two copies, a kill mid-write.</summary>
public sealed class ProgressStoreFaultTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hijaiyah-progress-").FullName;
    private readonly MemoryLogSink _log = new();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string DbPath => Path.Combine(_folder, ProgressStore.FileName);

    [Fact]
    public void A_folder_that_cannot_be_made_keeps_everything_for_the_run_and_says_so_once()
    {
        // A data folder under a plain file can be neither made nor written, even by root.
        var blocker = Path.Combine(_folder, "blocker");
        File.WriteAllText(blocker, "");
        using var store = new ProgressStore(Path.Combine(blocker, "data"), new Logger(_log));
        store.RecordTraceCheck("huruf-a", "huruf", 1, "almost", 0.5f, 1);
        store.RecordTraceCheck("huruf-b", "huruf", 1, "matched", 0.9f, 3);
        store.RecordGameEnd("tebak huruf", 7);
        // Waiting here lets the write fail first, so the next check reaches a store that has
        // already given up on the disk. It must still raise huruf-a from 1 star to 3 in memory.
        store.Flush(TimeSpan.FromSeconds(10));
        store.RecordTraceCheck("huruf-a", "huruf", 1, "matched", 0.9f, 3);

        Assert.False(store.Writable);
        Assert.Equal(3, store.Stars("huruf-a"));
        Assert.Equal(3, store.Stars("huruf-b"));
        Assert.Equal(7, store.BestScore("tebak huruf"));
        var line = Assert.Single(_log.Lines);
        Assert.StartsWith("progress: cannot write ", line, StringComparison.Ordinal);
        Assert.EndsWith("; progress is kept for this run only", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_folder_taken_away_during_the_run_keeps_the_run_going_in_memory()
    {
        var folder = Path.Combine(_folder, "data");
        using var store = new ProgressStore(folder, new Logger(_log));
        store.RecordTraceCheck("huruf-a", "huruf", 1, "matched", 0.9f, 3);
        // This flush has to succeed, so that the folder and its database exist before they are
        // taken away.
        Assert.True(store.Flush(TimeSpan.FromSeconds(10)));
        Directory.Delete(folder, recursive: true);
        // A plain file now holds the folder's name, so the store cannot recover by creating the
        // folder again.
        File.WriteAllText(folder, "not a folder");
        store.RecordTraceCheck("huruf-b", "huruf", 1, "matched", 0.9f, 3);
        store.RecordTraceCheck("huruf-c", "huruf", 1, "matched", 0.9f, 3);
        Assert.True(store.Flush(TimeSpan.FromSeconds(10)));
        Assert.Equal(3, store.Stars("huruf-c"));
        Assert.False(store.Writable);
        // Two records follow the loss, but the failure is reported once; the predicate lets lines
        // of another kind pass.
        Assert.Single(_log.Lines, l => l.StartsWith("progress: cannot write ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("")]
    [InlineData("relative/data")]
    public void Without_a_data_folder_stars_are_earned_in_memory_and_no_file_of_the_working_folder_is_touched(string folder)
    {
        // the old progress file of a working folder is none of ours: it is neither read nor moved
        var work = Directory.CreateDirectory(Path.Combine(_folder, "work")).FullName;
        File.WriteAllText(Path.Combine(work, "progress.json"), "{ damaged");
        var was = Environment.CurrentDirectory;
        // A relative folder would resolve against the current directory, so pointing that at a
        // folder with one known file makes any stray file show in the listing below. The setting
        // belongs to the whole process, hence the finally that puts it back even when an assertion
        // fails.
        Environment.CurrentDirectory = work;
        try
        {
            using var store = new ProgressStore(folder, new Logger(_log));
            store.RecordTraceCheck("hijaiyah-alif", "hijaiyah", 1, "matched", 0.9f, 3);
            store.Flush(TimeSpan.FromSeconds(10));
            Assert.Equal(3, store.Stars("hijaiyah-alif"));
            Assert.False(store.Writable);
            // Running without a data folder is an accepted mode and not a fault: Writable is
            // false, as after a failed write, but nothing is logged.
            Assert.Empty(_log.Lines);
        }
        finally
        {
            Environment.CurrentDirectory = was;
        }
        Assert.Equal(["progress.json"], Directory.GetFileSystemEntries(work).Select(Path.GetFileName));
        Assert.Equal("{ damaged", File.ReadAllText(Path.Combine(work, "progress.json")));
    }

    [Fact]
    public void A_database_of_a_newer_version_is_left_as_it_is()
    {
        // Pooling is off so that disposing the connection really closes the file before its bytes
        // are read.
        using (var connection = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            // user_version is an integer that SQLite keeps in the file header for the
            // application's own use. The store takes 99 as newer than it knows, and so must not
            // write.
            command.CommandText = "CREATE TABLE future(x); PRAGMA user_version = 99;";
            command.ExecuteNonQuery();
        }
        var bytes = File.ReadAllBytes(DbPath);
        using (var store = new ProgressStore(_folder, new Logger(_log)))
        {
            store.RecordTraceCheck("huruf-a", "huruf", 1, "matched", 0.9f, 3);
            Assert.Equal(3, store.Stars("huruf-a"));
            Assert.False(store.Writable);
        }
        // Compared after the store is disposed, so a write made only on closing would be caught
        // too.
        Assert.Equal(bytes, File.ReadAllBytes(DbPath));
        Assert.Contains("it was written by a newer version of the app (version 99)", Assert.Single(_log.Lines), StringComparison.Ordinal);
    }

    [Fact]
    public void Two_copies_writing_at_once_lose_nothing_and_leave_a_whole_file()
    {
        using var first = new ProgressStore(_folder, new Logger(_log));
        first.RecordRound("g", "first", "first", true);
        // The database exists before the second store opens, so the two copies contend over adding
        // rounds and not over creating the file.
        first.Flush(TimeSpan.FromSeconds(10));
        using var second = new ProgressStore(_folder, new Logger(_log));
        Parallel.For(0, 2, copy =>
        {
            var store = copy == 0 ? first : second;
            for (var i = 0; i < 60; i++)
            {
                store.RecordRound("g", $"q{copy}-{i}", "a", i % 2 == 0);
                // Each copy flushes at i = 0, 7, 14 and so on up to 56, nine times in all, so
                // waits for the disk are mixed in with records that are still pending.
                if (i % 7 == 0) store.Flush(TimeSpan.FromSeconds(30));
            }
        });
        Assert.True(first.Flush(TimeSpan.FromSeconds(30)));
        Assert.True(second.Flush(TimeSpan.FromSeconds(30)));
        Assert.Empty(_log.Lines);
        using var third = new ProgressStore(_folder, new Logger(_log));
        // One round from the start plus 2 × 60 from the loop makes 121, counted by a fresh store
        // that can only know them from the file.
        Assert.Equal(121, third.Rounds("g").Count);
        Assert.Equal("ok", QuickCheck(DbPath));
    }

    [Fact]
    public void A_kill_during_a_write_loses_at_most_the_event_being_written()
    {
        var writer = WriterPath();
        for (var run = 0; run < 4; run++)
        {
            var folder = Path.Combine(_folder, "run" + run);
            // Holds the index of the last round reported, counted from zero; -1 means none yet.
            var written = -1;
            using (var child = Process.Start(new ProcessStartInfo("dotnet", [writer, folder]) { RedirectStandardOutput = true, RedirectStandardError = true })!)
            {
                // let it write a varying while, then kill it wherever it is
                var stopAt = 15 + run * 9;
                string? line;
                // The four runs stop listening at rounds 15, 24, 33 and 42 and then sleep 0, 3, 6
                // and 9 ms, so the kill lands at different moments of the writing.
                while ((line = child.StandardOutput.ReadLine()) != null && Written(line) < stopAt) { }
                Thread.Sleep(run * 3);
                child.Kill(entireProcessTree: true);
                child.WaitForExit();
                // what it said before it died: every round it reported had been written
                written = Written(line);
                while ((line = child.StandardOutput.ReadLine()) != null) written = Written(line);
            }
            Assert.True(written >= 15, $"the writer wrote only {written + 1} rounds: {written}");
            using var store = new ProgressStore(folder, new Logger(_log));
            // Since written is an index, written + 1 rounds were reported, and one more may have
            // been stored before its line came out. With written at 20, the store must hold 21 or
            // 22.
            var rounds = store.Rounds("kill");
            // every round it said was written is there, at most one more, and in order
            Assert.InRange(rounds.Count, written + 1, written + 2);
            // The exact run q0, q1, q2 and on rules out gaps: a round may be missing only at the
            // end.
            Assert.Equal(Enumerable.Range(0, rounds.Count).Select(i => "q" + i), rounds.Select(r => r.Asked));
            Assert.Empty(_log.Lines);
            // Closes the store first, so that the integrity check reads the file with no other
            // connection of this test on it.
            store.Dispose();
            Assert.Equal("ok", QuickCheck(Path.Combine(folder, ProgressStore.FileName)));
        }
    }

    [Fact]
    public void Two_copies_of_the_app_in_two_processes_writing_at_once_keep_every_round()
    {
        var writer = WriterPath();
        // ToArray starts both processes now, side by side. Left lazy, the Select would start new
        // ones each time it was enumerated.
        var children = new[] { "x", "y" }.Select(tag =>
            Process.Start(new ProcessStartInfo("dotnet", [writer, _folder, "40", tag]) { RedirectStandardOutput = true, RedirectStandardError = true })!).ToArray();
        // Both outputs are drained while the children run, because a child blocks once its output
        // pipe is full and would then never exit.
        var outputs = children.Select(c => c.StandardOutput.ReadToEndAsync()).ToArray();
        foreach (var child in children)
        {
            Assert.True(child.WaitForExit(60_000), "a writer did not finish");
            Assert.Equal(0, child.ExitCode);
            child.Dispose();
        }
        Assert.All(outputs, o => Assert.DoesNotContain("progress:", o.Result, StringComparison.Ordinal));
        using var store = new ProgressStore(_folder, new Logger(_log));
        var asked = store.Rounds("kill").Select(r => r.Asked).ToList();
        Assert.Equal(80, asked.Count);
        // The two processes may interleave in any way, so the rounds are split by their first
        // letter. Each writer's own 40 must be complete and in order.
        Assert.Equal(Enumerable.Range(0, 40).Select(i => "x" + i), asked.Where(a => a[0] == 'x'));
        Assert.Equal(Enumerable.Range(0, 40).Select(i => "y" + i), asked.Where(a => a[0] == 'y'));
        store.Dispose();
        Assert.Equal("ok", QuickCheck(DbPath));
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// Turns a line such as "written 12" into 12, and the null at the end of the output into -1.
    /// Any other line fails the test, so an unexpected message is not mistaken for progress.
    /// </summary>
    private static int Written(string? line)
    {
        if (line == null) return -1;
        Assert.StartsWith("written ", line, StringComparison.Ordinal);
        return int.Parse(line["written ".Length..], System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Finds the writer by swapping the project folder in the tests' own output path, so the
    /// folders below it, such as configuration and framework, stay the same. The separators on both
    /// sides limit the match to a whole folder name. If the two projects' output layouts drift
    /// apart, the File.Exists assertion names the path that was tried.
    /// </summary>
    private static string WriterPath()
    {
        var here = AppContext.BaseDirectory;
        var path = here.Replace($"{Path.DirectorySeparatorChar}Hijaiyah.Engine.Tests{Path.DirectorySeparatorChar}",
            $"{Path.DirectorySeparatorChar}Hijaiyah.StoreWriter{Path.DirectorySeparatorChar}", StringComparison.Ordinal);
        path = Path.Combine(path, "Hijaiyah.StoreWriter.dll");
        Assert.True(File.Exists(path), $"the writer is built with the tests: {path}");
        return path;
    }

    /// <summary>
    /// Runs SQLite's integrity_check, which answers with the single row "ok" when it finds no
    /// damage. Otherwise ExecuteScalar returns the first problem, which then shows in the failed
    /// assertion. Read-only mode keeps the check from creating a missing database.
    /// </summary>
    internal static string QuickCheck(string path)
    {
        using var connection = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check";
        return (string)command.ExecuteScalar()!;
    }
}
