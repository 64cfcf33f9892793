using Engine;
using Engine.Host;
using Game.Story;
using Game.Tests.Wardrobe;

namespace Game.Tests.Results;

/// <summary>The scene right after the creator shows the heroine the player has just made, from her first line.</summary>
public class HeroineAfterCreatorTests
{
    const string Heroine = "Canvas/Portraits/Heroine";

    static string? Path(HeadlessGame g, string layer) =>
        g.Get(Heroine + "/" + layer).GetComponent<Image>() is { enabled: true, sprite: { } s } ? s.path : null;

    [Theory]
    // presses on the creator's race and hair arrows, the race folder and hair she has in h1_s1_2
    [InlineData(0, 0, "azia", "hair0")]
    [InlineData(1, 1, "afro", "hair3")]
    [InlineData(2, 0, "evro", "hair0")]
    public void Her_first_line_in_h1_s1_2_draws_the_race_hair_and_outfit_chosen(int racePresses, int hairPresses, string raceFolder, string hair)
    {
        var g = Fixture.Game(1);
        g.Store.SetInt(StoryKeys.Candy, 45);
        g.Load("h1_s1_1");
        for (int k = 0; k < racePresses; k++) Assert.True(g.Press("Canvas/RacePanel/Right"));
        Assert.True(g.Press("Canvas/Tabs/Hair"));
        for (int k = 0; k < hairPresses; k++) Assert.True(g.Press("Canvas/HairPanel/Right"));
        Assert.True(g.Press("Canvas/Confirm"));
        g.Step(2);
        Assert.Equal("h1_s1_2", g.Scene);

        // Lines 1 and 2 are the narrator's and the mother's; line 3 is hers («Мам, тут сети нет»), with the unhappy face.
        var c = g.Get("Canvas").GetComponent<Game.Dialogue.DialogueController>()!;
        for (int guard = 0; c.NodeIndex < 2 && guard < 200; guard++)
            if (!g.Press("Canvas/DiagPan/Next")) g.Step();
        g.Step(30);
        Assert.Equal(2, c.NodeIndex);
        Assert.True(g.IsShown(Heroine));
        Assert.Equal($"Heroine/{raceFolder}/unhappy", Path(g, "Body"));
        Assert.Equal("/" + raceFolder, Game.Dialogue.LayeredDialogue.RaceFolder(g.Store.GetString(StoryKeys.Race(g.Store))));
        Assert.Equal("Heroine/" + hair, Path(g, "Hair"));
        Assert.Equal("Heroine/" + g.Store.GetString(StoryKeys.DressKey(g.Store)), Path(g, "Outfit"));
    }
}
