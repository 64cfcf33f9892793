/*
 * Paints parts of backgrounds directly onto a canvas and keeps no state between calls, so a scene
 * is built by calling the painters from back to front. Room, FloorLines, Window and Beam work from
 * rectangles, and passing the same back wall to Room and FloorLines makes the boards meet it.
 * Stars, Tree, Water, House and Books draw numbers from the caller's Rng, which makes the order of
 * calls part of the picture: one more draw shifts the random values that follow. Chandelier reuses
 * Candle for its lights.
 */
using SkiaSharp;

namespace ArtGen;

/// <summary>Pieces of places on the 1080×1920 canvas: skies, rooms in one-point perspective, windows, lights, trees, water.</summary>
public static class Sc
{
    /// <summary>
    /// Full-frame fills and the near corners of the perspective shapes use this size, so a canvas
    /// of other dimensions would be cropped or left partly bare.
    /// </summary>
    public const int W = 1080, H = 1920;

    /// <summary>
    /// y0 and y1 only place the gradient; the fill covers the whole canvas, so an opaque sky has to
    /// be painted before anything else.
    /// </summary>
    public static void Sky(SKCanvas c, float y0, float y1, params SKColor[] cols)
    {
        using var p = D.VGrad(y0, y1, cols);
        c.DrawRect(0, 0, W, H, p);
    }

    public static void Stars(SKCanvas c, Rng rng, int n, float yMax, byte alpha = 220)
    {
        for (int i = 0; i < n; i++)
        {
            float x = rng.F(0, W), y = rng.F(0, yMax), r = rng.F(0.8f, 2.6f);
            // Each star dims by its own factor: the default alpha of 220 gives values from 88 up
            // to about 220.
            using var f = D.Fill(D.A(SKColors.White, (byte)(alpha * rng.F(0.4f, 1f))));
            c.DrawCircle(x, y, r, f);
        }
    }

    public static void Moon(SKCanvas c, float x, float y, float r, SKColor col)
    {
        D.Glow(c, x, y, r * 4, D.A(col, 90));
        // The gradient's centre is moved up and left by 0.3 r, so the disc looks lit from that
        // side. The craters scale with r as well: at r = 100 the larger has radius 20.
        using var m = D.RGrad(x - r * 0.3f, y - r * 0.3f, r * 1.3f, D.Light(col, 0.5f), col);
        c.DrawCircle(x, y, r, m);
        using var crater = D.Fill(D.A(D.Dark(col, 0.2f), 60));
        c.DrawCircle(x + r * 0.3f, y + r * 0.2f, r * 0.2f, crater);
        c.DrawCircle(x - r * 0.35f, y - r * 0.1f, r * 0.13f, crater);
    }

    /// <summary>A room seen from inside: back wall rectangle b, floor and ceiling running to the frame.</summary>
    public static void Room(SKCanvas c, SKRect b, SKColor wall, SKColor side, SKColor floor, SKColor ceil)
    {
        // Ceiling, sides and floor are four-sided shapes that join the frame's corners to those of
        // b, so b should lie inside the canvas. With b from (200, 500) to (880, 1300), the floor
        // widens from 680 at y = 1300 to 1080 at the bottom.
        using (var cp = D.VGrad(0, b.Top, D.Dark(ceil, 0.3f), ceil)) c.DrawPath(D.Poly(0, 0, W, 0, b.Right, b.Top, b.Left, b.Top), cp);
        using (var lp = D.LGrad(new SKPoint(0, 0), new SKPoint(b.Left, 0), new[] { D.Dark(side, 0.35f), side })) c.DrawPath(D.Poly(0, 0, b.Left, b.Top, b.Left, b.Bottom, 0, H), lp);
        // This gradient runs from the right frame edge inward, so both side walls are darkest near
        // the viewer.
        using (var rp = D.LGrad(new SKPoint(W, 0), new SKPoint(b.Right, 0), new[] { D.Dark(side, 0.35f), side })) c.DrawPath(D.Poly(W, 0, b.Right, b.Top, b.Right, b.Bottom, W, H), rp);
        using (var wp = D.VGrad(b.Top, b.Bottom, D.Light(wall, 0.08f), wall, D.Dark(wall, 0.1f))) c.DrawRect(b, wp);
        using (var fp = D.VGrad(b.Bottom, H, floor, D.Dark(floor, 0.4f))) c.DrawPath(D.Poly(b.Left, b.Bottom, b.Right, b.Bottom, W, H, 0, H), fp);
        using var edge = D.Stroke(D.A(SKColors.Black, 50), 3);
        c.DrawRect(b, edge);
    }

