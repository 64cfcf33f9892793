/*
 * Plays dialogue and choice scenes headless and checks that one layer at a time takes the input: a
 * message or the backlog first, then the pause panel, and the scene itself only when nothing lies
 * over it. Most tests note the line, the scene or the store, open the panel by Esc or by the
 * top-bar button, act on it, and compare afterwards. Others follow the panel's own buttons to the
 * settings, the menu or back to the scene, and the last one checks the button's picture. Paths and
 * the opened scene come from SettingsFixture.
 */
using Engine.Host;
using Game.Dialogue;
using Game.Reader;
using Game.Scenes;
using Game.Settings;
using Game.Story;
using static Game.Tests.Settings.SettingsFixture;

namespace Game.Tests.Settings;

/// <summary>Esc in a dialogue: the pause panel, one panel at a time, nothing beneath answering.</summary>
public class PauseTests
{
    /// <summary>
    /// Looks the controller up anew on each call, so it follows the scene now loaded; a choice
    /// scene's Canvas may have none, so it is used here only with dialogues.
    /// </summary>
    static DialogueController C(HeadlessGame g) => g.Get("Canvas").GetComponent<DialogueController>()!;

    [Theory]
    [InlineData("h1_s1_2")] // dialogue1
    [InlineData("h1_s1_3")] // dialogue2
    [InlineData("h1_s1_4")] // dialogue3
    public void Esc_opens_the_pause_panel_instead_of_leaving_and_Esc_again_closes_it(string scene)
    {
        var g = InDialogue(scene);
        g.Key("escape");
        Assert.Equal(scene, g.Scene);
        Assert.True(g.IsShown(Pause));
        g.Key("escape");
        Assert.Null(g.Find(Pause));
        // Read after the closing Esc, so the +1 below measures the space alone and shows that the
        // dialogue answers again.
        int at = C(g).NodeIndex;
        g.Key("space");
        Assert.Equal(at + 1, C(g).NodeIndex);
    }

    /// <summary>
    /// "wheel", "click" and "ctrl" have their own cases in the test's switch; any other entry is
    /// sent as a key name.
    /// </summary>
    public static TheoryData<string> WhatIsIgnored => new() { "space", "enter", "1", "a", "h", "wheel", "click", "ctrl" };

    [Theory, MemberData(nameof(WhatIsIgnored))]
    public void While_the_panel_is_open_nothing_in_the_dialogue_answers(string what)
    {
        var g = InDialogue();
        Assert.True(g.Press(DialogueGear));
        var c = C(g);
        int at = c.NodeIndex;
        // The indexer needs the key to exist, so the scene must already have saved its position by
        // now.
        var before = g.Store.Snapshot()[StoryKeys.ScenePosition(g.Scene)];
        switch (what)
        {
            case "wheel": g.World.Input.Wheel = 1; g.Step(); break;
            case "click": g.ClickAt(974, 1804); break; // where the Next button is, under the panel
            case "ctrl": g.World.Input.KeysHeld.Add("ctrl"); g.RunFor(1); g.World.Input.KeysHeld.Clear(); break;
            default: g.Key(what); break;
        }
        // Two more seconds let anything the input started, such as auto reading, show itself as a
        // moved line.
        g.RunFor(2);
        Assert.Equal(at, c.NodeIndex);
        Assert.False(ReaderSession.Of(g.World).Auto);
        Assert.False(g.IsShown("Canvas/Reader/Backlog"));
        Assert.True(g.IsShown(Pause));
        Assert.Equal(before, g.Store.Snapshot()[StoryKeys.ScenePosition(g.Scene)]);
    }

    [Fact]
    public void A_line_that_is_appearing_waits_while_paused_and_goes_on_after()
    {
        var g = InDialogue();
        // Slow enough that the line is still unfinished when the panel opens; a line already
        // complete could not show that it waits.
        ReaderSettings.Of(g.World).TextSpeed = 20;
        g.Press(Next);
        g.RunFor(0.3f);
        var text = g.Get(Line).GetComponent<Engine.Text>()!;
        int shown = text.visibleChars;
        g.Press(DialogueGear);
        g.RunFor(1);
        Assert.Equal(shown, text.visibleChars);
        g.Key("escape");
        g.RunFor(0.5f);
        // -1 is accepted as a line shown whole; being below any count, it would fail the first
        // comparison.
        Assert.True(text.visibleChars > shown || text.visibleChars == -1);
    }

