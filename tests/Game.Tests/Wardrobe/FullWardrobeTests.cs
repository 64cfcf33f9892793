/*
 * Drives the story 2 wardrobe, where race, hair and outfit each have a tab and a panel with two
 * arrows. Race and hair wrap round, while outfits stop at the lowest and highest owned number.
 * Open seeds the look, the owned items and the return scene before loading "wardrobe2"; tests
 * about missing keys, repeated visits or the scene before it build the game themselves. A panel
 * other than the outfit one has to be opened by its tab before its arrows are pressed. The choices
 * made show on the heroine's layers first and reach the store only through an exit that keeps
 * them.
 */
using Engine;
using Game.Story;
using Game.Wardrobe;

namespace Game.Tests.Wardrobe;

/// <summary>The full wardrobe of story 2 ("wardrobe2"): race ring, hair ring, outfit range, exits.</summary>
public class FullWardrobeTests
{
    const string Body = "Canvas/Heroine/Body", Outfit = "Canvas/Heroine/Outfit", HairLayer = "Canvas/Heroine/Hair";
    /// <summary>
    /// All three panels share the letters N for right and P for left, so a press script reads the
    /// same for each; only the paths differ.
    /// </summary>
    static readonly Dictionary<char, string> RaceKeys = new() { ['N'] = "Canvas/RacePanel/Right", ['P'] = "Canvas/RacePanel/Left" };
    static readonly Dictionary<char, string> HairKeys = new() { ['N'] = "Canvas/HairPanel/Right", ['P'] = "Canvas/HairPanel/Left" };
    static readonly Dictionary<char, string> DressKeys = new() { ['N'] = "Canvas/DressPanel/Right", ['P'] = "Canvas/DressPanel/Left" };

    /// <summary>
    /// The default look equals the scene's own, telo1, hair1 and plat3. A null outfits or hairs
    /// list writes no ownership keys, so nothing is owned unless a test asks for it.
    /// </summary>
    static Engine.Host.HeadlessGame Open(string race = "telo1", string hair = "hair1", string dress = "plat3",
        int[]? outfits = null, int[]? hairs = null, string returnTo = "talk")
    {
        var g = Fixture.Game(2);
        var s = g.Store;
        s.SetString(StoryKeys.Race(s), race);
        s.SetString(StoryKeys.Hair(s), hair);
        s.SetString(StoryKeys.DressKey(s), dress);
        foreach (var i in outfits ?? []) s.SetInt(StoryKeys.OwnedOutfit(s, i), 1);
        foreach (var i in hairs ?? []) s.SetInt(StoryKeys.OwnedHair(s, i), 1);
        s.SetString(StoryKeys.SaveSceneName(s), returnTo);
        return g.Load("wardrobe2");
    }

    [Theory]
    [InlineData("telo0", "N", "telo1")]
    [InlineData("telo1", "N", "telo2")]
    [InlineData("telo2", "N", "telo0")]
    [InlineData("telo0", "P", "telo2")]
    [InlineData("telo2", "P", "telo1")]
    [InlineData("telo1", "NNN", "telo1")]
    [InlineData("telo1", "PPNP", "telo2")]
    public void Race_steps_round_a_ring_of_three(string start, string presses, string expected)
    {
        // No ownership is seeded, since races are free to choose. Worked case: PPNP from telo1
        // goes 0, 2, 0, 2 and ends on telo2.
        var g = Open(race: start);
        // The scene starts on the outfit tab, so the race panel must be opened before its arrows
        // can be pressed.
        Assert.True(g.Press("Canvas/Tabs/Race"));
        g.PressAll(presses, RaceKeys);
        Assert.Equal(expected, g.SpriteName(Body));
        // The last character gives the catalog index: '2' minus '0' is 2 for "telo2".
        Assert.Equal(Catalog.Races[expected[^1] - '0'], g.Text("Canvas/RacePanel/RacePlate/Text"));
    }

    /// <summary>
    /// Unlike the outfit arrows, these stay pressable with one style or none owned; the press
    /// succeeds and the hair stays. With 2, 9 and 14 owned, N from hair9 gives 14, then wraps to 2.
    /// An unowned start such as hair7 is left on the first press and not returned to.
    /// </summary>
    public static TheoryData<int[], string, string, string[]> HairCases => new()
    {
        // owned, shown at start, presses, hair after each press
        { [3], "hair7", "NNP", ["hair3", "hair3", "hair3"] },
        { [2, 9, 14], "hair9", "NNNP", ["hair14", "hair2", "hair9", "hair2"] },
        { [0, 14], "hair14", "NP", ["hair0", "hair14"] },
        { [5], "hair5", "NP", ["hair5", "hair5"] },
        { [], "hair4", "NP", ["hair4", "hair4"] },
    };

