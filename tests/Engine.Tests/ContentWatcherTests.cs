/*
 * Drives the live-reload watcher by hand against a temporary content folder and checks when the
 * current scene is reopened. Tests that need a running scene take the folder, game and watcher
 * from Open, rewrite a file, then report it through Changed, which acts without waiting for a
 * quiet time, or through Noticed followed by Poll, which waits for one. Stepping the game
 * afterwards lets the reopened scene show its new label. Times are plain millisecond numbers, and
 * the ContentWatch clock is replaced so that frames agree with them. The last two tests leave the
 * watcher out and call the resource cache directly.
 */
using Engine.Host;

namespace Engine.Tests;

/// <summary>
/// The live-reload watcher on a fixture content folder: which changes reopen the current
/// scene, the scene list read afresh, the cache forgetting what it read. The watcher's
/// "files changed" step is called directly; no test waits on real time.
/// </summary>
public class ContentWatcherTests
{
    /// <summary>
    /// The caller owns the returned folder and must dispose it, which is why the tests bind it to a
    /// using variable straight after the call.
    /// </summary>
    static (TempContent c, HeadlessGame g, ContentWatcher w) Open(string label = "one")
    {
        // The scene file and the list must be on disk before the game opens scene x.
        var c = new TempContent();
        c.Write("scenes/x.json", TempContent.Scene(label));
        c.List("menu", "x");
        var g = c.Game("x");
        var w = ContentWatch.Install(g.World, watchDisk: false);
        // Frames must not drive retries with the real clock.
        g.World.FindAll<ContentWatch>().Single().Now = () => 0;
        return (c, g, w);
    }

    [Theory]
    [InlineData("scenes/x.json", false, true)]
    [InlineData("scenes/templates/t.json", false, true)]     // any template may be in the chain
    [InlineData("scenes/scenes.json", false, true)]
    [InlineData("resources/Scripts/inside.xml", false, false)] // never handed out: not this scene's
    [InlineData("resources/Scripts/inside.xml", true, true)]
    [InlineData("resources/Scripts/gone.xml", true, true)]     // asked for and missing: its arrival counts
    public void A_change_reopens_the_scene_only_when_the_scene_uses_the_file(string rel, bool asked, bool reloads)
    {
        var (c, g, w) = Open();
        using var _ = c;
        // Cuts the folder prefix and the extension to get the name the cache expects:
        // "resources/Scripts/inside.xml" becomes "Scripts/inside". Asking through the world's own
        // cache is what ties the file to the running scene.
        if (asked) g.World.Resources.LoadText(Path.ChangeExtension(rel["resources/".Length..], null));
        // Written only after the failed load above, so the scene has asked for a file that was
        // missing and has now arrived.
        if (rel.EndsWith("gone.xml")) c.Write(rel, "<dialogue/>");
        // The scene file changes in every row, even when another file is reported, so the label
        // tells whether the scene was really read again: "two" after a reload, "one" without.
        c.Write("scenes/x.json", TempContent.Scene("two"));
        w.Changed([Path.Join(c.Content, rel)], 0);
        g.Step(2);
        Assert.Equal(reloads ? 1 : 0, w.Reloads);
        Assert.Equal("x", g.Scene);
        Assert.Equal(reloads ? "two" : "one", g.Text("Canvas/Label"));
    }

    [Fact]
    public void A_broken_scene_list_shows_the_error_screen_and_its_good_save_opens_the_scene_asked_for()
    {
        using var c = new TempContent();
        c.Write("scenes/scenes.json", "{ \"format\": 1, \"scenes\": [");
        var g = c.Game(null);
        var w = ContentWatch.Install(g.World, watchDisk: false);
        g.World.FindAll<ContentWatch>().Single().Now = () => 0;
        // The request is made by index while the list cannot be read. It outlives the error
        // screen: once the list is good, index 0 resolves to "menu" without being asked for again.
        g.World.Scenes.LoadScene(0);
        g.Step();
        Assert.Equal("error", g.Scene);
        c.List("menu", "x");
        w.Changed([Path.Join(c.Scenes, "scenes.json")], 0);
        g.Step(2);
        Assert.Null(g.World.Scenes.ListFault);
        Assert.Equal("menu", g.Scene);
    }

    [Fact]
    public void A_scene_file_that_stays_broken_is_retried_then_shown_and_the_next_good_save_recovers()
    {
        var (c, g, w) = Open();
        using var _ = c;
        c.Write("scenes/x.json", "{ \"format\": 1, \"objects\": [");
        long now = 0;
        // The lambda captures the variable, not its value, so each later increase of now moves the
        // clock that the stepped frames see.
        g.World.FindAll<ContentWatch>().Single().Now = () => now;
        w.Changed([Path.Join(c.Scenes, "x.json")], now);
        // Each pass steps once before the next retry is due, when the old scene must still be
        // showing, and once when it is due. Only after all retries and one more interval does the
        // error screen replace the scene.
        for (int k = 0; k < ContentWatcher.MaxRetries; k++)
        {
            g.Step();
            Assert.Equal("x", g.Scene); // the scene stays while the file may still be written
            now += ContentWatcher.RetryMs;
            g.Step();
        }
        now += ContentWatcher.RetryMs;
        g.Step(2);
        Assert.Equal("error", g.Scene);
        Assert.Contains("x.json", g.World.FaultMessage);
        c.Write("scenes/x.json", TempContent.Scene("fixed"));
        w.Changed([Path.Join(c.Scenes, "x.json")], now);
        g.Step(2);
        Assert.Equal("fixed", g.Text("Canvas/Label"));
    }

