/*
 * Follows an advert overlay from Ads.Show to its removal, over the real menu and over small
 * made-up content. Menu loads the scene and initializes the adverts, which each test then shows,
 * skips or closes. Two states are checked separately: Ads.Playing ends at once on closing, while
 * the tests look for the overlay object to be gone after the next step. Hit tests at the centre of
 * the menu's Play button tell who receives a press at each stage.
 */
using System.Numerics;
using Engine;
using Engine.Host;
using Game.Scenes;
using Game.Story;

namespace Game.Tests.Scenes;

public class AdvertOverlayTests
{
    /// <summary>
    /// A button of the menu that lies under the overlay; its centre is the probe for blocked and
    /// restored presses.
    /// </summary>
    const string Play = "Canvas/Info1/Play";

    static HeadlessGame Menu()
    {
        var g = GameSetup.Headless().Load("menu");
        g.Step(3);
        g.Ads.Initialize("id", false);
        return g;
    }

    static Vector2 Centre(HeadlessGame g, string path) => g.Get(path).Rect.ScreenRect.Center;
    static void Click(HeadlessGame g, Vector2 p) => g.ClickAt(p.X, p.Y);

    /// <summary>
    /// Builds the draw list on demand, so a test can see what would be drawn without stepping the
    /// game.
    /// </summary>
    static List<DrawCmd> Drawn(HeadlessGame g)
    {
        var list = new List<DrawCmd>();
        g.World.BuildDrawList(list);
        return list;
    }

    [Theory]
    [InlineData("click")]
    [InlineData("escape")]
    public void An_advert_covers_the_screen_blocks_presses_and_closes_only_after_its_countdown(string closeBy)
    {
        var g = Menu();
        int hearts = g.Store.GetInt(StoryKeys.Hearts);
        // Measured before the advert opens and reused for the click beneath it and for the last
        // hit test.
        var play = Centre(g, Play);
        g.Ads.Show(AdvertPlacement.Bonus);

        // At once, in the same frame: the overlay is the top root and covers the canvas.
        Assert.Equal("Advert", g.World.Roots[^1].Name);
        var drawn = Drawn(g);
        // Looks for one rectangle of exactly the canvas size; its alpha must be over 200 of 255,
        // so the menu is largely hidden.
        var cover = drawn.First(c => c.kind == DrawKind.Rect && c.rect == new RectF(0, 0, g.World.CanvasWidth, g.World.CanvasHeight));
        Assert.True(cover.color.A > 200);
        Assert.Contains(drawn, c => c.text?.text == "Реклама");
        Assert.Equal("Награда через 5 с", g.Text("Advert/Countdown"));
        Assert.False(g.IsShown("Advert/Close"));

        Click(g, play);                                     // the menu's button beneath
        g.Key("space"); g.Key("escape");
        Assert.Equal("menu", g.Scene);
        // Unchanged hearts, like the unchanged scene, show that the click did not reach Play.
        Assert.Equal(hearts, g.Store.GetInt(StoryKeys.Hearts));
        Assert.True(g.Ads.Playing);                         // nothing closes it during the countdown

        g.RunFor(1.5f);
        // About 3.5 s remain after the run and the text says 4, so a part of a second is not cut
        // off.
        Assert.Equal("Награда через 4 с", g.Text("Advert/Countdown"));
        float early = g.Get("Advert/BarFill").GetComponent<Image>()!.fillAmount;
        // The range stands for 1.5 to 2.5 s of the five, which leaves room for the frames spent on
        // the click and keys above.
        Assert.InRange(early, 0.3f, 0.5f);                   // about 2 s of 5 played

        // Runs by what is left rather than by a fixed time, so earlier steps do not matter; the
        // extra 0.1 s carries it past the end.
        g.RunFor(g.Ads.Remaining + 0.1f);
        Assert.True(g.IsShown("Advert/Close"));
        Assert.False(g.IsShown("Advert/Countdown"));
        Assert.Equal(1f, g.Get("Advert/BarFill").GetComponent<Image>()!.fillAmount);
        if (closeBy == "click") Click(g, Centre(g, "Advert/Close")); else g.Key("escape");
        Assert.False(g.Ads.Playing);
        g.Step();
        Assert.Null(g.Find("Advert"));
        Assert.DoesNotContain(Drawn(g), c => c.text?.text == "Реклама");

        // The object hit may be a child of the button, hence the search upwards before comparing.
        Assert.Same(g.Get(Play), g.World.HitTest(play)?.GetComponentInParent<Button>()?.GameObject);
    }

