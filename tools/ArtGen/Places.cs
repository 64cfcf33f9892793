/*
 * Draws seven full-canvas background scenes with SkiaSharp, picked by name through one switch.
 * Each scene method paints opaquely from back to front (sky or room shell, then middle distance,
 * then foreground), so the order of statements decides what hides what. Chapel, Crypt and
 * Boathouse then lay a Multiply light over the canvas and add a little more glow, mist or cobweb
 * that must not be darkened by it, and each scene ends with P.Finish. All random detail comes from
 * one Rng passed down and used in sequence, so adding, removing or reordering a draw shifts
 * everything random that follows. The coordinates are canvas pixels, many of them shared between
 * shapes that have to meet.
 */
using SkiaSharp;
using static ArtGen.Sc;

namespace ArtGen;

/// <summary>
/// Places redrawn to say what the lines over them say: the log chapel with its board of names, the crypt
/// with the white coffin that has no cross, the estate behind its gate with every window dark, the school
/// yard with its fence above the lake, the boathouse full of paper lanterns, the pine path at dusk.
/// </summary>
public static class Places
{
    /// <summary>
    /// Shared light colours: Flame tints the candles and the rims they light, Warm the lanterns and
    /// lit windows, and Gold the icons in Chapel. Changing one recolours each scene that uses it.
    /// </summary>
    static readonly SKColor Warm = D.Rgb(0xFFC870), Flame = D.Rgb(0xFFB050), Gold = D.Rgb(0xE2B34C);

    /// <summary>
    /// Matches exact, case-sensitive names, and null gives false. The list has to stay equal to the
    /// cases in Draw: a name added only here would pass this test and then throw there.
    /// </summary>
    public static bool Has(string name) => name is "chapel" or "crypt" or "estate_gate" or "school_yard" or "boathouse" or "forest" or "gromov_yard";

    /// <summary>
    /// Dispatches to one scene method, which paints straight onto the given canvas and returns
    /// nothing. Callers can test the name with Has first, since an unlisted one throws.
    /// </summary>
    public static void Draw(SKCanvas c, Rng rng, string name)
    {
        switch (name)
        {
            case "chapel": Chapel(c, rng); break;
            case "crypt": Crypt(c, rng); break;
            case "estate_gate": EstateGate(c, rng); break;
            case "school_yard": SchoolYard(c, rng); break;
            case "boathouse": Boathouse(c, rng); break;
            case "forest": Forest(c, rng); break;
            case "gromov_yard": GromovYard(c, rng); break;
            // A misspelt or null name stops here before anything is painted, so the caller never
            // gets a blank picture by mistake.
            default: throw new ArgumentException("unknown place " + name);
        }
    }

    /// <summary>Lines of a log or plank wall running from the back wall's edge to the frame, toward one vanishing point.</summary>
    static void SideLogs(SKCanvas c, float vx, float vy, float edgeX, float frameX, float y0, float y1, float step, SKColor line, float w)
    {
        // The one stroke paint serves every line of this wall and is disposed when the method
        // returns.
        using var s = D.Stroke(line, w);
        // The scale from the wall's edge out to the frame, as seen from the vanishing point. In
        // Chapel's left wall it is (0 - 540) / (250 - 540), about 1.86. edgeX must differ from vx,
        // or this divides by zero.
        float k = (frameX - vx) / (edgeX - vx);
        // Each seam starts at height y on the back wall and leaves the frame at vy + (y - vy) * k,
        // so lines above vy rise and lines below it fall. With vy 800 and k 1.86, y 420 ends near
        // 92. The step has to be positive or the loop never ends.
        for (float y = y0; y <= y1; y += step) c.DrawLine(edgeX, y, frameX, vy + (y - vy) * k, s);
    }

    static void Candle(SKCanvas c, float x, float y, float h, float s = 1f)
    {
        // Two glows go down before the wax and flame so that both stay crisp on top: a wide soft
        // one and a small bright one. Here x, y is the foot of the candle and h its height in
        // pixels; s scales the width, flame and glow but not h.
        P.Bloom(c, x, y - h - 10 * s, 160 * s, Flame, 150);
        P.Bloom(c, x, y - h - 10 * s, 40 * s, D.Rgb(0xFFE6A0), 230);
        using (var wax = D.LGrad(new SKPoint(x - 5 * s, 0), new SKPoint(x + 5 * s, 0), new[] { D.Rgb(0xB08A3A), D.Rgb(0xF0D070), D.Rgb(0xA07A30) })) c.DrawRect(x - 5 * s, y - h, 10 * s, h, wax);
        using var ff = D.RGrad(x, y - h - 8 * s, 10 * s, D.Rgb(0xFFFFE8), D.Rgb(0xFFB040));
        // The flame sits 6 * s above the wax top at y - h, inside the radial gradient centred 8 *
        // s above it. Move both together or the bright core slides out of the drop.
        c.DrawPath(D.Drop(x, y - h - 6 * s, 4.5f * s), ff);
    }

