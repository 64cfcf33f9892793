using Engine;
using Engine.Host;
using Game.Dialogue;
using Game.Story;

namespace Game.Tests.Scenes;

/// <summary>
/// The real stories, quit at every kind of scene change: a quit is a new world on a copy of
/// the store as the frame left it, resumed through the loading screen as the menu would.
/// What the choice counted must be counted exactly once, and the resumed scene must be the
/// one after the choice, so the choice cannot be made again.
/// </summary>
public class RoadTests
{
    const string Answer = "Canvas/Answers/Answer", Next = "Canvas/DiagPan/Next";

    static HeadlessGame NewGame(IStore store) => GameSetup.Headless(store);

    static MemoryStore Prepared(int story, int series) => SeriesStore.Playing(story, series, candy: 45);

    /// <summary>The store as a quit leaves it: the frame that just ended is all there is.</summary>
    static MemoryStore Quit(HeadlessGame g)
    {
        var kept = new MemoryStore();
        foreach (var (k, v) in g.Store.Snapshot())
            if (v is int i) kept.SetInt(k, i); else kept.SetString(k, (string)v);
        return kept;
    }

    static HeadlessGame Resume(MemoryStore kept)
    {
        var g = NewGame(kept);
        g.Load("loading");
        for (int k = 0; k < 30 && g.Scene == "loading"; k++) g.Step();
        g.Step(3);
        return g;
    }

    /// <summary>Plays a dialogue up to its last node (taking the first answer of any earlier choice) and lets its answers show.</summary>
    static void PlayToLastNode(HeadlessGame g)
    {
        var c = g.Get("Canvas").GetComponent<DialogueController>()!;
        for (int guard = 0; guard < 5000 && c.NodeIndex < c.Script!.nodes.Length - 1; guard++)
        {
            if (g.IsShown(Answer + "1")) g.Press(Answer + "1");
            else if (!g.Press(Next)) g.Step();
        }
        for (int k = 0; k < 60 && !g.IsShown(Answer + "1"); k++) g.Step();
        Assert.True(g.IsShown(Answer + "1"), $"{g.Scene}: the last node's answers do not show (node {c.NodeIndex}, fault {g.World.FaultMessage})");
    }

    /// <summary>Integer keys that changed, as "key:+n", sorted; a dialogue's saved line (keyed by the scene name) is left out.</summary>
    static string Changes(IReadOnlyDictionary<string, object> before, IReadOnlyDictionary<string, object> after, HeadlessGame g)
    {
        var changed = new List<string>();
        foreach (var key in before.Keys.Union(after.Keys).Order(StringComparer.Ordinal))
        {
            if (g.World.Scenes.Exists(key)) continue;
            int a = before.GetValueOrDefault(key) is int x ? x : 0, b = after.GetValueOrDefault(key) is int y ? y : 0;
            if (a != b) changed.Add(key + ":" + (b - a).ToString("+0;-0", System.Globalization.CultureInfo.InvariantCulture));
        }
        return string.Join(" ", changed);
    }

