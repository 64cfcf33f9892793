using Engine;
using Game.Scenes;
using Game.Story;

namespace Game.Menu;

/// <summary>
/// The main menu's root ("Canvas"): candy and hearts, the first-run defaults and the heart
/// countdown. Hearts come back one per full hour up to a stock of 2; the hour is measured
/// from the stamp in "key" by <see cref="GameTime"/>, so time spent elsewhere or with the
/// game closed counts, and a clock set back gives nothing early.
/// </summary>
public sealed class Menu : Component
{
    public Text? candy_amount;
    public Text? hearts_amount;
    public GameObject? bonus_pan;
    public Text? time;
    public GameObject? timeText;
    public Text? DebugTest;
    /// <summary>Heart icons of the top bar, drawn full or empty by the balance.</summary>
    public Image[] heart_icons = [];
    public Sprite? heart_full, heart_empty;
    /// <summary>Message panel for a notice left by another screen ("menu_notice").</summary>
    public GameObject? notice_pan;
    public Text? notice_text;

    /// <summary>The no-hearts message's text: it tells the time left by the countdown's own figure.</summary>
    public Text? no_hearts_text;
    /// <summary>The exit confirmation («Выйти из игры?»): leaving is asked first, never done by one slip.</summary>
    public GameObject? exit_pan;

    public const int HeartStock = HeartClock.Stock;

    public override void Start()
    {
        if (World.Ads.IsSupported && World.Network.Reachable) World.Ads.Initialize(World.Options.GameId, false);

        // The menu starts without music carried over from a story.
        var a2 = World.FindObject("audio2");
        if (a2 != null) World.Destroy(a2);
        var a1 = World.FindObject("audio");
        if (a1 != null) World.Destroy(a1);

        var s = Store;
        StoryKeys.Default(s, StoryKeys.Hearts, HeartStock);
        StoryKeys.Default(s, StoryKeys.TimeSaver, 0);
        if (s.GetInt(StoryKeys.Hearts) >= HeartStock)
        {
            timeText?.SetActive(false);
            s.SetInt(StoryKeys.TimeSaver, 0);
        }
        else s.SetInt(StoryKeys.TimeSaver, 1);

        StoryKeys.Default(s, StoryKeys.HistorySelect, 0);
        NewPlayer(s, StoryBook.For(World));

        var notice = s.GetString(StoryKeys.MenuNotice);
        if (notice != "")
        {
            if (notice_text != null) notice_text.text = notice;
            MessagePanels.Open(notice_pan);
            s.SetString(StoryKeys.MenuNotice, "");
        }
        Show();
    }

    /// <summary>What a new player starts with: every story's stats and counters at 0, series 1, the starting candy. Saved values are kept.</summary>
    public static void NewPlayer(IStore s, StoryBook book)
    {
        foreach (var story in book.Stories)
        {
            foreach (var p in story.Stats.Select(x => x.Key).Concat(story.Counters)) StoryKeys.Default(s, StoryKeys.Stat(story.Id, p), 0);
            StoryKeys.Default(s, StoryKeys.Series(story.Id), 1);
        }
        StoryKeys.Default(s, StoryKeys.Candy, book.StartingCandy);
    }

    public override void Update(float dt)
    {
        GameTime.Touch(World);
        Show();
        timer();
    }

    void Show()
    {
        var s = Store;
        int hearts = s.GetInt(StoryKeys.Hearts);
        if (DebugTest != null) DebugTest.text = Num.Str(s.GetInt(StoryKeys.HistorySelect));
        if (hearts_amount != null) hearts_amount.text = Num.Str(hearts);
        if (candy_amount != null) candy_amount.text = Num.Str(s.GetInt(StoryKeys.Candy));
        for (int i = 0; i < heart_icons.Length; i++)
            if (heart_icons[i] != null) heart_icons[i].sprite = i < hearts ? heart_full : heart_empty;
    }

    /// <summary>One step of the heart countdown; the no-hearts message, when bound, says the same time.</summary>
    public void timer()
    {
        var left = HeartClock.Step(Store, World.Clock);
        if (left is { } secs)
        {
            if (time != null) time.text = HeartClock.Countdown(secs);
            timeText?.SetActive(true);
        }
        else timeText?.SetActive(false);
        if (no_hearts_text != null && no_hearts_text.GameObject.ActiveInHierarchy)
            no_hearts_text.text = HeartClock.NoHeartsText(Store.GetInt(StoryKeys.Hearts), left);
    }

    void savetime()
    {
        timeText?.SetActive(true);
        HeartClock.StartHour(Store, World.Clock);
    }

    /// <summary>Spends one heart; spending from a full stock starts the countdown.</summary>
    public void DelHearts()
    {
        if (Store.GetInt(StoryKeys.Hearts) == HeartStock) savetime();
        SpendOne(Store);
    }

    /// <summary>The same spend without a menu on screen (the countdown's text is then not shown).</summary>
    internal static void DelHearts(IStore s, IClock clock)
    {
        if (s.GetInt(StoryKeys.Hearts) == HeartStock) HeartClock.StartHour(s, clock);
        SpendOne(s);
    }

    static void SpendOne(IStore s)
    {
        int h = s.GetInt(StoryKeys.Hearts);
        if (h > 0) s.SetInt(StoryKeys.Hearts, h - 1);
    }

    public void bonus_open() => MessagePanels.Open(bonus_pan);
    public void bonus_close() => bonus_pan?.SetActive(false);

    /// <summary>The exit button and Esc on a bare menu: asks first when the confirmation is bound.</summary>
    public void ExitAsk()
    {
        if (exit_pan == null) Exit();
        else MessagePanels.Open(exit_pan);
    }

    public void Exit() => World.Quit();
}

/// <summary>
/// Shows or hides its own object: the message panels and dialogs of the menu screens. Its
/// objects are the panels <see cref="MessagePanels"/> keeps to one at a time.
/// </summary>
public sealed class PanelSwitch : Component
{
    public void Show() => MessagePanels.Open(GameObject);
    public void Hide() => GameObject.SetActive(false);
}

/// <summary>Keeps its object only on the screens of one story ("history_select").</summary>
public sealed class StoryOnly : Component
{
    public int story = 1;
    public override void Awake() => GameObject.SetActive(StoryKeys.S(Store) == story);
}

/// <summary>Places its object at a per-story height: rows[S − 1] is its y on the screens of story S.</summary>
public sealed class StoryRow : Component
{
    public float[] rows = [];
    public override void Awake()
    {
        int s = StoryKeys.S(Store);
        if (s >= 1 && s <= rows.Length) rectTransform.anchoredPosition = new(rectTransform.anchoredPosition.X, rows[s - 1]);
    }
}
