using System.Collections;
using System.Reflection;
using System.Text.RegularExpressions;
using Engine;
using Engine.Host;
using Game.Story;

namespace Game.Authoring;

/// <summary>
/// Checks all content the way the game will use it: the scene list, every scene file
/// built with strict bindings and started once, every value that names a scene, every
/// script against the scene that plays it, and the first scene of every series.
/// </summary>
public static partial class Validator
{
    /// <summary>Stories and their number of series.</summary>
    public static readonly IReadOnlyDictionary<int, int> Series = new Dictionary<int, int> { [1] = 5, [2] = 2 };

    [GeneratedRegex(@"^h(\d+)_s(\d+)_(\d+)$")]
    public static partial Regex EpisodeScene();

    static readonly HashSet<string> FrameScenes = ["menu", "loading", "results", "wardrobe1", "wardrobe2"];

    public static Report Run(string contentDir)
    {
        var report = new Report();
        var scenesDir = Path.Combine(contentDir, "scenes");
        List<string> list;
        try
        {
            var probe = new HeadlessGame(contentDir: contentDir, components: [GameSetup.Components]);
            list = probe.World.Scenes.List.ToList();
        }
        catch (Exception e) { report.Add("scenes/scenes.json", "", e.Message); return report; }

        if (list.Count == 0 || list[0] != "menu") report.Add("scenes/scenes.json", "scenes[0]", "scene 0 must be \"menu\"");
        foreach (var dup in list.GroupBy(x => x).Where(g => g.Count() > 1)) report.Add("scenes/scenes.json", dup.Key, "listed twice");
        foreach (var file in Directory.GetFiles(scenesDir, "*.json"))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            if (name != "scenes" && !list.Contains(name)) report.Add($"scenes/{name}.json", "", "not in the scene list");
        }
        foreach (var (story, count) in Series)
            for (int e = 1; e <= count; e++)
            {
                var first = StoryKeys.SceneName(story, e, 1);
                if (!list.Contains(first)) report.Add("scenes/scenes.json", first, $"story {story} series {e} has no first scene");
            }
        foreach (var name in list)
        {
            if (!File.Exists(Path.Combine(scenesDir, name + ".json"))) { report.Add($"scenes/{name}.json", "", "listed but the file does not exist"); continue; }
            CheckScene(contentDir, name, list, report);
        }
        return report;
    }

    /// <summary>A store as a player arriving in this scene would have it.</summary>
    public static MemoryStore PlayerStore(string scene)
    {
        var s = new MemoryStore();
        int story = 1, series = 1;
        var m = EpisodeScene().Match(scene);
        if (m.Success) { story = int.Parse(m.Groups[1].Value); series = int.Parse(m.Groups[2].Value); }
        else if (scene == "wardrobe2") story = 2;
        s.SetInt(StoryKeys.HistorySelect, story);
        s.SetInt(StoryKeys.Series(story), series);
        s.SetInt(StoryKeys.Candy, 45);
        s.SetInt(StoryKeys.Hearts, 2);
        s.SetString(StoryKeys.Story(story, "race"), "telo1");
        s.SetString(StoryKeys.Story(story, "hair"), "hair0");
        s.SetString(StoryKeys.Story(story, "dress"), "plat1");
        s.SetString(StoryKeys.SaveSceneName(story, series), m.Success ? scene : StoryKeys.SceneName(story, series, 1));
        return s;
    }

    static void CheckScene(string contentDir, string name, List<string> list, Report report)
    {
        var file = $"scenes/{name}.json";
        HeadlessGame game;
        try
        {
            game = new HeadlessGame(PlayerStore(name), contentDir, [GameSetup.Components], new WorldOptions { LenientSprites = false });
            game.Load(name);
            game.Step(5);
        }
        catch (Exception e) { report.Add(file, "", "cannot start: " + e.Message); return; }
        if (game.World.FaultMessage != null) { report.Add(file, "", game.World.FaultMessage); return; }
        foreach (var missing in game.World.Resources.Missing) report.Add(file, "at start", $"asks for '{missing}', which does not exist");

        foreach (var comp in game.World.FindAll<Component>(includeInactive: true))
        {
            foreach (var f in comp.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
                foreach (var value in Texts(f.GetValue(comp)))
                    if (LooksLikeScene(value) && !list.Contains(value))
                        report.Add(file, $"{comp.GameObject.Path}: {comp.GetType().Name}.{f.Name}", $"names scene '{value}', which is not in the scene list");
            ScriptChecks.Check(game, comp, file, list, report);
        }
    }

    public static bool LooksLikeScene(string s) => EpisodeScene().IsMatch(s) || FrameScenes.Contains(s);

    static IEnumerable<string> Texts(object? v)
    {
        if (v is string s) { yield return s; yield break; }
        if (v is IEnumerable e and not string)
            foreach (var x in e) if (x is string xs) yield return xs;
    }
}
