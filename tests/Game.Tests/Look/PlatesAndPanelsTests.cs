/*
 * Loads shipped scenes and the menu headless and checks pictures, text colours and layout
 * rectangles against expected values. Open puts the reading line and the contrast setting in place
 * before the scene loads, so a test can start in either mode; Pictures and Inks then take
 * snapshots that are compared before and after contrast is switched. The backlog and menu tests
 * compare laid-out rectangles instead, with Menu preparing the story's panel. After a change to a
 * loaded scene the tests step the game before reading the result.
 */
using Engine;
using Engine.Host;
using Game.Reader;
using Game.Scenes;
using Game.Settings;
using Game.Story;
using Game.Tests.Menu;

namespace Game.Tests.Look;

/// <summary>The plates a player reads in high contrast, the pieces each story's screens wear, and the menu's «Играть» on its own.</summary>
public class PlatesAndPanelsTests
{
    /// <summary>
    /// A line of -1 leaves the store as Prepare made it; otherwise the line is saved under the
    /// scene's own name. Both this and the contrast setting must be in the store before Load, so
    /// that the scene opens with them.
    /// </summary>
    static HeadlessGame Open(string scene, int line = -1, bool contrast = false)
    {
        var g = GameSetup.Headless(lenientSprites: false);
        DirectOpen.Prepare(g.Store, scene);
        if (line >= 0) g.Store.SetInt(scene, line);
        PlayerSettings.Write(g.Store, PlayerSettings.Contrast, contrast ? 1 : 0);
        PlayerSettings.Apply(g.World);
        g.Load(scene);
        g.Step();
        return g;
    }

    /// <summary>
    /// Story1Dark also tells the stories apart: the switching test picks the plain or gothic answer
    /// picture by comparing with it.
    /// </summary>
    const string Story1Dark = "UI/text_panel_contrast", Story2Dark = "UI/Gothic/text_panel_contrast";

    /// <summary>
    /// Appends 1 to 4 to the root, so "Canvas/Answers/Answer" gives Answer1 through Answer4.
    /// </summary>
    static string[] Choices(string root) => Enumerable.Range(1, 4).Select(k => $"{root}{k}").ToArray();

    // scene, line (-1: the first) → the plates that turn dark, the words on them, the story's dark panel and light ink
    public static TheoryData<string, int, string[], string[], string, string> Plates => new()
    {
        { "h1_s2_4", -1, ["Canvas/TitlePanel", .. Choices("Canvas/Choices/Choice")], Choices("Canvas/Choices/Choice").Select(p => p + "/Label").ToArray(), Story1Dark, "#ffffff" },
        { "h2_s1_3", -1, ["Canvas/TitlePanel", .. Choices("Canvas/Choices/Choice")], Choices("Canvas/Choices/Choice").Select(p => p + "/Label").ToArray(), Story2Dark, "#fff6e6" },
        { "h1_s1_3", 26, Choices("Canvas/Answers/Answer"), Choices("Canvas/Answers/Answer").Select(p => p + "/Label").ToArray(), Story1Dark, "#ffffff" },
        { "h2_s1_4", 25, Choices("Canvas/Answers/Answer"), Choices("Canvas/Answers/Answer").Select(p => p + "/Label").ToArray(), Story2Dark, "#fff6e6" },
    };

    /// <summary>
    /// Takes image, normal and pressed paths in the order of the plates given. A missing component
    /// or picture becomes null, so a plate without a button reads (path, null, null), and two
    /// snapshots can be compared by value.
    /// </summary>
    static List<(string?, string?, string?)> Pictures(HeadlessGame g, string[] plates) => plates.Select(p =>
    {
        var o = g.Get(p);
        var b = o.GetComponent<Button>();
        return (o.GetComponent<Image>()?.sprite?.path, b?.normal?.path, b?.pressed?.path);
    }).ToList();

    static List<Color> Inks(HeadlessGame g, string[] words) => words.Select(w => g.Get(w).GetComponent<Text>()!.color).ToList();

