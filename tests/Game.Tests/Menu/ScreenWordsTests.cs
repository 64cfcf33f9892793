using Engine;
using Engine.Host;
using Game.Scenes;
using Game.Story;

namespace Game.Tests.Menu;

/// <summary>
/// What every shipped screen shows about candy and its buttons: the «Недостаточно конфет»
/// message offers the advert for candy, a top bar with the candy icon shows the balance,
/// and button words start with a capital letter.
/// </summary>
public class ScreenWordsTests
{
    const string NoCandyWords = "Недостаточно конфет";

    static readonly Lazy<string[]> scenes = new(() => GameSetup.Headless().World.Scenes.List.ToArray());

    static HeadlessGame Open(string scene, Action<IStore>? prepare = null)
    {
        var g = GameSetup.Headless();
        // A story is in play, as when a screen is reached through the menu (the results screen needs one).
        g.Store.SetInt(StoryKeys.HistorySelect, scene.StartsWith("h2_") || scene == "wardrobe2" ? 2 : 1);
        prepare?.Invoke(g.Store);
        g.Load(scene);
        g.Step(2);
        // The loading screen moves on by itself; every other screen stays.
        if (scene != "loading") Assert.Equal(scene, g.Scene);
        return g;
    }

    static IEnumerable<Text> NoCandyTexts(HeadlessGame g) => g.World.FindAll<Text>(includeInactive: true).Where(t => t.text == NoCandyWords);

    static IEnumerable<Text> Texts(GameObject o)
    {
        if (o.GetComponent<Text>() is { } t) yield return t;
        foreach (var c in o.Children)
            foreach (var x in Texts(c)) yield return x;
    }

    static T? InParents<T>(GameObject? o) where T : Component
    {
        for (; o != null; o = o.Parent)
            if (o.GetComponent<T>() is { } c) return c;
        return null;
    }

    /// <summary>The screens that can refuse a choice for want of candy.</summary>
    static readonly Lazy<string[]> spending = new(() => scenes.Value.Where(s => NoCandyTexts(Open(s)).Any()).ToArray());

    public static TheoryData<string> SpendingScreens()
    {
        var d = new TheoryData<string>();
        foreach (var s in spending.Value) d.Add(s);
        return d;
    }

    public static TheoryData<string> AllScreens()
    {
        var d = new TheoryData<string>();
        foreach (var s in scenes.Value) d.Add(s);
        return d;
    }

    [Fact]
    public void Every_kind_of_screen_that_sells_for_candy_is_among_the_checked_ones()
    {
        // The creator, a dialogue, an outfit choice of three and of two, a four-way choice, the wardrobe.
        foreach (var s in new[] { "h1_s1_1", "h1_s1_2", "h1_s1_5", "h1_s4_4", "h1_s2_4", "wardrobe1" })
            Assert.Contains(s, spending.Value);
    }

    /// <summary>Opens the message as a refusal would: the message and every panel it sits in.</summary>
    static CandyOffer OpenMessage(HeadlessGame g)
    {
        var text = NoCandyTexts(g).First();
        var offer = InParents<CandyOffer>(text.GameObject);
        Assert.True(offer != null, $"{text.GameObject.Path}: the message offers no way to candy");
        for (var o = offer!.GameObject; o != null; o = o.Parent) o.SetActive(true);
        g.Step();
        return offer;
    }

    [Theory]
    [MemberData(nameof(SpendingScreens))]
    public void The_no_candy_message_offers_the_advert_for_candy_and_it_gives_the_bonus_candy(string scene)
    {
        var g = Open(scene, s => s.SetInt(StoryKeys.Candy, 3));
        var offer = OpenMessage(g);
        Assert.NotNull(offer.Offer);
        Assert.True(offer.Offer!.ActiveInHierarchy, "no offer with an advert ready");
        Assert.True(g.Press(offer.Offer.Path));
        Assert.Equal(3 + Game.Menu.Reward.CandyPerPress, g.Store.GetInt(StoryKeys.Candy));
        Assert.Equal(Game.Menu.Reward.Presses - 1, g.Store.GetInt(StoryKeys.AdvBonus));
        Assert.Equal(1, g.Store.GetInt(StoryKeys.TimeSaverBonus));
        Assert.True(g.Ads.Playing);
        // Closed, so the choice can be made again with the new candy.
        Assert.False(offer.GameObject.ActiveInHierarchy);
        Assert.DoesNotContain(offer.Closes, c => c.ActiveSelf);
    }

