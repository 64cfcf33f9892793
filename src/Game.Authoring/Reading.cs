using Engine;
using Game.Story;

[assembly: System.Runtime.CompilerServices.InternalsVisibleTo("Game.Tests")]

namespace Game.Authoring;

/// <summary>How a press was paid for, on an edge of the playtest's graphs.</summary>
[Flags]
public enum Way { Free = 0, Candy = 1, Advert = 2 }

/// <summary>Lines and words read along a path; compared by lines, then words.</summary>
public readonly record struct Cost(int Lines, int Words) : IComparable<Cost>
{
    public static Cost operator +(Cost a, Cost b) => new(a.Lines + b.Lines, a.Words + b.Words);
    public int CompareTo(Cost o) => Lines != o.Lines ? Lines.CompareTo(o.Lines) : Words.CompareTo(o.Words);
    public static bool operator <(Cost a, Cost b) => a.CompareTo(b) < 0;
    public static bool operator >(Cost a, Cost b) => a.CompareTo(b) > 0;
}

/// <summary>
/// One arrival in a scene as the playtest explored it: the screens (each with the script
/// line it shows), the presses between them, and the exits; then, per exit, the fewest and
/// most lines read on the way there and whether it can be reached without paying.
/// </summary>
internal sealed class SceneRun(string scene)
{
    public readonly record struct Line(string? Key, int Words);
    /// <summary>A press from screen <c>From</c> to screen <c>To</c>, or to exit <c>~To</c> when negative.</summary>
    public readonly record struct Edge(int From, int To, Way Way);

    public readonly string Scene = scene;
    public readonly List<Line> States = new();
    public readonly List<Edge> Edges = new();
    public readonly List<Playtester.Exit> Exits = new();
    public Cost[] Min = [], Max = [];
    public Cost?[] MinFree = [];
    public Way[] MinWay = [];
    public readonly HashSet<string> Lines = new(), FreeLines = new();
    public readonly Dictionary<string, int> WordsOf = new();

    /// <summary>This run as another arrival would have it: its exits carry that arrival's store with this run's changes.</summary>
    public SceneRun WithEntry(IReadOnlyDictionary<string, object> oldEntry, IReadOnlyDictionary<string, object> newEntry, IReadOnlySet<string> counted)
    {
        var copy = (SceneRun)MemberwiseClone();
        var exits = new List<Playtester.Exit>();
        foreach (var x in Exits)
        {
            var store = new Dictionary<string, object>(newEntry);
            foreach (var (k, v) in x.store)
            {
                if (oldEntry.TryGetValue(k, out var was) && Equals(was, v)) continue;
                // A counted key moves by what the scene added, from this arrival's own value.
                if (counted.Contains(k) && v is int now)
                    store[k] = (newEntry.TryGetValue(k, out var mine) && mine is int m ? m : 0) + now - (was is int w ? w : 0);
                else store[k] = v;
            }
            exits.Add(x with { store = store });
        }
        copy.exitsOverride = exits;
        return copy;
    }

    List<Playtester.Exit>? exitsOverride;
    public IReadOnlyList<Playtester.Exit> ExitList => exitsOverride ?? Exits;

    public SceneRun Finish()
    {
        int n = States.Count, x = Exits.Count;
        Min = new Cost[x]; Max = new Cost[x]; MinFree = new Cost?[x]; MinWay = new Way[x];
        if (n == 0) return this;
        var outs = new List<Edge>[n];
        for (int i = 0; i < n; i++) outs[i] = new();
        foreach (var e in Edges) outs[e.From].Add(e);
        Cost Enter(int from, int to) => States[to].Key is { } k && (from < 0 || States[from].Key != k) ? new Cost(1, States[to].Words) : default;

        var (dist, ways) = Shortest(outs, Enter, freeOnly: false);
        var (free, _) = Shortest(outs, Enter, freeOnly: true);
        var longest = Longest(outs, Enter);
        var seenExit = new bool[x];
        foreach (var e in Edges)
        {
            if (e.To >= 0) continue;
            int xi = ~e.To;
            if (dist[e.From] is { } d && (!seenExit[xi] || d < Min[xi])) { Min[xi] = d; MinWay[xi] = ways[e.From] | e.Way; }
            if (e.Way == Way.Free && free[e.From] is { } f && (MinFree[xi] == null || f < MinFree[xi]!.Value)) MinFree[xi] = f;
            if (!seenExit[xi] || longest[e.From] > Max[xi]) Max[xi] = longest[e.From];
            seenExit[xi] = true;
        }
        for (int i = 0; i < n; i++)
        {
            if (States[i].Key is not { } k) continue;
            Lines.Add(k);
            WordsOf[k] = States[i].Words;
            if (free[i] != null) FreeLines.Add(k);
        }
        return this;
    }

