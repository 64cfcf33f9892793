using Engine;
using Game.Story;

namespace Game.Dialogue;

/// <summary>
/// The controllers that draw the heroine in layers from her saved choices: body and face
/// from her race, then outfit, then hair, all from her folder <see cref="DialogueController.DirForL1"/>.
/// Their answer buttons are filled every frame.
/// </summary>
public abstract class LayeredDialogue : DialogueController
{
    public Image? hair_left_1;
    public Sprite? Emotion_normal_L2;
    public Sprite? Emotion_normal_R1;
    public Text? DebugTest;

    /// <summary>Worn when no outfit was ever saved (a scene opened straight from the command line).</summary>
    public const string DefaultOutfit = "plat1";

    protected override string? HeaderPath(string? pos) => pos switch
    {
        "author" => "Episode2/diagheadauthor",
        "left_1" or "left_2" => "Episode2/diagheadleft",
        "right_1" or "right_2" => "Episode2/diagheadright",
        _ => null,
    };

    /// <summary>The race subfolder of a body sprite name; "" for an unknown race.</summary>
    public static string RaceFolder(string race) => race switch
    {
        "telo0" => "/azia",
        "telo1" => "/evro",
        "telo2" => "/afro",
        _ => "",
    };

    protected override void BeforeStart()
    {
        if (DebugTest != null) DebugTest.text = DirForL1 + "/" + Store.GetString(StoryKeys.Race(Store));
    }

    string? HairPath()
    {
        var hair = Store.GetString(StoryKeys.Hair(Store));
        return hair == "" ? null : DirForL1 + "/" + hair;
    }

    protected override void AfterSpeakers()
    {
        var hair = HairPath();
        SetSprite(hair_left_1, hair == null ? null : Resources.LoadSprite(PosedPath(hair, heroinePose)));
    }

    protected override string OutfitPath()
    {
        var outfit = Store.GetString(StoryKeys.DressKey(Store));
        return DirForL1 + "/" + (outfit == "" ? DefaultOutfit : outfit);
    }

    protected override List<string> HeroineLayers()
    {
        var layers = base.HeroineLayers();
        if (HairPath() is { } h) layers.Add(h);
        return layers;
    }

    protected override void DressHeroine()
    {
        base.DressHeroine();
        AfterSpeakers();
    }

    /// <summary>The resource path for the heroine's slot, by her saved race and the emotion.</summary>
    public static string HeroinePath(string folder, string race, string? emotion)
    {
        var sub = RaceFolder(race);
        // No race saved (a fresh store): her default look, which the folder keeps for that.
        if (sub == "") return IsEmotion(emotion) ? folder + "/" + emotion : folder + "/telo";
        return IsEmotion(emotion) ? folder + sub + "/" + emotion : folder + "/" + race;
    }

    public override void EmotionPers()
    {
        var race = Store.GetString(StoryKeys.Race(Store));
        var slot = Slot(Current.pos);
        if (slot == null) return;
        var (folder, image) = SlotBinding(slot);
        if (image == null) return;
        var e = Current.emotion;
        if (slot == "left_1") { ShowHeroine(image, HeroinePath(folder, race, e)); return; }
        if (IsEmotion(e))
        {
            var path = BoundEmotionPath(slot, folder, e!);
            if (path != null) ShowPosed(image, path);
            return;
        }
        // Neutral: the bound sprite itself in the middle slots, the folder's body on the far right.
        switch (slot)
        {
            case "left_2": SetNeutral(image, Emotion_normal_L2, folder); break;
            case "right_1": SetNeutral(image, Emotion_normal_R1, folder); break;
            default: ShowPosed(image, folder + "/telo"); break;
        }
    }

    void SetNeutral(Image image, Sprite? bound, string folder)
    {
        // The bound neutral sprite is the rest pose; a pose is looked up by path.
        if (bound != null && string.IsNullOrEmpty(Current.pose)) SetSprite(image, bound);
        else if (bound != null && UsablePose(bound.path) is { } pose) PutPortrait(image, PosedPath(bound.path, pose));
        else if (bound != null) SetSprite(image, bound);
        else ShowPosed(image, folder + "/telo");
    }

    /// <summary>Per-frame buttons of a choice node (no point_minus in these controllers).</summary>
    protected void RefreshChoice()
    {
        SetShown(NextButton, false);
        SetShown(Buttons_panel, true);
        FillAnswers(withPointMinus: false);
    }
}
