/*
 * Builds each supporting character as a Person: a Rig with adjusted measurements, face settings,
 * painting callbacks for hair, clothes and extras, and a list of poses. Get picks the builder by
 * name, and both Render overloads call it inside the Canvas.Portrait callback, apply a pose if one
 * is given and let DrawAll do the painting. Every Get runs the builder again, so nothing drawn for
 * one picture is kept here for the next. Within a callback the order of calls is the layering,
 * with later shapes covering earlier ones. Most builders give the sleeve twice, in Clothes and in
 * ArmSleeve, and the two must agree.
 */
using SkiaSharp;
using static ArtGen.ClothKit;
using static ArtGen.Outfits;

namespace ArtGen;

/// <summary>The supporting cast of both stories; each has a build, face, hair and clothes of their own.</summary>
public static class Cast
{
    /// <summary>
    /// Holds the same nine names as the switch in Get. A name added only here makes Get throw, and
    /// one added only there stays out of this list.
    /// </summary>
    public static readonly string[] Names = { "Vika", "Artem", "Zoya", "Irina", "Keeper", "Damir", "Lilit", "Veles", "Mira" };

    /// <summary>
    /// Damir and Lilit use both colours; Veles takes only the eyes and has a greyer skin of his
    /// own.
    /// </summary>
    static readonly SKColor VampSkin = D.Rgb(0xEEE6EA), VampEyes = D.Rgb(0xD0182C);

    /// <summary>
    /// The match is exact and case-sensitive, and any other name throws. Each call returns a newly
    /// built Person, so PosesOf also pays for a full build just to read the pose names.
    /// </summary>
    public static Person Get(string name) => name switch
    {
        "Vika" => Vika(),
        "Artem" => Artem(),
        "Zoya" => Zoya(),
        "Irina" => Irina(),
        "Keeper" => Keeper(),
        "Damir" => Damir(),
        "Lilit" => Lilit(),
        "Veles" => Veles(),
        "Mira" => Mira(),
        _ => throw new ArgumentException("unknown character " + name),
    };

    static Person Vika()
    {
        var hair = D.Rgb(0xD8C8B0);
        // Only the measurements set here depart from the female rig. They also drive the clothes,
        // which are cut from r.WaistW, r.HipW and the like, so a change here moves the garments
        // too.
        var r = Rig.Female(); r.Scale = 0.97f; r.WaistW = 58; r.HipW = 98;
        return new Person
        {
            Name = "Vika", R = r, EyeRound = 0.35f, Nose = NoseKind.Button, BrowArch = 0.9f, IrisScale = 0.95f, Skin = D.Rgb(0xFADCCB), Iris = D.Rgb(0x3E9A6A), Brow = D.Rgb(0x8A7058), EyeTilt = 3, Lips = D.Rgb(0xE0607A),
            HairBack = (c, p) =>
            {
                HairKit.Back(c, p.R, hair, p.R.ChinY, 104, 0, 3);
                // Root points follow the skull, but the lower ones use fixed heights (340, 500,
                // 580) in the same units as the rig's Y values. Changing the skull therefore
                // stretches the tail instead of moving it.
                HairKit.Tail(c, p.R, hair, (p.R.Cx - 40, p.R.SkullY - 92, 22), (p.R.Cx - 132, p.R.SkullY - 40, 32), (p.R.Cx - 170, 340, 30), (p.R.Cx - 172, 500, 18), (p.R.Cx - 150, 580, 3));
                using var tip = D.Fill(D.A(D.Rgb(0xF05A9A), 200));
                // The oval spans heights 464 to 576, just short of the tail's end at 580. Its
                // alpha of 200 lets some of the hair colour through.
                c.DrawOval(p.R.Cx - 166, 520, 16, 56, tip);
            },
            HairFront = (c, p) =>
            {
                HairKit.Front(c, p.R, hair, Fringe.Swept, p.R.JawY - 4, 4);
                // Sits within a few units of the tail's first point, which HairBack painted
                // earlier, so the tie covers the place where the tail starts.
                HairKit.Tie(c, p.R.Cx - 66, p.R.SkullY - 86, D.Rgb(0xF05A9A), 15);
            },
            Clothes = (c, p) =>
            {
                // This r hides the builder's own r on purpose of use: the rig must come from the
                // person passed in, because a posed person is drawn through the same callback and
                // r.Posed and r.Arm have to answer for that pose.
                var r = p.R;
                Hose(c, r, 800, D.Rgb(0x2A2430));
                Shoes(c, r, 0, D.Rgb(0xF2F2F2), D.Rgb(0xF05A9A));
                // Hose and shoes are already down, so the skirt falls over them. With HipW at 98
                // the width passed is 128.
                var skirt = Skirt(r, r.WaistY, 800, r.HipW + 30, -1, 5);
                Cloth(c, skirt, D.Rgb(0x2A2430));
                Outfits.Leather(c, r, D.Rgb(0xE8B43A), D.Rgb(0x2A2430));
                // a phone in her hand: she films everything
                if (r.Posed(1)) return;
                // Reached only while arm 1 hangs at rest; both of her poses bend that arm and
                // bring a phone of their own, so without the return above there would be two.
                // Index 2 of the arm is the wrist, the point Body.Hand draws from.
                var h = r.Arm(1)[2];
                // Runs from 10 to 56 below the wrist, which ends it level with the fingertips that
                // Body.HandAt puts at 56.
                var phone = D.RRect(h.X - 4, h.Y + 10, 26, 46, 5);
                D.FS(c, phone, D.Rgb(0x30303A), D.Rgb(0x101018), 2);
                // Painted again after the phone so that the hand lies over it and seems to hold
                // it.
                Body.Hand(c, r, 1, p.Skin, p.SkinLine);
            },
            ArmSleeve = new(D.Rgb(0xE8B43A), 1f, 10, 0, D.Light(D.Rgb(0xE8B43A), 0.1f), 1),
            Poses =
            {
                new("film", "снимает на телефон, другая рука на бедре", HipHand, new(30, 165), (c, p) => Props.Phone(c, p.R, 1, true)),
                new("show", "показывает экран телефона", null, new(12, -128), (c, p) => Props.Phone(c, p.R, 1, false)),
            },
        };
    }

