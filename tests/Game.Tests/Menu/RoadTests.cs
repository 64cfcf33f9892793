/*
 * Plays one headless game along the road from the menu through an advert, the loading screen and a
 * series to the results and back, checking the store and the screen at each stop. The steps share
 * one store and depend on their order, since each expected figure builds on what the earlier
 * presses spent or earned.
 */
using Engine;
using Game.Story;
using static Game.Tests.Menu.MenuFixture;

namespace Game.Tests.Menu;

public class RoadTests
{
    [Fact]
    public void Fresh_store_menu_to_series_to_results_and_back_shows_the_next_series()
    {
        var g = NewGame();
        g.Load("menu");
        g.Step(3);
        Assert.Equal("45", g.Text("Canvas/TopBar/CandyAmount"));
        Assert.Equal("2", g.Text("Canvas/TopBar/HeartsAmount"));
        Assert.False(g.IsShown("Canvas/HeartTimer"));
        Assert.Equal(1, g.Store.GetInt(StoryKeys.HistorySelect));
        Assert.Equal("1", g.Text("Canvas/Info1/Badge/Number"));
        Assert.True(g.IsShown("Canvas/Info1/Series1"));

        // First start of series 1: a heart, an advert, the loading screen, the series' first scene.
        var pressedAt = g.Clock.Now;
        Assert.True(g.Press("Canvas/Info1/Play"));
        Assert.Equal(1, g.Store.GetInt(StoryKeys.Hearts));
        Assert.Equal(1, g.Store.GetInt(StoryKeys.ControlStart(1, 1)));
        // The stamp must match the ticks read before the press, so the time of payment is the
        // moment of pressing, not the end of the advert.
        Assert.Equal(Num.Str(pressedAt.Ticks), g.Store.GetString(StoryKeys.HeartStamp));
        Assert.Equal(1, g.Ads.Shown);
        g.SkipAdvert();
        Assert.Equal("loading", g.Scene);
        StepUntil(g, "h1_s1_1");

        // Back to the menu and in again: the series is paid, no second heart.
        g.Press("Canvas/ToMenu");
        StepUntil(g, "menu");
        g.Step();
        Assert.True(g.IsShown("Canvas/HeartTimer"));
        // Some seconds of the hour have already gone on the loading screen and scene changes, so
        // anything from 59:50 to 59:59 passes.
        Assert.Matches(@"^59:5\d$", g.Text("Canvas/HeartTimer/Time"));
        Assert.True(g.Press("Canvas/Info1/Play"));
        Assert.Equal(1, g.Store.GetInt(StoryKeys.Hearts));
        StepUntil(g, "h1_s1_1");

        g.Press("Canvas/Finish");
        StepUntil(g, "results");
        // The opening balance of 45 plus the reward of 10.
        Assert.Equal(55, g.Store.GetInt(StoryKeys.Candy));
        Assert.Equal("+10", g.Text("Canvas/Reward/Amount"));
        Assert.Equal(2, g.Store.GetInt(StoryKeys.Series(1)));

        Assert.True(g.Press("Canvas/Menu"));
        StepUntil(g, "menu");
        g.Step(2);
        Assert.Equal("55", g.Text("Canvas/TopBar/CandyAmount"));
        Assert.Equal("2", g.Text("Canvas/Info1/Badge/Number"));
        Assert.True(g.IsShown("Canvas/Info1/Series2"));
        Assert.False(g.IsShown("Canvas/Info1/Series1"));

        // Series 2 is a new series: it costs the second heart and opens its own first scene.
        Assert.True(g.Press("Canvas/Info1/Play"));
        g.SkipAdvert();
        // Two hearts at the start, one for series 1, none for coming back to it, one for series 2:
        // 2 - 1 - 1 = 0.
        Assert.Equal(0, g.Store.GetInt(StoryKeys.Hearts));
        StepUntil(g, "h1_s2_1");
    }
}
