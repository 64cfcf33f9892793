using Microsoft.Data.Sqlite;

namespace Engine.Tests.Store;

/// <summary>
/// An I/O error at the N-th read, write, sync or truncate of the store's files (once, or from
/// then on), over one fixed session: open, a 540-key batch, a single-key frame, a second batch,
/// quit. Whatever N is, the session answers every step, the file stays sound, each batch is
/// all or nothing, nothing acknowledged is lost and nothing is set aside.
/// strace counts calls per thread, so a fault "once" hits each thread's N-th call once.
/// </summary>
public sealed class IoErrorSweepTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "sgsweep-" + Guid.NewGuid().ToString("N"));
    string DbFile => Path.Combine(dir, "progress.db");
    public void Dispose() { SqliteConnection.ClearAllPools(); try { Directory.Delete(dir, true); } catch (IOException) { } }

    public static TheoryData<int, bool> Faults()
    {
        var d = new TheoryData<int, bool>();
        foreach (var n in new[] { 1, 2, 3, 5, 8, 13, 21, 34 }) { d.Add(n, false); d.Add(n, true); }
        return d;
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void An_io_error_at_any_point_never_breaks_the_file_nor_loses_what_was_acknowledged(int n, bool persistent)
    {
        StoreChild.Require("strace");
        Directory.CreateDirectory(dir);
        using (var s = SqliteStore.Open(DbFile)) { s.SetInt("candy", 45); Assert.True(s.Flush()); }
        SqliteConnection.ClearAllPools();
        var calls = "pwrite64,pread64,fsync,ftruncate";
        var wrap = $"strace -f -o /dev/null -P '{DbFile}' -P '{DbFile}-wal' -P '{DbFile}-shm' -e trace={calls} -e inject={calls}:error=EIO:when={n}{(persistent ? "+" : "")}";

        int ackedBatch = 0, ackedCandy = 45;
        using (var child = StoreChild.Repl(DbFile, "", wrap))
        {
            Assert.Equal("ok", child.Send("setmany 540 1"));
            if (Saved(child)) ackedBatch = 1;
            Assert.Equal("ok", child.Send("set candy 7"));
            if (Saved(child)) { ackedCandy = 7; ackedBatch = 1; }
            Assert.Equal("ok", child.Send("setmany 540 2"));
            if (Saved(child)) { ackedBatch = 2; ackedCandy = 7; }
            Assert.Matches("^(Ok|IoError|DiskFull) (Ok|IoError|DiskFull) (ro|rw) [0-9]+$", child.Send("state"));
            Assert.Equal("ok", child.Send("quit"));
        }

        Assert.Empty(Directory.GetFiles(dir, "*.corrupt-*"));
        using var c = new SqliteConnection($"Data Source={DbFile};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA quick_check";
        Assert.Equal("ok", cmd.ExecuteScalar());
        cmd.CommandText = "SELECT count(*), count(DISTINCT ival), coalesce(min(ival), 0) FROM kv WHERE key LIKE 'many%'";
        using (var r = cmd.ExecuteReader())
        {
            Assert.True(r.Read());
            int rows = r.GetInt32(0), distinct = r.GetInt32(1), batch = r.GetInt32(2);
            Assert.True(rows is 0 or 540, $"a batch landed in part: {rows} rows");
            Assert.True(rows == 0 || distinct == 1, "two batches mixed");
            Assert.True(batch >= ackedBatch, $"batch {ackedBatch} was acknowledged, the file holds {batch}");
        }
        cmd.CommandText = "SELECT ival FROM kv WHERE key = 'candy'";
        var candy = Convert.ToInt32(cmd.ExecuteScalar());
        Assert.True(candy == ackedCandy || candy == 7, $"candy {candy}, acknowledged {ackedCandy}");
    }

    /// <summary>A frame's flush, then one retry: true when either acknowledged the commit.</summary>
    static bool Saved(StoreChild child) => child.Send("flush") == "true" | child.Send("retry") == "true";
}
