using System.Globalization;
using Engine;

namespace Game.Menu;

/// <summary>
/// Time stamps as the store keeps them: local wall-clock ticks (100 ns since 0001-01-01)
/// in decimal digits. A stamp that is not a number or lies outside the representable
/// times can only come from an edited store; readers then start their wait again.
/// </summary>
static class Ticks
{
    public static string Str(DateTime t) => Num.Str(t.Ticks);

    public static bool TryParse(string? text, out DateTime t)
    {
        if (Num.TryLong(text, out var v) && v >= 0 && v <= DateTime.MaxValue.Ticks)
        {
            t = new DateTime(v, DateTimeKind.Local);
            return true;
        }
        t = default;
        return false;
    }

    public static string Two(long v) => v.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>
    /// A countdown as every timer on the menu shows it: «59:47» within the hour, «1:05:12» or
    /// «23:59:49» beyond it, so the heart, the advert window and the video surprise read alike.
    /// </summary>
    public static string Clock(long secs)
    {
        secs = Math.Max(secs, 0);
        long h = secs / 3600, m = secs / 60 % 60, sec = secs % 60;
        return h > 0 ? Num.Str(h) + ":" + Two(m) + ":" + Two(sec) : Two(m) + ":" + Two(sec);
    }
}
