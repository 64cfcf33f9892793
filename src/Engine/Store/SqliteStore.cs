using System.Diagnostics;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Engine;

/// <summary>
/// The progress store on SQLite. Every value lives in memory; a write marks its key
/// dirty, and <see cref="Flush"/> (once per frame, and on quit) writes only the keys whose
/// value really changed, in one transaction. WAL with synchronous NORMAL keeps a commit
/// far below a frame; a crash loses at most the frame in flight.
/// A flush never waits on a lock: the write lock is asked for without a busy wait, and a
/// flush that fails keeps its keys dirty and is retried a second later. Only a file that is
/// really damaged or not ours is set aside; for any passing fault (a lock, a full disk, an
/// I/O error, a read-only folder or file) the file is left alone, the store runs from what
/// it could read, and a worker tries to open it for writing again every few seconds.
/// What happened is <see cref="Opened"/> and <see cref="Status"/>; the game words it.
/// </summary>
public sealed partial class SqliteStore : IStore, IDisposable
{
    readonly Dictionary<string, object> values = new();
    /// <summary>What the file holds, as far as this store knows: read at open, then every commit.</summary>
    readonly Dictionary<string, object> committed = new();
    readonly HashSet<string> dirty = new();
    readonly Predicate<string> unchanged;
    SqliteConnection? conn;
    SqliteCommand? upsert, delete;
    SqliteParameter? pd;
    SqliteParameter? pk, pi, ps;
    FileStream? lockFile;
    /// <summary>False when this session must never write: another copy, a newer game, or a file changed meanwhile.</summary>
    bool mayWrite;
    Task<Reopened>? reopening;
    readonly Stopwatch sinceFailure = new();
    bool retryDue;

    public readonly string File;
    public Action<string>? Log;
    public StoreStatus Opened { get; private set; }
    public StoreStatus Status { get; private set; }
    /// <summary>The name a damaged file was kept under, when <see cref="Opened"/> is SetAside.</summary>
    public string? AsideFile { get; private set; }
    /// <summary>No writable connection at the moment: values change in memory only.</summary>
    public bool ReadOnly => conn == null;
    public int Commits { get; private set; }
    public int PendingCount => dirty.Count;
    /// <summary>Spacing of write retries after a failed flush.</summary>
    public TimeSpan RetryAfter = TimeSpan.FromSeconds(1);
    /// <summary>Spacing of attempts to open a read-only store for writing again.</summary>
    public TimeSpan ReopenAfter = TimeSpan.FromSeconds(3);

    SqliteStore(string file, Action<string>? log)
    {
        File = Path.GetFullPath(file);
        Log = log;
        // A removed key is unchanged when the file does not hold it either.
        unchanged = k => committed.TryGetValue(k, out var c) ? values.TryGetValue(k, out var v) && Equals(c, v) : !values.ContainsKey(k);
        try { Directory.CreateDirectory(Path.GetDirectoryName(File)!); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log?.Invoke($"store: cannot create the folder of {File}: {e.Message}"); }

        var (lk, otherCopy) = TryLock(File + ".lock");
        if (otherCopy)
        {
            Opened = Status = StoreStatus.OtherCopy;
            Log?.Invoke($"store: {File} is in use by another running copy of the game; reading only ({Status})");
            LoadReadOnly();
            return;
        }
        lockFile = lk;
        OpenForWriting();
    }

    /// <summary>Opens (creating if needed) the store at <paramref name="file"/>. Never throws for a bad file.</summary>
    public static SqliteStore Open(string file, Action<string>? log = null) => new(file, log);

