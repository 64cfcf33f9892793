/*
 * Shapes garments from a Rig's body measurements and paints them. Top, Sleeve, Skirt and PantLeg
 * only return a path; the caller can give it to Cloth for shade and outline, and afterwards to
 * Pattern, which the fill would otherwise cover. Shoes, Hose and Belt build their shapes and call
 * Cloth themselves. Body widths are half-widths, y grows downward, and s is -1 or 1 for the two
 * sides of the body. Nothing is kept between calls.
 */
using SkiaSharp;

namespace ArtGen;

/// <summary>Garment pieces cut from the rig: tops, sleeves, skirts, trouser legs, shoes, trims.</summary>
/// <summary>One sleeve style: colour, length 0..1 of the arm (0 = bare), looseness, puff, cuff colour and width.</summary>
public sealed record SleeveSpec(SKColor Col, float Len, float Loose, float Puff = 0, SKColor? Cuff = null, float CuffW = 0);

public static class ClothKit
{
    public static SKColor Line(SKColor c) => D.Dark(c, 0.5f);

    /// <summary>Fills a garment with a rounded side-to-side shade and an outline.</summary>
    public static void Cloth(SKCanvas c, SKPath p, SKColor col, float lineW = 3f)
    {
        // The shade is stretched over the path's own bounds, with the light from the left: a
        // garment from x 300 to 500 is brightest at 360 and darkest at its right edge.
        var b = p.Bounds;
        using var g = D.LGrad(new SKPoint(b.Left, 0), new SKPoint(b.Right, 0),
            new[] { D.Dark(col, 0.22f), D.Light(col, 0.1f), col, D.Dark(col, 0.12f), D.Dark(col, 0.3f) },
            new[] { 0f, 0.3f, 0.55f, 0.8f, 1f });
        c.DrawPath(p, g);
        if (lineW > 0) { using var s = D.Stroke(Line(col), lineW); c.DrawPath(p, s); }
    }

    /// <summary>
    /// Takes six numbers per crease, handed on to D.Curve, so 12 numbers draw two. Pass whole
    /// groups of six.
    /// </summary>
    public static void Folds(SKCanvas c, SKColor col, params float[] segs)
    {
        using var s = D.Stroke(D.A(Line(col), 130), 2.2f);
        for (int i = 0; i + 5 < segs.Length + 1; i += 6)
            c.DrawPath(D.Curve(segs[i], segs[i + 1], segs[i + 2], segs[i + 3], segs[i + 4], segs[i + 5]), s);
    }

    /// <summary>A top covering the torso from the neckline to hemY; neck: 0 round, 1 V, 2 high collar, 3 square.</summary>
    public static SKPath Top(Rig r, float hemY, float loose, int neck, float hemFlare = 0)
    {
        float g = loose;
        // Added to the shoulder line, so a larger value cuts lower: the front centre lies 62 below
        // ShoulderY for a V, level with it for a round neck and 32 above it for a high collar.
        float neckDepth = neck switch { 1 => 80, 2 => -14, 3 => 50, _ => 18 };
        float neckHalf = neck switch { 2 => r.NeckW + 3, 3 => r.NeckW + 34, _ => r.NeckW + 14 };
        // A cropped top pulls its waist point up to stay 20 above the hem: a hem 10 above the
        // waist puts that point 30 above it.
        float waistY = Math.Min(r.WaistY, hemY - 20);
        float waistW = r.WaistW + g + (hemY < r.WaistY ? 4 : 0);
        var pts = new List<float>
        {
            0, r.ShoulderY - 18 + neckDepth,
            neckHalf * 0.7f, r.ShoulderY - 20 + neckDepth * 0.8f,
            neckHalf, r.ShoulderY - 22 + (neck == 2 ? -18 : 0),
            r.NeckW + 34, r.ShoulderY - 6 - g * 0.3f,
            r.ShoulderW - 12 + g, r.ShoulderY + 2 - g * 0.3f,
            r.ShoulderW + g * 0.5f, r.ShoulderY + 32,
            r.ShoulderW - 16 + g, r.ShoulderY + 100,
            r.WaistW + 16 + 6 * r.Bust + g, r.ChestY + 24,
            waistW, waistY,
        };
        // A hem more than 30 below the waist has to widen toward the hips. Halfway down, with
        // WaistW 60 and HipW 80, the half-width is 70 plus looseness and flare; from the hip line
        // on, the body's part stays at HipW.
        if (hemY > r.WaistY + 30)
        {
            float t = Math.Clamp((hemY - r.WaistY) / (r.HipY - r.WaistY), 0, 1.6f);
            float hipW = r.WaistW + (r.HipW - r.WaistW) * Math.Min(t, 1) + g + hemFlare;
            pts.AddRange(new[] { hipW - 4, (r.WaistY + hemY) / 2 + 10, hipW + 2, hemY });
        }
        else pts.AddRange(new[] { waistW + 2 + hemFlare, hemY });
        pts.AddRange(new[] { 0f, hemY + 4 });
        return D.Sym(r.Cx, pts.ToArray());
    }

