using Engine;
using Game.Authoring;
using Game.Story;

namespace Game.Tests.Authoring;

/// <summary>The content we ship: every check passes and every branch plays to the end.</summary>
public class ShippedContentTests
{
    static string Content => ContentLocator.Find();

    [Fact]
    public void Validate_finds_no_fault_in_the_shipped_content()
    {
        var report = Validator.Run(Content);
        Assert.True(report.Ok, string.Join("\n", report.Faults));
    }

    [Fact]
    public void Playtest_finishes_every_series_of_both_stories_with_and_without_candy()
    {
        var lines = new List<string>();
        var result = Playtester.Run(Content, lines.Add);
        Assert.True(result.Ok, string.Join("\n", lines));
        Assert.Equal(7, result.Economy.Count);
        Assert.All(result.Economy, line => Assert.Contains("проходится без конфет и рекламы", line));
        Assert.DoesNotContain(result.Economy, line => line.Contains("НЕ проходится"));
        // Reading figures for every series. In story 1 no paid answer is a shortcut, and every
        // series shows lines only a paying player sees.
        Assert.Equal(7, result.Readings.Count);
        Assert.All(result.Readings.Values, r => Assert.InRange(r.Shortest.Lines, 1, r.Longest.Lines));
        for (int series = 1; series <= 5; series++)
        {
            var r = result.Readings[(1, series)];
            Assert.Equal(Way.Free, r.ShortestWay);
            Assert.Empty(r.ShortestPaysIn);
            Assert.True(r.PremiumLines > 0, $"series {series}");
        }
        var s2 = result.Readings[(1, 2)];
        Assert.Contains("h1_s2_7", s2.PremiumByScene.Keys);
        // A line remembered from a paid way of an earlier series is paid-only where it shows;
        // its free counterpart is read by a player who never pays.
        foreach (var (story, series, line, paid) in new[]
        {
            (1, 3, "h1_s3_1:14", true), (1, 3, "h1_s3_1:13", false), // the archive clue (15 candy in series 2)
            (1, 5, "h1_s5_4:32", true),                             // the dance (10 candy in series 4)
            (1, 5, "h1_s5_5:9", true), (1, 5, "h1_s5_7:9", false),  // the photograph (10 candy in series 3)
            (2, 2, "h2_s2_1:14", true),                             // an answer of the gallery, an advert's scene
        })
        {
            var r = result.Readings[(story, series)];
            Assert.True(paid == r.Premium.Contains(line) && paid != r.FreeSeen.Contains(line), $"{line}: paid-only {paid}");
        }
        // Every condition of the shipped scripts is met both ways.
        Assert.Empty(result.Warnings);
        Assert.Contains(lines, l => l.StartsWith("история 1, серия 2: чтение: кратчайший путь", StringComparison.Ordinal) && l.Contains("без трат"));
        // The economy table: a row per series, each with the lines only a paid way shows.
        Assert.Equal(7, result.Table.Count);
        Assert.All(result.Table, row =>
        {
            Assert.Equal("проходится", row.Cells[4]);
            var premium = result.Readings[(row.Story, row.Series)].PremiumLines;
            Assert.StartsWith(premium > 0 ? StoryLabels.Lines(premium) + "," : "ничего", row.Cells[5]);
        });
        Assert.Contains(lines, l => l.StartsWith("| 1 ", StringComparison.Ordinal) && l.Contains($"| {StoryLabels.Lines(s2.PremiumLines)}, "));
        // Both stories stand past their last series at the end.
        Assert.Equal(6, (int)result.FinalStore![StoryKeys.Series(1)]);
        Assert.Equal(3, (int)result.FinalStore[StoryKeys.Series(2)]);
    }

    [Fact]
    public void The_map_names_every_way_out_of_the_first_series()
    {
        var edges = StoryMap.Edges(Content);
        var from3 = edges.Where(e => e.from == "h1_s1_3").ToList();
        Assert.Contains(from3, e => e.to == "h1_s1_4" && e.ways.Contains("бесплатно"));
        Assert.Contains(from3, e => e.to == "h1_s1_9" && e.ways.Contains("10 конфет"));
        Assert.Contains(from3, e => e.to == "h1_s1_10" && e.ways.Contains("реклама"));
        Assert.Contains(edges, e => e.from == "h1_s1_6" && e.ways.Contains("если Вера больше, чем Скепсис в этой серии"));
        Assert.Contains(edges, e => e.from == "h1_s1_5" && e.to == "h1_s1_6" && e.ways.Contains("Плащ с капюшоном (+Репутация): 12 конфет"));
        var dir = Path.Combine(Path.GetTempPath(), "sg-map-" + Guid.NewGuid().ToString("N"));
        var files = StoryMap.Write(Content, dir).ToList();
        Assert.Equal(2, files.Count);
        Assert.All(files, f => Assert.StartsWith("<svg", File.ReadAllText(f)));
        Directory.Delete(dir, true);
    }
}
