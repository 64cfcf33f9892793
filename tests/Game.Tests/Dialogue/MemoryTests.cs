using Engine;
using Engine.Host;
using Game.Dialogue;

namespace Game.Tests.Dialogue;

/// <summary>Lines and answers the store leaves out, keys answers set, and bad conditions played around.</summary>
public class MemoryTests
{
    const string Next = "Canvas/DiagPan/Next";

    /// <summary>
    /// Plays a scene to its end: Next on plain lines, on a choice the button the table gives
    /// for that node (else the first). Returns the nodes shown, in order.
    /// </summary>
    static List<int> Play(HeadlessGame g, Dictionary<int, int>? choose = null)
    {
        var c = g.Controller<DialogueController>();
        var seen = new List<int> { c.NodeIndex };
        for (int guard = 0; !c.Leaving && guard < 4000; guard++)
        {
            int before = c.NodeIndex;
            var answer = $"Canvas/Answers/Answer{(choose != null && choose.TryGetValue(before, out var b) ? b : 1)}";
            bool pressed = g.IsShown(answer) ? g.Press(answer) : g.Press(Next);
            if (!pressed) { g.Step(); continue; }
            if (!c.Leaving && c.NodeIndex != before) seen.Add(c.NodeIndex);
        }
        Assert.True(c.Leaving);
        return seen;
    }

    static void Prep(IStore s, string prep)
    {
        foreach (var kv in prep.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var (k, v) = (kv.Split('=')[0], kv.Split('=')[1]);
            if (int.TryParse(v, out var n)) s.SetInt(k, n); else s.SetString(k, v);
        }
    }

    public static TheoryData<string, string, string, int, string> Lines()
    {
        var d = new TheoryData<string, string, string, int, string>();
        foreach (var t in new[] { "m1", "m2", "m3" })
        {
            // nothing set: the flagged lines are left out; the first answer sets the flag that shows line 4
            d.Add(t, "memory", "", 1, "0,3,4,6");
            // the flag from an earlier scene and a stat total on its boundary
            d.Add(t, "memory", "h1_met_zoya=1;h1_vera_summ=2", 1, "0,1,2,3,4,6");
            d.Add(t, "memory", "h1_vera_summ=1", 1, "0,3,4,6");
            // the relationship offers the second answer, which sets a text key
            d.Add(t, "memory", "h1_s1_Vika=1", 2, "0,3,5,6");
        }
        return d;
    }

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_line_plays_only_when_its_condition_holds_when_reached(string t, string script, string prep, int answer, string shown)
    {
        var g = MemoryFixture.Game($"{t}_{script}", s => Prep(s, prep));
        Assert.Equal(shown, string.Join(",", Play(g, new() { [3] = answer })));
    }

    [Theory]
    [InlineData("m1")]
    [InlineData("m2")]
    [InlineData("m3")]
    public void A_scene_whose_lines_all_hold_plays_every_line_as_without_conditions(string t)
    {
        var g = MemoryFixture.Game($"{t}_memory", s => Prep(s, "h1_met_zoya=1;h1_vera_summ=5;h1_path=vika"));
        Assert.Equal("0,1,2,3,4,5,6", string.Join(",", Play(g)));
    }

    static void To(HeadlessGame g, int node)
    {
        for (int guard = 0; g.Controller<DialogueController>().NodeIndex < node && guard < 2000; guard++)
            if (!g.Press(Next)) g.Step();
        g.Step();
        Assert.Equal(node, g.Controller<DialogueController>().NodeIndex);
    }

    static string Offered(HeadlessGame g) =>
        string.Concat(Enumerable.Range(1, 4).Select(k => g.IsShown($"Canvas/Answers/Answer{k}") ? "1" : "0"));

