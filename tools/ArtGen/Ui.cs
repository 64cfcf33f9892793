/*
 * Paints the interface pieces of the default look in code, one bitmap per name. Draw maps a name
 * to a size and a painter; most framed pieces go through Plate, with R giving the rectangle, and
 * round icons go through Icon, which lays the disc before the glyph. Header stands apart from Draw
 * and hands "Episode2/" names to UiGothic, which in turn borrows IconGear and IconPause from here.
 * Painters keep no state between calls, and their coordinates are absolute pixels, so a changed
 * bitmap size means changed numbers in the painter.
 */
using SkiaSharp;

namespace ArtGen;

/// <summary>Interface pieces in one soft rounded style: a slight vertical gradient, a light rim, a thin border.</summary>
public static class Ui
{
    /// <summary>
    /// Pink is the upper colour of name_plate and, lightened, of NamePiece; the lower one,
    /// 0xB8405E, is written out in both places, so recolouring the plate means changing all of
    /// them.
    /// </summary>
    static readonly SKColor Teal = D.Rgb(0x2E8FA8), Pink = D.Rgb(0xE0607E), Gold = D.Rgb(0xE2B34C);

    /// <summary>
    /// Paints back to front: blurred shadow, fill, highlight, border. The highlight ends at MidY,
    /// just where its gradient reaches zero alpha, so it leaves no seam. A stroke is centred on its
    /// path, so the border path is inset by half of bw: with 4 the path sits 2 px in and the stroke
    /// covers the outer 4 px without growing past r.
    /// </summary>
    static void Plate(SKCanvas c, SKRect r, float rad, SKColor top, SKColor bottom, SKColor border, float bw = 4, bool rim = true)
    {
        using (var sh = D.Blur(D.A(SKColors.Black, 70), 6)) c.DrawRoundRect(new SKRect(r.Left + 2, r.Top + 6, r.Right - 2, r.Bottom), rad, rad, sh);
        using (var g = D.VGrad(r.Top, r.Bottom, top, bottom)) c.DrawRoundRect(r, rad, rad, g);
        if (rim)
        {
            using var hl = D.VGrad(r.Top, r.MidY, D.A(SKColors.White, 90), D.A(SKColors.White, 0));
            var inner = new SKRect(r.Left + bw + 2, r.Top + bw + 2, r.Right - bw - 2, r.MidY);
            c.DrawRoundRect(inner, rad * 0.8f, rad * 0.8f, hl);
        }
        using var b = D.Stroke(border, bw);
        var br = new SKRect(r.Left + bw / 2, r.Top + bw / 2, r.Right - bw / 2, r.Bottom - bw / 2);
        c.DrawRoundRect(br, rad, rad, b);
    }

    /// <summary>
    /// The bar over the text panel. The name sits on its own plate (name_cap_left, name_mid,
    /// name_cap_right) laid over the speaker's end, so the bar's ornament stands at the other end,
    /// or in the middle for the narrator, and never under a name.
    /// </summary>
    public static SKBitmap Header(string name)
    {
        // Worked out before the branch because both looks need it. An unknown name does not fail
        // here as it does in Draw: it counts as 0, the narrator's bar.
        int side = name switch { "1" or "Episode2/diagheadleft" => -1, "d2" or "Episode2/diagheadright" => 1, _ => 0 };
        if (name.StartsWith("Episode2/", StringComparison.Ordinal)) return UiGothic.Header(side);
        return Canvas.Make(1000, 120, c =>
        {
            var top = side == 0 ? D.Rgb(0x3A4A6A) : D.Rgb(0x2E6E8E);
            var bottom = side == 0 ? D.Rgb(0x1E2840) : D.Rgb(0x1A3A5A);
            var border = D.Rgb(0x9AE0F0);
            Plate(c, new SKRect(6, 30, 994, 112), 26, top, bottom, border, 4);
            // For the narrator the lines run 330 to 460 and 540 to 670, leaving an 80 px gap for
            // the star. The 71 used below is the bar's mid-height, (30 + 112) / 2.
            float cx = side switch { < 0 => 860, > 0 => 140, _ => 500 };
            using var orn = D.Stroke(border, 3);
            c.DrawLine(cx - 170, 71, cx - 40, 71, orn);
            c.DrawLine(cx + 40, 71, cx + 170, 71, orn);
            using var f = D.Fill(border);
            c.DrawPath(D.Star(cx, 71, 16, 6, 4), f);
        });
    }

