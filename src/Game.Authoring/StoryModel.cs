/*
 * Turns the episode scenes of a content folder into plain data for the author tools: each scene's
 * place in the story, its script lines and its ways out with their prices. Read loads each
 * matching scene in a headless game of its own, looks through the components found there, and adds
 * a way for each exit they name. Dialogue does this for scripted scenes and Priced for screens
 * whose prices are strings. PlayOrder and FreeReach then work only on the finished list, following
 * the ways inside one series, so they need no game.
 */
using System.Text.Json.Nodes;
using Engine;
using Engine.Host;
using Game.Creation;
using Game.Dialogue;
using Game.Story;
using Game.Wardrobe;

namespace Game.Authoring;

/// <summary>One way out of a scene: where to, what the player sees on it, and what it costs.</summary>
public sealed record SceneWay(string To, string Label, Way Pay, string? Condition = null)
{
    /// <summary>The price in words: «бесплатно», «15 конфет», «реклама».</summary>
    public string Price => Pay == Way.Candy ? $"{Cost} конфет" : Pay == Way.Advert ? "реклама" : "бесплатно";
    /// <summary>
    /// Price prints this only for a candy way; a way built without setting it keeps 0.
    /// </summary>
    public int Cost { get; init; }
    /// <summary>The answer's own condition (if=): the way is offered only while it holds.</summary>
    public Condition? Test { get; init; }
    /// <summary>The condition as the script writes it, for one that does not read.</summary>
    public string? TestSource { get; init; }
}

/// <summary>A scene as the author tools read it: its kind, place, script and ways out.</summary>
public sealed class SceneInfo
{
    public string Name = "", Template = "", Background = "";
    /// <summary>
    /// Fields rather than properties, because Read passes them as out arguments.
    /// </summary>
    public int Story, Series, Number;
    /// <summary>
    /// Stays empty when the scene has no dialogue script, and IsDialogue rests on that.
    /// </summary>
    public Node[] Lines = [];
    /// <summary>The script jumps inside the scene (the jumping dialogue).</summary>
    public bool Jumps;
    /// <summary>In-scene jumps: from line, to line.</summary>
    public readonly List<(int from, int to)> JumpList = new();
    /// <summary>
    /// In the order the components and their choices are met. Several ways may lead to the same
    /// scene; StoryMap merges them into one edge.
    /// </summary>
    public readonly List<SceneWay> Ways = new();

    public string Kind => StoryLabels.Kind(Template);
    public string Place => StoryLabels.Place(Background);
    public bool IsDialogue => Lines.Length > 0;
}

