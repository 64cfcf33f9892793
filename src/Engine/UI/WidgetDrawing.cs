namespace Engine;

/// <summary>Where a widget's object lies this frame: its rectangle on the canvas, its opacity and its vertical scale.</summary>
public readonly record struct WidgetPlace(RectF Rect, float Alpha, float Scale);

/// <summary>How a widget answers the pointer over its object's rectangle.</summary>
public enum PointerAnswer
{
    /// <summary>Leaves it to the object's other widgets.</summary>
    None,
    /// <summary>The object catches the pointer (and so blocks what lies under it)…</summary>
    Catch,
    /// <summary>…unless another of its widgets refuses: a refusal wins.</summary>
    Refuse,
}

/// <summary>
/// A component that is seen or touched. The world walks the tree and asks each widget to
/// draw itself and to answer the pointer, so a new kind of widget is its own class and
/// needs nothing in the world. Every member has a default: a widget implements what it does.
/// </summary>
public interface IWidget
{
    /// <summary>Adds this widget's drawing, back to front; called only while the component is enabled.</summary>
    void Draw(in WidgetPlace place, List<DrawCmd> list) { }

    /// <summary>Asked, enabled or not, only when the point lies inside the object's rectangle and the object is visible.</summary>
    PointerAnswer Pointer => PointerAnswer.None;

    /// <summary>Whether the object's children are clipped to its rectangle, for drawing and for the pointer (enabled or not).</summary>
    bool ClipsChildren => false;
}

public sealed partial class Image : IWidget
{
    public void Draw(in WidgetPlace place, List<DrawCmd> list)
    {
        var s = sprite;
        var tint = color;
        // A button on the same object shows its state through this picture.
        if (GameObject.GetComponent<Button>() is { } b) b.Skin(ref s, ref tint);
        if (tint.A == 0) return;
        list.Add(new DrawCmd
        {
            kind = s == null ? DrawKind.Rect : DrawKind.Image, rect = place.Rect, color = tint.WithAlpha(place.Alpha),
            sprite = s, fill = fillAmount, fillMethod = fillMethod, preserveAspect = preserveAspect, scale = place.Scale,
        });
    }

    /// <summary>The picture decides for its object: a button under a picture that lets the pointer through is not pressed.</summary>
    public PointerAnswer Pointer => enabled && raycast ? PointerAnswer.Catch : PointerAnswer.Refuse;
}

public sealed partial class Text : IWidget
{
    public void Draw(in WidgetPlace place, List<DrawCmd> list)
    {
        if (text.Length == 0) return;
        list.Add(new DrawCmd { kind = DrawKind.Text, rect = place.Rect, color = color.WithAlpha(place.Alpha), text = this, fontSize = fontSize * place.Scale, scale = place.Scale });
    }
}

public sealed partial class Button : IWidget
{
    static readonly Color PressedTint = new(215, 215, 215);

    /// <summary>The picture of the object's image for the button's state: its own sprite for the state, else a tint.</summary>
    internal void Skin(ref Sprite? sprite, ref Color tint)
    {
        if (!interactable) { sprite = disabled ?? sprite; if (disabled == null) tint *= disabledTint; }
        else if (isPressed) { sprite = pressed ?? sprite; if (pressed == null) tint *= PressedTint; }
        else sprite = normal ?? sprite;
    }

    /// <summary>A button without a picture still catches the pointer over its rectangle.</summary>
    public PointerAnswer Pointer => PointerAnswer.Catch;
}

public sealed partial class Mask : IWidget
{
    public bool ClipsChildren => true;
}
