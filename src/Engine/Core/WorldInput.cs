using System.Numerics;

namespace Engine;

public sealed partial class World
{
    Button? press;
    ScrollRect? drag;
    ScrollRect? dragCandidate;
    Vector2 downAt, lastPointer;
    bool dragging;
    const float DragThreshold = 14f;

    public Button? PressedButton => press;

    /// <summary>
    /// How long a new scene ignores presses after its first frame: a press meant for the
    /// screen before (a second tap, a key hit just as the screen changed) must not leave the
    /// new one unseen. A scene changes it with an <see cref="InputBeat"/> component.
    /// </summary>
    public const float DefaultInputBeat = 0.4f;
    float sceneShownAt = float.NegativeInfinity, beatUntil = float.NegativeInfinity;

    /// <summary>True while the current scene still ignores presses.</summary>
    public bool InBeat => time < beatUntil;

    /// <summary>A new scene is on screen from this frame: its beat starts now.</summary>
    void SceneShown()
    {
        sceneShownAt = time;
        beatUntil = time + DefaultInputBeat;
        Input.DropPresses();
    }

    /// <summary>Sets the current scene's beat, counted from its first frame (0: it answers at once).</summary>
    public void SetInputBeat(float seconds) => beatUntil = sceneShownAt + Math.Max(0, seconds);

    void ProcessInput()
    {
        var inp = Input;
        inp.TakeQueuedKeys();
        // The screen is being left (a load is on its way) or has only just appeared: no button,
        // key or drag answers. A press started now stays dead until it is released.
        if (InBeat || LoadPending)
        {
            if (press != null) { press.isPressed = false; press = null; }
            dragCandidate = null;
            return;
        }
        if (inp.PointerDown)
        {
            var hit = HitTest(inp.Pointer);
            press = hit?.GetComponentInParent<Button>();
            if (press != null && !(press.interactable && press.IsActiveAndEnabled)) press = null;
            if (press != null) press.isPressed = true;
            dragCandidate = hit?.GetComponentInParent<ScrollRect>();
            downAt = lastPointer = inp.Pointer;
            dragging = false;
        }
        if (inp.PointerHeld && dragCandidate != null && dragCandidate.IsActiveAndEnabled)
        {
            if (!dragging && Vector2.Distance(inp.Pointer, downAt) > DragThreshold)
            {
                dragging = true;
                drag = dragCandidate;
                drag.dragging = true;
                if (press != null) { press.isPressed = false; press = null; }
                Invoke(drag.GameObject, drag.onBeginDrag, true, "drag start");
            }
            if (dragging && drag != null)
            {
                var scale = Layout.Of(drag.GameObject).scale;
                drag.Scroll((inp.Pointer - lastPointer) / new Vector2(scale.X == 0 ? 1 : scale.X, scale.Y == 0 ? 1 : scale.Y));
            }
        }
        lastPointer = inp.Pointer;
        if (inp.PointerUp)
        {
            if (dragging && drag != null)
            {
                drag.dragging = false;
                Invoke(drag.GameObject, drag.onEndDrag, false, "drag end");
            }
            else if (press != null)
            {
                var hit = HitTest(inp.Pointer);
                var b = press;
                b.isPressed = false;
                if (hit?.GetComponentInParent<Button>() == b && b.interactable && b.IsActiveAndEnabled) b.Click();
            }
            if (press != null) press.isPressed = false;
            press = null; drag = null; dragCandidate = null; dragging = false;
        }
        if (inp.Wheel != 0)
        {
            var sr = HitTest(inp.Pointer)?.GetComponentInParent<ScrollRect>();
            if (sr != null && sr.IsActiveAndEnabled)
            {
                Invoke(sr.GameObject, sr.onBeginDrag, true, "wheel");
                sr.Scroll(new Vector2(0, inp.Wheel * sr.wheelStep));
                Invoke(sr.GameObject, sr.onEndDrag, false, "wheel");
            }
        }
        foreach (var key in inp.KeysPressed)
        {
            if (LoadPending) break; // the press before this one left the screen
            var b = ButtonForKey(key);
            if (b == null) continue;
            if (LogPresses) Log($"input: {key} → {b.GameObject.Path}");
            b.Click();
            break; // one key answers a frame: the others of the same frame would land on what this one opened or closed
        }
    }

    /// <summary>STORYGAME_LOG_INPUT=1 logs every key press a button answers (window tests count them).</summary>
    static readonly bool LogPresses = Environment.GetEnvironmentVariable("STORYGAME_LOG_INPUT") == "1";

    bool LoadPending => Scenes.pendingName != null || Scenes.pendingAsync != null;

    /// <summary>The topmost active interactable button bound to a key that nothing covers.</summary>
    public Button? ButtonForKey(string key)
    {
        Button? best = null;
        foreach (var b in FindAll<Button>())
            if (b.interactable && b.enabled && b.keys.Contains(key))
            {
                var hit = HitTest(b.rectTransform.ScreenRect.Center);
                if (hit?.GetComponentInParent<Button>() == b) best = b;
            }
        return best;
    }

    /// <summary>The topmost object under a point that catches the pointer, or null.</summary>
    public GameObject? HitTest(Vector2 p)
    {
        GameObject? hit = null;
        foreach (var r in roots)
            if (r.ActiveInHierarchy)
                HitWalk(r, Layout.Child(RootPlaced, r), p, null, ref hit);
        return hit;
    }

    Layout.Placed RootPlaced => new(new RectF(0, 0, CanvasWidth, CanvasHeight), Vector2.One, Vector2.Zero, 1f);

    static void HitWalk(GameObject o, Layout.Placed placed, Vector2 p, RectF? clip, ref GameObject? hit)
    {
        var rect = placed.rect;
        bool inside = rect.Contains(p) && (clip == null || clip.Value.Contains(p));
        bool catches = false, refuses = false, clips = false;
        foreach (var c in o.components)
        {
            if (c is not IWidget w) continue;
            if (inside && placed.alpha > 0.01f)
                switch (w.Pointer)
                {
                    case PointerAnswer.Catch: catches = true; break;
                    case PointerAnswer.Refuse: refuses = true; break;
                }
            clips |= w.ClipsChildren;
        }
        if (catches && !refuses) hit = o;
        if (clips) clip = clip == null ? rect : clip.Value.Intersect(rect);
        foreach (var ch in o.children)
            if (ch.ActiveInHierarchy) HitWalk(ch, Layout.Child(placed, ch), p, clip, ref hit);
    }
}

/// <summary>
/// Sets how long its scene ignores presses after the scene's first frame, in place of
/// <see cref="World.DefaultInputBeat"/>; 0 lets the scene answer the very first press.
/// </summary>
public sealed class InputBeat : Component
{
    public float seconds = World.DefaultInputBeat;
    public override void Awake() => World.SetInputBeat(seconds);
}