    static Person Artem()
    {
        var hair = D.Rgb(0x4A3428);
        // Scale, shoulders and waist are set before the rig goes into the Person; everything else
        // stays as Rig.Male gives it.
        var r = Rig.Male(); r.ShoulderW = 130; r.WaistW = 74; r.Scale = 0.99f;
        return new Person
        {
            Name = "Artem", R = r, EyeRound = 0.4f, Nose = NoseKind.Bridge, BrowArch = 0.1f, MouthW = 0.95f, IrisScale = 0.9f, Lids = 0.15f, Skin = D.Rgb(0xF4D6C0), Iris = D.Rgb(0x6A4A2E), Brow = D.Rgb(0x3A2A20), LongLashes = false, Glasses = true,
            Lips = D.Rgb(0xC88078), Blush = 0.6f,
            HairBack = (c, p) => HairKit.Back(c, p.R, hair, p.R.JawY, 108, 0, 4),
            HairFront = (c, p) => HairKit.Front(c, p.R, hair, Fringe.Spiky, p.R.EyeY + 30, 14, 8),
            Clothes = (c, p) =>
            {
                var r = p.R;
                Shoes(c, r, 0, D.Rgb(0x3A4A5A), SKColors.White);
                for (int s = -1; s <= 1; s += 2) Cloth(c, PantLeg(r, s, r.AnkleY + 6, 6), D.Rgb(0x3A4256));
                // The shirt goes on first and ends 10 above the sweater's hem, with a smaller
                // width allowance (6 against 14), so the sweater covers its lower edge.
                var shirt = Top(r, r.HipY + 10, 6, 2);
                Cloth(c, shirt, D.Rgb(0xF2F0EA));
                var col = D.Rgb(0x5A7A96);
                var sw = Top(r, r.HipY + 20, 14, 1, 4);
                Cloth(c, sw, col);
                // Colour, length and width repeat in ArmSleeve below, which Body.FrontArm uses for
                // a bent arm. Change one without the other and the sleeve alters as soon as he
                // takes a pose.
                Sleeves(c, r, col, 1f, 10);
                // Starting at Cx - HipW - 18 with twice HipW + 18 as width keeps the band centred.
                // It covers HipY + 8 to HipY + 28 and so hides the sweater's hem at HipY + 20.
                var rib = D.RRect(r.Cx - r.HipW - 18, r.HipY + 8, 2 * (r.HipW + 18), 20, 8);
                Cloth(c, rib, D.Dark(col, 0.1f), 2.5f);
                // The points are offsets from Cx for one half, and D.Sym supplies the mirrored
                // half. Painted after the sweater, so the shirt collar lies on top of it.
                var collar = D.Sym(r.Cx, 0, r.ShoulderY + 30, 16, r.ShoulderY - 30, r.NeckW + 24, r.ShoulderY - 14, 14, r.ShoulderY + 20);
                Cloth(c, collar, D.Rgb(0xF2F0EA), 2.5f);
                using var st = D.Stroke(D.A(Line(col), 120), 2.5f);
                // Stops before HipY, which leaves the ribbed band free of stripes.
                for (float y = r.ChestY; y < r.HipY; y += 30) c.DrawLine(r.Cx - 90, y, r.Cx + 90, y, st);
            },
            ArmSleeve = new(D.Rgb(0x5A7A96), 1f, 10),
            Poses =
            {
                new("notebook", "прижимает к груди блокнот, в другой руке карандаш", ChestHold, new(12, -118),
                    (c, p) => Props.Notebook(c, p.R, -1), (c, p) => Props.Pencil(c, p.R, 1)),
                new("wave", "неловко поднимает ладонь: «привет»", new(28, 172), null),
            },
        };
    }