    /// <summary>Sleeve along one arm; length 0..1 of the arm (1 reaches the wrist).</summary>
    public static SKPath Sleeve(Rig r, int s, float length, float loose, float puff = 0, float cuff = 0)
    {
        var a = r.Arm(s);
        var pts = new List<(float, float, float)>();
        pts.Add((a[0].X - s * 4, a[0].Y - 6, r.ArmW + 8 + loose + puff));
        // Length is split at the arm's middle joint: 0.25 ends halfway down the upper arm, 0.75
        // halfway down the forearm. Puff fades toward the end, and cuff widens only sleeves longer
        // than 0.5.
        if (length <= 0.5f)
        {
            float t = length / 0.5f;
            var e = new SKPoint(a[0].X + (a[1].X - a[0].X) * t, a[0].Y + (a[1].Y - a[0].Y) * t);
            pts.Add(((a[0].X + e.X) / 2, (a[0].Y + e.Y) / 2, r.ArmW + 5 + loose + puff * 0.9f));
            pts.Add((e.X, e.Y, r.ArmW + 3 + loose + puff * 0.3f));
        }
        else
        {
            float t = (length - 0.5f) / 0.5f;
            var e = new SKPoint(a[1].X + (a[2].X - a[1].X) * t, a[1].Y + (a[2].Y - a[1].Y) * t);
            pts.Add((a[1].X, a[1].Y, r.ArmW + 2 + loose + puff * 0.2f));
            pts.Add((e.X, e.Y, r.ArmW - 2 + loose + cuff));
        }
        return D.Tube(pts.ToArray());
    }

    /// <summary>
    /// Finds the centre of a sleeve's lower end with the same split as Sleeve. Keep the two in
    /// step, or trims placed here drift off the sleeve.
    /// </summary>
    public static SKPoint SleeveEnd(Rig r, int s, float length)
    {
        var a = r.Arm(s);
        if (length <= 0.5f) { float t = length / 0.5f; return new(a[0].X + (a[1].X - a[0].X) * t, a[0].Y + (a[1].Y - a[0].Y) * t); }
        float u = (length - 0.5f) / 0.5f;
        return new(a[1].X + (a[2].X - a[1].X) * u, a[1].Y + (a[2].Y - a[1].Y) * u);
    }

    /// <summary>A skirt from the waist line topY to hemY, half-width at the hem.</summary>
    public static SKPath Skirt(Rig r, float topY, float hemY, float hemHalf, float topHalf = -1, int waves = 5)
    {
        // A negative topHalf means work it out: WaistW + 4 at the waist, growing to HipW + 4 at
        // the hip line and no further below it.
        float th = topHalf < 0 ? r.WaistW + 4 + (r.HipW - r.WaistW) * Math.Clamp((topY - r.WaistY) / (r.HipY - r.WaistY), 0, 1) : topHalf;
        var p = new SKPath();
        p.MoveTo(r.Cx - th, topY);
        p.LineTo(r.Cx + th, topY);
        p.QuadTo(r.Cx + Math.Max(th, r.HipW + 6), (topY + hemY) * 0.5f - 40, r.Cx + hemHalf, hemY);
        // The hem runs right to left in waves of alternating depth. With hemHalf 100 and 5 waves,
        // each is 40 wide, from +100 to -100 around r.Cx.
        float step = hemHalf * 2 / waves;
        for (int i = 0; i < waves; i++)
        {
            float x0 = r.Cx + hemHalf - i * step;
            p.QuadTo(x0 - step / 2, hemY + (i % 2 == 0 ? 12 : 4), x0 - step, hemY);
        }
        p.QuadTo(r.Cx - Math.Max(th, r.HipW + 6), (topY + hemY) * 0.5f - 40, r.Cx - th, topY);
        p.Close();
        // a skirt from the waist sits over the hips: without this a long one curves in past them,
        // which shows as bare hips once the arms leave the sides
        if (topY < r.HipY - 20 && hemY > r.HipY + 40)
        {
            // The hip patch ends at least 12 above the hem so it can't show under the waves: a hem
            // 60 below the hip line stops it at 48, a hem 300 below at the limit of 100.
            float bottom = Math.Min(hemY - 12, r.HipY + 100);
            var hips = D.Sym(r.Cx, 0, topY, th, topY, r.HipW + 6, r.HipY, r.HipW + 10, bottom, 0, bottom);
            // Op returns null when the shapes can't be combined; the plain skirt is then used.
            return p.Op(hips, SKPathOp.Union) ?? p;
        }
        return p;
    }

