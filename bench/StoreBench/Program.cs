using System.Diagnostics;
using Engine;

// Cost of the per-frame flush on a store of 3 000 keys, for 0, 1 and 540 changed keys.
// A frame that changes nothing must not touch the disk: its commit count stays put.
var dir = Path.Combine(Path.GetTempPath(), "storebench-" + Environment.ProcessId);
Directory.CreateDirectory(dir);
var file = Path.Combine(dir, "progress.db");
using (var store = SqliteStore.Open(file))
{
    for (int k = 0; k < 3000; k++) store.SetInt("key" + k, k);
    store.Flush();
    const int frames = 400;
    foreach (var changed in new[] { 0, 1, 540 })
    {
        var times = new List<double>();
        int commits0 = store.Commits;
        long bytes0 = new FileInfo(file + "-wal").Exists ? new FileInfo(file + "-wal").Length : 0;
        for (int f = 0; f < frames; f++)
        {
            // The menu rewrites unchanged values every frame; they must cost nothing.
            for (int k = 0; k < 50; k++) store.SetInt("key" + k, store.GetInt("key" + k));
            for (int k = 0; k < changed; k++) store.SetInt("key" + (k + 100), f * 1000 + k);
            var sw = Stopwatch.StartNew();
            store.Flush();
            times.Add(sw.Elapsed.TotalMicroseconds);
        }
        times.Sort();
        long bytes1 = new FileInfo(file + "-wal").Exists ? new FileInfo(file + "-wal").Length : 0;
        Console.WriteLine($"{changed,4} changed keys: median {times[frames / 2],8:F1} µs, p99 {times[frames * 99 / 100],8:F1} µs, " +
                          $"commits {store.Commits - commits0,4} in {frames} frames, WAL grew {bytes1 - bytes0} bytes");
    }
}
Directory.Delete(dir, true);
