using System.Text;
using Engine;
using Engine.Host;
using Game.Dialogue;
using Game.Story;

namespace Game.Authoring;

public sealed class PlaytestResult
{
    public bool Ok => Errors.Count == 0 && DeadEnds.Count == 0 && Unreachable.Count == 0 && Unfinished.Count == 0 && Truncated.Count == 0;
    public readonly List<string> Errors = new();
    public readonly List<string> DeadEnds = new();
    public readonly List<string> Unreachable = new();
    public readonly List<string> Unfinished = new();
    public readonly List<string> Economy = new();
    /// <summary>Explorations cut by a cap, each naming the cap: what lies behind them was not played.</summary>
    public readonly List<string> Truncated = new();
    /// <summary>Findings that do not fail the playtest: a condition whose one side no path meets.</summary>
    public readonly List<string> Warnings = new();
    /// <summary>Per condition, by «scene|node|answer» (answer -1 for the line's own): the sides the paths met.</summary>
    public readonly Dictionary<string, ConditionSides> Conditions = new();
    /// <summary>The economy table: a row per series played.</summary>
    public readonly List<EconomyRow> Table = new();
    /// <summary>Conditions met in play, by site, on each side (with and without candy).</summary>
    internal readonly HashSet<string> MetHeld = new(), MetFailed = new();
    public readonly HashSet<string> Visited = new();
    /// <summary>Reading figures per series, by story and series.</summary>
    public readonly Dictionary<(int story, int series), Reading> Readings = new();
    public readonly PlaytestCounts Counts = new();
    public Action<string> Print = _ => { };
    public void Error(string s) { Errors.Add(s); Print("ошибка: " + s); }
    public void DeadEnd(string s) { DeadEnds.Add(s); Print("тупик: " + s); }
    public IReadOnlyDictionary<string, object>? FinalStore;
}

/// <summary>One series in the playtest's economy table.</summary>
/// <param name="ConditionsSeeded">Of those played both ways, how many met a side only from a seeded store.</param>
public sealed record EconomyRow(int Story, int Series, int Endings, int DearestCandy, int DearestAdverts, bool Free, Reading? Reading, int ConditionsBoth, int Conditions, int ConditionsSeeded = 0)
{
    static readonly string[] Heads = ["история", "серия", "концовок", "самый дорогой путь", "без трат", "только на платных путях", "условия: обе стороны"];

    public string[] Cells => [
        Num.Str(Story), Num.Str(Series), Num.Str(Endings), $"{StoryLabels.Candy(DearestCandy)}, {StoryLabels.Adverts(DearestAdverts)}",
        Free ? "проходится" : "НЕ проходится",
        Reading is { PremiumLines: > 0 } r ? $"{StoryLabels.Lines(r.PremiumLines)}, {StoryLabels.Words(r.PremiumWords)}" : "ничего",
        Conditions == 0 ? "нет условий" : $"{Num.Str(ConditionsBoth)} из {Num.Str(Conditions)}" + (ConditionsSeeded > 0 ? $" ({Num.Str(ConditionsSeeded)} с подстановкой)" : ""),
    ];

    /// <summary>The table as aligned text rows, its heading first.</summary>
    public static IEnumerable<string> Format(IReadOnlyList<EconomyRow> rows)
    {
        if (rows.Count == 0) yield break;
        var cells = rows.Select(r => r.Cells).Prepend(Heads).ToList();
        var width = Enumerable.Range(0, Heads.Length).Select(i => cells.Max(c => c[i].Length)).ToArray();
        yield return "экономика по сериям:";
        foreach (var (c, k) in cells.Select((c, k) => (c, k)))
        {
            yield return "| " + string.Join(" | ", c.Select((x, i) => i == 2 && k > 0 ? x.PadLeft(width[i]) : x.PadRight(width[i]))) + " |";
            if (k == 0) yield return "|" + string.Join("|", width.Select(w => new string('-', w + 2))) + "|";
        }
    }
}

/// <summary>Which sides of a condition the playtest met: by play, or by a store seeded with a value an earlier series could leave.</summary>
public sealed class ConditionSides
{
    public required ConditionSite Site;
    public bool Held, Failed;
    /// <summary>A side met only from a seeded store (the key comes from an earlier series).</summary>
    public bool HeldSeeded, FailedSeeded;
    public bool Both => (Held || HeldSeeded) && (Failed || FailedSeeded);
    /// <summary>A side was met only from a seeded store: no path the playtest carried reaches it.</summary>
    public bool Seeded => (HeldSeeded && !Held) || (FailedSeeded && !Failed);

    /// <summary>The sides in words: «выполнено и не выполнено», «только выполнено», «не встретилось».</summary>
    public string Words
    {
        get
        {
            bool h = Held || HeldSeeded, f = Failed || FailedSeeded;
            var s = h && f ? "выполнено и не выполнено" : h ? "только выполнено" : f ? "только не выполнено" : "не встретилось";
            if (Seeded) s += " (с подстановкой значения из прошлой серии)";
            return s;
        }
    }

    public static string Id(string scene, int node, int answer) => $"{scene}|{Num.Str(node)}|{Num.Str(answer)}";
}

/// <summary>Work the playtest did, for the benchmark: how much was played, how much restored.</summary>
public sealed class PlaytestCounts
{
    public int Presses, SceneOpens, Restores, Replays, ReplayedPresses, SceneStates, MemoHits;
    /// <summary>Arrivals not played because a scene had enough; the first arrival there stands in for them in the figures.</summary>
    public int StoodIn;
}

