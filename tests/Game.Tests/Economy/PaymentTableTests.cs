using Engine;
using Engine.Host;
using Game.Economy;
using Game.Story;
using Game.Tests.Dialogue;
using Game.Tests.Wardrobe;

namespace Game.Tests.Economy;

/// <summary>
/// Every screen that takes a price, driven through its real scene by the same cases: what it
/// charges, what it counts, whether it shows an advert, which message it shows.
/// </summary>
public class PaymentTableTests
{
    /// <summary>The state a case opens the screen in and presses it with.</summary>
    public sealed record Case(Cost Kind, bool PaidBefore = false, bool OpenedOnline = true, bool PressedOnline = true, int Flag = 1);

    static readonly Dictionary<string, Case> Cases = new()
    {
        ["free"] = new(Cost.Free),
        ["candy"] = new(Cost.Candy),
        ["short"] = new(Cost.Candy),
        ["paid before"] = new(Cost.Candy, PaidBefore: true),
        ["advert"] = new(Cost.Advert),
        ["offline"] = new(Cost.Advert, OpenedOnline: false, PressedOnline: false),
        ["back online"] = new(Cost.Advert, OpenedOnline: false, PressedOnline: true),
        ["advert paid before, offline"] = new(Cost.Advert, PaidBefore: true, OpenedOnline: false, PressedOnline: false),
    };

    /// <summary>One screen that takes a price: how to open it, press it and read what happened.</summary>
    public abstract class Caller
    {
        public abstract HeadlessGame Open(int candy, Case c);
        /// <summary>Brings the choice of the given kind on screen (the outfit arrows).</summary>
        public virtual void Bring(HeadlessGame g, Cost kind) { }
        /// <summary>Presses the choice of the given kind.</summary>
        public abstract void Press(HeadlessGame g, Cost kind);
        /// <summary>The choice went through (the next scene is set, or the outfit is owned and bought).</summary>
        public abstract bool Granted(HeadlessGame g);
        /// <summary>The key whose 1 means the choice of this kind was paid or owned before.</summary>
        public abstract string PaidKey(IStore s, Cost kind);
        public abstract string? NoCandy { get; }
        public abstract string? NoAdvert { get; }
        /// <summary>The candy badge and the advert mark of the offer, where the screen has them.</summary>
        public abstract string? Badge(Cost kind);
        public abstract string? AdvertMark(Cost kind);
    }

    sealed class DialogueAnswers : Caller
    {
        public override HeadlessGame Open(int candy, Case c)
        {
            var g = DialogueFixture.Game("d1_routes", s =>
            {
                s.SetInt("history_select", 1); s.SetInt("h1_series", 2); s.SetInt("candy", candy);
                if (c.PaidBefore) s.SetInt(PaidKey(s, c.Kind), c.Flag);
            }, before: h => h.Network.Reachable = c.OpenedOnline);
            g.AdvanceTo(1);
            return g;
        }
        static int Slot(Cost k) => k switch { Cost.Free => 1, Cost.Candy => 2, _ => 3 };
        public override void Press(HeadlessGame g, Cost kind) => Assert.True(g.Press($"Canvas/Answers/Answer{Slot(kind)}"));
        public override bool Granted(HeadlessGame g) => g.Store.GetString("LoadScene") != Game.Scenes.PendingScene.None;
        public override string PaidKey(IStore s, Cost kind) => StoryKeys.AnswerPaid(Slot(kind) - 1, "d1_routes");
        public override string NoCandy => "Canvas/MessagePanel/Frame/NoCandy";
        public override string NoAdvert => "Canvas/MessagePanel/Frame/NoReklame";
        public override string Badge(Cost kind) => $"Canvas/Answers/Answer{Slot(kind)}/Price";
        public override string AdvertMark(Cost kind) => $"Canvas/Answers/Answer{Slot(kind)}/Advert";
    }