    static Person Zoya()
    {
        var hair = D.Rgb(0xEDEAE0);
        var ribbon = D.Rgb(0xD8202C);
        var r = Rig.Girl(); r.Scale = 0.84f; r.ArmW = 14; r.WaistW = 52; r.HipW = 80; r.ThighW = 40; r.CalfW = 25; r.KneeW = 24;
        // faded cotton: washed-out blue with cornflowers, the hem always a little wet
        var cotton = D.Rgb(0xC8D8E4);
        return new Person
        {
            Name = "Zoya", R = r, EyeRound = 1f, IrisScale = 1.12f, Nose = NoseKind.Button, MouthW = 0.8f, Skin = D.Rgb(0xF6E6E0), Iris = D.Rgb(0x8AB8D8), Brow = D.Rgb(0xB8B0A0), EyeScale = 1.1f, Lips = D.Rgb(0xE29AA2),
            Blush = 0.35f,
            HairBack = (c, p) => HairKit.Back(c, p.R, hair, 720, 140, 2, 6),
            HairFront = (c, p) =>
            {
                var r = p.R;
                HairKit.Front(c, r, hair, Fringe.Blunt, 470, 6, 14);
                // a pioneer's red tie worn as a ribbon: a band over the crown, a bow with long tails
                using (var band = D.Stroke(ribbon, 9f))
                    c.DrawPath(D.Curve(r.Cx - 86, r.SkullY - 30, r.Cx - 10, r.SkullY - r.SkullRy - 20, r.Cx + 80, r.SkullY - 50), band);
                // Two units from the band's right-hand end, so the bow covers that end.
                float bx = r.Cx + 78, by = r.SkullY - 50;
                for (int k = 0; k < 2; k++)
                {
                    // The second tail swings further out and ends higher: k = 0 ends at bx + 8, by
                    // + 118, and k = 1 at bx + 30, by + 98. It is also a shade darker, which keeps
                    // the two apart where they overlap.
                    var tail = D.Tube((bx, by, 7), (bx + 14 + k * 14, by + 60, 8), (bx + 8 + k * 22, by + 118 - k * 20, 6));
                    D.FS(c, tail, D.Dark(ribbon, 0.05f + k * 0.1f), D.Dark(ribbon, 0.5f), 2f);
                }
                // Comes after the tails so that the knot hides where they begin.
                HairKit.Bow(c, bx, by, ribbon, 24);
            },
            Clothes = (c, p) =>
            {
                var r = p.R;
                // barefoot: no stockings, no shoes; a cotton dress to mid-calf with short puffed sleeves
                float hemY = 1040;
                // Starts 6 above the waist while the top reaches 6 below it. The overlap of 12
                // leaves no gap between the two pieces, and the top is painted second so that its
                // edge shows.
                var skirt = Skirt(r, r.WaistY - 6, hemY, r.HipW + 44, -1, 6);
                var top = Top(r, r.WaistY + 6, 4, 0);
                Cloth(c, skirt, cotton);
                Pattern(c, skirt, 4, D.Rgb(0x4A78D0), D.Rgb(0x283A80), 46);
                // Five folds fan out from the waist: i = 0 drops straight down, while i = 2 goes
                // from Cx + 40 through Cx + 60 to Cx + 80 at the hem.
                for (int i = -2; i <= 2; i++) Folds(c, cotton, r.Cx + i * 20, r.WaistY + 20, r.Cx + i * 30, 880, r.Cx + i * 40, hemY);
                // wet hem: darker cloth and a few drops
                D.Inside(c, skirt, () =>
                {
                    // Fades from clear at 970 to alpha 150 at the hem, 1040. It follows Pattern so
                    // that the flowers darken along with the cloth.
                    using var wet = D.VGrad(hemY - 70, hemY, D.A(D.Rgb(0x4A6A8A), 0), D.A(D.Rgb(0x4A6A8A), 150));
                    // Wider than the skirt and 10 past the hem, so the curved lower edge is
                    // covered too; D.Inside keeps the paint to the skirt.
                    c.DrawRect(r.Cx - 300, hemY - 70, 600, 80, wet);
                });
                // The drops hang 14 to 30 below the hem, outside the skirt's shape, so they have
                // to be drawn after the D.Inside block.
                using (var drop = D.Fill(D.Rgb(0x9AD0F0, 200)))
                    foreach (var (dx, dy) in new[] { (-70f, 18f), (-18f, 30f), (40f, 14f), (96f, 26f) })
                        c.DrawPath(D.Drop(r.Cx + dx, hemY + dy, 3.5f), drop);
                Cloth(c, top, cotton);
                Pattern(c, top, 4, D.Rgb(0x4A78D0), D.Rgb(0x283A80), 46);
                // Takes p.ArmSleeve itself, so the resting and bent sleeves cannot differ. Its
                // length of 0.32 is just over the 0.3 at which Body.FrontArm starts the arm at the
                // shoulder; under that, the arm would start 35% of the way down to the elbow.
                Outfits.Sleeves(c, r, p.ArmSleeve);
                var collar = D.Sym(r.Cx, 0, r.ShoulderY + 14, r.NeckW + 10, r.ShoulderY - 22, r.NeckW + 54, r.ShoulderY - 2, r.NeckW + 44, r.ShoulderY + 30, 6, r.ShoulderY + 28);
                Cloth(c, collar, D.Rgb(0xF4F2EA), 2.5f);
                using (var belt = D.Stroke(D.Dark(cotton, 0.2f), 4f)) c.DrawLine(r.Cx - r.WaistW - 6, r.WaistY, r.Cx + r.WaistW + 6, r.WaistY, belt);
                // a faint cold glow around her: she belongs to the lake
                using var glow = D.Blur(D.A(D.Rgb(0xBFE8FF), 40), 30);
                // Radii of 190 and 420 around height 600 reach from 180 to 1020. Being last, it
                // lies as a faint veil over the dress as well as around it.
                c.DrawOval(r.Cx, 600, 190, 420, glow);
            },
            ArmSleeve = new(cotton, 0.32f, 6, 7),
            Poses =
            {
                new("flowers", "прижимает к груди букетик васильков", null, new(8, -122), (c, p) => Props.Cornflowers(c, p.R, 1)),
                new("beckon", "тянет руку: «айда»", new(38, 76), null),
            },
        };
    }

