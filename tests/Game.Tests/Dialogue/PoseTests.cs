/*
 * Checks how a line's pose changes the picture path of each portrait layer, and what is shown when
 * the posed picture does not exist. Most checks open a scene with a fixed saved look, press Next
 * through To until the wanted node, and read the layer's sprite path. The resume test instead
 * stores the node under the scene's own name and lets the controller start there. The last test
 * calls PosedPath directly, with no scene, to pin down the path rule that the table rows rely on.
 */
using Engine;

namespace Game.Tests.Dialogue;

/// <summary>A line's pose picks each portrait layer from the pose's folder; a pose without pictures falls back to the rest pose.</summary>
public class PoseTests
{
    /// <summary>
    /// Put before the layer names in the tables, which give only the part of the object path below
    /// Portraits.
    /// </summary>
    const string P = "Canvas/Portraits/";

    /// <summary>
    /// The saved look behind the expected paths: telo1 leads to the evro faces and the neutral
    /// Heroine/telo1 in the layered scenes, while the m1 body rows do not depend on it. Changing a
    /// value here means changing the tables too.
    /// </summary>
    static Engine.Host.HeadlessGame Game(string scene) => MemoryFixture.Game(scene, s =>
    {
        s.SetString("h1_race", "telo1"); s.SetString("h1_hair", "hair5"); s.SetString("h1_dress", "plat3");
    });

    /// <summary>Next until node <paramref name="node"/>, letting each Next pause run out.</summary>
    static void To(Engine.Host.HeadlessGame g, int node)
    {
        var c = g.Controller<global::Game.Dialogue.DialogueController>();
        // Press returns false while Next cannot be pressed, and only then is the game stepped.
        // Presses and steps share the limit of 2000, so a script that stops moving ends the loop
        // instead of hanging the run.
        for (int guard = 0; c.NodeIndex < node && guard < 2000; guard++)
            if (!g.Press("Canvas/DiagPan/Next")) g.Step();
        // Fails both when the limit ran out short of the node and when the script jumped past it.
        Assert.Equal(node, c.NodeIndex);
    }

    /// <summary>
    /// The pose folder goes in last, after race and emotion have chosen the path. In m2_poses node
    /// 0, telo1 and smile give Heroine/evro/smile, and wave turns that into
    /// Heroine/evro/wave/smile. Each layer is resolved by itself, and a fallback drops only the
    /// pose: node 7 keeps its smile.
    /// </summary>
    [Theory]
    // the simple controller: the heroine's default look and the outfits of DressEp1
    [InlineData("m1_poses", 0, "Heroine/Body", "Heroine/wave/smile")]
    [InlineData("m1_poses", 0, "Heroine/Outfit", "DressEp1/wave/plat3")]
    [InlineData("m1_poses", 1, "Heroine/Body", "Heroine/telo")]
    [InlineData("m1_poses", 1, "Heroine/Outfit", "DressEp1/plat3")]
    [InlineData("m1_poses", 7, "Heroine/Body", "Heroine/smile")]          // no shrug pictures: the rest pose
    [InlineData("m1_poses", 7, "Heroine/Outfit", "DressEp1/plat3")]
    [InlineData("m1_poses", 8, "Heroine/Body", "Heroine/cry")]
    // the layered controllers: body by race, outfit and hair in the same pose
    [InlineData("m2_poses", 0, "Heroine/Body", "Heroine/evro/wave/smile")]
    [InlineData("m2_poses", 0, "Heroine/Outfit", "Heroine/wave/plat3")]
    [InlineData("m2_poses", 0, "Heroine/Hair", "Heroine/wave/hair5")]
    [InlineData("m2_poses", 1, "Heroine/Body", "Heroine/telo1")]
    [InlineData("m2_poses", 1, "Heroine/Outfit", "Heroine/plat3")]
    [InlineData("m2_poses", 1, "Heroine/Hair", "Heroine/hair5")]
    [InlineData("m3_poses", 0, "Heroine/Body", "Heroine/evro/wave/smile")]
    [InlineData("m3_poses", 0, "Heroine/Hair", "Heroine/wave/hair5")]
    [InlineData("m2_poses", 7, "Heroine/Body", "Heroine/evro/smile")]
    [InlineData("m2_poses", 7, "Heroine/Hair", "Heroine/hair5")]
    [InlineData("m2_poses", 8, "Heroine/Body", "Heroine/evro/cry")]
    // a forced outfit is posed with her
    [InlineData("m1_poses_forced", 0, "Heroine/Outfit", "Heroine/wave/plat7")]
    [InlineData("m1_poses_forced", 1, "Heroine/Outfit", "Heroine/plat7")]
    [InlineData("m2_poses_forced", 0, "Heroine/Outfit", "Heroine/wave/plat7")]
    [InlineData("m2_poses_forced", 1, "Heroine/Outfit", "Heroine/plat7")]
    // the cast, in every controller
    [InlineData("m1_poses", 2, "Right1/Image", "Characters/Vika/film/smile")]
    [InlineData("m2_poses", 2, "Right1/Image", "Characters/Vika/film/smile")]
    [InlineData("m1_poses", 3, "Right1/Image", "Characters/Vika/film/telo")]
    [InlineData("m2_poses", 3, "Right1/Image", "Characters/Vika/film/telo")]
    [InlineData("m3_poses", 3, "Right1/Image", "Characters/Vika/film/telo")]
    [InlineData("m1_poses", 4, "Left2/Image", "Characters/Artem/telo")]     // no notebook pictures
    [InlineData("m2_poses", 4, "Left2/Image", "Characters/Artem/telo")]
    [InlineData("m1_poses", 5, "Right2/Image", "Characters/Keeper/lantern/cry")]
    [InlineData("m2_poses", 5, "Right2/Image", "Characters/Keeper/lantern/cry")]
    [InlineData("m1_poses", 6, "Right1/Image", "Characters/Vika/cry")]
    [InlineData("m3_poses", 6, "Right1/Image", "Characters/Vika/cry")]
    public void A_line_shows_its_speaker_in_its_pose(string scene, int node, string layer, string path)
    {
        var g = Game(scene);
        To(g, node);
        Assert.Equal(path, g.SpritePath(P + layer));
    }

