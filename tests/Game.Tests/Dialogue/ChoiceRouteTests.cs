/*
 * Presses answers at the choices of small test scenes and checks what each press costs, counts and
 * leads to. AtChoice opens a scene and advances to node 1, while AtChoiceOnFirst stays on the
 * opening node for scripts whose choice is there. Most results are read from the store straight
 * after the press: LoadScene names the next scene once a choice is accepted and reads "0" after a
 * refusal. The running scene changes only when the exit clip is over, so a test that reads g.Scene
 * afterwards must let time pass.
 */
using Engine;
using Engine.Host;
using Game.Dialogue;

namespace Game.Tests.Dialogue;

/// <summary>The last node's choice: ending, price, advert and free routes, with their refusals.</summary>
public class ChoiceRouteTests
{
    /// <summary>
    /// Shown for any refusal; the two children below tell which message it carries.
    /// </summary>
    const string Msg = "Canvas/MessagePanel";
    const string NoCandy = "Canvas/MessagePanel/Frame/NoCandy";
    const string NoAdvert = "Canvas/MessagePanel/Frame/NoReklame";

    /// <summary>
    /// Story 1 and series 2 are selected, which is why the per-series counters checked below start
    /// with h1_s2_.
    /// </summary>
    static HeadlessGame AtChoice(string scene, int candy, bool online = true)
    {
        var g = DialogueFixture.Game(scene, s => { s.SetInt("history_select", 1); s.SetInt("h1_series", 2); s.SetInt("candy", candy); },
                                     before: h => h.Network.Reachable = online);
        g.AdvanceTo(1);
        return g;
    }

    /// <summary>
    /// Slots count from zero, so slot 1 is the Answer2 button. It costs 5 in these scenes: a
    /// balance of 6 leaves 1, 5 leaves 0, and 4 is refused and stays 4.
    /// </summary>
    public static TheoryData<string, int, int, bool, string, int, string?, int> Routes => new()
    {
        // scene, answer slot, candy, online, LoadScene, candy after, message shown, adverts shown
        { "d1_routes", 0, 10, true, "after_a", 10, null, 0 },
        { "d1_routes", 1, 5, true, "after_b", 0, null, 0 },      // balance equal to the price
        { "d1_routes", 1, 4, true, "0", 4, NoCandy, 0 },
        { "d1_routes", 2, 0, true, "after_c", 0, null, 1 },
        { "d1_routes", 2, 0, false, "0", 0, NoAdvert, 0 },
        { "d2_routes", 2, 0, true, "after_c", 0, null, 1 },
        { "d3_routes", 2, 0, true, "after_c", 0, null, 1 },
        { "d2_routes", 1, 4, true, "0", 4, NoCandy, 0 },
        { "d2_routes", 2, 0, false, "0", 0, NoAdvert, 0 },
        { "d2_routes", 1, 6, true, "after_b", 1, null, 0 },
        { "d1_ending", 0, 0, true, "after_end", 0, null, 0 },    // a priced answer on a node with tolvl: free
        { "d1_ending", 1, 0, false, "after_end", 0, null, 0 },   // an advert answer there needs no advert
        { "d2_half", 0, 0, true, "after_end", 0, null, 0 },      // Level1Over2 alone: the node's tolvl
    };

    [Theory, MemberData(nameof(Routes))]
    public void The_choice_takes_its_route(string scene, int slot, int candy, bool online, string next, int candyAfter, string? message, int adverts)
    {
        // Scenes named ending or half have their choice on the opening node, so advancing to node
        // 1 first would miss it.
        var g = scene.EndsWith("ending") || scene.EndsWith("half") ? AtChoiceOnFirst(scene, candy, online) : AtChoice(scene, candy, online);
        Assert.True(g.Press($"Canvas/Answers/Answer{slot + 1}"));
        Assert.Equal(next, g.Store.GetString("LoadScene"));
        Assert.Equal(candyAfter, g.Store.GetInt("candy"));
        // A row without a message also demands that the panel stays hidden.
        Assert.Equal(message != null, g.IsShown(Msg));
        if (message != null) Assert.True(g.IsShown(message));
        Assert.Equal(adverts, g.Ads.Shown);
        Assert.Null(g.World.FaultMessage);
    }

