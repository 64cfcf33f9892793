/*
 * Shows the heroine as three layers, body, hair and outfit, and lets the player page through each
 * one. Start fills missing store keys, loads the stored look, builds the sprite lists and owned
 * counts, and then creates the OutfitBrowser that does the outfit paging; hair and outfit paging
 * depend on that work being finished. While the screen is open, the choice lives only in the
 * sprites of the layers. An exit that saves writes the sprite names to the keys of the story in
 * play, and the next Start turns those names back into sprites.
 */
using Engine;
using Game.Story;

namespace Game.Wardrobe;

/// <summary>
/// The full wardrobe: race, hair and outfit of the story's heroine, among what she owns.
/// It sells nothing; ownership comes from the choice scenes and the creators. Every exit
/// goes back to the scene the dialogue saved (the menu when there is none).
///
/// Outfit 14 is written 0 at each start, so it can never be owned here: no scene of a
/// story that has this wardrobe may offer "plat14" (docs/choice-scenes.md).
/// </summary>
public sealed class Char_Select_Full : Component
{
    public string DressLocation = "";
    public string PersLocation = "";
    public Image? obr;
    public Text? test;
    public Text? text1;
    public List<Sprite?> dresses = new();
    public Text? candyAm;
    public Text? DressName;
    public Text? HairName;
    public string[] Naryadi = [];
    public string[] HairNames = [];
    public GameObject? MessagePanel;
    public Text? DressAmount;
    public Text? HairAmount;
    /// <summary>
    /// Start only adds to summ and summHair and does not reset them, so the counts hold for a
    /// single Start per instance.
    /// </summary>
    int summ;
    int summHair;
    public Image? Hair;
    public List<Sprite?> hairs = new();
    public Image? RaceObject;
    public Sprite?[] races = [];
    public Text? RaceNameText;
    public string[] RaceName = [];
    public Text? TestText;
    public Button? ButtonRace;
    public Button? ButtonHair;
    public Button? ButtonDress;
    public GameObject? RacePanel;
    public GameObject? HairPanel;
    public GameObject? DressPanel;
    /// <summary>
    /// The highest outfit index, not a count: three names give 2 when there are at least three
    /// slots, and an empty Naryadi gives -1, so the outfit loop in Start does not run.
    /// </summary>
    int AmountDress;
    public Button? LeftArrow;
    public Button? RightArrow;

    OutfitBrowser? outfits;
    /// <summary>
    /// Set at the very end of Start. Until then StepHair may not index hairs, and the outfit
    /// buttons may not use outfits, which is still null.
    /// </summary>
    bool started;

    public int OwnedOutfits => summ;
    public int OwnedHairs => summHair;

    public override void Start()
    {
        // Scene data binds no list entries: both lists are built here, once.
        dresses.Clear();
        hairs.Clear();
        AmountDress = Math.Min(Naryadi.Length, Items.OutfitSlots) - 1;
        // Comes before the counting loop, whose Default leaves an existing key alone, so this 0
        // stands when the outfits are counted.
        Store.SetInt(StoryKeys.OwnedOutfit(Store, 14), 0);

        var music2 = World.FindObject("audio2");
        if (music2 != null) World.Destroy(music2);
        var music = World.FindObject("audio");
        if (music != null) World.Destroy(music);

        // The first panel found active, in the order race, hair, outfit, becomes the tab and the
        // others are hidden. With none active, the tabs stay as the scene has them.
        if (RacePanel != null && RacePanel.ActiveInHierarchy) ButtonRaceClk();
        else if (HairPanel != null && HairPanel.ActiveInHierarchy) ButtonHairClk();
        else if (DressPanel != null && DressPanel.ActiveInHierarchy) ButtonDressClk();

        // Missing look keys take what the scene shows as built.
        if (RaceObject?.sprite != null) StoryKeys.Default(Store, StoryKeys.Race(Store), RaceObject.sprite.name);
        if (obr?.sprite != null) StoryKeys.Default(Store, StoryKeys.DressKey(Store), obr.sprite.name);
        if (Hair?.sprite != null) StoryKeys.Default(Store, StoryKeys.Hair(Store), Hair.sprite.name);

        // A key that names no such sprite leaves the scene's default layer in place.
        SetLayer(obr, Items.LoadLook(Resources, DressLocation, Store.GetString(StoryKeys.DressKey(Store)), Items.Outfit, Items.OutfitSlots));
        SetLayer(Hair, Items.LoadLook(Resources, PersLocation, Store.GetString(StoryKeys.Hair(Store)), Items.HairStyle, Items.HairCount));
        SetLayer(RaceObject, Items.LoadLook(Resources, PersLocation, Store.GetString(StoryKeys.Race(Store)), Items.Body, Items.BodyCount));
        ShowRaceName();

        for (int i = 0; i < Items.HairCount; i++)
        {
            StoryKeys.Default(Store, StoryKeys.OwnedHair(Store, i), 0);
            // A sprite that fails to load is still added as null, so the list index stays equal to
            // the style number that StepHair and NameHair rely on.
            hairs.Add(Resources.LoadSprite(Items.Path(PersLocation, Items.Name(Items.HairStyle, i))));
            if (Items.OwnsHair(Store, i)) summHair++;
        }
        Screen.SetText(HairAmount, Num.Str(summHair));

        for (int i = 0; i <= AmountDress; i++)
        {
            StoryKeys.Default(Store, StoryKeys.OwnedOutfit(Store, i), 0);
            dresses.Add(Resources.LoadSprite(Items.Path(PersLocation, Items.Name(Items.Outfit, i))));
            if (Items.OwnsOutfit(Store, i)) summ++;
        }
        Screen.SetText(DressAmount, Num.Str(summ) + " из " + Num.Str(Naryadi.Length));

        // Created only after dresses is filled and AmountDress is set, because it is handed both.
        outfits = new OutfitBrowser(Store, obr, dresses, AmountDress, LeftArrow, RightArrow, DressName, Naryadi);
        outfits.Name();
        NameHair();
        Screen.SetText(TestText, dresses.Count > 0 ? dresses[0]?.ToString() ?? "null" : "");
        outfits.Ra();
        outfits.La();
        started = true;
    }