    // ---- the log chapel on the hill: dark wood, the board of the drowned at the door, a candle in a tin bowl
    static void Chapel(SKCanvas c, Rng rng)
    {
        // The back wall of the room. The ceiling, side walls and floor are quads joining its
        // corners to the four canvas corners, so changing this rectangle reshapes the whole room,
        // while furniture at fixed coordinates stays put.
        var b = new SKRect(250, 420, 830, 1180);
        float vx = 540, vy = 800;
        var wood = D.Rgb(0x6A4A32);
        // ceiling, side walls, back wall, floor
        using (var cp = D.VGrad(0, b.Top, D.Rgb(0x120C0A), D.Rgb(0x2A1C14))) c.DrawPath(D.Poly(0, 0, W, 0, b.Right, b.Top, b.Left, b.Top), cp);
        var left = D.Poly(0, 0, b.Left, b.Top, b.Left, b.Bottom, 0, H);
        var right = D.Poly(W, 0, b.Right, b.Top, b.Right, b.Bottom, W, H);
        var back = D.Poly(b.Left, b.Top, b.Right, b.Top, b.Right, b.Bottom, b.Left, b.Bottom);
        // The log step of 54 is the same one given to SideLogs below, with the same top and
        // bottom, so that the side seams start from the same heights as the back wall's logs.
        P.LogWall(c, rng, back, b.Top, b.Bottom, 54, wood, 540, 700);
        // The shading runs from 0.55 at the frame to 0.2 where the wall meets the back one, which
        // pulls the eye inward. The right wall mirrors it by starting its gradient at W.
        using (var lw = D.LGrad(new SKPoint(0, 0), new SKPoint(b.Left, 0), new[] { D.Dark(wood, 0.55f), D.Dark(wood, 0.2f) })) { c.DrawPath(left, lw); }
        using (var rw = D.LGrad(new SKPoint(W, 0), new SKPoint(b.Right, 0), new[] { D.Dark(wood, 0.6f), D.Dark(wood, 0.25f) })) { c.DrawPath(right, rw); }
        P.Grain(c, rng, left, 100);
        P.Grain(c, rng, right, 100);
        // The clip keeps the log seams inside the wall's slanted outline. The matching Restore is
        // needed before anything else is drawn, or the rest of the room would be cut to this wall.
        c.Save(); c.ClipPath(left);
        SideLogs(c, vx, vy, b.Left, 0, b.Top, b.Bottom, 54, D.A(SKColors.Black, 150), 5);
        c.Restore();
        c.Save(); c.ClipPath(right);
        SideLogs(c, vx, vy, b.Right, W, b.Top, b.Bottom, 54, D.A(SKColors.Black, 150), 5);
        c.Restore();
        // ceiling beams
        using (var beam = D.Fill(D.Rgb(0x1A120E))) for (int i = 0; i < 4; i++) { float t = i / 4f; float y = b.Top * (1 - t); float x0 = b.Left * (1 - t), x1 = W - x0; c.DrawPath(D.Poly(x0, y, x1, y, x1 + 30 * (1 - t) + 10, y - 40 * (1 - t) - 14, x0 - 30 * (1 - t) - 10, y - 40 * (1 - t) - 14), beam); }
        var floor = D.Poly(b.Left, b.Bottom, b.Right, b.Bottom, W, H, 0, H);
        using (var fp = D.VGrad(b.Bottom, H, D.Rgb(0x4A3424), D.Rgb(0x140C08))) c.DrawPath(floor, fp);
        P.Grain(c, rng, floor, 120);
        // Ten board seams start evenly along the foot of the back wall and end evenly between -500
        // and W + 500 at the bottom. The wider spread below is what makes the boards seem to
        // broaden toward the viewer.
        using (var gaps = D.Stroke(D.A(SKColors.Black, 110), 3)) for (int i = 0; i <= 9; i++) c.DrawLine(b.Left + b.Width * i / 9, b.Bottom, -500 + (W + 1000) * i / 9f, H, gaps);

        // a small window in the back wall: evening outside, birches bending
        var win = new SKRect(470, 520, 610, 700);
        using (var sky = D.VGrad(win.Top, win.Bottom, D.Rgb(0x3A4A6A), D.Rgb(0x8A8AA0))) c.DrawRect(win, sky);
        using (var birch = D.Stroke(D.Rgb(0xD8D8D0), 5)) c.DrawPath(D.Curve(500, 700, 510, 600, 540, 520), birch);
        // The frame and its crossbars come after the sky and the birch, so they cover the ends of
        // the birch stroke and put it outside the glass.
        using (var wf = D.Stroke(D.Rgb(0x24180F), 12)) { c.DrawRect(win, wf); c.DrawLine(win.MidX, win.Top, win.MidX, win.Bottom, wf); c.DrawLine(win.Left, win.MidY, win.Right, win.MidY, wf); }
        P.Rays(c, rng, win.MidX, win.MidY, 60, 120, 5, 900, D.Rgb(0x9AA8C8), 40);
        // the icon shelf with a little lamp
        using (var shelf = D.Fill(D.Rgb(0x2A1A10))) c.DrawRect(380, 790, 320, 14, shelf);
        // Three icons, 60 wide and 90 apart, stand with their lower edge at 790, the top of the
        // shelf. The middle one starts 20 higher, at 680 rather than 700, so it is the tallest.
        for (int i = 0; i < 3; i++)
        {
            var ic = new SKRect(420 + i * 90, 700 + (i == 1 ? -20 : 0), 480 + i * 90, 790);
            using var board = D.VGrad(ic.Top, ic.Bottom, D.Rgb(0x5A3A1A), D.Rgb(0x2A1A0A));
            c.DrawRect(ic, board);
            using var halo = D.Fill(D.A(Gold, 150));
            c.DrawCircle(ic.MidX, ic.Top + 20, 12, halo);
            using var fr = D.Stroke(D.A(Gold, 120), 3);
            c.DrawRect(ic, fr);
        }
        P.Bloom(c, 540, 770, 60, D.Rgb(0xFF6040), 160);

        // the long dark board of names, hanging by the door on the left wall, scratched all over
        var board2 = D.Poly(60, 560, 240, 620, 240, 1200, 60, 1300);
        // The shadow has to come before the board's own fill, which then covers the part lying
        // beneath it.
        P.Shadow(c, board2, 14, 18, 16, 160);
        using (var bp = D.VGrad(560, 1300, D.Rgb(0x3A2A1E), D.Rgb(0x20160F))) c.DrawPath(board2, bp);
        P.Grain(c, rng, board2, 130);
        using (var edge = D.Stroke(D.Rgb(0x140C08), 6)) c.DrawPath(board2, edge);
        c.Save();
        // Scratches start as far right as 224 and can be 40 long, so some reach past the board's
        // edge at 240. The clip trims them there.
        c.ClipPath(board2);
        // Twenty-six rows of writing follow the board's perspective. Row 0 runs down from 600 to
        // 650, row 13 runs slightly up from 930 to 910, and the rows below it tilt up more, in
        // keeping with the board's slanting top and bottom edges.
        for (int row = 0; row < 26; row++)
        {
            float t = row / 26f;
            float yl = 600 + t * 660, yr = 650 + t * 520;
            float x = 76;
            // Fills the row with word-like strokes of random length. Each pass moves x on by at
            // least 18 (12 for the stroke and 6 for the gap), so the loop ends, after nine strokes
            // at most. The number of random draws therefore varies from row to row.
            while (x < 224)
            {
                // Here tt is how far x lies across the board, which spans 60 to 240, hence the
                // 180. It picks the height between the row's left and right ends.
                float len = rng.F(12, 40), tt = (x - 60) / 180f;
                float y = yl + (yr - yl) * tt;
                using var scratch = D.Stroke(D.A(D.Rgb(0xD8C8A8), (byte)rng.F(90, 190)), 2);
                // The stroke keeps the slope of its row, (yr - yl) / 180 per pixel, and its far
                // end is jittered by up to one pixel to look scratched by hand.
                c.DrawLine(x, y, x + len, y + (yr - yl) / 180f * len + rng.F(-1, 1), scratch);
                x += len + rng.F(6, 14);
            }
        }
        c.Restore();
        P.Rim(c, board2, D.A(Flame, 150), 10, 4, 4);
        // the tin bowl with a fresh candle under the board
        using (var tin = D.VGrad(1290, 1320, D.Rgb(0xB8B8C0), D.Rgb(0x5A5A64))) c.DrawPath(D.Poly(100, 1290, 220, 1284, 206, 1318, 112, 1322), tin);
        // The foot at 1290 stands in the bowl, and 60 of wax puts the flame near 1220. The
        // multiply light and the last glow below are centred close to this flame, so they need to
        // move with it.
        Candle(c, 160, 1290, 60, 1.2f);
        // the box of thin yellow candles by the door, with a hand-written card
        using (var box = D.VGrad(1200, 1330, D.Rgb(0x5A3E28), D.Rgb(0x2A1C12))) c.DrawPath(D.Poly(820, 1210, 1060, 1200, 1080, 1330, 800, 1340), box);
        // Fourteen sticks, 16 apart, whose tops step through 1192, 1189 and 1186 by i % 3 so that
        // the bundle does not look machine-cut.
        using (var thin = D.Fill(D.Rgb(0xE8C860))) for (int i = 0; i < 14; i++) c.DrawRoundRect(830 + i * 16, 1192 - (i % 3) * 3, 6, 26, 3, 3, thin);
        using (var card = D.Fill(D.Rgb(0xE8DCC0))) c.DrawPath(D.Poly(880, 1236, 1000, 1232, 1004, 1290, 882, 1294), card);
        using (var ink = D.Stroke(D.Rgb(0x2A2A40), 2)) for (int i = 0; i < 3; i++) c.DrawPath(D.Smooth(false, 892, 1250 + i * 14, 920, 1246 + i * 14, 950, 1252 + i * 14, 990 - i * 20, 1246 + i * 14), ink);
        // the warm of the flame over the whole room, the rest falls into dark
        using (var warm = new SKPaint { BlendMode = SKBlendMode.Multiply, Shader = SKShader.CreateRadialGradient(new SKPoint(200, 1180), 1300, new[] { SKColors.White, D.Rgb(0xC0A090), D.Rgb(0x50404A) }, new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp) })
            c.DrawRect(0, 0, W, H, warm);
        // Added after the multiply layer, because a glow painted before it would be darkened with
        // the rest of the room.
        P.Bloom(c, 160, 1200, 520, Flame, 100);
        P.Finish(c, rng, 170);
    }

