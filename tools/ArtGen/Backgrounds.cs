/*
 * Paints one named background and returns it as a bitmap. Draw opens the canvas, seeds a random
 * source from the name, offers the name to Lakes and Places, and otherwise picks a private scene
 * method from its switch. A scene method paints roughly from far to near, because later shapes
 * cover earlier ones, and usually ends with texture, falloff, glow and vignette over the result.
 * The helpers in D, P and Sc supply paints, paths and common pieces such as rooms, windows and
 * lamps. One random source runs through a whole picture, so adding, removing or reordering a
 * random call changes everything random that is drawn after it.
 */
using SkiaSharp;
using static ArtGen.Sc;

namespace ArtGen;

/// <summary>
/// The places. The lower third is under the text panel in play, so detail sits in the upper two thirds;
/// story 1 is cool blue and teal with warm lamps, story 2 burgundy, black and gold.
/// </summary>
public static class Backgrounds
{
    static readonly SKColor Warm = D.Rgb(0xFFC870), Gold = D.Rgb(0xE2B34C);
    /// <summary>
    /// The sky arrays are shared by several scenes, so treat them as read-only: a changed element
    /// would alter every picture drawn later in the same run.
    /// </summary>
    static readonly SKColor[] DaySky = { D.Rgb(0x6FB6E8), D.Rgb(0xBFE4F4) };
    static readonly SKColor[] NightSky = { D.Rgb(0x0A1230), D.Rgb(0x1E3A5E) };
    static readonly SKColor[] RedNight = { D.Rgb(0x12060C), D.Rgb(0x3A0E1E), D.Rgb(0x6A1E2A) };

    /// <summary>
    /// The name is both the key of the scene and the seed, so two names that share a method, such
    /// as library and archive, get different random details. Renaming a background therefore also
    /// changes its picture.
    /// </summary>
    public static SKBitmap Draw(string name) => Canvas.Make(W, H, c =>
    {
        var rng = new Rng(name);
        // Lakes is asked first, then Places, and only then the switch. The return leaves the whole
        // drawing callback, so pictures from those two classes skip the final grain below, and a
        // name they claim never reaches a case here.
        if (Lakes.Has(name)) { Lakes.Draw(c, rng, name); return; }
        if (Places.Has(name)) { Places.Draw(c, rng, name); return; }
        switch (name)
        {
            case "school_hall": SchoolHall(c, rng); break;
            case "classroom": Classroom(c, rng); break;
            case "street_day": Street(c, rng); break;
            case "street_evening": ShoreRoad(c, rng, true); break;
            case "home_room": HomeRoom(c, rng); break;
            case "kitchen": Kitchen(c, rng, false); break;
            case "kitchen_morning": Kitchen(c, rng, true); break;
            case "night_park": NightPark(c, rng); break;
            case "library": Library(c, rng, false); break;
            case "attic": Attic(c, rng); break;
            case "archive": Library(c, rng, true); break;
            case "dance_hall": DanceHall(c, rng); break;
            case "castle_hall": CastleHall(c, rng, false); break;
            case "night_garden": NightGarden(c, rng); break;
            case "gallery": Gallery(c, rng); break;
            case "guest_room": GuestRoom(c, rng); break;
            case "dining_room": Dining(c, rng); break;
            case "ballroom": Ballroom(c, rng); break;
            case "night_road": NightRoad(c, rng); break;
            case "balcony": Balcony(c, rng, false); break;
            case "balcony_dawn": Balcony(c, rng, true); break;
            case "dawn_road": DawnRoad(c, rng); break;
            case "menu_bg": Screen(c, rng, D.Rgb(0x1A3A5A), D.Rgb(0x4A1A3A)); break;
            case "loading_bg": Screen(c, rng, D.Rgb(0x0E1A34), D.Rgb(0x1E3A5E)); break;
            case "results_bg": Screen(c, rng, D.Rgb(0x2A1A4A), D.Rgb(0x8A4A6A)); break;
            case "wardrobe_bg": Wardrobe(c); break;
            case "wardrobe_bg2": EstateWardrobe(c); break;
            case "creator_bg": Screen(c, rng, D.Rgb(0x2A4A6A), D.Rgb(0x7A9AC0)); break;
            // the second story's creator: the estate's night, plum to black, the same candle glows
            case "creator_bg2": Screen(c, rng, D.Rgb(0x12060E), D.Rgb(0x5A1526)); break;
            case "shore_road": ShoreRoad(c, rng, false); break;
            // A misspelled name stops the run here, so no empty picture is returned under that
            // name.
            default: throw new ArgumentException("unknown background " + name);
        }
        // a fine grain over the flat fills, so walls and skies do not read as plastic
        P.Finish(c, rng, 0, 22);
    });

    /// <summary>
    /// Paints the view behind a window. The moon sits at 70 percent of the width and 25 percent of
    /// the height, so it follows the pane: for a rectangle from (560, 460) to (840, 820) it lands
    /// at (756, 550).
    /// </summary>
    static void NightView(SKCanvas c, SKRect r, Rng rng)
    {
        Stars(c, rng, 30, r.Bottom);
        Moon(c, r.Left + r.Width * 0.7f, r.Top + r.Height * 0.25f, 22, D.Rgb(0xF0F0D8));
    }

    static void SchoolHall(SKCanvas c, Rng rng)
    {
        // The rectangle is the far wall. Room and FloorLines both receive it, so moving it shifts
        // the perspective, while the windows and lockers on the side walls have fixed coordinates
        // and must be moved by hand.
        var b = new SKRect(300, 420, 780, 1180);
        Room(c, b, D.Rgb(0xBFD6DE), D.Rgb(0x9FBCC8), D.Rgb(0xA88A6A), D.Rgb(0xE6EEF0));
        FloorLines(c, b, 10, D.A(D.Rgb(0x6A4A30), 90), true);
        // windows along the left wall, lockers along the right
        for (int i = 0; i < 3; i++)
        {
            // Each window is a quadrilateral that shrinks toward the far wall. Its outer edge runs
            // from 330 to 960 for the first one, 630 tall, and from 410 to 880 for the third, 470
            // tall.
            float x0 = 40 + i * 80, t = i / 3f;
            var win = D.Poly(x0, 330 + i * 40, x0 + 60, 360 + i * 35, x0 + 60, 900 - i * 30, x0, 960 - i * 40);
            // The gradient spans the same 300 to 900 for every window, not each window's own
            // height, so the sky lines up from pane to pane.
            using var g = D.VGrad(300, 900, DaySky);
            c.DrawPath(win, g);
            using var fr = D.Stroke(D.Rgb(0xE8F0F2), 8);
            c.DrawPath(win, fr);
            _ = t;
            // The shaft of light starts on the window's inner edge and falls to the right. At
            // alpha 40 it only tints the wall, and where shafts overlap they add up; the next
            // window is painted over it.
            var beam = D.Poly(x0 + 60, 360 + i * 35, x0 + 60, 900 - i * 30, x0 + 420, 1500, x0 + 300, 1200);
            using var bp = D.Fill(D.A(D.Rgb(0xFFF6D0), 40));
            c.DrawPath(beam, bp);
        }
        for (int i = 0; i < 6; i++)
        {
            // A step of 44 against a width of 40 leaves a gap of 4 between lockers. The near edge
            // shrinks from 840 for the first to 480 for the sixth, mirroring the perspective of
            // the windows.
            float x0 = 1040 - i * 44, x1 = x0 - 40;
            var locker = D.Poly(x0, 520 + i * 40, x1, 540 + i * 38, x1, 1320 - i * 30, x0, 1360 - i * 32);
            using var lf = D.Fill(i % 2 == 0 ? D.Rgb(0x3A7A8A) : D.Rgb(0x35707E));
            c.DrawPath(locker, lf);
            using var lo = D.Stroke(D.Rgb(0x22505A), 3);
            c.DrawPath(locker, lo);
        }
        Window(c, new SKRect(400, 520, 600, 820), D.Rgb(0xE8F0F2), DaySky, false, 2, 2);
        // the stairs going up at the back on the right, a handrail catching the light
        for (int i = 0; i < 10; i++)
        {
            // Ten steps of 32 climb from 1180 to 860. Each starts 12 further right but still ends
            // at 780, the far wall's right edge, so the top step is only 42 wide.
            float y = 1180 - i * 32, x0 = 630 + i * 12;
            using var tread = D.VGrad(y - 32, y, D.Rgb(0xD8CCB8), D.Rgb(0xA89880));
            c.DrawRect(x0, y - 32, 780 - x0, 32, tread);
            using var edge = D.Stroke(D.Rgb(0x7A6A58), 2);
            c.DrawLine(x0, y - 32, 780, y - 32, edge);
        }
        // The six posts rise 55 for every 22 to the right, so they climb together with the flight.
        using (var hand = D.Stroke(D.Rgb(0x5A6A78), 6)) { c.DrawLine(630, 1100, 750, 800, hand); for (int i = 0; i < 6; i++) c.DrawLine(640 + i * 22, 1150 - i * 55, 640 + i * 22, 1080 - i * 55, hand); }
        for (int i = 0; i < 3; i++) Lamp(c, 380 + i * 160, 440, D.Rgb(0xFFF2D8), 30);
        using var board = D.Fill(D.Rgb(0xC8A070));
        c.DrawRect(330, 900, 420, 30, board);
        using var notice = D.Fill(D.Rgb(0xF6F0E0));
        for (int i = 0; i < 4; i++) c.DrawRect(350 + i * 100, 940 + (i % 2) * 16, 70, 90, notice);
        // The polygon covers the whole canvas. Texture comes after all the shapes and before the
        // falloff and vignette, so the darkening also acts on the texture.
        P.Stone(c, rng, D.Poly(0, 0, W, 0, W, H, 0, H), 40);
        P.Falloff(c, 200, 700, 1500, D.Rgb(0xE0E4E8), D.Rgb(0x8A94A0));
        Vignette(c, 60);
    }

