using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Every active <see cref="AudioSource"/> with a clip plays as a streamed music track
/// (content/resources/&lt;clip&gt;.wav), fed every frame. Which stream goes with which source
/// is <see cref="MusicRoster{T}"/>'s job. A track sounds at its source's volume times the
/// music channel's gain (<see cref="AudioMix"/>), so a settings change is heard at the next
/// frame. Without an output device the game runs silent.
/// </summary>
public sealed class MusicPlayer : IDisposable
{
    sealed class Track
    {
        public Music Music;
        public float Volume = -1;
    }

    readonly Action<string> log;
    readonly MusicRoster<Track> roster = new();
    readonly HashSet<string> failed = new();
    World? world;
    public bool Enabled { get; private set; }

    public MusicPlayer(Action<string> log, bool enable)
    {
        this.log = log;
        if (!enable) return;
        Raylib.InitAudioDevice();
        Enabled = Raylib.IsAudioDeviceReady();
        if (!Enabled) log("audio: no output device, the game runs silent");
    }

    public int Playing => roster.Count;

    public void Update(World w)
    {
        if (!Enabled) return;
        world = w;
        roster.Sync(w.FindAll<AudioSource>(), Open, Close);
        foreach (var (src, tr) in roster.Tracks)
        {
            float volume = MixedVolume(src.volume, w.Mix);
            if (tr.Volume != volume) { Raylib.SetMusicVolume(tr.Music, volume); tr.Volume = volume; }
            tr.Music.Looping = src.loop;
            Raylib.UpdateMusicStream(tr.Music);
        }
    }

    /// <summary>A source's own volume (held to 0..1) under the music channel.</summary>
    public static float MixedVolume(float source, AudioMix mix) =>
        (float.IsNaN(source) ? 0 : Math.Clamp(source, 0, 1)) * mix.Gain(AudioChannel.Music);

    Track? Open(AudioSource src)
    {
        if (failed.Contains(src.clip) || world == null) return null;
        var file = world.Resources.Resolve(src.clip, ".wav");
        if (file == null || !File.Exists(file)) { failed.Add(src.clip); log($"audio: no music file for '{src.clip}'"); return null; }
        var m = Raylib.LoadMusicStream(file);
        if (!Raylib.IsMusicValid(m)) { failed.Add(src.clip); log($"audio: cannot open {file}"); return null; }
        m.Looping = src.loop;
        Raylib.PlayMusicStream(m);
        return new Track { Music = m };
    }

    static void Close(Track t)
    {
        Raylib.StopMusicStream(t.Music);
        Raylib.UnloadMusicStream(t.Music);
    }

    public void Dispose()
    {
        roster.Clear(Close);
        if (Enabled) Raylib.CloseAudioDevice();
        Enabled = false;
    }
}
