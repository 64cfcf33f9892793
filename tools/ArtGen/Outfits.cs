/*
 * Draws dressed characters as layered vector clothing on a Skia canvas. DrawLayer is the entry for
 * a whole outfit: it saves the canvas, lets the Rig set it up, runs the outfit's Draw delegate and
 * restores. The garment methods build paths from Rig measurements and paint them back to front, so
 * the order of calls decides what covers what. The garment methods here do not call Apply, so code
 * calling one directly must prepare the canvas first. Many heights are rig-relative, but others
 * are fixed numbers such as 720 or 830, repeated between a garment, its folds and its trim, and
 * these have to be moved together.
 */
using SkiaSharp;
using static ArtGen.ClothKit;

namespace ArtGen;

/// <summary>
/// Draw expects a canvas already set up by Rig.Apply, as DrawLayer does. Its two-argument shape is
/// why garments that take colours are wrapped in lambdas that bind them.
/// </summary>
public sealed record Outfit(string Name, string Desc, Action<SKCanvas, Rig> Draw);

/// <summary>The heroine's fifteen outfits, index = the number in "plat{i}". Garments are reusable by the cast.</summary>
public static class Outfits
{
    /// <summary>
    /// Position is identity here: inserting or reordering an entry renumbers all those after it, so
    /// new outfits belong at the end. Entries with a plain method name fix their colours inside the
    /// method, while the lambdas choose colours for garments that can also be called with other
    /// ones.
    /// </summary>
    public static readonly Outfit[] All =
    {
        new("Школьная форма", "белая блузка с матросским воротником, бант, плиссированная тёмно-синяя юбка, гольфы", School),
        new("Худи и джинсы", "бирюзовое худи с капюшоном, голубые джинсы, кеды", (c, r) => Hoodie(c, r, D.Rgb(0x2F9E9A), D.Rgb(0x4C78B8))),
        new("Летний сарафан", "жёлтый сарафан в цветочек, сандалии", Sundress),
        new("Вечернее платье", "винное платье в пол с золотым поясом", (c, r) => Gown(c, r, D.Rgb(0x8A1E3C), D.Rgb(0xE2B34C), 190)),
        new("Пальто и шарф", "длинное песочное пальто, клетчатый шарф, сапоги", Coat),
        new("Спортивный костюм", "розовый спортивный костюм с полосками", Track),
        new("Свитер и клетка", "кремовый свитер, юбка в зелёную клетку, колготки", Sweater),
        new("Кожаная куртка", "чёрная косуха, белая футболка, серые джинсы, ботинки", (c, r) => Leather(c, r, D.Rgb(0x26222A), D.Rgb(0x5E5E6A))),
        new("Бальное платье", "небесно-голубое бальное платье с пышной юбкой", Ball),
        new("Платье в горошек", "красное платье в белый горошек с воротничком", Dots),
        new("Комбинезон", "джинсовый комбинезон и полосатая кофта", Overalls),
        new("Готическое платье", "чёрное платье с корсетом и кружевом", Gothic),
        new("Деловой костюм", "серый жакет, белая рубашка, брюки, туфли", (c, r) => Suit(c, r, D.Rgb(0x6B6F7E), D.Rgb(0xF4F4F8), D.Rgb(0x2A2A34), true)),
        new("Плащ с капюшоном", "бордовый плащ с капюшоном поверх светлого платья", Cloak),
        new("Пижама", "голубая пижама со звёздами и тапочки", Pyjama),
    };

    /// <summary>
    /// Save and Restore bracket both calls, so transform or clip changes made by Apply or by the
    /// garment do not leak into whatever is drawn next.
    /// </summary>
    public static void DrawLayer(SKCanvas c, Rig r, Outfit o)
    {
        c.Save();
        r.Apply(c);
        o.Draw(c, r);
        c.Restore();
    }

    /// <summary>
    /// Packs the loose arguments into a SleeveSpec for each side. The step of 2 makes s take just
    /// -1 and 1, the side sign that is also used to mirror x offsets in the garments.
    /// </summary>
    public static void Sleeves(SKCanvas c, Rig r, SKColor col, float len, float loose, float puff = 0, SKColor? cuff = null, float cuffW = 0)
    {
        for (int s = -1; s <= 1; s += 2) SleeveOne(c, r, s, new SleeveSpec(col, len, loose, puff, cuff, cuffW));
    }

    /// <summary>Both sleeves of one style; a character keeps its outer style so a raised arm can be redrawn in front.</summary>
    public static void Sleeves(SKCanvas c, Rig r, SleeveSpec sp)
    {
        for (int s = -1; s <= 1; s += 2) SleeveOne(c, r, s, sp);
    }