    public static SKPath PantLeg(Rig r, int s, float hemY, float loose, float flare = 0)
    {
        var l = r.Leg(s);
        // How far the hem lies from knee to ankle: knee at 700, ankle at 900 and hem at 800 give
        // 0.5. The cap of 1 keeps a longer leg from drifting sideways past the ankle.
        float t = Math.Clamp((hemY - l[1].Y) / (l[2].Y - l[1].Y), -1, 1);
        var pts = new List<(float, float, float)>
        {
            (l[0].X + s * 4, r.WaistY + 30, r.ThighW + 14 + loose),
            (l[0].X, (r.HipY + r.KneeY) / 2, r.ThighW - 4 + loose),
        };
        // For shorts the second point moves to halfway between hip and hem. Left halfway to the
        // knee, it could sit below a short hem and the tube would double back.
        if (hemY <= l[1].Y) { pts[1] = (l[0].X, (r.HipY + hemY) / 2, r.ThighW + loose); pts.Add((l[0].X - s * 3, hemY, r.ThighW - 4 + loose + flare)); }
        else
        {
            pts.Add((l[1].X, l[1].Y, r.KneeW + 6 + loose));
            pts.Add((l[1].X + (l[2].X - l[1].X) * t, hemY, r.KneeW + 4 + loose + flare));
        }
        var leg = D.Tube(pts.ToArray());
        // the top follows the hip line instead of bulging past it, which shows once an arm is raised
        float w = r.HipW + 6 + loose * 0.5f;
        // The mask is tight at the hips but opens to w + 200 near the sole, so that it leaves room
        // for wide or flared legs.
        var hips = D.Sym(r.Cx, 0, r.WaistY - 40, r.WaistW + loose + 10, r.WaistY - 40, w - 10, r.HipY - 40, w, r.HipY, w + 10, r.KneeY, w + 200, r.SoleY + 40, 0, r.SoleY + 40);
        return leg.Op(hips, SKPathOp.Intersect) ?? leg;
    }

    /// <summary>Front-view shoe; kind 0 sneaker, 1 loafer/flat, 2 heel, 3 boot (to mid-calf), 4 slipper.</summary>
    public static void Shoes(SKCanvas c, Rig r, int kind, SKColor col, SKColor? sole = null)
    {
        for (int s = -1; s <= 1; s += 2)
        {
            var a = r.Leg(s)[2];
            if (kind == 3)
            {
                // The shaft goes first so that the shoe drawn after it covers its lower end.
                var boot = D.Tube((a.X + s * 2, r.KneeY + 90, r.CalfW + 6), (a.X, a.Y - 20, r.AnkleW + 8), (a.X + s * 6, r.SoleY - 14, r.AnkleW + 10));
                Cloth(c, boot, col);
            }
            float top = kind == 2 ? a.Y + 4 : a.Y - 4;
            var shoe = D.Smooth(true, a.X - 17, top, a.X + 17, top, a.X + 22 + s * 6, r.SoleY - 14,
                a.X + 12 + s * 12, r.SoleY + 2, a.X - 12 + s * 8, r.SoleY + 2, a.X - 22 + s * 4, r.SoleY - 14);
            Cloth(c, shoe, col);
            using var so = D.Stroke(sole ?? D.Dark(col, 0.5f), 5f);
            c.DrawLine(a.X - 16 + s * 6, r.SoleY, a.X + 16 + s * 8, r.SoleY, so);
            if (kind == 0)
            {
                using var lace = D.Stroke(D.Light(col, 0.6f), 2.2f);
                for (int i = 0; i < 3; i++) c.DrawLine(a.X - 7, top + 10 + i * 9, a.X + 7, top + 10 + i * 9, lace);
            }
            if (kind == 2)
            {
                using var hl = D.Fill(D.Light(col, 0.4f));
                c.DrawOval(a.X + s * 3, top + 20, 6, 3, hl);
            }
        }
    }

    /// <summary>Socks or tights from topY down to the ankles.</summary>
    public static void Hose(SKCanvas c, Rig r, float topY, SKColor col)
    {
        for (int s = -1; s <= 1; s += 2)
        {
            var leg = r.LegPath(s, 1);
            // The whole leg is painted and the clip cuts it at topY, which leaves a straight edge
            // without an outline. Restore lifts the clip, or later drawing would be cut too.
            c.Save();
            c.ClipRect(new SKRect(0, topY, Rig.W, Rig.H));
            Cloth(c, leg, col, 2.5f);
            c.Restore();
        }
    }

