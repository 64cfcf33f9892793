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

    /// <param name="book">The stories of the content opened; the shipped description when null.</param>
    public static void Prepare(IStore s, string scene, StoryBook? book = null)
    {
        // A broken description is told by the error screen of the scene that needs it, never here.
        try { book ??= StoryBook.Shipped; }
        catch (StoryBookException) { book = null; }
        int story = book?.Stories.FirstOrDefault(x => x.Wardrobe == scene)?.Id ?? 1, series = 0;
        var m = Episode().Match(scene);
        if (m.Success && Num.TryInt(m.Groups[1].Value, out var st) && Num.TryInt(m.Groups[2].Value, out var se)) { story = st; series = se; }
        if (m.Success || scene.StartsWith("wardrobe", StringComparison.Ordinal) || s.GetInt(StoryKeys.HistorySelect) == 0)
            s.SetInt(StoryKeys.HistorySelect, story);
        if (series > 0) s.SetInt(StoryKeys.Series(story), series);
        StoryKeys.Default(s, StoryKeys.Series(story), 1);
        var info = book?.Find(story);
        if (book != null) StoryKeys.Default(s, StoryKeys.Candy, book.StartingCandy);
        StoryKeys.Default(s, StoryKeys.Hearts, 2);
        if (m.Success) StoryKeys.Default(s, StoryKeys.SaveSceneName(story, series), scene);
        if (info == null) return; // a story the description lacks: validate names it
        StoryKeys.Default(s, StoryKeys.Story(story, "race"), info.Race);
        StoryKeys.Default(s, StoryKeys.Story(story, "hair"), info.Hair);
        StoryKeys.Default(s, StoryKeys.Story(story, "dress"), info.Outfit);
        StoryKeys.Default(s, StoryKeys.Story(story, info.Hair), 1);
        StoryKeys.Default(s, StoryKeys.Story(story, info.Outfit), 1);
    }
}
