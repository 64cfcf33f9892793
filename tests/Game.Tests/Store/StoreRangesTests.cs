/*
 * Checks that StoreRanges.Mend brings stored values into the range the screens can show, reports
 * the keys it changed and logs each one. The Cases table runs Mend on a bare store, and the last
 * test goes through GameSetup.StoreOpened to the numbers on the menu.
 */
using Engine;
using Game.Story;

namespace Game.Tests.Store;

public class StoreRangesTests
{
    /// <summary>
    /// A number outside its range goes to the nearest end, so h1_series 9 becomes 6 and 0 becomes
    /// 1. A value of the wrong type, or a name that is not known, goes to the default instead.
    /// </summary>
    public static TheoryData<string, object, object> Cases => new()
    {
        // key, stored, what the screens get
        { "candy", 45, 45 },
        { "candy", -3, 0 },
        { "candy", int.MaxValue, StoreRanges.CandyCap - 1 },
        { "candy", "lots", 0 },
        { "hearts", 2, 2 },
        { "hearts", 7, 2 },
        { "hearts", -1, 0 },
        { "history_select", 3, 2 },
        { "h1_series", 6, 6 },
        { "h1_series", 9, 6 },
        { "h1_series", 0, 1 },
        { "h2_series", 3, 3 },
        { "h2_series", 4, 3 },
        { "timeSaver", 2, 1 },
        { "h1_plat3", 5, 1 },
        { "h2_hair14", -2, 0 },
        { "h1_plat3", 1, 1 },
        { "2h1_s1_3", 9, 1 },
        { "h2_s1_4_3", -9, 0 },
        { "h1_race", "telo2", "telo2" },
        { "h1_race", "telo3", "telo0" },
        { "h2_hair", "hair07", "hair0" },
        { "h1_dress", "../../etc/passwd", "plat0" },
        { "h2_dress", 5, "plat0" },
        { "dress", "plat14", "plat14" },
        { "dress", "plat15", "plat0" },
        // Keys without a range are left as they are.
        { "h1_vera", -40, -40 },
        { "h1_s1_3", 17, 17 },
        { "menu_notice", "text", "text" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_stored_value_reaches_the_screens_within_its_range(string key, object stored, object expected)
    {
        var s = new MemoryStore();
        if (stored is int i) s.SetInt(key, i); else s.SetString(key, (string)stored);
        var log = new List<string>();
        var mended = StoreRanges.Mend(s, log.Add);

        // The snapshot holds the value with its type, so the number 5 left under a text key would
        // not pass for text.
        Assert.Equal(expected, s.Snapshot()[key]);
        bool changed = !Equals(stored, expected);
        Assert.Equal(changed ? [key] : [], mended);
        // The quotes are part of the search, so a message about 'h1_dress' is not counted for
        // dress.
        Assert.Equal(changed ? 1 : 0, log.Count(l => l.Contains("'" + key + "'")));
        // Mended once: a second pass finds nothing.
        Assert.Empty(StoreRanges.Mend(s, log.Add));
    }

    [Fact]
    public void At_start_the_game_mends_the_store_before_the_menu_shows_a_value()
    {
        var s = new MemoryStore();
        s.SetInt(StoryKeys.Candy, -500);
        s.SetInt(StoryKeys.Hearts, 40);
        var log = new List<string>();
        // Has to run before the menu loads: the bar must show 0 for -500 and 2 for 40, with one
        // log line for each mended key.
        GameSetup.StoreOpened(s, log.Add);
        var g = GameSetup.Headless(s).Load("menu");
        Assert.Equal("0", g.Text("Canvas/TopBar/CandyAmount"));
        Assert.Equal("2", g.Text("Canvas/TopBar/HeartsAmount"));
        Assert.Equal(2, log.Count);
    }
}
