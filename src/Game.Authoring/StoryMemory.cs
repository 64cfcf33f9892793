using System.Text.RegularExpressions;
using Engine;
using Game.Story;

namespace Game.Authoring;

/// <summary>A line's or an answer's condition, where it stands in the scripts.</summary>
public sealed record ConditionSite(string Scene, int Story, int Series, int Node, int Answer, string Source, Condition? Cond, string AnswerText)
{
    /// <summary>Where it is, for the author: «h1_s2_3, реплика 4» or «h1_s2_3, реплика 4, ответ «Позвать Вику»».</summary>
    public string Place => Answer < 0 ? $"{Scene}, реплика {Num.Str(Node)}" : $"{Scene}, реплика {Num.Str(Node)}, ответ {StoryMemory.Quote(AnswerText)}";
}

/// <summary>An answer that writes store keys when taken.</summary>
public sealed record KeySetter(string Scene, int Story, int Series, int Node, int Answer, string Text, KeySet[] Sets)
{
    /// <summary>The answer itself costs candy or an advert.</summary>
    public bool Paid { get; init; }
}

/// <summary>
/// Every condition and every key an answer sets across the stories' scripts, and the words
/// the author tools print for a condition: a stat or relationship by its display name, a key
/// an answer sets by the text of that answer.
/// </summary>
public sealed partial class StoryMemory
{
    public readonly List<ConditionSite> Conditions = new();
    public readonly List<KeySetter> Setters = new();
    /// <summary>Each dialogue scene's number of lines.</summary>
    public readonly Dictionary<string, int> LineCounts = new();

    public static StoryMemory Of(IEnumerable<SceneInfo> scenes)
    {
        var m = new StoryMemory();
        foreach (var s in scenes.OrderBy(s => s.Story).ThenBy(s => s.Series).ThenBy(s => s.Number))
        {
            if (s.Lines.Length > 0) m.LineCounts[s.Name] = s.Lines.Length;
            for (int i = 0; i < s.Lines.Length; i++)
            {
                var node = s.Lines[i];
                if (node.when != null) m.Conditions.Add(new ConditionSite(s.Name, s.Story, s.Series, i, -1, node.when, node.Cond, ""));
                foreach (var (a, k) in (node.answers ?? []).Select((a, k) => (a, k)))
                {
                    if (a.when != null) m.Conditions.Add(new ConditionSite(s.Name, s.Story, s.Series, i, k, a.when, a.Cond, a.anstext ?? ""));
                    if (a.Sets is { Length: > 0 } sets) m.Setters.Add(new KeySetter(s.Name, s.Story, s.Series, i, k, a.anstext ?? "", sets) { Paid = a.pay > 0 || a.reklame == "true" });
                }
            }
        }
        return m;
    }

    /// <summary>The answers that write a key, with the value each writes.</summary>
    public IEnumerable<(KeySetter by, KeySet set)> SettersOf(string key) =>
        Setters.SelectMany(s => s.Sets.Where(x => x.Key == key).Select(x => (s, x)));

    /// <summary>The scenes whose conditions test a key, in story order.</summary>
    public List<string> TestedIn(string key) =>
        Conditions.Where(c => c.Cond?.Key == key).Select(c => c.Scene).Distinct().ToList();

    /// <summary>An answer's text in quotes, shortened: a label that already opens with a quote keeps its own.</summary>
    public static string Quote(string text, int max = 32)
    {
        var t = text.Trim();
        if (t.Length > max)
        {
            // Cut at a word where one ends not too early.
            t = t[..(max - 1)];
            int space = t.LastIndexOf(' ');
            if (space > max / 2) t = t[..space];
            t = t.TrimEnd(' ', ',', ';', ':', '.', '!', '?', '—', '-') + "…";
        }
        return t.StartsWith('«') ? t : $"«{t}»";
    }

