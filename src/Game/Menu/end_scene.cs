using Engine;
using Game.Story;

namespace Game.Menu;

/// <summary>
/// The results screen: adds the episode's stats to the story totals and shows the played
/// story's, grants the series' completion candy once for the life of the store, moves the
/// story on to its next series and clears the episode counters. {E} is the series before
/// it is advanced. It also shows what the player chose at the series' labelled choices, the
/// series' teaser line, and, while the story has a next series, «Следующая серия», which
/// starts it through the story panel's own start (a heart and an advert as from the menu).
/// Which stats, their words, the phrases, the teasers, the candy and the series count are
/// the story's description (content/stories.json).
/// </summary>
public sealed class end_scene : Component
{
    public Text? Resurs;
    /// <summary>The story's title.</summary>
    public Text? StoryTitle;
    /// <summary>The panel of stat rows: a child "Row_{stat}" with "Label" and "Value" for each stat any story shows.</summary>
    public GameObject? Stats;

    /// <summary>The panel of chosen phrases: children "Line1".."Line{n}", each with a "Text".</summary>
    public GameObject? Decisions;
    public Text? Teaser;
    public Text? TeaserCaption;
    /// <summary>The teaser's caption while a next series follows, and after the last one.</summary>
    public string NextCaption = "", LastCaption = "";
    /// <summary>The panels from the top, stacked in this order without gaps left by hidden ones.</summary>
    public List<GameObject?> Column = new();
    public float ColumnTop = 290, ColumnGap = 24;
    public GameObject? MenuButton;
    /// <summary>«Следующая серия»: a <see cref="StoryCard"/> of the story played, shown while the story has a next series.</summary>
    public GameObject? NextButton;

    /// <summary>The first row's y in the panel and the step between rows.</summary>
    public const float RowTop = 100, RowStep = 92;
    /// <summary>The first phrase's y in its panel, the step between phrases, and the room below the last.</summary>
    public const float LineTop = 96, LineStep = 64, PanelFoot = 24;

    public override void Awake()
    {
        // The card must know its story before its own start runs.
        if (NextButton?.GetComponent<StoryCard>() is { } card) card.story = StoryKeys.S(Store);
    }

    public override void Start()
    {
        var a2 = World.FindObject("audio2");
        if (a2 != null) World.Destroy(a2);
        var a1 = World.FindObject("audio");
        if (a1 != null) World.Destroy(a1);

        var s = Store;
        var book = StoryBook.For(World);
        var story = book.Get(StoryKeys.S(s));
        // The series' own reward, also on a later visit when it is not granted again.
        Set(Resurs, "+" + Num.Str(Reward(story, StoryKeys.E(s))));
        Set(StoryTitle, story.Title);
        StoryKeys.Default(s, StoryKeys.ResPlus(s), 0);
        s.SetString(StoryKeys.LoadScene, "0");

        var all = book.AllStats;
        foreach (var p in all)
            s.SetInt(StoryKeys.StatTotal(s, p), s.GetInt(StoryKeys.StatTotal(s, p)) + s.GetInt(StoryKeys.Stat(s, p)));
        ShowRows(story);

        int e = StoryKeys.E(s);
        int grant = e == 1 ? story.FirstSeriesCandy : story.LaterSeriesCandy;
        if (e >= 1 && s.GetInt(StoryKeys.ResPlus(s)) == 0)
        {
            Set(Resurs, "+" + Num.Str(grant));
            StoryKeys.Add(s, StoryKeys.Candy, grant);
            s.SetInt(StoryKeys.ResPlus(s), 1);
            if (grant > 0) World.PlaySound(Game.Settings.GameSounds.Coin);
        }

        ShowDecisions(story, e);
        ShowTeaser(story, e);
        if (s.GetInt(StoryKeys.Series(story.Id)) <= story.Series) StoryKeys.Add(s, StoryKeys.Series(story.Id), 1);
        ShowButtons(story);
        Stack();

        foreach (var p in all) s.SetInt(StoryKeys.Stat(s, p), 0);
    }