    /// <summary>
    /// Paints the sleeve first, then folds, then the cuff, so the cuff hides the sleeve's edge. A
    /// length of zero or less draws nothing, not even a cuff, which lets a spec stand for a
    /// sleeveless garment.
    /// </summary>
    public static void SleeveOne(SKCanvas c, Rig r, int s, SleeveSpec sp)
    {
        if (sp.Len <= 0) return;
        var sl = Sleeve(r, s, sp.Len, sp.Loose, sp.Puff, sp.CuffW);
        Cloth(c, sl, sp.Col);
        var e = SleeveEnd(r, s, sp.Len);
        bool posed = r.Posed(s);
        // The fold offsets go straight up from the sleeve end, which fits a hanging arm only; on a
        // posed arm they would fall off the cloth, so they are skipped.
        if (!posed) Folds(c, sp.Col, e.X - 10, e.Y - 60, e.X - 4, e.Y - 40, e.X - 8, e.Y - 20);
        // A null cuff colour means no cuff, and CuffW then has no effect on the band.
        if (sp.Cuff is { } cc)
        {
            // The band follows the sleeve's looseness plus its own extra width: Loose 10 and CuffW
            // 2 give ArmW + 11.
            float w = r.ArmW + sp.Loose + sp.CuffW - 1;
            var a = r.Arm(s);
            // the cuff runs along the forearm, so a bent arm gets a band across its own direction
            var from = sp.Len > 0.5f ? a[1] : a[0];
            // The direction is measured from the start of the arm segment holding the sleeve end:
            // the middle joint for lengths above 0.5, otherwise the first. The floor of 1 on the
            // length prevents a division by zero when the end coincides with that joint.
            float dx = e.X - from.X, dy = e.Y - from.Y, l = MathF.Max(MathF.Sqrt(dx * dx + dy * dy), 1);
            // A posed cuff reaches 14 units back along the forearm. With dx 30 and dy 40 the
            // length is 50, so the band starts 8.4 left of and 11.2 above the sleeve end. An
            // unposed cuff simply goes 14 units straight up.
            var band = posed ? D.Tube((e.X - dx / l * 14, e.Y - dy / l * 14, w), (e.X, e.Y, w)) : D.Tube((e.X, e.Y - 14, w), (e.X, e.Y, w));
            Cloth(c, band, cc, 2.5f);
        }
    }

    /// <summary>
    /// The skirt starts at WaistY - 6 and the blouse, painted later, runs to WaistY + 10, so the
    /// 16-unit overlap hides the waistband and leaves no gap. Collar and bow come last because they
    /// lie over both blouse and sleeves.
    /// </summary>
    static void School(SKCanvas c, Rig r)
    {
        Hose(c, r, r.KneeY - 40, D.Rgb(0xF4F4F8));
        Shoes(c, r, 1, D.Rgb(0x5A3322));
        var skirt = Skirt(r, r.WaistY - 6, 830, r.HipW + 52, -1, 8);
        Cloth(c, skirt, D.Rgb(0x27345E));
        // Seven pleats fan out from the waist, since the multiplier grows downwards: for i = 3 the
        // offsets are 48, 72 and 90. The last height, 830, repeats the skirt's hem.
        for (int i = -3; i <= 3; i++) Folds(c, D.Rgb(0x27345E), r.Cx + i * 16, r.WaistY + 10, r.Cx + i * 24, 700, r.Cx + i * 30, 830);
        var top = Top(r, r.WaistY + 10, 6, 1);
        Cloth(c, top, D.Rgb(0xF6F6FA));
        Sleeves(c, r, D.Rgb(0xF6F6FA), 0.95f, 6, 0, D.Rgb(0x27345E));
        // sailor collar
        var collar = D.Sym(r.Cx, 0, r.ShoulderY + 70, r.NeckW + 12, r.ShoulderY - 24, r.NeckW + 60, r.ShoulderY - 2, r.ShoulderW - 30, r.ShoulderY + 28, 30, r.ShoulderY + 56);
        Cloth(c, collar, D.Rgb(0x27345E));
        // The trim repeats the collar outline drawn slightly inside it, for example ShoulderW - 40
        // against ShoulderW - 30, so a change to the collar's points needs the same change here.
        using (var st = D.Stroke(SKColors.White, 3f))
            c.DrawPath(D.Sym(r.Cx, 0, r.ShoulderY + 58, r.NeckW + 16, r.ShoulderY - 14, r.NeckW + 56, r.ShoulderY + 6, r.ShoulderW - 40, r.ShoulderY + 26, 26, r.ShoulderY + 46), st);
        HairKit.Bow(c, r.Cx, r.ShoulderY + 66, D.Rgb(0xD8283C), 30);
        Folds(c, D.Rgb(0xC8C8D8), r.Cx - 50, r.ChestY + 40, r.Cx - 40, r.WaistY - 20, r.Cx - 30, r.WaistY);
    }

