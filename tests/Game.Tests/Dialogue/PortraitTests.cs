/*
 * Seeds a store, opens a dialogue scene on it through DialogueFixture.Game, moves to a node with
 * AdvanceTo where one is needed, and compares the resource path of the sprite that a portrait
 * layer then holds. The d1 scenes run the simple controller and the d2 and d3 scenes the layered
 * ones, so a row's scene name also picks the lookup rule under test. Saved looks are read under
 * the story number in history_select: with 2 the keys start with h2_, with 1 they start with h1_.
 * Each case builds its own game, so nothing carries over between them.
 */
using Engine;

namespace Game.Tests.Dialogue;

/// <summary>Which picture each slot shows, by controller, race and emotion.</summary>
public class PortraitTests
{
    const string Body = "Canvas/Portraits/Heroine/Body";

    [Theory]
    // simple controller: the heroine's faces are bound per emotion in her folder
    [InlineData("d1_emotions", "telo2", 0, "Heroine/anger")]
    [InlineData("d1_emotions", "telo2", 1, "Heroine/telo")]
    // layered: faces from the race folder, the neutral body by the race's own name
    [InlineData("d2_emotions", "telo0", 0, "Heroine/azia/anger")]
    [InlineData("d2_emotions", "telo1", 0, "Heroine/evro/anger")]
    [InlineData("d2_emotions", "telo2", 1, "Heroine/telo2")]
    [InlineData("d3_emotions", "telo2", 0, "Heroine/afro/anger")]
    [InlineData("d3_emotions", "telo1", 1, "Heroine/telo1")]
    // no race saved yet (a scene opened directly): her default look
    [InlineData("d2_emotions", "", 0, "Heroine/anger")]
    [InlineData("d3_emotions", "", 1, "Heroine/telo")]
    public void The_heroines_body_follows_the_controller_race_and_emotion(string scene, string race, int node, string path)
    {
        // An empty race leaves h2_race unwritten, so those rows test an absent key and not an
        // empty value. The h2_ prefix has to agree with the 2 in history_select, or the saved race
        // would not be the one looked up.
        var g = DialogueFixture.Game(scene, s => { s.SetInt("history_select", 2); if (race != "") s.SetString("h2_race", race); });
        g.AdvanceTo(node);
        Assert.Equal(path, g.SpritePath(Body));
    }

    [Theory]
    [InlineData("d2_example")]
    [InlineData("d3_example")]
    public void The_layered_heroine_stacks_body_outfit_and_hair_from_her_saved_look(string scene)
    {
        var g = DialogueFixture.Game(scene, s =>
        {
            s.SetInt("history_select", 2); s.SetString("h2_race", "telo2"); s.SetString("h2_hair", "hair5"); s.SetString("h2_dress", "plat3");
        });
        var heroine = g.Get("Canvas/Portraits/Heroine");
        // Compares the whole sequence, so an extra, missing or reordered layer fails as well as a
        // renamed one.
        Assert.Equal(["Body", "Outfit", "Hair"], heroine.Children.Select(c => c.Name));
        Assert.Equal("Heroine/plat3", g.SpritePath("Canvas/Portraits/Heroine/Outfit"));
        Assert.Equal("Heroine/hair5", g.SpritePath("Canvas/Portraits/Heroine/Hair"));
        Assert.Equal("Heroine/telo2", g.Text("Canvas/DebugTest"));
        // Node 1 smiles, so the body leaves the neutral Heroine/telo2 for a face in the race's
        // folder: telo2 leads to afro, giving Heroine/afro/smile.
        g.AdvanceTo(1);
        Assert.Equal("Heroine/afro/smile", g.SpritePath(Body));
    }

    [Theory]
    [InlineData("d1_example", "DressEp1/plat3")]
    [InlineData("d1_forced", "Heroine/plat7")]
    [InlineData("d2_forced", "Heroine/plat7")]
    public void The_outfit_is_the_saved_one_unless_the_scene_forces_one(string scene, string path)
    {
        // The same plat3 is saved in each row, so only the scene decides the result: d1_example
        // takes it from DressEp1, while the forced scenes show plat7 from Heroine in its place.
        var g = DialogueFixture.Game(scene, s => { s.SetInt("history_select", 1); s.SetString("h1_dress", "plat3"); });
        Assert.Equal(path, g.SpritePath("Canvas/Portraits/Heroine/Outfit"));
    }

    [Fact]
    public void Story_1_takes_over_the_single_story_outfit_once()
    {
        // Only the unprefixed dress key is written. Opening the scene has to copy plat4 to
        // h1_dress before the outfit is drawn, which the two checks below confirm in the store and
        // on screen.
        var g = DialogueFixture.Game("d1_example", s => { s.SetInt("history_select", 1); s.SetString("dress", "plat4"); });
        Assert.Equal("plat4", g.Store.GetString("h1_dress"));
        Assert.Equal("DressEp1/plat4", g.SpritePath("Canvas/Portraits/Heroine/Outfit"));
    }

    [Theory]
    // node, slot image, simple controller, layered controller
    [InlineData(2, "Left2/Image", "Characters/Artem/smile", "Characters/Artem/smile")]
    [InlineData(3, "Left2/Image", "Characters/Artem/telo", "Characters/Artem/telo")]   // "normal" is no emotion
    [InlineData(4, "Right1/Image", "Characters/Vika/telo", "Characters/Vika/telo")]
    [InlineData(5, "Right2/Image", "Characters/Keeper/telo", "Characters/Keeper/telo")]
    public void The_other_slots_show_the_bound_face_or_the_neutral_portrait(int node, string image, string simple, string layered)
    {
        var d1 = DialogueFixture.Game("d1_emotions");
        d1.AdvanceTo(node);
        Assert.Equal(simple, d1.SpritePath("Canvas/Portraits/" + image));
        var d2 = DialogueFixture.Game("d2_emotions");
        d2.AdvanceTo(node);
        Assert.Equal(layered, d2.SpritePath("Canvas/Portraits/" + image));
    }

    [Fact]
    public void A_neutral_middle_slot_in_the_layered_controller_shows_the_bound_sprite_itself()
    {
        var g = DialogueFixture.Game("d2_emotions");
        g.AdvanceTo(3);
        var c = g.Controller<Game.Dialogue.Dialogue_System_Next>();
        // Compares references, not paths: a second sprite object loaded from the same path would
        // fail here.
        Assert.Same(c.Emotion_normal_L2, g.Get("Canvas/Portraits/Left2/Image").GetComponent<Image>()!.sprite);
    }

    [Fact]
    public void An_emotion_on_a_narrator_line_changes_no_portrait()
    {
        var g = DialogueFixture.Game("d1_emotions");
        g.AdvanceTo(5);
        // ToList takes the snapshot now. A bare Select would run only at the comparison, after the
        // move to node 6, and would then compare the later state with itself.
        var before = Enumerable.Range(0, 4).Select(k => g.SpritePath("Canvas/Portraits/" + new[] { "Heroine/Body", "Left2/Image", "Right1/Image", "Right2/Image" }[k])).ToList();
        g.AdvanceTo(6);
        var after = Enumerable.Range(0, 4).Select(k => g.SpritePath("Canvas/Portraits/" + new[] { "Heroine/Body", "Left2/Image", "Right1/Image", "Right2/Image" }[k])).ToList();
        Assert.Equal(before, after);
        Assert.Equal("d3", g.SpritePath("Canvas/DiagPan/Header"));
    }
}