    public static TheoryData<string, int, int, string, string, string, string, string> Changes_of_scene => new()
    {
        // case, story, series, scene, what is pressed ("answer N", "choice N", "dish N", or an outfit arrow then Confirm),
        // scene resumed when quit at once, scene resumed when quit after it opened, what is counted once
        { "dialogue1 → dialogue, free answer", 1, 1, "h1_s1_2", "answer 1", "h1_s1_3", "h1_s1_3", "h1_s1_Irina:+1 h1_vera:+1" },
        { "dialogue2 → dialogue, paid answer", 1, 1, "h1_s1_3", "answer 2", "h1_s1_9", "h1_s1_9", "1h1_s1_3:+1 candy:-10 h1_s1_Vika:+1 h1_skept:+1" },
        { "jumping dialogue → outfit choice", 1, 1, "h1_s1_4", "answer 1", "h1_s1_5", "h1_s1_5", "h1_s1_Zoya:+1 h1_vera:+1" },
        { "outfit choice, bought outfit", 1, 1, "h1_s1_5", "arrow Canvas/Right", "h1_s1_6", "h1_s1_6", "candy:-12 h1_plat13:+1 h1_reput:+1" },
        { "creator, bought outfit", 1, 1, "h1_s1_1", "arrow Canvas/Outfit/Left", "h1_s1_2", "h1_s1_2", "candy:-20 h1_hair0:+1 h1_plat6:+1" },
        { "story-2 creator, moving on through its shadow", 2, 1, "h2_s1_1", "arrow Canvas/RacePanel/Right", "h2_s1_2", "h2_s1_2", "h2_hair1:+1 h2_plat3:+1 h2_telo2:+1" },
        { "dialogue → four-button scene", 1, 2, "h1_s2_3", "answer 2", "h1_s2_4", "h1_s2_4", "h1_vera:+1" },
        { "four-button scene → next, paid choice", 1, 2, "h1_s2_4", "choice 3", "h1_s2_7", "h1_s2_7", "candy:-15 h1_s2_4_2:+1" },
        { "dish choice", 2, 1, "h2_s1_8", "dish 1", "h2_s1_9", "h2_s1_9", "" },
        { "series end → results", 1, 1, "h1_s1_8", "answer 1", "results", "h1_s2_1", "candy:+10 h1_s1_Vika:+1 h1_s1_resPlus:+1 h1_series:+1 h1_skept_summ:+1" },
    };

    [Theory, MemberData(nameof(Changes_of_scene))]
    public void A_quit_after_a_scene_change_resumes_past_the_choice_with_it_counted_once(
        string why, int story, int series, string scene, string press, string atOnce, string afterOpened, string counted)
    {
        foreach (var quitAtOnce in new[] { true, false })
        {
            var g = NewGame(Prepared(story, series));
            g.Load(scene);
            var target = Perform(g, press, out var before);
            if (!quitAtOnce)
            {
                for (int k = 0; k < 120 && g.Scene != target; k++) g.Step();
                Assert.True(target == g.Scene, why);
                g.Step(3);
            }
            var r = Resume(Quit(g));
            var moment = quitAtOnce ? "quit at once" : "quit after the next scene opened";
            Assert.True((quitAtOnce ? atOnce : afterOpened) == r.Scene, $"{why}, {moment}: resumed in {r.Scene}");
            Assert.True(counted == Changes(before, r.Store.Snapshot(), r), $"{why}, {moment}: {Changes(before, r.Store.Snapshot(), r)}");
            Assert.Null(r.World.FaultMessage);
            if (r.Find("Canvas")?.GetComponent<DialogueController>() is { } c) Assert.Equal(0, c.NodeIndex);
        }
    }

    public static TheoryData<string, int, int, string, int, string, string> Exits => new()
    {
        // case, story, series, scene, line to reach first (-1: a four-button scene), the top-bar button, where it leads
        { "jumping dialogue, past an in-scene choice, to the wardrobe", 1, 1, "h1_s1_4", 12, "Wardrobe", "wardrobe1" },
        { "jumping dialogue to the menu", 1, 1, "h1_s1_4", 12, "Menu", "menu" },
        { "dialogue2 to the wardrobe", 1, 1, "h1_s1_3", 6, "Wardrobe", "wardrobe1" },
        { "dialogue1 to the menu", 1, 1, "h1_s1_2", 4, "Menu", "menu" },
        { "story 2 dialogue to the full wardrobe", 2, 1, "h2_s1_7", 5, "Wardrobe", "wardrobe2" },
        { "four-button scene to the wardrobe", 1, 2, "h1_s2_4", -1, "Wardrobe", "wardrobe1" },
        { "four-button scene to the menu", 1, 2, "h1_s2_4", -1, "Menu", "menu" },
    };