    /// <summary>File events at these times (ms), then frames polled at each time: the reloads seen after each poll.</summary>
    [Theory]
    [InlineData(new long[] { 0 }, new long[] { 150, 199, 200 }, new[] { 0, 0, 1 })]
    [InlineData(new long[] { 0, 150 }, new long[] { 200, 349, 350 }, new[] { 0, 0, 1 })]   // a second event restarts the quiet time
    [InlineData(new long[] { 0, 0, 0 }, new long[] { 200, 1000 }, new[] { 1, 1 })]        // one save in many events: one reload
    [InlineData(new long[0], new long[] { 200, 1000 }, new[] { 0, 0 })]
    public void Events_are_gathered_until_the_files_are_quiet_then_reload_once(long[] events, long[] polls, int[] reloads)
    {
        var (c, g, w) = Open();
        using var _ = c;
        var file = Path.Join(c.Scenes, "x.json");
        foreach (var t in events) w.Noticed(file, t);
        for (int k = 0; k < polls.Length; k++)
        {
            // Quiet time runs from the latest event. With events at 0 and 150, a poll at 349 is
            // 199 ms after the last one and does nothing, while 350 makes it 200 and reloads.
            w.Poll(polls[k]);
            Assert.Equal(reloads[k], w.Reloads);
        }
    }

    [Fact]
    public void A_file_deleted_and_written_again_is_one_reload_once_it_is_back()
    {
        var (c, g, w) = Open();
        using var _ = c;
        var file = Path.Join(c.Scenes, "x.json");
        File.Delete(file);
        w.Noticed(file, 0);
        // The deletion has been quiet for 200 ms, but there is no file to read, so the watcher
        // goes into retrying instead of counting a reload.
        w.Poll(200);
        Assert.True(w.Retrying);
        Assert.Equal(0, w.Reloads);
        c.Write("scenes/x.json", TempContent.Scene("two"));
        w.Noticed(file, 400);
        w.Poll(500);   // the retry is due, but the file is still being written
        Assert.Equal(0, w.Reloads);
        w.Poll(600);
        // The event at 400 became quiet at 600, which gave the one reload. This much later poll
        // shows that the earlier retry does not add a second.
        w.Poll(2000);
        Assert.Equal(1, w.Reloads);
        g.Step(2);
        Assert.Equal("two", g.Text("Canvas/Label"));
    }

    [Fact]
    public void The_cache_forgets_a_changed_file_and_reads_it_again()
    {
        using var c = new TempContent();
        var cache = new ResourceCache(c.Resources);
        var first = cache.LoadText("Scripts/inside")!;
        c.Write("resources/Scripts/inside.xml", "<dialogue>new</dialogue>");
        // The same instance comes back although the file on disk has changed, so only Forget makes
        // the cache read again. Forget returns true just for a path the cache had read.
        Assert.Same(first, cache.LoadText("Scripts/inside"));
        Assert.False(cache.Forget(Path.Join(c.Resources, "Scripts", "other.xml")));
        Assert.True(cache.Forget(Path.Join(c.Resources, "Scripts", "inside.xml")));
        Assert.Equal("<dialogue>new</dialogue>", cache.LoadText("Scripts/inside")!.text);
    }

    /// <summary>
    /// Holds a header chunk and a closing chunk with no picture data between them, which is enough
    /// for WholePng.
    /// </summary>
    static readonly byte[] Png =
    [
        0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A,
        0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 1, 0, 0, 0, 1, 8, 6, 0, 0, 0, 0x1F, 0x15, 0xC4, 0x89,
        0, 0, 0, 0, (byte)'I', (byte)'E', (byte)'N', (byte)'D', 0xAE, 0x42, 0x60, 0x82,
    ];

    [Theory]
    [InlineData("whole", true)]
    [InlineData("cut", false)]
    [InlineData("no signature", false)]
    [InlineData("empty", false)]
    public void A_picture_is_whole_only_with_its_signature_header_and_closing_chunk(string kind, bool whole)
    {
        using var c = new TempContent();
        // "cut" loses the last six bytes, so the closing chunk breaks off after "IE". "no
        // signature" swaps the first six bytes for six others, leaving the length and both chunks
        // intact, so only the signature can cause the refusal.
        byte[] bytes = kind switch
        {
            "whole" => Png,
            "cut" => Png[..^6],
            "no signature" => [.. "GIF89a"u8, .. Png[6..]],
            _ => [],
        };
        var f = Path.Join(c.Resources, "p.png");
        File.WriteAllBytes(f, bytes);
        Assert.Equal(whole, ResourceCache.WholePng(f));
    }
}