    [Fact]
    public void Esc_over_the_backlog_closes_the_backlog_first()
    {
        var g = InDialogue();
        g.Press(Next);
        g.RunFor(0.6f);
        g.Key("h");
        Assert.True(g.IsShown("Canvas/Reader/Backlog"));
        // One press closes one layer: the Esc that hides the backlog must not also open the panel,
        // which takes the next press.
        g.Key("escape");
        Assert.False(g.IsShown("Canvas/Reader/Backlog"));
        Assert.Null(g.Find(Pause));
        g.Key("escape");
        Assert.True(g.IsShown(Pause));
    }

    [Fact]
    public void Esc_over_a_message_closes_the_message_and_no_panel_opens_over_one()
    {
        var g = InDialogue();
        g.Get("Canvas/MessagePanel").SetActive(true);
        g.Step();
        // Both are called directly, past the key handling, so the refusal is shown to lie in Open
        // itself, which reports it by returning null.
        Assert.Null(PausePanel.Open(g.World));
        Assert.Null(SettingsScreen.Open(g.World));
        g.Key("escape");
        Assert.False(g.IsShown("Canvas/MessagePanel"));
        Assert.Null(g.Find(Pause));
    }

    [Fact]
    public void To_the_menu_keeps_the_line_and_Settings_opens_the_screen_over_the_dialogue()
    {
        var g = InDialogue();
        g.Press(Next);
        g.RunFor(0.6f);
        g.Press(Next);
        g.RunFor(0.6f);
        string scene = g.Scene;
        // Noted after two presses of Next, so a position reset to the opening line on the way to
        // the menu would not match.
        int at = C(g).NodeIndex;

        g.Press(DialogueGear);
        Assert.True(g.Press($"{Pause}/Frame/Settings"));
        Assert.Null(g.Find(Pause));
        Assert.True(g.IsShown(Screen));
        Assert.Equal(scene, g.Scene);
        Assert.False(C(g).enabled); // still held under the settings
        // Closing the settings leads straight back to the dialogue; the pause panel was closed on
        // the way in and has to be opened again below.
        g.Key("escape");
        Assert.Null(g.Find(Screen));
        Assert.True(C(g).enabled);

        g.Press(DialogueGear);
        Assert.True(g.Press($"{Pause}/Frame/ToMenu"));
        g.Step();
        Assert.Equal("menu", g.Scene);
        Assert.Equal(at, g.Store.GetInt(StoryKeys.ScenePosition(scene)));
        Assert.Equal(scene, g.Store.GetString(StoryKeys.SaveSceneName(1, 1)));
    }
    // The four-button choice scenes of both stories: a free first choice, a paid third.
    public static TheoryData<string, string> ChoiceScenes => new() { { "h1_s2_4", "h1_s2_5" }, { "h2_s1_3", "h2_s1_4" } };

    [Theory, MemberData(nameof(ChoiceScenes))]
    public void Esc_in_a_choice_scene_opens_the_pause_panel_and_nothing_is_chosen_under_it(string scene, string first)
    {
        var g = InDialogue(scene);
        // The whole store is kept, not just the position, because a choice could spend candy or
        // raise a count.
        var before = g.Store.Snapshot();
        g.Key("escape");
        Assert.Equal(scene, g.Scene);
        Assert.True(g.IsShown(Pause));
        foreach (var what in new[] { "1", "2", "3", "4", "enter", "space", "click" })
        {
            if (what == "click") g.ClickAt(120, 770); // on the first choice, beside the panel's frame
            else g.Key(what);
            // A scene load asked for by a press happens on a later step, so without this one a
            // choice made under the panel could go unnoticed.
            g.Step();
            Assert.True(g.IsShown(Pause), what);
            Assert.Equal(scene, g.Scene);
        }
        Assert.Equal(before, g.Store.Snapshot());
        // Esc again closes the panel, and the choices answer again.
        g.Key("escape");
        Assert.Null(g.Find(Pause));
        // The same key that did nothing in the loop now leads to the first choice's scene, which
        // proves the loop was pressing a live key.
        g.Key("1");
        g.Step();
        Assert.Equal(first, g.Scene);
    }

