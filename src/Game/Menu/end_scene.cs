using Engine;
using Game.Story;

namespace Game.Menu;

/// <summary>
/// The results screen: adds the episode's stats to the story totals and shows them, grants
/// the series' completion candy once for the life of the store, moves the story on to its
/// next series and clears the episode counters. {E} is the series before it is advanced.
/// </summary>
public sealed class end_scene : Component
{
    public Text? Vera;
    public Text? Skept;
    public Text? Reshit;
    public Text? Reput;
    public Text? Resurs;
    public Text? Strast;
    public Text? Krov;

    public override void Start()
    {
        var a2 = World.FindObject("audio2");
        if (a2 != null) World.Destroy(a2);
        var a1 = World.FindObject("audio");
        if (a1 != null) World.Destroy(a1);

        var s = Store;
        Set(Resurs, "+0");
        StoryKeys.Default(s, StoryKeys.ResPlus(s), 0);
        s.SetString(StoryKeys.LoadScene, "0");

        foreach (var p in StoryKeys.ResultStats)
            s.SetInt(StoryKeys.StatTotal(s, p), s.GetInt(StoryKeys.StatTotal(s, p)) + s.GetInt(StoryKeys.Stat(s, p)));
        var texts = new[] { Vera, Skept, Reshit, Reput, Strast, Krov };
        for (int i = 0; i < texts.Length; i++) Set(texts[i], Num.Str(s.GetInt(StoryKeys.StatTotal(s, StoryKeys.ResultStats[i]))));

        int e = StoryKeys.E(s);
        if (e == 1 && s.GetInt(StoryKeys.ResPlus(s)) == 0)
        {
            Set(Resurs, "+10");
            StoryKeys.Add(s, StoryKeys.Candy, 10);
            s.SetInt(StoryKeys.ResPlus(s), 1);
        }
        else if (e >= 2 && s.GetInt(StoryKeys.ResPlus(s)) == 0)
        {
            Set(Resurs, "+2");
            StoryKeys.Add(s, StoryKeys.Candy, 2);
            s.SetInt(StoryKeys.ResPlus(s), 1);
        }

        int story = StoryKeys.S(s);
        if (story == 1 && s.GetInt(StoryKeys.Series(1)) <= 5) StoryKeys.Add(s, StoryKeys.Series(1), 1);
        if (story == 2 && s.GetInt(StoryKeys.Series(2)) <= 2) StoryKeys.Add(s, StoryKeys.Series(2), 1);

        foreach (var p in StoryKeys.ResultStats) s.SetInt(StoryKeys.Stat(s, p), 0);
    }

    /// <summary>Back to the main menu, scene 0.</summary>
    public void Onward() => Scenes.LoadScene(0);

    static void Set(Text? t, string v)
    {
        if (t != null) t.text = v;
    }
}
