/*
 * Draws hand-held objects as layered vector shapes on a Skia canvas. Each drawing method takes a
 * side s, -1 for the left of the picture and +1 for the right, asks Grip for a point along that
 * hand, and places its shapes around it. Offsets multiplied by s mirror a shape for the other
 * hand. Only Grip reads the hand's angle, so bending the forearm moves a prop without turning it.
 * Later shapes cover earlier ones, so the order of the draw calls matters.
 */
using SkiaSharp;

namespace ArtGen;

/// <summary>What the cast hold in their poses. Each is drawn at a hand of the rig, so it follows the arm.</summary>
public static class Props
{
    /// <summary>A point along the hand from the wrist (about 28 = the palm's middle).</summary>
    public static SKPoint Grip(Rig r, int s, float along)
    {
        // Arm returns shoulder, elbow, wrist, so index 2 is the wrist.
        var w = r.Arm(s)[2];
        float a = r.HandAngle(s) * MathF.PI / 180;
        // The angle is measured from straight down, hence sine for X and cosine for Y. For the
        // female rig's resting right arm the wrist is (532, 718) and the angle about 4.7°, so
        // along = 30 gives roughly (534.5, 747.9).
        return new SKPoint(w.X + MathF.Sin(a) * along, w.Y + MathF.Cos(a) * along);
    }

    /// <summary>A phone held upright; back to the viewer with the lens and a red light when she films.</summary>
    public static void Phone(SKCanvas c, Rig r, int s, bool filming)
    {
        var g = Grip(r, s, 30);
        // The body reaches 44 above the grip and 18 below it, so most of the phone shows over the
        // hand.
        var body = D.RRect(g.X - 17, g.Y - 44, 34, 62, 6);
        D.FS(c, body, filming ? D.Rgb(0xE8B8C8) : D.Rgb(0x30303A), D.Rgb(0x101018), 2.5f);
        if (filming)
        {
            using var lens = D.Fill(D.Rgb(0x1A1A22));
            c.DrawCircle(g.X - 7, g.Y - 34, 5, lens);
            c.DrawCircle(g.X + 3, g.Y - 34, 4, lens);
            using var rec = D.Fill(D.Rgb(0xFF2A3A));
            c.DrawCircle(g.X + 9, g.Y - 22, 3, rec);
            D.Glow(c, g.X + 9, g.Y - 22, 10, D.A(D.Rgb(0xFF2A3A), 120));
        }
        else
        {
            using var scr = D.Fill(D.Rgb(0x5A7AB8));
            // The screen leaves a bezel of 4 at the sides, 5 at the top and 7 at the bottom.
            c.DrawRoundRect(g.X - 13, g.Y - 39, 26, 50, 3, 3, scr);
        }
    }

    /// <summary>A sketchbook held against the chest, cover out, a pencil in the other hand.</summary>
    public static void Notebook(SKCanvas c, Rig r, int s)
    {
        var g = Grip(r, s, 20);
        c.Save();
        // Turns the canvas about the grip so the book's top leans toward the body in either hand.
        // Everything up to Restore is drawn in this tilted frame; without Restore later layers
        // would tilt too.
        c.RotateDegrees(-8 * s, g.X, g.Y);
        var pages = D.RRect(g.X - 62, g.Y - 90, 124, 160, 5);
        D.FS(c, pages, D.Rgb(0xF4EEDC), D.Rgb(0x8A7A5A), 2);
        // The cover has the pages' size but sits 4 left and 6 up, which leaves a strip of paper
        // visible at the right and bottom.
        var cover = D.RRect(g.X - 66, g.Y - 96, 124, 160, 6);
        D.FS(c, cover, D.Rgb(0x2E5A48), D.Rgb(0x14281E), 2.5f);
        using var ring = D.Stroke(D.Rgb(0xB8B8C0), 3f);
        // Eleven rings, 14 apart, centred on the cover's left edge.
        for (float y = g.Y - 86; y < g.Y + 60; y += 14) c.DrawCircle(g.X - 66, y, 4, ring);
        var label = D.RRect(g.X - 40, g.Y - 70, 72, 30, 3);
        D.FS(c, label, D.Rgb(0xEDE4C8), D.Rgb(0x8A7A5A), 1.5f);
        // a boat sketched on the label
        using var pen = D.Stroke(D.Rgb(0x3A3A48), 2f);
        c.DrawPath(D.Curve(g.X - 28, g.Y - 52, g.X - 4, g.Y - 44, g.X + 20, g.Y - 52), pen);
        c.DrawLine(g.X - 4, g.Y - 50, g.X - 4, g.Y - 66, pen);
        c.DrawPath(D.Poly(g.X - 2, g.Y - 66, g.X + 12, g.Y - 52, g.X - 2, g.Y - 52), pen);
        c.Restore();
    }

