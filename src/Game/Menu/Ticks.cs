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
}
