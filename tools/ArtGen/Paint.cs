using SkiaSharp;

namespace ArtGen;

/// <summary>
/// Painterly finishing for places: seeded noise textures, haze, light shafts, soft shadows, rim light
/// and a grain-and-vignette pass, so a place reads with depth and light rather than as flat boxes.
/// Every noise is seeded from the picture's own generator, so the same run gives the same bytes.
/// </summary>
public static class P
{
    public const int W = Sc.W, H = Sc.H;

    /// <summary>A seed for Skia's noise shader taken from the picture's generator.</summary>
    static float Seed(Rng rng) => (rng.Next() % 997) + 1;

    /// <summary>Fractal noise laid over what is already drawn, inside <paramref name="clip"/> (or everywhere).</summary>
    public static void Texture(SKCanvas c, Rng rng, SKPath? clip, float fx, float fy, byte alpha, SKBlendMode mode = SKBlendMode.Overlay, int octaves = 4)
    {
        c.Save();
        if (clip != null) c.ClipPath(clip, SKClipOperation.Intersect, true);
        using var noise = SKShader.CreatePerlinNoiseFractalNoise(fx, fy, octaves, Seed(rng));
        // grey noise: drop the colour channels' differences, keep luminance
        using var grey = SKColorFilter.CreateColorMatrix(new float[]
        {
            0.33f, 0.33f, 0.33f, 0, 0,
            0.33f, 0.33f, 0.33f, 0, 0,
            0.33f, 0.33f, 0.33f, 0, 0,
            0, 0, 0, 0, alpha / 255f,
        });
        using var p = new SKPaint { Shader = noise, ColorFilter = grey, BlendMode = mode };
        c.DrawRect(0, 0, W, H, p);
        c.Restore();
    }

    /// <summary>Wood, log or plank grain: noise stretched along x.</summary>
    public static void Grain(SKCanvas c, Rng rng, SKPath clip, byte alpha = 90) => Texture(c, rng, clip, 0.004f, 0.09f, alpha, SKBlendMode.Overlay, 3);

    /// <summary>Stone and plaster: even, blotchy noise.</summary>
    public static void Stone(SKCanvas c, Rng rng, SKPath clip, byte alpha = 90) => Texture(c, rng, clip, 0.02f, 0.02f, alpha, SKBlendMode.Overlay, 5);

    /// <summary>A horizontal band of air between far and near: it lifts the far things toward the sky colour.</summary>
    public static void Haze(SKCanvas c, float y, float h, SKColor col, byte alpha)
    {
        using var p = D.VGrad(y - h, y + h, D.A(col, 0), D.A(col, alpha), D.A(col, 0));
        c.DrawRect(0, y - h, W, 2 * h, p);
    }

