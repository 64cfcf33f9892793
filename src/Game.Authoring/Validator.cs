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
/// script against the scene that plays it, and the story description against the scenes.
/// </summary>
public static partial class Validator
{
    /// <summary>Stories of the shipped content and their number of series (content/stories.json).</summary>
    public static IReadOnlyDictionary<int, int> Series => StoryBook.Shipped.SeriesCounts;

    /// <summary>The series of each story a content folder describes (it may hold more than the shipped two); the shipped ones when it describes none that reads.</summary>
    public static IReadOnlyDictionary<int, int> SeriesOf(string contentDir) => StoryBook.TryOf(contentDir, out _)?.SeriesCounts ?? Series;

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
        var book = StoryBook.TryOf(contentDir, out var bookFault);
        if (book == null) { report.Add(bookFault!.File, bookFault.Place, bookFault.What); return report; }
        CheckBook(book, list, report);
        foreach (var name in list)
        {
            if (!File.Exists(Path.Combine(scenesDir, name + ".json"))) { report.Add($"scenes/{name}.json", "", "listed but the file does not exist"); continue; }
            CheckScene(contentDir, book, name, list, report);
        }
        return report;
    }

    /// <summary>The description against the scene list: every series it counts has its first scene, no scene lies past the count or outside the stories.</summary>
    static void CheckBook(StoryBook book, List<string> list, Report report)
    {
        for (int i = 0; i < book.Stories.Count; i++)
        {
            var story = book.Stories[i];
            var place = $"stories[{Num.Str(i)}].series";
            for (int e = 1; e <= story.Series; e++)
            {
                var first = StoryKeys.SceneName(story.Id, e, 1);
                if (!list.Contains(first)) report.Add(StoryBook.FileName, place, $"story {Num.Str(story.Id)} has {Num.Str(story.Series)} series, but series {Num.Str(e)} has no first scene {first} in the scene list");
            }
            if (!list.Contains(story.Wardrobe)) report.Add(StoryBook.FileName, $"stories[{Num.Str(i)}].wardrobe", $"names scene '{story.Wardrobe}', which is not in the scene list");
        }
        foreach (var name in list)
        {
            var m = EpisodeScene().Match(name);
            if (!m.Success || !Num.TryInt(m.Groups[1].Value, out var st) || !Num.TryInt(m.Groups[2].Value, out var se)) continue;
            int at = book.Stories.ToList().FindIndex(x => x.Id == st);
            if (at < 0) report.Add(StoryBook.FileName, "stories", $"scene {name} belongs to story {Num.Str(st)}, which the file does not describe");
            else if (se > book.Stories[at].Series)
                report.Add(StoryBook.FileName, $"stories[{Num.Str(at)}].series", $"story {Num.Str(st)} has {Num.Str(book.Stories[at].Series)} series, but scene {name} is of series {Num.Str(se)}");
        }
    }

    /// <summary>A store as a player arriving in this scene would have it.</summary>
    public static MemoryStore PlayerStore(string scene, StoryBook? book = null)
    {
        var s = new MemoryStore();
        Scenes.DirectOpen.Prepare(s, scene, book);
        return s;
    }

    static void CheckScene(string contentDir, StoryBook book, string name, List<string> list, Report report)
    {
        var file = $"scenes/{name}.json";
        // First the scene as data: every binding, every value naming a scene, every script.
        var dry = new HeadlessGame(PlayerStore(name, book), contentDir, [GameSetup.Components], new WorldOptions { LenientSprites = false });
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
            ScriptChecks.Check(dry, comp, list, report);
        }
        // Then started, as a player arriving there: whatever refuses at start, whatever it asks for and does not find.
        var live = new HeadlessGame(PlayerStore(name, book), contentDir, [GameSetup.Components], new WorldOptions { LenientSprites = false });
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
