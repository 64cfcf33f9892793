using System.Globalization;
using System.Net.NetworkInformation;
using System.Numerics;

namespace Engine;

/// <summary>Local wall-clock time (not UTC), injectable so tests can move it.</summary>
public interface IClock
{
    DateTime Now { get; }
}

public sealed class SystemClock : IClock
{
    public DateTime Now => DateTime.Now;
}

public sealed class FakeClock : IClock
{
    public DateTime Now { get; set; } = new(2026, 12, 24, 12, 0, 0, DateTimeKind.Local);
    public void Advance(TimeSpan t) => Now += t;
}

public interface INetwork
{
    bool Reachable { get; }
}

public sealed class SystemNetwork : INetwork
{
    public bool Offline;
    public bool Reachable
    {
        get
        {
            if (Offline) return false;
            try { return NetworkInterface.GetIsNetworkAvailable(); } catch { return false; }
        }
    }
}

public sealed class FakeNetwork : INetwork
{
    public bool Reachable { get; set; } = true;
}

/// <summary>What the player pressed and where, in reference-canvas pixels, for one frame.</summary>
/// <summary>
/// What the player did since the last frame. A backend that polls several times a frame
/// queues each key press with <see cref="QueueKey"/>: a frame takes each key at most once,
/// so two taps of Space inside one frame are two presses over two frames, never one.
/// </summary>
public sealed class InputState
{
    public Vector2 Pointer;
    public bool PointerDown, PointerHeld, PointerUp;
    public float Wheel;
    public readonly HashSet<string> KeysPressed = new();
    readonly List<string> queued = new();
    const int QueueLimit = 32; // a stuck backend or a held-down flood cannot grow it without end

    /// <summary>Key presses read but not yet handed to a frame.</summary>
    public int QueuedKeys => queued.Count;

    public void QueueKey(string key) { if (queued.Count < QueueLimit) queued.Add(key); }

    /// <summary>Moves queued presses into <see cref="KeysPressed"/> until a key would repeat; the rest wait a frame.</summary>
    public void TakeQueuedKeys()
    {
        int n = 0;
        while (n < queued.Count && KeysPressed.Add(queued[n])) n++;
        queued.RemoveRange(0, n);
    }

    /// <summary>Forgets every press not yet handled (a new screen is not answered by presses meant for the old one).</summary>
    public void DropPresses()
    {
        queued.Clear();
        KeysPressed.Clear();
        PointerDown = PointerUp = false;
        Wheel = 0;
    }

    /// <summary>Keys held down this frame ("ctrl", "tab"): the backend fills it anew each frame.</summary>
    public readonly HashSet<string> KeysHeld = new();
    /// <summary>Whether the window has the keyboard; a headless world always has.</summary>
    public bool Focused = true;
    public void EndFrame() { PointerDown = PointerUp = false; Wheel = 0; KeysPressed.Clear(); }
}

/// <summary>Culture-invariant formatting and parsing of the numbers the game stores and shows.</summary>
public static class Num
{
    public static string Str(int v) => v.ToString(CultureInfo.InvariantCulture);
    public static string Str(long v) => v.ToString(CultureInfo.InvariantCulture);
    public static bool TryInt(string? s, out int v) => int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out v);
    public static bool TryLong(string? s, out long v) => long.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out v);
    public static bool TryULong(string? s, out ulong v) => ulong.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out v);
}