    /// <summary>Soft shafts of light fanning from a source, blurred and added over the scene.</summary>
    public static void Rays(SKCanvas c, Rng rng, float x, float y, float fromDeg, float toDeg, int n, float len, SKColor col, byte alpha)
    {
        using var p = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Screen, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 18) };
        for (int i = 0; i < n; i++)
        {
            float a = (fromDeg + (toDeg - fromDeg) * (i + rng.F(0.1f, 0.9f)) / n) * MathF.PI / 180f;
            float spread = rng.F(0.015f, 0.05f);
            var tip = new SKPoint(x, y);
            var l = new SKPoint(x + MathF.Cos(a - spread) * len, y + MathF.Sin(a - spread) * len);
            var r = new SKPoint(x + MathF.Cos(a + spread) * len, y + MathF.Sin(a + spread) * len);
            p.Shader = SKShader.CreateRadialGradient(tip, len, new[] { D.A(col, (byte)(alpha * rng.F(0.5f, 1f))), D.A(col, 0) }, null, SKShaderTileMode.Clamp);
            using var path = D.Poly(tip.X, tip.Y, l.X, l.Y, r.X, r.Y);
            c.DrawPath(path, p);
            p.Shader.Dispose();
        }
    }

    /// <summary>A blurred shadow of a shape, offset away from the light.</summary>
    public static void Shadow(SKCanvas c, SKPath shape, float dx, float dy, float sigma, byte alpha)
    {
        using var p = D.Blur(D.A(SKColors.Black, alpha), sigma);
        c.Save();
        c.Translate(dx, dy);
        c.DrawPath(shape, p);
        c.Restore();
    }

    /// <summary>A lit edge inside a shape on the side facing the light (dx, dy point toward it).</summary>
    public static void Rim(SKCanvas c, SKPath shape, SKColor col, float width, float dx, float dy)
    {
        c.Save();
        c.ClipPath(shape, SKClipOperation.Intersect, true);
        using var p = new SKPaint
        {
            Color = col, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width,
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, width * 0.35f), BlendMode = SKBlendMode.Screen,
        };
        // the outline shifted away from the light leaves a lit crescent on the near edge
        using var moved = new SKPath(shape);
        moved.Offset(-dx, -dy);
        using var cut = shape.Op(moved, SKPathOp.Difference);
        using var fill = new SKPaint { Color = col, IsAntialias = true, BlendMode = SKBlendMode.Screen, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, width * 0.3f) };
        if (cut != null) c.DrawPath(cut, fill);
        c.Restore();
    }

    /// <summary>Light that adds to what is under it: a lamp, a flame, a rising light.</summary>
    public static void Bloom(SKCanvas c, float x, float y, float r, SKColor col, byte alpha = 200)
    {
        using var p = new SKPaint
        {
            IsAntialias = true, BlendMode = SKBlendMode.Screen,
            Shader = SKShader.CreateRadialGradient(new SKPoint(x, y), Math.Max(r, 1), new[] { D.A(col, alpha), D.A(col, (byte)(alpha * 0.3f)), D.A(col, 0) }, new[] { 0f, 0.35f, 1f }, SKShaderTileMode.Clamp),
        };
        c.DrawCircle(x, y, r, p);
    }

    /// <summary>Light falling off from one source: full colour near it, <paramref name="mid"/> then <paramref name="edge"/> multiplied in farther away.</summary>
    public static void Falloff(SKCanvas c, float x, float y, float r, SKColor mid, SKColor edge)
    {
        using var p = new SKPaint
        {
            BlendMode = SKBlendMode.Multiply,
            Shader = SKShader.CreateRadialGradient(new SKPoint(x, y), r, new[] { SKColors.White, mid, edge }, new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp),
        };
        c.DrawRect(0, 0, W, H, p);
    }

    /// <summary>Darkened corners and a fine film grain over the whole picture.</summary>
    public static void Finish(SKCanvas c, Rng rng, byte vignette, byte grain = 26)
    {
        if (vignette > 0)
        {
            using var v = D.RGrad(W / 2f, H * 0.4f, H * 0.78f, D.A(SKColors.Black, 0), D.A(SKColors.Black, (byte)(vignette * 0.25f)), D.A(SKColors.Black, vignette));
            c.DrawRect(0, 0, W, H, v);
        }
        if (grain > 0) Texture(c, rng, null, 0.8f, 0.8f, grain, SKBlendMode.Overlay, 1);
    }

    /// <summary>A pine with ragged tiers, the tip leaning a little; drawn as one dark silhouette.</summary>
    public static SKPath PineShape(Rng rng, float x, float baseY, float h, float width = 0.28f)
    {
        var pts = new List<SKPoint> { new(x, baseY - h) };
        int tiers = 7 + (int)(h / 140);
        var right = new List<SKPoint>();
        var left = new List<SKPoint>();
        for (int i = 1; i <= tiers; i++)
        {
            float t = i / (float)tiers;
            float y = baseY - h + h * 0.92f * t;
            float w = h * width * (0.18f + 0.82f * t) * rng.F(0.75f, 1.1f);
            right.Add(new SKPoint(x + w, y));
            right.Add(new SKPoint(x + w * 0.35f, y - h * 0.02f));
            left.Add(new SKPoint(x - w * rng.F(0.85f, 1.1f), y + rng.F(-4, 4)));
            left.Add(new SKPoint(x - w * 0.35f, y - h * 0.02f));
        }
        pts.AddRange(right);
        pts.Add(new SKPoint(x + h * 0.02f, baseY));
        pts.Add(new SKPoint(x - h * 0.02f, baseY));
        left.Reverse();
        for (int i = 0; i < left.Count; i += 2) { pts.Add(left[i + 1 < left.Count ? i + 1 : i]); pts.Add(left[i]); }
        var p = new SKPath();
        p.MoveTo(pts[0]);
        for (int i = 1; i < pts.Count; i++) p.LineTo(pts[i]);
        p.Close();
        return p;
    }

    /// <summary>A near pine's crown: drooping branches thick with needle tufts, lit on one side.</summary>
    public static void PineCrown(SKCanvas c, Rng rng, float x, float top, float bottom, float halfW, SKColor col, SKColor lit)
    {
        int tiers = Math.Max(5, (int)((bottom - top) / 60));
        for (int i = 0; i < tiers; i++)
        {
            float t = i / (float)(tiers - 1), y = top + (bottom - top) * t, w = halfW * (0.25f + 0.75f * t) * rng.F(0.7f, 1.1f);
            foreach (int side in new[] { -1, 1 })
            {
                float ex = x + side * w, ey = y + w * 0.25f;
                using var branch = D.Stroke(D.Dark(col, 0.2f), 3 + 6 * t);
                c.DrawPath(D.Curve(x, y - 10, x + side * w * 0.5f, y - 14, ex, ey), branch);
                int tufts = 3 + (int)(w / 26);
                for (int k = 0; k < tufts; k++)
                {
                    float u = (k + rng.F(0, 1)) / tufts, tx = x + side * w * u, ty = y + (ey - y) * u * u - 6 + rng.F(-10, 10);
                    float r = 14 + 22 * t * rng.F(0.6f, 1.1f);
                    var tone = side < 0 ? D.Mix(col, lit, 0.35f * u) : col;
                    using var tuft = D.Fill(tone);
                    c.DrawOval(tx, ty, r * 1.4f, r * 0.7f, tuft);
                    // needles: short strokes fringing the tuft's lower edge
                    using var needle = D.Stroke(tone, 2);
                    for (int n = 0; n < 5; n++) { float nx = tx + rng.F(-r, r); c.DrawLine(nx, ty, nx + rng.F(-6, 6), ty + r * rng.F(0.7f, 1.2f), needle); }
                }
            }
        }
    }

    /// <summary>A wooded shore line across the picture: pines of mixed height standing on <paramref name="y"/>.</summary>
    public static SKPath Treeline(Rng rng, float y, float minH, float maxH, float step, float x0 = -40, float x1 = W + 40)
    {
        var all = new SKPath();
        all.AddRect(new SKRect(x0, y - minH * 0.25f, x1, y + 4));
        for (float x = x0; x < x1; x += step * rng.F(0.6f, 1.3f))
        {
            using var pine = PineShape(rng, x, y + 2, rng.F(minH, maxH));
            all.AddPath(pine);
        }
        return all;
    }

    /// <summary>A birch: a white trunk with dark marks and a thin crown.</summary>
    public static void Birch(SKCanvas c, Rng rng, float x, float baseY, float h, SKColor leaves, byte leafAlpha = 230, float half = 10, float shade = 0)
    {
        using var trunk = D.LGrad(new SKPoint(x - half, 0), new SKPoint(x + half, 0), new[] { D.Dark(D.Rgb(0xB8B8B0), shade), D.Dark(D.Rgb(0xF4F2EA), shade), D.Dark(D.Rgb(0x8A8A84), shade) });
        var tp = D.Poly(x - half, baseY, x + half, baseY, x + half * 0.3f, baseY - h, x - half * 0.3f, baseY - h);
        c.DrawPath(tp, trunk);
        using var mark = D.Fill(D.Rgb(0x2A2A28));
        for (int i = 0; i < (int)(h / 40); i++) { float yy = baseY - rng.F(0, h * 0.85f), wgt = half * (1 - (baseY - yy) / h * 0.7f); c.DrawRect(x - rng.F(0.2f, 0.9f) * wgt, yy, rng.F(0.5f, 1.2f) * wgt, 2 + half * 0.2f, mark); }
        using var br = D.Stroke(D.Dark(D.Rgb(0x6A6460), shade), 2 + half * 0.15f);
        for (int i = 0; i < 6; i++) { float yy = baseY - h * rng.F(0.45f, 0.95f); float s = rng.F() < 0.5f ? -1 : 1; c.DrawLine(x, yy, x + s * rng.F(40, 110), yy - rng.F(20, 70), br); }
        for (int i = 0; i < (leafAlpha == 0 ? 0 : 70); i++)
        {
            float a = rng.F(0, MathF.PI * 2), d = rng.F(0, 1);
            float lx = x + MathF.Cos(a) * d * h * 0.3f, ly = baseY - h * 0.72f + MathF.Sin(a) * d * h * 0.3f;
            using var lf = D.Fill(D.A(D.Mix(leaves, D.Light(leaves, 0.4f), rng.F()), (byte)(leafAlpha * rng.F(0.6f, 1f))));
            c.DrawOval(lx, ly, rng.F(6, 13), rng.F(4, 8), lf);
        }
    }

    /// <summary>Logs laid one on another, lit from <paramref name="lightX"/>: the wall of a wooden chapel or hut.</summary>
    public static void LogWall(SKCanvas c, Rng rng, SKPath clip, float top, float bottom, float logH, SKColor wood, float lightX, float lightR)
    {
        c.Save();
        c.ClipPath(clip, SKClipOperation.Intersect, true);
        for (float y = top; y < bottom; y += logH)
        {
            var col = D.Mix(wood, D.Dark(wood, 0.3f), rng.F(0, 0.5f));
            using var g = D.VGrad(y, y + logH, D.Light(col, 0.18f), col, D.Dark(col, 0.55f));
            c.DrawRect(-10, y, W + 20, logH, g);
        }
        Grain(c, rng, clip, 110);
        // warm light falling off from the flame
        using var lit = new SKPaint { BlendMode = SKBlendMode.Multiply, Shader = SKShader.CreateRadialGradient(new SKPoint(lightX, (top + bottom) / 2), lightR, new[] { SKColors.White, D.Rgb(0x806050), D.Rgb(0x201418) }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp) };
        c.DrawRect(0, top, W, bottom - top, lit);
        c.Restore();
    }
}
