/*
 * Starts the store host as a child process, waits until it reports a first commit, kills it after
 * a random delay and reopens its file here. A background task keeps the number from the latest
 * commit line. The twelve rounds share one file, so later rounds also write to a store that
 * survived a kill.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Engine.Tests.Store;

/// <summary>A game killed in the middle of writing leaves a store that opens whole: every batch all or nothing.</summary>
public sealed class CrashTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "sgcrash-" + Guid.NewGuid().ToString("N"));
    public void Dispose() { SqliteConnection.ClearAllPools(); try { Directory.Delete(dir, true); } catch (IOException) { } }

    [Fact]
    public void A_kill_mid_flush_leaves_a_consistent_store_with_every_committed_batch()
    {
        var host = Path.Combine(AppContext.BaseDirectory, "StoreHost.dll");
        var file = Path.Combine(dir, "progress.db");
        // The fixed seed repeats the delays; the kill point still varies with process timing.
        var rnd = new Random(1234);
        for (int round = 0; round < 12; round++)
        {
            var psi = new ProcessStartInfo("dotnet", [host, file]) { RedirectStandardOutput = true, UseShellExecute = false };
            using var child = Process.Start(psi)!;
            int committed = 0;
            var reader = Task.Run(() =>
            {
                string? line;
                while ((line = child.StandardOutput.ReadLine()) != null)
                    if (line.StartsWith("committed ", StringComparison.Ordinal)) Volatile.Write(ref committed, int.Parse(line[10..]));
            });
            // Once it is writing, kill it at a random moment.
            var started = Stopwatch.StartNew();
            while (Volatile.Read(ref committed) < 1 && started.Elapsed < TimeSpan.FromSeconds(20)) Thread.Sleep(2);
            Assert.True(Volatile.Read(ref committed) >= 1, "the store host never committed");
            Thread.Sleep(rnd.Next(5, 400));
            child.Kill();
            child.WaitForExit();
            reader.Wait(2000);
            var last = Volatile.Read(ref committed);

            using var s = SqliteStore.Open(file);
            Assert.Equal(StoreStatus.Ok, s.Opened);
            // A half-written batch would show two numbers, such as 7 and 8.
            var values = Enumerable.Range(0, 540).Select(k => s.GetInt("batch" + k)).Distinct().ToList();
            Assert.Single(values);
            // A commit can land just before its line is printed, so the file may be ahead of the
            // report, never behind.
            Assert.True(values[0] >= last, $"round {round}: stored {values[0]}, committed {last}");
        }
    }
}
