using Game.Tests.Scenes;
using Engine;
using Engine.Host;
using Game.Creation;
using Game.Dialogue;
using Game.Reader;
using Game.Story;
using Game.Wardrobe;

namespace Game.Tests.Reader;

/// <summary>
/// A whole series of the shipped stories, from its first scene to the results screen, played
/// twice by one fixed plan of answers: once by hand (a Next press for every line), once with
/// skipping unread lines allowed, Ctrl held the whole way and auto-advance turned on again after
/// every answer. Skip and auto only read: the two stores must end equal but for the read marks,
/// with the same adverts shown, and every choice screen met in the same order.
/// </summary>
public class WholeSeriesSkipTests
{
    const string Next = "Canvas/DiagPan/Next";

    sealed record Playthrough(Dictionary<string, object> Store, int Adverts, int Spent, List<string> Choices);

    // Enough candy for every price on the plan: a refusal would send both runs the same way, but charge
    // nothing to compare. From series 2 on, a heroine made in an earlier series.
    static MemoryStore Prepared(int story, int series) => SeriesStore.Playing(story, series, candy: 400, heroine: series > 1);

    public enum Price { Free, Candy, Advert }

    /// <summary>
    /// The plan: a screen with prices takes, in turn, an advert way, a paid one and a free one
    /// (the next kind where it has none of that kind); a screen of free ways takes them in turn.
    /// So prices and adverts come up in every series.
    /// </summary>
    sealed class Plan(Price first)
    {
        int priced = first switch { Price.Advert => 0, Price.Candy => 1, _ => 2 }, plain;

        public int Pick(IReadOnlyList<Price> ways)
        {
            if (ways.All(w => w == Price.Free)) return plain++ % ways.Count;
            var want = (priced++ % 3) switch { 0 => Price.Advert, 1 => Price.Candy, _ => Price.Free };
            for (int tries = 0; tries < 3; tries++, want = want == Price.Free ? Price.Advert : want + 1)
                if (Enumerable.Range(0, ways.Count).FirstOrDefault(i => ways[i] == want, -1) is var i and >= 0) return i;
            return 0;
        }
    }

    static Price Of(int pay, bool advert) => advert ? Price.Advert : pay > 0 ? Price.Candy : Price.Free;

    static Playthrough Play(int story, int series, Price first, bool comforts)
    {
        var store = Prepared(story, series);
        var g = GameSetup.Headless(store);
        g.Ads.Initialize("test", false);
        var settings = ReaderSettings.Of(g.World);
        // Lines appear letter by letter, as in the window.
        settings.TextSpeed = ReaderSettings.DefaultSpeed;
        if (comforts) settings.SkipUnread = true;
        var opening = $"h{story}_s{series}_1";
        g.Load(opening);
        g.RunFor(0.5f);
        var choices = new List<string>();
        var plan = new Plan(first);
        string lastScene = "", lastLine = "";
        float still = 0;
        int spent = 0, candy = store.GetInt(StoryKeys.Candy);
        void Count() { int now = g.Store.GetInt(StoryKeys.Candy); if (now < candy) spent += candy - now; candy = now; }
        for (int guard = 0; guard < 40_000 && g.Scene != "results"; guard++)
        {
            Count();
            Assert.True(g.Scene != "error", $"{story}/{series}: {g.World.FaultMessage}");
            if (g.Ads.Playing) { g.SkipAdvert(); g.Step(); continue; }
            if (comforts) g.World.Input.KeysHeld.Add("ctrl");
            var canvas = g.Find("Canvas");
            var dialogue = canvas?.GetComponent<DialogueController>();
            // A stalled screen is a fault of its own: skip and auto must stop only where a press is due.
            var here = g.Scene + ":" + (dialogue?.NodeIndex ?? -1);
            if (here == lastScene + ":" + lastLine) still += 0.3f; else { still = 0; (lastScene, lastLine) = (g.Scene, (dialogue?.NodeIndex ?? -1).ToString()); }
            Assert.True(still < 30, $"{(comforts ? "skip and auto" : "by hand")}: stuck at {here}");
            if (dialogue != null)
            {
                if (comforts && !ReaderSession.Of(g.World).Auto) dialogue.ToggleAuto();
                var answers = Game.Authoring.Playtester.Candidates(g).Where(p => p.Contains("/Answers/Answer", StringComparison.Ordinal)).Order(StringComparer.Ordinal).ToList();
                if (answers.Count > 0 && g.Find(Line)?.GetComponent<Text>() is { visibleChars: < 0 } or null)
                {
                    // The k-th button shown is the answer at its place in the script.
                    var node = dialogue.Script!.nodes[dialogue.NodeIndex];
                    var prices = answers.Select(a => node.answers![int.Parse(a[^1..]) - 1]).Select(a => Of(a.pay, a.reklame == "true")).ToList();
                    var pick = answers[plan.Pick(prices)];
                    choices.Add($"{g.Scene}:{dialogue.NodeIndex}:{pick[(pick.LastIndexOf('/') + 1)..]}");
                    Assert.True(g.Press(pick));
                    g.RunFor(0.6f);
                    continue;
                }
                if (!comforts && g.IsShown(Next)) { g.Press(Next); g.RunFor(0.3f); continue; }
                g.RunFor(0.3f);
                continue;
            }
            if (canvas == null) { g.RunFor(0.3f); continue; }
            var press = ChoiceScreen(g, canvas, plan);
            choices.Add($"{g.Scene}:{press}");
            var scene = g.Scene;
            foreach (var p in press.Split(' ').TakeWhile(p => !p.StartsWith('(')))
            {
                Count();
                Assert.True(g.Press(p), $"{scene}: {p}");
                g.RunFor(0.5f);
                if (g.Ads.Playing) { g.SkipAdvert(); g.RunFor(0.5f); }
                // A price above the small sum is asked about first: the plan buys it.
                if (Game.Wardrobe.SpendConfirm.Open(g.World) is { } ask && ask.GameObject.ActiveSelf)
                {
                    Assert.True(g.Press(Game.Wardrobe.SpendConfirm.RootName + "/Panel/Yes"));
                    g.RunFor(0.5f);
                }
                // An advert outfit asks on its own panel first.
                if (g.Scene == scene && g.IsShown("Canvas/PayPan/Advert")) { Assert.True(g.Press("Canvas/PayPan/Advert")); g.RunFor(0.3f); if (g.Ads.Playing) g.SkipAdvert(); g.RunFor(0.5f); }
            }
            for (int f = 0; f < 300 && g.Scene == scene; f++) g.Step();
            Assert.True(g.Scene != scene, $"{scene}: [{press}] did not leave the screen");
        }
        Count();
        Assert.Equal("results", g.Scene);
        g.RunFor(1f);
        var kept = g.Store.Snapshot()
            .Where(kv => !kv.Key.StartsWith(ReadMarks.KeyPrefix, StringComparison.Ordinal) && !Clock(kv.Key))
            .ToDictionary();
        return new Playthrough(kept, g.Ads.Shown, spent, choices);
    }

