namespace Engine;

public enum AudioChannel { Music, Effects }

/// <summary>
/// The master volume of each channel and the mute switch. Everything that sounds is scaled by
/// <see cref="Gain"/>: the music player multiplies each track's own volume by it, the sound
/// player each effect's. Volumes are 0..1; anything outside is held to it.
/// </summary>
public sealed class AudioMix
{
    float music = 1, effects = 1;

    public float Music { get => music; set => music = Clamp(value); }
    public float Effects { get => effects; set => effects = Clamp(value); }
    public bool Muted { get; set; }

    public float Volume(AudioChannel c) => c == AudioChannel.Music ? music : effects;

    /// <summary>What a channel's sounds are multiplied by now: 0 while muted.</summary>
    public float Gain(AudioChannel c) => Muted ? 0 : Volume(c);

    static float Clamp(float v) => float.IsNaN(v) ? 1 : Math.Clamp(v, 0, 1);
}

/// <summary>Plays one-shot sound effects by resource path ("Sounds/click"), at a gain the world has already mixed.</summary>
public interface ISoundPlayer
{
    void Play(string clip, float gain);
}

/// <summary>The headless sound player: remembers what was asked for, so a test can tell which sounds an action made.</summary>
public sealed class SoundRecorder : ISoundPlayer
{
    const int Limit = 256; // a long headless playthrough must not grow it without end
    readonly List<(string clip, float gain)> played = new();

    public IReadOnlyList<(string clip, float gain)> Played => played;
    public IEnumerable<string> Clips => played.Select(p => p.clip);

    public void Play(string clip, float gain)
    {
        if (played.Count == Limit) played.RemoveAt(0);
        played.Add((clip, gain));
    }

    public void Clear() => played.Clear();
}

/// <summary>
/// The window as the game may ask about it: whether it fills the screen. The window's
/// implementation applies a change between frames; <see cref="FullScreen"/> tells the state
/// asked for last, so a value read right after setting it is the one set.
/// </summary>
public interface IDisplay
{
    bool FullScreen { get; set; }
    /// <summary>False where there is no window (headless): the setting is kept but shows nothing.</summary>
    bool HasWindow { get; }
}

/// <summary>A display that only remembers (headless hosts and tests).</summary>
public sealed class HeadlessDisplay : IDisplay
{
    public bool FullScreen { get; set; }
    public bool HasWindow => false;
}

public sealed partial class World
{
    /// <summary>The channels' volumes and mute: the settings write it, every player reads it.</summary>
    public readonly AudioMix Mix = new();
    /// <summary>Sound effects: a recorder until the window sets its own.</summary>
    public ISoundPlayer Sounds { get; set; } = new SoundRecorder();
    public IDisplay Display { get; set; } = new HeadlessDisplay();

    /// <summary>Plays a sound effect under the effects channel's volume.</summary>
    public void PlaySound(string clip) => Sounds.Play(clip, Mix.Gain(AudioChannel.Effects));
}
