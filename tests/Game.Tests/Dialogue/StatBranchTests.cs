using Engine;

namespace Game.Tests.Dialogue;

/// <summary>Level1Over2 when the first stat is strictly greater, else Level2Over1 (a tie included).</summary>
public class StatBranchTests
{
    [Theory]
    // season totals in the first two controllers
    [InlineData("d1_branch", "h1_vera_summ", 3, "h1_skept_summ", 2, "over12")]
    [InlineData("d1_branch", "h1_vera_summ", 2, "h1_skept_summ", 2, "over21")]
    [InlineData("d1_branch", "h1_vera_summ", 1, "h1_skept_summ", 2, "over21")]
    [InlineData("d2_branch", "h1_vera_summ", 3, "h1_skept_summ", 2, "over12")]
    [InlineData("d2_branch", "h1_vera", 9, "h1_skept", 0, "over21")]   // episode counters do not count there
    // the episode's own counters in the jumping controller
    [InlineData("d3_branch", "h1_vera", 3, "h1_skept", 2, "over12")]
    [InlineData("d3_branch", "h1_vera", 2, "h1_skept", 2, "over21")]
    [InlineData("d3_branch", "h1_vera_summ", 9, "h1_skept_summ", 0, "over21")]
    public void The_stat_comparison_picks_the_scene(string scene, string keyA, int a, string keyB, int b, string next)
    {
        var g = DialogueFixture.Game(scene, s => { s.SetInt("history_select", 1); s.SetInt(keyA, a); s.SetInt(keyB, b); s.SetInt("candy", 50); });
        g.AdvanceTo(1);
        g.Press("Canvas/Answers/Answer3"); // the answer without stats, so the counters stay as set
        Assert.Equal(next, g.Store.GetString("LoadScene"));
        Assert.Equal(50, g.Store.GetInt("candy"));
    }
}
