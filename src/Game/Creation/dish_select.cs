using Engine;
using Game.Scenes;
using Game.Story;

namespace Game.Creation;

/// <summary>
/// Three dishes, one panel each, browsed with two arrows; each dish's own button loads
/// its own scene, so the branch of the story is the dish. Only where the series goes on is
/// stored, so a quit after the choice resumes in the dish's scene.
/// </summary>
public sealed class dish_select : Component
{
    public GameObject? Dish1;
    public GameObject? Dish2;
    public GameObject? Dish3;
    int charInt = 1;
    public string scene1 = "";
    public string scene2 = "";
    public string scene3 = "";

    public int Cursor => charInt;

    public override void Start()
    {
        Store.SetString(StoryKeys.LoadScene, PendingScene.None);
        Road.Arrive(World);
    }

    public void Next() => Step(charInt % 3 + 1);
    public void Previous() => Step((charInt + 1) % 3 + 1);

    void Step(int to)
    {
        if (charInt is < 1 or > 3) { charInt = charInt > 3 ? 1 : 3; return; } // Loop
        Panel(charInt)?.SetActive(false);
        Panel(to)?.SetActive(true);
        charInt = to;
    }

    GameObject? Panel(int n) => n switch { 1 => Dish1, 2 => Dish2, 3 => Dish3, _ => null };

    public void Select_Scene_1() => Go(scene1);
    public void Select_Scene_2() => Go(scene2);
    public void Select_Scene_3() => Go(scene3);

    void Go(string scene)
    {
        Road.Leave(World, scene);
        Scenes.LoadScene(scene);
    }
}