    static Person Irina()
    {
        var hair = D.Rgb(0x8A4A30);
        var r = Rig.Female(); r.Scale = 0.97f; r.WaistW = 68; r.HipW = 108; r.JawW = 62; r.EyeH = 14.5f; r.ChinY = 278;
        return new Person
        {
            Name = "Irina", R = r, Lids = 0.4f, EyeRound = 0.4f, IrisScale = 0.88f, MouthW = 1.05f, Skin = D.Rgb(0xF6D8C4), Iris = D.Rgb(0x6A4A30), Brow = D.Rgb(0x6A3A28), EyeScale = 0.9f, Lips = D.Rgb(0xC46A70),
            Blush = 0.5f,
            HairBack = (c, p) =>
            {
                HairKit.Back(c, p.R, hair, p.R.ChinY + 6, 106, 0, 3);
                HairKit.Bun(c, p.R, hair, p.R.Cx + 62, p.R.JawY + 4, 34);
            },
            HairFront = (c, p) => HairKit.Front(c, p.R, hair, Fringe.Swept, p.R.JawY + 6, 4),
            Extras = (c, p) =>
            {
                var r = p.R;
                // stethoscope
                using var st = D.Stroke(D.Rgb(0x2A3A4A), 5f);
                c.DrawPath(D.Smooth(false, r.Cx - 40, r.ShoulderY - 6, r.Cx - 46, r.ChestY + 40, r.Cx - 10, r.ChestY + 90, r.Cx + 30, r.ChestY + 50, r.Cx + 40, r.ShoulderY - 6), st);
                using var f = D.Fill(D.Rgb(0xB8C0C8));
                // The disc covers ChestY + 86 to ChestY + 106, overlapping the lowest point of the
                // tube at ChestY + 90 so that the two join.
                c.DrawCircle(r.Cx - 10, r.ChestY + 96, 10, f);
                // fine lines of a tired face
                using var w = D.Stroke(D.A(p.SkinLine, 110), 1.8f);
                for (int s = -1; s <= 1; s += 2)
                    c.DrawPath(D.Curve(r.Cx + s * r.EyeDx - 12, r.EyeY + 22, r.Cx + s * r.EyeDx, r.EyeY + 26, r.Cx + s * r.EyeDx + 12, r.EyeY + 22), w);
            },
            Clothes = (c, p) =>
            {
                var r = p.R;
                Outfits.Suit(c, r, D.Rgb(0x2E8A8A), D.Rgb(0x2E8A8A), D.Rgb(0x2A2A34), true);
                // white doctor's coat, open
                var coat = Top(r, 900, 26, 1, 30);
                // The wedge to cut out is 60 wide at the neck and 120 at the bottom. It ends at
                // 905, past the coat's hem at 900, so the cut runs right through and leaves no
                // strip of cloth.
                var open = D.Poly(r.Cx - 30, r.ShoulderY - 30, r.Cx + 30, r.ShoulderY - 30, r.Cx + 60, 905, r.Cx - 60, 905);
                // SKPath.Op returns null when the operation fails; the coat is then drawn closed
                // instead of throwing.
                coat = coat.Op(open, SKPathOp.Difference) ?? coat;
                Cloth(c, coat, D.Rgb(0xF6F8FA));
                // Must stay in step with ArmSleeve below: same white, 0.9 and 12.
                Sleeves(c, r, D.Rgb(0xF6F8FA), 0.9f, 12);
                var pocket = D.RRect(r.Cx + 52, r.HipY - 20, 48, 50, 5);
                Cloth(c, pocket, D.Rgb(0xEEF0F4), 2);
                using var pen = D.Fill(D.Rgb(0x3A6AC0));
                // Starts 16 above the pocket's top edge and overlaps its first 6 units, so the pen
                // looks clipped there.
                c.DrawRect(r.Cx + 60, r.HipY - 36, 6, 22, pen);
                // Two mirrored folds of three points each, stopping 10 short of the hem.
                Folds(c, D.Rgb(0xD0D4DA), r.Cx - 90, 600, r.Cx - 100, 760, r.Cx - 114, 890, r.Cx + 90, 600, r.Cx + 100, 760, r.Cx + 114, 890);
            },
            ArmSleeve = new(D.Rgb(0xF6F8FA), 0.9f, 12),
            Poses =
            {
                new("tea", "держит кружку чая", null, ChestHigh, null, (c, p) => Props.Mug(c, p.R, 1)),
                new("heart", "рука у сердца: тревожится", HeartHand, null),
            },
        };
    }