    /// <summary>
    /// The hood goes down before the body, so the top covers its lower edge and it appears to sit
    /// behind the neck. The cords are drawn after the body to hang in front.
    /// </summary>
    public static void Hoodie(SKCanvas c, Rig r, SKColor col, SKColor jeans)
    {
        Shoes(c, r, 0, SKColors.White, D.Rgb(0xC8C8C8));
        for (int s = -1; s <= 1; s += 2)
        {
            var leg = PantLeg(r, s, r.AnkleY + 6, 6);
            Cloth(c, leg, jeans);
            Folds(c, jeans, r.Cx + s * 40, r.KneeY - 20, r.Cx + s * 50, r.KneeY, r.Cx + s * 38, r.KneeY + 20);
        }
        var hood = D.Sym(r.Cx, 0, r.ShoulderY - 8, r.NeckW + 20, r.ShoulderY - 40, r.NeckW + 56, r.ShoulderY - 16, r.NeckW + 50, r.ShoulderY + 14, 0, r.ShoulderY + 20);
        Cloth(c, hood, D.Dark(col, 0.2f));
        var top = Top(r, 720, 16, 0, 6);
        Cloth(c, top, col);
        Sleeves(c, r, col, 1f, 10, 0, D.Dark(col, 0.15f), 2);
        // The waistband spans 704 to 726 and so covers the body's hem at 720. The pocket ends at
        // 696, 8 units above it; shifting the hem means shifting all three.
        var band = D.RRect(r.Cx - r.HipW - 20, 704, 2 * (r.HipW + 20), 22, 8);
        Cloth(c, band, D.Dark(col, 0.15f), 2.5f);
        var pocket = D.Poly(r.Cx - 60, 610, r.Cx + 60, 610, r.Cx + 80, 696, r.Cx - 80, 696);
        Cloth(c, pocket, D.Dark(col, 0.08f), 2.5f);
        using var cord = D.Stroke(SKColors.White, 4f);
        c.DrawLine(r.Cx - 14, r.ShoulderY + 2, r.Cx - 18, r.ShoulderY + 90, cord);
        c.DrawLine(r.Cx + 14, r.ShoulderY + 2, r.Cx + 18, r.ShoulderY + 90, cord);
        Folds(c, col, r.Cx - 70, r.ChestY + 80, r.Cx - 60, r.WaistY, r.Cx - 70, 600, r.Cx + 70, r.ChestY + 80, r.Cx + 62, r.WaistY, r.Cx + 72, 600);
    }

    static void Sundress(SKCanvas c, Rig r)
    {
        Shoes(c, r, 1, D.Rgb(0xC9925A));
        var col = D.Rgb(0xF5D04A);
        // The skirt starts at WaistY - 8 and the bodice goes down to WaistY + 4; the belt painted
        // last at the waist covers the join.
        var skirt = Skirt(r, r.WaistY - 8, 900, r.HipW + 70, -1, 7);
        Cloth(c, skirt, col);
        Pattern(c, skirt, 4, SKColors.White, D.Rgb(0xE08A2A), 46);
        for (int i = -2; i <= 2; i++) Folds(c, col, r.Cx + i * 24, r.WaistY + 20, r.Cx + i * 36, 760, r.Cx + i * 46, 900);
        var bodice = Top(r, r.WaistY + 4, 2, 3);
        // cut the bodice below the shoulders: straps only
        var shoulders = D.Poly(0, 0, Rig.W, 0, Rig.W, r.ChestY - 44, 0, r.ChestY - 44);
        // Removes the part of the bodice above ChestY - 44 across the full canvas width. This
        // happens before painting so that both the fill and the flower pattern follow the cut
        // edge. Op returns null when the path operation fails, and the uncut bodice is then used.
        bodice = bodice.Op(shoulders, SKPathOp.Difference) ?? bodice;
        Cloth(c, bodice, col);
        Pattern(c, bodice, 4, SKColors.White, D.Rgb(0xE08A2A), 46);
        for (int s = -1; s <= 1; s += 2)
        {
            // Each strap ends at ChestY - 36, 8 units below the cut edge, so it overlaps the
            // bodice instead of stopping short of it.
            var strap = D.Tube((r.Cx + s * (r.NeckW + 36), r.ShoulderY - 6, 9), (r.Cx + s * (r.ShoulderW - 32), r.ChestY - 36, 9));
            Cloth(c, strap, col, 2.5f);
        }
        Belt(c, r, r.WaistY, 16, D.Rgb(0xF7F3E6), D.Rgb(0xE08A2A));
    }

    /// <summary>
    /// The skirt reaches SoleY + 4, below the soles, so no shoes are drawn. The hem argument sets
    /// how far the skirt spreads at the bottom, and the colours come from the caller.
    /// </summary>
    public static void Gown(SKCanvas c, Rig r, SKColor col, SKColor gold, float hem)
    {
        var skirt = Skirt(r, r.WaistY - 6, r.SoleY + 4, hem, -1, 9);
        // the skirt falls from the hips, not from the waist, so no bare hip shows beside it
        var hips = D.Sym(r.Cx, 0, r.WaistY - 6, r.WaistW + 4, r.WaistY - 6, r.HipW + 6, r.HipY, r.HipW + 14, r.HipY + 140, 0, r.HipY + 140);
        // Joining the hips to the skirt before Cloth makes one shape, where two separate fills
        // would show an edge across the hips. If the union fails, the plain skirt is kept.
        skirt = skirt.Op(hips, SKPathOp.Union) ?? skirt;
        Cloth(c, skirt, col);
        for (int i = -3; i <= 3; i++) Folds(c, col, r.Cx + i * 14, r.WaistY + 30, r.Cx + i * 30, 950, r.Cx + i * 52, r.SoleY);
        using (var sheen = D.Blur(D.A(D.Light(col, 0.5f), 90), 18)) c.DrawOval(r.Cx - 50, 880, 24, 260, sheen);
        var bodice = Top(r, r.WaistY + 4, 0, 1);
        Cloth(c, bodice, col);
        for (int s = -1; s <= 1; s += 2)
        {
            // The cap sleeves are painted straight from Sleeve rather than through SleeveOne, so
            // they get no folds or cuff.
            var cap = Sleeve(r, s, 0.25f, 4, 6);
            Cloth(c, cap, D.Dark(col, 0.1f));
        }
        using var tr = D.Stroke(gold, 4f);
        // The gold V has its point at ShoulderY + 60, the same spot where the gem is centred
        // below; move both together.
        c.DrawPath(D.Line(r.Cx - r.NeckW - 14, r.ShoulderY - 18, r.Cx, r.ShoulderY + 60, r.Cx + r.NeckW + 14, r.ShoulderY - 18), tr);
        Belt(c, r, r.WaistY + 2, 18, gold, D.Light(gold, 0.4f));
        using var gem = D.Fill(D.Light(gold, 0.3f));
        c.DrawCircle(r.Cx, r.ShoulderY + 60, 7, gem);
    }

