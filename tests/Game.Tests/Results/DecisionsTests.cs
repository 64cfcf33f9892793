/*
 * Checks the per-series record of answers taken, kept in the store as text such as
 * "h1_s3_2=1;h1_s3_5=2", and the shipped content that gives those answers words. The first tests
 * press answers in a headless game and read the record back; the next drives the record directly
 * on a bare store, with no scene loaded. The last two read the content folder from disk, so a
 * mistake in a story or script file fails them with no change in code.
 */
using System.Text.Json.Nodes;
using Engine;
using Engine.Host;
using Game.Story;
using Game.Tests.Dialogue;

namespace Game.Tests.Results;

/// <summary>Which answers the player took, per series: written with the choice, forgotten with a restart, labelled in the description.</summary>
public class DecisionsTests
{
    /// <summary>
    /// Story 1 is set to series 2 whatever the scene is called, so the record is expected under
    /// Decisions.Key(1, 2).
    /// </summary>
    static HeadlessGame Open(string scene, int candy) =>
        DialogueFixture.Game(scene, s => { s.SetInt("history_select", 1); s.SetInt("h1_series", 2); s.SetInt("candy", candy); });

    [Theory]
    // scene, its last line, answer pressed, candy, what the series holds afterwards
    [InlineData("d1_routes", 1, 1, 30, "d1_routes=0")]
    [InlineData("d1_routes", 1, 2, 30, "d1_routes=1")]
    [InlineData("d1_routes", 1, 2, 4, "")]           // refused for candy: not taken, not recorded
    [InlineData("d1_ending", 0, 1, 0, "d1_ending=0")] // the free ending route is a decision too
    [InlineData("d2_ending", 0, 2, 0, "d2_ending=1")]
    public void A_dialogue_choice_is_recorded_in_the_frame_it_goes_through(string scene, int last, int answer, int candy, string recorded)
    {
        var g = Open(scene, candy);
        g.AdvanceTo(last);
        Assert.True(g.Press($"Canvas/Answers/Answer{answer}"));
        // Buttons count from 1 and the record from 0, so Answer2 gives "d1_routes=1". The store is
        // read straight after the press, with no Step between, so a record written some frames
        // later would fail here.
        Assert.Equal(recorded, g.Store.GetString(Decisions.Key(1, 2)));
        // The series comes from the store's current value; a record filed under series 1 would
        // show up here.
        Assert.False(g.Store.HasKey(Decisions.Key(1, 1)));
    }

    [Theory]
    [InlineData(1, 30, "b4=0")]
    [InlineData(2, 30, "b4=1")]
    [InlineData(2, 14, "")] // refused for candy
    public void A_four_button_choice_is_recorded_when_it_goes_through(int choice, int candy, string recorded)
    {
        var g = DialogueFixture.Game("b4", s => { s.SetInt("history_select", 1); s.SetInt("h1_series", 1); s.SetInt("candy", candy); });
        Assert.True(g.Press($"Canvas/Choices/Choice{choice}"));
        Assert.Equal(recorded, g.Store.GetString(Decisions.Key(1, 1)));
    }

    [Fact]
    public void A_scene_chosen_again_keeps_its_place_and_a_restart_forgets_the_series()
    {
        var s = new MemoryStore();
        s.SetInt(StoryKeys.HistorySelect, 1);
        s.SetInt(StoryKeys.Series(1), 3);
        Decisions.Record(s, "h1_s3_2", 0);
        Decisions.Record(s, "h1_s3_5", 2);
        // The second answer for h1_s3_2 replaces its 0 with 1 and stays ahead of h1_s3_5, rather
        // than being appended as a third entry.
        Decisions.Record(s, "h1_s3_2", 1);
        Assert.Equal("h1_s3_2=1;h1_s3_5=2", s.GetString(Decisions.Key(1, 3)));
        Assert.Equal([("h1_s3_2", 1), ("h1_s3_5", 2)], Decisions.Read(s, 1, 3));

        // Record is given no series, so the store must move to series 4 before the next record
        // lands under that key.
        s.SetInt(StoryKeys.Series(1), 4);
        Decisions.Record(s, "h1_s4_1", 0);
        KeySet.ForgetSeries(s, 1, 3);
        Assert.Equal("", s.GetString(Decisions.Key(1, 3)));
        Assert.Equal("h1_s4_1=0", s.GetString(Decisions.Key(1, 4))); // another series is left alone
    }

    [Fact]
    public void Every_shipped_phrase_list_matches_its_scene_s_closing_choice_and_every_series_has_a_teaser()
    {
        var content = ContentLocator.Find();
        var list = JsonNode.Parse(File.ReadAllText(Path.Combine(content, "scenes", "scenes.json")))!["scenes"]!.AsArray().Select(n => n!.GetValue<string>()).ToHashSet();
        foreach (var story in StoryBook.Load(content).Stories)
        {
            Assert.Equal(story.Series, story.Teasers.Count);
            Assert.All(story.Teasers, t => Assert.False(string.IsNullOrWhiteSpace(t)));
            Assert.NotEmpty(story.Decisions);
            foreach (var (scene, phrases) in story.Decisions)
            {
                Assert.True(list.Contains(scene), $"{scene}: not a scene");
                Assert.StartsWith(story.Key + "_s", scene);
                // Phrases are matched to answers by position, so a list of another length would
                // leave an answer without words or a phrase without an answer.
                Assert.Equal(ChoiceCount(content, scene), phrases.Count);
                Assert.All(phrases, p => Assert.True(p.Length is > 0 and <= 45, $"{scene}: «{p}»"));
            }
        }
    }

    [Fact]
    public void Every_character_a_shipped_answer_counts_has_a_name_for_the_toast()
    {
        var content = ContentLocator.Find();
        foreach (var file in Directory.GetFiles(Path.Combine(content, "resources", "Scripts"), "h*.xml"))
        {
            // The story number is the single character after "h": "h1_s2_8.xml" gives 1. A
            // two-digit story number would be cut to its first digit.
            var story = StoryBook.Load(content).Get(int.Parse(Path.GetFileName(file)[1..2]));
            var script = Dialogue_Settings.Parse(File.ReadAllText(file), out _)!;
            foreach (var a in script.nodes[^1].answers ?? [])
                foreach (var c in new[] { a.contact, a.contactMinus })
                    if (!string.IsNullOrEmpty(c)) Assert.True(story.Cast.ContainsKey(c), $"{Path.GetFileName(file)}: {c}");
        }
    }

    /// <summary>The answers of a dialogue scene's last line, or the choices of a four-button scene.</summary>
    static int ChoiceCount(string content, string scene)
    {
        var o = JsonNode.Parse(File.ReadAllText(Path.Combine(content, "scenes", scene + ".json")))!.AsObject();
        var p = o["params"]!.AsObject();
        // A choice counts only when its scene1 to scene4 parameter is present and not empty, so
        // three filled parameters give 3.
        if (o["template"]!.GetValue<string>() == "buttons4")
            return Enumerable.Range(1, 4).Count(k => p["scene" + k] is { } v && v.GetValue<string>() != "");
        var script = p["script"]!.GetValue<string>();
        var parsed = Dialogue_Settings.Parse(File.ReadAllText(Path.Combine(content, "resources", script + ".xml")), out _)!;
        // A last line without answers counts as 0, which only an empty phrase list would match.
        return parsed.nodes[^1].answers?.Length ?? 0;
    }
}
