using System.Diagnostics;

namespace Engine.RaylibBackend;

/// <summary>
/// Where the time goes before the first frame: each step is logged with the milliseconds
/// since the process started (so runtime start-up counts too). Off unless a sink is set
/// (the game's --verbose).
/// </summary>
public static class StartupTrace
{
    static Action<string>? sink;
    static readonly Stopwatch sinceMain = Stopwatch.StartNew();
    static double mainAt;

    /// <summary>Turns the trace on; the first line says how long the runtime took to reach Main.</summary>
    public static void Start(Action<string> log)
    {
        sinceMain.Restart();
        try { mainAt = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds; }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception) { mainAt = 0; }
        sink = log;
        Mark("runtime started, Main reached");
    }

    public static bool On => sink != null;

    public static void Mark(string step)
    {
        var s = sink;
        if (s == null) return;
        s($"trace: {mainAt + sinceMain.Elapsed.TotalMilliseconds,7:0.0} ms  {step} (thread {Environment.CurrentManagedThreadId})");
    }

    /// <summary>Ends the trace after the first frame is on screen.</summary>
    public static void Stop() => sink = null;
}
