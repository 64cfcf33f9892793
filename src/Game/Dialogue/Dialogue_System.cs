using Engine;
using Game.Story;

namespace Game.Dialogue;

/// <summary>
/// Plays a dialogue scene with the heroine in her default look (faces bound per emotion,
/// outfit from "DressEp1/"). It resumes at the saved node and fills the answer buttons
/// after every step.
/// </summary>
public sealed class Dialogue_System : DialogueController
{
    /// <summary>Seconds before a hidden Next button of a plain line comes back.</summary>
    public float timeRemaining = 0.5f;
    public Sprite? Emotion_smile_L1, Emotion_anger_L1, Emotion_sorrow_L1, Emotion_unhappy_L1, Emotion_confusion_L1, Emotion_amaze_L1;

    protected override string? HeaderPath(string? pos) => pos switch
    {
        "author" => "d3",
        "left_1" or "left_2" => "1",
        "right_1" or "right_2" => "d2",
        _ => null,
    };

    protected override Sprite?[] EmotionSprites(string slot) => slot == "left_1"
        ? [Emotion_smile_L1, Emotion_anger_L1, Emotion_sorrow_L1, Emotion_unhappy_L1, Emotion_confusion_L1, Emotion_amaze_L1]
        : base.EmotionSprites(slot);

    protected override void BeforeStart()
    {
        // The single-story layout kept the outfit under "dress"; story 1 takes it over once.
        if (StoryKeys.S(Store) == 1 && !Store.HasKey(StoryKeys.DressKey(Store)) && Store.HasKey(StoryKeys.Dress))
            Store.SetString(StoryKeys.DressKey(Store), Store.GetString(StoryKeys.Dress));
    }

    protected override string OutfitPath()
    {
        var outfit = Store.GetString(StoryKeys.DressKey(Store));
        return "DressEp1/" + (outfit == "" ? DefaultOutfit : outfit);
    }

    /// <summary>Worn when no outfit was ever saved (a scene opened straight from the command line).</summary>
    public const string DefaultOutfit = "plat1";

    protected override void AfterStart() => Answers();

    public override void EmotionPers()
    {
        var slot = Slot(Current.pos);
        if (slot == null) return;
        var (folder, image) = SlotBinding(slot);
        if (image == null) return;
        var e = Current.emotion;
        var path = IsEmotion(e) ? BoundEmotionPath(slot, folder, e!) : folder + "/telo";
        if (path == null) return;
        if (slot == "left_1") ShowHeroine(image, path);
        else ShowPosed(image, path);
    }

    protected override void BeforeRefresh(float dt)
    {
        if (!IsShown(NextButton) && Current.IsPlain)
        {
            timeRemaining -= dt;
            if (timeRemaining < 0) NextButton?.SetActive(true);
        }
    }

    void Answers()
    {
        if (Current.IsPlain)
        {
            SetShown(Buttons_panel, false);
            SetShown(NextButton, true);
            HideAnswerButtons();
            return;
        }
        SetShown(NextButton, false);
        SetShown(Buttons_panel, true);
        FillAnswers(withPointMinus: true);
    }

    public void Next(string? pointMinus, string? contactMinus, string? contact, string? point,
                     int jey, string? rekl, int confy_but, string? end, string? level)
    {
        if (!TakePress()) return;
        SetShown(NextButton, false);
        var taken = Taken(jey);
        if (!OnLastNode) { SetKeys(taken, NodeIndex); Advance(); }
        else if (Choose(pointMinus, contactMinus, contact, point, jey, rekl, confy_but, end, level)) SetKeys(taken, NodeIndex);
        if (Faulted) return;
        SetShown(NextButton, true);
        Answers();
        SaveGame();
    }

    /// <summary>The Next button.</summary>
    public void NextB() { World.PlaySound(Settings.GameSounds.Click); PressNext(); }

    protected override void PressNext() => Next("", "", "", "", 0, "", 0, "", "");
}
