using Game.Settings;
using Engine;
using Engine.Host;
using Game.Reader;
using Game.Scenes;

namespace Game.Tests.Look;

/// <summary>The reading panels at each text size step and in high contrast, in the shipped templates.</summary>
public class ReadingPanelTests
{
    const string Panel = "Canvas/DiagPan/TextPanel", Line = "Canvas/DiagPan/TextPanel/Line", Header = "Canvas/DiagPan/Header";
    const string NameLeft = "Canvas/DiagPan/NameLeft", NameRight = "Canvas/DiagPan/NameRight";

    /// <summary>Scenes of the three dialogue templates in both stories, some opened at a choice (-1: the first line).</summary>
    public static TheoryData<string, int> OneOfEachTemplate => new() { { "h1_s1_2", -1 }, { "h1_s1_3", 26 }, { "h2_s1_4", 25 }, { "h2_s1_9", -1 } };

    static HeadlessGame Open(string scene, int line = -1, int size = 0, bool contrast = false)
    {
        var g = GameSetup.Headless(lenientSprites: false);
        DirectOpen.Prepare(g.Store, scene);
        if (line >= 0) g.Store.SetInt(scene, line);
        // The player's settings live in the store and are put to work from there.
        PlayerSettings.Write(g.Store, PlayerSettings.TextSize, size);
        PlayerSettings.Write(g.Store, PlayerSettings.Contrast, contrast ? 1 : 0);
        PlayerSettings.Apply(g.World);
        g.Load(scene);
        g.Step();
        return g;
    }

    static RectF Rect(HeadlessGame g, string path) => g.World.Layout.Of(g.Get(path)).rect;

