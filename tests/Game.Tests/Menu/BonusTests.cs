/*
 * Drives the menu's bonus panel through its two waits: the advert row, with five views in a
 * 24-hour window, and the gift, with an hour between presses. OpenBonus lets a test fill the store
 * before the menu loads; the test then presses buttons, sets the clock and reads back labels and
 * store values. Both waits are measured from stamps kept in the store as tick strings. Press and
 * Step move the clock by a frame while World.Frame leaves it in place, so tests of an exact
 * boundary use World.Frame.
 */
using Engine;
using Engine.Host;
using Game.Story;
using static Game.Tests.Menu.MenuFixture;

namespace Game.Tests.Menu;

public class BonusTests
{
    const string Watch = "Canvas/Bonus/Frame/AdRow/Watch", WatchLabel = "Canvas/Bonus/Frame/AdRow/Watch/Label";
    const string Offer = "Canvas/Bonus/Frame/AdRow/Offer", Gift = "Canvas/Bonus/Frame/GiftRow/Gift";

    /// <summary>
    /// The callback runs before the menu loads, and its time is the clock's reading at that point,
    /// earlier than the moment the panel opens.
    /// </summary>
    static HeadlessGame OpenBonus(Action<IStore, DateTime>? prepare = null)
    {
        var g = NewGame();
        prepare?.Invoke(g.Store, g.Clock.Now);
        g.Load("menu");
        Assert.True(g.Press("Canvas/TopBar/BonusButton"));
        Assert.True(g.IsShown("Canvas/Bonus"));
        return g;
    }

    static Button ButtonOf(HeadlessGame g, string path) => Comp<Button>(g, path);
    static string Stamp(DateTime t) => Num.Str(t.Ticks);

    [Fact]
    public void Five_adverts_per_window_then_a_countdown_then_the_allowance_is_back()
    {
        var g = OpenBonus();
        var first = g.Clock.Now;
        Assert.True(g.Press(Watch));
        // A new store holds 45 candies and each advert adds 2, so one view gives 47 and five give
        // 55.
        Assert.Equal(47, g.Store.GetInt(StoryKeys.Candy));
        Assert.Equal(4, g.Store.GetInt(StoryKeys.AdvBonus));
        Assert.Equal(1, g.Store.GetInt(StoryKeys.TimeSaverBonus));
        // The window is stamped with the moment of the click, before the frame that Press runs
        // afterwards moves the clock.
        Assert.Equal(Stamp(first), g.Store.GetString(StoryKeys.BonusStamp));
        Assert.Equal("4", g.Text(Offer));

        for (int k = 1; k < 5; k++)
        {
            // The advert on show has to be dismissed before the next press; the clock is then set
            // from the first press, so time spent in between does not add up.
            g.SkipAdvert();
            g.Clock.Now = first + TimeSpan.FromSeconds(2.5 * k);
            Assert.True(g.Press(Watch));
        }
        Assert.Equal(55, g.Store.GetInt(StoryKeys.Candy));
        Assert.Equal(0, g.Store.GetInt(StoryKeys.AdvBonus));
        Assert.Equal(5, g.Ads.Shown);
        // Later views leave the stamp alone: the window runs from its first advert, not its last.
        Assert.Equal(Stamp(first), g.Store.GetString(StoryKeys.BonusStamp));
        Assert.False(ButtonOf(g, Watch).interactable);
        // The last press came 10 s after the first and ran one frame, so a little over 23:59:49 is
        // left and the fraction is dropped.
        Assert.Equal("23:59:49", g.Text(WatchLabel));
        g.SkipAdvert();
        Assert.False(g.Press(Watch));
        Assert.Equal(55, g.Store.GetInt(StoryKeys.Candy));

        g.Clock.Now = first + TimeSpan.FromHours(24) + TimeSpan.FromSeconds(1);
        g.Step();
        Assert.Equal(5, g.Store.GetInt(StoryKeys.AdvBonus));
        // With the window over the running mark is cleared, and no new window starts until an
        // advert is watched again.
        Assert.Equal(0, g.Store.GetInt(StoryKeys.TimeSaverBonus));
        Assert.Equal("Посмотреть", g.Text(WatchLabel));
        Assert.Equal("5", g.Text(Offer));
        Assert.True(ButtonOf(g, Watch).interactable);

        var second = g.Clock.Now;
        Assert.True(g.Press(Watch));
        // The new window runs from this press, not from the end of the previous one.
        Assert.Equal(Stamp(second), g.Store.GetString(StoryKeys.BonusStamp));
        Assert.Equal(4, g.Store.GetInt(StoryKeys.AdvBonus));
    }