    [Theory, MemberData(nameof(HairCases))]
    public void Hair_rings_over_the_owned_styles_only(int[] owned, string start, string presses, string[] expected)
    {
        var g = Open(hair: start, hairs: owned);
        Assert.Equal(Num.Str(owned.Length), g.Text("Canvas/HairPanel/HairCount"));
        Assert.True(g.Press("Canvas/Tabs/Hair"));
        // One press at a time, so that each step is checked and not just the last.
        for (int k = 0; k < presses.Length; k++)
        {
            g.PressAll(presses[k].ToString(), HairKeys);
            Assert.Equal(expected[k], g.SpriteName(HairLayer));
            // Skipping the four letters of "hair" leaves the index, so "hair14" gives 14.
            Assert.Equal(Catalog.Hairs[int.Parse(expected[k][4..])], g.Text("Canvas/HairPanel/HairPlate/Text"));
        }
    }

    [Fact]
    public void Outfit_arrows_stop_at_the_ends_of_the_owned_range()
    {
        // The start, 5, lies between the owned 2 and 9, so both arrows begin enabled.
        var g = Open(dress: "plat5", outfits: [2, 5, 9]);
        // The total is 14, not 15, because outfit 14 is not counted here and is reset at each
        // start.
        Assert.Equal("3 из 14", g.Text("Canvas/DressPanel/DressCount"));
        Assert.True(g.Interactable(DressKeys['P']) && g.Interactable(DressKeys['N']));

        g.PressAll("N", DressKeys);
        Assert.Equal("plat9", g.SpriteName(Outfit));
        Assert.False(g.Interactable(DressKeys['N']));
        // A plain Press, because PressAll would fail the test on the refusal expected here.
        Assert.False(g.Press(DressKeys['N']));

        g.PressAll("P", DressKeys);
        Assert.Equal("plat5", g.SpriteName(Outfit));
        // Stepping away from the end must switch the arrow on again.
        Assert.True(g.Interactable(DressKeys['N']));
        g.PressAll("P", DressKeys);
        Assert.Equal("plat2", g.SpriteName(Outfit));
        Assert.False(g.Interactable(DressKeys['P']));
        Assert.Equal(Catalog.Outfits[2], g.Text("Canvas/DressPanel/DressPlate/Text"));
        // A disabled arrow also stops its animation.
        Assert.False(g.Get(DressKeys['P']).GetComponent<Animator>()!.enabled);
    }

    [Theory]
    [InlineData(new[] { 0, 4 }, "plat4", true, false)]   // last owned: only back
    [InlineData(new[] { 0, 4 }, "plat0", false, true)]   // first owned: only forward
    [InlineData(new int[0], "plat3", false, false)]      // nothing owned: both off
    [InlineData(new[] { 13 }, "plat3", false, true)]
    public void Arrows_at_start_follow_the_owned_outfits(int[] owned, string dress, bool left, bool right)
    {
        // The arrows compare numbers, even from an outfit that is not owned: from plat3 with only
        // 13 owned, right is on because 13 is higher, and left is off because nothing lower is
        // owned.
        var g = Open(dress: dress, outfits: owned);
        Assert.Equal(left, g.Interactable(DressKeys['P']));
        Assert.Equal(right, g.Interactable(DressKeys['N']));
    }

    [Fact]
    public void An_unowned_start_outfit_is_left_for_good()
    {
        // Worked case: N from 3 goes to 6, and P from 6 goes straight to 1, since 3 is not owned
        // and is skipped.
        var g = Open(dress: "plat3", outfits: [1, 6]);
        g.PressAll("N", DressKeys);
        Assert.Equal("plat6", g.SpriteName(Outfit));
        g.PressAll("P", DressKeys);
        Assert.Equal("plat1", g.SpriteName(Outfit));
    }

    [Fact]
    public void Outfit_14_is_written_0_at_every_start()
    {
        var g = Fixture.Game(2);
        var key = StoryKeys.OwnedOutfit(g.Store, 14);
        for (int visit = 0; visit < 2; visit++)
        {
            // The key is set to 1 again before each visit, so the second pass shows that the reset
            // is not limited to the first start.
            g.Store.SetInt(key, 1);
            g.Load("wardrobe2");
            Assert.Equal(0, g.Store.GetInt(key));
            Assert.Equal("0 из 14", g.Text("Canvas/DressPanel/DressCount"));
        }
    }

    [Fact]
    public void A_fresh_story_takes_the_scene_look_as_its_defaults()
    {
        // Fixture.Game writes no look or ownership keys, so all those checked below come from the
        // wardrobe's start.
        var g = Fixture.Game(2).Load("wardrobe2");
        var s = g.Store;
        Assert.Equal(("telo1", "hair1", "plat3"), (s.GetString(StoryKeys.Race(s)), s.GetString(StoryKeys.Hair(s)), s.GetString(StoryKeys.DressKey(s))));
        for (int i = 0; i < 15; i++) Assert.True(s.HasKey(StoryKeys.OwnedHair(s, i)));
        // Stops at 13; the reset of outfit 14 has its own test.
        for (int i = 0; i < 14; i++) Assert.True(s.HasKey(StoryKeys.OwnedOutfit(s, i)));
    }