    // size step → the line's font size, the panel's height, the name plates' width and height, the answer plates' height
    public static TheoryData<int, float, float, float, float, float> Steps => new()
    {
        { 0, 42f, 450, 480, 76, 130 },
        { 1, 50.4f, 510, 550, 80, 150 },
        { 2, 58.8f, 610, 630, 92, 170 },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void A_size_step_grows_the_panels_up_from_the_bottom_and_keeps_their_parts_together(int size, float font, float panelH, float nameW, float nameH, float answerH)
    {
        var g = Open("h1_s1_3", 26, size);
        Assert.Equal(font, g.Get(Line).GetComponent<Text>()!.fontSize, 0.01);
        Assert.Equal(font * 44 / 42, g.Get(NameLeft + "/Name").GetComponent<Text>()!.fontSize, 0.01);
        Assert.Equal(font * 38 / 42, g.Get("Canvas/Answers/Answer1/Label").GetComponent<Text>()!.fontSize, 0.01);
        var panel = Rect(g, Panel);
        Assert.Equal(panelH, panel.H, 0.01);
        Assert.Equal(1890, panel.Y + panel.H, 0.01);
        // The line keeps its margins; the header rides on the panel's top edge, the plates on the header.
        var line = Rect(g, Line);
        Assert.Equal(panel.Y + 76, line.Y, 0.01);
        Assert.Equal(panel.Y + panel.H - 74, line.Y + line.H, 0.01);
        var header = Rect(g, Header);
        Assert.Equal(panel.Y - 74, header.Y, 0.01);
        var left = Rect(g, NameLeft);
        var right = Rect(g, NameRight);
        Assert.Equal((70f, nameW, nameH), (left.X, left.W, left.H));
        Assert.Equal((1010f, nameW, nameH), (right.X + right.W, right.W, right.H));
        Assert.Equal(header.Y + 78, left.Y + left.H, 0.01);
        Assert.Equal(header.Y + 78, right.Y + right.H, 0.01);
        // The answers stand above the plates, however tall they have grown.
        var shown = Enumerable.Range(1, 4).Select(k => $"Canvas/Answers/Answer{k}").Where(g.IsShown).ToList();
        Assert.Equal(3, shown.Count);
        foreach (var a in shown) Assert.Equal(answerH, Rect(g, a).H, 0.01);
        Assert.True(Rect(g, shown[^1]).Y + answerH <= left.Y, "the lowest answer runs into the name plate");
        // The price badge stays in the middle of its plate.
        var plate = Rect(g, shown[1]);
        var badge = Rect(g, shown[1] + "/Price");
        Assert.Equal(plate.Y + plate.H / 2, badge.Y + badge.H / 2, 0.01);
    }

    [Theory]
    [MemberData(nameof(OneOfEachTemplate))]
    public void A_change_made_while_the_scene_is_open_shows_at_once_and_going_back_restores_the_template(string scene, int line)
    {
        var g = Open(scene, line);
        var paths = new[] { Panel, Line, Header, NameLeft, NameRight, "Canvas/Answers/Answer1", "Canvas/Answers/Answer1/Label", "Canvas/Answers/Answer1/Price" };
        var before = paths.Select(p => Rect(g, p)).ToList();
        var ink = g.Get(Line).GetComponent<Text>()!.color;
        var s = ReaderSettings.Of(g.World);
        s.TextSize = ReaderSettings.LargestTextSize;
        s.HighContrast = true;
        g.Step();
        Assert.Equal(610, Rect(g, Panel).H, 0.01);
        Assert.NotEqual(ink, g.Get(Line).GetComponent<Text>()!.color);
        // Back and forth many times: nothing creeps.
        for (int k = 0; k < 5; k++) { s.TextSize = k % 3; s.HighContrast = k % 2 == 0; g.Step(); }
        s.TextSize = 0;
        s.HighContrast = false;
        g.Step();
        Assert.Equal(before, paths.Select(p => Rect(g, p)).ToList());
        Assert.Equal(ink, g.Get(Line).GetComponent<Text>()!.color);
        Assert.Equal(42, g.Get(Line).GetComponent<Text>()!.fontSize, 0.01);
    }

    // scene → the panel's picture and the line's colour in high contrast, and without it
    public static TheoryData<string, string, string, string, string> Contrast => new()
    {
        { "h1_s1_3", "UI/text_panel_contrast", "#ffffff", "UI/text_panel", "#1d2a3a" },
        { "h1_s1_2", "UI/text_panel_contrast", "#ffffff", "UI/text_panel", "#1d2a3a" },
        { "h2_s1_2", "UI/Gothic/text_panel_contrast", "#fff6e6", "UI/Gothic/text_panel", "#2a1218" },
        { "h2_s1_9", "UI/Gothic/text_panel_contrast", "#fff6e6", "UI/Gothic/text_panel", "#2a1218" },
    };

    [Theory]
    [MemberData(nameof(Contrast))]
    public void High_contrast_swaps_the_story_s_panel_for_its_dark_one_with_light_text(string scene, string dark, string light, string panel, string ink)
    {
        var on = Open(scene, contrast: true);
        Assert.Equal(dark, on.Get(Panel).GetComponent<Image>()!.sprite!.path);
        Assert.Equal(Color.Parse(light), on.Get(Line).GetComponent<Text>()!.color);
        var off = Open(scene);
        Assert.Equal(panel, off.Get(Panel).GetComponent<Image>()!.sprite!.path);
        Assert.Equal(Color.Parse(ink), off.Get(Line).GetComponent<Text>()!.color);
    }

    // scene, line → which name plate shows its picture (the narrator has none; an empty name shows no plate)
    public static TheoryData<string, int, bool, bool> Plates => new()
    {
        { "h2_s1_2", 0, false, false },   // the narrator
        { "h2_s1_2", 3, true, false },    // Ника, left
        { "h2_s1_2", 13, false, true },   // Дамир, right
    };

    [Theory]
    [MemberData(nameof(Plates))]
    public void A_name_plate_shows_only_while_its_name_has_text(string scene, int line, bool left, bool right)
    {
        var g = Open(scene, line);
        Assert.Equal(left, g.IsShown(NameLeft + "/Plate"));
        Assert.Equal(right, g.IsShown(NameRight + "/Plate"));
        Assert.Equal(left, g.Text(NameLeft + "/Name") != "");
        Assert.Equal(right, g.Text(NameRight + "/Name") != "");
    }

    [Fact]
    public void The_name_stays_inside_the_plate_s_ends_so_the_ornaments_never_lie_under_it()
    {
        foreach (var size in new[] { 0, ReaderSettings.LargestTextSize })
        {
            var g = Open("h2_s1_2", 13, size);
            var name = Rect(g, NameRight + "/Name");
            var capL = Rect(g, NameRight + "/Plate/CapLeft");
            var capR = Rect(g, NameRight + "/Plate/CapRight");
            Assert.True(name.X >= capL.X + capL.W && name.X + name.W <= capR.X, $"size {size}: the name box {name} reaches over an end of the plate");
        }
    }
}
