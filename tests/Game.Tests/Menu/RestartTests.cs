/*
 * Presses the restart and play buttons of the menu and compares the store before and after. Fill
 * puts a value under the keys a restart may touch and under neighbours it must leave, and Expected
 * builds the table of what should be written. MenuOn prepares the store, loads the menu and brings
 * up the wanted story. A key that is not in the table must keep its earlier value, so a write too
 * many fails as surely as one too few.
 */
using Engine.Host;
using Game.Story;
using static Game.Tests.Menu.MenuFixture;

namespace Game.Tests.Menu;

/// <summary>The two restarts, checked key by key against their tables over a store where every key holds a marker.</summary>
public class RestartTests
{
    static readonly Dictionary<int, string[]> Contacts = new()
    {
        [1] = ["Vika", "Artem", "Zoya", "Irina", "Keeper"],
        [2] = ["damir", "lilit", "veles", "mira"],
    };
    /// <summary>
    /// Story 2 has no school or noschool. Fill writes them for it all the same, and a restart of
    /// story 2 must leave them at the marker.
    /// </summary>
    static readonly Dictionary<int, string[]> Stats = new()
    {
        [1] = ["vera", "skept", "reshit", "reput", "strast", "krov", "school", "noschool"],
        [2] = ["vera", "skept", "reshit", "reput", "strast", "krov"],
    };
    /// <summary>
    /// Must differ from the 0 and 1 that a restart writes, or an untouched key would look like a
    /// written one.
    /// </summary>
    const int Marker = 7;

    /// <summary>A store in which every key either restart may touch, of both stories, holds a marker.</summary>
    static void Fill(Engine.IStore s, int series)
    {
        foreach (var story in new[] { 1, 2 })
        {
            s.SetInt(StoryKeys.Series(story), series);
            foreach (var c in Contacts[story])
            {
                s.SetInt(StoryKeys.StoryContact(story, c), Marker);
                for (int i = 1; i <= 11; i++) s.SetInt(StoryKeys.Contact(story, i, c), Marker);
            }
            for (int i = 1; i <= 12; i++)
            {
                for (int j = 1; j <= 50; j++) s.SetInt(StoryKeys.LinePosition(story, i, j), Marker);
                s.SetString(StoryKeys.SaveSceneName(story, i), "x");
                s.SetInt(StoryKeys.ControlStart(story, i), 1);
                s.SetInt(StoryKeys.ResPlus(story, i), 1);
                // Keys that answers set in that series, as the series notes them.
                s.SetInt(Remembered(story, i), 1);
                // The registry holds the name of the remembered key. Expected wants that key
                // zeroed and the registry emptied.
                s.SetString(KeySet.Registry(story, i), Remembered(story, i));
            }
            foreach (var p in Stats[1].Concat(["kiss", "nokiss"]))
            {
                s.SetInt(StoryKeys.Stat(story, p), Marker);
                s.SetInt(StoryKeys.StatTotal(story, p), Marker);
            }
            // Dress and paid answers are not in the table, so both kinds of restart must keep
            // them.
            s.SetString(StoryKeys.Story(story, "dress"), "plat3");
            s.SetInt(StoryKeys.Story(story, "plat3"), 1);
            s.SetInt(StoryKeys.AnswerPaid(2, StoryKeys.SceneName(story, series, 3)), 1);
        }
        // Two hearts let the start be paid and leave one. Candy is not in the table and must stay
        // 30.
        s.SetInt(StoryKeys.Hearts, 2);
        s.SetInt(StoryKeys.Candy, 30);
    }

    static string Remembered(int story, int series) => $"h{story}_met_in_{series}";

    /// <summary>What the table says a restart writes, the start it ends with included.</summary>
    static Dictionary<string, object> Expected(int story, int e, bool season)
    {
        // Values are boxed as int or string and later compared with Equals, so the type has to
        // match what the store's snapshot holds.
        var x = new Dictionary<string, object>();
        if (season)
        {
            foreach (var c in Contacts[story])
            {
                x[StoryKeys.Contact(story, 1, c)] = 0;
                x[StoryKeys.Contact(story, 2, c)] = 0;
                x[StoryKeys.StoryContact(story, c)] = 0;
            }
            // Only a season restart moves the series counter and clears the totals. A series
            // restart clears just the episode points.
            x[StoryKeys.Series(story)] = 1;
            foreach (var p in Stats[story]) x[StoryKeys.StatTotal(story, p)] = 0;
            for (int i = 1; i <= 11; i++)
            {
                x[StoryKeys.SaveSceneName(story, i)] = StoryKeys.SceneName(story, i, 1);
                x[StoryKeys.ControlStart(story, i)] = 0;
                x[Remembered(story, i)] = 0;
                x[KeySet.Registry(story, i)] = "";
            }
            // The start that follows is then that of series 1, and its ControlStart of 0 from the
            // loop is overwritten with 1.
            e = 1;
        }
        else
        {
            // For series 3 only the contacts, saved scene and remembered keys of series 3 are
            // reset.
            foreach (var c in Contacts[story]) x[StoryKeys.Contact(story, e, c)] = 0;
            x[StoryKeys.SaveSceneName(story, e)] = StoryKeys.SceneName(story, e, 1);
            x[Remembered(story, e)] = 0;
            x[KeySet.Registry(story, e)] = "";
        }
        // Line positions are cleared in all eleven series by either restart, not only in the one
        // restarted.
        for (int i = 1; i <= 11; i++)
            for (int j = 1; j <= 49; j++) x[StoryKeys.LinePosition(story, i, j)] = 0;
        foreach (var p in Stats[story]) x[StoryKeys.Stat(story, p)] = 0;
        // ...and then the start: the series is unpaid again, so it costs a heart from a full stock.
        x[StoryKeys.ControlStart(story, e)] = 1;
        x[StoryKeys.Hearts] = 1;
        x[StoryKeys.TimeSaver] = 1;
        // The menu opens on this story next time.
        x[StoryKeys.LastStory] = story;
        return x;
    }

