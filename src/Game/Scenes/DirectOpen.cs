using System.Text.RegularExpressions;
using Engine;
using Game.Story;

namespace Game.Scenes;

/// <summary>
/// Opening a scene straight from the command line: the story and series come from the
/// scene's name, and what a new player would have (candy, hearts, a look) is filled in
/// where the store has nothing yet. Saved values are kept.
/// </summary>
public static partial class DirectOpen
{
    [GeneratedRegex(@"^h(\d+)_s(\d+)_\d+$")]
    private static partial Regex Episode();

    public static void Prepare(IStore s, string scene)
    {
        int story = scene == "wardrobe2" ? 2 : 1, series = 0;
        var m = Episode().Match(scene);
        if (m.Success && Num.TryInt(m.Groups[1].Value, out var st) && Num.TryInt(m.Groups[2].Value, out var se)) { story = st; series = se; }
        if (m.Success || scene.StartsWith("wardrobe", StringComparison.Ordinal) || s.GetInt(StoryKeys.HistorySelect) == 0)
            s.SetInt(StoryKeys.HistorySelect, story);
        if (series > 0) s.SetInt(StoryKeys.Series(story), series);
        StoryKeys.Default(s, StoryKeys.Series(story), 1);
        StoryKeys.Default(s, StoryKeys.Candy, 45);
        StoryKeys.Default(s, StoryKeys.Hearts, 2);
        StoryKeys.Default(s, StoryKeys.Story(story, "race"), "telo1");
        StoryKeys.Default(s, StoryKeys.Story(story, "hair"), "hair0");
        StoryKeys.Default(s, StoryKeys.Story(story, "dress"), "plat1");
        StoryKeys.Default(s, StoryKeys.Story(story, "hair0"), 1);
        StoryKeys.Default(s, StoryKeys.Story(story, "plat1"), 1);
        if (m.Success) StoryKeys.Default(s, StoryKeys.SaveSceneName(story, series), scene);
    }
}