    // ---- the crypt: niches and stone coffins, and at the end the white marble coffin with no cross, its lid pushed aside
    static void Crypt(SKCanvas c, Rng rng)
    {
        Sky(c, 0, H, D.Rgb(0x0C080C), D.Rgb(0x1A1216));
        // The vanishing point of the passage. The arches, niches, floor, coffin and most of the
        // candles are placed from it.
        float vx = 540, vy = 860;
        // a vaulted passage: arches receding toward the end wall
        for (int i = 6; i >= 0; i--)
        {
            // Each arch is 0.78 times the size of the one nearer to us: at i = 0 it is 1300 wide
            // and at i = 6 about 293. The loop counts down so that the farthest is painted first
            // and nearer ones overlap it.
            float s = MathF.Pow(0.78f, i), w = 1300 * s, h = 1700 * s, x = vx - w / 2, y = vy + 420 * s - h;
            // The mix weight goes from 0 for the nearest arch to 1 for the farthest, so the stone
            // sinks into the dark colour with distance.
            var col = D.Mix(D.Rgb(0x6A5A58), D.Rgb(0x140E10), i / 6f);
            var outer = ArchPath(new SKRect(x, y, x + w, vy + 620 * s));
            // Sides and top are inset by 70 * s but the lower edge is shared with the outer arch.
            // Subtracting it therefore leaves two legs and a vault, with no sill across the floor.
            var inner = ArchPath(new SKRect(x + 70 * s, y + 70 * s, x + w - 70 * s, vy + 620 * s));
            // Op gives null when the path operation fails. In that case the whole outer arch is
            // painted in place of the ring, and the scene still completes.
            using var ring = outer.Op(inner, SKPathOp.Difference) ?? outer;
            using (var f = D.LGrad(new SKPoint(x, 0), new SKPoint(x + w, 0), new[] { D.Dark(col, 0.3f), col, D.Light(col, 0.05f), col, D.Dark(col, 0.4f) })) c.DrawPath(ring, f);
            P.Stone(c, rng, ring, 110);
            using var joints = D.Stroke(D.A(SKColors.Black, 100), 2 * s + 1);
            c.DrawPath(inner, joints);
            // niches along the walls between arches, with stone coffins in them
            if (i is >= 1 and <= 5)
            {
                // Niche size scales with the arch. Only arches 1 to 5 get niches; the nearest and
                // the farthest stay bare.
                float nw = 160 * s, nh = 220 * s, ny = vy + 120 * s;
                foreach (int side in new[] { -1, 1 })
                {
                    // Gives the left edge of the niche on either side. The arch opening reaches
                    // 580 * s from the centre and the niche stops 10 * s inside it, so the right
                    // one spans vx + 410 * s to vx + 570 * s and the left one is its mirror image.
                    float nx = vx + side * (w / 2 - 70 * s) - (side > 0 ? nw : 0) + side * -10 * s;
                    var niche = ArchPath(new SKRect(nx, ny - nh, nx + nw, ny));
                    using var nf = D.Fill(D.Dark(col, 0.7f));
                    c.DrawPath(niche, nf);
                    // The stone coffin fills the lowest 35 percent of the niche and is inset by 10
                    // * s on both sides, which leaves dark space around and above it.
                    using var box = D.VGrad(ny - nh * 0.35f, ny, D.Mix(col, D.Rgb(0x8A7A70), 0.2f), D.Dark(col, 0.3f));
                    c.DrawRect(nx + 10 * s, ny - nh * 0.35f, nw - 20 * s, nh * 0.35f, box);
                }
            }
        }
        // the end wall, candle-lit
        using (var endw = D.VGrad(vy - 300, vy + 300, D.Rgb(0x2A2024), D.Rgb(0x140E10))) c.DrawRect(vx - 200, vy - 300, 400, 600, endw);
        // floor of flagstones
        var floor = D.Poly(0, H, W, H, vx + 180, vy + 260, vx - 180, vy + 260);
        using (var fp = D.VGrad(vy + 260, H, D.Rgb(0x2A2226), D.Rgb(0x08060A))) c.DrawPath(floor, fp);
        P.Stone(c, rng, floor, 120);
        using (var fl = D.Stroke(D.A(SKColors.Black, 120), 3))
        {
            for (int i = 0; i <= 8; i++) c.DrawLine(vx - 180 + 360 * i / 8f, vy + 260, -600 + (W + 1200) * i / 8f, H, fl);
            // The power 1.8 crowds the cross joints toward the end wall, as perspective would: k =
            // 1 lies about 2 percent of the way down, k = 4 about 29 percent and k = 7 about 79
            // percent.
            for (int k = 1; k < 8; k++) { float t = MathF.Pow(k / 8f, 1.8f), y = vy + 260 + (H - vy - 260) * t; c.DrawLine(0, y, W, y, fl); }
        }
        // the white marble coffin at the end: no cross on it, lid pushed aside a hand's width
        float cy = vy + 250;
        var front = D.Poly(vx - 200, cy - 40, vx + 200, cy - 40, vx + 200, cy + 60, vx - 200, cy + 60);
        // The open top shares the front's upper edge at cy - 40 and narrows by 35 on each side
        // toward the back, which gives the coffin its depth.
        var top = D.Poly(vx - 200, cy - 40, vx + 200, cy - 40, vx + 165, cy - 110, vx - 165, cy - 110);
        P.Shadow(c, front, 0, 34, 26, 210);
        using (var ff = D.VGrad(cy - 40, cy + 60, D.Rgb(0xE0DAD4), D.Rgb(0xA8A09C))) c.DrawPath(front, ff);
        using (var tf = D.VGrad(cy - 110, cy - 40, D.Rgb(0xF4F0EA), D.Rgb(0xE4DED8))) c.DrawPath(top, tf);
        // the dark gap where the lid was pushed along
        using (var gap = D.Fill(D.Rgb(0x100A0C))) c.DrawPath(D.Poly(vx - 190, cy - 44, vx - 140, cy - 44, vx - 112, cy - 104, vx - 158, cy - 104), gap);
        // The lid lies to the right of the body: its front edge runs from vx - 140 to vx + 236
        // while the body runs from vx - 200 to vx + 200. Its left edge meets the dark gap, so lid
        // and gap have to be shifted together.
        var lid = D.Poly(vx - 140, cy - 48, vx + 236, cy - 48, vx + 200, cy - 118, vx - 112, cy - 118);
        // The lid's thickness, 18 pixels, hangs over the front face by 10 and hides the seam
        // between the two.
        var lidEdge = D.Poly(vx - 140, cy - 48, vx + 236, cy - 48, vx + 236, cy - 30, vx - 140, cy - 30);
        using (var lf = D.VGrad(cy - 118, cy - 48, D.Rgb(0xFCFAF6), D.Rgb(0xE8E2DC))) c.DrawPath(lid, lf);
        using (var le = D.Fill(D.Rgb(0xC8C0BA))) c.DrawPath(lidEdge, le);
        using (var veins = D.Stroke(D.A(D.Rgb(0x8A8088), 90), 1.5f))
            for (int i = 0; i < 6; i++) c.DrawPath(D.Smooth(false, vx - 190 + i * 60, cy - 30, vx - 170 + i * 62, cy + 10, vx - 180 + i * 66, cy + 55), veins);
        P.Texture(c, rng, front, 0.01f, 0.03f, 60, SKBlendMode.Multiply, 4);
        P.Rim(c, lid, D.A(Flame, 190), 10, -3, -4);
        P.Rim(c, front, D.A(Flame, 130), 14, -4, 0);
        // a plain niche in the end wall behind it
        using (var nf = D.Fill(D.Rgb(0x0A0608))) c.DrawPath(ArchPath(new SKRect(vx - 90, vy - 200, vx + 90, vy + 120)), nf);
        // candles in the niches and one by the coffin
        Candle(c, vx - 300, vy + 330, 46, 0.9f);
        Candle(c, vx + 280, vy + 300, 30, 0.7f);
        Candle(c, 150, 1330, 70, 1.3f);
        // Multiplying by white changes nothing, so the area around the coffin keeps its colours
        // while the rest is pulled toward dark violet. It has to follow everything the candlelight
        // should shape.
        using (var light = new SKPaint { BlendMode = SKBlendMode.Multiply, Shader = SKShader.CreateRadialGradient(new SKPoint(vx - 60, cy), 1100, new[] { SKColors.White, D.Rgb(0x9A8A90), D.Rgb(0x2A2030) }, new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp) })
            c.DrawRect(0, 0, W, H, light);
        // The mist and the cobweb come after the light layer so that they stay pale instead of
        // being multiplied down.
        Fog(c, cy + 120, 120, D.Rgb(0x6A4A5A), 60);
        using var web = D.Stroke(D.A(SKColors.White, 60), 1.5f);
        // Seven strands join the left edge, from 160 down to 364, to the top edge, from 220 back
        // to 76. The curves after them cross between the same two edges to make a corner web.
        for (int i = 0; i < 7; i++) c.DrawLine(0, 160 + i * 34, 220 - i * 24, 0, web);
        for (int i = 0; i < 5; i++) c.DrawPath(D.Curve(0, 160 + i * 34 + 30, 60, 130 + i * 30, 220 - i * 24 - 30, 0), web);
        P.Finish(c, rng, 190);
    }

