using Engine;
using Game.Story;

namespace Game.Menu;

/// <summary>
/// The time every wait is measured by: the latest wall-clock time the game has seen, kept
/// in "timeSeen" (local ticks, like the stamps). A clock moved back does not move it, so a
/// clock set back and then forward again gives nothing early, and a correction of a few
/// minutes (or a daylight-saving hour) holds the waits for just that long. A clock moved
/// forward counts: it cannot be told from time passing while the game was closed.
/// </summary>
public static class GameTime
{
    /// <summary>The stored value lags the real latest time by less than this, so the menu writes it once a second, not every frame.</summary>
    static readonly TimeSpan Granularity = TimeSpan.FromSeconds(1);

    /// <summary>The later of the clock and the latest time seen; records the clock when it is later.</summary>
    public static DateTime Now(IStore s, IClock clock)
    {
        var now = clock.Now;
        // Missing (a store from before this rule) or edited: the clock is all we know.
        if (!Ticks.TryParse(s.GetString(StoryKeys.TimeSeen), out var seen))
        {
            s.SetString(StoryKeys.TimeSeen, Ticks.Str(now));
            return now;
        }
        if (now < seen) return seen;
        if (now - seen >= Granularity) s.SetString(StoryKeys.TimeSeen, Ticks.Str(now));
        return now;
    }

    public static DateTime Now(World w) => Now(w.Store, w.Clock);

    /// <summary>
    /// Keeps the latest time seen current while no wait runs (the menu and the story scenes
    /// call it every frame): a heart spent later is then stamped no earlier than the time the
    /// player was last seen playing, however the clock was moved in between.
    /// </summary>
    public static void Touch(World w) => Now(w.Store, w.Clock);

    /// <summary>The time to stamp a wait's start with; the latest time seen is written exactly, so no stamp lies beyond it.</summary>
    public static DateTime Stamp(IStore s, IClock clock)
    {
        var t = Now(s, clock);
        s.SetString(StoryKeys.TimeSeen, Ticks.Str(t));
        return t;
    }

    public static DateTime Stamp(World w) => Stamp(w.Store, w.Clock);

    /// <summary>
    /// A wait's start as stored. One that does not parse, or lies beyond the latest time seen
    /// (an edited store, or a stamp written before this rule while the clock was set back),
    /// gives null: the wait starts again now.
    /// </summary>
    public static DateTime? Start(string? stamp, DateTime now) =>
        Ticks.TryParse(stamp, out var t) && t <= now ? t : null;
}
