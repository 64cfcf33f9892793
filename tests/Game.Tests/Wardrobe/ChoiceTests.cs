/*
 * Covers the scenes where the player picks an outfit from two or three offers. Open prepares a
 * story 1 store and loads the scene, PressAll steps to an offer, and a press on Confirm takes it.
 * The tests then compare the scene, candy, ownership, stats and advert count, since a taken outfit
 * must change them together and a refused one must leave them alone. The offers come from the
 * scene data, so the expected names and prices follow the comments above the rows.
 */
using Game.Story;
using Game.Wardrobe;

namespace Game.Tests.Wardrobe;

/// <summary>The outfit choice scenes (templates dress3 and dress2): stepping, prices, adverts, refusals.</summary>
public class ChoiceTests
{
    static readonly Dictionary<char, string> Arrows = new() { ['N'] = "Canvas/Right", ['P'] = "Canvas/Left" };
    const string Outfit = "Canvas/Heroine/Outfit";

    /// <summary>
    /// The order counts: setup runs after the default values, so it can replace them, and before
    /// Load, because the scene reads the store as it starts. A pending change to h1_s1_9 is planted
    /// for every scene opened here, so a start that failed to drop it would disturb these tests.
    /// </summary>
    static Engine.Host.HeadlessGame Open(string scene, int candy = 45, Action<Engine.IStore>? setup = null)
    {
        var g = Fixture.Game(1);
        g.Store.SetInt(StoryKeys.Candy, candy);
        g.Store.SetString(StoryKeys.LoadScene, "h1_s1_9");
        setup?.Invoke(g.Store);
        return g.Load(scene);
    }

    // choice3 offers plat2 (12, vera), plat5 (advert, skept), plat8 (free, "odd"); the third first.
    [Theory]
    [InlineData("", "plat8", 1)]
    [InlineData("N", "plat2", 2)]
    [InlineData("NN", "plat5", 3)]
    [InlineData("NNN", "plat8", 1)]
    [InlineData("P", "plat5", 3)]
    [InlineData("PP", "plat2", 2)]
    [InlineData("PPP", "plat8", 1)]
    [InlineData("NPN", "plat2", 2)]
    [InlineData("PNNP", "plat8", 1)]
    public void Three_outfits_step_in_a_ring(string presses, string shown, int counter)
    {
        var g = Open("choice3");
        g.PressAll(presses, Arrows);
        Assert.Equal(shown, g.SpriteName(Outfit));
        // The counter follows the ring, not the order of the offers: 1 is plat8, 2 is plat2 and 3
        // is plat5. "PNNP" goes 1, 3, 1, 2, 1 and ends on plat8 again.
        Assert.Equal(counter, g.Comp<Dress_select>().Counter);
        Assert.Equal(Catalog.OutfitName(shown), g.Text("Canvas/DressPlate/Text"));
    }

    // choice2 offers plat4 (free, krov) first, then plat10 (15, strast).
    [Theory]
    [InlineData("", "plat4", 2)]
    [InlineData("N", "plat10", 1)]
    [InlineData("P", "plat10", 1)]
    [InlineData("NN", "plat4", 2)]
    [InlineData("PN", "plat4", 2)]
    public void Two_outfits_switch_with_either_arrow(string presses, string shown, int counter)
    {
        // With two offers both arrows do the same thing, so just the number of presses matters:
        // odd shows plat10 and even returns to plat4. The counter starts at 2 here, not 1.
        var g = Open("choice2");
        g.PressAll(presses, Arrows);
        Assert.Equal(shown, g.SpriteName(Outfit));
        Assert.Equal(counter, g.Comp<Dress_select_for2>().Counter);
    }

    [Theory]
    // presses, owned already, button, price badge shown, advert marker shown, stat label
    [InlineData("N", false, "Приобрести!", true, false, "+1 Веры")]
    [InlineData("N", true, "Выбрать!", false, false, "+1 Веры")]
    [InlineData("NN", false, "Выбрать!", false, true, "+1 Скепсиса")]
    [InlineData("NN", true, "Выбрать!", false, true, "+1 Скепсиса")]
    [InlineData("", false, "Выбрать!", false, false, "")]
    public void The_offer_shows_its_price_state(string presses, bool owned, string label, bool badge, bool advert, string stat)
    {
        // Both outfits are marked as owned, yet just the paid one changes: plat2 loses its price
        // and its button says «Выбрать!», while plat5 keeps its advert marker.
        var g = Open("choice3", setup: s => { if (owned) { s.SetInt(StoryKeys.Owned(s, "plat2"), 1); s.SetInt(StoryKeys.Owned(s, "plat5"), 1); } });
        g.PressAll(presses, Arrows);
        Assert.Equal(label, g.Text("Canvas/Confirm/Label"));
        Assert.Equal(badge, g.IsShown("Canvas/Confirm/PayPan"));
        Assert.Equal(advert, g.IsShown("Canvas/Confirm/Advert"));
        Assert.Equal(stat, g.Text("Canvas/Stat"));
        if (badge) Assert.Equal("12", g.Text("Canvas/Confirm/PayPan/Amount"));
    }

