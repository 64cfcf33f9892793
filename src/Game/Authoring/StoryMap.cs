/*
 * Turns the scenes into one SVG map per story. Write calls Edges once, which starts a separate
 * game for each episode scene, reads the targets held by its components and merges them into one
 * Edge per pair of scenes. Write then gives Svg the edges that leave each story. Svg needs no
 * stored layout, as it works out each box's place from the series and scene numbers in its name.
 * The way labels matter beyond display, since Svg picks line colours by searching their text.
 */
using System.Collections;
using System.Globalization;
using System.Net;
using System.Text;
using Engine;
using Engine.Host;
using Game.Story;

namespace Game.Authoring;

/// <summary>
/// Draws each story as an SVG: a column per series, a box per scene, and one line per
/// pair of scenes labelled with its ways (price, «реклама», the stat condition,
/// «бесплатно»), read from the scripts and scene bindings.
/// </summary>
public static class StoryMap
{
    /// <summary>
    /// The ways list goes on growing after the Edge is made: Edges adds to it as further components
    /// name the same pair.
    /// </summary>
    public sealed record Edge(string from, string to, List<string> ways);

    public static IEnumerable<string> Write(string contentDir, string outDir)
    {
        Directory.CreateDirectory(outDir);
        var edges = Edges(contentDir);
        var written = new List<string>();
        foreach (var story in Validator.Series.Keys)
        {
            var file = Path.Combine(outDir, $"story{story}.svg");
            // The underscore after the story number matters: the prefix h1_ does not match scenes
            // of a story 10.
            File.WriteAllText(file, Svg(story, edges.Where(e => e.from.StartsWith($"h{story}_", StringComparison.Ordinal)).ToList()));
            written.Add(file);
        }
        return written;
    }

    /// <summary>Every way from one scene to another that the content names.</summary>
    public static List<Edge> Edges(string contentDir)
    {
        var probe = new HeadlessGame(contentDir: contentDir, components: [GameSetup.Components]);
        var edges = new Dictionary<(string, string), Edge>();
        // Merges by pair: a repeated way is dropped and a new one joins the existing Edge. From
        // h1_s2_7 the target results becomes results:2 before the lookup, so series do not share a
        // box.
        void Add(string from, string? to, string way)
        {
            if (string.IsNullOrEmpty(to)) return;
            // Each series closes on its own results box.
            if (to == "results") to = "results:" + Validator.EpisodeScene().Match(from).Groups[2].Value;
            if (!edges.TryGetValue((from, to), out var e)) edges[(from, to)] = e = new Edge(from, to, new List<string>());
            if (!e.ways.Contains(way)) e.ways.Add(way);
        }
        foreach (var scene in probe.World.Scenes.List.Where(s => Validator.EpisodeScene().IsMatch(s)))
        {
            var g = new HeadlessGame(Validator.PlayerStore(scene), contentDir, [GameSetup.Components], new WorldOptions { LenientSprites = true });
            // A scene that cannot start adds no edges, and the map is still drawn from the rest.
            try { g.Load(scene); g.Step(2); } catch (Exception) { continue; }
            foreach (var comp in g.World.FindAll<Component>(includeInactive: true))
            {
                if (ScriptChecks.IsController(comp)) { DialogueWays(comp, scene, Add); continue; }
                if (comp.GetType().Name == "ButtonScene"
                    && ScriptChecks.Field(comp, "SceneLoad") is IList targets && ScriptChecks.Field(comp, "ButtonValue") is IList prices)
                {
                    // Targets and prices are paired by index; a target beyond the end of the
                    // prices counts as free.
                    for (int i = 0; i < targets.Count; i++) Add(scene, targets[i] as string, Way(i < prices.Count ? prices[i] as string : "0"));
                    continue;
                }
                foreach (var f in comp.GetType().GetFields())
                {
                    var v = f.GetValue(comp);
                    // A lone string is wrapped in a list so that one loop serves both kinds of
                    // field; other types give nothing.
                    var names = v is string s ? [s] : v is IEnumerable<string> e ? e : [];
                    foreach (var name in names)
                        if (Validator.LooksLikeScene(name) && name != scene && name != "menu" && !name.StartsWith("wardrobe", StringComparison.Ordinal))
                            Add(scene, name, "выбор");
                }
            }
        }
        return edges.Values.ToList();
    }

    static string Way(string? price)
    {
        // The sign carries the kind of way: 30 gives «30 конфет», -1 gives «реклама» and 0 gives
        // «бесплатно».
        Num.TryInt(price, out var v);
        return v > 0 ? $"{v} конфет" : v < 0 ? "реклама" : "бесплатно";
    }

    /// <summary>
    /// Ways out are read from one source only. The stat pair wins if both its targets are set, then
    /// the last node's own lvl, and only then its answers, where a price above zero takes
    /// precedence over an advert flag.
    /// </summary>
    static void DialogueWays(Component comp, string scene, Action<string, string?, string> add)
    {
        var script = Dialogue_Settings.Load(ScriptChecks.Field(comp, "asset") as TextAsset);
        if (script == null || script.nodes.Length == 0) return;
        var last = script.nodes[^1];
        var l12 = ScriptChecks.Field(comp, "Level1Over2") as string;
        var l21 = ScriptChecks.Field(comp, "Level2Over1") as string;
        var v1 = ScriptChecks.Field(comp, "variable_1") as string;
        var v2 = ScriptChecks.Field(comp, "variable_2") as string;
        if (!string.IsNullOrEmpty(l12) && !string.IsNullOrEmpty(l21))
        {
            add(scene, l12, $"{v1} > {v2}");
            add(scene, l21, $"{v1} ≤ {v2}");
            return;
        }
        if (last.lvl is { Length: > 0 }) { add(scene, last.lvl, "бесплатно"); return; }
        foreach (var a in last.answers ?? [])
            add(scene, a.level, a.pay > 0 ? $"{a.pay} конфет" : a.reklame == "true" ? "реклама" : "бесплатно");
    }

