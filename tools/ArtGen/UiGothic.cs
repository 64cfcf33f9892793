/*
 * Paints the second look of the interface under the same piece names and bitmap sizes as Ui. Draw
 * picks a painter by bare name, and Names lists the names it accepts; Header is called separately,
 * from Ui.Header. Plate gives the framed pieces their body, while RoseBloom, ThornStem and Corners
 * add ornament on top, so they must run after it. The gear and pause glyphs come from Ui and are
 * passed an ivory ink.
 */
using SkiaSharp;

namespace ArtGen;

/// <summary>
/// Story 2's chrome (UI/Gothic/*): dark plum and near black, tarnished gold rims, candle-warm
/// parchment where words are read, and a rose on a thorned stem for ornament. The pieces keep
/// the sizes of the story-1 ones they stand in for, so the same layouts hold both.
/// </summary>
public static class UiGothic
{
    public const string Folder = "UI/Gothic/";

    /// <summary>
    /// Must list the same names as the arms of Draw: a name found only here throws when drawn, and
    /// an arm found only there goes unlisted. The Folder prefix is not part of a name.
    /// </summary>
    public static readonly string[] Names =
    {
        "button", "button_pressed", "button_disabled", "answer", "answer_pressed", "panel", "text_panel", "text_panel_contrast",
        "name_plate", "name_mid", "name_cap_left", "name_cap_right", "tab", "tab_active", "topbar",
        "arrow_left", "arrow_right", "arrow_left_off", "arrow_right_off", "icon_wardrobe", "icon_menu",
        "icon_gear", "icon_pause",
    };

    static readonly SKColor Gold = D.Rgb(0xB8924A), DimGold = D.Rgb(0x8A6A36), Plum = D.Rgb(0x5A1A3A), Night = D.Rgb(0x1E0812),
        Wine = D.Rgb(0x7A1A34), Rose = D.Rgb(0xA8203E), Ivory = D.Rgb(0xF6EAD2), Parchment = D.Rgb(0xF8ECD2), Candle = D.Rgb(0xEBD3A4);

    static void Plate(SKCanvas c, SKRect r, float rad, SKColor top, SKColor bottom, SKColor border, float bw = 4, bool inner = true)
    {
        using (var sh = D.Blur(D.A(SKColors.Black, 90), 6)) c.DrawRoundRect(new SKRect(r.Left + 2, r.Top + 6, r.Right - 2, r.Bottom), rad, rad, sh);
        using (var g = D.VGrad(r.Top, r.Bottom, top, bottom)) c.DrawRoundRect(r, rad, rad, g);
        using var b = D.Stroke(border, bw);
        c.DrawRoundRect(new SKRect(r.Left + bw / 2, r.Top + bw / 2, r.Right - bw / 2, r.Bottom - bw / 2), rad, rad, b);
        if (!inner) return;
        // a fine second rim inside the first, as on old gilt frames
        using var fine = D.Stroke(D.A(border, 120), 1.5f);
        // Insets the fine rim 5 px inside the border and cuts the radius by the same amount, so
        // the corners stay concentric: bw 4 and rad 30 give 9 and 21. The floor of 2 guards small
        // radii from going to zero or below.
        float m = bw + 5;
        c.DrawRoundRect(new SKRect(r.Left + m, r.Top + m, r.Right - m, r.Bottom - m), Math.Max(2, rad - m), Math.Max(2, rad - m), fine);
    }

    /// <summary>A small rose seen from above: a wine bloom with curled petals and a gold heart.</summary>
    public static void RoseBloom(SKCanvas c, float x, float y, float r, SKColor petal, SKColor edge)
    {
        // The gradient's centre sits up and left of the bloom's, which lights it from that side.
        // Stroke widths follow r but have a floor, so small roses keep a visible edge: r 13 gives
        // 1.86, r 8 gives 1.5 instead of 1.14.
        using (var g = D.RGrad(x - r * 0.2f, y - r * 0.2f, r * 1.2f, D.Light(petal, 0.25f), petal, D.Dark(petal, 0.4f)))
            D.FS(c, D.Ellipse(x, y, r, r * 0.92f), g, edge, Math.Max(1.5f, r / 7));
        using var curl = D.Stroke(edge, Math.Max(1.2f, r / 8));
        // The outer curl runs from 200 to 90 degrees and is open at the lower left; the inner runs
        // from 20 to 280 and is open at the upper right. The opposite gaps make the petals look
        // wound.
        c.DrawArc(new SKRect(x - r * 0.62f, y - r * 0.6f, x + r * 0.62f, y + r * 0.6f), 200, 250, false, curl);
        c.DrawArc(new SKRect(x - r * 0.32f, y - r * 0.3f, x + r * 0.32f, y + r * 0.3f), 20, 260, false, curl);
    }

