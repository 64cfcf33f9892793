/*
 * Exercises SqliteStore directly against real files in a temporary folder of the test's own,
 * mostly inside this process. Tests write, flush and dispose a store, then open it again to see
 * what really reached the disk. Sql changes the file behind the store's back, MakeDamaged builds
 * files that must be rejected, and StoreChild.Hold supplies locks from another process. A store
 * should be closed before the next one opens on the same file, since a second open copy is
 * read-only; the tests of that rule and of blocked writing keep more connections open on purpose.
 */
using Microsoft.Data.Sqlite;

namespace Engine.Tests.Store;

public sealed class SqliteStoreTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "sgstore-" + Guid.NewGuid().ToString("N"));
    string DbFile => Path.Combine(dir, "progress.db");

    public void Dispose() { SqliteConnection.ClearAllPools(); try { Directory.Delete(dir, true); } catch (IOException) { } }

    [Fact]
    public void Values_survive_a_restart_and_a_missing_folder_is_created()
    {
        using (var s = SqliteStore.Open(DbFile))
        {
            s.SetInt("candy", 45);
            s.SetString("h1_race", "telo2");
            s.SetString("empty", "");
            s.SetInt("min", int.MinValue);
            Assert.True(s.Flush());
        }
        using var again = SqliteStore.Open(DbFile);
        Assert.Equal(45, again.GetInt("candy"));
        Assert.Equal("telo2", again.GetString("h1_race"));
        Assert.True(again.HasKey("empty"));
        Assert.Equal("", again.GetString("empty"));
        Assert.Equal(int.MinValue, again.GetInt("min"));
        Assert.False(again.HasKey("never"));
        Assert.Equal(StoreStatus.Ok, again.Opened);
        Assert.Equal(StoreStatus.Ok, again.Status);
    }

    [Fact]
    public void Only_values_that_really_changed_are_committed()
    {
        using var s = SqliteStore.Open(DbFile);
        s.SetInt("hearts", 2);
        s.Flush();
        var commits = s.Commits;
        // Ten frames set the value already stored, so no flush may commit; the 540 new keys below
        // then cost one commit together.
        for (int frame = 0; frame < 10; frame++) { s.SetInt("hearts", 2); s.Flush(); }
        Assert.Equal(commits, s.Commits);
        for (int i = 0; i < 540; i++) s.SetInt("k" + i, i);
        s.Flush();
        Assert.Equal(commits + 1, s.Commits);
    }

    [Fact]
    public void Dispose_flushes_what_is_pending()
    {
        var s = SqliteStore.Open(DbFile);
        s.SetString("LoadScene", "h1_s1_3");
        // No Flush came before, so the value can reach the file only through Dispose.
        s.Dispose();
        using var again = SqliteStore.Open(DbFile);
        Assert.Equal("h1_s1_3", again.GetString("LoadScene"));
    }

    /// <summary>
    /// Runs SQL on the file without going through the store. Pooling is off so that disposing the
    /// connection really closes the file and drops its locks.
    /// </summary>
    static void Sql(string file, string sql)
    {
        using var c = new SqliteConnection($"Data Source={file};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>Files that are really not a store of ours, each made as it would be met.</summary>
    public static TheoryData<string> Damaged => new()
    {
        "text", "png header", "truncated sqlite", "failed quick_check", "another program's database",
        "a foreign application_id", "our id without our table",
    };

    /// <summary>
    /// Leaves one main file of the given kind and no side files, so that a test can compare its
    /// bytes as the whole content.
    /// </summary>
    void MakeDamaged(string kind)
    {
        Directory.CreateDirectory(dir);
        switch (kind)
        {
            case "text": File.WriteAllBytes(DbFile, "<dialogue>not a database</dialogue>"u8.ToArray()); break;
            case "png header": File.WriteAllBytes(DbFile, [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13]); break;
            // A SQLite header takes 100 bytes; this file has the right 16-byte start but ends
            // after 36.
            case "truncated sqlite": File.WriteAllBytes(DbFile, "SQLite format 3\0"u8.ToArray().Concat(new byte[20]).ToArray()); break;
            case "failed quick_check":
                // An index page whose cells are scrambled: plain reads still work, quick_check does not.
                Sql(DbFile, "PRAGMA journal_mode=DELETE; CREATE TABLE t(x TEXT); CREATE INDEX tx ON t(x); " +
                            "WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < 400) INSERT INTO t SELECT printf('%08d', i) FROM n;");
                SqliteConnection.ClearAllPools();
                var bytes = File.ReadAllBytes(DbFile);
                // SQLite's default page size; the offsets computed below depend on it.
                const int page = 4096;
                int idxRoot;
                using (var c = new SqliteConnection($"Data Source={DbFile};Pooling=False;Mode=ReadOnly"))
                {
                    c.Open();
                    using var cmd = c.CreateCommand();
                    cmd.CommandText = "SELECT rootpage FROM sqlite_master WHERE name = 'tx'";
                    idxRoot = Convert.ToInt32(cmd.ExecuteScalar());
                }
                // SQLite numbers pages from 1: with root page 3 the page starts at (3 - 1) * 4096
                // = 8192, and bytes 8392 to 9391 are altered. The first 200 bytes of the page, its
                // header among them, stay intact.
                for (int i = 200; i < 1200; i++) bytes[(idxRoot - 1) * page + i] ^= 0x5A;
                File.WriteAllBytes(DbFile, bytes);
                break;
            case "another program's database": Sql(DbFile, "CREATE TABLE notes(x TEXT); INSERT INTO notes VALUES ('mine');"); break;
            // The table has the store's table name and columns, so a check of the table alone
            // would let this file through.
            case "a foreign application_id": Sql(DbFile, "PRAGMA application_id=1234; CREATE TABLE kv(key TEXT PRIMARY KEY, ival INTEGER, sval TEXT);"); break;
            case "our id without our table":
                // The store stamps the file with its id first; dropping kv then leaves the id
                // without the table.
                using (var s = SqliteStore.Open(DbFile)) { s.SetInt("candy", 3); s.Flush(); }
                Sql(DbFile, "DROP TABLE kv; CREATE TABLE other(x);");
                break;
        }
        SqliteConnection.ClearAllPools();
        foreach (var ext in new[] { "-wal", "-shm" }) File.Delete(DbFile + ext);
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_file_that_is_not_a_sound_store_is_set_aside_whole_and_play_starts_afresh(string kind)
    {
        MakeDamaged(kind);
        var content = File.ReadAllBytes(DbFile);
        var lines = new List<string>();
        using (var s = SqliteStore.Open(DbFile, lines.Add))
        {
            // Opened keeps what was found at opening, while Status tells the present state: the
            // bad file was moved away and a fresh store works.
            Assert.Equal(StoreStatus.SetAside, s.Opened);
            Assert.Equal(StoreStatus.Ok, s.Status);
            Assert.False(s.HasKey("candy"));
            s.SetInt("candy", 7);
            Assert.True(s.Flush(), kind);
            Assert.NotNull(s.AsideFile);
            Assert.Equal(content, File.ReadAllBytes(s.AsideFile!));
        }
        Assert.Contains(lines, l => l.Contains(DbFile) && l.Contains("kept as"));
        // The set-aside file may have -wal and -shm companions, which do not count as second
        // copies.
        Assert.Single(Directory.GetFiles(dir, "progress.db.corrupt-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
        using var again = SqliteStore.Open(DbFile);
        Assert.Equal(StoreStatus.Ok, again.Opened);
        Assert.Equal(7, again.GetInt("candy"));
    }

    [Fact]
    public void A_bad_file_that_another_process_has_open_is_not_renamed_under_it()
    {
        MakeDamaged("a foreign application_id");
        var content = File.ReadAllBytes(DbFile);
        // Usings close in reverse order, so the store is disposed while the other process still
        // holds its lock and cannot write at the end either.
        using (StoreChild.Hold(DbFile))
        using (var s = SqliteStore.Open(DbFile))
        {
            Assert.Equal(StoreStatus.Locked, s.Opened);
            Assert.True(s.ReadOnly);
            s.SetInt("candy", 1);
            Assert.False(s.Flush());
        }
        Assert.Empty(Directory.GetFiles(dir, "*.corrupt-*"));
        Assert.Equal(content, File.ReadAllBytes(DbFile));
    }

    [Fact]
    public void Tampered_values_read_as_missing_instead_of_throwing()
    {
        using (var s = SqliteStore.Open(DbFile)) { s.SetInt("candy", 45); s.SetInt("hearts", 2); s.Flush(); }
        using (var c = new SqliteConnection($"Data Source={DbFile};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // Rebuild the table without its checks, as a hand edit could, then store bad values.
            cmd.CommandText = "ALTER TABLE kv RENAME TO old; CREATE TABLE kv (key TEXT PRIMARY KEY NOT NULL, ival, sval); " +
                              "INSERT INTO kv SELECT * FROM old; DROP TABLE old; " +
                              "UPDATE kv SET ival = 3000000000 WHERE key = 'candy'; UPDATE kv SET ival = 'abc' WHERE key = 'hearts'; " +
                              "INSERT INTO kv VALUES ('half', 1.5, NULL), ('blob', x'00ff', NULL), ('nothing', NULL, NULL);";
            cmd.ExecuteNonQuery();
        }
        using var again = SqliteStore.Open(DbFile);
        // Each value fails to be an int in its own way: 3000000000 is above 2147483647, and the
        // others are text, a fraction, a blob and a row with neither value. They read as the
        // default 0 and as absent.
        foreach (var key in new[] { "candy", "hearts", "half", "blob", "nothing" })
        {
            Assert.False(again.HasKey(key), key);
            Assert.Equal(0, again.GetInt(key));
        }
    }

    [Fact]
    public void A_second_copy_of_the_game_reads_but_never_writes()
    {
        using var first = SqliteStore.Open(DbFile);
        first.SetInt("candy", 50);
        first.Flush();
        // Both copies live in one process here, so the check has to tell stores apart, not only
        // processes.
        using var second = SqliteStore.Open(DbFile);
        Assert.True(second.ReadOnly);
        Assert.Equal(StoreStatus.OtherCopy, second.Opened);
        Assert.Equal(StoreStatus.Ok, first.Status);
        Assert.Equal(50, second.GetInt("candy"));
        second.SetInt("candy", 1);
        Assert.False(second.Flush());
        first.SetInt("x", 1);
        Assert.True(first.Flush());
    }

    [Fact]
    public void A_failed_flush_keeps_exactly_its_keys_and_succeeds_later_without_waiting()
    {
        using var s = SqliteStore.Open(DbFile);
        s.SetInt("candy", 45);
        s.SetInt("hearts", 2);
        s.Flush();
        using (var blocker = new SqliteConnection($"Data Source={DbFile};Pooling=False"))
        {
            blocker.Open();
            // BeginTransaction issues BEGIN IMMEDIATE by default, so the lock is taken without any
            // write.
            using var tx = blocker.BeginTransaction(); // holds the write lock
            s.SetInt("candy", 30);
            var commits = s.Commits;
            Assert.False(s.Flush());
            Assert.Equal(StoreStatus.Locked, s.Status);
            // Only candy differs from what was committed; hearts joins after its change below,
            // giving 2.
            Assert.Equal(1, s.PendingCount);
            Assert.Equal(commits, s.Commits);
            Assert.Equal(30, s.GetInt("candy"));
            s.SetInt("hearts", 1); // changed while saving fails: pending as well
            Assert.False(s.RetryNow());
            Assert.Equal(2, s.PendingCount);
        }
        Assert.True(s.RetryNow());
        Assert.Equal(StoreStatus.Ok, s.Status);
        Assert.Equal(0, s.PendingCount);
        // Closed by hand first, because the store opened next would otherwise be a second copy.
        s.Dispose();
        using var again = SqliteStore.Open(DbFile);
        Assert.Equal(30, again.GetInt("candy"));
        Assert.Equal(1, again.GetInt("hearts"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_store_read_while_locked_writes_once_free_but_never_over_a_file_changed_meanwhile(bool changed)
    {
        using (var s = SqliteStore.Open(DbFile)) { s.SetInt("candy", 45); s.Flush(); }
        SqliteConnection.ClearAllPools();
        var lines = new List<string>();
        string before;
        using (var ro = OpenWhileEveryLockIsHeld(lines))
        {
            Assert.Equal(StoreStatus.Locked, ro.Opened);
            Assert.True(ro.ReadOnly);
            Assert.Equal(45, ro.GetInt("candy"));
            ro.SetInt("candy", 99);
            // Someone restores an older save while this copy only reads.
            if (changed) Sql(DbFile, "UPDATE kv SET ival = 60 WHERE key = 'candy'");
            SqliteConnection.ClearAllPools();
            // Taken after the outside change, so it shows whether the retry wrote anything.
            before = Convert.ToHexString(File.ReadAllBytes(DbFile));
            // Unchanged file: the retry succeeds, the store turns writable and 99 lands. Changed
            // file: it refuses, stays read-only, and 60 remains.
            Assert.Equal(!changed, ro.RetryNow());
            Assert.Equal(changed, ro.ReadOnly);
            if (changed) Assert.Equal(before, Convert.ToHexString(File.ReadAllBytes(DbFile)));
        }
        if (changed) Assert.Contains(lines, l => l.Contains("other values than were read"));
        using var again = SqliteStore.Open(DbFile);
        Assert.Equal(changed ? 60 : 99, again.GetInt("candy"));
    }

    SqliteStore OpenWhileEveryLockIsHeld(List<string> lines)
    {
        // The holder is disposed only on return, after Open has run under its locks, so the caller
        // gets a store opened as Locked with the locks already gone.
        using var holder = StoreChild.Hold(DbFile, every: true);
        return SqliteStore.Open(DbFile, lines.Add);
    }

    [Fact]
    public void A_store_file_removed_during_play_is_reported_and_not_silently_written_into_nothing()
    {
        var lines = new List<string>();
        using var s = SqliteStore.Open(DbFile, lines.Add);
        s.SetInt("candy", 45);
        Assert.True(s.Flush());
        // On Unix an unlinked file can still be written through an open handle, so a commit could
        // appear to succeed and vanish at closing; the store has to notice and report it.
        File.Delete(DbFile);
        s.SetInt("candy", 44);
        Assert.False(s.Flush());
        Assert.Equal(StoreStatus.IoError, s.Status);
        Assert.Equal(44, s.GetInt("candy"));
        Assert.False(s.RetryNow()); // no new file behind the player's back: the session stays in memory
        Assert.Equal(1, s.PendingCount);
        Assert.False(File.Exists(DbFile));
        Assert.Contains(lines, l => l.Contains(DbFile) && l.Contains("removed"));
    }
}
