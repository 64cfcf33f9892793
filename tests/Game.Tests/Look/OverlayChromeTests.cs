/*
 * Opens overlays over a headless running scene and checks that their pictures come from that
 * scene's story. Open loads the scene first, the test then raises the pause panel, toast or
 * purchase question in the same world, and the sprite paths found are compared with the plain
 * "UI/" or the "UI/Gothic/" set. Pictures collects paths from a whole object tree, hidden parts
 * included, while the toast test walks only what is active.
 */
using Engine;
using Engine.Host;
using Game.Scenes;
using Game.Settings;
using Game.Wardrobe;

namespace Game.Tests.Look;

/// <summary>
/// Panels that open over a running scene — the pause panel, the toast, the purchase question —
/// wear that scene's story's chrome, not story 1's everywhere.
/// </summary>
public class OverlayChromeTests
{
    /// <summary>
    /// The store is prepared before the load, and half a second then runs so the overlay opens over
    /// a scene already under way.
    /// </summary>
    static HeadlessGame Open(string scene)
    {
        var g = GameSetup.Headless(lenientSprites: false);
        DirectOpen.Prepare(g.Store, scene);
        g.Load(scene);
        g.RunFor(0.5f);
        return g;
    }

    static IEnumerable<GameObject> Walk(GameObject o) => o.Children.SelectMany(Walk).Prepend(o);

    /// <summary>Every picture the panel's whole tree (from its topmost object) can show.</summary>
    static IEnumerable<string> Pictures(GameObject inside)
    {
        // Climbs to the topmost object first, so it does not matter which object of the panel
        // carries the component.
        var root = inside;
        while (root.Parent != null) root = root.Parent;
        foreach (var o in Walk(root))
        {
            if (o.GetComponent<Image>()?.sprite?.path is { } i) yield return i;
            if (o.GetComponent<Button>()?.pressed?.path is { } p) yield return p;
        }
    }

    // scene → whether its story has the gothic look
    public static TheoryData<string, bool> Scenes => new() { { "h1_s1_3", false }, { "h2_s1_2", true }, { "h2_s2_1", true } };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_pause_panel_wears_the_story_s_chrome(string scene, bool gothic)
    {
        var g = Open(scene);
        var pause = PausePanel.Open(g.World);
        Assert.NotNull(pause);
        // Without the non-empty check, a panel with no "UI/" pictures would pass as plain.
        var pictures = Pictures(pause!.GameObject).Where(p => p.StartsWith("UI/", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(pictures);
        Assert.Equal(gothic, pictures.Any(p => p.StartsWith("UI/Gothic/", StringComparison.Ordinal)));
        if (gothic) Assert.DoesNotContain("UI/button", pictures);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_toast_is_said_on_the_story_s_panel(string scene, bool gothic)
    {
        var g = Open(scene);
        var toast = Toast.Of(g.World)!;
        toast.Say("+1 Вера");
        g.Step();
        // Single also fails if a second active object shows a picture.
        var panel = Walk(toast.GameObject).Where(o => o.ActiveInHierarchy).Select(o => o.GetComponent<Image>()).Single(i => i?.sprite != null)!;
        Assert.Equal(gothic ? "UI/Gothic/panel" : "UI/panel", panel.sprite!.path);
    }

    [Theory]
    [InlineData("wardrobe1", false)]
    [InlineData("wardrobe2", true)]
    public void The_purchase_question_wears_the_story_s_chrome(string scene, bool gothic)
    {
        var g = Open(scene);
        SpendConfirm.Ask(g.World, SpendConfirm.SmallSum + 10, "test_paid", "Платье", () => { });
        var ask = SpendConfirm.Open(g.World);
        Assert.NotNull(ask);
        var pictures = Pictures(ask!.GameObject).ToList();
        Assert.Contains(gothic ? "UI/Gothic/panel" : "UI/panel", pictures);
        Assert.Contains(gothic ? "UI/Gothic/button" : "UI/button", pictures);
        Assert.Contains(gothic ? "UI/Gothic/button_pressed" : "UI/button_pressed", pictures);
    }
}
