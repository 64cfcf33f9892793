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
        Assert.Null(again.Notice);
    }

    [Fact]
    public void Only_values_that_really_changed_are_committed()
    {
        using var s = SqliteStore.Open(DbFile);
        s.SetInt("hearts", 2);
        s.Flush();
        var commits = s.Commits;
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
        s.Dispose();
        using var again = SqliteStore.Open(DbFile);
        Assert.Equal("h1_s1_3", again.GetString("LoadScene"));
    }

    public static TheoryData<string, byte[]> NotAStore => new()
    {
        { "text", "<dialogue>not a database</dialogue>"u8.ToArray() },
        { "png header", [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13] },
        { "truncated sqlite", "SQLite format 3\0"u8.ToArray().Concat(new byte[20]).ToArray() },
    };

    [Theory]
    [MemberData(nameof(NotAStore))]
    public void A_file_that_is_not_a_store_is_set_aside_never_overwritten(string kind, byte[] content)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(DbFile, content);
        using (var s = SqliteStore.Open(DbFile))
        {
            Assert.NotNull(s.Notice);
            Assert.False(s.HasKey("candy"));
            s.SetInt("candy", 7);
            Assert.True(s.Flush(), kind);
        }
        var aside = Directory.GetFiles(dir, "progress.db.corrupt-*").Where(f => !f.EndsWith("-wal") && !f.EndsWith("-shm")).Single();
        Assert.Equal(content, File.ReadAllBytes(aside));
        using var again = SqliteStore.Open(DbFile);
        Assert.Equal(7, again.GetInt("candy"));
    }

    [Fact]
    public void A_database_of_another_program_is_set_aside()
    {
        Directory.CreateDirectory(dir);
        using (var c = new SqliteConnection($"Data Source={DbFile};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "CREATE TABLE notes(x TEXT); INSERT INTO notes VALUES ('mine');";
            cmd.ExecuteNonQuery();
        }
        using var s = SqliteStore.Open(DbFile);
        Assert.NotNull(s.Notice);
        Assert.Single(Directory.GetFiles(dir, "progress.db.corrupt-*"));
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
        using var second = SqliteStore.Open(DbFile);
        Assert.True(second.ReadOnly);
        Assert.NotNull(second.Notice);
        Assert.Equal(50, second.GetInt("candy"));
        second.SetInt("candy", 1);
        Assert.False(second.Flush());
        first.SetInt("x", 1);
        Assert.True(first.Flush());
    }

    [Fact]
    public void A_failed_flush_keeps_its_keys_and_succeeds_later()
    {
        using var s = SqliteStore.Open(DbFile);
        s.SetInt("candy", 45);
        s.Flush();
        using (var blocker = new SqliteConnection($"Data Source={DbFile};Pooling=False"))
        {
            blocker.Open();
            using var tx = blocker.BeginTransaction(); // holds the write lock
            s.SetInt("candy", 30);
            Assert.False(s.Flush());
            Assert.NotNull(s.Notice);
            Assert.Equal(1, s.PendingCount);
            Assert.Equal(30, s.GetInt("candy"));
        }
        Thread.Sleep(1100); // retries are spaced a second apart
        Assert.True(s.Flush());
        s.Dispose();
        using var again = SqliteStore.Open(DbFile);
        Assert.Equal(30, again.GetInt("candy"));
    }
}
