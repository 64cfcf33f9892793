namespace Engine.Tests;

public class AdvertTests
{
    static AdvertService Ready(float duration = 5)
    {
        var ads = new AdvertService(new FakeNetwork()) { Duration = duration };
        ads.Initialize("id", false);
        return ads;
    }

    // Steps: s = show, t = tick one second, c = close, k = skip. Playing after each step, and how often it changed.
    [Theory]
    [InlineData("s", 5f, "1", 1)]
    [InlineData("sc", 5f, "11", 1)]            // no closing during the countdown
    [InlineData("stttttc", 5f, "1111110", 2)]  // closes once it is over
    [InlineData("sttc", 2f, "1110", 2)]        // a two-second advert
    [InlineData("sttc", 5f, "1111", 1)]        // …but not a five-second one
    [InlineData("sk", 5f, "10", 2)]            // skipped at once, countdown or not
    [InlineData("sks", 5f, "101", 3)]          // ready again after it ends
    [InlineData("ss", 5f, "11", 1)]            // a second show while one plays does nothing
    [InlineData("ckt", 5f, "000", 0)]          // nothing to close or skip: no change is told
    public void An_advert_plays_from_show_until_closed_after_its_countdown_or_skipped(string steps, float duration, string playing, int changes)
    {
        var ads = Ready(duration);
        int told = 0;
        ads.PlayingChanged += () => told++;
        var seen = "";
        foreach (var s in steps)
        {
            switch (s)
            {
                case 's': ads.Show("rewardedVideo"); break;
                case 't': ads.Tick(1f); break;
                case 'c': ads.Close(); break;
                case 'k': ads.Skip(); break;
            }
            seen += ads.Playing ? "1" : "0";
        }
        Assert.Equal(playing, seen);
        Assert.Equal(changes, told);
    }

    [Theory]
    [InlineData(5f, 0f, 5f)]
    [InlineData(5f, 1.5f, 3.5f)]
    [InlineData(5f, 9f, 0f)]    // never below zero
    [InlineData(-3f, 0f, 0f)]   // a negative length is no countdown at all
    public void The_countdown_starts_at_the_duration_the_service_reports(float duration, float ticked, float remaining)
    {
        IAdvertService ads = Ready(duration);
        Assert.Equal(duration, ads.Duration);
        ads.Show("rewardedVideo");
        ads.Tick(ticked);
        Assert.Equal(remaining, ads.Remaining, 3);
    }

    [Fact]
    public void No_advert_is_ready_offline_or_unsupported()
    {
        var g = Fixtures.Game();
        Assert.False(g.Ads.IsReady());           // not before initialisation
        g.Ads.Initialize("id", false);
        Assert.True(g.Ads.IsReady());
        g.Network.Reachable = false;
        Assert.False(g.Ads.IsReady());
        g.Network.Reachable = true;
        g.Ads.IsSupported = false;
        Assert.False(g.Ads.IsReady());
    }

    [Fact]
    public void The_engine_draws_nothing_of_its_own_while_an_advert_plays()
    {
        var g = Fixtures.Game();
        var before = new List<DrawCmd>();
        g.World.BuildDrawList(before);
        g.Ads.Initialize("id", false);
        g.Ads.Show("rewardedVideo");
        var during = new List<DrawCmd>();
        g.World.BuildDrawList(during);
        Assert.Equal(before.Select(c => (c.kind, c.rect)), during.Select(c => (c.kind, c.rect)));
    }
}