    static Person Keeper()
    {
        var grey = D.Rgb(0xC8C8C4);
        var r = Rig.Male(); r.Scale = 0.95f; r.WaistW = 92; r.HipW = 100; r.ShoulderW = 138; r.EyeH = 12; r.JawW = 74;
        return new Person
        {
            Name = "Keeper", R = r, Lids = 0.6f, EyeRound = 0.3f, IrisScale = 0.8f, Nose = NoseKind.Bridge, BrowArch = 0.2f, MouthW = 1.1f, Skin = D.Rgb(0xE8BFA0), Iris = D.Rgb(0x6A8AA0), Brow = D.Rgb(0xE8E8E4), BrowThick = 1.7f, LongLashes = false,
            Wrinkles = true, Lips = D.Rgb(0xB07068), Blush = 0.8f,
            HairBack = (c, p) => HairKit.Back(c, p.R, grey, p.R.JawY + 10, 104, 0, 4),
            HairFront = (c, p) => HairKit.Front(c, p.R, grey, Fringe.Bald, p.R.EyeY + 40, 10, 10),
            Extras = (c, p) =>
            {
                var r = p.R;
                // beard and moustache leave the mouth open to view
                var beard = D.Smooth(true, r.Cx - r.FaceW + 2, r.EyeY + 24, r.Cx - r.JawW + 4, r.JawY + 10, r.Cx - 40, r.ChinY + 54,
                    r.Cx, r.ChinY + 86, r.Cx + 40, r.ChinY + 54, r.Cx + r.JawW - 4, r.JawY + 10, r.Cx + r.FaceW - 2, r.EyeY + 24,
                    r.Cx + 44, r.MouthY + 20, r.Cx, r.MouthY + 24, r.Cx - 44, r.MouthY + 20);
                HairKit.Paint(c, beard, grey, r.EyeY, r.ChinY + 90, false, r, 0.05f);
                // Its lower middle point lies 6 above MouthY and the beard's upper middle point 24
                // below, which leaves about 30 units open for any mouth the emotion calls for.
                var stache = D.Smooth(true, r.Cx - 36, r.MouthY + 2, r.Cx, r.NoseY + 10, r.Cx + 36, r.MouthY + 2, r.Cx + 20, r.MouthY - 4, r.Cx, r.MouthY - 6, r.Cx - 20, r.MouthY - 4);
                HairKit.Paint(c, stache, D.Light(grey, 0.2f), r.NoseY, r.MouthY + 6, false, r);
            },
            Clothes = (c, p) =>
            {
                var r = p.R;
                Shoes(c, r, 3, D.Rgb(0x3A3028));
                // The trousers come after the boots and so overlap them.
                for (int s = -1; s <= 1; s += 2) Cloth(c, PantLeg(r, s, r.KneeY + 120, 10), D.Rgb(0x4A4A40));
                var sw = Top(r, r.HipY + 20, 12, 2);
                Cloth(c, sw, D.Rgb(0x3E5A4A));
                // Five columns, from Cx - 60 to Cx + 60 in steps of 30, with a stitch every 24
                // down to the hip. The coat is painted later and hides what falls outside its
                // opening.
                using (var cab = D.Stroke(D.A(D.Rgb(0x22342A), 160), 3f))
                    for (float x = r.Cx - 60; x <= r.Cx + 60; x += 30)
                        for (float y = r.ShoulderY + 20; y < r.HipY; y += 24) c.DrawPath(D.Curve(x - 8, y, x, y + 10, x + 8, y), cab);
                var col = D.Rgb(0x5A4632);
                var coat = Top(r, 980, 22, 1, 30);
                // As with the other open coats, the wedge outruns the hem, here 985 against 980,
                // and widens from 100 to 180.
                var open = D.Poly(r.Cx - 50, r.ShoulderY - 30, r.Cx + 50, r.ShoulderY - 30, r.Cx + 90, 985, r.Cx - 90, 985);
                coat = coat.Op(open, SKPathOp.Difference) ?? coat;
                Cloth(c, coat, col);
                // Repeated in ArmSleeve, where the cuff is again the coat colour darkened by 0.15;
                // a new coat colour has to go into both places.
                Sleeves(c, r, col, 1f, 14, 0, D.Dark(col, 0.15f), 3);
                Folds(c, col, r.Cx - 100, 700, r.Cx - 110, 850, r.Cx - 126, 970, r.Cx + 100, 700, r.Cx + 110, 850, r.Cx + 126, 970);
                Buttons(c, r.Cx - 66, r.ChestY, r.WaistY + 80, 4, D.Rgb(0x2A2018), 7);
            },
            ArmSleeve = new(D.Rgb(0x5A4632), 1f, 14, 0, D.Dark(D.Rgb(0x5A4632), 0.15f), 3),
            Poses =
            {
                new("lantern", "держит зажжённый фонарь", null, new(16, 24), (c, p) => Props.Lantern(c, p.R, 1)),
                new("heart", "хватается за сердце", new(4, -152), null),
            },
        };
    }