    static void Classroom(SKCanvas c, Rng rng)
    {
        var b = new SKRect(200, 380, 880, 1120);
        Room(c, b, D.Rgb(0xD8E6E0), D.Rgb(0xB8CCC8), D.Rgb(0x9A7A5A), D.Rgb(0xEEF2F0));
        FloorLines(c, b, 12, D.A(D.Rgb(0x5A3A20), 80), false);
        using (var g = D.Fill(D.Rgb(0x2E5A4A))) c.DrawRect(300, 520, 480, 260, g);
        // A stroke is centred on its outline, so a width of 14 on the same rectangle covers 7 of
        // the board and 7 of the wall, hiding the edge of the fill.
        using (var fr = D.Stroke(D.Rgb(0x8A6A4A), 14)) c.DrawRect(300, 520, 480, 260, fr);
        using (var chalk = D.Stroke(D.A(SKColors.White, 200), 3))
        {
            c.DrawPath(D.Curve(340, 600, 420, 560, 500, 620), chalk);
            c.DrawLine(540, 580, 720, 580, chalk);
            c.DrawLine(540, 620, 680, 620, chalk);
            c.DrawCircle(400, 700, 40, chalk);
        }
        for (int i = 0; i < 3; i++)
        {
            // The far edge of each pane is 20 shorter at the top and at the bottom, and the panes
            // themselves shrink from 540 to 440 tall.
            var w = new SKRect(20 + i * 60, 360 + i * 30, 70 + i * 60, 900 - i * 20);
            using var sky = D.VGrad(w.Top, w.Bottom, DaySky);
            c.DrawPath(D.Poly(w.Left, w.Top, w.Right, w.Top + 20, w.Right, w.Bottom - 20, w.Left, w.Bottom), sky);
        }
        Beam(c, new SKRect(60, 400, 200, 400), 400, 1500, D.Rgb(0xFFF6D0));
        // desks in rows
        for (int row = 0; row < 3; row++)
            for (int k = 0; k < 3; k++)
            {
                // Rows run from back to front, so nearer desks cover farther ones. The scale goes
                // 0.6, 0.95, 1.3 and also sets the spacing: desks stand 180 apart in the back row
                // and 390 in the front row.
                float s = 0.6f + row * 0.35f, y = 1080 + row * 170, x = 540 + (k - 1) * 300 * s;
                using var top = D.Fill(D.Rgb(0xC89A6A));
                c.DrawRoundRect(x - 110 * s, y, 220 * s, 30 * s, 4, 4, top);
                using var leg = D.Fill(D.Rgb(0x5A5A64));
                c.DrawRect(x - 100 * s, y + 30 * s, 10 * s, 120 * s, leg);
                c.DrawRect(x + 90 * s, y + 30 * s, 10 * s, 120 * s, leg);
            }
        // an old map of the lake country hung on the right wall
        var map = D.Poly(900, 460, 1040, 400, 1040, 760, 900, 740);
        using (var mp = D.VGrad(400, 760, D.Rgb(0xE8D8B0), D.Rgb(0xC8B088))) c.DrawPath(map, mp);
        // The texture gets the map's own outline and goes on before the lake and roads, so the ink
        // lies on top of the paper.
        P.Stone(c, rng, map, 90);
        using (var lake = D.Fill(D.Rgb(0x8AAAC0))) c.DrawPath(D.Smooth(true, 940, 560, 990, 530, 1010, 600, 970, 650, 930, 620), lake);
        using (var roads = D.Stroke(D.Rgb(0x9A5A3A), 2)) { c.DrawPath(D.Curve(910, 500, 960, 520, 1030, 460), roads); c.DrawPath(D.Curve(910, 700, 980, 690, 1030, 720), roads); }
        using (var rod = D.Stroke(D.Rgb(0x6A4A2A), 6)) { c.DrawLine(896, 460, 1044, 398, rod); c.DrawLine(896, 740, 1044, 762, rod); }
        using var clock = D.Fill(SKColors.White);
        c.DrawCircle(540, 455, 36, clock);
        using var hands = D.Stroke(D.Rgb(0x2A2A30), 4);
        // The paint for the hands also draws the rim, which must follow the white face or half of
        // its stroke would be covered.
        c.DrawCircle(540, 455, 36, hands);
        c.DrawLine(540, 455, 540, 430, hands);
        c.DrawLine(540, 455, 560, 462, hands);
        P.Stone(c, rng, D.Poly(0, 0, W, 0, W, H, 0, H), 40);
        P.Falloff(c, 120, 650, 1500, D.Rgb(0xE0E4E0), D.Rgb(0x8A948E));
        Vignette(c, 60);
    }

    /// <summary>A street of the town by day: houses, the roadway, soft clouds.</summary>
    static void Street(SKCanvas c, Rng rng)
    {
        Sky(c, 0, 1150, DaySky);
        using (var sun = D.Blur(D.A(SKColors.White, 120), 40)) { c.DrawOval(260, 300, 200, 60, sun); c.DrawOval(760, 420, 240, 50, sun); }
        var wallCol = D.Rgb(0xD8C8B0);
        float x = -40;
        int i = 0;
        // Houses are laid side by side from beyond the left edge until one starts past the right
        // edge, so both borders cut through a house. The width is drawn anew each time and the gap
        // is always 8.
        while (x < W)
        {
            float w = rng.F(180, 280), h = rng.F(380, 640);
            // The cast is needed because a conditional between two int literals is an int, which
            // does not convert to uint by itself. The tint alternates from house to house at a
            // strength of 0.3.
            var wall = D.Mix(wallCol, D.Rgb((uint)(i % 2 == 0 ? 0x8AA0B0 : 0xC09080)), 0.3f);
            // The last argument is evaluated before House runs, so its random number is taken
            // ahead of any that House draws for itself.
            House(c, x, 1160, w, h, wall, D.Dark(wall, 0.45f), D.Rgb(0xBFE0F0), rng, rng.F() < 0.3f);
            x += w + 8; i++;
        }
        using (var road = D.VGrad(1150, H, D.Rgb(0x8A8A90), D.Rgb(0x5A5A64))) c.DrawRect(0, 1150, W, H - 1150, road);
        using (var curb = D.Fill(D.Rgb(0xB8B8BC))) c.DrawRect(0, 1150, W, 24, curb);
        // The marks widen and lengthen toward the viewer: the first is 60 long and 80 to 100 wide,
        // the fifth 140 long and 112 to 164 wide.
        using (var mark = D.Fill(D.A(SKColors.White, 150)))
            for (int k = 0; k < 5; k++) c.DrawPath(D.Poly(500 - k * 4, 1250 + k * 130, 580 + k * 4, 1250 + k * 130, 590 + k * 8, 1310 + k * 150, 490 - k * 8, 1310 + k * 150), mark);
    }

