using Engine;
using Game.Economy;
using Game.Scenes;
using Game.Story;
using Game.Wardrobe;

namespace Game.Creation;

/// <summary>
/// The story-2 creator: race and hair only, the outfit given by the scene. Confirming
/// stores and owns all three, records the next scene in "LoadScene" and shows the shadow;
/// the shadow's own loader (<see cref="on_off"/>, at the end of its fade) loads it.
/// </summary>
public sealed class StartSelectPers : Creator
{
    public Text? ButtonText;
    public GameObject? ShadowButton;

    public override void Start()
    {
        OpenPanelOfScene();
        Payment.SetUpAdverts(World);
        Store.SetString(StoryKeys.LoadScene, PendingScene.None);
        // Nothing is read from the store: the heroine starts with entry 0, in step with the cursors.
        ShowHair(0);
        ShowRace(0);
        Road.Arrive(World);
    }

    public void LoadLevel()
    {
        Store.SetString(StoryKeys.LoadScene, Level);
        Screen.Show(ShadowButton, true);
        Own(Store, HairObject?.sprite);
        Own(Store, RaceObject?.sprite);
        Own(Store, DressObject?.sprite);
        if (RaceObject?.sprite != null) Store.SetString(StoryKeys.Race(Store), RaceObject.sprite.name);
        if (HairObject?.sprite != null) Store.SetString(StoryKeys.Hair(Store), HairObject.sprite.name);
        if (DressObject?.sprite != null) Store.SetString(StoryKeys.DressKey(Store), DressObject.sprite.name);
        Road.Leave(World, Level);
    }
}
