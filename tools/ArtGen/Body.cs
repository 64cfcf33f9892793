using SkiaSharp;

namespace ArtGen;

/// <summary>Skin: legs, torso, arms, neck, head and the face on top, plus the slip when asked.</summary>
public static class Body
{
    public static void DrawBody(SKCanvas c, Person p, Emotion e)
    {
        var r = p.R;
        var skin = p.Skin; var shade = p.SkinShade; var line = p.SkinLine;
        using var skinFill = D.LGrad(new SKPoint(r.Cx - 150, 0), new SKPoint(r.Cx + 150, 0),
            new[] { D.Mix(skin, shade, 0.35f), skin, D.Light(skin, 0.08f), skin, D.Mix(skin, shade, 0.45f) });

        for (int s = -1; s <= 1; s += 2)
        {
            var leg = r.LegPath(s);
            D.FS(c, leg, skinFill, line, 2.5f);
            D.Inside(c, leg, () =>
            {
                using var sh = D.Blur(D.A(shade, 120), 6);
                c.DrawRect(new SKRect(Math.Min(r.Cx + s * (r.LegX + 10), r.Cx + s * (r.LegX + 70)), r.HipY, Math.Max(r.Cx + s * (r.LegX + 10), r.Cx + s * (r.LegX + 70)), 1400), sh);
            });
            Foot(c, r, s, skin, line);
        }

        for (int s = -1; s <= 1; s += 2)
        {
            var arm = r.ArmPath(s);
            D.FS(c, arm, skinFill, line, 2.5f);
            D.Inside(c, arm, () =>
            {
                using var sh = D.Blur(D.A(shade, 100), 5);
                c.DrawRect(new SKRect(Math.Min(r.Cx + s * (r.ShoulderW + 8), r.Cx + s * (r.ShoulderW + 70)), r.ShoulderY, Math.Max(r.Cx + s * (r.ShoulderW + 8), r.Cx + s * (r.ShoulderW + 70)), 900), sh);
            });
        }

        var torso = r.TorsoPath();
        D.FS(c, torso, skinFill, line, 2.5f);
        D.Inside(c, torso, () =>
        {
            using var sh = D.Blur(D.A(shade, 120), 14);
            c.DrawOval(r.Cx - r.ShoulderW + 10, r.ChestY + 60, 30, 120, sh);
            c.DrawOval(r.Cx + r.ShoulderW - 10, r.ChestY + 60, 30, 120, sh);
            c.DrawOval(r.Cx, r.ShoulderY - 6, r.NeckW + 20, 18, sh);
        });
        // collarbones
        using (var cb = D.Stroke(D.A(line, 90), 2f))
        {
            c.DrawPath(D.Curve(r.Cx - 12, r.ShoulderY + 4, r.Cx - 40, r.ShoulderY - 2, r.Cx - 70, r.ShoulderY + 4), cb);
            c.DrawPath(D.Curve(r.Cx + 12, r.ShoulderY + 4, r.Cx + 40, r.ShoulderY - 2, r.Cx + 70, r.ShoulderY + 4), cb);
        }
        if (p.Slip) Slip(c, r);
        for (int s = -1; s <= 1; s += 2)
            if (!r.Posed(s)) Hand(c, r, s, skin, line);

        var neck = r.NeckPath();
        D.FS(c, neck, skin, line, 2.5f);
        D.Inside(c, neck, () =>
        {
            using var sh = D.Fill(D.A(shade, 200));
            c.DrawOval(r.Cx, r.JawY + 6, r.JawW + 6, 44, sh);
        });

        Ears(c, p);
        var head = r.HeadPath();
        using var faceFill = D.RGrad(r.Cx - 20, r.EyeY + 10, 150, D.Light(skin, 0.06f), skin, D.Mix(skin, shade, 0.5f));
        D.FS(c, head, faceFill, line, 2.8f);
        Face.Draw(c, p, e);
    }

    static void Foot(SKCanvas c, Rig r, int s, SKColor skin, SKColor line)
    {
        // a bare foot seen from the front: it widens from the ankle to the toes; the outline runs down
        // the sides and round the toes only, so the ankle joins the leg without a seam like a shoe's
        var a = r.Leg(s)[2];
        float top = a.Y - 12, toe = r.SoleY;
        var pts = new[]
        {
            new SKPoint(a.X - 15, top), new SKPoint(a.X - 15 + s * 2, r.SoleY - 34), new SKPoint(a.X - 18 + s * 5, toe - 10),
            new SKPoint(a.X - 10 + s * 8, toe), new SKPoint(a.X + 10 + s * 8, toe), new SKPoint(a.X + 18 + s * 5, toe - 10),
            new SKPoint(a.X + 15 + s * 2, r.SoleY - 34), new SKPoint(a.X + 15, top),
        };
        var foot = D.Smooth(pts, true);
        using (var f = D.Fill(skin)) c.DrawPath(foot, f);
        using var st = D.Stroke(line, 2.5f);
        c.DrawPath(D.Smooth(pts[1..7], false), st);
        using var soft = D.Stroke(D.A(line, 120), 1.8f);
        // the toes and the ankle bone
        for (int k = 0; k < 3; k++)
        {
            float tx = a.X + s * 8 - 9 + k * 8;
            c.DrawLine(tx, toe - 11, tx, toe - 3, soft);
        }
        c.DrawPath(D.Curve(a.X - s * 12, a.Y - 4, a.X - s * 8, a.Y + 2, a.X - s * 12, a.Y + 8), soft);
    }

