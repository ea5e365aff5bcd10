using Microsoft.Data.Sqlite;

namespace Hijaiyah.Engine.Services.Progress;

/// <summary>
/// The tables of progress.db and the steps that bring an older file up to date. The file's version is
/// SQLite's user_version: step N brings version N-1 to N, in one transaction with the version change, so
/// that a file is always wholly at one version. Add a step at the end; never change one that has shipped.
/// </summary>
internal static class ProgressSchema
{
    private static readonly string[] Steps =
    [
        """
        CREATE TABLE children(id INTEGER PRIMARY KEY, name TEXT NOT NULL, picture INTEGER NOT NULL, created INTEGER NOT NULL);
        CREATE TABLE settings(key TEXT PRIMARY KEY, value TEXT NOT NULL);
        CREATE TABLE named_values(child INTEGER NOT NULL REFERENCES children(id) ON DELETE CASCADE, name TEXT NOT NULL,
            value TEXT NOT NULL, PRIMARY KEY(child, name));
        CREATE TABLE trace_checks(id INTEGER PRIMARY KEY, child INTEGER NOT NULL REFERENCES children(id) ON DELETE CASCADE,
            card TEXT NOT NULL, card_set TEXT NOT NULL, level INTEGER NOT NULL, verdict TEXT NOT NULL, score REAL,
            stars INTEGER NOT NULL, at INTEGER NOT NULL);
        CREATE INDEX trace_checks_by_child ON trace_checks(child, card, level);
        CREATE TABLE game_rounds(id INTEGER PRIMARY KEY, child INTEGER NOT NULL REFERENCES children(id) ON DELETE CASCADE,
            game TEXT NOT NULL, asked TEXT NOT NULL, answered TEXT NOT NULL, right INTEGER NOT NULL, review INTEGER NOT NULL,
            at INTEGER NOT NULL);
        CREATE INDEX game_rounds_by_child ON game_rounds(child, id);
        CREATE TABLE game_ends(id INTEGER PRIMARY KEY, child INTEGER NOT NULL REFERENCES children(id) ON DELETE CASCADE,
            game TEXT NOT NULL, score INTEGER NOT NULL, at INTEGER NOT NULL);
        CREATE TABLE play_time(child INTEGER NOT NULL REFERENCES children(id) ON DELETE CASCADE, day TEXT NOT NULL,
            seconds INTEGER NOT NULL, PRIMARY KEY(child, day));
        CREATE TABLE imports(name TEXT PRIMARY KEY, at INTEGER NOT NULL);
        """,
    ];

    /// <summary>The version this build writes.</summary>
    public static int Version => Steps.Length;

    public static int VersionOf(SqliteConnection connection, SqliteTransaction? transaction = null)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "PRAGMA user_version";
        return Convert.ToInt32(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Runs the steps from the file's version to <see cref="Version"/>; the caller refuses a newer file first.
    /// Each step holds the write lock from its start and reads the version again under it, so that a second copy
    /// of the app making the same new file at the same moment waits, then finds the step done.
    /// </summary>
    public static void Migrate(SqliteConnection connection)
    {
        while (true)
        {
            using var transaction = connection.BeginTransaction(deferred: false);
            var version = VersionOf(connection, transaction);
            if (version >= Version)
            {
                transaction.Commit();
                return;
            }
            using var command = connection.CreateCommand();
            command.Transaction = transaction;
            command.CommandText = Steps[version] + $"\nPRAGMA user_version = {version + 1};";
            command.ExecuteNonQuery();
            transaction.Commit();
        }
    }
}
