using System.Text;
using Engine;
using Engine.Host;
using Game.Story;

namespace Game.Authoring;

public sealed class PlaytestResult
{
    public bool Ok => Errors.Count == 0 && DeadEnds.Count == 0 && Unreachable.Count == 0 && Unfinished.Count == 0;
    public readonly List<string> Errors = new();
    public readonly List<string> DeadEnds = new();
    public readonly List<string> Unreachable = new();
    public readonly List<string> Unfinished = new();
    public readonly List<string> Economy = new();
    public readonly List<string> Truncated = new();
    public readonly HashSet<string> Visited = new();
    public Action<string> Print = _ => { };
    public void Error(string s) { Errors.Add(s); Print("ошибка: " + s); }
    public void DeadEnd(string s) { DeadEnds.Add(s); Print("тупик: " + s); }
    public IReadOnlyDictionary<string, object>? FinalStore;
}

/// <summary>
/// Plays every branch of both stories headlessly from a fresh store, with the real
/// economy: each series is started from the menu's road (a heart, an hour's wait when
/// none is left), every button a player could press is pressed (but wardrobe, menu and
/// exit), once with adverts ready and once broke (0 candy, no advert service).
/// </summary>
public static class Playtester
{
    /// <summary>Buttons the playtest never presses: they leave the story, not play it.</summary>
    static readonly HashSet<string> Leaving = ["dress", "to_menu", "Quit", "Exit", "exit", "ToMenu", "BackToMenu"];
    const int MaxStatesPerScene = 160;
    const int MaxEntriesPerScene = 5;
    const int MaxPresses = 300;
    const int EndsCarried = 3;

    public static PlaytestResult Run(string contentDir, Action<string>? print = null, int onlyStory = 0)
    {
        print ??= _ => { };
        var result = new PlaytestResult { Print = print };
        var store = new MemoryStore();
        var clock = new FakeClock();
        // The first start of the menu writes the defaults of a new player.
        var menu = NewGame(contentDir, store.Snapshot(), clock, rich: true);
        menu.Load("menu"); menu.Step(3);
        var start = menu.Store.Snapshot();
        var scenes = menu.World.Scenes.List;

        foreach (var (story, count) in Validator.Series)
        {
            if (onlyStory != 0 && story != onlyStory) continue;
            var ends = new List<IReadOnlyDictionary<string, object>> { start };
            for (int e = 1; e <= count; e++)
            {
                var label = $"история {story}, серия {e}";
                var rich = PlaySeries(contentDir, story, e, ends, clock, rich: true, result, label);
                var broke = PlaySeries(contentDir, story, e, [Broke(ends[0])], clock, rich: false, result, label + " (без конфет и рекламы)");
                int dearest = rich.Count == 0 ? 0 : rich.Max(x => x.spent);
                int adverts = rich.Count == 0 ? 0 : rich.Max(x => x.adverts);
                var line = $"{label}: концовок {rich.Count}; самый дорогой путь {dearest} конфет и {adverts} реклам; " +
                           (broke.Count > 0 ? "проходится без конфет и рекламы" : "НЕ проходится без конфет и рекламы");
                result.Economy.Add(line);
                print(line);
                if (rich.Count == 0) { result.Unfinished.Add(label); break; }
                if (broke.Count == 0) result.Unfinished.Add(label + ": без конфет и рекламы");
                ends = Diverse(rich.Select(x => x.store).ToList(), story);
            }
            start = ends.MaxBy(x => Get(x, StoryKeys.Candy))!;
        }
        foreach (var s in scenes)
            if (Validator.EpisodeScene().IsMatch(s) && !result.Visited.Contains(s) && (onlyStory == 0 || s.StartsWith($"h{onlyStory}_", StringComparison.Ordinal)))
                result.Unreachable.Add(s);
        result.FinalStore = start;
        foreach (var x in result.Unreachable) print("недостижима: " + x);
        foreach (var x in result.Unfinished) print("не пройдена: " + x);
        foreach (var x in result.Truncated) print("перебор урезан: " + x);
        return result;
    }

    sealed record End(IReadOnlyDictionary<string, object> store, int spent, int adverts);

