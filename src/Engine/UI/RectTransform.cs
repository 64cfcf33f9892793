using System.Numerics;

namespace Engine;

/// <summary>
/// Layout of an object inside its parent's rectangle, y down, in reference pixels
/// (the canvas is 1080×1920). Anchors are fractions of the parent's rectangle; the
/// object's own size is the anchor span plus <see cref="sizeDelta"/>; its pivot sits
/// at the anchor point plus <see cref="anchoredPosition"/>. Scale applies about the
/// pivot to the object and everything under it. The animator adds its own offset,
/// scale and alpha on top, so scene values are never overwritten by clips.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100, 100);
    public Vector2 localScale = Vector2.One;

    public Vector2 animOffset;
    public Vector2 animScale = Vector2.One;
    public float animAlpha = 1f;

    /// <summary>Own size in local units.</summary>
    public Vector2 size
    {
        get => LocalRect(ParentLocalRect()).Size();
        set
        {
            var p = ParentLocalRect();
            sizeDelta = value - new Vector2(p.W * (anchorMax.X - anchorMin.X), p.H * (anchorMax.Y - anchorMin.Y));
        }
    }

    internal RectF ParentLocalRect()
    {
        var parent = GameObject.Parent;
        return parent == null ? new RectF(0, 0, World.CanvasWidth, World.CanvasHeight) : parent.Rect.LocalRect(parent.Rect.ParentLocalRect());
    }

    /// <summary>The rectangle in the parent's local space.</summary>
    internal RectF LocalRect(RectF parentRect)
    {
        float ax0 = parentRect.X + parentRect.W * anchorMin.X, ax1 = parentRect.X + parentRect.W * anchorMax.X;
        float ay0 = parentRect.Y + parentRect.H * anchorMin.Y, ay1 = parentRect.Y + parentRect.H * anchorMax.Y;
        float w = ax1 - ax0 + sizeDelta.X, h = ay1 - ay0 + sizeDelta.Y;
        float px = ax0 + (ax1 - ax0) * pivot.X + anchoredPosition.X + animOffset.X;
        float py = ay0 + (ay1 - ay0) * pivot.Y + anchoredPosition.Y + animOffset.Y;
        return new RectF(px - w * pivot.X, py - h * pivot.Y, w, h);
    }

    /// <summary>Screen rectangle (reference canvas pixels) and the accumulated scale.</summary>
    public RectF ScreenRect => World.Layout.Of(GameObject).rect;

    /// <summary>Screen position of the pivot; setting it moves the object there.</summary>
    public Vector2 position
    {
        get { var r = ScreenRect; return new Vector2(r.X + r.W * pivot.X, r.Y + r.H * pivot.Y); }
        set
        {
            var cur = position;
            // The offset is in the parent's units: undo the scale above this object.
            var parentScale = GameObject.Parent == null ? Vector2.One : World.Layout.Of(GameObject.Parent).scale;
            anchoredPosition += (value - cur) / new Vector2(parentScale.X == 0 ? 1 : parentScale.X, parentScale.Y == 0 ? 1 : parentScale.Y);
        }
    }
}

internal static class RectExt
{
    public static Vector2 Size(this RectF r) => new(r.W, r.H);
}
