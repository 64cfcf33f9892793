using System.Text.RegularExpressions;
using Engine;
using Game.Wardrobe;

namespace Game.Story;

/// <summary>
/// The sound range of every stored value a screen shows or branches on. Run once after the
/// store opens: a value out of its range (a hand edit, a damaged write, an old bug) is
/// mended to the nearest sound value and logged with its key, so no screen ever shows it.
/// </summary>
public static partial class StoreRanges
{
    /// <summary>More candy than play could ever earn: anything above is an edit or a fault.</summary>
    public const int CandyCap = 1_000_000;
    /// <summary>The last series number of each story (content/stories.json); one more means the story is finished.</summary>
    public static IReadOnlyDictionary<int, int> LastSeries => StoryBook.Shipped.SeriesCounts;

    /// <summary>A rule for integer keys: the range, and what a value of the wrong type becomes.</summary>
    public readonly record struct IntRange(int Min, int Max, int Fallback);

    /// <summary>The integer range of a key, or null when the key is not held to one.</summary>
    public static IntRange? IntRule(string key) => IntRule(key, StoryBook.Shipped);

    public static IntRange? IntRule(string key, StoryBook book)
    {
        switch (key)
        {
            case StoryKeys.Candy: return new(0, CandyCap - 1, 0);
            case StoryKeys.Hearts: return new(0, Menu.Menu.HeartStock, 0);
            case StoryKeys.HistorySelect: return new(0, book.Stories.Max(x => x.Id), 0);
            case StoryKeys.LastStory: return new(0, book.Stories.Max(x => x.Id), 0);
            case StoryKeys.TimeSaver: return new(0, 1, 0);
        }
        foreach (var story in book.Stories)
            if (key == StoryKeys.Series(story.Id)) return new(1, story.Series + 1, 1);
        if (FlagKey().Match(key) is { Success: true } f && OfStory(f, book)) return new(0, 1, 0);
        return null;
    }

    /// <summary>A look key names a heroine sprite of its kind; the first of the kind stands in for a bad one.</summary>
    public static (string prefix, int count)? LookRule(string key) => LookRule(key, StoryBook.Shipped);

    public static (string prefix, int count)? LookRule(string key, StoryBook book)
    {
        if (key == StoryKeys.Dress) return (Items.Outfit, Items.OutfitSlots);
        var m = LookKey().Match(key);
        if (!m.Success || !OfStory(m, book)) return null;
        return m.Groups["kind"].Value switch
        {
            "race" => (Items.Body, Items.BodyCount),
            "hair" => (Items.HairStyle, Items.HairCount),
            _ => (Items.Outfit, Items.OutfitSlots),
        };
    }

    /// <summary>Mends every out-of-range value in <paramref name="s"/>, the player's settings too; returns the keys it mended.</summary>
    /// <param name="book">The stories the ranges come from; the shipped description when null.</param>
    public static List<string> Mend(IStore s, Action<string>? log, StoryBook? book = null)
    {
        // The player's settings first: they do not depend on the stories' description.
        var mended = Settings.PlayerSettings.Mend(s, log);
        if (book == null)
        {
            // A broken description is the content's fault, told by the screens that need it: the store is left as it is.
            try { book = StoryBook.Shipped; }
            catch (StoryBookException e) { log?.Invoke("store: not checked, " + e.Message); return mended; }
        }
        foreach (var (key, value) in s.Snapshot().OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            if (IntRule(key, book) is { } r)
            {
                int sound = value is int i ? Math.Clamp(i, r.Min, r.Max) : r.Fallback;
                if (value is int same && same == sound) continue;
                s.SetInt(key, sound);
                mended.Add(key);
                log?.Invoke($"store: value of '{key}' was {Show(value)}, out of its range {r.Min}..{r.Max}; mended to {sound}");
            }
            else if (LookRule(key, book) is { } look)
            {
                if (value is string name && Items.TryNumber(name, look.prefix, out var k) && k < look.count) continue;
                var sound = Items.Name(look.prefix, 0);
                s.SetString(key, sound);
                mended.Add(key);
                log?.Invoke($"store: value of '{key}' was {Show(value)}, not a {look.prefix}0..{look.prefix}{look.count - 1} sprite; mended to {sound}");
            }
        }
        return mended;
    }

    static string Show(object v) => v is string t ? "\"" + (t.Length > 40 ? t[..40] + "…" : t) + "\"" : Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture) ?? "";

    /// <summary>The key's story (the regex's "story" group) is one the description has.</summary>
    static bool OfStory(Match m, StoryBook book) =>
        Num.TryInt(m.Groups["story"].Value, out var id) && book.Find(id) != null;

    /// <summary>Ownership flags h{S}_plat{i}, h{S}_hair{i}; paid answers {slot}h{S}_s{E}_{n}; paid choices h{S}_s{E}_{n}_{i}.</summary>
    [GeneratedRegex(@"^(h(?<story>[1-9][0-9]{0,2})_(plat|hair)(0|[1-9][0-9]{0,2})|[0-9]h(?<story>[1-9][0-9]{0,2})_s[0-9]+_[0-9]+|h(?<story>[1-9][0-9]{0,2})_s[0-9]+_[0-9]+_[1-4])$", RegexOptions.CultureInvariant)]
    private static partial Regex FlagKey();

    [GeneratedRegex(@"^h(?<story>[1-9][0-9]{0,2})_(?<kind>race|hair|dress)$", RegexOptions.CultureInvariant)]
    private static partial Regex LookKey();
}