    sealed class FourButtons : Caller
    {
        public override HeadlessGame Open(int candy, Case c) =>
            DialogueFixture.Game("b4", s =>
            {
                s.SetInt("candy", candy); s.SetInt("history_select", 1);
                if (c.PaidBefore) s.SetInt(PaidKey(s, c.Kind), c.Flag);
            }, before: h => h.Network.Reachable = c.OpenedOnline);
        static int Choice(Cost k) => k switch { Cost.Free => 1, Cost.Candy => 2, _ => 3 };
        public override void Press(HeadlessGame g, Cost kind) => Assert.True(g.Press($"Canvas/Choices/Choice{Choice(kind)}"));
        public override bool Granted(HeadlessGame g) => g.Scene != "b4";
        public override string PaidKey(IStore s, Cost kind) => StoryKeys.ChoicePaid("b4", Choice(kind) - 1);
        public override string NoCandy => "Canvas/MessagePanel/Frame/NoCandy";
        public override string NoAdvert => "Canvas/MessagePanel/Frame/NoReclame";
        public override string Badge(Cost kind) => $"Canvas/Choices/Choice{Choice(kind)}/Price";
        public override string AdvertMark(Cost kind) => $"Canvas/Choices/Choice{Choice(kind)}/Advert";
    }

    /// <summary>The creator and the outfit choices share the confirm button with its badge and mark.</summary>
    abstract class OutfitScreen(string scene, string next, Dictionary<char, string> arrows) : Caller
    {
        protected abstract string Presses(Cost kind);
        protected abstract string Outfit(Cost kind);
        public override HeadlessGame Open(int candy, Case c)
        {
            var g = Fixture.Game(1);
            g.Store.SetInt(StoryKeys.Candy, candy);
            if (c.PaidBefore) g.Store.SetInt(PaidKey(g.Store, c.Kind), c.Flag);
            g.Network.Reachable = c.OpenedOnline;
            g.Load(scene);
            return g;
        }
        public override void Bring(HeadlessGame g, Cost kind)
        {
            g.PressAll(Presses(kind), arrows);
            Assert.Equal(Outfit(kind), g.SpriteName("Canvas/Heroine/Outfit"));
        }
        public override void Press(HeadlessGame g, Cost kind)
        {
            Assert.True(g.Press("Canvas/Confirm"));
            Game.Tests.Results.Spend.YesIfAsked(g); // the outfit choice asks before a price above the small sum
        }
        public override bool Granted(HeadlessGame g) => g.Scene == next;
        public override string PaidKey(IStore s, Cost kind) => StoryKeys.Owned(s, Outfit(kind));
        public override string NoCandy => "Canvas/NoCandy";
        public override string NoAdvert => "Canvas/NoReklame";
        public override string Badge(Cost kind) => "Canvas/Confirm/PayPan";
        public override string AdvertMark(Cost kind) => "Canvas/Confirm/Advert";
    }

    // creator1 offers plat0 free, plat1 for an advert, plat6 for 20 candy.
    sealed class Creator() : OutfitScreen("h1_s1_1", "h1_s1_2", new() { ['>'] = "Canvas/Outfit/Right", ['<'] = "Canvas/Outfit/Left" })
    {
        protected override string Presses(Cost k) => k switch { Cost.Free => "", Cost.Candy => "<", _ => ">" };
        protected override string Outfit(Cost k) => k switch { Cost.Free => "plat0", Cost.Candy => "plat6", _ => "plat1" };
    }

    // choice3 offers plat8 free (stat "odd"), plat2 for 12 candy (vera), plat5 for an advert (skept).
    sealed class OutfitChoice() : OutfitScreen("choice3", "talk", new() { ['N'] = "Canvas/Right" })
    {
        protected override string Presses(Cost k) => k switch { Cost.Free => "", Cost.Candy => "N", _ => "NN" };
        protected override string Outfit(Cost k) => k switch { Cost.Free => "plat8", Cost.Candy => "plat2", _ => "plat5" };
    }

    /// <summary>
    /// The dress wardrobe's sale, plat13 at 25 candy. It reads its price from the badge's text,
    /// so the free and advert cases write that text before the press.
    /// </summary>
    sealed class WardrobeSale : Caller
    {
        const string Amount = "Canvas/Sale/Buy/Price/Amount";
        public override HeadlessGame Open(int candy, Case c)
        {
            var g = Fixture.Game(1);
            var s = g.Store;
            s.SetInt(StoryKeys.Candy, candy);
            s.SetString(StoryKeys.DressKey(s), "plat0");
            s.SetString(StoryKeys.SaveSceneName(s), "talk");
            if (c.PaidBefore) s.SetInt(PaidKey(s, c.Kind), c.Flag);
            g.Network.Reachable = c.OpenedOnline;
            return g.Load("wardrobe1");
        }
        public override void Press(HeadlessGame g, Cost kind)
        {
            if (kind != Cost.Candy) g.Get(Amount).GetComponent<Text>()!.text = kind == Cost.Free ? "0" : "-1";
            g.Comp<Game.Wardrobe.Char_select>().payDress();
            Game.Tests.Results.Spend.YesIfAsked(g); // asked before a price above the small sum
        }
        public override bool Granted(HeadlessGame g) => g.Store.GetInt(StoryKeys.OwnedOutfit(g.Store, 13)) == 1 && g.IsShown("Canvas/Sale/Bought");
        public override string PaidKey(IStore s, Cost kind) => StoryKeys.OwnedOutfit(s, 13);
        public override string NoCandy => "Canvas/NoCandy";
        public override string? NoAdvert => null;
        public override string? Badge(Cost kind) => kind == Cost.Candy ? "Canvas/Sale/Buy" : null;
        public override string? AdvertMark(Cost kind) => null;
    }

