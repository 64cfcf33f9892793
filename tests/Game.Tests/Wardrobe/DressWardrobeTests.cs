/*
 * Drives the story 1 wardrobe through its buttons in a headless game. Open writes the candy, dress
 * and return-scene keys and only then loads "wardrobe1", so the scene's start code already finds
 * them. Each test presses buttons by path, or calls the controller directly, and checks the
 * outcome on screen, in the store, or both. Seeding therefore has to happen in the setup callback
 * whenever the start code must see it.
 */
using Game.Story;
using Game.Wardrobe;

namespace Game.Tests.Wardrobe;

/// <summary>The dress wardrobe of story 1 ("wardrobe1"): old keys, the sale, browsing and exits.</summary>
public class DressWardrobeTests
{
    /// <summary>
    /// Letters for the scripts of Fixture.PressAll, which fails the test when a press is refused,
    /// so a script also proves that its arrows were usable.
    /// </summary>
    static readonly Dictionary<char, string> Arrows = new() { ['N'] = "Canvas/Right", ['P'] = "Canvas/Left" };
    const string Outfit = "Canvas/Heroine/Outfit";

    /// <summary>
    /// The setup callback runs after the defaults, so it can overwrite them, and before Load, so
    /// the scene starts from its values.
    /// </summary>
    static Engine.Host.HeadlessGame Open(int story = 1, string dress = "plat0", int candy = 45, Action<Engine.IStore>? setup = null)
    {
        var g = Fixture.Game(story);
        var s = g.Store;
        s.SetInt(StoryKeys.Candy, candy);
        s.SetString(StoryKeys.DressKey(s), dress);
        s.SetString(StoryKeys.SaveSceneName(s), "talk");
        setup?.Invoke(s);
        return g.Load("wardrobe1");
    }

    [Theory]
    [InlineData(1, false, 1, 1)]   // story 1, new key missing: the old flag is carried over
    [InlineData(1, false, 0, 0)]
    [InlineData(1, true, 1, 0)]    // the new key exists: the old one is no longer consulted
    [InlineData(2, false, 1, 0)]   // story 2 ignores the old keys
    public void Old_plat_flags_are_carried_into_story_1(int story, bool newKeyExists, int old, int expected)
    {
        var g = Open(story, setup: s =>
        {
            s.SetInt(StoryKeys.OldOwnedOutfit(3), old);
            // The value written is 0, so the third row shows that the key's presence decides, not
            // its value: the old 1 is ignored.
            if (newKeyExists) s.SetInt(StoryKeys.OwnedOutfit(s, 3), 0);
        });
        var s = g.Store;
        Assert.Equal(expected, s.GetInt(StoryKeys.OwnedOutfit(s, 3)));
        // Carrying over copies the flag; the old key keeps its value.
        Assert.Equal(old, s.GetInt(StoryKeys.OldOwnedOutfit(3)));
        Assert.Equal($"{expected} из 15", g.Text("Canvas/DressCount"));
        // Press returns false for an arrow that cannot be used. With outfit 3 owned it leads from
        // plat0 to plat3; with nothing owned there is nowhere to go.
        Assert.Equal(expected == 1, g.Press(Arrows['N']));
        Assert.Equal(expected == 1 ? "plat3" : "plat0", g.SpriteName(Outfit));
    }

    [Fact]
    public void Every_outfit_key_exists_after_start()
    {
        var g = Open();
        for (int i = 0; i < 15; i++) Assert.Equal(0, g.Store.GetInt(StoryKeys.OwnedOutfit(g.Store, i)));
        // Comparing values does not by itself show that a key was written, so HasKey checks the
        // last one, 14.
        Assert.True(g.Store.HasKey(StoryKeys.OwnedOutfit(g.Store, 14)));
    }

