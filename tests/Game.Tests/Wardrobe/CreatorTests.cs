/*
 * Tests the scenes where the heroine's race, hair and outfit are chosen, for story 1 and story 2.
 * Letters in a string are turned into arrow presses through Keys, and the tests read the sprites
 * and labels on show, then the store after Confirm. Story 1's creator sells outfits and moves to
 * the next scene on the press; story 2's has a fixed outfit and leaves through a shadow that runs
 * afterwards. The hair arrows lie on a tab of their own, which must be opened before they are
 * pressed.
 */
using Game.Creation;
using Game.Story;

namespace Game.Tests.Wardrobe;

/// <summary>The two creators: story 1's "h1_s1_1" (template creator1) and story 2's "h2_s1_1" (creator2).</summary>
public class CreatorTests
{
    const string Body = "Canvas/Heroine/Body", Outfit = "Canvas/Heroine/Outfit", HairLayer = "Canvas/Heroine/Hair";
    /// <summary>
    /// The case of a letter matters: N and P step the race, n and p the hair, and the angle signs
    /// the outfit.
    /// </summary>
    static readonly Dictionary<char, string> Keys = new()
    {
        ['N'] = "Canvas/RacePanel/Right", ['P'] = "Canvas/RacePanel/Left",
        ['n'] = "Canvas/HairPanel/Right", ['p'] = "Canvas/HairPanel/Left",
        ['>'] = "Canvas/Outfit/Right", ['<'] = "Canvas/Outfit/Left",
    };

    /// <summary>
    /// The store is filled before Load because the scene reads the candy and the stored look when
    /// it starts; setup runs last and can override the candy.
    /// </summary>
    static Engine.Host.HeadlessGame Creator1(int candy = 45, Action<Engine.IStore>? setup = null)
    {
        var g = Fixture.Game(1);
        g.Store.SetInt(StoryKeys.Candy, candy);
        setup?.Invoke(g.Store);
        return g.Load("h1_s1_1");
    }

    // The race arrows run backwards through the entries: Next 0 → 2 → 1 → 0.
    [Theory]
    [InlineData("h1_s1_1", "NNN", new[] { "telo2", "telo1", "telo0" })]
    [InlineData("h1_s1_1", "PPP", new[] { "telo1", "telo2", "telo0" })]
    [InlineData("h2_s1_1", "NNN", new[] { "telo2", "telo1", "telo0" })]
    [InlineData("h2_s1_1", "NPPN", new[] { "telo2", "telo0", "telo1", "telo0" })]
    public void Race_arrows_run_backwards_through_the_ring(string scene, string presses, string[] expected)
    {
        // The story number is the digit after the "h" in the scene name: in "h2_s1_1" the
        // character '2' minus '0' gives 2.
        var g = Fixture.Game(scene[1] - '0').Load(scene);
        for (int k = 0; k < presses.Length; k++)
        {
            g.PressAll(presses[k].ToString(), Keys);
            Assert.Equal(expected[k], g.SpriteName(Body));
            // The last character of the sprite name is the index of the race, so "telo2" is
            // checked against Races[2]. The name plate must change together with the picture.
            Assert.Equal(Game.Wardrobe.Catalog.Races[expected[k][^1] - '0'], g.Text("Canvas/RacePanel/RacePlate/Text"));
        }
    }

    [Theory]
    [InlineData("h1_s1_1", "n", "hair3")]
    [InlineData("h1_s1_1", "np", "hair0")]
    [InlineData("h1_s1_1", "pp", "hair0")]
    [InlineData("h2_s1_1", "p", "hair9")]
    public void Both_hair_arrows_toggle_the_two_styles(string scene, string presses, string expected)
    {
        var g = Fixture.Game(scene[1] - '0').Load(scene);
        // The hair arrows are reached through the Hair tab, and opening it must hide the race
        // panel.
        Assert.True(g.Press("Canvas/Tabs/Hair"));
        Assert.False(g.IsShown("Canvas/RacePanel"));
        // With two styles either arrow moves to the other one, so an even number of presses ends
        // where it began: "np" and "pp" both return to hair0.
        g.PressAll(presses, Keys);
        Assert.Equal(expected, g.SpriteName(HairLayer));
    }

    [Fact]
    public void A_fresh_story_1_shows_the_scene_look_not_an_empty_heroine()
    {
        var g = Creator1();
        // Nothing about the look is stored yet, so the scene's own sprites must stay on the three
        // layers instead of being replaced by empty names.
        Assert.Equal(("telo0", "hair0", "plat0"), (g.SpriteName(Body), g.SpriteName(HairLayer), g.SpriteName(Outfit)));
        Assert.Equal("45", g.Text("Canvas/TopBar/Candy"));
        Assert.Equal("0", g.Store.GetString(StoryKeys.LoadScene));
    }