    static IReadOnlyDictionary<string, object> Broke(IReadOnlyDictionary<string, object> s)
    {
        var d = new Dictionary<string, object>(s) { [StoryKeys.Candy] = 0 };
        return d;
    }

    /// <summary>Ends that differ the most in the story's stat balance, so later comparisons see both sides.</summary>
    static List<IReadOnlyDictionary<string, object>> Diverse(List<IReadOnlyDictionary<string, object>> ends, int story)
    {
        (string a, string b) = story == 1 ? ("vera", "skept") : ("strast", "krov");
        int Balance(IReadOnlyDictionary<string, object> s) => Get(s, $"h{story}_{a}_summ") - Get(s, $"h{story}_{b}_summ");
        var sorted = ends.OrderBy(Balance).ToList();
        // Both sides of the story's balance, and the thriftiest player, who can still buy what comes.
        var pick = new List<IReadOnlyDictionary<string, object>> { ends.MaxBy(x => Get(x, StoryKeys.Candy))!, sorted[^1], sorted[0] };
        return pick.Distinct().Take(EndsCarried).ToList();
    }

    static int Get(IReadOnlyDictionary<string, object> s, string k) => s.TryGetValue(k, out var v) && v is int i ? i : 0;

    /// <summary>Plays one series from each starting store to the results screen and back to the menu.</summary>
    static List<End> PlaySeries(string contentDir, int story, int series, List<IReadOnlyDictionary<string, object>> starts,
        FakeClock clock, bool rich, PlaytestResult result, string label)
    {
        var ends = new List<End>();
        var queue = new Queue<(string scene, IReadOnlyDictionary<string, object> store, int spent, int adverts)>();
        var entries = new Dictionary<string, int>();
        var dearest = new Dictionary<string, int>();
        var seenEntries = new HashSet<string>();
        foreach (var s in starts)
        {
            var g = NewGame(contentDir, s, clock, rich);
            if (!SeriesStart.Start(g, story, series, out var why)) { result.Error($"{label}: старт серии: {why}"); continue; }
            queue.Enqueue((g.Scene, g.Store.Snapshot(), Get(s, StoryKeys.Candy) - g.Store.GetInt(StoryKeys.Candy), 0));
        }
        while (queue.Count > 0)
        {
            var (scene, store, spent, adverts) = queue.Dequeue();
            if (scene == "results")
            {
                ends.Add(new End(store, spent, adverts));
                continue;
            }
            var key = scene + "|" + StoreKey(store);
            if (!seenEntries.Add(key)) continue;
            entries.TryGetValue(scene, out var n);
            dearest.TryGetValue(scene, out var most);
            // Past the cap, an arrival still counts when it has paid more than any before:
            // that is how the premium path reaches the results.
            if (n >= MaxEntriesPerScene && spent + adverts <= most) continue;
            entries[scene] = n + 1;
            dearest[scene] = Math.Max(most, spent + adverts);
            result.Visited.Add(scene);
            foreach (var exit in ExploreScene(contentDir, scene, store, clock, rich, result, label))
                queue.Enqueue((exit.scene, exit.store, spent + exit.spent, adverts + exit.adverts));
        }
        return ends;
    }

    sealed record Exit(string scene, IReadOnlyDictionary<string, object> store, int spent, int adverts);