    /// <summary>
    /// A pencil lying across the grip, its lead end up and away from the body. With s = 1 the wood
    /// runs from (-22, +22) to (+18, -20) around the grip and the lead continues to (+24, -27); s =
    /// -1 mirrors both.
    /// </summary>
    public static void Pencil(SKCanvas c, Rig r, int s)
    {
        var g = Grip(r, s, 34);
        using var wood = D.Stroke(D.Rgb(0xE8B040), 7f);
        c.DrawLine(g.X - s * 22, g.Y + 22, g.X + s * 18, g.Y - 20, wood);
        using var tip = D.Stroke(D.Rgb(0x3A3028), 3f);
        c.DrawLine(g.X + s * 18, g.Y - 20, g.X + s * 24, g.Y - 27, tip);
    }

    /// <summary>An old kerosene lantern hanging from the hand by its bail, lit warm.</summary>
    public static void Lantern(SKCanvas c, Rig r, int s)
    {
        var g = Grip(r, s, 40);
        // The lantern's parts are measured down from top, so moving it shifts the lantern as a
        // whole.
        float x = g.X, top = g.Y + 4;
        // The glow comes first so that it lies behind the metal and glass.
        D.Glow(c, x, top + 74, 120, D.A(D.Rgb(0xFFC060), 70));
        using var bail = D.Stroke(D.Rgb(0x2A2A2A), 4f);
        c.DrawPath(D.Curve(x - 30, top + 34, x, top - 20, x + 30, top + 34), bail);
        var cap = D.Poly(x - 22, top + 36, x + 22, top + 36, x + 30, top + 48, x - 30, top + 48);
        D.FS(c, cap, D.Rgb(0x3A4A3A), D.Rgb(0x121812), 2.5f);
        var glass = D.Smooth(true, x - 24, top + 50, x + 24, top + 50, x + 30, top + 84, x + 22, top + 116, x - 22, top + 116, x - 30, top + 84);
        using var gf = D.RGrad(x, top + 84, 40, D.Rgb(0xFFF4C0), D.Rgb(0xFFC050), D.Rgb(0xC87A20));
        D.FS(c, glass, gf, D.Rgb(0x6A4A18), 2.5f);
        using var flame = D.Fill(D.Rgb(0xFFFFFF, 230));
        c.DrawPath(D.Drop(x, top + 92, 7), flame);
        // The guard wires follow glass and flame so they pass in front; their lower ends at top +
        // 118 are hidden by the base, which starts at top + 116.
        using var guard = D.Stroke(D.Rgb(0x2A3A2A), 3f);
        c.DrawLine(x - 14, top + 48, x - 14, top + 118, guard);
        c.DrawLine(x + 14, top + 48, x + 14, top + 118, guard);
        var fount = D.RRect(x - 32, top + 116, 64, 22, 6);
        D.FS(c, fount, D.Rgb(0x3A4A3A), D.Rgb(0x121812), 2.5f);
    }