    [Fact]
    public void The_overlay_stays_above_a_scene_loaded_while_it_plays()
    {
        var g = Menu();
        g.Ads.Show(AdvertPlacement.Bonus);
        g.Load("menu");
        // The last root is the topmost one, so a newly loaded canvas must not be placed after the
        // advert.
        Assert.Equal("Advert", g.World.Roots[^1].Name);
        Assert.Equal("Advert", g.World.HitTest(Centre(g, Play))?.Name);
    }

    [Fact]
    public void A_skipped_advert_lets_presses_through_in_the_same_frame()
    {
        var g = Menu();
        var play = Centre(g, Play);
        g.Ads.Show(AdvertPlacement.Bonus);
        g.SkipAdvert();
        // Checked before any step: the press must get through even though removal of the overlay
        // is only checked after one.
        Assert.Same(g.Get(Play), g.World.HitTest(play)?.GetComponentInParent<Button>()?.GameObject);
        g.Step();
        Assert.Null(g.Find("Advert"));
        g.Ads.Show(AdvertPlacement.Bonus);                       // a second advert builds a fresh overlay
        Assert.Equal("Награда через 5 с", g.Text("Advert/Countdown"));
        // Exactly one view in the world, so nothing of the skipped advert remains beside the new
        // one.
        Assert.Single(g.World.FindAll<AdvertView>());
    }

    // Content without a usable overlay: the advert cannot be seen, so it ends at once; a broken one is a fault.
    [Theory]
    [InlineData(null, false)]
    [InlineData("{ \"format\": 1, \"objects\": [ { \"name\": \"Advert\", \"components\": { \"NoSuchThing\": {} } } ] }", true)]
    [InlineData("{ \"format\": 1, \"objects\": [", true)]
    public void Without_a_usable_overlay_the_advert_is_skipped(string? template, bool fault)
    {
        var root = Directory.CreateTempSubdirectory("sg-advert-").FullName;
        try
        {
            // Creates both folders in one call; Parent then steps back from templates to scenes.
            var scenes = Directory.CreateDirectory(Path.Combine(root, "scenes", "templates")).Parent!.FullName;
            Directory.CreateDirectory(Path.Combine(root, "resources"));
            File.WriteAllText(Path.Combine(scenes, "scenes.json"), """{ "format": 1, "scenes": ["s"] }""");
            File.WriteAllText(Path.Combine(scenes, "s.json"), """{ "format": 1, "objects": [ { "name": "Canvas" } ] }""");
            // A null template leaves the file out, which is the missing case; the other two rows
            // write an unknown component and cut-off JSON.
            if (template != null) File.WriteAllText(Path.Combine(scenes, "templates", "advert.json"), template);
            var g = new HeadlessGame(contentDir: root, components: [GameSetup.Components]).Load("s");
            g.Ads.Initialize("id", false);
            g.Ads.Show(AdvertPlacement.Bonus);
            Assert.False(g.Ads.Playing);
            // The advert counts as shown even though it ended at once without being seen.
            Assert.Equal(1, g.Ads.Shown);
            Assert.Null(g.Find("Advert"));
            g.Step();
            // The log tells the cases apart: a broken template gives a fault line that mentions
            // the advert, a missing one only the plain note checked next.
            Assert.Equal(fault, g.World.LogLines.Any(l => l.StartsWith("fault: ", StringComparison.Ordinal) && l.Contains("advert")));
            Assert.Equal(!fault, g.World.LogLines.Contains("adverts: no scenes/templates/advert.json, the advert is skipped"));
        }
        finally { Directory.Delete(root, true); }
    }
}