    [Theory]
    // candy, owned before, candy after, scene after
    [InlineData(45, false, 33, "talk")]
    [InlineData(12, false, 0, "talk")]     // exactly the price
    [InlineData(11, false, 11, "choice3")] // refused
    [InlineData(0, true, 0, "talk")]       // bought earlier: free now
    public void A_paid_outfit_is_charged_once(int candy, bool ownedBefore, int candyAfter, string sceneAfter)
    {
        // plat2 costs 12, so 45 leaves 33 and exactly 12 leaves 0, while 11 is refused and stays
        // whole. An outfit owned before is taken with no candy at all.
        var g = Open("choice3", candy, s => { if (ownedBefore) s.SetInt(StoryKeys.Owned(s, "plat2"), 1); });
        g.PressAll("N", Arrows);
        Assert.True(g.Press("Canvas/Confirm"));
        Game.Tests.Results.Spend.YesIfAsked(g); // 12 candy is asked about first
        var s = g.Store;
        Assert.Equal(candyAfter, s.GetInt(StoryKeys.Candy));
        Assert.Equal(sceneAfter, g.Scene);
        // The scene tells whether the outfit was taken, and the checks below hang on it: a refusal
        // must leave the stat at 0 and the dress unset, and show the message about candy.
        bool taken = sceneAfter == "talk";
        Assert.Equal(taken || ownedBefore ? 1 : 0, s.GetInt(StoryKeys.OwnedOutfit(s, 2)));
        Assert.Equal(taken ? 1 : 0, s.GetInt(StoryKeys.Stat(s, "vera")));
        Assert.Equal(taken ? "plat2" : "", s.GetString(StoryKeys.DressKey(s)));
        if (!taken) Assert.True(g.IsShown("Canvas/NoCandy"));
    }

    [Theory]
    // online when the scene opened, online at the press, taken
    [InlineData(true, true, true)]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)] // the network came back after the scene opened
    public void An_advert_outfit_needs_an_advert_every_time(bool openedOnline, bool online, bool taken)
    {
        var g = Fixture.Game(1);
        // The network state is set twice, before the scene opens and again before the press. The
        // row that starts offline and ends online proves that the state at the press decides, not
        // the one seen at opening.
        g.Network.Reachable = openedOnline;
        g.Store.SetInt(StoryKeys.Owned(g.Store, "plat5"), 1); // owned or not, the advert is asked
        g.Load("choice3");
        g.Network.Reachable = online;
        g.PressAll("NN", Arrows);
        Assert.True(g.Press("Canvas/Confirm"));
        // Ownership was stored above, so a count of 1 shows that owning the outfit doesn't spare
        // the advert. Offline no advert is counted, and the scene, the stat and the placement stay
        // as they were.
        Assert.Equal(taken ? 1 : 0, g.Ads.Shown);
        Assert.Equal(taken ? "talk" : "choice3", g.Scene);
        Assert.Equal(!taken, g.IsShown("Canvas/NoReklame"));
        Assert.Equal(taken ? 1 : 0, g.Store.GetInt(StoryKeys.Stat(g.Store, "skept")));
        Assert.Equal(taken ? Game.Economy.Payment.Placement : null, g.Ads.LastPlacement);
    }

    [Theory]
    [InlineData("N")]   // 12 candy
    [InlineData("NN")]  // an advert
    [InlineData("")]    // free
    public void An_outfit_leading_to_a_missing_scene_charges_and_counts_nothing(string presses)
    {
        var g = Open("choice_lost");
        g.PressAll(presses, Arrows);
        // The snapshot is taken after the arrows and before the press, so the comparison covers
        // what Confirm did and nothing that opening the scene stored.
        var before = g.Store.Snapshot();
        g.Press("Canvas/Confirm");
        Assert.Contains("'nowhere'", g.World.FaultMessage);
        Assert.Equal(0, g.Ads.Shown);
        // The keys cover every trace a choice could leave in these rows: candy, the three stats,
        // the three owned flags, the dress and the saved scene. A key absent both before and after
        // compares as null with null and passes.
        foreach (var key in new[] { StoryKeys.Candy, "h1_vera", "h1_skept", "h1_odd", "h1_plat2", "h1_plat5", "h1_plat8", "h1_dress", "h1_s1_saveSceneName" })
            Assert.True(Equals(before.GetValueOrDefault(key), g.Store.Snapshot().GetValueOrDefault(key)), key);
    }

    [Fact]
    public void An_outfit_with_an_unknown_stat_shows_no_label_and_still_counts_it()
    {
        // plat8 is the first offer on show and is free, so no arrow is pressed and the candy stays
        // at 45. Its stat "odd" has no label, but confirming still adds 1 under that key.
        var g = Open("choice3");
        Assert.Equal("", g.Text("Canvas/Stat"));
        g.Press("Canvas/Confirm");
        Assert.Equal(1, g.Store.GetInt(StoryKeys.Stat(g.Store, "odd")));
        Assert.Equal(45, g.Store.GetInt(StoryKeys.Candy));
    }

    [Fact]
    public void The_start_drops_a_pending_scene_change_and_shows_the_candy()
    {
        // Open stored h1_s1_9 as the pending scene, so reading "0" here proves that the start
        // cleared it. The 37 differs from the usual 45 to show that the label comes from the
        // store.
        var g = Open("choice2", candy: 37);
        Assert.Equal("0", g.Store.GetString(StoryKeys.LoadScene));
        Assert.Equal("37", g.Text("Canvas/TopBar/Candy"));
        Assert.Equal("test-id", g.Ads.GameId);
    }

    [Fact]
    public void The_choice_scene_draws_the_heroine_s_body_and_hair()
    {
        // Body and hair come from the stored look, set before the scene loads, while the outfit
        // layer shows plat4, the first offer of choice2.
        var g = Open("choice2", setup: s => { s.SetString(StoryKeys.Race(s), "telo2"); s.SetString(StoryKeys.Hair(s), "hair6"); });
        Assert.Equal(("telo2", "hair6", "plat4"), (g.SpriteName("Canvas/Heroine/Body"), g.SpriteName("Canvas/Heroine/Hair"), g.SpriteName(Outfit)));
    }
}
