namespace Engine.Tests;

public class AdvertTests
{
    [Fact]
    public void An_advert_covers_the_screen_blocks_presses_and_closes_after_its_countdown()
    {
        var g = Fixtures.Game();
        var canvas = g.Get("Canvas").GetComponent<Probe>()!;
        Assert.False(g.Ads.IsReady());           // not before initialisation
        g.Ads.Initialize("id", false);
        g.Ads.Show("rewardedVideo");
        Assert.True(g.Ads.Playing);

        var list = new List<DrawCmd>();
        g.World.BuildDrawList(list);
        var cover = list.First(c => c.kind == DrawKind.Rect && c.rect.W == g.World.CanvasWidth);
        Assert.Equal(1f, cover.fill);            // a plain rectangle is drawn only when filled
        Assert.True(cover.color.A > 200);
        Assert.Contains(list, c => c.literal == "Реклама");

        g.ClickAt(300, 350);                     // the button under the advert
        Assert.Equal(0, canvas.hits);
        g.ClickAt(World.AdCloseRect.Center.X, World.AdCloseRect.Center.Y);
        Assert.True(g.Ads.Playing);              // the close button appears only after the countdown
        g.RunFor(g.Ads.Remaining + 0.1f);
        g.ClickAt(World.AdCloseRect.Center.X, World.AdCloseRect.Center.Y);
        Assert.False(g.Ads.Playing);
        g.ClickAt(300, 350);
        Assert.Equal(1, canvas.hits);
    }

    [Fact]
    public void No_advert_is_ready_offline_or_unsupported()
    {
        var g = Fixtures.Game();
        g.Ads.Initialize("id", false);
        g.Network.Reachable = false;
        Assert.False(g.Ads.IsReady());
        g.Network.Reachable = true;
        g.Ads.IsSupported = false;
        Assert.False(g.Ads.IsReady());
    }
}
