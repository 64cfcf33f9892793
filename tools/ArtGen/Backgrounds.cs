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
    static readonly SKColor[] DaySky = { D.Rgb(0x6FB6E8), D.Rgb(0xBFE4F4) };
    static readonly SKColor[] DuskSky = { D.Rgb(0x24305E), D.Rgb(0x8A5A8A), D.Rgb(0xF0A070) };
    static readonly SKColor[] NightSky = { D.Rgb(0x0A1230), D.Rgb(0x1E3A5E) };
    static readonly SKColor[] RedNight = { D.Rgb(0x12060C), D.Rgb(0x3A0E1E), D.Rgb(0x6A1E2A) };

    public static SKBitmap Draw(string name) => Canvas.Make(W, H, c =>
    {
        var rng = new Rng(name);
        switch (name)
        {
            case "school_hall": SchoolHall(c, rng); break;
            case "classroom": Classroom(c, rng); break;
            case "school_yard": Street(c, rng, DaySky, false, true); break;
            case "street_day": Street(c, rng, DaySky, false, false); break;
            case "street_evening": Street(c, rng, DuskSky, true, false); break;
            case "home_room": HomeRoom(c, rng); break;
            case "kitchen": Kitchen(c, rng); break;
            case "night_park": NightPark(c, rng); break;
            case "chapel": Chapel(c, rng); break;
            case "forest": Forest(c, rng); break;
            case "library": Library(c, rng, false); break;
            case "lake_shore": Lake(c, rng, false); break;
            case "attic": Attic(c, rng); break;
            case "archive": Library(c, rng, true); break;
            case "boathouse": Boathouse(c, rng); break;
            case "dance_hall": DanceHall(c, rng); break;
            case "dawn_lake": Lake(c, rng, true); break;
            case "estate_gate": EstateGate(c, rng); break;
            case "castle_hall": CastleHall(c, rng, false); break;
            case "night_garden": NightGarden(c, rng); break;
            case "gallery": Gallery(c, rng); break;
            case "guest_room": GuestRoom(c, rng); break;
            case "dining_room": Dining(c, rng); break;
            case "ballroom": Ballroom(c, rng); break;
            case "crypt": Crypt(c, rng); break;
            case "night_road": NightRoad(c, rng); break;
            case "balcony": Balcony(c, rng); break;
            case "menu_bg": Screen(c, rng, D.Rgb(0x1A3A5A), D.Rgb(0x4A1A3A)); break;
            case "loading_bg": Screen(c, rng, D.Rgb(0x0E1A34), D.Rgb(0x1E3A5E)); break;
            case "results_bg": Screen(c, rng, D.Rgb(0x2A1A4A), D.Rgb(0x8A4A6A)); break;
            case "wardrobe_bg": Wardrobe(c, rng); break;
            case "creator_bg": Screen(c, rng, D.Rgb(0x2A4A6A), D.Rgb(0x7A9AC0)); break;
            default: throw new ArgumentException("unknown background " + name);
        }
    });

    static void NightView(SKCanvas c, SKRect r, Rng rng)
    {
        Stars(c, rng, 30, r.Bottom);
        Moon(c, r.Left + r.Width * 0.7f, r.Top + r.Height * 0.25f, 22, D.Rgb(0xF0F0D8));
    }

    static void SchoolHall(SKCanvas c, Rng rng)
    {
        var b = new SKRect(300, 420, 780, 1180);
        Room(c, b, D.Rgb(0xBFD6DE), D.Rgb(0x9FBCC8), D.Rgb(0xA88A6A), D.Rgb(0xE6EEF0));
        FloorLines(c, b, 10, D.A(D.Rgb(0x6A4A30), 90), true);
        // windows along the left wall, lockers along the right
        for (int i = 0; i < 3; i++)
        {
            float x0 = 40 + i * 80, t = i / 3f;
            var win = D.Poly(x0, 330 + i * 40, x0 + 60, 360 + i * 35, x0 + 60, 900 - i * 30, x0, 960 - i * 40);
            using var g = D.VGrad(300, 900, DaySky);
            c.DrawPath(win, g);
            using var fr = D.Stroke(D.Rgb(0xE8F0F2), 8);
            c.DrawPath(win, fr);
            _ = t;
            var beam = D.Poly(x0 + 60, 360 + i * 35, x0 + 60, 900 - i * 30, x0 + 420, 1500, x0 + 300, 1200);
            using var bp = D.Fill(D.A(D.Rgb(0xFFF6D0), 40));
            c.DrawPath(beam, bp);
        }
        for (int i = 0; i < 6; i++)
        {
            float x0 = 1040 - i * 44, x1 = x0 - 40;
            var locker = D.Poly(x0, 520 + i * 40, x1, 540 + i * 38, x1, 1320 - i * 30, x0, 1360 - i * 32);
            using var lf = D.Fill(i % 2 == 0 ? D.Rgb(0x3A7A8A) : D.Rgb(0x35707E));
            c.DrawPath(locker, lf);
            using var lo = D.Stroke(D.Rgb(0x22505A), 3);
            c.DrawPath(locker, lo);
        }
        Window(c, new SKRect(420, 520, 660, 860), D.Rgb(0xE8F0F2), DaySky, false, 2, 2);
        for (int i = 0; i < 3; i++) Lamp(c, 380 + i * 160, 440, D.Rgb(0xFFF2D8), 30);
        using var board = D.Fill(D.Rgb(0xC8A070));
        c.DrawRect(330, 900, 420, 30, board);
        using var notice = D.Fill(D.Rgb(0xF6F0E0));
        for (int i = 0; i < 4; i++) c.DrawRect(350 + i * 100, 940 + (i % 2) * 16, 70, 90, notice);
    }

    static void Classroom(SKCanvas c, Rng rng)
    {
        var b = new SKRect(200, 380, 880, 1120);
        Room(c, b, D.Rgb(0xD8E6E0), D.Rgb(0xB8CCC8), D.Rgb(0x9A7A5A), D.Rgb(0xEEF2F0));
        FloorLines(c, b, 12, D.A(D.Rgb(0x5A3A20), 80), false);
        using (var g = D.Fill(D.Rgb(0x2E5A4A))) c.DrawRect(300, 520, 480, 260, g);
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
            var w = new SKRect(20 + i * 60, 360 + i * 30, 70 + i * 60, 900 - i * 20);
            using var sky = D.VGrad(w.Top, w.Bottom, DaySky);
            c.DrawPath(D.Poly(w.Left, w.Top, w.Right, w.Top + 20, w.Right, w.Bottom - 20, w.Left, w.Bottom), sky);
        }
        Beam(c, new SKRect(60, 400, 200, 400), 400, 1500, D.Rgb(0xFFF6D0));
        // desks in rows
        for (int row = 0; row < 3; row++)
            for (int k = 0; k < 3; k++)
            {
                float s = 0.6f + row * 0.35f, y = 1080 + row * 170, x = 540 + (k - 1) * 300 * s;
                using var top = D.Fill(D.Rgb(0xC89A6A));
                c.DrawRoundRect(x - 110 * s, y, 220 * s, 30 * s, 4, 4, top);
                using var leg = D.Fill(D.Rgb(0x5A5A64));
                c.DrawRect(x - 100 * s, y + 30 * s, 10 * s, 120 * s, leg);
                c.DrawRect(x + 90 * s, y + 30 * s, 10 * s, 120 * s, leg);
            }
        using var clock = D.Fill(SKColors.White);
        c.DrawCircle(540, 455, 36, clock);
        using var hands = D.Stroke(D.Rgb(0x2A2A30), 4);
        c.DrawCircle(540, 455, 36, hands);
        c.DrawLine(540, 455, 540, 430, hands);
        c.DrawLine(540, 455, 560, 462, hands);
    }

    static void Street(SKCanvas c, Rng rng, SKColor[] sky, bool evening, bool school)
    {
        Sky(c, 0, 1150, sky);
        if (evening) { Stars(c, rng, 40, 500, 160); Moon(c, 820, 260, 40, D.Rgb(0xFFF0D0)); }
        else { using var sun = D.Blur(D.A(SKColors.White, 120), 40); c.DrawOval(260, 300, 200, 60, sun); c.DrawOval(760, 420, 240, 50, sun); }
        var wallCol = evening ? D.Rgb(0x4A5A7A) : D.Rgb(0xD8C8B0);
        if (school)
        {
            House(c, 140, 1150, 800, 460, D.Rgb(0xD89A7A), D.Rgb(0x6A3A3A), D.Rgb(0xCFE8F4), rng, true);
            using var door = D.Fill(D.Rgb(0x3A4A5A));
            c.DrawRect(480, 1010, 120, 140, door);
            using var flag = D.Fill(D.Rgb(0x3A7ABA));
            c.DrawRect(530, 520, 12, 90, flag);
            Tree(c, rng, 90, 1180, 420, D.Rgb(0x4A8A5A), D.Rgb(0x5A3A2A));
            Tree(c, rng, 1000, 1190, 460, D.Rgb(0x3E7E54), D.Rgb(0x5A3A2A));
        }
        else
        {
            float x = -40;
            int i = 0;
            while (x < W)
            {
                float w = rng.F(180, 280), h = rng.F(380, 640);
                var wall = D.Mix(wallCol, D.Rgb((uint)(i % 2 == 0 ? 0x8AA0B0 : 0xC09080)), 0.3f);
                House(c, x, 1160, w, h, wall, D.Dark(wall, 0.45f), evening ? Warm : D.Rgb(0xBFE0F0), rng, evening || rng.F() < 0.3f);
                x += w + 8; i++;
            }
        }
        using (var road = D.VGrad(1150, H, D.Rgb(evening ? 0x3A4050u : 0x8A8A90u), D.Rgb(evening ? 0x1A1E28u : 0x5A5A64u))) c.DrawRect(0, 1150, W, H - 1150, road);
        using (var curb = D.Fill(D.Rgb(evening ? 0x5A6070u : 0xB8B8BCu))) c.DrawRect(0, 1150, W, 24, curb);
        using (var mark = D.Fill(D.A(SKColors.White, 150)))
            for (int k = 0; k < 5; k++) c.DrawPath(D.Poly(500 - k * 4, 1250 + k * 130, 580 + k * 4, 1250 + k * 130, 590 + k * 8, 1310 + k * 150, 490 - k * 8, 1310 + k * 150), mark);
        if (evening) { StreetLamp(c, 160, 1180, 560, Warm); StreetLamp(c, 920, 1180, 560, Warm); }
    }

    static void HomeRoom(SKCanvas c, Rng rng)
    {
        var b = new SKRect(160, 380, 920, 1150);
        Room(c, b, D.Rgb(0xC8D4E8), D.Rgb(0xA8B8D0), D.Rgb(0xB88A62), D.Rgb(0xE8ECF4));
        FloorLines(c, b, 9, D.A(D.Rgb(0x6A4A2A), 80), false);
        var w = new SKRect(560, 460, 840, 820);
        Window(c, w, D.Rgb(0xF4F4F8), NightSky, false, 2, 2, r => NightView(c, r, rng));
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
        for (int i = 0; i < 14; i++) { float x = 200 + i * 50; float y = 420 + MathF.Sin(i * 0.9f) * 14; D.Glow(c, x, y, 26, D.A(Warm, 120)); c.DrawCircle(x, y, 5, fairy); }
    }

    static void Kitchen(SKCanvas c, Rng rng)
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
        Window(c, new SKRect(530, 470, 710, 720), D.Rgb(0xF4F4F8), DuskSky, false, 2, 2);
        Lamp(c, 540, 420, Warm, 50);
        using (var cord = D.Stroke(D.Rgb(0x2A2A2A), 3)) c.DrawLine(540, 0, 540, 400, cord);
        using var kettle = D.Fill(D.Rgb(0xD84A3A));
        c.DrawOval(300, 910, 40, 32, kettle);
        using var mug = D.Fill(D.Rgb(0xF0F0F0));
        c.DrawRoundRect(420, 900, 34, 40, 5, 5, mug);
        using var plant = D.Fill(D.Rgb(0x4A8A4A));
        for (int i = 0; i < 5; i++) c.DrawOval(780 + i * 10 - 20, 880 - (i % 2) * 20, 14, 34, plant);
    }

    static void NightPark(SKCanvas c, Rng rng)
    {
        Sky(c, 0, 1200, NightSky);
        Stars(c, rng, 120, 900);
        Moon(c, 780, 300, 60, D.Rgb(0xF4F0D8));
        Hills(c, 1020, 80, D.Rgb(0x14243A), 1);
        for (int i = 0; i < 9; i++) Tree(c, rng, rng.F(-40, 1120), 1120 + rng.F(0, 40), rng.F(380, 560), D.Rgb(0x1A3A44), D.Rgb(0x101820));
        using (var path = D.VGrad(1120, H, D.Rgb(0x3A4A5A), D.Rgb(0x1A2430))) c.DrawPath(D.Poly(470, 1120, 610, 1120, 1000, H, 80, H), path);
        using (var grass = D.VGrad(1100, H, D.Rgb(0x1A3A3A), D.Rgb(0x0A1A1E)))
        {
            c.DrawPath(D.Poly(0, 1110, 470, 1120, 80, H, 0, H), grass);
            c.DrawPath(D.Poly(1080, 1110, 610, 1120, 1000, H, 1080, H), grass);
        }
        StreetLamp(c, 280, 1220, 460, Warm);
        StreetLamp(c, 820, 1220, 460, Warm);
        StreetLamp(c, 470, 1130, 260, Warm);
        StreetLamp(c, 620, 1130, 260, Warm);
        using (var bench = D.Fill(D.Rgb(0x3A2A22))) { c.DrawRect(120, 1250, 200, 20, bench); c.DrawRect(120, 1210, 200, 14, bench); }
        for (int i = 0; i < 30; i++) { float x = rng.F(0, W), y = rng.F(700, 1300); D.Glow(c, x, y, 12, D.A(D.Rgb(0xE8FF90), 200)); }
        Fog(c, 1180, 140, D.Rgb(0x8AA8C8), 50);
    }

    static void Chapel(SKCanvas c, Rng rng)
    {
        var b = new SKRect(260, 300, 820, 1150);
        Room(c, b, D.Rgb(0x6A7A8A), D.Rgb(0x4A5A6A), D.Rgb(0x5A5A60), D.Rgb(0x3A4A5A));
        FloorLines(c, b, 8, D.A(D.Rgb(0x2A2A30), 100), true);
        var w = new SKRect(450, 380, 630, 800);
        Window(c, w, D.Rgb(0x2A3040), new[] { D.Rgb(0x4A7AC0), D.Rgb(0xC04A6A), D.Rgb(0xE8B04A) }, true, 3, 4);
        Beam(c, new SKRect(450, 800, 630, 800), 0, 1400, D.Rgb(0xC8D8FF));
        for (int i = 0; i < 7; i++) Candle(c, 420 + i * 40, 1000 - (i % 2) * 10, 40 + (i % 3) * 16, D.Rgb(0xF4EEDC));
        using (var altar = D.Fill(D.Rgb(0x4A3A30))) c.DrawRect(380, 1000, 320, 80, altar);
        using (var cloth = D.Fill(D.Rgb(0xE8E4DA))) c.DrawRect(380, 1000, 320, 20, cloth);
        for (int row = 0; row < 4; row++)
        {
            float y = 1160 + row * 150, s = 0.7f + row * 0.3f;
            using var pew = D.Fill(D.Rgb(0x3A2A22));
            c.DrawRect(540 - 480 * s, y, 380 * s, 26 * s, pew);
            c.DrawRect(540 + 100 * s, y, 380 * s, 26 * s, pew);
        }
        Vignette(c, 120);
    }

    static void Forest(SKCanvas c, Rng rng)
    {
        Sky(c, 0, 1200, D.Rgb(0x3A6A7A), D.Rgb(0x9ACAC0));
        for (int layer = 0; layer < 4; layer++)
        {
            var col = D.Mix(D.Rgb(0x7AA8A0), D.Rgb(0x0E2A26), layer / 3f);
            for (int i = 0; i < 8; i++) Pine(c, rng.F(-60, 1140), 1000 + layer * 90, 500 + layer * 180 + rng.F(0, 120), col);
            Fog(c, 950 + layer * 90, 60, D.Rgb(0xD8F0E8), 40);
        }
        using (var path = D.VGrad(1150, H, D.Rgb(0x5A5A3A), D.Rgb(0x2A2A1A))) c.DrawPath(D.Poly(480, 1150, 600, 1150, 900, H, 180, H), path);
        for (int i = 0; i < 5; i++) { var beam = D.Poly(200 + i * 180, 0, 260 + i * 180, 0, 160 + i * 200, 1400, 80 + i * 200, 1400); using var bp = D.Fill(D.A(D.Rgb(0xFFF6C0), 26)); c.DrawPath(beam, bp); }
    }

    static void Library(SKCanvas c, Rng rng, bool archive)
    {
        var b = new SKRect(240, 360, 840, 1140);
        var wall = archive ? D.Rgb(0x5A5A50) : D.Rgb(0x8A6A50);
        Room(c, b, wall, D.Dark(wall, 0.2f), archive ? D.Rgb(0x4A4A48) : D.Rgb(0x7A5A3A), D.Dark(wall, 0.3f));
        FloorLines(c, b, 8, D.A(SKColors.Black, 60), archive);
        Books(c, new SKRect(260, 420, 520, 1120), 6, rng, D.Rgb(0x6A4A30));
        Books(c, new SKRect(560, 420, 820, 1120), 6, rng, D.Rgb(0x6A4A30));
        // side shelves in perspective
        for (int i = 0; i < 6; i++)
        {
            using var sh = D.Stroke(D.Rgb(0x4A3020), 10);
            c.DrawLine(0, 300 + i * 200, b.Left, 420 + i * 120, sh);
            c.DrawLine(W, 300 + i * 200, b.Right, 420 + i * 120, sh);
        }
        if (archive)
        {
            using var box = D.Fill(D.Rgb(0xB89A70));
            for (int i = 0; i < 4; i++) c.DrawRect(300 + i * 130, 1060 - (i % 2) * 40, 110, 80, box);
            Lamp(c, 540, 330, D.Rgb(0xE8F0C0), 36);
            using var cone = D.Fill(D.A(D.Rgb(0xE8F0C0), 40));
            c.DrawPath(D.Poly(520, 340, 560, 340, 760, 1300, 320, 1300), cone);
        }
        else
        {
            using var table = D.Fill(D.Rgb(0x5A3A22));
            c.DrawRect(300, 1200, 480, 30, table);
            Lamp(c, 400, 1160, D.Rgb(0x90E0A0), 30);
            Lamp(c, 680, 1160, D.Rgb(0x90E0A0), 30);
            for (int i = 0; i < 3; i++) Lamp(c, 300 + i * 240, 330, Warm, 30);
        }
        Vignette(c, 120);
    }

    static void Lake(SKCanvas c, Rng rng, bool dawn)
    {
        var sky = dawn ? new[] { D.Rgb(0x3A5A8A), D.Rgb(0xE8A8A0), D.Rgb(0xFFD8A0) } : new[] { D.Rgb(0x081430), D.Rgb(0x1A3A60), D.Rgb(0x2A5A7A) };
        Sky(c, 0, 1000, sky);
        if (dawn) { D.Glow(c, 620, 980, 420, D.A(D.Rgb(0xFFE0A0), 200)); }
        else { Stars(c, rng, 140, 800); Moon(c, 300, 320, 54, D.Rgb(0xF0F4E0)); }
        Hills(c, 960, 90, dawn ? D.Rgb(0x5A6A8A) : D.Rgb(0x0E1E34), 2);
        // the town across the water, its lights hanging over the lake
        for (int i = 0; i < 20; i++)
        {
            float x = 60 + i * 50 + rng.F(-10, 10), h = rng.F(40, 110);
            using var hf = D.Fill(dawn ? D.Rgb(0x4A5A7A) : D.Rgb(0x14203A));
            c.DrawRect(x, 990 - h, 40, h, hf);
            if (!dawn && rng.F() < 0.7f) { D.Glow(c, x + 20, 990 - h * 0.5f, 24, D.A(Warm, 160)); }
        }
        using (var church = D.Fill(dawn ? D.Rgb(0x4A5A7A) : D.Rgb(0x14203A))) c.DrawPath(D.Poly(760, 990, 760, 830, 780, 780, 800, 830, 800, 990), church);
        var lights = new List<(float, SKColor)>();
        if (!dawn)
            for (int i = 0; i < 7; i++)
            {
                float x = 120 + i * 140 + rng.F(-30, 30), y = 640 + rng.F(-120, 120);
                D.Glow(c, x, y, 70, D.A(D.Rgb(0x9AF0FF), 170));
                using var core = D.Fill(D.Rgb(0xE8FFFF));
                c.DrawCircle(x, y, 6, core);
                lights.Add((x, D.Rgb(0x9AF0FF)));
            }
        else lights.Add((620, D.Rgb(0xFFE8B0)));
        Water(c, 990, dawn ? D.Rgb(0xC8A8B0) : D.Rgb(0x1A3A5A), dawn ? D.Rgb(0x3A5A7A) : D.Rgb(0x06101E), rng, lights.ToArray());
        Fog(c, 1000, 90, dawn ? D.Rgb(0xFFF0E8) : D.Rgb(0x8AB8D8), (byte)(dawn ? 90 : 50));
        // reeds and a wooden pier in front
        using var reed = D.Stroke(dawn ? D.Rgb(0x3A3A2A) : D.Rgb(0x0A141A), 5);
        for (int i = 0; i < 40; i++) { float x = rng.F(0, 300) + (i % 2) * 780; c.DrawLine(x, 1500, x + rng.F(-30, 30), 1250 + rng.F(0, 120), reed); }
        var wood = dawn ? D.Rgb(0x8A6248) : D.Rgb(0x3A2C24);
        using var pier = D.VGrad(1260, H, D.Light(wood, 0.1f), D.Dark(wood, 0.45f));
        c.DrawPath(D.Poly(420, 1260, 660, 1260, 900, H, 180, H), pier);
        using var planks = D.Stroke(D.Dark(wood, 0.6f), 3);
        for (int k = 1; k < 12; k++)
        {
            float t = MathF.Pow(k / 12f, 1.7f), y = 1260 + (H - 1260) * t;
            c.DrawLine(420 - 240 * t, y, 660 + 240 * t, y, planks);
        }
        using var post = D.Fill(D.Dark(wood, 0.3f));
        c.DrawRect(400, 1230, 22, 90, post);
        c.DrawRect(658, 1230, 22, 90, post);
        if (!dawn) D.Glow(c, 540, 1300, 200, D.A(D.Rgb(0x9AF0FF), 40));
    }

    static void Attic(SKCanvas c, Rng rng)
    {
        Sky(c, 0, H, D.Rgb(0x3A2A24), D.Rgb(0x1A1210));
        using (var beam = D.Fill(D.Rgb(0x5A3A28)))
        {
            c.DrawPath(D.Poly(540, 120, 580, 160, -40, 1100, -40, 1000), beam);
            c.DrawPath(D.Poly(540, 120, 500, 160, 1120, 1100, 1120, 1000), beam);
            for (int i = 0; i < 4; i++) c.DrawRect(120 + i * 240, 200 + Math.Abs(i - 1.5f) * 180, 30, 1100, beam);
        }
        var w = new SKRect(460, 320, 620, 480);
        using (var round = D.Fill(D.Rgb(0x9AC8E8))) c.DrawOval(540, 400, 80, 80, round);
        using (var fr = D.Stroke(D.Rgb(0x3A2418), 10)) { c.DrawOval(540, 400, 80, 80, fr); c.DrawLine(460, 400, 620, 400, fr); c.DrawLine(540, 320, 540, 480, fr); }
        var beamL = D.Poly(470, 400, 610, 400, 860, 1500, 260, 1500);
        using (var bp = D.Fill(D.A(D.Rgb(0xFFF0C8), 40))) c.DrawPath(beamL, bp);
        for (int i = 0; i < 40; i++) { using var dust = D.Fill(D.A(SKColors.White, 120)); c.DrawCircle(rng.F(360, 760), rng.F(480, 1300), rng.F(1, 3), dust); }
        using (var floor = D.VGrad(1150, H, D.Rgb(0x6A4A32), D.Rgb(0x2A1A12))) c.DrawRect(0, 1150, W, H - 1150, floor);
        using var chest = D.Fill(D.Rgb(0x7A4A2A));
        c.DrawRect(140, 1050, 260, 150, chest);
        using var band = D.Fill(Gold);
        c.DrawRect(140, 1090, 260, 14, band);
        using var sheet = D.Fill(D.Rgb(0xD8D0C0));
        c.DrawPath(D.Smooth(true, 720, 1200, 760, 900, 880, 880, 960, 1000, 980, 1200), sheet);
        _ = w;
        Vignette(c, 140);
    }

    static void Boathouse(SKCanvas c, Rng rng)
    {
        Sky(c, 0, 1000, NightSky);
        Stars(c, rng, 60, 700);
        using (var wall = D.VGrad(300, 1200, D.Rgb(0x4A3A30), D.Rgb(0x2A201A))) c.DrawRect(0, 300, W, 900, wall);
        using (var plank = D.Stroke(D.A(SKColors.Black, 90), 3)) for (float x = 0; x < W; x += 60) c.DrawLine(x, 300, x, 1200, plank);
        using (var roof = D.Fill(D.Rgb(0x1A1410))) c.DrawPath(D.Poly(-40, 330, 540, 80, 1120, 330, 1120, 380, 540, 140, -40, 380), roof);
        var door = new SKRect(300, 600, 780, 1200);
        using (var open = D.VGrad(600, 1200, D.Rgb(0x1A3A5A), D.Rgb(0x0A1A2A))) c.DrawRect(door, open);
        Water(c, 1000, D.Rgb(0x1A3A5A), D.Rgb(0x06101E), rng, (540, D.Rgb(0xFFD890)));
        using (var boat = D.Fill(D.Rgb(0x7A4A2A))) c.DrawPath(D.Smooth(true, 380, 1060, 700, 1060, 660, 1110, 420, 1110), boat);
        StreetLamp(c, 180, 1240, 300, Warm);
        Lamp(c, 540, 560, Warm, 40);
        using var rope = D.Stroke(D.Rgb(0xC8A870), 5);
        c.DrawCircle(880, 800, 50, rope);
        c.DrawCircle(880, 800, 36, rope);
        using (var floor = D.VGrad(1200, H, D.Rgb(0x5A4030), D.Rgb(0x1A120C))) c.DrawPath(D.Poly(0, 1200, W, 1200, W, H, 0, H), floor);
        Vignette(c, 110);
    }

    static void DanceHall(SKCanvas c, Rng rng)
    {
        var b = new SKRect(160, 360, 920, 1100);
        Room(c, b, D.Rgb(0x1E2A5A), D.Rgb(0x14204A), D.Rgb(0x2A3A6A), D.Rgb(0x0A1230));
        using (var garland = D.Stroke(D.Rgb(0xF0E0FF), 2))
            for (int g = 0; g < 5; g++) c.DrawPath(D.Curve(0, 200 + g * 40, 540, 360 + g * 50, W, 200 + g * 40), garland);
        var cols = new[] { D.Rgb(0xFF6AB0), D.Rgb(0x6AE0FF), D.Rgb(0xFFE06A), D.Rgb(0xA06AFF) };
        for (int i = 0; i < 40; i++) { float x = i * 27f, y = 200 + (i % 5) * 40 + 160 * MathF.Sin(x / W * MathF.PI); D.Glow(c, x, y, 24, D.A(cols[i % 4], 200)); }
        // disco ball and its spots
        using (var ball = D.RGrad(540, 460, 60, SKColors.White, D.Rgb(0x9AA8C8))) c.DrawCircle(540, 470, 56, ball);
        for (int i = 0; i < 60; i++) { using var spot = D.Fill(D.A(cols[i % 4], 120)); c.DrawCircle(rng.F(0, W), rng.F(300, 1500), rng.F(4, 10), spot); }
        using (var stage = D.Fill(D.Rgb(0x3A2A5A))) c.DrawRect(260, 900, 560, 200, stage);
        for (int i = 0; i < 3; i++) { var cone = D.Poly(300 + i * 240, 360, 340 + i * 240, 360, 460 + i * 200, 1300, 160 + i * 200, 1300); using var cp = D.Fill(D.A(cols[i], 40)); c.DrawPath(cone, cp); }
        FloorLines(c, b, 12, D.A(D.Rgb(0x8A9AFF), 70), true);
    }

    static void EstateGate(SKCanvas c, Rng rng)
    {
        Sky(c, 0, 1200, RedNight);
        Stars(c, rng, 70, 700, 150);
        Moon(c, 540, 330, 90, D.Rgb(0xF4E8D8));
        // the mansion behind the gate
        using (var house = D.Fill(D.Rgb(0x120810)))
        {
            c.DrawRect(240, 720, 600, 400, house);
            c.DrawPath(D.Poly(220, 730, 540, 560, 860, 730), house);
            c.DrawPath(D.Poly(180, 1120, 180, 640, 230, 560, 280, 640, 280, 1120), house);
            c.DrawPath(D.Poly(800, 1120, 800, 640, 850, 560, 900, 640, 900, 1120), house);
        }
        for (int i = 0; i < 5; i++) { var wr = new SKRect(290 + i * 110, 800, 330 + i * 110, 880); using var wf = D.Fill(i % 2 == 0 ? D.Rgb(0xE8A040) : D.Rgb(0x3A1A20)); c.DrawPath(ArchPath(wr), wf); if (i % 2 == 0) D.Glow(c, wr.MidX, wr.MidY, 60, D.A(Warm, 100)); }
        Fog(c, 1130, 100, D.Rgb(0x6A3A4A), 90);
        using var iron = D.Stroke(D.Rgb(0x0A0608), 9);
        for (int i = 0; i < 14; i++)
        {
            float x = 120 + i * 65;
            float top = 860 - 160 * MathF.Sin(i / 13f * MathF.PI);
            c.DrawLine(x, top, x, 1500, iron);
            using var spear = D.Fill(D.Rgb(0x0A0608));
            c.DrawPath(D.Poly(x - 10, top, x + 10, top, x, top - 30), spear);
        }
        c.DrawLine(100, 1100, 980, 1100, iron);
        c.DrawPath(D.Curve(120, 900, 540, 560, 960, 900), iron);
        using (var pillar = D.Fill(D.Rgb(0x2A1A1E))) { c.DrawRect(30, 700, 90, 900, pillar); c.DrawRect(960, 700, 90, 900, pillar); }
        Lamp(c, 75, 680, Warm, 40);
        Lamp(c, 1005, 680, Warm, 40);
        using (var ground = D.VGrad(1400, H, D.Rgb(0x2A141A), D.Rgb(0x0A0406))) c.DrawRect(0, 1400, W, H - 1400, ground);
    }

    static void CastleHall(SKCanvas c, Rng rng, bool dark)
    {
        var b = new SKRect(300, 340, 780, 1120);
        Room(c, b, D.Rgb(0x3A1A22), D.Rgb(0x2A1016), D.Rgb(0x4A2A2A), D.Rgb(0x1A0A10));
        FloorLines(c, b, 8, D.A(Gold, 50), true);
        using (var carpet = D.VGrad(1120, H, D.Rgb(0x8A1020), D.Rgb(0x4A0810))) c.DrawPath(D.Poly(480, 1120, 600, 1120, 760, H, 320, H), carpet);
        using (var stair = D.Fill(D.Rgb(0x2A1418)))
            for (int i = 0; i < 6; i++) c.DrawRect(380 - i * 10, 1000 + i * 20, 320 + i * 20, 16, stair);
        Window(c, new SKRect(450, 400, 630, 860), Gold, new[] { D.Rgb(0x1A1030), D.Rgb(0x4A1A3A) }, true, 2, 4, r => Moon(c, r.MidX + 20, r.Top + 140, 34, D.Rgb(0xF0E0D0)));
        for (int i = 0; i < 3; i++) { Column(c, 120 + i * 60, 200 + i * 90, 1500 - i * 100, 70 - i * 10, D.Rgb(0x5A3A3A)); Column(c, 960 - i * 60, 200 + i * 90, 1500 - i * 100, 70 - i * 10, D.Rgb(0x5A3A3A)); }
        for (int i = 0; i < 2; i++) { Candle(c, 360 + i * 360, 960, 60, D.Rgb(0xF4EEDC)); Candle(c, 380 + i * 320, 950, 40, D.Rgb(0xF4EEDC)); }
        using (var banner = D.Fill(D.Rgb(0x7A0E1E))) { c.DrawPath(D.Poly(330, 380, 410, 380, 410, 760, 370, 720, 330, 760), banner); c.DrawPath(D.Poly(670, 380, 750, 380, 750, 760, 710, 720, 670, 760), banner); }
        using var crest = D.Fill(Gold);
        c.DrawCircle(370, 480, 20, crest);
        c.DrawCircle(710, 480, 20, crest);
        Chandelier(c, 540, 300, 1.2f);
        Vignette(c, (byte)(dark ? 200 : 140));
    }

    static void NightGarden(SKCanvas c, Rng rng)
    {
        Sky(c, 0, 1200, RedNight);
        Stars(c, rng, 90, 800, 180);
        Moon(c, 820, 280, 70, D.Rgb(0xF4E8E0));
        Hills(c, 1040, 60, D.Rgb(0x14080C), 0.5f);
        for (int i = 0; i < 7; i++) Pine(c, 80 + i * 160, 1100, 420 + (i % 3) * 80, D.Rgb(0x12080C));
        using (var hedge = D.VGrad(1000, 1200, D.Rgb(0x1A2418), D.Rgb(0x0A100A))) { c.DrawRoundRect(-20, 1020, 420, 180, 40, 40, hedge); c.DrawRoundRect(680, 1020, 420, 180, 40, 40, hedge); }
        // fountain with a statue, roses
        using (var stone = D.Fill(D.Rgb(0x6A5A60))) { c.DrawOval(540, 1160, 220, 40, stone); c.DrawRect(520, 920, 40, 240, stone); c.DrawOval(540, 920, 90, 18, stone); }
        using (var water = D.Fill(D.A(D.Rgb(0xC8D8F0), 120))) c.DrawOval(540, 1160, 190, 28, water);
        for (int i = 0; i < 24; i++) { float x = rng.F(20, 1060), y = rng.F(1030, 1180); using var rose = D.Fill(D.Rgb(0xB0102A)); c.DrawCircle(x, y, 10, rose); using var rc = D.Stroke(D.Rgb(0x600818), 2); c.DrawCircle(x, y, 5, rc); }
        StreetLamp(c, 200, 1240, 420, Warm);
        StreetLamp(c, 880, 1240, 420, Warm);
        using (var path = D.VGrad(1200, H, D.Rgb(0x4A3A3A), D.Rgb(0x1A1012))) c.DrawPath(D.Poly(420, 1200, 660, 1200, 960, H, 120, H), path);
        Fog(c, 1200, 120, D.Rgb(0x8A5A6A), 50);
    }

    static void Gallery(SKCanvas c, Rng rng)
    {
        var b = new SKRect(420, 480, 660, 1040);
        Room(c, b, D.Rgb(0x4A1A26), D.Rgb(0x5A2030), D.Rgb(0x3A2020), D.Rgb(0x2A0E16));
        FloorLines(c, b, 6, D.A(Gold, 50), true);
        // portraits in gold frames along both walls, in perspective
        for (int i = 0; i < 3; i++)
        {
            float t = i / 3f, x0 = 40 + i * 130, x1 = x0 + 90 - i * 16;
            var fr = D.Poly(x0, 420 + i * 40, x1, 450 + i * 34, x1, 800 - i * 30, x0, 850 - i * 40);
            using var paint = D.VGrad(420, 850, D.Rgb(0x2A1A14), D.Rgb(0x6A4A30));
            c.DrawPath(fr, paint);
            using var gf = D.Stroke(Gold, 10 - i * 2);
            c.DrawPath(fr, gf);
            using var face = D.Fill(D.Rgb(0xD8C0B0));
            c.DrawOval((x0 + x1) / 2, 560 + i * 30, 20 - i * 3, 26 - i * 3, face);
            var fr2 = D.Poly(W - x0, 420 + i * 40, W - x1, 450 + i * 34, W - x1, 800 - i * 30, W - x0, 850 - i * 40);
            c.DrawPath(fr2, paint);
            c.DrawPath(fr2, gf);
            c.DrawOval(W - (x0 + x1) / 2, 560 + i * 30, 20 - i * 3, 26 - i * 3, face);
            _ = t;
            Candle(c, x1 + 30, 900 - i * 20, 40, D.Rgb(0xF4EEDC));
            Candle(c, W - x1 - 30, 900 - i * 20, 40, D.Rgb(0xF4EEDC));
        }
        Window(c, new SKRect(470, 560, 610, 900), Gold, new[] { D.Rgb(0x1A1030), D.Rgb(0x5A1A3A) }, true, 2, 3);
        using (var carpet = D.VGrad(1040, H, D.Rgb(0x7A0E1E), D.Rgb(0x3A0610))) c.DrawPath(D.Poly(490, 1040, 590, 1040, 760, H, 320, H), carpet);
        Vignette(c, 160);
    }

    static void GuestRoom(SKCanvas c, Rng rng)
    {
        var b = new SKRect(180, 400, 900, 1140);
        Room(c, b, D.Rgb(0x5A2030), D.Rgb(0x4A1826), D.Rgb(0x3A2420), D.Rgb(0x2A0E16));
        using (var wp = D.Stroke(D.A(Gold, 60), 2)) for (float x = b.Left + 30; x < b.Right; x += 60) c.DrawLine(x, b.Top, x, b.Bottom, wp);
        // canopy bed
        using (var post = D.Fill(D.Rgb(0x2A1410))) { c.DrawRect(240, 560, 20, 520, post); c.DrawRect(660, 560, 20, 520, post); }
        using (var canopy = D.Fill(D.Rgb(0x8A1428))) c.DrawPath(D.Poly(220, 540, 700, 540, 680, 620, 460, 600, 240, 620), canopy);
        Curtain(c, 230, 300, 560, 1060, D.Rgb(0x8A1428));
        Curtain(c, 620, 690, 560, 1060, D.Rgb(0x8A1428));
        using (var bed = D.VGrad(900, 1080, D.Rgb(0xE8D8D0), D.Rgb(0xA88A8A))) c.DrawRoundRect(250, 900, 420, 180, 16, 16, bed);
        using (var pil = D.Fill(SKColors.White)) { c.DrawRoundRect(280, 870, 150, 60, 24, 24, pil); c.DrawRoundRect(480, 870, 150, 60, 24, 24, pil); }
        Window(c, new SKRect(730, 480, 870, 820), Gold, new[] { D.Rgb(0x1A1030), D.Rgb(0x4A1A3A) }, true, 2, 3, r => Moon(c, r.MidX, r.Top + 110, 26, D.Rgb(0xF0E0D0)));
        Candle(c, 760, 1000, 50, D.Rgb(0xF4EEDC));
        using (var table = D.Fill(D.Rgb(0x3A1E16))) c.DrawRect(720, 1000, 120, 20, table);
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
            float t = i / 3f, y = 1040 + t * 380, half = 110 + t * 230;
            Candle(c, 540 - half * 0.3f, y, 50 + t * 40, D.Rgb(0xF4EEDC));
            Candle(c, 540 + half * 0.3f, y, 50 + t * 40, D.Rgb(0xF4EEDC));
            using var plate = D.Fill(SKColors.White);
            c.DrawOval(540 - half * 0.75f, y + 20, 26 + t * 20, 8 + t * 6, plate);
            c.DrawOval(540 + half * 0.75f, y + 20, 26 + t * 20, 8 + t * 6, plate);
            using var wine = D.Fill(D.Rgb(0x8A0E22));
            c.DrawRect(540 - half * 0.55f, y - 10, 8 + t * 4, 20 + t * 10, wine);
        }
        using (var chair = D.Fill(D.Rgb(0x2A0E10))) { c.DrawRect(80, 1000, 80, 500, chair); c.DrawRect(920, 1000, 80, 500, chair); }
        Chandelier(c, 540, 300, 1f);
        Vignette(c, 150);
    }

    static void Ballroom(SKCanvas c, Rng rng)
    {
        var b = new SKRect(200, 380, 880, 1100);
        Room(c, b, D.Rgb(0x5A1A2A), D.Rgb(0x4A1422), D.Rgb(0x6A4A3A), D.Rgb(0x3A0E1A));
        for (int i = 0; i < 4; i++) Window(c, new SKRect(240 + i * 160, 460, 360 + i * 160, 860), Gold, new[] { D.Rgb(0x1A1030), D.Rgb(0x5A1A3A) }, true, 2, 3);
        for (int i = 0; i < 5; i++) Column(c, 230 + i * 155, 400, 1100, 30, D.Rgb(0xE8D8C0));
        using (var floor = D.Stroke(D.A(Gold, 60), 2)) FloorLines(c, b, 14, D.A(Gold, 70), true);
        // the polished floor mirrors the chandeliers
        for (int i = 0; i < 3; i++) D.Glow(c, 300 + i * 240, 1400, 160, D.A(D.Rgb(0xFFD890), 60));
        Chandelier(c, 300, 260, 0.8f);
        Chandelier(c, 780, 260, 0.8f);
        Chandelier(c, 540, 320, 1.2f);
        for (int i = 0; i < 6; i++)
        {
            float x = 280 + i * 100, y = 1060;
            using var dancer = D.Fill(D.A(D.Rgb(0x1A0810), 200));
            c.DrawOval(x, y - 60, 14, 16, dancer);
            c.DrawPath(D.Poly(x - 14, y - 44, x + 14, y - 44, x + 30, y + 20, x - 30, y + 20), dancer);
        }
        Vignette(c, 110);
    }

    static void Crypt(SKCanvas c, Rng rng)
    {
        Sky(c, 0, H, D.Rgb(0x0E0A10), D.Rgb(0x1A1216));
        // receding stone arches
        for (int i = 5; i >= 0; i--)
        {
            float s = 1 - i * 0.14f, w = 900 * s, h = 1300 * s, x = 540 - w / 2, y = 1250 - h;
            var outer = ArchPath(new SKRect(x, y, x + w, 1250 + (1 - s) * 40));
            var inner = ArchPath(new SKRect(x + 60 * s, y + 60 * s, x + w - 60 * s, 1250 + (1 - s) * 40));
            var ring = outer.Op(inner, SKPathOp.Difference) ?? outer;
            var col = D.Mix(D.Rgb(0x6A5A5A), D.Rgb(0x1A1214), i / 5f);
            using var f = D.Fill(col);
            c.DrawPath(ring, f);
            using var brick = D.Stroke(D.A(SKColors.Black, 90), 2);
            c.DrawPath(inner, brick);
        }
        D.Glow(c, 540, 800, 300, D.A(D.Rgb(0x8A2030), 90));
        // a stone coffin and candles
        using (var coffin = D.VGrad(980, 1180, D.Rgb(0x5A4A4A), D.Rgb(0x2A2020))) c.DrawPath(D.Poly(380, 1000, 700, 1000, 760, 1180, 320, 1180), coffin);
        using (var lid = D.Fill(D.Rgb(0x6A5A5A))) c.DrawPath(D.Poly(370, 980, 710, 980, 700, 1010, 380, 1010), lid);
        using (var cross = D.Fill(Gold)) { c.DrawRect(530, 1030, 20, 100, cross); c.DrawRect(500, 1060, 80, 18, cross); }
        for (int i = 0; i < 6; i++) Candle(c, 200 + i * 136, 1230 - (i % 2) * 20, 50 + (i % 3) * 30, D.Rgb(0xE8E0CC));
        using (var floor = D.VGrad(1250, H, D.Rgb(0x2A2226), D.Rgb(0x0A0608))) c.DrawRect(0, 1250, W, H - 1250, floor);
        Fog(c, 1240, 110, D.Rgb(0x6A4A5A), 70);
        using var web = D.Stroke(D.A(SKColors.White, 70), 1.5f);
        for (int i = 0; i < 6; i++) c.DrawLine(0, 200 + i * 30, 200 - i * 20, 0, web);
        Vignette(c, 200);
    }

    static void NightRoad(SKCanvas c, Rng rng)
    {
        Sky(c, 0, 1150, RedNight);
        Stars(c, rng, 110, 900, 200);
        Moon(c, 300, 300, 64, D.Rgb(0xF4E0D8));
        Hills(c, 1050, 120, D.Rgb(0x1A0A10), 3);
        for (int i = 0; i < 12; i++) Pine(c, i < 6 ? rng.F(-40, 360) : rng.F(720, 1120), 1180 + rng.F(0, 60), rng.F(320, 600), D.Rgb(0x0A0408));
        using (var road = D.VGrad(1100, H, D.Rgb(0x3A2A30), D.Rgb(0x0E080A))) c.DrawPath(D.Poly(510, 1100, 570, 1100, 980, H, 100, H), road);
        // a carriage's lamps far away
        D.Glow(c, 530, 1110, 40, D.A(Warm, 200));
        D.Glow(c, 556, 1110, 40, D.A(Warm, 200));
        using (var house = D.Fill(D.Rgb(0x0A0406))) c.DrawPath(D.Poly(700, 1000, 700, 930, 740, 880, 780, 930, 780, 1000), house);
        D.Glow(c, 740, 960, 30, D.A(D.Rgb(0xFF4040), 160));
        for (int i = 0; i < 8; i++) { using var bat = D.Fill(D.Rgb(0x0A0406)); float x = rng.F(400, 1000), y = rng.F(150, 600), s = rng.F(8, 16); c.DrawPath(D.Poly(x - s * 2, y - s * 0.5f, x - s, y, x, y - s * 0.3f, x + s, y, x + s * 2, y - s * 0.5f, x, y + s * 0.4f), bat); }
        Fog(c, 1180, 140, D.Rgb(0x6A3A4A), 80);
    }

    static void Balcony(SKCanvas c, Rng rng)
    {
        Sky(c, 0, 1300, D.Rgb(0x0E0618), D.Rgb(0x3A0E2A), D.Rgb(0x7A2A3A));
        Stars(c, rng, 150, 900, 220);
        Moon(c, 700, 380, 110, D.Rgb(0xF8ECE0));
        Hills(c, 1120, 100, D.Rgb(0x1A0A16), 1.5f);
        for (int i = 0; i < 10; i++) { float x = 80 + i * 100; D.Glow(c, x, 1080 + (i % 3) * 10, 20, D.A(Warm, 150)); }
        // stone balustrade
        using (var rail = D.VGrad(1150, 1220, D.Rgb(0xB8A8A8), D.Rgb(0x6A5A60))) c.DrawRect(0, 1150, W, 60, rail);
        for (int i = 0; i < 12; i++)
        {
            float x = 30 + i * 92;
            using var bal = D.LGrad(new SKPoint(x - 20, 0), new SKPoint(x + 20, 0), new[] { D.Rgb(0x5A4A50), D.Rgb(0xC8B8B8), D.Rgb(0x5A4A50) });
            c.DrawPath(D.Smooth(true, x - 14, 1210, x + 14, 1210, x + 22, 1300, x + 12, 1400, x + 18, 1460, x - 18, 1460, x - 12, 1400, x - 22, 1300), bal);
        }
        using (var base0 = D.Fill(D.Rgb(0x4A3A40))) c.DrawRect(0, 1460, W, 40, base0);
        using (var floor = D.VGrad(1500, H, D.Rgb(0x3A2A30), D.Rgb(0x120A0E))) c.DrawRect(0, 1500, W, H - 1500, floor);
        using var ivy = D.Fill(D.Rgb(0x1A2A1A));
        for (int i = 0; i < 30; i++) c.DrawOval(rng.F(0, 140), rng.F(0, 1200), 18, 10, ivy);
        Curtain(c, 880, 1080, 0, 1500, D.Rgb(0x7A0E22));
    }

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
        for (int k = 0; k < 6; k++) c.DrawPath(D.Smooth(false, -20, 1300 + k * 60, 300, 1240 + k * 60, 700, 1360 + k * 60, 1100, 1280 + k * 60), wave);
        Vignette(c, 120);
    }

    static void Wardrobe(SKCanvas c, Rng rng)
    {
        var b = new SKRect(140, 360, 940, 1200);
        Room(c, b, D.Rgb(0xF0DDE6), D.Rgb(0xE0C8D4), D.Rgb(0xC8A8B0), D.Rgb(0xF8ECF0));
        FloorLines(c, b, 10, D.A(D.Rgb(0x8A6A7A), 60), false);
        using (var rod = D.Stroke(Gold, 8)) c.DrawLine(180, 480, 900, 480, rod);
        var cols = new uint[] { 0xE88AA8, 0x8AC8E8, 0xF0D070, 0xA890E0, 0x7AC8A0, 0xF0A070, 0xE8E8F0 };
        for (int i = 0; i < 12; i++)
        {
            float x = 210 + i * 58;
            using var hanger = D.Stroke(D.Rgb(0x8A8A90), 3);
            c.DrawLine(x, 480, x, 500, hanger);
            using var dress = D.VGrad(500, 760, D.Rgb(cols[i % cols.Length]), D.Dark(D.Rgb(cols[i % cols.Length]), 0.25f));
            c.DrawPath(D.Poly(x - 20, 500, x + 20, 500, x + 30, 760, x - 30, 760), dress);
        }
        // a big mirror with a soft light
        using (var frame = D.Fill(Gold)) c.DrawOval(540, 980, 150, 200, frame);
        using (var glass = D.RGrad(500, 920, 220, D.Rgb(0xF8FCFF), D.Rgb(0xB8D0E0))) c.DrawOval(540, 980, 134, 184, glass);
        D.Glow(c, 540, 980, 300, D.A(SKColors.White, 60));
        for (int i = 0; i < 3; i++) Lamp(c, 300 + i * 240, 410, Warm, 28);
    }
}
