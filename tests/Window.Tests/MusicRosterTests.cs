/*
 * Checks how MusicRoster matches open streams to the active audio sources on each Sync: which it
 * keeps, hands over, closes or opens. The tests pass in fake open and close callbacks, so no audio
 * device is needed. xunit builds the class anew for each test case, so roster and opened start
 * empty.
 */
using Engine;
using Engine.RaylibBackend;

namespace Window.Tests;

public class MusicRosterTests
{
    /// <summary>
    /// Clip keeps the name from opening time, even if the source's own clip changes later.
    /// </summary>
    sealed class Stream(string clip) { public readonly string Clip = clip; public bool Closed; }

    readonly MusicRoster<Stream> roster = new();
    readonly List<Stream> opened = new();

    /// <summary>
    /// Opening records the stream and closing only sets a flag, so a test can still inspect closed
    /// streams.
    /// </summary>
    void Sync(params AudioSource[] active) => roster.Sync(active, s => { var t = new Stream(s.clip); opened.Add(t); return t; }, t => t.Closed = true);

    static AudioSource Source(string clip) => new() { clip = clip };

    [Fact]
    public void A_source_that_stays_keeps_its_stream_without_a_restart()
    {
        var kept = Source("Music/theme1");
        Sync(kept);
        Sync(kept);
        Sync(kept);
        Assert.Single(opened);
        Assert.False(opened[0].Closed);
    }

    [Fact]
    public void A_source_that_is_gone_stops_its_stream()
    {
        var a = Source("Music/theme1");
        Sync(a);
        // No arguments means an empty list of active sources.
        Sync();
        Assert.True(opened[0].Closed);
        Assert.Equal(0, roster.Count);
    }

    [Fact]
    public void The_next_scenes_source_with_the_same_clip_takes_the_stream_over()
    {
        Sync(Source("Music/theme1"));
        // This is a new AudioSource object, so the match must come from the clip name.
        Sync(Source("Music/theme1")); // the old scene's object is gone, the new one plays the same clip
        Assert.Single(opened);
        Assert.False(opened[0].Closed);
    }

    [Fact]
    public void A_different_clip_replaces_the_stream()
    {
        var a = Source("Music/theme1");
        Sync(a);
        // The same object now names another clip, so matching by object alone would wrongly keep
        // theme1.
        a.clip = "Music/theme2";
        Sync(a);
        Assert.Equal(new[] { "Music/theme1", "Music/theme2" }, opened.Select(o => o.Clip));
        Assert.True(opened[0].Closed);
        Assert.False(opened[1].Closed);
    }

    [Theory]
    [InlineData("", true, true)]
    [InlineData("Music/theme1", false, true)]
    [InlineData("Music/theme1", true, false)]
    public void Silent_sources_get_no_stream(string clip, bool playing, bool enabled)
    {
        // Each row breaks one condition: an empty clip, not playing, or not enabled.
        Sync(new AudioSource { clip = clip, playing = playing, enabled = enabled });
        Assert.Empty(opened);
    }

    [Fact]
    public void A_clip_that_cannot_open_is_skipped_and_the_others_play()
    {
        // The opener signals failure by returning null, which must neither be counted nor stop the
        // sources after it.
        roster.Sync([Source("missing"), Source("Music/theme1")], s => s.clip == "missing" ? null : new Stream(s.clip), _ => { });
        Assert.Equal(1, roster.Count);
    }
}