    /// <summary>
    /// Layers go from the legs outward: coat, front opening, buttons, belt, sleeves, lapels, scarf.
    /// The sleeves follow the belt so that hanging arms pass in front of it.
    /// </summary>
    static void Coat(SKCanvas c, Rig r)
    {
        Hose(c, r, 900, D.Rgb(0x3A3040));
        Shoes(c, r, 3, D.Rgb(0x5A3526));
        var col = D.Rgb(0xC9A27A);
        var coat = Top(r, 990, 18, 1, 30);
        Cloth(c, coat, col);
        // the opening and its lining
        var gap = D.Poly(r.Cx - 6, r.ShoulderY + 70, r.Cx + 6, r.ShoulderY + 70, r.Cx + 40, 994, r.Cx - 40, 994);
        // The opening is painted over the coat in a dark colour, not cut out of it. It widens from
        // 12 units at the chest to 80 at 994, running 4 past the coat's hem at 990 so that no
        // strip of coat closes it at the bottom.
        Cloth(c, gap, D.Rgb(0x3A3040), 2f);
        using (var st = D.Stroke(Line(col), 3f)) c.DrawLine(r.Cx, r.ShoulderY + 70, r.Cx + 4, r.WaistY, st);
        Buttons(c, r.Cx - 30, r.ChestY + 30, r.WaistY + 60, 3, D.Rgb(0x5A3526), 7);
        Buttons(c, r.Cx + 30, r.ChestY + 30, r.WaistY + 60, 3, D.Rgb(0x5A3526), 7);
        Belt(c, r, r.WaistY + 6, 22, D.Dark(col, 0.1f), D.Rgb(0x8A6A3A));
        Sleeves(c, r, col, 1f, 12, 0, D.Dark(col, 0.12f), 3);
        // lapels
        for (int s = -1; s <= 1; s += 2)
        {
            var lap = D.Poly(r.Cx + s * (r.NeckW + 16), r.ShoulderY - 20, r.Cx + s * 10, r.ShoulderY + 80, r.Cx + s * 70, r.ShoulderY + 40, r.Cx + s * (r.NeckW + 44), r.ShoulderY - 4);
            Cloth(c, lap, D.Dark(col, 0.08f), 2.5f);
        }
        Scarf(c, r, D.Rgb(0xC0303A), D.Rgb(0x2A2A3A));
        Folds(c, col, r.Cx - 70, 700, r.Cx - 80, 850, r.Cx - 96, 980, r.Cx + 70, 700, r.Cx + 80, 850, r.Cx + 96, 980);
    }

    /// <summary>
    /// The tail starts at ShoulderY + 6, inside the wrap whose lower edge is at ShoulderY + 30, so
    /// the two read as one scarf. Each piece gets its pattern right after its fill, before the next
    /// piece covers it.
    /// </summary>
    public static void Scarf(SKCanvas c, Rig r, SKColor col, SKColor stripe)
    {
        var wrap = D.Sym(r.Cx, 0, r.ShoulderY + 10, r.NeckW + 20, r.ShoulderY - 46, r.NeckW + 42, r.ShoulderY - 12, 10, r.ShoulderY + 30);
        Cloth(c, wrap, col);
        Pattern(c, wrap, 1, stripe, D.Light(col, 0.4f), 26);
        var tail = D.Tube((r.Cx + 24, r.ShoulderY + 6, 20), (r.Cx + 36, r.ChestY + 60, 22), (r.Cx + 34, r.ChestY + 120, 22));
        Cloth(c, tail, col);
        Pattern(c, tail, 1, stripe, D.Light(col, 0.4f), 26);
    }