    [Fact]
    public void Creator1_shows_the_stored_look_of_the_story()
    {
        // The stored hair3 has to reach both the picture and the name plate, which takes its text
        // from Hairs[3].
        var g = Creator1(setup: s => { s.SetString(StoryKeys.Race(s), "telo2"); s.SetString(StoryKeys.Hair(s), "hair3"); });
        Assert.Equal(("telo2", "hair3"), (g.SpriteName(Body), g.SpriteName(HairLayer)));
        Assert.Equal(Game.Wardrobe.Catalog.Hairs[3], g.Text("Canvas/HairPanel/HairPlate/Text"));
    }

    // creator1 offers plat0 (free), plat1 (advert), plat6 (20 candy).
    [Theory]
    [InlineData("", "plat0", "Выбрать!", false, false)]
    [InlineData(">", "plat1", "Выбрать!", false, true)]
    [InlineData(">>", "plat6", "Приобрести!", true, false)]
    [InlineData("<", "plat6", "Приобрести!", true, false)]
    [InlineData(">>>", "plat0", "Выбрать!", false, false)]
    public void Outfit_arrows_show_the_price_state(string presses, string shown, string label, bool badge, bool advert)
    {
        var g = Creator1();
        // The outfits form a ring of three that opens on plat0, so "<" wraps to plat6, the same
        // offer that ">>" reaches, and ">>>" returns to the start.
        g.PressAll(presses, Keys);
        Assert.Equal(shown, g.SpriteName(Outfit));
        Assert.Equal(label, g.Text("Canvas/Confirm/Label"));
        Assert.Equal(badge, g.IsShown("Canvas/Confirm/PayPan"));
        Assert.Equal(advert, g.IsShown("Canvas/Confirm/Advert"));
    }

    // The scene data still names a stat per outfit (reshit, skept, vera); the creator gives none, and its label says so.
    [Theory]
    [InlineData("")]
    [InlineData(">")]
    [InlineData(">>")]
    [InlineData("<")]
    public void The_outfit_label_promises_no_stat_and_confirming_gives_none(string presses)
    {
        var g = Creator1();
        g.PressAll(presses, Keys);
        Assert.Equal(Game.Creation.SelectPers.NoStat, g.Text("Canvas/Outfit/Stat"));
        Assert.DoesNotContain("+1", g.Text("Canvas/Outfit/Stat"));
        // Confirm must succeed for each kind of offer: the free one, the advert one, and the one
        // for 20 candy, which the starting 45 covers. Checking the next scene proves the outfit
        // was taken, so the zero stats below aren't the result of a refusal.
        Assert.True(g.Press("Canvas/Confirm"));
        Assert.Equal("h1_s1_2", g.Scene);
        foreach (var stat in StoryKeys.ResultStats) Assert.Equal(0, g.Store.GetInt(StoryKeys.Stat(g.Store, stat)));
    }

    [Fact]
    public void A_bought_outfit_is_charged_once_and_owned_for_good()
    {
        var g = Creator1();
        g.PressAll("<", Keys);
        Assert.Equal("20", g.Text("Canvas/Confirm/PayPan/Amount"));
        Assert.True(g.Press("Canvas/Confirm"));
        var s = g.Store;
        // 45 candy less the price of 20 leaves 25. The owned flag is kept under the outfit's
        // number, 6 for plat6.
        Assert.Equal(25, s.GetInt(StoryKeys.Candy));
        Assert.Equal("plat6", s.GetString(StoryKeys.DressKey(s)));
        Assert.Equal(1, s.GetInt(StoryKeys.OwnedOutfit(s, 6)));
        Assert.Equal("h1_s1_2", g.Scene);
        Assert.Equal(0, s.GetInt(StoryKeys.Stat(s, "vera"))); // the label is a promise of taste, not a stat

        // The creator is opened a second time with the same store. The outfit is owned now, so the
        // button offers it without a price and the candy must still be 25 after confirming.
        g.Load("h1_s1_1");
        g.PressAll("<", Keys);
        Assert.Equal("Выбрать!", g.Text("Canvas/Confirm/Label"));
        g.Press("Canvas/Confirm");
        Assert.Equal(25, s.GetInt(StoryKeys.Candy));
    }

