using Engine;
using Game.Economy;
using Game.Scenes;
using Game.Story;
using Game.Wardrobe;

namespace Game.Creation;

/// <summary>
/// The story-1 creator: race and hair on two tabs, and one of three outfits that may be
/// free, cost candy or an advert (bought once, owned for good). Confirming stores the
/// whole look on show (race, hair, outfit), so a choice made here is never lost by
/// forgetting a separate save button, and loads the next scene.
/// </summary>
public sealed class SelectPers : Creator
{
    public List<Sprite?> Dress = new();
    public List<string> DressName = new();
    int dressInt = 1;
    public Text? DressNameText;
    public string DirForL1 = "";
    public List<string> pay = new();
    public GameObject? ButPayPan;
    public Text? candyAmount;
    public GameObject? ButReklame;
    /// <summary>Kept for the scene data; the creator gives no stat (see <see cref="Ochki"/>).</summary>
    public List<string> PointAdd = new();
    public Text? Point;
    public Text? ButtonText;
    int pl;
    public Text? Candy;
    public GameObject? NoCandy;
    public GameObject? NoReklame;

    public int DressCursor => dressInt;
    public int Price => pl;

    public override void Start()
    {
        Screen.SetText(Candy, Num.Str(Store.GetInt(StoryKeys.Candy)));
        // A fresh story has no stored look yet: the scene's own hair and body stay.
        var hair = Items.LoadLook(Resources, DirForL1, Store.GetString(StoryKeys.Hair(Store)), Items.HairStyle, Items.HairCount);
        var race = Items.LoadLook(Resources, DirForL1, Store.GetString(StoryKeys.Race(Store)), Items.Body, Items.BodyCount);
        if (HairObject != null && hair != null) HairObject.sprite = hair;
        if (RaceObject != null && race != null) RaceObject.sprite = race;
        ShowHairName();
        ShowRaceName();
        OpenPanelOfScene();
        Payment.SetUpAdverts(World);
        Store.SetString(StoryKeys.LoadScene, PendingScene.None);
        ShowDress(0);
        Ochki();
        Road.Arrive(World);
    }

    public override void Update(float dt) => Screen.SetText(Candy, Num.Str(Store.GetInt(StoryKeys.Candy)));

    public void NextDress()
    {
        if (dressInt is < 1 or > 3) { dressInt = dressInt > 3 ? 1 : 3; return; } // Loop3
        dressInt = dressInt % 3 + 1;
        ShowDress(dressInt - 1);
    }

    public void PreviousDress()
    {
        if (dressInt is < 1 or > 3) { dressInt = dressInt > 3 ? 1 : 3; return; }
        dressInt = (dressInt + 1) % 3 + 1;
        ShowDress(dressInt - 1);
    }

    /// <summary>The arrows leave the stat label alone; only <see cref="Ochki"/> refreshes it.</summary>
    void ShowDress(int k)
    {
        if (k < DressName.Count) Screen.SetText(DressNameText, DressName[k]);
        if (DressObject != null && k < Dress.Count) DressObject.sprite = Dress[k];
        pl = Payment.Parse(k < pay.Count ? pay[k] : null);
        var sprite = k < Dress.Count ? Dress[k] : null;
        new OfferPanel(ButtonText, candyAmount, ButPayPan, ButReklame).Show(Payment.OfferFor(Store, pl, OwnedKey(sprite)));
    }

    /// <summary>What every outfit here really does to the heroine: confirming stores her look and raises no stat.</summary>
    public const string NoStat = "Только образ — на характер не влияет";

    /// <summary>
    /// The stat label says what confirming does. The creator raises no stat, so whatever
    /// <see cref="PointAdd"/> names, the label never promises one; the outfit choices of the
    /// story (<see cref="Game.Wardrobe.OutfitChoice"/>) are where an outfit counts.
    /// </summary>
    public void Ochki()
    {
        if (DressObject?.sprite == null) return;
        Screen.SetText(Point, NoStat);
    }

    public void confirm_char()
    {
        if (DressObject?.sprite == null || !Screen.CanLeaveFor(World, Level)) return;
        // An outfit bought once is owned for good; an advert outfit asks every time.
        var paid = Payment.Pay(World, pl, OwnedKey(DressObject.sprite), new RefusalPanel(null, NoCandy, NoReklame));
        if (Payment.Taken(paid)) LoadLevel();
    }

    string? OwnedKey(Sprite? s) => s == null ? null : StoryKeys.Owned(Store, s.name);

    public void LoadLevel()
    {
        Store.SetString(StoryKeys.LoadScene, Level);
        var dress = DressObject?.sprite;
        if (dress != null)
        {
            Own(Store, dress);
            Store.SetString(StoryKeys.DressKey(Store), dress.name);
        }
        if (RaceObject?.sprite != null) Store.SetString(StoryKeys.Race(Store), RaceObject.sprite.name);
        if (HairObject?.sprite != null)
        {
            Own(Store, HairObject.sprite);
            Store.SetString(StoryKeys.Hair(Store), HairObject.sprite.name);
        }
        Road.Leave(World, Level);
        Scenes.LoadScene(Level);
    }
}