/// <summary>
/// Plays every branch of both stories headlessly from a fresh store, with the real
/// economy: each series is started from the menu's road (a heart, an hour's wait when
/// none is left), every button a player could press is pressed (but wardrobe, menu and
/// exit), once with adverts ready and once broke (0 candy, no advert service).
///
/// One game per economy is reused for the whole run (its pictures and scripts stay loaded).
/// A branch inside a scene is explored from the state saved where it forks: the store,
/// which holds the dialogue's line, is put back and the scene opened again; only where
/// that does not give the same screen back (creators, choice screens) are the presses
/// replayed from the scene's start.
/// </summary>
public static class Playtester
{
    /// <summary>Buttons the playtest never presses: they leave the story, not play it.</summary>
    static readonly HashSet<string> Leaving = ["dress", "to_menu", "Quit", "Exit", "exit", "ToMenu", "BackToMenu"];
    /// <summary>The reader's comforts (backlog, skip, auto, the pause panel and settings): they change how lines are read, never where the story goes.</summary>
    static bool Comfort(string call) =>
        call.StartsWith(nameof(Reader.BacklogPanel) + ".", StringComparison.Ordinal) || call.EndsWith(".ToggleSkip", StringComparison.Ordinal) || call.EndsWith(".ToggleAuto", StringComparison.Ordinal)
        || call.StartsWith(nameof(Settings.PauseButton) + ".", StringComparison.Ordinal) || call.StartsWith(nameof(Settings.SettingsButton) + ".", StringComparison.Ordinal);
    /// <summary>A safety net for a scene whose screens never repeat; valid scenes stay far below it (a 1,000-line script has about 1,000).</summary>
    public const int MaxStatesPerScene = 50_000;
    /// <summary>Arrivals in one scene with different stores that are played in full; later ones only when they paid more or stand differently on a stat branch.</summary>
    public const int MaxEntriesPerScene = 5;
    /// <summary>Arrivals let in past <see cref="MaxEntriesPerScene"/> (dearer, or on the other side of a stat branch): so each scene costs the same however long the series, and a story that loops back on itself ends.</summary>
    public const int MaxExtraEntriesPerScene = 5;
    const int EndsCarried = 3;
    /// <summary>Reading speed for the time estimate: unhurried reading of fiction, a little time for the answers included.</summary>
    public const int WordsPerMinute = 150;

    /// <param name="series">Stories and their number of series; the shipped table when null.</param>
    /// <param name="maxStatesPerScene">The safety net's size (tests make it small to see it caught).</param>
    public static PlaytestResult Run(string contentDir, Action<string>? print = null, int onlyStory = 0,
        IReadOnlyDictionary<int, int>? series = null, int maxStatesPerScene = MaxStatesPerScene)
    {
        print ??= _ => { };
        var result = new PlaytestResult { Print = print };
        var book = StoryBook.TryOf(contentDir, out var bookFault);
        if (book == null)
        {
            // Nothing can be played without the stories' description: its fault, with file and place, is the result.
            result.Errors.Add(bookFault!.Message);
            print("ошибка: " + bookFault.Message);
            return result;
        }
        series ??= book.SeriesCounts;
        var clock = new FakeClock();
        var rich = new Session(contentDir, clock, rich: true, result) { MaxStates = maxStatesPerScene };
        var broke = new Session(contentDir, clock, rich: false, result) { MaxStates = maxStatesPerScene };
        // The first start of the menu writes the defaults of a new player.
        rich.Reset(new Dictionary<string, object>());
        rich.Game.Load("menu"); rich.Game.Step(3);
        IReadOnlyDictionary<string, object> start = rich.Store.Copy();
        var scenes = rich.Game.World.Scenes.List;

        foreach (var (story, count) in series)
        {
            if (onlyStory != 0 && story != onlyStory) continue;
            var pairs = StatBranches(rich, story, scenes, book, out var memory, out var infos);
            var texts = infos.ToDictionary(i => i.Name, i => i.Lines);
            // The lines a player who never pays has seen in the series played so far.
            var freeSeen = new HashSet<string>(StringComparer.Ordinal);
            var tested = memory.Conditions.Where(c => c.Cond != null).Select(c => c.Cond!.Key).Distinct().Order(StringComparer.Ordinal).ToList();
            rich.Remembered = broke.Remembered = memory.Setters.SelectMany(x => x.Sets).Select(x => x.Key).Distinct().Order(StringComparer.Ordinal).ToList();
            // What each tested key held at the ends of the series played so far.
            var left = new Dictionary<string, HashSet<string>>();
            var ends = new List<IReadOnlyDictionary<string, object>> { start };
            for (int e = 1; e <= count; e++)
            {
                var label = $"история {story}, серия {e}";
                var richRun = PlaySeries(rich, story, e, ends, pairs, tested, label);
                var brokeRun = PlaySeries(broke, story, e, [Broke(ends[0])], pairs, tested, label + " (без конфет и рекламы)");
                var richEnds = richRun.Ends;
                int dearest = richEnds.Count == 0 ? 0 : richEnds.Max(x => x.spent);
                int adverts = richEnds.Count == 0 ? 0 : richEnds.Max(x => x.adverts);
                var line = $"{label}: концовок {richEnds.Count}; самый дорогой путь {StoryLabels.Candy(dearest)} и {StoryLabels.Adverts(adverts)}; " +
                           (brokeRun.Ends.Count > 0 ? "проходится без конфет и рекламы" : "НЕ проходится без конфет и рекламы");
                result.Economy.Add(line);
                print(line);
                Reading? reading = null;
                if (richEnds.Count > 0)
                {
                    var remembered = PaidMemory.Lines(memory, story, e, freeSeen)
                        .ToDictionary(c => PaidMemory.LineKey(c.Scene, c.Node), c => Words(texts[c.Scene][c.Node].text));
                    reading = Reading.Of(richRun, remembered);
                    freeSeen.UnionWith(reading.FreeSeen);
                    result.Readings[(story, e)] = reading;
                    foreach (var r in reading.Describe(label)) print(r);
                }
                var (both, all, seeded) = ReportConditions(rich, richRun, memory, left, e, label);
                result.Table.Add(new EconomyRow(story, e, richEnds.Count, dearest, adverts, brokeRun.Ends.Count > 0, reading, both, all, seeded));
                NoteLeft(left, richEnds.Select(x => x.store), tested);
                if (richEnds.Count == 0) { result.Unfinished.Add(label); break; }
                if (brokeRun.Ends.Count == 0) result.Unfinished.Add(label + ": без конфет и рекламы");
                ends = Diverse(richEnds.Select(x => x.store).ToList(), story, book.Find(story)?.Balance ?? ("", ""));
            }
            start = ends.MaxBy(x => Get(x, StoryKeys.Candy))!;
        }
        bool cut = result.Truncated.Count > 0;
        foreach (var s in scenes)
            if (Validator.EpisodeScene().Match(s) is { Success: true } m && !result.Visited.Contains(s)
                && Num.TryInt(m.Groups[1].Value, out var st) && Num.TryInt(m.Groups[2].Value, out var se)
                && series.TryGetValue(st, out var played) && se <= played && (onlyStory == 0 || st == onlyStory))
            {
                // Behind a cut exploration a scene may be reachable after all: say which it is.
                if (cut) result.Truncated.Add($"{s}: не сыграна, перебор урезан раньше");
                else result.Unreachable.Add(s);
            }
        result.FinalStore = start;
        foreach (var row in EconomyRow.Format(result.Table)) print(row);
        foreach (var x in result.Unreachable) print("недостижима: " + x);
        foreach (var x in result.Unfinished) print("не пройдена: " + x);
        foreach (var x in result.Truncated) print("перебор урезан: " + x);
        foreach (var x in result.Warnings) print("предупреждение: " + x);
        return result;
    }

