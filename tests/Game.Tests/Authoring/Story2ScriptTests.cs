using System.Text.Json.Nodes;
using System.Xml.Linq;
using Engine;
using Game.Story;

namespace Game.Tests.Authoring;

/// <summary>
/// Story 2's scripts as shipped: each named line shows its speaker's own portrait, and what a
/// line remembers is a value some choice really writes.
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

    sealed record Scene(string Name, JsonObject Params, XElement? Script);

    static List<Scene> Scenes()
    {
        var content = ContentLocator.Find();
        var list = new List<Scene>();
        foreach (var file in Directory.GetFiles(Path.Combine(content, "scenes"), "h2_*.json").Order(StringComparer.Ordinal))
        {
            var p = JsonNode.Parse(File.ReadAllText(file))!["params"]!.AsObject();
            var script = p["script"]?.GetValue<string>();
            var xml = script == null ? null : XDocument.Load(Path.Combine(content, "resources", script + ".xml")).Root;
            list.Add(new Scene(Path.GetFileNameWithoutExtension(file), p, xml));
        }
        return list;
    }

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
            if (name == null || !Cast.TryGetValue(name, out var folder) || !SlotParam.TryGetValue(id, out var slot)) continue;
            var shown = scene.Params[slot]?.GetValue<string>();
            if (shown != folder) wrong.Add($"{scene.Name} node {i}: {name} speaks from char_id {id}, which shows {shown}");
        }
        Assert.Empty(wrong);
    }

    [Fact]
    public void Every_text_a_line_or_answer_tests_is_one_a_choice_or_the_wardrobe_writes()
    {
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
                Assert.True(c != null, $"{scene.Name} node {i}: {error}");
                if (c!.Text == null) continue;
                tested++;
                if (!written.TryGetValue(c.Key, out var values) || !values.Contains(c.Text))
                    dead.Add($"{scene.Name} node {i}: {c} — no choice writes '{c.Text}' to {c.Key}");
            }
        Assert.Empty(dead);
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
            var all = answers.SelectMany(k => k).ToHashSet();
            for (int k = 0; k < answers.Count; k++)
                foreach (var key in all.Except(answers[k]))
                    partial.Add($"{scene.Name} node {i}: answer {k + 1} leaves {key} as it was");
        }
        Assert.Empty(partial);
    }
}