    [Theory]
    // scene, answer slot (or four-button choice), candy
    [InlineData("d1_lost", 0, 10)]
    [InlineData("d1_lost", 1, 10)]
    [InlineData("d2_lost", 1, 10)]
    [InlineData("d3_lost", 0, 10)]
    [InlineData("d3_lost", 1, 10)]
    [InlineData("b4_lost", 1, 20)]
    public void A_choice_leading_to_a_missing_scene_charges_and_counts_nothing(string scene, int slot, int candy)
    {
        // The four-button scene has no dialogue to advance through, and its buttons sit under a
        // different path.
        var g = scene.StartsWith("b4") ? DialogueFixture.Game(scene, s => { s.SetInt("history_select", 1); s.SetInt("candy", candy); }) : AtChoice(scene, candy);
        // Taken before the press, so that the keys can be compared one by one afterwards. A key
        // absent on both sides compares as null with null, so a key newly created by the press
        // fails as well.
        var before = g.Store.Snapshot();
        Assert.True(g.Press(scene.StartsWith("b4") ? $"Canvas/Choices/Choice{slot + 1}" : $"Canvas/Answers/Answer{slot + 1}"));
        Assert.Contains("'nowhere'", g.World.FaultMessage);
        Assert.Equal(candy, g.Store.GetInt("candy"));
        // The list holds counters, both forms of the paid flag (slot before the scene name for
        // dialogues, after it for the four-button scene), the saved scene and the next scene.
        foreach (var key in new[] { "h1_vera", "h1_reshit", "h1_s2_Vika", $"1{scene}", $"{scene}_1", "h1_s2_saveSceneName", "LoadScene" })
            Assert.True(Equals(before.GetValueOrDefault(key), g.Store.Snapshot().GetValueOrDefault(key)), key);
    }

    static HeadlessGame AtChoiceOnFirst(string scene, int candy, bool online) =>
        DialogueFixture.Game(scene, s => { s.SetInt("history_select", 1); s.SetInt("candy", candy); }, before: h => h.Network.Reachable = online);

    [Fact]
    public void An_accepted_choice_plays_the_exit_clip_and_then_loads_the_next_scene()
    {
        var g = AtChoice("d1_routes", 10);
        g.Press("Canvas/Answers/Answer1");
        Assert.Equal("d1_routes", g.Scene);
        // The first check falls right after the press, when the old scene is still running; 0.4
        // seconds is enough for the clip to finish and the next scene to load.
        g.RunFor(0.4f);
        Assert.Equal("after_a", g.Scene);
    }

    [Fact]
    public void The_free_answer_changes_every_counter_it_names()
    {
        var g = AtChoice("d1_routes", 0);
        // Starting from 3 makes the drop to 2 visible. Vika starts with no value and ends at -1,
        // so a counter may go below zero.
        g.Store.SetInt("h1_skept", 3);
        g.Press("Canvas/Answers/Answer1");
        Assert.Equal(1, g.Store.GetInt("h1_vera"));
        Assert.Equal(2, g.Store.GetInt("h1_skept"));
        Assert.Equal(1, g.Store.GetInt("h1_s2_Artem"));
        Assert.Equal(-1, g.Store.GetInt("h1_s2_Vika"));
    }

    [Theory]
    [InlineData("d2_routes")]
    [InlineData("d3_jumps")]
    public void The_layered_controllers_never_lower_a_stat(string scene)
    {
        var g = DialogueFixture.Game(scene, s => { s.SetInt("history_select", 1); s.SetInt("h1_skept", 3); });
        var c = g.Controller<DialogueController>();
        var last = c.Script!.nodes.Length - 1;
        // d3_jumps has a choice on the way, so the test takes its second answer by hand before
        // advancing to the last node.
        if (scene == "d3_jumps") { g.Press("Canvas/DiagPan/Next"); g.Press("Canvas/Answers/Answer2"); g.AdvanceTo(last); }
        else g.AdvanceTo(last);
        g.Press("Canvas/Answers/Answer1");
        // The value stays at the 3 it was given, where the d1 controller in the test above takes
        // one off.
        Assert.Equal(3, g.Store.GetInt("h1_skept"));
    }

