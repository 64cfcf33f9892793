using Engine;

namespace Game.Story;

public enum CompareOp { Eq, Ne, Lt, Le, Gt, Ge }

/// <summary>
/// A script's test of one store key against a value: "h1_vera_summ >= 2", "h1_s2_Vika > 0",
/// "h1_met_zoya == 1", "h1_race == 'telo1'". A key nobody has written reads as 0 (or ''), so a
/// flag an earlier choice did not set compares as 0.
/// </summary>
public sealed class Condition
{
    public readonly string Key;
    public readonly CompareOp Op;
    /// <summary>The value for a number test; null for a text test.</summary>
    public readonly int? Number;
    /// <summary>The value for a text test (written in quotes); null for a number test.</summary>
    public readonly string? Text;

    Condition(string key, CompareOp op, int? number, string? text) { Key = key; Op = op; Number = number; Text = text; }

    public bool IsText => Text != null;

    static readonly (string sign, CompareOp op)[] Signs =
        [(">=", CompareOp.Ge), ("<=", CompareOp.Le), ("==", CompareOp.Eq), ("!=", CompareOp.Ne), (">", CompareOp.Gt), ("<", CompareOp.Lt), ("=", CompareOp.Eq)];

    /// <summary>Reads "key op value"; null with the reason when the text is not one.</summary>
    public static Condition? Parse(string? source, out string? error)
    {
        error = null;
        var s = (source ?? "").Trim();
        int at = -1; string sign = ""; CompareOp op = CompareOp.Eq;
        for (int k = 0; k < s.Length && at < 0; k++)
            foreach (var (sg, o) in Signs)
                if (string.CompareOrdinal(s, k, sg, 0, sg.Length) == 0) { at = k; sign = sg; op = o; break; }
        if (at < 0) { error = $"\"{s}\" has no comparison (==, !=, <, <=, >, >=)"; return null; }
        var key = s[..at].Trim();
        if (!IsKey(key)) { error = key == "" ? $"\"{s}\" names no key" : $"\"{key}\" is not a key name (letters, digits and _)"; return null; }
        if (!ReadValue(s[(at + sign.Length)..].Trim(), out var number, out var text, out error)) return null;
        if (text != null && op is not (CompareOp.Eq or CompareOp.Ne)) { error = $"text '{text}' can only be compared with == or !="; return null; }
        return new Condition(key, op, number, text);
    }

