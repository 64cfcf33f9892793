using Engine;
using Engine.Host;
using Game.Menu;
using Game.Scenes;
using Game.Story;
using static Game.Tests.Menu.MenuFixture;

namespace Game.Tests.Results;

/// <summary>
/// The results screen as a reward: the series' decisions, its teaser, and «Следующая серия»,
/// which starts the next series the way the story panel does. Played on the real menu,
/// loading and results scenes (MenuFixture).
/// </summary>
public class ResultsScreenTests
{
    static HeadlessGame Results(int story, int series, string decisions = "", int hearts = 2, bool online = true)
    {
        var g = NewGame();
        var s = g.Store;
        g.Network.Reachable = online;
        s.SetInt(StoryKeys.HistorySelect, story);
        s.SetInt(StoryKeys.Series(story), series);
        s.SetInt(StoryKeys.Hearts, hearts);
        if (decisions != "") s.SetString(Decisions.Key(story, series), decisions);
        g.Load("results");
        return g;
    }

    static readonly StoryBook Book = StoryBook.Shipped;

    [Theory]
    // story, series played, «Следующая серия» shown, the teaser's caption
    [InlineData(1, 1, true, "В следующей серии")]
    [InlineData(1, 4, true, "В следующей серии")]
    [InlineData(1, 5, false, "Конец истории")]
    [InlineData(2, 1, true, "В следующей серии")]
    [InlineData(2, 2, false, "Конец истории")]
    public void The_next_series_is_offered_until_the_last_one_and_the_teaser_fits(int story, int series, bool next, string caption)
    {
        var g = Results(story, series);
        Assert.Equal(next, g.IsShown("Canvas/Next"));
        Assert.Equal(caption, g.Text("Canvas/Teaser/Caption"));
        Assert.Equal(Book.Get(story).Teaser(series), g.Text("Canvas/Teaser/Text"));
        Assert.NotEqual("", g.Text("Canvas/Teaser/Text"));
        // «В меню» beside «Следующая серия», or alone in the middle.
        Assert.Equal(next, g.Get("Canvas/Menu").Rect.anchoredPosition.X != 0);
        Assert.True(g.IsShown("Canvas/Menu"));
    }

    [Theory]
    // what the series recorded → the phrases shown, in play order
    [InlineData("h1_s1_2=0;h1_s1_3=2;h1_s1_6=0;h1_s1_7=1", "Пообещала маме, что здесь будет хорошо|Села с Артёмом у окна|Поверила, что огни — чудо|Попросила Артёма о помощи")]
    [InlineData("h1_s1_2=1;h1_s1_4=0;h1_s1_8=1", "Назвала огни над озером фонарями|Решила разбираться по-своему")] // h1_s1_4 has no phrases
    [InlineData("h1_s1_3=9;h1_s1_2=2", "Пообещала маме справиться")] // an answer the phrases do not reach
    [InlineData("h1_s1_2=0;h1_s1_3=0;h1_s1_6=1;h1_s1_7=0;h1_s1_8=0;h1_s1_9=0;h1_s1_10=0;h1_s2_1=0", "Села одна за последнюю парту|Решила узнать, чей это фокус|Решила найти Хранителя|Взялась искать правду вместе с Викой|Пошла на урок истории")] // the latest five
    [InlineData("broken;=3;h1_s1_2=x;h1_s1_7=0", "Решила найти Хранителя")] // a hand-edited value
    public void The_decisions_panel_shows_the_phrases_of_the_answers_taken(string recorded, string lines)
    {
        var g = Results(1, 1, recorded);
        var shown = Enumerable.Range(1, 5).Where(k => g.IsShown($"Canvas/Decisions/Line{k}")).Select(k => g.Text($"Canvas/Decisions/Line{k}/Text"));
        Assert.Equal(lines, string.Join("|", shown));
        Assert.True(g.IsShown("Canvas/Decisions"));
        // The panels below follow the panel's height.
        var d = g.Get("Canvas/Decisions").Rect;
        Assert.Equal(d.anchoredPosition.Y + d.sizeDelta.Y + 24, g.Get("Canvas/Stats").Rect.anchoredPosition.Y);
    }

    [Fact]
    public void With_no_labelled_decision_the_panel_is_hidden_and_the_stats_move_up()
    {
        var g = Results(1, 1, "h1_s1_4=0");
        Assert.False(g.IsShown("Canvas/Decisions"));
        Assert.Equal(g.Get("Canvas").GetComponent<end_scene>()!.ColumnTop, g.Get("Canvas/Stats").Rect.anchoredPosition.Y);
    }

    [Theory]
    [InlineData(1, 1, "h1_s2_1")]
    [InlineData(2, 1, "h2_s2_1")]
    public void Next_series_starts_it_as_the_story_panel_does_with_a_heart_and_an_advert(int story, int series, string first)
    {
        var g = Results(story, series, hearts: 2);
        int candy = g.Store.GetInt(StoryKeys.Candy);
        Assert.True(g.Press("Canvas/Next"));
        Assert.Equal(1, g.Store.GetInt(StoryKeys.Hearts));
        Assert.Equal(1, g.Store.GetInt(StoryKeys.ControlStart(story, series + 1)));
        Assert.Equal(AdvertPlacement.SeriesStart, g.Ads.LastPlacement);
        g.SkipAdvert();
        StepUntil(g, first);
        Assert.Equal(candy, g.Store.GetInt(StoryKeys.Candy));
    }

    [Fact]
    public void Next_series_with_no_heart_says_so_and_stays()
    {
        var g = Results(1, 1, hearts: 0);
        Assert.True(g.Press("Canvas/Next"));
        g.Step(3);
        Assert.Equal("results", g.Scene);
        Assert.True(g.IsShown("Canvas/NoHearts"));
        Assert.Equal(0, g.Store.GetInt(StoryKeys.ControlStart(1, 2)));
        Assert.True(g.Press("Canvas/NoHearts/Frame/Ok"));
        Assert.False(g.IsShown("Canvas/NoHearts"));
        Assert.True(g.Press("Canvas/Menu"));
        Assert.Equal("menu", g.Scene);
    }

    [Theory]
    // key, series played, seconds after the screen opened, where it goes
    [InlineData("enter", 1, 1.55f, "h1_s2_1")]
    [InlineData("escape", 1, 1.55f, "menu")]
    [InlineData("enter", 5, 1.55f, "menu")] // no next series: Enter takes «В меню»
    [InlineData("space", 1, 1.55f, "results")] // Space presses nothing: a tap train through the last lines stays here
    [InlineData("space", 5, 3f, "results")]
    [InlineData("enter", 1, 0.1f, "results")] // a quick press meant for the last answer does nothing
    [InlineData("enter", 1, 0.45f, "results")] // the screen's beat is longer than the default
    [InlineData("escape", 5, 1.3f, "results")]
    public void Keys_answer_after_the_beat(string key, int series, float after, string scene)
    {
        var g = Results(1, series);
        g.RunFor(after);
        g.World.Input.QueueKey(key);
        g.Step();
        g.SkipAdvert();
        if (scene == "results")
        {
            g.Step(5);
            Assert.Equal("results", g.Scene);
            Assert.Equal(2, g.Store.GetInt(StoryKeys.Hearts)); // nothing was started
        }
        else StepUntil(g, scene);
    }
}
