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
    public sealed record Edge(string from, string to, List<string> ways)
    {
        /// <summary>What the ways ask, for the colour: the dearest kind of price, a stat branch, a condition of the store.</summary>
        public Way Pays;
        public bool Stat, Memory;
    }

    /// <summary>Writes story{N}.svg for each story; an unwritable folder is named in the exception.</summary>
    public static IEnumerable<string> Write(string contentDir, string outDir)
    {
        var scenes = StoryModel.Read(contentDir);
        var series = Validator.SeriesOf(contentDir);
        var written = new List<string>();
        try
        {
            Directory.CreateDirectory(outDir);
            foreach (var story in series.Keys)
            {
                var file = Path.Combine(outDir, $"story{story}.svg");
                File.WriteAllText(file, Svg(story, series, scenes));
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

    static List<Edge> Edges(List<SceneInfo> scenes) => Edges(scenes, StoryMemory.Of(scenes));

    static List<Edge> Edges(List<SceneInfo> scenes, StoryMemory memory)
    {
        var edges = new Dictionary<(string, string), Edge>();
        foreach (var s in scenes)
            foreach (var w in s.Ways)
            {
                // Each series closes on its own results box.
                var to = w.To == "results" ? "results:" + Num.Str(s.Series) : w.To;
                if (!edges.TryGetValue((s.Name, to), out var e)) edges[(s.Name, to)] = e = new Edge(s.Name, to, new List<string>());
                var label = Label(s, w, memory);
                e.Pays |= w.Pay;
                e.Stat |= w.Condition != null;
                e.Memory |= w.TestSource != null;
                if (!e.ways.Contains(label)) e.ways.Add(label);
            }
        return edges.Values.ToList();
    }

    /// <summary>What an edge says: the condition, or the price (with the outfit or choice it buys where a screen offers several).</summary>
    static string Label(SceneInfo s, SceneWay w, StoryMemory memory)
    {
        if (w.Condition != null) return "если " + w.Condition;
        var price = s.IsDialogue || w.Label.Length == 0 ? w.Price : $"{w.Label}: {w.Price}";
        // An answer offered only while its condition holds: the way says when.
        if (w.TestSource != null) price += ", " + When(w.Test, w.TestSource, s.Series, memory);
        return price;
    }

    /// <summary>A condition in words, with the mark the legend explains: «если: выбрано «…»».</summary>
    internal static string When(Game.Story.Condition? c, string source, int series, StoryMemory memory) =>
        c == null ? $"если: {source} (не читается)" : "если: " + memory.Words(c, series);

    /// <summary>The marks under a box's title: lines and answers that wait on a condition, answers that are remembered.</summary>
    static List<(string text, string colour)> Marks(SceneInfo s, StoryMemory memory)
    {
        var marks = new List<(string, string)>();
        for (int i = 0; i < s.Lines.Length; i++)
        {
            var node = s.Lines[i];
            if (node.when != null) marks.Add(($"◇ реплика {Num.Str(i)}, {When(node.Cond, node.when, s.Series, memory)}", Memory));
            foreach (var a in node.answers ?? [])
            {
                if (a.when != null) marks.Add(($"◇ ответ {StoryMemory.Quote(a.anstext ?? "", 24)}, {When(a.Cond, a.when, s.Series, memory)}", Memory));
                if (a.Sets is { Length: > 0 } sets)
                    marks.Add(($"■ {StoryMemory.Quote(a.anstext ?? "", 24)} {memory.Remembered(new KeySetter(s.Name, s.Story, s.Series, i, 0, a.anstext ?? "", sets))}", Memory));
            }
        }
        if (marks.Count > MaxMarks) marks = [.. marks.Take(MaxMarks - 1), ($"… и ещё {Num.Str(marks.Count - MaxMarks + 1)} (см. transcript)", Memory)];
        // A row ends inside the widest box; the transcript has it whole.
        int fit = (int)((MaxBoxW - 24) / CharW);
        return marks.Select(m => m.Item1.Length <= fit ? m : (m.Item1[..(fit - 1)].TrimEnd() + "…", m.Item2)).ToList();
    }

    const int RowGap = 50, BoxW = 262, BoxH = 78, MarkH = 15, MaxMarks = 8, MaxBoxW = 560, Top = 226, Left = 40, LaneStep = 9;
    /// <summary>Width of a character of the 11-px labels, generously: a label must end before the lanes start.</summary>
    const float CharW = 6.4f;
    const string Free = "#6a6a80", Candy = "#b07800", Advert = "#d0602a", Stat = "#7a3aa8", Jump = "#2a8a8a", Memory = "#1f5fbf";

    static string Colour(Edge e) =>
        e.Stat ? Stat : e.Memory ? Memory : e.Pays.HasFlag(Way.Candy) ? Candy : e.Pays.HasFlag(Way.Advert) ? Advert : Free;

    static string Svg(int story, IReadOnlyDictionary<int, int> counts, List<SceneInfo> all)
    {
        var scenes = all.Where(s => s.Story == story).ToList();
        var byName = scenes.ToDictionary(s => s.Name);
        // Keys set in one story are tested in the same story: its answers name them.
        var memory = StoryMemory.Of(scenes);
        var edges = Edges(scenes, memory);
        var marks = scenes.ToDictionary(s => s.Name, s => Marks(s, memory));
        int series = counts.TryGetValue(story, out var n) ? n : scenes.Select(s => s.Series).DefaultIfEmpty(1).Max();
        int Rows(int se) => scenes.Where(s => s.Series == se).Select(s => s.Number).DefaultIfEmpty(1).Max();
        int SeriesOf(string s) => s.StartsWith("results:", StringComparison.Ordinal) && Num.TryInt(s[8..], out var se) ? se : byName[s].Series;
        edges = edges.Where(e => byName.ContainsKey(e.from) && (byName.ContainsKey(e.to) || e.to.StartsWith("results:", StringComparison.Ordinal))).ToList();
        int Row(string s) => s.StartsWith("results:", StringComparison.Ordinal) ? Rows(SeriesOf(s)) : byName[s].Number - 1;
        bool Down(Edge e) => SeriesOf(e.from) == SeriesOf(e.to) && Row(e.to) - Row(e.from) == 1;
        // A box grows by a row per mark, and its column widens to its longest mark.
        float H(string s) => marks.TryGetValue(s, out var m) && m.Count > 0 ? BoxH + m.Count * MarkH + 4 : BoxH;
        var boxW = new float[series + 1];
        for (int c = 1; c <= series; c++)
            boxW[c] = Math.Clamp(scenes.Where(s => s.Series == c).SelectMany(s => marks[s.Name]).Select(m => m.text.Length * CharW + 24).DefaultIfEmpty(0).Max(), BoxW, MaxBoxW);
        float W(string s) => boxW[SeriesOf(s)];
        int rows = Enumerable.Range(1, series).Select(Rows).DefaultIfEmpty(1).Max() + 1;
        var rowY = new float[rows + 1];
        rowY[0] = Top;
        for (int r = 0; r < rows; r++)
            rowY[r + 1] = rowY[r] + scenes.Where(s => s.Number - 1 == r).Select(s => H(s.Name)).DefaultIfEmpty(BoxH).Max() + RowGap;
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
        for (int c = 1; c <= series; c++) colX[c + 1] = colX[c] + boxW[c] + Math.Max(120, zone[c]) + laneCount[c] * LaneStep + 40;
        (float x, float y) Pos(string s) => (colX[SeriesOf(s)], rowY[Row(s)]);
        var width = (int)Math.Max(colX[series + 1] + Left, LegendW + 2 * Left);
        var height = (int)rowY[rows] + 40;
        var sb = new StringBuilder();
        void A(FormattableString f) => sb.Append(f.ToString(CultureInfo.InvariantCulture)).Append('\n');
        static string E(string s) => WebUtility.HtmlEncode(s);

        A($"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{width}\" height=\"{height}\" font-family=\"sans-serif\">");
        // One arrowhead per colour: not every SVG reader takes the line's own colour for it.
        sb.Append("<defs>");
        foreach (var c in new[] { Free, Candy, Advert, Stat, Memory, Jump })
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
            return y + 14 + k * Math.Min(16f, (H(box) - 20f) / Math.Max(1, list.Count - 1));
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
            float sx = x1 + W(e.from), tx = x2 + W(e.to), lx = x1 + boxW[column] + Math.Max(120, zone[column]) + lane * LaneStep;
            A($"<path d=\"M {sx} {sy} H {lx} V {ty} H {tx + 2}\" fill=\"none\" stroke=\"{colour}\" stroke-width=\"1.6\" marker-end=\"url(#arrow{colour[1..]})\"/>");
            A($"<circle cx=\"{sx}\" cy=\"{sy}\" r=\"2.5\" fill=\"{colour}\"/>");
            // The label sits on the arriving line, next to the box it leads into.
            A($"<text x=\"{tx + 10}\" y=\"{ty - 3}\" font-size=\"11\" fill=\"{colour}\">{E(JumpLabel(e))}</text>");
        }
        foreach (var e in edges.Except(jumps))
        {
            // The next scene in line: straight down, the label beside the line, a way a line.
            var (x1, y1) = Pos(e.from); var (_, y2) = Pos(e.to);
            var colour = Colour(e);
            float cx = x1 + BoxW / 2f, bottom = y1 + H(e.from);
            A($"<line x1=\"{cx}\" y1=\"{bottom}\" x2=\"{cx}\" y2=\"{y2 - 2}\" stroke=\"{colour}\" stroke-width=\"1.6\" marker-end=\"url(#arrow{colour[1..]})\"/>");
            var shown = e.ways.Count <= 3 ? e.ways : [.. e.ways.Take(2), string.Join(", ", e.ways.Skip(2))];
            for (int k = 0; k < shown.Count; k++)
                A($"<text x=\"{cx + 8}\" y=\"{bottom + 15 + k * 13}\" font-size=\"11\" fill=\"{colour}\">{E(shown[k])}</text>");
        }
        foreach (var name in scenes.Select(s => s.Name).Concat(edges.Select(e => e.to).Where(t => t.StartsWith("results:", StringComparison.Ordinal)).Distinct()))
        {
            var (x, y) = Pos(name);
            float w = W(name), h = H(name);
            if (!byName.TryGetValue(name, out var s))
            {
                A($"<rect x=\"{x}\" y=\"{y}\" width=\"{w}\" height=\"{BoxH}\" rx=\"10\" fill=\"#ffe6a8\" stroke=\"#403060\"/>");
                A($"<text x=\"{x + 12}\" y=\"{y + 30}\" font-size=\"15\" font-weight=\"bold\">итоги серии {E(name[8..])}</text>");
                A($"<text x=\"{x + 12}\" y=\"{y + 50}\" font-size=\"12\" fill=\"#403060\">награда и характеристики</text>");
                continue;
            }
            A($"<rect x=\"{x}\" y=\"{y}\" width=\"{w}\" height=\"{h}\" rx=\"10\" fill=\"{(s.IsDialogue ? "#e6e0f8" : "#dff0e4")}\" stroke=\"#403060\"/>");
            A($"<text x=\"{x + 12}\" y=\"{y + 22}\" font-size=\"15\" font-weight=\"bold\">{E(s.Name)}</text>");
            A($"<text x=\"{x + 12}\" y=\"{y + 42}\" font-size=\"12\" fill=\"#403060\">{E(s.Place.Length > 0 ? $"{s.Kind} · {s.Place}" : s.Kind)}</text>");
            var third = s.IsDialogue ? StoryLabels.Lines(s.Lines.Length) + (s.JumpList.Count > 0 ? $" · переходов {Num.Str(s.JumpList.Count)}" : "") : $"вариантов {Num.Str(s.Ways.Count)}";
            A($"<text x=\"{x + 12}\" y=\"{y + 62}\" font-size=\"12\" fill=\"#403060\">{E(third)}</text>");
            var mine = marks[name];
            for (int k = 0; k < mine.Count; k++)
                A($"<text x=\"{x + 12}\" y=\"{y + BoxH + 6 + k * MarkH}\" font-size=\"11\" fill=\"{mine[k].colour}\">{E(mine[k].text)}</text>");
            // The jumps inside the scene, drawn on the box's left edge: the line where each leaves and where it lands.
            foreach (var (from, to) in s.JumpList.Distinct())
            {
                float Y(int line) => y + 8 + (h - 16) * line / Math.Max(1f, s.Lines.Length - 1);
                float bulge = 6 + 18f * Math.Abs(to - from) / Math.Max(1, s.Lines.Length);
                var dash = to < from ? " stroke-dasharray=\"3 2\"" : "";
                A($"<path d=\"M {x} {Y(from)} C {x - bulge} {Y(from)}, {x - bulge} {Y(to)}, {x} {Y(to)}\" fill=\"none\" stroke=\"{Jump}\" stroke-width=\"1.2\"{dash}/>");
            }
        }
        sb.Append("</svg>\n");
        return sb.ToString();
    }

    static string JumpLabel(Edge e) => $"из {e.from}: {string.Join(", ", e.ways)}";

    const int LegendW = 1100;

    static void Legend(Action<FormattableString> A)
    {
        const int y = 62;
        A($"<g font-size=\"12\"><rect x=\"{Left}\" y=\"{y}\" width=\"{LegendW}\" height=\"132\" rx=\"8\" fill=\"#ffffff\" stroke=\"#c8c0d8\"/>");
        A($"<rect x=\"{Left + 12}\" y=\"{y + 12}\" width=\"150\" height=\"50\" rx=\"8\" fill=\"#e6e0f8\" stroke=\"#403060\"/>");
        A($"<text x=\"{Left + 20}\" y=\"{y + 28}\" font-weight=\"bold\">код сцены</text><text x=\"{Left + 20}\" y=\"{y + 42}\">вид · место</text><text x=\"{Left + 20}\" y=\"{y + 56}\">реплик · переходов</text>");
        A($"<rect x=\"{Left + 12}\" y=\"{y + 70}\" width=\"14\" height=\"14\" rx=\"3\" fill=\"#e6e0f8\" stroke=\"#403060\"/><text x=\"{Left + 32}\" y=\"{y + 82}\">диалог</text>");
        A($"<rect x=\"{Left + 90}\" y=\"{y + 70}\" width=\"14\" height=\"14\" rx=\"3\" fill=\"#dff0e4\" stroke=\"#403060\"/><text x=\"{Left + 110}\" y=\"{y + 82}\">экран выбора</text>");
        var rows = new (string colour, string text)[]
        {
            (Free, "бесплатно"), (Candy, "за конфеты"), (Advert, "за рекламу"), (Stat, "условие по характеристикам: «если Вера больше, чем Скепсис»"),
            (Memory, "ответ с условием: «если: выбрано «…»», «если: Вика: отношение ≥ 2»"),
        };
        for (int i = 0; i < rows.Length; i++)
        {
            int ly = y + 20 + i * 20;
            A($"<line x1=\"{Left + 190}\" y1=\"{ly}\" x2=\"{Left + 240}\" y2=\"{ly}\" stroke=\"{rows[i].colour}\" stroke-width=\"2\" marker-end=\"url(#arrow{rows[i].colour[1..]})\"/><text x=\"{Left + 250}\" y=\"{ly + 4}\" fill=\"{rows[i].colour}\">{WebUtility.HtmlEncode(rows[i].text)}</text>");
        }
        A($"<path d=\"M {Left + 680} {y + 14} C {Left + 666} {y + 14}, {Left + 666} {y + 40}, {Left + 680} {y + 40}\" fill=\"none\" stroke=\"{Jump}\" stroke-width=\"1.5\"/><text x=\"{Left + 690}\" y=\"{y + 30}\" fill=\"{Jump}\">переход внутри сцены вперёд (пунктир — назад)</text>");
        A($"<text x=\"{Left + 660}\" y=\"{y + 62}\" fill=\"#403060\">Стрелка вниз — следующая сцена; дальний переход</text>");
        A($"<text x=\"{Left + 660}\" y=\"{y + 78}\" fill=\"#403060\">подписан у сцены, в которую ведёт: «из h1_s2_4: …»</text>");
        A($"<text x=\"{Left + 660}\" y=\"{y + 100}\" fill=\"{Memory}\">◇ реплика или ответ, показанные только при условии</text>");
        A($"<text x=\"{Left + 660}\" y=\"{y + 118}\" fill=\"{Memory}\">■ ответ, который запоминается, и где это проверяют</text></g>");
    }
}