    [Theory]
    [MemberData(nameof(Plates))]
    public void High_contrast_puts_every_plate_on_the_story_s_dark_panel_with_light_words(string scene, int line, string[] plates, string[] words, string dark, string ink)
    {
        var g = Open(scene, line, contrast: true);
        // At least one plate must be visible, or the loop would only be checking hidden objects.
        // The loop itself covers hidden plates too.
        Assert.Contains(plates, g.IsShown);
        foreach (var p in plates)
        {
            var o = g.Get(p);
            Assert.Equal(dark, o.GetComponent<Image>()!.sprite?.path);
            if (o.GetComponent<Button>() is { } b)
            {
                Assert.Equal(dark, b.normal?.path);
                // The engine darkens a button without a pressed picture, so the press still shows.
                Assert.Null(b.pressed);
            }
        }
        Assert.All(Inks(g, words), c => Assert.Equal(Color.Parse(ink), c));
    }

    [Theory]
    [MemberData(nameof(Plates))]
    public void Switching_contrast_in_the_open_scene_shows_at_once_and_switching_back_restores_the_template(string scene, int line, string[] plates, string[] words, string dark, string ink)
    {
        var g = Open(scene, line);
        // These two snapshots of the plain look are the baseline for the rest of the test,
        // including the second game below.
        var pictures = Pictures(g, plates);
        var inks = Inks(g, words);
        // Without contrast the answer plates are the story's own, pressed look and all.
        var face = dark == Story1Dark ? "UI/answer" : "UI/Gothic/answer";
        // Plates without a normal button picture are skipped. For story 2 the others must read
        // "UI/Gothic/answer" twice, then "UI/Gothic/answer_pressed".
        Assert.All(pictures.Where(p => p.Item2 != null), p => Assert.Equal((face, face, face + "_pressed"), p));
        // The baseline must hold neither the dark panel nor the light ink, otherwise the switch
        // below could do nothing and still pass.
        Assert.DoesNotContain(pictures, p => p.Item1 == dark);
        Assert.DoesNotContain(inks, c => c == Color.Parse(ink));

        var s = ReaderSettings.Of(g.World);
        // Repeated so that a restore which works once but loses the template's values on a later
        // round is caught. One step is all a switch gets to show.
        for (int k = 0; k < 3; k++)
        {
            s.HighContrast = true;
            g.Step();
            Assert.All(Pictures(g, plates), p => Assert.Equal(dark, p.Item1));
            Assert.All(Inks(g, words), c => Assert.Equal(Color.Parse(ink), c));
            s.HighContrast = false;
            g.Step();
            Assert.Equal(pictures, Pictures(g, plates));
            Assert.Equal(inks, Inks(g, words));
        }

        // Opened in high contrast and switched off, the plates come back as the template wrote them.
        var on = Open(scene, line, contrast: true);
        // This game has not shown the plain plates yet, so it is compared with the first game's
        // baseline.
        ReaderSettings.Of(on.World).HighContrast = false;
        on.Step();
        Assert.Equal(pictures, Pictures(on, plates));
        Assert.Equal(inks, Inks(on, words));
    }

    // scene, line (-1: the first), object → the picture it wears (story 2 the gothic one, story 1 its own)
    public static TheoryData<string, int, string, string> Pieces => new()
    {
        { "h2_s1_1", -1, "Canvas/TopBar", "UI/Gothic/topbar" },
        { "h2_s1_1", -1, "Canvas/RacePanel/RacePlate", "UI/Gothic/name_plate" },
        { "h2_s1_1", -1, "Canvas/HairPanel/HairPlate", "UI/Gothic/name_plate" },
        { "h2_s1_8", -1, "Canvas/TopBar", "UI/Gothic/topbar" },
        { "h2_s1_8", -1, "Canvas/TitlePlate", "UI/Gothic/panel" },
        { "h2_s1_8", -1, "Canvas/Dish2/Frame", "UI/Gothic/panel" },
        { "h2_s1_2", -1, "Canvas/Reader/Backlog/Frame", "UI/Gothic/panel" },
        { "h2_s1_4", 25, "Canvas/Reader/Backlog/Frame/Close", "UI/Gothic/button" },
        { "h1_s1_2", -1, "Canvas/Reader/Backlog/Frame", "UI/white" },
        { "h1_s1_2", -1, "Canvas/Reader/Backlog/Frame/Close", "UI/button" },
        { "h1_s1_1", -1, "Canvas/TopBar", "UI/topbar" },
    };