    /// <summary>Floor boards or tiles converging on the vanishing point.</summary>
    public static void FloorLines(SKCanvas c, SKRect b, int n, SKColor col, bool cross)
    {
        // n counts the gaps, which gives n + 1 lines; it must be at least 1, since 0 would divide
        // zero by zero.
        using var s = D.Stroke(col, 2);
        float vx = b.MidX;
        for (int i = 0; i <= n; i++)
        {
            float xb = b.Left + b.Width * i / n;
            float xf = -400 + (W + 800) * i / (float)n;
            c.DrawLine(xb, b.Bottom, xf, H, s);
        }
        if (cross)
            for (int k = 1; k < 9; k++)
            {
                // The power crowds the cross lines near the wall and spreads them toward the
                // viewer. For a floor from 1300 to 1920, k = 1 lands near 1312 and k = 8 near
                // 1802.
                float t = MathF.Pow(k / 9f, 1.8f);
                float y = b.Bottom + (H - b.Bottom) * t;
                c.DrawLine(0, y, W, y, s);
            }
        _ = vx;
    }

    /// <summary>
    /// Paints sky, then the optional view, then frame, bars and sill, so whatever view draws lies
    /// over the sky and behind the woodwork. The callback receives the window's rectangle to place
    /// its scenery by.
    /// </summary>
    public static void Window(SKCanvas c, SKRect r, SKColor frame, SKColor[] sky, bool arch = false, int panesX = 2, int panesY = 3, Action<SKRect>? view = null)
    {
        var shape = arch ? ArchPath(r) : D.RRect(r.Left, r.Top, r.Width, r.Height, 6);
        D.Inside(c, shape, () =>
        {
            using var g = D.VGrad(r.Top, r.Bottom, sky);
            c.DrawRect(r, g);
            view?.Invoke(r);
        });
        using var fr = D.Stroke(frame, 10);
        c.DrawPath(shape, fr);
        using var m = D.Stroke(frame, 5);
        // Bars start at 1 because the frame already forms the outer edges: the default 2 × 3 panes
        // need one upright and two crossbars. Under an arch the uprights start 0.3 of the width
        // lower, so they do not poke through the curve.
        for (int i = 1; i < panesX; i++) c.DrawLine(r.Left + r.Width * i / panesX, r.Top + (arch ? r.Width * 0.3f : 0), r.Left + r.Width * i / panesX, r.Bottom, m);
        for (int j = 1; j < panesY; j++) c.DrawLine(r.Left, r.Top + r.Height * j / panesY, r.Right, r.Top + r.Height * j / panesY, m);
        using var sill = D.Fill(D.Dark(frame, 0.1f));
        // The sill hangs below r and sticks out 16 on either side, so the window takes more room
        // than its rectangle.
        c.DrawRect(r.Left - 16, r.Bottom, r.Width + 32, 16, sill);
    }

    /// <summary>
    /// Builds a closed outline with straight sides and two curves meeting at the top centre. For a
    /// width of 200 the sides stop 120 below the top, so r should be taller than 0.6 of its width
    /// or the sides would fold back below the base. The caller owns the returned path.
    /// </summary>
    public static SKPath ArchPath(SKRect r)
    {
        var p = new SKPath();
        float w = r.Width;
        p.MoveTo(r.Left, r.Bottom);
        p.LineTo(r.Left, r.Top + w * 0.6f);
        p.QuadTo(r.Left, r.Top + w * 0.1f, r.MidX, r.Top);
        p.QuadTo(r.Right, r.Top + w * 0.1f, r.Right, r.Top + w * 0.6f);
        p.LineTo(r.Right, r.Bottom);
        p.Close();
        return p;
    }

    /// <summary>A beam of light falling from a window onto the floor.</summary>
    public static void Beam(SKCanvas c, SKRect from, float dx, float y1, SKColor col)
    {
        // The lower edge is the upper one shifted by dx, which slants the beam. It starts at the
        // top of the window, so painting it after the window tints the glass too, and it fades to
        // nothing at y1.
        var beam = D.Poly(from.Left, from.Top, from.Right, from.Top, from.Right + dx, y1, from.Left + dx, y1);
        using var p = D.LGrad(new SKPoint(0, from.Top), new SKPoint(0, y1), new[] { D.A(col, 70), D.A(col, 0) });
        c.DrawPath(beam, p);
    }

