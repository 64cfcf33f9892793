/*
 * Draws night, sunset and dawn pictures of one lake. Draw turns a name into a Look, a bundle of
 * colours and switches, and gives it to Shore, which paints the scene from far to near;
 * lights_rising goes to FromThePark instead, which has its own horizon and composition. The
 * helpers share the horizon row HY and a single Rng, taking random numbers in call order, so an
 * extra draw or a moved call changes the random details that come after it. Both routes close with
 * P.Finish.
 */
using SkiaSharp;

namespace ArtGen;

/// <summary>
/// The lake in all its states. The story says exactly when lights burn over the water and when it is
/// black, so each state is a picture of its own: dark, with the lights, at sunset, the night vigil in fog,
/// the grey dawn, the bright dawn with the lights going up, and the first rising seen from the park.
/// </summary>
public static class Lakes
{
    const int W = Sc.W, H = Sc.H;
    static readonly SKColor Honey = D.Rgb(0xFFC46A), HoneyCore = D.Rgb(0xFFF4D6);

    /// <summary>
    /// None skips placing lights. Hanging scatters them above the far water; Circle builds a ring
    /// with some lights rising from it and also brings a stronger halo and a glowing oval in Shore.
    /// </summary>
    enum Lights { None, Hanging, Rising, Circle }

    /// <summary>
    /// Sky needs two colours at least: Clouds reads Sky[1], and Sky[^1] serves as the horizon
    /// colour for haze, hills and clouds. Moon and Sun are null when absent, and a Sun also dims
    /// the stars, brightens the clouds and can tint the pier. Keep Fog between 0 and 1: at 1 the
    /// alphas built from it are 170, 200 and 210, and a much larger value would pass 255.
    /// </summary>
    sealed record Look(
        SKColor[] Sky, SKColor WaterTop, SKColor WaterBottom, SKColor FarHill, SKColor Trees, SKColor Near,
        int Stars, (float x, float y, float r, SKColor col)? Moon, (float x, float y, float r, SKColor col)? Sun,
        Lights Lights, int LightCount, bool BoathouseLit, bool TownLit, float Fog, SKColor FogCol,
        bool Pier = true, bool Vigil = false, bool Lantern = false, bool Town = true, byte Vignette = 120, bool Closed = false);

    static readonly SKColor[] Night = { D.Rgb(0x040A1C), D.Rgb(0x0C1C3A), D.Rgb(0x1A3656), D.Rgb(0x24486A) };

    /// <summary>
    /// Repeats the case labels of Draw. A new picture needs its name in both places: listed here
    /// alone, it makes Draw throw.
    /// </summary>
    public static bool Has(string name) => name is "lake_shore" or "lake_closed" or "lake_lights" or "lake_sunset" or "lake_vigil" or "dawn_lake" or "dawn_lights" or "lights_rising";

