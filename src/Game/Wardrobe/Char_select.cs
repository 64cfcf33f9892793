using Engine;
using Game.Economy;
using Game.Story;

namespace Game.Wardrobe;

/// <summary>
/// The dress wardrobe: the owned outfits only, plus one outfit on sale for candy.
/// At start it carries story 1's old unprefixed flags "plat{i}" into "h1_plat{i}"
/// (only while the new key is missing; the old key stays).
///
/// The key a purchase marks is the ownership key of <see cref="SaleOutfit"/>. A sale
/// already owned shows its "bought" mark and cannot be paid twice, and a purchase puts
/// the outfit on at once, so it is counted and browsable without leaving the screen. A price
/// above <see cref="SpendConfirm.SmallSum"/> is asked about first.
/// </summary>
public sealed class Char_select : Component
{
    public string DressLocation = "";
    public string PersLocation = "";
    public Image? obr;
    public Text? test;
    public Text? text1;
    public List<Sprite?> obraz = new();
    public Text? candyAm;
    public GameObject? okBut;
    public GameObject? payBut;
    public Text? candAmount;
    public Text? DressName;
    public string[] Naryadi = [];
    string pl = "";
    public GameObject? MessagePanel;
    public Text? DressAmount;
    int summ;
    int AmountDress;
    public Button? LeftArrow;
    public Button? RightArrow;
    /// <summary>Sprite name of the outfit the purchase button sells ("plat13").</summary>
    public string SaleOutfit = "";

    OutfitBrowser? outfits;

    public string PurchaseKey => pl;
    public int OwnedOutfits => summ;

    public override void Start()
    {
        obraz.Clear();
        AmountDress = Math.Clamp(Naryadi.Length, 1, Items.OutfitSlots) - 1;
        // A missing or foreign h{S}_dress keeps the outfit the scene shows.
        var shown = Items.LoadLook(Resources, DressLocation, Store.GetString(StoryKeys.DressKey(Store)), Items.Outfit, Items.OutfitSlots);
        if (obr != null && shown != null) obr.sprite = shown;

        for (int i = 0; i < Items.OutfitSlots; i++)
        {
            var key = StoryKeys.OwnedOutfit(Store, i);
            if (!Store.HasKey(key))
            {
                var old = StoryKeys.OldOwnedOutfit(i);
                if (StoryKeys.S(Store) == 1 && Store.HasKey(old)) Store.SetInt(key, Store.GetInt(old));
                else Store.SetInt(key, 0);
            }
            obraz.Add(Resources.LoadSprite(Items.Path(DressLocation, Items.Name(Items.Outfit, i))));
        }
        pl = SaleOutfit.Length > 0 ? StoryKeys.Owned(Store, SaleOutfit) : "";
        outfits = new OutfitBrowser(Store, obr, obraz, AmountDress, LeftArrow, RightArrow, DressName, Naryadi);
        Count();
        outfits.Name();
        outfits.Ra();
        outfits.La();
        if (pl.Length > 0 && Store.GetInt(pl) == 1) ShowBought();
    }

    public override void Update(float dt) => Screen.SetText(candyAm, Num.Str(Store.GetInt(StoryKeys.Candy)));

    void Count()
    {
        summ = OutfitBrowser.CountOwned(Store, Items.OutfitSlots);
        Screen.SetText(DressAmount, Num.Str(summ) + " из " + Num.Str(Naryadi.Length));
    }

    void ShowBought() { Screen.Show(payBut, false); Screen.Show(okBut, true); }

    public void Next() { World.PlaySound(Settings.GameSounds.Page); outfits?.Next(); }
    public void Previous() { World.PlaySound(Settings.GameSounds.Page); outfits?.Previous(); }

    public void payDress()
    {
        if (outfits == null || pl.Length == 0 || !Num.TryInt(candAmount?.text?.Trim(), out var price)) return;
        SpendConfirm.Ask(World, price, pl, Catalog.OutfitName(SaleOutfit), () => Buy(price));
    }

    void Buy(int price)
    {
        // The sale is for candy only; MessagePanel is the screen's no-candy message.
        var paid = Payment.Pay(World, price, pl, new RefusalPanel(null, MessagePanel, null), WhenNoAdvert.NotSold);
        if (paid == Outcome.AlreadyPaid) { ShowBought(); return; }
        if (!Payment.Taken(paid)) return;
        // A sale at 0 is owned as well.
        Store.SetInt(pl, 1);
        ShowBought();
        Count();
        if (Items.TryNumber(SaleOutfit, Items.Outfit, out var j) && j <= AmountDress) outfits!.Wear(j);
    }

    public void confirm_char()
    {
        if (obr?.sprite != null) Store.SetString(StoryKeys.DressKey(Store), obr.sprite.name);
        Screen.LoadReturnScene(World);
    }

    public void back_dress() => Screen.LoadReturnScene(World);
}
