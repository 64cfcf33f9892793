/*
 * Drives two wardrobe scenes through a headless game to check when a purchase asks first and what
 * each answer does to the store. The helpers Sale and Outfit set up the candy and the scene and
 * leave the game ready for the buying press. Each test then presses buttons or keys, answers
 * through the paths in Spend, and reads back candy, ownership, scene and shown objects. The candy
 * is charged when «Да» is given, so a test that checks an open question expects the store
 * unchanged.
 */
using Engine;
using Engine.Host;
using Game.Story;
using Game.Tests.Wardrobe;
using Game.Wardrobe;

namespace Game.Tests.Results;

/// <summary>
/// The wardrobe asks before it spends more than the small sum: the dress wardrobe's sale and
/// the outfit choice, driven through their real scenes by the player's presses.
/// </summary>
public class SpendConfirmTests
{
    /// <summary>
    /// The label the tests overwrite to set a price; the amounts charged below follow this text.
    /// </summary>
    const string SaleAmount = "Canvas/Sale/Buy/Price/Amount";

    /// <summary>
    /// Opens the sale with the given purse and price. The store is filled before the load, but the
    /// price goes in afterwards, because the label exists only once the scene is loaded.
    /// </summary>
    static HeadlessGame Sale(int candy, string price)
    {
        var g = Fixture.Game(1);
        var s = g.Store;
        s.SetInt(StoryKeys.Candy, candy);
        s.SetString(StoryKeys.DressKey(s), "plat0");
        s.SetString(StoryKeys.SaveSceneName(s), "talk");
        g.Load("wardrobe1");
        g.Get(SaleAmount).GetComponent<Text>()!.text = price;
        g.RunFor(World.DefaultInputBeat);
        return g;
    }

    /// <summary>
    /// Opens the outfit choice and moves one step right, so each caller starts with plat2 selected.
    /// With owned set, plat2 is marked as bought before the scene loads.
    /// </summary>
    static HeadlessGame Outfit(int candy, bool owned = false)
    {
        var g = Fixture.Game(1);
        g.Store.SetInt(StoryKeys.Candy, candy);
        if (owned) g.Store.SetInt(StoryKeys.Owned(g.Store, "plat2"), 1);
        g.Load("choice3");
        g.RunFor(World.DefaultInputBeat);
        Assert.True(g.Press("Canvas/Right")); // plat2 at 12 candy
        return g;
    }

    [Theory]
    // candy, price on the badge, asked, candy after the purchase went its way
    [InlineData(45, "25", true, 20)]
    [InlineData(45, "6", true, 39)]   // just above the small sum
    [InlineData(45, "5", false, 40)]  // the small sum itself: bought at once
    [InlineData(45, "0", false, 45)]  // free
    [InlineData(20, "25", false, 20)] // cannot pay: the refusal says so, no question first
    public void The_sale_asks_only_before_spending_more_than_the_small_sum(int candy, string price, bool asked, int after)
    {
        var g = Sale(candy, price);
        Assert.True(g.Press("Canvas/Sale/Buy"));
        Assert.Equal(asked, Spend.Asked(g));
        if (asked)
        {
            // The full sum is still there: with 45 candy and a price of 25 it stays 45 until «Да»,
            // then becomes 20.
            Assert.Equal(candy, g.Store.GetInt(StoryKeys.Candy)); // nothing is taken while it asks
            Assert.Equal($"Купить «Плащ с капюшоном»\nза {price} " + SpendConfirm.CandyWord(int.Parse(price)) + "?", SpendConfirm.Open(g.World)!.Question);
            Assert.True(g.Press(Spend.Yes));
            g.Step();
            Assert.False(Spend.Asked(g));
        }
        Assert.Equal(after, g.Store.GetInt(StoryKeys.Candy));
        // Ownership depends only on being able to pay: a price of 0 still gives the outfit, while
        // 20 candy against 25 leaves it at 0.
        Assert.Equal(candy >= int.Parse(price) ? 1 : 0, g.Store.GetInt(StoryKeys.OwnedOutfit(g.Store, 13)));
        // The refusal shows only when the purse is short, so 45 against 25 must not bring it up.
        Assert.Equal(candy < int.Parse(price), g.IsShown("Canvas/NoCandy"));
    }

    [Theory]
    // candy, owned before, asked, scene after Confirm
    [InlineData(45, false, true, "choice3")]
    [InlineData(12, false, true, "choice3")] // exactly the price
    [InlineData(11, false, false, "choice3")] // refused with its message
    [InlineData(0, true, false, "talk")]      // bought before: nothing to spend
    public void The_outfit_choice_asks_before_a_price_it_would_charge(int candy, bool owned, bool asked, string scene)
    {
        var g = Outfit(candy, owned);
        Assert.True(g.Press("Canvas/Confirm"));
        g.Step();
        Assert.Equal(asked, Spend.Asked(g));
        Assert.Equal(scene, g.Scene);
        // Unchanged in all four rows, for different reasons: the question is still waiting, the
        // price was refused, or the outfit was already owned.
        Assert.Equal(candy, g.Store.GetInt(StoryKeys.Candy));
        // The name is read from the plate on screen, so the question must agree with what the
        // player sees there.
        if (asked) Assert.Equal("Купить «" + g.Text("Canvas/DressPlate/Text") + "»\nза 12 конфет?", SpendConfirm.Open(g.World)!.Question);
    }

