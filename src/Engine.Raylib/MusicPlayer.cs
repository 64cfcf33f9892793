using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Every active <see cref="AudioSource"/> with a clip plays as a streamed music track
/// (content/resources/&lt;clip&gt;.wav). A source that is gone stops its stream. A source kept
/// across a scene load is the same object, so its stream just goes on; a new scene's source
/// with the same clip takes over a stream that lost its source in the same frame, so the
/// music does not restart either.
/// </summary>
public sealed class MusicPlayer : IDisposable
{
    sealed class Track
    {
        public Music Music;
        public string Clip = "";
        public float Volume = -1;
        public bool Started;
    }

    readonly Action<string> log;
    readonly Dictionary<AudioSource, Track> tracks = new();
    readonly HashSet<string> failed = new();
    readonly HashSet<AudioSource> seen = new();
    public bool Enabled { get; private set; }

    public MusicPlayer(Action<string> log, bool enable)
    {
        this.log = log;
        if (!enable) return;
        Raylib.InitAudioDevice();
        Enabled = Raylib.IsAudioDeviceReady();
        if (!Enabled) log("audio: no output device, the game runs silent");
    }

    public int Playing => tracks.Count;

    public void Update(World world)
    {
        if (!Enabled) return;
        seen.Clear();
        List<(AudioSource, Track)>? orphans = null;
        foreach (var src in world.FindAll<AudioSource>())
            if (src.enabled && src.playing && !string.IsNullOrEmpty(src.clip)) seen.Add(src);
        foreach (var (src, tr) in tracks.ToArray())
            if (!seen.Contains(src) || tr.Clip != src.clip)
            {
                tracks.Remove(src);
                (orphans ??= new()).Add((src, tr));
            }
        foreach (var src in seen)
        {
            if (tracks.ContainsKey(src)) continue;
            int o = orphans?.FindIndex(x => x.Item2.Clip == src.clip) ?? -1;
            if (o >= 0) { tracks[src] = orphans![o].Item2; orphans.RemoveAt(o); continue; }
            if (Open(world, src) is { } t) tracks[src] = t;
        }
        if (orphans != null)
            foreach (var (_, tr) in orphans) Close(tr);
        foreach (var (src, tr) in tracks)
        {
            if (tr.Volume != src.volume) { Raylib.SetMusicVolume(tr.Music, Math.Clamp(src.volume, 0, 1)); tr.Volume = src.volume; }
            tr.Music.Looping = src.loop;
            Raylib.UpdateMusicStream(tr.Music);
        }
    }

    Track? Open(World world, AudioSource src)
    {
        if (failed.Contains(src.clip)) return null;
        var file = world.Resources.Resolve(src.clip, ".wav");
        if (file == null || !File.Exists(file)) { failed.Add(src.clip); log($"audio: no music file for '{src.clip}'"); return null; }
        var m = Raylib.LoadMusicStream(file);
        if (!Raylib.IsMusicValid(m)) { failed.Add(src.clip); log($"audio: cannot open {file}"); return null; }
        m.Looping = src.loop;
        Raylib.PlayMusicStream(m);
        return new Track { Music = m, Clip = src.clip, Started = true };
    }

    static void Close(Track t)
    {
        Raylib.StopMusicStream(t.Music);
        Raylib.UnloadMusicStream(t.Music);
    }

    public void Dispose()
    {
        foreach (var t in tracks.Values) Close(t);
        tracks.Clear();
        if (Enabled) Raylib.CloseAudioDevice();
        Enabled = false;
    }
}
