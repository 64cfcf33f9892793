using System.Text.Json;
using MusicGen;

namespace Tools.Tests;

/// <summary>The scenes name only music the tool makes, and every piece it makes is played somewhere.</summary>
public class MusicSceneTests
{
    static string RepoRoot([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", ".."));

    static string ScenesDir => Path.Combine(RepoRoot(), "content", "scenes");

    /// <summary>Every "music" parameter and audio "clip" under Music/, by scene file (templates included).</summary>
    static List<(string Scene, string Clip)> MusicRefs()
    {
        var list = new List<(string, string)>();
        foreach (var file in Directory.GetFiles(ScenesDir, "*.json", SearchOption.AllDirectories).Order())
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            void Walk(JsonElement e)
            {
                if (e.ValueKind == JsonValueKind.Object)
                    foreach (var p in e.EnumerateObject())
                    {
                        if (p.Name is "music" or "clip" && p.Value.ValueKind == JsonValueKind.String && p.Value.GetString()!.StartsWith("Music/"))
                            list.Add((Path.GetRelativePath(ScenesDir, file), p.Value.GetString()!));
                        Walk(p.Value);
                    }
                else if (e.ValueKind == JsonValueKind.Array)
                    foreach (var x in e.EnumerateArray()) Walk(x);
            }
            Walk(doc.RootElement);
        }
        return list;
    }

    static string? MusicOf(string scene)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(ScenesDir, scene + ".json")));
        return doc.RootElement.TryGetProperty("params", out var p) && p.TryGetProperty("music", out var m) ? m.GetString() : null;
    }

    [Fact]
    public void Scenes_NameOnlyMusicInTheCatalogue()
    {
        var known = Themes.All.Select(t => "Music/" + t.File).ToHashSet();
        var refs = MusicRefs();
        Assert.NotEmpty(refs);
        Assert.All(refs, r => Assert.True(known.Contains(r.Clip), $"{r.Scene} names {r.Clip}, which the music tool does not make"));
    }

    [Theory, MemberData(nameof(CatalogueFiles))]
    public void EveryPieceInTheCatalogue_IsPlayedBySomeScene(string file) =>
        Assert.Contains(MusicRefs(), r => r.Clip == "Music/" + file);

    public static TheoryData<string> CatalogueFiles => [.. Themes.All.Select(t => t.File)];

    [Fact]
    public void Menu_PlaysItsOwnTheme()
    {
        var clips = MusicRefs().Where(r => r.Scene == "menu.json").Select(r => r.Clip).ToList();
        Assert.Equal(["Music/menu"], clips);
    }

    /// <summary>Where story 1 changes its music: the climaxes get the tension cue, the quiet talks the second theme, the nights on the lake the first.</summary>
    [Theory]
    [InlineData("h1_s1_2", "Music/theme1")]        // first evening, the lights from the window: the creator's theme plays on
    [InlineData("h1_s1_3", "Music/theme1_home")]   // first day at school
    [InlineData("h1_s1_6", "Music/theme1")]        // the lights rise over the lake
    [InlineData("h1_s2_3", "Music/theme1_home")]   // the library
    [InlineData("h1_s2_8", "Music/theme1")]        // Зоя's photograph at dusk
    [InlineData("h1_s3_1", "Music/theme1_home")]   // breakfast with mother
    [InlineData("h1_s3_5", "Music/theme1")]        // the Keeper's confession
    [InlineData("h1_s3_6", "Music/tension")]       // he falls, every light goes out
    [InlineData("h1_s4_7", "Music/tension")]       // night two in the sealed boathouse
    [InlineData("h1_s5_4", "Music/tension")]       // the boat capsizes
    [InlineData("h1_s5_5", "Music/theme1")]        // the bright dawn
    [InlineData("h1_s5_6", "Music/theme1_home")]   // the epilogue
    public void Story1_Scene_PlaysItsTrack(string scene, string clip) => Assert.Equal(clip, MusicOf(scene));

    [Fact]
    public void Story2_KeepsItsOwnTheme()
    {
        var story2 = MusicRefs().Where(r => r.Scene.StartsWith("h2_")).Select(r => r.Clip).Distinct().ToList();
        Assert.Equal(["Music/theme2"], story2);
    }
}