    [Theory]
    [InlineData("no")]
    [InlineData("escape")]
    public void No_changes_nothing_and_the_screen_goes_on(string how)
    {
        var g = Sale(45, "25");
        // Taken after the setup and before the buying press, so the later comparison covers the
        // whole store and not just the candy.
        var before = g.Store.Snapshot();
        Assert.True(g.Press("Canvas/Sale/Buy"));
        if (how == "no") Assert.True(g.Press(Spend.No));
        else g.Key("escape");
        g.Step();
        Assert.False(Spend.Asked(g));
        Assert.Equal(before, g.Store.Snapshot());
        Assert.Equal("wardrobe1", g.Scene);
        Assert.True(g.IsShown("Canvas/Sale/Buy"));
        // Asked again, it can still be bought.
        Assert.True(g.Press("Canvas/Sale/Buy"));
        Assert.True(g.Press(Spend.Yes));
        // Read without a step in between: the press on «Да» itself charges, 45 − 25 = 20.
        Assert.Equal(20, g.Store.GetInt(StoryKeys.Candy));
    }

    [Fact]
    public void Yes_charges_once_however_often_it_is_pressed_and_the_buy_button_is_pressed_again()
    {
        var g = Outfit(45);
        Assert.True(g.Press("Canvas/Confirm"));
        Assert.True(g.Press("Canvas/Confirm")); // a double press asks once
        // The second press on Confirm succeeded as well, so this shows that it added no second
        // question; destroyed roots are not counted.
        Assert.Single(g.World.Roots, r => r.Name == SpendConfirm.RootName && !r.IsDestroyed);
        // The button is held in a variable so that the second click reaches the same object even
        // after the first has answered the question.
        var yes = g.Get(Spend.Yes).GetComponent<Button>()!;
        yes.Click();
        yes.Click();
        g.Step();
        // One charge of 12 leaves 33; a second one would leave 21.
        Assert.Equal(33, g.Store.GetInt(StoryKeys.Candy));
        Assert.Equal("talk", g.Scene);
        Assert.Equal(1, g.Store.GetInt(StoryKeys.Owned(g.Store, "plat2")));
        Assert.Equal(1, g.Store.GetInt(StoryKeys.Stat(g.Store, "vera")));
    }

    [Fact]
    public void While_it_asks_nothing_beneath_answers_the_pointer_or_the_keys()
    {
        var g = Outfit(45);
        Assert.True(g.Press("Canvas/Confirm"));
        var arrow = g.Get("Canvas/Left").Rect.ScreenRect.Center;
        // The hit is traced up to its button, since the topmost object may be a child of one.
        // Whatever is found at the arrow's centre must not be the arrow.
        Assert.NotEqual(g.Get("Canvas/Left"), g.World.HitTest(arrow)?.GetComponentInParent<Button>()?.GameObject);
        g.ClickAt(arrow.X, arrow.Y);
        // Still the outfit that the helper selected, so the click did not move the choice.
        Assert.Equal("plat2", g.SpriteName("Canvas/Heroine/Outfit"));
        var confirm = g.Get("Canvas/Confirm").GetComponent<Button>()!;
        // Each key bound to Confirm must lead elsewhere or nowhere while the question is up;
        // otherwise Enter below could press Confirm instead of «Да».
        foreach (var k in confirm.keys) Assert.NotEqual(confirm, g.World.ButtonForKey(k));
        g.Key("enter"); // the question's «Да»
        g.Step();
        Assert.Equal(33, g.Store.GetInt(StoryKeys.Candy));
    }

    /// <summary>
    /// The last digit picks the form, except that 11, 12 and 14 take «конфет». So 21 and 101 read
    /// like 1, while 111 follows 11.
    /// </summary>
    [Theory]
    [InlineData(1, "конфету")]
    [InlineData(2, "конфеты")]
    [InlineData(4, "конфеты")]
    [InlineData(5, "конфет")]
    [InlineData(11, "конфет")]
    [InlineData(12, "конфет")]
    [InlineData(14, "конфет")]
    [InlineData(21, "конфету")]
    [InlineData(22, "конфеты")]
    [InlineData(25, "конфет")]
    [InlineData(111, "конфет")]
    [InlineData(101, "конфету")]
    public void The_price_reads_as_Russian(int n, string word) => Assert.Equal(word, SpendConfirm.CandyWord(n));
}