    static void Track(SKCanvas c, Rig r)
    {
        var col = D.Rgb(0xF07FA8);
        Shoes(c, r, 0, SKColors.White, D.Rgb(0xF07FA8));
        for (int s = -1; s <= 1; s += 2)
        {
            var leg = PantLeg(r, s, r.AnkleY - 6, 12);
            Cloth(c, leg, col);
            using var st = D.Stroke(SKColors.White, 6f);
            // The side stripe stops at AnkleY - 10, 4 units above the trouser hem at AnkleY - 6,
            // so it does not run onto the shoe.
            c.DrawPath(D.Line(r.Cx + s * (r.HipW + 10), r.HipY, r.Cx + s * (r.LegX + 38), r.KneeY, r.Cx + s * (r.LegX + 22), r.AnkleY - 10), st);
        }
        var top = Top(r, 700, 12, 2, 4);
        Cloth(c, top, col);
        Sleeves(c, r, col, 1f, 8, 0, SKColors.White, 2);
        for (int s = -1; s <= 1; s += 2)
        {
            // The stripe follows the arm's own joints, so it bends with a posed arm. It is not
            // part of SleeveSpec: redrawing an arm with SleeveOne alone does not paint it.
            var a = r.Arm(s);
            using var st = D.Stroke(SKColors.White, 6f);
            c.DrawPath(D.Line(a[0].X + s * 20, a[0].Y, a[1].X + s * 20, a[1].Y, a[2].X + s * 14, a[2].Y - 20), st);
        }
        // The zip ends at 700, the same value given to Top as the jacket's hem.
        using (var z = D.Stroke(D.Rgb(0xDADADA), 4f)) c.DrawLine(r.Cx, r.ShoulderY - 30, r.Cx, 700, z);
        using (var zp = D.Fill(D.Rgb(0xDADADA))) c.DrawRoundRect(r.Cx - 5, r.ChestY - 20, 10, 20, 3, 3, zp);
        Folds(c, col, r.Cx - 60, r.ChestY + 60, r.Cx - 50, r.WaistY, r.Cx - 62, 680);
    }

    static void Sweater(SKCanvas c, Rig r)
    {
        Hose(c, r, 780, D.Rgb(0x4A3A4A));
        Shoes(c, r, 1, D.Rgb(0x2A1E26));
        var skirt = Skirt(r, r.WaistY, 840, r.HipW + 34, -1, 6);
        Cloth(c, skirt, D.Rgb(0x2E6A4C));
        Pattern(c, skirt, 1, D.Rgb(0x1E3A2C), D.Rgb(0xD8B040), 34);
        var col = D.Rgb(0xF0E4CC);
        var top = Top(r, 680, 14, 2, 6);
        Cloth(c, top, col);
        // Knit marks sit in three columns, 44 units apart, with a row every 26 units. A mark
        // starting just under the 660 limit dips to about 672, and the rib drawn later from 664 to
        // 684 covers that end along with the sweater's hem at 680.
        using (var cab = D.Stroke(D.A(Line(col), 140), 3f))
            for (int i = -1; i <= 1; i++)
                for (float y = r.ShoulderY + 30; y < 660; y += 26)
                {
                    float x = r.Cx + i * 44;
                    c.DrawPath(D.Curve(x - 10, y, x, y + 12, x + 10, y), cab);
                }
        Sleeves(c, r, col, 1f, 12, 0, D.Dark(col, 0.08f), 3);
        var rib = D.RRect(r.Cx - r.WaistW - 44, 664, 2 * (r.WaistW + 44), 20, 8);
        Cloth(c, rib, D.Dark(col, 0.06f), 2.5f);
    }

    /// <summary>
    /// The white T-shirt is painted whole, and the jacket over it has its front cut away to reveal
    /// it. The shirt runs to 690 and the jacket to 620, so 70 units also show below.
    /// </summary>
    public static void Leather(SKCanvas c, Rig r, SKColor col, SKColor jeans)
    {
        Shoes(c, r, 3, D.Rgb(0x1E1A1E));
        for (int s = -1; s <= 1; s += 2) Cloth(c, PantLeg(r, s, r.KneeY + 100, 2), jeans);
        var tee = Top(r, 690, 4, 0);
        Cloth(c, tee, D.Rgb(0xF4F4F4));
        var jacket = Top(r, 620, 14, 1);
        // The cut widens from 68 units at the neck to 112 at 640. It goes past the jacket's 620
        // hem so the front is open all the way down; if the subtraction fails, the jacket stays
        // closed.
        var open = D.Poly(r.Cx - 34, r.ShoulderY - 30, r.Cx + 34, r.ShoulderY - 30, r.Cx + 56, 640, r.Cx - 56, 640);
        jacket = jacket.Op(open, SKPathOp.Difference) ?? jacket;
        Cloth(c, jacket, col);
        using (var sheen = D.Stroke(D.A(SKColors.White, 60), 6f))
        {
            c.DrawLine(r.Cx - 80, r.ChestY, r.Cx - 70, 600, sheen);
            c.DrawLine(r.Cx + 90, r.ChestY, r.Cx + 82, 600, sheen);
        }
        for (int s = -1; s <= 1; s += 2)
        {
            var lap = D.Poly(r.Cx + s * 34, r.ShoulderY - 28, r.Cx + s * 44, r.ChestY + 10, r.Cx + s * 84, r.ShoulderY + 20, r.Cx + s * (r.NeckW + 50), r.ShoulderY - 12);
            Cloth(c, lap, D.Light(col, 0.1f), 2.5f);
        }
        using (var z = D.Stroke(D.Rgb(0xB8B8C0), 3f)) c.DrawLine(r.Cx - 52, r.ChestY + 20, r.Cx - 54, 610, z);
        Sleeves(c, r, col, 1f, 10, 0, D.Light(col, 0.1f), 1);
    }

