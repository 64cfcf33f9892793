using Engine;
using Game.Story;

namespace Game.Menu;

/// <summary>
/// The results screen: adds the episode's stats to the story totals and shows the played
/// story's, grants the series' completion candy once for the life of the store, moves the
/// story on to its next series and clears the episode counters. {E} is the series before
/// it is advanced. Which stats, their words, the candy and the series count are the story's
/// description (content/stories.json).
/// </summary>
public sealed class end_scene : Component
{
    public Text? Resurs;
    /// <summary>The story's title.</summary>
    public Text? StoryTitle;
    /// <summary>The panel of stat rows: a child "Row_{stat}" with "Label" and "Value" for each stat any story shows.</summary>
    public GameObject? Stats;

    /// <summary>The first row's y in the panel and the step between rows.</summary>
    public const float RowTop = 130, RowStep = 120;

    public override void Start()
    {
        var a2 = World.FindObject("audio2");
        if (a2 != null) World.Destroy(a2);
        var a1 = World.FindObject("audio");
        if (a1 != null) World.Destroy(a1);

        var s = Store;
        var book = StoryBook.For(World);
        var story = book.Get(StoryKeys.S(s));
        Set(Resurs, "+0");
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
        }

        if (s.GetInt(StoryKeys.Series(story.Id)) <= story.Series) StoryKeys.Add(s, StoryKeys.Series(story.Id), 1);

        foreach (var p in all) s.SetInt(StoryKeys.Stat(s, p), 0);
    }

    /// <summary>The story's rows in its order from the top, each with its label and total; the others hidden.</summary>
    void ShowRows(StoryInfo story)
    {
        if (Stats == null) return;
        var s = Store;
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