    [Theory]
    // store, which of the four buttons are shown on node 3 (it has three answers)
    [InlineData("m1", "", "1010")]
    [InlineData("m2", "", "1010")]
    [InlineData("m3", "", "1010")]
    [InlineData("m1", "h1_s1_Vika=1;h1_vera_summ=2", "1100")]
    [InlineData("m2", "h1_s1_Vika=1;h1_vera_summ=2", "1100")]
    [InlineData("m3", "h1_s1_Vika=1;h1_vera_summ=2", "1100")]
    [InlineData("m2", "h1_s1_Vika=-1;h1_vera_summ=1", "1010")]
    [InlineData("m2", "h1_s1_Vika=2;h1_vera_summ=1", "1110")]
    public void An_answer_is_offered_only_when_its_condition_holds(string t, string prep, string offered)
    {
        var g = MemoryFixture.Game($"{t}_memory", s => Prep(s, prep));
        To(g, 3);
        Assert.Equal(offered, Offered(g));
    }

    [Theory]
    // the answer taken on node 3, the keys it leaves, the buttons of the last line
    [InlineData("m1", 1, "h1_met_zoya=1", "1000")]
    [InlineData("m2", 1, "h1_met_zoya=1", "1000")]
    [InlineData("m3", 1, "h1_met_zoya=1", "1000")]
    [InlineData("m1", 2, "h1_path=vika", "1100")]
    [InlineData("m2", 2, "h1_path=vika", "1100")]
    [InlineData("m3", 2, "h1_path=vika", "1100")]
    [InlineData("m2", 3, "", "1100")]
    public void A_taken_answer_sets_its_keys_for_the_lines_after_it(string t, int answer, string keys, string lastButtons)
    {
        var g = MemoryFixture.Game($"{t}_memory", s => s.SetInt("h1_s1_Vika", 1));
        To(g, 3);
        Assert.True(g.Press($"Canvas/Answers/Answer{answer}"));
        Assert.Equal(keys.Contains("h1_met_zoya") ? 1 : 0, g.Store.GetInt("h1_met_zoya"));
        Assert.Equal(keys.Contains("h1_path") ? "vika" : "", g.Store.GetString("h1_path"));
        To(g, 6);
        Assert.Equal(lastButtons, Offered(g));
    }

    [Theory]
    [InlineData("m1")]
    [InlineData("m2")]
    [InlineData("m3")]
    public void The_last_lines_answer_sets_its_keys_once_the_choice_goes_through(string t)
    {
        var g = MemoryFixture.Game($"{t}_last_set");
        To(g, 1);
        Assert.True(g.Press("Canvas/Answers/Answer1"));
        Assert.Equal(1, g.Store.GetInt("h1_done"));
        Assert.False(g.Store.HasKey("h1_paid_way"));
        g.Step(2);
        Assert.Equal("after_a", g.Scene);   // the narrator has no exit clip: the scene changes at once
    }

    [Theory]
    [InlineData("m1")]
    [InlineData("m2")]
    [InlineData("m3")]
    public void A_refused_answer_on_the_last_line_sets_nothing(string t)
    {
        var g = MemoryFixture.Game($"{t}_last_set", s => s.SetInt("candy", 3));
        To(g, 1);
        Assert.True(g.Press("Canvas/Answers/Answer2"));   // costs 50 candy
        Assert.False(g.Controller<DialogueController>().Leaving);
        Assert.False(g.Store.HasKey("h1_paid_way"));
        Assert.Equal(3, g.Store.GetInt("candy"));
    }

    [Theory]
    // saved line, store, where the scene resumes
    [InlineData("m1", 1, "", 3)]
    [InlineData("m2", 1, "", 3)]
    [InlineData("m3", 1, "", 3)]
    [InlineData("m2", 1, "h1_met_zoya=1", 1)]
    [InlineData("m2", 2, "h1_vera_summ=9", 2)]
    [InlineData("m2", 4, "", 6)]
    [InlineData("m3", 5, "", 6)]
    public void A_scene_resumes_at_its_saved_line_or_the_next_one_that_holds(string t, int saved, string prep, int resumes)
    {
        var g = MemoryFixture.Game($"{t}_memory", s => { Prep(s, prep); s.SetInt($"{t}_memory", saved); });
        Assert.Equal(resumes, g.Controller<DialogueController>().NodeIndex);
        Assert.Equal(Num.Str(resumes), g.Text("Canvas/DiagPan/TextPanel/Line"));
    }

