/*
 * Builds hair outlines from a head rig and paints them in one common style. FrontPath traces a
 * single closed outline, over the skull from left to right and back along the fringe, and Front
 * draws its shadow and passes it to Paint. Back, Tail and Bun make simpler shapes for Paint, which
 * adds gradient, strands, optional shine and outline. Braid draws its own overlapping links and
 * uses Paint just for the loose end, while Tie and Bow are ornaments outlined through D.FS.
 * Nothing is kept between calls, and strand positions are seeded from Paint's arguments.
 */
using SkiaSharp;

namespace ArtGen;

/// <summary>
/// Selects the lower edge of the front hair in FrontPath. Pointy has no case of its own there and
/// takes the default branch, as would a newly added value.
/// </summary>
public enum Fringe { Pointy, Blunt, Swept, Parted, Curly, Slick, Spiky, Bald }

/// <summary>Hair pieces: the front mass with its fringe, back masses, tails, braids, buns, ties.</summary>
public static class HairKit
{
    public static SKColor Line(SKColor col) => D.Dark(col, 0.55f);

    /// <summary>
    /// Adds an open smooth curve to an unfinished outline. The path must already stand at pts[0],
    /// because the temporary path's starting move is dropped; a second move would split the outline
    /// into two contours.
    /// </summary>
    static void AppendSmooth(SKPath path, IReadOnlyList<SKPoint> pts)
    {
        var tmp = D.Smooth(pts, false);
        // skip the initial MoveTo of the temporary path and keep its curves
        using var it = tmp.CreateRawIterator();
        var buf = new SKPoint[4];
        SKPathVerb v;
        // For a cubic, buf[0] is the point already reached, so just the two controls and the end
        // point are copied.
        while ((v = it.Next(buf)) != SKPathVerb.Done)
            if (v == SKPathVerb.Cubic) path.CubicTo(buf[1], buf[2], buf[3]);
    }

