/*
 * Keeps a table of hair styles, each with a name, a description, a colour and two drawing
 * callbacks, and paints a chosen one over a rig. DrawLayer sets the rig's transform, runs Back
 * with the body silhouette clipped out, then runs Front without that clip. The callbacks mix
 * anchors from the rig (Cx, SkullY, JawY and so on) with fixed coordinates, so a style follows the
 * head only where it uses the anchors. Heroine picks styles from All by index.
 */
using SkiaSharp;

namespace ArtGen;

/// <summary>A hair style: what lies behind the body and what lies over the face.</summary>
public sealed record HairStyle(string Name, string Desc, SKColor Col, Action<SKCanvas, Rig, SKColor> Back, Action<SKCanvas, Rig, SKColor> Front);

/// <summary>The heroine's fifteen hair styles, index = the number in "hair{i}".</summary>
public static class Hairs
{
    static SKPoint P(float x, float y) => new(x, y);

    /// <summary>
    /// Position is the identity of a style: Heroine.Hair takes All[i], and DefaultHair = 0 means
    /// the first entry. Add new styles at the end, since inserting one shifts the numbers of those
    /// after it.
    /// </summary>
    public static readonly HairStyle[] All =
    {
        new("Каре", "каштановое каре до подбородка с рваной чёлкой", D.Rgb(0x7A4A2E),
            (c, r, k) => HairKit.Back(c, r, k, r.ChinY + 30, 120, 0, 4),
            (c, r, k) => HairKit.Front(c, r, k, Fringe.Pointy, r.JawY + 16, 8)),
        new("Длинные прямые", "чёрные прямые волосы ниже лопаток", D.Rgb(0x2B2433),
            (c, r, k) => HairKit.Back(c, r, k, 660, 150, 0, 6),
            (c, r, k) => HairKit.Front(c, r, k, Fringe.Pointy, 440, 6, 14)),
        new("Высокий хвост", "светлый высокий хвост с косой чёлкой", D.Rgb(0xE6BE6E),
            (c, r, k) =>
            {
                HairKit.Back(c, r, k, r.ChinY + 10, 104, 0, 3);
                // The ponytail belongs to Back, so DrawLayer's clip hides the part that would
                // cross the body. It follows the plain back hair in order to lie on top of it; the
                // upper points move with the skull while 330, 520 and 610 are fixed.
                HairKit.Tail(c, r, k, (r.Cx + 40, r.SkullY - 92, 22), (r.Cx + 128, r.SkullY - 50, 34), (r.Cx + 172, 330, 34), (r.Cx + 178, 520, 20), (r.Cx + 160, 610, 3));
            },
            (c, r, k) =>
            {
                HairKit.Front(c, r, k, Fringe.Swept, r.JawY + 2, 4);
                HairKit.Tie(c, r.Cx + 66, r.SkullY - 86, D.Rgb(0x3FA7C9), 16);
            }),
        new("Две косы", "медно-рыжие косы, лежащие на плечах", D.Rgb(0xC4622D),
            (c, r, k) => HairKit.Back(c, r, k, r.ChinY + 40, 112, 0, 4),
            (c, r, k) =>
            {
                HairKit.Front(c, r, k, Fringe.Pointy, r.JawY + 4, 6);
                // Braids lie over the shoulders, so they go in Front, where the silhouette is not
                // cut out. The two calls mirror each other about r.Cx with offsets 86, 108 and
                // 100; change both together.
                HairKit.Braid(c, r, k, 20, P(r.Cx - 86, r.EyeY + 60), P(r.Cx - 108, r.ShoulderY + 30), P(r.Cx - 100, 540));
                HairKit.Braid(c, r, k, 20, P(r.Cx + 86, r.EyeY + 60), P(r.Cx + 108, r.ShoulderY + 30), P(r.Cx + 100, 540));
            }),
        new("Пучок", "тёмный пучок на макушке, чёлка на пробор", D.Rgb(0x4A2E22),
            (c, r, k) => HairKit.Back(c, r, k, r.ChinY, 102, 0, 3),
            (c, r, k) =>
            {
                HairKit.Bun(c, r, k, r.Cx, r.SkullY - r.SkullRy - 4, 44);
                HairKit.Front(c, r, k, Fringe.Parted, r.JawY - 6, 2);
            }),
        new("Волнистые", "медовые волны ниже плеч", D.Rgb(0xD9A05B),
            (c, r, k) => HairKit.Back(c, r, k, 620, 172, 18, 6),
            (c, r, k) => HairKit.Front(c, r, k, Fringe.Swept, 400, 14, 20)),
        new("Пикси", "короткая платиновая стрижка", D.Rgb(0xE4DED2),
            (c, r, k) => { },
            (c, r, k) => HairKit.Front(c, r, k, Fringe.Swept, r.EyeY + 34, 2, 6)),
        new("Два хвоста", "розовые хвостики с бантами", D.Rgb(0xF08CB4),
            (c, r, k) =>
            {
                HairKit.Back(c, r, k, r.ChinY + 10, 104, 0, 3);
                for (int s = -1; s <= 1; s += 2)
                    HairKit.Tail(c, r, k, (r.Cx + s * 76, r.SkullY - 76, 18), (r.Cx + s * 150, r.SkullY - 30, 30), (r.Cx + s * 186, 360, 32), (r.Cx + s * 176, 560, 22), (r.Cx + s * 160, 660, 3));
            },
            (c, r, k) =>
            {
                HairKit.Front(c, r, k, Fringe.Pointy, r.JawY + 10, 6);
                HairKit.Bow(c, r.Cx - 84, r.SkullY - 74, D.Rgb(0xFFFFFF), 22);
                HairKit.Bow(c, r.Cx + 84, r.SkullY - 74, D.Rgb(0xFFFFFF), 22);
            }),
        new("Коса набок", "каштаново-красная коса через плечо", D.Rgb(0x8E3B2A),
            (c, r, k) => HairKit.Back(c, r, k, r.ChinY + 20, 106, 0, 3),
            (c, r, k) =>
            {
                HairKit.Front(c, r, k, Fringe.Swept, r.JawY + 10, 6);
                HairKit.Braid(c, r, k, 23, P(r.Cx - 88, r.EyeY + 50), P(r.Cx - 112, r.ShoulderY + 30), P(r.Cx - 84, 600));
            }),
        new("Пышные кудри", "объёмные тёмные кудри облаком", D.Rgb(0x2E1E18),
            (c, r, k) =>
            {
                var cloud = HairKit.BackPath(r, 420, 176, 10, 5);
                for (int i = 0; i < 16; i++)
                {
                    // The angle runs from 0.95π at i = 0 to 2.05π at i = 15. With y pointing down
                    // this is an arch over the head whose two ends dip about 20 below the centre
                    // line: sin(0.95π) × 128 ≈ 20.
                    float an = MathF.PI * (0.95f + i / 15f * 1.1f);
                    var ci = D.Ellipse(r.Cx + MathF.Cos(an) * 138, r.SkullY + 30 + MathF.Sin(an) * 128, 50, 50);
                    // Op returns null when the path operation fails; keeping the old cloud then
                    // loses a single circle instead of the whole outline.
                    cloud = cloud.Op(ci, SKPathOp.Union) ?? cloud;
                }
                HairKit.Paint(c, cloud, k, r.SkullY - 130, 440, false, r, 0.15f);
                Curls(c, cloud, k);
            },
            (c, r, k) => HairKit.Front(c, r, k, Fringe.Curly, r.JawY + 20, 22, 18)),
        new("Два пучка", "лавандовые пучки и прямая чёлка", D.Rgb(0xB49CE0),
            (c, r, k) => HairKit.Back(c, r, k, r.ChinY + 14, 108, 0, 3),
            (c, r, k) =>
            {
                HairKit.Bun(c, r, k, r.Cx - 78, r.SkullY - 84, 40);
                HairKit.Bun(c, r, k, r.Cx + 78, r.SkullY - 84, 40);
                HairKit.Front(c, r, k, Fringe.Blunt, r.JawY + 12, 6);
            }),
        new("Локоны", "пепельные локоны-спирали до груди", D.Rgb(0x8C7762),
            (c, r, k) => HairKit.Back(c, r, k, 560, 140, 8, 5),
            (c, r, k) =>
            {
                HairKit.Front(c, r, k, Fringe.Parted, r.ChinY + 20, 8);
                for (int s = -1; s <= 1; s += 2)
                {
                    HairKit.Tail(c, r, k, (r.Cx + s * 90, r.EyeY + 40, 14), (r.Cx + s * 112, 360, 22), (r.Cx + s * 96, 420, 20), (r.Cx + s * 114, 480, 16), (r.Cx + s * 104, 530, 3));
                    using var st = D.Stroke(D.A(HairKit.Line(k), 170), 2.5f);
                    // Six turns per lock, at y = 330, 364, 398, 432, 466 and 500; the next step,
                    // 534, is past the limit.
                    for (float y = 330; y < 520; y += 34) c.DrawPath(D.Curve(r.Cx + s * 88, y, r.Cx + s * 106, y + 14, r.Cx + s * 124, y + 2), st);
                }
            }),
        new("Бирюзовое каре", "яркое бирюзовое каре с прямой чёлкой", D.Rgb(0x2E9AA4),
            (c, r, k) => HairKit.Back(c, r, k, r.ChinY + 24, 124, 0, 4),
            (c, r, k) => HairKit.Front(c, r, k, Fringe.Blunt, r.ChinY + 14, 12, 18)),
        new("Боковой хвост", "алый хвост на плече", D.Rgb(0xB8252E),
            (c, r, k) => HairKit.Back(c, r, k, r.ChinY, 104, 0, 3),
            (c, r, k) =>
            {
                HairKit.Front(c, r, k, Fringe.Swept, r.JawY, 4);
                HairKit.Tail(c, r, k, (r.Cx + 100, r.SkullY + 6, 16), (r.Cx + 122, r.EyeY + 110, 32), (r.Cx + 112, 470, 30), (r.Cx + 94, 580, 4));
                HairKit.Tie(c, r.Cx + 100, r.SkullY + 14, D.Rgb(0xF2D35B), 15);
            }),
        new("Корона из кос", "серебристые волосы с косой-короной", D.Rgb(0xD6DAE4),
            (c, r, k) => HairKit.Back(c, r, k, 440, 132, 4, 5),
            (c, r, k) =>
            {
                HairKit.Front(c, r, k, Fringe.Parted, r.ChinY + 30, 6);
                // The five points rise from the sides of the head to SkullRy + 14 above SkullY and
                // come down symmetrically. Drawn after Front so the crown rests on the hair, in a
                // colour passed through D.Dark to part it from the strands below.
                HairKit.Braid(c, r, D.Dark(k, 0.08f), 14, P(r.Cx - 94, r.SkullY - 8), P(r.Cx - 62, r.SkullY - r.SkullRy + 2), P(r.Cx, r.SkullY - r.SkullRy - 14), P(r.Cx + 62, r.SkullY - r.SkullRy + 2), P(r.Cx + 94, r.SkullY - 8));
            }),
    };

