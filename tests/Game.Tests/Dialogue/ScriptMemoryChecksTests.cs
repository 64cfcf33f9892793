/*
 * Runs the script checks over scenes that share one deliberately faulty script and compares the
 * reported faults with a table. Faults builds the scene without playing it, passes its components
 * to ScriptChecks.Check and returns the collected messages. Expected lists the place and wording
 * of each fault per scene. One test looks for each row, another makes sure that sound nodes stay
 * silent and that the total is exact, and the last runs scripts in which no such fault may appear.
 */
using Engine;
using Engine.Host;
using Game.Authoring;

namespace Game.Tests.Dialogue;

/// <summary>What validate says about conditions, keys set by answers and poses: each fault with its file and place.</summary>
public class ScriptMemoryChecksTests
{
    /// <summary>
    /// Start of each expected message. The three memory_checks scenes report under this same path
    /// because they use the same script.
    /// </summary>
    const string File = "resources/Scripts/memory_checks.xml";

    static List<string> Faults(string scene)
    {
        var g = new HeadlessGame(Validator.PlayerStore(scene), MemoryFixture.ContentDir, [GameSetup.Components], new WorldOptions { LenientSprites = true });
        // Places the scene's objects straight into the world, so the script is examined as content
        // and none of its lines has to be reached by playing.
        new SceneBuilder(g.World, scene).Build(SceneFile.Load(g.World.Scenes.ScenesDir, scene));
        var report = new Report();
        // Inactive objects are included, so a component on a hidden panel is checked too. All
        // calls write to the one report.
        foreach (var comp in g.World.FindAll<Component>(includeInactive: true))
            ScriptChecks.Check(g, comp, g.World.Scenes.List.ToList(), report);
        return report.Faults.ToList();
    }

    public static TheoryData<string, string, string> Expected()
    {
        var d = new TheoryData<string, string, string>();
        // Fourteen faults are common to the three scenes; the rows after the loop add one more for
        // each. A fault added to the script needs a row here and a new total in the test of sound
        // nodes.
        foreach (var scene in new[] { "m1_memory_checks", "m2_memory_checks", "m3_memory_checks" })
        {
            d.Add(scene, "node 0", "if=\"h1_nothing == 1\" names key 'h1_nothing', which nothing sets");
            d.Add(scene, "node 1", "if=\"h1_race >= 1\" compares h1_race with a number, but it holds text");
            d.Add(scene, "node 2", "if=\"h1_met_zoya == 'yes'\" compares h1_met_zoya with text, but it holds a number");
            // The = is taken as the operator, which leaves "< 1" as the value, and that is what
            // the message quotes.
            d.Add(scene, "node 3", "if=\"h1_met_zoya =< 1\" does not read: value \"< 1\" is neither a whole number nor quoted text");
            d.Add(scene, "node 4, answer 0", "if=\"h1_vera_summ >= x\" does not read: value \"x\" is neither a whole number nor quoted text");
            d.Add(scene, "node 4, answer 1", "set=\"candy=100\" writes candy, which the game keeps itself");
            // This message depends on more than its own answer: h1_path counts as text because
            // other answers set it to text.
            d.Add(scene, "node 4, answer 2", "set=\"h1_path=3\" writes a number to h1_path, which other answers set to text");
            d.Add(scene, "node 4, answer 3", "set=\"oops\" does not read: \"oops\" is not key=value");
            d.Add(scene, "node 5", "pose 'film' has no picture 'Characters/Vika/film/anger'");
            d.Add(scene, "node 6", "pose 'film' on a line without a portrait");
            // This key and the two below are three shapes of reserved name: h1_s1_2, one with a
            // leading digit, and one with a further number at the end. Writing 0 is refused just
            // like writing 1.
            d.Add(scene, "node 6, answer 0", "set=\"h1_s1_2=0\" writes h1_s1_2, which the game keeps itself");
            d.Add(scene, "node 6, answer 1", "set=\"1h1_s1_2=1\" writes 1h1_s1_2, which the game keeps itself");
            d.Add(scene, "node 6, answer 2", "set=\"h1_s1_2_3=1\" writes h1_s1_2_3, which the game keeps itself");
            d.Add(scene, "node 12", "the last line always plays (it leads out of the scene): its if is never tested");
        }
        // Node 7 gets its own row per scene because the neutral body has a different name: telo in
        // the simple controller, telo0 in the layered ones.
        d.Add("m1_memory_checks", "node 7", "pose 'shrug' has no picture 'Heroine/shrug/telo'");
        d.Add("m2_memory_checks", "node 7", "pose 'shrug' has no picture 'Heroine/shrug/telo0'");
        d.Add("m3_memory_checks", "node 7", "pose 'shrug' has no picture 'Heroine/shrug/telo0'");
        return d;
    }

    [Theory]
    [MemberData(nameof(Expected))]
    public void Validate_names_each_bad_key_value_and_pose_with_file_and_place(string scene, string place, string what) =>
        Assert.Contains($"{File}: {place}: {what}", Faults(scene));

    [Theory]
    [InlineData("m1_memory_checks")]
    [InlineData("m2_memory_checks")]
    [InlineData("m3_memory_checks")]
    public void Sound_conditions_poses_and_the_crying_face_pass(string scene)
    {
        // node 8 cries, 9 tests a key an answer sets and names a pose with pictures, 10 a text key, 11 a relationship
        var faults = Faults(scene);
        // The colon ends the node number, so a search for one node cannot match a longer number
        // that starts with the same digits.
        foreach (var n in new[] { 8, 9, 10, 11 })
            Assert.DoesNotContain(faults, f => f.StartsWith($"{File}: node {n}:", StringComparison.Ordinal));
        // each fault once, and nothing more than the table above names
        Assert.Equal(15, faults.Count(f => f.StartsWith(File + ": node", StringComparison.Ordinal)));
    }

    [Fact]
    public void Scripts_without_conditions_or_poses_give_no_such_fault()
    {
        // Only messages that mention conditions, set or poses are ruled out; other faults in these
        // scenes do not fail the test.
        foreach (var scene in new[] { "m1_memory", "m2_memory", "m3_memory_jumps", "m2_last_set" })
            Assert.DoesNotContain(Faults(scene), f => f.Contains("if=") || f.Contains("set=") || f.Contains("pose"));
    }
}
