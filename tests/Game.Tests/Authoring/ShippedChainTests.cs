/*
 * Plays early scenes of story 1 in a headless game by pressing the same buttons a player would,
 * then checks the store, the advert count and the screen. Arrive opens a scene with a chosen
 * amount of candy, and PlayThrough carries it to an answer and returns the scene that follows.
 * Game time moves only through RunFor and Step, so each press is followed by one of them before
 * the result is read.
 */
using Engine.Host;
using Game.Authoring;
using Game.Scenes;
using Game.Story;

namespace Game.Tests.Authoring;

/// <summary>The first dialogue scenes of story 1 as a player presses through them.</summary>
public class ShippedChainTests
{
    static HeadlessGame Arrive(string scene, int candy)
    {
        var g = GameSetup.Headless();
        DirectOpen.Prepare(g.Store, scene);
        // Set after Prepare and before Load, so the scene starts with exactly this amount.
        g.Store.SetInt(StoryKeys.Candy, candy);
        g.Load(scene);
        g.RunFor(0.6f); // the first frames still show the template's buttons
        return g;
    }

    /// <summary>Presses Next until the answers show, then answer <paramref name="k"/>; returns the scene it led to.</summary>
    static string PlayThrough(HeadlessGame g, int k)
    {
        var start = g.Scene;
        // Stops when the answer shows, when the scene changes by itself, or after 200 rounds, so a
        // stuck scene cannot hang the test.
        for (int i = 0; i < 200 && g.Scene == start && !g.IsShown("Canvas/Answers/Answer" + k); i++)
        {
            if (g.IsShown("Canvas/DiagPan/Next")) g.Press("Canvas/DiagPan/Next");
            g.RunFor(0.6f);
        }
        // A refused answer leaves the scene as it was, so the caller gets the starting name back.
        if (g.Scene == start) { Assert.True(g.Press("Canvas/Answers/Answer" + k)); g.RunFor(1f); }
        return g.Scene;
    }

    [Theory]
    [InlineData(1, 45, 45, "reshit", 0, "h1_s1_4")]   // alone: free, straight on
    [InlineData(2, 45, 35, "skept", 0, "h1_s1_9")]    // with Vika: 10 candy, her own scene
    [InlineData(3, 45, 45, "vera", 1, "h1_s1_10")]    // with Artem: an advert, his own scene
    public void The_first_school_day_charges_counts_and_moves_on(int answer, int candy, int left, string stat, int adverts, string next)
    {
        var g = Arrive("h1_s1_3", candy);
        g.Ads.Initialize("test", false);
        Assert.Equal(next, PlayThrough(g, answer));
        Assert.Equal(left, g.Store.GetInt(StoryKeys.Candy));
        Assert.Equal(1, g.Store.GetInt("h1_" + stat));
        Assert.Equal(adverts, g.Ads.Shown);
    }

    [Fact]
    public void Without_candy_the_paid_seat_is_refused_and_nothing_is_counted()
    {
        var g = Arrive("h1_s1_3", 0);
        Assert.Equal("h1_s1_3", PlayThrough(g, 2));
        Assert.True(g.IsShown("Canvas/MessagePanel/Frame/NoCandy"));
        Assert.Equal("0", g.Store.GetString(StoryKeys.LoadScene));
        Assert.Equal(0, g.Store.GetInt("h1_skept"));
        Assert.Equal("h1_s1_3", g.Store.GetString(StoryKeys.SaveSceneName(1, 1)));
    }

    [Fact]
    public void Leaving_for_the_menu_and_coming_back_resumes_the_same_line()
    {
        var g = Arrive("h1_s1_2", 45);
        for (int i = 0; i < 5; i++) { g.Press("Canvas/DiagPan/Next"); g.RunFor(0.6f); }
        var line = g.Text("Canvas/DiagPan/TextPanel/Line");
        var node = g.Store.GetInt("h1_s1_2");
        // At 0 a resumed scene would look the same as a fresh start, and the checks below would
        // prove nothing.
        Assert.True(node > 0);
        Assert.True(g.Press("Canvas/TopBar/Menu"));
        g.Step(2);
        Assert.Equal("menu", g.Scene);
        g.Load("h1_s1_2");
        g.Step(2);
        Assert.Equal(node, g.Store.GetInt("h1_s1_2"));
        Assert.Equal(line, g.Text("Canvas/DiagPan/TextPanel/Line"));
    }
}
