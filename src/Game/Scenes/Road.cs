using System.Text.RegularExpressions;
using Engine;
using Game.Story;

namespace Game.Scenes;

/// <summary>
/// Where a series continues after a quit: h{S}_s{E}_saveSceneName. A choice that goes through
/// writes the scene it leads to in the same frame as its stat, its price and its
/// relationship points; the store commits one frame's writes together, so a quit at any
/// moment after the press resumes past the choice with its effect counted once, and a crash
/// inside the frame loses the press whole. Every story screen also names itself when it
/// starts, so a scene reached another way (a menu shortcut, the command line) is where the
/// series resumes from then on.
/// </summary>
public static partial class Road
{
    /// <summary>The series end: a choice leading here resumes there, and the results are counted once.</summary>
    public const string Results = "results";

    [GeneratedRegex(@"^h(\d+)_s(\d+)_\d+$")]
    private static partial Regex Episode();

    /// <summary>True for a scene h{S}_s{E}_n of the story and series in play.</summary>
    public static bool InSeries(IStore s, string scene)
    {
        var m = Episode().Match(scene);
        return m.Success && Num.TryInt(m.Groups[1].Value, out var st) && Num.TryInt(m.Groups[2].Value, out var se)
            && st == StoryKeys.S(s) && se == StoryKeys.E(s);
    }

    /// <summary>A story screen has opened: the series resumes here.</summary>
    public static void Arrive(World w)
    {
        var scene = w.Scenes.ActiveSceneName;
        if (InSeries(w.Store, scene)) w.Store.SetString(StoryKeys.SaveSceneName(w.Store), scene);
    }

    /// <summary>
    /// A choice went through towards <paramref name="next"/>: call it in the frame that
    /// charges and counts the choice. A target outside the series (the menu, a test scene)
    /// leaves the saved scene alone.
    /// </summary>
    public static void Leave(World w, string next)
    {
        if (!w.Scenes.Exists(next)) return;
        if (next == Results || InSeries(w.Store, next)) w.Store.SetString(StoryKeys.SaveSceneName(w.Store), next);
    }
}
