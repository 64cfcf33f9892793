/*
 * Drives a headless game by key and button presses, then checks which objects are found or shown.
 * The theory opens the help from the menu and from a dialogue and closes it in different ways; the
 * two facts lay it over the settings screen and over a dialogue. Starting states and object paths
 * come from the statically imported SettingsFixture.
 */
using Game.Settings;
using static Game.Tests.Settings.SettingsFixture;

namespace Game.Tests.Settings;

/// <summary>The keys' help: opened by its key anywhere, closed by it, by Esc or by its button.</summary>
public class HelpTests
{
    [Theory]
    // where, how it is closed
    [InlineData("menu", "help")]
    [InlineData("menu", "escape")]
    [InlineData("dialogue", "help")]
    [InlineData("dialogue", "escape")]
    [InlineData("dialogue", "button")]
    public void The_help_key_opens_the_help_and_it_closes_again(string where, string close)
    {
        var g = where == "menu" ? GameSetup.Headless().Load("menu") : InDialogue();
        g.RunFor(0.6f);
        string scene = g.Scene;
        g.Key(HelpOverlay.Key);
        Assert.True(g.IsShown(Help));
        // Gathers the texts exactly three levels below the help's root; an object without a Text
        // gives null, which Join turns into nothing.
        Assert.Contains("F11", string.Join(" ", g.Get(Help).Children.SelectMany(c => c.Children).SelectMany(r => r.Children)
            .Select(o => o.GetComponent<Engine.Text>()?.text)));
        if (close == "button") Assert.True(g.Press($"{Help}/Frame/Close")); else g.Key(close);
        Assert.Null(g.Find(Help));
        Assert.Null(g.Find(Pause)); // Esc on the help closed only the help
        Assert.Equal(scene, g.Scene);
    }

    [Fact]
    public void The_help_opens_over_the_settings_and_leaves_them_open()
    {
        var g = MenuWithSettings();
        Assert.True(g.Press($"{Rows}/Help"));
        Assert.True(g.IsShown(Help));
        g.Key("escape");
        Assert.Null(g.Find(Help));
        Assert.True(g.IsShown(Screen));
    }

    [Fact]
    public void Over_a_dialogue_the_help_holds_it_like_the_pause_panel()
    {
        var g = InDialogue();
        var c = g.Get("Canvas").GetComponent<Game.Dialogue.DialogueController>()!;
        int at = c.NodeIndex;
        g.Key(HelpOverlay.Key);
        g.Key("space");
        g.World.Input.KeysHeld.Add("ctrl");
        g.RunFor(1);
        // Held keys stay held until cleared, and ctrl must not reach the steps below.
        g.World.Input.KeysHeld.Clear();
        Assert.Equal(at, c.NodeIndex);
        g.Key(HelpOverlay.Key);
        g.Key("space");
        // One line on, not two: the space pressed under the help was dropped, not kept for later.
        Assert.Equal(at + 1, c.NodeIndex);
    }
}
