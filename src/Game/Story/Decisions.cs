using Engine;

namespace Game.Story;

/// <summary>
/// Which answer the player took at each choice that leads out of a scene, per series:
/// h{S}_s{E}_decisions holds "scene=answer" pairs separated by ';' in the order they were
/// first taken (answer counts from 0 in script order). It is written in the frame that counts
/// the choice; a restart of the series or the story forgets it with the keys answers set
/// (<see cref="KeySet.ForgetSeries"/>). The results screen turns it into phrases from
/// content/stories.json. Nothing else reads it: it never changes a way through a story.
/// </summary>
public static class Decisions
{
    public static string Key(int story, int series) => StoryKeys.SeriesKey(story, series, "decisions");

    /// <summary>Notes answer <paramref name="answer"/> of <paramref name="scene"/> under the series in play; a scene chosen again keeps its place with the new answer.</summary>
    public static void Record(IStore s, string scene, int answer)
    {
        if (answer < 0 || scene.Length == 0 || scene.Contains(';') || scene.Contains('=')) return;
        int story = StoryKeys.S(s), series = StoryKeys.E(s);
        var key = Key(story, series);
        var list = Read(s, story, series);
        int at = list.FindIndex(x => x.scene == scene);
        if (at >= 0) list[at] = (scene, answer);
        else list.Add((scene, answer));
        s.SetString(key, string.Join(";", list.Select(x => x.scene + "=" + Num.Str(x.answer))));
    }

    /// <summary>The recorded choices of a series in order; unreadable pairs (a hand-edited store) are skipped.</summary>
    public static List<(string scene, int answer)> Read(IStore s, int story, int series)
    {
        var list = new List<(string, int)>();
        foreach (var part in s.GetString(Key(story, series)).Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = part.LastIndexOf('=');
            if (eq <= 0 || !Num.TryInt(part[(eq + 1)..], out var a) || a < 0) continue;
            list.Add((part[..eq], a));
        }
        return list;
    }

    /// <summary>The phrases of a series' recorded choices that the story labels, in play order, at most <paramref name="max"/>, the latest kept.</summary>
    public static List<string> Phrases(IStore s, StoryInfo story, int series, int max)
    {
        var lines = Read(s, story.Id, series).Select(x => story.DecisionLabel(x.scene, x.answer)).Where(l => l.Length > 0).ToList();
        return lines.Count <= max ? lines : lines.GetRange(lines.Count - max, max);
    }
}