    /// <summary>A bent arm drawn over everything else: bare skin where the sleeve does not reach, then the sleeve.</summary>
    public static void FrontArm(SKCanvas c, Person p, int s)
    {
        var r = p.R;
        var a = r.Arm(s);
        var sp = p.ArmSleeve;
        // a bare arm starts below the shoulder seam, so it does not paint over a bodice or a cap sleeve
        float t = sp.Len >= 0.3f ? 0 : 0.35f;
        var from = new SKPoint(a[0].X + (a[1].X - a[0].X) * t, a[0].Y + (a[1].Y - a[0].Y) * t);
        var arm = D.Tube((from.X, from.Y, r.ArmW + 4 - 6 * t), (a[1].X, a[1].Y, r.ArmW - 2), (a[2].X, a[2].Y, r.ArmW - 6));
        using var fill = D.LGrad(a[0], a[2], new[] { D.Mix(p.Skin, p.SkinShade, 0.3f), p.Skin, D.Mix(p.Skin, p.SkinShade, 0.2f) });
        D.FS(c, arm, fill, p.SkinLine, 2.5f);
        Outfits.SleeveOne(c, r, s, sp);
    }

    public static void Hand(SKCanvas c, Rig r, int s, SKColor skin, SKColor line)
    {
        if (r.Posed(s))
        {
            // the hand follows the forearm
            var wr = r.Arm(s)[2];
            c.Save();
            c.RotateDegrees(-r.HandAngle(s), wr.X, wr.Y);
            HandAt(c, r, s, wr, skin, line);
            c.Restore();
            return;
        }
        HandAt(c, r, s, r.Arm(s)[2], skin, line);
    }

    static void HandAt(SKCanvas c, Rig r, int s, SKPoint w, SKColor skin, SKColor line)
    {
        float hw = r.ArmW - 6;
        var hand = D.Smooth(true, w.X - hw, w.Y - 6, w.X + hw, w.Y - 6, w.X + hw + 2, w.Y + 30,
            w.X + s * 3 + 5, w.Y + 56, w.X + s * 3 - 5, w.Y + 56, w.X - hw - 1, w.Y + 30);
        D.FS(c, hand, skin, line, 2.5f);
        using var st = D.Stroke(D.A(line, 140), 2f);
        // thumb toward the body
        c.DrawPath(D.Curve(w.X - s * hw, w.Y + 16, w.X - s * (hw - 6), w.Y + 40, w.X - s * (hw - 12), w.Y + 44), st);
        // the fingers, so a hand reads as a hand and not a mitten
        using var fs = D.Stroke(D.A(line, 90), 1.6f);
        for (int k = 0; k < 2; k++)
        {
            float fx = w.X + s * (hw * (0.05f + 0.4f * k));
            c.DrawLine(fx, w.Y + 34, fx + s * 0.5f, w.Y + 50 - 4 * k, fs);
        }
    }

    static void Ears(SKCanvas c, Person p)
    {
        var r = p.R;
        for (int s = -1; s <= 1; s += 2)
        {
            float x = r.Cx + s * (r.FaceW - 2);
            var ear = D.Smooth(true, x, r.EyeY - 8, x + s * 14, r.EyeY - 4, x + s * 14, r.EyeY + 22, x + s * 2, r.EyeY + 40);
            D.FS(c, ear, p.Skin, p.SkinLine, 2.5f);
            using var st = D.Stroke(D.A(p.SkinLine, 150), 2f);
            c.DrawPath(D.Curve(x + s * 4, r.EyeY, x + s * 10, r.EyeY + 10, x + s * 4, r.EyeY + 26), st);
        }
    }

    /// <summary>
    /// The slip the bare heroine body wears. It stays inside what every outfit covers (no higher
    /// than a sundress's neckline, no wider than the torso, no lower than the shortest hem), so
    /// no outfit shows it.
    /// </summary>
    public static SKPath SlipPath(Rig r) => D.Sym(r.Cx,
        0, r.ChestY - 16,
        22, r.ChestY - 26,
        r.WaistW + 20, r.ChestY - 22,
        r.WaistW + 20, r.ChestY + 10,
        r.WaistW - 2, r.WaistY,
        r.WaistW + 8, r.HipY,
        r.WaistW + 16, r.CrotchY + 20,
        0, r.CrotchY + 26);

    static void Slip(SKCanvas c, Rig r)
    {
        var col = D.Rgb(0xEDE4F3);
        var slip = SlipPath(r);
        using var fill = D.VGrad(r.ChestY - 30, r.CrotchY + 26, D.Rgb(0xF6F0FA), col, D.Rgb(0xD9CCE6));
        D.FS(c, slip, fill, D.Rgb(0xA796B8), 2.5f);
        using var lace = D.Stroke(D.Rgb(0xFFFFFF), 3f);
        lace.PathEffect = SKPathEffect.CreateDash(new[] { 6f, 5f }, 0);
        c.DrawLine(r.Cx - r.WaistW - 10, r.CrotchY + 12, r.Cx + r.WaistW + 10, r.CrotchY + 12, lace);
        using var fold = D.Stroke(D.A(D.Rgb(0xA796B8), 120), 2f);
        c.DrawPath(D.Curve(r.Cx - 30, r.WaistY + 20, r.Cx - 36, r.HipY, r.Cx - 44, r.CrotchY), fold);
        c.DrawPath(D.Curve(r.Cx + 30, r.WaistY + 20, r.Cx + 36, r.HipY, r.Cx + 44, r.CrotchY), fold);
    }
}
