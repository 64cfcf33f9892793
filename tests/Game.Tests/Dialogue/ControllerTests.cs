/*
 * Plays dialogue scenes in a headless game and checks what a press changes: the controller's node,
 * the stored position, the texts, portraits and panels. Each test starts its own game through
 * DialogueFixture.Game, seeding the store first where the scene must find values on loading. It
 * then moves the game on with Press, AdvanceTo, RunFor or Step and reads the result by object
 * path. The scene name picks the controller under test: d1_long the simple one, d2_long the
 * layered one, d3_jumps the jumping one.
 */
using Engine;
using Game.Dialogue;

namespace Game.Tests.Dialogue;

/// <summary>Saved positions, the Next pause, in-scene jumps and the speakers' portraits.</summary>
public class ControllerTests
{
    const string Next = "Canvas/DiagPan/Next";
    static readonly string[] Portraits = ["Heroine", "Right1", "Left2", "Right2"];

    /// <summary>
    /// Checks all four slots, so a second portrait left active fails just as the wrong one does.
    /// Null matches no slot and asks for all four to be hidden.
    /// </summary>
    static void OnlyPortraitShown(Engine.Host.HeadlessGame g, string? shown)
    {
        foreach (var p in Portraits) Assert.Equal(p == shown, g.Get("Canvas/Portraits/" + p).ActiveSelf);
    }

    [Theory]
    [InlineData("d1_long")]
    [InlineData("d2_long")]
    public void Leaving_to_the_menu_and_coming_back_resumes_at_the_saved_node(string scene)
    {
        var g = DialogueFixture.Game(scene, s => s.SetInt("history_select", 1));
        g.AdvanceTo(5);
        g.RunFor(0.5f);
        g.Controller<DialogueController>().to_menu();
        g.Step();
        Assert.Equal("menu", g.Scene);
        // Two keys carry the position: the node number under the scene's own name, and that name
        // under h1_s0_saveSceneName. The reload below passes no node, so the 5 has to come back
        // from the store.
        Assert.Equal(5, g.Store.GetInt(scene));
        Assert.Equal(scene, g.Store.GetString("h1_s0_saveSceneName"));

        g.Load(scene);
        Assert.Equal(5, g.Controller<DialogueController>().NodeIndex);
        Assert.Equal("Строка 5", g.Text("Canvas/DiagPan/TextPanel/Line"));
        Assert.Equal("Хранитель", g.Text("Canvas/DiagPan/NameRight/Name"));
        OnlyPortraitShown(g, "Right2");
    }

    [Fact]
    public void The_jumping_controller_resumes_at_the_saved_node()
    {
        var g = DialogueFixture.Game("d3_jumps", s => s.SetInt("d3_jumps", 5));
        Assert.Equal(5, g.Controller<DialogueController>().NodeIndex);
        g.Press(Next);
        Assert.Equal(6, g.Store.GetInt("d3_jumps"));
    }

    [Fact]
    public void The_speaker_switch_plays_the_old_portrait_out_and_brings_the_new_one_in()
    {
        var g = DialogueFixture.Game("d1_long");
        g.AdvanceTo(1);
        g.RunFor(0.3f);
        OnlyPortraitShown(g, "Heroine");
        g.Press(Next);
        // Read straight after the press, while the old portrait plays out; 0.3 seconds later it
        // must be inactive.
        Assert.Equal("out", g.Get("Canvas/Portraits/Heroine").GetComponent<Animator>()!.current);
        g.RunFor(0.3f);
        OnlyPortraitShown(g, "Right1");
        Assert.Equal("d2", g.SpritePath("Canvas/DiagPan/Header"));
        // the same speaker again: only the face changes
        g.Press(Next);
        // No time is run between the press and this check: with no change of speaker Right1 must
        // stay active throughout, already wearing its new face.
        OnlyPortraitShown(g, "Right1");
        Assert.Equal("Characters/Vika/anger", g.SpritePath("Canvas/Portraits/Right1/Image"));
    }

    [Fact]
    public void The_Next_button_of_the_layered_controller_rests_half_a_second_after_each_press()
    {
        var g = DialogueFixture.Game("d2_long");
        Assert.True(g.Press(Next));
        Assert.False(g.IsShown(Next));
        Assert.False(g.Press(Next));
        g.RunFor(0.4f);
        Assert.False(g.Press(Next));
        // 0.4 and 0.15 make 0.55 seconds since the accepted press, just past the pause. The
        // refused presses neither advance the node nor restart the pause, so the node ends at 2.
        g.RunFor(0.15f);
        Assert.True(g.Press(Next));
        Assert.Equal(2, g.Controller<DialogueController>().NodeIndex);
    }

