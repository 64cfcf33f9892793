using Engine;
using Game.Story;

namespace Game.Scenes;

/// <summary>
/// The loading screen: opens the selected story's current series at its saved scene, or at
/// its first scene h{S}_s{E}_1, loading it in the background with a progress bar and a
/// percentage. The engine switches to the scene by itself once it is loaded.
/// </summary>
public sealed class SceneLoading : Component
{
    public Image? LoadingImg;
    public Text? progressText;
    string sceneID = "";
    AsyncLoad? load;

    public const string Unavailable = "Эта серия пока недоступна. Загляните позже!";

    public string SceneID => sceneID;

    public override void Start()
    {
        var s = Store;
        int story = StoryKeys.S(s), series = StoryKeys.E(s);
        var savedKey = StoryKeys.SaveSceneName(story, series);
        var first = StoryKeys.SceneName(story, series, 1);
        sceneID = s.HasKey(savedKey) && s.GetString(savedKey) != "" ? s.GetString(savedKey) : first;
        // A saved name the game no longer has opens the series at its start; a series
        // without even that goes back to the menu, which tells the player.
        if (!Scenes.Exists(sceneID)) sceneID = first;
        if (!Scenes.Exists(sceneID))
        {
            sceneID = "";
            s.SetString(StoryKeys.MenuNotice, Unavailable);
            Scenes.LoadScene(0);
            return;
        }
        Show(0);
        load = Scenes.LoadSceneAsync(sceneID);
        Step();
    }

    public override void Update(float dt) => Step();

    void Step()
    {
        if (load == null || load.isDone) return;
        Show(Share(load.progress));
    }

    void Show(float p)
    {
        if (LoadingImg != null) LoadingImg.fillAmount = Math.Clamp(p, 0f, 1f);
        if (progressText != null) progressText.text = Percent(p);
    }

    /// <summary>The bar's share of a load's progress: a load reports 0.9 just before it switches.</summary>
    public static float Share(float progress) => progress / 0.9f;

    /// <summary>"47%": the share in percent, rounded to a whole number.</summary>
    public static string Percent(float share) => Num.Str((int)Math.Round(share * 100, MidpointRounding.AwayFromZero)) + "%";
}
