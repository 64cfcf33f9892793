/*
 * Stretches one scene of a temporary content copy to 1,000 lines and checks that validation and
 * the playtester cope with it. The fixture builds the copy once, xUnit hands it to the test class,
 * and the tests only read from its directory. Both playtests run story 2, series 1: one uncapped,
 * which must reach the results, and one capped, which must report the cut.
 */
using Engine;
using Game.Authoring;

namespace Game.Tests.Authoring;

/// <summary>The shipped content with h2_s1_2 stretched to 1,000 lines, made once for the tests below.</summary>
public sealed class LongSceneFixture : IDisposable
{
    public readonly string Dir = Path.Combine(Path.GetTempPath(), "sg-long-" + Guid.NewGuid().ToString("N"));
    public const string Scene = "h2_s1_2";

    public LongSceneFixture()
    {
        ScaledContent.Copy(ContentLocator.Find(), Dir);
        // Lengthen works on the copy, so Copy has to run first; the shipped content keeps its own
        // length.
        ScaledContent.Lengthen(Dir, Scene, 1000);
    }

    /// <summary>
    /// An IOException, such as a file still held open, leaves the temporary directory behind
    /// instead of failing the run.
    /// </summary>
    public void Dispose() { try { Directory.Delete(Dir, true); } catch (IOException) { } }
}

public sealed class PlaytestScalingTests(LongSceneFixture fixture) : IClassFixture<LongSceneFixture>
{
    static readonly Dictionary<int, int> FirstSeriesOfStory2 = new() { [2] = 1 };

    [Fact]
    public void The_stretched_script_has_a_thousand_lines_and_still_validates()
    {
        var script = Game.Story.Dialogue_Settings.Load(new Engine.ResourceCache(Path.Combine(fixture.Dir, "resources")).LoadText("Scripts/" + LongSceneFixture.Scene));
        Assert.Equal(1000, script!.nodes.Length);
        var report = Validator.Run(fixture.Dir);
        Assert.True(report.Ok, string.Join("\n", report.Faults));
    }

    [Fact]
    public void A_thousand_line_scene_plays_through_to_the_results()
    {
        var lines = new List<string>();
        var result = Playtester.Run(fixture.Dir, lines.Add, onlyStory: 2, series: FirstSeriesOfStory2);
        Assert.True(result.Ok, string.Join("\n", lines));
        Assert.Contains(LongSceneFixture.Scene, result.Visited);
        // The second check is needed because "НЕ проходится без конфет и рекламы" contains the
        // first phrase too.
        Assert.Contains(result.Economy, l => l.Contains("проходится без конфет и рекламы") && !l.Contains("НЕ проходится"));
        // Every way through the series reads the whole stretched scene.
        var reading = result.Readings[(2, 1)];
        Assert.InRange(reading.Shortest.Lines, 1000, reading.Longest.Lines);
        // The scene's lines were played from saved states, not pressed again from line 0.
        Assert.True(result.Counts.Restores > 0);
        Assert.True(result.Counts.ReplayedPresses < result.Counts.Presses, $"{result.Counts.ReplayedPresses} replayed of {result.Counts.Presses}");
    }

    [Fact]
    public void A_cap_that_is_hit_is_reported_as_a_cap_never_as_an_unreachable_scene()
    {
        var lines = new List<string>();
        // 200 states cannot cover 1,000 lines, so the cap is sure to cut this scene short.
        var result = Playtester.Run(fixture.Dir, lines.Add, onlyStory: 2, series: FirstSeriesOfStory2, maxStatesPerScene: 200);
        Assert.False(result.Ok);
        Assert.Contains(result.Truncated, t => t.Contains(LongSceneFixture.Scene) && t.Contains("MaxStatesPerScene"));
        Assert.Empty(result.Unreachable);
        // The scenes behind the cut say why they were not played.
        Assert.Contains(result.Truncated, t => t.StartsWith("h2_s1_3: не сыграна, перебор урезан раньше", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("перебор урезан:", StringComparison.Ordinal));
    }
}
