using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Engine;

/// <summary>
/// The progress store on SQLite. Every value lives in memory; a write marks its key
/// dirty, and <see cref="Flush"/> (once per frame, and on quit) writes only the keys whose
/// value really changed, in one transaction. WAL with synchronous NORMAL keeps a commit
/// far below a frame; a crash loses at most the frame in flight. A flush that fails keeps
/// its keys dirty and is retried, at most once a second. A file that is not a sound store
/// is set aside under a new name, never overwritten, and the player is told once.
/// A second running copy of the game gets a read-only store and a notice.
/// </summary>
public sealed class SqliteStore : IStore, IDisposable
{
    const int AppId = 0x4F474E49; // "OGNI": marks the file as ours
    const int SchemaVersion = 1;

    readonly Dictionary<string, object> values = new();
    readonly Dictionary<string, object> committed = new();
    readonly HashSet<string> dirty = new();
    readonly SqliteConnection? conn;
    readonly FileStream? lockFile;
    readonly Stopwatch sinceFailure = new();
    public readonly string File;
    public bool ReadOnly { get; }
    public string? Notice { get; private set; }
    public Action<string>? Log;
    public int Commits { get; private set; }
    bool failing;

    SqliteStore(string file, Action<string>? log)
    {
        File = Path.GetFullPath(file);
        Log = log;
        Directory.CreateDirectory(Path.GetDirectoryName(File)!);
        lockFile = TryLock(File + ".lock");
        if (lockFile == null)
        {
            ReadOnly = true;
            Notice = "Игра уже открыта в другом окне: здесь прогресс не сохраняется.";
        }
        try
        {
            conn = OpenChecked(ReadOnly);
            LoadAll(conn);
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException)
        {
            conn?.Dispose();
            conn = null;
            if (!ReadOnly && SetAside(e.Message))
            {
                try { conn = OpenChecked(false); LoadAll(conn); }
                catch (Exception e2) when (e2 is SqliteException or InvalidDataException or IOException) { conn = null; Fallback(e2.Message); }
            }
            else Fallback(e.Message);
        }
        catch (IOException e) { conn = null; Fallback(e.Message); }
        if (conn == null) ReadOnly = true;
    }

    /// <summary>Opens (creating if needed) the store at <paramref name="file"/>. Never throws for a bad file.</summary>
    public static SqliteStore Open(string file, Action<string>? log = null) => new(file, log);

    void Fallback(string why)
    {
        Log?.Invoke("store: cannot use " + File + ": " + why);
        Notice ??= "Не удаётся открыть файл сохранений: прогресс этой игры не сохранится.";
    }

