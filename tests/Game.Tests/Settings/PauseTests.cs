using Engine.Host;
using Game.Dialogue;
using Game.Reader;
using Game.Settings;
using Game.Story;
using static Game.Tests.Settings.SettingsFixture;

namespace Game.Tests.Settings;

/// <summary>Esc in a dialogue: the pause panel, one panel at a time, nothing beneath answering.</summary>
public class PauseTests
{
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
        int at = C(g).NodeIndex;
        g.Key("space");
        Assert.Equal(at + 1, C(g).NodeIndex);
    }

    public static TheoryData<string> WhatIsIgnored => new() { "space", "enter", "1", "a", "h", "wheel", "click", "ctrl" };

    [Theory, MemberData(nameof(WhatIsIgnored))]
    public void While_the_panel_is_open_nothing_in_the_dialogue_answers(string what)
    {
        var g = InDialogue();
        Assert.True(g.Press(DialogueGear));
        var c = C(g);
        int at = c.NodeIndex;
        var before = g.Store.Snapshot()[StoryKeys.ScenePosition(g.Scene)];
        switch (what)
        {
            case "wheel": g.World.Input.Wheel = 1; g.Step(); break;
            case "click": g.ClickAt(974, 1804); break; // where the Next button is, under the panel
            case "ctrl": g.World.Input.KeysHeld.Add("ctrl"); g.RunFor(1); g.World.Input.KeysHeld.Clear(); break;
            default: g.Key(what); break;
        }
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
        int at = C(g).NodeIndex;

        g.Press(DialogueGear);
        Assert.True(g.Press($"{Pause}/Frame/Settings"));
        Assert.Null(g.Find(Pause));
        Assert.True(g.IsShown(Screen));
        Assert.Equal(scene, g.Scene);
        Assert.False(C(g).enabled); // still held under the settings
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
}
