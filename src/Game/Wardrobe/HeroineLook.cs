using Engine;
using Game.Story;

namespace Game.Wardrobe;

/// <summary>
/// Draws the story's heroine body and hair from her look keys on screens whose own
/// component handles only the outfit (the choice scenes, the dress wardrobe). A key that
/// names no such sprite keeps the layer the scene shows.
/// </summary>
public sealed class HeroineLook : Component
{
    public string Folder = "Heroine";
    public Image? Body;
    public Image? HairLayer;

    public override void Awake()
    {
        var race = Items.LoadLook(Resources, Folder, Store.GetString(StoryKeys.Race(Store)), Items.Body, Items.BodyCount);
        var hair = Items.LoadLook(Resources, Folder, Store.GetString(StoryKeys.Hair(Store)), Items.HairStyle, Items.HairCount);
        if (Body != null && race != null) Body.sprite = race;
        if (HairLayer != null && hair != null) HairLayer.sprite = hair;
    }
}