    /// <summary>
    /// Like the gown, it covers the feet and draws no shoes. The lighter overskirt ends at 1000,
    /// well inside the wide main skirt, so both tiers stay visible.
    /// </summary>
    static void Ball(SKCanvas c, Rig r)
    {
        var col = D.Rgb(0x8CC4F0);
        var skirt = Skirt(r, r.WaistY - 4, r.SoleY + 4, 330, -1, 10);
        Cloth(c, skirt, col);
        var over = Skirt(r, r.WaistY - 4, 1000, 250, -1, 6);
        Cloth(c, over, D.Light(col, 0.35f), 2.5f);
        for (int i = -4; i <= 4; i++) Folds(c, col, r.Cx + i * 12, r.WaistY + 40, r.Cx + i * 40, 1000, r.Cx + i * 70, r.SoleY);
        // Nine pearls trace the overskirt's hem, rising 4 units per step from the middle: i = 0
        // sits at 1000, while i = 4 sits 220 units to the side at 984.
        using (var pearl = D.Fill(SKColors.White))
            for (int i = -4; i <= 4; i++) c.DrawCircle(r.Cx + i * 55, 1000 + Math.Abs(i) * -4, 6, pearl);
        var bodice = Top(r, r.WaistY + 8, 0, 3);
        Cloth(c, bodice, col);
        for (int s = -1; s <= 1; s += 2) Cloth(c, Sleeve(r, s, 0.3f, 8, 20), D.Light(col, 0.2f));
        using var st = D.Stroke(D.Rgb(0xF2E6B0), 4f);
        c.DrawPath(D.Curve(r.Cx - r.NeckW - 34, r.ShoulderY + 30, r.Cx, r.ShoulderY + 52, r.Cx + r.NeckW + 34, r.ShoulderY + 30), st);
        Belt(c, r, r.WaistY + 2, 14, D.Rgb(0xF2E6B0), D.Rgb(0xFFFFFF));
    }

    /// <summary>
    /// Dots are laid on the skirt and the bodice separately, each directly after its fill and
    /// clipped by being given the same path. The sleeves have no pattern call and stay plain.
    /// </summary>
    static void Dots(SKCanvas c, Rig r)
    {
        var col = D.Rgb(0xD8303C);
        Shoes(c, r, 2, col);
        var skirt = Skirt(r, r.WaistY - 6, 880, r.HipW + 60, -1, 7);
        Cloth(c, skirt, col);
        Pattern(c, skirt, 0, SKColors.White, SKColors.White, 34);
        for (int i = -2; i <= 2; i++) Folds(c, col, r.Cx + i * 22, r.WaistY + 30, r.Cx + i * 34, 760, r.Cx + i * 44, 880);
        var top = Top(r, r.WaistY + 6, 2, 0);
        Cloth(c, top, col);
        Pattern(c, top, 0, SKColors.White, SKColors.White, 34);
        Sleeves(c, r, col, 0.3f, 6, 8);
        var collar = D.Sym(r.Cx, 0, r.ShoulderY + 4, r.NeckW + 12, r.ShoulderY - 24, r.NeckW + 50, r.ShoulderY - 4, r.NeckW + 40, r.ShoulderY + 24, 6, r.ShoulderY + 20);
        Cloth(c, collar, SKColors.White, 2.5f);
        Belt(c, r, r.WaistY, 16, D.Rgb(0x2A1E26), D.Rgb(0xE2B34C));
    }

    static void Overalls(SKCanvas c, Rig r)
    {
        Shoes(c, r, 0, D.Rgb(0xE04848), SKColors.White);
        var tee = Top(r, r.HipY, 8, 0);
        Cloth(c, tee, D.Rgb(0xFFF4D6));
        Pattern(c, tee, 2, D.Rgb(0xF2B84A), SKColors.White, 26);
        Sleeves(c, r, D.Rgb(0xFFF4D6), 1f, 8, 0, D.Rgb(0xF2B84A), 2);
        for (int s = -1; s <= 1; s += 2)
        {
            var a = r.Arm(s);
            // SleeveSpec carries a colour but no pattern, so the stripes need the sleeve's path
            // again. Length 1 and looseness 8 repeat the Sleeves call above and must change with
            // it, or the stripes no longer match the cloth.
            var sl = Sleeve(r, s, 1f, 8);
            Pattern(c, sl, 2, D.Rgb(0xF2B84A), SKColors.White, 26);
        }
        var denim = D.Rgb(0x3E6AA8);
        for (int s = -1; s <= 1; s += 2) Cloth(c, PantLeg(r, s, r.AnkleY - 20, 12), denim);
        // The bib reaches down to HipY + 60 and is painted after the legs, so it covers the tops
        // of both and joins them into one garment.
        var bib = D.Sym(r.Cx, 0, r.ChestY - 10, r.WaistW - 6, r.ChestY - 10, r.WaistW + 6, r.WaistY, r.HipW + 12, r.HipY + 10, r.HipW + 8, r.HipY + 60, 0, r.HipY + 60);
        Cloth(c, bib, denim);
        var pocket = D.RRect(r.Cx - 34, r.ChestY + 10, 68, 60, 8);
        Cloth(c, pocket, D.Light(denim, 0.08f), 2.5f);
        for (int s = -1; s <= 1; s += 2)
        {
            var strap = D.Tube((r.Cx + s * (r.WaistW - 20), r.ChestY - 8, 10), (r.Cx + s * (r.NeckW + 40), r.ShoulderY - 6, 10));
            Cloth(c, strap, denim, 2.5f);
            // Equal start and end heights with a count of 1 place a single button where the strap
            // meets the bib.
            Buttons(c, r.Cx + s * (r.WaistW - 20), r.ChestY, r.ChestY, 1, D.Rgb(0xE2B34C), 7);
        }
        using var st = D.Stroke(D.Rgb(0xE2B34C), 2f);
        // Dashes of 6 units with gaps of 4 imitate stitching. The outline is 60 by 52 inside the
        // 68 by 60 pocket, leaving a 4-unit margin on all sides.
        st.PathEffect = SKPathEffect.CreateDash(new[] { 6f, 4f }, 0);
        c.DrawRoundRect(r.Cx - 30, r.ChestY + 14, 60, 52, 6, 6, st);
    }

