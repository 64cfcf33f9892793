using Engine;
using Game.Reader;

namespace Game.Dialogue;

/// <summary>
/// The reader's comforts in every dialogue controller: the line appearing letter by letter,
/// the backlog and the read marks, skip and auto-advance. Skip and auto only ever press Next
/// on a plain line that is not the scene's last; a choice, a price, an advert, a message and
/// the way out of the scene are always left to the player.
/// </summary>
public abstract partial class DialogueController
{
    public GameObject? SkipMark;
    public GameObject? AutoMark;

    readonly Reveal reveal = new();
    /// <summary>Bumped whenever the index moves, so a jump back to the same line still counts as a new line.</summary>
    protected int lineEpoch;
    int shownEpoch = -1, shownNode = -1;
    uint lineHash;
    bool lineWasRead;
    float skipTimer, autoTimer;

    /// <summary>The Next button's own operation of this controller.</summary>
    protected abstract void PressNext();

    protected ReaderSession Reading => ReaderSession.Of(World);
    ReaderSettings Settings => ReaderSettings.Of(World);

    public bool Revealing => !reveal.Done;
    /// <summary>Whether the line on screen was already read when it appeared.</summary>
    public bool LineWasRead => lineWasRead;
    public bool Skipping { get; private set; }

    public void ToggleSkip()
    {
        var s = Reading;
        s.Skip = !s.Skip;
        s.ToggledFrame = World.FrameCount;
    }

    public void ToggleAuto()
    {
        var s = Reading;
        s.Auto = !s.Auto;
        s.ToggledFrame = World.FrameCount;
    }

    void LineShown()
    {
        shownEpoch = lineEpoch;
        shownNode = i;
        var n = Current;
        lineHash = ReadMarks.Hash(n.name, n.text);
        lineWasRead = ReadMarks.IsRead(Store, SceneName, lineHash);
        Reading.AddLine(n.name, n.text);
        reveal.Start((n.text ?? "").Length, Settings.TextSpeed);
        skipTimer = autoTimer = 0;
        if (reveal.Done) MarkRead();
    }

    void CompleteLine()
    {
        reveal.Complete();
        MarkRead();
    }

    void MarkRead() => ReadMarks.Mark(Store, SceneName, lineHash);

    void ReaderFrame(float dt)
    {
        if (faulted || leaving) return;
        if (shownEpoch != lineEpoch || shownNode != i) LineShown();
        if (reveal.Tick(dt, Settings.TextSpeed)) MarkRead();
        if (dialogue_Text != null) dialogue_Text.visibleChars = reveal.Visible;
        SkipAndAuto(dt);
        SetShown(SkipMark, Skipping);
        SetShown(AutoMark, Reading.Auto);
    }

    void SkipAndAuto(float dt)
    {
        var s = Reading;
        var input = World.Input;
        bool pressed = input.PointerUp || input.Wheel != 0 || input.KeysPressed.Count > 0;
        if (s.Auto && pressed && s.ToggledFrame != World.FrameCount) s.Auto = false;
        if (!input.Focused) s.Skip = false;
        bool held = input.Focused && (input.KeysHeld.Contains("ctrl") || input.KeysHeld.Contains("tab"));
        bool wantSkip = s.Skip || held;
        // What no skip or auto ever passes: a choice (and with it every price and advert),
        // the scene's last line (it leads out), a message on screen, the backlog.
        bool stop = !Current.IsPlain || OnLastNode || IsShown(MessagePanel) || s.BacklogOpen;
        if (wantSkip && (stop || (!lineWasRead && !Settings.SkipUnread)))
        {
            s.Skip = false;
            wantSkip = false;
        }
        Skipping = wantSkip;
        if (Skipping)
        {
            skipTimer += dt;
            if (skipTimer < Settings.SkipStep) return;
            skipTimer = 0;
            CompleteLine();
            PressNext();
            return;
        }
        if (!s.Auto) return;
        if (!Current.IsPlain || OnLastNode) { s.Auto = false; return; }
        if (stop || !reveal.Done) return;
        autoTimer += dt;
        if (autoTimer < Settings.AutoDelay(reveal.Length)) return;
        autoTimer = 0;
        PressNext();
    }
}