    internal sealed record End(IReadOnlyDictionary<string, object> store, int spent, int adverts);

    static IReadOnlyDictionary<string, object> Broke(IReadOnlyDictionary<string, object> s)
    {
        var d = new Dictionary<string, object>(s) { [StoryKeys.Candy] = 0 };
        return d;
    }

    /// <summary>Ends that differ the most in the story's stat balance, so later comparisons see both sides.</summary>
    static List<IReadOnlyDictionary<string, object>> Diverse(List<IReadOnlyDictionary<string, object>> ends, int story, (string a, string b) balance)
    {
        var (a, b) = balance;
        int Balance(IReadOnlyDictionary<string, object> s) => Get(s, $"h{story}_{a}_summ") - Get(s, $"h{story}_{b}_summ");
        var sorted = ends.OrderBy(Balance).ToList();
        // Both sides of the story's balance, and the thriftiest player, who can still buy what comes.
        var pick = new List<IReadOnlyDictionary<string, object>> { ends.MaxBy(x => Get(x, StoryKeys.Candy))!, sorted[^1], sorted[0] };
        return pick.Distinct().Take(EndsCarried).ToList();
    }

    static int Get(IReadOnlyDictionary<string, object> s, string k) => s.TryGetValue(k, out var v) && v is int i ? i : 0;

    /// <summary>The stat comparisons the story's scenes branch on, as the store keys they compare.</summary>
    static List<(string a, string b)> StatBranches(Session session, int story, IReadOnlyList<string> scenes, StoryBook book, out StoryMemory memory, out List<SceneInfo> infos)
    {
        var pairs = new HashSet<(string, string)>();
        infos = new List<SceneInfo>();
        foreach (var s in scenes.Where(s => s.StartsWith($"h{story}_", StringComparison.Ordinal) && Validator.EpisodeScene().IsMatch(s)))
        {
            session.Reset(Validator.PlayerStore(s, book).Snapshot());
            session.Game.Load(s);
            var m = Validator.EpisodeScene().Match(s);
            var info = new SceneInfo { Name = s, Story = story };
            Num.TryInt(m.Groups[2].Value, out info.Series);
            Num.TryInt(m.Groups[3].Value, out info.Number);
            infos.Add(info);
            foreach (var c in session.Game.World.FindAll<DialogueController>(includeInactive: true))
            {
                // The script's conditions and keys set, for the report of which sides each path met.
                if (c.Script is { } script) info.Lines = script.nodes;
                if (string.IsNullOrEmpty(c.Level1Over2) || string.IsNullOrEmpty(c.Level2Over1)) continue;
                // The jumping controller compares the episode's counters, the others the totals.
                pairs.Add(c is Dial_Sys
                    ? (StoryKeys.Stat(story, c.variable_1), StoryKeys.Stat(story, c.variable_2))
                    : (StoryKeys.StatTotal(story, c.variable_1), StoryKeys.StatTotal(story, c.variable_2)));
            }
        }
        memory = StoryMemory.Of(infos);
        return pairs.OrderBy(p => p.Item1, StringComparer.Ordinal).ThenBy(p => p.Item2, StringComparer.Ordinal).ToList();
    }

    static string BranchClass(IReadOnlyDictionary<string, object> store, List<(string a, string b)> pairs)
    {
        var sb = new StringBuilder();
        foreach (var (a, b) in pairs) sb.Append(Get(store, a) > Get(store, b) ? '>' : '≤');
        return sb.ToString();
    }

    /// <summary>
    /// Which sides of each condition of the series the paths met. A side no path met is tried by
    /// opening the scene again with a store seeded with a value an earlier series left the key at
    /// (the playtest carries only a few ends from one series to the next, so a key set there may
    /// arrive with one value only). A side still unmet is a finding.
    /// </summary>
    static (int both, int all, int seeded) ReportConditions(Session session, SeriesRun run, StoryMemory memory, IReadOnlyDictionary<string, HashSet<string>> left, int series, string label)
    {
        var result = session.Result;
        var mine = memory.Conditions.Where(c => c.Series == series).ToList();
        if (mine.Count == 0) return (0, 0, 0);
        ConditionSides Sides(ConditionSite c)
        {
            var id = ConditionSides.Id(c.Scene, c.Node, c.Answer);
            if (!result.Conditions.TryGetValue(id, out var sides)) result.Conditions[id] = sides = new ConditionSides { Site = c };
            sides.Held |= result.MetHeld.Contains(id);
            sides.Failed |= result.MetFailed.Contains(id);
            return sides;
        }
        foreach (var c in mine)
        {
            var sides = Sides(c);
            if (sides.Both || c.Cond is not { } cond) continue;
            foreach (bool want in new[] { true, false })
            {
                if (want ? sides.Held : sides.Failed) continue;
                var seed = Seed(cond, want, left);
                var arrival = run.ArrivalStores.Where(a => a.Key.StartsWith(c.Scene + "|", StringComparison.Ordinal)).Select(a => a.Value).FirstOrDefault();
                if (seed == null || arrival == null) continue;
                var store = new Dictionary<string, object>(arrival) { [cond.Key] = seed };
                Observe(session, () => ExploreScene(session, c.Scene, store, label + " (подстановка " + cond.Key + ")"), out var seen);
                foreach (var (id, held) in seen)
                    if (result.Conditions.TryGetValue(id, out var s))
                    {
                        if (held && !s.Held) s.HeldSeeded = true;
                        if (!held && !s.Failed) s.FailedSeeded = true;
                    }
            }
        }
        var both = mine.Count(c => Sides(c).Both);
        // A side met only from a seeded store is one no carried end reaches: said, so a writer knows the count leans on it.
        var seeded = mine.Count(c => Sides(c).Both && Sides(c).Seeded);
        session.Result.Print($"{label}: условия: {mine.Count}, обе стороны сыграны у {both}" + (seeded > 0 ? $", из них у {seeded} одна сторона только с подстановкой значения из прошлой серии" : ""));
        foreach (var c in mine)
        {
            var sides = Sides(c);
            var words = c.Cond == null ? c.Source : memory.Words(c.Cond, series);
            var line = $"{label}: {c.Place} (если {words}): {sides.Words}";
            session.Result.Print("  " + line);
            if (!sides.Both && c.Cond != null && !(c.Node == LastLine(memory, c)))
                result.Warnings.Add(sides.Held || sides.HeldSeeded ? $"{line}: ни один путь не обходит это условие"
                    : sides.Failed || sides.FailedSeeded ? $"{line}: ни один путь его не выполняет" : $"{line}: ни один путь до него не доходит");
        }
        return (both, mine.Count, seeded);
    }

