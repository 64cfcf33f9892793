/*
 * Checks story 2's shipped scene files and dialogue scripts against one another, then plays them
 * headless. Scenes reads the h2_ scene files and the scripts they name, and Nodes flattens the
 * scripts into scene, index and node. Three facts scan those triples and collect offenders in a
 * list, so one run reports them together. Remembered turns the same data into theory rows, and the
 * last test plays a scene per row and compares the node indices reached with those the conditions
 * predict. Nothing is cached, so a second call of Scenes reads the disk again.
 */
using System.Text.Json.Nodes;
using System.Xml.Linq;
using Engine;
using Engine.Host;
using Game.Dialogue;
using Game.Tests.Dialogue;
using Game.Scenes;
using Game.Story;

namespace Game.Tests.Authoring;

/// <summary>
/// Story 2's scripts as shipped: each named line shows its speaker's own portrait, what a
/// line remembers is a value some choice really writes, and a scene played with each value
/// shows exactly the lines that remember it.
/// </summary>
public class Story2ScriptTests
{
    static readonly Dictionary<string, string> Cast = new()
    {
        ["Дамир"] = "Characters/Damir", ["Лилит"] = "Characters/Lilit",
        ["Велес"] = "Characters/Veles", ["Мира"] = "Characters/Mira",
    };

    /// <summary>The scene parameter that holds the portrait of char_id 2, 3 and 4.</summary>
    static readonly Dictionary<string, string> SlotParam = new() { ["2"] = "right1", ["3"] = "left2", ["4"] = "right2" };

    /// <summary>
    /// Script is null when the params name no script, so filter on it before reading nodes. Name is
    /// the file name without its extension, which is also what Load is given.
    /// </summary>
    sealed record Scene(string Name, JsonObject Params, XElement? Script);

    static List<Scene> Scenes()
    {
        var content = ContentLocator.Find();
        var list = new List<Scene>();
        // Ordinal order makes the list the same whatever order the file system returns; it
        // compares characters, so h2_s1_10 would come before h2_s1_2.
        foreach (var file in Directory.GetFiles(Path.Combine(content, "scenes"), "h2_*.json").Order(StringComparer.Ordinal))
        {
            // A scene file without a params object throws here and fails the test instead of being
            // skipped.
            var p = JsonNode.Parse(File.ReadAllText(file))!["params"]!.AsObject();
            var script = p["script"]?.GetValue<string>();
            var xml = script == null ? null : XDocument.Load(Path.Combine(content, "resources", script + ".xml")).Root;
            list.Add(new Scene(Path.GetFileNameWithoutExtension(file), p, xml));
        }
        return list;
    }

    /// <summary>
    /// The index restarts at 0 for each script and counts the root's own node elements, so it can
    /// be matched with the controller's NodeIndex later.
    /// </summary>
    static IEnumerable<(Scene scene, int index, XElement node)> Nodes() =>
        Scenes().Where(s => s.Script != null).SelectMany(s => s.Script!.Elements("node").Select((n, i) => (s, i, n)));

    [Fact]
    public void Every_named_line_shows_the_portrait_of_the_character_it_names()
    {
        var wrong = new List<string>();
        foreach (var (scene, i, node) in Nodes())
        {
            var name = (string?)node.Element("name");
            var id = (string?)node.Attribute("char_id") ?? "";
            // Unnamed lines, names outside Cast and char_ids outside SlotParam are passed over.
            // For Лилит on char_id 3 the slot is left2, which must hold Characters/Lilit; a slot
            // the scene leaves out gives null and is reported.
            if (name == null || !Cast.TryGetValue(name, out var folder) || !SlotParam.TryGetValue(id, out var slot)) continue;
            var shown = scene.Params[slot]?.GetValue<string>();
            if (shown != folder) wrong.Add($"{scene.Name} node {i}: {name} speaks from char_id {id}, which shows {shown}");
        }
        Assert.Empty(wrong);
    }

    [Fact]
    public void Every_text_a_line_or_answer_tests_is_one_a_choice_or_the_wardrobe_writes()
    {
        // Key to the texts that answers write to it. Numeric sets are left out, and a list that
        // does not parse adds nothing.
        var written = new Dictionary<string, HashSet<string>>();
        foreach (var (_, _, node) in Nodes())
            foreach (var a in node.Descendants("answer"))
                foreach (var k in KeySet.ParseList((string?)a.Attribute("set"), out _) ?? [])
                    if (k.Text != null) (written.TryGetValue(k.Key, out var v) ? v : written[k.Key] = []).Add(k.Text);
        // The outfit key holds the outfit worn: the ones a series' dress choice offers.
        written[StoryKeys.Story(2, "dress")] = Scenes().SelectMany(s => s.Params)
            .Where(p => p.Key.StartsWith("outfit", StringComparison.Ordinal)).Select(p => p.Value!.GetValue<string>()).ToHashSet();

        var dead = new List<string>();
        int tested = 0;
        foreach (var (scene, i, node) in Nodes())
            foreach (var holder in node.DescendantsAndSelf().Where(e => e.Name == "node" || e.Name == "answer"))
            {
                if ((string?)holder.Attribute("if") is not { } source) continue;
                var c = Condition.Parse(source, out var error);
                // An unreadable condition stops the test at once with the parser's reason, while
                // dead comparisons are gathered first.
                Assert.True(c != null, $"{scene.Name} node {i}: {error}");
                // A numeric comparison has no Text, so it is neither checked nor counted.
                if (c!.Text == null) continue;
                tested++;
                if (!written.TryGetValue(c.Key, out var values) || !values.Contains(c.Text))
                    dead.Add($"{scene.Name} node {i}: {c} — no choice writes '{c.Text}' to {c.Key}");
            }
        Assert.Empty(dead);
        // Without this count the test would also pass if no condition compared text at all.
        Assert.True(tested > 0, "story 2 tests no remembered choice");
    }

