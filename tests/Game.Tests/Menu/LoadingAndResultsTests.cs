/*
 * Runs the loading and results scenes headlessly over the fixture's content folder and checks what
 * they show and what they leave in the store. The store is the only input, so a test fills it
 * first and loads the scene after, since both scenes act on it as they load. The loading tests
 * follow the choice of a scene, the progress display and the way back to the menu. The results
 * tests follow candy, series number, episode points and leftover music.
 */
using Engine;
using Engine.Host;
using Game.Scenes;
using Game.Story;
using static Game.Tests.Menu.MenuFixture;

namespace Game.Tests.Menu;

public class LoadingTests
{
    [Theory]
    [InlineData(2, 2, null, "h2_s2_1")]
    [InlineData(1, 1, "h1_s1_2", "h1_s1_2")]
    [InlineData(1, 1, "", "h1_s1_1")]
    [InlineData(1, 1, "h1_s1_9", "h1_s1_1")]      // a saved scene the game no longer has
    [InlineData(1, 2, "wardrobe1", "h1_s2_1")]    // a name outside the scene list
    public void Opens_the_saved_scene_or_the_series_first_scene(int story, int series, string? saved, string opened)
    {
        // The store must be filled before the load: the scene to open is already chosen when Load
        // returns, and no later change is looked at here.
        var g = NewGame();
        g.Store.SetInt(StoryKeys.HistorySelect, story);
        g.Store.SetInt(StoryKeys.Series(story), series);
        if (saved != null) g.Store.SetString(StoryKeys.SaveSceneName(story, series), saved);
        g.Load("loading");
        Assert.Equal(opened, Comp<SceneLoading>(g, "Canvas").SceneID);
        Assert.Equal("0%", g.Text("Canvas/Percent"));
        g.Step();
        // The first frame fills the bar but does not leave yet. The switch to the opened scene has
        // to come within the next five steps.
        Assert.Equal("loading", g.Scene);
        Assert.Equal("100%", g.Text("Canvas/Percent"));
        Assert.Equal(1f, Comp<Image>(g, "Canvas/Bar/Fill").fillAmount);
        StepUntil(g, opened, 5);
    }

    [Theory]
    [InlineData(2, 1)] // h2_s1_1 is not in the fixture
    [InlineData(0, 1)] // no story selected yet
    [InlineData(1, 7)]
    public void A_series_without_its_first_scene_goes_back_to_the_menu_with_a_message(int story, int series)
    {
        var g = NewGame();
        g.Store.SetInt(StoryKeys.HistorySelect, story);
        g.Store.SetInt(StoryKeys.Series(story), series);
        g.Load("loading");
        StepUntil(g, "menu", 3);
        // The menu needs one frame of its own before the notice is up. The text travels through
        // the MenuNotice key, which must read empty once shown, so that a later menu does not
        // repeat it.
        g.Step();
        Assert.True(g.IsShown("Canvas/Notice"));
        Assert.Equal(SceneLoading.Unavailable, g.Text("Canvas/Notice/Frame/Text"));
        Assert.Equal("", g.Store.GetString(StoryKeys.MenuNotice));
        Assert.True(g.Press("Canvas/Notice/Frame/Ok"));
        Assert.False(g.IsShown("Canvas/Notice"));
    }

    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(0.45f, "50%")]
    [InlineData(0.3f, "33%")]
    [InlineData(0.9f, "100%")]
    public void Progress_is_shown_as_a_share_of_nine_tenths(float progress, string text)
    {
        // The share is progress divided by 0.9, so 0.45 gives 0.5 and "50%", and 0.3 gives 0.333
        // and "33%".
        Assert.Equal(text, SceneLoading.Percent(SceneLoading.Share(progress)));
    }

    [Fact]
    public void The_cover_and_title_are_the_selected_story_s()
    {
        var g = NewGame();
        g.Store.SetInt(StoryKeys.HistorySelect, 2);
        // Series 2 is picked because the fixture has h2_s2_1. With series 1 the loading would turn
        // back to the menu.
        g.Store.SetInt(StoryKeys.Series(2), 2);
        g.Load("loading");
        Assert.True(g.IsShown("Canvas/Story2/Cover"));
        Assert.False(g.IsShown("Canvas/Story1"));
    }
}

public class ResultsTests
{
    /// <summary>
    /// The last two columns differ when the series advances: the paid mark stays on the series just
    /// played, while the counter moves on. Story 1 stops at 6 and story 2 at 3, and there the
    /// counter and the mark share a number.
    /// </summary>
    public static TheoryData<string, int, int, int, int, string, int, int> Visits => new()
    {
        // case, story, series, resPlus already, candy gained, shown, series after, resPlus key series
        { "first completion of story 1 series 1", 1, 1, 0, 10, "+10", 2, 1 },
        // A later visit shows the series' reward without granting it again.
        { "story 1 series 1 again after a restart", 1, 1, 1, 0, "+10", 2, 1 },
        { "first completion of story 2 series 2", 2, 2, 0, 2, "+2", 3, 2 },
        { "story 1 past its last series, first visit", 1, 6, 0, 2, "+2", 6, 6 },
        { "story 1 past its last series, later visit", 1, 6, 1, 0, "+2", 6, 6 },
        { "story 2 past its last series", 2, 3, 1, 0, "+2", 3, 3 },
        { "story 2 series 1 again", 2, 1, 1, 0, "+10", 2, 1 },
    };