    /// <summary>
    /// Each expected text is 24 hours less the elapsed time: 19 h 0 min 10 s leaves 4:59:50. Under
    /// an hour the hours are dropped and the minutes keep two digits, as in 00:05.
    /// </summary>
    [Theory]
    [InlineData(19 * 3600 + 10, "4:59:50")]
    [InlineData(23 * 3600 + 12 * 60 + 13, "47:47")]
    [InlineData(24 * 3600 - 5, "00:05")]
    public void The_used_up_window_counts_down_like_the_heart(int elapsed, string expected)
    {
        var g = OpenBonus();
        var first = g.Clock.Now;
        for (int k = 0; k < 5; k++)
        {
            Assert.True(g.Press(Watch));
            g.SkipAdvert();
        }
        // Half a second short of the mark: the step's own frame time does not cross a second.
        g.Clock.Now = first + TimeSpan.FromSeconds(elapsed - 0.5);
        g.Step();
        Assert.Equal(expected, g.Text(WatchLabel));
    }

    [Fact]
    public void The_window_ends_on_time_when_the_allowance_is_not_used_up()
    {
        var g = OpenBonus();
        var first = g.Clock.Now;
        g.Press(Watch);
        g.SkipAdvert();
        g.Press(Watch);
        g.Clock.Now = first + TimeSpan.FromHours(24) - TimeSpan.FromSeconds(1);
        g.Step();
        // Two views leave 3 of 5, and one second before the end nothing has come back yet. The
        // refill then sets the allowance to 5 rather than adding 5 to what is left.
        Assert.Equal(3, g.Store.GetInt(StoryKeys.AdvBonus));
        g.Clock.Now = first + TimeSpan.FromHours(24) + TimeSpan.FromSeconds(1);
        g.Step();
        Assert.Equal(5, g.Store.GetInt(StoryKeys.AdvBonus));
    }

    [Fact]
    public void No_advert_ready_shows_the_message_and_gives_nothing()
    {
        var g = OpenBonus();
        // The network goes only after the panel is open, so the button still takes the press and
        // the refusal comes from the click itself.
        g.Network.Reachable = false;
        Assert.True(g.Press(Watch));
        Assert.True(g.IsShown("Canvas/NoReklame"));
        Assert.Equal(45, g.Store.GetInt(StoryKeys.Candy));
        Assert.Equal(5, g.Store.GetInt(StoryKeys.AdvBonus));
        Assert.True(g.Press("Canvas/NoReklame/Frame/Ok"));
        Assert.False(g.IsShown("Canvas/NoReklame"));
    }

    /// <summary>
    /// The stamps cover text, a negative number, a number too large for 64 bits, one tick past the
    /// last representable time, and a time ahead of the clock.
    /// </summary>
    [Theory]
    [InlineData("later")]
    [InlineData("-7")]
    [InlineData("99999999999999999999")]
    [InlineData("3155378976000000000")]
    [InlineData("future")] // one day and ten minutes ahead, in a store from before the latest time seen was kept
    public void A_window_stamp_that_is_no_time_or_in_the_future_starts_the_window_again(string stamp)
    {
        var g = OpenBonus((s, now) =>
        {
            // No adverts left and a running window: the state in which the stamp alone decides
            // when the allowance returns. A bad stamp must not give the adverts back at once.
            s.SetInt(StoryKeys.AdvBonus, 0);
            s.SetInt(StoryKeys.TimeSaverBonus, 1);
            s.SetString(StoryKeys.BonusStamp, stamp == "future" ? Stamp(now + TimeSpan.FromMinutes(24 * 60 + 10)) : stamp);
        });
        var opened = g.Clock.Now; // the panel's components start when it opens
        Assert.Equal(Stamp(opened), g.Store.GetString(StoryKeys.BonusStamp));
        // The clock still stands at the new stamp, yet a whole window reads 23:59:59 and not
        // 24:00:00.
        Assert.Equal("23:59:59", g.Text(WatchLabel));
        Assert.False(ButtonOf(g, Watch).interactable);
    }

    [Fact]
    public void Cooldown_bonus_counts_down_an_hour_and_plays_an_advert()
    {
        var g = OpenBonus();
        Assert.Equal("Посмотреть", g.Text(Gift));
        Assert.True(ButtonOf(g, Gift).interactable);
        var pressed = g.Clock.Now;
        Assert.True(g.Press(Gift));
        Assert.Equal(1, g.Ads.Shown);
        Assert.False(ButtonOf(g, Gift).interactable);
        Assert.Equal("59:59", g.Text(Gift));
        g.SkipAdvert();
        Assert.False(g.Press(Gift));

        // At exactly one hour the gift is still locked and 2 ms later it is ready. A Step would
        // move the clock by a whole frame and skip over this boundary.
        g.Clock.Now = pressed + TimeSpan.FromHours(1);
        g.World.Frame(0.0001f);
        Assert.False(ButtonOf(g, Gift).interactable);
        g.Clock.Now = pressed + TimeSpan.FromHours(1) + TimeSpan.FromMilliseconds(2);
        g.World.Frame(0.0001f);
        Assert.True(ButtonOf(g, Gift).interactable);
        Assert.Equal("Посмотреть", g.Text(Gift));
    }