    /// <summary>
    /// Evening dress shared by Damir and Veles, painted from the inside out: shoes, trousers,
    /// shirt, vest, coat, lapels, sleeves, cravat. Only coat, vest and cravat colours vary; the
    /// rest is fixed here, so a change shows on both men.
    /// </summary>
    static void Tailcoat(SKCanvas c, Rig r, SKColor col, SKColor vest, SKColor cravat)
    {
        Shoes(c, r, 1, D.Rgb(0x141218), D.Rgb(0x050505));
        for (int s = -1; s <= 1; s += 2) Cloth(c, PantLeg(r, s, r.AnkleY + 10, 4), D.Rgb(0x1A1820));
        var shirt = Top(r, r.HipY, 4, 2);
        Cloth(c, shirt, D.Rgb(0xF2EEF0));
        var v = Top(r, r.WaistY + 60, 2, 1);
        Cloth(c, v, vest);
        Buttons(c, r.Cx, r.ChestY + 10, r.WaistY + 30, 4, D.Rgb(0xE2B34C), 5);
        var coat = Top(r, 1020, 16, 1, 30);
        // Opens from 68 wide at the neck to 160 below the waist, then flares to 340 at 1070. That
        // is beyond the hem at 1020, so the front falls away and the sides remain as tails.
        var open = D.Poly(r.Cx - 34, r.ShoulderY - 30, r.Cx + 34, r.ShoulderY - 30, r.Cx + 80, r.WaistY + 40, r.Cx + 170, 1070, r.Cx - 170, 1070, r.Cx - 80, r.WaistY + 40);
        coat = coat.Op(open, SKPathOp.Difference) ?? coat;
        Cloth(c, coat, col);
        for (int s = -1; s <= 1; s += 2)
        {
            // Multiplying each offset by s mirrors the left lapel into the right one. Both follow
            // the coat so that they lie on its cut edges.
            var lap = D.Poly(r.Cx + s * 30, r.ShoulderY - 24, r.Cx + s * 56, r.WaistY - 10, r.Cx + s * 78, r.ChestY - 20, r.Cx + s * (r.NeckW + 40), r.ShoulderY - 10);
            Cloth(c, lap, D.Light(col, 0.1f), 2.5f);
        }
        // Both callers repeat these values in their own ArmSleeve, cuff colour included. Changing
        // them here alone would leave bent arms in the old sleeve.
        Sleeves(c, r, col, 1f, 8, 0, D.Rgb(0xF2EEF0), 0);
        var knot = D.Smooth(true, r.Cx - 16, r.ShoulderY - 26, r.Cx + 16, r.ShoulderY - 26, r.Cx + 12, r.ShoulderY + 30, r.Cx, r.ShoulderY + 50, r.Cx - 12, r.ShoulderY + 30);
        Cloth(c, knot, cravat, 2.5f);
        using var pin = D.Fill(D.Rgb(0xE2B34C));
        c.DrawCircle(r.Cx, r.ShoulderY + 6, 5, pin);
    }

    static Person Damir()
    {
        var hair = D.Rgb(0x16141E);
        var r = Rig.Male(); r.ChinY = 284; r.JawW = 66;
        return new Person
        {
            Name = "Damir", R = r, Lids = 0.3f, EyeRound = 0.2f, IrisScale = 0.88f, Nose = NoseKind.Bridge, BrowArch = 0.3f, Cheekbones = true, Skin = VampSkin, Iris = VampEyes, Brow = D.Rgb(0x1A1820), LongLashes = false, EyeTilt = 2, Fangs = true,
            Lips = D.Rgb(0xB05060), Blush = 0.4f, Sclera = D.Rgb(0xFAF6F8),
            HairBack = (c, p) => HairKit.Back(c, p.R, hair, p.R.ChinY + 30, 112, 0, 4),
            HairFront = (c, p) => HairKit.Front(c, p.R, hair, Fringe.Swept, p.R.EyeY + 44, 10, 8),
            Clothes = (c, p) => Tailcoat(c, p.R, D.Rgb(0x1C1824), D.Rgb(0x4A1424), D.Rgb(0xA0122A)),
            ArmSleeve = new(D.Rgb(0x1C1824), 1f, 8, 0, D.Rgb(0xF2EEF0), 0),
            Poses =
            {
                new("glass", "держит бокал с тёмно-красным", null, new(12, -125), null, (c, p) => Props.Goblet(c, p.R, 1)),
                new("offer", "протягивает руку, приглашая", new(24, 48), null),
            },
        };
    }

    static Person Lilit()
    {
        // Used for the back hair only. The front locks have a slightly lighter tone of their own,
        // which keeps the two layers distinct.
        var hair = D.Rgb(0x2A0E1C);
        var r = Rig.Female(); r.Scale = 0.98f; r.WaistW = 56;
        // No ArmSleeve is given, unlike the other characters, so Body.FrontArm works with whatever
        // Person has by default when her arm is bent.
        return new Person
        {
            Name = "Lilit", R = r, EyeRound = 0.3f, Lids = 0.25f, IrisScale = 0.95f, BrowArch = 1f, Mole = true, Cheekbones = true, Skin = VampSkin, Iris = VampEyes, Brow = D.Rgb(0x2A1420), EyeTilt = 5, Fangs = true, LipFull = 0.8f,
            Lips = D.Rgb(0xA0102A), Blush = 0.5f, Sclera = D.Rgb(0xFAF6F8),
            HairBack = (c, p) => HairKit.Back(c, p.R, hair, 700, 176, 20, 7),
            HairFront = (c, p) => HairKit.Front(c, p.R, D.Rgb(0x3A1426), Fringe.Parted, 500, 16, 22),
            Extras = (c, p) =>
            {
                var r = p.R;
                // One unit wider than the neck on each side, so the band covers the neck's outline
                // as well.
                var choker = D.RRect(r.Cx - r.NeckW - 1, r.ShoulderY - 50, 2 * (r.NeckW + 1), 12, 4);
                D.FS(c, choker, D.Rgb(0x141018), D.Rgb(0x000000), 1.5f);
                var gem = D.Drop(r.Cx, r.ShoulderY - 28, 6);
                D.FS(c, gem, D.Rgb(0xD0182C), D.Rgb(0x600010), 1.5f);
            },
            Clothes = (c, p) =>
            {
                var r = p.R;
                Outfits.Gown(c, r, D.Rgb(0x5A0E22), D.Rgb(0xD8A83C), 220);
                // slit of darker satin and a gold necklace
                using var g = D.Stroke(D.Rgb(0xD8A83C), 3f);
                c.DrawPath(D.Curve(r.Cx - 40, r.ShoulderY - 10, r.Cx, r.ShoulderY + 36, r.Cx + 40, r.ShoulderY - 10), g);
            },
            Poses =
            {
                new("rose", "поднимает алую розу", null, new(22, 160), (c, p) => Props.Rose(c, p.R, 1)),
                new("hip", "рука на бедре", HipHand, null),
            },
        };
    }

