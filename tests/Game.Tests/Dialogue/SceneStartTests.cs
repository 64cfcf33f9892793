/*
 * Opens dialogue scenes from an otherwise unseeded store and checks both outcomes: a sound script
 * shows its first line and writes its starting keys, and a broken one ends on the error scene with
 * a message that locates the fault.
 */
using Engine;
using Game.Dialogue;

namespace Game.Tests.Dialogue;

public class SceneStartTests
{
    [Theory]
    [InlineData("d1_example", "Дождь стучал по крыше.")]
    [InlineData("d2_example", "Дождь стучал по крыше.")]
    [InlineData("d3_example", "Дождь стучал по крыше.")]
    [InlineData("d2_long", "Строка 0")]
    [InlineData("d3_jumps", "Начало")]
    public void A_dialogue_scene_starts_on_a_fresh_store_with_its_first_line(string scene, string line)
    {
        var g = DialogueFixture.Game(scene);
        Assert.Null(g.World.FaultMessage);
        Assert.Equal(scene, g.Scene);
        Assert.Equal(line, g.Text("Canvas/DiagPan/TextPanel/Line"));
        Assert.True(g.IsShown("Canvas/DiagPan/Next"));
        Assert.False(g.IsShown("Canvas/Answers"));
        // "0" is the value LoadScene holds while no scene change is pending.
        Assert.Equal("0", g.Store.GetString("LoadScene"));
        // Opening the scene is enough to create the key named after it, before any line has been
        // advanced.
        Assert.True(g.Store.HasKey(scene));
        // history_select is 0 before the menu ever ran: the first step saves under h0_ keys.
        g.Press("Canvas/DiagPan/Next");
        Assert.Equal(scene, g.Store.GetString("h0_s0_saveSceneName"));
    }

    [Theory]
    [InlineData("d1_bad_xml", "Scripts/bad_xml", "not well-formed")]
    [InlineData("d2_bad_charid", "node 0", "char_id 9")]
    [InlineData("d3_bad_jump", "node 0", "\"12\"")]
    [InlineData("d1_ending_empty", "node 0", "no next scene")]
    public void A_broken_script_shows_the_error_screen_with_the_script_and_node(string scene, string where, string what)
    {
        var g = DialogueFixture.Game(scene);
        // The ending without a next scene comes to light only when its answer is taken; the other
        // scripts need no press. The step after it lets the change to the error scene happen.
        if (scene == "d1_ending_empty") g.Press("Canvas/Answers/Answer1");
        g.Step();
        Assert.Equal("error", g.Scene);
        Assert.Contains(where, g.World.FaultMessage);
        Assert.Contains(what, g.World.FaultMessage);
        Assert.Contains(scene, g.World.FaultMessage);
    }
}