    /// <summary>
    /// r sets the scale, not the bulb's radius: the default 60 gives a glow of 240 around a disc of
    /// 21.
    /// </summary>
    public static void Lamp(SKCanvas c, float x, float y, SKColor light, float r = 60)
    {
        D.Glow(c, x, y, r * 4, D.A(light, 110));
        using var f = D.RGrad(x, y, r * 0.5f, SKColors.White, light);
        c.DrawCircle(x, y, r * 0.35f, f);
    }

    /// <summary>
    /// h is the height of the pole alone; the head and cap add 72 above it. The glow and the pool
    /// of light have fixed sizes and do not grow with h.
    /// </summary>
    public static void StreetLamp(SKCanvas c, float x, float baseY, float h, SKColor light)
    {
        using var pole = D.Fill(D.Rgb(0x1A2230));
        c.DrawRect(x - 6, baseY - h, 12, h, pole);
        c.DrawRect(x - 14, baseY - 16, 28, 16, pole);
        var head = D.Poly(x - 24, baseY - h - 4, x + 24, baseY - h - 4, x + 14, baseY - h - 50, x - 14, baseY - h - 50);
        D.Glow(c, x, baseY - h - 26, 260, D.A(light, 120));
        using var lf = D.Fill(D.Light(light, 0.4f));
        c.DrawPath(head, lf);
        using var cap = D.Fill(D.Rgb(0x1A2230));
        c.DrawPath(D.Poly(x - 30, baseY - h - 48, x + 30, baseY - h - 48, x, baseY - h - 72), cap);
        using var pool = D.Blur(D.A(light, 70), 30);
        c.DrawOval(x, baseY + 10, 160, 30, pool);
    }

    public static void Tree(SKCanvas c, Rng rng, float x, float baseY, float h, SKColor col, SKColor trunk)
    {
        using var t = D.Fill(trunk);
        c.DrawPath(D.Poly(x - h * 0.04f, baseY, x + h * 0.04f, baseY, x + h * 0.02f, baseY - h * 0.6f, x - h * 0.02f, baseY - h * 0.6f), t);
        // Seven overlapping blobs make the crown. Their centres start at 0.55 h, just below the
        // trunk's top at 0.6 h, so trunk and leaves meet. A high, large blob can reach about 1.21
        // h, so leave room above h.
        for (int i = 0; i < 7; i++)
        {
            float bx = x + rng.F(-0.25f, 0.25f) * h, by = baseY - h * rng.F(0.55f, 0.95f), br = h * rng.F(0.16f, 0.26f);
            using var f = D.RGrad(bx - br * 0.3f, by - br * 0.4f, br * 1.4f, D.Light(col, 0.15f), col, D.Dark(col, 0.3f));
            c.DrawCircle(bx, by, br, f);
        }
    }

    public static void Pine(SKCanvas c, float x, float baseY, float h, SKColor col)
    {
        using var f = D.Fill(col);
        for (int i = 0; i < 4; i++)
        {
            // Each tier is 0.35 h tall but only 0.2 h above the last, so the triangles overlap.
            // The lowest has half-width 0.3 h, the highest 0.12 h, and its tip reaches 1.2 h above
            // the ground.
            float y0 = baseY - h * (0.25f + i * 0.2f), w = h * (0.3f - i * 0.06f);
            c.DrawPath(D.Poly(x, y0 - h * 0.35f, x + w, y0, x - w, y0), f);
        }
        c.DrawRect(x - h * 0.03f, baseY - h * 0.25f, h * 0.06f, h * 0.25f, f);
    }

    public static void Hills(SKCanvas c, float y, float amp, SKColor col, float phase)
    {
        var p = new SKPath();
        p.MoveTo(0, H);
        // Two sine waves of different length keep the ridge irregular; it stays between y - 1.3
        // amp and y + 0.3 amp. W is a multiple of the step 40, so the last point falls exactly on
        // the right edge. A different phase gives another ridge for stacked layers.
        for (int x = 0; x <= W; x += 40) p.LineTo(x, y - amp * (0.5f + 0.5f * MathF.Sin(x * 0.006f + phase)) - amp * 0.3f * MathF.Sin(x * 0.017f + phase * 2));
        p.LineTo(W, H);
        p.Close();
        using var f = D.Fill(col);
        c.DrawPath(p, f);
    }