    [Theory]
    [InlineData("plat99")]
    [InlineData("plat07")]
    [InlineData("hair3")]
    [InlineData("../plat3")]
    [InlineData("")]
    public void A_look_key_naming_no_outfit_shows_the_scene_default(string bad)
    {
        // Race and hair are bad in each row too; hair15 is one past the last style, 14. "plat07"
        // shows that a leading zero is not accepted. Each layer falls back separately to the
        // scene's look, and browsing goes on from plat3 to the owned 4.
        var g = Open(dress: bad, race: "nobody", hair: "hair15", outfits: [4]);
        Assert.Equal("wardrobe2", g.Scene);
        Assert.Equal(("telo1", "hair1", "plat3"), (g.SpriteName(Body), g.SpriteName(HairLayer), g.SpriteName(Outfit)));
        g.PressAll("N", DressKeys);
        Assert.Equal("plat4", g.SpriteName(Outfit));
    }

    [Theory]
    [InlineData("Canvas/Confirm", "telo2", "hair5", "plat6")]   // SaveAndExit keeps all three
    [InlineData("Canvas/Back", "telo1", "hair1", "plat3")]      // back_dress keeps nothing
    public void Exits_return_to_the_saved_scene(string exit, string race, string hair, string dress)
    {
        // One N in each panel moves telo1 to telo2, hair1 to hair5 and plat3 to plat6, so each of
        // the three keys can tell a kept choice from a dropped one.
        var g = Open(outfits: [6], hairs: [1, 5]);
        g.Press("Canvas/Tabs/Race"); g.PressAll("N", RaceKeys);
        g.Press("Canvas/Tabs/Hair"); g.PressAll("N", HairKeys);
        g.Press("Canvas/Tabs/Dress"); g.PressAll("N", DressKeys);
        Assert.True(g.Press(exit));
        Assert.Equal("talk", g.Scene);
        var s = g.Store;
        Assert.Equal((race, hair, dress), (s.GetString(StoryKeys.Race(s)), s.GetString(StoryKeys.Hair(s)), s.GetString(StoryKeys.DressKey(s))));
    }

    [Fact]
    public void Confirm_char_keeps_only_the_outfit()
    {
        var g = Open(outfits: [6], hairs: [1, 5]);
        g.Press("Canvas/Tabs/Race"); g.PressAll("N", RaceKeys);
        g.Press("Canvas/Tabs/Dress"); g.PressAll("N", DressKeys);
        // Called on the component directly, with the race on screen already moved to telo2. The
        // stored race must still be telo1, while the outfit becomes plat6.
        g.Comp<Char_Select_Full>().confirm_char();
        // Runs a frame after the direct call, before the scene name is read.
        g.Step();
        var s = g.Store;
        Assert.Equal(("telo1", "plat6"), (s.GetString(StoryKeys.Race(s)), s.GetString(StoryKeys.DressKey(s))));
        Assert.Equal("talk", g.Scene);
    }

    [Theory]
    [InlineData("")]
    [InlineData("no_such_scene")]
    public void Without_a_return_scene_the_exits_go_to_the_menu(string saved)
    {
        // "no_such_scene" is not in the fixture's scene list, so a name that cannot be loaded is
        // treated like an empty one.
        var g = Open(returnTo: saved);
        Assert.True(g.Press("Canvas/Back"));
        Assert.Equal("menu", g.Scene);
    }

    [Theory]
    [InlineData("Canvas/Tabs/Race", "RacePanel")]
    [InlineData("Canvas/Tabs/Hair", "HairPanel")]
    [InlineData("Canvas/Tabs/Dress", "DressPanel")]
    public void A_tab_shows_its_panel_and_goes_still(string tabPath, string panel)
    {
        var g = Open();
        // The outfit tab is the scene's own: it starts selected and cannot be pressed.
        Assert.Equal(tabPath != "Canvas/Tabs/Dress", g.Interactable(tabPath));
        // The outfit tab is already selected and refuses a press, so another tab is opened first
        // to free it.
        if (tabPath == "Canvas/Tabs/Dress") Assert.True(g.Press("Canvas/Tabs/Race"));
        Assert.True(g.Press(tabPath));
        foreach (var p in new[] { "RacePanel", "HairPanel", "DressPanel" }) Assert.Equal(p == panel, g.IsShown("Canvas/" + p));
        foreach (var t in new[] { "Race", "Hair", "Dress" })
        {
            var path = "Canvas/Tabs/" + t;
            // Only the selected tab is disabled and still; this also checks that the previously
            // selected one was switched back on.
            Assert.Equal(path != tabPath, g.Interactable(path));
            Assert.Equal(path != tabPath, g.Get(path).GetComponent<Animator>()!.enabled);
        }
    }

    [Fact]
    public void The_music_of_the_story_stops_in_the_wardrobe()
    {
        var g = Fixture.Game(2).Load("music");
        // Without this check the final null could pass simply because the music object had never
        // existed.
        Assert.NotNull(g.Find("audio"));
        g.Load("wardrobe2");
        g.Step();
        Assert.Null(g.Find("audio"));
    }
}