    [Theory]
    [MemberData(nameof(Visits))]
    public void Closing_an_episode_grants_the_candy_once_and_advances_the_series(string why, int story, int series, int paid, int gained, string shown, int seriesAfter, int resSeries)
    {
        var g = NewGame();
        var s = g.Store;
        s.SetInt(StoryKeys.HistorySelect, story);
        s.SetInt(StoryKeys.Series(story), series);
        s.SetInt(StoryKeys.Candy, 20);
        if (paid == 1) s.SetInt(StoryKeys.ResPlus(story, series), 1);
        // A real scene name is stored so that the reset to "0" can be seen.
        s.SetString(StoryKeys.LoadScene, "h1_s1_2");
        g.Load("results");
        // From 20 candies a first visit to story 1 series 1 ends at 30, and a repeat stays at 20
        // though "+10" is still shown.
        Assert.True(20 + gained == s.GetInt(StoryKeys.Candy), why);
        Assert.Equal(shown, g.Text("Canvas/Reward/Amount"));
        Assert.Equal(seriesAfter, s.GetInt(StoryKeys.Series(story)));
        Assert.Equal(1, s.GetInt(StoryKeys.ResPlus(story, resSeries)));
        Assert.Equal("0", s.GetString(StoryKeys.LoadScene));
        Assert.False(s.HasKey(StoryKeys.Series(3 - story))); // the other story is left alone
    }

    [Fact]
    public void Episode_points_move_into_the_totals_and_the_story_s_rows_show_them()
    {
        var g = NewGame();
        var s = g.Store;
        s.SetInt(StoryKeys.HistorySelect, 1);
        s.SetInt(StoryKeys.Series(1), 1);
        // Stat holds the points of the episode and StatTotal the running sum. Here vera goes 2 + 0
        // = 2 and reput 0 + 4 = 4.
        s.SetInt(StoryKeys.Stat(1, "vera"), 2);
        s.SetInt(StoryKeys.Stat(1, "krov"), 1);
        s.SetInt(StoryKeys.StatTotal(1, "reput"), 4);
        s.SetInt(StoryKeys.Stat(1, "school"), 1);
        g.Load("results");
        Assert.Equal("2", g.Text("Canvas/Stats/Row_vera/Value"));
        Assert.Equal("4", g.Text("Canvas/Stats/Row_reput/Value"));
        Assert.Equal("0", g.Text("Canvas/Stats/Row_skept/Value"));
        // Story 1 hides the krov row, yet its point must still reach the total.
        Assert.Equal(1, s.GetInt(StoryKeys.StatTotal(1, "krov")));
        Assert.Equal(0, s.GetInt(StoryKeys.Stat(1, "vera")));
        Assert.Equal(0, s.GetInt(StoryKeys.Stat(1, "krov")));
        Assert.Equal(1, s.GetInt(StoryKeys.Stat(1, "school"))); // not one of the six
        Assert.False(s.HasKey(StoryKeys.StatTotal(1, "school")));
        foreach (var p in new[] { "vera", "skept", "reshit", "reput" }) Assert.True(g.IsShown("Canvas/Stats/Row_" + p), p);
        foreach (var p in new[] { "strast", "krov" }) Assert.False(g.IsShown("Canvas/Stats/Row_" + p), p);
    }

    [Fact]
    public void Story_2_shows_its_three_stats_from_the_top_row()
    {
        var g = NewGame();
        g.Store.SetInt(StoryKeys.HistorySelect, 2);
        g.Store.SetInt(StoryKeys.Series(2), 1);
        g.Load("results");
        foreach (var p in new[] { "vera", "skept", "reshit" }) Assert.False(g.IsShown("Canvas/Stats/Row_" + p), p);
        // Reput takes the height of the vera row, hidden for this story, and y grows downwards, so
        // the order is reput, strast, krov.
        var ys = new[] { "reput", "strast", "krov" }.Select(p => g.Get("Canvas/Stats/Row_" + p).Rect.anchoredPosition.Y).ToArray();
        Assert.Equal(g.Get("Canvas/Stats/Row_vera").Rect.anchoredPosition.Y, ys[0]);
        Assert.True(ys[0] < ys[1] && ys[1] < ys[2]);
    }

    [Fact]
    public void The_button_returns_to_scene_zero_and_music_from_the_story_stops()
    {
        var g = NewGame();
        g.Store.SetInt(StoryKeys.HistorySelect, 1);
        var music = g.World.CreateObject("audio");
        // An object kept across loads survives the scene change itself, so its end must come from
        // the results scene.
        g.World.DontDestroyOnLoad(music);
        g.Load("results");
        g.Step();
        Assert.True(music.IsDestroyed);
        Assert.True(g.Press("Canvas/Menu"));
        Assert.Equal("menu", g.Scene);
    }
}
