/*
 * Paints small stand-alone pictures: hint items, dishes and round portraits of the heroine. Each
 * method passes a callback to Canvas.Make, which clears a transparent bitmap, runs the callback
 * and returns the result for the caller to own. Shapes use fixed coordinates for their canvas size
 * and go down back to front, so the order of calls decides what covers what. Draw selects by name
 * and throws on an unknown one, Dish selects by number and falls back to a default, and National
 * borrows Heroine.DrawDressed under a clip and a zoom.
 */
using SkiaSharp;

namespace ArtGen;

/// <summary>Hint items (256×256), dishes (512×512), nationality busts (512×512) and the two story covers.</summary>
public static class Items
{
    static readonly SKColor Gold = D.Rgb(0xE2B34C), GoldLine = D.Rgb(0x8A6020);

    public static SKBitmap Draw(string name) => Canvas.Make(256, 256, c =>
    {
        // Laid down before the switch so that the glow is behind whichever item follows.
        D.Glow(c, 128, 128, 120, D.A(D.Rgb(0xFFF2C0), 90));
        switch (name)
        {
            case "photo":
            {
                c.Save(); c.RotateDegrees(-8, 128, 128);
                D.FS(c, D.RRect(48, 40, 160, 180, 6), D.Rgb(0xF6F2EA), D.Rgb(0x8A8070), 3);
                using var pic = D.VGrad(56, 180, D.Rgb(0x3A5A8A), D.Rgb(0x9AC0D8));
                // Leaves a margin of 12 at the left, top and right of the 160×180 card and 44 at
                // the bottom (220 - 176), like an instant print.
                c.DrawRect(60, 52, 136, 124, pic);
                using var lake = D.Fill(D.Rgb(0x2A4A6A)); c.DrawRect(60, 140, 136, 36, lake);
                using var fig = D.Fill(D.Rgb(0x1A2030)); c.DrawCircle(110, 112, 10, fig); c.DrawPath(D.Poly(98, 124, 122, 124, 128, 150, 92, 150), fig);
                c.DrawCircle(148, 108, 11, fig); c.DrawPath(D.Poly(136, 120, 160, 120, 166, 150, 130, 150), fig);
                c.Restore();
                break;
            }
            case "candle":
                Sc.Candle(c, 128, 220, 130, D.Rgb(0xF4EEDC));
                using (var holder = D.Fill(Gold)) c.DrawOval(128, 222, 60, 14, holder);
                break;
            case "ring":
            {
                using var band = D.Stroke(Gold, 16);
                // A stroke of 16 reaches 8 to each side of the oval, so the top of the band spans
                // y = 92 to 108. The gem's lower tip at 116 overlaps it, and the gem is drawn last
                // to cover the join.
                c.DrawOval(128, 150, 64, 50, band);
                using var hl = D.Stroke(D.A(SKColors.White, 160), 4);
                c.DrawArc(new SKRect(70, 106, 186, 196), 200, 60, false, hl);
                var gem = D.Poly(128, 60, 156, 84, 128, 116, 100, 84);
                using var gg = D.VGrad(60, 116, D.Rgb(0xFF8A9A), D.Rgb(0xA0102A));
                D.FS(c, gem, gg, D.Rgb(0x5A0010), 3);
                break;
            }
            case "key":
            {
                using var k = D.Stroke(Gold, 14);
                c.DrawCircle(80, 90, 36, k);
                c.DrawLine(108, 114, 200, 206, k);
                c.DrawLine(170, 176, 190, 156, k);
                c.DrawLine(186, 192, 206, 172, k);
                using var o = D.Stroke(GoldLine, 2);
                // The ring of the key has radius 36 and half a stroke of 7, so its gold ends at
                // 43; a 2-wide line at 44 sits just outside it.
                c.DrawCircle(80, 90, 44, o);
                break;
            }
            case "letter":
            {
                var env = D.RRect(30, 70, 196, 130, 6);
                D.FS(c, env, D.Rgb(0xF2E8D6), D.Rgb(0x8A7A60), 3);
                using var fl = D.Stroke(D.Rgb(0x8A7A60), 3);
                c.DrawPath(D.Line(30, 72, 128, 146, 226, 72), fl);
                using var seal = D.Fill(D.Rgb(0xA0142A));
                // Centred on the point of the flap at (128, 146), so it hides the corner where the
                // two fold lines meet.
                c.DrawCircle(128, 146, 20, seal);
                using var s2 = D.Stroke(D.Rgb(0x600814), 3);
                c.DrawCircle(128, 146, 12, s2);
                break;
            }
            case "amulet":
            {
                using var chain = D.Stroke(Gold, 4);
                chain.PathEffect = SKPathEffect.CreateDash(new[] { 8f, 4f }, 0);
                c.DrawPath(D.Curve(60, 30, 128, 130, 196, 30), chain);
                var stone = D.Ellipse(128, 160, 46, 56);
                D.FS(c, stone, Gold, GoldLine, 4);
                using var g = D.RGrad(118, 148, 44, D.Rgb(0xC0FFF8), D.Rgb(0x2EB8C8), D.Rgb(0x0E4A5A));
                c.DrawOval(128, 160, 32, 42, g);
                using var hl = D.Fill(D.A(SKColors.White, 200));
                c.DrawOval(116, 140, 8, 12, hl);
                break;
            }
            case "map":
            {
                var m = D.Poly(30, 60, 96, 44, 160, 62, 226, 46, 226, 200, 160, 216, 96, 198, 30, 214);
                D.FS(c, m, D.Rgb(0xE8D8B0), D.Rgb(0x8A7040), 3);
                using var fold = D.Stroke(D.A(D.Rgb(0x8A7040), 120), 2);
                // Each fold joins a top corner of the sheet to the bottom corner with the same x,
                // 96 and 160; move the polygon's corners and the folds together.
                c.DrawLine(96, 44, 96, 198, fold); c.DrawLine(160, 62, 160, 216, fold);
                using var lake = D.Fill(D.Rgb(0x7AB0C8));
                c.DrawPath(D.Smooth(true, 80, 110, 130, 90, 180, 120, 160, 160, 100, 160), lake);
                using var path = D.Stroke(D.Rgb(0xA0142A), 4);
                path.PathEffect = SKPathEffect.CreateDash(new[] { 10f, 7f }, 0);
                c.DrawPath(D.Smooth(false, 44, 190, 80, 180, 120, 190, 190, 170), path);
                using var x = D.Stroke(D.Rgb(0xA0142A), 5);
                c.DrawLine(180, 160, 200, 180, x); c.DrawLine(200, 160, 180, 180, x);
                break;
            }
            case "rose":
            {
                using var stem = D.Stroke(D.Rgb(0x2A6A3A), 7);
                c.DrawPath(D.Curve(128, 120, 120, 180, 136, 240), stem);
                using var leaf = D.Fill(D.Rgb(0x3A8A4A));
                c.DrawOval(106, 184, 20, 9, leaf);
                for (int i = 0; i < 3; i++)
                {
                    // Petals shrink from 50×42 through 36×30 to 22×18 and rise by 4 each time. The
                    // largest goes first, otherwise it would cover the others.
                    var petal = D.Ellipse(128, 96 - i * 4, 50 - i * 14, 42 - i * 12);
                    using var pg = D.RGrad(120, 80, 60, D.Rgb(0xF04A5A), D.Rgb(0xA0102A), D.Rgb(0x600818));
                    D.FS(c, petal, pg, D.Rgb(0x4A0410), 3);
                }
                using var sp = D.Stroke(D.Rgb(0x4A0410), 3);
                c.DrawArc(new SKRect(108, 76, 148, 108), 180, 270, false, sp);
                break;
            }
            // The exception leaves through Canvas.Make, so the caller gets no half-drawn bitmap.
            default: throw new ArgumentException("unknown item " + name);
        }
    });

