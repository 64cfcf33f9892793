/*
 * Opens the four-button scenes b4 and b4_three headless and checks their markers, prices, adverts
 * and refusals. Open fills the store and sets the advert and network state before the scene
 * starts; a test then presses a button, steps the game so that the next scene can load, and reads
 * the scene name, the candy and the advert count. A purchase is remembered in a key made of the
 * scene name and the button's slot counted from zero.
 */
using Engine;

namespace Game.Tests.Dialogue;

public class ButtonSceneTests
{
    /// <summary>
    /// Advert support and the network go through the before hook so the scene finds them on
    /// opening; changing them on the returned game affects later presses alone.
    /// </summary>
    static Engine.Host.HeadlessGame Open(string scene, int candy, bool adverts = true, bool online = true) =>
        DialogueFixture.Game(scene, s => { s.SetInt("candy", candy); s.SetInt("history_select", 1); },
                             before: g => { g.Ads.IsSupported = adverts; g.Network.Reachable = online; });

    [Fact]
    public void The_markers_show_prices_and_adverts()
    {
        var g = Open("b4", 0);
        Assert.Equal(["Бесплатно", "За конфеты", "За рекламу", "Ещё"], Enumerable.Range(1, 4).Select(k => g.Text($"Canvas/Choices/Choice{k}/Label")));
        Assert.Equal([false, true, false, true], Enumerable.Range(1, 4).Select(k => g.IsShown($"Canvas/Choices/Choice{k}/Price")));
        Assert.Equal([false, false, true, false], Enumerable.Range(1, 4).Select(k => g.IsShown($"Canvas/Choices/Choice{k}/Advert")));
        Assert.Equal("15", g.Text("Canvas/Choices/Choice2/Price/Amount"));
        Assert.Equal("0", g.Text("Canvas/TopBar/Candy"));
    }

    // The scene is opened directly: nothing before it has set up the advert service.
    [Theory]
    // choice, candy, adverts supported, online when the scene opened, online at the press, scene after, candy after, message, adverts shown
    [InlineData(1, 0, true, true, true, "after_a", 0, null, 0)]
    [InlineData(2, 15, true, true, true, "after_b", 0, null, 0)]
    [InlineData(2, 14, true, true, true, "b4", 14, "NoCandy", 0)]
    [InlineData(3, 0, true, true, true, "after_c", 0, null, 1)]
    [InlineData(3, 0, true, false, true, "after_c", 0, null, 1)]   // opened offline, the network back since
    [InlineData(3, 0, true, true, false, "b4", 0, "NoReclame", 0)]
    [InlineData(3, 0, false, true, true, "b4", 0, "NoReclame", 0)]
    [InlineData(4, 3, true, true, true, "after_end", 0, null, 0)]
    public void A_choice_is_free_paid_or_watched(int choice, int candy, bool adverts, bool openedOnline, bool online, string scene, int candyAfter, string? message, int shown)
    {
        var g = Open("b4", candy, adverts, openedOnline);
        // The press has to go by the network as it is now: a scene opened offline still plays the
        // advert once online, and one opened online refuses it when the network is gone.
        g.Network.Reachable = online;
        g.Press($"Canvas/Choices/Choice{choice}");
        g.Step();
        Assert.Equal(scene, g.Scene);
        Assert.Equal(candyAfter, g.Store.GetInt("candy"));
        Assert.Equal(shown, g.Ads.Shown);
        if (message != null)
        {
            Assert.True(g.IsShown("Canvas/MessagePanel/Frame/" + message));
            g.Press("Canvas/MessagePanel/Frame/Close");
            Assert.False(g.IsShown("Canvas/MessagePanel"));
        }
    }

    [Fact]
    public void A_choice_bought_once_is_free_for_good()
    {
        var g = Open("b4", 20);
        g.Press("Canvas/Choices/Choice2");
        // Choice2 is slot 1, hence b4_1.
        Assert.Equal(1, g.Store.GetInt("b4_1"));
        g.Load("b4");
        Assert.False(g.IsShown("Canvas/Choices/Choice2/Price"));
        g.Press("Canvas/Choices/Choice2");
        g.Step();
        Assert.Equal("after_b", g.Scene);
        // 20 less the price of 15 leaves 5. A second charge could not be met from 5, so reaching
        // after_b also shows that the choice was free.
        Assert.Equal(5, g.Store.GetInt("candy"));
    }

    [Fact]
    public void A_fourth_choice_that_is_not_given_does_not_show()
    {
        var g = Open("b4_three", 0);
        Assert.True(g.IsShown("Canvas/Choices/Choice3"));
        Assert.False(g.IsShown("Canvas/Choices/Choice4"));
        // The absent fourth button, slot 3, must not leave a purchase key behind either.
        Assert.False(g.Store.HasKey("b4_three_3"));
    }
}
