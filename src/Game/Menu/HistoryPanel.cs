using Engine;
using Game.Story;

namespace Game.Menu;

/// <summary>
/// A story's panel in the menu: shows its current series, starts or enters it (the first
/// start of a series costs a heart and plays an advert when one is ready) and restarts the
/// whole story or the current series. The story number is the panel's own, never
/// "history_select"; the series is read afresh at each use.
/// </summary>
public abstract class StoryPanel : Component
{
    public Text? NumberSeries;
    public GameObject[] InfoSeries = [];
    public GameObject? RestartPanel;
    /// <summary>The panel's restart button: shown only once the story has been started.</summary>
    public GameObject? RestartButton;
    /// <summary>The panel's «Играть»: set beside the restart button, and centred in the panel while that is hidden.</summary>
    public GameObject? PlayButton;
    /// <summary>The dialog's «Эту серию»: hidden on a finished story, which has no series to play again.</summary>
    public GameObject? SeriesRestart;
    /// <summary>Characters with relationship counters in this story.</summary>
    public string[] Contacts = [];
    public GameObject? NoHearts;
    public string LevelLoad = "";
    // Set once a start went through: the screen is being left, and a second press (a
    // double click, a key in the same frame) must not spend or clear anything again.
    bool leaving;

    /// <summary>Restarts clear saved lines of scenes h{S}_s{1..11}_{1..49}.</summary>
    public const int MaxSeries = 11, MaxScene = 49;

    public abstract int StoryNo { get; }
    /// <summary>The story as content/stories.json describes it (a fault there stops the menu with its place).</summary>
    public StoryInfo Story => StoryBook.For(World).Get(StoryNo);
    public int LastSeries => Story.Series;
    IReadOnlyList<string> RestartStats => Story.RestartClears;

    int E => Store.GetInt(StoryKeys.Series(StoryNo));

    public override void Start()
    {
        var s = Store;
        int e = E;
        _ = Story; // a broken description stops the menu here, with its place, before anything is written
        foreach (var c in Contacts)
        {
            StoryKeys.Default(s, StoryKeys.Contact(StoryNo, e, c), 0);
            StoryKeys.Default(s, StoryKeys.StoryContact(StoryNo, c), 0);
        }
        StoryKeys.Default(s, StoryKeys.ControlStart(StoryNo, e), 0);
        if (NumberSeries != null) NumberSeries.text = Num.Str(e);
        if (e >= 1 && e <= InfoSeries.Length) InfoSeries[e - 1]?.SetActive(true);
        // Nothing to restart on a story never played, and no series to replay on a finished one.
        bool started = Started(s, StoryNo);
        RestartButton?.SetActive(started);
        if (!started && RestartButton != null && PlayButton != null) CentreAcross(PlayButton.Rect);
        SeriesRestart?.SetActive(e <= LastSeries);
    }

    /// <summary>Moves a rectangle sideways so that its middle is its parent's middle, whatever its anchors.</summary>
    public static void CentreAcross(RectTransform r)
    {
        float parent = r.GameObject.Parent?.Rect.size.X ?? r.World.CanvasWidth;
        float width = r.size.X;
        float middle = parent * (r.anchorMin.X + (r.anchorMax.X - r.anchorMin.X) * r.pivot.X) + r.anchoredPosition.X + (0.5f - r.pivot.X) * width;
        r.anchoredPosition = r.anchoredPosition with { X = r.anchoredPosition.X + parent / 2 - middle };
    }

    /// <summary>A story is started once its first series was paid for, or it has gone past it.</summary>
    public static bool Started(IStore s, int story) =>
        s.GetInt(StoryKeys.Series(story)) > 1 || s.GetInt(StoryKeys.ControlStart(story, 1)) == 1;

    /// <summary>Starts or enters the current series.</summary>
    public void start()
    {
        if (leaving) return;
        if (StartSeries(World, StoryNo, E, LevelLoad, NoHearts) == StartOutcome.Started) leaving = true;
    }

    /// <summary>How <see cref="StartSeries"/> ended.</summary>
    public enum StartOutcome
    {
        /// <summary>The load of the series is on its way (its heart spent when it was the first start).</summary>
        Started,
        /// <summary>A first start with no heart: the no-hearts message is shown, nothing changed.</summary>
        NoHearts,
        /// <summary>The series is not the story's current one, or the story is finished: nothing happens.</summary>
        NotCurrent,
    }

