using System.Numerics;

namespace Engine;

/// <summary>
/// Resolves rectangles to the screen. Every rectangle of a subtree is expressed in one
/// frame; each object's scale (its own times the animator's) maps that frame about its
/// pivot, and the maps compose down the tree. Nothing is cached: layouts are cheap and
/// components move things at any step.
/// </summary>
public sealed class Layout
{
    public readonly record struct Placed(RectF local, Vector2 s, Vector2 t, float alpha)
    {
        public RectF rect => new(t.X + s.X * local.X, t.Y + s.Y * local.Y, s.X * local.W, s.Y * local.H);
        public Vector2 scale => s;
    }

    readonly World world;
    internal Layout(World world) { this.world = world; }

    public Placed Of(GameObject o)
    {
        Placed parent = o.Parent == null
            ? new Placed(new RectF(0, 0, world.CanvasWidth, world.CanvasHeight), Vector2.One, Vector2.Zero, 1f)
            : Of(o.Parent);
        return Child(parent, o);
    }

    internal static Placed Child(Placed parent, GameObject o)
    {
        var rt = o.Rect;
        var local = rt.LocalRect(parent.local);
        var k = rt.localScale * rt.animScale;
        var p = new Vector2(local.X + local.W * rt.pivot.X, local.Y + local.H * rt.pivot.Y);
        var s = parent.s * k;
        var t = parent.t + parent.s * (Vector2.One - k) * p;
        return new Placed(local, s, t, parent.alpha * rt.animAlpha);
    }
}
