using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Hijaiyah.Engine.Services.Progress;

/// <summary>
/// The SQLite file progress.db, used from the store's worker only: opened in write-ahead-log mode with a busy
/// timeout (a second copy of the app waits its turn, it never writes over the first), every event written
/// in a transaction of its own, and read whole into a <see cref="ProgressSnapshot"/> at the start.
/// </summary>
internal sealed class ProgressDatabase : IDisposable
{
    private const int BusyTimeoutSeconds = 10;

    private readonly SqliteConnection _connection;

    private ProgressDatabase(SqliteConnection connection) => _connection = connection;

    /// <summary>Opens the file (making it when <paramref name="create"/>) and brings its tables to this build's version.</summary>
    /// <exception cref="SqliteException">the file is damaged (<see cref="IsDamage"/>), or cannot be opened or written.</exception>
    /// <exception cref="NewerFileException">the file was written by a newer build.</exception>
    public static ProgressDatabase Open(string path, bool create, bool readOnly = false)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = readOnly ? SqliteOpenMode.ReadOnly : create ? SqliteOpenMode.ReadWriteCreate : SqliteOpenMode.ReadWrite,
            Pooling = false,
            DefaultTimeout = BusyTimeoutSeconds,
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            Execute(connection, $"PRAGMA busy_timeout = {BusyTimeoutSeconds * 1000}");
            // a newer build's file is not changed at all, not even its journal mode
            var version = ProgressSchema.VersionOf(connection);
            if (version > ProgressSchema.Version) throw new NewerFileException(version);
            if (!readOnly)
            {
                Execute(connection, "PRAGMA journal_mode = WAL");
                Execute(connection, "PRAGMA synchronous = FULL");
            }
            Execute(connection, "PRAGMA foreign_keys = ON");
            if (!readOnly) ProgressSchema.Migrate(connection);
            else if (version < ProgressSchema.Version) throw new NewerFileException(version, older: true);
            return new ProgressDatabase(connection);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>SQLite's own word that the file is not a database or is damaged.</summary>
    public static bool IsDamage(SqliteException e) => e.SqliteErrorCode is 11 or 26; // SQLITE_CORRUPT, SQLITE_NOTADB

    /// <summary>The first problem SQLite's quick check finds, or null when the file is whole.</summary>
    public string? Damage()
    {
        using var command = _connection.CreateCommand();
        command.CommandText = "PRAGMA quick_check(1)";
        var result = command.ExecuteScalar() as string;
        return result == "ok" ? null : result ?? "the quick check gave no answer";
    }