    [Theory]
    // the jump's button on node 0, the flag, the nodes shown
    [InlineData(1, "", "0,3,6,7")]
    [InlineData(1, "h1_flag=1", "0,2,3,5,6,7")]
    [InlineData(2, "", "0,3,6,7")]
    [InlineData(2, "h1_flag=1", "0,3,5,6,7")]
    public void A_jump_onto_a_line_left_out_goes_on_to_the_next_one_that_holds(int button, string prep, string shown)
    {
        var g = MemoryFixture.Game("m3_memory_jumps", s => Prep(s, prep));
        Assert.Equal(shown, string.Join(",", Play(g, new() { [0] = button })));
    }

    [Theory]
    [InlineData("m1")]
    [InlineData("m2")]
    [InlineData("m3")]
    public void A_condition_that_cannot_be_tested_is_logged_and_its_line_shown(string t)
    {
        var g = MemoryFixture.Game($"{t}_memory_bad", s => s.SetString("h1_race", "telo1"));
        var shown = new List<int>();
        var c = g.Controller<DialogueController>();
        shown.Add(c.NodeIndex);
        To(g, 4);
        // neither answer's condition holds: rather than a dead end, both are offered
        Assert.Equal("1100", Offered(g));
        Assert.True(g.Press("Canvas/Answers/Answer1"));
        Assert.True(g.Press("Canvas/Answers/Answer1"));   // node 5: its set does not read and writes nothing
        Assert.False(g.Store.HasKey("h1_z"));
        Assert.Equal(6, c.NodeIndex);                      // the last line plays whatever its if says
        Assert.Null(g.World.FaultMessage);
        var log = string.Join("\n", g.World.LogLines);
        foreach (var (node, what) in new[]
                 {
                     (1, "if=\"h1_met_zoya => 1\" cannot be read"), (2, "h1_race holds text 'telo1', not a number"),
                     (4, "no answer's if holds; all are offered"), (5, "set=\"h1_z\" cannot be read"), (6, "the last line plays whatever its if says"),
                 })
            Assert.Contains($"{t}_memory_bad: script Scripts/memory_bad, node {node}: ", log.Split('\n').First(l => l.Contains(what)));
        Assert.DoesNotContain(g.World.LogLines, l => l.Contains("node 3"));   // a plain false condition is no fault
        // logged once, though the layered controllers refill the answers every frame
        Assert.Single(g.World.LogLines, l => l.Contains("no answer's if holds"));
    }

    [Theory]
    [InlineData("m1")]
    [InlineData("m2")]
    [InlineData("m3")]
    public void Lines_that_cannot_be_tested_are_shown_in_order(string t)
    {
        var g = MemoryFixture.Game($"{t}_memory_bad", s => s.SetString("h1_race", "telo1"));
        Assert.Equal("0,1,2,4,5,6", string.Join(",", Play(g)));
    }

    [Theory]
    // flag, the node after one Next, whether Vika began to leave
    [InlineData("m1", "", 2, false)]
    [InlineData("m2", "", 2, false)]
    [InlineData("m3", "", 2, false)]
    [InlineData("m1", "h1_flag=1", 1, true)]
    [InlineData("m2", "h1_flag=1", 1, true)]
    [InlineData("m3", "h1_flag=1", 1, true)]
    public void A_speaker_whose_line_is_left_out_does_not_take_the_stage(string t, string prep, int next, bool vikaLeaves)
    {
        var g = MemoryFixture.Game($"{t}_memory_speakers", s => Prep(s, prep));
        var vika = g.Get("Canvas/Portraits/Right1");
        Assert.True(g.Press(Next));
        Assert.Equal(next, g.Controller<DialogueController>().NodeIndex);
        Assert.Equal(vikaLeaves, vika.GetComponent<Animator>()!.GetBool(DialogueController.ExitParameter));
        To(g, 2);
        Assert.True(vika.ActiveSelf);
        Assert.Equal(2, g.Controller<DialogueController>().Speaker);
        Assert.Equal("Characters/Vika/smile", g.SpritePath("Canvas/Portraits/Right1/Image"));
    }
}
