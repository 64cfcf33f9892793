using SkiaSharp;

namespace ArtGen;

/// <summary>
/// Landmarks of one standing figure on the 800×1300 portrait canvas, in base units before
/// <see cref="Scale"/> is applied about the feet (400, 1300). Every layer of a character reads the
/// same rig, which is what keeps body, hair and outfit on one anchor.
/// </summary>
public sealed class Rig
{
    public const int W = 800, H = 1300;
    public float Cx = 400;
    public float Scale = 1f;
    // head
    public float SkullY = 165, SkullRx = 92, SkullRy = 105;
    public float FaceW = 84, JawW = 60, JawY = 246, ChinY = 276;
    public float EyeY = 191, EyeDx = 40, EyeW = 24, EyeH = 18, BrowY = 156, NoseY = 224, MouthY = 250;
    // torso
    public float NeckW = 21, ShoulderY = 322, ShoulderW = 112, ChestY = 405, Bust = 1f;
    public float WaistY = 525, WaistW = 62, HipY = 635, HipW = 104, CrotchY = 705;
    // limbs
    public float ArmW = 18, ElbowY = 548, WristY = 718, WristOut = 20;
    public float KneeY = 965, AnkleY = 1228, SoleY = 1292, LegX = 48, ThighW = 52, KneeW = 30, CalfW = 33, AnkleW = 16;

    public static Rig Female() => new();

    public static Rig Male() => new()
    {
        FaceW = 86, JawW = 70, JawY = 250, ChinY = 282, EyeW = 21, EyeH = 14, BrowY = 157,
        NeckW = 29, ShoulderY = 330, ShoulderW = 140, ChestY = 420, Bust = 0, WaistY = 540, WaistW = 80,
        HipY = 650, HipW = 94, CrotchY = 715, ArmW = 23, ElbowY = 565, WristY = 740, WristOut = 16,
        LegX = 50, ThighW = 50, KneeW = 33, CalfW = 34, AnkleW = 19,
    };

    public static Rig Girl() => new()
    {
        FaceW = 86, JawW = 58, JawY = 244, ChinY = 270, EyeW = 23, EyeH = 18, EyeY = 192,
        NeckW = 19, ShoulderW = 100, ShoulderY = 318, Bust = 0.3f, WaistW = 58, HipW = 88, ArmW = 16,
        ThighW = 44, KneeW = 27, CalfW = 28, AnkleW = 14, LegX = 42,
    };

    public float X(float dx) => Cx + dx;

    /// <summary>Shoulder joint, elbow, wrist of one arm; side is -1 (left of picture) or +1.</summary>
    public SKPoint[] Arm(int side)
    {
        var sh = new SKPoint(Cx + side * (ShoulderW - 20), ShoulderY + 16);
        if (Bend(side) is not { } b)
            return new[] { sh, new SKPoint(Cx + side * (ShoulderW + 6), ElbowY), new SKPoint(Cx + side * (ShoulderW + WristOut), WristY) };
        // a posed arm keeps the rest pose's bone lengths, so sleeves and hands fit it unchanged
        float upper = MathF.Sqrt(26 * 26 + (ElbowY - sh.Y) * (ElbowY - sh.Y));
        float fore = MathF.Sqrt((WristOut - 6) * (WristOut - 6) + (WristY - ElbowY) * (WristY - ElbowY));
        var el = new SKPoint(sh.X + side * upper * MathF.Sin(b.Upper * MathF.PI / 180), sh.Y + upper * MathF.Cos(b.Upper * MathF.PI / 180));
        var wr = new SKPoint(el.X + side * fore * MathF.Sin(b.Fore * MathF.PI / 180), el.Y + fore * MathF.Cos(b.Fore * MathF.PI / 180));
        return new[] { sh, el, wr };
    }

    /// <summary>
    /// A bent arm: the upper arm's and the forearm's angle from hanging straight down, in degrees,
    /// positive away from the body (90 = straight out, 180 = straight up, negative = across the body).
    /// </summary>
    public readonly record struct ArmBend(float Upper, float Fore);

    /// <summary>Bends of the left (-1) and right (+1) arm of the picture; null hangs at rest.</summary>
    public ArmBend? BendL, BendR;