    [Theory]
    // where: the pause icon pressed, or Esc; then the panel's button pressed
    [InlineData("h1_s2_4", "ToMenu")]
    [InlineData("h2_s1_3", "ToMenu")]
    [InlineData("h1_s2_4", "Settings")]
    [InlineData("h2_s1_3", "Continue")]
    public void The_pause_icon_of_a_choice_scene_opens_the_same_panel(string scene, string button)
    {
        var g = InDialogue(scene);
        Assert.True(g.Press(DialogueGear));
        Assert.True(g.IsShown(Pause));
        Assert.True(g.Press($"{Pause}/Frame/{button}"));
        g.Step();
        Assert.Null(g.Find(Pause));
        // "Continue" takes the default case: the panel is gone and the scene is still the same.
        switch (button)
        {
            case "ToMenu":
                Assert.Equal("menu", g.Scene);
                // The key is worked out from the store because the cases cover two stories, where
                // a fixed story and series would fit only one.
                Assert.Equal(scene, g.Store.GetString(StoryKeys.SaveSceneName(g.Store)));
                break;
            case "Settings":
                Assert.Equal(scene, g.Scene);
                Assert.True(g.IsShown(Screen));
                break;
            default:
                Assert.Equal(scene, g.Scene);
                break;
        }
    }

    [Fact]
    public void Esc_over_a_choice_scene_s_refusal_closes_the_refusal_not_the_scene()
    {
        var g = InDialogue("h1_s2_4");
        // Emptied after the scene has opened: with 0 candy against a price of 15 the third choice
        // is refused, and the message panel comes up instead of the next scene.
        g.Store.SetInt(StoryKeys.Candy, 0);
        Assert.True(g.Press("Canvas/Choices/Choice3")); // 15 candy
        g.Step();
        Assert.True(g.IsShown("Canvas/MessagePanel"));
        g.Key("escape");
        Assert.False(g.IsShown("Canvas/MessagePanel"));
        Assert.Null(g.Find(Pause));
        Assert.Equal("h1_s2_4", g.Scene);
        // With the refusal gone, the next Esc reaches the scene and opens the panel as usual.
        g.Key("escape");
        Assert.True(g.IsShown(Pause));
    }
    [Theory]
    // scene, the button, the picture it shows (in its story's look)
    [InlineData("menu", MenuGear, "UI/icon_gear")]
    [InlineData("h1_s1_3", DialogueGear, "UI/icon_pause")]
    [InlineData("h2_s1_2", DialogueGear, "UI/Gothic/icon_pause")]
    [InlineData("h1_s2_4", DialogueGear, "UI/icon_pause")]
    [InlineData("h2_s1_3", DialogueGear, "UI/Gothic/icon_pause")]
    public void The_gear_and_the_pause_are_icon_buttons_in_their_story_s_look(string scene, string button, string picture)
    {
        var g = GameSetup.Headless(lenientSprites: false);
        // The store has to be prepared before Load, as the scene is opened directly and not
        // reached by playing; the menu needs none of this.
        if (scene != "menu") DirectOpen.Prepare(g.Store, scene);
        g.Load(scene);
        var o = g.Get(button);
        Assert.Equal(picture, o.GetComponent<Engine.Image>()!.sprite?.path);
        // The path above only shows which picture was asked for; this shows that one exists under
        // that name.
        Assert.True(g.World.Resources.SpriteExists(picture));
        Assert.Empty(o.Children); // no label over the picture
        Assert.NotNull(o.GetComponent<Engine.Button>());
    }
}