    // ---- the gate of the estate at dusk: the linden alley, the iron gate with a raven and a rose, the house with every window dark
    static void EstateGate(SKCanvas c, Rng rng)
    {
        Sky(c, 0, 1200, D.Rgb(0x140A1C), D.Rgb(0x3A1A30), D.Rgb(0x8A3A44), D.Rgb(0xC86A50));
        Sc.Stars(c, rng, 50, 500, 120);
        // Draws are taken in the order alpha, x, y, half-width, half-height for each cloud. The
        // blurred paint belongs to one pass of the loop and is disposed with it.
        for (int i = 0; i < 7; i++) { using var cl = D.Blur(D.A(D.Rgb(0x1A0A14), (byte)rng.F(80, 160)), 26); c.DrawOval(rng.F(0, W), rng.F(150, 700), rng.F(200, 420), rng.F(20, 40), cl); }
        // the house far at the end of the alley
        var house = new SKPath();
        // Body, roof and towers go into one path so that the gradient and the rim treat them as a
        // single silhouette. Their points all run clockwise, so under the default winding fill the
        // overlaps stay solid; a part listed the other way round would cut holes.
        house.AddRect(new SKRect(330, 760, 750, 1010));
        house.AddPath(D.Poly(310, 770, 540, 640, 770, 770));
        house.AddPath(D.Poly(290, 1010, 290, 700, 330, 640, 370, 700, 370, 1010));
        house.AddPath(D.Poly(710, 1010, 710, 700, 750, 640, 790, 700, 790, 1010));
        using (var hf = D.VGrad(640, 1010, D.Rgb(0x2A1420), D.Rgb(0x14080E))) c.DrawPath(house, hf);
        P.Rim(c, house, D.A(D.Rgb(0xE07A5A), 120), 8, 0, -3);
        // the windows, every one dark: black glass with a cold glint of the sky
        for (int row = 0; row < 2; row++)
            for (int i = 0; i < 5; i++)
            {
                // Five columns 70 apart and two rows 100 apart. The last column ends at 690, short
                // of the right tower's edge at 710.
                var wr = new SKRect(380 + i * 70, 800 + row * 100, 410 + i * 70, 860 + row * 100);
                using var wf = D.VGrad(wr.Top, wr.Bottom, D.Rgb(0x2A2030), D.Rgb(0x06040A));
                c.DrawPath(ArchPath(wr), wf);
                using var glint = D.Stroke(D.A(D.Rgb(0xC87A70), 70), 2);
                c.DrawLine(wr.Left + 4, wr.Top + 16, wr.Left + 10, wr.Top + 10, glint);
            }
        // The haze goes over the finished house and before the trees, so only the house is pushed
        // into the distance.
        P.Haze(c, 1000, 90, D.Rgb(0x6A3A4A), 120);
        // the linden alley: trunks and heavy crowns on both sides, getting bigger toward us
        for (int i = 5; i >= 0; i--)
        {
            // Trees grow by 1.45 per step, from s = 0.5 at i = 0 to about 3.2 at i = 5. The larger
            // they are, the lower they stand and the farther they sit from the centre: 345 pixels
            // out at first and about 805 at the end.
            float s = MathF.Pow(1.45f, i) * 0.5f, baseY = 1010 + 60 * s;
            foreach (int side in new[] { -1, 1 })
            {
                float x = 540 + side * (260 + 170 * s);
                // At i = 5 the weight would be 1.25, so Min holds it at 1 and the two biggest
                // pairs share the darkest colour.
                var col = D.Mix(D.Rgb(0x2A1420), D.Rgb(0x0A0408), Math.Min(1, i / 4f));
                using var trunk = D.Fill(col);
                c.DrawPath(D.Poly(x - 10 * s, baseY, x + 10 * s, baseY, x + 6 * s, baseY - 260 * s, x - 6 * s, baseY - 260 * s), trunk);
                for (int k = 0; k < 9; k++)
                {
                    float bx = x + rng.F(-90, 90) * s, by = baseY - 280 * s + rng.F(-110, 50) * s, br = rng.F(50, 90) * s;
                    // The gradient's centre is moved up and to the left of the circle, which makes
                    // each clump of leaves look round and lit from the sky.
                    using var crown = D.RGrad(bx - br * 0.3f, by - br * 0.5f, br * 1.3f, D.Light(col, 0.12f), col);
                    c.DrawCircle(bx, by, br, crown);
                }
            }
        }
        using (var alley = D.VGrad(1010, H, D.Rgb(0x3A2428), D.Rgb(0x0A0608))) c.DrawPath(D.Poly(490, 1010, 590, 1010, 900, H, 180, H), alley);
        // The texture repeats the alley's outline point for point. A change to one polygon needs
        // the same change in the other, or the grain will not fit the path.
        P.Texture(c, rng, D.Poly(490, 1010, 590, 1010, 900, H, 180, H), 0.03f, 0.06f, 90);
        Fog(c, 1120, 110, D.Rgb(0x5A2A3A), 90);

        // the wrought-iron gate, its two wings, the raven on top and a rose in the middle of each wing
        var iron = D.Rgb(0x08060A);
        using var bar = D.Stroke(iron, 9);
        for (int i = 0; i < 15; i++)
        {
            // Fifteen bars whose tops follow half a sine wave: 900 at both ends and 750 in the
            // middle at i = 7. Spacing of 55.7 carries the last one to about 930, where the arched
            // rail ends.
            float x = 150 + i * 55.7f, top = 900 - 150 * MathF.Sin(i / 14f * MathF.PI);
            c.DrawLine(x, top, x, 1560, bar);
            using var spear = D.Fill(iron);
            c.DrawPath(D.Poly(x - 11, top, x + 11, top, x, top - 34), spear);
        }
        using var thick = D.Stroke(iron, 14);
        c.DrawLine(130, 1120, 950, 1120, thick);
        c.DrawLine(130, 1480, 950, 1480, thick);
        c.DrawPath(D.Curve(150, 930, 540, 640, 930, 930), thick);
        // The middle post divides the gate into two wings. The roses at 340 and 740 lie 200 to
        // either side of it.
        c.DrawLine(540, 760, 540, 1560, thick);
        using var scroll = D.Stroke(iron, 6);
        foreach (float cx in new[] { 340f, 740f })
        {
            c.DrawCircle(cx, 1300, 70, scroll);
            // the rose: petals in iron, a little blood-red catching the dusk
            for (int k = 0; k < 6; k++) { float a = k / 6f * MathF.PI * 2; using var pet = D.Fill(D.Rgb(0x3A0810)); c.DrawOval(cx + MathF.Cos(a) * 16, 1300 + MathF.Sin(a) * 16, 16, 11, pet); }
            // The heart is painted after the six petals to cover the point where they overlap.
            using var heart = D.Fill(D.Rgb(0x6A1020));
            c.DrawCircle(cx, 1300, 13, heart);
            c.DrawPath(D.Curve(cx, 1318, cx - 20, 1360, cx + 6, 1400), scroll);
        }
        // the raven on the crown of the gate
        var raven = new SKPath();
        // Body, head, beak and tail are gathered in one path, so the rim light follows the bird's
        // whole outline instead of each piece.
        raven.AddPath(D.Smooth(true, 540, 628, 566, 640, 588, 690, 576, 720, 548, 724, 520, 700, 514, 670));
        raven.AddPath(D.Smooth(true, 552, 612, 574, 612, 582, 630, 566, 644, 548, 636));
        raven.AddPath(D.Poly(578, 620, 610, 628, 580, 634));
        raven.AddPath(D.Poly(520, 700, 470, 740, 530, 716));
        using (var rv = D.Fill(iron)) c.DrawPath(raven, rv);
        // Sits on the head piece and so has to be drawn after the raven's fill, which would cover
        // it.
        using (var eye = D.Fill(D.Rgb(0xC83030))) c.DrawCircle(570, 624, 3, eye);
        P.Rim(c, raven, D.A(D.Rgb(0xE08A6A), 160), 6, 0, -3);
        // stone pillars with unlit lanterns
        foreach (float px in new[] { 20f, 960f })
        {
            var pil = D.Poly(px, 1600, px, 820, px + 100, 820, px + 100, 1600);
            using (var pf = D.LGrad(new SKPoint(px, 0), new SKPoint(px + 100, 0), new[] { D.Rgb(0x3A2A2E), D.Rgb(0x5A4448), D.Rgb(0x1A1014) })) c.DrawPath(pil, pf);
            P.Stone(c, rng, pil, 110);
            using var capf = D.Fill(D.Rgb(0x2A1C20));
            // The cap is 14 wider than the pillar on each side and overlaps its top, which starts
            // at 820, hiding the shaft's upper edge.
            c.DrawRect(px - 14, 800, 128, 26, capf);
        }
        // Painted over all that came before from 1450 down, it hides the feet of the bars at 1560
        // and of the pillars at 1600, so they seem to stand in the earth. Anything meant to show
        // below that line has to be drawn after it.
        using (var ground = D.VGrad(1450, H, D.Rgb(0x24121A), D.Rgb(0x060304))) c.DrawRect(0, 1450, W, H - 1450, ground);
        P.Finish(c, rng, 160);
    }