    [Fact]
    public void A_refused_price_counts_no_stat_however_often_it_is_pressed()
    {
        var g = AtChoice("d1_routes", 4);
        // The price is 5 and the balance 4, so three presses are refused. If refusals counted, the
        // stat would be 3 here; after the top-up to 5 it must be exactly 1.
        for (int press = 0; press < 3; press++) g.Press("Canvas/Answers/Answer2");
        Assert.Equal(0, g.Store.GetInt("h1_reshit"));
        Assert.Equal("0", g.Store.GetString("LoadScene"));
        g.Store.SetInt("candy", 5);
        g.Press("Canvas/Answers/Answer2");
        Assert.Equal(1, g.Store.GetInt("h1_reshit"));
        Assert.Equal("after_b", g.Store.GetString("LoadScene"));
        Assert.Equal(0, g.Store.GetInt("candy"));
    }

    [Fact]
    public void Paid_flags_belong_to_one_slot_of_one_scene()
    {
        var g = AtChoice("d1_routes", 12);
        g.Press("Canvas/Answers/Answer2");
        Assert.Equal(7, g.Store.GetInt("candy"));
        // The flag is the slot counted from zero followed by the scene name, so Answer2 sets
        // 1d1_routes and the flag of slot 0 stays unset.
        Assert.Equal(1, g.Store.GetInt("1d1_routes"));
        Assert.Equal(0, g.Store.GetInt("0d1_routes"));

        // Back in the same scene (a scene left by its choice starts over): no marker, no charge.
        g.Load("d1_routes");
        Assert.Equal(0, g.Controller<DialogueController>().NodeIndex);
        g.AdvanceTo(1);
        Assert.False(g.IsShown("Canvas/Answers/Answer2/Price"));
        g.Press("Canvas/Answers/Answer2");
        Assert.Equal(7, g.Store.GetInt("candy"));

        // The same slot of another scene is charged.
        g.Load("d2_routes");
        g.AdvanceTo(1);
        Assert.True(g.IsShown("Canvas/Answers/Answer2/Price"));
        Assert.Equal("5", g.Text("Canvas/Answers/Answer2/Price/Amount"));
        g.Press("Canvas/Answers/Answer2");
        // 12 less 5 left 7, the repeat in d1_routes cost nothing, and the same slot in d2_routes
        // takes another 5, leaving 2.
        Assert.Equal(2, g.Store.GetInt("candy"));
    }

    [Fact]
    public void A_choice_that_went_through_ignores_further_presses_while_the_speaker_leaves()
    {
        var g = AtChoice("d1_routes", 20);
        g.Press("Canvas/Answers/Answer1");
        g.Press("Canvas/Answers/Answer1");
        // Had the later presses counted, the second would raise h1_vera to 2 and this one would
        // charge 5 and send the player to after_b.
        g.Press("Canvas/Answers/Answer2");
        Assert.Equal(1, g.Store.GetInt("h1_vera"));
        Assert.Equal(20, g.Store.GetInt("candy"));
        Assert.Equal("after_a", g.Store.GetString("LoadScene"));
    }

    [Fact]
    public void A_press_before_the_scene_has_started_is_ignored()
    {
        var g = DialogueFixture.Game("after_a");
        // The component is added and called without a frame in between, so it has not started when
        // the calls arrive.
        var early = g.Get("Canvas").AddComponent<Dialogue_System>();
        early.NextB();
        early.Next("skept", "", "", "vera", 0, "", 0, "", "after_b");
        // HasKey is asked because an unwritten number would read as 0 and could not be told from a
        // stored 0.
        Assert.False(g.Store.HasKey("h0_vera"));
        Assert.False(g.Store.HasKey("LoadScene"));
    }

    [Fact]
    public void The_ending_route_hides_the_dialogue_panel()
    {
        var g = AtChoiceOnFirst("d1_ending", 0, true);
        g.Press("Canvas/Answers/Answer1");
        Assert.False(g.IsShown("Canvas/DiagPan"));
    }

    [Fact]
    public void A_node_with_fewer_answers_carries_no_price_of_the_node_before()
    {
        var g = DialogueFixture.Game("d1_stale", s => s.SetInt("candy", 20));
        Assert.True(g.IsShown("Canvas/Answers/Answer1/Price"));
        g.Press("Canvas/Answers/Answer1");
        Assert.False(g.IsShown("Canvas/Answers/Answer2"));
        Assert.False(g.IsShown("Canvas/Answers/Answer1/Price"));
        Assert.False(g.IsShown("Canvas/Answers/Answer1/Advert"));
        g.Press("Canvas/Answers/Answer1");
        // The balance is read once at the end, so 20 covers both presses.
        Assert.Equal(20, g.Store.GetInt("candy"));
        Assert.Equal("after_a", g.Store.GetString("LoadScene"));
    }
}
