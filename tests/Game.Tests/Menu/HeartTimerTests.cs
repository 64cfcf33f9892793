/*
 * Checks how the menu spends hearts and gives them back, one per hour up to a stock of two, and
 * what its countdown shows meanwhile. Three store values carry the state: the number of hearts, a
 * mark that the countdown is running, and the stamp the current hour is measured from. Tests
 * either spend hearts with DelHearts or have Menu write a state before the scene loads, then move
 * the clock and read the store and the label. World.Frame updates the menu without moving the
 * clock; Step moves it by a frame.
 */
using Engine;
using Engine.Host;
using Game.Story;
using static Game.Tests.Menu.MenuFixture;

namespace Game.Tests.Menu;

public class HeartTimerTests
{
    const string Timer = "Canvas/HeartTimer", Time = "Canvas/HeartTimer/Time";

    /// <summary>
    /// Loading runs a frame that moves the clock, so the time given to the callback is one frame
    /// earlier than the one the menu first sees.
    /// </summary>
    static HeadlessGame Menu(Action<IStore, DateTime>? prepare = null)
    {
        var g = NewGame();
        prepare?.Invoke(g.Store, g.Clock.Now);
        g.Load("menu");
        return g;
    }

    static string Stamp(DateTime t) => Num.Str(t.Ticks);
    static Game.Menu.Menu MenuOf(HeadlessGame g) => Comp<Game.Menu.Menu>(g, "Canvas");

    [Fact]
    public void First_run_writes_the_defaults_and_keeps_the_countdown_hidden()
    {
        var g = Menu();
        var s = g.Store;
        Assert.Equal(2, s.GetInt(StoryKeys.Hearts));
        Assert.Equal(45, s.GetInt(StoryKeys.Candy));
        Assert.Equal(0, s.GetInt(StoryKeys.TimeSaver));
        Assert.Equal(1, s.GetInt(StoryKeys.Series(1)));
        Assert.Equal(1, s.GetInt(StoryKeys.Series(2)));
        // HasKey is checked along with the value, since a zero alone would not prove that the key
        // had been written.
        foreach (var k in new[] { "h1_vera", "h1_skept", "h1_reshit", "h1_reput", "h1_school", "h1_noschool", "h2_reput", "h2_strast", "h2_krov", "h2_kiss", "h2_nokiss" })
            Assert.True(s.HasKey(k) && s.GetInt(k) == 0, k);
        Assert.False(g.IsShown(Timer));
    }

    [Fact]
    public void Spending_from_a_full_stock_starts_the_hour_and_the_next_frame_reads_59_59()
    {
        var g = Menu();
        var at = g.Clock.Now;
        MenuOf(g).DelHearts();
        // DelHearts is called without a frame, so the stamp equals the clock reading taken just
        // before it.
        Assert.Equal(Stamp(at), g.Store.GetString(StoryKeys.HeartStamp));
        g.Step();
        Assert.Equal(1, g.Store.GetInt(StoryKeys.Hearts));
        Assert.True(g.IsShown(Timer));
        Assert.Equal("59:59", g.Text(Time));

        // A second heart spent later does not restart the hour.
        g.Clock.Advance(TimeSpan.FromMinutes(20));
        MenuOf(g).DelHearts();
        g.Step();
        Assert.Equal(0, g.Store.GetInt(StoryKeys.Hearts));
        Assert.Equal(Stamp(at), g.Store.GetString(StoryKeys.HeartStamp));
        // Twenty minutes and two frames have gone by since the first heart, which leaves a little
        // under 40:00.
        Assert.Equal("39:59", g.Text(Time));
    }