    /// <summary>The front mass: skull cover, side locks down to sideY, and the fringe. Fringe never passes
    /// y = BrowY - 20 between the eyes' outer corners, so brows and eyes stay visible.</summary>
    public static SKPath FrontPath(Rig r, Fringe f, float sideY, float vol, float sideOut = 12)
    {
        // Volume lifts the crown by 0.6 px per unit and, through o, widens each side by a full px
        // per unit.
        float cx = r.Cx, top = r.SkullY - r.SkullRy - 12 - vol * 0.6f;
        float o = r.FaceW + sideOut + vol;
        var p = new SKPath();
        p.MoveTo(cx - o + 6, sideY);
        // Runs from the left lock up over the crown and down to the right lock. Locks that end
        // below the shoulder bulge out 14 px instead of 2, with the bulge 30 px lower.
        AppendSmooth(p, new[]
        {
            new SKPoint(cx - o + 6, sideY),
            new SKPoint(cx - o - (sideY > r.ShoulderY ? 14 : 2), (sideY + r.EyeY) / 2 + (sideY > r.ShoulderY ? 30 : 0)),
            new SKPoint(cx - o - 2, r.EyeY),
            new SKPoint(cx - r.SkullRx - 8 - vol, r.SkullY - 10),
            new SKPoint(cx - r.SkullRx * 0.66f - vol * 0.7f, r.SkullY - r.SkullRy + 4 - vol * 0.5f),
            new SKPoint(cx, top),
            new SKPoint(cx + r.SkullRx * 0.66f + vol * 0.7f, r.SkullY - r.SkullRy + 4 - vol * 0.5f),
            new SKPoint(cx + r.SkullRx + 8 + vol, r.SkullY - 10),
            new SKPoint(cx + o + 2, r.EyeY),
            new SKPoint(cx + o + (sideY > r.ShoulderY ? 14 : 2), (sideY + r.EyeY) / 2 + (sideY > r.ShoulderY ? 30 : 0)),
            new SKPoint(cx + o - 6, sideY),
        });
        bool longSides = sideY > r.ShoulderY;
        float tipEdge = r.BrowY - 20; // lowest fringe line in the eye band
        // right side lock tip, then inner edge up along the face
        if (longSides)
        {
            // Long locks end in a tip 44 px below sideY, then the line climbs inside the lock past
            // shoulder and jaw to the temple. Short ones reach 22 px below.
            p.QuadTo(cx + o + 4, sideY + 30, cx + o - 14, sideY + 44);
            p.QuadTo(cx + r.FaceW + 4, sideY - 10, cx + r.FaceW - 4, r.ShoulderY);
            p.QuadTo(cx + r.FaceW - 10, r.JawY, cx + 78, r.EyeY - 6);
        }
        else
        {
            p.QuadTo(cx + o - 4, sideY + 18, cx + r.FaceW - 2, sideY + 22);
            p.QuadTo(cx + r.FaceW - 12, (sideY + r.EyeY) / 2, cx + 78, r.EyeY - 6);
        }
        // Each fringe starts here, at the right of the forehead. A branch must work leftward and
        // finish near cx - 74, because the shared code after the switch goes on from there; ending
        // elsewhere would drag an edge across the face.
        p.QuadTo(cx + 76, tipEdge + 6, cx + 74, tipEdge - 14);
        switch (f)
        {
            case Fringe.Blunt:
                p.LineTo(cx + 72, tipEdge);
                p.QuadTo(cx, tipEdge + 4, cx - 72, tipEdge);
                break;
            case Fringe.Swept:
                // The tips rise by 28 px from right to left, which gives the swept look. The first
                // pair is the starting tip, and both arrays must have the same length.
                Locks(p, cx, new[] { 74f, 50, 22, -8, -38, -64 }, new[] { tipEdge, tipEdge - 2, tipEdge - 6, tipEdge - 12, tipEdge - 20, tipEdge - 28 }, r.SkullY - 62, -14);
                break;
            case Fringe.Parted:
                // The edge climbs to a narrow peak at SkullY - 98 just right of the centre, then
                // falls on the left, leaving an open parting.
                p.QuadTo(cx + 66, tipEdge - 10, cx + 40, r.SkullY - 60);
                p.QuadTo(cx + 14, r.SkullY - 80, cx + 2, r.SkullY - 98);
                p.QuadTo(cx - 14, r.SkullY - 80, cx - 40, r.SkullY - 60);
                p.QuadTo(cx - 66, tipEdge - 10, cx - 74, tipEdge);
                break;
            case Fringe.Curly:
                // Six scallops of 24 px lead from 72 to -72. Each hangs to about tipEdge + 2,
                // because its curve goes half the way from tipEdge - 6 to the control at tipEdge +
                // 10.
                for (int i = 0; i < 6; i++)
                {
                    float x0 = 72 - i * 24f, x1 = x0 - 24;
                    p.QuadTo(cx + (x0 + x1) / 2, tipEdge + 10, cx + x1, tipEdge - 6);
                }
                break;
            case Fringe.Slick:
                p.QuadTo(cx + 60, r.SkullY - 70, cx, r.SkullY - 78);
                p.QuadTo(cx - 60, r.SkullY - 70, cx - 74, tipEdge - 4);
                break;
            case Fringe.Spiky:
                Locks(p, cx, new[] { 74f, 40, 4, -34, -70 }, new[] { tipEdge - 4, tipEdge, tipEdge - 8, tipEdge - 2, tipEdge - 10 }, r.SkullY - 58, 10);
                break;
            case Fringe.Bald:
                p.LineTo(cx + 74, r.SkullY - 20);
                p.LineTo(cx - 74, r.SkullY - 20);
                break;
            default:
                Locks(p, cx, new[] { 74f, 46, 18, -12, -40, -66 }, new[] { tipEdge - 4, tipEdge, tipEdge - 6, tipEdge, tipEdge - 3, tipEdge - 8 }, r.SkullY - 56, 6);
                break;
        }
        p.QuadTo(cx - 76, tipEdge + 6, cx - 78, r.EyeY - 6);
        if (longSides)
        {
            // Repeats the right lock mirrored and in reverse order, so a change to one side's
            // numbers needs the same change here.
            p.QuadTo(cx - r.FaceW + 10, r.JawY, cx - r.FaceW + 4, r.ShoulderY);
            p.QuadTo(cx - r.FaceW - 4, sideY - 10, cx - o + 14, sideY + 44);
            p.QuadTo(cx - o - 4, sideY + 30, cx - o + 6, sideY);
        }
        else
        {
            p.QuadTo(cx - r.FaceW + 12, (sideY + r.EyeY) / 2, cx - r.FaceW + 2, sideY + 22);
            p.QuadTo(cx - o + 4, sideY + 18, cx - o + 6, sideY);
        }
        p.Close();
        if (f == Fringe.Bald)
        {
            // crown of skin: keep only the sides
            var crown = D.Ellipse(cx, r.SkullY - 40, r.SkullRx + 20, 80);
            // Cuts the top of the head out of the shape. Op returns null when it fails, and then
            // the uncut shape is used.
            p = p.Op(crown, SKPathOp.Difference) ?? p;
        }
        return p;
    }

