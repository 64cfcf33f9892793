using Engine;
using Game.Story;

namespace Game.Economy;

/// <summary>What a price asks for.</summary>
public enum Cost { Free, Candy, Advert }

/// <summary>How a press on a priced choice ended.</summary>
public enum Outcome
{
    /// <summary>Nothing was asked.</summary>
    Free,
    /// <summary>The candy was taken and the paid mark written.</summary>
    Charged,
    /// <summary>Paid or owned before: nothing is taken again.</summary>
    AlreadyPaid,
    /// <summary>A rewarded advert was started; nothing reports its outcome, so the choice is granted now.</summary>
    Watched,
    /// <summary>No advert was ready, and the caller takes the choice without one.</summary>
    TakenWithoutAdvert,
    /// <summary>Refused: less candy than the price.</summary>
    NoCandy,
    /// <summary>Refused: no advert ready.</summary>
    NoAdvert,
    /// <summary>Refused without a word: this caller sells nothing for an advert.</summary>
    NotSold,
}

/// <summary>What a caller does when no advert is ready.</summary>
public enum WhenNoAdvert
{
    /// <summary>The refusal panel, and the choice can be made again.</summary>
    Refuse,
    /// <summary>The choice goes through without an advert (a dialogue scene that marks no advert answers).</summary>
    TakeFree,
    /// <summary>Adverts are not sold here: an advert price is ignored.</summary>
    NotSold,
}

/// <summary>
/// Where a refusal shows: an optional frame the messages sit in (a shared message panel)
/// and the two messages. Screens with standalone message panels bind no frame.
/// </summary>
public sealed record RefusalPanel(GameObject? Frame, GameObject? NoCandy, GameObject? NoAdvert)
{
    public void Show(Outcome o)
    {
        if (o is not (Outcome.NoCandy or Outcome.NoAdvert)) return;
        Game.Scenes.MessagePanels.ShowIn(Frame, o == Outcome.NoCandy ? NoCandy : NoAdvert);
    }
}

/// <summary>What an offer shows before the press: the candy badge with its amount, or the advert mark.</summary>
public readonly record struct Offer(int Price, bool Paid)
{
    public const string Buy = "Приобрести!", Take = "Выбрать!";
    public Cost Cost => Payment.CostOf(Price);
    /// <summary>The candy badge: a candy price not yet paid.</summary>
    public bool ShowsPrice => Price > 0 && !Paid;
    /// <summary>The advert mark: an advert is asked every time, paid or owned before or not.</summary>
    public bool ShowsAdvert => Price < 0;
    public string Amount => Num.Str(Price);
    public string Label => ShowsPrice ? Buy : Take;
}

/// <summary>
/// The one payment rule of every choice that costs: a price above 0 costs that much candy
/// once (the paid or owned key then holds 1 and the choice is free from then on), 0 is
/// free, below 0 asks for a rewarded advert every time. A refused choice charges, marks
/// and shows nothing but its message; what a choice counts (stats, ownership, the next
/// scene) is the caller's, written in the same frame right after a taken payment.
/// </summary>
public static class Payment
{
    public const string Placement = Game.Scenes.AdvertPlacement.Choice;

    public static Cost CostOf(int price) => price > 0 ? Cost.Candy : price < 0 ? Cost.Advert : Cost.Free;

    /// <summary>True when the choice went through (charged, free, paid before or with its advert).</summary>
    public static bool Taken(Outcome o) => o is Outcome.Free or Outcome.Charged or Outcome.AlreadyPaid or Outcome.Watched or Outcome.TakenWithoutAdvert;

    /// <summary>A price written as text in scene data; unreadable text counts as free.</summary>
    public static int Parse(string? text) => Num.TryInt(text?.Trim(), out var v) ? v : 0;

    /// <summary>A paid or ownership flag counts only when it holds exactly 1.</summary>
    public static bool IsPaid(IStore s, string? key) => key != null && s.GetInt(key) == 1;

    public static Offer OfferFor(IStore s, int price, string? paidKey) => new(price, IsPaid(s, paidKey));

    /// <summary>
    /// Sets up the advert service: every screen that can ask for an advert calls it when it
    /// opens, and <see cref="AdvertReady"/> again before it asks (the network may have come back).
    /// </summary>
    public static void SetUpAdverts(World w)
    {
        if (w.Ads.IsSupported && w.Network.Reachable) w.Ads.Initialize(w.Options.GameId, false);
    }

    public static bool AdvertReady(World w)
    {
        SetUpAdverts(w);
        return w.Ads.IsSupported && w.Ads.IsReady();
    }

    /// <summary>
    /// Pays for a choice at the press. <paramref name="paidKey"/> is the key whose 1 means
    /// paid or owned before (null: nothing marks it); a candy charge writes it. A refusal shows
    /// its message on <paramref name="panel"/>. The caller checks first that the choice can go
    /// on at all (its next scene exists), so nothing is ever charged for a broken route.
    /// </summary>
    public static Outcome Pay(World w, int price, string? paidKey, RefusalPanel? panel, WhenNoAdvert noAdvert = WhenNoAdvert.Refuse)
    {
        var o = Decide(w, price, paidKey, noAdvert);
        panel?.Show(o);
        return o;
    }

    static Outcome Decide(World w, int price, string? paidKey, WhenNoAdvert noAdvert)
    {
        var s = w.Store;
        if (price < 0)
        {
            if (noAdvert == WhenNoAdvert.NotSold) return Outcome.NotSold;
            if (AdvertReady(w)) { w.Ads.Show(Placement); return Outcome.Watched; }
            return noAdvert == WhenNoAdvert.TakeFree ? Outcome.TakenWithoutAdvert : Outcome.NoAdvert;
        }
        if (IsPaid(s, paidKey)) return Outcome.AlreadyPaid;
        if (price == 0) return Outcome.Free;
        var candy = s.GetInt(StoryKeys.Candy);
        if (candy < price) return Outcome.NoCandy;
        s.SetInt(StoryKeys.Candy, candy - price);
        w.PlaySound(Settings.GameSounds.Coin);
        if (paidKey != null) s.SetInt(paidKey, 1);
        return Outcome.Charged;
    }
}

/// <summary>
/// The confirm button of an outfit offer: its label, the candy badge with the amount, and
/// the advert mark. Shared by the creator and the outfit choices.
/// </summary>
public sealed record OfferPanel(Text? Label, Text? Amount, GameObject? PricePanel, GameObject? AdvertMark)
{
    public void Show(Offer o)
    {
        if (Label != null) Label.text = o.Label;
        if (o.ShowsPrice && Amount != null) Amount.text = o.Amount;
        AdvertMark?.SetActive(o.ShowsAdvert);
        PricePanel?.SetActive(o.ShowsPrice);
    }
}