    static void Gothic(SKCanvas c, Rig r)
    {
        Hose(c, r, 900, D.Rgb(0x20182A));
        Shoes(c, r, 3, D.Rgb(0x141018));
        var col = D.Rgb(0x1E1824);
        // The red underskirt is 40 units longer than the black one and 14 wider in its spread
        // value, so a red border shows below the black hem.
        var under = Skirt(r, r.WaistY, 960, r.HipW + 70, -1, 9);
        Cloth(c, under, D.Rgb(0x6A1830));
        var skirt = Skirt(r, r.WaistY - 4, 920, r.HipW + 56, -1, 7);
        Cloth(c, skirt, col);
        using (var lace = D.Stroke(D.Rgb(0xD8D0E0), 3f))
        {
            lace.PathEffect = SKPathEffect.CreateDash(new[] { 4f, 4f }, 0);
            // The lace lies 2 units above the black skirt's hem at 920 and stops 6 units short of
            // its spread of HipW + 56 on each side.
            c.DrawLine(r.Cx - r.HipW - 50, 918, r.Cx + r.HipW + 50, 918, lace);
        }
        var top = Top(r, r.WaistY + 10, 2, 2);
        Cloth(c, top, col);
        Sleeves(c, r, col, 1f, 6, 0, D.Rgb(0xD8D0E0), 8);
        var corset = D.Sym(r.Cx, 0, r.ChestY + 10, r.WaistW + 14, r.ChestY + 14, r.WaistW + 2, r.WaistY, r.WaistW + 12, r.WaistY + 40, 0, r.WaistY + 60);
        Cloth(c, corset, D.Rgb(0x6A1830));
        // Each crossing is 12 units high and repeats every 18, leaving gaps of 6. The last one
        // starts above WaistY + 40 and so ends above WaistY + 52, inside the corset's lower point
        // at WaistY + 60.
        using (var lacing = D.Stroke(D.Rgb(0xE2C070), 2.2f))
            for (float y = r.ChestY + 24; y < r.WaistY + 40; y += 18)
            {
                c.DrawLine(r.Cx - 10, y, r.Cx + 10, y + 12, lacing);
                c.DrawLine(r.Cx + 10, y, r.Cx - 10, y + 12, lacing);
            }
        var collar = D.Sym(r.Cx, 0, r.ShoulderY - 10, r.NeckW + 4, r.ShoulderY - 44, r.NeckW + 30, r.ShoulderY - 16, 0, r.ShoulderY + 8);
        Cloth(c, collar, D.Rgb(0xD8D0E0), 2.5f);
        using (var gem = D.Fill(D.Rgb(0xB01838))) c.DrawCircle(r.Cx, r.ShoulderY - 8, 8, gem);
    }

    /// <summary>
    /// The flag changes just two things: the shoe style, and the trouser hem, which is 10 units
    /// above the ankle when true and 10 below when false. The shirt colour is also used for the
    /// cuffs.
    /// </summary>
    public static void Suit(SKCanvas c, Rig r, SKColor col, SKColor shirt, SKColor shoes, bool female)
    {
        Shoes(c, r, female ? 2 : 1, shoes);
        for (int s = -1; s <= 1; s += 2)
        {
            Cloth(c, PantLeg(r, s, r.AnkleY + (female ? -10 : 10), 6), D.Dark(col, 0.05f));
            Folds(c, col, r.Cx + s * r.LegX, r.HipY + 60, r.Cx + s * (r.LegX - 4), r.KneeY, r.Cx + s * (r.LegX - 8), r.AnkleY - 20);
        }
        var sh = Top(r, r.HipY, 4, 1);
        Cloth(c, sh, shirt);
        var jacket = Top(r, r.HipY + 30, 14, 1, 8);
        // The neckline cut narrows from 40 units at the collar to 12 at the waist and stops there.
        // Below it the jacket stays whole, so the buttons from WaistY + 10 to WaistY + 50 sit on
        // cloth.
        var open = D.Poly(r.Cx - 20, r.ShoulderY - 30, r.Cx + 20, r.ShoulderY - 30, r.Cx + 6, r.WaistY, r.Cx - 6, r.WaistY);
        jacket = jacket.Op(open, SKPathOp.Difference) ?? jacket;
        Cloth(c, jacket, col);
        for (int s = -1; s <= 1; s += 2)
        {
            var lap = D.Poly(r.Cx + s * 20, r.ShoulderY - 26, r.Cx + s * 4, r.WaistY - 20, r.Cx + s * 60, r.ChestY - 10, r.Cx + s * (r.NeckW + 40), r.ShoulderY - 8);
            Cloth(c, lap, D.Dark(col, 0.12f), 2.5f);
        }
        Buttons(c, r.Cx, r.WaistY + 10, r.WaistY + 50, 2, D.Dark(col, 0.5f), 6);
        Sleeves(c, r, col, 1f, 10, 0, shirt, 0);
    }

