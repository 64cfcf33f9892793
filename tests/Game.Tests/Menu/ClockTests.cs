using Engine;
using Engine.Host;
using Game.Story;
using static Game.Tests.Menu.MenuFixture;

namespace Game.Tests.Menu;

/// <summary>
/// The menu's waits (hearts, the bonus adverts, the video surprise) against a clock the
/// player moves. A case is a list of steps: "wait 20m" lets real time pass (the clock moves
/// with it), "clock -3d" moves the clock alone, "quit" closes the game and opens the menu
/// again on the same store, and "hearts 1", "adverts 0", "gift waits" / "gift ready" check
/// what the menu shows then; "spend" spends a heart. Unless a case starts with "full:", it
/// starts with both hearts spent, the five bonus adverts watched and the video surprise
/// pressed, all at the same moment.
/// </summary>
public class ClockTests
{
    const string Watch = "Canvas/Bonus/Frame/AdRow/Watch", Gift = "Canvas/Bonus/Frame/GiftRow/Gift";

    public static TheoryData<string, string> Cases => new()
    {
        { "back three days and forward again gives nothing early",
          "wait 5m, quit, clock -3d, quit, clock +3d, hearts 0, adverts 0, gift waits, wait 54m, hearts 0, gift waits, wait 1m, hearts 1, gift ready" },
        { "back three days with the menu open, then forward", "clock -3d, wait 1m, clock +3d, hearts 0, adverts 0, gift waits" },
        { "back a day and forward does not refill the adverts", "wait 1h, clock -1d, quit, clock +1d, adverts 0, wait 22h59m, adverts 0, wait 1m, adverts 5" },
        { "a correction of ten minutes holds the hour ten minutes", "wait 20m, clock -10m, wait 49m, hearts 0, gift waits, wait 1m, hearts 1, gift ready" },
        { "a daylight-saving hour late in the window costs an hour, not a day", "wait 23h, clock -1h, wait 1h59m, adverts 0, wait 1m, adverts 5, hearts 2" },
        { "the same with the game closed across the change", "wait 23h, quit, clock -1h, wait 1h59m, quit, adverts 0, wait 1m, adverts 5" },
        { "a clock moved forward counts like time passed", "clock +1h, hearts 1, gift ready, adverts 0, clock +23h, adverts 5, hearts 2" },
        { "time passed with the game closed counts", "quit, wait 2h, quit, hearts 2, gift ready" },
        { "hearts spent after the clock was set back are stamped at the last time seen",
          "full: wait 2h, clock -3d, spend, spend, clock +3d, hearts 0, wait 59m, hearts 0, wait 1m, hearts 1, quit, hearts 1" },
    };

    [Theory, MemberData(nameof(Cases))]
    public void Waits_are_measured_by_the_latest_time_seen(string why, string steps)
    {
        var store = new MemoryStore();
        var clock = new FakeClock();
        var g = Open(store, clock);
        if (steps.StartsWith("full: ")) steps = steps["full: ".Length..];
        else
        {
            var menu = Comp<Game.Menu.Menu>(g, "Canvas");
            menu.DelHearts();
            menu.DelHearts();
            for (int k = 0; k < Game.Menu.Reward.Presses; k++) { g.SkipAdvert(); Assert.True(g.Press(Watch)); }
            g.SkipAdvert();
            Assert.True(g.Press(Gift));
            g.SkipAdvert();
        }

        foreach (var step in steps.Split(", "))
        {
            var (verb, arg) = (step.Split(' ')[0], step.Contains(' ') ? step[(step.IndexOf(' ') + 1)..] : "");
            switch (verb)
            {
                case "wait": clock.Advance(Span(arg)); Frame(g); break;
                case "clock": clock.Advance(arg[0] == '-' ? -Span(arg[1..]) : Span(arg[1..])); Frame(g); break;
                case "quit": g = Open(store, clock); break;
                case "spend": Comp<Game.Menu.Menu>(g, "Canvas").DelHearts(); Frame(g); break;
                case "hearts": Assert.True(int.Parse(arg) == store.GetInt(StoryKeys.Hearts), $"{why}: at '{step}' {store.GetInt(StoryKeys.Hearts)} hearts"); break;
                case "adverts": Assert.True(int.Parse(arg) == store.GetInt(StoryKeys.AdvBonus), $"{why}: at '{step}' {store.GetInt(StoryKeys.AdvBonus)} adverts left"); break;
                case "gift": Assert.True((arg == "ready") == Comp<Button>(g, Gift).interactable, $"{why}: at '{step}' the gift reads {g.Text(Gift)}"); break;
                default: throw new ArgumentException(step);
            }
        }
    }

    /// <summary>The menu with its bonus panel open, so every wait is on screen and running.</summary>
    static HeadlessGame Open(MemoryStore store, FakeClock clock)
    {
        var g = NewGame(store, clock);
        g.Load("menu");
        Assert.True(g.Press("Canvas/TopBar/BonusButton"));
        return g;
    }

    /// <summary>One frame without moving the clock (the host's own step moves it by a frame).</summary>
    static void Frame(HeadlessGame g) => g.World.Frame(0.0001f);

    /// <summary>"3d", "1h", "20m", "22h59m".</summary>
    static TimeSpan Span(string text)
    {
        var t = TimeSpan.Zero;
        foreach (System.Text.RegularExpressions.Match m in System.Text.RegularExpressions.Regex.Matches(text, @"(\d+)([dhm])"))
        {
            int n = int.Parse(m.Groups[1].Value);
            t += m.Groups[2].Value switch { "d" => TimeSpan.FromDays(n), "h" => TimeSpan.FromHours(n), _ => TimeSpan.FromMinutes(n) };
        }
        return t == TimeSpan.Zero ? throw new ArgumentException(text) : t;
    }
}