    /// <summary>A key of the store as scripts may name it.</summary>
    public static bool IsKey(string key)
    {
        if (key.Length == 0 || key.Length > 100) return false;
        foreach (var c in key) if (!(c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9' or '_')) return false;
        return true;
    }

    /// <summary>A whole number, or text in '' or "" quotes.</summary>
    internal static bool ReadValue(string v, out int? number, out string? text, out string? error)
    {
        number = null; text = null; error = null;
        if (v.Length >= 2 && (v[0] == '\'' || v[0] == '"') && v[^1] == v[0]) { text = v[1..^1]; return true; }
        if (Num.TryInt(v, out var n)) { number = n; return true; }
        error = v == "" ? "no value after the comparison" : $"value \"{v}\" is neither a whole number nor quoted text";
        return false;
    }

    /// <summary>
    /// Tests the store as it is now. Null when the key holds the other kind of value than the
    /// test (text where a number is compared, or the reverse), with the reason.
    /// </summary>
    public bool? Evaluate(IStore store, out string? error)
    {
        var r = Test(store, out error);
        if (r is bool held) Watch.Value?.Invoke(this, held);
        return r;
    }

    /// <summary>
    /// Told of every test made in this flow of work, with its outcome: the playtest notes which
    /// sides of each condition the paths it plays meet. Unset, nothing is told.
    /// </summary>
    public static readonly AsyncLocal<Action<Condition, bool>?> Watch = new();

    bool? Test(IStore store, out string? error)
    {
        error = null;
        var held = store.GetString(Key);
        if (Number is int want)
        {
            if (held != "") { error = $"{Key} holds text '{held}', not a number"; return null; }
            return Compare(store.GetInt(Key).CompareTo(want));
        }
        if (held == "" && store.GetInt(Key) != 0) { error = $"{Key} holds the number {Num.Str(store.GetInt(Key))}, not text"; return null; }
        return Compare(string.CompareOrdinal(held, Text));
    }

    bool Compare(int c) => Op switch
    {
        CompareOp.Eq => c == 0, CompareOp.Ne => c != 0, CompareOp.Lt => c < 0,
        CompareOp.Le => c <= 0, CompareOp.Gt => c > 0, _ => c >= 0,
    };

    /// <summary>A value of the key that makes the test hold (true) or fail (false): what a tool writes to play either side.</summary>
    public object Witness(bool holds)
    {
        if (Text is { } t) return (Op == CompareOp.Eq) == holds ? t : t + "_";
        int n = Number!.Value;
        return Op switch
        {
            CompareOp.Eq => holds ? n : n + 1,
            CompareOp.Ne => holds ? n + 1 : n,
            CompareOp.Lt => holds ? n - 1 : n,
            CompareOp.Le => holds ? n : n + 1,
            CompareOp.Gt => holds ? n + 1 : n,
            _ => holds ? n : n - 1,
        };
    }

    public static string Sign(CompareOp op) => op switch
    {
        CompareOp.Eq => "==", CompareOp.Ne => "!=", CompareOp.Lt => "<", CompareOp.Le => "<=", CompareOp.Gt => ">", _ => ">=",
    };

    /// <summary>The test as a writer reads it, for maps and reports: "h1_vera_summ >= 2".</summary>
    public override string ToString() => $"{Key} {Sign(Op)} {(Text != null ? "'" + Text + "'" : Num.Str(Number!.Value))}";
}

/// <summary>One write an answer makes when it is taken: set="h1_met_zoya=1; h1_path='lake'".</summary>
public sealed class KeySet
{
    public readonly string Key;
    public readonly int? Number;
    public readonly string? Text;

    KeySet(string key, int? number, string? text) { Key = key; Number = number; Text = text; }

    public bool IsText => Text != null;

    /// <summary>Reads "key=value" pairs separated by ';'; null with the reason when one is not readable.</summary>
    public static KeySet[]? ParseList(string? source, out string? error)
    {
        error = null;
        var list = new List<KeySet>();
        foreach (var part in (source ?? "").Split(';'))
        {
            var p = part.Trim();
            if (p == "") continue;
            int eq = p.IndexOf('=');
            if (eq < 0) { error = $"\"{p}\" is not key=value"; return null; }
            var key = p[..eq].Trim();
            if (!Condition.IsKey(key)) { error = key == "" ? $"\"{p}\" names no key" : $"\"{key}\" is not a key name (letters, digits and _)"; return null; }
            if (!Condition.ReadValue(p[(eq + 1)..].Trim(), out var n, out var t, out error)) { error = key + ": " + error; return null; }
            list.Add(new KeySet(key, n, t));
        }
        if (list.Count == 0) { error = "sets no key"; return null; }
        return list.ToArray();
    }

    /// <summary>Writes the key, and notes it under the series in play so a restart can forget it.</summary>
    public void Apply(IStore store)
    {
        if (Text != null) store.SetString(Key, Text);
        else store.SetInt(Key, Number!.Value);
        var reg = Registry(StoryKeys.S(store), StoryKeys.E(store));
        var list = store.GetString(reg);
        if (!list.Split(';').Contains(Key)) store.SetString(reg, list == "" ? Key : list + ";" + Key);
    }

    /// <summary>h{S}_s{E}_setKeys: the keys answers set while that series was played, ';'-separated.</summary>
    public static string Registry(int story, int series) => StoryKeys.SeriesKey(story, series, "setKeys");

    /// <summary>
    /// Forgets the keys answers set in one series (back to 0 or empty text, what a key nobody
    /// wrote reads as) and the answers taken there (<see cref="Decisions"/>), for a restart of
    /// that series or of its story.
    /// </summary>
    public static void ForgetSeries(IStore store, int story, int series)
    {
        // The answers taken there go with what they set.
        if (store.GetString(Decisions.Key(story, series)) != "") store.SetString(Decisions.Key(story, series), "");
        var reg = Registry(story, series);
        if (store.GetString(reg) == "") return;
        foreach (var key in store.GetString(reg).Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            if (store.GetString(key) != "") store.SetString(key, "");
            else store.SetInt(key, 0);
        }
        store.SetString(reg, "");
    }

    public override string ToString() => $"{Key}={(Text != null ? "'" + Text + "'" : Num.Str(Number!.Value))}";
}