    /// <summary>A length of the name plate: the plate drawn from x0 to x1 and cut to the piece, so the ends and the middle join.</summary>
    static void NamePiece(SKCanvas c, int w, float x0, float x1)
    {
        // x0 and x1 may lie far outside the piece; the clip makes the cut. The corner radius is
        // 33, so the left cap (from 3) is straight after 36 of its 48 px, the right cap (to 45) is
        // straight up to 12, and the middle (-100 to 164) has no curve in view. Colours vary only
        // with height, so the cut edges match. Restore lifts the clip before the caps add their
        // star.
        c.Save();
        c.ClipRect(new SKRect(0, 0, w, 76));
        using (var g = D.VGrad(5, 71, D.Light(Pink, 0.1f), D.Rgb(0xB8405E))) c.DrawRoundRect(new SKRect(x0, 5, x1, 71), 33, 33, g);
        using (var hl = D.VGrad(9, 38, D.A(SKColors.White, 80), D.A(SKColors.White, 0))) c.DrawRoundRect(new SKRect(x0 + 6, 9, x1 - 6, 38), 26, 26, hl);
        using (var b = D.Stroke(D.Rgb(0xFFD0DC), 3)) c.DrawRoundRect(new SKRect(x0 + 1.5f, 6.5f, x1 - 1.5f, 69.5f), 32, 32, b);
        c.Restore();
    }