    /// <summary>
    /// Draws one notch and one tip per step, so n tips give n - 1 notches. The path should already
    /// be near the first tip. Lean shifts the notches and curve controls sideways but leaves the
    /// tips where the caller put them.
    /// </summary>
    static void Locks(SKPath p, float cx, float[] tipsX, float[] tipsY, float notchY, float lean)
    {
        for (int i = 0; i < tipsX.Length - 1; i++)
        {
            float x0 = tipsX[i], x1 = tipsX[i + 1];
            float mid = (x0 + x1) / 2;
            // Between tips at 74 and 46 the notch is near 60. Every other notch is 8 px lower, so
            // the fringe does not look like a comb.
            p.QuadTo(cx + x0 - 2 + lean * 0.2f, (tipsY[i] + notchY) / 2, cx + mid + lean * 0.3f, notchY + (i % 2) * 8);
            p.QuadTo(cx + x1 + 4 + lean * 0.6f, (tipsY[i + 1] + notchY) / 2 + 6, cx + x1, tipsY[i + 1]);
        }
    }

    /// <summary>Paints a hair shape: gradient, outline, strands, and the shine band.</summary>
    public static void Paint(SKCanvas c, SKPath shape, SKColor col, float y0, float y1, bool shine, Rig r, float shade = 0)
    {
        // Shade darkens the gradient and the strands; the outline and the shine still use the
        // given colour.
        var baseC = D.Dark(col, shade);
        using var g = D.VGrad(y0, y1, D.Light(baseC, 0.12f), baseC, D.Dark(baseC, 0.28f));
        c.DrawPath(shape, g);
        D.Inside(c, shape, () =>
        {
            using var st = D.Stroke(D.A(D.Dark(baseC, 0.4f), 110), 2f);
            // Equal colour and gradient ends give equal strands in each run. The order of the
            // random draws matters too, since each one advances the sequence.
            var rng = new Rng($"strand{y0}{y1}{col}");
            var b = shape.Bounds;
            // A strand every 18 px, moved by up to 6 px either way, so neighbours stay apart
            // without looking ruled. The clip trims what leaves the shape.
            for (float x = b.Left + 10; x < b.Right; x += 18)
            {
                float xx = x + rng.F(-6, 6);
                c.DrawPath(D.Curve(xx, b.Top + rng.F(20, 60), xx + rng.F(-14, 14), (b.Top + b.Bottom) / 2, xx + rng.F(-10, 10), b.Bottom - rng.F(10, 50)), st);
            }
            if (shine)
            {
                using var sh = D.Stroke(D.A(D.Light(col, 0.6f), 80), 8f);
                // Dashes of 70 and 36 px with gaps of 18 and 22 break the shine into uneven
                // pieces.
                sh.PathEffect = SKPathEffect.CreateDash(new[] { 70f, 18f, 36f, 22f }, 20);
                var band = new SKPath();
                // The arc runs from 200 to 340 degrees, centred on the top of the skull oval.
                band.AddArc(new SKRect(r.Cx - r.SkullRx + 8, r.SkullY - r.SkullRy + 22, r.Cx + r.SkullRx - 8, r.SkullY + 40), 200, 140);
                c.DrawPath(band, sh);
            }
        });
        // Drawn after the clip ends, so the outline keeps its full width and covers the strand
        // ends.
        using var o = D.Stroke(Line(col), 3f);
        c.DrawPath(shape, o);
    }

