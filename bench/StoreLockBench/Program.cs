using System.Diagnostics;
using Engine;
using Microsoft.Data.Sqlite;

// The worst frame while another process holds the store's write lock for 5 s.
// A 60 fps loop changes a few values every frame and flushes, as the game does; the lock
// holder is this program started again with "hold". The same lock is then met the way a
// plain BeginTransaction meets it (DefaultTimeout=1), for comparison.
if (args is ["hold", var heldFile, var seconds])
{
    using var c = new SqliteConnection($"Data Source={heldFile};Pooling=False");
    c.Open();
    using (var cmd = c.CreateCommand()) { cmd.CommandText = "BEGIN IMMEDIATE"; cmd.ExecuteNonQuery(); }
    Console.WriteLine("held");
    Thread.Sleep(TimeSpan.FromSeconds(double.Parse(seconds, System.Globalization.CultureInfo.InvariantCulture)));
    return 0;
}

var dir = Path.Combine(Path.GetTempPath(), "storelockbench-" + Environment.ProcessId);
Directory.CreateDirectory(dir);
var file = Path.Combine(dir, "progress.db");
try
{
    using var store = SqliteStore.Open(file);
    for (int k = 0; k < 3000; k++) store.SetInt("key" + k, k);
    store.Flush();

    var holder = Process.Start(new ProcessStartInfo(Environment.ProcessPath!, ["hold", file, "5"]) { RedirectStandardOutput = true, UseShellExecute = false })!;
    if (holder.StandardOutput.ReadLine() != "held") throw new InvalidOperationException("the lock holder did not start");

    var frame = TimeSpan.FromSeconds(1.0 / 60);
    var during = new List<double>();
    var after = new List<double>();
    int failed = 0, frames = 0;
    var released = Stopwatch.StartNew();
    bool wasHeld = true;
    var loop = Stopwatch.StartNew();
    while (true)
    {
        var start = loop.Elapsed;
        bool held = !holder.HasExited;
        if (wasHeld && !held) { wasHeld = false; released.Restart(); }
        if (!held && released.Elapsed > TimeSpan.FromSeconds(1)) break;
        // A frame of play: a few values change, then the world's end-of-frame flush.
        var sw = Stopwatch.StartNew();
        store.SetInt("key" + (frames % 100), frames);
        store.SetInt("candy", frames % 500);
        if (!store.Flush()) failed++;
        (held ? during : after).Add(sw.Elapsed.TotalMilliseconds);
        frames++;
        var rest = frame - (loop.Elapsed - start);
        if (rest > TimeSpan.Zero) Thread.Sleep(rest);
    }
    holder.WaitForExit();
    var landed = store.PendingCount == 0 && store.Status == StoreStatus.Ok;
    Report("lock held 5 s", during);
    Report("after release", after);
    Console.WriteLine($"{frames} frames, {failed} flushes saved nothing while locked, all changes landed after release: {landed}");

    // The same lock met by a transaction that waits for it, as a default busy timeout does.
    var again = Process.Start(new ProcessStartInfo(Environment.ProcessPath!, ["hold", file, "3"]) { RedirectStandardOutput = true, UseShellExecute = false })!;
    if (again.StandardOutput.ReadLine() != "held") throw new InvalidOperationException("the lock holder did not start");
    using (var c = new SqliteConnection($"Data Source={file};Pooling=False;Default Timeout=1"))
    {
        c.Open();
        var sw = Stopwatch.StartNew();
        try { using var tx = c.BeginTransaction(); }
        catch (SqliteException) { }
        Console.WriteLine($"a waiting BeginTransaction (DefaultTimeout=1) under the same lock: {sw.Elapsed.TotalMilliseconds:F0} ms");
    }
    again.WaitForExit();
}
finally
{
    SqliteConnection.ClearAllPools();
    try { Directory.Delete(dir, true); } catch (IOException) { }
}
return 0;

static void Report(string phase, List<double> ms)
{
    if (ms.Count == 0) { Console.WriteLine($"{phase}: no frames"); return; }
    var sorted = ms.OrderBy(x => x).ToList();
    Console.WriteLine($"{phase,-14}: {ms.Count,4} frames, frame work median {sorted[ms.Count / 2]:F3} ms, p99 {sorted[ms.Count * 99 / 100]:F3} ms, worst {sorted[^1]:F3} ms");
}
