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

/// <summary>Story 1's first series along its real scenes: the music follows the mood, and the wardrobe keeps it.</summary>
public class StoryMusicRoadTests
{
    [Fact]
    public void Series_1_switches_to_the_daytime_theme_and_back_to_the_lights_in_one_music_object()
    {
        var g = Game.Tests.Wardrobe.Fixture.Game(1);
        g.Load("h1_s1_1");
        var kept = g.World.FindObject("audio")!;
        var source = kept.GetComponent<AudioSource>()!;
        (string Scene, string Clip)[] road =
        [
            ("h1_s1_1", "Music/theme1"),
            ("h1_s1_2", "Music/theme1"),        // the creator's theme plays on
            ("h1_s1_5", "Music/theme1_home"),
            ("wardrobe1", "Music/theme1_home"), // the wardrobe has no music of its own: the story's plays on
            ("h1_s1_5", "Music/theme1_home"),
            ("h1_s1_6", "Music/theme1"),        // the night the lights rise
        ];
        foreach (var (scene, clip) in road)
        {
            if (g.Scene != scene) g.Load(scene);
            g.Step();
            Assert.Same(kept, g.World.FindObject("audio"));
            Assert.Equal([source], g.World.FindAll<AudioSource>());
            Assert.Equal(clip, source.clip);
        }
    }
}
