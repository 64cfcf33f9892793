using Engine;
using Game.Story;

namespace Game.Menu;

/// <summary>
/// The heart countdown as a rule of the store, with no screen: the menu's countdown, the
/// no-hearts message and a start from any screen all read it, so they never disagree about
/// the time left or about a heart that is already due.
/// </summary>
public static class HeartClock
{
    public const int Stock = 2;
    static readonly TimeSpan Hour = TimeSpan.FromHours(1);
    /// <summary>No countdown shows more than this: a heart just spent reads 59:59.</summary>
    public const long MaxShown = 59 * 60 + 59;

    /// <summary>
    /// One step: brings every heart whose hour is over (up to the stock) and gives the
    /// seconds the countdown shows (whole seconds, cut, at most 59:59), or null when no
    /// countdown runs (a full stock).
    /// </summary>
    public static long? Step(IStore s, IClock clock)
    {
        int hearts = s.GetInt(StoryKeys.Hearts);
        if (s.GetInt(StoryKeys.TimeSaver) != 1 || hearts >= Stock)
        {
            s.SetInt(StoryKeys.TimeSaver, 0);
            return null;
        }
        var now = GameTime.Now(s, clock);
        // An edited stamp: the hour starts again now rather than counting down from nonsense.
        if (GameTime.Start(s.GetString(StoryKeys.HeartStamp), now) is not { } start) start = StartHour(s, clock);
        long due = (now - start).Ticks / Hour.Ticks;
        if (due > 0)
        {
            // Every full hour that has passed brings its heart, up to the stock.
            hearts += (int)Math.Min(due, Stock - hearts);
            s.SetInt(StoryKeys.Hearts, hearts);
            if (hearts >= Stock)
            {
                s.SetInt(StoryKeys.TimeSaver, 0);
                return null;
            }
            // The next hour runs on from when this heart was due, not from now.
            start = start.AddTicks(due * Hour.Ticks);
            s.SetString(StoryKeys.HeartStamp, Ticks.Str(start));
        }
        var remaining = Hour - (now - start);
        return Math.Min(remaining.Ticks / TimeSpan.TicksPerSecond, MaxShown);
    }

    /// <summary>Starts a heart's hour now: the countdown runs from this stamp.</summary>
    public static DateTime StartHour(IStore s, IClock clock)
    {
        var t = GameTime.Stamp(s, clock);
        s.SetInt(StoryKeys.TimeSaver, 1);
        s.SetString(StoryKeys.HeartStamp, Ticks.Str(t));
        return t;
    }

    /// <summary>"44:26": the countdown under the menu's top bar.</summary>
    public static string Countdown(long secs) => Ticks.Clock(secs);

    /// <summary>
    /// The wait in words, from the countdown's own seconds: the minute the countdown is in
    /// counts whole, so the words never promise a heart sooner than it comes (44:26 is
    /// «45 мин», 00:30 «1 мин», 59:59 «1 ч»).
    /// </summary>
    public static string Wait(long secs)
    {
        long minutes = Math.Clamp(secs, 0, MaxShown) / 60 + 1;
        return minutes >= 60 ? "1 ч" : Num.Str(minutes) + " мин";
    }

    /// <summary>The no-hearts message: when the next heart comes, or that one is already there.</summary>
    public static string NoHeartsText(int hearts, long? secs) =>
        hearts > 0
            ? Back
            // No countdown with no hearts only comes from an edited store; the menu starts one at once.
            : "Новое сердечко — через " + Wait(secs ?? MaxShown) + ". А пока можно продолжить начатую серию или заглянуть в бонусы.";

    public const string Back = "Сердечко уже вернулось — можно играть!";

    /// <summary>The same message read straight from the store (for a screen without the menu's countdown).</summary>
    public static string NoHeartsText(IStore s, IClock clock)
    {
        var left = Step(s, clock);
        return NoHeartsText(s.GetInt(StoryKeys.Hearts), left);
    }
}