    /// <summary>
    /// Names are matched exactly, and an unknown one throws instead of yielding a blank picture.
    /// States of one control share a bitmap size, so swapping them does not disturb a layout:
    /// button fills 580 x 116 of its 600 x 140, while button_pressed, with margin 14, fills 572 x
    /// 108 and drops the highlight. progress_bg and progress_fill use the same rectangle, so the
    /// fill lies exactly over the track.
    /// </summary>
    public static SKBitmap Draw(string n) => n switch
    {
        "button" => Make(600, 140, c => Plate(c, R(600, 140, 10), 60, D.Rgb(0x4AB8D0), Teal, D.Rgb(0x1E5A6E))),
        "button_pressed" => Make(600, 140, c => Plate(c, R(600, 140, 14), 58, D.Rgb(0x2A7A94), D.Rgb(0x1E6A80), D.Rgb(0x14404E), 4, false)),
        "button_disabled" => Make(600, 140, c => Plate(c, R(600, 140, 10), 60, D.Rgb(0xB8C0C8), D.Rgb(0x8A929C), D.Rgb(0x6A727C))),
        "answer" => Make(960, 130, c => Plate(c, R(960, 130, 8), 40, D.Rgb(0xFDFDFF), D.Rgb(0xDCE8F0), D.Rgb(0x5AA8C0))),
        "answer_pressed" => Make(960, 130, c => Plate(c, R(960, 130, 10), 40, D.Rgb(0xBFE4EE), D.Rgb(0x9AD0E0), D.Rgb(0x2E8FA8), 5, false)),
        "panel" => Make(1000, 600, c => Plate(c, R(1000, 600, 10), 40, D.Rgb(0x1E2A44, 230), D.Rgb(0x0E1424, 240), D.Rgb(0x6AB8D0, 200))),
        "text_panel" => Make(1040, 420, c => Plate(c, R(1040, 420, 10), 36, D.Rgb(0xFAFCFF, 240), D.Rgb(0xE4EEF6, 240), D.Rgb(0x5AA8C0), 5)),
        "name_plate" => Make(420, 90, c => Plate(c, R(420, 90, 6), 40, Pink, D.Rgb(0xB8405E), D.Rgb(0xFFD0DC))),
        "name_mid" => Make(64, 76, c => NamePiece(c, 64, -100, 164)),
        "name_cap_left" => Make(48, 76, c => { NamePiece(c, 48, 3, 148); using var f = D.Fill(D.Rgb(0xFFE08A)); c.DrawPath(D.Star(27, 38, 11, 4.5f, 4), f); }),
        "name_cap_right" => Make(48, 76, c => { NamePiece(c, 48, -100, 45); using var f = D.Fill(D.Rgb(0xFFE08A)); c.DrawPath(D.Star(21, 38, 11, 4.5f, 4), f); }),
        "text_panel_contrast" => Make(1040, 420, c => Plate(c, R(1040, 420, 10), 36, D.Rgb(0x0E1420), D.Rgb(0x080C14), D.Rgb(0xF0F4FF), 5, false)),
        "message_frame" => Make(900, 560, MessageFrame),
        "candy" => Make(96, 96, Candy),
        "heart" => Make(96, 96, c => HeartIcon(c, true)),
        "heart_empty" => Make(96, 96, c => HeartIcon(c, false)),
        "advert" => Make(96, 96, Advert),
        "price_badge" => Make(180, 80, c => Plate(c, R(180, 80, 4), 36, D.Rgb(0xFFE08A), Gold, D.Rgb(0x8A6020))),
        "arrow_left" => Make(120, 160, c => Arrow(c, -1, true)),
        "arrow_right" => Make(120, 160, c => Arrow(c, 1, true)),
        "arrow_left_off" => Make(120, 160, c => Arrow(c, -1, false)),
        "arrow_right_off" => Make(120, 160, c => Arrow(c, 1, false)),
        "tab" => Make(300, 110, c => Plate(c, R(300, 110, 8), 30, D.Rgb(0xDCE4EC), D.Rgb(0xB8C4D0), D.Rgb(0x7A8A9A))),
        "tab_active" => Make(300, 110, c => Plate(c, R(300, 110, 8), 30, D.Rgb(0xFF9AB4), Pink, D.Rgb(0x8A2A44))),
        "progress_bg" => Make(900, 48, c => Plate(c, R(900, 48, 3), 22, D.Rgb(0x1A2234, 220), D.Rgb(0x2A3450, 220), D.Rgb(0x6A8AA0), 3, false)),
        "progress_fill" => Make(900, 48, c => Plate(c, R(900, 48, 3), 22, D.Rgb(0x8AF0E0), D.Rgb(0x2EB8A8), D.Rgb(0x1E7A70), 3)),
        "topbar" => Make(1080, 150, TopBar),
        "vignette" => Make(1080, 1920, c => { using var v = D.RGrad(540, 900, 1150, D.A(SKColors.Black, 0), D.A(SKColors.Black, 0), D.A(SKColors.Black, 40), D.A(SKColors.Black, 200)); c.DrawRect(0, 0, 1080, 1920, v); }),
        "cursor" => Make(96, 96, Cursor),
        "icon_wardrobe" => Icon(IconWardrobe),
        "icon_menu" => Icon(IconMenu),
        "icon_restart" => Icon(IconRestart),
        "icon_exit" => Icon(IconExit),
        "icon_close" => Icon(IconClose),
        "icon_gear" => Icon(c => IconGear(c, SKColors.White)),
        "icon_pause" => Icon(c => IconPause(c, SKColors.White)),
        "icon_play" => Icon(c => { using var f = D.Fill(SKColors.White); c.DrawPath(D.Poly(38, 28, 72, 48, 38, 68), f); }),
        "white" => Make(16, 16, c => c.Clear(SKColors.White)),
        "circle" => Make(128, 128, c => { using var f = D.Fill(SKColors.White); c.DrawCircle(64, 64, 62, f); }),
        "shadow" => Make(700, 160, c => { using var f = D.Blur(D.A(SKColors.Black, 130), 24); c.DrawOval(350, 80, 280, 44, f); }),
        "star" => Make(64, 64, c =>
        {
            var s = D.Star(32, 34, 29, 12, 5);
            using var g = D.VGrad(4, 60, D.Rgb(0xFFF0A0), Gold);
            D.FS(c, s, g, D.Rgb(0x9A6A1A), 2.5f);
        }),
        _ => throw new ArgumentException("unknown UI piece " + n),
    };

