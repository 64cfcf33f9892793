/*
 * Exercises small scene components in loaded scenes: the closing panel with its pending scene
 * change, music that lives across scenes, the default outfit, and the camera with its touch
 * marker. The tests call a component's method or load another scene, then use Step to let a scene
 * change take effect before looking at the result. Music is followed by object identity, since the
 * same name could also belong to a newly made object.
 */
using Engine;
using Game.Scenes;

namespace Game.Tests.Dialogue;

public class SmallComponentTests
{
    [Theory]
    [InlineData("onoff_plain", "0", "onoff_plain", false)]
    [InlineData("onoff_plain", "after_a", "after_a", false)]
    [InlineData("onoff_black", "0", "onoff_black", false)]
    [InlineData("onoff_black", "after_a", "onoff_black", true)]   // waits for the black panel
    public void on_off_hides_itself_then_carries_out_the_pending_change(string scene, string pending, string after, bool black)
    {
        // "0" stands for no pending change, so those rows expect the scene to stay; after_a is a
        // scene waiting to be opened.
        var g = DialogueFixture.Game(scene, s => s.SetString("LoadScene", pending));
        g.Get("Canvas/Closer").GetComponent<on_off>()!.off();
        g.Step();
        Assert.Equal(after, g.Scene);
        // The panel can be inspected only if the scene stayed, because after the change its
        // objects are no longer the loaded ones.
        if (after == scene)
        {
            Assert.False(g.Get("Canvas/Closer").ActiveSelf);
            Assert.Equal(black, g.IsShown("Canvas/Black"));
        }
        if (black)
        {
            // With a black panel, off only shows the panel and keeps the change waiting;
            // BlackPanOff is what lets it go ahead, on the next step.
            g.Get("Canvas/Closer").GetComponent<on_off>()!.BlackPanOff();
            g.Step();
            Assert.Equal("after_a", g.Scene);
        }
    }

    [Fact]
    public void Music_of_one_kind_carries_on_and_the_other_kind_replaces_it()
    {
        var g = DialogueFixture.Game("music_a");
        var first = g.World.FindObject("audio");
        g.Load("music_b");
        g.Step();
        // The same object must still be there, not merely one of the same name, or the track would
        // have started again.
        Assert.Same(first, g.World.FindObject("audio"));
        Assert.Single(g.World.FindAll<audio>());

        g.Load("music_c");
        g.Step();
        Assert.Null(g.World.FindObject("audio"));
        var second = g.World.FindObject("audio2");
        Assert.NotNull(second);

        g.Load("music_d");
        g.Step();
        Assert.Null(g.World.FindObject("audio2"));
        Assert.NotNull(g.World.FindObject("audio"));
        // Coming back to the first kind makes a new object, which shows that the earlier one was
        // really removed by music_c and not just put aside.
        Assert.NotSame(first, g.World.FindObject("audio"));
        // Counts sources of either kind, so a leftover audio2 would be caught even under another
        // name.
        Assert.Single(g.World.FindAll<AudioSource>());
    }

    [Fact]
    public void Dialogue_music_survives_the_next_dialogue_scene()
    {
        var g = DialogueFixture.Game("d1_example");
        var music = g.World.FindObject("audio");
        g.Load("d2_example");
        g.Step();
        Assert.Same(music, g.World.FindObject("audio"));
        Assert.Single(g.World.FindAll<AudioSource>());
    }

    [Theory]
    [InlineData(null, "plat1")]
    [InlineData("plat6", "plat6")]
    public void select_writes_the_default_outfit_only_when_missing(string? before, string after)
    {
        // A null leaves dress unwritten, and opening the scene then has to supply plat1; a saved
        // plat6 must come through unchanged.
        var g = DialogueFixture.Game("cam", s => { if (before != null) s.SetString("dress", before); });
        Assert.Equal(after, g.Store.GetString("dress"));
    }

    [Fact]
    public void The_camera_shakes_at_scene_start_and_a_touch_shows_the_marker()
    {
        var g = DialogueFixture.Game("cam");
        Assert.Equal("shake", g.Get("Canvas/Cam").GetComponent<Animator>()!.current);
        g.ClickAt(120, 300);
        var marker = g.Get("Canvas/Marker");
        Assert.True(marker.ActiveSelf);
        // The marker sits at the very point that was clicked, and the cursor component stores that
        // point with a z of 0.
        Assert.Equal(new System.Numerics.Vector2(120, 300), marker.Rect.position);
        Assert.Equal(new System.Numerics.Vector3(120, 300, 0), g.Get("Canvas/Touch").GetComponent<cursor>()!.MousePos);
        // cursOff hides the object its component sits on, so the component is added to the marker
        // itself.
        marker.AddComponent<cursor_off>().cursOff();
        Assert.False(marker.ActiveSelf);
    }
}