    /// <summary>A thorned stem from (x0, y) to (x1, y), gently waved, with thorns on alternate sides.</summary>
    public static void ThornStem(SKCanvas c, float x0, float x1, float y, SKColor col, float w = 2.5f)
    {
        using var s = D.Stroke(col, w);
        float mid = (x0 + x1) / 2;
        c.DrawPath(D.Curve(x0, y, mid, y - 6, x1, y), s);
        using var f = D.Fill(col);
        // One thorn per full 26 px, and at least one: a 96 px stem gets 3, at a quarter, half and
        // three quarters of its length.
        int n = Math.Max(1, (int)(Math.Abs(x1 - x0) / 26));
        for (int i = 1; i <= n; i++)
        {
            // yy follows the stem, a quadratic curve whose control point is 6 px up, so it peaks 3
            // px up at t = 0.5. x0 may exceed x1: dir turns negative and the thorns still lean
            // towards x1. Odd thorns point down, even ones up.
            float t = i / (n + 1f), x = x0 + (x1 - x0) * t, yy = y - 6 * 4 * t * (1 - t) * 0.5f;
            float up = i % 2 == 0 ? -1 : 1, dir = Math.Sign(x1 - x0);
            c.DrawPath(D.Poly(x - 3 * dir, yy, x + 3 * dir, yy, x + 6 * dir, yy + 7 * up), f);
        }
    }

    /// <summary>The header bar over story 2's text panel: velvet, a gold rim and a rose on thorns.</summary>
    public static SKBitmap Header(int side) => Canvas.Make(1000, 120, c =>
    {
        var top = side == 0 ? D.Rgb(0x2A1420) : D.Rgb(0x5A0E22);
        var bottom = side == 0 ? D.Rgb(0x140810) : D.Rgb(0x2A0610);
        Plate(c, new SKRect(6, 30, 994, 112), 26, top, bottom, Gold, 4, false);
        // The faint slanted weave spans y 36 to 106, inside the rim's 34 to 108, and is laid
        // before the ornament so that it stays behind it.
        using (var weave = D.Stroke(D.A(SKColors.White, 12), 2))
            for (float x = 14; x < 990; x += 10) c.DrawLine(x, 36, x - 20, 106, weave);
        // the ornament stands clear of the name plate: in the middle for the narrator, else at the far end
        float cx = side switch { < 0 => 880, > 0 => 120, _ => 500 };
        // Both stems are drawn from the outside in, so their thorns lean towards the rose. They
        // reach 110 px from cx: at 880 that is 990, the inner edge of the rim, so moving cx
        // further out would run a stem over the border. The rose comes last and covers the stem
        // ends.
        ThornStem(c, cx - 110, cx - 14, 71, DimGold);
        ThornStem(c, cx + 110, cx + 14, 71, DimGold);
        RoseBloom(c, cx, 71, 13, Rose, Gold);
    });