    static SKBitmap Make(int w, int h, Action<SKCanvas> d) => Canvas.Make(w, h, d);
    /// <summary>
    /// Leaves 4 px more at the bottom, where Plate's shadow spreads: R(600, 140, 10) spans 10 to
    /// 590 and 10 to 126. Pass the same w and h as to Make.
    /// </summary>
    static SKRect R(int w, int h, float m) => new(m, m, w - m, h - m - 4);

    /// <summary>
    /// The ring's 4 px stroke at radius 40 covers 38 to 42, flush with the disc's edge. Glyphs come
    /// last and use the same 96 x 96 coordinates, centred on 48, 48; they should stay within radius
    /// 38 to clear the ring.
    /// </summary>
    static SKBitmap Icon(Action<SKCanvas> glyph) => Canvas.Make(96, 96, c =>
    {
        using (var sh = D.Blur(D.A(SKColors.Black, 80), 4)) c.DrawCircle(48, 51, 42, sh);
        using (var g = D.VGrad(6, 90, D.Rgb(0x5AC8E0), Teal)) c.DrawCircle(48, 48, 42, g);
        using (var b = D.Stroke(D.Rgb(0xD8F6FF), 4)) c.DrawCircle(48, 48, 40, b);
        glyph(c);
    });

    static void IconWardrobe(SKCanvas c)
    {
        using var s = D.Stroke(SKColors.White, 5);
        c.DrawPath(D.Line(48, 34, 48, 28, 54, 24, 58, 28), s);
        // Returns to its first point to close the hanger. The bottom bar, 5 px wide at y 58,
        // reaches 60.5, so the garment below, starting at 60, joins it without a gap.
        c.DrawPath(D.Line(48, 34, 24, 52, 24, 58, 72, 58, 72, 52, 48, 34), s);
        using var f = D.Fill(SKColors.White);
        c.DrawPath(D.Poly(34, 60, 62, 60, 68, 74, 28, 74), f);
    }

    static void IconMenu(SKCanvas c)
    {
        using var s = D.Stroke(SKColors.White, 7);
        // Bars at 34, 48 and 62 centre on the disc; a 7 px stroke at a 14 px step leaves 7 px
        // gaps.
        for (int i = 0; i < 3; i++) c.DrawLine(28, 34 + i * 14, 68, 34 + i * 14, s);
    }

    static void IconRestart(SKCanvas c)
    {
        using var s = D.Stroke(SKColors.White, 7);
        // Angles run clockwise from the right, so the arc goes from 60 to 340 degrees and leaves
        // an 80 degree gap on the right, with the arrowhead by its upper end.
        c.DrawArc(new SKRect(26, 26, 70, 70), 60, 280, false, s);
        using var f = D.Fill(SKColors.White);
        c.DrawPath(D.Poly(60, 16, 74, 34, 54, 38), f);
    }

    static void IconExit(SKCanvas c)
    {
        using var s = D.Stroke(SKColors.White, 6);
        c.DrawPath(D.Line(50, 26, 30, 26, 30, 70, 50, 70), s);
        c.DrawLine(42, 48, 72, 48, s);
        c.DrawPath(D.Line(62, 38, 72, 48, 62, 58), s);
    }