    [Fact]
    public void The_simple_controller_shows_Next_again_at_once()
    {
        var g = DialogueFixture.Game("d1_long");
        Assert.True(g.Press(Next));
        Assert.True(g.Press(Next));
        Assert.Equal(2, g.Controller<DialogueController>().NodeIndex);
    }

    [Theory]
    [InlineData(1, 3)]   // "tolevel" 3, priced: a jump, nothing charged
    [InlineData(2, 5)]   // "tolevel" 5, advert: a jump, no advert
    [InlineData(3, 4)]   // empty "tolevel": the node's "tolvl" 4
    public void An_answer_before_the_last_node_jumps(int button, int target)
    {
        // Candy starts at 10 so that a charge would show, and the network is off before the scene
        // loads. The answers must still reach their targets.
        var g = DialogueFixture.Game("d3_jumps", s => s.SetInt("candy", 10), before: h => h.Network.Reachable = false);
        g.Press(Next);
        Assert.True(g.Press($"Canvas/Answers/Answer{button}"));
        Assert.Equal(target, g.Controller<DialogueController>().NodeIndex);
        Assert.Equal(target, g.Store.GetInt("d3_jumps"));
        Assert.Equal(10, g.Store.GetInt("candy"));
        Assert.Equal(0, g.Store.GetInt("h0_vera"));
        Assert.False(g.IsShown("Canvas/MessagePanel"));
        g.Step();
        Assert.Equal("Узел " + target, g.Text("Canvas/DiagPan/TextPanel/Line"));
    }

    [Theory]
    [InlineData(3, 5)]   // a plain node with "tolvl" 5
    [InlineData(4, 5)]   // an empty "tolvl" is no jump: the next node
    public void The_Next_button_follows_the_nodes_tolvl(int from, int to)
    {
        var g = DialogueFixture.Game("d3_jumps");
        g.Press(Next);
        // Answer1 leads to node 3 and Answer3 to node 4. Both cases then end on 5 for different
        // reasons: 3 jumps over 4, while 4 goes on by one.
        g.Press(from == 3 ? "Canvas/Answers/Answer1" : "Canvas/Answers/Answer3");
        Assert.Equal(from, g.Controller<DialogueController>().NodeIndex);
        g.Press(Next);
        Assert.Equal(to, g.Controller<DialogueController>().NodeIndex);
    }

    [Fact]
    public void A_jump_leaves_the_portraits_and_header_until_the_next_plain_advance()
    {
        var g = DialogueFixture.Game("d3_jumps");
        g.Press(Next);
        g.RunFor(0.3f);
        g.Press("Canvas/Answers/Answer1");   // to node 3, Vika's line
        // Without this wait the heroine could still be active even if a switch had begun, because
        // an old portrait takes time to play out.
        g.RunFor(0.3f);
        OnlyPortraitShown(g, "Heroine");
        Assert.Equal("1", g.SpritePath("Canvas/DiagPan/Header"));
        Assert.Equal("Вика", g.Text("Canvas/DiagPan/NameRight/Name"));
        g.Press(Next);                      // node 3's tolvl: another jump, to 5
        g.Press(Next);                      // a plain advance to 6
        g.RunFor(0.3f);
        OnlyPortraitShown(g, "Right1");
        Assert.Equal("d2", g.SpritePath("Canvas/DiagPan/Header"));
    }

    [Fact]
    public void Items_show_the_hint_picture_and_the_message_panel()
    {
        var g = DialogueFixture.Game("d1_long");
        g.AdvanceTo(5);
        Assert.True(g.IsShown("Canvas/Hint"));
        Assert.Equal("Items/key", g.SpritePath("Canvas/Hint"));
        Assert.False(g.IsShown("Canvas/MessagePanel"));
        g.AdvanceTo(6);
        Assert.True(g.IsShown("Canvas/MessagePanel/Frame/Item"));
        g.Press("Canvas/MessagePanel/Frame/Close");
        Assert.False(g.IsShown("Canvas/MessagePanel"));
        // The press must be accepted: closing the panel lets the dialogue go on.
        Assert.True(g.Press(Next));
    }

    [Fact]
    public void Going_to_the_wardrobe_saves_first()
    {
        var g = DialogueFixture.Game("d1_long", s => s.SetInt("history_select", 1));
        g.AdvanceTo(3);
        g.Press("Canvas/TopBar/Wardrobe");
        Assert.Equal("wardrobe1", g.Scene);
        Assert.Equal(3, g.Store.GetInt("d1_long"));
    }
}
