using Engine;
using Game.Authoring;

namespace Game.Tests.Authoring;

/// <summary>The reading figures over a scene's graph of screens, built by hand.</summary>
public class ReadingTests
{
    static readonly Dictionary<string, object> NoStore = new();

    /// <summary>
    /// Screens 0..4 with lines a..e (words 1, 2, 3, 4, 5). From 0 a free way 0→1→2→exit and a
    /// paid one 0→3→exit; 2 also loops back to 1; screen 4 shows the same line as 3 (a refusal).
    /// </summary>
    static SceneRun Graph(Way paid)
    {
        var run = new SceneRun("s");
        foreach (var (k, w) in new[] { ("a", 1), ("b", 2), ("c", 3), ("d", 4), ("d", 4) }) run.States.Add(new SceneRun.Line("s:" + k, w));
        run.Exits.Add(new Playtester.Exit("next", NoStore, 0, 0));
        run.Edges.AddRange([
            new(0, 1, Way.Free), new(1, 2, Way.Free), new(2, 1, Way.Free), new(2, ~0, Way.Free),
            new(0, 3, paid), new(3, 4, Way.Free), new(4, ~0, Way.Free),
        ]);
        return run.Finish();
    }

    [Theory]
    [InlineData(Way.Advert)]
    [InlineData(Way.Candy)]
    [InlineData(Way.Candy | Way.Advert)]
    public void The_shortest_way_may_pay_and_the_free_one_is_counted_apart(Way paid)
    {
        var run = Graph(paid);
        Assert.Equal(new Cost(2, 5), run.Min[0]);      // a, d: the repeated d is one line
        Assert.Equal(paid, run.MinWay[0]);
        Assert.Equal(new Cost(3, 6), run.MinFree[0]);  // a, b, c
        Assert.Equal(new Cost(3, 6), run.Max[0]);      // the loop back to b is not read twice
        Assert.Equal(["s:a", "s:b", "s:c"], run.FreeLines.Order());
        Assert.Contains("s:d", run.Lines);
    }

    [Fact]
    public void With_the_dear_way_free_every_line_is_free()
    {
        var run = Graph(Way.Free);
        Assert.Equal(Way.Free, run.MinWay[0]);
        Assert.Equal(run.Lines.Order(), run.FreeLines.Order());
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(150, 1)]
    [InlineData(1500, 10)]
    [InlineData(1575, 11)]
    public void Reading_time_is_words_at_the_documented_pace_and_at_least_a_minute(int words, int minutes) =>
        Assert.Equal(minutes, Reading.Minutes(new Cost(1, words)));
}