    /// <summary>The phrases of the series' choices, as many lines as the panel has; no labelled choice hides the panel.</summary>
    void ShowDecisions(StoryInfo story, int series)
    {
        if (Decisions == null) return;
        var lines = Decisions.Children.Where(c => c.Name.StartsWith("Line", StringComparison.Ordinal)).ToList();
        var phrases = Game.Story.Decisions.Phrases(Store, story, series, lines.Count);
        for (int k = 0; k < lines.Count; k++)
        {
            lines[k].SetActive(k < phrases.Count);
            if (k < phrases.Count) Set(lines[k].Find("Text")?.GetComponent<Text>(), phrases[k]);
        }
        Decisions.SetActive(phrases.Count > 0);
        Decisions.Rect.sizeDelta = new(Decisions.Rect.sizeDelta.X, LineTop + LineStep * phrases.Count + PanelFoot);
    }

    void ShowTeaser(StoryInfo story, int series)
    {
        var line = story.Teaser(series);
        Teaser?.GameObject.Parent?.SetActive(line.Length > 0);
        Set(Teaser, line);
        Set(TeaserCaption, series < story.Series ? NextCaption : LastCaption);
    }

    /// <summary>The completion candy of series <paramref name="series"/> (none before the first).</summary>
    public static int Reward(StoryInfo story, int series) =>
        series < 1 ? 0 : series == 1 ? story.FirstSeriesCandy : story.LaterSeriesCandy;

    /// <summary>
    /// «Следующая серия» while the story has one after the series just played; «В меню» alone
    /// takes the middle and Enter too. Space presses neither: a tap train through the last
    /// lines must not leave the screen unseen.
    /// </summary>
    void ShowButtons(StoryInfo story)
    {
        bool next = StoryKeys.E(Store) <= story.Series && NextButton != null;
        NextButton?.SetActive(next);
        if (next || MenuButton == null) return;
        MenuButton.Rect.anchoredPosition = new(0, MenuButton.Rect.anchoredPosition.Y);
        if (MenuButton.GetComponent<Button>() is { } b && !b.keys.Contains("enter")) b.keys.Add("enter");
    }

    void Stack()
    {
        float y = ColumnTop;
        foreach (var o in Column)
        {
            if (o == null || !o.ActiveSelf) continue;
            o.Rect.anchoredPosition = new(o.Rect.anchoredPosition.X, y);
            y += o.Rect.sizeDelta.Y + ColumnGap;
        }
    }

    /// <summary>The story's rows in its order from the top, each with its label and total; the others hidden.</summary>
    void ShowRows(StoryInfo story)
    {
        if (Stats == null) return;
        var s = Store;
        Stats.Rect.sizeDelta = new(Stats.Rect.sizeDelta.X, RowTop + RowStep * story.Stats.Count + 24);
        foreach (var row in Stats.Children)
        {
            if (!row.Name.StartsWith("Row_", StringComparison.Ordinal)) continue;
            var key = row.Name["Row_".Length..];
            int i = story.Stats.ToList().FindIndex(x => x.Key == key);
            row.SetActive(i >= 0);
            if (i < 0) continue;
            row.Rect.anchoredPosition = new(row.Rect.anchoredPosition.X, RowTop + RowStep * i);
            Set(row.Find("Label")?.GetComponent<Text>(), story.Stats[i].Label);
            Set(row.Find("Value")?.GetComponent<Text>(), Num.Str(s.GetInt(StoryKeys.StatTotal(s, key))));
        }
        foreach (var st in story.Stats)
            if (Stats.Find("Row_" + st.Key) == null)
                World.Fault($"scenes/results.json: Canvas/Stats: no row \"Row_{st.Key}\" for the stat \"{st.Key}\" of story {Num.Str(story.Id)}");
    }

    /// <summary>Back to the main menu, scene 0.</summary>
    public void Onward() => Scenes.LoadScene(0);

    static void Set(Text? t, string v)
    {
        if (t != null) t.text = v;
    }
}