/// <summary>Reads every episode scene the way the game builds it, with the game's own components.</summary>
public static class StoryModel
{
    public static List<SceneInfo> Read(string contentDir)
    {
        // This game only supplies the scene list and folder; each scene is loaded in a separate
        // game below.
        var probe = new HeadlessGame(contentDir: contentDir, components: [GameSetup.Components]);
        var scenesDir = probe.World.Scenes.ScenesDir;
        var list = new List<SceneInfo>();
        var book = Game.Story.StoryBook.TryOf(contentDir, out _);
        foreach (var scene in probe.World.Scenes.List)
        {
            // The three groups give story, series and number; scenes whose names do not match are
            // left out of the result.
            var m = Validator.EpisodeScene().Match(scene);
            if (!m.Success) continue;
            var info = new SceneInfo { Name = scene };
            Num.TryInt(m.Groups[1].Value, out info.Story);
            Num.TryInt(m.Groups[2].Value, out info.Series);
            Num.TryInt(m.Groups[3].Value, out info.Number);
            try
            {
                // Template and background come from the scene's JSON, not the running game. A
                // format error leaves them empty and the scene is still loaded, while other
                // exceptions leave Read.
                var root = SceneFile.ReadObject(Path.Combine(scenesDir, scene + ".json"), scene);
                info.Template = Text(root["template"]);
                info.Background = Text((root["params"] as JsonObject)?["background"]);
            }
            catch (SceneFile.SceneFormatException) { }
            // A new game and player store for each scene, so nothing one scene writes there
            // carries over to the next.
            var g = new HeadlessGame(Validator.PlayerStore(scene, book), contentDir, [GameSetup.Components], new WorldOptions { LenientSprites = true });
            // A scene that throws here is still listed, with its name and numbers but no lines or
            // ways.
            try { g.Load(scene); g.Step(2); } catch (Exception) { list.Add(info); continue; }
            foreach (var comp in g.World.FindAll<Component>(includeInactive: true))
                switch (comp)
                {
                    case DialogueController d: Dialogue(d, info); break;
                    case ButtonScene b:
                        // The lists may differ in length: a button without a text gets an empty
                        // label, one without a price counts as "0", and one without a target adds
                        // no way.
                        for (int i = 0; i < b.SceneLoad.Count; i++)
                            if (b.SceneLoad[i] is { Length: > 0 } to)
                                info.Ways.Add(Priced(to, i < b.buttonText.Count ? b.buttonText[i] : "", i < b.ButtonValue.Count ? b.ButtonValue[i] : "0"));
                        break;
                    case OutfitChoice o:
                        // One way per outfit, all to the same scene; outfits beyond the shorter of
                        // the two arrays are not offered.
                        for (int i = 0; i < o.odezda.Length && i < o.pay.Length; i++)
                        {
                            var name = Catalog.OutfitName(o.odezda[i]?.name);
                            var stat = i < o.PointAdd.Length && o.PointAdd[i].Length > 0 ? $" (+{StoryLabels.Stat(o.PointAdd[i])})" : "";
                            info.Ways.Add(Priced(o.Level, (name.Length > 0 ? name : o.odezda[i]?.name ?? "наряд") + stat, o.pay[i]));
                        }
                        break;
                    case SelectPers p:
                        for (int i = 0; i < p.Dress.Count && i < p.pay.Count; i++)
                        {
                            // The screen's own name for the dress wins over the catalogue's.
                            var name = i < p.DressName.Count && p.DressName[i].Length > 0 ? p.DressName[i] : Catalog.OutfitName(p.Dress[i]?.name);
                            info.Ways.Add(Priced(p.Level, name, p.pay[i]));
                        }
                        break;
                    case Creator c: info.Ways.Add(new SceneWay(c.Level, "героиня создана", Way.Free)); break;
                    case dish_select dish:
                        // The number comes from the position before empty targets are dropped:
                        // with scene2 empty, the labels are dishes 1 and 3.
                        foreach (var (to, k) in new[] { dish.scene1, dish.scene2, dish.scene3 }.Select((t, k) => (t, k)))
                            if (to.Length > 0) info.Ways.Add(new SceneWay(to, $"блюдо {k + 1}", Way.Free));
                        break;
                }
            list.Add(info);
        }
        return list;
    }

    /// <summary>
    /// A missing node or one that is not a string reads as an empty string.
    /// </summary>
    static string Text(JsonNode? n) => n is JsonValue v && v.TryGetValue<string>(out var s) ? s : "";

    /// <summary>A way with a price as the scenes write it: "0" free, "15" candy, "-1" an advert.</summary>
    public static SceneWay Priced(string to, string label, string? price)
    {
        Num.TryInt(price?.Trim(), out var v);
        // The sign picks the kind and a negative price is not kept as a cost: "15" gives candy
        // with Cost 15, "-1" an advert with Cost 0.
        return new SceneWay(to, label, v > 0 ? Way.Candy : v < 0 ? Way.Advert : Way.Free) { Cost = Math.Max(v, 0) };
    }

