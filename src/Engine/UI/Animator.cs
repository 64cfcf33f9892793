using System.Numerics;

namespace Engine;

public sealed class Keys
{
    /// <summary>[time, value] pairs for alpha; [time, x, y] for offset and scale.</summary>
    public List<float[]>? alpha { get; set; }
    public List<float[]>? offset { get; set; }
    public List<float[]>? scale { get; set; }
}

public sealed class Clip
{
    public float duration { get; set; } = 0.3f;
    public bool loop { get; set; }
    public Keys tracks { get; set; } = new();
    /// <summary>Calls made when a non-looping clip reaches its end.</summary>
    public List<Call> onEnd { get; set; } = new();
    /// <summary>Clip to continue with after the end (after onEnd).</summary>
    public string? next { get; set; }
}

/// <summary>A rule that switches clips: a boolean taking a value, or a trigger firing.</summary>
public sealed class Transition
{
    public string? @bool { get; set; }
    public bool value { get; set; } = true;
    public string? trigger { get; set; }
    public string to { get; set; } = "";
}

/// <summary>
/// Plays keyframed alpha, offset and scale on its object. Restarts from the default clip
/// with default parameters whenever the object becomes active again, so a portrait that
/// left with its exit clip comes back with its entry clip.
/// </summary>
public sealed class Animator : Component
{
    public Dictionary<string, Clip> clips = new();
    public string defaultClip = "";
    public List<Transition> transitions = new();
    public Dictionary<string, bool> bools = new();

    readonly Dictionary<string, bool> values = new();
    readonly HashSet<string> pendingTriggers = new();
    public string current { get; private set; } = "";
    public float time { get; private set; }
    bool ended;

    public override void Awake() => Restart();
    public override void OnEnable() => Restart();

    void Restart()
    {
        values.Clear();
        foreach (var kv in bools) values[kv.Key] = kv.Value;
        pendingTriggers.Clear();
        Play(defaultClip);
    }

    public void SetBool(string name, bool v)
    {
        values[name] = v;
        foreach (var t in transitions)
            if (t.@bool == name && t.value == v && current != t.to) { Play(t.to); break; }
    }

    public bool GetBool(string name) => values.TryGetValue(name, out var v) && v;

    public void SetTrigger(string name)
    {
        foreach (var t in transitions)
            if (t.trigger == name) { Play(t.to); return; }
        pendingTriggers.Add(name);
    }

    public bool HasClip(string name) => clips.ContainsKey(name);

    public void Play(string name)
    {
        current = name;
        time = 0;
        ended = false;
        Apply();
    }

    /// <summary>Advances the clip; called by the world after the frame steps.</summary>
    internal void Tick(float dt)
    {
        if (!enabled || !clips.TryGetValue(current, out var clip)) return;
        if (ended) return;
        time += dt;
        if (clip.loop)
        {
            if (clip.duration > 0) time %= clip.duration;
            Apply();
            return;
        }
        if (time >= clip.duration)
        {
            time = clip.duration;
            Apply();
            ended = true;
            var name = current;
            World.Invoke(GameObject, clip.onEnd, null, $"end of clip '{name}' on {GameObject.Path}");
            if (clip.next != null && current == name && !GameObject.IsDestroyed) Play(clip.next);
            return;
        }
        Apply();
    }

    public bool IsPlaying => clips.TryGetValue(current, out var c) && (c.loop || !ended);

    void Apply()
    {
        var rt = rectTransform;
        if (!clips.TryGetValue(current, out var clip)) return;
        var k = clip.tracks;
        if (k.alpha is { Count: > 0 }) rt.animAlpha = Sample1(k.alpha, time);
        if (k.offset is { Count: > 0 }) rt.animOffset = Sample2(k.offset, time);
        if (k.scale is { Count: > 0 }) rt.animScale = Sample2(k.scale, time);
    }

    static float Sample1(List<float[]> keys, float t)
    {
        if (t <= keys[0][0]) return keys[0][1];
        for (int i = 1; i < keys.Count; i++)
            if (t <= keys[i][0])
            {
                var a = keys[i - 1]; var b = keys[i];
                float u = b[0] > a[0] ? (t - a[0]) / (b[0] - a[0]) : 1;
                u = u * u * (3 - 2 * u);
                return a[1] + (b[1] - a[1]) * u;
            }
        return keys[^1][1];
    }

    static Vector2 Sample2(List<float[]> keys, float t)
    {
        if (t <= keys[0][0]) return new(keys[0][1], keys[0][2]);
        for (int i = 1; i < keys.Count; i++)
            if (t <= keys[i][0])
            {
                var a = keys[i - 1]; var b = keys[i];
                float u = b[0] > a[0] ? (t - a[0]) / (b[0] - a[0]) : 1;
                u = u * u * (3 - 2 * u);
                return new(a[1] + (b[1] - a[1]) * u, a[2] + (b[2] - a[2]) * u);
            }
        return new(keys[^1][1], keys[^1][2]);
    }
}