    public static void Draw(SKCanvas c, Rng rng, string name)
    {
        switch (name)
        {
            case "lake_shore":
                Shore(c, rng, new Look(Night, D.Rgb(0x102640), D.Rgb(0x02060E), D.Rgb(0x12243C), D.Rgb(0x060E1A), D.Rgb(0x04080E),
                    90, (250, 300, 34, D.Rgb(0xC8D4E0)), null, Lights.None, 0, false, false, 0.35f, D.Rgb(0x5A7A98)));
                break;
            case "lake_closed":
                // The Look of lake_shore with Closed added. Closed takes nothing from rng, so from
                // the same rng state both pictures share their scenery; a change to one Look
                // should be repeated in the other.
                Shore(c, rng, new Look(Night, D.Rgb(0x102640), D.Rgb(0x02060E), D.Rgb(0x12243C), D.Rgb(0x060E1A), D.Rgb(0x04080E),
                    90, (250, 300, 34, D.Rgb(0xC8D4E0)), null, Lights.None, 0, false, false, 0.35f, D.Rgb(0x5A7A98), Closed: true));
                break;
            case "lake_lights":
                Shore(c, rng, new Look(Night, D.Rgb(0x132C48), D.Rgb(0x02060E), D.Rgb(0x12243C), D.Rgb(0x060E1A), D.Rgb(0x04080E),
                    110, null, null, Lights.Hanging, 70, true, false, 0.3f, D.Rgb(0x5A7A98)));
                break;
            case "lake_sunset":
                // The sun's disc is 0.7 × 70 = 49 in radius, so it spans y = 901 to 999, just
                // above the horizon at 1010.
                Shore(c, rng, new Look(new[] { D.Rgb(0x3A4A7A), D.Rgb(0x9A7AA8), D.Rgb(0xF2A890), D.Rgb(0xFFD6A8) }, D.Rgb(0xF4C8C0), D.Rgb(0x6A6A8A),
                    D.Rgb(0x8A7A9A), D.Rgb(0x2A2438), D.Rgb(0x1A1420), 0, null, (700, 950, 70, D.Rgb(0xFFE2B0)), Lights.None, 0, false, false, 0.45f, D.Rgb(0xFFE8E0), Vignette: 70));
                break;
            case "lake_vigil":
                Shore(c, rng, new Look(new[] { D.Rgb(0x1A2A44), D.Rgb(0x3A5270), D.Rgb(0x7A8EA4), D.Rgb(0xB8C4CC) }, D.Rgb(0x6A7E94), D.Rgb(0x1A2636),
                    D.Rgb(0x4A5E76), D.Rgb(0x2A3A50), D.Rgb(0x0A121C), 0, null, null, Lights.None, 0, false, true, 0.95f, D.Rgb(0xC8D4DC), Vigil: true));
                break;
            case "dawn_lake":
                Shore(c, rng, new Look(new[] { D.Rgb(0x5A6472), D.Rgb(0x8A929A), D.Rgb(0xB8BCBC), D.Rgb(0xCFCFC8) }, D.Rgb(0xA8ACAC), D.Rgb(0x3A4450),
                    D.Rgb(0x7A8288), D.Rgb(0x4A545C), D.Rgb(0x1A2026), 0, null, (560, 900, 60, D.Rgb(0xF0ECE0)), Lights.None, 0, false, false, 1f, D.Rgb(0xD8DAD6), Lantern: true, Vignette: 90));
                break;
            case "dawn_lights":
                // With the sun at 985 and a disc radius of 56, the disc reaches down to 1041; the
                // water painted later covers what falls below 1010. LightCount 160 puts 53 lights
                // in the ring and 107 on their way up.
                Shore(c, rng, new Look(new[] { D.Rgb(0x2A3A6E), D.Rgb(0x8A6AA0), D.Rgb(0xF6A0A0), D.Rgb(0xFFD8A0) }, D.Rgb(0xF6C0B0), D.Rgb(0x4A4A6A),
                    D.Rgb(0x7A6A96), D.Rgb(0x2A2440), D.Rgb(0x140E1C), 12, null, (560, 985, 80, D.Rgb(0xFFF0C0)), Lights.Circle, 160, false, true, 0.4f, D.Rgb(0xFFE0D8), Vignette: 80));
                break;
            case "lights_rising":
                FromThePark(c, rng);
                break;
            default: throw new ArgumentException("unknown lake " + name);
        }
    }

    /// <summary>
    /// The row where sky meets water. Much of the scene is placed relative to it, but the
    /// boathouse, pier and barrier have fixed coordinates and would stay behind if it moved.
    /// </summary>
    const float HY = 1010;

