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
            if (probe.World.Scenes.ListFault is { } broken) { report.Add("scenes/scenes.json", "", broken); return report; }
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
        Scenes.DirectOpen.Prepare(s, scene);
        return s;
    }

    static void CheckScene(string contentDir, string name, List<string> list, Report report)
    {
        var file = $"scenes/{name}.json";
        // First the scene as data: every binding, every value naming a scene, every script.
        var dry = new HeadlessGame(PlayerStore(name), contentDir, [GameSetup.Components], new WorldOptions { LenientSprites = false });
        var builder = new SceneBuilder(dry.World, name);
        try { builder.Build(SceneFile.Load(dry.World.Scenes.ScenesDir, name)); }
        catch (SceneFile.SceneFormatException e)
        {
            // Each fault of the build on its own line, in the file that holds it (a template's once for all its scenes).
            if (builder.Faults.Count == 0) report.Add(file, "", e.Message);
            foreach (var f in builder.Faults) report.Add(f.File, f.Place, f.What);
            return;
        }
        foreach (var comp in dry.World.FindAll<Component>(includeInactive: true))
        {
            foreach (var f in comp.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
                foreach (var value in Texts(f.GetValue(comp)))
                    if (LooksLikeScene(value) && !list.Contains(value))
                        report.Add(file, $"{comp.GameObject.Path}: {comp.GetType().Name}.{f.Name}", $"names scene '{value}', which is not in the scene list");
            ScriptChecks.Check(dry, comp, file, list, report);
        }
        // Then started, as a player arriving there: whatever refuses at start, whatever it asks for and does not find.
        var live = new HeadlessGame(PlayerStore(name), contentDir, [GameSetup.Components], new WorldOptions { LenientSprites = false });
        try { live.Load(name); live.Step(5); }
        catch (Exception e) { report.Add(file, "", "cannot start: " + e.Message); return; }
        if (live.World.FaultMessage != null) report.Add(file, "at start", live.World.FaultMessage);
        foreach (var missing in live.World.Resources.Missing) report.Add(file, "at start", $"asks for '{missing}', which does not exist");
    }

    public static bool LooksLikeScene(string s) => EpisodeScene().IsMatch(s) || FrameScenes.Contains(s);

    static IEnumerable<string> Texts(object? v)
    {
        if (v is string s) { yield return s; yield break; }
        if (v is IEnumerable e and not string)
            foreach (var x in e) if (x is string xs) yield return xs;
    }
}