    public static string Sign(CompareOp op) => op switch
    {
        CompareOp.Eq => "=", CompareOp.Ne => "≠", CompareOp.Lt => "<", CompareOp.Le => "≤", CompareOp.Gt => ">", _ => "≥",
    };

    [GeneratedRegex(@"^h(\d+)_s(\d+)_(.+)$")]
    private static partial Regex SeriesKey();
    [GeneratedRegex(@"^h(\d+)_(.+)$")]
    private static partial Regex StoryKey();

    static readonly Dictionary<string, string> Look = new() { ["race"] = "раса", ["hair"] = "причёска", ["dress"] = "наряд" };

    /// <summary>
    /// A condition as a writer reads it, without raw keys where the tools know better words:
    /// «Вера ≥ 3», «Вера в этой серии ≥ 1», «Вика: отношение ≥ 2», «выбрано «Поцеловать Дамира»»,
    /// «не выбрано «Уйти»». A key nothing names is left as the script writes it.
    /// </summary>
    public string Words(Condition c, int series)
    {
        var value = c.Text != null ? $"«{c.Text}»" : Num.Str(c.Number!.Value);
        var test = $"{Sign(c.Op)} {value}";
        if (c.Key == StoryKeys.Candy) return $"конфет {test}";
        if (c.Key == StoryKeys.Hearts) return $"сердец {test}";
        if (SettersOf(c.Key).Any()) return Chosen(c);
        if (SeriesKey().Match(c.Key) is { Success: true } sm && Num.TryInt(sm.Groups[2].Value, out var e) && StoryLabels.Contacts.ContainsKey(sm.Groups[3].Value))
            return $"{StoryLabels.Contact(sm.Groups[3].Value)}: отношение{(e != series ? $" в серии {Num.Str(e)}" : "")} {test}";
        if (StoryKey().Match(c.Key) is { Success: true } km)
        {
            var rest = km.Groups[2].Value;
            var stats = StoryLabels.Stats;
            if (rest.EndsWith("_summ", StringComparison.Ordinal) && stats.TryGetValue(rest[..^5], out var total)) return $"{total} {test}";
            if (stats.TryGetValue(rest, out var counter)) return $"{counter} в этой серии {test}";
            if (StoryLabels.Contacts.ContainsKey(rest)) return $"{StoryLabels.Contact(rest)}: отношение за историю {test}";
            if (Look.TryGetValue(rest, out var look)) return $"{look} героини {test}";
        }
        return c.ToString();
    }

    /// <summary>A key answers set, in the words of those answers: which choice makes the test hold.</summary>
    string Chosen(Condition c)
    {
        bool unset = Holds(c, null);
        var setters = SettersOf(c.Key).ToList();
        var by = (bool holds) => string.Join(" или ", setters.Where(s => Holds(c, s.set) == holds).Select(s => Quote(s.by.Text)).Distinct());
        // Holds for a player who took none of them: only the answers that break it are named.
        if (unset) return setters.Any(s => !Holds(c, s.set)) ? $"не выбрано {by(false)}" : $"{c}, а так при любом выборе";
        return setters.Any(s => Holds(c, s.set)) ? $"выбрано {by(true)}" : $"{c}, а так ни один ответ не запоминает";
    }

    /// <summary>The test on a store holding only what one answer wrote (or nothing).</summary>
    internal static bool Holds(Condition c, KeySet? set)
    {
        var store = new MemoryStore();
        if (set?.Text is { } t) store.SetString(c.Key, t);
        else if (set?.Number is int n) store.SetInt(c.Key, n);
        return c.Evaluate(store, out _) == true;
    }

    /// <summary>What an answer's set does, in words: «запомнится (проверяют: h1_s2_3)».</summary>
    public string Remembered(KeySetter s)
    {
        var tested = s.Sets.SelectMany(x => TestedIn(x.Key)).Distinct().ToList();
        return tested.Count == 0 ? "запомнится, но нигде не проверяется" : $"запомнится (проверяют: {string.Join(", ", tested)})";
    }
}