    const string Line = "Canvas/DiagPan/TextPanel/Line";

    /// <summary>The latest time the game saw: the runs take different times, which the story never reads.</summary>
    static bool Clock(string key) => key == StoryKeys.TimeSeen;

    /// <summary>What the plan presses on a screen that is not a dialogue: a paid or advert way where there is one.</summary>
    static string ChoiceScreen(HeadlessGame g, GameObject canvas, Plan plan)
    {
        if (canvas.GetComponent<ButtonScene>() is { } b)
        {
            var shown = Enumerable.Range(1, 4).Where(n => g.IsShown($"Canvas/Choices/Choice{n}")).ToList();
            var prices = shown.Select(n => int.TryParse(b.ButtonValue[n - 1], out var v) ? (v < 0 ? Price.Advert : v > 0 ? Price.Candy : Price.Free) : Price.Free).ToList();
            return $"Canvas/Choices/Choice{shown[plan.Pick(prices)]}";
        }
        // The dish on show is the one its button takes.
        if (canvas.GetComponent<dish_select>() is not null) return Game.Authoring.Playtester.Candidates(g).Single(p => p.EndsWith("/Choose", StringComparison.Ordinal));
        if (canvas.GetComponent<OutfitChoice>() is { } o)
        {
            // Turn to the outfit the plan wants, then confirm it.
            var prices = o.pay.Select(p => int.TryParse(p, out var v) ? (v < 0 ? Price.Advert : v > 0 ? Price.Candy : Price.Free) : Price.Free).ToList();
            var want = prices[plan.Pick(prices)];
            int turns = 0;
            for (; turns < prices.Count && (o.Price < 0 ? Price.Advert : o.Price > 0 ? Price.Candy : Price.Free) != want; turns++) { Assert.True(g.Press("Canvas/Right")); g.RunFor(0.3f); }
            return $"Canvas/Confirm ({turns} to the right)";
        }
        if (canvas.GetComponent<SelectPers>() is not null) return "Canvas/Outfit/Left Canvas/Confirm";
        if (canvas.GetComponent<StartSelectPers>() is not null) return "Canvas/RacePanel/Right Canvas/Confirm";
        throw new Xunit.Sdk.XunitException($"{g.Scene}: no plan for this screen");
    }

    [Theory]
    [InlineData(1, 1, Price.Advert)] // creator, dialogues of each kind, the outfit choice, a stat branch, the results
    [InlineData(2, 1, Price.Candy)]  // creator, the four-button scene (its one price), the dish choice
    [InlineData(2, 2, Price.Advert)] // the ball's outfit choice
    public void Skip_and_auto_end_a_series_with_the_store_of_a_manual_playthrough(int story, int series, Price first)
    {
        var manual = Play(story, series, first, comforts: false);
        var hurried = Play(story, series, first, comforts: true);
        Assert.Equal(manual.Choices, hurried.Choices);
        Assert.Equal(manual.Adverts, hurried.Adverts);
        Assert.Equal(manual.Spent, hurried.Spent);
        Assert.Equal(manual.Store.GetValueOrDefault(StoryKeys.Candy), hurried.Store.GetValueOrDefault(StoryKeys.Candy));
        foreach (var key in manual.Store.Keys.Union(hurried.Store.Keys).Order(StringComparer.Ordinal))
            Assert.True(Equals(manual.Store.GetValueOrDefault(key), hurried.Store.GetValueOrDefault(key)),
                $"{key}: by hand {manual.Store.GetValueOrDefault(key)}, with skip and auto {hurried.Store.GetValueOrDefault(key)}");
        // The plan pays on the way, so a charge that skip made or missed would show.
        Assert.True(manual.Adverts + manual.Spent > 0, "the plan paid nothing");
        Assert.Equal(series + 1, (int)manual.Store[StoryKeys.Series(story)]);
    }
}