    /// <summary>The last line of the condition's scene: it always plays, so its if is not a condition to play both ways (validate reports it).</summary>
    static int LastLine(StoryMemory memory, ConditionSite c) => c.Answer >= 0 ? -1 : memory.LineCounts.TryGetValue(c.Scene, out var n) ? n - 1 : -1;

    /// <summary>
    /// A value the condition's key held at the end of an earlier series (<paramref name="left"/>: every
    /// end found, not only the ones carried on) that puts the test on the wanted side; null when
    /// none does. Only such values are seeded: the story can leave them, where any value that
    /// merely makes the test hold (<see cref="Condition.Witness"/>) might be one it never leaves.
    /// </summary>
    internal static object? Seed(Condition c, bool want, IReadOnlyDictionary<string, HashSet<string>> left)
    {
        if (!left.TryGetValue(c.Key, out var values)) return null;
        foreach (var v in values.Order(StringComparer.Ordinal))
        {
            var probe = new MemoryStore();
            object value;
            if (c.IsText) { if (v.StartsWith('#')) continue; probe.SetString(c.Key, v); value = v; }
            else { if (!v.StartsWith('#') || !Num.TryInt(v[1..], out var n)) continue; probe.SetInt(c.Key, n); value = n; }
            if (c.Evaluate(probe, out _) == want) return value;
        }
        return null;
    }

    /// <summary>Notes what each tested key holds at each end of a series: numbers as «#n», text as it is, nothing written as both «#0» and «».</summary>
    internal static void NoteLeft(Dictionary<string, HashSet<string>> left, IEnumerable<IReadOnlyDictionary<string, object>> ends, IEnumerable<string> keys)
    {
        foreach (var end in ends)
            foreach (var k in keys)
            {
                if (!left.TryGetValue(k, out var set)) left[k] = set = new HashSet<string>(StringComparer.Ordinal);
                if (!end.TryGetValue(k, out var v)) { set.Add("#0"); set.Add(""); }
                else if (v is int n) set.Add("#" + Num.Str(n));
                else set.Add(v as string ?? "");
            }
    }

    /// <summary>Runs <paramref name="play"/> noting every test of a script condition it makes, by site.</summary>
    static T Observe<T>(Session session, Func<T> play, out List<(string id, bool held)> seen)
    {
        var list = seen = new List<(string, bool)>();
        var before = Condition.Watch.Value;
        Condition.Watch.Value = (c, held) => { if (session.SiteOf(c) is { } id) list.Add((id, held)); };
        try { return play(); }
        finally { Condition.Watch.Value = before; }
    }

    /// <summary>One series as played: the arrivals in its scenes, where each led, and the ends.</summary>
    internal sealed class SeriesRun
    {
        public readonly List<End> Ends = new();
        public readonly List<string> Starts = new();
        public readonly Dictionary<string, SceneRun> Arrivals = new();
        /// <summary>The store each played arrival came in with.</summary>
        public readonly Dictionary<string, IReadOnlyDictionary<string, object>> ArrivalStores = new();
        /// <summary>Arrivals not played (past the cap) and the arrival in the same scene that stands for them.</summary>
        public readonly Dictionary<string, string> StandIns = new();
    }

    /// <summary>Plays one series from each starting store to the results screen and back to the menu.</summary>
    static SeriesRun PlaySeries(Session session, int story, int series, List<IReadOnlyDictionary<string, object>> starts,
        List<(string a, string b)> pairs, List<string> tested, string label)
    {
        var run = new SeriesRun();
        var result = session.Result;
        var queue = new Queue<(string scene, IReadOnlyDictionary<string, object> store, int spent, int adverts)>();
        var entries = new Dictionary<string, int>();
        var dearest = new Dictionary<string, (int candy, int adverts)>();
        var classes = new Dictionary<string, HashSet<string>>();
        var extras = new Dictionary<string, int>();
        var firstArrival = new Dictionary<string, string>();
        var seenEntries = new HashSet<string>();
        var remembered = new Dictionary<string, HashSet<string>>();
        foreach (var s in starts)
        {
            session.Reset(s);
            var g = session.Game;
            if (!SeriesStart.Start(g, story, series, out var why)) { result.Error($"{label}: старт серии: {why}"); continue; }
            var snap = session.Store.Copy();
            run.Starts.Add(ArrivalKey(g.Scene, snap));
            queue.Enqueue((g.Scene, snap, Get(s, StoryKeys.Candy) - g.Store.GetInt(StoryKeys.Candy), 0));
        }
        while (queue.Count > 0)
        {
            var (scene, store, spent, adverts) = queue.Dequeue();
            if (scene == "results")
            {
                run.Ends.Add(new End(store, spent, adverts));
                continue;
            }
            var key = ArrivalKey(scene, store);
            if (!seenEntries.Add(key)) continue;
            entries.TryGetValue(scene, out var n);
            dearest.TryGetValue(scene, out var most);
            if (!classes.TryGetValue(scene, out var known)) classes[scene] = known = new HashSet<string>();
            var cls = BranchClass(store, pairs);
            if (!remembered.TryGetValue(scene, out var had)) remembered[scene] = had = new HashSet<string>(StringComparer.Ordinal);
            var values = tested.Select(k => k + "=" + (store.TryGetValue(k, out var v) ? v : "")).ToList();
            // A value of a tested key no arrival here has brought yet may be what a condition
            // ahead waits for: it is played whatever the caps (there are only so many values).
            bool fresh = values.Any(v => !had.Contains(v));
            // Past the cap, an arrival still counts when it has paid more candy or watched more
            // adverts than any before (that is how the dearest paths reach the results) or
            // when a stat branch ahead would go the other way for it.
            bool extra = n >= MaxEntriesPerScene && !fresh;
            extras.TryGetValue(scene, out var x);
            if (extra && ((spent <= most.candy && adverts <= most.adverts && known.Contains(cls)) || x >= MaxExtraEntriesPerScene))
            {
                run.StandIns[key] = firstArrival[scene];
                result.Counts.StoodIn++;
                continue;
            }
            if (extra) extras[scene] = x + 1;
            known.Add(cls);
            had.UnionWith(values);
            firstArrival.TryAdd(scene, key);
            entries[scene] = n + 1;
            dearest[scene] = (Math.Max(most.candy, spent), Math.Max(most.adverts, adverts));
            result.Visited.Add(scene);
            var sceneRun = session.Memo(scene, store);
            if (sceneRun == null)
            {
                sceneRun = Observe(session, () => ExploreScene(session, scene, store, label), out var seen);
                foreach (var (id, held) in seen) session.Note(id, held);
            }
            run.Arrivals[key] = sceneRun;
            run.ArrivalStores[key] = store;
            foreach (var exit in sceneRun.ExitList)
                queue.Enqueue((exit.scene, exit.store, spent + exit.spent, adverts + exit.adverts));
        }
        return run;
    }

