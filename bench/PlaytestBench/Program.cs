using System.Diagnostics;
using Engine;
using Game.Authoring;

// The playtest on the shipped content made 1×, 2× and 4× as long (every series played that
// many times in a row), and on one scene stretched to 1,000 lines. Prints a table for
// docs/performance.md.
//   dotnet run -c Release --project bench/PlaytestBench -- [--scales 1,2,4] [--runs N]
//   dotnet run -c Release --project bench/PlaytestBench -- --make DIR [--scale K] [--lengthen SCENE]
static string? Option(string[] a, string name) { var i = Array.IndexOf(a, name); return i >= 0 && i + 1 < a.Length ? a[i + 1] : null; }

if (Option(args, "--make") is { } make)
{
    // Only writes the scaled content, to look at or to playtest by hand.
    Num.TryInt(Option(args, "--scale") ?? "2", out var times);
    ScaledContent.Copy(ContentLocator.Find(), make);
    ScaledContent.RepeatSeries(make, times);
    if (Option(args, "--lengthen") is { } scene) ScaledContent.Lengthen(make, scene, 1000);
    Console.WriteLine("wrote " + make);
    return;
}
var scales = (Option(args, "--scales") ?? "1,2,4").Split(',').Select(s => Num.TryInt(s, out var v) ? v : 1).ToArray();
Num.TryInt(Option(args, "--runs") ?? "3", out var runs);
var shipped = ContentLocator.Find();
var root = Path.Combine(Path.GetTempPath(), "playtest-bench-" + Environment.ProcessId);
Console.WriteLine("| content | scenes | median s | runs s | × of 1× | presses | opens | restored forks | replayed forks | replayed presses | result |");
Console.WriteLine("| --- | ---: | ---: | --- | ---: | ---: | ---: | ---: | ---: | ---: | --- |");
double? baseline = null;
try
{
    // A warm-up run so the first row does not carry the JIT.
    Playtester.Run(shipped, onlyStory: 2);
    foreach (var k in scales)
    {
        var dir = Path.Combine(root, $"x{k}");
        ScaledContent.Copy(shipped, dir);
        ScaledContent.RepeatSeries(dir, k);
        Row($"{k}×", dir, 0);
    }
    var longDir = Path.Combine(root, "long");
    ScaledContent.Copy(shipped, longDir);
    ScaledContent.Lengthen(longDir, "h2_s1_2", 1000);
    Row("h2_s1_2 at 1,000 lines, story 2", longDir, 2);
}
finally { try { Directory.Delete(root, true); } catch (IOException) { } }

void Row(string name, string dir, int story)
{
    var times = new List<double>();
    PlaytestResult? last = null;
    for (int r = 0; r < Math.Max(1, runs); r++)
    {
        var sw = Stopwatch.StartNew();
        last = Playtester.Run(dir, onlyStory: story);
        times.Add(sw.Elapsed.TotalSeconds);
    }
    times.Sort();
    var median = times[times.Count / 2];
    if (story == 0) baseline ??= median;
    var ratio = story == 0 && baseline is { } b ? $"{median / b:0.00}" : "";
    var c = last!.Counts;
    var scenes = Directory.GetFiles(Path.Combine(dir, "scenes"), "h*.json").Length;
    var verdict = last.Ok ? "ok" : $"FAILED: {string.Join("; ", last.Unreachable.Concat(last.Truncated).Concat(last.Errors).Concat(last.DeadEnds).Concat(last.Unfinished).Take(3))}";
    Console.WriteLine($"| {name} | {scenes} | {median:0.00} | {string.Join(" / ", times.Select(t => t.ToString("0.00")))} | {ratio} | {c.Presses} | {c.SceneOpens} | {c.Restores} | {c.Replays} | {c.ReplayedPresses} | {verdict} |");
}