    void OpenForWriting()
    {
        try
        {
            var c = OpenChecked(File, false, false);
            Adopt(c, LoadAll(c), null);
            Opened = Status;
            return;
        }
        catch (StoreFault f) when (f.Damaged)
        {
            // Never rename a file another process has open, nor one we could not lock.
            if (lockFile == null || FileProbe.LockedElsewhere(File))
            {
                Opened = Status = lockFile == null ? FileProbe.WhyNotWritable(File) ?? StoreStatus.Locked : StoreStatus.Locked;
                Log?.Invoke($"store: {File} looks damaged ({f.Message}) but is in use elsewhere or cannot be locked; left as it is ({Opened})");
                return;
            }
            if (!SetAside(f.Message))
            {
                Opened = Status = FileProbe.WhyNotWritable(File) ?? StoreStatus.IoError;
                return;
            }
            Opened = StoreStatus.SetAside;
            try
            {
                var c = OpenChecked(File, false, false);
                Adopt(c, LoadAll(c), null);
            }
            catch (StoreFault f2) { Status = f2.Kind; mayWrite = !f2.Damaged; sinceFailure.Restart(); Log?.Invoke($"store: cannot start a new store at {File}: {f2.Message}"); }
        }
        catch (StoreFault f) when (f.Kind == StoreStatus.NewerVersion)
        {
            Opened = Status = StoreStatus.NewerVersion;
            Log?.Invoke($"store: {File} was saved by a newer version of the game ({f.Message}); reading only, never writing ({Status})");
            LoadReadOnly();
        }
        catch (StoreFault f)
        {
            Opened = Status = f.Kind;
            mayWrite = true;
            sinceFailure.Restart();
            Log?.Invoke($"store: cannot write {File} ({f.Kind}): {f.Message}; reading what it can, the file is left as it is");
            LoadReadOnly();
        }
    }

    /// <summary>Takes a checked connection and the values it read, and probes the write lock without waiting.</summary>
    void Adopt(SqliteConnection c, Dictionary<string, object> disk, FileStream? lk)
    {
        conn = c;
        if (lk != null && lockFile == null) lockFile = lk;
        foreach (var (k, v) in disk) { committed[k] = v; if (!dirty.Contains(k)) values[k] = v; }
        upsert = c.CreateCommand();
        upsert.CommandText = "INSERT INTO kv(key, ival, sval) VALUES ($k, $i, $s) ON CONFLICT(key) DO UPDATE SET ival = excluded.ival, sval = excluded.sval";
        upsert.CommandTimeout = 1;
        pk = upsert.Parameters.Add("$k", SqliteType.Text);
        pi = upsert.Parameters.Add("$i", SqliteType.Integer);
        ps = upsert.Parameters.Add("$s", SqliteType.Text);
        delete = c.CreateCommand();
        delete.CommandText = "DELETE FROM kv WHERE key = $k";
        delete.CommandTimeout = 1;
        pd = delete.Parameters.Add("$k", SqliteType.Text);
        mayWrite = true;
        if (ProbeWriteLock(c) is { } busy) Fail(busy, "the file is locked by another program");
        else SetOk();
    }

    static StoreStatus? ProbeWriteLock(SqliteConnection c)
    {
        var h = c.Handle!;
        int rc = raw.sqlite3_exec(h, "BEGIN IMMEDIATE");
        if (rc == raw.SQLITE_OK) { raw.sqlite3_exec(h, "ROLLBACK"); return null; }
        return (rc & 0xFF) is raw.SQLITE_BUSY or raw.SQLITE_LOCKED ? StoreStatus.Locked : null;
    }

    public bool HasKey(string key) => values.ContainsKey(key);
    public int GetInt(string key) => values.TryGetValue(key, out var v) && v is int i ? i : 0;
    public string GetString(string key) => values.TryGetValue(key, out var v) && v is string s ? s : "";
    public void SetInt(string key, int value) { values[key] = value; dirty.Add(key); }
    public void SetString(string key, string value) { values[key] = value ?? ""; dirty.Add(key); }
    public void Remove(string key) { if (values.Remove(key)) dirty.Add(key); }
    public IReadOnlyDictionary<string, object> Snapshot() => new Dictionary<string, object>(values);

    public bool Flush()
    {
        if (conn == null) PollReopen();
        if (dirty.Count == 0) return true;
        // Drop keys written back to the value already on disk: the menu rewrites values every frame.
        dirty.RemoveWhere(unchanged);
        if (dirty.Count == 0) return true;
        if (conn == null) return false;
        if (Status != StoreStatus.Ok && !retryDue && sinceFailure.Elapsed < RetryAfter) return false;
        retryDue = false;
        return Commit();
    }

