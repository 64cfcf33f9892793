using Engine;

namespace Game.Story;

/// <summary>
/// Every progress-store key the game builds, in one place. {S} ("history_select") and
/// {E} (h{S}_series) are read from the store afresh each time a key is built, so a change
/// of either takes effect at the very next key, also within one operation.
/// </summary>
public static class StoryKeys
{
    public const string HistorySelect = "history_select";
    public const string Candy = "candy";
    public const string Hearts = "hearts";
    public const string LoadScene = "LoadScene";
    public const string Dress = "dress";
    public const string TimeSaver = "timeSaver";
    public const string HeartStamp = "key";
    public const string BonusStamp = "keyBonus";
    public const string LastOpen = "lastOpen";
    /// <summary>The latest wall-clock time the game has seen (local ticks); every wait is measured by it.</summary>
    public const string TimeSeen = "timeSeen";

    /// <summary>The stats of every story (content/stories.json): the results screen tallies them all.</summary>
    public static string[] ResultStats => StoryBook.Shipped.AllStats.ToArray();

    public static int S(IStore s) => s.GetInt(HistorySelect);
    public static int E(IStore s) => s.GetInt(Series(s));

    /// <summary>"h{S}_" + rest.</summary>
    public static string Story(IStore s, string rest) => "h" + Num.Str(S(s)) + "_" + rest;
    public static string Story(int story, string rest) => "h" + Num.Str(story) + "_" + rest;

    /// <summary>"h{S}_s{E}_" + rest.</summary>
    public static string SeriesKey(IStore s, string rest) => SeriesKey(S(s), s.GetInt(Series(S(s))), rest);
    public static string SeriesKey(int story, int series, string rest) => "h" + Num.Str(story) + "_s" + Num.Str(series) + "_" + rest;

    public static string Series(IStore s) => Series(S(s));
    public static string Series(int story) => "h" + Num.Str(story) + "_series";

    public static string SaveSceneName(IStore s) => SeriesKey(s, "saveSceneName");
    public static string SaveSceneName(int story, int series) => SeriesKey(story, series, "saveSceneName");
    public static string ControlStart(int story, int series) => SeriesKey(story, series, "ControlStartHistory");
    public static string ResPlus(IStore s) => SeriesKey(s, "resPlus");

    /// <summary>h{S}_s{E}_{n}: scene n of a series; n = 1 is its first scene.</summary>
    public static string SceneName(int story, int series, int n) => SeriesKey(story, series, Num.Str(n));
    public static string FirstScene(IStore s) => SceneName(S(s), E(s), 1);

    public static string Stat(IStore s, string p) => Story(s, p);
    public static string StatTotal(IStore s, string p) => Story(s, p + "_summ");
    public static string Contact(IStore s, string c) => SeriesKey(s, c);

    public static string Race(IStore s) => Story(s, "race");
    public static string Hair(IStore s) => Story(s, "hair");
    public static string DressKey(IStore s) => Story(s, "dress");
    /// <summary>h{S}_{sprite}: 1 when the item of that sprite name is owned.</summary>
    public static string Owned(IStore s, string sprite) => Story(s, sprite);
    public static string OwnedOutfit(IStore s, int i) => Story(s, "plat" + Num.Str(i));
    public static string OwnedHair(IStore s, int i) => Story(s, "hair" + Num.Str(i));

    /// <summary>plat{i}: ownership flag of the single-story layout, carried into h1_plat{i}.</summary>
    public static string OldOwnedOutfit(int i) => "plat" + Num.Str(i);
    /// <summary>h{S}_nationals, h{S}_hairs: the nationality browser's two counters.</summary>
    public static string NationalsCount(IStore s) => Story(s, "nationals");
    public static string HairsCount(IStore s) => Story(s, "hairs");
    /// <summary>h{S}_nationalsAmount, h{S}_hairsAmount: defaults the browser writes once.</summary>
    public static string NationalsAmount(IStore s) => Story(s, "nationalsAmount");
    public static string HairsAmount(IStore s) => Story(s, "hairsAmount");

    /// <summary>{i}{scene}: answer slot i of a dialogue scene was paid for.</summary>
    public static string AnswerPaid(int slot, string scene) => Num.Str(slot) + scene;
    /// <summary>{scene}_{i}: choice i of a four-button scene was paid for.</summary>
    public static string ChoicePaid(string scene, int choice) => scene + "_" + Num.Str(choice);

    /// <summary>{scene}: the node index at which a dialogue scene continues.</summary>
    public static string ScenePosition(string scene) => scene;
    /// <summary>"wardrobe" + {S}: the wardrobe scene of the story in play.</summary>
    public static string WardrobeScene(IStore s) => "wardrobe" + Num.Str(S(s));

    // ---- menu, economy and series progress ----
    public const string TimeSaverBonus = "timeSaverBonus";
    public const string AdvBonus = "advBonus";
    /// <summary>A message the menu shows once when it opens (left by a screen that had to send the player back).</summary>
    public const string MenuNotice = "menu_notice";
    /// <summary>The story whose series the player started or entered last: the menu opens on it.</summary>
    public const string LastStory = "last_story";
    /// <summary>Keys read by the season panels; nothing in the game writes them.</summary>
    public const string Season1OfStory1 = "h1_season_1";
    public const string SeriesIndex = "series";
    public static string SeriesSeason(int season) => "series_season_" + Num.Str(season);

    /// <summary>h{story}_{p}: an episode counter of a given story.</summary>
    public static string Stat(int story, string p) => Story(story, p);
    /// <summary>h{story}_{p}_summ: a story-wide total.</summary>
    public static string StatTotal(int story, string p) => Story(story, p + "_summ");
    /// <summary>h{story}_s{series}_{c}: relationship points with character c within a series.</summary>
    public static string Contact(int story, int series, string c) => SeriesKey(story, series, c);
    /// <summary>h{story}_{c}: the story-wide counter of character c.</summary>
    public static string StoryContact(int story, string c) => Story(story, c);
    public static string ResPlus(int story, int series) => SeriesKey(story, series, "resPlus");
    /// <summary>{scene}: the saved line of a dialogue scene is kept under the scene's own name.</summary>
    public static string LinePosition(int story, int series, int n) => SceneName(story, series, n);

    /// <summary>Increments an integer key (a missing key counts as 0).</summary>
    public static void Add(IStore s, string key, int delta) => s.SetInt(key, s.GetInt(key) + delta);

    /// <summary>Writes a default only when the key is missing.</summary>
    public static void Default(IStore s, string key, int value) { if (!s.HasKey(key)) s.SetInt(key, value); }
    public static void Default(IStore s, string key, string value) { if (!s.HasKey(key)) s.SetString(key, value); }
}
