using Engine;
using Engine.Host;
using Game.Menu;
using Game.Story;
using static Game.Tests.Menu.MenuFixture;

namespace Game.Tests.Menu;

/// <summary>Which story the menu opens on, and a press on a story card.</summary>
public class MenuOpeningTests
{
    const string Content = "Canvas/Stories/Content";

    static Scroll ScrollOf(HeadlessGame g) => Comp<Scroll>(g, Content);
    static float ContentY(HeadlessGame g) => g.Get(Content).Rect.anchoredPosition.Y;

    [Theory]
    [InlineData(null, null, 1)]   // a new player: the first story
    [InlineData(1, 2, 1)]         // the story played last wins over the one only looked at
    [InlineData(2, 1, 2)]
    [InlineData(null, 2, 2)]      // a store from before "last_story": the story selected last
    [InlineData(0, 2, 1)]         // nothing played yet in a store that has the key
    [InlineData(7, null, 1)]      // a story the menu has no card for
    public void The_menu_opens_at_rest_on_the_story_played_last(int? last, int? selected, int story)
    {
        var g = NewGame();
        if (last is { } l) g.Store.SetInt(StoryKeys.LastStory, l);
        if (selected is { } sel) g.Store.SetInt(StoryKeys.HistorySelect, sel);
        g.Load("menu");
        // Both cards fit: the list rests at the top whichever is selected, from the first frame.
        Assert.Equal(ScrollOf(g).PansPos[0].Y, ContentY(g));
        g.Step(3);
        Assert.Equal(story, g.Store.GetInt(StoryKeys.HistorySelect));
        Assert.True(g.IsShown($"Canvas/Info{story}"));
        Assert.False(g.IsShown($"Canvas/Info{3 - story}"));
        Assert.Equal(ScrollOf(g).PansPos[0].Y, ContentY(g));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void After_playing_a_story_the_menu_comes_back_on_it(int story)
    {
        var g = NewGame();
        g.Store.SetInt(StoryKeys.LastStory, 3 - story);
        g.Load("menu");
        g.Step(2);
        Comp<Button>(g, $"{Content}/Card{story}").Click();
        g.RunFor(2);
        Assert.True(g.Press($"Canvas/Info{story}/Play"));
        Assert.Equal(story, g.Store.GetInt(StoryKeys.LastStory));
        // Story 2's first scene is left out of the fixture: its loading goes back to the menu by itself.
        StepUntil(g, story == 1 ? "h1_s1_1" : "menu");
        if (story == 1) g.Load("menu");
        g.Step(3);
        Assert.True(g.IsShown($"Canvas/Info{story}"));
        Assert.Equal(ScrollOf(g).PansPos[0].Y, ContentY(g));
    }

    [Theory]
    [InlineData(1, 2, true)]    // a click on the second card, below the first
    [InlineData(2, 1, true)]    // a click on the first card, still in sight with the second selected
    [InlineData(2, 1, false)]   // its button pressed directly
    public void A_press_on_a_card_selects_its_story_at_once_and_the_list_stays_at_rest(int from, int to, bool click)
    {
        var g = NewGame();
        g.Store.SetInt(StoryKeys.LastStory, from);
        g.Load("menu");
        g.RunFor(World.DefaultInputBeat);
        // The list's top (226) and the content's (34), half a card (240), one spacing (500) down for card 2.
        if (click) g.ClickAt(540, 226 + 34 + 240 + (to - 1) * 500);
        else Comp<Button>(g, $"{Content}/Card{to}").Click();
        g.Step(3);
        // Selected before the glide is even half way.
        Assert.Equal(to, g.Store.GetInt(StoryKeys.HistorySelect));
        Assert.True(g.IsShown($"Canvas/Info{to}"));
        Assert.False(g.IsShown($"Canvas/Info{from}"));
        g.RunFor(3);
        Assert.Equal(ScrollOf(g).PansPos[0].Y, ContentY(g), 0.5f);
        Assert.Equal(to, g.Store.GetInt(StoryKeys.HistorySelect));
    }

    [Fact]
    public void A_press_on_the_selected_card_changes_nothing_and_a_drag_takes_over_from_a_press()
    {
        var g = NewGame();
        g.Load("menu");
        g.Step(2);
        Comp<Button>(g, $"{Content}/Card1").Click();
        g.RunFor(1);
        Assert.Equal(1, g.Store.GetInt(StoryKeys.HistorySelect));
        Assert.Equal(ScrollOf(g).PansPos[0].Y, ContentY(g), 0.5f);

        // Card 2 pressed, then the wheel before the glide is over: the wheel's story wins.
        Comp<Button>(g, $"{Content}/Card2").Click();
        g.Step(2);
        Assert.Equal(2, g.Store.GetInt(StoryKeys.HistorySelect));
        ScrollOf(g).Scrolling(true);
        g.Get(Content).Rect.anchoredPosition = new(0, ScrollOf(g).PansPos[0].Y);
        ScrollOf(g).Scrolling(false);
        g.RunFor(2);
        Assert.Equal(1, g.Store.GetInt(StoryKeys.HistorySelect));
        Assert.True(g.IsShown("Canvas/Info1"));
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(3, 2)]    // to the nearest bound, as every range
    [InlineData(-1, 0)]
    public void An_out_of_range_last_story_is_mended_when_the_store_opens(int stored, int mended)
    {
        var s = new MemoryStore();
        s.SetInt(StoryKeys.LastStory, stored);
        var log = new List<string>();
        StoreRanges.Mend(s, log.Add);
        Assert.Equal(mended, s.GetInt(StoryKeys.LastStory));
        Assert.Equal(stored != mended, log.Any(l => l.Contains("'last_story'")));
    }
}