    /// <summary>A tea mug held at the chest, steaming.</summary>
    public static void Mug(SKCanvas c, Rig r, int s)
    {
        var g = Grip(r, s, 24);
        var mug = D.RRect(g.X - 26, g.Y - 30, 52, 58, 8);
        D.FS(c, mug, D.Rgb(0xF4F2EA), D.Rgb(0x8A8678), 2.5f);
        using var band = D.Fill(D.Rgb(0x3A7AA8));
        // One unit narrower than the mug on each side, so the band does not paint over the middle
        // of the outline.
        c.DrawRect(g.X - 25, g.Y - 8, 50, 10, band);
        using var handle = D.Stroke(D.Rgb(0x8A8678), 5f);
        // The minus sign puts the handle on the side facing the body's centre line, for either
        // hand.
        c.DrawPath(D.Curve(g.X - s * 26, g.Y - 18, g.X - s * 46, g.Y, g.X - s * 26, g.Y + 14), handle);
        using var steam = D.Stroke(D.A(SKColors.White, 150), 3f);
        // Three wisps, 12 apart, starting 6 above the rim.
        for (int i = -1; i <= 1; i++)
            c.DrawPath(D.Smooth(false, g.X + i * 12, g.Y - 36, g.X + i * 12 + 6, g.Y - 50, g.X + i * 12 - 4, g.Y - 64, g.X + i * 12 + 4, g.Y - 78), steam);
    }

    /// <summary>A small bunch of cornflowers.</summary>
    public static void Cornflowers(SKCanvas c, Rig r, int s)
    {
        var g = Grip(r, s, 22);
        using var stem = D.Stroke(D.Rgb(0x4A7A3A), 3f);
        // A fixed seed gives the same bunch on each render, which the byte-for-byte hash
        // comparison depends on. Adding or reordering draws below rearranges the flowers.
        var rng = new Rng("cornflowers");
        // Heads are collected here and painted after the loop, so no stem crosses a flower.
        var heads = new List<SKPoint>();
        for (int i = 0; i < 6; i++)
        {
            float dx = rng.F(-34, 34), dy = rng.F(-100, -56);
            heads.Add(new SKPoint(g.X + dx, g.Y + dy));
            // The foot of a stem keeps a tenth of its head's sideways offset, so the stems gather
            // in the hand: dx = 30 starts at 3 and ends at 30.
            c.DrawPath(D.Curve(g.X + dx * 0.1f, g.Y + 30, g.X + dx * 0.5f, g.Y + dy * 0.5f, g.X + dx, g.Y + dy), stem);
        }
        foreach (var h in heads)
        {
            using var petal = D.Fill(D.Rgb(0x3A6AE0));
            for (int k = 0; k < 8; k++)
            {
                // Eight petals at 45° steps, 8 out from the centre. With radius 5 they stop 3
                // short of it, and the dark middle covers that gap.
                float a = k * MathF.PI / 4;
                c.DrawCircle(h.X + MathF.Cos(a) * 8, h.Y + MathF.Sin(a) * 8, 5, petal);
            }
            using var mid = D.Fill(D.Rgb(0x24307A));
            c.DrawCircle(h.X, h.Y, 5, mid);
        }
    }

    /// <summary>A goblet of something dark red.</summary>
    public static void Goblet(SKCanvas c, Rig r, int s)
    {
        var g = Grip(r, s, 26);
        float x = g.X, y = g.Y;
        var bowl = D.Smooth(true, x - 24, y - 66, x + 24, y - 66, x + 20, y - 34, x, y - 22, x - 20, y - 34);
        D.FS(c, bowl, D.Rgb(0xF0E8F0, 120), D.Rgb(0xC8B8C8), 2);
        // The wine's surface lies 12 below the rim, and it is painted over the half-transparent
        // bowl.
        var wine = D.Smooth(true, x - 21, y - 54, x + 21, y - 54, x + 18, y - 36, x, y - 25, x - 18, y - 36);
        using var wf = D.Fill(D.Rgb(0x7A0A1E));
        c.DrawPath(wine, wf);
        using var st = D.Stroke(D.Rgb(0xE2B34C), 4f);
        c.DrawLine(x, y - 22, x, y + 22, st);
        using var foot = D.Fill(D.Rgb(0xE2B34C));
        c.DrawOval(x, y + 24, 16, 4, foot);
        using var hl = D.Stroke(D.A(SKColors.White, 200), 2f);
        c.DrawLine(x - 14, y - 60, x - 12, y - 40, hl);
    }

