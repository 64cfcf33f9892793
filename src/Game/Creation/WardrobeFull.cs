using Engine;
using Game.Story;
using Game.Wardrobe;

namespace Game.Creation;

/// <summary>
/// A browser of the three nationalities, with a nationality counter and a hair style
/// counter. It stores no choice. The counters' keys had no writer, so they showed 0 for
/// ever; here scene start fills them with what they name: the nationalities on offer
/// and the hair styles the heroine owns.
/// </summary>
public sealed class WardrobeFull : Component
{
    /// <summary>Cursor codes: 1 → entry 2, 2 → entry 0, 3 → entry 1.</summary>
    int charInt = 1;
    public string NationalsLocation = "";
    public Text? NationalsAmount;
    public Text? NationalNameText;
    public List<Sprite?> NationalsSprite = new();
    /// <summary>The image the arrows draw on, bound by the scene.</summary>
    public Image? National;
    public List<string> NationalName = new();
    public string HairLocation = "";
    public Text? HairsAmount;
    public Text? HairsNameText;
    public Image? Hair;
    public List<string> HairsName = new();

    static readonly int[] Entry = [-1, 2, 0, 1];

    public int Cursor => charInt;

    public override void Start()
    {
        StoryKeys.Default(Store, StoryKeys.NationalsAmount(Store), 3);
        StoryKeys.Default(Store, StoryKeys.HairsAmount(Store), 0);
        int hairs = 0;
        for (int i = 0; i < Items.HairCount; i++) if (Items.OwnsHair(Store, i)) hairs++;
        Store.SetInt(StoryKeys.NationalsCount(Store), Math.Min(NationalsSprite.Count, NationalName.Count));
        Store.SetInt(StoryKeys.HairsCount(Store), hairs);
    }

    public override void Update(float dt)
    {
        Screen.SetText(NationalsAmount, Num.Str(Store.GetInt(StoryKeys.NationalsCount(Store))));
        Screen.SetText(HairsAmount, Num.Str(Store.GetInt(StoryKeys.HairsCount(Store))));
    }

    // Next: codes 1 → 2 → 3 → 1 (entries 0, 1, 2); Previous: 1 → 3 → 2 → 1 (entries 1, 0, 2).
    public void Next() => Step(next: true);
    public void Previous() => Step(next: false);

    void Step(bool next)
    {
        if (charInt is < 1 or > 3) { charInt = charInt > 3 ? 1 : 3; return; } // Loop
        charInt = next ? charInt % 3 + 1 : (charInt + 1) % 3 + 1;
        int e = Entry[charInt];
        if (National != null && e < NationalsSprite.Count) National.sprite = NationalsSprite[e];
        if (e < NationalName.Count) Screen.SetText(NationalNameText, NationalName[e]);
    }

    /// <summary>The screen's way out: the browser belongs to no story road, so it leaves for the menu.</summary>
    public void Back() => Scenes.LoadScene(0);
}

/// <summary>The browser's empty companion: no fields, nothing to do.</summary>
public sealed class WardrobePanel : Component { }
