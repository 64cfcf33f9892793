// Headless cost of one frame as the window runs it: World.Frame + the draw list + its
// signature (what decides whether to redraw). Drawing itself is the GPU's and not here.
//   dotnet run -c Release --project bench/FrameBench -- [scene...] [--frames N]
using System.Diagnostics;
using Engine;
using Engine.RaylibBackend;
using Game;

var scenes = args.Where(a => !a.StartsWith("--")).ToList();
if (scenes.Count == 0) scenes = ["menu", "demo", "h1_s1_2"];
int frames = 3000;
for (int i = 0; i < args.Length - 1; i++) if (args[i] == "--frames") frames = int.Parse(args[i + 1]);

Console.WriteLine($"{"scene",-12} {"median µs",10} {"p95 µs",8} {"bytes/frame",12} {"draw cmds",10}");
foreach (var scene in scenes)
{
    var game = GameSetup.Headless();
    if (!game.World.Scenes.Exists(scene)) { Console.WriteLine($"{scene,-12} (not in the scene list)"); continue; }
    game.Load(scene);
    game.Step(120); // past the entry animations
    var list = new List<DrawCmd>();
    var times = new double[frames];
    ulong sig = 0;
    // Warm up the JIT, then measure.
    for (int i = 0; i < 300; i++) { game.Step(); game.World.BuildDrawList(list); sig ^= DrawSignature.Of(list); }
    long bytes0 = GC.GetAllocatedBytesForCurrentThread();
    var sw = new Stopwatch();
    for (int i = 0; i < frames; i++)
    {
        sw.Restart();
        game.Step();
        game.World.BuildDrawList(list);
        sig ^= DrawSignature.Of(list);
        times[i] = sw.Elapsed.TotalMicroseconds;
    }
    long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
    Array.Sort(times);
    Console.WriteLine($"{scene,-12} {times[frames / 2],10:F1} {times[frames * 95 / 100],8:F1} {bytes / frames,12:N0} {list.Count,10}" +
                      (game.World.FaultMessage != null ? "  (fault: " + game.World.FaultMessage.Split('\n')[0] + ")" : ""));
    GC.KeepAlive(sig);
}