    public static void Front(SKCanvas c, Rig r, SKColor col, Fringe f, float sideY, float vol, float sideOut = 12)
    {
        var p = FrontPath(r, f, sideY, vol, sideOut);
        // soft shadow the hair casts on the forehead
        using (var sh = D.Blur(D.A(SKColors.Black, 40), 6)) { c.Save(); c.Translate(0, 6); c.DrawPath(p, sh); c.Restore(); }
        // The gradient ends no higher than 40 px below the eyes, so short side locks do not
        // squeeze it. Bald hair gets no shine, as the band would cross bare skin.
        Paint(c, p, col, r.SkullY - r.SkullRy - 20, Math.Max(sideY, r.EyeY + 40), f != Fringe.Bald, r);
    }

    /// <summary>Back mass from the crown down to length, halfwidth at the bottom; wavy edges if asked.</summary>
    public static SKPath BackPath(Rig r, float length, float halfW, float wave, int tips = 5)
    {
        float cx = r.Cx;
        var left = new List<SKPoint>
        {
            new(cx, r.SkullY - r.SkullRy - 10),
            new(cx - r.SkullRx - 10, r.SkullY - 20),
        };
        int n = 6;
        for (int i = 1; i <= n; i++)
        {
            float t = i / (float)n;
            float y = r.SkullY + (length - r.SkullY) * t;
            // The square root makes the width change early: at the first of six steps, 41% of the
            // change is already made.
            float w = r.SkullRx + 10 + (halfW - r.SkullRx - 10) * MathF.Sqrt(t);
            // The sine of uneven steps gives irregular bulges that are the same each time; a wave
            // of 0 leaves the edge plain.
            w += wave * MathF.Sin(i * 1.9f);
            left.Add(new SKPoint(cx - w, y));
        }
        var pts = new List<SKPoint>(left);
        // zigzag tips along the bottom
        float bw = halfW - 6;
        for (int i = 0; i <= tips * 2; i++)
        {
            float x = cx - bw + i * bw / tips;
            // Odd points are notches 34 px above length and even ones tips 8 px below it, with up
            // to 16 px of lift towards the sides. The outermost tips therefore end at length - 8.
            float y = length + (i % 2 == 1 ? -34 : 8) + (Math.Abs(x - cx) / bw) * -16;
            pts.Add(new SKPoint(x, y));
        }
        // Stops at 1 because point 0 is the crown on the centre line and is already in the list.
        for (int i = left.Count - 1; i >= 1; i--) pts.Add(new SKPoint(2 * cx - left[i].X, left[i].Y));
        return D.Smooth(pts, true, 0.8f);
    }

    public static void Back(SKCanvas c, Rig r, SKColor col, float length, float halfW, float wave = 0, int tips = 5)
    {
        var p = BackPath(r, length, halfW, wave, tips);
        // The extra shade makes the back mass look further away than the front hair of the same
        // colour.
        Paint(c, p, col, r.SkullY - 100, length, false, r, 0.22f);
    }

    public static void Tail(SKCanvas c, Rig r, SKColor col, params (float x, float y, float w)[] spine)
    {
        var p = D.Tube(spine);
        var b = p.Bounds;
        Paint(c, p, col, b.Top, b.Bottom, false, r, 0.1f);
    }