    public static SKBitmap Dish(int i) => Canvas.Make(512, 512, c =>
    {
        // The shadow's lowest edge is y = 420 against 410 for the plate, so a strip shows under it
        // even before the blur.
        using (var sh = D.Blur(D.A(SKColors.Black, 90), 12)) c.DrawOval(256, 300, 220, 120, sh);
        using (var plate = D.RGrad(240, 260, 240, SKColors.White, D.Rgb(0xD8DEE6))) c.DrawOval(256, 280, 220, 130, plate);
        using (var rim = D.Stroke(D.Rgb(0x5A8AB0), 6)) c.DrawOval(256, 280, 196, 112, rim);
        var rng = new Rng("dish" + i);
        // Plate and shadow are common to the dishes. Numbers other than 0, 1 and 2, negative ones
        // included, end in the jelly.
        switch (i)
        {
            case 0: // a cabbage pie with a lattice top and one slice cut
            {
                using (var crust = D.RGrad(256, 270, 150, D.Rgb(0xF2C878), D.Rgb(0xB87A30))) c.DrawOval(256, 272, 150, 78, crust);
                c.Save();
                using (var top = D.Ellipse(256, 272, 140, 70)) c.ClipPath(top, SKClipOperation.Intersect, true);
                using (var lattice = D.Stroke(D.Rgb(0x9A6020), 7))
                    for (int k = -4; k <= 4; k++)
                    {
                        // Centres run from 112 to 400 in steps of 36, and each pair of lines
                        // crosses in the middle. The ends at y = 200 and 344 lie beyond the 202 to
                        // 342 of the clip, so no line stops short inside the pie.
                        c.DrawLine(256 + k * 36 - 40, 200, 256 + k * 36 + 40, 344, lattice);
                        c.DrawLine(256 + k * 36 + 40, 200, 256 + k * 36 - 40, 344, lattice);
                    }
                // The clip has to go before the rim is drawn: the rim's half-width reaches from
                // 139 to 153, mostly outside the clipped 140.
                c.Restore();
                using (var rim = D.Stroke(D.Rgb(0xC8903C), 14)) c.DrawOval(256, 272, 146, 74, rim);
                var cut = D.Poly(256, 272, 400, 262, 392, 300);
                using (var inside = D.Fill(D.Rgb(0xE8E2B0))) c.DrawPath(cut, inside);
                using (var greens = D.Fill(D.Rgb(0x9AB86A))) for (int k = 0; k < 5; k++) c.DrawCircle(rng.F(300, 380), rng.F(270, 290), 5, greens);
                break;
            }
            case 1: // fish with lemon and herbs
            {
                var fish = D.Smooth(true, 120, 280, 200, 230, 320, 240, 360, 280, 320, 320, 200, 330);
                using var fg = D.VGrad(230, 330, D.Rgb(0xD8C0A0), D.Rgb(0xA07A50));
                D.FS(c, fish, fg, D.Rgb(0x6A4A2A), 3);
                using (var tail = D.Fill(D.Rgb(0xB08A60))) c.DrawPath(D.Poly(356, 280, 410, 240, 400, 280, 410, 320), tail);
                using (var lemon = D.Fill(D.Rgb(0xF6E04A))) { c.DrawOval(170, 210, 34, 22, lemon); }
                using (var herb = D.Fill(D.Rgb(0x3A8A3A))) for (int k = 0; k < 6; k++) c.DrawOval(rng.F(200, 320), rng.F(260, 300), 10, 5, herb);
                break;
            }
            case 2: // pomegranate soup in a bowl
                using (var bowl = D.VGrad(220, 340, D.Rgb(0xF2F2F6), D.Rgb(0xB0B8C8))) c.DrawPath(D.Smooth(true, 130, 250, 382, 250, 350, 330, 256, 350, 162, 330), bowl);
                // Radius 126 is half the distance between the bowl's two upper points, (382 - 130)
                // / 2, so the soup spans the bowl from side to side at y = 250.
                using (var soup = D.RGrad(256, 250, 126, D.Rgb(0xE04A5A), D.Rgb(0x9A1428))) c.DrawOval(256, 250, 126, 34, soup);
                using (var cream = D.Fill(SKColors.White)) c.DrawOval(270, 246, 30, 10, cream);
                using (var dill = D.Stroke(D.Rgb(0x3A8A3A), 3)) for (int k = 0; k < 8; k++) { float x = rng.F(200, 320); c.DrawLine(x, 240, x + 8, 250, dill); }
                break;
            default: // ruby jelly in a tall glass
            {
                using (var glass = D.VGrad(150, 330, D.A(SKColors.White, 150), D.A(D.Rgb(0xC8D8E8), 170))) c.DrawPath(D.Poly(196, 130, 316, 130, 296, 300, 216, 300), glass);
                using (var jelly = D.VGrad(170, 300, D.Rgb(0xE0284A), D.Rgb(0x7A0818))) c.DrawPath(D.Poly(200, 170, 312, 170, 296, 296, 216, 296), jelly);
                using (var shine = D.Fill(D.A(SKColors.White, 120))) c.DrawPath(D.Poly(214, 180, 226, 180, 228, 280, 222, 280), shine);
                using (var stem = D.Fill(D.Rgb(0xC8D8E8))) { c.DrawRect(248, 300, 16, 30, stem); c.DrawOval(256, 332, 48, 10, stem); }
                using (var berry = D.Fill(D.Rgb(0xB01030))) { c.DrawCircle(246, 160, 14, berry); c.DrawCircle(268, 158, 12, berry); }
                using (var leaf = D.Fill(D.Rgb(0x3A8A3A))) c.DrawOval(262, 144, 12, 6, leaf);
                break;
            }
        }
    });

    /// <summary>A bust of the heroine of race n in her default hair, for the nationality browser.</summary>
    public static SKBitmap National(int n) => Canvas.Make(512, 512, c =>
    {
        using (var bg = D.RGrad(256, 230, 300, D.Rgb(0xE8F4FA), D.Rgb(0x8AB8D0))) c.DrawCircle(256, 256, 250, bg);
        using (var ring = D.Stroke(D.Rgb(0xFFFFFF), 8)) c.DrawCircle(256, 256, 246, ring);
        c.Save();
        using var clip = D.Ellipse(256, 256, 246, 246);
        // Set before the zoom, so the circle is in canvas pixels and matches the ring's radius of
        // 246. The figure may cover the ring's inner half, since the ring is already drawn.
        c.ClipPath(clip, SKClipOperation.Intersect, true);
        c.Translate(256, 60);
        c.Scale(1.45f);
        // The three steps send (400, 40) to (256, 60) at 1.45 times the size. Inside the circle
        // that leaves roughly x from 230 to 570 and y from 5 to 345 of the heroine's picture,
        // which makes a bust.
        c.Translate(-400, -40);
        Heroine.DrawDressed(c, n, Heroine.DefaultHair, 0, Emotion.Smile);
        c.Restore();
    });
}
