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
public sealed class InputState
{
    public Vector2 Pointer;
    public bool PointerDown, PointerHeld, PointerUp;
    public float Wheel;
    public readonly HashSet<string> KeysPressed = new();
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