    /// <summary>
    /// A gear with eight square-ended teeth and a hole through which the icon's face shows; the
    /// gothic look draws the same gear in its own ink.
    /// </summary>
    public static void IconGear(SKCanvas c, SKColor ink)
    {
        const float cx = 48, cy = 48, rim = 23, tip = 32, teeth = 8;
        // Even-odd filling turns the circle added at the end into a hole, whichever way either
        // contour winds.
        var gear = new SKPath { FillType = SKPathFillType.EvenOdd };
        for (int i = 0; i < teeth; i++)
        {
            // a tooth is two fifths of its step wide at the tip, three fifths at the root
            float a = i * MathF.Tau / teeth;
            float root = MathF.Tau / teeth * 0.3f, top = MathF.Tau / teeth * 0.2f;
            float a0 = a - root, a1 = a - top, a2 = a + top, a3 = a + root;
            SKPoint P(float ang, float r) => new(cx + r * MathF.Cos(ang), cy + r * MathF.Sin(ang));
            if (i == 0) gear.MoveTo(P(a0, rim)); else gear.LineTo(P(a0, rim));
            gear.LineTo(P(a1, tip));
            gear.LineTo(P(a2, tip));
            gear.LineTo(P(a3, rim));
            // The valley runs from this tooth's root to the next one's. With 45 degree steps the
            // first tooth's root ends at 13.5 and the next starts at 31.5, so the arc sweeps 18.
            // ArcTo wants degrees, hence the conversion, and its false keeps the outline one
            // contour. After the eighth tooth the arc ends where the path began.
            float next = (i + 1) * MathF.Tau / teeth - root;
            gear.ArcTo(new SKRect(cx - rim, cy - rim, cx + rim, cy + rim), (a3 * 180 / MathF.PI), (next - a3) * 180 / MathF.PI, false);
        }
        gear.Close();
        gear.AddCircle(cx, cy, 10);
        using var f = D.Fill(ink);
        c.DrawPath(gear, f);
    }

    /// <summary>Two upright bars with rounded ends: the pause.</summary>
    public static void IconPause(SKCanvas c, SKColor ink)
    {
        using var f = D.Fill(ink);
        c.DrawRoundRect(new SKRect(31, 28, 43, 68), 4, 4, f);
        c.DrawRoundRect(new SKRect(53, 28, 65, 68), 4, 4, f);
    }

    static void IconClose(SKCanvas c)
    {
        using var s = D.Stroke(SKColors.White, 8);
        c.DrawLine(32, 32, 64, 64, s);
        c.DrawLine(64, 32, 32, 64, s);
    }

    static void MessageFrame(SKCanvas c)
    {
        Plate(c, R(900, 560, 12), 44, D.Rgb(0xFDFDFF), D.Rgb(0xE2ECF4), D.Rgb(0x2E8FA8), 6);
        using var band = D.VGrad(12, 110, D.Rgb(0x4AB8D0), Teal);
        var top = new SKPath();
        // Follows the inside of the plate's border: 12 margin + 6 border = 18, and radius 44 - 6 =
        // 38. Change these together with the Plate call. The clip then ends the band at y 100.
        top.AddRoundRect(new SKRoundRect(new SKRect(18, 18, 882, 110), 38, 38));
        c.Save();
        c.ClipRect(new SKRect(0, 0, 900, 100));
        c.DrawPath(top, band);
        c.Restore();
        using var f = D.Fill(D.Rgb(0xFFE08A));
        c.DrawPath(D.Star(450, 58, 22, 9, 5), f);
    }

    static void Candy(SKCanvas c)
    {
        var body = D.Ellipse(48, 48, 24, 20);
        var l = D.Poly(26, 48, 6, 30, 10, 48, 6, 66);
        var r = D.Poly(70, 48, 90, 30, 86, 48, 90, 66);
        using var wrap = D.VGrad(26, 70, D.Rgb(0xFF8AB0), D.Rgb(0xD03A6A));
        // Wrapper ends go first, so the body hides their inner tips at x 26 and 70.
        D.FS(c, l, wrap, D.Rgb(0x8A1A3A), 2.5f);
        D.FS(c, r, wrap, D.Rgb(0x8A1A3A), 2.5f);
        using var g = D.RGrad(42, 40, 30, D.Rgb(0xFFD0E0), D.Rgb(0xF05A8A), D.Rgb(0xC02A5A));
        D.FS(c, body, g, D.Rgb(0x8A1A3A), 3);
        D.Inside(c, body, () =>
        {
            using var st = D.Stroke(D.A(SKColors.White, 200), 5);
            // Slanted stripes 12 px apart, from y 24 to 72, overshoot the body (28 to 68), so the
            // clip shapes their ends.
            for (int i = -2; i <= 2; i++) c.DrawLine(36 + i * 12, 24, 56 + i * 12, 72, st);
        });
        using var hl = D.Fill(D.A(SKColors.White, 200));
        c.DrawOval(40, 38, 7, 4, hl);
    }

