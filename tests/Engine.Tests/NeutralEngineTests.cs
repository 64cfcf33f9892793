/*
 * Scans the engine's C# sources line by line for Cyrillic letters, comments included, and fails
 * with the path, line number and text of each hit. Build output under obj and bin is skipped.
 */
using System.Text.RegularExpressions;

namespace Engine.Tests;

public class NeutralEngineTests
{
    [Theory]
    [InlineData("src/Engine")]
    [InlineData("src/Engine.Raylib")]
    public void The_engine_sources_hold_no_player_facing_russian(string folder)
    {
        var repo = Path.GetDirectoryName(ContentLocator.Find())!;
        var files = Directory.GetFiles(Path.Combine(repo, folder), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"))
            .ToList();
        // An empty listing would let the final check pass with nothing read, so it has to fail
        // here.
        Assert.NotEmpty(files);
        var cyrillic = new Regex(@"[\u0400-\u04FF]");
        var found = files
            .SelectMany(f => File.ReadLines(f).Select((line, i) => (f, i, line)))
            .Where(x => cyrillic.IsMatch(x.line))
            .Select(x => $"{Path.GetRelativePath(repo, x.f)}:{x.i + 1}: {x.line.Trim()}")
            .ToList();
        Assert.Empty(found);
    }
}
