namespace Game.Authoring;

/// <summary>
/// Lines a player sees only because she paid in an earlier series: their condition holds for
/// a value that only a paid way of an earlier series writes (a priced or advert answer, or an
/// answer on a line no player who never pays sees), and for no value a free way writes nor for
/// the key never written. Inside one series the playtest's own paths tell paid from free; a
/// key carried over from an earlier series arrives with whatever the carried ends hold, so
/// without this such a line would count as free.
/// </summary>
public static class PaidMemory
{
    /// <summary>The playtest's name of a script line: «scene:node».</summary>
    public static string LineKey(string scene, int node) => scene + ":" + Engine.Num.Str(node);

    /// <param name="freeSeen">Lines of the earlier series a player who never pays sees, by <see cref="LineKey"/>.</param>
    public static List<ConditionSite> Lines(StoryMemory memory, int story, int series, IReadOnlySet<string> freeSeen)
    {
        var list = new List<ConditionSite>();
        foreach (var c in memory.Conditions)
        {
            if (c.Story != story || c.Series != series || c.Answer >= 0 || c.Cond is not { } cond) continue;
            // The last line always plays, whatever its if says.
            if (memory.LineCounts.TryGetValue(c.Scene, out var n) && c.Node == n - 1) continue;
            var setters = memory.SettersOf(cond.Key).Where(x => x.by.Story == story && x.by.Series <= series).ToList();
            // An answer of this very series counts as free: the playtest's paths see whether it was paid for.
            bool Free(KeySetter s) => !s.Paid && (s.Series == series || freeSeen.Contains(LineKey(s.Scene, s.Node)));
            bool paidEarlier = setters.Any(x => x.by.Series < series && !Free(x.by) && StoryMemory.Holds(cond, x.set));
            if (!paidEarlier || StoryMemory.Holds(cond, null)) continue;
            if (setters.Any(x => Free(x.by) && StoryMemory.Holds(cond, x.set))) continue;
            list.Add(c);
        }
        return list;
    }
}
