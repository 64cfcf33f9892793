using System.Globalization;
using System.Net;
using System.Text;
using Engine;

namespace Game.Authoring;

/// <summary>
/// Draws each story as an SVG: a column per series, a box per scene (its code, kind,
/// place and number of lines, the jumps inside it), and one line per pair of scenes
/// labelled with its ways: the price, «реклама», the stat condition in words,
/// «бесплатно». A jump over other scenes leaves its box on a port of its own, runs in a
/// lane of its own, and carries its label where it arrives, so a fan-out stays readable.
/// </summary>
public static class StoryMap
{
    public sealed record Edge(string from, string to, List<string> ways);

    /// <summary>Writes story{N}.svg for each story; an unwritable folder is named in the exception.</summary>
    public static IEnumerable<string> Write(string contentDir, string outDir)
    {
        var scenes = StoryModel.Read(contentDir);
        var written = new List<string>();
        try
        {
            Directory.CreateDirectory(outDir);
            foreach (var story in Validator.Series.Keys)
            {
                var file = Path.Combine(outDir, $"story{story}.svg");
                File.WriteAllText(file, Svg(story, scenes));
                written.Add(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"cannot write the map to '{outDir}': {e.Message}", e);
        }
        return written;
    }

    /// <summary>Every way from one scene to another that the content names, labelled in words.</summary>
    public static List<Edge> Edges(string contentDir) => Edges(StoryModel.Read(contentDir));

    static List<Edge> Edges(List<SceneInfo> scenes)
    {
        var edges = new Dictionary<(string, string), Edge>();
        foreach (var s in scenes)
            foreach (var w in s.Ways)
            {
                // Each series closes on its own results box.
                var to = w.To == "results" ? "results:" + Num.Str(s.Series) : w.To;
                if (!edges.TryGetValue((s.Name, to), out var e)) edges[(s.Name, to)] = e = new Edge(s.Name, to, new List<string>());
                var label = Label(s, w);
                if (!e.ways.Contains(label)) e.ways.Add(label);
            }
        return edges.Values.ToList();
    }

    /// <summary>What an edge says: the condition, or the price (with the outfit or choice it buys where a screen offers several).</summary>
    static string Label(SceneInfo s, SceneWay w)
    {
        if (w.Condition != null) return "если " + w.Condition;
        if (s.IsDialogue || w.Label.Length == 0) return w.Price;
        return $"{w.Label}: {w.Price}";
    }

    const int RowH = 128, BoxW = 262, BoxH = 78, Top = 190, Left = 40, LaneStep = 9;
    /// <summary>Width of a character of the 11-px labels, generously: a label must end before the lanes start.</summary>
    const float CharW = 6.4f;
    const string Free = "#6a6a80", Candy = "#b07800", Advert = "#d0602a", Stat = "#7a3aa8", Jump = "#2a8a8a";

    static string Colour(Edge e) =>
        e.ways.Any(w => w.StartsWith("если ", StringComparison.Ordinal)) ? Stat
        : e.ways.Any(w => w.EndsWith("конфет", StringComparison.Ordinal)) ? Candy
        : e.ways.Any(w => w.EndsWith("реклама", StringComparison.Ordinal)) ? Advert : Free;

    static string Svg(int story, List<SceneInfo> all)
    {
        var scenes = all.Where(s => s.Story == story).ToList();
        var byName = scenes.ToDictionary(s => s.Name);
        var edges = Edges(scenes);
        int series = Validator.Series.TryGetValue(story, out var n) ? n : scenes.Select(s => s.Series).DefaultIfEmpty(1).Max();
        int Rows(int se) => scenes.Where(s => s.Series == se).Select(s => s.Number).DefaultIfEmpty(1).Max();
        int SeriesOf(string s) => s.StartsWith("results:", StringComparison.Ordinal) && Num.TryInt(s[8..], out var se) ? se : byName[s].Series;
        edges = edges.Where(e => byName.ContainsKey(e.from) && (byName.ContainsKey(e.to) || e.to.StartsWith("results:", StringComparison.Ordinal))).ToList();
        int Row(string s) => s.StartsWith("results:", StringComparison.Ordinal) ? Rows(SeriesOf(s)) : byName[s].Number - 1;
        bool Down(Edge e) => SeriesOf(e.from) == SeriesOf(e.to) && Row(e.to) - Row(e.from) == 1;
        // Each column is as wide as its longest arriving label, then one lane per jump in it.
        var zone = new float[series + 1];
        var laneCount = new int[series + 1];
        foreach (var e in edges.Where(e => !Down(e)))
        {
            int c = SeriesOf(e.from);
            zone[c] = Math.Max(zone[c], JumpLabel(e).Length * CharW + 24);
            laneCount[c]++;
        }
        var colX = new float[series + 2];
        colX[1] = Left;
        for (int c = 1; c <= series; c++) colX[c + 1] = colX[c] + BoxW + Math.Max(120, zone[c]) + laneCount[c] * LaneStep + 40;
        (float x, float y) Pos(string s) => (colX[SeriesOf(s)], Top + Row(s) * RowH);
        var width = (int)colX[series + 1] + Left;
        var height = Top + Enumerable.Range(1, series).Select(Rows).DefaultIfEmpty(1).Max() * RowH + BoxH + 40;
        var sb = new StringBuilder();
        void A(FormattableString f) => sb.Append(f.ToString(CultureInfo.InvariantCulture)).Append('\n');
        static string H(string s) => WebUtility.HtmlEncode(s);

        A($"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{width}\" height=\"{height}\" font-family=\"sans-serif\">");
        // One arrowhead per colour: not every SVG reader takes the line's own colour for it.
        sb.Append("<defs>");
        foreach (var c in new[] { Free, Candy, Advert, Stat, Jump })
            A($"<marker id=\"arrow{c[1..]}\" viewBox=\"0 0 10 10\" refX=\"9\" refY=\"5\" markerWidth=\"7\" markerHeight=\"7\" orient=\"auto\"><path d=\"M 0 0 L 10 5 L 0 10 z\" fill=\"{c}\"/></marker>");
        sb.Append("</defs>\n");
        A($"<rect width=\"100%\" height=\"100%\" fill=\"#fbf8f2\"/><text x=\"{Left}\" y=\"40\" font-size=\"24\" font-weight=\"bold\">История {story}</text>");
        Legend(A);
        for (int se = 1; se <= series; se++)
            A($"<text x=\"{colX[se]}\" y=\"{Top - 14}\" font-size=\"16\" font-weight=\"bold\" fill=\"#403060\">Серия {se}</text>");

        // Ports on each box's right side: every jump leaving or arriving has its own.
        var jumps = edges.Where(e => !Down(e))
                         .OrderBy(e => Pos(e.from).y).ThenBy(e => Pos(e.to).y).ToList();
        var ports = new Dictionary<string, List<(Edge e, bool outgoing)>>();
        foreach (var e in jumps)
        {
            (ports.TryGetValue(e.from, out var a) ? a : ports[e.from] = new()).Add((e, true));
            (ports.TryGetValue(e.to, out var b) ? b : ports[e.to] = new()).Add((e, false));
        }
        float PortY(string box, Edge e, bool outgoing)
        {
            var list = ports[box].OrderBy(p => p.outgoing ? 0 : 1).ThenBy(p => Pos(p.outgoing ? p.e.to : p.e.from).y).ToList();
            int k = list.FindIndex(p => p.e == e && p.outgoing == outgoing);
            var (_, y) = Pos(box);
            return y + 14 + k * Math.Min(16f, (BoxH - 20f) / Math.Max(1, list.Count - 1));
        }
        var lanes = new Dictionary<int, int>();
        foreach (var e in jumps)
        {
            var (x1, y1) = Pos(e.from); var (x2, y2) = Pos(e.to);
            var colour = Colour(e);
            int column = SeriesOf(e.from);
            lanes.TryGetValue(column, out var lane);
            lanes[column] = lane + 1;
            float sy = PortY(e.from, e, true), ty = PortY(e.to, e, false);
            float sx = x1 + BoxW, tx = x2 + BoxW, lx = x1 + BoxW + Math.Max(120, zone[column]) + lane * LaneStep;
            A($"<path d=\"M {sx} {sy} H {lx} V {ty} H {tx + 2}\" fill=\"none\" stroke=\"{colour}\" stroke-width=\"1.6\" marker-end=\"url(#arrow{colour[1..]})\"/>");
            A($"<circle cx=\"{sx}\" cy=\"{sy}\" r=\"2.5\" fill=\"{colour}\"/>");
            // The label sits on the arriving line, next to the box it leads into.
            A($"<text x=\"{tx + 10}\" y=\"{ty - 3}\" font-size=\"11\" fill=\"{colour}\">{H(JumpLabel(e))}</text>");
        }
        foreach (var e in edges.Except(jumps))
        {
            // The next scene in line: straight down, the label beside the line, a way a line.
            var (x1, y1) = Pos(e.from); var (_, y2) = Pos(e.to);
            var colour = Colour(e);
            float cx = x1 + BoxW / 2f;
            A($"<line x1=\"{cx}\" y1=\"{y1 + BoxH}\" x2=\"{cx}\" y2=\"{y2 - 2}\" stroke=\"{colour}\" stroke-width=\"1.6\" marker-end=\"url(#arrow{colour[1..]})\"/>");
            var shown = e.ways.Count <= 3 ? e.ways : [.. e.ways.Take(2), string.Join(", ", e.ways.Skip(2))];
            for (int k = 0; k < shown.Count; k++)
                A($"<text x=\"{cx + 8}\" y=\"{y1 + BoxH + 15 + k * 13}\" font-size=\"11\" fill=\"{colour}\">{H(shown[k])}</text>");
        }
        foreach (var name in scenes.Select(s => s.Name).Concat(edges.Select(e => e.to).Where(t => t.StartsWith("results:", StringComparison.Ordinal)).Distinct()))
        {
            var (x, y) = Pos(name);
            if (!byName.TryGetValue(name, out var s))
            {
                A($"<rect x=\"{x}\" y=\"{y}\" width=\"{BoxW}\" height=\"{BoxH}\" rx=\"10\" fill=\"#ffe6a8\" stroke=\"#403060\"/>");
                A($"<text x=\"{x + 12}\" y=\"{y + 30}\" font-size=\"15\" font-weight=\"bold\">итоги серии {H(name[8..])}</text>");
                A($"<text x=\"{x + 12}\" y=\"{y + 50}\" font-size=\"12\" fill=\"#403060\">награда и характеристики</text>");
                continue;
            }
            A($"<rect x=\"{x}\" y=\"{y}\" width=\"{BoxW}\" height=\"{BoxH}\" rx=\"10\" fill=\"{(s.IsDialogue ? "#e6e0f8" : "#dff0e4")}\" stroke=\"#403060\"/>");
            A($"<text x=\"{x + 12}\" y=\"{y + 22}\" font-size=\"15\" font-weight=\"bold\">{H(s.Name)}</text>");
            A($"<text x=\"{x + 12}\" y=\"{y + 42}\" font-size=\"12\" fill=\"#403060\">{H(s.Place.Length > 0 ? $"{s.Kind} · {s.Place}" : s.Kind)}</text>");
            var third = s.IsDialogue ? StoryLabels.Lines(s.Lines.Length) + (s.JumpList.Count > 0 ? $" · переходов {Num.Str(s.JumpList.Count)}" : "") : $"вариантов {Num.Str(s.Ways.Count)}";
            A($"<text x=\"{x + 12}\" y=\"{y + 62}\" font-size=\"12\" fill=\"#403060\">{H(third)}</text>");
            // The jumps inside the scene, drawn on the box's left edge: the line where each leaves and where it lands.
            foreach (var (from, to) in s.JumpList.Distinct())
            {
                float Y(int line) => y + 8 + (BoxH - 16) * line / Math.Max(1f, s.Lines.Length - 1);
                float bulge = 6 + 18f * Math.Abs(to - from) / Math.Max(1, s.Lines.Length);
                var dash = to < from ? " stroke-dasharray=\"3 2\"" : "";
                A($"<path d=\"M {x} {Y(from)} C {x - bulge} {Y(from)}, {x - bulge} {Y(to)}, {x} {Y(to)}\" fill=\"none\" stroke=\"{Jump}\" stroke-width=\"1.2\"{dash}/>");
            }
        }
        sb.Append("</svg>\n");
        return sb.ToString();
    }

    static string JumpLabel(Edge e) => $"из {e.from}: {string.Join(", ", e.ways)}";

    static void Legend(Action<FormattableString> A)
    {
        const int y = 62;
        A($"<g font-size=\"12\"><rect x=\"{Left}\" y=\"{y}\" width=\"1060\" height=\"98\" rx=\"8\" fill=\"#ffffff\" stroke=\"#c8c0d8\"/>");
        A($"<rect x=\"{Left + 12}\" y=\"{y + 12}\" width=\"150\" height=\"50\" rx=\"8\" fill=\"#e6e0f8\" stroke=\"#403060\"/>");
        A($"<text x=\"{Left + 20}\" y=\"{y + 28}\" font-weight=\"bold\">код сцены</text><text x=\"{Left + 20}\" y=\"{y + 42}\">вид · место</text><text x=\"{Left + 20}\" y=\"{y + 56}\">реплик · переходов</text>");
        A($"<rect x=\"{Left + 12}\" y=\"{y + 70}\" width=\"14\" height=\"14\" rx=\"3\" fill=\"#e6e0f8\" stroke=\"#403060\"/><text x=\"{Left + 32}\" y=\"{y + 82}\">диалог</text>");
        A($"<rect x=\"{Left + 90}\" y=\"{y + 70}\" width=\"14\" height=\"14\" rx=\"3\" fill=\"#dff0e4\" stroke=\"#403060\"/><text x=\"{Left + 110}\" y=\"{y + 82}\">экран выбора</text>");
        var rows = new (string colour, string text)[] { (Free, "бесплатно"), (Candy, "за конфеты"), (Advert, "за рекламу"), (Stat, "условие по характеристикам: «если Вера больше, чем Скепсис»") };
        for (int i = 0; i < rows.Length; i++)
        {
            int ly = y + 20 + i * 20;
            A($"<line x1=\"{Left + 190}\" y1=\"{ly}\" x2=\"{Left + 240}\" y2=\"{ly}\" stroke=\"{rows[i].colour}\" stroke-width=\"2\" marker-end=\"url(#arrow{rows[i].colour[1..]})\"/><text x=\"{Left + 250}\" y=\"{ly + 4}\" fill=\"{rows[i].colour}\">{WebUtility.HtmlEncode(rows[i].text)}</text>");
        }
        A($"<path d=\"M {Left + 640} {y + 14} C {Left + 626} {y + 14}, {Left + 626} {y + 40}, {Left + 640} {y + 40}\" fill=\"none\" stroke=\"{Jump}\" stroke-width=\"1.5\"/><text x=\"{Left + 650}\" y=\"{y + 30}\" fill=\"{Jump}\">переход внутри сцены вперёд (пунктир — назад)</text>");
        A($"<text x=\"{Left + 620}\" y=\"{y + 62}\" fill=\"#403060\">Стрелка вниз — следующая сцена; дальний переход</text>");
        A($"<text x=\"{Left + 620}\" y=\"{y + 78}\" fill=\"#403060\">подписан у сцены, в которую ведёт: «из h1_s2_4: …»</text></g>");
    }
}