    [Theory]
    [InlineData(25, true, 0)]     // exactly the price: bought, nothing left
    [InlineData(40, true, 15)]
    [InlineData(24, false, 24)]   // too little: refused, nothing written
    public void The_sale_costs_its_price_or_is_refused(int candy, bool bought, int left)
    {
        // Worked case: 40 candy minus the price of 25 leaves 15, while 24 is one short and stays
        // 24.
        var g = Open(candy: candy);
        Assert.Equal("25", g.Text("Canvas/Sale/Buy/Price/Amount"));
        Assert.True(g.Press("Canvas/Sale/Buy"));
        Assert.Equal(bought, Game.Tests.Results.Spend.Asked(g)); // 25 candy is asked about, unless it cannot be paid
        // The purchase waits for this answer, so the store may only be read afterwards.
        Game.Tests.Results.Spend.YesIfAsked(g);
        var s = g.Store;
        Assert.Equal(left, s.GetInt(StoryKeys.Candy));
        Assert.Equal(bought ? 1 : 0, s.GetInt(StoryKeys.OwnedOutfit(s, 13)));
        Assert.Equal(!bought, g.IsShown("Canvas/NoCandy"));
        // Buy gives way to Bought only on a purchase; a refusal leaves Buy in place and shows the
        // message as well.
        Assert.Equal(!bought, g.IsShown("Canvas/Sale/Buy"));
        Assert.Equal(bought, g.IsShown("Canvas/Sale/Bought"));
        // A bought outfit is put on at once, with no arrow press.
        Assert.Equal(bought ? "plat13" : "plat0", g.SpriteName(Outfit));
        Assert.Equal(bought ? "1 из 15" : "0 из 15", g.Text("Canvas/DressCount"));
        Assert.Equal(bought ? Catalog.Outfits[13] : Catalog.Outfits[0], g.Text("Canvas/DressPlate/Text"));
        Assert.Equal(Num(left), g.Text("Canvas/TopBar/Candy"));
    }

    static string Num(int v) => Engine.Num.Str(v);

    [Fact]
    public void A_sale_already_owned_cannot_be_paid_again()
    {
        // 100 candy covers the price four times, so only ownership can stop the payment.
        var g = Open(candy: 100, setup: s => s.SetInt(StoryKeys.OwnedOutfit(s, 13), 1));
        Assert.False(g.IsShown("Canvas/Sale/Buy"));
        Assert.True(g.IsShown("Canvas/Sale/Bought"));
        // The button is hidden, so the method is called directly to show that it refuses by
        // itself.
        g.Comp<Char_select>().payDress();
        Assert.Equal(100, g.Store.GetInt(StoryKeys.Candy));
        Assert.Equal(StoryKeys.OwnedOutfit(g.Store, 13), g.Comp<Char_select>().PurchaseKey);
    }

    [Fact]
    public void The_no_candy_message_closes_and_leaves_the_screen()
    {
        // 3 candy is below the price of 25, so Buy opens the message. Closing it must hide only
        // the message and not change the scene.
        var g = Open(candy: 3);
        g.Press("Canvas/Sale/Buy");
        Assert.True(g.Press("Canvas/NoCandy/Frame/Close"));
        Assert.False(g.IsShown("Canvas/NoCandy"));
        Assert.Equal("wardrobe1", g.Scene);
    }

    [Theory]
    [InlineData("Canvas/Confirm", "plat7")]
    [InlineData("Canvas/Back", "plat2")]
    public void Exits_return_with_or_without_the_shown_outfit(string exit, string dress)
    {
        var g = Open(dress: "plat2", setup: s => { s.SetInt(StoryKeys.OwnedOutfit(s, 2), 1); s.SetInt(StoryKeys.OwnedOutfit(s, 7), 1); });
        g.PressAll("N", Arrows);
        // From plat2 the single step reaches plat7, the highest owned outfit, so the right arrow
        // goes off.
        Assert.False(g.Interactable("Canvas/Right"));
        Assert.True(g.Press(exit));
        Assert.Equal("talk", g.Scene);
        // Confirm stores the outfit on show, plat7; Back leaves the plat2 that was stored before
        // the visit.
        Assert.Equal(dress, g.Store.GetString(StoryKeys.DressKey(g.Store)));
    }

    [Theory]
    [InlineData("")]
    [InlineData("plat15")]
    [InlineData("telo1")]
    public void A_dress_key_naming_no_outfit_keeps_the_scene_outfit(string bad)
    {
        // Outfit numbers run from 0 to 14, so plat15 is one past the end, and telo1 has the wrong
        // prefix. Browsing then starts from the scene's plat0, and the next owned outfit is 4.
        var g = Open(dress: bad, setup: s => s.SetInt(StoryKeys.OwnedOutfit(s, 4), 1));
        Assert.Equal("plat0", g.SpriteName(Outfit));
        g.PressAll("N", Arrows);
        Assert.Equal("plat4", g.SpriteName(Outfit));
    }
}
