using System.Collections.Concurrent;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Sound effects through raylib: each clip (content/resources/&lt;clip&gt;.wav) is loaded once,
/// at its first play, and kept for the run. Plays asked for during a frame are queued and
/// sounded by the window thread after the frame, once the audio device is open; a silent
/// gain, no device or a missing file plays nothing (a missing file is logged once).
/// </summary>
public sealed class SoundPlayer : ISoundPlayer, IDisposable
{
    const int QueueLimit = 16; // a burst beyond this is noise, not feedback

    readonly Action<string> log;
    readonly Func<string, string?> resolve;
    readonly ConcurrentQueue<(string clip, float gain)> queue = new();
    readonly Dictionary<string, Sound?> loaded = new();

    /// <param name="resolve">The file of a clip, or null when it has none.</param>
    public SoundPlayer(Func<string, string?> resolve, Action<string> log)
    {
        this.resolve = resolve; this.log = log;
    }

    public int Loaded => loaded.Count(p => p.Value != null);

    public void Play(string clip, float gain)
    {
        if (gain <= 0 || string.IsNullOrEmpty(clip) || queue.Count >= QueueLimit) return;
        queue.Enqueue((clip, Math.Min(gain, 1)));
    }

    /// <summary>Sounds what was queued; on the window thread, with the device open (or not: then the queue is dropped).</summary>
    public void Drain(bool deviceReady)
    {
        while (queue.TryDequeue(out var p))
        {
            if (!deviceReady) continue;
            if (Load(p.clip) is not { } s) continue;
            Raylib.SetSoundVolume(s, p.gain);
            Raylib.PlaySound(s);
        }
    }

    Sound? Load(string clip)
    {
        if (loaded.TryGetValue(clip, out var known)) return known;
        Sound? s = null;
        var file = resolve(clip);
        if (file == null || !File.Exists(file)) log($"audio: no sound file for '{clip}'");
        else
        {
            var snd = Raylib.LoadSound(file);
            if (Raylib.IsSoundValid(snd)) s = snd;
            else log($"audio: cannot open {file}");
        }
        loaded[clip] = s;
        return s;
    }

    public void Dispose()
    {
        foreach (var s in loaded.Values)
            if (s is { } snd) Raylib.UnloadSound(snd);
        loaded.Clear();
        queue.Clear();
    }
}
