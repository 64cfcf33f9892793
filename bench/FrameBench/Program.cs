// Headless cost of one frame as the window runs it: World.Frame + the draw list + its
// signature (what decides whether to redraw). Drawing itself is the GPU's and not here.
//   dotnet run -c Release --project bench/FrameBench -- [scene...] [--frames N]
// For each scene: the frame that loads it, the first 120 frames after (cold: the JIT, the
// entry animations), then N frames of a still screen after a warm-up (the steady state).
using System.Diagnostics;
using Engine;
using Engine.RaylibBackend;
using Game;

const int FirstFrames = 120, WarmUp = 300;
var scenes = new List<string>();
int frames = 3000;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--frames")
    {
        if (i + 1 >= args.Length || !int.TryParse(args[i + 1], out frames) || frames < 1)
        { Console.Error.WriteLine("framebench: --frames wants a whole number above 0"); return 2; }
        i++;
    }
    else if (args[i].StartsWith("--", StringComparison.Ordinal)) { Console.Error.WriteLine($"framebench: unknown option '{args[i]}'"); return 2; }
    else scenes.Add(args[i]);
}
if (scenes.Count == 0) scenes = ["menu", "demo", "h1_s1_2"];

Console.WriteLine($"{"scene",-12} {"load µs",9} {"first µs",9} {"first p95",9} | {"steady µs",9} {"p95 µs",8} {"bytes/frame",12} {"set builds",10} {"draw cmds",9}");
foreach (var scene in scenes)
{
    var game = GameSetup.Headless();
    if (!game.World.Scenes.Exists(scene)) { Console.WriteLine($"{scene,-12} (not in the scene list)"); continue; }
    var list = new List<DrawCmd>();
    ulong sig = 0;
    var sw = new Stopwatch();

    // The first frames after the load, as a player sees them.
    var first = new double[FirstFrames];
    game.World.Scenes.LoadScene(scene);
    for (int i = 0; i < FirstFrames; i++)
    {
        sw.Restart();
        game.Step();
        game.World.BuildDrawList(list);
        sig ^= DrawSignature.Of(list);
        first[i] = sw.Elapsed.TotalMicroseconds;
    }

    // The steady state: warm, the entry animations over.
    for (int i = 0; i < WarmUp; i++) { game.Step(); game.World.BuildDrawList(list); sig ^= DrawSignature.Of(list); }
    var times = new double[frames];
    long bytes0 = GC.GetAllocatedBytesForCurrentThread();
    long builds0 = game.World.ActiveSetBuilds;
    for (int i = 0; i < frames; i++)
    {
        sw.Restart();
        game.Step();
        game.World.BuildDrawList(list);
        sig ^= DrawSignature.Of(list);
        times[i] = sw.Elapsed.TotalMicroseconds;
    }
    long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
    long builds = game.World.ActiveSetBuilds - builds0;
    double load = first[0]; // the frame that builds the scene
    Array.Sort(first);
    Array.Sort(times);
    Console.WriteLine($"{scene,-12} {load,9:F0} {first[FirstFrames / 2],9:F1} {first[FirstFrames * 95 / 100],9:F1} | {times[frames / 2],9:F1} {times[frames * 95 / 100],8:F1} {bytes / frames,12:N0} {builds,10} {list.Count,9}" +
                      (game.World.FaultMessage != null ? "  (fault: " + game.World.FaultMessage.Split('\n')[0] + ")" : ""));
    GC.KeepAlive(sig);
}
return 0;