    [Fact]
    public void A_choice_that_remembers_writes_its_keys_whichever_answer_is_taken()
    {
        // So taking the other answer on a second playthrough overwrites what the first one left.
        var partial = new List<string>();
        foreach (var (scene, i, node) in Nodes())
        {
            var answers = node.Descendants("answer").Select(a =>
                (KeySet.ParseList((string?)a.Attribute("set"), out _) ?? []).Select(k => k.Key).ToHashSet()).ToList();
            // The union of the keys the node's answers write. If answer 1 writes a and b and
            // answer 2 writes a, then b is missing from the second set and answer 2 is reported; a
            // node whose answers write nothing passes.
            var all = answers.SelectMany(k => k).ToHashSet();
            for (int k = 0; k < answers.Count; k++)
                foreach (var key in all.Except(answers[k]))
                    partial.Add($"{scene.Name} node {i}: answer {k + 1} leaves {key} as it was");
        }
        Assert.Empty(partial);
    }

    /// <summary>Every scene with remembering lines, each key they test, and each value it may hold ("" when nothing wrote it).</summary>
    public static TheoryData<string, string, string> Remembered()
    {
        var written = new Dictionary<string, SortedSet<string>>();
        foreach (var (_, _, node) in Nodes())
            foreach (var a in node.Descendants("answer"))
                foreach (var k in KeySet.ParseList((string?)a.Attribute("set"), out _) ?? [])
                    if (k.Text != null) (written.TryGetValue(k.Key, out var v) ? v : written[k.Key] = new(StringComparer.Ordinal)).Add(k.Text);
        // The outfits are listed by hand here and replace whatever was collected for this key, so
        // a new outfit needs adding to be played.
        written[StoryKeys.Story(2, "dress")] = new(StringComparer.Ordinal) { "plat8", "plat11", "plat1" };
        var d = new TheoryData<string, string, string>();
        foreach (var scene in Scenes().Where(s => s.Script != null))
        {
            var keys = scene.Script!.Elements("node").Select(n => (string?)n.Attribute("if")).OfType<string>()
                .Select(s => Condition.Parse(s, out _)!.Key).Distinct().Order(StringComparer.Ordinal);
            // The indexer throws for a key with no entry, so a key that a node tests must have
            // text written to it by some answer, or be the outfit key. The outfit key gives four
            // rows: empty, plat1, plat11 and plat8.
            foreach (var key in keys)
                foreach (var value in written[key].Prepend(""))
                    d.Add(scene.Name, key, value);
        }
        return d;
    }

    [Theory]
    [MemberData(nameof(Remembered))]
    public void A_scene_shows_the_lines_that_remember_the_value_held_and_no_others(string scene, string key, string value)
    {
        var g = GameSetup.Headless();
        DirectOpen.Prepare(g.Store, scene);
        // Written after Prepare, so this value has the last word, and before Load, so it holds
        // from the first node on. An empty value leaves the key untouched.
        if (value != "") g.Store.SetString(key, value);
        g.Load(scene);
        Assert.Null(g.World.FaultMessage);
        var c = g.Controller<DialogueController>();
        // The opening node shows without a press, so its index is put in by hand.
        var shown = new HashSet<int> { c.NodeIndex };
        // The first answer everywhere: each remembering line sits where that way passes.
        for (int guard = 0; !c.Leaving && guard < 20000; guard++)
        {
            // An answer is tried before Next. If the press is not taken, one step passes and the
            // loop tries again.
            bool pressed = g.IsShown("Canvas/Answers/Answer1") ? g.Press("Canvas/Answers/Answer1") : g.Press("Canvas/DiagPan/Next");
            if (!pressed) g.Step();
            else if (!c.Leaving) shown.Add(c.NodeIndex);
        }
        // Tells a scene that really ended from a loop that ran out of its 20000 turns.
        Assert.True(c.Leaving, $"{scene} did not reach its end");
        Assert.Null(g.World.FaultMessage);

        var nodes = Scenes().Single(s => s.Name == scene).Script!.Elements("node").ToList();
        var expected = new List<int>();
        var got = new List<int>();
        for (int i = 0; i < nodes.Count; i++)
        {
            if ((string?)nodes[i].Attribute("if") is not { } source) continue;
            var cond = Condition.Parse(source, out _)!;
            // The row fixes one key, so lines that test another key are not judged here.
            if (cond.Key != key) continue;
            // Text can be compared with == or != alone, so whatever is not Eq is read as
            // "differs". With an empty value, a line asking == 'a' is not expected and one asking
            // != 'a' is.
            if (cond.Op == CompareOp.Eq ? cond.Text == value : cond.Text != value) expected.Add(i);
            if (shown.Contains(i)) got.Add(i);
        }
        Assert.Equal(expected, got);
    }
}