    public static void Braid(SKCanvas c, Rig r, SKColor col, float w, params SKPoint[] spine)
    {
        var pts = new List<SKPoint>();
        // Cuts each leg of the spine into six steps without its end point, which the next leg
        // supplies; the last point is added once afterwards. Three spine points give 13 links. At
        // least one point is needed.
        for (int i = 0; i < spine.Length - 1; i++)
            for (int k = 0; k < 6; k++)
            {
                float t = k / 6f;
                pts.Add(new SKPoint(spine[i].X + (spine[i + 1].X - spine[i].X) * t, spine[i].Y + (spine[i + 1].Y - spine[i].Y) * t));
            }
        pts.Add(spine[^1]);
        for (int i = 0; i < pts.Count; i++)
        {
            // Links shrink to about 65% of w towards the end. They sit alternately left and right
            // of the spine, each overlapping the one before, which makes the plait.
            float ww = w * (1 - 0.35f * i / pts.Count);
            int s = i % 2 == 0 ? -1 : 1;
            var seg = D.Ellipse(pts[i].X + s * ww * 0.18f, pts[i].Y, ww, ww * 0.78f);
            using var g = D.VGrad(pts[i].Y - ww, pts[i].Y + ww, D.Light(col, 0.2f), col, D.Dark(col, 0.3f));
            c.DrawPath(seg, g);
            using var o = D.Stroke(Line(col), 2.5f);
            c.DrawPath(seg, o);
        }
        var end = pts[^1];
        // The tie is drawn over the last links, and the tuft after it starts at w below the end
        // point and narrows downward.
        Tie(c, end.X, end.Y + w * 0.6f, D.Rgb(0xE05A7A), w * 0.5f);
        var tuft = D.Smooth(true, end.X - w * 0.4f, end.Y + w, end.X + w * 0.4f, end.Y + w, end.X + w * 0.2f, end.Y + w * 2.6f, end.X - w * 0.2f, end.Y + w * 2.6f);
        Paint(c, tuft, col, end.Y, end.Y + w * 3, false, r, 0.1f);
    }

    public static void Bun(SKCanvas c, Rig r, SKColor col, float x, float y, float rad)
    {
        var p = D.Ellipse(x, y, rad, rad * 0.92f);
        Paint(c, p, col, y - rad, y + rad, false, r, 0.05f);
        using var s = D.Stroke(D.A(Line(col), 160), 2.5f);
        // Two open arcs, the smaller one turned differently, suggest hair wound into a coil.
        c.DrawArc(new SKRect(x - rad * 0.6f, y - rad * 0.55f, x + rad * 0.6f, y + rad * 0.55f), 190, 250, false, s);
        c.DrawArc(new SKRect(x - rad * 0.3f, y - rad * 0.3f, x + rad * 0.3f, y + rad * 0.3f), 20, 240, false, s);
    }

    public static void Tie(SKCanvas c, float x, float y, SKColor col, float size)
    {
        var p = D.Ellipse(x, y, size, size * 0.62f);
        using var g = D.VGrad(y - size, y + size, D.Light(col, 0.3f), D.Dark(col, 0.2f));
        D.FS(c, p, g, D.Dark(col, 0.5f), 2f);
    }

    public static void Bow(SKCanvas c, float x, float y, SKColor col, float s)
    {
        var l = D.Smooth(true, x, y, x - s, y - s * 0.7f, x - s * 1.1f, y + s * 0.6f);
        var rr = D.Smooth(true, x, y, x + s, y - s * 0.7f, x + s * 1.1f, y + s * 0.6f);
        D.FS(c, l, col, D.Dark(col, 0.5f), 2f);
        D.FS(c, rr, col, D.Dark(col, 0.5f), 2f);
        // The knot is drawn last to hide the point where both loops start.
        D.FS(c, D.Ellipse(x, y, s * 0.28f, s * 0.3f), D.Light(col, 0.15f), D.Dark(col, 0.5f), 2f);
    }
}
