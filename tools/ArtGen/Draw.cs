/*
 * Turns short calls into SkiaSharp colours, paints and paths. The colour helpers feed the paint
 * factories, and each paint comes back new, for the caller to dispose. The organic outlines (Sym,
 * Tube and the coordinate form of Smooth) reduce their input to a list of points and hand it to
 * the point-list Smooth, which turns it into cubic curves. FS and Inside then put such paths on a
 * canvas. Y grows downward, so a smaller y is higher up. Rng holds the only state that lasts
 * between calls, and its results depend on the order of the draws.
 */
using SkiaSharp;

namespace ArtGen;

/// <summary>Small drawing vocabulary shared by every picture: paints, smooth paths, tubes, glows.</summary>
public static class D
{
    /// <summary>
    /// Reads 0xAARRGGBB, so the top byte must be given: C(0x112233) has alpha 0 and draws nothing
    /// visible. Rgb ignores that byte and takes alpha separately.
    /// </summary>
    public static SKColor C(uint argb) => new((byte)(argb >> 16), (byte)(argb >> 8), (byte)argb, (byte)(argb >> 24));
    public static SKColor Rgb(uint rgb, byte a = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, a);

    /// <summary>
    /// Moves each channel from a to b by the fraction t and drops the decimals: 100 to 200 at 0.25
    /// gives 125. Keep t within 0..1, because the byte casts do not clamp.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    /// <summary>
    /// The target is a deep purple, not black, so shadows keep some warmth. It borrows the alpha of
    /// c, which leaves transparency unchanged by the mix.
    /// </summary>
    public static SKColor Dark(SKColor c, float t) => Mix(c, new SKColor(20, 10, 30, c.Alpha), t);
    public static SKColor Light(SKColor c, float t) => Mix(c, new SKColor(255, 255, 255, c.Alpha), t);
    public static SKColor A(SKColor c, byte a) => c.WithAlpha(a);