    [Theory, MemberData(nameof(Exits))]
    public void Leaving_for_the_wardrobe_or_the_menu_resumes_the_same_scene_at_the_same_line(
        string why, int story, int series, string scene, int line, string button, string exit)
    {
        var g = NewGame(Prepared(story, series));
        // The scene before it already counted its choice; a quit must not lead back there.
        g.Store.SetString(StoryKeys.SaveSceneName(story, series), "h1_s1_2");
        g.Load(scene);
        int node = -1;
        if (line >= 0)
        {
            var c = g.Get("Canvas").GetComponent<DialogueController>()!;
            for (int guard = 0; guard < 5000 && c.NodeIndex < line; guard++)
            {
                if (g.IsShown(Answer + "1")) g.Press(Answer + "1");
                else if (!g.Press(Next)) g.Step();
            }
            node = c.NodeIndex;
            Assert.True(node >= line && node < c.Script!.nodes.Length - 1, why);
        }
        var before = g.Store.Snapshot();
        Assert.True(g.Press("Canvas/TopBar/" + button), why);
        g.Step(3);
        Assert.Equal(exit, g.Scene);

        var r = Resume(Quit(g));
        Assert.True(scene == r.Scene, $"{why}: resumed in {r.Scene}");
        Assert.True(Changes(before, r.Store.Snapshot(), r) == "", $"{why}: {Changes(before, r.Store.Snapshot(), r)}");
        if (node >= 0) Assert.Equal(node, r.Get("Canvas").GetComponent<DialogueController>()!.NodeIndex);
    }

    [Theory]
    [InlineData(1, "h1_s1_4", "wardrobe1")]
    [InlineData(2, "h1_s2_4", "wardrobe1")]
    public void The_wardrobe_returns_to_the_scene_it_was_opened_from(int series, string scene, string wardrobe)
    {
        var g = NewGame(Prepared(1, series));
        g.Store.SetString(StoryKeys.SaveSceneName(1, series), "h1_s1_2");
        g.Load(scene);
        if (scene == "h1_s1_4") for (int k = 0; k < 3; k++) { g.RunFor(0.6f); g.Press(Next); }
        var node = g.Find("Canvas")!.GetComponent<DialogueController>()?.NodeIndex;
        Assert.True(g.Press("Canvas/TopBar/Wardrobe"));
        Assert.Equal(wardrobe, g.Scene);
        Assert.True(g.Press("Canvas/Confirm"));
        g.Step(2);
        Assert.Equal(scene, g.Scene);
        Assert.Equal(node, g.Get("Canvas").GetComponent<DialogueController>()?.NodeIndex);
    }

    /// <summary>Does what the case presses; returns the scene the press leads to, with the store just before it.</summary>
    static string Perform(HeadlessGame g, string press, out IReadOnlyDictionary<string, object> before)
    {
        var what = press.Split(' ')[0];
        var arg = press[(what.Length + 1)..];
        int n = what == "arrow" ? 0 : int.Parse(arg);
        switch (what)
        {
            case "answer":
                PlayToLastNode(g);
                before = g.Store.Snapshot();
                var c = g.Get("Canvas").GetComponent<DialogueController>()!;
                var target = c.Script!.nodes[^1].answers![n - 1].level!;
                Assert.True(g.Press(Answer + n));
                return target;
            case "choice":
                before = g.Store.Snapshot();
                var choiceTarget = g.Get("Canvas").GetComponent<ButtonScene>()!.SceneLoad[n - 1];
                Assert.True(g.Press("Canvas/Choices/Choice" + n));
                return choiceTarget;
            case "dish":
                before = g.Store.Snapshot();
                var dishes = g.Get("Canvas").GetComponent<Game.Creation.dish_select>()!;
                var dishTarget = n switch { 1 => dishes.scene1, 2 => dishes.scene2, _ => dishes.scene3 };
                Assert.True(g.Press($"Canvas/Dish{n}/Choose"));
                return dishTarget;
            case "arrow":
                Assert.True(g.Press(arg));
                before = g.Store.Snapshot();
                var canvas = g.Get("Canvas");
                var level = canvas.GetComponent<Game.Creation.Creator>()?.Level ?? canvas.GetComponent<Game.Wardrobe.OutfitChoice>()!.Level;
                Assert.True(g.Press("Canvas/Confirm"));
                Game.Tests.Results.Spend.YesIfAsked(g); // a price above the small sum is asked about first
                return level;
            default: throw new ArgumentException(press);
        }
    }
}