    static void Cloak(SKCanvas c, Rig r)
    {
        Shoes(c, r, 3, D.Rgb(0x3A2622));
        var dress = Skirt(r, r.WaistY - 6, 1010, r.HipW + 40, -1, 6);
        Cloth(c, dress, D.Rgb(0xF0E6D6));
        var top = Top(r, r.WaistY + 8, 2, 3);
        Cloth(c, top, D.Rgb(0xF0E6D6));
        var col = D.Rgb(0x7A1A2C);
        for (int s = -1; s <= 1; s += 2)
        {
            // One half of the cloak, its points listed down the outer edge and back up the inner
            // one. The inner edges are 30, 40 and 70 units from the middle, so the dress shows in
            // a strip that widens from 60 to 140 units.
            var side = D.Smooth(true,
                r.Cx + s * (r.NeckW + 16), r.ShoulderY - 30,
                r.Cx + s * (r.ShoulderW + 18), r.ShoulderY + 10,
                r.Cx + s * (r.ShoulderW + 56), 700,
                r.Cx + s * (r.ShoulderW + 80), 1150,
                r.Cx + s * 70, 1160,
                r.Cx + s * 40, 700,
                r.Cx + s * 30, r.ShoulderY + 60);
            Cloth(c, side, col);
            Folds(c, col, r.Cx + s * 80, 500, r.Cx + s * 110, 850, r.Cx + s * 130, 1140, r.Cx + s * 140, 500, r.Cx + s * 170, 850, r.Cx + s * 190, 1140);
        }
        var hood = D.Sym(r.Cx, 0, r.ShoulderY + 6, r.NeckW + 30, r.ShoulderY - 40, r.NeckW + 80, r.ShoulderY - 10, r.NeckW + 60, r.ShoulderY + 24, 0, r.ShoulderY + 40);
        Cloth(c, hood, D.Dark(col, 0.15f));
        using var g = D.Fill(D.Rgb(0xE2B34C));
        c.DrawCircle(r.Cx - 34, r.ShoulderY + 20, 9, g);
        c.DrawCircle(r.Cx + 34, r.ShoulderY + 20, 9, g);
        using var ch = D.Stroke(D.Rgb(0xE2B34C), 3f);
        // The chain's ends are the centres of the two clasps, and its middle hangs 20 units lower,
        // so the clasps and the chain share the 34-unit offset.
        c.DrawPath(D.Curve(r.Cx - 34, r.ShoulderY + 20, r.Cx, r.ShoulderY + 40, r.Cx + 34, r.ShoulderY + 20), ch);
    }

    static void Pyjama(SKCanvas c, Rig r)
    {
        var col = D.Rgb(0xA8D0F0);
        Shoes(c, r, 4, D.Rgb(0xF4B8C8));
        for (int s = -1; s <= 1; s += 2)
        {
            var leg = PantLeg(r, s, r.AnkleY - 10, 14, 6);
            Cloth(c, leg, col);
            Pattern(c, leg, 3, D.Rgb(0xFFF2A0), SKColors.White, 40);
        }
        var top = Top(r, 700, 14, 0, 6);
        Cloth(c, top, col);
        Pattern(c, top, 3, D.Rgb(0xFFF2A0), SKColors.White, 40);
        Sleeves(c, r, col, 0.95f, 10, 0, SKColors.White, 2);
        // Rebuilds the sleeve paths to lay stars over the plain fill; 0.95 and 10 have to equal
        // the length and looseness passed to Sleeves just before. The collar and buttons follow so
        // that no star lands on them.
        for (int s = -1; s <= 1; s += 2) Pattern(c, Sleeve(r, s, 0.95f, 10), 3, D.Rgb(0xFFF2A0), SKColors.White, 40);
        var collar = D.Sym(r.Cx, 0, r.ShoulderY + 16, r.NeckW + 14, r.ShoulderY - 24, r.NeckW + 50, r.ShoulderY - 2, r.NeckW + 38, r.ShoulderY + 28, 8, r.ShoulderY + 30);
        Cloth(c, collar, SKColors.White, 2.5f);
        Buttons(c, r.Cx, r.ShoulderY + 50, 680, 5, SKColors.White, 6);
    }
}