    (Cost?[] dist, Way[] ways) Shortest(List<Edge>[] outs, Func<int, int, Cost> enter, bool freeOnly)
    {
        var dist = new Cost?[States.Count];
        var ways = new Way[States.Count];
        var queue = new PriorityQueue<int, Cost>();
        dist[0] = enter(-1, 0);
        queue.Enqueue(0, dist[0]!.Value);
        while (queue.TryDequeue(out var u, out var du))
        {
            if (dist[u] is { } best && best < du) continue;
            foreach (var e in outs[u])
            {
                if (e.To < 0 || (freeOnly && e.Way != Way.Free)) continue;
                var dv = du + enter(u, e.To);
                if (dist[e.To] is { } old && !(dv < old)) continue;
                dist[e.To] = dv;
                ways[e.To] = ways[u] | e.Way;
                queue.Enqueue(e.To, dv);
            }
        }
        return (dist, ways);
    }

    /// <summary>The most lines on a way without going round a loop: back edges of a depth-first walk are left out.</summary>
    Cost[] Longest(List<Edge>[] outs, Func<int, int, Cost> enter)
    {
        int n = States.Count;
        var order = Graphs.TopologicalWithoutLoops(0, u => outs[u].Where(e => e.To >= 0).Select(e => e.To), out var back);
        var best = new Cost?[n];
        best[0] = enter(-1, 0);
        foreach (var u in order)
        {
            if (best[u] is not { } bu) continue;
            foreach (var e in outs[u])
            {
                if (e.To < 0 || back.Contains((u, e.To))) continue;
                var c = bu + enter(u, e.To);
                if (best[e.To] is not { } old || c > old) best[e.To] = c;
            }
        }
        return best.Select(b => b ?? default).ToArray();
    }
}

internal static class Graphs
{
    /// <summary>Nodes reachable from <paramref name="root"/> in an order where every edge but the loops' back edges goes forward.</summary>
    public static List<T> TopologicalWithoutLoops<T>(T root, Func<T, IEnumerable<T>> next, out HashSet<(T, T)> back) where T : notnull
    {
        back = new();
        var post = new List<T>();
        var state = new Dictionary<T, int>(); // 1 on the walk's path, 2 done
        var stack = new Stack<(T node, IEnumerator<T> it)>();
        state[root] = 1;
        stack.Push((root, next(root).GetEnumerator()));
        while (stack.Count > 0)
        {
            var (u, it) = stack.Peek();
            if (it.MoveNext())
            {
                var v = it.Current;
                if (!state.TryGetValue(v, out var s)) { state[v] = 1; stack.Push((v, next(v).GetEnumerator())); }
                else if (s == 1) back.Add((u, v));
            }
            else { stack.Pop(); state[u] = 2; post.Add(u); }
        }
        post.Reverse();
        return post;
    }
}

/// <summary>
/// Reading figures of one series: the shortest and the longest way through in lines and
/// words, the shortest that pays nothing, and the lines that only a paid way shows.
/// </summary>
public sealed class Reading
{
    public Cost Shortest, Longest;
    public Cost? ShortestFree;
    /// <summary>How the shortest way pays, and in which scenes.</summary>
    public Way ShortestWay;
    public readonly List<string> ShortestPaysIn = new();
    public int PremiumLines, PremiumWords;
    public readonly SortedDictionary<string, int> PremiumByScene = new(StringComparer.Ordinal);
    /// <summary>The lines only a paid way shows, as «scene:node».</summary>
    public readonly SortedSet<string> Premium = new(StringComparer.Ordinal);
    /// <summary>The lines a player who never pays sees, as «scene:node»: what the next series' paid memory is told from.</summary>
    public readonly HashSet<string> FreeSeen = new(StringComparer.Ordinal);

    public static int Minutes(Cost c) => Math.Max(1, (int)Math.Round(c.Words / (double)Playtester.WordsPerMinute, MidpointRounding.AwayFromZero));