    /// <summary>The shore road deep in the night: dark houses, one lamp burning, its light shaking in the puddles, the black lake on the right.</summary>
    static void ShoreRoad(SKCanvas c, Rng rng, bool evening)
    {
        // The evening and night versions share one layout; the flag swaps the colours, the number
        // of stars and the lit objects.
        if (evening) { Sky(c, 0, 1150, D.Rgb(0x1A2448), D.Rgb(0x4A4A78), D.Rgb(0xB87A7A), D.Rgb(0xE8A070)); Stars(c, rng, 25, 400, 120); }
        else { Sky(c, 0, 1150, D.Rgb(0x040816), D.Rgb(0x0E1A30), D.Rgb(0x1A2A44)); Stars(c, rng, 70, 700, 150); }
        // the lake to the right beyond a low railing
        using (var lake = D.VGrad(1000, 1200, evening ? D.Rgb(0x8A7A90) : D.Rgb(0x0A1424), evening ? D.Rgb(0x2A3048) : D.Rgb(0x02050A))) c.DrawPath(D.Poly(600, 1000, W, 1000, W, 1300, 760, 1200), lake);
        // The treeline runs to 40 beyond the right edge, so its end never shows. The caller owns
        // the returned path, hence the using.
        using var far = P.Treeline(rng, 1002, 20, 60, 14, 560, W + 40);
        using (var fp = D.Fill(evening ? D.Rgb(0x2A2A44) : D.Rgb(0x060C18))) c.DrawPath(far, fp);
        if (evening)
        {
            // the boathouse ahead on its stilts, its window lit, and the boat full of paper lanterns at the pier
            using (var bh = D.Fill(D.Rgb(0x1A1A2A))) c.DrawPath(D.Poly(820, 1060, 820, 1010, 860, 980, 1040, 980, 1040, 1060), bh);
            // Seven stilts stand at 830 to 1010; the loop stops before 1040, the corner of the
            // house.
            using (var st = D.Stroke(D.Rgb(0x1A1A2A), 5)) for (float sx = 830; sx < 1040; sx += 30) c.DrawLine(sx, 1060, sx, 1090, st);
            // The glow is painted before the pane, so the small bright window stays sharp on top
            // of it.
            P.Bloom(c, 900, 1020, 70, Warm, 220);
            using (var bw = D.Fill(D.Light(Warm, 0.4f))) c.DrawRect(890, 1008, 20, 20, bw);
            using (var boat = D.Fill(D.Rgb(0x2A2030))) c.DrawPath(D.Smooth(true, 760, 1110, 880, 1110, 866, 1128, 774, 1128), boat);
            using var lan = D.Fill(D.Rgb(0xF0E0C0));
            // Every second lantern sits 5 higher, which makes the load look uneven. The row spans
            // 776 to 869 and so fits the boat's 760 to 880.
            for (int i = 0; i < 8; i++) c.DrawRoundRect(776 + i * 12, 1094 - (i % 2) * 5, 9, 14, 2, 2, lan);
        }
        // the low wooden houses on the left: some windows lit at evening, every one dark at two in the night
        float x = -40;
        // The limit applies to where a house starts, so the last one can reach well past 560. The
        // road and its verge are painted later and cover the feet of the houses.
        while (x < 560)
        {
            float w = rng.F(150, 220), h = rng.F(200, 300);
            var wall = evening ? D.Rgb(0x4A4660) : D.Rgb(0x1E2838);
            House(c, x, 1160, w, h, wall, D.Dark(wall, 0.4f), Warm, rng, evening);
            x += w + 12;
        }
        // The path is kept in a variable because it serves twice: once for the fill and once to
        // place the stone texture on the road.
        var road = D.Poly(0, 1160, 620, 1130, 900, H, 0, H);
        using (var rp = D.VGrad(1130, H, D.Rgb(0x2A3040), D.Rgb(0x0A0C12))) c.DrawPath(road, rp);
        P.Stone(c, rng, road, 90);
        using (var verge = D.VGrad(1130, H, D.Rgb(0x101820), D.Rgb(0x04060A))) c.DrawPath(D.Poly(620, 1130, W, 1200, W, H, 900, H), verge);
        // at two in the night one lamp burns; at evening every other one, and their light shakes in the puddles
        if (evening)
        {
            // Nearer lamps stand lower in the picture and are taller: foot and height go 1600 and
            // 900, 1290 and 520, 1180 and 330. A change to one of the two values needs a matching
            // change to the other.
            StreetLamp(c, 140, 1600, 900, Warm);
            DarkLamp(c, 470, 1290, 520);
            StreetLamp(c, 620, 1180, 330, Warm);
        }
        else StreetLamp(c, 560, 1300, 620, Warm);
        for (int i = 0; i < 6; i++)
        {
            // Puddles grow as they come nearer: the factor is 0.6 at y 1190 and 1.26 at y 1520.
            // Their height is 14 percent of the half-width, so they look flat on the road.
            float px = rng.F(80, 700), py = rng.F(1190, 1520), pw = rng.F(70, 170) * (0.6f + (py - 1190) / 500f);
            using var puddle = D.Fill(D.Rgb(0x1A2436));
            c.DrawOval(px, py, pw, pw * 0.14f, puddle);
            // Screen blending can only lighten, so the lamp's reflection never darkens the puddle.
            // It is blurred and shifted by up to 20 sideways from the puddle's centre.
            using var glint = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Screen, Color = D.A(Warm, (byte)rng.F(60, 130)), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6) };
            c.DrawOval(px + rng.F(-20, 20), py, pw * 0.3f, pw * 0.05f, glint);
        }
        // The posts use a slope of 0.11 to follow the falling rail: at 1010 a post starts at 1112
        // + 370 * 0.11, about 1153.
        using (var rail = D.Stroke(D.Rgb(0x0A0E14), 6)) { c.DrawLine(640, 1110, W, 1160, rail); for (float rx = 660; rx < W; rx += 70) c.DrawLine(rx, 1112 + (rx - 640) * 0.11f, rx, 1180 + (rx - 640) * 0.11f, rail); }
        // Draw calls P.Finish again once the scene returns, so this picture passes through it
        // twice with different settings; DanceHall, DawnRoad and Balcony do the same.
        P.Finish(c, rng, 160);
    }

    /// <summary>A street lamp that does not burn tonight.</summary>
    static void DarkLamp(SKCanvas c, float x, float baseY, float h)
    {
        // One dark paint serves the pole, the lantern and its cap, so the lamp reads as a
        // silhouette. The parameter h measures the pole alone and the head adds 72: for foot 1290
        // and height 520 the tip is at 698.
        using var pole = D.Fill(D.Rgb(0x1A2230));
        c.DrawRect(x - 6, baseY - h, 12, h, pole);
        c.DrawPath(D.Poly(x - 24, baseY - h - 4, x + 24, baseY - h - 4, x + 14, baseY - h - 50, x - 14, baseY - h - 50), pole);
        c.DrawPath(D.Poly(x - 30, baseY - h - 48, x + 30, baseY - h - 48, x, baseY - h - 72), pole);
    }

    static void HomeRoom(SKCanvas c, Rng rng)
    {
        var b = new SKRect(160, 380, 920, 1150);
        Room(c, b, D.Rgb(0xC8D4E8), D.Rgb(0xA8B8D0), D.Rgb(0xB88A62), D.Rgb(0xE8ECF4));
        FloorLines(c, b, 9, D.A(D.Rgb(0x6A4A2A), 80), false);
        var w = new SKRect(560, 460, 840, 820);
        // The view is passed as a callback and draws its stars from the same random source, so its
        // place in the sequence depends on when Window calls it.
        Window(c, w, D.Rgb(0xF4F4F8), NightSky, false, 2, 2, r => NightView(c, r, rng));
        // The curtains come after the window and overlap it by 40 on each side, hiding its
        // vertical edges.
        Curtain(c, 520, 600, 430, 900, D.Rgb(0x5A8AB0));
        Curtain(c, 800, 880, 430, 900, D.Rgb(0x5A8AB0));
        // bed with a quilt, desk lamp, posters
        using (var bed = D.Fill(D.Rgb(0x6A4A3A))) c.DrawRect(180, 900, 360, 40, bed);
        using (var quilt = D.VGrad(860, 1000, D.Rgb(0x7AB0C8), D.Rgb(0x4A7A98))) c.DrawRoundRect(170, 860, 380, 140, 20, 20, quilt);
        using (var pil = D.Fill(SKColors.White)) c.DrawRoundRect(190, 830, 130, 60, 24, 24, pil);
        using (var desk = D.Fill(D.Rgb(0x8A6A4A))) c.DrawRect(600, 960, 300, 24, desk);
        Lamp(c, 860, 900, Warm, 40);
        using (var lampArm = D.Stroke(D.Rgb(0x3A3A44), 6)) c.DrawPath(D.Line(880, 960, 900, 920, 860, 895), lampArm);
        using var poster = D.Fill(D.Rgb(0xE88A7A));
        c.DrawRect(240, 520, 140, 190, poster);
        using var poster2 = D.Fill(D.Rgb(0xF0D070));
        c.DrawRect(400, 560, 110, 140, poster2);
        using var fairy = D.Fill(D.A(Warm, 230));
        // Fourteen bulbs run from x 200 to 850, and the sine moves them up to 14 above or below
        // 420, so the string looks loosely hung. Each glow is laid under its own bulb.
        for (int i = 0; i < 14; i++) { float x = 200 + i * 50; float y = 420 + MathF.Sin(i * 0.9f) * 14; D.Glow(c, x, y, 26, D.A(Warm, 120)); c.DrawCircle(x, y, 5, fairy); }
        P.Stone(c, rng, D.Poly(0, 0, W, 0, W, H, 0, H), 36);
        // evening in her room: the desk lamp is the light, the rest sinks into blue
        P.Falloff(c, 820, 900, 1300, D.Rgb(0xB09AA0), D.Rgb(0x2A2E48));
        // The glow of the lamp is added after the falloff, otherwise the falloff would tone it
        // down with the rest of the room.
        P.Bloom(c, 860, 900, 220, Warm, 110);
        Vignette(c, 120);
    }

    /// <summary>
    /// Both kitchens share the furniture. The flag changes the view from the window, the moving
    /// boxes, and the light at the end.
    /// </summary>
    static void Kitchen(SKCanvas c, Rng rng, bool morning)
    {
        var b = new SKRect(180, 400, 900, 1140);
        Room(c, b, D.Rgb(0xE6EEE8), D.Rgb(0xC8D8D0), D.Rgb(0x8A9AA0), D.Rgb(0xF4F6F4));
        FloorLines(c, b, 10, D.A(D.Rgb(0x5A6A70), 90), true);
        // tiles behind the counter
        using (var tile = D.Stroke(D.A(D.Rgb(0x8AA8A0), 120), 2))
            for (float y = 760; y < 940; y += 30) c.DrawLine(b.Left, y, b.Right, y, tile);
        using (var cab = D.VGrad(440, 700, D.Rgb(0x6AA0A0), D.Rgb(0x4A8080))) { c.DrawRect(200, 440, 300, 250, cab); c.DrawRect(740, 440, 150, 250, cab); }
        using (var counter = D.Fill(D.Rgb(0xEDE6DA))) c.DrawRect(180, 940, 720, 30, counter);
        using (var low = D.VGrad(970, 1140, D.Rgb(0x5A9090), D.Rgb(0x3A6A6A))) c.DrawRect(180, 970, 720, 170, low);
        // the view the first evening and the mornings after: wet roofs, birches, the lake beyond
        var sky = morning ? new[] { D.Rgb(0x8AA0B8), D.Rgb(0xC8D4DC) } : new[] { D.Rgb(0x0E1628), D.Rgb(0x2A3A52) };
        // Everything in the view is placed relative to the rectangle that Window passes in, so the
        // window can be moved without touching the view. The order is lake, roofs, birches, then
        // rain over all of them.
        Window(c, new SKRect(530, 470, 710, 720), D.Rgb(0xF4F4F8), sky, false, 2, 2, r =>
        {
            using (var lake = D.Fill(morning ? D.Rgb(0x7A909E) : D.Rgb(0x04080E))) c.DrawRect(r.Left, r.Top + 120, r.Width, 40, lake);
            using (var roofs = D.Fill(morning ? D.Rgb(0x5A6A78) : D.Rgb(0x141C28)))
                for (int i = 0; i < 5; i++) { float x = r.Left - 10 + i * 44; c.DrawPath(D.Poly(x, r.Bottom, x, r.Top + 180, x + 22, r.Top + 160, x + 44, r.Top + 180, x + 44, r.Bottom), roofs); }
            using (var birch = D.Stroke(morning ? D.Rgb(0xE8E8E0) : D.Rgb(0x5A6470), 4)) { c.DrawLine(r.Left + 30, r.Bottom, r.Left + 36, r.Top + 60, birch); c.DrawLine(r.Right - 40, r.Bottom, r.Right - 46, r.Top + 90, birch); }
            using var rain = D.Stroke(D.A(SKColors.White, (byte)(morning ? 70 : 90)), 1.5f);
            for (int i = 0; i < 40; i++) { float x = rng.F(r.Left, r.Right), y = rng.F(r.Top, r.Bottom); c.DrawLine(x, y, x - 3, y + 16, rain); }
        });
        if (!morning)
        {
            // the tower of boxes the movers left
            for (int i = 0; i < 4; i++)
            {
                // Boxes are 112 tall but stacked every 110, so they overlap by 2 and no gap shows.
                // Each is 10 narrower than the one below, and every second one is pushed 14 to the
                // right.
                var box = D.RRect(200 + (i % 2) * 14, 820 - i * 110, 190 - i * 10, 112, 4);
                using var bf = D.VGrad(820 - i * 110, 932 - i * 110, D.Rgb(0xC89A6A), D.Rgb(0x9A7048));
                c.DrawPath(box, bf);
                using var tape = D.Fill(D.Rgb(0xD8C8A0));
                // The tape repeats the sideways push and moves left by 5 per box, half of the
                // narrowing, so it stays near the middle of each box.
                c.DrawRect(280 + (i % 2) * 14 - i * 5, 820 - i * 110, 26, 112, tape);
                using var edge = D.Stroke(D.Rgb(0x6A4A30), 2);
                c.DrawPath(box, edge);
            }
        }
        Lamp(c, 540, 420, Warm, 50);
        using (var cord = D.Stroke(D.Rgb(0x2A2A2A), 3)) c.DrawLine(540, 0, 540, 400, cord);
        using var kettle = D.Fill(D.Rgb(0xD84A3A));
        c.DrawOval(300, 910, 40, 32, kettle);
        using var mug = D.Fill(D.Rgb(0xF0F0F0));
        c.DrawRoundRect(420, 900, 34, 40, 5, 5, mug);
        using var plant = D.Fill(D.Rgb(0x4A8A4A));
        for (int i = 0; i < 5; i++) c.DrawOval(780 + i * 10 - 20, 880 - (i % 2) * 20, 14, 34, plant);
        P.Stone(c, rng, D.Poly(0, 0, W, 0, W, H, 0, H), 40);
        // evening: the one lamp over the table, the corners dark; morning: grey light from the window
        if (morning) P.Falloff(c, 620, 600, 1500, D.Rgb(0xD8DCE0), D.Rgb(0x8A909A));
        else { P.Falloff(c, 540, 560, 1250, D.Rgb(0xC09A80), D.Rgb(0x3A3040)); P.Bloom(c, 540, 430, 260, Warm, 90); }
        // The falloff and glow above already make the evening dark at the edges, and the vignette
        // follows suit with 130 against 70. The conditional yields an int, so the byte cast is
        // required.
        Vignette(c, (byte)(morning ? 70 : 130));
    }

    static void NightPark(SKCanvas c, Rng rng)
    {
        Sky(c, 0, 1200, NightSky);
        Stars(c, rng, 120, 900);
        Moon(c, 780, 300, 60, D.Rgb(0xF4F0D8));
        Hills(c, 1020, 80, D.Rgb(0x14243A), 1);
        // Position and height are random and the trees are not sorted by depth, so any tree may
        // cover another. Centres from -40 to 1120 let crowns run off both sides.
        for (int i = 0; i < 9; i++) Tree(c, rng, rng.F(-40, 1120), 1120 + rng.F(0, 40), rng.F(380, 560), D.Rgb(0x1A3A44), D.Rgb(0x101820));
        // The path is 140 wide at the horizon and 920 at the bottom edge, which gives the depth of
        // the scene.
        using (var path = D.VGrad(1120, H, D.Rgb(0x3A4A5A), D.Rgb(0x1A2430))) c.DrawPath(D.Poly(470, 1120, 610, 1120, 1000, H, 80, H), path);
        using (var grass = D.VGrad(1100, H, D.Rgb(0x1A3A3A), D.Rgb(0x0A1A1E)))
        {
            // The inner corners repeat those of the path, so grass and path meet without a gap;
            // change them together.
            c.DrawPath(D.Poly(0, 1110, 470, 1120, 80, H, 0, H), grass);
            c.DrawPath(D.Poly(1080, 1110, 610, 1120, 1000, H, 1080, H), grass);
        }
        // Two tall lamps stand near and two short ones far off, with feet at 1220 and 1130. The
        // lower the foot, the taller the lamp, as on the shore road.
        StreetLamp(c, 280, 1220, 460, Warm);
        StreetLamp(c, 820, 1220, 460, Warm);
        StreetLamp(c, 470, 1130, 260, Warm);
        StreetLamp(c, 620, 1130, 260, Warm);
        using (var bench = D.Fill(D.Rgb(0x3A2A22))) { c.DrawRect(120, 1250, 200, 20, bench); c.DrawRect(120, 1210, 200, 14, bench); }
        for (int i = 0; i < 30; i++) { float x = rng.F(0, W), y = rng.F(700, 1300); D.Glow(c, x, y, 12, D.A(D.Rgb(0xE8FF90), 200)); }
        // The fog goes on last, so it also veils the feet of the trees, the lamps and the bench.
        Fog(c, 1180, 140, D.Rgb(0x8AA8C8), 50);
    }

    /// <summary>
    /// One layout serves two places. The flag picks the wall and shelf colours first, then decides
    /// between boxes under a caged lamp and a reading table with a portrait and plants.
    /// </summary>
    static void Library(SKCanvas c, Rng rng, bool archive)
    {
        var b = new SKRect(240, 360, 840, 1140);
        var wall = archive ? D.Rgb(0x5A5A50) : D.Rgb(0x8A6A50);
        Room(c, b, wall, D.Dark(wall, 0.2f), archive ? D.Rgb(0x4A4A48) : D.Rgb(0x7A5A3A), D.Dark(wall, 0.3f));
        FloorLines(c, b, 8, D.A(SKColors.Black, 60), archive);
        // wooden cases in the old merchant house; grey iron racks in the town-hall basement
        var shelfCol = archive ? D.Rgb(0x4A4E56) : D.Rgb(0x6A4A30);
        // The two cases leave a gap from 520 to 560 between them; the portrait painted later at
        // 500 to 580 covers that gap and a strip of each case.
        Books(c, new SKRect(260, 420, 520, 1120), 6, rng, shelfCol);
        Books(c, new SKRect(560, 420, 820, 1120), 6, rng, shelfCol);
        // side shelves in perspective
        for (int i = 0; i < 6; i++)
        {
            using var sh = D.Stroke(archive ? D.Rgb(0x3A3E46) : D.Rgb(0x4A3020), 10);
            // Lines are 200 apart at the picture's edge and 120 apart at the far wall. They would
            // be level at y 600, so shelves above that slope down toward the back and those below
            // slope up, which puts the eye level there.
            c.DrawLine(0, 300 + i * 200, b.Left, 420 + i * 120, sh);
            c.DrawLine(W, 300 + i * 200, b.Right, 420 + i * 120, sh);
        }
        if (archive)
        {
            using var box = D.Fill(D.Rgb(0xB89A70));
            for (int i = 0; i < 4; i++) c.DrawRect(300 + i * 130, 1060 - (i % 2) * 40, 110, 80, box);
            Lamp(c, 540, 330, D.Rgb(0xE8F0C0), 36);
            // the lamp sits in a wire cage
            using (var cage = D.Stroke(D.Rgb(0x2A2C30), 3)) { c.DrawCircle(540, 330, 26, cage); c.DrawLine(514, 330, 566, 330, cage); c.DrawLine(540, 304, 540, 356, cage); c.DrawLine(540, 0, 540, 304, cage); }
            using var cone = D.Fill(D.A(D.Rgb(0xE8F0C0), 40));
            c.DrawPath(D.Poly(520, 340, 560, 340, 760, 1300, 320, 1300), cone);
            P.Stone(c, rng, D.Poly(0, 0, W, 0, W, H, 0, H), 60);
            P.Falloff(c, 540, 700, 1300, D.Rgb(0x9A9A90), D.Rgb(0x2A2C30));
        }
        else
        {
            using var table = D.Fill(D.Rgb(0x5A3A22));
            c.DrawRect(300, 1200, 480, 30, table);
            Lamp(c, 400, 1160, D.Rgb(0x90E0A0), 30);
            Lamp(c, 680, 1160, D.Rgb(0x90E0A0), 30);
            for (int i = 0; i < 3; i++) Lamp(c, 300 + i * 240, 330, Warm, 30);
            // a portrait of the poet between the cases, ficus trees in tubs by the walls
            using (var pf = D.Stroke(Gold, 8)) c.DrawRect(500, 470, 80, 100, pf);
            using (var pc = D.VGrad(470, 570, D.Rgb(0x3A2A1E), D.Rgb(0x1A120C))) c.DrawRect(504, 474, 72, 92, pc);
            using (var face = D.Fill(D.Rgb(0xC8A888))) c.DrawOval(540, 505, 14, 18, face);
            using (var curls = D.Fill(D.Rgb(0x1A120C))) { c.DrawCircle(528, 494, 9, curls); c.DrawCircle(552, 494, 9, curls); c.DrawCircle(540, 488, 10, curls); }
            using (var coat = D.Fill(D.Rgb(0x14100C))) c.DrawPath(D.Poly(516, 566, 524, 530, 556, 530, 564, 566), coat);
            // The two tubs stand at equal distances from the centre line at 540. Leaves are drawn
            // after the stem and hide most of it.
            foreach (float fx in new[] { 150f, 930f })
            {
                using var tub = D.VGrad(1180, 1300, D.Rgb(0x8A5A3A), D.Rgb(0x4A2A1A));
                c.DrawPath(D.Poly(fx - 50, 1180, fx + 50, 1180, fx + 38, 1300, fx - 38, 1300), tub);
                using var stem = D.Stroke(D.Rgb(0x4A3A24), 6);
                c.DrawLine(fx, 1180, fx, 900, stem);
                for (int i = 0; i < 26; i++)
                {
                    float lx = fx + rng.F(-110, 110), ly = rng.F(760, 1120);
                    using var leaf = D.Fill(D.Mix(D.Rgb(0x2A5A2A), D.Rgb(0x4A8A3A), rng.F()));
                    // Translating first lets the leaf turn about its own centre. Save and Restore
                    // must stay paired, or each leaf would inherit the shift and rotation of all
                    // those before it.
                    c.Save(); c.Translate(lx, ly); c.RotateDegrees(rng.F(-60, 60)); c.DrawOval(0, 0, 26, 12, leaf); c.Restore();
                }
            }
            // The polygon is the floor alone, from the foot of the far wall to the bottom corners,
            // so the wood grain does not run over the shelves.
            P.Grain(c, rng, D.Poly(240, 1140, 840, 1140, W, H, 0, H), 110);
            P.Falloff(c, 540, 700, 1300, D.Rgb(0xC8A890), D.Rgb(0x3A2A30));
        }
        Vignette(c, 120);
    }

    static void Attic(SKCanvas c, Rng rng)
    {
        Sky(c, 0, H, D.Rgb(0x3A2A24), D.Rgb(0x1A1210));
        using (var beam = D.Fill(D.Rgb(0x5A3A28)))
        {
            // The two rafters are mirror images around 540 and meet near the top, forming the
            // gable.
            c.DrawPath(D.Poly(540, 120, 580, 160, -40, 1100, -40, 1000), beam);
            c.DrawPath(D.Poly(540, 120, 500, 160, 1120, 1100, 1120, 1000), beam);
            // The distance from the middle index 1.5 sets where a post begins: 470 for the outer
            // two and 290 for the inner two, so their tops follow the slope of the roof.
            for (int i = 0; i < 4; i++) c.DrawRect(120 + i * 240, 200 + Math.Abs(i - 1.5f) * 180, 30, 1100, beam);
        }
        var w = new SKRect(460, 320, 620, 480);
        using (var round = D.Fill(D.Rgb(0x9AC8E8))) c.DrawOval(540, 400, 80, 80, round);
        using (var fr = D.Stroke(D.Rgb(0x3A2418), 10)) { c.DrawOval(540, 400, 80, 80, fr); c.DrawLine(460, 400, 620, 400, fr); c.DrawLine(540, 320, 540, 480, fr); }
        // The shaft widens from 140 at the window to 600 at its lower end. The opaque floor is
        // painted afterwards, so shaft and dust show only above y 1150.
        var beamL = D.Poly(470, 400, 610, 400, 860, 1500, 260, 1500);
        using (var bp = D.Fill(D.A(D.Rgb(0xFFF0C8), 40))) c.DrawPath(beamL, bp);
        for (int i = 0; i < 40; i++) { using var dust = D.Fill(D.A(SKColors.White, 120)); c.DrawCircle(rng.F(360, 760), rng.F(480, 1300), rng.F(1, 3), dust); }
        using (var floor = D.VGrad(1150, H, D.Rgb(0x6A4A32), D.Rgb(0x2A1A12))) c.DrawRect(0, 1150, W, H - 1150, floor);
        var chestP = D.RRect(410, 1050, 260, 150, 8);
        using (var chest = D.VGrad(1050, 1200, D.Rgb(0x8A5A34), D.Rgb(0x4A2C18))) c.DrawPath(chestP, chest);
        // The grain is confined to the chest's outline and precedes the bands, so the iron is not
        // given a wood texture here.
        P.Grain(c, rng, chestP, 120);
        using (var band = D.Fill(D.Rgb(0x3A3A40))) { c.DrawRect(410, 1086, 260, 14, band); c.DrawRect(450, 1050, 14, 150, band); c.DrawRect(616, 1050, 14, 150, band); }
        using (var gull = D.Stroke(D.A(D.Rgb(0xE8D8B8), 200), 3)) c.DrawPath(D.Smooth(false, 510, 1070, 525, 1060, 540, 1072, 555, 1060, 570, 1070), gull);
        P.Rim(c, chestP, D.A(D.Rgb(0xFFE0A0), 150), 8, 0, -4);
        using var sheet = D.Fill(D.Rgb(0xD8D0C0));
        c.DrawPath(D.Smooth(true, 720, 1200, 760, 900, 880, 880, 960, 1000, 980, 1200), sheet);
        _ = w;
        P.Grain(c, rng, D.Poly(0, 1150, W, 1150, W, H, 0, H), 120);
        P.Falloff(c, 540, 700, 1300, D.Rgb(0xC8A080), D.Rgb(0x3A2A24));
        Vignette(c, 140);
    }

    static void DanceHall(SKCanvas c, Rng rng)
    {
        var b = new SKRect(160, 360, 920, 1100);
        Room(c, b, D.Rgb(0x1E2A5A), D.Rgb(0x14204A), D.Rgb(0x2A3A6A), D.Rgb(0x0A1230));
        // The texture stops at 1100, the foot of the far wall, which leaves the dance floor smooth
        // for the coloured lights.
        P.Stone(c, rng, D.Poly(0, 0, W, 0, W, 1100, 0, 1100), 50);
        FloorLines(c, b, 12, D.A(D.Rgb(0x8A9AFF), 50), true);
        var cols = new[] { D.Rgb(0xFF6AB0), D.Rgb(0x6AE0FF), D.Rgb(0xFFE06A), D.Rgb(0xA06AFF) };
        // the windows give straight onto the lake: black and smooth, not one light over it
        for (int i = 0; i < 3; i++)
        {
            // The three windows are 160 wide at steps of 210, so 50 of wall remains between them.
            // The index also picks a colour below, so more than four windows would run past the
            // end of the colour array.
            var wr = new SKRect(250 + i * 210, 520, 410 + i * 210, 880);
            using var night = D.VGrad(wr.Top, wr.Bottom, D.Rgb(0x060A16), D.Rgb(0x0E1626), D.Rgb(0x020408));
            c.DrawRect(wr, night);
            using var shore = D.Fill(D.Rgb(0x03050A));
            c.DrawRect(wr.Left, wr.Top + 170, wr.Width, 14, shore);
            using var sheen = D.Stroke(D.A(D.Rgb(0x6A7AA0), 50), 2);
            c.DrawLine(wr.Left + 20, wr.Top + 240, wr.Left + 70, wr.Top + 240, sheen);
            using var fr = D.Stroke(D.Rgb(0x5A6A9A), 8);
            c.DrawRect(wr, fr);
            c.DrawLine(wr.MidX, wr.Top, wr.MidX, wr.Bottom, fr);
            // the garland lights mirrored faintly in the glass
            using var refl = D.Fill(D.A(cols[i], 60));
            c.DrawCircle(wr.Left + 40, wr.Top + 30, 4, refl);
        }
        using (var stage = D.VGrad(900, 1100, D.Rgb(0x3A2A5A), D.Rgb(0x1A1234))) c.DrawRect(200, 950, 680, 150, stage);
        // garlands sagging across the hall, their bulbs the only light once the music slows
        for (int g = 0; g < 5; g++)
        {
            float y0 = 180 + g * 44, sag = 150 + g * 30;
            using var wire = D.Stroke(D.A(D.Rgb(0xC8C0E0), 120), 2);
            // The middle point lies twice the sag below the ends, because a quadratic curve only
            // goes halfway to its control point.
            c.DrawPath(D.Curve(0, y0, 540, y0 + sag * 2, W, y0), wire);
            for (int i = 0; i <= 26; i++)
            {
                // This is the same quadratic curve solved for y, so the bulbs sit on the wire. For
                // the first garland the middle bulb has t = 0.5 and y = 180 + 600 * 0.25 = 330. If
                // the wire's shape changes, this formula must change with it.
                float t = i / 26f, x = W * t, y = y0 + sag * 2 * 2 * t * (1 - t);
                // Adding the garland's index shifts the colours by one per string, so bulbs with
                // the same index on neighbouring strings differ.
                P.Bloom(c, x, y, 30, cols[(i + g) % 4], 200);
                using var bulb = D.Fill(D.Light(cols[(i + g) % 4], 0.5f));
                c.DrawCircle(x, y, 4, bulb);
            }
        }
        // their colours on the polished floor
        for (int i = 0; i < 50; i++) P.Bloom(c, rng.F(0, W), rng.F(1150, 1600), rng.F(20, 60), cols[i % 4], 60);
        // tangerines and cups on a long table along the left wall
        using (var table = D.Fill(D.Rgb(0xE8E0F0))) c.DrawPath(D.Poly(20, 1180, 150, 1100, 150, 1130, 20, 1220), table);
        using (var mand = D.Fill(D.Rgb(0xFF9A2A))) for (int i = 0; i < 6; i++) c.DrawCircle(40 + i * 20, 1170 - i * 12, 9, mand);
        P.Finish(c, rng, 130);
    }

    static void CastleHall(SKCanvas c, Rng rng, bool dark)
    {
        var b = new SKRect(300, 340, 780, 1120);
        Room(c, b, D.Rgb(0x3A1A22), D.Rgb(0x2A1016), D.Rgb(0x4A2A2A), D.Rgb(0x1A0A10));
        FloorLines(c, b, 8, D.A(Gold, 50), true);
        using (var carpet = D.VGrad(1120, H, D.Rgb(0x8A1020), D.Rgb(0x4A0810))) c.DrawPath(D.Poly(480, 1120, 600, 1120, 760, H, 320, H), carpet);
        // Each step is 20 wider and starts 10 further left than the one above, so the flight stays
        // centred on 540: 320 wide at the top and 420 at the bottom.
        using (var stair = D.Fill(D.Rgb(0x2A1418)))
            for (int i = 0; i < 6; i++) c.DrawRect(380 - i * 10, 1000 + i * 20, 320 + i * 20, 16, stair);
        Window(c, new SKRect(450, 400, 630, 860), Gold, new[] { D.Rgb(0x1A1030), D.Rgb(0x4A1A3A) }, true, 2, 4, r => Moon(c, r.MidX + 20, r.Top + 140, 34, D.Rgb(0xF0E0D0)));
        // Each pair is mirrored around 540. Going inward the columns get thinner, from 70 to 50,
        // and their feet rise from 1500 to 1300, which makes them recede.
        for (int i = 0; i < 3; i++) { Column(c, 120 + i * 60, 200 + i * 90, 1500 - i * 100, 70 - i * 10, D.Rgb(0x5A3A3A)); Column(c, 960 - i * 60, 200 + i * 90, 1500 - i * 100, 70 - i * 10, D.Rgb(0x5A3A3A)); }
        for (int i = 0; i < 2; i++) { Candle(c, 360 + i * 360, 960, 60, D.Rgb(0xF4EEDC)); Candle(c, 380 + i * 320, 950, 40, D.Rgb(0xF4EEDC)); }
        using (var banner = D.Fill(D.Rgb(0x7A0E1E))) { c.DrawPath(D.Poly(330, 380, 410, 380, 410, 760, 370, 720, 330, 760), banner); c.DrawPath(D.Poly(670, 380, 750, 380, 750, 760, 710, 720, 670, 760), banner); }
        using var crest = D.Fill(Gold);
        c.DrawCircle(370, 480, 20, crest);
        c.DrawCircle(710, 480, 20, crest);
        // the grand staircase's gallery across the back, and the painted eyes: portraits climbing the side walls
        using (var rail = D.Fill(D.Rgb(0x2A1216))) c.DrawRect(b.Left, 880, b.Width, 18, rail);
        using (var baluster = D.Stroke(D.Rgb(0x4A2A2A), 6)) for (float x = b.Left + 12; x < b.Right; x += 22) c.DrawLine(x, 898, x, 960, baluster);
        using (var handrail = D.Fill(D.Rgb(0x5A3030))) c.DrawRect(b.Left, 958, b.Width, 10, handrail);
        // The value -1 stands for the left wall and 1 for the right. Four columns of two portraits
        // hang on each, shrinking toward the far wall.
        foreach (int side in new[] { -1, 1 })
            for (int i = 0; i < 4; i++)
                for (int j = 0; j < 2; j++)
                {
                    float t = i / 4f;
                    // The width carries the sign of the side, so each frame extends outward from
                    // its inner edge: on the left it runs from 236 to 176. That is why the sizes
                    // of the face and eyes below take the absolute value.
                    float x0 = side < 0 ? 236 + i * 14 : W - 236 - i * 14, w = (60 - i * 8) * side;
                    // The second row hangs 260 lower at the near end and 140 lower at the far end,
                    // so the rows converge. The first portrait of the top row starts at 420 and
                    // the fourth at 420 + 132 + 15 = 567.
                    float y0 = 420 + i * 44 + j * (260 - i * 40) + t * 20, h = 150 - i * 22;
                    var fr = D.Poly(x0, y0, x0 + w, y0 + 8 * side * side, x0 + w, y0 + h - 6, x0, y0 + h);
                    using var paint = D.VGrad(y0, y0 + h, D.Rgb(0x3A2418), D.Rgb(0x140C0A));
                    c.DrawPath(fr, paint);
                    // The gilt thins from 5 to 2 with distance. A sixth portrait in a row would
                    // bring the stroke to zero.
                    using var gf = D.Stroke(Gold, 5 - i);
                    c.DrawPath(fr, gf);
                    float fx = x0 + w * 0.5f, fy = y0 + h * 0.35f;
                    using var face = D.Fill(D.Rgb(0xC8B0A0));
                    c.DrawOval(fx, fy, Math.Abs(w) * 0.2f, h * 0.14f, face);
                    using var eye = D.Fill(D.Rgb(0x1A0A0A));
                    c.DrawCircle(fx - Math.Abs(w) * 0.08f, fy - h * 0.02f, 1.6f, eye);
                    c.DrawCircle(fx + Math.Abs(w) * 0.08f, fy - h * 0.02f, 1.6f, eye);
                }
        Chandelier(c, 540, 300, 1.2f);
        P.Stone(c, rng, D.Poly(0, 0, W, 0, W, H, 0, H), 50);
        P.Falloff(c, 540, 700, 1400, D.Rgb(0xB09088), D.Rgb(0x2A1418));
        Vignette(c, (byte)(dark ? 200 : 140));
    }

    static void NightGarden(SKCanvas c, Rng rng)
    {
        Sky(c, 0, 1200, RedNight);
        Stars(c, rng, 90, 800, 180);
        Moon(c, 820, 280, 70, D.Rgb(0xF4E8E0));
        Hills(c, 1040, 60, D.Rgb(0x14080C), 0.5f);
        // The heights cycle through 420, 500 and 580, and the steps are even, so this row of pines
        // uses no random numbers.
        for (int i = 0; i < 7; i++) Pine(c, 80 + i * 160, 1100, 420 + (i % 3) * 80, D.Rgb(0x12080C));
        using (var hedge = D.VGrad(1000, 1200, D.Rgb(0x1A2418), D.Rgb(0x0A100A))) { c.DrawRoundRect(-20, 1020, 420, 180, 40, 40, hedge); c.DrawRoundRect(680, 1020, 420, 180, 40, 40, hedge); }
        // fountain with a statue, roses
        using (var stone = D.Fill(D.Rgb(0x6A5A60))) { c.DrawOval(540, 1160, 220, 40, stone); c.DrawRect(520, 920, 40, 240, stone); c.DrawOval(540, 920, 90, 18, stone); }
        // the fountain is dry: dead leaves in the bowl, no water
        using (var bowl = D.Fill(D.Rgb(0x2A2026))) c.DrawOval(540, 1160, 190, 28, bowl);
        // The spread of 170 by 18 is smaller than the bowl's 190 by 28, which keeps the leaves
        // within it apart from a few near the corners of that range.
        using (var dead = D.Fill(D.Rgb(0x5A3A2A))) for (int i = 0; i < 18; i++) c.DrawOval(540 + rng.F(-170, 170), 1160 + rng.F(-18, 18), 9, 5, dead);
        for (int i = 0; i < 24; i++) { float x = rng.F(20, 1060), y = rng.F(1030, 1180); using var rose = D.Fill(D.Rgb(0xB0102A)); c.DrawCircle(x, y, 10, rose); using var rc = D.Stroke(D.Rgb(0x600818), 2); c.DrawCircle(x, y, 5, rc); }
        StreetLamp(c, 200, 1240, 420, Warm);
        StreetLamp(c, 880, 1240, 420, Warm);
        using (var path = D.VGrad(1200, H, D.Rgb(0x4A3A3A), D.Rgb(0x1A1012))) c.DrawPath(D.Poly(420, 1200, 660, 1200, 960, H, 120, H), path);
        Fog(c, 1200, 120, D.Rgb(0x8A5A6A), 50);
    }

    static void Gallery(SKCanvas c, Rng rng)
    {
        // The far wall is only 240 wide, much narrower than in the other rooms, and that makes the
        // gallery look long.
        var b = new SKRect(420, 480, 660, 1040);
        Room(c, b, D.Rgb(0x3A141E), D.Rgb(0x4A1826), D.Rgb(0x2A1818), D.Rgb(0x1A080E));
        FloorLines(c, b, 6, D.A(Gold, 40), true);
        // tall windows along the right wall, moonlight falling across the floor in bars
        for (int i = 0; i < 3; i++)
        {
            // The windows step 130 toward the far wall while their width drops from 90 to 58 and
            // the height of the near edge from 630 to 410.
            float x0 = 1040 - i * 130, x1 = x0 - 90 + i * 16;
            var win = D.Poly(x0, 300 + i * 60, x1, 330 + i * 54, x1, 880 - i * 40, x0, 930 - i * 50);
            using var g = D.VGrad(300, 930, D.Rgb(0x2A3050), D.Rgb(0x6A6A8A));
            c.DrawPath(win, g);
            using var fr = D.Stroke(D.Rgb(0x1A0A0E), 8);
            c.DrawPath(win, fr);
            // Two corners are the lower corners of the window itself, so the moonlight starts
            // exactly there, and the other two lie about 500 to the left on the floor. The carpet
            // is painted later and covers the bars where they cross it.
            var bar = D.Poly(x1, 880 - i * 40, x0, 930 - i * 50, x0 - 520 + i * 40, 1500 + i * 20, x1 - 470 + i * 40, 1330 + i * 10);
            using var bp = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Screen, Color = D.A(D.Rgb(0xA8B8E8), 46), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6) };
            c.DrawPath(bar, bp);
        }
        // portraits in heavy gold frames along the left wall, darker than they should be
        for (int i = 0; i < 3; i++)
        {
            // The portraits mirror the windows' layout on the left wall, with the same step and
            // the same loss of width, so the two walls recede at one rate.
            float x0 = 40 + i * 130, x1 = x0 + 90 - i * 16;
            var fr = D.Poly(x0, 420 + i * 40, x1, 450 + i * 34, x1, 800 - i * 30, x0, 850 - i * 40);
            using var paint = D.VGrad(420, 850, D.Rgb(0x140C0A), D.Rgb(0x3A2A20));
            c.DrawPath(fr, paint);
            using var gf = D.Stroke(Gold, 10 - i * 2);
            c.DrawPath(fr, gf);
            using var face = D.Fill(D.Rgb(0x8A7A70));
            c.DrawOval((x0 + x1) / 2, 560 + i * 30, 20 - i * 3, 26 - i * 3, face);
        }
        // at the end of the gallery, the one frame hung with cherry velvet
        var veil = D.Smooth(true, 470, 560, 540, 548, 610, 560, 616, 760, 600, 900, 540, 912, 480, 900, 464, 760);
        // The two points differ only in x, so the colours run across the cloth; alternating dark
        // and light stops read as hanging folds.
        using (var vf = D.LGrad(new SKPoint(470, 0), new SKPoint(610, 0), new[] { D.Rgb(0x4A0A18), D.Rgb(0x9A1A30), D.Rgb(0x5A0E1E), D.Rgb(0x8A1428), D.Rgb(0x3A0810) })) c.DrawPath(veil, vf);
        // The frame is drawn after the velvet and its stroke lies over the cloth's left and right
        // edges, which bulge to 464 and 616 against a frame from 462 to 618.
        using (var gold = D.Stroke(Gold, 8)) c.DrawRect(462, 548, 156, 366, gold);
        P.Rim(c, veil, D.A(D.Rgb(0xFFB070), 150), 8, -3, 0);
        Candle(c, 700, 980, 40, D.Rgb(0xF4EEDC));
        using (var carpet = D.VGrad(1040, H, D.Rgb(0x6A0E1E), D.Rgb(0x2A0610))) c.DrawPath(D.Poly(490, 1040, 590, 1040, 760, H, 320, H), carpet);
        P.Stone(c, rng, D.Poly(0, 0, W, 0, W, H, 0, H), 60);
        P.Falloff(c, 700, 900, 1400, D.Rgb(0xA08890), D.Rgb(0x2A1420));
        Vignette(c, 170);
    }

    static void GuestRoom(SKCanvas c, Rng rng)
    {
        var b = new SKRect(180, 400, 900, 1140);
        Room(c, b, D.Rgb(0x5A2030), D.Rgb(0x4A1826), D.Rgb(0x3A2420), D.Rgb(0x2A0E16));
        using (var wp = D.Stroke(D.A(Gold, 60), 2)) for (float x = b.Left + 30; x < b.Right; x += 60) c.DrawLine(x, b.Top, x, b.Bottom, wp);
        // canopy bed
        using (var post = D.Fill(D.Rgb(0x2A1410))) { c.DrawRect(240, 560, 20, 520, post); c.DrawRect(660, 560, 20, 520, post); }
        // Posts, canopy, curtains and bed are painted in this order: the canopy hides the tops of
        // the posts, the curtains hang over it, and the bed covers the curtains' lower part.
        using (var canopy = D.Fill(D.Rgb(0x8A1428))) c.DrawPath(D.Poly(220, 540, 700, 540, 680, 620, 460, 600, 240, 620), canopy);
        Curtain(c, 230, 300, 560, 1060, D.Rgb(0x8A1428));
        Curtain(c, 620, 690, 560, 1060, D.Rgb(0x8A1428));
        using (var bed = D.VGrad(900, 1080, D.Rgb(0xE8D8D0), D.Rgb(0xA88A8A))) c.DrawRoundRect(250, 900, 420, 180, 16, 16, bed);
        using (var pil = D.Fill(SKColors.White)) { c.DrawRoundRect(280, 870, 150, 60, 24, 24, pil); c.DrawRoundRect(480, 870, 150, 60, 24, 24, pil); }
        Window(c, new SKRect(730, 480, 870, 820), Gold, new[] { D.Rgb(0x1A1030), D.Rgb(0x4A1A3A) }, true, 2, 3, r => Moon(c, r.MidX, r.Top + 110, 26, D.Rgb(0xF0E0D0)));
        Candle(c, 760, 1000, 50, D.Rgb(0xF4EEDC));
        using (var table = D.Fill(D.Rgb(0x3A1E16))) c.DrawRect(720, 1000, 120, 20, table);
        // the fireplace on the left wall, embers low
        var hearth = D.Poly(20, 760, 150, 800, 150, 1120, 20, 1180);
        // The hearth lies on the side wall: 420 tall at the picture's edge and 320 at its far
        // side. The mouth and the mantel repeat that slant.
        using (var hs = D.VGrad(760, 1180, D.Rgb(0x6A5A58), D.Rgb(0x3A2E2E))) c.DrawPath(hearth, hs);
        P.Stone(c, rng, hearth, 100);
        using (var mouth = D.Fill(D.Rgb(0x0E0606))) c.DrawPath(D.Poly(45, 900, 130, 920, 130, 1110, 45, 1150), mouth);
        P.Bloom(c, 90, 1110, 160, D.Rgb(0xFF7030), 170);
        using (var ember = D.Fill(D.Rgb(0xFF9040))) for (int i = 0; i < 8; i++) c.DrawCircle(60 + i * 9, 1120 + (i % 3) * 5, 5, ember);
        using (var mantel = D.Fill(D.Rgb(0x2A1A16))) c.DrawPath(D.Poly(5, 740, 170, 784, 170, 804, 5, 762), mantel);
        // on the right wall, the tall mirror in its gilt frame, hung over with a sheet; only the spotted foot of the glass shows
        var glassP = D.Poly(940, 500, 1050, 450, 1050, 1040, 940, 990);
        using (var glass = D.VGrad(450, 1040, D.Rgb(0x8A8A98), D.Rgb(0x3A3A48))) c.DrawPath(glassP, glass);
        // The spots fall between 930 and 1010 because the sheet painted next ends around 930;
        // higher ones would be hidden.
        using (var spots = D.Fill(D.A(D.Rgb(0x1A1A20), 160))) for (int i = 0; i < 10; i++) c.DrawCircle(rng.F(950, 1040), rng.F(930, 1010), rng.F(3, 8), spots);
        using (var mf = D.Stroke(Gold, 10)) c.DrawPath(glassP, mf);
        var sheet = D.Smooth(true, 926, 492, 990, 456, 1062, 436, 1070, 640, 1066, 900, 1040, 930, 1000, 918, 960, 944, 930, 930, 920, 700);
        // The shadow must precede the sheet, so that only the part shifted by (-8, 10) shows
        // beside it.
        P.Shadow(c, sheet, -8, 10, 10, 120);
        using (var sf = D.LGrad(new SKPoint(920, 0), new SKPoint(1070, 0), new[] { D.Rgb(0xE8E2DA), D.Rgb(0xB8AEA8), D.Rgb(0x8A807C) })) c.DrawPath(sheet, sf);
        using (var fold = D.Stroke(D.A(D.Rgb(0x6A5A5A), 120), 3)) { c.DrawPath(D.Curve(960, 480, 975, 700, 962, 930), fold); c.DrawPath(D.Curve(1020, 460, 1030, 700, 1018, 920), fold); }
        P.Stone(c, rng, D.Poly(0, 0, W, 0, W, H, 0, H), 55);
        P.Falloff(c, 400, 1000, 1400, D.Rgb(0xB09088), D.Rgb(0x2A1218));
        // A second, wider and weaker glow follows the falloff, bringing warmth back to the
        // darkened corner around the fire.
        P.Bloom(c, 90, 1100, 300, D.Rgb(0xFF8040), 60);
        Vignette(c, 150);
    }

    static void Dining(SKCanvas c, Rng rng)
    {
        var b = new SKRect(260, 380, 820, 1080);
        Room(c, b, D.Rgb(0x3A141E), D.Rgb(0x2A0E16), D.Rgb(0x2A1A18), D.Rgb(0x1A080E));
        Window(c, new SKRect(460, 460, 620, 820), Gold, new[] { D.Rgb(0x1A1030), D.Rgb(0x4A1A3A) }, true, 2, 3);
        using (var fire = D.Fill(D.Rgb(0x1A0A0A))) { c.DrawRect(290, 760, 130, 160, fire); c.DrawRect(660, 760, 130, 160, fire); }
        // long table with a white cloth running toward us
        using (var cloth = D.VGrad(1000, 1500, D.Rgb(0xF0E8E0), D.Rgb(0xB8A8A0))) c.DrawPath(D.Poly(430, 1000, 650, 1000, 900, 1500, 180, 1500), cloth);
        using (var edge = D.Fill(D.Rgb(0x5A0E1A))) c.DrawPath(D.Poly(180, 1500, 900, 1500, 900, 1540, 180, 1540), edge);
        for (int i = 0; i < 4; i++)
        {
            // Dividing by 3 for four places makes t run from 0 to 1 inclusive. The half-width
            // grows from 110 to 340 and y from 1040 to 1420, following the table toward the
            // viewer, and all sizes on it use the same t.
            float t = i / 3f, y = 1040 + t * 380, half = 110 + t * 230;
            Candle(c, 540 - half * 0.3f, y, 50 + t * 40, D.Rgb(0xF4EEDC));
            Candle(c, 540 + half * 0.3f, y, 50 + t * 40, D.Rgb(0xF4EEDC));
            using var plate = D.Fill(SKColors.White);
            // Plates sit at 75 percent of the half-width and candles at 30 percent, so they stay
            // apart at any depth: in the nearest row the plates are at 285 and 795 and the candles
            // at 438 and 642.
            c.DrawOval(540 - half * 0.75f, y + 20, 26 + t * 20, 8 + t * 6, plate);
            c.DrawOval(540 + half * 0.75f, y + 20, 26 + t * 20, 8 + t * 6, plate);
            using var wine = D.Fill(D.Rgb(0x8A0E22));
            c.DrawRect(540 - half * 0.55f, y - 10, 8 + t * 4, 20 + t * 10, wine);
        }
        using (var chair = D.Fill(D.Rgb(0x2A0E10))) { c.DrawRect(80, 1000, 80, 500, chair); c.DrawRect(920, 1000, 80, 500, chair); }
        Chandelier(c, 540, 300, 1f);
        P.Stone(c, rng, D.Poly(0, 0, W, 0, W, H, 0, H), 55);
        P.Falloff(c, 540, 1100, 1400, D.Rgb(0xB89888), D.Rgb(0x2A1218));
        P.Bloom(c, 540, 1200, 500, D.Rgb(0xFFD890), 50);
        Vignette(c, 150);
    }

    static void Ballroom(SKCanvas c, Rng rng)
    {
        var b = new SKRect(200, 380, 880, 1100);
        Room(c, b, D.Rgb(0x5A1A2A), D.Rgb(0x4A1422), D.Rgb(0x6A4A3A), D.Rgb(0x3A0E1A));
        for (int i = 0; i < 4; i++) Window(c, new SKRect(240 + i * 160, 460, 360 + i * 160, 860), Gold, new[] { D.Rgb(0x1A1030), D.Rgb(0x5A1A3A) }, true, 2, 3);
        // The columns stand at 230 to 850 in steps of 155, in front of the gaps between the
        // windows and beside the outer ones.
        for (int i = 0; i < 5; i++) Column(c, 230 + i * 155, 400, 1100, 30, D.Rgb(0xE8D8C0));
        using (var floor = D.Stroke(D.A(Gold, 60), 2)) FloorLines(c, b, 14, D.A(Gold, 70), true);
        // the polished floor mirrors the chandeliers
        for (int i = 0; i < 3; i++) D.Glow(c, 300 + i * 240, 1400, 160, D.A(D.Rgb(0xFFD890), 60));
        Chandelier(c, 300, 260, 0.8f);
        Chandelier(c, 780, 260, 0.8f);
        Chandelier(c, 540, 320, 1.2f);
        // the guests in masks, a hundred of them, one rustling, glittering body under the candles
        for (int row = 0; row < 5; row++)
            for (int i = 0; i < 22; i++)
            {
                // The rows go from back to front: the scale grows from 0.55 to 1.43 and y from
                // about 1060 to 1280, so nearer guests are larger and cover those behind. Five
                // rows of 22 give 110 figures.
                float sc = 0.55f + row * 0.22f, x = rng.F(-20, W + 20), y = 1060 + row * 55 + rng.F(-10, 10);
                var col = D.Mix(D.Rgb(0x1A0810), D.Rgb(0x3A1420), rng.F());
                using var body = D.Fill(D.A(col, 235));
                c.DrawCircle(x, y - 70 * sc, 11 * sc, body);
                // Only one side is given, as distances from the centre line x, running from the
                // neck at 58 units above y to the hem at 42 below; all of it scales with the row.
                using var figure = D.Sym(x, 0, y - 58 * sc, 5 * sc, y - 56 * sc, 22 * sc, y - 46 * sc, 15 * sc, y - 6 * sc, 32 * sc, y + 40 * sc, 0, y + 42 * sc);
                c.DrawPath(figure, body);
                P.Rim(c, figure, D.A(D.Rgb(0xFFD890), 120), 5 * sc, 0, -2);
                using var mask = D.Fill(rng.F() < 0.5f ? Gold : D.Rgb(0xE8E0E8));
                c.DrawOval(x, y - 72 * sc, 9 * sc, 3.5f * sc, mask);
                // The shift is drawn only for guests that sparkle, so the number of random values
                // per guest varies, and changing the 0.3 alters the guests that follow too.
                if (rng.F() < 0.3f) P.Bloom(c, x + rng.F(-10, 10) * sc, y - 30 * sc, 14 * sc, D.Rgb(0xFFE0A0), 160);
            }
        P.Stone(c, rng, D.Poly(0, 0, W, 0, W, H, 0, H), 50);
        P.Falloff(c, 540, 500, 1500, D.Rgb(0xC0A090), D.Rgb(0x3A1A22));
        Vignette(c, 110);
    }

    static void NightRoad(SKCanvas c, Rng rng)
    {
        Sky(c, 0, 1150, RedNight);
        Stars(c, rng, 110, 900, 200);
        Moon(c, 300, 300, 64, D.Rgb(0xF4E0D8));
        Hills(c, 1050, 120, D.Rgb(0x1A0A10), 3);
        // The first six pines fall on the left and the other six on the right, with centres
        // outside 360 to 720, so the road in the middle stays open.
        for (int i = 0; i < 12; i++) Pine(c, i < 6 ? rng.F(-40, 360) : rng.F(720, 1120), 1180 + rng.F(0, 60), rng.F(320, 600), D.Rgb(0x0A0408));
        using (var road = D.VGrad(1100, H, D.Rgb(0x3A2A30), D.Rgb(0x0E080A))) c.DrawPath(D.Poly(510, 1100, 570, 1100, 980, H, 100, H), road);
        // a carriage's lamps far away
        D.Glow(c, 530, 1110, 40, D.A(Warm, 200));
        D.Glow(c, 556, 1110, 40, D.A(Warm, 200));
        using (var house = D.Fill(D.Rgb(0x0A0406))) c.DrawPath(D.Poly(700, 1000, 700, 930, 740, 880, 780, 930, 780, 1000), house);
        D.Glow(c, 740, 960, 30, D.A(D.Rgb(0xFF4040), 160));
        // The six points trace both wings and the body around (x, y), and everything scales with
        // s, so the wingspan of 4 * s lies between 32 and 64.
        for (int i = 0; i < 8; i++) { using var bat = D.Fill(D.Rgb(0x0A0406)); float x = rng.F(400, 1000), y = rng.F(150, 600), s = rng.F(8, 16); c.DrawPath(D.Poly(x - s * 2, y - s * 0.5f, x - s, y, x, y - s * 0.3f, x + s, y, x + s * 2, y - s * 0.5f, x, y + s * 0.4f), bat); }
        Fog(c, 1180, 140, D.Rgb(0x6A3A4A), 80);
    }

    static void DawnRoad(SKCanvas c, Rng rng)
    {
        Sky(c, 0, 1150, D.Rgb(0x2A2440), D.Rgb(0x6A5070), D.Rgb(0xD88A8A), D.Rgb(0xFFC8A0));
        P.Bloom(c, 560, 1080, 500, D.Rgb(0xFFD0A0), 130);
        // The treeline is kept as a path because the fill and the rim light both need the same
        // random outline; making it twice would give two different forests.
        using var forest = P.Treeline(rng, 1080, 60, 200, 26);
        using (var ff = D.VGrad(880, 1080, D.Rgb(0x3A2A40), D.Rgb(0x1A1220))) c.DrawPath(forest, ff);
        P.Rim(c, forest, D.A(D.Rgb(0xFFB090), 150), 6, 0, -3);
        P.Haze(c, 1070, 80, D.Rgb(0xE8A8A0), 120);
        // the road runs away from the gate toward the light, pink on its wet surface
        var road = D.Poly(510, 1080, 570, 1080, 1000, H, 80, H);
        using (var rp = D.VGrad(1080, H, D.Rgb(0xC88A8A), D.Rgb(0x2A1A22))) c.DrawPath(road, rp);
        P.Stone(c, rng, road, 80);
        // The verges share their inner corners with the road, so the three shapes close without
        // gaps.
        using (var verge = D.VGrad(1080, H, D.Rgb(0x2A2030), D.Rgb(0x0A0608)))
        {
            c.DrawPath(D.Poly(0, 1080, 510, 1080, 80, H, 0, H), verge);
            c.DrawPath(D.Poly(W, 1080, 570, 1080, 1000, H, W, H), verge);
        }
        // the last linden on the left, its shadow still deep; the gate's pillar and bars at the right edge
        using (var trunk = D.Fill(D.Rgb(0x140A10))) c.DrawPath(D.Poly(110, 1500, 170, 1500, 160, 700, 130, 700), trunk);
        // The crown is built from 14 overlapping random circles painted after the trunk, so they
        // hide its upper end.
        for (int k = 0; k < 14; k++)
        {
            float bx = 140 + rng.F(-180, 200), by = rng.F(260, 760), br = rng.F(90, 160);
            // The gradient's centre is moved 30 percent of the radius up and to the right, toward
            // the glow at x 560, so each clump is lighter on that side.
            using var crown = D.RGrad(bx + br * 0.3f, by - br * 0.3f, br * 1.3f, D.Rgb(0x3A2430), D.Rgb(0x120810));
            c.DrawCircle(bx, by, br, crown);
        }
        using (var shade = D.Blur(D.A(SKColors.Black, 150), 30)) c.DrawOval(220, 1520, 260, 60, shade);
        using (var pil = D.LGrad(new SKPoint(930, 0), new SKPoint(1080, 0), new[] { D.Rgb(0x3A2A2E), D.Rgb(0x1A1014) })) c.DrawRect(930, 760, 160, 900, pil);
        using var bars = D.Stroke(D.Rgb(0x08060A), 8);
        // The bars begin 10 higher with each step to the right, from 820 to 790, so the gate rises
        // toward its pillar.
        for (int i = 0; i < 4; i++) c.DrawLine(760 + i * 50, 820 - i * 10, 760 + i * 50, 1600, bars);
        P.Finish(c, rng, 120);
    }

    /// <summary>
    /// Night and dawn share the trees and the stonework. The flag changes the sky, the colours and
    /// the light, adds rays at dawn and roses at night.
    /// </summary>
    static void Balcony(SKCanvas c, Rng rng, bool dawn)
    {
        if (dawn)
        {
            // grey sky before sunrise; the first ray touches the tops of the lindens
            Sky(c, 0, 1300, D.Rgb(0x4A4A5E), D.Rgb(0x8A8494), D.Rgb(0xC8B0A8), D.Rgb(0xF0C8A0));
            P.Bloom(c, 300, 1140, 400, D.Rgb(0xFFD8A0), 120);
        }
        else
        {
            Sky(c, 0, 1300, D.Rgb(0x0E0618), D.Rgb(0x3A0E2A), D.Rgb(0x7A2A3A));
            Stars(c, rng, 150, 900, 220);
            // the moon like a copper coin over the lindens
            Moon(c, 700, 380, 100, D.Rgb(0xE8B888));
        }
        Hills(c, 1120, 100, dawn ? D.Rgb(0x4A3A48) : D.Rgb(0x1A0A16), 1.5f);
        for (int i = 0; i < 16; i++)
        {
            // A crown's position and size are drawn before the flag is looked at, so both versions
            // use the same number of random values in this loop.
            float x = rng.F(-40, 1120), y = 1130 + rng.F(0, 40), r = rng.F(60, 110);
            var leaf = dawn ? D.Rgb(0x3A3A30) : D.Rgb(0x140A10);
            using var crown = D.RGrad(x, y - r * 0.4f, r * 1.3f, D.Light(leaf, 0.12f), leaf);
            c.DrawCircle(x, y, r, crown);
            // At dawn a blurred, lightening oval lies 75 percent of the radius above the centre,
            // so the light touches only the top of each crown.
            if (dawn) { using var ray = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Screen, Color = D.A(D.Rgb(0xFFC880), 90), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8) }; c.DrawOval(x - r * 0.2f, y - r * 0.75f, r * 0.7f, r * 0.2f, ray); }
        }
        if (!dawn) for (int i = 0; i < 14; i++) { using var rose = D.Fill(D.Rgb(0x3A0610)); c.DrawCircle(rng.F(0, W), rng.F(1150, 1190), 8, rose); }
        // stone balustrade
        using (var rail = D.VGrad(1150, 1220, D.Rgb(0xB8A8A8), D.Rgb(0x6A5A60))) c.DrawRect(0, 1150, W, 60, rail);
        for (int i = 0; i < 12; i++)
        {
            float x = 30 + i * 92;
            // Gradient coordinates belong to the canvas, not the shape, so each baluster needs its
            // own gradient centred on its x. The dark, light, dark stops make the flat outline
            // look round.
            using var bal = D.LGrad(new SKPoint(x - 20, 0), new SKPoint(x + 20, 0), new[] { D.Rgb(0x5A4A50), D.Rgb(0xC8B8B8), D.Rgb(0x5A4A50) });
            c.DrawPath(D.Smooth(true, x - 14, 1210, x + 14, 1210, x + 22, 1300, x + 12, 1400, x + 18, 1460, x - 18, 1460, x - 12, 1400, x - 22, 1300), bal);
        }
        using (var base0 = D.Fill(D.Rgb(0x4A3A40))) c.DrawRect(0, 1460, W, 40, base0);
        using (var floor = D.VGrad(1500, H, D.Rgb(0x3A2A30), D.Rgb(0x120A0E))) c.DrawRect(0, 1500, W, H - 1500, floor);
        using var ivy = D.Fill(D.Rgb(0x1A2A1A));
        for (int i = 0; i < 30; i++) c.DrawOval(rng.F(0, 140), rng.F(0, 1200), 18, 10, ivy);
        // The curtain comes after the balustrade and floor because it hangs in front of them, at
        // the right edge of the picture.
        Curtain(c, 880, 1080, 0, 1500, D.Rgb(0x7A0E22));
        if (dawn) P.Finish(c, rng, 90); else P.Finish(c, rng, 120, 18);
    }

    /// <summary>
    /// The common backdrop for the menu, loading, results and creator pictures. They differ in the
    /// two sky colours and, through the name used as seed, in where the lights and stars fall.
    /// </summary>
    static void Screen(SKCanvas c, Rng rng, SKColor top, SKColor bottom)
    {
        Sky(c, 0, H, top, bottom);
        for (int i = 0; i < 18; i++)
        {
            float x = rng.F(0, W), y = rng.F(0, H), r = rng.F(60, 220);
            D.Glow(c, x, y, r, D.A(i % 2 == 0 ? D.Rgb(0xFFD890) : D.Rgb(0x9AE0FF), 60));
        }
        Stars(c, rng, 90, H, 160);
        using var wave = D.Stroke(D.A(SKColors.White, 30), 3);
        // Each line starts at -20 and ends at 1100, outside the picture, so no stroke end shows;
        // the six lines are 60 apart.
        for (int k = 0; k < 6; k++) c.DrawPath(D.Smooth(false, -20, 1300 + k * 60, 300, 1240 + k * 60, 700, 1360 + k * 60, 1100, 1280 + k * 60), wave);
        Vignette(c, 120);
    }

    /// <summary>
    /// Takes no random source, so the room itself is fixed; only the grain that Draw adds at the
    /// end uses random numbers.
    /// </summary>
    static void Wardrobe(SKCanvas c)
    {
        var b = new SKRect(140, 360, 940, 1200);
        Room(c, b, D.Rgb(0xF0DDE6), D.Rgb(0xE0C8D4), D.Rgb(0xC8A8B0), D.Rgb(0xF8ECF0));
        FloorLines(c, b, 10, D.A(D.Rgb(0x8A6A7A), 60), false);
        using (var rod = D.Stroke(Gold, 8)) c.DrawLine(180, 480, 900, 480, rod);
        var cols = new uint[] { 0xE88AA8, 0x8AC8E8, 0xF0D070, 0xA890E0, 0x7AC8A0, 0xF0A070, 0xE8E8F0 };
        for (int i = 0; i < 12; i++)
        {
            // Twelve dresses run from 210 to 848, inside the rod's 180 to 900. The remainder by
            // the number of colours starts the palette again at the eighth, so the array may have
            // any length except zero.
            float x = 210 + i * 58;
            using var hanger = D.Stroke(D.Rgb(0x8A8A90), 3);
            c.DrawLine(x, 480, x, 500, hanger);
            using var dress = D.VGrad(500, 760, D.Rgb(cols[i % cols.Length]), D.Dark(D.Rgb(cols[i % cols.Length]), 0.25f));
            c.DrawPath(D.Poly(x - 20, 500, x + 20, 500, x + 30, 760, x - 30, 760), dress);
        }
        // a big mirror with a soft light
        using (var frame = D.Fill(Gold)) c.DrawOval(540, 980, 150, 200, frame);
        // The glass is 16 smaller than the gold oval in both half-axes, and that difference is the
        // visible frame. The highlight sits up and to the left of the centre.
        using (var glass = D.RGrad(500, 920, 220, D.Rgb(0xF8FCFF), D.Rgb(0xB8D0E0))) c.DrawOval(540, 980, 134, 184, glass);
        D.Glow(c, 540, 980, 300, D.A(SKColors.White, 60));
        for (int i = 0; i < 3; i++) Lamp(c, 300 + i * 240, 410, Warm, 28);
    }

    /// <summary>Story 2's dressing room: a dark panelled room of the estate, gowns in wine and black, candles and a gilt mirror.</summary>
    static void EstateWardrobe(SKCanvas c)
    {
        // The far wall, the rod, the hangers, the mirror and the lamp positions repeat those of
        // Wardrobe, and the colours and trimmings differ. Keep the numbers in step if both rooms
        // should go on sharing one layout.
        var b = new SKRect(140, 360, 940, 1200);
        Room(c, b, D.Rgb(0x3A1A2A), D.Rgb(0x2A1020), D.Rgb(0x24121A), D.Rgb(0x1A0A12));
        FloorLines(c, b, 10, D.A(D.Rgb(0x8A5A6A), 50), false);
        // wall panels with a thin gilt moulding
        using (var mould = D.Stroke(D.A(Gold, 70), 3))
            for (int i = 0; i < 4; i++) c.DrawRect(170 + i * 192, 540, 162, 560, mould);
        using (var rod = D.Stroke(D.Dark(Gold, 0.2f), 8)) c.DrawLine(180, 480, 900, 480, rod);
        var cols = new uint[] { 0x6A1028, 0x1A1218, 0x3A1A4A, 0x8A1A30, 0x1E3A2E, 0x2A0A14, 0x5A4A58 };
        for (int i = 0; i < 12; i++)
        {
            float x = 210 + i * 58;
            using var hanger = D.Stroke(D.Rgb(0x8A7A60), 3);
            c.DrawLine(x, 480, x, 500, hanger);
            // The palette is already dark, so the top of each gown is lightened slightly; without
            // that the black ones would hardly stand out from the wall.
            using var dress = D.VGrad(500, 780, D.Light(D.Rgb(cols[i % cols.Length]), 0.1f), D.Dark(D.Rgb(cols[i % cols.Length]), 0.35f));
            c.DrawPath(D.Poly(x - 18, 500, x + 18, 500, x + 32, 780, x - 32, 780), dress);
        }
        // the mirror: dark old glass in a gilt frame, candlelight caught in it
        using (var frame = D.Fill(D.Dark(Gold, 0.15f))) c.DrawOval(540, 980, 150, 200, frame);
        using (var glass = D.RGrad(500, 920, 220, D.Rgb(0x5A4A5A), D.Rgb(0x1E1620))) c.DrawOval(540, 980, 134, 184, glass);
        // The frame's top edge is at 980 - 200 = 780, so the rose at 786 sits on the crest of the
        // mirror and has to be painted after it.
        UiGothic.RoseBloom(c, 540, 786, 16, D.Rgb(0xA8203E), Gold);
        D.Glow(c, 540, 980, 260, D.A(Warm, 30));
        for (int i = 0; i < 3; i++) Lamp(c, 300 + i * 240, 410, Warm, 22);
    }
}