    /// <summary>
    /// Starts series <paramref name="series"/> of story <paramref name="story"/> as a story
    /// panel's «Играть» does, from any screen: the first start of a series costs a heart
    /// (the hour's countdown starts from a full stock) and plays an advert when one is
    /// ready; entering a series already paid is free. The story becomes the selected one
    /// and the one the menu opens on; then <paramref name="loadScene"/> is loaded. Without a
    /// heart <paramref name="noHearts"/> is shown, with the real time left when it holds
    /// the menu's message text. Only the story's current series can be started.
    /// </summary>
    public static StartOutcome StartSeries(World w, int story, int series, string loadScene = "loading", GameObject? noHearts = null)
    {
        var s = w.Store;
        int e = s.GetInt(StoryKeys.Series(story));
        if (StoryBook.For(w).Find(story) is not { } info || series != e || e < 1 || e > info.Series) return StartOutcome.NotCurrent;
        var paid = StoryKeys.ControlStart(story, e);
        if (s.GetInt(paid) == 0)
        {
            // A heart due this very moment counts before the balance is looked at.
            HeartClock.Step(s, w.Clock);
            if (s.GetInt(StoryKeys.Hearts) <= 0)
            {
                ShowNoHearts(w, noHearts);
                return StartOutcome.NoHearts;
            }
            var ads = w.Ads;
            // Set up first: the menu may have opened before the network was back.
            Game.Wardrobe.Screen.StartAdverts(w);
            if (ads.IsSupported && ads.IsReady()) ads.Show(Game.Scenes.AdvertPlacement.SeriesStart);
            var menu = w.FindObject("Canvas")?.GetComponent<Menu>();
            if (menu != null) menu.DelHearts();
            else Menu.DelHearts(s, w.Clock);
            s.SetInt(paid, 1);
        }
        s.SetInt(StoryKeys.HistorySelect, story);
        s.SetInt(StoryKeys.LastStory, story);
        w.Scenes.LoadScene(loadScene);
        return StartOutcome.Started;
    }

    /// <summary>The no-hearts message, its text saying when the next heart comes (the countdown's own figure).</summary>
    static void ShowNoHearts(World w, GameObject? panel)
    {
        if (panel == null) return;
        var text = panel.Find("Frame/Text")?.GetComponent<Text>();
        if (text != null) text.text = HeartClock.NoHeartsText(w.Store, w.Clock);
        Game.Scenes.MessagePanels.Open(panel);
    }

    /// <summary>Restarts the whole story from series 1.</summary>
    public void res_season()
    {
        if (leaving || !HasHeart()) return;
        res1();
        Store.SetInt(StoryKeys.Series(StoryNo), 1);
        res3(); res4(); res5(); res6(); res8();
        // What answers remembered belongs to the play that is restarted.
        for (int i = 1; i <= MaxSeries; i++) KeySet.ForgetSeries(Store, StoryNo, i);
        RestartPanel?.SetActive(false);
        start();
    }

    /// <summary>Restarts the current series.</summary>
    public void res_series()
    {
        if (leaving || E > LastSeries || !HasHeart()) return;
        res2(); res3(); res5(); res7();
        int e = E;
        Store.SetString(StoryKeys.SaveSceneName(StoryNo, e), StoryKeys.SceneName(StoryNo, e, 1));
        Store.SetInt(StoryKeys.ControlStart(StoryNo, e), 0);
        KeySet.ForgetSeries(Store, StoryNo, e);
        RestartPanel?.SetActive(false);
        start();
    }

    bool HasHeart()
    {
        HeartClock.Step(Store, World.Clock);
        if (Store.GetInt(StoryKeys.Hearts) > 0) return true;
        ShowNoHearts(World, NoHearts);
        return false;
    }

    void res1()
    {
        foreach (var c in Contacts)
        {
            Store.SetInt(StoryKeys.Contact(StoryNo, 1, c), 0);
            Store.SetInt(StoryKeys.Contact(StoryNo, 2, c), 0);
            Store.SetInt(StoryKeys.StoryContact(StoryNo, c), 0);
        }
    }

