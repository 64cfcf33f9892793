using System.Diagnostics;

namespace Engine.Tests.Store;

/// <summary>
/// The store host as a child process, optionally started under a fault injector (a mount
/// namespace, another user, strace). It answers one line per command; its log goes to stderr.
/// </summary>
sealed class StoreChild : IDisposable
{
    public static string Host => Path.Combine(AppContext.BaseDirectory, "StoreHost.dll");
    readonly Process p;
    readonly List<string> log = new();
    readonly Task logReader;

    StoreChild(ProcessStartInfo psi)
    {
        psi.RedirectStandardInput = psi.RedirectStandardOutput = psi.RedirectStandardError = true;
        psi.UseShellExecute = false;
        p = Process.Start(psi)!;
        logReader = Task.Run(() =>
        {
            string? line;
            while ((line = p.StandardError.ReadLine()) != null) lock (log) log.Add(line);
        });
    }

    /// <summary>The host in "repl" mode on <paramref name="file"/>, after <paramref name="setup"/> ran in the same shell.</summary>
    public static StoreChild Repl(string file, string setup = "", string wrap = "")
    {
        var cmd = (setup.Length > 0 ? setup + " >&2 && " : "") + $"exec {wrap} dotnet '{Host}' repl '{file}'";
        return new StoreChild(new ProcessStartInfo("sh", ["-c", cmd]));
    }

    /// <summary>A process holding the write lock (or with <paramref name="every"/>, every lock) until disposed.</summary>
    public static StoreChild Hold(string file, bool every = false)
    {
        var c = new StoreChild(new ProcessStartInfo("dotnet", every ? [Host, "hold", file, "excl"] : [Host, "hold", file]));
        var first = c.p.StandardOutput.ReadLine();
        Assert.True(first == "held", "the lock holder did not start: " + first + " " + c.Log);
        return c;
    }

    public string Send(string command)
    {
        p.StandardInput.WriteLine(command);
        p.StandardInput.Flush();
        return p.StandardOutput.ReadLine() ?? throw new InvalidOperationException($"the store host ended before answering '{command}': {Log}");
    }

    public string Log { get { lock (log) return string.Join("\n", log); } }

    bool disposed;

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        try { p.StandardInput.Close(); } catch (IOException) { }
        if (!p.WaitForExit(15000)) p.Kill(true);
        logReader.Wait(2000);
        p.Dispose();
    }

    /// <summary>A test that needs a tool fails without it, so a machine that lacks it cannot pass quietly.</summary>
    public static void Require(params string[] tools)
    {
        foreach (var t in tools)
        {
            var found = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, t)));
            Assert.True(found, $"this test needs '{t}' (.ci/run installs it)");
        }
    }

    public static void RequireRoot() =>
        Assert.True(Environment.UserName == "root", "this test needs root for a mount namespace or another user (CI runs as root)");
}
