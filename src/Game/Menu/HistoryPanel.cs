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
    /// <summary>Characters with relationship counters in this story.</summary>
    public string[] Contacts = [];
    public GameObject? NoHearts;
    public string LevelLoad = "";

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
    }

    /// <summary>Starts or enters the current series.</summary>
    public void start()
    {
        var s = Store;
        int e = E;
        if (e > LastSeries) return;
        var paid = StoryKeys.ControlStart(StoryNo, e);
        if (s.GetInt(paid) == 0)
        {
            if (s.GetInt(StoryKeys.Hearts) <= 0)
            {
                NoHearts?.SetActive(true);
                return;
            }
            var ads = World.Ads;
            // Set up first: the menu may have opened before the network was back.
            Game.Wardrobe.Screen.StartAdverts(World);
            if (ads.IsSupported && ads.IsReady()) ads.Show(Game.Scenes.AdvertPlacement.SeriesStart);
            var menu = World.FindObject("Canvas")?.GetComponent<Menu>();
            if (menu != null) menu.DelHearts();
            else Menu.DelHearts(s, World.Clock);
            s.SetInt(paid, 1);
        }
        Scenes.LoadScene(LevelLoad);
    }

    /// <summary>Restarts the whole story from series 1.</summary>
    public void res_season()
    {
        if (!HasHeart()) return;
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
        if (!HasHeart()) return;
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
        if (Store.GetInt(StoryKeys.Hearts) > 0) return true;
        NoHearts?.SetActive(true);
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