    static HeadlessGame MenuOn(int story, int series, Action<Engine.IStore> prepare)
    {
        var g = NewGame();
        prepare(g.Store);
        g.Load("menu");
        // Nothing here sets the story played last, so the menu opens on story 1 and story 2 must
        // be selected by its zero-based index.
        if (story == 2)
        {
            g.Get("Canvas/Stories/Content").GetComponent<Game.Menu.Scroll>()!.Select(1);
            g.Step(4);
        }
        g.Step(2);
        Assert.True(g.IsShown($"Canvas/Info{story}"));
        Assert.Equal(series.ToString(), g.Text($"Canvas/Info{story}/Badge/Number"));
        return g;
    }

    [Theory]
    [InlineData(1, 3, true)]
    [InlineData(1, 3, false)]
    [InlineData(2, 2, true)]
    [InlineData(2, 2, false)]
    [InlineData(1, 6, true)]
    public void A_restart_writes_exactly_its_table_then_starts_the_series(int story, int series, bool season)
    {
        var g = MenuOn(story, series, s => Fill(s, series));
        // Taken after the menu has opened, so that what the menu writes by itself is not counted
        // as the restart's.
        var before = g.Store.Snapshot();
        Assert.True(g.Press($"Canvas/Info{story}/Restart"));
        Assert.True(g.IsShown($"Canvas/Restart{story}"));
        // Read just before the press, because the heart stamp must match it to the tick.
        var pressedAt = g.Clock.Now;
        Assert.True(g.Press($"Canvas/Restart{story}/Frame/" + (season ? "Season" : "Series")));
        Assert.Equal("loading", g.Scene);
        var expected = Expected(story, series, season);
        expected[StoryKeys.HeartStamp] = Engine.Num.Str(pressedAt.Ticks);
        // The stamp is also the latest time the game has seen.
        expected[StoryKeys.TimeSeen] = Engine.Num.Str(pressedAt.Ticks);

        var after = g.Store.Snapshot();
        // The union also brings in keys that were removed, added or never written. A new key
        // outside the table has null as its wanted value and fails.
        foreach (var key in before.Keys.Union(after.Keys).Union(expected.Keys))
        {
            // The loading screen has already had its first frame; what it writes is not the restart's.
            if (key is StoryKeys.HistorySelect or StoryKeys.MenuNotice) continue;
            var want = expected.TryGetValue(key, out var v) ? v : before.GetValueOrDefault(key);
            Assert.True(Equals(want, after.GetValueOrDefault(key)), $"{key}: expected {want}, got {after.GetValueOrDefault(key)}");
        }
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(2, false)]
    public void Without_hearts_a_restart_shows_the_message_and_changes_nothing(int story, bool season)
    {
        // The zero must come after Fill, which sets two hearts.
        var g = MenuOn(story, 2, s => { Fill(s, 2); s.SetInt(StoryKeys.Hearts, 0); });
        var before = g.Store.Snapshot();
        g.Press($"Canvas/Info{story}/Restart");
        g.Press($"Canvas/Restart{story}/Frame/" + (season ? "Season" : "Series"));
        Assert.Equal("menu", g.Scene);
        Assert.True(g.IsShown("Canvas/NoHearts"));
        var after = g.Store.Snapshot();
        // HistorySelect and TimeSaver may change here; any other key must keep its value.
        foreach (var key in before.Keys.Union(after.Keys))
            if (key != StoryKeys.HistorySelect && key != StoryKeys.TimeSaver)
                Assert.True(Equals(before.GetValueOrDefault(key), after.GetValueOrDefault(key)), key);
        Assert.True(g.Press("Canvas/NoHearts/Frame/Ok"));
        Assert.False(g.IsShown("Canvas/NoHearts"));
    }

    /// <summary>
    /// These numbers lie one past the last series of each story.
    /// </summary>
    [Theory]
    [InlineData(1, 6)]
    [InlineData(2, 3)]
    public void A_finished_story_does_not_start(int story, int series)
    {
        var g = MenuOn(story, series, s => s.SetInt(StoryKeys.Series(story), series));
        Assert.True(g.IsShown($"Canvas/Info{story}/Series{series}"));
        Assert.True(g.Press($"Canvas/Info{story}/Play"));
        g.Step();
        Assert.Equal("menu", g.Scene);
        // The test stores no hearts, so 2 is the opening stock and shows that the press cost
        // nothing.
        Assert.Equal(2, g.Store.GetInt(StoryKeys.Hearts));
    }

    [Fact]
    public void First_start_with_no_hearts_shows_the_message_and_loads_nothing()
    {
        var g = MenuOn(1, 1, s => s.SetInt(StoryKeys.Hearts, 0));
        Assert.True(g.Press("Canvas/Info1/Play"));
        g.Step();
        Assert.Equal("menu", g.Scene);
        Assert.True(g.IsShown("Canvas/NoHearts"));
        // The series must stay unpaid when the start is refused.
        Assert.Equal(0, g.Store.GetInt(StoryKeys.ControlStart(1, 1)));
    }
}