    internal static string ArrivalKey(string scene, IReadOnlyDictionary<string, object> store) => scene + "|" + StoreKey(store);

    internal sealed record Exit(string scene, IReadOnlyDictionary<string, object> store, int spent, int adverts)
    {
        public string Key => scene == "results" ? "results|" + StoreKey(store) : ArrivalKey(scene, store);
    }

    sealed record Trail(Trail? prev, string press)
    {
        public List<string> ToList()
        {
            var list = new List<string>();
            for (var t = this; t != null; t = t.prev) list.Add(t.press);
            list.Reverse();
            return list;
        }
    }

    /// <summary>A fork inside a scene: the store there, the screen it showed, and how it was reached.</summary>
    /// <summary>
    /// A fork inside a scene: the store there, the screen it showed, how it was reached from
    /// the scene's start, and from the fork before it (for a screen the store does not bring back).
    /// </summary>
    sealed class Fork(IReadOnlyDictionary<string, object> store, string signature, Trail? trail, Fork? parent, Trail? since, int adverts, int candyLeft, int state)
    {
        /// <summary>The screen without its buttons, and the buttons: a reopened screen may lack one that only hides a picture.</summary>
        public string core = "";
        public string[] buttons = [];
        public readonly IReadOnlyDictionary<string, object> store = store;
        public readonly string signature = signature;
        public readonly Trail? trail = trail, since = since;
        public readonly Fork? parent = parent;
        public readonly int adverts = adverts, candyLeft = candyLeft, state = state;
        /// <summary>Opening the scene with this store did not give the same screen (a hint still shown, say).</summary>
        public bool comesBack = true;
    }