    static readonly Dictionary<string, Caller> Callers = new()
    {
        ["dialogue"] = new DialogueAnswers(),
        ["buttons"] = new FourButtons(),
        ["creator"] = new Creator(),
        ["outfit"] = new OutfitChoice(),
        ["wardrobe"] = new WardrobeSale(),
    };

    public static TheoryData<string, string, int, bool, int, string?, int, string?> Table => new()
    {
        // caller, case, candy before, granted, candy after, stat raised (h1_…), adverts shown, message shown
        // Prices: the dialogue answer 5, the four-button choice 15, the creator 20, the outfit 12, the sale 25.
        { "dialogue", "free", 30, true, 30, "vera", 0, null },
        { "dialogue", "candy", 30, true, 25, "reshit", 0, null },
        { "dialogue", "short", 4, false, 4, null, 0, "NoCandy" },
        { "dialogue", "paid before", 0, true, 0, "reshit", 0, null },
        { "dialogue", "advert", 30, true, 30, null, 1, null },
        { "dialogue", "offline", 30, false, 30, null, 0, "NoAdvert" },
        { "dialogue", "back online", 30, true, 30, null, 1, null },
        { "dialogue", "advert paid before, offline", 30, false, 30, null, 0, "NoAdvert" },

        { "buttons", "free", 30, true, 30, null, 0, null },
        { "buttons", "candy", 30, true, 15, null, 0, null },
        { "buttons", "short", 14, false, 14, null, 0, "NoCandy" },
        { "buttons", "paid before", 0, true, 0, null, 0, null },
        { "buttons", "advert", 30, true, 30, null, 1, null },
        { "buttons", "offline", 30, false, 30, null, 0, "NoAdvert" },
        { "buttons", "back online", 30, true, 30, null, 1, null },
        { "buttons", "advert paid before, offline", 30, false, 30, null, 0, "NoAdvert" },

        // The creator raises no stat.
        { "creator", "free", 30, true, 30, null, 0, null },
        { "creator", "candy", 30, true, 10, null, 0, null },
        { "creator", "short", 19, false, 19, null, 0, "NoCandy" },
        { "creator", "paid before", 0, true, 0, null, 0, null },
        { "creator", "advert", 30, true, 30, null, 1, null },
        { "creator", "offline", 30, false, 30, null, 0, "NoAdvert" },
        { "creator", "back online", 30, true, 30, null, 1, null },
        { "creator", "advert paid before, offline", 30, false, 30, null, 0, "NoAdvert" },

        // An outfit raises its stat every time it is chosen, bought before or not.
        { "outfit", "free", 30, true, 30, "odd", 0, null },
        { "outfit", "candy", 30, true, 18, "vera", 0, null },
        { "outfit", "short", 11, false, 11, null, 0, "NoCandy" },
        { "outfit", "paid before", 0, true, 0, "vera", 0, null },
        { "outfit", "advert", 30, true, 30, "skept", 1, null },
        { "outfit", "offline", 30, false, 30, null, 0, "NoAdvert" },
        { "outfit", "back online", 30, true, 30, "skept", 1, null },
        { "outfit", "advert paid before, offline", 30, false, 30, null, 0, "NoAdvert" },

        // The sale is for candy only: an advert price does nothing at all.
        { "wardrobe", "free", 30, true, 30, null, 0, null },
        { "wardrobe", "candy", 30, true, 5, null, 0, null },
        { "wardrobe", "short", 24, false, 24, null, 0, "NoCandy" },
        { "wardrobe", "paid before", 0, true, 0, null, 0, null },
        { "wardrobe", "advert", 30, false, 30, null, 0, null },
        { "wardrobe", "offline", 30, false, 30, null, 0, null },
        { "wardrobe", "back online", 30, false, 30, null, 0, null },
        { "wardrobe", "advert paid before, offline", 30, true, 30, null, 0, null }, // owned already: the sale shows «Куплено!»
    };

