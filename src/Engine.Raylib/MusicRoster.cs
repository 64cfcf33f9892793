namespace Engine.RaylibBackend;

/// <summary>
/// Which music stream belongs to which <see cref="AudioSource"/>, kept apart from raylib so
/// the rules can be tested: a source that stays (kept across a scene load) keeps its stream;
/// a source that is gone, or changed its clip, loses it; a new source whose clip matches a
/// stream that lost its source in the same pass takes that stream over, so a scene change
/// between two scenes with the same music does not restart it.
/// </summary>
public sealed class MusicRoster<T> where T : class
{
    readonly Dictionary<AudioSource, (string clip, T track)> tracks = new();
    readonly HashSet<AudioSource> seen = new();

    public int Count => tracks.Count;
    public IEnumerable<(AudioSource source, T track)> Tracks => tracks.Select(kv => (kv.Key, kv.Value.track));

    /// <summary>Sources that should sound: enabled, playing, with a clip.</summary>
    public static bool Audible(AudioSource s) => s.enabled && s.playing && !string.IsNullOrEmpty(s.clip);

    public void Sync(IEnumerable<AudioSource> active, Func<AudioSource, T?> open, Action<T> close)
    {
        seen.Clear();
        foreach (var s in active) if (Audible(s)) seen.Add(s);
        List<(string clip, T track)>? orphans = null;
        foreach (var (src, entry) in tracks.ToArray())
            if (!seen.Contains(src) || entry.clip != src.clip)
            {
                tracks.Remove(src);
                (orphans ??= new()).Add(entry);
            }
        foreach (var src in seen)
        {
            if (tracks.ContainsKey(src)) continue;
            int i = orphans?.FindIndex(o => o.clip == src.clip) ?? -1;
            if (i >= 0) { tracks[src] = orphans![i]; orphans.RemoveAt(i); continue; }
            if (open(src) is { } t) tracks[src] = (src.clip, t);
        }
        if (orphans != null) foreach (var o in orphans) close(o.track);
    }

    public void Clear(Action<T> close)
    {
        foreach (var e in tracks.Values) close(e.track);
        tracks.Clear();
    }
}