    /// <summary>
    /// Compares the full sprite path, so a gothic picture in story 1 fails just as a plain one in
    /// story 2 does.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pieces))]
    public void A_screen_piece_wears_its_story_s_picture(string scene, int line, string path, string sprite) =>
        Assert.Equal(sprite, Open(scene, line).Get(path).GetComponent<Image>()!.sprite?.path);

    [Fact]
    public void The_backlog_keeps_its_words_inside_the_gothic_frame_s_inner_rim()
    {
        // The frame's picture has its gilt rim and corner curls within 64 of the sides and 56 of
        // the top and bottom (at the backlog's size); every word and the close button stay inside.
        var g = Open("h2_s1_2");
        var frame = g.World.Layout.Of(g.Get("Canvas/Reader/Backlog/Frame")).rect;
        foreach (var part in g.Get("Canvas/Reader/Backlog/Frame").Children)
        {
            var r = g.World.Layout.Of(part).rect;
            // Measures the frame's direct children. With a frame at X 100 and 800 wide, a part has
            // to lie between 160 and 840. The limit is 52 at the top and 60 at the bottom.
            Assert.True(r.X >= frame.X + 60 && r.X + r.W <= frame.X + frame.W - 60, $"{part.Name} {r} runs into the frame's side");
            Assert.True(r.Y >= frame.Y + 52 && r.Y + r.H <= frame.Y + frame.H - 60, $"{part.Name} {r} runs into the frame's top or bottom");
        }
    }

    /// <summary>
    /// The start mark has to be stored before the menu loads; the test below expects the restart
    /// button exactly when it is set.
    /// </summary>
    static HeadlessGame Menu(int story, bool started)
    {
        var g = MenuFixture.NewGame();
        if (started) g.Store.SetInt(StoryKeys.ControlStart(story, 1), 1);
        g.Load("menu");
        if (story == 2)
        {
            // Story 2's panel is reached by moving the list's content, followed by extra steps
            // before the panel is expected to show.
            g.Get("Canvas/Stories/Content").Rect.anchoredPosition = new(0, -500);
            g.Step(4);
        }
        g.Step(2);
        // Stops here if the panel is not visible, so the callers do not measure a hidden one.
        Assert.True(g.IsShown($"Canvas/Info{story}"));
        return g;
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void Play_stands_in_the_middle_of_its_panel_while_the_restart_button_is_hidden(int story, bool started)
    {
        var g = Menu(story, started);
        Assert.Equal(started, g.IsShown($"Canvas/Info{story}/Restart"));
        var panel = g.World.Layout.Of(g.Get($"Canvas/Info{story}")).rect;
        var play = g.World.Layout.Of(g.Get($"Canvas/Info{story}/Play")).rect;
        // The width is the same in both cases; only the position depends on the restart button.
        Assert.Equal(560, play.W, 0.01);
        if (started)
        {
            // Beside the restart button, where the menu wrote it, and clear of it.
            Assert.Equal(panel.X + 190, play.X, 0.01);
            var restart = g.World.Layout.Of(g.Get($"Canvas/Info{story}/Restart")).rect;
            // With its left edge at 190 and a width of 560, the play button ends 750 into the
            // panel, so the restart button has to begin beyond that.
            Assert.True(play.X + play.W < restart.X);
        }
        else Assert.Equal(panel.X + panel.W / 2, play.X + play.W / 2, 0.01);
    }
}