    /// <summary>
    /// Only these pieces exist here; others, such as "candy", throw instead of falling back to
    /// Ui.Draw. Where Corners is used, give it the same size and margin as R.
    /// </summary>
    public static SKBitmap Draw(string n) => n switch
    {
        "button" => Make(600, 140, c => Plate(c, R(600, 140, 10), 30, D.Rgb(0x6A2046), Night, Gold)),
        "button_pressed" => Make(600, 140, c => Plate(c, R(600, 140, 14), 28, D.Rgb(0x3A0C22), D.Rgb(0x12040A), DimGold, 4, false)),
        "button_disabled" => Make(600, 140, c => Plate(c, R(600, 140, 10), 30, D.Rgb(0x4A3A44), D.Rgb(0x2A2228), D.Rgb(0x6A5A60))),
        "answer" => Make(960, 130, c => { Plate(c, R(960, 130, 8), 22, Parchment, Candle, DimGold); Corners(c, 960, 130, 8); }),
        "answer_pressed" => Make(960, 130, c => Plate(c, R(960, 130, 10), 22, D.Rgb(0xE2C48C), D.Rgb(0xCCA66A), Gold, 5, false)),
        "panel" => Make(1000, 600, c => { Plate(c, R(1000, 600, 10), 28, D.Rgb(0x2A0E1C, 235), D.Rgb(0x12060C, 245), Gold); Corners(c, 1000, 600, 10); }),
        "text_panel" => Make(1040, 420, c => { Plate(c, R(1040, 420, 10), 26, D.A(Parchment, 245), D.A(Candle, 245), DimGold, 5); Corners(c, 1040, 420, 10); }),
        "text_panel_contrast" => Make(1040, 420, c => Plate(c, R(1040, 420, 10), 26, D.Rgb(0x120609), D.Rgb(0x0A0305), Gold, 5, false)),
        "name_plate" => Make(420, 90, c => Plate(c, R(420, 90, 6), 22, Wine, D.Rgb(0x3A0A1C), Gold)),
        "name_mid" => Make(64, 76, c => NamePiece(c, 64, -100, 164)),
        "name_cap_left" => Make(48, 76, c => { NamePiece(c, 48, 3, 148); RoseBloom(c, 27, 38, 9, Rose, Gold); }),
        "name_cap_right" => Make(48, 76, c => { NamePiece(c, 48, -100, 45); RoseBloom(c, 21, 38, 9, Rose, Gold); }),
        "tab" => Make(300, 110, c => Plate(c, R(300, 110, 8), 20, D.Rgb(0x3A1424), D.Rgb(0x220A14), DimGold)),
        "tab_active" => Make(300, 110, c => Plate(c, R(300, 110, 8), 20, D.Rgb(0x9A2A48), D.Rgb(0x5A1226), Gold)),
        "topbar" => Make(1080, 150, TopBar),
        "arrow_left" => Make(120, 160, c => Arrow(c, -1, true)),
        "arrow_right" => Make(120, 160, c => Arrow(c, 1, true)),
        "arrow_left_off" => Make(120, 160, c => Arrow(c, -1, false)),
        "arrow_right_off" => Make(120, 160, c => Arrow(c, 1, false)),
        "icon_wardrobe" => Icon(IconWardrobe),
        "icon_menu" => Icon(IconMenu),
        "icon_gear" => Icon(c => Ui.IconGear(c, Ivory)),
        "icon_pause" => Icon(c => Ui.IconPause(c, Ivory)),
        _ => throw new ArgumentException("unknown gothic UI piece " + n),
    };

    static SKBitmap Make(int w, int h, Action<SKCanvas> d) => Canvas.Make(w, h, d);
    static SKRect R(int w, int h, float m) => new(m, m, w - m, h - m - 4);

    /// <summary>A length of the name plate: the plate drawn from x0 to x1 and cut to the piece, so the ends and the middle join.</summary>
    static void NamePiece(SKCanvas c, int w, float x0, float x1)
    {
        // With radius 30 the left cap is straight after x 33 and the right one up to 15, so the
        // cuts meet the middle on straight edges. Wine and 0x3A0A1C repeat name_plate's colours.
        c.Save();
        c.ClipRect(new SKRect(0, 0, w, 76));
        var r = new SKRect(x0, 5, x1, 71);
        using (var g = D.VGrad(5, 71, Wine, D.Rgb(0x3A0A1C))) c.DrawRoundRect(r, 30, 30, g);
        using (var b = D.Stroke(Gold, 3)) c.DrawRoundRect(new SKRect(x0 + 1.5f, 6.5f, x1 - 1.5f, 69.5f), 29, 29, b);
        c.Restore();
    }