    /// <summary>
    /// One transaction of every dirty key. BEGIN IMMEDIATE goes straight to SQLite, which has no
    /// busy handler here, so a held lock fails at once instead of the frame waiting on it.
    /// </summary>
    bool Commit()
    {
        // SQLite writes on into a deleted file's inode, which vanishes at exit: a save that would
        // be lost must not look like one.
        if (!System.IO.File.Exists(File))
        {
            Fail(StoreStatus.IoError, "the store file was removed while the game ran");
            upsert?.Dispose(); upsert = null;
            delete?.Dispose(); delete = null;
            conn!.Dispose(); conn = null;
            return false;
        }
        var h = conn!.Handle!;
        int rc = raw.sqlite3_exec(h, "BEGIN IMMEDIATE");
        if (rc != raw.SQLITE_OK) { Fail(Classify(rc), raw.sqlite3_errmsg(h).utf8_to_string()); return false; }
        try
        {
            foreach (var key in dirty)
            {
                if (!values.TryGetValue(key, out var v))
                {
                    pd!.Value = key;
                    delete!.ExecuteNonQuery();
                    continue;
                }
                pk!.Value = key;
                pi!.Value = v is int i ? i : DBNull.Value;
                ps!.Value = v is string s ? s : DBNull.Value;
                upsert!.ExecuteNonQuery();
            }
            rc = raw.sqlite3_exec(h, "COMMIT");
            if (rc != raw.SQLITE_OK) throw new SqliteException(raw.sqlite3_errmsg(h).utf8_to_string(), rc);
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException)
        {
            // A failed statement may leave the transaction open or rolled back by SQLite; never commit part of a batch.
            if (raw.sqlite3_get_autocommit(h) == 0) raw.sqlite3_exec(h, "ROLLBACK");
            Fail(e is SqliteException se ? Classify(se.SqliteErrorCode) : StoreStatus.IoError, e.Message);
            return false;
        }
        foreach (var key in dirty)
            if (values.TryGetValue(key, out var v)) committed[key] = v;
            else committed.Remove(key);
        dirty.Clear();
        Commits++;
        SetOk();
        return true;
    }

    void Fail(StoreStatus kind, string why)
    {
        if (Status != kind) Log?.Invoke($"store: saving to {File} fails ({kind}): {why}; {dirty.Count} changes kept, retrying");
        Status = kind;
        sinceFailure.Restart();
    }

    void SetOk()
    {
        if (Status != StoreStatus.Ok) Log?.Invoke($"store: saving to {File} works again");
        Status = StoreStatus.Ok;
        sinceFailure.Reset();
    }

    /// <summary>Runs the next retry now and waits for it, for tools and tests; the frame loop never calls this.</summary>
    public bool RetryNow()
    {
        if (conn == null && mayWrite)
        {
            if (reopening == null) StartReopen();
            reopening?.Wait();
            PollReopen();
        }
        if (conn != null) retryDue = true;
        return Flush();
    }

    public void Dispose()
    {
        if (reopening != null)
        {
            if (reopening.Wait(2000)) PollReopen();
            else reopening.ContinueWith(t => t.Result.Dispose(), TaskScheduler.Default);
            reopening = null;
        }
        if (conn != null)
        {
            dirty.RemoveWhere(unchanged);
            // Quitting may wait a little for a lock, unlike a frame.
            var wait = Stopwatch.StartNew();
            while (dirty.Count > 0 && !Commit() && Status == StoreStatus.Locked && wait.ElapsedMilliseconds < 3000) Thread.Sleep(50);
        }
        if (dirty.Count > 0) Log?.Invoke($"store: {dirty.Count} changes could not be saved to {File} ({Status})");
        upsert?.Dispose();
        delete?.Dispose();
        conn?.Dispose();
        conn = null;
        lockFile?.Dispose();
        lockFile = null;
    }
}