    static Person Veles()
    {
        var hair = D.Rgb(0xC8C6D0);
        var r = Rig.Male(); r.ShoulderW = 132; r.WaistW = 76; r.HipW = 90; r.JawW = 64; r.ChinY = 286; r.EyeH = 12;
        return new Person
        {
            Name = "Veles", R = r, Lids = 0.55f, EyeRound = 0.15f, IrisScale = 0.78f, Nose = NoseKind.Bridge, BrowArch = 0.8f, Cheekbones = true, MouthW = 1.05f, Skin = D.Rgb(0xE2DCE2), Iris = VampEyes, Brow = D.Rgb(0xB8B6C0), LongLashes = false, Wrinkles = true, Fangs = true,
            EyeTilt = 1, Lips = D.Rgb(0x905060), Blush = 0.2f, BrowThick = 1.3f,
            HairBack = (c, p) =>
            {
                HairKit.Back(c, p.R, hair, 520, 130, 4, 5);
                // the cloak's high collar stands behind the head, framing it without hiding the cheeks
                var r = p.R;
                // Painted in the back-hair callback, after the hair, so the collar lies over the
                // long hair but stays in the same layer as it. The inner edge starts 4 outside the
                // neck.
                for (int s = -1; s <= 1; s += 2)
                {
                    var collar = D.Smooth(true, r.Cx + s * (r.NeckW + 4), r.ShoulderY - 30, r.Cx + s * (r.NeckW + 40), r.JawY - 50, r.Cx + s * (r.NeckW + 70), r.JawY - 40, r.Cx + s * (r.NeckW + 56), r.ShoulderY - 6);
                    Cloth(c, collar, D.Rgb(0x8A0E22), 2.5f);
                }
            },
            HairFront = (c, p) => HairKit.Front(c, p.R, hair, Fringe.Slick, 420, 8, 16),
            Extras = (c, p) =>
            {
                var r = p.R;
                // Begins 12 below MouthY, which keeps the mouth clear, and runs 44 past the chin.
                var goatee = D.Smooth(true, r.Cx - 22, r.MouthY + 12, r.Cx + 22, r.MouthY + 12, r.Cx + 14, r.ChinY + 30, r.Cx, r.ChinY + 44, r.Cx - 14, r.ChinY + 30);
                HairKit.Paint(c, goatee, hair, r.MouthY, r.ChinY + 40, false, r);
            },
            Clothes = (c, p) =>
            {
                var r = p.R;
                // The whole tailcoat goes down first because the cloak panels hang over its
                // shoulders and sleeves.
                Tailcoat(c, r, D.Rgb(0x141218), D.Rgb(0x2A0A14), D.Rgb(0x1A1820));
                // high-collared cloak lined in blood red
                for (int s = -1; s <= 1; s += 2)
                {
                    // One panel per side. Its inner edge at height 700 is ShoulderW + 6, outside
                    // the body, so the coat front stays in view between the two.
                    var side = D.Smooth(true, r.Cx + s * (r.NeckW + 20), r.ShoulderY - 40, r.Cx + s * (r.ShoulderW + 26), r.ShoulderY + 6,
                        r.Cx + s * (r.ShoulderW + 60), 700, r.Cx + s * (r.ShoulderW + 90), 1230, r.Cx + s * (r.ShoulderW + 20), 1240, r.Cx + s * (r.ShoulderW + 6), 700);
                    Cloth(c, side, D.Rgb(0x16121A));
                    // A narrow strip along the panel's inner edge, 8 to 34 outside the shoulder
                    // width, painted after the panel so that the red shows as its turned edge.
                    var lining = D.Smooth(true, r.Cx + s * (r.ShoulderW + 8), 720, r.Cx + s * (r.ShoulderW + 20), 1230, r.Cx + s * (r.ShoulderW + 34), 1230, r.Cx + s * (r.ShoulderW + 30), 740);
                    Cloth(c, lining, D.Rgb(0x8A0E22), 1.5f);
                }
                using var g = D.Fill(D.Rgb(0xE2B34C));
                // The clasp comes last and lands on the upper part of the cravat, over most of the
                // pin Tailcoat put there.
                c.DrawPath(D.Star(r.Cx, r.ShoulderY - 4, 14, 6, 6), g);
            },
            ArmSleeve = new(D.Rgb(0x141218), 1f, 8, 0, D.Rgb(0xF2EEF0), 0),
            Poses =
            {
                new("cane", "опирается на трость", null, new(14, 8), (c, p) => Props.Cane(c, p.R, 1)),
                new("folded", "сложил руки перед собой", Folded, Folded),
            },
        };
    }