    /// <summary>
    /// Each step can cover what came before, so the order of calls is also the depth order: sky,
    /// hills, trees, town, water, reflections, fog, lights, then the foreground.
    /// </summary>
    static void Shore(SKCanvas c, Rng rng, Look k)
    {
        Sc.Sky(c, 0, HY, k.Sky);
        Clouds(c, rng, k);
        if (k.Stars > 0) Sc.Stars(c, rng, k.Stars, HY - 450, (byte)(k.Sun != null ? 90 : 220));
        if (k.Moon is { } m)
        {
            P.Bloom(c, m.x, m.y, m.r * 7, m.col, 70);
            using var mp = D.RGrad(m.x - m.r * 0.3f, m.y - m.r * 0.3f, m.r * 1.4f, D.Light(m.col, 0.4f), m.col);
            c.DrawCircle(m.x, m.y, m.r, mp);
            // a cloud across the moon: the night stays dark
            using var veil = D.Blur(D.A(k.Sky[1], 200), 22);
            c.DrawOval(m.x + 30, m.y + 14, m.r * 3, m.r * 0.6f, veil);
        }
        if (k.Sun is { } s)
        {
            P.Bloom(c, s.x, s.y, s.r * 9, s.col, 150);
            P.Bloom(c, s.x, s.y, s.r * 2.2f, D.Light(s.col, 0.5f), 230);
            using var sp = D.Fill(D.Light(s.col, 0.6f));
            c.DrawCircle(s.x, s.y, s.r * 0.7f, sp);
        }

        // far hills, then the pine shore, each hazier than the next
        var hill = new SKPath();
        hill.MoveTo(0, HY);
        // The sines bound the ridge between 155 above HY (70 + 60 + 25) and 15 below it; where it
        // dips under, the water drawn later hides it.
        for (int x = 0; x <= W; x += 30) hill.LineTo(x, HY - 70 - 60 * MathF.Sin(x * 0.004f + 1.3f) - 25 * MathF.Sin(x * 0.013f));
        hill.LineTo(W, HY);
        hill.Close();
        using (var hp = D.VGrad(HY - 200, HY, D.Mix(k.FarHill, k.Sky[^1], 0.25f), k.FarHill)) c.DrawPath(hill, hp);
        P.Haze(c, HY - 60, 80, k.Sky[^1], (byte)(90 + 80 * k.Fog));
        // Kept to the end of the method because the same outline serves the trees, their rim light
        // and the mirrored copy in the water.
        using var trees = P.Treeline(rng, HY + 2, 36, 110, 22);
        using (var tp = D.VGrad(HY - 120, HY, D.Mix(k.Trees, k.Sky[^1], 0.15f), k.Trees)) c.DrawPath(trees, tp);
        if (k.Sun is { } s2) P.Rim(c, trees, D.A(D.Light(s2.col, 0.2f), 150), 6, 0, -3);
        if (k.Town) Town(c, rng, k);

        // water: the sky's colour mirrored and darkening toward us
        using (var wg = D.VGrad(HY, H, k.WaterTop, D.Mix(k.WaterTop, k.WaterBottom, 0.6f), k.WaterBottom)) c.DrawRect(0, HY, W, H - HY, wg);
        // the shore upside down in the water, softened
        c.Save();
        c.ClipRect(new SKRect(0, HY, W, H));
        c.Translate(0, 2 * HY + 4);
        c.Scale(1, -0.8f, 0, 0);
        using (var rp = D.Blur(D.A(k.Trees, 150), 3)) c.DrawPath(trees, rp);
        c.Restore();
        if (k.Sun is { } s3) SunPath(c, rng, s3.x, s3.col);
        if (k.Moon is { } m2) SunPath(c, rng, m2.x, D.A(m2.col, 90));
        Ripples(c, rng, k);

        // Placed once and used twice, so each reflection belongs to its light. Reflections go
        // under the fog and the lights themselves over it, which keeps them bright in haze.
        var lights = new List<(float x, float y, float r)>();
        if (k.Lights != Lights.None) lights = PlaceLights(rng, k.Lights, k.LightCount);
        foreach (var l in lights) Reflection(c, rng, l.x, l.y, l.r);

        P.Texture(c, rng, D.Poly(0, HY, W, HY, W, H, 0, H), 0.003f, 0.05f, 40, SKBlendMode.Overlay, 3);
        if (k.Fog > 0)
        {
            Sc.Fog(c, HY + 10, 60 + 120 * k.Fog, k.FogCol, (byte)(50 + 150 * k.Fog));
            P.Haze(c, HY + 40, 60 + 140 * k.Fog, k.FogCol, (byte)(40 + 170 * k.Fog));
        }
        foreach (var l in lights) Light(c, l.x, l.y, l.r, k.Lights == Lights.Circle ? 0.8f : 0.45f);
        if (k.Lights == Lights.Circle)
        {
            P.Bloom(c, 540, 760, 520, Honey, 70);
            // where they stand in a ring on the water, the water glows
            using var ring = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Screen, Style = SKPaintStyle.Stroke, StrokeWidth = 18, Color = D.A(Honey, 150), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 10) };
            // Same centre and radii, 300 by 36 at HY + 30, as the unrisen ring in PlaceLights;
            // keep the two equal or the glow drifts off the lights.
            c.DrawOval(540, HY + 30, 300, 36, ring);
        }

        Boathouse(c, rng, k);
        if (k.Vigil) Vigil(c, rng);
        if (k.Lantern) PaperLantern(c, 700, HY + 70, 0.5f);
        if (k.Pier) Pier(c, rng, k, lights.Count > 0);
        // After Pier, since the tape and stakes cross the boards and would otherwise be painted
        // over.
        if (k.Closed) Closed(c, rng);
        P.Finish(c, rng, k.Vignette);
    }

    static void Clouds(SKCanvas c, Rng rng, Look k)
    {
        var light = D.Mix(k.Sky[^1], SKColors.White, k.Sun != null ? 0.35f : 0.05f);
        for (int i = 0; i < 9; i++)
        {
            float y = rng.F(120, HY - 240), x = rng.F(-100, W + 100), w = rng.F(260, 520), h = rng.F(22, 50);
            // Even clouds take the light tint, odd ones a darkened Sky[1]. The blur is 0.6 of the
            // height, so thicker clouds are also softer.
            using var p = D.Blur(D.A(i % 2 == 0 ? light : D.Dark(k.Sky[1], 0.1f), (byte)rng.F(40, 110)), h * 0.6f);
            c.DrawOval(x, y, w, h, p);
        }
        P.Texture(c, rng, D.Poly(0, 0, W, 0, W, HY, 0, HY), 0.0025f, 0.012f, 36, SKBlendMode.SoftLight, 4);
    }

    static void Town(SKCanvas c, Rng rng, Look k)
    {
        // a small wooden town on the left bank: low houses with pitched roofs, a church with a dome, birches
        var col = D.Mix(k.Trees, k.FarHill, 0.35f);
        using var f = D.Fill(col);
        float x = 20;
        while (x < 420)
        {
            float w = rng.F(38, 70), h = rng.F(22, 40), y = HY + 2;
            var house = D.Poly(x, y, x, y - h, x + w / 2, y - h - w * 0.42f, x + w, y - h, x + w, y);
            c.DrawPath(house, f);
            // When the town is dark, the test stops before rng.F(), so lit and unlit towns leave
            // the rng in different states for what is drawn next.
            if (k.TownLit && rng.F() < 0.55f)
            {
                P.Bloom(c, x + w / 2, y - h * 0.5f, 18, Honey, 200);
                using var win = D.Fill(D.Light(Honey, 0.3f));
                c.DrawRect(x + w / 2 - 4, y - h * 0.6f, 8, 9, win);
            }
            // The step is at least 38 + 6 = 44, so the loop ends. The last house may start just
            // short of 420 and reach to about 490.
            x += w + rng.F(6, 20);
        }
        // church with a small onion dome
        float cx = 300;
        c.DrawRect(cx - 22, HY - 90, 44, 92, f);
        c.DrawPath(D.Poly(cx - 30, HY - 90, cx + 30, HY - 90, cx, HY - 112), f);
        c.DrawPath(D.Smooth(true, cx, HY - 170, cx + 14, HY - 130, cx + 8, HY - 112, cx - 8, HY - 112, cx - 14, HY - 130), f);
        using var cross = D.Stroke(col, 3);
        c.DrawLine(cx, HY - 170, cx, HY - 196, cross);
        c.DrawLine(cx - 8, HY - 186, cx + 8, HY - 186, cross);
    }

    static void SunPath(SKCanvas c, Rng rng, float x, SKColor col)
    {
        for (int k = 0; k < 160; k++)
        {
            // The power 1.6 crowds strokes toward the horizon while they widen and fade toward the
            // viewer. At t = 0.5 a stroke lies about 272 below HY (8 + 0.33 × 800), has a base
            // width of 96 and keeps 0.6 of its random alpha.
            float t = rng.F(), y = HY + 8 + MathF.Pow(t, 1.6f) * 800, w = (16 + t * 160) * rng.F(0.3f, 1.2f);
            float spread = 20 + t * 140;
            using var p = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Screen, Color = D.A(col, (byte)(rng.F(60, 150) * (1 - t * 0.8f))), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2) };
            c.DrawRoundRect(x - w / 2 + rng.F(-spread, spread), y, w, 2 + t * 4, 2, 2, p);
        }
    }

    static void Ripples(SKCanvas c, Rng rng, Look k)
    {
        var hi = D.Mix(k.WaterTop, SKColors.White, 0.35f);
        for (int i = 0; i < 220; i++)
        {
            float t = MathF.Pow(rng.F(), 1.5f), y = HY + 6 + t * (H - HY), x = rng.F(-50, W), len = 16 + t * 180;
            using var s = D.Stroke(D.A(i % 3 == 0 ? D.Dark(k.WaterBottom, 0.2f) : hi, (byte)(rng.F(15, 45))), 1 + t * 3);
            c.DrawLine(x, y, x + len, y, s);
        }
    }

    static List<(float x, float y, float r)> PlaceLights(Rng rng, Lights mode, int n)
    {
        var list = new List<(float, float, float)>();
        for (int i = 0; i < n; i++)
        {
            if (mode == Lights.Hanging)
            {
                // over the middle of the lake, far away: small and low near the horizon, a few nearer and higher
                float d = MathF.Pow(rng.F(), 1.8f);
                // At d = 0 a light is within 180 of the centre, 10 to 70 above the water, with r =
                // 3. At d = 1 it is within 600, 390 to 510 above, with r = 13. The power 1.8 makes
                // small d common, so few come near.
                float x = 540 + rng.F(-1, 1) * (180 + 420 * d), y = HY - 10 - d * 380 - rng.F(0, 60) * (1 + d);
                list.Add((x, y, 3 + d * 10));
            }
            else
            {
                // a ring standing on the water, and the lights leaving it upward, spreading as they go
                float a = rng.F(0, MathF.PI * 2), up = i < n / 3 ? 0 : MathF.Pow(rng.F(), 0.8f);
                // up is how far a light has risen: 0 for the first third, which stays in the ring,
                // and random for the rest. At up = 1 the ring has grown from 300×36 to 420×96 and
                // its centre has climbed 760, from y = 1040 to 280.
                float rx = 300 + 120 * up, ry = 36 + 60 * up;
                float x = 540 + MathF.Cos(a) * rx * rng.F(0.92f, 1.05f), y = HY + 30 - up * 760 + MathF.Sin(a) * ry;
                list.Add((x, y, 3 + (1 - up) * 5 + up * 6 + rng.F(0, 3)));
            }
        }
        return list;
    }

    static void Light(SKCanvas c, float x, float y, float r, float halo)
    {
        // The wide glow has alpha 126 for halo 0.8, 90 for 0.5 and 84 for 0.45; a halo above 1.875
        // would pass 255 and no longer fit the byte.
        P.Bloom(c, x, y, r * 9, Honey, (byte)(120 * halo + 30));
        P.Bloom(c, x, y, r * 2.4f, D.Light(Honey, 0.3f), 230);
        using var core = D.Fill(HoneyCore);
        c.DrawCircle(x, y, r * 0.55f, core);
        // a faint trail below: they come up from the water
        using var trail = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Screen, Shader = SKShader.CreateLinearGradient(new SKPoint(0, y), new SKPoint(0, y + r * 6), new[] { D.A(Honey, 50), D.A(Honey, 0) }, null, SKShaderTileMode.Clamp) };
        // The gradient ends where the rectangle does, six radii below the light, so the trail
        // fades out with no visible edge.
        c.DrawRect(x - r * 0.3f, y, r * 0.6f, r * 6, trail);
    }

    static void Reflection(SKCanvas c, Rng rng, float x, float y, float r)
    {
        // HY - y is the light's height over the water. A light 200 up gets a reflection that
        // starts 30 below the horizon and is 240 long, so higher lights throw longer ones.
        float top = HY + (HY - y) * 0.15f, len = 60 + (HY - y) * 0.9f;
        for (int k = 0; k < 10; k++)
        {
            float t = k / 10f, yy = top + t * len, w = r * (2.5f + rng.F(0, 2));
            using var p = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Screen, Color = D.A(Honey, (byte)(120 * (1 - t))), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2) };
            c.DrawRoundRect(x - w / 2 + rng.F(-4, 4), yy, w, 2 + r * 0.3f, 2, 2, p);
        }
    }

    static void Boathouse(SKCanvas c, Rng rng, Look k)
    {
        // the long plank shed on stilts at the right, half over the water
        float x0 = 760, x1 = 1120, floor = 1130, roof = 1000;
        // The shed stands at absolute coordinates, and Closed hangs its notice and lock on this
        // wall, so moving one means moving the other.
        var col = D.Mix(k.Near, k.Trees, 0.4f);
        var body = D.Poly(x0, floor, x0, roof, x0 + 90, roof - 70, x1, roof - 70, x1, floor);
        using (var f = D.VGrad(roof - 70, floor, D.Light(col, 0.12f), col)) c.DrawPath(body, f);
        P.Grain(c, rng, body, 70);
        using (var plank = D.Stroke(D.A(SKColors.Black, 70), 2)) for (float x = x0 + 24; x < x1; x += 26) c.DrawLine(x, roof - 40, x, floor, plank);
        using (var roofP = D.Fill(D.Dark(col, 0.4f))) c.DrawPath(D.Poly(x0 - 16, roof + 4, x0 + 90, roof - 82, x1 + 10, roof - 82, x1 + 10, roof - 60, x0 + 90, roof - 60, x0 + 4, roof + 8), roofP);
        using (var stilt = D.Fill(D.Dark(col, 0.3f))) for (float x = x0 + 10; x < x1; x += 70) c.DrawRect(x, floor, 12, 70, stilt);
        var win = new SKRect(x0 + 110, roof - 10, x0 + 160, roof + 40);
        if (k.BoathouseLit)
        {
            P.Bloom(c, win.MidX, win.MidY, 120, Honey, 170);
            using var wf = D.VGrad(win.Top, win.Bottom, D.Light(Honey, 0.5f), Honey);
            c.DrawRect(win, wf);
            using var refl = new SKPaint { BlendMode = SKBlendMode.Screen, Color = D.A(Honey, 70), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 10) };
            c.DrawRect(win.Left, floor + 80, win.Width, 160, refl);
        }
        else { using var wf = D.Fill(D.Dark(col, 0.5f)); c.DrawRect(win, wf); }
        // Drawn after both branches so that frame and bar lie over the pane whether lit or dark.
        using var fr = D.Stroke(D.Dark(col, 0.6f), 4);
        c.DrawRect(win, fr);
        c.DrawLine(win.MidX, win.Top, win.MidX, win.Bottom, fr);
    }

    /// <summary>The shore closed off: barrier tape whipping in the wind across the pier, a notice and a new padlock on the boathouse.</summary>
    static void Closed(SKCanvas c, Rng rng)
    {
        // The stakes are 12 wide, which puts their middles at x = 336 and 766, where the tape
        // begins and ends.
        using (var stake = D.Fill(D.Rgb(0x1A1C22))) { c.DrawRect(330, 1210, 12, 150, stake); c.DrawRect(760, 1200, 12, 150, stake); }
        var tape = new SKPath();
        tape.MoveTo(336, 1222);
        tape.CubicTo(470, 1262, 610, 1238, 766, 1212);
        using (var white = D.Stroke(D.Rgb(0xA8ACB8), 14)) c.DrawPath(tape, white);
        // Red dashes of 22 with gaps of 22 over the solid pale stroke make the stripes; both
        // strokes need the same path and width.
        using (var red = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 14, Color = D.Rgb(0xB02A2A), PathEffect = SKPathEffect.CreateDash(new[] { 22f, 22f }, 0) })
            c.DrawPath(tape, red);
        // the loose end flapping in the wind
        var flap = new SKPath();
        flap.MoveTo(766, 1212);
        flap.CubicTo(800, 1190, 820, 1230, 860, 1196);
        using (var fw = D.Stroke(D.Rgb(0xA8ACB8), 12)) c.DrawPath(flap, fw);
        using (var fr = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 12, Color = D.Rgb(0xB02A2A), PathEffect = SKPathEffect.CreateDash(new[] { 18f, 18f }, 6) }) c.DrawPath(flap, fr);
        // the notice and the new lock on the boathouse
        using (var notice = D.Fill(D.Rgb(0x7A8090))) c.DrawRect(960, 1030, 44, 58, notice);
        using (var ink = D.Stroke(D.Rgb(0x3A3A44), 2)) for (int i = 0; i < 4; i++) c.DrawLine(966, 1042 + i * 11, 998, 1042 + i * 11, ink);
        using (var lockBody = D.Fill(D.Rgb(0x7A6A3A))) c.DrawRoundRect(930, 1070, 18, 16, 3, 3, lockBody);
        using (var shackle = D.Stroke(D.Rgb(0x6A6A74), 3)) c.DrawArc(new SKRect(932, 1060, 946, 1076), 180, 180, false, shackle);
    }

    static void Vigil(SKCanvas c, Rng rng)
    {
        // the shore road along the left bank, full of people with torches and candles in jars, fading into the fog
        var bank = D.Smooth(true, -40, HY + 40, 200, HY + 50, 380, HY + 120, 470, HY + 260, 430, HY + 420, -40, HY + 460);
        using (var bf = D.VGrad(HY + 40, HY + 460, D.Rgb(0x5A6A7A), D.Rgb(0x1A2430))) c.DrawPath(bank, bf);
        P.Texture(c, rng, bank, 0.02f, 0.05f, 70);
        var people = new List<(float x, float y, float s, bool torch)>();
        for (int row = 0; row < 3; row++)
            for (int i = 0; i < 14; i++)
            {
                // Each person gets a slot of 1/14 and a jitter inside it, so a row looks uneven
                // but has no long empty stretch.
                float u = (i + rng.F(0.1f, 0.9f)) / 14f;
                // Rows are 440, 350 and 260 wide, and u squared bends the road downward. For u =
                // 0.5 in row 1, before jitter, x = 175, y is 180.5 below HY and the scale is 1.3.
                float x = u * (440 - row * 90) + rng.F(-14, 14), y = HY + 58 + u * u * 250 + row * 60 + rng.F(-8, 8);
                people.Add((x, y, 0.55f + u * 0.9f + row * 0.3f, rng.F() < 0.35f));
            }
        // Lower on the canvas means nearer, so sorting by y lets near people cover those behind
        // them, across rows.
        people.Sort((a, b) => a.y.CompareTo(b.y));
        foreach (var (x, y, s, torch) in people)
        {
            // Far figures fade into the fog: 100 below HY gives 80, and from 325 down the clamp
            // holds 170. Clamping happens before the byte cast, so the value cannot wrap.
            byte a = (byte)Math.Clamp(40 + (y - HY) * 0.4f, 40, 170);
            using var fig = D.Fill(D.A(D.Rgb(0x26303C), a));
            // head, shoulders and coat: a person seen from behind in the fog
            c.DrawCircle(x, y - 62 * s, 8 * s, fig);
            c.DrawPath(D.Smooth(true, x - 16 * s, y - 46 * s, x + 16 * s, y - 46 * s, x + 20 * s, y, x - 20 * s, y), fig);
            float lx = x + 18 * s, ly = y - 34 * s;
            var col = torch ? D.Rgb(0xF0F4FF) : Honey;
            P.Bloom(c, lx, ly, 40 * s, col, 200);
            using var core = D.Fill(D.Light(col, 0.6f));
            if (torch) c.DrawCircle(lx, ly, 3 * s, core);
            else c.DrawRoundRect(lx - 4 * s, ly - 5 * s, 8 * s, 10 * s, 2 * s, 2 * s, core);
        }
        // the boat with the ring lamp, thirty metres out
        float bx = 560, by = HY + 140;
        using (var boat = D.Fill(D.Rgb(0x1A222C))) c.DrawPath(D.Smooth(true, bx - 90, by, bx + 90, by, bx + 70, by + 22, bx - 70, by + 22), boat);
        P.Bloom(c, bx + 10, by - 50, 140, D.Rgb(0xF4F8FF), 160);
        using var ring = D.Stroke(D.Rgb(0xFFFFFF), 5);
        c.DrawCircle(bx + 10, by - 50, 16, ring);
        using var stand = D.Stroke(D.Rgb(0x1A222C), 3);
        // Runs from the bottom of the ring, 34 above the boat (50 - 16), down to its deck.
        c.DrawLine(bx + 10, by - 34, bx + 10, by, stand);
    }

    static void PaperLantern(SKCanvas c, float x, float y, float s)
    {
        // y is the base of the lantern, and s scales body and glow about it, so 0.5 gives a body
        // 22 wide and 18 high.
        P.Bloom(c, x, y - 10 * s, 90 * s, Honey, 160);
        using var body = D.VGrad(y - 40 * s, y, D.Light(Honey, 0.5f), D.Rgb(0xE89A50));
        c.DrawPath(D.Poly(x - 22 * s, y, x + 22 * s, y, x + 16 * s, y - 36 * s, x - 16 * s, y - 36 * s), body);
        using var refl = new SKPaint { BlendMode = SKBlendMode.Screen, Color = D.A(Honey, 80), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6) };
        c.DrawRect(x - 14 * s, y + 4, 28 * s, 60 * s, refl);
    }

    static void Pier(SKCanvas c, Rng rng, Look k, bool litFromLake)
    {
        // reeds on both sides, the shore stone on the left, the pier running out from us
        using (var sand = D.VGrad(1330, H, D.Mix(k.Near, k.WaterTop, 0.12f), k.Near))
            c.DrawPath(D.Smooth(true, -40, 1360, 200, 1330, 360, 1420, 380, H + 40, -40, H + 40), sand);
        using var stone = D.Smooth(true, 90, 1400, 150, 1330, 250, 1320, 320, 1380, 310, 1430, 110, 1440);
        using (var sf = D.VGrad(1320, 1440, D.Mix(k.Near, k.FarHill, 0.5f), k.Near)) c.DrawPath(stone, sf);
        P.Stone(c, rng, stone, 90);
        // The tint for the stone's rim and the boards comes from the lake's lights first, then the
        // sun, then a fixed colour for scenes with neither.
        var lightCol = litFromLake ? Honey : k.Sun is { } s ? s.col : D.Rgb(0x9AB0C8);
        P.Rim(c, stone, D.A(lightCol, 160), 8, 2, -4);

        var wood = D.Mix(D.Rgb(0x5A4636), k.Near, k.Sun != null ? 0.35f : 0.6f);
        var deck = D.Poly(470, 1240, 640, 1240, 860, H, 250, H);
        using (var pd = D.VGrad(1240, H, D.Light(wood, 0.15f), D.Dark(wood, 0.5f))) c.DrawPath(deck, pd);
        P.Grain(c, rng, deck, 120);
        using (var gap = D.Stroke(D.A(SKColors.Black, 120), 3))
            for (int i = 1; i < 16; i++)
            {
                // t spaces the gaps closer together far away: i = 8 gives t ≈ 0.33, a line from x
                // ≈ 397 to 713. The 220 matches the spread of the deck's sides (470 - 250, 860 -
                // 640), so the ends stay on its edges.
                float t = MathF.Pow(i / 16f, 1.6f), y = 1240 + (H - 1240) * t;
                c.DrawLine(470 - 220 * t, y, 640 + 220 * t, y, gap);
            }
        // light from the lake or the sky on the far end of the boards
        using (var sheen = new SKPaint { BlendMode = SKBlendMode.Screen, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 1240), new SKPoint(0, 1500), new[] { D.A(lightCol, 90), D.A(lightCol, 0) }, null, SKShaderTileMode.Clamp) })
            c.DrawPath(deck, sheen);
        using (var post = D.VGrad(1180, 1400, D.Light(wood, 0.1f), D.Dark(wood, 0.6f)))
        {
            c.DrawRect(455, 1200, 20, 110, post);
            c.DrawRect(636, 1200, 20, 110, post);
            c.DrawRect(300, 1500, 34, 220, post);
            c.DrawRect(778, 1500, 34, 220, post);
        }
        using var reed = D.Stroke(D.Dark(k.Near, 0.2f), 4);
        for (int i = 0; i < 60; i++)
        {
            float x = i % 2 == 0 ? rng.F(860, 1100) : rng.F(-20, 140), b = rng.F(1380, 1600);
            c.DrawPath(D.Curve(x, b, x + rng.F(-10, 10), b - 120, x + rng.F(-40, 40), b - rng.F(180, 330)), reed);
        }
    }

    /// <summary>The first rising, seen from the park on the cliff: the black lake below, dozens of lights going up far out, one lit window of the boathouse on the shore.</summary>
    static void FromThePark(SKCanvas c, Rng rng)
    {
        // A higher horizon than HY, for the view from above; this method measures the lake from hy
        // instead.
        const float hy = 820;
        Sc.Sky(c, 0, hy, D.Rgb(0x030816), D.Rgb(0x0A1830), D.Rgb(0x142A48));
        Sc.Stars(c, rng, 160, hy - 150);
        using var far = P.Treeline(rng, hy + 2, 24, 70, 16);
        using (var fp = D.Fill(D.Rgb(0x060C18))) c.DrawPath(far, fp);
        using (var wg = D.VGrad(hy, 1400, D.Rgb(0x0E2038), D.Rgb(0x030810))) c.DrawRect(0, hy, W, 1400 - hy, wg);
        var lights = new List<(float x, float y, float r)>();
        for (int i = 0; i < 44; i++)
        {
            float d = MathF.Pow(rng.F(), 1.4f);
            // d sets the distance from the middle: it spreads lights out to 500, lifts them by up
            // to 420 and grows r from 2.5 to 9.5.
            lights.Add((540 + rng.F(-1, 1) * (120 + 380 * d), hy + 40 + rng.F(0, 160) - d * 420 - rng.F(0, 80), 2.5f + d * 7));
        }
        foreach (var l in lights)
        {
            // reflections straight down on the still water ("black glass")
            using var p = new SKPaint { BlendMode = SKBlendMode.Screen, Color = D.A(Honey, 90), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3) };
            // Math.Min treats a light below the horizon as height 0, which keeps its strip at 20
            // long; one 200 above gets 70. Lights from hy + 150 down get no strip.
            if (l.y < hy + 150) c.DrawRect(l.x - l.r * 0.5f, hy + 6 + (hy - Math.Min(l.y, hy)) * 0.1f, l.r, 20 + (hy - Math.Min(l.y, hy)) * 0.25f, p);
        }
        // A second pass, so that no reflection lies over a neighbouring light.
        foreach (var l in lights) Light(c, l.x, l.y, l.r, 0.5f);
        // the boathouse far below on the right shore, its one window lit
        using (var bh = D.Fill(D.Rgb(0x05080E))) c.DrawPath(D.Poly(840, 1000, 840, 968, 870, 948, 980, 948, 980, 1000), bh);
        P.Bloom(c, 880, 972, 50, Honey, 200);
        using (var w = D.Fill(D.Light(Honey, 0.4f))) c.DrawRect(874, 966, 12, 12, w);
        Sc.Fog(c, hy + 60, 50, D.Rgb(0x4A6A8A), 40);

        // the park: the cliff edge, a railing, bare bushes and birches framing it
        var ground = D.Smooth(true, -40, 1180, 300, 1150, 700, 1190, 1120, 1160, 1120, H + 40, -40, H + 40);
        // The ground covers the cut lower edge of the lake, whose rectangle stops at 1400.
        using (var gp = D.VGrad(1150, H, D.Rgb(0x141E24), D.Rgb(0x05080A))) c.DrawPath(ground, gp);
        P.Texture(c, rng, ground, 0.02f, 0.05f, 70);
        P.Rim(c, ground, D.A(Honey, 110), 10, 0, -5);
        using (var rail = D.Stroke(D.Rgb(0x0A0E12), 9))
        {
            c.DrawLine(-10, 1120, 1090, 1100, rail);
            c.DrawLine(-10, 1170, 1090, 1150, rail);
            // Posts follow the rails' slope: their tops rise by 0.02 per pixel, close to the
            // rails' 20 in 1100.
            for (int x = 30; x < W; x += 150) c.DrawLine(x, 1100 - x * 0.02f, x, 1210 - x * 0.02f, rail);
        }
        // Sits 5 above the rail's centre line; the rail is 9 thick, so this traces its top edge.
        using (var railLit = D.Stroke(D.A(Honey, 90), 2)) c.DrawLine(-10, 1115, 1090, 1095, railLit);
        // the gravel path to the railing, a bench, and the bare bushes along the cliff edge
        var path = D.Poly(470, 1170, 610, 1166, 820, H, 240, H);
        using (var pp = D.VGrad(1160, H, D.Rgb(0x2A3036), D.Rgb(0x0C0E12))) c.DrawPath(path, pp);
        P.Texture(c, rng, path, 0.05f, 0.08f, 110);
        using (var sheen = new SKPaint { BlendMode = SKBlendMode.Screen, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 1160), new SKPoint(0, 1400), new[] { D.A(Honey, 60), D.A(Honey, 0) }, null, SKShaderTileMode.Clamp) }) c.DrawPath(path, sheen);
        using (var bench = D.Fill(D.Rgb(0x080A0E))) { c.DrawRect(180, 1240, 200, 16, bench); c.DrawRect(180, 1200, 200, 12, bench); c.DrawRect(190, 1256, 10, 40, bench); c.DrawRect(360, 1256, 10, 40, bench); }
        using var twig = D.Stroke(D.Rgb(0x0A0E12), 3);
        foreach (float bx in new[] { 60f, 150f, 330f, 700f, 860f, 990f })
        {
            float by = 1190 + rng.F(-10, 20);
            for (int i = 0; i < 18; i++)
            {
                // -π/2 points up, and a spread of 1 radian either way fans the twigs without
                // laying them flat.
                float a = -MathF.PI / 2 + rng.F(-1.0f, 1.0f), len = rng.F(60, 170);
                c.DrawPath(D.Curve(bx, by, bx + MathF.Cos(a) * len * 0.5f + rng.F(-15, 15), by + MathF.Sin(a) * len * 0.6f, bx + MathF.Cos(a) * len, by + MathF.Sin(a) * len), twig);
            }
        }
        P.Birch(c, rng, 70, 1500, 1300, D.Rgb(0xC89A3A), 0, 34, 0.6f);
        P.Birch(c, rng, 1010, 1560, 1200, D.Rgb(0xC89A3A), 0, 30, 0.6f);
        P.Finish(c, rng, 140);
    }
}
