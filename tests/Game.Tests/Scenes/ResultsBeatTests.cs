using Engine;
using Engine.Host;

namespace Game.Tests.Scenes;

/// <summary>The results screen comes right after the last answer's press: a second quick press must not leave it unseen.</summary>
public class ResultsBeatTests
{
    static HeadlessGame Results()
    {
        var g = GameSetup.Headless().Load("menu");
        g.RunFor(1);
        g.World.Scenes.LoadScene("results");
        g.Step();
        Assert.Equal("results", g.Scene);
        return g;
    }

    static void Tap(HeadlessGame g, string how)
    {
        if (how == "click")
        {
            var c = g.Get("Canvas/Menu").Rect.ScreenRect.Center;
            g.ClickAt(c.X, c.Y);
        }
        else { g.World.Input.QueueKey(how); g.Step(); }
        g.Step(); // a load the press asked for happens here
    }

    /// <summary>The results screen's beat: longer than the default, so a tap train through the last lines cannot leave it.</summary>
    const float Beat = 1.5f;

    [Theory]
    [InlineData("escape", 0f, "results")]
    [InlineData("escape", 0.2f, "results")]
    [InlineData("escape", 0.45f, "results")] // past the default beat, still inside the screen's own
    [InlineData("escape", 1.3f, "results")]
    [InlineData("escape", 1.55f, "menu")]
    [InlineData("click", 0.1f, "results")]
    [InlineData("click", 0.45f, "results")]
    [InlineData("click", 1.55f, "menu")]
    public void The_results_screen_ignores_a_quick_press_and_answers_one_after_its_beat(string how, float after, string shown)
    {
        var g = Results();
        if (after > 0) g.RunFor(after);
        Tap(g, how);
        Assert.Equal(shown, g.Scene);
        if (shown == "results")
        {
            g.RunFor(Beat);
            Tap(g, how); // the same press later leaves it
            Assert.Equal("menu", g.Scene);
        }
    }
}