    public static void Buttons(SKCanvas c, float x, float y0, float y1, int n, SKColor col, float rad = 5)
    {
        using var f = D.Fill(col);
        using var o = D.Stroke(D.Dark(col, 0.5f), 1.5f);
        for (int i = 0; i < n; i++)
        {
            // Buttons run evenly from y0 to y1, both included: 100 to 200 with 3 gives 100, 150,
            // 200. Max keeps a single button from dividing by zero; it lands on y0.
            float y = y0 + (y1 - y0) * i / Math.Max(n - 1, 1);
            c.DrawCircle(x, y, rad, f);
            c.DrawCircle(x, y, rad, o);
        }
    }

    public static void Belt(SKCanvas c, Rig r, float y, float h, SKColor col, SKColor buckle)
    {
        // Follows the body from waist to hip as Skirt does, but with 8 to spare instead of 4, so
        // the belt stands out past a skirt's default top edge.
        float w = r.WaistW + 8 + (r.HipW - r.WaistW) * Math.Clamp((y - r.WaistY) / (r.HipY - r.WaistY), 0, 1);
        var p = D.RRect(r.Cx - w, y - h / 2, w * 2, h, 4);
        Cloth(c, p, col, 2f);
        using var b = D.Stroke(buckle, 3.5f);
        c.DrawRect(r.Cx - 10, y - h / 2 + 2, 20, h - 4, b);
    }

    /// <summary>Repeating pattern inside a garment: kind 0 dots, 1 plaid, 2 stripes, 3 stars, 4 flowers.</summary>
    public static void Pattern(SKCanvas c, SKPath p, int kind, SKColor a, SKColor b, float step)
    {
        // The loops cover the bounding box and D.Inside trims the marks to the garment. Keep step
        // above zero, since the loops advance by it. Colour b shows only in plaid and flowers.
        D.Inside(c, p, () =>
        {
            var bb = p.Bounds;
            using var fa = D.Fill(a);
            switch (kind)
            {
                case 0:
                    for (float y = bb.Top; y < bb.Bottom; y += step)
                        for (float x = bb.Left + ((int)((y - bb.Top) / step) % 2) * step / 2; x < bb.Right; x += step)
                            c.DrawCircle(x, y, step * 0.18f, fa);
                    break;
                case 1:
                    using (var sa = D.Stroke(D.A(a, 150), step * 0.28f))
                    using (var sb = D.Stroke(D.A(b, 170), 2f))
                    {
                        for (float x = bb.Left; x < bb.Right; x += step) { c.DrawLine(x, bb.Top, x, bb.Bottom, sa); c.DrawLine(x + step / 2, bb.Top, x + step / 2, bb.Bottom, sb); }
                        for (float y = bb.Top; y < bb.Bottom; y += step) { c.DrawLine(bb.Left, y, bb.Right, y, sa); c.DrawLine(bb.Left, y + step / 2, bb.Right, y + step / 2, sb); }
                    }
                    break;
                case 2:
                    using (var sa = D.Stroke(a, step * 0.35f))
                        for (float y = bb.Top; y < bb.Bottom; y += step) c.DrawLine(bb.Left, y, bb.Right, y, sa);
                    break;
                case 3:
                    // The half-step shift of alternate rows comes from y on the canvas, not from
                    // the garment's top as for the dots: with step 40, a top at 100 starts on a
                    // shifted row, a top at 60 doesn't.
                    for (float y = bb.Top + step / 2; y < bb.Bottom; y += step)
                        for (float x = bb.Left + ((int)(y / step) % 2) * step / 2; x < bb.Right; x += step)
                            c.DrawPath(D.Star(x, y, step * 0.2f, step * 0.09f, 5), fa);
                    break;
                default:
                    using (var fb = D.Fill(b))
                        for (float y = bb.Top + step / 2; y < bb.Bottom; y += step)
                            for (float x = bb.Left + ((int)(y / step) % 2) * step / 2; x < bb.Right; x += step)
                            {
                                // Five petals sit 72 degrees apart; the middle is drawn last so it
                                // lies over them.
                                for (int k = 0; k < 5; k++)
                                {
                                    float an = k * MathF.PI * 2 / 5;
                                    c.DrawCircle(x + MathF.Cos(an) * step * 0.12f, y + MathF.Sin(an) * step * 0.12f, step * 0.09f, fa);
                                }
                                c.DrawCircle(x, y, step * 0.07f, fb);
                            }
                    break;
            }
        });
    }
}