    /// <summary>Every way through one scene from one arrival: each fork explored from its saved state.</summary>
    static SceneRun ExploreScene(Session session, string scene, IReadOnlyDictionary<string, object> entry, string label)
    {
        var result = session.Result;
        var counts = result.Counts;
        var g = session.Game;
        var graph = new SceneRun(scene);
        var ids = new Dictionary<string, int>();
        var exitIds = new Dictionary<string, int>();
        var forks = new Queue<(Fork fork, string press)>();
        int candy0 = Get(entry, StoryKeys.Candy);
        session.Store.Track();
        session.Open(entry, scene);
        Settle(g, scene);
        // Only a dialogue keeps its whole state in the store (its line); other screens
        // (a creator's tabs, a wardrobe's ring) are replayed from their start.
        bool restorable = g.World.FindAll<DialogueController>().Any();
        bool truncated = Walk(null, null, null, 0, candy0, -1, Way.Free);
        while (!truncated && forks.Count > 0)
        {
            var (fork, press) = forks.Dequeue();
            var back = Reopen(fork);
            if (back == Back.Failed) continue;
            if (back == Back.Without && !Candidates(g).Contains(press))
            {
                // The press only took away what the reopened screen lacks (a hint): go on from this screen.
                var here = new Fork(fork.store, Signature(session), fork.trail, null, null, fork.adverts, fork.candyLeft, fork.state);
                truncated = Walk(fork.trail, here, null, fork.adverts, fork.candyLeft, fork.state, Way.Free);
                continue;
            }
            int candyBefore = g.Store.GetInt(StoryKeys.Candy), candyLeft = fork.candyLeft;
            int ads = PressSettled(g, press, scene, ref candyLeft);
            counts.Presses++;
            var from = back == Back.Without ? new Fork(fork.store, "", fork.trail, null, null, fork.adverts, fork.candyLeft, fork.state) { comesBack = true } : fork;
            truncated = Walk(new Trail(fork.trail, press), from, new Trail(null, press), fork.adverts + ads, candyLeft, fork.state, WayOf(candyBefore, candyLeft, ads));
        }
        counts.SceneStates += graph.States.Count;
        var (decided, counted) = session.Store.Untrack();
        graph.Finish();
        if (!session.Store.ReadAll && !truncated) session.Remember(scene, entry, decided, counted, graph);
        return graph;

        // Puts the game back at a fork: from its saved store where the screen comes back the
        // same, else from the nearest fork before it that does, pressing what came between.
        Back Reopen(Fork fork)
        {
            if (restorable && fork.comesBack)
            {
                session.Open(fork.store, scene);
                Settle(g, scene);
                if (g.Scene == scene)
                {
                    if (fork.signature.Length == 0 || Signature(session) == fork.signature) { counts.Restores++; return Back.Same; }
                    // The same screen less a button that only hides something (a hint the store does not keep).
                    var now = Candidates(g);
                    if (Core(session) == fork.core && now.Count < fork.buttons.Length && now.All(fork.buttons.Contains)) { counts.Restores++; return Back.Without; }
                }
                fork.comesBack = false;
            }
            if (fork.parent != null) { if (Reopen(fork.parent) == Back.Failed) return Back.Failed; }
            else { session.Open(entry, scene); Settle(g, scene); }
            counts.Replays++;
            int left = candy0;
            foreach (var p in fork.since?.ToList() ?? []) { PressSettled(g, p, scene, ref left); counts.ReplayedPresses++; }
            if (g.Scene == scene && (fork.signature.Length == 0 || Signature(session) == fork.signature)) return Back.Same;
            result.Error($"{label}: {scene}: повтор нажатий [{string.Join(", ", fork.trail?.ToList().TakeLast(3) ?? [])}] не приводит к тому же экрану");
            return Back.Failed;
        }

        // Follows single-way stretches in place and saves a fork where there is a choice; true when a cap cut it.
        bool Walk(Trail? trail, Fork? parent, Trail? since, int adverts, int candyLeft, int prev, Way way)
        {
            while (true)
            {
                if (g.Scene != scene)
                {
                    if (g.Scene == "error") { result.Error($"{label}: {scene} после [{string.Join(", ", trail?.ToList().TakeLast(3) ?? [])}]: {g.World.FaultMessage}"); return false; }
                    Exit? exit = null;
                    if (g.Scene == "results")
                    {
                        // The results screen pays and advances once: finish it in this very game.
                        if (LeaveResults(g, result, label)) exit = new Exit("results", session.Store.Copy(), candy0 - candyLeft, adverts);
                    }
                    else exit = new Exit(g.Scene, session.Store.Copy(), candy0 - candyLeft, adverts);
                    if (exit == null) return false;
                    if (!exitIds.TryGetValue(exit.Key, out var xi)) { exitIds[exit.Key] = xi = graph.Exits.Count; graph.Exits.Add(exit); }
                    if (prev >= 0) graph.Edges.Add(new SceneRun.Edge(prev, ~xi, way));
                    return false;
                }
                var sig = Signature(session);
                bool fresh = !ids.TryGetValue(sig, out var id);
                if (fresh)
                {
                    ids[sig] = id = graph.States.Count;
                    graph.States.Add(LineOf(g, scene));
                }
                if (prev >= 0) graph.Edges.Add(new SceneRun.Edge(prev, id, way));
                if (!fresh) return false;
                if (graph.States.Count >= session.MaxStates)
                {
                    result.Truncated.Add($"{label}: {scene}: больше {session.MaxStates} разных экранов в сцене (предел MaxStatesPerScene)");
                    return true;
                }
                var cands = Candidates(g);
                if (cands.Count == 0) { result.DeadEnd($"{label}: {scene}: нечего нажать после [{string.Join(", ", trail?.ToList().TakeLast(3) ?? [])}]"); return false; }
                if (cands.Count > 1)
                {
                    var fork = new Fork(session.Store.Copy(), sig, trail, parent, since, adverts, candyLeft, id) { core = Core(session), buttons = [.. cands] };
                    for (int i = 1; i < cands.Count; i++) forks.Enqueue((fork, cands[i]));
                    parent = fork;
                    since = null;
                }
                int before = g.Store.GetInt(StoryKeys.Candy);
                int ads = PressSettled(g, cands[0], scene, ref candyLeft);
                counts.Presses++;
                adverts += ads;
                way = WayOf(before, candyLeft, ads);
                trail = new Trail(trail, cands[0]);
                since = new Trail(since, cands[0]);
                prev = id;
            }
        }
    }

    enum Back { Same, Without, Failed }

    static Way WayOf(int candyBefore, int candyAfter, int adverts) =>
        (candyAfter < candyBefore ? Way.Candy : Way.Free) | (adverts > 0 ? Way.Advert : Way.Free);

    /// <summary>The script line on screen, if a dialogue shows one.</summary>
    static SceneRun.Line LineOf(HeadlessGame g, string scene)
    {
        foreach (var c in g.World.FindAll<DialogueController>())
            if (c.Script is { } s && c.NodeIndex >= 0 && c.NodeIndex < s.nodes.Length)
                return new SceneRun.Line(PaidMemory.LineKey(scene, c.NodeIndex), Words(s.nodes[c.NodeIndex].text));
        return new SceneRun.Line(null, 0);
    }