    static FileStream? TryLock(string path)
    {
        try { return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None); }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    SqliteConnection OpenChecked(bool readOnly)
    {
        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = File,
            Mode = readOnly ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = 1,
        }.ToString();
        if (readOnly && !System.IO.File.Exists(File)) throw new InvalidDataException("no store file yet");
        var c = new SqliteConnection(cs);
        c.Open();
        try
        {
            var check = Scalar(c, "PRAGMA quick_check") as string;
            if (check != "ok") throw new InvalidDataException("quick_check: " + check);
            var appId = Convert.ToInt64(Scalar(c, "PRAGMA application_id"), CultureInfo.InvariantCulture);
            var version = Convert.ToInt64(Scalar(c, "PRAGMA user_version"), CultureInfo.InvariantCulture);
            var tables = Convert.ToInt64(Scalar(c, "SELECT count(*) FROM sqlite_master"), CultureInfo.InvariantCulture);
            if (appId == 0 && tables == 0 && !readOnly)
            {
                Exec(c, "PRAGMA journal_mode=WAL");
                Exec(c, $"PRAGMA application_id={AppId}");
                Exec(c, $"PRAGMA user_version={SchemaVersion}");
                Exec(c, "CREATE TABLE kv (key TEXT PRIMARY KEY NOT NULL, ival INTEGER, sval TEXT, " +
                        "CHECK ((ival IS NULL) <> (sval IS NULL)), CHECK (ival BETWEEN -2147483648 AND 2147483647)) STRICT");
            }
            else if (appId != AppId) throw new InvalidDataException("not a progress store of this game");
            else if (version > SchemaVersion) throw new InvalidDataException($"saved by a newer version ({version})");
            if (!readOnly)
            {
                Exec(c, "PRAGMA journal_mode=WAL");
                Exec(c, "PRAGMA synchronous=NORMAL");
            }
            return c;
        }
        catch { c.Dispose(); throw; }
    }

    void LoadAll(SqliteConnection c)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT key, typeof(ival), ival, typeof(sval), sval FROM kv";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            var key = r.GetString(0);
            // Check types ourselves: the reader turns 'abc' into 0 and 1.5 into 1 silently.
            if (r.GetString(1) == "integer")
            {
                var v = r.GetInt64(2);
                if (v is < int.MinValue or > int.MaxValue) { Log?.Invoke($"store: key '{key}' out of range, ignored"); continue; }
                values[key] = committed[key] = (int)v;
            }
            else if (r.GetString(3) == "text") values[key] = committed[key] = r.GetString(4);
            else Log?.Invoke($"store: key '{key}' has no usable value, ignored");
        }
    }

    bool SetAside(string why)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{File}.corrupt-{stamp}";
        try
        {
            SqliteConnection.ClearAllPools();
            foreach (var ext in new[] { "", "-wal", "-shm", "-journal" })
                if (System.IO.File.Exists(File + ext)) System.IO.File.Move(File + ext, aside + ext);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log?.Invoke("store: cannot set the damaged file aside: " + e.Message);
            return false;
        }
        Log?.Invoke($"store: {File} was not a sound store ({why}); kept as {aside}");
        Notice = "Файл сохранений был повреждён. Он отложен как " + Path.GetFileName(aside) + ", игра начата заново.";
        return true;
    }

    public bool HasKey(string key) => values.ContainsKey(key);
    public int GetInt(string key) => values.TryGetValue(key, out var v) && v is int i ? i : 0;
    public string GetString(string key) => values.TryGetValue(key, out var v) && v is string s ? s : "";
    public void SetInt(string key, int value) { values[key] = value; dirty.Add(key); }
    public void SetString(string key, string value) { values[key] = value ?? ""; dirty.Add(key); }
    public IReadOnlyDictionary<string, object> Snapshot() => new Dictionary<string, object>(values);
    public int PendingCount => dirty.Count;

    public bool Flush()
    {
        if (dirty.Count == 0) return true;
        // Drop keys written back to the value already on disk: the menu rewrites values every frame.
        dirty.RemoveWhere(k => committed.TryGetValue(k, out var c) && Equals(c, values[k]));
        if (dirty.Count == 0) return true;
        if (conn == null || ReadOnly) { dirty.Clear(); return false; }
        if (failing && sinceFailure.ElapsedMilliseconds < 1000) return false;
        try
        {
            using (var tx = conn.BeginTransaction())
            {
                using var cmd = conn.CreateCommand();
                cmd.Transaction = tx;
                cmd.CommandText = "INSERT INTO kv(key, ival, sval) VALUES ($k, $i, $s) ON CONFLICT(key) DO UPDATE SET ival = excluded.ival, sval = excluded.sval";
                var pk = cmd.Parameters.Add("$k", SqliteType.Text);
                var pi = cmd.Parameters.Add("$i", SqliteType.Integer);
                var ps = cmd.Parameters.Add("$s", SqliteType.Text);
                foreach (var key in dirty)
                {
                    var v = values[key];
                    pk.Value = key;
                    pi.Value = v is int i ? i : DBNull.Value;
                    ps.Value = v is string s ? s : DBNull.Value;
                    cmd.ExecuteNonQuery();
                }
                tx.Commit();
            }
            foreach (var key in dirty) committed[key] = values[key];
            dirty.Clear();
            Commits++;
            if (failing) { failing = false; Log?.Invoke("store: saving works again"); }
            return true;
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException or IOException)
        {
            if (!failing)
            {
                Log?.Invoke("store: flush failed, will retry: " + e.Message);
                Notice ??= "Не удаётся сохранить прогресс (нет места или нет доступа). Игра пробует снова.";
            }
            failing = true;
            sinceFailure.Restart();
            return false;
        }
    }

    public void Dispose()
    {
        failing = false;
        Flush();
        conn?.Dispose();
        lockFile?.Dispose();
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
