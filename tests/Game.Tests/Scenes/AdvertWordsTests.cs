/*
 * Checks the words of the advert overlay for each placement, and the keys and layout that go with
 * them. Menu gives a loaded scene with adverts initialized; a test shows an advert by placement
 * and reads the labels under the Advert root. The countdown is passed by running the game for
 * Ads.Remaining and a little more, after which the close button is available.
 */
using Engine;
using Engine.Host;
using Game.Scenes;

namespace Game.Tests.Scenes;

public class AdvertWordsTests
{
    /// <summary>
    /// Adverts are initialized only after the menu has loaded and run for one input beat; each test
    /// calls Show on the result.
    /// </summary>
    static HeadlessGame Menu()
    {
        var g = GameSetup.Headless().Load("menu");
        g.RunFor(World.DefaultInputBeat);
        g.Ads.Initialize("id", false);
        return g;
    }

    // Only the bonus pays a reward after its advert; the others say what the advert is for.
    [Theory]
    [InlineData(AdvertPlacement.Bonus, "За просмотр — конфеты в награду", "Награда через 5 с")]
    [InlineData(AdvertPlacement.Choice, "Этот выбор — за просмотр рекламы", "Продолжить можно через 5 с")]
    [InlineData(AdvertPlacement.SeriesStart, "Серия начнётся после рекламы", "Продолжить можно через 5 с")]
    [InlineData("rewardedVideo", "Спасибо, что поддерживаете игру!", "Закрыть можно через 5 с")]
    [InlineData("", "Спасибо, что поддерживаете игру!", "Закрыть можно через 5 с")]
    public void The_overlay_says_what_its_advert_gives(string placement, string line, string countdown)
    {
        var g = Menu();
        g.Ads.Show(placement);
        Assert.Equal(line, g.Text("Advert/Thanks"));
        Assert.Equal(countdown, g.Text("Advert/Countdown"));
        g.RunFor(1.5f);
        // The seconds are the only 5 in each text, so replacing it gives the whole line expected a
        // second later.
        Assert.Equal(countdown.Replace("5", "4"), g.Text("Advert/Countdown"));
    }

    [Fact]
    public void A_second_advert_of_another_placement_gets_its_own_words()
    {
        var g = Menu();
        g.Ads.Show(AdvertPlacement.Bonus);
        g.SkipAdvert();
        // The step lets the skipped overlay go before the next one is shown.
        g.Step();
        g.Ads.Show(AdvertPlacement.SeriesStart);
        Assert.Equal("Серия начнётся после рекламы", g.Text("Advert/Thanks"));
        // The reward wording of the bonus must not carry over to an advert that pays nothing.
        Assert.DoesNotContain("Награда", g.Text("Advert/Countdown"));
    }

    [Theory]
    [InlineData("space")]
    [InlineData("enter")]
    [InlineData("escape")]
    public void Space_Enter_and_Esc_close_the_overlay_only_once_its_countdown_is_over(string key)
    {
        var g = Menu();
        g.Ads.Show(AdvertPlacement.Choice);
        // Tried twice during the countdown, at its start and about 2 s in; neither press may close
        // the advert or be remembered for later.
        g.Key(key);
        g.RunFor(2);
        g.Key(key);
        Assert.True(g.Ads.Playing);
        g.RunFor(g.Ads.Remaining + 0.1f);
        Assert.True(g.IsShown("Advert/Close"));
        g.Key(key);
        Assert.False(g.Ads.Playing);
        g.Step();
        Assert.Null(g.Find("Advert"));
        // The key that closed the overlay must not also act on the menu beneath.
        Assert.Equal("menu", g.Scene);
    }

    [Fact]
    public void Everything_of_the_overlay_lies_inside_its_box()
    {
        var g = Menu();
        g.Ads.Show(AdvertPlacement.Bonus);
        // Past the countdown the close button is up and the bar is full, so the parts are measured
        // in their final state.
        g.RunFor(g.Ads.Remaining + 0.1f);
        var box = g.Get("Advert/Panel").Rect.ScreenRect;
        foreach (var part in new[] { "Title", "Thanks", "Countdown", "Bar", "BarFill", "Close" })
        {
            var r = g.Get("Advert/" + part).Rect.ScreenRect;
            // Touching the edge counts as inside, since the comparisons allow equality.
            Assert.True(r.X >= box.X && r.Y >= box.Y && r.X + r.W <= box.X + box.W && r.Y + r.H <= box.Y + box.H,
                $"{part} at {r} is not inside the box {box}");
        }
    }
}