    [Fact]
    public void Hearts_come_back_one_per_hour_up_to_two()
    {
        var g = Menu();
        var start = g.Clock.Now;
        MenuOf(g).DelHearts();
        MenuOf(g).DelHearts();
        g.Step();
        Assert.Equal(0, g.Store.GetInt(StoryKeys.Hearts));

        // Half a second is left: the countdown already reads 00:00, but the heart is not given
        // until the hour is complete.
        g.Clock.Now = start + TimeSpan.FromMinutes(59) + TimeSpan.FromSeconds(59.5);
        g.World.Frame(0.0001f);
        Assert.Equal("00:00", g.Text(Time));
        Assert.Equal(0, g.Store.GetInt(StoryKeys.Hearts));

        g.Clock.Now = start + TimeSpan.FromHours(1);
        g.World.Frame(0.0001f);
        Assert.Equal(1, g.Store.GetInt(StoryKeys.Hearts));
        // The stamp moves on by exactly one hour, not to the moment the menu noticed, so a late
        // frame does not lengthen the wait for the second heart.
        Assert.Equal(Stamp(start + TimeSpan.FromHours(1)), g.Store.GetString(StoryKeys.HeartStamp));
        Assert.True(g.IsShown(Timer));

        g.Clock.Now = start + TimeSpan.FromHours(1.5);
        g.World.Frame(0.0001f);
        Assert.Equal(1, g.Store.GetInt(StoryKeys.Hearts));
        Assert.Equal("30:00", g.Text(Time));

        g.Clock.Now = start + TimeSpan.FromHours(2);
        g.World.Frame(0.0001f);
        Assert.Equal(2, g.Store.GetInt(StoryKeys.Hearts));
        // A full stock ends the wait: the running mark is cleared and the countdown hidden, so the
        // next heart spent starts a fresh hour.
        Assert.Equal(0, g.Store.GetInt(StoryKeys.TimeSaver));
        Assert.False(g.IsShown(Timer));
    }

    /// <summary>
    /// Each whole hour since the stamp gives a heart, and the rest counts toward the next. After 90
    /// minutes one heart is back, the stamp has moved 60 minutes, and half an hour less the loading
    /// frame reads 29:59. In the last column null means the stamp is not checked.
    /// </summary>
    public static TheoryData<string, int, double, int, string?, double?> Reopenings => new()
    {
        // case, hearts, minutes since the stamp, hearts after the first frame, countdown (null = hidden), stamp moved by minutes
        { "90 minutes, none left: one heart, half an hour to the next", 0, 90, 1, "29:59", 60 },
        { "two hours and a fraction: both hearts", 0, 120.005, 2, null, null },
        { "five hours with one left: stock of two, no more", 1, 300, 2, null, null },
        { "just under the hour", 0, 59.99, 0, "00:00", 0 },
        { "ten minutes in", 1, 10, 1, "49:59", 0 },
        { "stamp ten minutes ahead (a store from before the latest time seen was kept): a full hour from now", 0, -10, 0, "59:59", 10 },
        { "stamp a day ahead: no negative countdown", 1, -1440, 1, "59:59", 1440 },
    };

    [Theory]
    [MemberData(nameof(Reopenings))]
    public void Reopening_the_menu_counts_every_full_hour_and_never_runs_backwards(string why, int hearts, double minutes, int heartsAfter, string? shown, double? stampMovedBy)
    {
        DateTime stamp = default, opened = default;
        var g = Menu((s, now) =>
        {
            // Negative minutes put the stamp ahead of the clock.
            stamp = now - TimeSpan.FromMinutes(minutes);
            s.SetInt(StoryKeys.Hearts, hearts);
            // Marks the countdown as running, so that the menu works from the stamp when it opens.
            s.SetInt(StoryKeys.TimeSaver, 1);
            s.SetString(StoryKeys.HeartStamp, Stamp(stamp));
            // The time the menu sees in its first frame, and so the value it writes when it has to
            // replace a stamp.
            opened = now + TimeSpan.FromSeconds(HeadlessGame.Dt);
        });
        Assert.True(heartsAfter == g.Store.GetInt(StoryKeys.Hearts), why);
        if (shown == null) Assert.False(g.IsShown(Timer), why);
        else
        {
            Assert.True(g.IsShown(Timer), why);
            Assert.Equal(shown, g.Text(Time));
        }
        if (stampMovedBy is { } m)
        {
            // A stamp ahead of the clock is replaced by the opening time, whatever its distance,
            // so for those cases the column only says that the stamp is checked. Otherwise it
            // moves by the given minutes: 60 after one returned heart, 0 when none was due.
            var expected = minutes < 0 ? opened : stamp + TimeSpan.FromMinutes(m);
            Assert.Equal(Stamp(expected), g.Store.GetString(StoryKeys.HeartStamp));
        }
    }