    /// <param name="remembered">
    /// Lines of the series, as «scene:node» with their words, whose condition holds only after
    /// a paid way of an earlier series (<see cref="PaidMemory"/>): paid-only wherever they show,
    /// and counted even where the ends carried into the series brought no such value.
    /// </param>
    internal static Reading Of(Playtester.SeriesRun run, IReadOnlyDictionary<string, int>? remembered = null)
    {
        var r = new Reading();
        string? Resolve(string key) => run.Arrivals.ContainsKey(key) ? key : run.StandIns.TryGetValue(key, out var s) ? s : null;
        const string Done = "\u0001results";
        IEnumerable<(string to, SceneRun from, int exit)> Next(string a)
        {
            if (!run.Arrivals.TryGetValue(a, out var sr)) yield break;
            for (int i = 0; i < sr.ExitList.Count; i++)
            {
                var x = sr.ExitList[i];
                var to = x.scene == "results" ? Done : Resolve(x.Key);
                if (to != null) yield return (to, sr, i);
            }
        }
        var starts = run.Starts.Select(Resolve).OfType<string>().Distinct().ToList();

        // Shortest, any way and free only; the predecessor tells where the shortest way pays.
        (Cost? cost, List<(SceneRun sr, int exit)> path) Dijkstra(bool freeOnly)
        {
            var dist = new Dictionary<string, Cost>();
            var pred = new Dictionary<string, (string from, SceneRun sr, int exit)>();
            var q = new PriorityQueue<string, Cost>();
            foreach (var s in starts) { dist[s] = default; q.Enqueue(s, default); }
            while (q.TryDequeue(out var u, out var du))
            {
                if (dist[u] < du) continue;
                if (u == Done) break;
                foreach (var (to, sr, i) in Next(u))
                {
                    Cost? step = freeOnly ? sr.MinFree[i] : sr.Min[i];
                    if (step == null) continue;
                    var dv = du + step.Value;
                    if (dist.TryGetValue(to, out var old) && !(dv < old)) continue;
                    dist[to] = dv; pred[to] = (u, sr, i);
                    q.Enqueue(to, dv);
                }
            }
            if (!dist.TryGetValue(Done, out var end)) return (null, []);
            var path = new List<(SceneRun, int)>();
            for (var at = Done; pred.TryGetValue(at, out var p); at = p.from) path.Add((p.sr, p.exit));
            path.Reverse();
            return (end, path);
        }
        var (shortest, spath) = Dijkstra(false);
        r.Shortest = shortest ?? default;
        r.ShortestFree = Dijkstra(true).cost;
        // A free way as short as the paid one: the shortest way does not need to pay.
        if (r.ShortestFree is { } sf && !(r.Shortest < sf)) spath = [];
        foreach (var (sr, i) in spath)
            if (sr.MinWay[i] != Way.Free)
            {
                r.ShortestWay |= sr.MinWay[i];
                if (!r.ShortestPaysIn.Contains(sr.Scene)) r.ShortestPaysIn.Add(sr.Scene);
            }

        // Longest, over the arrivals in an order that leaves loops out.
        var best = new Dictionary<string, Cost>();
        var root = "\u0002start";
        var order = Graphs.TopologicalWithoutLoops(root, u => u == root ? starts : Next(u).Select(t => t.to), out var back);
        foreach (var s in starts) best[s] = default;
        foreach (var u in order)
        {
            if (u == root || !best.TryGetValue(u, out var bu)) continue;
            foreach (var (to, sr, i) in Next(u))
            {
                if (back.Contains((u, to))) continue;
                var c = bu + sr.Max[i];
                if (!best.TryGetValue(to, out var old) || c > old) best[to] = c;
            }
        }
        r.Longest = best.TryGetValue(Done, out var l) ? l : default;

        // Lines a player who never pays can see, against all lines seen.
        var freeArrivals = new HashSet<string>(starts);
        var todo = new Queue<string>(starts);
        while (todo.TryDequeue(out var u))
            foreach (var (to, sr, i) in Next(u))
                if (sr.MinFree[i] != null && to != Done && freeArrivals.Add(to)) todo.Enqueue(to);
        var freeLines = new HashSet<string>(freeArrivals.SelectMany(a => run.Arrivals[a].FreeLines));
        var all = new Dictionary<string, int>();
        foreach (var sr in run.Arrivals.Values) foreach (var (k, w) in sr.WordsOf) all[k] = w;
        var played = run.Arrivals.Values.Select(a => a.Scene).ToHashSet();
        foreach (var (k, w) in remembered ?? new Dictionary<string, int>())
        {
            // A start carried from an earlier series counts as free here: a value only paying there leaves is not.
            freeLines.Remove(k);
            if (played.Contains(k[..k.LastIndexOf(':')])) all.TryAdd(k, w);
        }
        r.FreeSeen.UnionWith(freeLines);
        foreach (var (k, w) in all)
        {
            if (freeLines.Contains(k)) continue;
            r.Premium.Add(k);
            r.PremiumLines++;
            r.PremiumWords += w;
            var scene = k[..k.LastIndexOf(':')];
            r.PremiumByScene[scene] = r.PremiumByScene.GetValueOrDefault(scene) + 1;
        }
        return r;
    }

    static string Figure(Cost c) => $"{StoryLabels.Lines(c.Lines)}, {StoryLabels.Words(c.Words)} (≈{Minutes(c)} мин)";

    public IEnumerable<string> Describe(string label)
    {
        var pays = ShortestWay == Way.Free ? "без трат"
            : "через " + string.Join(" и ", new[] { ShortestWay.HasFlag(Way.Advert) ? "рекламу" : null, ShortestWay.HasFlag(Way.Candy) ? "конфеты" : null }.OfType<string>())
              + " в " + string.Join(", ", ShortestPaysIn);
        yield return $"{label}: чтение: кратчайший путь {Figure(Shortest)}, {pays}; " +
                     (ShortestWay == Way.Free ? "" : ShortestFree is { } f ? $"кратчайший без трат {Figure(f)}; " : "без трат не проходится; ") +
                     $"самый длинный {Figure(Longest)}";
        yield return PremiumLines == 0
            ? $"{label}: только на платных путях: ничего"
            : $"{label}: только на платных путях: {StoryLabels.Lines(PremiumLines)}, {StoryLabels.Words(PremiumWords)} (" +
              string.Join(", ", PremiumByScene.Select(kv => $"{kv.Key}: {kv.Value}")) + ")";
    }
}