    internal static int Words(string? text) =>
        text == null ? 0 : text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries).Count(w => w.Any(char.IsLetterOrDigit));

    static bool LeaveResults(HeadlessGame g, PlaytestResult result, string label)
    {
        Settle(g, "results");
        var back = Candidates(g, leaving: true).FirstOrDefault();
        if (back == null) { result.DeadEnd($"{label}: results: нет кнопки в меню"); return false; }
        g.Press(back);
        Settle(g, "results");
        if (g.Scene != "menu") { result.Error($"{label}: results → {g.Scene}"); return false; }
        return true;
    }

    /// <summary>Presses and settles; <paramref name="candyLeft"/> is the balance in the last frame before the scene changed.</summary>
    static int PressSettled(HeadlessGame g, string path, string scene, ref int candyLeft)
    {
        int shown = g.Ads.Shown;
        candyLeft = g.Store.GetInt(StoryKeys.Candy);
        if (g.Find(path) is { } o && o.GetComponent<Button>() is { } b && b.IsActiveAndEnabled && b.interactable) b.Click();
        candyLeft = Settle(g, scene, candyLeft);
        return g.Ads.Shown - shown;
    }

    /// <summary>Steps until the screen is ready for the next press, the scene changes, or 5 s pass; returns the candy of the last frame in the scene.</summary>
    internal static int Settle(HeadlessGame g, string scene, int candy = 0)
    {
        const float dt = 1f / 30f;
        for (float t = 0; t < 5f; t += dt)
        {
            if (g.Scene == scene) candy = g.Store.GetInt(StoryKeys.Candy);
            g.Step(1, dt);
            if (g.Ads.Playing) g.SkipAdvert();
            if (g.Scene != scene) { g.Step(3, dt); return candy; }
            if (t >= 0.6f && !g.World.FindAll<Animator>().Any(a => a.IsPlaying && !IsLoop(a)) && Candidates(g).Count > 0) return g.Store.GetInt(StoryKeys.Candy);
        }
        return g.Store.GetInt(StoryKeys.Candy);
    }

    static bool IsLoop(Animator a) => a.clips.TryGetValue(a.current, out var c) && c.loop;

    /// <summary>Paths of the buttons a player could press now: shown, interactable, not covered.</summary>
    internal static List<string> Candidates(HeadlessGame g, bool leaving = false)
    {
        var list = new List<string>();
        foreach (var b in g.World.FindAll<Button>())
        {
            if (!b.interactable || !b.enabled) continue;
            if (!leaving && b.onClick.Any(c => Leaving.Contains(c.call[(c.call.LastIndexOf('.') + 1)..]))) continue;
            if (b.onClick.Any(c => Comfort(c.call))) continue;
            var hit = g.World.HitTest(b.rectTransform.ScreenRect.Center);
            if (hit?.GetComponentInParent<Button>() != b) continue;
            list.Add(b.GameObject.Path);
        }
        return list;
    }

    static string Signature(Session session)
    {
        var sb = new StringBuilder(Core(session));
        foreach (var c in Candidates(session.Game)) sb.Append('#').Append(c);
        return sb.ToString();
    }

    /// <summary>What a screen shows but its buttons.</summary>
    static string Core(Session session)
    {
        var g = session.Game;
        var sb = new StringBuilder(g.Scene);
        foreach (var t in g.World.FindAll<Text>()) sb.Append('|').Append(t.text);
        // The line itself, not only its text: a script may say the same words twice.
        foreach (var d in g.World.FindAll<DialogueController>()) sb.Append('@').Append(d.NodeIndex);
        // Of the store only the balance, which the screen shows (a refused answer changes nothing, not even a stat).
        sb.Append('$').Append(g.Store.GetInt(StoryKeys.Candy));
        // A key an answer sets, on any line, changes what comes later but not the screen: the
        // same screen with another value of it is another state (looked at, not read, so the
        // scene is not taken to decide by it).
        foreach (var k in session.Remembered) sb.Append('&').Append(session.Store.Peek(k));
        return sb.ToString();
    }

    /// <summary>The store without the clock's stamps, as a comparable text.</summary>
    static string StoreKey(IReadOnlyDictionary<string, object> s)
    {
        var sb = new StringBuilder();
        foreach (var kv in s.OrderBy(k => k.Key, StringComparer.Ordinal))
        {
            if (kv.Key is StoryKeys.HeartStamp or StoryKeys.BonusStamp or StoryKeys.LastOpen) continue;
            // Which lines were read is the reader's, not the story's: it never changes a way through.
            if (kv.Key.StartsWith(Reader.ReadMarks.KeyPrefix, StringComparison.Ordinal)) continue;
            // Nor does the record of the answers taken, which only the results screen reads.
            if (kv.Key.EndsWith("_decisions", StringComparison.Ordinal)) continue;
            sb.Append(kv.Key).Append('=').Append(kv.Value).Append(';');
        }
        return sb.ToString();
    }

    /// <summary>
    /// One game reused for a whole playtest: its world keeps the parsed pictures and scripts,
    /// and its store is swapped for each saved state.
    /// </summary>
    sealed class Session
    {
        public readonly HeadlessGame Game;
        public readonly SwapStore Store = new();
        public readonly PlaytestResult Result;
        public int MaxStates = MaxStatesPerScene;
        /// <summary>The keys answers of the story in play set.</summary>
        public IReadOnlyList<string> Remembered = [];

        public Session(string contentDir, FakeClock clock, bool rich, PlaytestResult result)
        {
            Result = result;
            Game = new HeadlessGame(Store, contentDir, [GameSetup.Components], new WorldOptions { LenientSprites = true, GameId = GameSetup.GameId(contentDir) }, clock);
            Game.Network.Reachable = rich;
            Game.Ads.IsSupported = rich;
            // One run of the game: once any screen has set up the advert service it stays set up.
            if (rich) Game.Ads.Initialize(Game.World.Options.GameId, false);
            // Scene files do not change during a playtest: each is read once.
            Game.World.Scenes.ParsedCache = new();
        }

        readonly Dictionary<string, List<(IReadOnlyDictionary<string, object> entry, string[] reads, HashSet<string> counted, SceneRun run)>> memo = new();
        readonly Dictionary<Condition, string> sites = new(ReferenceEqualityComparer.Instance);

        /// <summary>Where a condition the game just tested stands: the scripts on screen are searched for it.</summary>
        public string? SiteOf(Condition c)
        {
            if (sites.TryGetValue(c, out var id)) return id;
            foreach (var d in Game.World.FindAll<DialogueController>(includeInactive: true))
            {
                if (d.Script is not { } script) continue;
                for (int i = 0; i < script.nodes.Length; i++)
                {
                    var n = script.nodes[i];
                    if (n.Cond != null) sites.TryAdd(n.Cond, ConditionSides.Id(Game.Scene, i, -1));
                    foreach (var (a, k) in (n.answers ?? []).Select((a, k) => (a, k)))
                        if (a.Cond != null) sites.TryAdd(a.Cond, ConditionSides.Id(Game.Scene, i, k));
                }
            }
            return sites.TryGetValue(c, out id) ? id : null;
        }

        /// <summary>A side of a condition met in play.</summary>
        public void Note(string id, bool held) => (held ? Result.MetHeld : Result.MetFailed).Add(id);

        /// <summary>Keeps an explored arrival with the keys its scene decided by and the keys it only counted.</summary>
        public void Remember(string scene, IReadOnlyDictionary<string, object> entry, HashSet<string> reads, HashSet<string> counted, SceneRun run)
        {
            if (!memo.TryGetValue(scene, out var list)) memo[scene] = list = new();
            list.Add((entry, reads.ToArray(), counted, run));
        }

        /// <summary>
        /// An arrival that agrees with an explored one on every key the scene decided by plays
        /// the same way: the same screens, with the exits' stores its own plus what the scene
        /// wrote (a counted key its own value plus what the scene added).
        /// </summary>
        public SceneRun? Memo(string scene, IReadOnlyDictionary<string, object> store)
        {
            if (!memo.TryGetValue(scene, out var list)) return null;
            foreach (var (entry, reads, counted, run) in list)
            {
                bool same = true;
                foreach (var k in reads)
                {
                    bool a = entry.TryGetValue(k, out var va), b = store.TryGetValue(k, out var vb);
                    if (a != b || (a && !Equals(va, vb))) { same = false; break; }
                }
                if (!same) continue;
                Result.Counts.MemoHits++;
                return run.WithEntry(entry, store, counted);
            }
            return null;
        }

        /// <summary>The game as a fresh start with this store would be: nothing kept alive from earlier scenes.</summary>
        public void Reset(IReadOnlyDictionary<string, object> store)
        {
            var kept = Game.World.Roots.Where(r => r.KeepAlive).ToList();
            if (kept.Count > 0)
            {
                foreach (var r in kept) Game.World.Destroy(r);
                Game.Step();
            }
            if (Game.Ads.Playing) Game.SkipAdvert();
            Store.Restore(store);
        }

        /// <summary>Opens a scene with a saved store; a dialogue resumes at the line the store holds, as for a player.</summary>
        public void Open(IReadOnlyDictionary<string, object> store, string scene)
        {
            Reset(store);
            Result.Counts.SceneOpens++;
            Game.Load(scene);
        }
    }

    /// <summary>
    /// A memory store whose whole contents can be put back, and which can note the keys the
    /// game reads: those it decides by, and those it only reads to add one to (a stat, a contact).
    /// </summary>
    internal sealed class SwapStore : IStore
    {
        readonly Dictionary<string, object> values = new();
        HashSet<string>? reads, counted;
        (string key, int value)? pending;
        /// <summary>True once the game took the whole store (nothing then says which keys mattered).</summary>
        public bool ReadAll { get; private set; }

        /// <summary>A read followed at once by a write of the same key, one up or down, is a count, not a decision.</summary>
        void Settle() { if (pending is { } p) reads?.Add(p.key); pending = null; }
        string Read(string key) { Settle(); reads?.Add(key); return key; }
        public bool HasKey(string key) => values.ContainsKey(Read(key));
        public int GetInt(string key)
        {
            Settle();
            var v = values.TryGetValue(key, out var o) && o is int i ? i : 0;
            if (reads != null) pending = (key, v);
            return v;
        }
        public string GetString(string key) => values.TryGetValue(Read(key), out var v) && v is string s ? s : "";
        /// <summary>A value for the playtester itself: not counted as a read.</summary>
        public object? Peek(string key) => values.TryGetValue(key, out var v) ? v : null;
        public void SetInt(string key, int value)
        {
            // The balance decides what can be bought, whatever the price.
            if (pending is { } p && p.key == key && Math.Abs(value - p.value) == 1 && key != StoryKeys.Candy) { counted?.Add(key); pending = null; }
            else Settle();
            values[key] = value;
        }
        public void SetString(string key, string value) { Settle(); values[key] = value ?? ""; }
        public void Remove(string key) { Settle(); values.Remove(key); }
        public bool Flush() { Settle(); return true; }
        public StoreStatus Opened => StoreStatus.Ok;
        public StoreStatus Status => StoreStatus.Ok;
        public IReadOnlyDictionary<string, object> Snapshot() { if (reads != null) ReadAll = true; return Copy(); }
        /// <summary>The contents, for the playtester itself: not counted as a read.</summary>
        public Dictionary<string, object> Copy() => new(values);
        public void Restore(IReadOnlyDictionary<string, object> from)
        {
            pending = null;
            values.Clear();
            foreach (var kv in from) values[kv.Key] = kv.Value;
        }
        public void Track() { reads = new(); counted = new(); pending = null; ReadAll = false; }
        /// <summary>The keys decided by, and the keys only counted (never decided by).</summary>
        public (HashSet<string> decided, HashSet<string> counted) Untrack()
        {
            Settle();
            var r = reads ?? new HashSet<string>();
            var c = counted ?? new HashSet<string>();
            c.ExceptWith(r);
            reads = counted = null;
            return (r, c);
        }
    }
}

