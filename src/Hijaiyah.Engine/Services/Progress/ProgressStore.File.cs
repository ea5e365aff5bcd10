using Hijaiyah.Engine.Services.Progress;
using Microsoft.Data.Sqlite;

namespace Hijaiyah.Engine.Services;

// The worker's side: reading the file at the start, opening it for each burst of writes, closing it after.
public sealed partial class ProgressStore
{
    private void LoadOnWorker()
    {
        var snapshot = new ProgressSnapshot();
        try { Load(snapshot); }
        finally
        {
            // a device where nobody has played yet has one child, unnamed: made here, so that the frame that
            // first uses the store allocates nothing
            if (snapshot.Children.Count == 0) snapshot.Children.Add(new ChildProfile(1, "", 0));
            lock (_gate) _arrived = snapshot;
            // raised before the waiters are let go: a frame that waited for the store then finds what the
            // handlers posted (the parents' languages and volume) already queued for the next frame
            Loaded?.Invoke();
            _loaded.Set();
        }
    }

    private void Load(ProgressSnapshot into)
    {
        // Without a data folder (the host has said so) nothing is read or kept, as for the preferences: a
        // relative path would be the working folder's, whose files are none of ours.
        if (!HasFolder)
        {
            lock (_gate) _memoryOnly = true;
            return;
        }
        var kind = ProgressFile.Inspect(Path, out var problem);
        _fileExists = kind == ProgressFileKind.Regular;
        if (kind == ProgressFileKind.Unusable && !SetAside(problem)) return;
        if (kind == ProgressFileKind.Regular && !LoadExisting(into)) return;
        if (_fileExists) return;
        // No database yet: one is made at the first write, or now when the older file is there to import.
        if (File.Exists(LegacyPath) || new FileInfo(LegacyPath).LinkTarget != null || Directory.Exists(LegacyPath)) Import(into);
    }

    // True when a new database can be started in its place.
    private bool SetAside(string problem)
    {
        var failure = ProgressFile.MoveAside(Path);
        if (failure == null)
        {
            _fileExists = false;
            _log.Write($"progress: {Path} is damaged ({problem}); kept as {Path}{DamagedSuffix}, starting a new one");
            return true;
        }
        KeepInMemory($"progress: {Path} is damaged ({problem}) and cannot be moved aside ({failure}); progress is kept for this run only");
        return false;
    }

    // False when nothing more is to be done (the store keeps to memory).
    private bool LoadExisting(ProgressSnapshot into)
    {
        try
        {
            var db = OpenFile();
            var damage = db.Damage();
            if (damage != null)
            {
                CloseFile();
                return SetAside(damage);
            }
            db.Load(into, ChildHistory.RecentRoundLimit);
            return true;
        }
        catch (SqliteException e) when (ProgressDatabase.IsDamage(e))
        {
            CloseFile();
            return SetAside(e.Message);
        }
        catch (NewerFileException e)
        {
            CloseFile();
            KeepInMemory($"progress: {Path} is left as it is ({e.Message}); progress is kept for this run only");
            return false;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            CloseFile();
            // A folder that cannot be written may still be read: the child sees what was earned before.
            KeepInMemory($"progress: cannot write {Path} ({e.Message}); progress is kept for this run only");
            try
            {
                using var readOnly = ProgressDatabase.Open(Path, create: false, readOnly: true);
                readOnly.Load(into, ChildHistory.RecentRoundLimit);
            }
            catch (Exception again) when (again is SqliteException or IOException or UnauthorizedAccessException or NewerFileException)
            {
                _log.Write($"progress: {Path} cannot be read either ({again.Message}); starting with no progress");
            }
            return false;
        }
    }

    private void Import(ProgressSnapshot into)
    {
        var problem = LegacyKeys.Read(LegacyPath, out var values);
        if (problem != null)
            _log.Write($"progress: {LegacyPath} is not imported ({problem}); it is left as it was");
        var child = new ChildProfile(1, "", 0);
        try
        {
            var db = OpenFile();
            var imported = problem == null && db.Import(LegacyFileName, child, values, Now);
            if (problem != null) db.MarkImported(LegacyFileName, Now);
            db.Load(into, ChildHistory.RecentRoundLimit);
            if (imported) _log.Write($"progress: {values.Count} values imported from {LegacyPath} into {Path}");
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or NewerFileException)
        {
            CloseFile();
            KeepInMemory($"progress: cannot write {Path} ({e.Message}); progress is kept for this run only");
            // what the older file holds is still shown for this run
            into.Children.Add(child);
            var history = into.HistoryOf(child.Id);
            foreach (var (key, value) in values)
            {
                if (LegacyKeys.TryStars(key, out var card)) history.AddStars(card, DefaultLevel, value);
                else history.AddGameEnd(key, value);
            }
        }
    }

    private ProgressDatabase OpenFile()
    {
        if (_db != null) return _db;
        if (!_fileExists)
        {
            MakeWhole();
            _fileExists = true;
        }
        _db = ProgressDatabase.Open(Path, create: false);
        return _db;
    }

    // A new database is made whole under another name and then put in place, so that a second copy of the app
    // never finds a half-made (empty) file there and takes it for a damaged one; the copy that comes second
    // finds the first one's file and uses it.
    private void MakeWhole()
    {
        Directory.CreateDirectory(_folder);
        var temporary = $"{Path}.new-{Environment.ProcessId}-{Guid.NewGuid():N}";
        try
        {
            using (var db = ProgressDatabase.Open(temporary, create: true))
            {
                // a database made without the older file beside it never imports it later
                if (!File.Exists(LegacyPath)) db.MarkImported(LegacyFileName, Now);
            }
            try { File.Move(temporary, Path, overwrite: false); }
            catch (IOException) when (File.Exists(Path)) { /* the other copy's file is in place: it is used */ }
        }
        finally
        {
            foreach (var leftover in (string[])[temporary, temporary + "-wal", temporary + "-shm"])
            {
                try { File.Delete(leftover); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* nothing more to do */ }
            }
        }
    }

    private void CloseFile()
    {
        var db = _db;
        _db = null;
        db?.Dispose();
    }
}