    void res2()
    {
        int e = E;
        foreach (var c in Contacts) Store.SetInt(StoryKeys.Contact(StoryNo, e, c), 0);
    }

    void res3()
    {
        for (int i = 1; i <= MaxSeries; i++)
            for (int j = 1; j <= MaxScene; j++) Store.SetInt(StoryKeys.LinePosition(StoryNo, i, j), 0);
    }

    void res4()
    {
        foreach (var p in RestartStats) Store.SetInt(StoryKeys.StatTotal(StoryNo, p), 0);
    }

    void res5()
    {
        foreach (var p in RestartStats) Store.SetInt(StoryKeys.Stat(StoryNo, p), 0);
    }

    void res6()
    {
        for (int i = 1; i <= MaxSeries; i++) Store.SetString(StoryKeys.SaveSceneName(StoryNo, i), StoryKeys.SceneName(StoryNo, i, 1));
    }

    void res7()
    {
        int e = E;
        for (int j = 1; j <= MaxScene; j++) Store.SetInt(StoryKeys.LinePosition(StoryNo, e, j), 0);
    }

    void res8()
    {
        for (int i = 1; i <= MaxSeries; i++) Store.SetInt(StoryKeys.ControlStart(StoryNo, i), 0);
    }
}

/// <summary>The panel of story 1.</summary>
public sealed class HistoryPanel : StoryPanel
{
    public override int StoryNo => 1;
}

/// <summary>The panel of story 2.</summary>
public sealed class HistoryPanel2 : StoryPanel
{
    public override int StoryNo => 2;
}

/// <summary>The panel of any story, named by its id in the scene data: a new story needs no code.</summary>
public sealed class StoryCard : StoryPanel
{
    public int story = 1;
    public override int StoryNo => story;
}

/// <summary>A fixed panel for season 1 of story 1; reads "h1_season_1", which nothing writes.</summary>
public sealed class for_menu_h1_s1 : Component
{
    public Text? h1_s1_numberSeries;
    public GameObject[] h1_s1_infoSeries = [];
    public GameObject? res_panel;

    int V => Store.GetInt(StoryKeys.Season1OfStory1);

    public override void Update(float dt)
    {
        int v = V;
        if (h1_s1_numberSeries != null) h1_s1_numberSeries.text = Num.Str(v);
        // Values outside the list show no entry.
        if (v >= 1 && v <= h1_s1_infoSeries.Length) h1_s1_infoSeries[v - 1]?.SetActive(true);
    }

    public void start()
    {
        var name = Store.GetString(StoryKeys.SaveSceneName(1, 1));
        if (!Scenes.Exists(name)) name = StoryKeys.SceneName(1, 1, 1);
        if (Scenes.Exists(name)) Scenes.LoadScene(name);
    }

    public void restart() => res_panel?.SetActive(true);
    public void close_respan() => res_panel?.SetActive(false);

    public void res_season()
    {
        Store.SetString(StoryKeys.SaveSceneName(1, 1), StoryKeys.SceneName(1, 1, 1));
        res_panel?.SetActive(false);
    }

    public void res_series()
    {
        Store.SetString(StoryKeys.SaveSceneName(1, 1), StoryKeys.SceneName(1, V, 1));
        res_panel?.SetActive(false);
    }
}

/// <summary>A season info panel; reads "series_season_{n}" and "series", which nothing writes.</summary>
public sealed class Series_Info_Menu : Component
{
    public GameObject[] series_info = [];
    public Text? series_number;
    public int number_season;
    int variable_series;

    public override void Start()
    {
        variable_series = number_season is >= 1 and <= 3 ? Store.GetInt(StoryKeys.SeriesSeason(number_season)) : 0;
    }

    public override void Update(float dt)
    {
        if (series_number != null) series_number.text = Num.Str(variable_series);
        if (variable_series >= 1 && variable_series <= series_info.Length) series_info[variable_series - 1]?.SetActive(true);
    }

    /// <summary>Loads the scene at the position "series" of the scene list; a position outside it does nothing.</summary>
    public void start()
    {
        int i = Store.GetInt(StoryKeys.SeriesIndex);
        if (i >= 0 && i < Scenes.List.Count) Scenes.LoadScene(i);
    }
}