    // ---- the school yard in autumn: the school with its porch, the iron fence, birches, the lake beyond
    static void SchoolYard(SKCanvas c, Rng rng)
    {
        Sky(c, 0, 1000, D.Rgb(0x7E9EBE), D.Rgb(0xB8CCD8), D.Rgb(0xD8E0E0));
        for (int i = 0; i < 8; i++) { using var cl = D.Blur(D.A(SKColors.White, (byte)rng.F(80, 160)), 30); c.DrawOval(rng.F(0, W), rng.F(80, 520), rng.F(180, 380), rng.F(30, 60), cl); }
        // the lake behind, to the right, grey and cold, with the pine shore beyond
        float hy = 880;
        // The shore is built on hy, the same height at which the lake starts, so trees and water
        // meet without a strip of sky between them.
        using var far = P.Treeline(rng, hy, 20, 60, 14);
        using (var fp = D.Fill(D.Rgb(0x5A7480))) c.DrawPath(far, fp);
        using (var lake = D.VGrad(hy, 1000, D.Rgb(0x9AB4C0), D.Rgb(0x6A8A9A))) c.DrawRect(0, hy, W, 120, lake);
        using (var sheen = D.Stroke(D.A(SKColors.White, 70), 2)) for (int i = 0; i < 30; i++) { float y = rng.F(hy + 6, 1000), x = rng.F(0, W); c.DrawLine(x, y, x + rng.F(20, 60), y, sheen); }
        // the school: two brick storeys, white frames, a porch with steps and a canopy
        var wall = new SKRect(60, 560, 700, 1060);
        // A corner radius of 0 gives a plain rectangle, but as a path, which is the form the
        // shadow, clip and stone texture take.
        var wallP = D.RRect(wall.Left, wall.Top, wall.Width, wall.Height, 0);
        P.Shadow(c, wallP, 30, 10, 30, 120);
        using (var wf = D.LGrad(new SKPoint(wall.Left, 0), new SKPoint(wall.Right, 0), new[] { D.Rgb(0xC88A6A), D.Rgb(0xD89A78), D.Rgb(0xB07858) })) c.DrawPath(wallP, wf);
        // The wall is 500 high and the courses are 16, so the last one starts at 1056 and its
        // joints would run on to 1072. The clip ends them at the wall's foot at 1060.
        c.Save(); c.ClipPath(wallP);
        // Every other course is shifted by 18, half of the 36 brick length. At y = 560, 560 / 16
        // is 35, which is odd, so the joints start 18 in; at 576 it is 36 and they start at the
        // wall's edge.
        using (var brick = D.Stroke(D.A(D.Rgb(0x7A4A3A), 70), 1.5f))
            for (float y = wall.Top; y < wall.Bottom; y += 16) { c.DrawLine(wall.Left, y, wall.Right, y, brick); for (float x = wall.Left + ((int)(y / 16) % 2) * 18; x < wall.Right; x += 36) c.DrawLine(x, y, x, y + 16, brick); }
        c.Restore();
        P.Stone(c, rng, wallP, 80);
        using (var roof = D.VGrad(520, 570, D.Rgb(0x6A7078), D.Rgb(0x40464E))) c.DrawPath(D.Poly(40, 570, 720, 570, 690, 520, 70, 520), roof);
        for (int row = 0; row < 2; row++)
            for (int i = 0; i < 6; i++)
            {
                // The two middle windows of the lower row would fall at x 292 to 452, where the
                // door, canopy and sign go, so they are left out.
                if (row == 1 && (i == 2 || i == 3)) continue;
                var wr = new SKRect(92 + i * 100, 610 + row * 210, 152 + i * 100, 730 + row * 210);
                using var gl = D.VGrad(wr.Top, wr.Bottom, D.Rgb(0xD8E8F0), D.Rgb(0x7A98A8));
                c.DrawRect(wr, gl);
                using var fr = D.Stroke(D.Rgb(0xF4F4F0), 6);
                c.DrawRect(wr, fr);
                c.DrawLine(wr.MidX, wr.Top, wr.MidX, wr.Bottom, fr);
                using var refl = D.Stroke(D.A(SKColors.White, 120), 3);
                c.DrawLine(wr.Left + 8, wr.Bottom - 10, wr.Left + 24, wr.Top + 10, refl);
            }
        // porch
        using (var door = D.VGrad(860, 1040, D.Rgb(0x4A5A6A), D.Rgb(0x2A3440))) c.DrawRect(320, 880, 120, 160, door);
        using (var canopy = D.Fill(D.Rgb(0x5A6068))) c.DrawPath(D.Poly(290, 880, 470, 880, 490, 850, 270, 850), canopy);
        using (var sign = D.Fill(D.Rgb(0x2A5A8A))) c.DrawRect(300, 808, 160, 30, sign);
        using (var signT = D.Stroke(D.Rgb(0xF0F0F0), 3)) for (int i = 0; i < 5; i++) c.DrawLine(318 + i * 26, 823, 334 + i * 26, 823, signT);
        // the yard: grey asphalt, no road markings, yellow leaves blown across it
        var yard = D.Poly(0, 1060, W, 1000, W, H, 0, H);
        // The yard's upper edge slopes from 1060 on the left to 1000 on the right, where the lake
        // ends. It is painted after the school, so it also covers a wedge of the wall's foot.
        using (var yp = D.VGrad(1000, H, D.Rgb(0x8A8C8C), D.Rgb(0x4A4C50))) c.DrawPath(yard, yp);
        P.Texture(c, rng, yard, 0.07f, 0.16f, 50, SKBlendMode.Overlay, 2);
        // the school's soft shadow lying across the yard, a wet patch near the porch
        using (var sh = D.Blur(D.A(SKColors.Black, 60), 30)) c.DrawPath(D.Poly(60, 1062, 700, 1040, 840, 1240, 120, 1300), sh);
        // the porch steps down to the yard
        using (var steps = D.VGrad(1040, 1100, D.Rgb(0xC8C4BC), D.Rgb(0x9A968E))) for (int i = 0; i < 3; i++) c.DrawRect(300 - i * 16, 1040 + i * 16, 160 + i * 32, 16, steps);
        // Repeats the arithmetic of the steps above: each one is 16 lower and 16 wider on both
        // sides. Both lines need the same numbers for the edges to lie on the treads.
        using (var stepEdge = D.Stroke(D.Rgb(0x6A6660), 2)) for (int i = 0; i < 3; i++) c.DrawLine(300 - i * 16, 1040 + i * 16, 460 + i * 16, 1040 + i * 16, stepEdge);
        using (var wet = new SKPaint { IsAntialias = true, Color = D.A(D.Rgb(0xB8C8D0), 70), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8) }) c.DrawOval(420, 1190, 150, 20, wet);
        for (int i = 0; i < 260; i++)
        {
            // One value t sets both depth and size, so leaves lower on the canvas are larger: s
            // runs from 0.5 to 2.1. The power 0.8 leans the scatter toward the viewer; a draw of
            // 0.5 becomes about 0.57.
            float t = MathF.Pow(rng.F(), 0.8f), y = 1040 + t * (H - 1040), x = rng.F(-20, W + 20), s = 0.5f + t * 1.6f;
            using var leaf = D.Fill(D.Mix(D.Rgb(0xF0C030), D.Rgb(0xD87A20), rng.F()));
            // The leaf is drawn at the origin after the move and the turn, so it spins about its
            // own centre. Without Save and Restore the transforms would pile up from leaf to leaf.
            c.Save(); c.Translate(x, y); c.RotateDegrees(rng.F(0, 180)); c.DrawOval(0, 0, 7 * s, 3.5f * s, leaf); c.Restore();
        }
        // birches along the fence, their crowns yellow
        P.Birch(c, rng, 800, 1000, 620, D.Rgb(0xF0C030), 230, 14);
        P.Birch(c, rng, 960, 1010, 720, D.Rgb(0xE8B020), 230, 16);
        P.Birch(c, rng, 30, 1080, 560, D.Rgb(0xF0C840), 200, 12);
        // the fence: iron bars between brick posts, across the yard and along the lake
        var iron = D.Rgb(0x2A3036);
        using var bars = D.Stroke(iron, 5);
        // Tops and feet both rise by 0.06 per pixel to the right, so the bars keep their height of
        // 136 while the fence climbs: at x = 1070 they are 21 higher than at 720.
        for (float x = 720; x < W + 20; x += 22) c.DrawLine(x, 1004 - (x - 720) * 0.06f, x, 1140 - (x - 720) * 0.06f, bars);
        using var rail = D.Stroke(iron, 8);
        c.DrawLine(710, 1010, W, 990, rail);
        c.DrawLine(710, 1120, W, 1100, rail);
        using (var post = D.LGrad(new SKPoint(0, 0), new SKPoint(30, 0), new[] { D.Rgb(0xB07858), D.Rgb(0xC88A6A) }))
            foreach (float px in new[] { 710f, 890f, 1060f }) c.DrawRect(px - 15, 980 - (px - 710) * 0.06f, 30, 180, post);
        // a bench by the fence
        using (var bench = D.Fill(D.Rgb(0x6A4A32))) { c.DrawRect(560, 1150, 180, 14, bench); c.DrawRect(560, 1120, 180, 12, bench); }
        using (var legs = D.Fill(D.Rgb(0x2A2A2A))) { c.DrawRect(570, 1164, 8, 40, legs); c.DrawRect(722, 1164, 8, 40, legs); }
        P.Finish(c, rng, 70);
    }

    // ---- inside the boathouse: warm and dark, nets and oars, dozens of paper lanterns on a string, a jar of candles on the table
    static void Boathouse(SKCanvas c, Rng rng)
    {
        var b = new SKRect(200, 420, 880, 1160);
        var wood = D.Rgb(0x5A3E2A);
        var back = D.Poly(b.Left, b.Top, b.Right, b.Top, b.Right, b.Bottom, b.Left, b.Bottom);
        using (var bw = D.Fill(wood)) c.DrawPath(back, bw);
        c.Save(); c.ClipPath(back);
        // The plank seams are 40 apart and vertical, unlike the level logs of Chapel, with which
        // this room shares its construction from a back wall and four joining quads.
        using (var pl = D.Stroke(D.A(SKColors.Black, 110), 3)) for (float x = b.Left; x < b.Right; x += 40) c.DrawLine(x, b.Top, x, b.Bottom, pl);
        c.Restore();
        P.Grain(c, rng, back, 120);
        var left = D.Poly(0, 0, b.Left, b.Top, b.Left, b.Bottom, 0, H);
        var right = D.Poly(W, 0, b.Right, b.Top, b.Right, b.Bottom, W, H);
        using (var lw = D.LGrad(new SKPoint(0, 0), new SKPoint(b.Left, 0), new[] { D.Dark(wood, 0.6f), D.Dark(wood, 0.2f) })) c.DrawPath(left, lw);
        using (var rw = D.LGrad(new SKPoint(W, 0), new SKPoint(b.Right, 0), new[] { D.Dark(wood, 0.6f), D.Dark(wood, 0.2f) })) c.DrawPath(right, rw);
        P.Grain(c, rng, left, 110);
        P.Grain(c, rng, right, 110);
        using (var cp = D.VGrad(0, b.Top, D.Rgb(0x0E0806), D.Rgb(0x24180E))) c.DrawPath(D.Poly(0, 0, W, 0, b.Right, b.Top, b.Left, b.Top), cp);
        // Five rafters step from the back wall's top at 420 up to 84 near the frame. Their ends
        // spread outward by the same factor 1 - t, which puts them on the slope of the ceiling.
        using (var rafter = D.Stroke(D.Rgb(0x140C08), 18)) for (int i = 0; i < 5; i++) { float t = i / 5f; c.DrawLine(b.Left * (1 - t) - 40 * (1 - t), b.Top * (1 - t), W - b.Left * (1 - t) + 40 * (1 - t), b.Top * (1 - t), rafter); }
        var floor = D.Poly(b.Left, b.Bottom, b.Right, b.Bottom, W, H, 0, H);
        using (var fp = D.VGrad(b.Bottom, H, D.Rgb(0x4A3020), D.Rgb(0x120A06))) c.DrawPath(floor, fp);
        P.Grain(c, rng, floor, 120);
        using (var gaps = D.Stroke(D.A(SKColors.Black, 120), 3)) for (int i = 0; i <= 8; i++) c.DrawLine(b.Left + b.Width * i / 8, b.Bottom, -500 + (W + 1000) * i / 8f, H, gaps);
        // the window over the water in the back wall, night outside
        var win = new SKRect(600, 520, 780, 700);
        using (var night = D.VGrad(win.Top, win.Bottom, D.Rgb(0x0A1830), D.Rgb(0x1A3452))) c.DrawRect(win, night);
        using (var wfr = D.Stroke(D.Rgb(0x1A100A), 10)) { c.DrawRect(win, wfr); c.DrawLine(win.MidX, win.Top, win.MidX, win.Bottom, wfr); }
        // a net hung on the left wall, oars leaning on the right
        using (var net = D.Stroke(D.A(D.Rgb(0xA89A7A), 130), 2))
        {
            for (int i = 0; i < 12; i++) c.DrawPath(D.Curve(20 + i * 14, 500 + i * 6, 60 + i * 14, 900, 20 + i * 16, 1300), net);
            // Right-hand ends are spaced 50 apart against 55 on the left, so the cords draw
            // together toward the back wall: the last one runs from 1275 to 1210.
            for (int j = 0; j < 14; j++) c.DrawPath(D.Curve(20, 560 + j * 55, 100, 590 + j * 55, 190, 560 + j * 50), net);
        }
        using (var oar = D.Stroke(D.Rgb(0x8A6A44), 12))
        {
            c.DrawLine(900, 1300, 960, 560, oar);
            c.DrawLine(960, 1320, 1000, 600, oar);
        }
        using (var blade = D.Fill(D.Rgb(0x9A7A50))) { c.DrawOval(962, 560, 18, 60, blade); c.DrawOval(1002, 600, 18, 60, blade); }
        // the bench and the table with the jar of candles and the pill bottle
        using (var table = D.VGrad(1120, 1160, D.Rgb(0x6A4A30), D.Rgb(0x3A2818))) c.DrawRect(300, 1120, 480, 40, table);
        using (var tl = D.Fill(D.Rgb(0x2A1A10))) { c.DrawRect(320, 1160, 18, 160, tl); c.DrawRect(742, 1160, 18, 160, tl); }
        using (var bench = D.Fill(D.Rgb(0x3A2818))) c.DrawRect(120, 1240, 260, 30, bench);
        using (var jar = D.Fill(D.A(D.Rgb(0xC8D8D0), 120))) c.DrawRoundRect(560, 1040, 70, 84, 10, 10, jar);
        // Five sticks, 11 apart, fit inside the 70-wide jar. They are painted over its translucent
        // glass, so they keep their full colour.
        using (var cand = D.Fill(D.Rgb(0xF0E8D0))) for (int i = 0; i < 5; i++) c.DrawRect(568 + i * 11, 1056, 8, 60, cand);
        using (var pill = D.Fill(D.Rgb(0xC86A30))) c.DrawRoundRect(670, 1090, 20, 32, 4, 4, pill);
        Candle(c, 420, 1120, 50);
        // the paper lanterns: dozens on strings across the room, a few glowing
        var cols = new[] { D.Rgb(0xF0D8A8), D.Rgb(0xE8B878), D.Rgb(0xF4E4C8) };
        // Three strings, each hung lower, sagging more and carrying larger lanterns than the one
        // before: 11, 13 and 15, or 39 in all. Later strings overlap earlier ones and so seem
        // nearer.
        for (int s = 0; s < 3; s++)
        {
            float y0 = 300 + s * 130, sag = 80 + s * 30, x0 = -20, x1 = W + 20;
            using (var str = D.Stroke(D.Rgb(0x2A1C10), 2)) c.DrawPath(D.Curve(x0, y0, 540, y0 + sag * 2, x1, y0), str);
            int n = 11 + s * 2;
            for (int i = 0; i < n; i++)
            {
                // The height follows a quadratic curve with its control point at y0 + sag * 2, the
                // points given to the string, so lanterns hang on the line. On the first string i
                // = 5 of 11 gives t = 0.5 and y = 300 + 320 * 0.25 = 380, its lowest point.
                float t = (i + 0.5f) / n, x = x0 + (x1 - x0) * t, y = y0 + sag * 2 * 2 * t * (1 - t) * 1f;
                float sz = 26 + s * 6;
                // Roughly one lantern in three is lit. The draw is made for each of them, lit or
                // not, and the flag then chooses both the glow and the body colours.
                bool lit = rng.F() < 0.35f;
                var col = cols[i % cols.Length];
                // The glow is centred on the middle of the body, at y + sz, and goes down first so
                // that the paper shape stays sharp against it.
                if (lit) P.Bloom(c, x, y + sz, sz * 3.5f, Warm, 150);
                using var body = D.VGrad(y, y + sz * 2, lit ? D.Light(col, 0.5f) : D.Dark(col, 0.35f), lit ? col : D.Dark(col, 0.6f));
                c.DrawPath(D.Poly(x - sz * 0.5f, y + 6, x + sz * 0.5f, y + 6, x + sz * 0.65f, y + sz * 2, x - sz * 0.65f, y + sz * 2), body);
                using var rib = D.Stroke(D.A(SKColors.Black, 60), 1.5f);
                c.DrawLine(x - sz * 0.55f, y + sz, x + sz * 0.55f, y + sz, rib);
            }
        }
        using (var light = new SKPaint { BlendMode = SKBlendMode.Multiply, Shader = SKShader.CreateRadialGradient(new SKPoint(480, 1000), 1200, new[] { SKColors.White, D.Rgb(0xA08070), D.Rgb(0x30242A) }, new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp) })
            c.DrawRect(0, 0, W, H, light);
        // Gives back some warmth above the table candle after the multiply layer, which would have
        // dimmed it.
        P.Bloom(c, 420, 1060, 380, Warm, 60);
        P.Finish(c, rng, 150);
    }

    // ---- the pine path at dusk: copper trunks, blue evening between them, water and the boathouse's lit window ahead
    static void Forest(SKCanvas c, Rng rng)
    {
        Sky(c, 0, 1100, D.Rgb(0x1E2A50), D.Rgb(0x4A5A8A), D.Rgb(0xC88A70), D.Rgb(0xF0B070));
        // the far shore's pines, then the lake glimpsed between the trunks and the boathouse with its window lit
        float hy = 1000;
        using (var far = P.Treeline(rng, hy, 60, 190, 26)) using (var fp = D.VGrad(800, hy, D.Rgb(0x3A4468), D.Rgb(0x262E4A))) c.DrawPath(far, fp);
        using (var lake = D.VGrad(hy, 1110, D.Rgb(0xD8A08A), D.Rgb(0x4A5A7A))) c.DrawRect(0, hy, W, 110, lake);
        // Each glint takes its height first, then x, then its length. They stay between 1006 and
        // 1100, within the lake's band from 1000 to 1110.
        using (var sheen = D.Stroke(D.A(SKColors.White, 60), 2)) for (int i = 0; i < 30; i++) { float y = rng.F(hy + 6, 1100), x = rng.F(0, W); c.DrawLine(x, y, x + rng.F(20, 60), y, sheen); }
        using (var bh = D.Fill(D.Rgb(0x1A1620))) c.DrawPath(D.Poly(560, 1030, 560, 990, 600, 960, 760, 960, 760, 1030), bh);
        using (var stilts = D.Stroke(D.Rgb(0x1A1620), 5)) for (int x = 570; x < 760; x += 30) c.DrawLine(x, 1030, x, 1062, stilts);
        // The glow is laid over the dark hut and under the window pane that follows, so the pane
        // stays the brightest spot.
        P.Bloom(c, 640, 995, 90, Warm, 230);
        using (var w = D.Fill(D.Light(Warm, 0.4f))) c.DrawRect(630, 984, 20, 20, w);
        // The window's reflection lies straight below it on the lake, at nearly the same x. Screen
        // can only lighten, so the water's own colours show through the streak.
        using (var wr = new SKPaint { BlendMode = SKBlendMode.Screen, Color = D.A(Warm, 90), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6) }) c.DrawRect(632, 1064, 16, 40, wr);
        P.Haze(c, 1000, 90, D.Rgb(0x8A8AB0), 90);
        // Layer 0 is the far row of seven thin trunks and layer 1 the near row of five thick ones.
        // They differ by numbers alone: the near row is darker, stands 240 lower and has trunks 50
        // wide at the foot instead of 18.
        for (int layer = 0; layer < 2; layer++)
        {
            var col = layer == 0 ? D.Rgb(0x1E2638) : D.Rgb(0x0C1018);
            int n = layer == 0 ? 7 : 5;
            for (int i = 0; i < n; i++)
            {
                // Each trunk gets its own slot, W / n wide, and a random place within the middle
                // 80 percent of it, so neighbours stay at least a fifth of a slot apart.
                float x = (i + rng.F(0.1f, 0.9f)) * W / n;
                // Near trunks landing between 330 and 750 are pushed 230 outward, to keep the path
                // and the hut in view. An x of 400 becomes 170 and 600 becomes 830. Neighbours may
                // end up close together after this.
                if (layer == 1 && x > 330 && x < 750) x = x < 540 ? x - 230 : x + 230;
                float baseY = 1110 + layer * 240, tw = 9 + layer * 16;
                var trunk = D.Poly(x - tw, baseY + 30, x + tw, baseY + 30, x + tw * 0.7f, -20, x - tw * 0.7f, -20);
                using (var tf = D.LGrad(new SKPoint(x - tw, 0), new SKPoint(x + tw, 0), new[] { D.Mix(D.Rgb(0xD07040), col, 0.25f + layer * 0.2f), D.Mix(D.Rgb(0x7A3A22), col, 0.45f + layer * 0.2f), col })) c.DrawPath(trunk, tf);
                P.Texture(c, rng, trunk, 0.09f, 0.012f, 110, SKBlendMode.Overlay, 3);
                P.Rim(c, trunk, D.A(D.Rgb(0xFFA060), (byte)(210 - layer * 50)), 6 + layer * 5, -3, 0);
                P.PineCrown(c, rng, x, -60 - layer * 40, 260 + layer * 120 + rng.F(0, 120), 150 + layer * 90, col, D.Rgb(0x8A5040));
            }
            // Being inside the loop, the haze veils the far row before the near one is painted
            // over it. The second pass is weaker, 35 against 60.
            P.Haze(c, 1070 + layer * 260, 60, D.Rgb(0x6A7AA8), (byte)(60 - layer * 25));
        }
        // the path soft with needles
        var path = D.Smooth(true, 500, 1104, 580, 1104, 760, 1420, 900, H + 20, 160, H + 20, 360, 1420);
        using (var pp = D.VGrad(1100, H, D.Rgb(0x6A4A3A), D.Rgb(0x1A1210))) c.DrawPath(path, pp);
        P.Texture(c, rng, path, 0.04f, 0.1f, 120);
        // The two banks are painted after the path and share its points at the top, at 1420 and at
        // H, so their straight edges trim its curved sides. Moving the path means moving these
        // points too.
        using (var ground = D.VGrad(1100, H, D.Rgb(0x1A2030), D.Rgb(0x06080C)))
        {
            c.DrawPath(D.Poly(0, 1110, 500, 1104, 360, 1420, 160, H, 0, H), ground);
            c.DrawPath(D.Poly(W, 1110, 580, 1104, 760, 1420, 900, H, W, H), ground);
        }
        using var cone = D.Fill(D.Rgb(0x3A2418));
        for (int i = 0; i < 20; i++) c.DrawOval(rng.F(200, 880), rng.F(1200, 1700), 8, 5, cone);
        // The light enters from beyond the left edge and comes after trunks and ground, so it
        // falls across them all.
        P.Rays(c, rng, -200, 700, -5, 25, 6, 1500, D.Rgb(0xFFB070), 45);
        P.Finish(c, rng, 150);
    }

    // ---- the Gromovs' house at the town's edge, evening: the porch with grandmother's chair and knitting, a tripod and ring lamp in the yard, the lake beyond
    static void GromovYard(SKCanvas c, Rng rng)
    {
        Sky(c, 0, 1050, D.Rgb(0x1E2850), D.Rgb(0x5A5A88), D.Rgb(0xC88A80), D.Rgb(0xF0B080));
        float hy = 960;
        // The two extra values limit the trees to the stretch right of the house, from 520 to just
        // past W.
        using (var far = P.Treeline(rng, hy, 30, 90, 18, 520, W + 40)) using (var fp = D.Fill(D.Rgb(0x2A2A48))) c.DrawPath(far, fp);
        // Starting at 500 puts 20 pixels of water behind the house, whose wall ends at 520, so no
        // gap can open between them.
        using (var lake = D.VGrad(hy, 1090, D.Rgb(0xC89A98), D.Rgb(0x4A5478))) c.DrawRect(500, hy, 600, 130, lake);
        P.Haze(c, hy, 70, D.Rgb(0xE0A890), 100);
        // the house: plank walls, carved white window frames, one window lit, a porch with a roof
        var wall = D.Poly(-20, 1120, -20, 560, 300, 430, 520, 560, 520, 1120);
        using (var wf = D.LGrad(new SKPoint(-20, 0), new SKPoint(520, 0), new[] { D.Rgb(0x6A4A3A), D.Rgb(0x8A6248), D.Rgb(0x5A3E30) })) c.DrawPath(wall, wf);
        // The siding lines run the full width from y = 440, but the wall is a gable with its peak
        // at 300, 430. The clip cuts them to the slopes.
        c.Save(); c.ClipPath(wall);
        using (var pl = D.Stroke(D.A(SKColors.Black, 90), 2)) for (float y = 440; y < 1120; y += 26) c.DrawLine(-20, y, 520, y, pl);
        c.Restore();
        P.Grain(c, rng, wall, 110);
        P.Rim(c, wall, D.A(D.Rgb(0xFFB080), 150), 10, 4, -2);
        using (var roof = D.Fill(D.Rgb(0x2A2230))) c.DrawPath(D.Poly(-40, 580, 300, 400, 560, 580, 540, 600, 300, 432, -40, 610), roof);
        // One loop draws both windows and the flag alone decides whether there is a glow and which
        // glass colours are used. The frame and the carved top are the same for both.
        foreach (var (wx, lit) in new[] { (60f, false), (300f, true) })
        {
            var wr = new SKRect(wx, 660, wx + 110, 820);
            if (lit) P.Bloom(c, wr.MidX, wr.MidY, 160, Warm, 160);
            using var glass = D.VGrad(wr.Top, wr.Bottom, lit ? D.Light(Warm, 0.4f) : D.Rgb(0x3A3A58), lit ? Warm : D.Rgb(0x1A1A2A));
            c.DrawRect(wr, glass);
            using var fr = D.Stroke(D.Rgb(0xF0ECE0), 8);
            c.DrawRect(wr, fr);
            c.DrawLine(wr.MidX, wr.Top, wr.MidX, wr.Bottom, fr);
            using var carve = D.Fill(D.Rgb(0xF0ECE0));
            c.DrawPath(D.Poly(wr.Left - 14, wr.Top - 8, wr.MidX, wr.Top - 40, wr.Right + 14, wr.Top - 8), carve);
        }
        // the porch: steps, posts, grandmother's chair with the knitting and a ball of yarn
        using (var deck = D.VGrad(960, 1000, D.Rgb(0x8A6A4A), D.Rgb(0x5A4030))) c.DrawRect(120, 960, 420, 40, deck);
        using (var steps = D.Fill(D.Rgb(0x6A4E38))) for (int i = 0; i < 3; i++) c.DrawRect(420 + i * 10, 1000 + i * 30, 140 - i * 4, 30, steps);
        using (var post = D.Fill(D.Rgb(0x4A3428))) { c.DrawRect(130, 840, 16, 120, post); c.DrawRect(520, 840, 16, 120, post); }
        // Drawn after the posts, the roof covers their upper ends, which reach 840 while the roof
        // comes down to 850.
        using (var proof = D.Fill(D.Rgb(0x3A2E36))) c.DrawPath(D.Poly(100, 850, 560, 850, 540, 820, 120, 820), proof);
        using (var chair = D.Stroke(D.Rgb(0x2A1E18), 8)) { c.DrawLine(200, 960, 210, 880, chair); c.DrawLine(270, 960, 262, 900, chair); c.DrawLine(200, 910, 270, 910, chair); c.DrawLine(210, 880, 212, 830, chair); }
        using (var shawl = D.Fill(D.Rgb(0x8A3A4A))) c.DrawPath(D.Smooth(true, 204, 830, 232, 826, 236, 900, 206, 904), shawl);
        // With its centre at 948 and a radius of 14, the ball touches the deck, whose top is at
        // 960.
        using (var yarn = D.Fill(D.Rgb(0xC8D8E8))) c.DrawCircle(300, 948, 14, yarn);
        // the yard: grass going grey in the dusk, the fence toward the lake
        var yard = D.Poly(-20, 1120, W, 1080, W, H, -20, H);
        using (var yp = D.VGrad(1080, H, D.Rgb(0x3A4A3A), D.Rgb(0x0E140E))) c.DrawPath(yard, yp);
        P.Texture(c, rng, yard, 0.03f, 0.08f, 90);
        // The fence comes after the grass so that its feet overlap the yard. It sinks by 0.02 per
        // pixel to the right, about 10 over 500.
        using (var fence = D.Stroke(D.Rgb(0x3A2E2A), 7)) { for (float fx = 540; fx < W; fx += 36) c.DrawLine(fx, 1040 + (fx - 540) * 0.02f, fx, 1120 + (fx - 540) * 0.02f, fence); c.DrawLine(530, 1060, W, 1070, fence); }
        // Vika's gear: the tripod with the ring lamp burning white, cables snaking to the porch
        float tx = 760, ty = 1260;
        // The point tx, ty is on the ground between the tripod's feet, and the whole rig is placed
        // from it. The legs meet 300 above and the pole goes on to 390, just inside the lower rim
        // of the ring, which ends at 386.
        using (var leg = D.Stroke(D.Rgb(0x14141A), 6)) { c.DrawLine(tx, ty - 300, tx - 70, ty, leg); c.DrawLine(tx, ty - 300, tx + 70, ty, leg); c.DrawLine(tx, ty - 300, tx + 6, ty + 10, leg); c.DrawLine(tx, ty - 300, tx, ty - 390, leg); }
        P.Bloom(c, tx, ty - 430, 260, D.Rgb(0xF4F8FF), 150);
        using (var ring = D.Stroke(D.Rgb(0xFFFFFF), 12)) c.DrawCircle(tx, ty - 430, 44, ring);
        // Twenty-four by 44 and centred on the ring at ty - 430, so the phone stands in the middle
        // of the light.
        using (var phone = D.Fill(D.Rgb(0x14141A))) c.DrawRoundRect(tx - 12, ty - 452, 24, 44, 4, 4, phone);
        using (var cable = D.Stroke(D.Rgb(0x101014), 3)) { c.DrawPath(D.Smooth(false, tx, ty - 280, tx - 60, ty + 40, 600, 1160, 520, 1010), cable); c.DrawPath(D.Smooth(false, tx + 20, ty, 820, 1320, 700, 1330, 560, 1040), cable); }
        using (var box = D.Fill(D.Rgb(0x2A2A34))) c.DrawRoundRect(610, 1280, 70, 40, 6, 6, box);
        using (var led = D.Fill(D.Rgb(0x60F080))) c.DrawCircle(668, 1292, 4, led);
        // The last step here as in the other scenes. There is no multiply layer before it, so the
        // window and the lamp keep the strength they were painted with.
        P.Finish(c, rng, 130);
    }
}
