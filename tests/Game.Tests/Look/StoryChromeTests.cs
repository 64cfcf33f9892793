/*
 * Loads story scenes one by one in a headless game and compares the sprite paths they carry with
 * the story each scene belongs to. Scene names come from the world's own list, narrowed by prefix
 * and, for the header test, by the template named in the scene's JSON. StoryOf then maps a name to
 * story 1 or 2, which picks the expected headers or the rule for the chrome.
 */
using System.Text.Json.Nodes;
using Engine;
using Game.Dialogue;
using Game.Scenes;

namespace Game.Tests.Look;

/// <summary>One look per story: the same headers in every dialogue scene of a story, and story 2's chrome wherever it has its own.</summary>
public class StoryChromeTests
{
    /// <summary>
    /// The order matters: author, left, right, as the header test compares the array with the
    /// controller's three sprites position by position.
    /// </summary>
    static readonly string[] Story1Headers = ["d3", "1", "d2"];
    static readonly string[] Story2Headers = ["Episode2/diagheadauthor", "Episode2/diagheadleft", "Episode2/diagheadright"];

    /// <summary>
    /// Gives null for a scene whose JSON has no "template", so DialogueScenes leaves that scene
    /// out.
    /// </summary>
    static string? TemplateOf(string scene) =>
        JsonNode.Parse(File.ReadAllText(Path.Join(ContentLocator.Find(), "scenes", scene + ".json")))!["template"]?.GetValue<string>();

    static IEnumerable<string> Story() => GameSetup.Headless().World.Scenes.List
        .Where(s => s.StartsWith("h", StringComparison.Ordinal) || s.StartsWith("wardrobe", StringComparison.Ordinal));

    public static TheoryData<string> StoryScenes() => new(Story());

    public static TheoryData<string> DialogueScenes()
    {
        var data = new TheoryData<string>();
        foreach (var s in Story())
            if (TemplateOf(s) is "dialogue1" or "dialogue2" or "dialogue3") data.Add(s);
        return data;
    }

    /// <summary>
    /// Anything not marked as story 2 counts as story 1: "h2_s1_1" and "wardrobe2" give 2,
    /// "h1_s1_2" gives 1.
    /// </summary>
    static int StoryOf(string scene) => scene.StartsWith("h2_", StringComparison.Ordinal) || scene == "wardrobe2" ? 2 : 1;

    [Theory]
    [MemberData(nameof(DialogueScenes))]
    public void A_dialogue_scene_shows_its_story_s_headers_from_the_first_scene_to_the_last(string scene)
    {
        var g = GameSetup.Headless(lenientSprites: false);
        DirectOpen.Prepare(g.Store, scene);
        g.Load(scene);
        var c = g.World.FindAll<DialogueController>(includeInactive: true).Single();
        var expected = StoryOf(scene) == 1 ? Story1Headers : Story2Headers;
        Assert.Equal(expected, new[] { c.headerAuthor?.path, c.headerLeft?.path, c.headerRight?.path });
        Assert.Contains(g.Get("Canvas/DiagPan/Header").GetComponent<Image>()!.sprite?.path, expected);
    }

    [Theory]
    [MemberData(nameof(StoryScenes))]
    public void A_story_scene_wears_its_own_story_s_chrome(string scene)
    {
        var g = GameSetup.Headless(lenientSprites: false);
        DirectOpen.Prepare(g.Store, scene);
        g.Load(scene);
        var pictures = new List<(string where, string path)>();
        foreach (var img in g.World.FindAll<Image>(includeInactive: true))
            if (img.sprite != null) pictures.Add((img.GameObject.Path, img.sprite.path));
        // A button's pressed and disabled sprites are not on show right after loading, so they are
        // gathered from the button itself.
        foreach (var b in g.World.FindAll<Button>(includeInactive: true))
            foreach (var s in new[] { b.normal, b.pressed, b.disabled })
                if (s != null) pictures.Add((b.GameObject.Path, s.path));
        // Story 1 may use nothing from UI/Gothic/. Story 2 fails only where a counterpart exists:
        // "UI/x" is wrong if "UI/Gothic/x" is there, and is accepted as shared if not.
        var wrong = StoryOf(scene) == 1
            ? pictures.Where(p => p.path.StartsWith("UI/Gothic/", StringComparison.Ordinal))
            // Every screen of story 2, the creator and the dish choice among them.
            : pictures.Where(p => p.path.StartsWith("UI/", StringComparison.Ordinal) && g.World.Resources.SpriteExists("UI/Gothic/" + p.path[3..]));
        Assert.Empty(wrong.Select(p => $"{p.where}: {p.path}"));
    }
}
