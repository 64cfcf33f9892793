using Game.Authoring;
using Game.Story;

namespace Game.Tests.Authoring;

/// <summary>What the playtest's store notes about a scene's reads, and how a played scene is reused for another arrival.</summary>
public class MemoTests
{
    /// <summary>Runs "get k", "set k v", "add k d" (the game's stat counting), "has k" on a tracked store.</summary>
    static (string decided, string counted) Track(string ops)
    {
        var s = new Playtester.SwapStore();
        s.Restore(new Dictionary<string, object> { ["candy"] = 30, ["h1_vera"] = 2 });
        s.Track();
        foreach (var op in ops.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var p = op.Split(' ');
            switch (p[0])
            {
                case "get": s.GetInt(p[1]); break;
                case "set": s.SetInt(p[1], int.Parse(p[2])); break;
                case "add": StoryKeys.Add(s, p[1], int.Parse(p[2])); break;
                case "has": s.HasKey(p[1]); break;
            }
        }
        var (d, c) = s.Untrack();
        return (string.Join(",", d.Order()), string.Join(",", c.Order()));
    }

    [Theory]
    [InlineData("add h1_vera 1", "", "h1_vera")]                    // a stat counted by an answer
    [InlineData("add h1_vera -1", "", "h1_vera")]
    [InlineData("get candy; set candy 20", "candy", "")]            // paid: the price was compared first
    [InlineData("get candy; set candy 29", "candy", "")]            // a price of 1 is still a payment:
    [InlineData("get candy; add candy -1", "candy", "")]            // the balance always decides
    [InlineData("get h1_vera; add h1_vera 1", "h1_vera", "")]      // compared (a stat branch), then counted
    [InlineData("add h1_vera 1; get h1_vera", "h1_vera", "")]
    [InlineData("get h1_vera; get h1_skept; set h1_vera 3", "h1_skept,h1_vera", "")]
    [InlineData("has h1_dress", "h1_dress", "")]
    [InlineData("set h1_dress 1", "", "")]                          // written blind: no read at all
    public void Reads_are_split_into_decisions_and_counts(string ops, string decided, string counted)
        => Assert.Equal((decided, counted), Track(ops));

    [Theory]
    [InlineData(true, 6)]   // counted: this arrival's own 5, plus the 1 the scene added
    [InlineData(false, 3)]  // decided or written: the value the scene wrote
    public void A_reused_scene_gives_the_new_arrival_its_own_store_plus_the_changes(bool isCounted, int expected)
    {
        var run = new SceneRun("s");
        run.States.Add(new SceneRun.Line(null, 0));
        run.Exits.Add(new Playtester.Exit("next", new Dictionary<string, object> { ["v"] = 3, ["w"] = "x", ["same"] = 1 }, 0, 0));
        run.Edges.Add(new(0, ~0, Way.Free));
        run.Finish();
        var old = new Dictionary<string, object> { ["v"] = 2, ["same"] = 1 };
        var mine = new Dictionary<string, object> { ["v"] = 5, ["same"] = 7, ["own"] = 9 };
        var exit = run.WithEntry(old, mine, isCounted ? new HashSet<string> { "v" } : new HashSet<string>()).ExitList.Single();
        Assert.Equal(expected, exit.store["v"]);
        Assert.Equal("x", exit.store["w"]);
        Assert.Equal(7, exit.store["same"]); // unchanged by the scene: the arrival's own
        Assert.Equal(9, exit.store["own"]);
        Assert.Equal(3, run.Exits.Single().store["v"]); // the played run is left as it was
    }
}