    [Theory]
    // online at the press, adverts supported, the menu opened offline: message shown, wait started, adverts shown
    [InlineData(false, true, false, true, false, 0)]
    [InlineData(true, false, false, true, false, 0)]
    [InlineData(true, true, false, false, true, 1)]
    [InlineData(true, true, true, false, true, 1)] // the network came back after the menu opened
    public void The_video_surprise_waits_only_after_an_advert_it_could_show(bool online, bool supported, bool openedOffline, bool message, bool waits, int shown)
    {
        var g = NewGame();
        g.Ads.IsSupported = supported;
        g.Network.Reachable = !openedOffline;
        g.Load("menu");
        Assert.True(g.Press("Canvas/TopBar/BonusButton"));
        // Set after the menu has loaded, so the outcome must follow the network at the press and
        // not the one found on opening.
        g.Network.Reachable = online;
        Assert.True(g.Press(Gift));
        Assert.Equal(message, g.IsShown("Canvas/NoReklame"));
        if (message) Assert.Equal("Реклама сейчас недоступна. Проверьте интернет и попробуйте чуть позже.", g.Text("Canvas/NoReklame/Frame/Text"));
        Assert.Equal(!waits, ButtonOf(g, Gift).interactable);
        Assert.Equal(waits ? "59:59" : "Посмотреть", g.Text(Gift));
        // Press ran one frame after the click, so the moment of the click is the present clock
        // less one frame. A refused press leaves the stamp at "0".
        Assert.Equal(waits ? Num.Str(g.Clock.Now.Ticks - TimeSpan.FromSeconds(HeadlessGame.Dt).Ticks) : "0", g.Store.GetString(StoryKeys.LastOpen));
        Assert.Equal(shown, g.Ads.Shown);
    }

    [Theory]
    [InlineData(2 * 3600 + 5 * 60 + 9.5, "2:05:09")]
    [InlineData(3600.5, "1:00:00")]
    [InlineData(3599.5, "59:59")]
    [InlineData(59.2, "00:59")]
    [InlineData(3600 * 26, "26:00:00")]
    public void Cooldown_text_reads_like_the_heart_countdown(double secondsLeft, string expected)
    {
        var g = OpenBonus((s, now) => s.SetString(StoryKeys.LastOpen, "0"));
        var b = Comp<Game.Menu.bonus_click>(g, Gift);
        // Thirty hours in milliseconds, long enough for the 26-hour case. The value, 108,000,000,
        // fits a float exactly, so no rounding shifts the expected second.
        b.msToWait = (float)(3600 * 30 * 1000.0);
        // Called directly rather than through Press, so no frame runs and the clock read next is
        // the very moment of the stamp.
        b.Click();
        var pressed = g.Clock.Now;
        // Places the clock so that secondsLeft remains of the wait: 7509.5 s reads 2:05:09, with
        // the half second dropped.
        g.Clock.Now = pressed + TimeSpan.FromHours(30) - TimeSpan.FromSeconds(secondsLeft);
        g.World.Frame(0.0001f);
        Assert.Equal(expected, g.Text(Gift));
    }

    /// <summary>
    /// The third value is 2 to the power of 64, one more than an unsigned 64-bit number can hold.
    /// </summary>
    [Theory]
    [InlineData("soon")]
    [InlineData("-1")]
    [InlineData("18446744073709551616")]
    [InlineData("3155378976000000000")]
    [InlineData("future")]
    public void A_press_stamp_that_is_no_time_or_in_the_future_starts_the_wait_again(string stamp)
    {
        var g = OpenBonus((s, now) =>
        {
            s.SetString(StoryKeys.LastOpen, stamp == "future" ? Stamp(now + TimeSpan.FromDays(1)) : stamp);
        });
        var opened = g.Clock.Now;
        Assert.False(ButtonOf(g, Gift).interactable);
        g.Step();
        Assert.Equal("59:59", g.Text(Gift));
        // Still the opening time after a further step: the stamp is replaced once, not on each
        // frame, or the wait would never end.
        Assert.Equal(Num.Str(opened.Ticks), g.Store.GetString(StoryKeys.LastOpen));
    }
}