    public override void Update(float dt) => Screen.SetText(candyAm, Num.Str(Store.GetInt(StoryKeys.Candy)));

    static void SetLayer(Image? img, Sprite? s) { if (img != null && s != null) img.sprite = s; }

    // ---- tabs ----
    public void ButtonRaceClk() => SelectTab(ButtonRace, RacePanel);
    public void ButtonHairClk() => SelectTab(ButtonHair, HairPanel);
    public void ButtonDressClk() => SelectTab(ButtonDress, DressPanel);

    void SelectTab(Button? tab, GameObject? panel)
    {
        foreach (var (b, p) in new[] { (ButtonRace, RacePanel), (ButtonHair, HairPanel), (ButtonDress, DressPanel) })
        {
            // The chosen tab's own button gets false and the other two get true.
            Screen.SetButton(b, b != tab);
            Screen.Show(p, p == panel);
        }
    }

    // ---- body: a ring of three, always free ----
    public void NextRace() => StepRace(+1);
    public void PreviousRace() => StepRace(-1);

    void StepRace(int d)
    {
        World.PlaySound(Settings.GameSounds.Page);
        if (!Items.TryNumber(RaceObject?.sprite, Items.Body, out var n) || n >= Items.BodyCount) return;
        // BodyCount is added first because a C# remainder keeps the sign: stepping back from 0
        // gives (0 - 1 + 3) % 3 = 2.
        n = (n + d + Items.BodyCount) % Items.BodyCount;
        var s = Resources.LoadSprite(Items.Path(PersLocation, Items.Name(Items.Body, n)));
        // A missing picture keeps the current body, and since n is read from the shown sprite, the
        // next press tries the same number again.
        if (s == null) return;
        RaceObject!.sprite = s;
        ShowRaceName();
    }

    void ShowRaceName()
    {
        if (Items.TryNumber(RaceObject?.sprite, Items.Body, out var n) && n < Items.BodyCount && n < RaceName.Length)
            Screen.SetText(RaceNameText, RaceName[n]);
    }

    // ---- hair: a ring over the owned styles, the shown one tried last ----
    public void NextHair() => StepHair(+1);
    public void PreviousHair() => StepHair(-1);

    void StepHair(int d)
    {
        World.PlaySound(Settings.GameSounds.Page);
        if (started && Items.TryNumber(Hair?.sprite, Items.HairStyle, out var k) && k < Items.HairCount)
            for (int step = 1; step <= Items.HairCount; step++)
            {
                // The inner remainder can be negative when stepping back, so HairCount is added
                // before the second one: k = 0, d = -1, step = 1 gives HairCount - 1.
                int j = ((k + d * step) % Items.HairCount + Items.HairCount) % Items.HairCount;
                // Passes over styles that are not owned or have no picture. At the last step j
                // equals k again, so with nothing else to show the hair stays as it is.
                if (Items.OwnsHair(Store, j) && hairs[j] != null) { Hair!.sprite = hairs[j]; break; }
            }
        NameHair();
    }

    void NameHair()
    {
        if (Hair?.sprite == null) return;
        // Matches by object, not by sprite name, so a shown sprite that is not an entry of hairs
        // leaves the label unchanged.
        for (int i = 0; i < hairs.Count && i < HairNames.Length; i++)
            if (ReferenceEquals(hairs[i], Hair.sprite)) Screen.SetText(HairName, HairNames[i]);
    }

    // ---- outfits ----
    public void NextDress() { World.PlaySound(Settings.GameSounds.Page); if (started) outfits!.Next(); }
    public void PreviousDress() { World.PlaySound(Settings.GameSounds.Page); if (started) outfits!.Previous(); }

    // ---- exits ----
    public void confirm_char()
    {
        // Saves the outfit alone; a body or hair paged to on this screen is dropped by this exit.
        if (obr?.sprite != null) Store.SetString(StoryKeys.DressKey(Store), obr.sprite.name);
        Screen.LoadReturnScene(World);
    }

    public void SaveAndExit()
    {
        // Saves all three layers, and a layer without a sprite leaves its stored key as it was.
        if (Hair?.sprite != null) Store.SetString(StoryKeys.Hair(Store), Hair.sprite.name);
        if (RaceObject?.sprite != null) Store.SetString(StoryKeys.Race(Store), RaceObject.sprite.name);
        if (obr?.sprite != null) Store.SetString(StoryKeys.DressKey(Store), obr.sprite.name);
        Screen.LoadReturnScene(World);
    }

    /// <summary>
    /// Leaves without saving the look, though the defaults written by Start remain in the store.
    /// </summary>
    public void back_dress() => Screen.LoadReturnScene(World);
}