    public static void Curls(SKCanvas c, SKPath area, SKColor k)
    {
        D.Inside(c, area, () =>
        {
            using var st = D.Stroke(D.A(D.Light(k, 0.35f), 120), 3f);
            var b = area.Bounds;
            // The seed text depends on the colour alone, so recolouring a style also changes the
            // seed for its curls.
            var rng = new Rng("curls" + k);
            for (int i = 0; i < 60; i++)
            {
                float x = rng.F(b.Left, b.Right), y = rng.F(b.Top, b.Bottom);
                c.DrawArc(new SKRect(x - 12, y - 10, x + 12, y + 10), rng.F(0, 360), 200, false, st);
            }
        });
    }

    /// <summary>Draws one hair layer on the heroine's canvas: back hair is cut away where the body is.</summary>
    public static void DrawLayer(SKCanvas c, Rig r, HairStyle h)
    {
        c.Save();
        r.Apply(c);
        c.Save();
        // Must follow r.Apply, so that the silhouette is cut in the same coordinates as the hair.
        // Difference keeps what lies outside the body.
        c.ClipPath(r.Silhouette(3), SKClipOperation.Difference, true);
        // Called without a null check, which is why a style with no back hair supplies an empty
        // lambda.
        h.Back(c, r, h.Col);
        // Drops the clip but keeps the rig transform from the outer Save, so Front lands in place
        // and may cover the face and shoulders.
        c.Restore();
        h.Front(c, r, h.Col);
        c.Restore();
    }
}
