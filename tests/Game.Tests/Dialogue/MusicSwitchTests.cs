using Engine;
using Game.Scenes;

namespace Game.Tests.Dialogue;

public class MusicSwitchTests
{
    /// <summary>
    /// The track playing when the next scene (music_b, "Music/theme1") loads: another track
    /// switches to the scene's, the same one plays on in the same object (no restart).
    /// </summary>
    [Theory]
    [InlineData("Music/theme1_home")]
    [InlineData("Music/tension")]
    [InlineData("Music/theme1")]
    public void A_scene_naming_another_track_switches_the_music_the_same_track_plays_on(string playing)
    {
        var g = DialogueFixture.Game("music_a");
        var kept = g.World.FindObject("audio")!;
        var source = kept.GetComponent<AudioSource>()!;
        source.clip = playing;

        g.Load("music_b");
        g.Step();

        // one object carries the music on; the player's stream follows its clip
        Assert.Same(kept, g.World.FindObject("audio"));
        Assert.Equal([source], g.World.FindAll<AudioSource>());
        Assert.Equal("Music/theme1", source.clip);
    }
}