    static Person Mira()
    {
        var hair = D.Rgb(0x6A4428);
        var r = Rig.Female(); r.Scale = 0.95f; r.WaistW = 64; r.HipW = 106;
        return new Person
        {
            Name = "Mira", R = r, EyeRound = 0.75f, Nose = NoseKind.Button, Dimples = true, BrowArch = 0.45f, Skin = D.Rgb(0xE8BE9A), Iris = D.Rgb(0x7A6A2A), Brow = D.Rgb(0x4A3020), Freckles = true, Lips = D.Rgb(0xD07870),
            HairBack = (c, p) =>
            {
                HairKit.Back(c, p.R, hair, p.R.ChinY, 104, 0, 3);
            },
            HairFront = (c, p) =>
            {
                HairKit.Front(c, p.R, hair, Fringe.Parted, p.R.JawY, 4);
                // Laid over the fringe, from the left side of the head up to just past the crown;
                // the cap is painted after it and sits on top.
                HairKit.Braid(c, p.R, hair, 13, new SKPoint(p.R.Cx - 90, p.R.SkullY - 20), new SKPoint(p.R.Cx - 50, p.R.SkullY - p.R.SkullRy + 6), new SKPoint(p.R.Cx + 10, p.R.SkullY - p.R.SkullRy - 6));
                // maid's cap
                var cap = D.Smooth(true, p.R.Cx - 60, p.R.SkullY - p.R.SkullRy + 4, p.R.Cx, p.R.SkullY - p.R.SkullRy - 26, p.R.Cx + 60, p.R.SkullY - p.R.SkullRy + 4, p.R.Cx, p.R.SkullY - p.R.SkullRy + 10);
                D.FS(c, cap, SKColors.White, D.Rgb(0xA0A0B0), 2.5f);
            },
            Clothes = (c, p) =>
            {
                var r = p.R;
                Hose(c, r, 900, D.Rgb(0x2A2430));
                Shoes(c, r, 1, D.Rgb(0x1A1418));
                var col = D.Rgb(0x2A2A44);
                // Overlaps the top by 12 around the waist, as the skirt starts 6 above it and the
                // top ends 6 below. With HipW at 106 the width passed is 156.
                var skirt = Skirt(r, r.WaistY - 6, 1000, r.HipW + 50, -1, 6);
                Cloth(c, skirt, col);
                var top = Top(r, r.WaistY + 6, 4, 2);
                Cloth(c, top, col);
                // The same colour, length, widths and white cuff are given again in ArmSleeve;
                // keep the two alike.
                Sleeves(c, r, col, 1f, 8, 8, SKColors.White, 1);
                // Ends at 960 to 972 against a skirt hem of 1000, so a dark border of about 30 to
                // 40 shows beneath it.
                var apron = D.Smooth(true, r.Cx - 70, r.WaistY, r.Cx + 70, r.WaistY, r.Cx + 96, 960, r.Cx, 972, r.Cx - 96, 960);
                Cloth(c, apron, D.Rgb(0xF8F8FA), 2.5f);
                // Reaches 4 below the apron's top edge and is painted over it, so bib and apron
                // meet without a gap.
                var bib = D.Poly(r.Cx - 46, r.ChestY - 30, r.Cx + 46, r.ChestY - 30, r.Cx + 56, r.WaistY + 4, r.Cx - 56, r.WaistY + 4);
                Cloth(c, bib, D.Rgb(0xF8F8FA), 2.5f);
                var collar = D.Sym(r.Cx, 0, r.ShoulderY + 10, r.NeckW + 6, r.ShoulderY - 34, r.NeckW + 40, r.ShoulderY - 8, 6, r.ShoulderY + 20);
                Cloth(c, collar, SKColors.White, 2.5f);
                HairKit.Bow(c, r.Cx, r.ShoulderY - 8, D.Rgb(0x8A1A2A), 16);
            },
            ArmSleeve = new(D.Rgb(0x2A2A44), 1f, 8, 8, SKColors.White, 1),
            Poses =
            {
                new("candle", "несёт подсвечник", null, ChestHigh, (c, p) => Props.Candlestick(c, p.R, 1)),
                new("folded", "сжала руки перед фартуком", Folded, Folded),
            },
        };
    }

    /// <summary>
    /// Draws the character at rest, straight from Get. As Get runs inside the callback, an unknown
    /// name throws only once Canvas.Portrait calls it.
    /// </summary>
    public static SKBitmap Render(string name, Emotion e) => Canvas.Portrait(c => Get(name).DrawAll(c, e));

    /// <summary>One character in a pose (null = at rest) with a face.</summary>
    public static SKBitmap Render(string name, string? pose, Emotion e) => Canvas.Portrait(c =>
    {
        // Kept in a variable because the pose is looked up in this same person's list before With
        // applies it.
        var p = Get(name);
        // DrawAll runs on what With returns, so the painting callbacks receive the posed person. A
        // null pose skips the lookup and passes null on.
        p.With(pose == null ? null : p.PoseOf(pose)).DrawAll(c, e);
    });

    /// <summary>Every character's pose names, in catalogue order.</summary>
    public static IReadOnlyList<string> PosesOf(string name) => Get(name).Poses.Select(x => x.Name).ToList();

    /// <summary>
    /// Bends shared between poses. A Pose takes two, first for side -1 and then for side 1,
    /// matching the side given to the props; null leaves that arm at rest. In the poses here a
    /// negative second number brings the hand to the body, while values around 160 to 172 raise it.
    /// Changing one alters every character that uses it, such as Folded for both Veles and Mira.
    /// </summary>
    static readonly Rig.ArmBend HipHand = new(35, -40), ChestHold = new(8, -140), ChestHigh = new(10, -130),
        HeartHand = new(5, -150), Folded = new(8, -62);
}