    [Fact]
    public void Clock_set_back_ten_minutes_after_the_start_holds_the_countdown_for_ten_minutes()
    {
        var g = Menu();
        var spent = g.Clock.Now;
        MenuOf(g).DelHearts();
        g.Clock.Now = spent + TimeSpan.FromMinutes(20);
        g.World.Frame(0.0001f);
        Assert.Equal("40:00", g.Text(Time));

        // Time is measured by the latest moment seen, 20 minutes after the spending. Setting the
        // clock back to 10 freezes the countdown at 40:00, and returning to 20 adds nothing.
        g.Clock.Now = spent + TimeSpan.FromMinutes(10);
        g.World.Frame(0.0001f);
        Assert.Equal("40:00", g.Text(Time));
        g.Clock.Now = spent + TimeSpan.FromMinutes(20);
        g.World.Frame(0.0001f);
        Assert.Equal("40:00", g.Text(Time));

        // The heart is still due one hour after it was spent: the step back and forward neither
        // shortened nor lengthened the wait, as the clock has passed its latest reading again.
        g.Clock.Now = spent + TimeSpan.FromMinutes(59.99);
        g.World.Frame(0.0001f);
        Assert.Equal(1, g.Store.GetInt(StoryKeys.Hearts));
        g.Clock.Now = spent + TimeSpan.FromHours(1);
        g.World.Frame(0.0001f);
        Assert.Equal(2, g.Store.GetInt(StoryKeys.Hearts));
    }

    /// <summary>
    /// None of these can be read as a whole number of ticks within the range of DateTime; "12.5"
    /// fails for its fraction and "-1" for its sign.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("soon")]
    [InlineData("-1")]
    [InlineData("12.5")]
    [InlineData("99999999999999999999")]
    [InlineData("3155378976000000000")] // one tick past the last representable time
    public void A_stamp_that_is_no_time_starts_the_hour_again_from_now(string stamp)
    {
        DateTime opened = default;
        var g = Menu((s, now) =>
        {
            s.SetInt(StoryKeys.Hearts, 1);
            s.SetInt(StoryKeys.TimeSaver, 1);
            s.SetString(StoryKeys.HeartStamp, stamp);
            opened = now + TimeSpan.FromSeconds(HeadlessGame.Dt);
        });
        Assert.Equal(Stamp(opened), g.Store.GetString(StoryKeys.HeartStamp));
        // An unreadable stamp gives no heart: the stock stays at 1 and a full hour begins at the
        // opening.
        Assert.Equal(1, g.Store.GetInt(StoryKeys.Hearts));
        g.Step();
        Assert.Equal("59:59", g.Text(Time));
    }

    [Fact]
    public void An_edited_stock_of_three_is_spent_without_starting_the_countdown()
    {
        // Three is above the normal stock of two. Spending one leaves a full stock, so there is
        // nothing to wait for and no hour starts.
        var g = Menu((s, _) => s.SetInt(StoryKeys.Hearts, 3));
        MenuOf(g).DelHearts();
        g.Step();
        Assert.Equal(2, g.Store.GetInt(StoryKeys.Hearts));
        Assert.Equal(0, g.Store.GetInt(StoryKeys.TimeSaver));
        Assert.False(g.IsShown(Timer));
    }
}