    public void Load(ProgressSnapshot into, int recentRounds)
    {
        Read("SELECT id, name, picture FROM children ORDER BY id", r => into.Children.Add(new ChildProfile(r.GetInt32(0), r.GetString(1), r.GetInt32(2))));
        Read("SELECT key, value FROM settings", r => into.Settings[r.GetString(0)] = r.GetString(1));
        Read("SELECT child, name, value FROM named_values", r => into.HistoryOf(r.GetInt32(0)).Values[r.GetString(1)] = r.GetString(2));
        Read("SELECT child, card, level, MAX(stars) FROM trace_checks GROUP BY child, card, level",
            r => into.HistoryOf(r.GetInt32(0)).AddStars(r.GetString(1), r.GetInt32(2), r.GetInt32(3)));
        Read("SELECT child, game, MAX(score) FROM game_ends GROUP BY child, game", r => into.HistoryOf(r.GetInt32(0)).AddGameEnd(r.GetString(1), r.GetInt32(2)));
        Read("SELECT child, asked, answered, right, COUNT(*) FROM game_rounds GROUP BY child, asked, answered, right",
            r => into.HistoryOf(r.GetInt32(0)).AddTally(r.GetString(1), r.GetString(2), r.GetInt64(3) != 0, r.GetInt32(4)));
        Read("SELECT child, day, seconds FROM play_time", r =>
        {
            if (DateOnly.TryParseExact(r.GetString(1), "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day))
                into.HistoryOf(r.GetInt32(0)).AddSeconds(day, r.GetInt32(2));
        });
        foreach (var child in into.Children)
        {
            var rounds = new List<GameRound>();
            Read("SELECT game, asked, answered, right, review, at FROM game_rounds WHERE child = $a ORDER BY id DESC LIMIT $b",
                r => rounds.Add(new GameRound(r.GetString(0), r.GetString(1), r.GetString(2), r.GetInt64(3) != 0, r.GetInt64(4) != 0,
                    DateTimeOffset.FromUnixTimeMilliseconds(r.GetInt64(5)))), child.Id, recentRounds);
            rounds.Reverse();
            into.HistoryOf(child.Id).RecentRounds.AddRange(rounds);
        }
    }

    public void SaveChild(ChildProfile child, DateTimeOffset at) => InTransaction(
        "INSERT INTO children(id, name, picture, created) VALUES($a, $b, $c, $d) ON CONFLICT(id) DO UPDATE SET name = $b, picture = $c",
        child.Id, child.Name, child.Picture, at.ToUnixTimeMilliseconds());

    public void DeleteChild(int child) => InTransaction("DELETE FROM children WHERE id = $a", child);

    public void ResetProgress(int child) => InTransaction(
        "DELETE FROM trace_checks WHERE child = $a; DELETE FROM game_rounds WHERE child = $a; DELETE FROM game_ends WHERE child = $a; DELETE FROM named_values WHERE child = $a",
        child);

    public void SaveSetting(string key, string value) => InTransaction(
        "INSERT INTO settings(key, value) VALUES($a, $b) ON CONFLICT(key) DO UPDATE SET value = $b", key, value);

    public void SaveValue(ChildProfile child, string name, string value, DateTimeOffset at) => InTransaction(
        EnsureChild + "INSERT INTO named_values(child, name, value) VALUES($a, $e, $f) ON CONFLICT(child, name) DO UPDATE SET value = $f",
        child.Id, child.Name, child.Picture, at.ToUnixTimeMilliseconds(), name, value);

    public void AddTraceCheck(ChildProfile child, TraceCheck check) => InTransaction(
        EnsureChild + "INSERT INTO trace_checks(child, card, card_set, level, verdict, score, stars, at) VALUES($a, $e, $f, $g, $h, $i, $j, $d)",
        child.Id, child.Name, child.Picture, check.At.ToUnixTimeMilliseconds(), check.Card, check.Set, check.Level, check.Verdict,
        float.IsFinite(check.Score) ? check.Score : null, check.Stars);

    public void AddRound(ChildProfile child, GameRound round) => InTransaction(
        EnsureChild + "INSERT INTO game_rounds(child, game, asked, answered, right, review, at) VALUES($a, $e, $f, $g, $h, $i, $d)",
        child.Id, child.Name, child.Picture, round.At.ToUnixTimeMilliseconds(), round.Game, round.Asked, round.Answered, round.Right ? 1 : 0, round.Review ? 1 : 0);

    public void AddGameEnd(ChildProfile child, string game, int score, DateTimeOffset at) => InTransaction(
        EnsureChild + "INSERT INTO game_ends(child, game, score, at) VALUES($a, $e, $f, $d)",
        child.Id, child.Name, child.Picture, at.ToUnixTimeMilliseconds(), game, score);

    public void AddPlayTime(ChildProfile child, DateOnly day, int seconds, DateTimeOffset at) => InTransaction(
        EnsureChild + "INSERT INTO play_time(child, day, seconds) VALUES($a, $e, $f) ON CONFLICT(child, day) DO UPDATE SET seconds = seconds + $f",
        child.Id, child.Name, child.Picture, at.ToUnixTimeMilliseconds(), day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), seconds);

    /// <summary>
    /// Imports the values of the older progress file, all in one transaction with the mark that it was done;
    /// false when it had been imported already (by a second copy of the app starting at the same moment).
    /// </summary>
    public bool Import(string name, ChildProfile child, IReadOnlyDictionary<string, int> values, DateTimeOffset at)
    {
        using var transaction = _connection.BeginTransaction(deferred: false);
        using (var check = _connection.CreateCommand())
        {
            check.Transaction = transaction;
            check.CommandText = "SELECT COUNT(*) FROM imports WHERE name = $a";
            check.Parameters.AddWithValue("$a", name);
            if (Convert.ToInt64(check.ExecuteScalar(), CultureInfo.InvariantCulture) > 0) return false;
        }
        var time = at.ToUnixTimeMilliseconds();
        Run(transaction, EnsureChild, child.Id, child.Name, child.Picture, time);
        foreach (var (key, value) in values)
        {
            if (LegacyKeys.TryStars(key, out var card))
                Run(transaction, "INSERT INTO trace_checks(child, card, card_set, level, verdict, score, stars, at) VALUES($a, $b, $c, $d, 'imported', NULL, $e, $f)",
                    child.Id, card, LegacyKeys.SetOf(card), ProgressStore.DefaultLevel, value, time);
            else
                Run(transaction, "INSERT INTO game_ends(child, game, score, at) VALUES($a, $b, $c, $d)", child.Id, key, value, time);
        }
        Run(transaction, "INSERT OR REPLACE INTO imports(name, at) VALUES($a, $b)", name, time);
        transaction.Commit();
        return true;
    }

    public void MarkImported(string name, DateTimeOffset at) =>
        InTransaction("INSERT OR REPLACE INTO imports(name, at) VALUES($a, $b)", name, at.ToUnixTimeMilliseconds());

    public void Dispose() => _connection.Dispose();

    // Events name their child by $a..$d, so that the child's row exists before the event refers to it.
    private const string EnsureChild = "INSERT OR IGNORE INTO children(id, name, picture, created) VALUES($a, $b, $c, $d);\n";

    private static readonly string[] Names = ["$a", "$b", "$c", "$d", "$e", "$f", "$g", "$h", "$i", "$j"];

    private void InTransaction(string sql, params object?[] values)
    {
        using var transaction = _connection.BeginTransaction();
        Run(transaction, sql, values);
        transaction.Commit();
    }

    private void Run(SqliteTransaction transaction, string sql, params object?[] values)
    {
        using var command = _connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        Bind(command, values);
        command.ExecuteNonQuery();
    }

    private void Read(string sql, Action<SqliteDataReader> row, params object?[] values)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = sql;
        Bind(command, values);
        using var reader = command.ExecuteReader();
        while (reader.Read()) row(reader);
    }

    private static void Bind(SqliteCommand command, object?[] values)
    {
        for (var i = 0; i < values.Length; i++) command.Parameters.AddWithValue(Names[i], values[i] ?? DBNull.Value);
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}

/// <summary>A progress file whose version this build does not write (a newer build's, or an older one opened read-only).</summary>
internal sealed class NewerFileException(int version, bool older = false)
    : Exception(older ? $"it is at version {version} and cannot be brought up to date in a read-only folder" : $"it was written by a newer version of the app (version {version})")
{
    public int Version { get; } = version;
}
