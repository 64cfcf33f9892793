/*
 * Renders all pictures afresh and compares the manifest lines with the committed ones as sets, so
 * line order does not matter.
 */
namespace Tools.Tests;

/// <summary>A fresh render reproduces the committed picture hashes byte for byte.</summary>
public class ArtGenManifestTests
{
    static string Committed()
    {
        // Climbs from the test binaries towards the root; the environment variable counts only
        // when no parent folder holds the file.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var f = Path.Combine(d.FullName, "tools", "ArtGen", "art.sha256");
            if (File.Exists(f)) return File.ReadAllText(f);
        }
        var env = Environment.GetEnvironmentVariable("STORYGAME_CONTENT");
        if (env != null) return File.ReadAllText(Path.Combine(env, "..", "tools", "ArtGen", "art.sha256"));
        throw new FileNotFoundException("tools/ArtGen/art.sha256");
    }

    [Fact]
    public void Every_picture_matches_its_committed_hash()
    {
        var want = Committed().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var got = ArtGen.Manifest.Render().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Catches changed, missing and extra pictures; dropping 64 hash digits and two separators
        // leaves the name, listed once.
        var differ = want.Except(got).Concat(got.Except(want)).Select(l => l[66..]).Distinct().ToList();
        Assert.True(differ.Count == 0,
            "pictures differ from tools/ArtGen/art.sha256 (after a deliberate change run ArtGen --manifest tools/ArtGen/art.sha256): " + string.Join(", ", differ.Take(20)));
    }
}