    public static SKPaint Fill(SKColor c) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor c, float w) => new()
    {
        Color = c, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = w,
        StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>
    /// Both gradient points share x = 0, so colour varies with y alone. With no positions given the
    /// colours are evenly spaced, and Clamp extends the end colours beyond y0 and y1.
    /// </summary>
    public static SKPaint VGrad(float y0, float y1, params SKColor[] cols) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(0, y0), new SKPoint(0, y1), cols, null, SKShaderTileMode.Clamp),
    };

    public static SKPaint LGrad(SKPoint a, SKPoint b, SKColor[] cols, float[]? pos = null) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(a, b, cols, pos, SKShaderTileMode.Clamp),
    };

    /// <summary>
    /// The radius is held at 0.5 or more, so a zero or negative r still gives a valid gradient.
    /// </summary>
    public static SKPaint RGrad(float x, float y, float r, params SKColor[] cols) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateRadialGradient(new SKPoint(x, y), Math.Max(r, 0.5f), cols, null, SKShaderTileMode.Clamp),
    };

    public static SKPaint Blur(SKColor c, float sigma) => new()
    {
        Color = c, IsAntialias = true, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma),
    };

    /// <summary>Soft light: a radial glow fading to nothing.</summary>
    public static void Glow(SKCanvas c, float x, float y, float r, SKColor col)
    {
        // The middle stop falls at half the radius with 35% of the alpha, so a glow of alpha 200
        // is down to about 70 there and 0 at the rim.
        using var p = RGrad(x, y, r, col, col.WithAlpha((byte)(col.Alpha * 0.35f)), col.WithAlpha(0));
        c.DrawCircle(x, y, r, p);
    }

    /// <summary>Fill then outline, the flat-vector look of every figure.</summary>
    public static void FS(SKCanvas c, SKPath p, SKColor fill, SKColor line, float w = 3f)
    {
        // Fill goes first because the stroke is centred on the edge and its inner half must cover
        // the fill. A width of 0 leaves the outline out.
        using var f = Fill(fill);
        c.DrawPath(p, f);
        if (w > 0) { using var s = Stroke(line, w); c.DrawPath(p, s); }
    }

    /// <summary>
    /// Takes a ready paint, such as a gradient, and does not dispose it; that stays with the
    /// caller.
    /// </summary>
    public static void FS(SKCanvas c, SKPath p, SKPaint fill, SKColor line, float w = 3f)
    {
        c.DrawPath(p, fill);
        if (w > 0) { using var s = Stroke(line, w); c.DrawPath(p, s); }
    }

    /// <summary>Draws a shade inside a shape only (clip to the base shape).</summary>
    public static void Inside(SKCanvas c, SKPath clip, Action draw)
    {
        // The clip lasts until Restore, so only what draw paints is cut to the shape.
        c.Save();
        c.ClipPath(clip, SKClipOperation.Intersect, true);
        draw();
        c.Restore();
    }

    /// <summary>Catmull-Rom curve through the points, as cubic Béziers.</summary>
    public static SKPath Smooth(IReadOnlyList<SKPoint> pts, bool closed, float tension = 1f)
    {
        var path = new SKPath();
        int n = pts.Count;
        // A curve needs two points; with fewer the result is an empty path, not an error.
        if (n < 2) return path;
        path.MoveTo(pts[0]);
        int segs = closed ? n : n - 1;
        for (int i = 0; i < segs; i++)
        {
            // The neighbours before and after the segment set its slope. A closed curve wraps
            // round (with 4 points, segment 0 uses points 3, 0, 1, 2), while an open one repeats
            // its end points.
            SKPoint p0 = pts[closed ? (i - 1 + n) % n : Math.Max(i - 1, 0)];
            SKPoint p1 = pts[i];
            SKPoint p2 = pts[(i + 1) % n];
            SKPoint p3 = pts[closed ? (i + 2) % n : Math.Min(i + 2, n - 1)];
            // One sixth is the usual Catmull-Rom to Bézier factor. With p0 (0,0), p1 (6,0) and p2
            // (12,6), c1 becomes (8,1). A tension of 0 puts the controls on the points and gives
            // straight lines.
            float k = tension / 6f;
            var c1 = new SKPoint(p1.X + (p2.X - p0.X) * k, p1.Y + (p2.Y - p0.Y) * k);
            var c2 = new SKPoint(p2.X - (p3.X - p1.X) * k, p2.Y - (p3.Y - p1.Y) * k);
            path.CubicTo(c1, c2, p2);
        }
        if (closed) path.Close();
        return path;
    }

    public static SKPath Smooth(bool closed, params float[] xy)
    {
        var pts = new SKPoint[xy.Length / 2];
        for (int i = 0; i < pts.Length; i++) pts[i] = new SKPoint(xy[2 * i], xy[2 * i + 1]);
        return Smooth(pts, closed);
    }

    /// <summary>Mirror-symmetric closed shape: the points give the left half from top to bottom.</summary>
    public static SKPath Sym(float cx, params float[] xy)
    {
        var left = new List<SKPoint>();
        // Each x is a distance from the centre line, and positive values go left.
        for (int i = 0; i < xy.Length / 2; i++) left.Add(new SKPoint(cx - xy[2 * i], xy[2 * i + 1]));
        var all = new List<SKPoint>(left);
        for (int i = left.Count - 1; i >= 0; i--)
        {
            var p = left[i];
            // A point on the axis is its own mirror image, and adding it twice would pinch the
            // curve. With cx 100, the input 0,0, 30,50, 0,100 gives four points, the extra one
            // being (130,50).
            if (Math.Abs(p.X - cx) < 0.01f) continue;
            all.Add(new SKPoint(2 * cx - p.X, p.Y));
        }
        return Smooth(all, true);
    }

    /// <summary>A limb, sleeve, lock or braid: a smooth outline around a spine with a half-width per point.</summary>
    public static SKPath Tube(params (float x, float y, float w)[] s)
    {
        int n = s.Length;
        var left = new List<SKPoint>();
        var right = new List<SKPoint>();
        for (int i = 0; i < n; i++)
        {
            // The direction at a point runs from its previous to its next neighbour; the ends use
            // their single neighbour.
            var a = s[Math.Max(i - 1, 0)];
            var b = s[Math.Min(i + 1, n - 1)];
            float dx = b.x - a.x, dy = b.y - a.y;
            // The floor avoids division by zero when neighbours coincide or the spine has one
            // point.
            float len = MathF.Max(MathF.Sqrt(dx * dx + dy * dy), 0.001f);
            // The normal is the direction turned a quarter. A spine going straight down gives (-1,
            // 0), so "left" is then the left of the screen.
            float nx = -dy / len, ny = dx / len;
            left.Add(new SKPoint(s[i].x + nx * s[i].w, s[i].y + ny * s[i].w));
            right.Add(new SKPoint(s[i].x - nx * s[i].w, s[i].y - ny * s[i].w));
        }
        // Reversed so the outline runs along one side and returns along the other without crossing
        // itself.
        right.Reverse();
        var pts = new List<SKPoint>(left);
        pts.AddRange(right);
        return Smooth(pts, true);
    }

    public static SKPath Ellipse(float cx, float cy, float rx, float ry)
    {
        var p = new SKPath();
        p.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        return p;
    }

    public static SKPath RRect(float x, float y, float w, float h, float r)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r);
        return p;
    }

    /// <summary>
    /// Needs at least one x,y pair and an even count of numbers.
    /// </summary>
    public static SKPath Poly(params float[] xy)
    {
        var p = new SKPath();
        p.MoveTo(xy[0], xy[1]);
        for (int i = 2; i < xy.Length; i += 2) p.LineTo(xy[i], xy[i + 1]);
        p.Close();
        return p;
    }

    public static SKPath Line(params float[] xy)
    {
        var p = new SKPath();
        p.MoveTo(xy[0], xy[1]);
        for (int i = 2; i < xy.Length; i += 2) p.LineTo(xy[i], xy[i + 1]);
        return p;
    }

    /// <summary>
    /// The control point pulls the curve but is not on it: the middle of the curve lies halfway
    /// between the control and the midpoint of the ends.
    /// </summary>
    public static SKPath Curve(float x0, float y0, float cx, float cy, float x1, float y1)
    {
        var p = new SKPath();
        p.MoveTo(x0, y0);
        p.QuadTo(cx, cy, x1, y1);
        return p;
    }

    public static SKPath Star(float cx, float cy, float r1, float r2, int n, float rot = -MathF.PI / 2)
    {
        var p = new SKPath();
        for (int i = 0; i < 2 * n; i++)
        {
            float r = i % 2 == 0 ? r1 : r2;
            // There are 2n corners, alternating between r1 and r2. For n = 5 they are 36 degrees
            // apart, and the default rotation puts the first one at the top.
            float a = rot + i * MathF.PI / n;
            var pt = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            if (i == 0) p.MoveTo(pt); else p.LineTo(pt);
        }
        p.Close();
        return p;
    }

    public static SKPath Heart(float cx, float cy, float s)
    {
        var p = new SKPath();
        p.MoveTo(cx, cy + s * 0.9f);
        p.CubicTo(cx - s * 1.3f, cy + s * 0.1f, cx - s * 0.9f, cy - s * 0.95f, cx, cy - s * 0.35f);
        p.CubicTo(cx + s * 0.9f, cy - s * 0.95f, cx + s * 1.3f, cy + s * 0.1f, cx, cy + s * 0.9f);
        p.Close();
        return p;
    }

    /// <summary>
    /// The point (cx, cy) is the centre of the round bottom, not of the whole drop: the tip is 2.1
    /// r above it and the lowest point r below.
    /// </summary>
    public static SKPath Drop(float cx, float cy, float r)
    {
        var p = new SKPath();
        p.MoveTo(cx, cy - r * 2.1f);
        p.CubicTo(cx + r * 0.4f, cy - r * 1.2f, cx + r, cy - r * 0.6f, cx + r, cy);
        // Sweeps clockwise through the bottom, starting exactly where the right-hand curve ended,
        // so no joining line appears.
        p.ArcTo(new SKRect(cx - r, cy - r, cx + r, cy + r), 0, 180, false);
        p.CubicTo(cx - r, cy - r * 0.6f, cx - r * 0.4f, cy - r * 1.2f, cx, cy - r * 2.1f);
        p.Close();
        return p;
    }
}

/// <summary>Fixed-seed generator so scattered stars, leaves and bricks land in the same place every run.</summary>
public sealed class Rng
{
    private uint _s;
    public Rng(string seed)
    {
        // Hashes the text by hand because string.GetHashCode differs between runs, which would
        // move the scattered details.
        uint h = 2166136261;
        foreach (char ch in seed) { h ^= ch; h *= 16777619; }
        // Zero must not be the state: the shifts and xors in Next would return zero for ever.
        _s = h == 0 ? 1u : h;
    }
    public uint Next() { _s ^= _s << 13; _s ^= _s >> 17; _s ^= _s << 5; return _s; }
    /// <summary>
    /// Keeps the top 24 bits, which a float holds exactly, and divides by 2^24, so the result is at
    /// least 0 and below 1.
    /// </summary>
    public float F() => (Next() >> 8) / 16777216f;
    public float F(float a, float b) => a + (b - a) * F();
}
