/*
 * Drives the dish choice and the nationality browser through a headless game, by pressing their
 * buttons and reading what is shown and stored. A string of letters stands for arrow presses,
 * which PressAll looks up in Arrows; pressing one letter at a time lets a test check the screen
 * after every step.
 */
using Game.Creation;
using Game.Story;

namespace Game.Tests.Wardrobe;

/// <summary>The dish choice and the nationality browser: their cursors and what they store.</summary>
public class BrowserTests
{
    static readonly Dictionary<char, string> Arrows = new() { ['N'] = "Canvas/Right", ['P'] = "Canvas/Left" };

    [Theory]
    [InlineData("", new int[0], 1)]
    [InlineData("NNN", new[] { 2, 3, 1 }, 1)]
    [InlineData("PPP", new[] { 3, 2, 1 }, 1)]
    [InlineData("NP", new[] { 2, 1 }, 1)]
    [InlineData("PPN", new[] { 3, 2, 3 }, 3)]
    public void Dish_panels_step_in_a_ring(string presses, int[] shown, int last)
    {
        // The first panel is on show at the start. From there P wraps to 3, so "PPN" shows 3, 2,
        // 3, and after each press exactly one of the three panels may be visible.
        var g = Fixture.Game(2).Load("dishes");
        for (int k = 0; k < presses.Length; k++)
        {
            g.PressAll(presses[k].ToString(), Arrows);
            for (int d = 1; d <= 3; d++) Assert.Equal(d == shown[k], g.IsShown($"Canvas/Dish{d}"));
        }
        Assert.Equal(last, g.Comp<dish_select>().Cursor);
    }

    [Theory]
    [InlineData(1, "talk")]
    [InlineData(2, "talk2")]
    [InlineData(3, "menu")]
    public void Each_dish_loads_its_own_scene_whatever_is_on_show(int dish, string scene)
    {
        var g = Fixture.Game(2);
        g.Store.SetString(StoryKeys.LoadScene, "h2_s1_5");
        g.Load("dishes");
        // Loading the scene must clear the pending scene name to "0"; otherwise the stored h2_s1_5
        // could compete with the scene the dish asks for.
        Assert.Equal("0", g.Store.GetString(StoryKeys.LoadScene));
        // The method is found by its number and called directly, so the result doesn't depend on
        // which panel's button is visible.
        typeof(dish_select).GetMethod("Select_Scene_" + dish)!.Invoke(g.Comp<dish_select>(), null);
        g.Step();
        Assert.Equal(scene, g.Scene);
    }

    [Fact]
    public void A_dish_is_chosen_with_its_own_button()
    {
        var g = Fixture.Game(2).Load("dishes");
        g.PressAll("N", Arrows);
        // After one step dish 2 is on show, so the press on dish 1's hidden button must be
        // refused, and the game must still be in the scene for the next press.
        Assert.False(g.Press("Canvas/Dish1/Choose"));
        Assert.True(g.Press("Canvas/Dish2/Choose"));
        Assert.Equal("talk2", g.Scene);
    }

    [Theory]
    [InlineData("NNN", new[] { 0, 1, 2 })]
    [InlineData("PPP", new[] { 1, 0, 2 })]
    [InlineData("NPN", new[] { 0, 2, 0 })]
    public void Nationalities_step_from_the_third(string presses, int[] shown)
    {
        var g = Fixture.Game(1).Load("nationals");
        // The browser opens on index 2, which makes N wrap to 0 at once while P goes to 1.
        Assert.Equal("nat2", g.SpriteName("Canvas/Picture/Image"));
        for (int k = 0; k < presses.Length; k++)
        {
            g.PressAll(presses[k].ToString(), Arrows);
            Assert.Equal("nat" + shown[k], g.SpriteName("Canvas/Picture/Image"));
            Assert.Equal(Game.Wardrobe.Catalog.Races[shown[k]], g.Text("Canvas/NamePlate/Text"));
        }
    }

    [Fact]
    public void The_browser_writes_its_defaults_once_and_counts_what_it_names()
    {
        var g = Fixture.Game(1);
        var s = g.Store;
        s.SetInt(StoryKeys.OwnedHair(s, 0), 1);
        s.SetInt(StoryKeys.OwnedHair(s, 7), 1);
        g.Load("nationals");
        g.Step();
        // The stored hair amount stays 0 while the label shows 2, the number of hairs marked as
        // owned above.
        Assert.Equal((3, 0), (s.GetInt(StoryKeys.NationalsAmount(s)), s.GetInt(StoryKeys.HairsAmount(s))));
        Assert.Equal(("3", "2"), (g.Text("Canvas/Counters/Nationals"), g.Text("Canvas/Counters/Hairs")));

        // A value already stored survives a second load: the default of 3 must not overwrite the
        // 9.
        s.SetInt(StoryKeys.NationalsAmount(s), 9);
        g.Load("nationals");
        Assert.Equal(9, s.GetInt(StoryKeys.NationalsAmount(s)));
        Assert.True(g.Press("Canvas/Back"));
        Assert.Equal("menu", g.Scene);
    }
}
