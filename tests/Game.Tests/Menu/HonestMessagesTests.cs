using Engine;
using Engine.Host;
using Game.Menu;
using Game.Story;
using static Game.Tests.Menu.MenuFixture;

namespace Game.Tests.Menu;

/// <summary>The menu's messages say what is true, open one at a time, and a press on a screen being left counts once.</summary>
public class HonestMessagesTests
{
    const string NoHearts = "Canvas/NoHearts", NoHeartsText = "Canvas/NoHearts/Frame/Text", Countdown = "Canvas/HeartTimer/Time";

    static string[] Panels => ["Canvas/Restart1", "Canvas/Restart2", "Canvas/Bonus", "Canvas/NoHearts", "Canvas/NoReklame", "Canvas/Notice", "Canvas/ExitConfirm"];

    static string[] OpenPanels(HeadlessGame g) => Panels.Where(g.IsShown).ToArray();

    /// <summary>The menu with both hearts spent at the returned moment.</summary>
    static (HeadlessGame g, DateTime spent) NoHeartsMenu(Action<IStore>? prepare = null)
    {
        var g = NewGame();
        prepare?.Invoke(g.Store);
        g.Load("menu");
        var spent = g.Clock.Now;
        var menu = Comp<Game.Menu.Menu>(g, "Canvas");
        menu.DelHearts();
        menu.DelHearts();
        g.Step();
        Assert.Equal(0, g.Store.GetInt(StoryKeys.Hearts));
        return (g, spent);
    }

    // Press runs one frame of 1/60 s after the click, so each time is chosen half a second
    // inside the second the countdown shows.
    [Theory]
    [InlineData(0.0, "59:59", "1 ч")]          // a heart just spent
    [InlineData(933.5, "44:26", "45 мин")]
    [InlineData(2699.5, "15:00", "16 мин")]    // 15:00 and a part of a second: the minute in progress counts
    [InlineData(2700.5, "14:59", "15 мин")]
    [InlineData(3569.5, "00:30", "1 мин")]
    [InlineData(3599.5, "00:00", "1 мин")]     // under a second left: never «0 мин»
    public void The_no_hearts_message_tells_the_time_the_countdown_shows(double elapsed, string countdown, string words)
    {
        var (g, spent) = NoHeartsMenu();
        g.Clock.Now = spent + TimeSpan.FromSeconds(elapsed);
        Assert.True(g.Press("Canvas/Info1/Play"));
        Assert.Equal("menu", g.Scene);
        Assert.Equal(new[] { NoHearts }, OpenPanels(g));
        Assert.Equal(countdown, g.Text(Countdown));
        Assert.Equal("Новое сердечко — через " + words + ". А пока можно продолжить начатую серию или заглянуть в бонусы.", g.Text(NoHeartsText));
    }

    [Fact]
    public void The_open_message_follows_the_countdown_and_says_so_when_the_heart_is_back()
    {
        var (g, spent) = NoHeartsMenu();
        g.Clock.Now = spent + TimeSpan.FromMinutes(20.5);
        Assert.True(g.Press("Canvas/Info1/Play"));
        Assert.Contains("через 40 мин.", g.Text(NoHeartsText));

        g.Clock.Now = spent + TimeSpan.FromMinutes(50.5);
        g.Step();
        Assert.Equal("09:29", g.Text(Countdown));
        Assert.Contains("через 10 мин.", g.Text(NoHeartsText));

        g.Clock.Now = spent + TimeSpan.FromHours(1);
        g.Step();
        Assert.Equal(1, g.Store.GetInt(StoryKeys.Hearts));
        Assert.Equal(HeartClock.Back, g.Text(NoHeartsText));
    }

    [Fact]
    public void A_heart_due_at_the_very_moment_of_the_press_starts_the_series()
    {
        var (g, spent) = NoHeartsMenu();
        g.Clock.Now = spent + TimeSpan.FromHours(1);
        // No frame between the hour and the press: the start itself counts the heart in.
        Comp<HistoryPanel>(g, "Canvas/Info1").start();
        Assert.False(g.IsShown(NoHearts));
        Assert.Equal(1, g.Store.GetInt(StoryKeys.ControlStart(1, 1)));
        Assert.Equal(0, g.Store.GetInt(StoryKeys.Hearts));
        // The next heart's hour runs from when this one was due.
        Assert.Equal(Num.Str((spent + TimeSpan.FromHours(1)).Ticks), g.Store.GetString(StoryKeys.HeartStamp));
        StepUntil(g, "h1_s1_1");
    }

    [Fact]
    public void The_no_hearts_message_offers_the_bonuses_in_its_place()
    {
        var (g, _) = NoHeartsMenu();
        Assert.True(g.Press("Canvas/Info1/Play"));
        Assert.True(g.Press("Canvas/NoHearts/Frame/Bonus"));
        Assert.Equal(new[] { "Canvas/Bonus" }, OpenPanels(g));
    }

