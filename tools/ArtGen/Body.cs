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
        for (int s = -1; s <= 1; s += 2) Hand(c, r, s, skin, line);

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
        var a = r.Leg(s)[2];
        var foot = D.Smooth(true, a.X - 15, a.Y - 10, a.X + 15, a.Y - 10, a.X + 18 + s * 6, r.SoleY - 18,
            a.X + 10 + s * 12, r.SoleY, a.X - 10 + s * 8, r.SoleY, a.X - 18 + s * 4, r.SoleY - 18);
        D.FS(c, foot, skin, line, 2.5f);
    }

    public static void Hand(SKCanvas c, Rig r, int s, SKColor skin, SKColor line)
    {
        var w = r.Arm(s)[2];
        float hw = r.ArmW - 6;
        var hand = D.Smooth(true, w.X - hw, w.Y - 6, w.X + hw, w.Y - 6, w.X + hw + 2, w.Y + 30,
            w.X + s * 3 + 5, w.Y + 56, w.X + s * 3 - 5, w.Y + 56, w.X - hw - 1, w.Y + 30);
        D.FS(c, hand, skin, line, 2.5f);
        using var st = D.Stroke(D.A(line, 140), 2f);
        // thumb toward the body
        c.DrawPath(D.Curve(w.X - s * hw, w.Y + 16, w.X - s * (hw - 6), w.Y + 40, w.X - s * (hw - 12), w.Y + 44), st);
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

    static void Slip(SKCanvas c, Rig r)
    {
        var col = D.Rgb(0xEDE4F3);
        var slip = D.Sym(r.Cx,
            0, r.ChestY - 22,
            24, r.ChestY - 34,
            r.ShoulderW - 28, r.ChestY - 30,
            r.ShoulderW - 24, r.ChestY + 10,
            r.WaistW + 4, r.WaistY,
            r.HipW + 4, r.HipY,
            r.HipW + 14, 770,
            0, 778);
        using var fill = D.VGrad(r.ChestY - 30, 780, D.Rgb(0xF6F0FA), col, D.Rgb(0xD9CCE6));
        D.FS(c, slip, fill, D.Rgb(0xA796B8), 2.5f);
        using var lace = D.Stroke(D.Rgb(0xFFFFFF), 3f);
        lace.PathEffect = SKPathEffect.CreateDash(new[] { 6f, 5f }, 0);
        c.DrawLine(r.Cx - r.HipW - 10, 764, r.Cx + r.HipW + 10, 764, lace);
        using var strap = D.Stroke(D.Rgb(0xBFAFD0), 4f);
        for (int s = -1; s <= 1; s += 2)
            c.DrawLine(r.Cx + s * (r.ShoulderW - 32), r.ChestY - 30, r.Cx + s * (r.NeckW + 38), r.ShoulderY - 4, strap);
        using var fold = D.Stroke(D.A(D.Rgb(0xA796B8), 120), 2f);
        c.DrawPath(D.Curve(r.Cx - 30, r.HipY, r.Cx - 40, 700, r.Cx - 50, 760), fold);
        c.DrawPath(D.Curve(r.Cx + 30, r.HipY, r.Cx + 40, 700, r.Cx + 54, 760), fold);
    }
}