    static string Svg(int story, List<Edge> edges)
    {
        const int colW = 420, rowH = 110, boxW = 170, boxH = 56, top = 80, left = 40;
        var scenes = edges.SelectMany(e => new[] { e.from, e.to }).Distinct().ToList();
        (float x, float y) Pos(string s)
        {
            // For example, h1_s2_3 lands at x = 40 + 1 * 420 = 460 and y = 80 + 2 * 110 = 300.
            var m = Validator.EpisodeScene().Match(s);
            if (!m.Success)
            {
                // A results box sits under the series it closes.
                var series = s.StartsWith("results:", StringComparison.Ordinal) && Num.TryInt(s[8..], out var se) ? se : 1;
                // With 7 as the highest scene number drawn in the series, y is 80 + 7 * 110 = 850,
                // one row below scene 7 at 740. DefaultIfEmpty keeps Max from throwing when the
                // series has no scene here.
                int rows = scenes.Select(x => Validator.EpisodeScene().Match(x)).Where(x => x.Success && x.Groups[2].Value == Num.Str(series)).Select(x => int.Parse(x.Groups[3].Value, CultureInfo.InvariantCulture)).DefaultIfEmpty(1).Max();
                return (left + (series - 1) * colW, top + rows * rowH);
            }
            return (left + (int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture) - 1) * colW, top + (int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture) - 1) * rowH);
        }
        var width = left * 2 + Validator.Series[story] * colW;
        var height = top + scenes.Select(s => Pos(s).y).DefaultIfEmpty(0).Max() + rowH;
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{width}\" height=\"{height}\" font-family=\"sans-serif\">\n");
        sb.Append(CultureInfo.InvariantCulture, $"<rect width=\"100%\" height=\"100%\" fill=\"#fbf8f2\"/><text x=\"{left}\" y=\"40\" font-size=\"24\" font-weight=\"bold\">История {story}</text>\n");
        foreach (var e in edges)
        {
            var (x1, y1) = Pos(e.from); var (x2, y2) = Pos(e.to);
            var label = WebUtility.HtmlEncode(string.Join(", ", e.ways));
            // One line may hold several ways, so the first match decides: stat condition, then
            // candy, then advert, then free. The raw ways are tested because encoding replaces the
            // > sign in the label.
            var colour = e.ways.Any(w => w.Contains('>') || w.Contains('≤')) ? "#7a3aa8"
                : e.ways.Any(w => w.Contains("конфет")) ? "#b07800" : e.ways.Contains("реклама") ? "#d0602a" : "#6a6a80";
            if (x1 == x2 && y2 - y1 == rowH)
            {
                // The next scene in line: straight down.
                float cx = x1 + boxW / 2f;
                sb.Append(CultureInfo.InvariantCulture, $"<line x1=\"{cx}\" y1=\"{y1 + boxH}\" x2=\"{cx}\" y2=\"{y2}\" stroke=\"{colour}\" stroke-width=\"2\"/>\n");
                sb.Append(CultureInfo.InvariantCulture, $"<text x=\"{cx + 6}\" y=\"{y1 + boxH + 32}\" font-size=\"12\" fill=\"{colour}\">{label}</text>\n");
            }
            else
            {
                // A jump over other scenes: a curve beside the column, wider the further it goes.
                float ax = x1 + boxW, ay = y1 + boxH / 2f, bx = x2 + boxW, by = y2 + boxH / 2f;
                // Scenes three rows apart give 30 + 14 * 3 = 72; two in the same row of different
                // columns give 30.
                float bend = 30 + 14 * Math.Abs(y2 - y1) / rowH;
                sb.Append(CultureInfo.InvariantCulture, $"<path d=\"M {ax} {ay} C {ax + bend} {ay}, {bx + bend} {by}, {bx} {by}\" fill=\"none\" stroke=\"{colour}\" stroke-width=\"2\"/>\n");
                sb.Append(CultureInfo.InvariantCulture, $"<circle cx=\"{bx + 3}\" cy=\"{by}\" r=\"3\" fill=\"{colour}\"/>\n");
                // The 0.75 * bend puts the label at the curve's midpoint: halfway along, each
                // control point weighs 3/8, which adds 6/8 of bend to the mean x.
                sb.Append(CultureInfo.InvariantCulture, $"<text x=\"{(ax + bx) / 2 + bend * 0.75f + 4}\" y=\"{(ay + by) / 2 + 4}\" font-size=\"12\" fill=\"{colour}\">{label}</text>\n");
            }
        }
        // Boxes come after the lines because SVG paints in document order, so a box covers any
        // line that runs beneath it.
        foreach (var s in scenes)
        {
            var (x, y) = Pos(s);
            var fill = s.StartsWith("results", StringComparison.Ordinal) ? "#ffe6a8" : "#e6e0f8";
            sb.Append(CultureInfo.InvariantCulture, $"<rect x=\"{x}\" y=\"{y}\" width=\"{boxW}\" height=\"{boxH}\" rx=\"10\" fill=\"{fill}\" stroke=\"#403060\"/>\n");
            sb.Append(CultureInfo.InvariantCulture, $"<text x=\"{x + 12}\" y=\"{y + 34}\" font-size=\"16\">{WebUtility.HtmlEncode(s.StartsWith("results", StringComparison.Ordinal) ? "итоги серии" : s)}</text>\n");
        }
        sb.Append("</svg>\n");
        return sb.ToString();
    }
}
