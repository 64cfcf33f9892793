using Engine;
using Game.Story;
using Game.Wardrobe;

namespace Game.Creation;

/// <summary>
/// What the two creators share: a race tab and a hair tab, two hair styles that toggle and
/// three races in a ring. The race cursor's codes are not in entry order (1 → entry 0,
/// 2 → entry 2, 3 → entry 1), so <c>NextRace</c> steps through the races backwards.
/// </summary>
public abstract class Creator : Component
{
    public List<Sprite?> Hair = new();
    public List<Sprite?> Race = new();
    public Image? HairObject;
    public Image? RaceObject;
    public Image? DressObject;
    public List<string> RaceName = new();
    public List<string> HairName = new();
    protected int charInt = 1;
    protected int raceInt = 1;
    public string Level = "";
    public Text? HairNameText;
    public Text? RaceNameText;
    public Button? ButtonHair;
    public Button? ButtonRace;
    public GameObject? RacePanel;
    public GameObject? HairPanel;

    static readonly int[] RaceEntry = [-1, 0, 2, 1];

    public int HairCursor => charInt;
    public int RaceCursor => raceInt;

    protected void OpenPanelOfScene()
    {
        if (RacePanel != null && RacePanel.ActiveInHierarchy) ButtonRaceClick();
        else if (HairPanel != null && HairPanel.ActiveInHierarchy) ButtonHairClick();
    }

    public void ButtonRaceClick() => Tab(race: true);
    public void ButtonHairClick() => Tab(race: false);

    void Tab(bool race)
    {
        Screen.SetButton(ButtonHair, race);
        Screen.SetButton(ButtonRace, !race);
        Screen.Show(RacePanel, race);
        Screen.Show(HairPanel, !race);
    }

    // Both hair arrows toggle between entries 0 and 1.
    public void NextHair() => ToggleHair();
    public void PreviousHair() => ToggleHair();

    void ToggleHair()
    {
        if (charInt is < 1 or > 2) { charInt = charInt > 2 ? 1 : 2; return; } // Loop
        int entry = charInt == 1 ? 1 : 0;
        ShowHair(entry);
        charInt = entry + 1;
    }

    public void NextRace() => StepRace(next: true);
    public void PreviousRace() => StepRace(next: false);

    void StepRace(bool next)
    {
        if (raceInt is < 1 or > 3) { raceInt = raceInt > 3 ? 1 : 3; return; } // Loop2
        // Next: codes 1 → 2 → 3 → 1; Previous: 1 → 3 → 2 → 1. The entry shown is the new code's.
        raceInt = next ? raceInt % 3 + 1 : (raceInt + 1) % 3 + 1;
        ShowRace(RaceEntry[raceInt]);
    }

    protected void ShowHair(int entry)
    {
        if (HairObject != null && entry < Hair.Count && Hair[entry] != null) HairObject.sprite = Hair[entry];
        if (entry < HairName.Count) Screen.SetText(HairNameText, HairName[entry]);
    }

    protected void ShowRace(int entry)
    {
        if (RaceObject != null && entry < Race.Count && Race[entry] != null) RaceObject.sprite = Race[entry];
        if (entry < RaceName.Count) Screen.SetText(RaceNameText, RaceName[entry]);
    }

    /// <summary>Stores the race on show. The hair name follows the hair on show, so name and picture agree.</summary>
    public void SaveRace()
    {
        if (RaceObject?.sprite != null) Store.SetString(StoryKeys.Race(Store), RaceObject.sprite.name);
        ShowHairName();
    }

    protected void ShowHairName()
    {
        if (HairObject?.sprite == null) return;
        for (int i = 0; i < Hair.Count && i < HairName.Count; i++)
            if (ReferenceEquals(Hair[i], HairObject.sprite)) Screen.SetText(HairNameText, HairName[i]);
    }

    protected void ShowRaceName()
    {
        if (RaceObject?.sprite == null) return;
        for (int i = 0; i < Race.Count && i < RaceName.Count; i++)
            if (ReferenceEquals(Race[i], RaceObject.sprite)) Screen.SetText(RaceNameText, RaceName[i]);
    }

    protected static void Own(IStore s, Sprite? sprite) { if (sprite != null) s.SetInt(StoryKeys.Owned(s, sprite.name), 1); }
}