    /// <summary>A dark red rose, stem in the hand, raised toward the face.</summary>
    public static void Rose(SKCanvas c, Rig r, int s)
    {
        var g = Grip(r, s, 20);
        // The bloom sits 74 above the grip and 6 toward the body; the stem is drawn before it, so
        // the flower hides the stem's upper end.
        float x = g.X - s * 6, y = g.Y - 74;
        using var stem = D.Stroke(D.Rgb(0x2A5A2A), 4f);
        c.DrawLine(g.X, g.Y + 20, x, y + 10, stem);
        using var leaf = D.Fill(D.Rgb(0x2E6A32));
        c.DrawOval(x + s * 12, y + 40, 11, 5, leaf);
        using var outer = D.Fill(D.Rgb(0x9A0E24));
        c.DrawCircle(x, y, 17, outer);
        using var inner = D.Stroke(D.Rgb(0x5A0614), 2.5f);
        c.DrawPath(D.Curve(x - 10, y + 4, x, y - 12, x + 10, y + 2), inner);
        c.DrawPath(D.Curve(x - 5, y + 2, x + 2, y - 6, x + 6, y + 4), inner);
        using var rim = D.Stroke(D.Rgb(0x4A0410), 2f);
        c.DrawCircle(x, y, 17, rim);
    }

    /// <summary>A tall ebony cane with a silver knob under the palm, its tip on the floor a little outward.</summary>
    public static void Cane(SKCanvas c, Rig r, int s)
    {
        var g = Grip(r, s, 40);
        // The tip is tied to the rig's sole height, not to the hand, so the cane grows or shrinks
        // with the pose and still meets the floor. The foot lands 46 outward of the grip.
        float footX = g.X + s * 46;
        using var shaft = D.Stroke(D.Rgb(0x7A4226), 11f);
        c.DrawLine(g.X, g.Y + 10, footX, r.SoleY - 4, shaft);
        using var shine = D.Stroke(D.A(D.Rgb(0xC8906A), 170), 3f);
        c.DrawLine(g.X - 3, g.Y + 16, footX - 3, r.SoleY - 10, shine);
        using var ferrule = D.Stroke(D.Rgb(0xC8C6D0), 11f);
        // The small s offsets here and on the collar lean these pieces the same way as the shaft.
        c.DrawLine(footX - s * 0.8f, r.SoleY - 22, footX, r.SoleY - 4, ferrule);
        using var collar = D.Stroke(D.Rgb(0xE2B34C), 13f);
        c.DrawLine(g.X + s * 0.4f, g.Y + 16, g.X + s * 0.8f, g.Y + 24, collar);
        // The knob comes last to cover the shaft's top end. Its gradient is centred up and to the
        // left, which puts the highlight there.
        var knob = D.Ellipse(g.X, g.Y + 4, 18, 15);
        using var kf = D.RGrad(g.X - 5, g.Y - 2, 20, D.Rgb(0xFFFFFF), D.Rgb(0xC8C6D0), D.Rgb(0x6A6870));
        D.FS(c, knob, kf, D.Rgb(0x3A3840), 2);
    }

    /// <summary>A brass candlestick with a lit candle.</summary>
    public static void Candlestick(SKCanvas c, Rig r, int s)
    {
        var g = Grip(r, s, 26);
        float x = g.X, y = g.Y;
        D.Glow(c, x, y - 96, 70, D.A(D.Rgb(0xFFC060), 90));
        var dish = D.Ellipse(x, y + 26, 36, 9);
        D.FS(c, dish, D.Rgb(0xD8A83C), D.Rgb(0x7A5A18), 2);
        var stem = D.RRect(x - 9, y - 40, 18, 66, 5);
        D.FS(c, stem, D.Rgb(0xE2B34C), D.Rgb(0x7A5A18), 2);
        // The candle ends at y - 38 while the stem begins at y - 40; the overlap avoids a gap
        // between them.
        var candle = D.RRect(x - 10, y - 96, 20, 58, 3);
        D.FS(c, candle, D.Rgb(0xF8F0DC), D.Rgb(0xB8A888), 2);
        using var fl = D.Fill(D.Rgb(0xFFD060));
        c.DrawPath(D.Drop(x, y - 108, 7), fl);
        using var core = D.Fill(D.Rgb(0xFFFFFF));
        c.DrawOval(x, y - 104, 2.5f, 4, core);
    }
}
