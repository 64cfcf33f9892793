using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Engine.Host;

namespace Engine.Tests;

/// <summary>
/// Every shipped scene, expanded through its template chain and styles, must stay the tree it
/// was when each template was one flat file: the hashes in ExpandedScenes.txt were taken then.
/// </summary>
public class ExpandedScenesTests
{
    static string Content => ContentLocator.Find();
    static string Scenes => Path.Join(Content, "scenes");
    static string HashFile => Path.Join(AppContext.BaseDirectory, "Fixtures", "ExpandedScenes.txt");

    public static TheoryData<string> ShippedScenes()
    {
        var list = SceneFile.ReadObject(Path.Join(Scenes, "scenes.json"), "the scene list")["scenes"]!.AsArray();
        var data = new TheoryData<string>();
        foreach (var s in list) data.Add(s!.GetValue<string>());
        return data;
    }

    static Dictionary<string, string> Expected() =>
        File.ReadAllLines(HashFile).Where(l => l.Trim() != "" && !l.StartsWith('#'))
            .Select(l => l.Split(' ', 2)).ToDictionary(p => p[0], p => p[1].Trim());

    [Theory]
    [MemberData(nameof(ShippedScenes))]
    public void Each_shipped_scene_expands_to_the_tree_it_had_before_templates_built_on_templates(string scene)
    {
        var expected = Expected();
        Assert.True(expected.ContainsKey(scene), $"no expected hash for '{scene}'; it expands to {SceneHash(Scenes, scene)}");
        Assert.Equal(expected[scene], SceneHash(Scenes, scene));
    }

    public static string SceneHash(string scenesDir, string scene) =>
        Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(SceneFile.Canonical(SceneFile.Load(scenesDir, scene))))).ToLowerInvariant()[..32];

    [Fact]
    public void Canonical_form_keeps_array_and_component_order_and_sorts_the_rest()
    {
        var a = JsonNode.Parse("""{"b":1,"a":[2,1],"components":{"Y":{"q":1,"p":2},"X":{}}}""");
        var b = JsonNode.Parse("""{"components":{"Y":{"p":2,"q":1},"X":{}},"a":[2,1],"b":1}""");
        var swappedComponents = JsonNode.Parse("""{"b":1,"a":[2,1],"components":{"X":{},"Y":{"q":1,"p":2}}}""");
        var swappedArray = JsonNode.Parse("""{"b":1,"a":[1,2],"components":{"Y":{"q":1,"p":2},"X":{}}}""");
        Assert.Equal(SceneFile.Canonical(a), SceneFile.Canonical(b));
        Assert.NotEqual(SceneFile.Canonical(a), SceneFile.Canonical(swappedComponents));
        Assert.NotEqual(SceneFile.Canonical(a), SceneFile.Canonical(swappedArray));
    }
}