    static void HeartIcon(SKCanvas c, bool full)
    {
        // Both states share this outline and stroke width, so swapping them shifts nothing.
        var h = D.Heart(48, 46, 36);
        if (full)
        {
            using var g = D.VGrad(14, 84, D.Rgb(0xFF7A8A), D.Rgb(0xD0203A));
            D.FS(c, h, g, D.Rgb(0x7A0A1A), 4);
            using var hl = D.Fill(D.A(SKColors.White, 180));
            c.DrawOval(34, 32, 9, 6, hl);
        }
        else
        {
            using var g = D.Fill(D.Rgb(0x3A3A48, 160));
            D.FS(c, h, g, D.Rgb(0xB8B8C8), 4);
        }
    }

    static void Advert(SKCanvas c)
    {
        // Passes its own rectangle because R uses one margin all round and could not give an 80 x
        // 60 plate centred in a square.
        Plate(c, new SKRect(8, 18, 88, 78), 14, D.Rgb(0xFFB060), D.Rgb(0xE0702A), D.Rgb(0x7A3A10), 3);
        using var f = D.Fill(SKColors.White);
        c.DrawPath(D.Poly(40, 34, 62, 48, 40, 62), f);
    }

    static void Arrow(SKCanvas c, int dir, bool on)
    {
        float cx = 60;
        // The two point lists mirror each other about cx: the tip is at 26 for left and 94 for
        // right. Edit both together.
        var p = dir < 0 ? D.Poly(cx + 30, 20, cx - 34, 80, cx + 30, 140, cx + 30, 108, cx - 2, 80, cx + 30, 52)
                        : D.Poly(cx - 30, 20, cx + 34, 80, cx - 30, 140, cx - 30, 108, cx + 2, 80, cx - 30, 52);
        using var g = D.VGrad(20, 140, on ? D.Rgb(0x8AE0F0) : D.Rgb(0xB8C0C8), on ? Teal : D.Rgb(0x7A828C));
        // Restore undoes the 4 px shift, so only the shadow is lowered.
        using (var sh = D.Blur(D.A(SKColors.Black, 80), 4)) { c.Save(); c.Translate(0, 4); c.DrawPath(p, sh); c.Restore(); }
        D.FS(c, p, g, on ? D.Rgb(0x1E5A6E) : D.Rgb(0x5A626C), 4);
    }

    static void TopBar(SKCanvas c)
    {
        using var g = D.VGrad(0, 150, D.Rgb(0x1A2A48, 240), D.Rgb(0x0E1830, 220));
        // Starts 40 px outside the bitmap on three sides, so the 40 px corners fall out of view
        // and the bar shows straight edges. The line at 144, 4 px wide, ends flush with the bottom
        // at 146.
        c.DrawRoundRect(new SKRect(-40, -40, 1120, 146), 40, 40, g);
        using var line = D.Stroke(D.Rgb(0x6AB8D0), 4);
        c.DrawLine(30, 144, 1050, 144, line);
        using var sh = D.VGrad(0, 60, D.A(SKColors.White, 40), D.A(SKColors.White, 0));
        c.DrawRect(0, 0, 1080, 60, sh);
    }

    static void Cursor(SKCanvas c)
    {
        using var glow = D.Blur(D.A(D.Rgb(0x9AF0FF), 140), 6);
        c.DrawCircle(48, 48, 34, glow);
        using var ring = D.Stroke(SKColors.White, 6);
        c.DrawCircle(48, 48, 32, ring);
        using var inner = D.Stroke(D.A(D.Rgb(0x9AF0FF), 220), 3);
        c.DrawCircle(48, 48, 22, inner);
        using var dot = D.Fill(D.A(SKColors.White, 200));
        c.DrawCircle(48, 48, 6, dot);
    }
}