/// <summary>How the playtest starts a series: the menu's road, as a player takes it.</summary>
public static class SeriesStart
{
    /// <summary>
    /// Opens the menu, scrolls to the story, presses its «Играть»; with no heart left, waits
    /// an hour and tries again. Ends on the series' scene that the loading screen opened.
    /// </summary>
    public static bool Start(HeadlessGame g, int story, int series, out string why)
    {
        why = "";
        if (g.Store.GetInt(StoryKeys.Series(story)) != series) { why = $"серия {g.Store.GetInt(StoryKeys.Series(story))} вместо {series}"; return false; }
        for (int attempt = 0; attempt < 2; attempt++)
        {
            g.Load("menu");
            g.Step(10);
            if (!Select(g, story)) { why = "меню не выбирает историю " + story; return false; }
            var play = $"Canvas/Info{story}/Play";
            if (!g.IsShown(play) || !g.Press(play)) { why = "кнопка «Играть» недоступна"; return false; }
            if (g.Ads.Playing) g.SkipAdvert();
            for (int i = 0; i < 240 && (g.Scene == "menu" || g.Scene == "loading"); i++)
            {
                g.Step();
                if (g.Ads.Playing) g.SkipAdvert();
                if (g.Scene == "menu" && i > 30) break;
            }
            if (Validator.EpisodeScene().IsMatch(g.Scene)) return true;
            if (g.Scene != "menu") { why = "загрузка открыла " + g.Scene; return false; }
            // No heart: a player waits for the next one.
            g.Clock.Advance(TimeSpan.FromHours(1) + TimeSpan.FromSeconds(1));
        }
        why = "серия не начинается и после часа ожидания";
        return false;
    }

    /// <summary>Scrolls the story list with the wheel until the story is the selected one.</summary>
    static bool Select(HeadlessGame g, int story)
    {
        var view = g.Find("Canvas/Stories");
        if (view == null) return g.Store.GetInt(StoryKeys.HistorySelect) == story;
        for (int i = 0; i < 12 && g.Store.GetInt(StoryKeys.HistorySelect) != story; i++)
        {
            g.World.Input.Pointer = view.Rect.ScreenRect.Center;
            g.World.Input.Wheel = g.Store.GetInt(StoryKeys.HistorySelect) < story ? -1 : 1;
            g.Step(40);
        }
        return g.Store.GetInt(StoryKeys.HistorySelect) == story;
    }
}
