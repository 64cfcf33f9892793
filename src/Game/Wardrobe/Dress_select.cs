using Engine;
using Game.Economy;
using Game.Scenes;
using Game.Story;

namespace Game.Wardrobe;

/// <summary>
/// An outfit choice in the story: each outfit is free, costs candy or an advert, and raises
/// one stat. Confirming pays, marks the outfit owned (the key the wardrobes browse by),
/// puts it on and loads the next scene. An advert outfit is granted as soon as the advert
/// starts: nothing reports its outcome. A price above <see cref="SpendConfirm.SmallSum"/>
/// candy is asked about first.
/// </summary>
public abstract class OutfitChoice : Component
{
    public Sprite?[] odezda = [];
    public Image? obr;
    /// <summary>Number (from 1) of the outfit <c>Next</c> offers next.</summary>
    protected int charInt;
    public GameObject? okBut;
    public string Level = "";
    public Text? candyText;
    public string[] pay = [];
    public GameObject? ButPayPan;
    public GameObject? ButReklame;
    public GameObject? NoCandy;
    public GameObject? NoReklame;
    public Text? candyAmount;
    public Text? ButtonText;
    int pl;
    public string Naryad1 = "";
    public string Naryad2 = "";
    public string[] PointAdd = [];
    public Text? DressName;
    public Text? Point;

    protected abstract int Outfits { get; }
    protected abstract int FirstOffer { get; }
    protected abstract string OutfitName(int i);
    /// <summary>Wraps the counter after a step past either end.</summary>
    protected abstract void Loop();

    public int Counter => charInt;
    public int Price => pl;

    public override void Start()
    {
        Payment.SetUpAdverts(World);
        Store.SetString(StoryKeys.LoadScene, PendingScene.None);
        Offer(FirstOffer);
        Ochki();
        Road.Arrive(World);
    }

    public override void Update(float dt) => Screen.SetText(candyText, Num.Str(Store.GetInt(StoryKeys.Candy)));

    string? OwnedKey(Sprite? s) => s == null ? null : StoryKeys.Owned(Store, s.name);

    void Offer(int i)
    {
        if (i < 0 || i >= Math.Min(odezda.Length, Outfits)) return;
        if (obr != null) obr.sprite = odezda[i];
        // A scene that names no outfit gets the catalogue's name for its sprite.
        var name = OutfitName(i);
        Screen.SetText(DressName, name.Length > 0 ? name : Catalog.OutfitName(odezda[i]?.name));
        pl = Payment.Parse(i < pay.Length ? pay[i] : null);
        new OfferPanel(ButtonText, candyAmount, ButPayPan, ButReklame).Show(Payment.OfferFor(Store, pl, OwnedKey(odezda[i])));
    }

    public void Next() => Step(+1);
    public void Previous() => Step(-1);

    /// <summary>
    /// Moves the counter, wraps it, and offers the outfit it stands for: counter − 1 is
    /// (offered + 1) mod the number of outfits, which gives both scenes' stepping tables.
    /// </summary>
    void Step(int d)
    {
        World.PlaySound(Settings.GameSounds.Page);
        charInt += d;
        Loop();
        Offer(((charInt - 2) % Outfits + Outfits) % Outfits);
        Ochki();
    }

    public void Ochki()
    {
        if (obr?.sprite == null) return;
        for (int i = 0; i < Math.Min(odezda.Length, Outfits); i++)
            if (ReferenceEquals(odezda[i], obr.sprite)) Screen.SetText(Point, StatLabel.For(i < PointAdd.Length ? PointAdd[i] : null, Game.Story.StoryBook.For(World)));
    }

    public void confirm_char()
    {
        if (obr?.sprite == null || !Screen.CanLeaveFor(World, Level)) return;
        var shown = obr.sprite;
        var name = DressName?.text is { Length: > 0 } n ? n : Catalog.OutfitName(shown.name);
        int price = pl;
        SpendConfirm.Ask(World, price, OwnedKey(shown), name, () => Buy(shown, price));
    }

    void Buy(Sprite shown, int price)
    {
        // The panel covered the arrows meanwhile: the outfit on show is still the one asked about.
        var paid = Payment.Pay(World, price, OwnedKey(shown), new RefusalPanel(null, NoCandy, NoReklame));
        if (Payment.Taken(paid)) Conf_load();
    }

    void Conf_load()
    {
        var shown = obr!.sprite!;
        for (int i = 0; i < Math.Min(odezda.Length, Outfits); i++)
            if (ReferenceEquals(odezda[i], shown) && i < PointAdd.Length && PointAdd[i].Length > 0)
            {
                StoryKeys.Add(Store, StoryKeys.Stat(Store, PointAdd[i]), 1);
                Toast.ForChoice(World, PointAdd[i]);
            }
        Store.SetInt(StoryKeys.Owned(Store, shown.name), 1);
        Store.SetString(StoryKeys.DressKey(Store), shown.name);
        Road.Leave(World, Level);
        Scenes.LoadScene(Level);
    }
}

/// <summary>One of three outfits; the third is on offer first, and the arrows run a ring of three.</summary>
public sealed class Dress_select : OutfitChoice
{
    public string Naryad3 = "";
    public Dress_select() { charInt = 1; }
    protected override int Outfits => 3;
    protected override int FirstOffer => 2;
    protected override string OutfitName(int i) => i switch { 0 => Naryad1, 1 => Naryad2, _ => Naryad3 };
    protected override void Loop() { if (charInt > 3 || charInt < 1) charInt = charInt > 2 ? 1 : 3; }
}

/// <summary>One of two outfits; the first is on offer first, and both arrows switch to the other.</summary>
public sealed class Dress_select_for2 : OutfitChoice
{
    public Dress_select_for2() { charInt = 2; }
    protected override int Outfits => 2;
    protected override int FirstOffer => 0;
    protected override string OutfitName(int i) => i == 0 ? Naryad1 : Naryad2;
    protected override void Loop() { if (charInt > 2 || charInt < 1) charInt = charInt > 1 ? 1 : 2; }
}
