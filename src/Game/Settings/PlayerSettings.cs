using Engine;
using Game.Reader;

namespace Game.Settings;

/// <summary>One stored setting: its key, its range and what a missing or unsound value reads as.</summary>
public sealed record Setting(string Key, int Min, int Max, int Default)
{
    public bool Holds(int v) => v >= Min && v <= Max;
}

/// <summary>
/// The player's settings, kept in the progress store under keys of their own ("settings_…"),
/// so they share its durability, its data folder and --fresh; a progress reset leaves them.
/// A value out of its range or of the wrong type reads as the default, and the store's mend
/// at start writes the default back (logged).
/// </summary>
public static class PlayerSettings
{
    public const string Prefix = "settings_";

    /// <summary>Volumes in percent, in steps of <see cref="VolumeStep"/>.</summary>
    public static readonly Setting Music = new(Prefix + "music", 0, 100, 80);
    public static readonly Setting Effects = new(Prefix + "effects", 0, 100, 80);
    public static readonly Setting Mute = new(Prefix + "mute", 0, 1, 0);
    /// <summary>An index into <see cref="Speeds"/>.</summary>
    public static readonly Setting Speed = new(Prefix + "speed", 0, 3, 2);
    /// <summary>An index into <see cref="AutoDelays"/>.</summary>
    public static readonly Setting Auto = new(Prefix + "auto", 0, 2, 1);
    public static readonly Setting FullScreen = new(Prefix + "fullscreen", 0, 1, 0);
    public static readonly Setting TextSize = new(Prefix + "textsize", 0, ReaderSettings.LargestTextSize, 0);
    public static readonly Setting Contrast = new(Prefix + "contrast", 0, 1, 0);

    public static readonly Setting[] All = [Music, Effects, Mute, Speed, Auto, FullScreen, TextSize, Contrast];

    public const int VolumeStep = 10;

    /// <summary>Characters a second for each speed step: instant, fast, normal, slow.</summary>
    public static readonly float[] Speeds = [ReaderSettings.Instant, 90, ReaderSettings.DefaultSpeed, 22];

    /// <summary>Auto-advance's wait for each step (short, normal, long): seconds after a line, and per character.</summary>
    public static readonly (float baseDelay, float perChar)[] AutoDelays = [(0.6f, 0.025f), (ReaderSettings.DefaultAutoBase, ReaderSettings.DefaultAutoPerChar), (2.2f, 0.075f)];

    public static Setting? Find(string key)
    {
        foreach (var s in All) if (s.Key == key) return s;
        return null;
    }

    /// <summary>The stored value, or the default when it is missing, out of range or not a number.</summary>
    public static int Read(IStore store, Setting s)
    {
        if (!store.HasKey(s.Key) || store.GetString(s.Key) != "") return s.Default;
        int v = store.GetInt(s.Key);
        return s.Holds(v) ? v : s.Default;
    }

    public static bool On(IStore store, Setting s) => Read(store, s) != 0;

    /// <summary>Writes a value held to its range; false when it was already so.</summary>
    public static bool Write(IStore store, Setting s, int v)
    {
        v = Math.Clamp(v, s.Min, s.Max);
        if (store.HasKey(s.Key) && store.GetString(s.Key) == "" && store.GetInt(s.Key) == v) return false;
        store.SetInt(s.Key, v);
        return true;
    }

    /// <summary>
    /// Mends every stored setting that is out of its range or not a number to its default;
    /// returns the keys it mended. Run with the store's own mend, before any screen.
    /// </summary>
    public static List<string> Mend(IStore store, Action<string>? log)
    {
        var mended = new List<string>();
        var all = store.Snapshot();
        foreach (var s in All)
        {
            if (!all.TryGetValue(s.Key, out var value)) continue;
            if (value is int i && s.Holds(i)) continue;
            store.SetInt(s.Key, s.Default);
            mended.Add(s.Key);
            string shown = value is string t ? "\"" + (t.Length > 40 ? t[..40] + "…" : t) + "\"" : Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "";
            log?.Invoke($"store: setting '{s.Key}' was {shown}, not a number in {s.Min}..{s.Max}; mended to its default {s.Default}");
        }
        return mended;
    }

    /// <summary>
    /// Puts the stored settings to work in a world: the channels' volumes, full screen, the
    /// reading panels' size and contrast, auto-advance's wait, and the text speed of a world
    /// read by a player (<see cref="ReaderSettings.ForPlayer"/>; a scripted world stays instant).
    /// </summary>
    public static void Apply(World w)
    {
        var store = w.Store;
        w.Mix.Music = Read(store, Music) / 100f;
        w.Mix.Effects = Read(store, Effects) / 100f;
        w.Mix.Muted = On(store, Mute);
        w.Display.FullScreen = On(store, FullScreen);
        var r = ReaderSettings.Of(w);
        r.TextSize = Read(store, TextSize);
        r.HighContrast = On(store, Contrast);
        (r.AutoBaseDelay, r.AutoDelayPerChar) = AutoDelays[Read(store, Auto)];
        if (r.ForPlayer) r.TextSpeed = Speeds[Read(store, Speed)];
    }
}
