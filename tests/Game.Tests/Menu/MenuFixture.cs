using Engine;
using Engine.Host;

namespace Game.Tests.Menu;

/// <summary>
/// A content folder of the real menu, loading and results scenes beside a few tiny series
/// scenes, so the road through the menu can be walked without the stories in the way.
/// Built once per test run from the real scene files.
/// </summary>
public static class MenuFixture
{
    /// <summary>Series scenes of the fixture; h2_s1_1 is left out on purpose.</summary>
    public static readonly string[] SeriesScenes = ["h1_s1_1", "h1_s1_2", "h1_s2_1", "h2_s2_1"];

    static readonly Lazy<string> dir = new(Build);
    public static string Dir => dir.Value;

    static string Build()
    {
        var real = Path.Combine(ContentLocator.Find(), "scenes");
        var root = Path.Combine(Path.GetTempPath(), "sg-menu-fixture-" + Guid.NewGuid().ToString("N"));
        var scenes = Path.Combine(root, "scenes");
        Directory.CreateDirectory(Path.Combine(scenes, "templates"));
        Directory.CreateDirectory(Path.Combine(root, "resources"));
        foreach (var n in new[] { "menu", "loading", "results" })
            File.Copy(Path.Combine(real, n + ".json"), Path.Combine(scenes, n + ".json"));
        foreach (var t in Directory.GetFiles(Path.Combine(real, "templates"), "menu_*.json"))
            File.Copy(t, Path.Combine(scenes, "templates", Path.GetFileName(t)));
        foreach (var n in SeriesScenes) File.WriteAllText(Path.Combine(scenes, n + ".json"), SeriesScene());
        var list = string.Join(", ", new[] { "menu", "loading", "results" }.Concat(SeriesScenes).Select(n => "\"" + n + "\""));
        File.WriteAllText(Path.Combine(scenes, "scenes.json"), "{ \"format\": 1, \"scenes\": [" + list + "] }");
        AppDomain.CurrentDomain.ProcessExit += (_, _) => { try { Directory.Delete(root, true); } catch (IOException) { } };
        return root;
    }

    /// <summary>A series scene with two ways out: back to the menu, or on to the results.</summary>
    static string SeriesScene() => """
        { "format": 1, "objects": [ { "name": "Canvas", "rect": { "anchor": "stretch" }, "children": [
          { "name": "ToMenu", "image": {}, "button": { "onClick": [ { "target": "Canvas/ToMenu", "call": "FixtureExit.Go" } ] },
            "components": { "FixtureExit": { "scene": "menu" } } },
          { "name": "Finish", "image": {}, "button": { "onClick": [ { "target": "Canvas/Finish", "call": "FixtureExit.Go" } ] },
            "components": { "FixtureExit": { "scene": "results" } } } ] } ] }
        """;

    public static HeadlessGame NewGame(IStore? store = null, FakeClock? clock = null)
    {
        var opts = new WorldOptions { LenientSprites = true, GameId = "test-game" };
        return new HeadlessGame(store, Dir, [GameSetup.Components, typeof(FixtureExit).Assembly], opts, clock);
    }

    /// <summary>Steps until the scene is <paramref name="scene"/> (or gives up after a few seconds of frames).</summary>
    public static void StepUntil(HeadlessGame g, string scene, int maxFrames = 300)
    {
        for (int i = 0; i < maxFrames && g.Scene != scene; i++) g.Step();
        Assert.Equal(scene, g.Scene);
    }

    public static T Comp<T>(HeadlessGame g, string path) where T : Component =>
        g.Get(path).GetComponent<T>() ?? throw new InvalidOperationException($"'{path}' has no {typeof(T).Name}");
}

/// <summary>Leaves a fixture series scene for a named scene.</summary>
public sealed class FixtureExit : Component
{
    public string scene = "";
    public void Go() => Scenes.LoadScene(scene);
}