    /// <summary>Thorned sprigs in the corners of a frame, kept to the rim so the words inside stay clear.</summary>
    static void Corners(SKCanvas c, float w, float h, float m)
    {
        using var s = D.Stroke(D.A(DimGold, 200), 2);
        // Places a sprig 14 px inside each corner of R's rectangle; the bottom uses 18 because R
        // ends 4 px higher there. For 960 x 130 with margin 8 the points are 22 or 938 across and
        // 22 or 104 down. dx and dy are signs that mirror one drawing into four, with the stems
        // running inwards and the thorn tips pointing out at the rim.
        foreach (var (x, y, dx, dy) in new[] { (m + 14, m + 14, 1, 1), (w - m - 14, m + 14, -1, 1), (m + 14, h - m - 18, 1, -1), (w - m - 14, h - m - 18, -1, -1) })
        {
            c.DrawPath(D.Curve(x, y + 30 * dy, x, y, x + 30 * dx, y), s);
            using var f = D.Fill(D.A(DimGold, 200));
            c.DrawPath(D.Poly(x + 12 * dx, y - 1 * dy, x + 16 * dx, y - 1 * dy, x + 14 * dx, y - 6 * dy), f);
            c.DrawPath(D.Poly(x - 1 * dx, y + 12 * dy, x - 1 * dx, y + 16 * dy, x - 6 * dx, y + 14 * dy), f);
        }
    }

    static void TopBar(SKCanvas c)
    {
        using var g = D.VGrad(0, 150, D.Rgb(0x240A16, 245), D.Rgb(0x0C0408, 230));
        c.DrawRoundRect(new SKRect(-40, -40, 1120, 146), 40, 40, g);
        using var line = D.Stroke(Gold, 3);
        c.DrawLine(30, 143, 1050, 143, line);
        using var fine = D.Stroke(D.A(Gold, 110), 1.5f);
        c.DrawLine(60, 136, 1020, 136, fine);
        // Drawn last to cover both lines. Its lower edge is near 148.4, so a radius much above 8
        // would be cut off by the 150 px bitmap.
        RoseBloom(c, 540, 141, 8, Rose, Gold);
    }

    /// <summary>
    /// Disc and ring match the geometry of Ui's Icon, which lets the glyphs borrowed from there fit
    /// unchanged.
    /// </summary>
    static SKBitmap Icon(Action<SKCanvas> glyph) => Canvas.Make(96, 96, c =>
    {
        using (var sh = D.Blur(D.A(SKColors.Black, 90), 4)) c.DrawCircle(48, 51, 42, sh);
        using (var g = D.VGrad(6, 90, D.Rgb(0x7A2450), Night)) c.DrawCircle(48, 48, 42, g);
        using (var b = D.Stroke(Gold, 4)) c.DrawCircle(48, 48, 40, b);
        glyph(c);
    });

    static void IconWardrobe(SKCanvas c)
    {
        // Same points as Ui's private hanger, only in ivory; a change of shape has to be made in
        // both, unlike the shared gear and pause.
        using var s = D.Stroke(Ivory, 5);
        c.DrawPath(D.Line(48, 34, 48, 28, 54, 24, 58, 28), s);
        c.DrawPath(D.Line(48, 34, 24, 52, 24, 58, 72, 58, 72, 52, 48, 34), s);
        using var f = D.Fill(Ivory);
        c.DrawPath(D.Poly(34, 60, 62, 60, 68, 74, 28, 74), f);
    }

    static void IconMenu(SKCanvas c)
    {
        using var s = D.Stroke(Ivory, 7);
        for (int i = 0; i < 3; i++) c.DrawLine(28, 34 + i * 14, 68, 34 + i * 14, s);
    }

    static void Arrow(SKCanvas c, int dir, bool on)
    {
        float cx = 60;
        // Same mirrored outlines as Ui's arrows. The on flag alters only colours, so a disabled
        // arrow covers exactly the same area.
        var p = dir < 0 ? D.Poly(cx + 30, 20, cx - 34, 80, cx + 30, 140, cx + 30, 108, cx - 2, 80, cx + 30, 52)
                        : D.Poly(cx - 30, 20, cx + 34, 80, cx - 30, 140, cx - 30, 108, cx + 2, 80, cx - 30, 52);
        using var g = D.VGrad(20, 140, on ? D.Rgb(0x9A2A4A) : D.Rgb(0x5A4A54), on ? D.Rgb(0x3A0818) : D.Rgb(0x2A2228));
        using (var sh = D.Blur(D.A(SKColors.Black, 90), 4)) { c.Save(); c.Translate(0, 4); c.DrawPath(p, sh); c.Restore(); }
        D.FS(c, p, g, on ? Gold : D.Rgb(0x6A5A60), 4);
    }
}
