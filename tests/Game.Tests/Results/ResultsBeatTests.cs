using Game.Tests.Scenes;
using Engine;
using Engine.Host;
using Game.Story;
using static Game.Tests.Menu.MenuFixture;

namespace Game.Tests.Results;

/// <summary>
/// The results screen is seen before it is left: a player tapping Space through the last
/// lines of a series stays on it, and the menu after it does not start a series on a press
/// that arrives as it appears.
/// </summary>
public class ResultsBeatTests
{
    static MemoryStore Prepared(int story, int series) => SeriesStore.Playing(story, series, candy: 400);

    [Theory]
    // a series' last scene, whose answers lead to the results screen
    [InlineData(1, 2, "h1_s2_8")]
    [InlineData(2, 1, "h2_s1_14")]
    public void A_tap_train_of_space_through_the_last_lines_stays_on_the_results_screen(int story, int series, string last)
    {
        var g = GameSetup.Headless(Prepared(story, series));
        g.Load(last);
        IReadOnlyDictionary<string, object>? atResults = null;
        // A tap every 0.1 s, Space and now and then the first answer's key, well past the results screen's beat.
        float sinceResults = 0;
        for (int tap = 0; tap < 3000 && sinceResults < 4f; tap++)
        {
            Assert.NotEqual("error", g.Scene);
            if (g.Ads.Playing) g.SkipAdvert();
            g.World.Input.QueueKey(tap % 4 == 3 && g.Scene != "results" ? "1" : "space");
            for (int f = 0; f < 6; f++)
            {
                g.Step();
                if (g.Scene == "results" && atResults == null) atResults = g.Store.Snapshot();
            }
            if (atResults != null) sinceResults += 0.1f;
        }
        Assert.Equal("results", g.Scene);
        Assert.NotNull(atResults);
        Assert.Equal(atResults.OrderBy(kv => kv.Key), g.Store.Snapshot().OrderBy(kv => kv.Key));
    }

    [Theory]
    // seconds after the menu appeared when Space comes, whether «Играть» takes it
    [InlineData(0f, false)]
    [InlineData(0.2f, false)]
    [InlineData(0.35f, false)]
    [InlineData(0.5f, true)]
    public void Space_on_the_menu_does_not_start_a_series_as_the_menu_appears(float after, bool starts)
    {
        var g = NewGame();
        g.Store.SetInt(StoryKeys.HistorySelect, 1);
        g.Store.SetInt(StoryKeys.Series(1), 1);
        g.Store.SetInt(StoryKeys.Hearts, 2);
        g.Load("results");
        g.RunFor(2f);
        g.World.Input.QueueKey("escape");
        StepUntil(g, "menu");
        if (after > 0) g.RunFor(after);
        g.World.Input.QueueKey("space");
        g.Step();
        g.SkipAdvert();
        g.Step(5);
        Assert.Equal(starts, g.Scene != "menu");
        Assert.Equal(starts ? 1 : 2, g.Store.GetInt(StoryKeys.Hearts));
    }
}
