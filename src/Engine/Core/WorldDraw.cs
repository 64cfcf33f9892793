namespace Engine;

public enum DrawKind { Image, Rect, Text, PushClip, PopClip }

/// <summary>One thing to draw, in reference-canvas pixels; the backend scales to the window.</summary>
public struct DrawCmd
{
    public DrawKind kind;
    public RectF rect;
    public Color color;
    public Sprite? sprite;
    /// <summary>How much of a picture or a plain rectangle is drawn (0..1), and from where.</summary>
    public float fill;
    public FillMethod fillMethod;
    public bool preserveAspect;
    public Text? text;
    public float fontSize;
    public float scale;
}

public sealed partial class World
{
    /// <summary>Fills <paramref name="list"/> with the frame's drawing, back to front: each widget draws itself.</summary>
    public void BuildDrawList(List<DrawCmd> list)
    {
        list.Clear();
        foreach (var r in roots)
            if (r.ActiveInHierarchy) DrawWalk(r, Layout.Child(RootPlaced, r), list);
    }

    static void DrawWalk(GameObject o, Layout.Placed placed, List<DrawCmd> list)
    {
        if (placed.alpha <= 0.001f) return;
        var place = new WidgetPlace(placed.rect, placed.alpha, placed.s.Y);
        bool clip = false;
        foreach (var c in o.components)
        {
            if (c is not IWidget w) continue;
            if (c.enabled) w.Draw(place, list);
            clip |= w.ClipsChildren;
        }
        if (clip) list.Add(new DrawCmd { kind = DrawKind.PushClip, rect = place.Rect });
        foreach (var ch in o.children)
            if (ch.ActiveInHierarchy) DrawWalk(ch, Layout.Child(placed, ch), list);
        if (clip) list.Add(new DrawCmd { kind = DrawKind.PopClip });
    }
}
