using Engine;
using Game.Dialogue;

namespace Game.Reader;

/// <summary>
/// The backlog over a dialogue: the session's lines, newest at the bottom, in a panel of a
/// fixed number of rows that the wheel (or PageUp/PageDown) moves through one line at a time.
/// Opened by its button, the wheel up or H/PageUp; closed by Esc, a press outside the frame,
/// or the wheel down past the newest line. It only reads: nothing in the store changes.
/// </summary>
public sealed class BacklogPanel : Component
{
    public GameObject? panel;
    public List<Text?> names = new();
    public List<Text?> lines = new();
    public Text? position;
    public Color lineColor = new(246, 241, 255);
    public Color answerColor = new(255, 210, 122);
    public string answerLabel = "Ваш ответ";

    /// <summary>One past the newest line shown.</summary>
    int end;
    long openedFrame = -1;

    public bool IsOpen => panel != null && panel.ActiveSelf;
    public int End => end;

    ReaderSession Session => ReaderSession.Of(World);

    public override void Start() => SetOpen(false);

    public override void Update(float dt)
    {
        var input = World.Input;
        if (!IsOpen)
        {
            if (input.Wheel > 0 || input.KeysPressed.Contains("h") || input.KeysPressed.Contains("pageup")) Open();
            return;
        }
        if (openedFrame == World.FrameCount) return;
        if (input.KeysPressed.Contains("escape")) { Close(); return; }
        int older = (input.Wheel > 0 ? 1 : 0) + (input.KeysPressed.Contains("pageup") ? 1 : 0);
        int newer = (input.Wheel < 0 ? 1 : 0) + (input.KeysPressed.Contains("pagedown") ? 1 : 0);
        if (newer > 0 && end >= Session.Backlog.Count) { Close(); return; }
        if (older > 0 || newer > 0) Scroll(newer - older);
    }

    /// <summary>Opens at the newest line; a dialogue that does not take presses (a choice going through, an error) keeps it shut.</summary>
    public void Open()
    {
        if (IsOpen || panel == null) return;
        var c = GameObject.GetComponentInParent<DialogueController>() ?? World.FindAll<DialogueController>().FirstOrDefault();
        if (c == null || c.Leaving) return;
        var s = Session;
        s.Skip = false;
        s.Auto = false;
        s.ToggledFrame = World.FrameCount;
        end = s.Backlog.Count;
        openedFrame = World.FrameCount;
        SetOpen(true);
        Fill();
    }

    public void Close() => SetOpen(false);

    /// <summary>Moves by lines: below 0 towards older ones. The first rows stay filled as long as there are lines for them.</summary>
    public void Scroll(int by)
    {
        int count = Session.Backlog.Count;
        int rows = Math.Max(1, lines.Count);
        end = Math.Clamp(end + by, Math.Min(rows, count), count);
        Fill();
    }

    void SetOpen(bool open)
    {
        panel?.SetActive(open);
        Session.BacklogOpen = open;
    }

    void Fill()
    {
        var log = Session.Backlog;
        int rows = lines.Count;
        int first = end - rows;
        for (int r = 0; r < rows; r++)
        {
            int k = first + r;
            bool has = k >= 0 && k < log.Count;
            var e = has ? log[k] : default;
            if (r < names.Count && names[r] is { } n) n.text = !has ? "" : e.IsAnswer ? answerLabel : e.Name;
            if (lines[r] is { } t)
            {
                t.text = !has ? "" : e.IsAnswer ? "» " + e.Text : e.Text;
                t.color = has && e.IsAnswer ? answerColor : lineColor;
            }
        }
        if (position != null) position.text = log.Count == 0 ? "" : $"{Math.Max(1, first + 1)}–{end} из {log.Count}";
    }
}
