/*
 * Turns the story model into one proofreading text per series. Write reads the model once, asks
 * Validator how many series each story has, and saves what Series returns for each. Series walks
 * the scenes in play order and hands dialogue scenes to Dialogue, which prints line by line and
 * calls Lead, Effects and Ending for where things go and what they change. The helpers share a
 * StringBuilder and the scene's paid mark, so the text comes out strictly in call order.
 */
using System.Text;
using Engine;
using Game.Story;

namespace Game.Authoring;

/// <summary>
/// Writes each series as readable text in play order, for proofreading: a heading per
/// scene (code, kind, place, lines), every line with its speaker, the answers with their
/// price or advert and where they lead, the jumps and stat branches marked, and the
/// scenes only a paid way reaches marked with ★.
/// </summary>
public static class Transcript
{
    public const string PaidMark = "★";

    /// <summary>Writes story{S}-series{E}.txt for every series; an unwritable folder is named in the exception.</summary>
    public static List<string> Write(string contentDir, string outDir)
    {
        // Read outside the try, so a failure to read the scenes is not reported as an unwritable
        // output folder.
        var scenes = StoryModel.Read(contentDir);
        var written = new List<string>();
        try
        {
            Directory.CreateDirectory(outDir);
            foreach (var (story, count) in Validator.SeriesOf(contentDir))
                for (int e = 1; e <= count; e++)
                {
                    var file = Path.Combine(outDir, $"story{story}-series{e}.txt");
                    // An existing transcript of the same name is replaced; files written before a
                    // later failure stay on disk.
                    File.WriteAllText(file, Series(scenes, story, e));
                    written.Add(file);
                }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"cannot write the transcript to '{outDir}': {e.Message}", e);
        }
        return written;
    }

    public static string Series(List<SceneInfo> scenes, int story, int series)
    {
        // Built from all series of the story, not just this one, because an answer given here may
        // be checked in a later series.
        var memory = StoryMemory.Of(scenes.Where(s => s.Story == story));
        var sb = new StringBuilder();
        var free = StoryModel.FreeReach(scenes, story, series);
        var order = StoryModel.PlayOrder(scenes, story, series);
        // Incoming ways by target scene, the reverse of Ways. Only scenes in the play order are
        // walked, so a way from any other scene is not listed. A condition is shown in preference
        // to a price.
        var from = new Dictionary<string, List<string>>();
        foreach (var s in order)
            foreach (var w in s.Ways)
                (from.TryGetValue(w.To, out var l) ? l : from[w.To] = new()).Add($"{s.Name} ({(w.Condition != null ? "если " + w.Condition : w.Price)})");
        int lines = order.Sum(s => s.Lines.Length);
        sb.Append($"История {story}, серия {series}: {StoryLabels.Count(order.Count, "сцена", "сцены", "сцен")}, {StoryLabels.Lines(lines)}\n");
        sb.Append($"{PaidMark} — сцена, в которую ведёт только платный путь (конфеты или реклама).\n");
        sb.Append("◆ — реплика, на которую ведёт переход внутри сцены.\n");
        sb.Append("◇ — реплика или ответ только при условии; «запомнится» — ответ, который проверяют потом.\n\n");
        foreach (var s in order)
        {
            // Paid means absent from the free reach: one free way in is enough to lose the star,
            // however many paid ways also lead here.
            bool paid = !free.Contains(s.Name);
            var mark = paid ? PaidMark + " " : "";
            var about = string.Join(", ", new[] { s.Kind, s.Place, s.IsDialogue ? $"{StoryLabels.Lines(s.Lines.Length)}" : "" }.Where(x => x.Length > 0));
            sb.Append($"══ {mark}{s.Name} — {about} ══\n");
            // Several answers of one scene can lead to the same place at the same price and give
            // identical text, so duplicates are dropped.
            if (from.TryGetValue(s.Name, out var ins)) sb.Append("Сюда: ").Append(string.Join("; ", ins.Distinct())).Append('\n');
            if (paid) sb.Append($"{PaidMark} Только на платном пути.\n");
            sb.Append('\n');
            if (s.IsDialogue) Dialogue(sb, s, mark, memory);
            else
            {
                foreach (var (w, k) in s.Ways.Select((w, k) => (w, k)))
                    sb.Append($"    [{k + 1}] {(w.Label.Length > 0 ? w.Label : "дальше")} — {w.Price} → {Target(w.To)}\n");
            }
            sb.Append('\n');
        }
        return sb.ToString();
    }

    static void Dialogue(StringBuilder sb, SceneInfo s, string mark, StoryMemory memory)
    {
        var n = s.Lines;
        var targets = s.JumpList.Select(j => j.to).ToHashSet();
        // Width comes from the line count while numbering starts at 0, so 10 lines are padded to
        // two places although the last is 9.
        int width = Num.Str(n.Length).Length;
        for (int i = 0; i < n.Length; i++)
        {
            var node = n[i];
            bool last = i == n.Length - 1;
            var no = Num.Str(i).PadLeft(width);
            sb.Append($"{mark}{(targets.Contains(i) ? "◆" : " ")}{no}  {Speaker(node)}: {node.text}\n");
            // Indents notes and answers one column past the speaker. With 12 lines and no mark,
            // the speaker starts after 5 characters (flag, two digits, two spaces) and the pad is
            // 6.
            var pad = new string(' ', width + 4 + mark.Length);
            if (node.when != null) sb.Append($"{pad}◇ только {StoryMap.When(node.Cond, node.when, s.Series, memory)}{(last ? " (последняя реплика звучит всегда)" : "")}\n");
            if (s.Jumps && !last && node.IsPlain && !string.IsNullOrEmpty(node.lvl)) sb.Append($"{pad}↪ дальше к реплике {node.lvl.Trim()}\n");
            if (!node.IsPlain)
                foreach (var (a, k) in (node.answers ?? []).Select((a, k) => (a, k)))
                {
                    var only = a.when != null ? $" ◇ {StoryMap.When(a.Cond, a.when, s.Series, memory)}" : "";
                    // The setter gets zero-based line and answer indexes, while the printed answer
                    // number is k + 1.
                    var kept = a.Sets is { Length: > 0 } sets ? "; " + memory.Remembered(new KeySetter(s.Name, s.Story, s.Series, i, k, a.anstext ?? "", sets)) : "";
                    sb.Append($"{pad}[{k + 1}] {a.anstext} — {Price(a)}{Lead(s, node, a, last)}{Effects(a)}{kept}{only}\n");
                }
            if (last) Ending(sb, s, node, pad);
        }
    }

    /// <summary>
    /// Gives the destination note for one answer, or an empty string when the answer decides
    /// nothing or Ending prints the route instead.
    /// </summary>
    static string Lead(SceneInfo s, Node node, Answer a, bool last)
    {
        if (!last)
        {
            // An answer that is remembered does tell later: its own note says where.
            if (!s.Jumps) return a.Sets is { Length: > 0 } ? "" : " (ответ на ход не влияет)";
            // The answer's own level wins over the line's: level "7" with lvl "4" leads to 7, and
            // without a level to 4.
            var t = !string.IsNullOrEmpty(a.level) ? a.level : node.lvl;
            return string.IsNullOrEmpty(t) ? "" : $" ↪ к реплике {t.Trim()}";
        }
        // On the last line the ending route (tolvl or a stat branch) decides, not the answer.
        if (node.lvl != null || a.end == "true" || s.Ways.Any(w => w.Condition != null)) return "";
        return string.IsNullOrEmpty(a.level) ? "" : $" → {Target(a.level)}";
    }

    static void Ending(StringBuilder sb, SceneInfo s, Node node, string pad)
    {
        // Conditional ways take precedence: when there are some, the line's own lvl is not
        // printed.
        var branch = s.Ways.Where(w => w.Condition != null).ToList();
        if (branch.Count > 0)
        {
            sb.Append($"{pad}⑂ ветвление:\n");
            foreach (var w in branch) sb.Append($"{pad}   если {w.Condition} → {Target(w.To)}\n");
        }
        else if (node.lvl is { Length: > 0 } lvl) sb.Append($"{pad}→ {Target(lvl)}\n");
    }

    /// <summary>
    /// Starts with a semicolon because it is appended straight after the price and lead; no effects
    /// give an empty string.
    /// </summary>
    static string Effects(Answer a)
    {
        var parts = new List<string>();
        if (!string.IsNullOrEmpty(a.AddPoint)) parts.Add("+" + StoryLabels.Stat(a.AddPoint));
        if (!string.IsNullOrEmpty(a.DelPoint)) parts.Add("−" + StoryLabels.Stat(a.DelPoint));
        if (!string.IsNullOrEmpty(a.contact)) parts.Add("+" + StoryLabels.Contact(a.contact));
        if (!string.IsNullOrEmpty(a.contactMinus)) parts.Add("−" + StoryLabels.Contact(a.contactMinus));
        return parts.Count == 0 ? "" : "; " + string.Join(", ", parts);
    }

    /// <summary>
    /// Candy is tested first, so an answer with pay 20 that also has an advert is shown as 20
    /// candy.
    /// </summary>
    static string Price(Answer a) => a.pay > 0 ? $"{a.pay} конфет" : a.reklame == "true" ? "реклама" : "бесплатно";

    static string Target(string scene) => scene == "results" ? "итоги серии" : scene;

    static string Speaker(Node n) => n.name is { Length: > 0 } name ? name : n.pos == "author" ? "Автор" : "—";
}