    /// <summary>Every way through one scene from one arrival: breadth first over what can be pressed.</summary>
    static List<Exit> ExploreScene(string contentDir, string scene, IReadOnlyDictionary<string, object> entry, FakeClock clock,
        bool rich, PlaytestResult result, string label)
    {
        var exits = new List<Exit>();
        var seen = new HashSet<string>();
        var exitKeys = new HashSet<string>();
        var queue = new Queue<List<string>>();
        queue.Enqueue([]);
        int candy0 = Get(entry, StoryKeys.Candy);
        while (queue.Count > 0)
        {
            if (seen.Count >= MaxStatesPerScene) { result.Truncated.Add($"{label}: {scene}"); break; }
            var seq = queue.Dequeue();
            var g = NewGame(contentDir, entry, clock, rich);
            g.Load(scene);
            Settle(g, scene);
            int adverts = 0, candyLeft = candy0;
            foreach (var p in seq) adverts += PressSettled(g, p, scene, rich, ref candyLeft);
            // Follow single-way stretches in place; branch where there is a choice.
            while (true)
            {
                if (g.Scene != scene)
                {
                    if (g.Scene == "error") result.Error($"{label}: {scene} после [{string.Join(", ", seq.TakeLast(3))}]: {g.World.FaultMessage}");
                    else if (g.Scene == "results")
                    {
                        // The results screen pays and advances once: finish it in this very game.
                        if (LeaveResults(g, result, label) && exitKeys.Add("results|" + StoreKey(g.Store.Snapshot())))
                            exits.Add(new Exit("results", g.Store.Snapshot(), candy0 - candyLeft, adverts));
                    }
                    else if (exitKeys.Add(g.Scene + "|" + StoreKey(g.Store.Snapshot())))
                        exits.Add(new Exit(g.Scene, g.Store.Snapshot(), candy0 - candyLeft, adverts));
                    break;
                }
                if (!seen.Add(Signature(g))) break;
                if (seen.Count >= MaxStatesPerScene || seq.Count > MaxPresses) { result.Truncated.Add($"{label}: {scene}"); result.Print($"перебор урезан: {label}: {scene} [{string.Join(", ", seq.TakeLast(4))}]"); queue.Clear(); break; }
                var cands = Candidates(g);
                if (cands.Count == 0) { result.DeadEnd($"{label}: {scene}: нечего нажать после [{string.Join(", ", seq.TakeLast(3))}]"); break; }
                for (int i = 1; i < cands.Count; i++) queue.Enqueue([.. seq, cands[i]]);
                seq = [.. seq, cands[0]];
                adverts += PressSettled(g, cands[0], scene, rich, ref candyLeft);
            }
        }
        return exits;
    }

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
    static int PressSettled(HeadlessGame g, string path, string scene, bool rich, ref int candyLeft)
    {
        int shown = g.Ads.Shown;
        candyLeft = g.Store.GetInt(StoryKeys.Candy);
        if (g.Find(path) is { } o && o.GetComponent<Button>() is { } b && b.IsActiveAndEnabled && b.interactable) b.Click();
        candyLeft = Settle(g, scene, candyLeft);
        return g.Ads.Shown - shown;
    }

    /// <summary>Steps until the screen is ready for the next press, the scene changes, or 5 s pass.</summary>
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
            var hit = g.World.HitTest(b.rectTransform.ScreenRect.Center);
            if (hit?.GetComponentInParent<Button>() != b) continue;
            list.Add(b.GameObject.Path);
        }
        return list;
    }

    static string Signature(HeadlessGame g)
    {
        var sb = new StringBuilder(g.Scene);
        foreach (var t in g.World.FindAll<Text>()) sb.Append('|').Append(t.text);
        foreach (var c in Candidates(g)) sb.Append('#').Append(c);
        // Only the balance: a refused answer may still count its stat, which changes nothing on screen.
        sb.Append('$').Append(g.Store.GetInt(StoryKeys.Candy));
        return sb.ToString();
    }

    /// <summary>The store without the clock's stamps, as a comparable text.</summary>
    static string StoreKey(IReadOnlyDictionary<string, object> s)
    {
        var sb = new StringBuilder();
        foreach (var kv in s.OrderBy(k => k.Key, StringComparer.Ordinal))
        {
            if (kv.Key is StoryKeys.HeartStamp or StoryKeys.BonusStamp or StoryKeys.LastOpen) continue;
            sb.Append(kv.Key).Append('=').Append(kv.Value).Append(';');
        }
        return sb.ToString();
    }

    internal static HeadlessGame NewGame(string contentDir, IReadOnlyDictionary<string, object> store, FakeClock clock, bool rich)
    {
        var s = new MemoryStore();
        foreach (var kv in store)
            if (kv.Value is int i) s.SetInt(kv.Key, i); else s.SetString(kv.Key, (string)kv.Value);
        var g = new HeadlessGame(s, contentDir, [GameSetup.Components], new WorldOptions { LenientSprites = true, GameId = GameSetup.GameId(contentDir) }, clock);
        g.Network.Reachable = rich;
        g.Ads.IsSupported = rich;
        // One run of the game: once any screen has set up the advert service it stays set up.
        if (rich) g.Ads.Initialize(g.World.Options.GameId, false);
        return g;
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