    /// <summary>Water from the horizon down, with a sheen and light streaks reflected under each light.</summary>
    public static void Water(SKCanvas c, float y, SKColor top, SKColor bottom, Rng rng, params (float x, SKColor col)[] lights)
    {
        using (var g = D.VGrad(y, H, top, bottom)) c.DrawRect(0, y, W, H - y, g);
        using var ripple = D.Stroke(D.A(D.Light(top, 0.4f), 60), 2);
        for (int i = 0; i < 60; i++)
        {
            // The power pulls ripples toward the horizon, and they lengthen with depth, from 20 at
            // the horizon to 120 when 500 below it. Both suggest distance.
            float yy = y + MathF.Pow(rng.F(), 1.6f) * (H - y), xx = rng.F(0, W), len = 20 + (yy - y) * 0.2f;
            c.DrawLine(xx, yy, xx + len, yy, ripple);
        }
        foreach (var (lx, col) in lights)
            for (int k = 0; k < 14; k++)
            {
                // Streaks widen and move apart as k grows: the first lies 6 below the horizon, the
                // last about 547.
                float yy = y + 6 + k * k * 3.2f, w = 10 + k * 4 + rng.F(0, 10);
                // Alpha falls from 150 to 33 over 14 streaks. Beyond 17 streaks the value would
                // turn negative and wrap in the byte cast.
                using var s = D.Fill(D.A(col, (byte)(150 - k * 9)));
                c.DrawRoundRect(lx - w / 2 + rng.F(-8, 8), yy, w, 4 + k * 0.4f, 2, 2, s);
            }
    }

    public static void Fog(SKCanvas c, float y, float h, SKColor col, byte alpha)
    {
        // Two wide ovals overlap in the middle and run past both frame edges, so the bank has no
        // visible ends. h is a radius, which makes the fog about twice as tall, and the blur
        // scales with it.
        using var f = D.Blur(D.A(col, alpha), h * 0.4f);
        c.DrawOval(W * 0.3f, y, W * 0.5f, h, f);
        c.DrawOval(W * 0.8f, y + h * 0.3f, W * 0.45f, h * 0.8f, f);
    }

    public static void House(SKCanvas c, float x, float baseY, float w, float h, SKColor wall, SKColor roof, SKColor win, Rng rng, bool lit)
    {
        using (var f = D.VGrad(baseY - h, baseY, D.Light(wall, 0.1f), D.Dark(wall, 0.15f))) c.DrawRect(x, baseY - h, w, h, f);
        using (var rf = D.Fill(roof)) c.DrawPath(D.Poly(x - 14, baseY - h, x + w + 14, baseY - h, x + w / 2, baseY - h - w * 0.35f), rf);
        // About one window column per 70 of width and one row per 90 of height, with at least one
        // of each: a 200 × 300 house gets 2 columns and 3 rows.
        int cols = Math.Max(1, (int)(w / 70)), rows = Math.Max(1, (int)(h / 90));
        for (int i = 0; i < cols; i++)
            for (int j = 0; j < rows; j++)
            {
                float wx = x + 18 + i * (w - 36) / cols, wy = baseY - h + 24 + j * (h - 40) / rows;
                // The short circuit means an unlit house takes nothing from rng, so switching lit
                // also changes the random details drawn afterwards.
                bool on = lit && rng.F() < 0.6f;
                var col = on ? win : D.Dark(wall, 0.35f);
                if (on) D.Glow(c, wx + 16, wy + 20, 50, D.A(win, 60));
                using var wf = D.Fill(col);
                c.DrawRect(wx, wy, 32, 42, wf);
            }
    }

    /// <summary>
    /// y is the candle's foot; the wax rises h from it and the flame sits above that. Width, flame
    /// and glow are fixed, so only the height can be scaled.
    /// </summary>
    public static void Candle(SKCanvas c, float x, float y, float h, SKColor wax)
    {
        D.Glow(c, x, y - h - 14, 90, D.A(D.Rgb(0xFFC060), 120));
        using (var wf = D.LGrad(new SKPoint(x - 8, 0), new SKPoint(x + 8, 0), new[] { D.Dark(wax, 0.2f), D.Light(wax, 0.2f), D.Dark(wax, 0.25f) })) c.DrawRect(x - 8, y - h, 16, h, wf);
        var flame = D.Drop(x, y - h - 8, 5);
        using var ff = D.RGrad(x, y - h - 8, 10, D.Rgb(0xFFFFE0), D.Rgb(0xFFB040));
        c.DrawPath(flame, ff);
    }