    [Theory]
    [InlineData("m1_poses", 2, "Right1/Image", "Characters/Vika/film/smile")]
    [InlineData("m2_poses", 0, "Heroine/Outfit", "Heroine/wave/plat3")]
    [InlineData("m2_poses", 0, "Heroine/Hair", "Heroine/wave/hair5")]
    [InlineData("m3_poses", 5, "Right2/Image", "Characters/Keeper/lantern/cry")]
    public void A_scene_resumed_on_a_posed_line_shows_the_pose(string scene, int node, string layer, string path)
    {
        var g = MemoryFixture.Game(scene, s =>
        {
            // The key named after the scene holds the node to resume at, so the controller opens
            // on the posed line without a press of Next. This covers the first drawing of a scene,
            // which the walk in To does not reach for later nodes.
            s.SetString("h1_race", "telo1"); s.SetString("h1_hair", "hair5"); s.SetString("h1_dress", "plat3"); s.SetInt(scene, node);
        });
        // Checked before the sprite, so that a failed resume is not mistaken for a wrong picture.
        Assert.Equal(node, g.Controller<global::Game.Dialogue.DialogueController>().NodeIndex);
        Assert.Equal(path, g.SpritePath(P + layer));
    }

    [Theory]
    [InlineData("m1_poses", "Heroine/shrug/smile")]
    [InlineData("m2_poses", "Heroine/evro/shrug/smile")]
    [InlineData("m3_poses", "Heroine/evro/shrug/smile")]
    public void A_pose_without_its_picture_is_logged_and_not_asked_for(string scene, string heroine)
    {
        var g = Game(scene);
        // Node 9 lies beyond the lines with missing pictures, nodes 4 and 7, so both messages have
        // been logged by the time they are looked for.
        To(g, 9);
        Assert.Null(g.World.FaultMessage);
        Assert.Contains(g.World.LogLines, l => l == $"{scene}: script Scripts/poses, node 4: pose 'notebook' has no picture 'Characters/Artem/notebook/telo'; the rest pose is shown");
        // The path differs by scene because the race folder is already in it when the pose is
        // added: Heroine/shrug/smile in m1, Heroine/evro/shrug/smile in m2 and m3.
        Assert.Contains(g.World.LogLines, l => l == $"{scene}: script Scripts/poses, node 7: pose 'shrug' has no picture '{heroine}'; the rest pose is shown");
        // A posed picture that does not exist must be ruled out before it is requested; a failed
        // request would leave its path in Missing.
        Assert.DoesNotContain(g.World.Resources.Missing, m => m.Contains("notebook") || m.Contains("shrug"));
    }

    /// <summary>
    /// The pose becomes a folder just before the last segment, however deep the path is:
    /// Heroine/plat3 with wave gives Heroine/wave/plat3. A null or empty pose leaves the path as it
    /// was, with no doubled slash.
    /// </summary>
    [Theory]
    [InlineData("Characters/Vika/smile", "film", "Characters/Vika/film/smile")]
    [InlineData("Heroine/evro/smile", "wave", "Heroine/evro/wave/smile")]
    [InlineData("Heroine/plat3", "wave", "Heroine/wave/plat3")]
    [InlineData("DressEp1/plat3", "shrug", "DressEp1/shrug/plat3")]
    [InlineData("Characters/Vika/smile", null, "Characters/Vika/smile")]
    [InlineData("Characters/Vika/smile", "", "Characters/Vika/smile")]
    public void A_pose_goes_in_before_the_pictures_name(string path, string? pose, string posed) =>
        Assert.Equal(posed, global::Game.Dialogue.DialogueController.PosedPath(path, pose));
}