    [Theory, MemberData(nameof(Table))]
    public void Every_priced_choice_pays_by_one_rule(string caller, string @case, int candy, bool granted, int candyAfter, string? stat, int adverts, string? message)
    {
        var who = Callers[caller];
        var c = Cases[@case];
        var g = who.Open(candy, c);
        var s = g.Store;
        who.Bring(g, c.Kind);

        // Before the press: the badge for a candy price not yet paid, the mark for an advert.
        if (who.Badge(c.Kind) is { } badge) Assert.Equal(c.Kind == Cost.Candy && !c.PaidBefore, g.IsShown(badge));
        if (who.AdvertMark(c.Kind) is { } mark) Assert.Equal(c.Kind == Cost.Advert, g.IsShown(mark));

        g.Network.Reachable = c.PressedOnline;
        who.Press(g, c.Kind);
        g.Step();

        Assert.Null(g.World.FaultMessage);
        Assert.Equal(granted, who.Granted(g));
        Assert.Equal(candyAfter, s.GetInt(StoryKeys.Candy));
        Assert.Equal(adverts, g.Ads.Shown);
        if (stat != null) Assert.Equal(1, s.GetInt(StoryKeys.Stat(s, stat)));
        foreach (var other in StoryKeys.ResultStats.Where(x => x != stat))
            Assert.True(s.GetInt(StoryKeys.Stat(s, other)) <= 0, $"{other} raised");
        // A candy charge marks the choice paid; a refusal marks nothing.
        if (c.Kind == Cost.Candy) Assert.Equal(granted ? 1 : 0, s.GetInt(who.PaidKey(s, c.Kind)));
        Assert.Equal(message == "NoCandy", who.NoCandy != null && g.IsShown(who.NoCandy));
        Assert.Equal(message == "NoAdvert", who.NoAdvert != null && g.IsShown(who.NoAdvert));
    }

    [Theory]
    // advert markers bound, online: granted, adverts shown
    [InlineData(true, false, false, 0)]
    [InlineData(false, false, true, 0)]   // a scene that marks no advert answers takes them without one
    [InlineData(false, true, true, 1)]
    public void A_dialogue_that_marks_no_advert_answers_takes_them_without_an_advert(bool marked, bool online, bool granted, int adverts)
    {
        var g = DialogueFixture.Game("d1_routes", s => { s.SetInt("history_select", 1); s.SetInt("h1_series", 2); },
                                     before: h => h.Network.Reachable = online);
        if (!marked) g.Controller<Game.Dialogue.DialogueController>().reklameAmount.Clear();
        g.AdvanceTo(1);
        Assert.True(g.Press("Canvas/Answers/Answer3"));
        Assert.Equal(granted ? "after_c" : "0", g.Store.GetString("LoadScene"));
        Assert.Equal(adverts, g.Ads.Shown);
        Assert.Equal(!granted, g.IsShown("Canvas/MessagePanel/Frame/NoReklame"));
    }

    // A paid or owned flag counts only when it holds exactly 1 (the store mends any other value
    // to 0 or 1 when it opens); the offer and the press read it the same way.
    [Theory]
    // caller, candy after the press (each price charged)
    [InlineData("dialogue", 25)]
    [InlineData("buttons", 15)]
    [InlineData("creator", 10)]
    [InlineData("outfit", 18)]
    [InlineData("wardrobe", 5)]
    public void A_flag_other_than_1_is_not_paid(string caller, int candyAfter)
    {
        var who = Callers[caller];
        var g = who.Open(30, new Case(Cost.Candy, PaidBefore: true, Flag: 2));
        who.Bring(g, Cost.Candy);
        Assert.True(g.IsShown(who.Badge(Cost.Candy)!));
        who.Press(g, Cost.Candy);
        g.Step();
        Assert.True(who.Granted(g));
        Assert.Equal(candyAfter, g.Store.GetInt(StoryKeys.Candy));
        Assert.Equal(1, g.Store.GetInt(who.PaidKey(g.Store, Cost.Candy)));
    }
}
