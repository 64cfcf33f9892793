using Engine;

namespace Game.Dialogue;

/// <summary>
/// The layered dialogue controller that resumes at the saved node. After each press on a
/// plain line the Next button rests for <see cref="timeRemaining"/> seconds, so one press
/// cannot skip two lines.
/// </summary>
public sealed class Dialogue_System_Next : LayeredDialogue
{
    public float timeRemaining = 0.5f;
    public const float Pause = 0.5f;

    protected override void BeforeRefresh(float dt)
    {
        if (!IsShown(NextButton) && Current.IsPlain)
        {
            timeRemaining -= dt;
            if (timeRemaining < 0) NextButton?.SetActive(true);
        }
    }

    protected override void AfterRefresh()
    {
        if (Current.IsPlain)
        {
            // The countdown above brings the Next button back.
            SetShown(Buttons_panel, false);
            HideAnswerButtons();
        }
        else RefreshChoice();
    }

    public void Next(string? contactMinus, string? contact, string? point, int jey, string? rekl, int confy_but, string? end, string? level)
    {
        if (!TakePress()) return;
        var taken = Taken(jey);
        if (!OnLastNode)
        {
            if (IsShown(NextButton)) { timeRemaining = Pause; NextButton!.SetActive(false); }
            SetKeys(taken, NodeIndex);
            Advance();
        }
        // A refusal only shows its message; the per-frame refresh keeps the answers.
        else if (Choose(null, contactMinus, contact, point, jey, rekl, confy_but, end, level)) SetKeys(taken, NodeIndex);
        if (!Faulted) SaveGame();
    }

    /// <summary>The Next button.</summary>
    public void NextC() { World.PlaySound(Settings.GameSounds.Click); PressNext(); }

    protected override void PressNext() => Next("", "", "", 0, "", 0, "", "");
}
