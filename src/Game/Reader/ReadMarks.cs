using System.Globalization;
using System.Text;
using Engine;

namespace Game.Reader;

/// <summary>
/// The lines this player has read, one text key per scene: "v1:" and the 32-bit hashes of
/// the read lines' speaker and text, in hex, comma-separated. A line is known by its words,
/// not its place, so an edited script never counts a changed or moved line as read. A value
/// that does not read as this form counts as no marks at all: skipping then stops, rather
/// than passing a line the player has not seen.
/// </summary>
public static class ReadMarks
{
    const string Prefix = "v1:";

    public const string KeyPrefix = "read_";

    public static string Key(string scene) => KeyPrefix + scene;

    /// <summary>FNV-1a over the speaker's name and the text.</summary>
    public static uint Hash(string? name, string? text)
    {
        uint h = 2166136261;
        foreach (var ch in (name ?? "") + "\n" + (text ?? ""))
        {
            h ^= ch;
            h *= 16777619;
        }
        return h;
    }

    /// <summary>The marks a stored value holds; null when it is damaged or of another form.</summary>
    public static HashSet<uint>? Parse(string value)
    {
        var set = new HashSet<uint>();
        if (value.Length == 0) return set;
        if (!value.StartsWith(Prefix, StringComparison.Ordinal)) return null;
        var body = value.AsSpan(Prefix.Length);
        if (body.Length == 0) return set;
        foreach (var range in body.Split(','))
        {
            var t = body[range];
            if (t.Length != 8 || !uint.TryParse(t, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var h)) return null;
            set.Add(h);
        }
        return set;
    }

    public static string Format(IEnumerable<uint> marks)
    {
        var sb = new StringBuilder(Prefix);
        bool first = true;
        foreach (var m in marks)
        {
            if (!first) sb.Append(',');
            sb.Append(m.ToString("x8", CultureInfo.InvariantCulture));
            first = false;
        }
        return sb.ToString();
    }

    public static bool IsRead(IStore store, string scene, uint line) =>
        Parse(store.GetString(Key(scene))) is { } set && set.Contains(line);

    /// <summary>Marks a line read. A damaged value is started afresh with this one line.</summary>
    public static void Mark(IStore store, string scene, uint line)
    {
        var key = Key(scene);
        var set = Parse(store.GetString(key)) ?? new HashSet<uint>();
        if (!set.Add(line) && store.HasKey(key)) return;
        store.SetString(key, Format(set));
    }
}
