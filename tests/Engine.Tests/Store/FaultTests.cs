/*
 * Runs the store host in a child process under a chosen fault and checks its answers, its log and
 * the file it leaves. The constructor seeds a store with candy 45 and hearts 2, and Arrange turns
 * a fault name into a path, shell setup, wrapper and lock holder. One theory has the fault in
 * place before the child opens the store; the other lets it open soundly, makes saving fail during
 * play, then lifts the fault and retries. Commands go through StoreChild.Send, one answer line
 * each, so their order matters.
 */
using Microsoft.Data.Sqlite;

namespace Engine.Tests.Store;

/// <summary>
/// Every way a sound store can fail to open for writing, made real in a child process: a
/// lock held by another process, a full disk (a small tmpfs), I/O errors (strace), a
/// read-only mount, another user's permissions (setpriv as nobody; root ignores chmod),
/// a newer game's schema. The file is never renamed and keeps its bytes; the player's
/// progress is read whenever the file can be read at all.
/// </summary>
public sealed class FaultTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "sgfault-" + Guid.NewGuid().ToString("N"));
    string DbFile => Path.Combine(dir, "progress.db");
    string Mount => Path.Combine(dir, "mnt");

    public FaultTests()
    {
        Directory.CreateDirectory(dir);
        using (var s = SqliteStore.Open(DbFile)) { s.SetInt("candy", 45); s.SetInt("hearts", 2); Assert.True(s.Flush()); }
        SqliteConnection.ClearAllPools();
        // The setups copy progress.db alone, so the seeded values must already be in the main
        // file.
        Assert.False(File.Exists(DbFile + "-wal"), "a closed store leaves no WAL behind");
    }

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Clearing the groups drops root's supplementary groups, which could still grant access; HOME
    /// moves to /tmp because this user needs a home it can write.
    /// </summary>
    const string Nobody = "setpriv --reuid=65534 --regid=65534 --clear-groups env HOME=/tmp DOTNET_CLI_HOME=/tmp";

    /// <summary>Sets the fault up; returns the store file the child opens, the shell setup, the wrapper and any lock holder.</summary>
    (string file, string setup, string wrap, IDisposable? holder) Arrange(string fault)
    {
        switch (fault)
        {
            case "write lock held by another process":
                // Hold returns only after the process has printed "held", so the lock is taken
                // before the child opens the file.
                return (DbFile, "", "", StoreChild.Hold(DbFile));
            case "every lock held by another process":
                return (DbFile, "", "", StoreChild.Hold(DbFile, every: true));
            case "disk full":
                StoreChild.RequireRoot(); StoreChild.Require("unshare", "mount", "dd");
                Directory.CreateDirectory(Mount);
                // The copy goes in first, then dd fills what is left of the 256k; its expected
                // failure is swallowed by true so that the && chain still reaches the host.
                return (Path.Combine(Mount, "progress.db"),
                    $"mount -t tmpfs -o size=256k tmpfs '{Mount}' && cp '{DbFile}' '{Mount}/' && (dd if=/dev/zero of='{Mount}/filler' bs=4k 2>/dev/null; true)", "", null);
            case "I/O errors on every read":
                StoreChild.Require("strace");
                // -P limits the injection to calls on the store file, so the runtime's own reads
                // still work, and -f follows its threads.
                return (DbFile, "", $"strace -f -o /dev/null -P '{DbFile}' -e trace=pread64 -e inject=pread64:error=EIO", null);
            case "read-only mount":
                StoreChild.RequireRoot(); StoreChild.Require("unshare", "mount");
                // Binding the folder onto itself makes it a mount point of its own, so the
                // read-only remount touches nothing else.
                return (DbFile, $"mount --bind '{dir}' '{dir}' && mount -o remount,ro,bind '{dir}'", "", null);
            case "read-only mount while another copy runs":
                StoreChild.RequireRoot(); StoreChild.Require("unshare", "mount");
                // The store opened here plays the other copy and, as the holder, stays open until
                // the child has ended.
                return (DbFile, $"mount --bind '{dir}' '{dir}' && mount -o remount,ro,bind '{dir}'", "", SqliteStore.Open(DbFile));
            case "folder not writable for this user":
                StoreChild.RequireRoot(); StoreChild.Require("setpriv");
                // With no lock file left from the seeding, the child would have to create one in a
                // folder it may not write to.
                File.Delete(DbFile + ".lock");
                return (DbFile, "", Nobody, null);
            case "file not writable for this user":
                StoreChild.RequireRoot(); StoreChild.Require("setpriv", "chown", "chmod");
                File.Delete(DbFile + ".lock");
                // The folder now belongs to nobody while the file stays root's, so only the file
                // refuses writing.
                Run("chown", "nobody", dir);
                return (DbFile, "", Nobody, null);
            case "file not readable for this user":
                StoreChild.RequireRoot(); StoreChild.Require("setpriv", "chown", "chmod");
                File.Delete(DbFile + ".lock");
                Run("chown", "nobody", dir);
                // Mode 600 leaves reading to the owner, root, so candy comes back as missing.
                Run("chmod", "600", DbFile);
                return (DbFile, "", Nobody, null);
            case "saved by a newer version":
                using (var c = new SqliteConnection($"Data Source={DbFile};Pooling=False"))
                {
                    c.Open();
                    using var cmd = c.CreateCommand();
                    // Only the version number rises, so the values stay readable and the version
                    // alone must bar writing.
                    cmd.CommandText = $"PRAGMA user_version={SqliteStore.SchemaVersion + 1}";
                    cmd.ExecuteNonQuery();
                }
                return (DbFile, "", "", null);
        }
        throw new ArgumentException(fault);
    }

    static void Run(string tool, params string[] args)
    {
        using var p = System.Diagnostics.Process.Start(tool, args);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    [Theory]
    [InlineData("write lock held by another process", "Locked", "rw", "45")]
    [InlineData("every lock held by another process", "Locked", "ro", "45")]
    [InlineData("disk full", "DiskFull", "ro", "45")]
    [InlineData("I/O errors on every read", "IoError", "ro", "45")]
    [InlineData("read-only mount", "ReadOnlyFolder", "ro", "45")]
    [InlineData("read-only mount while another copy runs", "OtherCopy", "ro", "45")]
    [InlineData("folder not writable for this user", "ReadOnlyFolder", "ro", "45")]
    [InlineData("file not writable for this user", "ReadOnlyFile", "ro", "45")]
    [InlineData("file not readable for this user", "NoPermission", "ro", "missing")]
    [InlineData("saved by a newer version", "NewerVersion", "ro", "45")]
    public void A_file_that_cannot_be_written_is_named_rightly_read_and_left_byte_for_byte(string fault, string opened, string mode, string candy)
    {
        var (file, setup, wrap, holder) = Arrange(fault);
        // Taken after Arrange, because the newer-version case itself changes the file.
        var before = File.ReadAllBytes(DbFile);
        string log;
        // A null holder is allowed in using; a real one is released only after the child has quit.
        using (holder)
        {
            var child = StoreChild.Repl(file, setup, wrap);
            using (child)
            {
                // The answer gives the status at opening, the current status, the mode and the
                // number of pending keys; after the set below, the last goes from 0 to 1.
                Assert.Equal($"{opened} {opened} {mode} 0", child.Send("state"));
                Assert.Equal(candy, child.Send("get candy"));
                Assert.Equal("ok", child.Send("set candy 46"));
                Assert.Equal("false", child.Send("flush"));
                Assert.Equal("false", child.Send("retry"));
                Assert.Equal($"{opened} {opened} {mode} 1", child.Send("state"));
                Assert.Equal("46", child.Send("get candy")); // play goes on from memory
                if (file != DbFile) Assert.Equal("ok", child.Send($"cp {file} {dir}/seen.db"));
                Assert.Equal("ok", child.Send("quit"));
            }
            log = child.Log; // complete once the child has ended
            Assert.Equal(before, File.ReadAllBytes(file != DbFile ? Path.Combine(dir, "seen.db") : DbFile));
        }
        Assert.Empty(Directory.GetFiles(dir, "*.corrupt-*"));
        Assert.Contains(file, log);
        Assert.Contains(opened, log);
    }

    [Theory]
    [InlineData("another process holds the write lock")]
    [InlineData("the disk fills up")]
    [InlineData("one write fails with an I/O error")]
    public void Saving_that_fails_during_play_keeps_every_change_and_lands_it_once_the_fault_passes(string fault)
    {
        string file = DbFile, setup = "", wrap = "";
        if (fault == "the disk fills up")
        {
            StoreChild.RequireRoot(); StoreChild.Require("unshare", "mount");
            Directory.CreateDirectory(Mount);
            file = Path.Combine(Mount, "progress.db");
            setup = $"mount -t tmpfs -o size=1m tmpfs '{Mount}' && cp '{DbFile}' '{Mount}/'";
        }
        if (fault == "one write fails with an I/O error")
        {
            StoreChild.Require("strace");
            // when=1 fails just the first write to the WAL, counted per thread, so a later retry
            // can succeed.
            wrap = $"strace -f -o /dev/null -P '{DbFile}-wal' -e trace=pwrite64 -e inject=pwrite64:error=EIO:when=1";
        }
        var expected = fault switch { "another process holds the write lock" => "Locked", "the disk fills up" => "DiskFull", _ => "IoError" };
        using var child = StoreChild.Repl(file, setup, wrap);
        Assert.Equal("Ok Ok rw 0", child.Send("state"));
        // Started only after the state check, since a lock held earlier would make the opening
        // itself report Locked.
        var holder = fault == "another process holds the write lock" ? StoreChild.Hold(DbFile) : null;
        if (fault == "the disk fills up") Assert.Equal("ok", child.Send($"fill {Mount}/filler"));

        Assert.Equal("ok", child.Send("setmany 540 7"));
        Assert.Equal("ok", child.Send("set candy 50"));
        Assert.Equal("false", child.Send("flush"));
        // 540 keys from setmany plus candy make 541; the opening status stays Ok because only
        // saving failed.
        Assert.Equal($"Ok {expected} rw 541", child.Send("state"));
        // A change made while saving fails is kept as well, and the newest value wins.
        Assert.Equal("ok", child.Send("set candy 51"));

        holder?.Dispose();
        if (fault == "the disk fills up") Assert.Equal("ok", child.Send($"rm {Mount}/filler"));
        Assert.Equal("true", child.Send("retry"));
        Assert.Equal("Ok Ok rw 0", child.Send("state"));
        Assert.Equal("ok", child.Send($"cp {file} {dir}/seen.db"));
        // Committed pages may still sit in the WAL, which SQLite finds by name beside the copy.
        if (File.Exists(file + "-wal")) Assert.Equal("ok", child.Send($"cp {file}-wal {dir}/seen.db-wal"));
        Assert.Contains(expected, child.Log);
        Assert.Contains("works again", child.Log);
        Assert.Equal("ok", child.Send("quit"));

        using var c = new SqliteConnection($"Data Source={Path.Combine(dir, "seen.db")};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT (SELECT ival FROM kv WHERE key = 'candy'), (SELECT count(*) FROM kv WHERE key LIKE 'many%' AND ival = 7)";
        using var r = cmd.ExecuteReader();
        Assert.True(r.Read());
        Assert.Equal(51, r.GetInt32(0));
        Assert.Equal(540, r.GetInt32(1));
    }
}