    [Fact]
    public void Too_little_candy_is_refused_with_a_message()
    {
        // One candy short of the price of 20: the refusal must keep the scene, the 19 candy and
        // the unset dress.
        var g = Creator1(candy: 19);
        g.PressAll("<", Keys);
        g.Press("Canvas/Confirm");
        Assert.True(g.IsShown("Canvas/NoCandy"));
        Assert.Equal(("h1_s1_1", 19, ""), (g.Scene, g.Store.GetInt(StoryKeys.Candy), g.Store.GetString(StoryKeys.DressKey(g.Store))));
    }

    [Theory]
    [InlineData(true, "h1_s1_2")]
    [InlineData(false, "h1_s1_1")]
    public void The_advert_outfit_needs_an_advert(bool online, string scene)
    {
        var g = Fixture.Game(1);
        // The network state is set before the scene loads and stays the same up to the press, so
        // both rows test a steady connection or none.
        g.Network.Reachable = online;
        g.Load("h1_s1_1");
        g.PressAll(">", Keys);
        g.Press("Canvas/Confirm");
        Assert.Equal(scene, g.Scene);
        Assert.Equal(!online, g.IsShown("Canvas/NoReklame"));
    }

    [Fact]
    public void Confirming_stores_the_whole_look_on_show()
    {
        var g = Creator1();
        // The race is stepped first, while its tab is open, and the hair after switching tabs: N
        // gives telo2 and n gives hair3. The outfit is left at plat0, which must be stored too
        // although no arrow touched it.
        g.PressAll("N", Keys);
        g.Press("Canvas/Tabs/Hair");
        g.PressAll("n", Keys);
        g.Press("Canvas/Confirm");
        var s = g.Store;
        Assert.Equal(("telo2", "hair3", "plat0"), (s.GetString(StoryKeys.Race(s)), s.GetString(StoryKeys.Hair(s)), s.GetString(StoryKeys.DressKey(s))));
        // Confirming also marks the chosen hair as owned, under its number 3.
        Assert.Equal(1, s.GetInt(StoryKeys.OwnedHair(s, 3)));
    }

    [Fact]
    public void SaveRace_keeps_the_hair_name_in_step_with_the_picture()
    {
        var g = Creator1();
        g.Press("Canvas/Tabs/Hair");
        g.PressAll("n", Keys);
        g.Press("Canvas/Tabs/Race");
        g.PressAll("P", Keys);
        // SaveRace is called directly instead of through Confirm, so the scene stays open and the
        // hair plate can still be read: it must name hair3, picked before the race changed.
        g.Comp<SelectPers>().SaveRace();
        Assert.Equal("telo1", g.Store.GetString(StoryKeys.Race(g.Store)));
        Assert.Equal(Game.Wardrobe.Catalog.Hairs[3], g.Text("Canvas/HairPanel/HairPlate/Text"));
    }

    [Theory]
    [InlineData("", "telo0", "hair1")]
    [InlineData("N", "telo2", "hair1")]
    [InlineData("Pn", "telo1", "hair9")]
    public void Creator2_stores_and_owns_the_look_then_its_shadow_moves_on(string presses, string race, string hair)
    {
        var g = Fixture.Game(2).Load("h2_s1_1");
        foreach (var c in presses)
        {
            // The creator opens with the race arrows in reach, so a row puts its race letters
            // first and the tab is switched just before a hair letter. A race letter after an n
            // would find its panel hidden.
            if (c == 'n') g.Press("Canvas/Tabs/Hair");
            g.PressAll(c.ToString(), Keys);
        }
        Assert.False(g.IsShown("Canvas/Shadow"));
        Assert.True(g.Press("Canvas/Confirm"));
        var s = g.Store;
        // This creator has no outfit arrows in use here: plat3 is stored in all three rows,
        // whatever race and hair were picked. The row with no presses shows the look it starts
        // from, telo0 and hair1.
        Assert.Equal((race, hair, "plat3"), (s.GetString(StoryKeys.Race(s)), s.GetString(StoryKeys.Hair(s)), s.GetString(StoryKeys.DressKey(s))));
        foreach (var sprite in new[] { race, hair, "plat3" }) Assert.Equal(1, s.GetInt(StoryKeys.Owned(s, sprite)));
        // Confirm stores the next scene's name and leaves the current scene in place with the
        // shadow on. The change comes while the shadow runs, so the scene must be checked both
        // before and after RunFor.
        Assert.Equal("h2_s1_2", s.GetString(StoryKeys.LoadScene));
        Assert.Equal("h2_s1_1", g.Scene);
        Assert.True(g.IsShown("Canvas/Shadow"));
        g.RunFor(1f);
        Assert.Equal("h2_s1_2", g.Scene);
    }
}