    public ArmBend? Bend(int side) => side < 0 ? BendL : BendR;

    public bool Posed(int side) => Bend(side) != null;

    /// <summary>Angle of the forearm from straight down, in canvas degrees (for turning the hand with it).</summary>
    public float HandAngle(int side)
    {
        var a = Arm(side);
        return MathF.Atan2(a[2].X - a[1].X, a[2].Y - a[1].Y) * 180 / MathF.PI;
    }

    /// <summary>Hip joint, knee, ankle of one leg.</summary>
    public SKPoint[] Leg(int side) => new[]
    {
        new SKPoint(Cx + side * LegX, HipY + 20),
        new SKPoint(Cx + side * (LegX - 6), KneeY),
        new SKPoint(Cx + side * (LegX - 10), AnkleY),
    };

    /// <summary>Applies the figure's scale about the feet so smaller people stand on the same floor.</summary>
    public void Apply(SKCanvas c)
    {
        c.Translate(Cx, H);
        c.Scale(Scale);
        c.Translate(-Cx, -H);
    }

    public SKPath TorsoPath()
    {
        float b = Bust;
        return D.Sym(Cx,
            NeckW + 2, ShoulderY - 26,
            NeckW + 30, ShoulderY - 6,
            ShoulderW - 14, ShoulderY + 2,
            ShoulderW - 2, ShoulderY + 30,
            ShoulderW - 18, ShoulderY + 100,
            WaistW + 16 + 6 * b, ChestY + 20,
            WaistW, WaistY,
            HipW - 6, HipY - 30,
            HipW, HipY + 10,
            HipW - 6, CrotchY - 20,
            LegX, CrotchY + 8,
            0, CrotchY + 2);
    }

    public SKPath HeadPath()
    {
        var skull = D.Ellipse(Cx, SkullY, SkullRx - 6, SkullRy);
        var face = D.Sym(Cx,
            FaceW - 4, SkullY - 40,
            FaceW, EyeY,
            FaceW - 6, JawY - 22,
            JawW, JawY,
            JawW * 0.45f, ChinY - 6,
            0, ChinY);
        return skull.Op(face, SKPathOp.Union) ?? face;
    }

    public SKPath NeckPath() => D.Sym(Cx, NeckW, JawY - 20, NeckW - 1, ShoulderY - 40, NeckW + 10, ShoulderY - 12, 0, ShoulderY - 4);

    public SKPath ArmPath(int side, float extra = 0)
    {
        var a = Arm(side);
        return D.Tube((a[0].X, a[0].Y, ArmW + 4 + extra), (a[1].X, a[1].Y, ArmW - 2 + extra), (a[2].X, a[2].Y, ArmW - 6 + extra));
    }

    public SKPath LegPath(int side, float extra = 0)
    {
        var l = Leg(side);
        float mid = (KneeY + AnkleY) / 2 - 60;
        return D.Tube((l[0].X, l[0].Y - 30, ThighW + extra), (l[0].X + side * -2, (HipY + KneeY) / 2, ThighW - 8 + extra),
            (l[1].X, l[1].Y, KneeW + extra), (l[1].X - side * 1, mid, CalfW + extra), (l[2].X, l[2].Y, AnkleW + extra));
    }

    /// <summary>Outline of body, neck and head together; back hair is cut away inside it so it stays behind.</summary>
    /// <remarks>Head and neck are cut exactly; torso and arms are grown so clothes that stand off the skin stay in front.</remarks>
    public SKPath Silhouette(float grow)
    {
        var p = TorsoPath();
        foreach (var q in new[] { ArmPath(-1, 6), ArmPath(1, 6) })
            p = p.Op(q, SKPathOp.Union) ?? p;
        if (grow > 0)
        {
            using var sp = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = grow * 2, StrokeJoin = SKStrokeJoin.Round };
            var outline = new SKPath();
            sp.GetFillPath(p, outline);
            p = p.Op(outline, SKPathOp.Union) ?? p;
        }
        foreach (var q in new[] { NeckPath(), HeadPath() })
            p = p.Op(q, SKPathOp.Union) ?? p;
        return p;
    }
}
