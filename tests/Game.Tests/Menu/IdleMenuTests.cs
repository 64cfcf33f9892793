using System.Numerics;
using Engine;
using Engine.Host;
using Game.Menu;

namespace Game.Tests.Menu;

/// <summary>A menu left alone does no structural work: no panel is hidden and shown again, no tree walk.</summary>
public class IdleMenuTests
{
    [Theory]
    [InlineData(0, "Canvas/Info1", "Canvas/Info2")]
    [InlineData(1, "Canvas/Info2", "Canvas/Info1")]
    public void A_still_menu_keeps_its_active_set_and_the_selected_story_shown(int story, string shown, string hidden)
    {
        var g = GameSetup.Headless().Load("menu");
        var scroll = g.Get("Canvas/Stories/Content").GetComponent<Scroll>()!;
        g.Step();
        scroll.Select(story);
        g.RunFor(4); // the entry animations end and the content glides to rest

        Assert.Equal(story, scroll.SelectedPanID);
        long builds = g.World.ActiveSetBuilds;
        g.RunFor(5);
        Assert.Equal(builds, g.World.ActiveSetBuilds);
        Assert.True(g.IsShown(shown), shown + " hidden");
        Assert.False(g.IsShown(hidden), hidden + " shown");
        Assert.Equal(story + 1, g.Store.GetInt(Game.Story.StoryKeys.HistorySelect));
    }

    [Fact]
    public void The_selected_story_comes_back_when_something_else_hid_its_panel()
    {
        var g = GameSetup.Headless().Load("menu");
        g.RunFor(4);
        g.Get("Canvas/Info1").SetActive(false);
        g.Step(3); // the next fixed step restores it, as before the still-menu change
        Assert.True(g.IsShown("Canvas/Info1"));
    }
}