    /// <summary>Ways one message is asked for while another is open; each ends with exactly the second one shown.</summary>
    public static TheoryData<string, string[], string> Sequences => new()
    {
        // A restart without hearts: the dialog gives way to the message.
        { "no hearts", ["Canvas/Info1/Restart", "Canvas/Restart1/Frame/Season"], "Canvas/NoHearts" },
        { "no hearts", ["Canvas/Info1/Restart", "Canvas/Restart1/Frame/Series"], "Canvas/NoHearts" },
        // The bonus advert offline: «Ролик не готов» in place of the bonus panel.
        { "offline", ["Canvas/TopBar/BonusButton", "Canvas/Bonus/Frame/AdRow/Watch"], "Canvas/NoReklame" },
        { "offline", ["Canvas/TopBar/BonusButton", "Canvas/Bonus/Frame/GiftRow/Gift"], "Canvas/NoReklame" },
        // The notice a screen left behind, then the exit button.
        { "notice", ["Canvas/Exit"], "Canvas/ExitConfirm" },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void A_message_asked_for_while_another_is_open_takes_its_place(string setup, string[] presses, string shown)
    {
        var g = NewGame();
        var s = g.Store;
        s.SetInt(StoryKeys.ControlStart(1, 1), 1); // a started story offers its restart
        if (setup == "no hearts") s.SetInt(StoryKeys.Hearts, 0);
        if (setup == "offline") g.Network.Reachable = false;
        if (setup == "notice") s.SetString(StoryKeys.MenuNotice, "Эта серия пока недоступна.");
        g.Load("menu");
        g.Step(2);
        if (setup == "notice") Assert.Equal(new[] { "Canvas/Notice" }, OpenPanels(g));
        foreach (var p in presses)
        {
            // The button of the open panel, or one the test reaches past a panel (a player could not).
            Comp<Button>(g, p).Click();
            g.Step();
            Assert.True(OpenPanels(g).Length <= 1, string.Join(", ", OpenPanels(g)));
        }
        Assert.Equal(new[] { shown }, OpenPanels(g));
    }

    [Theory]
    [InlineData(1, 1, 0, false, true)]   // never started: no restart to offer
    [InlineData(1, 1, 1, true, true)]
    [InlineData(1, 3, 0, true, true)]    // past the first series, the next one not yet begun
    [InlineData(1, 6, 0, true, false)]   // finished: the whole story only
    [InlineData(2, 1, 0, false, true)]
    [InlineData(2, 2, 1, true, true)]
    [InlineData(2, 3, 0, true, false)]
    public void The_restart_is_offered_on_a_started_story_only(int story, int series, int paidFirst, bool offered, bool seriesToo)
    {
        var g = NewGame();
        g.Store.SetInt(StoryKeys.Series(story), series);
        g.Store.SetInt(StoryKeys.ControlStart(story, 1), paidFirst);
        g.Store.SetInt(StoryKeys.LastStory, story);
        g.Load("menu");
        g.Step(2);
        Assert.True(g.IsShown($"Canvas/Info{story}"));
        Assert.Equal(offered, g.IsShown($"Canvas/Info{story}/Restart"));
        if (!offered) return;
        Assert.True(g.Press($"Canvas/Info{story}/Restart"));
        Assert.Equal(seriesToo, g.IsShown($"Canvas/Restart{story}/Frame/Series"));
        Assert.True(g.IsShown($"Canvas/Restart{story}/Frame/Season"));
    }

    [Fact]
    public void The_restart_dialog_speaks_of_the_story_and_the_series()
    {
        var g = NewGame();
        g.Load("menu");
        var words = g.World.FindAll<Text>(includeInactive: true).Select(t => t.text).ToList();
        Assert.DoesNotContain(words, w => w.Contains("сезон", StringComparison.OrdinalIgnoreCase));
        Assert.Equal("Всю историю", g.Text("Canvas/Restart1/Frame/Season/Label"));
        Assert.Equal("Эту серию", g.Text("Canvas/Restart2/Frame/Series/Label"));
    }

    [Fact]
    public void Leaving_the_game_is_asked_first_by_the_button_and_by_escape()
    {
        var g = NewGame();
        g.Load("menu");
        g.RunFor(World.DefaultInputBeat);

        g.Key("escape");
        Assert.Equal(new[] { "Canvas/ExitConfirm" }, OpenPanels(g));
        Assert.False(g.World.QuitRequested);
        g.Key("escape"); // the confirmation's own Esc: stay
        Assert.Empty(OpenPanels(g));
        Assert.False(g.World.QuitRequested);

        // Esc over another message closes that one, it does not ask about leaving.
        Assert.True(g.Press("Canvas/TopBar/BonusButton"));
        g.Key("escape");
        Assert.Empty(OpenPanels(g));

        Assert.True(g.Press("Canvas/Exit"));
        Assert.Equal(new[] { "Canvas/ExitConfirm" }, OpenPanels(g));
        Assert.False(g.World.QuitRequested);
        Assert.True(g.Press("Canvas/ExitConfirm/Frame/Leave"));
        Assert.True(g.World.QuitRequested);
    }

    [Theory]
    [InlineData("play")]
    [InlineData("season")]
    [InlineData("series")]
    public void A_second_press_on_a_menu_being_left_spends_nothing(string which)
    {
        var g = NewGame();
        var s = g.Store;
        s.SetInt(StoryKeys.Series(1), 2);
        s.SetInt(StoryKeys.ControlStart(1, 1), 1);
        g.Load("menu");
        g.Step(2);
        var panel = Comp<HistoryPanel>(g, "Canvas/Info1");
        Action press = which switch { "play" => panel.start, "season" => panel.res_season, _ => panel.res_series };
        // Two presses inside one frame, before the load happens.
        press();
        press();
        Assert.Equal(1, s.GetInt(StoryKeys.Hearts));
        Assert.Equal(which == "season" ? 1 : 2, s.GetInt(StoryKeys.Series(1)));
        StepUntil(g, which == "season" ? "h1_s1_1" : "h1_s2_1");
        Assert.Equal(1, s.GetInt(StoryKeys.Hearts));
    }

    [Theory]
    [InlineData(2, 1, 1, 0, "Started", 1)]    // a first start from another screen: a heart, the hour starts
    [InlineData(2, 1, 1, 1, "Started", 2)]    // already paid: free
    [InlineData(0, 1, 1, 0, "NoHearts", 0)]
    [InlineData(2, 2, 1, 0, "NotCurrent", 2)] // not the story's current series
    [InlineData(2, 3, 3, 0, "NotCurrent", 2)] // past the last series of story 2
    public void A_series_starts_from_any_screen_as_the_panel_starts_it(int hearts, int series, int current, int paid, string outcome, int heartsAfter)
    {
        var g = NewGame();
        var s = g.Store;
        s.SetInt(StoryKeys.Hearts, hearts);
        s.SetInt(StoryKeys.Series(2), current);
        s.SetInt(StoryKeys.ControlStart(2, series), paid);
        g.Load("h1_s1_2"); // a story screen: no menu, no countdown on screen
        var at = g.Clock.Now;
        var result = StoryPanel.StartSeries(g.World, 2, series);
        Assert.Equal(outcome, result.ToString());
        Assert.Equal(heartsAfter, s.GetInt(StoryKeys.Hearts));
        if (result != StoryPanel.StartOutcome.Started)
        {
            Assert.False(s.HasKey(StoryKeys.LastStory));
            g.Step();
            Assert.Equal("h1_s1_2", g.Scene);
            return;
        }
        Assert.Equal(1, s.GetInt(StoryKeys.ControlStart(2, series)));
        Assert.Equal(2, s.GetInt(StoryKeys.LastStory));
        Assert.Equal(2, s.GetInt(StoryKeys.HistorySelect));
        if (paid == 0)
        {
            Assert.Equal(1, s.GetInt(StoryKeys.TimeSaver));
            Assert.Equal(Num.Str(at.Ticks), s.GetString(StoryKeys.HeartStamp));
            Assert.Equal(1, g.Ads.Shown);
        }
        g.Step();
        Assert.Equal("loading", g.Scene);
    }
}

/// <summary>The messages of a story screen's shared frame replace each other too.</summary>
public class SharedFrameTests
{
    [Theory]
    [InlineData("h1_s1_2", "NoReklame", "Item", "NoCandy")]     // a find on show, then a refusal for want of candy
    [InlineData("h1_s1_2", "NoReklame", "NoCandy", "NoReklame")]
    [InlineData("h1_s2_4", "NoReclame", "NoReclame", "NoCandy")]  // the four-way choice names its advert message so
    public void A_refusal_takes_the_place_of_the_message_on_show(string scene, string advert, string first, string then)
    {
        var g = GameSetup.Headless();
        g.Store.SetInt(StoryKeys.HistorySelect, 1);
        g.Load(scene);
        g.Step(2);
        const string Frame = "Canvas/MessagePanel/Frame/";
        g.Get("Canvas/MessagePanel").SetActive(true);
        g.Get(Frame + first).SetActive(true);
        var refusal = new Game.Economy.RefusalPanel(g.Get("Canvas/MessagePanel"), g.Get(Frame + "NoCandy"), g.Get(Frame + advert));
        refusal.Show(then == "NoCandy" ? Game.Economy.Outcome.NoCandy : Game.Economy.Outcome.NoAdvert);
        g.Step();
        var shown = new[] { "Item", "NoCandy", advert }.Where(m => g.Find(Frame + m) != null && g.IsShown(Frame + m)).ToArray();
        Assert.Equal(new[] { then }, shown);
        // Its own «Понятно» still closes it all.
        Assert.True(g.Press(Frame + "Close"));
        Assert.False(g.IsShown("Canvas/MessagePanel"));
    }
}