    public static void Chandelier(SKCanvas c, float x, float y, float s)
    {
        using var gold = D.Stroke(D.Rgb(0xC89A3A), 4 * s);
        c.DrawLine(x, 0, x, y - 40 * s, gold);
        c.DrawOval(x, y, 120 * s, 24 * s, gold);
        c.DrawOval(x, y + 50 * s, 70 * s, 14 * s, gold);
        D.Glow(c, x, y + 10 * s, 320 * s, D.A(D.Rgb(0xFFD890), 90));
        for (int i = 0; i < 9; i++)
        {
            // Nine candles, 40° apart, on the same 120 × 24 ellipse as the upper ring, so their
            // feet stand on it.
            float a = i / 9f * MathF.PI * 2;
            float cx = x + MathF.Cos(a) * 120 * s, cy = y + MathF.Sin(a) * 24 * s;
            Candle(c, cx, cy, 24 * s, D.Rgb(0xF6EEDC));
        }
        using var crys = D.Fill(D.A(D.Rgb(0xFFF6E0), 200));
        // Fourteen drops run from -110 to +111 times s, and i % 3 staggers them over three
        // heights.
        for (int i = 0; i < 14; i++) c.DrawPath(D.Drop(x - 110 * s + i * 17 * s, y + 36 * s + (i % 3) * 10 * s, 4 * s), crys);
    }

    public static void Column(SKCanvas c, float x, float top, float bottom, float w, SKColor col)
    {
        using var f = D.LGrad(new SKPoint(x - w / 2, 0), new SKPoint(x + w / 2, 0), new[] { D.Dark(col, 0.4f), D.Light(col, 0.15f), col, D.Dark(col, 0.5f) });
        c.DrawRect(x - w / 2, top, w, bottom - top, f);
        using var cap = D.Fill(D.Dark(col, 0.1f));
        // Capital and base lie inside top to bottom, so the column's full height is what the
        // caller gave; sideways they add 12 on each side of w.
        c.DrawRect(x - w / 2 - 12, top, w + 24, 22, cap);
        c.DrawRect(x - w / 2 - 12, bottom - 22, w + 24, 22, cap);
    }

    public static void Books(SKCanvas c, SKRect r, int shelves, Rng rng, SKColor wood)
    {
        using (var f = D.Fill(D.Dark(wood, 0.2f))) c.DrawRect(r, f);
        float sh = r.Height / shelves;
        var pal = new[] { 0x7A2A2A, 0x2A4A6A, 0x3A5A3A, 0x8A6A2A, 0x5A3A6A, 0xA04A3A, 0x2A5A5A, 0xC8A860 };
        for (int s = 0; s < shelves; s++)
        {
            float y = r.Top + s * sh;
            float x = r.Left + 8;
            while (x < r.Right - 14)
            {
                float bw = rng.F(10, 24), bh = sh * rng.F(0.6f, 0.88f);
                // A book that would cross the right margin ends the shelf, though its width and
                // height have already been drawn from rng.
                if (x + bw > r.Right - 8) break;
                // The modulo keeps the index in range even if the random factor reached 1; a draw
                // of 0.5 picks entry 4.
                using var bf = D.Fill(D.Rgb((uint)pal[(int)(rng.F() * pal.Length) % pal.Length]));
                c.DrawRect(x, y + sh - 8 - bh, bw, bh, bf);
                x += bw + 1;
            }
            // The board follows the books and covers their lowest 2 units, so they appear to stand
            // on it.
            using var board = D.Fill(wood);
            c.DrawRect(r.Left, y + sh - 10, r.Width, 10, board);
        }
        using var o = D.Stroke(D.Dark(wood, 0.5f), 6);
        c.DrawRect(r, o);
    }

    public static void Vignette(SKCanvas c, byte alpha)
    {
        // The two clear stops keep the centre of the picture untouched. The radius of 1440 exceeds
        // the distance to the farthest corner, about 1238, so the full alpha is not reached on the
        // canvas. Call it last to darken the finished scene.
        using var v = D.RGrad(W / 2f, H * 0.42f, H * 0.75f, D.A(SKColors.Black, 0), D.A(SKColors.Black, 0), D.A(SKColors.Black, alpha));
        c.DrawRect(0, 0, W, H, v);
    }

    public static void Curtain(SKCanvas c, float x0, float x1, float y0, float y1, SKColor col)
    {
        // The x1 side is drawn in by 30% at the bottom while x0 hangs straight. Passing x0 greater
        // than x1 mirrors the curtain: 0 to 200 ends at 140, and 1080 to 880 ends at 940.
        var p = D.Poly(x0, y0, x1, y0, x1 - (x1 - x0) * 0.3f, y1, x0, y1);
        using var f = D.LGrad(new SKPoint(x0, 0), new SKPoint(x1, 0), new[] { D.Dark(col, 0.3f), col, D.Dark(col, 0.4f), D.Light(col, 0.1f), D.Dark(col, 0.3f) });
        c.DrawPath(p, f);
    }
}
