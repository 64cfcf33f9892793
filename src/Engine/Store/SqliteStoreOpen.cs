using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Engine;

/// <summary>A fault found while opening: its status, and whether the file itself is bad (damaged or not ours).</summary>
sealed class StoreFault(StoreStatus kind, bool damaged, string message) : Exception(message)
{
    public readonly StoreStatus Kind = kind;
    public readonly bool Damaged = damaged;
    public static StoreFault Bad(string why) => new(StoreStatus.SetAside, true, why);
}

public sealed partial class SqliteStore
{
    const int AppId = 0x4F474E49; // "OGNI": marks the file as ours
    /// <summary>The schema this build writes; a file with a higher user_version is only read.</summary>
    public const int SchemaVersion = 1;

    /// <summary>
    /// Opens and checks a store file. Throws <see cref="StoreFault"/>: damaged (not a database,
    /// failed quick_check, a foreign application_id, our id without our table), newer, or a
    /// passing fault named by <see cref="Classify"/>. Nothing is written before the checks pass.
    /// </summary>
    SqliteConnection OpenChecked(string path, bool readOnly, bool allowNewer)
    {
        if (readOnly && !System.IO.File.Exists(path)) throw new StoreFault(StoreStatus.IoError, false, "no store file");
        var c = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = readOnly ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = 1,
        }.ToString());
        try
        {
            c.Open();
            // The first read straight through SQLite: a lock fails at once here, without the library's busy loop.
            int rc = raw.sqlite3_exec(c.Handle!, "SELECT count(*) FROM sqlite_master");
            if (rc != raw.SQLITE_OK) throw new SqliteException(raw.sqlite3_errmsg(c.Handle!).utf8_to_string(), rc);
            if (!readOnly && raw.sqlite3_db_readonly(c.Handle!, "main") == 1)
                throw new StoreFault(FileProbe.WhyNotWritable(path) ?? StoreStatus.ReadOnlyFile, false, "the file opens only for reading");
            var check = Scalar(c, "PRAGMA quick_check") as string;
            if (check != "ok") throw StoreFault.Bad("quick_check: " + check);
            var appId = Convert.ToInt64(Scalar(c, "PRAGMA application_id"), CultureInfo.InvariantCulture);
            var version = Convert.ToInt64(Scalar(c, "PRAGMA user_version"), CultureInfo.InvariantCulture);
            var tables = Convert.ToInt64(Scalar(c, "SELECT count(*) FROM sqlite_master"), CultureInfo.InvariantCulture);
            var kv = Convert.ToInt64(Scalar(c, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'kv'"), CultureInfo.InvariantCulture);
            if (appId == 0 && tables == 0)
            {
                if (readOnly) return c; // an empty file: nothing to read
                Exec(c, "BEGIN IMMEDIATE");
                Exec(c, $"PRAGMA application_id={AppId}");
                Exec(c, $"PRAGMA user_version={SchemaVersion}");
                Exec(c, "CREATE TABLE kv (key TEXT PRIMARY KEY NOT NULL, ival INTEGER, sval TEXT, " +
                        "CHECK ((ival IS NULL) <> (sval IS NULL)), CHECK (ival BETWEEN -2147483648 AND 2147483647)) STRICT");
                Exec(c, "COMMIT");
            }
            else if (appId != AppId) throw StoreFault.Bad($"not a progress store of this game (application_id {appId})");
            else if (version > SchemaVersion && !allowNewer) throw new StoreFault(StoreStatus.NewerVersion, false, $"schema {version}, this game knows {SchemaVersion}");
            else if (kv == 0) throw StoreFault.Bad("the table of values is missing");
            if (!readOnly)
            {
                Exec(c, "PRAGMA journal_mode=WAL");
                Exec(c, "PRAGMA synchronous=NORMAL");
            }
            return c;
        }
        catch (SqliteException e) { c.Dispose(); throw Classify(e, path); }
        catch { c.Dispose(); throw; }
    }

    static StoreFault Classify(SqliteException e, string path)
    {
        var code = e.SqliteErrorCode & 0xFF;
        if (code is raw.SQLITE_NOTADB or raw.SQLITE_CORRUPT) return StoreFault.Bad(e.Message);
        return new StoreFault(Classify(code, path), false, e.Message);
    }

    StoreStatus Classify(int rc) => Classify(rc & 0xFF, File);

    /// <summary>A passing fault by SQLite's primary code, checked against what the system says of the folder.</summary>
    static StoreStatus Classify(int code, string path) => (code & 0xFF) switch
    {
        raw.SQLITE_BUSY or raw.SQLITE_LOCKED => StoreStatus.Locked,
        raw.SQLITE_FULL => StoreStatus.DiskFull,
        raw.SQLITE_READONLY or raw.SQLITE_CANTOPEN or raw.SQLITE_PERM or raw.SQLITE_AUTH =>
            FileProbe.WhyNotWritable(path) ?? (FileProbe.DiskFull(path) ? StoreStatus.DiskFull : StoreStatus.IoError),
        _ => FileProbe.DiskFull(path) ? StoreStatus.DiskFull : StoreStatus.IoError,
    };

    /// <summary>Every readable value. Types are checked here: the reader turns 'abc' into 0 and 1.5 into 1 silently.</summary>
    Dictionary<string, object> LoadAll(SqliteConnection c)
    {
        var into = new Dictionary<string, object>();
        try
        {
            using var cmd = c.CreateCommand();
            cmd.CommandText = "SELECT key, typeof(ival), ival, typeof(sval), sval FROM kv";
            using var r = cmd.ExecuteReader();
            while (r.Read())
            {
                if (r.IsDBNull(0)) continue;
                var key = r.GetString(0);
                if (r.GetString(1) == "integer")
                {
                    var v = r.GetInt64(2);
                    if (v is < int.MinValue or > int.MaxValue) { Log?.Invoke($"store: key '{key}' out of range, ignored"); continue; }
                    into[key] = (int)v;
                }
                else if (r.GetString(3) == "text") into[key] = r.GetString(4);
                else Log?.Invoke($"store: key '{key}' has no usable value, ignored");
            }
        }
        catch (SqliteException e) { throw Classify(e, File); }
        return into;
    }

    /// <summary>
    /// Reads what the file holds without writing anything there. A WAL reader needs a -shm
    /// file it may write, which a read-only folder cannot give, so then a private copy is read.
    /// </summary>
    void LoadReadOnly()
    {
        if (!System.IO.File.Exists(File)) { Log?.Invoke($"store: no file at {File} to read"); return; }
        string why;
        try
        {
            using var c = OpenChecked(File, true, true);
            foreach (var (k, v) in LoadAll(c)) values[k] = committed[k] = v;
            Log?.Invoke($"store: read {values.Count} values from {File}");
            return;
        }
        catch (Exception e) when (e is StoreFault or SqliteException or IOException or UnauthorizedAccessException) { why = e.Message; }
        var tmp = Path.Combine(Path.GetTempPath(), "progress-store-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(tmp);
            var copy = Path.Combine(tmp, "progress.db");
            System.IO.File.Copy(File, copy);
            if (System.IO.File.Exists(File + "-wal")) System.IO.File.Copy(File + "-wal", copy + "-wal");
            using (var c = OpenChecked(copy, false, true))
                foreach (var (k, v) in LoadAll(c)) values[k] = committed[k] = v;
            Log?.Invoke($"store: read {values.Count} values from a copy of {File} ({why})");
        }
        catch (Exception e) when (e is StoreFault or SqliteException or IOException or UnauthorizedAccessException)
        {
            Log?.Invoke($"store: cannot read {File}: {why}; {e.Message}. Playing from memory; the file is left as it is");
        }
        finally { try { Directory.Delete(tmp, true); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { } }
    }

    bool SetAside(string why)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{File}.corrupt-{stamp}";
        for (int n = 2; System.IO.File.Exists(aside); n++) aside = $"{File}.corrupt-{stamp}-{n}";
        try
        {
            SqliteConnection.ClearAllPools();
            foreach (var ext in new[] { "", "-wal", "-shm", "-journal" })
                if (System.IO.File.Exists(File + ext)) System.IO.File.Move(File + ext, aside + ext);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log?.Invoke($"store: {File} is not a sound store ({why}) and cannot be set aside: {e.Message}; left as it is");
            return false;
        }
        Log?.Invoke($"store: {File} was not a sound store ({why}); kept as {aside}");
        AsideFile = aside;
        return true;
    }

    /// <summary>
    /// The lock file that keeps a second running copy from writing. A read-only folder may
    /// keep an old lock file, which is then locked for reading: a second copy is still seen.
    /// </summary>
    static (FileStream? lk, bool otherCopy) TryLock(string path)
    {
        try { return (new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None), false); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        try { return (new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None), false); }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException or UnauthorizedAccessException) { return (null, false); }
        catch (IOException) { return (null, true); }
    }

    /// <summary>A connection opened for writing off the frame thread, with what it read; or why it could not be.</summary>
    sealed record Reopened(SqliteConnection? Conn, FileStream? Lock, Dictionary<string, object>? Disk, StoreStatus Why, bool Never) : IDisposable
    {
        public void Dispose() { Conn?.Dispose(); Lock?.Dispose(); }
    }

    Reopened TryReopen()
    {
        try { Directory.CreateDirectory(Path.GetDirectoryName(File)!); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        var (lk, otherCopy) = lockFile != null ? (null, false) : TryLock(File + ".lock");
        if (otherCopy) return new(null, null, null, StoreStatus.OtherCopy, true);
        if (lockFile == null && lk == null) return new(null, null, null, FileProbe.WhyNotWritable(File) ?? StoreStatus.IoError, false);
        try
        {
            var c = OpenChecked(File, false, false);
            try { return new(c, lk, LoadAll(c), StoreStatus.Ok, false); }
            catch { c.Dispose(); throw; }
        }
        catch (StoreFault f)
        {
            lk?.Dispose();
            return new(null, null, null, f.Damaged ? StoreStatus.IoError : f.Kind, f.Damaged || f.Kind == StoreStatus.NewerVersion);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            lk?.Dispose();
            return new(null, null, null, StoreStatus.IoError, false);
        }
    }

    void StartReopen()
    {
        // A file that held this session's values and is gone now is not made again behind the player's back.
        if (committed.Count > 0 && !System.IO.File.Exists(File))
        {
            mayWrite = false;
            Log?.Invoke($"store: {File} is gone; this session's changes stay in memory");
            return;
        }
        reopening = Task.Run(TryReopen);
    }

    /// <summary>Takes the result of a finished reopen, or starts one when it is due. Never waits.</summary>
    void PollReopen()
    {
        if (!mayWrite) return;
        if (reopening == null)
        {
            if (sinceFailure.Elapsed >= ReopenAfter) StartReopen();
            return;
        }
        if (!reopening.IsCompleted) return;
        var r = reopening.Result;
        reopening = null;
        if (r.Conn == null)
        {
            if (r.Never) { mayWrite = false; Log?.Invoke($"store: {File} cannot be written this session ({r.Why})"); }
            if (Status != r.Why) Log?.Invoke($"store: {File} still cannot be written ({r.Why})");
            Status = r.Why;
            sinceFailure.Restart();
            return;
        }
        // Write only over what this store read: a file changed meanwhile (or never read) keeps its contents.
        if (!SameValues(r.Disk!, committed))
        {
            r.Dispose();
            mayWrite = false;
            Log?.Invoke($"store: {File} holds other values than were read at start; this session's changes stay in memory, the file is left as it is");
            return;
        }
        Adopt(r.Conn, r.Disk!, r.Lock);
    }

    static bool SameValues(Dictionary<string, object> a, Dictionary<string, object> b)
    {
        if (a.Count != b.Count) return false;
        foreach (var (k, v) in a) if (!b.TryGetValue(k, out var w) || !Equals(v, w)) return false;
        return true;
    }

    static object? Scalar(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