    [Theory]
    [InlineData("h1_s2_4", "offline")]
    [InlineData("h1_s2_4", "used up")]
    [InlineData("h1_s2_4", "window over")]
    [InlineData("wardrobe1", "offline")]
    [InlineData("h1_s1_1", "used up")]
    public void The_offer_shows_only_while_an_advert_for_candy_can_be_had(string scene, string state)
    {
        var g = Open(scene, s =>
        {
            s.SetInt(StoryKeys.Candy, 3);
            if (state == "offline") return;
            s.SetInt(StoryKeys.AdvBonus, 0);
            s.SetInt(StoryKeys.TimeSaverBonus, 1);
        });
        var start = g.Clock.Now;
        if (state == "offline") g.Network.Reachable = false;
        // The day's five were watched an hour ago, or a day and a second ago.
        var stamp = state == "window over" ? start - TimeSpan.FromHours(24) - TimeSpan.FromSeconds(1) : start - TimeSpan.FromHours(1);
        g.Store.SetString(StoryKeys.BonusStamp, Num.Str(stamp.Ticks));
        var offer = OpenMessage(g);
        bool shown = state == "window over";
        Assert.Equal(shown, offer.Offer!.ActiveInHierarchy);
        if (shown) Assert.Equal(Game.Menu.Reward.Presses, g.Store.GetInt(StoryKeys.AdvBonus));

        // The network coming back while the message is open brings the offer.
        if (state == "offline")
        {
            g.Network.Reachable = true;
            g.Step();
            Assert.True(offer.Offer.ActiveInHierarchy);
        }
    }

    /// <summary>Every screen but the widget showcase, whose top bar shows sample values.</summary>
    public static TheoryData<string> PlayerScreens()
    {
        var d = new TheoryData<string>();
        foreach (var s in scenes.Value.Where(s => s != "demo")) d.Add(s);
        return d;
    }

    [Theory]
    [MemberData(nameof(PlayerScreens))]
    public void A_top_bar_with_the_candy_icon_shows_the_balance_and_follows_it(string scene)
    {
        var g = Open(scene, s => s.SetInt(StoryKeys.Candy, 37));
        var bars = g.World.FindAll<Image>(includeInactive: true)
            .Where(i => i.sprite?.path == "UI/candy" && i.GameObject.Parent?.Name == "TopBar")
            .Select(i => i.GameObject.Parent!).Distinct().ToList();
        foreach (var bar in bars)
            Assert.Contains(bar.Children, c => c.GetComponent<Text>()?.text == "37");
        g.Store.SetInt(StoryKeys.Candy, 41);
        g.Step();
        foreach (var bar in bars)
            Assert.Contains(bar.Children, c => c.GetComponent<Text>()?.text == "41");
        // A screen that sells for candy has such a bar.
        if (spending.Value.Contains(scene)) Assert.NotEmpty(bars);
    }

    [Theory]
    [InlineData("h2_s1_1")] // the story-2 creator
    [InlineData("h2_s1_8")] // the dish choice
    public void The_story_2_creator_and_the_dish_choice_show_the_candy(string scene)
    {
        var g = Open(scene, s => s.SetInt(StoryKeys.Candy, 37));
        Assert.Equal("37", g.Text("Canvas/TopBar/Candy"));
        Assert.True(g.IsShown("Canvas/TopBar/CandyIcon"));
    }

    [Theory]
    [MemberData(nameof(AllScreens))]
    public void Button_words_start_with_a_capital_letter(string scene)
    {
        var g = Open(scene);
        var lower = new List<string>();
        foreach (var b in g.World.FindAll<Button>(includeInactive: true))
            foreach (var t in Texts(b.GameObject))
            {
                // The first letter or digit decides: «+ Бонус» counts its «Б», a time «59:59» its digit.
                var first = t.text.FirstOrDefault(char.IsLetterOrDigit);
                if (char.IsLetter(first) && !char.IsUpper(first)) lower.Add($"{t.GameObject.Path}: «{t.text}»");
            }
        Assert.Empty(lower);
    }
}