    static void Dialogue(DialogueController d, SceneInfo info)
    {
        var script = d.Script ?? Dialogue_Settings.Load(d.asset);
        // Without nodes the scene keeps empty Lines and gains no way from this component.
        if (script == null || script.nodes.Length == 0) return;
        info.Lines = script.nodes;
        info.Jumps = d is Dial_Sys;
        var n = script.nodes;
        // The last line is left out, since its targets are read below as ways out of the scene. An
        // answer's own level comes first, and the line's lvl serves where that gives no line.
        if (info.Jumps)
            for (int i = 0; i < n.Length - 1; i++)
            {
                if (n[i].IsPlain && Target(n[i].lvl, n.Length) is { } t) info.JumpList.Add((i, t));
                foreach (var a in n[i].answers ?? [])
                    if ((Target(a.level, n.Length) ?? Target(n[i].lvl, n.Length)) is { } u) info.JumpList.Add((i, u));
            }
        var last = n[^1];
        // When both branch targets are set they are the only ways taken from this dialogue; the
        // last line's lvl and answers are not read.
        if (!string.IsNullOrEmpty(d.Level1Over2) && !string.IsNullOrEmpty(d.Level2Over1))
        {
            // The jumping dialogue compares the series' own counters, the others the story's totals.
            var scope = info.Jumps ? " в этой серии" : "";
            // A non-null Condition makes StoryMap print the condition instead of a price and use
            // the stat colour.
            info.Ways.Add(new SceneWay(d.Level1Over2, "", Way.Free, StoryLabels.Branch(d.variable_1, d.variable_2, true) + scope));
            info.Ways.Add(new SceneWay(d.Level2Over1, "", Way.Free, StoryLabels.Branch(d.variable_1, d.variable_2, false) + scope));
            return;
        }
        // A target on the line itself outranks its answers, which are read only when it is empty.
        if (last.lvl is { Length: > 0 }) { info.Ways.Add(new SceneWay(last.lvl, "", Way.Free)); return; }
        foreach (var a in last.answers ?? [])
            if (a.level is { Length: > 0 })
                info.Ways.Add(new SceneWay(a.level, a.anstext ?? "", a.pay > 0 ? Way.Candy : a.reklame == "true" ? Way.Advert : Way.Free) { Cost = a.pay, Test = a.Cond, TestSource = a.when });
    }

    /// <summary>
    /// Null unless the text is a line index: in a script of 10 lines "7" gives 7, while "10", "-1"
    /// or a scene name gives null.
    /// </summary>
    static int? Target(string? s, int count) => Num.TryInt(s?.Trim(), out var t) && t >= 0 && t < count ? t : null;

    /// <summary>Scenes of a series in play order: from its first scene along the ways, lower numbers first.</summary>
    public static List<SceneInfo> PlayOrder(List<SceneInfo> scenes, int story, int series)
    {
        // Ways to other series or to "results" find no entry here, so the walk stays within the
        // series.
        var mine = scenes.Where(s => s.Story == story && s.Series == series).ToDictionary(s => s.Name);
        var order = new List<SceneInfo>();
        var seen = new HashSet<string>();
        // Takes the lowest number among the scenes reached so far: if 1 leads to 4 and 2, and 2
        // leads to 3, the order is 1, 2, 3, 4.
        var todo = new PriorityQueue<SceneInfo, int>();
        foreach (var s in mine.Values.Where(s => s.Number == mine.Values.Min(x => x.Number))) todo.Enqueue(s, s.Number);
        while (todo.TryDequeue(out var s, out _))
        {
            // A scene can be queued by several ways before its turn; this keeps its first visit
            // and ends loops.
            if (!seen.Add(s.Name)) continue;
            order.Add(s);
            foreach (var w in s.Ways)
                if (mine.TryGetValue(w.To, out var t) && !seen.Contains(t.Name)) todo.Enqueue(t, t.Number);
        }
        // Scenes no way leads to come last, still in the transcript.
        order.AddRange(mine.Values.Where(s => !seen.Contains(s.Name)).OrderBy(s => s.Number));
        return order;
    }

    /// <summary>Scenes of a series a player reaches without paying, from its first scene.</summary>
    public static HashSet<string> FreeReach(List<SceneInfo> scenes, int story, int series)
    {
        // Only the price is checked: both sides of a stat branch count as free, and so does a free
        // answer with a condition of its own.
        var mine = scenes.Where(s => s.Story == story && s.Series == series).ToDictionary(s => s.Name);
        var reach = new HashSet<string>();
        if (mine.Count == 0) return reach;
        var todo = new Queue<SceneInfo>(mine.Values.Where(s => s.Number == mine.Values.Min(x => x.Number)));
        while (todo.TryDequeue(out var s))
        {
            // Skipping scenes already reached lets the walk end when ways form a loop.
            if (!reach.Add(s.Name)) continue;
            foreach (var w in s.Ways)
                if (w.Pay == Way.Free && mine.TryGetValue(w.To, out var t)) todo.Enqueue(t);
        }
        return reach;
    }
}
