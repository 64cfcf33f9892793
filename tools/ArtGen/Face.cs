/*
 * Draws a face onto a canvas from a person's traits and one emotion. Draw looks up the emotion in
 * Of, which gives the offsets for lids, gaze, pupils and brows plus a mouth name, then paints from
 * the skin upward: blush, skin details, eyes and brows, glasses, nose, mouth and finally the
 * emotion's extras. Positions come from the person's rig (p.R), so features follow the head's
 * proportions. Paired features run a loop with s = -1 for the left of the picture and +1 for the
 * right, and multiply x offsets by s to mirror them. The order of calls is the layering, so moving
 * a call changes what covers what.
 */
using SkiaSharp;

namespace ArtGen;

/// <summary>Eyes, brows, nose, mouth and the emotion extras (tears, blush, sweat, flush).</summary>
public static class Face
{
    /// <summary>How one emotion moves the features; brows in px (negative = up), gaze in -1..1.</summary>
    sealed record Expr(float Open, float LidSlant, float LowerLift, float GazeX, float GazeY, float Pupil,
        float BrowIn, float BrowOut, float BrowInR, float BrowOutR, bool HappyClosed, string Mouth);

    /// <summary>
    /// Brow values come in two pairs, the first for the left of the picture and the second for the
    /// right. They differ just for Confusion, which lifts one brow and lowers the other. An emotion
    /// without an arm here gets the neutral face, and each mouth name must match a case in
    /// MouthShape, or the resting mouth is drawn.
    /// </summary>
    static Expr Of(Emotion e) => e switch
    {
        Emotion.Smile => new(0.9f, 0, 0, 0, 0, 1, -6, -4, -6, -4, true, "smile"),
        Emotion.Anger => new(0.8f, 7, 3, 0, 0, 0.75f, 11, -8, 11, -8, false, "shout"),
        // quiet sorrow: lids heavy, gaze down, lips pressed and turned down, eyes wet but no tears falling
        Emotion.Sorrow => new(0.62f, -5, 1, 0.1f, 0.75f, 1, -10, 4, -10, 4, false, "down"),
        Emotion.Cry => new(0.42f, -8, 3, 0, 0.3f, 1, -14, 6, -14, 6, false, "sob"),
        Emotion.Unhappy => new(0.55f, 1, 2, 0.85f, 0.15f, 1, 6, 2, 6, 2, false, "pout"),
        Emotion.Confusion => new(1f, 0, 0, -0.55f, -0.55f, 0.8f, -11, -6, 7, 2, false, "wavy"),
        Emotion.Amaze => new(1.35f, 0, 0, 0, 0, 0.62f, -15, -12, -15, -12, false, "oh"),
        _ => new(1f, 0, 0, 0, 0, 1, 0, 0, 0, 0, false, "rest"),
    };

    public static void Draw(SKCanvas c, Person p, Emotion e)
    {
        var r = p.R;
        var x = Of(e);
        // Comes first so the blurred colour lies under the lines of the features and does not tint
        // them.
        BlushAndFlush(c, p, e);
        if (p.Cheekbones)
        {
            for (int s = -1; s <= 1; s += 2)
            {
                // A faint line from beside the eye, in past the nose and down towards the jaw,
                // hollows the cheek.
                using var ln = D.Stroke(D.A(p.SkinShade, 130), 3f);
                c.DrawPath(D.Curve(r.Cx + s * (r.FaceW - 10), r.EyeY + 24, r.Cx + s * (r.FaceW - 24), r.NoseY + 8, r.Cx + s * (r.JawW - 10), r.MouthY - 4), ln);
            }
        }
        if (p.Freckles) Freckles(c, p);
        if (p.Wrinkles) Wrinkles(c, p);
        for (int s = -1; s <= 1; s += 2)
        {
            float ex = r.Cx + s * r.EyeDx;
            // A closed happy eye is a separate drawing, so the Open, gaze and pupil values have no
            // effect when HappyClosed is set.
            if (x.HappyClosed) HappyEye(c, p, ex, r.EyeY, s);
            else Eye(c, p, ex, r.EyeY, s, x);
            Brow(c, p, ex, s, s < 0 ? x.BrowIn : x.BrowInR, s < 0 ? x.BrowOut : x.BrowOutR);
        }
        // Drawn after eyes and brows so that the lenses tint them and the frame crosses them.
        if (p.Glasses) Glasses(c, p);
        Nose(c, p);
        Mouth(c, p, x.Mouth);
        // The extras follow the features because they lie on top: tears must cover the lower lid
        // and the cheek.
        if (e == Emotion.Cry) Tears(c, p);
        if (e == Emotion.Sorrow) WetEyes(c, p);
        if (e == Emotion.Confusion) Sweat(c, p);
        if (e == Emotion.Anger) Vein(c, p);
        if (e == Emotion.Amaze) Sparks(c, p);
    }

    /// <summary>
    /// Builds the upper lid as one curve and uses it three times: as the top edge of the white, as
    /// the shadow on the eyeball and as the lash line. Changing that curve therefore moves all
    /// three together.
    /// </summary>
    static void Eye(SKCanvas c, Person p, float ex, float ey, int s, Expr x)
    {
        var r = p.R;
        // Open scales the height alone, so Amaze (1.35) makes the eye taller and Cry (0.42)
        // narrows it without changing its width.
        float w = r.EyeW, h = r.EyeH * p.EyeScale * x.Open;
        float tilt = p.EyeTilt;
        // round eyes arch higher in the middle; almond eyes are long and flat
        float round = (p.EyeRound - 0.5f) * 2;
        // inner corner sits lower for anger (lid slant +) and higher for sorrow (-)
        var inner = new SKPoint(ex - s * w, ey + 3);
        // A positive tilt lifts the outer corner, because y grows downward.
        var outer = new SKPoint(ex + s * w, ey - 1 - tilt);
        // With EyeRound 0.5 and Lids 0 the lid's control height is h + 1 above the centre. Lids 1
        // takes 38% off h, and a rounder eye adds up to 18%.
        float topY = ey - h * (1 + 0.18f * round) * (1 - 0.38f * p.Lids) - 1;
        var upper = new SKPath();
        upper.MoveTo(inner);
        // The slant works mainly on the inner control point. Anger's 7 pushes it down 9.8 px and
        // the outer one up 2.1 px, which gives the scowl; Sorrow's negative value does the
        // reverse.
        upper.CubicTo(ex - s * w * (0.6f - 0.12f * round), topY + x.LidSlant * 1.4f, ex + s * w * (0.5f - 0.1f * round), topY - x.LidSlant * 0.3f, outer.X, outer.Y);
        // LowerLift raises the lower lid by 2 px per unit, so a 3 squeezes the eye by 6 px at the
        // control points.
        float botY = ey + h * (0.85f + 0.15f * round) + 3 - x.LowerLift * 2;
        // Copying the upper curve makes the white meet the lash line exactly; the second curve
        // returns along the lower lid to the inner corner.
        var white = new SKPath(upper);
        white.CubicTo(ex + s * w * 0.6f, botY, ex - s * w * 0.6f, botY, inner.X, inner.Y);
        white.Close();

        using (var wf = D.Fill(p.Sclera)) c.DrawPath(white, wf);
        // The iris and its details are clipped to the white, so lowered lids hide part of them as
        // real lids do.
        D.Inside(c, white, () =>
        {
            float ix = ex + x.GazeX * w * 0.42f * s * (s < 0 ? -1 : 1) + x.GazeX * 0; // same direction both eyes
            // The offset is not multiplied by s, so both irises move the same way and the eyes
            // look at one place. A GazeX of 1 shifts them by 42% of the eye width.
            ix = ex + x.GazeX * w * 0.42f;
            float iy = ey + 2 + x.GazeY * h * 0.45f;
            // The iris height uses the rig's EyeH, not the opened height h: a narrowed eye covers
            // the iris and does not squash it.
            float irx = w * 0.6f * p.IrisScale, iry = r.EyeH * 1.02f * p.IrisScale;
            using var ig = D.VGrad(iy - iry, iy + iry, D.Dark(p.Iris, 0.55f), p.Iris, D.Light(p.Iris, 0.35f));
            c.DrawOval(ix, iy, irx, iry, ig);
            using var ring = D.Stroke(D.Dark(p.Iris, 0.6f), 2f);
            c.DrawOval(ix, iy, irx, iry, ring);
            using var pu = D.Fill(D.Dark(p.Iris, 0.85f));
            // The pupil shrinks with the emotion (0.62 for Amaze) while the iris keeps its size.
            c.DrawOval(ix, iy + 1, irx * 0.45f * x.Pupil, iry * 0.5f * x.Pupil, pu);
            using var hl = D.Fill(D.A(SKColors.White, 240));
            // The highlights have the same offset in both eyes, so the light seems to come from
            // the upper left for the whole face.
            c.DrawOval(ix - irx * 0.38f, iy - iry * 0.42f, 4.8f, 5.8f, hl);
            c.DrawCircle(ix + irx * 0.4f, iy + iry * 0.45f, 2.2f, hl);
            // The stroke is 7 px wide, but the clip removes the half above the lid, leaving a soft
            // shadow on the eyeball.
            using var lidShadow = D.Stroke(D.A(D.Dark(p.Skin, 0.4f), 90), 7f);
            c.DrawPath(upper, lidShadow);
        });
        if (p.Lids > 0)
        {
            // the heavy lid's fold just above the lash line
            using var fold = D.Stroke(D.A(D.Dark(p.Skin, 0.45f), 150), 2.2f);
            c.DrawPath(D.Curve(inner.X + s * 2, inner.Y - 5, ex, topY - 5 - 4 * p.Lids, outer.X + s * 3, outer.Y - 4), fold);
        }
        // Long lashes have a fixed dark colour; otherwise the lash line is a darker shade of the
        // brows.
        var lashCol = p.LongLashes ? D.Rgb(0x2A1A1E) : D.Dark(p.Brow, 0.3f);
        using var lash = D.Stroke(lashCol, p.LongLashes ? 5f : 3.6f);
        // Painted outside the clip so the line keeps its full width and covers the edge of the
        // white.
        c.DrawPath(upper, lash);
        if (p.LongLashes)
        {
            // outer flick and two lashes
            var flick = D.Poly(outer.X - s * 6, outer.Y - 3, outer.X + s * 8, outer.Y - 7, outer.X + s * 1, outer.Y + 3);
            using var lf = D.Fill(lashCol);
            c.DrawPath(flick, lf);
            using var ls = D.Stroke(lashCol, 2.2f);
            c.DrawLine(outer.X - s * 4, outer.Y - 4, outer.X + s * 4, outer.Y - 13, ls);
            c.DrawLine(outer.X - s * 11, outer.Y - 7, outer.X - s * 5, outer.Y - 16, ls);
        }
        using var low = D.Stroke(D.A(D.Dark(p.Skin, 0.5f), 170), 2f);
        // The lower line starts near the outer corner and stops a little past the middle, leaving
        // the inner corner open and the eye lighter.
        c.DrawPath(D.Curve(ex + s * w * 0.95f, ey + 2, ex + s * w * 0.3f, botY + 1, ex - s * w * 0.2f, botY - 1), low);
        if (p.Crease)
        {
            using var cr = D.Stroke(D.A(D.Dark(p.Skin, 0.45f), 130), 2f);
            c.DrawPath(D.Curve(ex - s * w * 0.55f, topY - 2 + x.LidSlant, ex + s * w * 0.1f, topY - 8, ex + s * w * 0.85f, outer.Y - 8), cr);
        }
    }

    static void HappyEye(SKCanvas c, Person p, float ex, float ey, int s)
    {
        var r = p.R;
        float w = r.EyeW;
        // The control point at ey - 14 puts the top of the arc at ey - 4, since a quadratic curve
        // goes half the way to its control. The ends are at ey + 6, so the arc is 10 px high.
        var arc = D.Curve(ex - w, ey + 6, ex, ey - 14, ex + w, ey + 6);
        using var lash = D.Stroke(D.Rgb(0x2A1A1E), 5f);
        c.DrawPath(arc, lash);
        if (p.LongLashes)
        {
            using var ls = D.Stroke(D.Rgb(0x2A1A1E), 2.2f);
            // The small lash sits on the outer side, chosen by s.
            c.DrawLine(ex + s * (w - 2), ey + 4, ex + s * (w + 7), ey - 2, ls);
        }
        using var low = D.Stroke(D.A(D.Dark(p.Skin, 0.5f), 140), 2f);
        c.DrawPath(D.Curve(ex - w * 0.6f, ey + 14, ex, ey + 10, ex + w * 0.6f, ey + 14), low);
    }

    static void Brow(SKCanvas c, Person p, float ex, int s, float inDy, float outDy)
    {
        var r = p.R;
        float by = r.BrowY;
        float t = p.BrowThick;
        // BrowArch 0.5 means no arch. At 1 the value is 4, which raises the middle by 4 px and
        // lowers the tail by 2.4 px.
        float arch = (p.BrowArch - 0.5f) * 8;
        // Three spine points run from the nose outward, with the tube thinning to a tail. Anger
        // (11, -8) puts the inner end at by + 14, the tail at by - 5 and the middle 1.35 px lower
        // than at rest, so the brow slopes down to the nose.
        var brow = D.Tube((ex - s * 18, by + 3 + inDy, 3.6f * t), (ex + s * 4, by - 3 - arch + (inDy + outDy) * 0.45f, 3.4f * t),
            (ex + s * 24, by + 3 + arch * 0.6f + outDy, 1.4f * t));
        D.FS(c, brow, p.Brow, D.Dark(p.Brow, 0.3f), 1.2f);
    }

    static void Nose(SKCanvas c, Person p)
    {
        var r = p.R;
        // Button and Bridge are complete drawings that return early; other kinds share the short
        // side line and shadow below.
        if (p.Nose == NoseKind.Button)
        {
            // a small rounded tip and two nostril dots, no bridge
            using var tipLine = D.Stroke(D.A(p.SkinLine, 190), 2.2f);
            c.DrawPath(D.Curve(r.Cx - 7, r.NoseY + 1, r.Cx, r.NoseY + 5, r.Cx + 7, r.NoseY + 1), tipLine);
            using var dot = D.Fill(D.A(p.SkinLine, 150));
            c.DrawOval(r.Cx - 5, r.NoseY - 1, 2.2f, 1.5f, dot);
            c.DrawOval(r.Cx + 5, r.NoseY - 1, 2.2f, 1.5f, dot);
            using var shine = D.Fill(D.A(SKColors.White, 120));
            c.DrawCircle(r.Cx - 1, r.NoseY - 6, 2.5f, shine);
            return;
        }
        if (p.Nose == NoseKind.Bridge)
        {
            // a long straight bridge from between the brows, and a tip with a nostril wing
            using var br = D.Stroke(D.A(p.SkinLine, 170), 2.2f);
            // The bridge line is drawn to the right of the centre and shaded on that side, so the
            // nose seems slightly turned and lit from the left.
            c.DrawPath(D.Curve(r.Cx + 10, r.EyeY - 6, r.Cx + 10, r.NoseY - 20, r.Cx + 12, r.NoseY - 4), br);
            using var tip = D.Stroke(D.A(p.SkinLine, 210), 2.6f);
            c.DrawPath(D.Curve(r.Cx + 12, r.NoseY - 4, r.Cx + 8, r.NoseY + 6, r.Cx - 4, r.NoseY + 3), tip);
            c.DrawPath(D.Curve(r.Cx - 9, r.NoseY - 1, r.Cx - 12, r.NoseY + 4, r.Cx - 6, r.NoseY + 5), br);
            using var bsh = D.Blur(D.A(p.SkinShade, 110), 3);
            c.DrawOval(r.Cx + 7, r.NoseY - 18, 3.5f, 16, bsh);
            return;
        }
        using var st = D.Stroke(D.A(p.SkinLine, 200), 2.4f);
        c.DrawPath(D.Curve(r.Cx + 4, r.NoseY - 14, r.Cx + 7, r.NoseY - 2, r.Cx + 1, r.NoseY + 2), st);
        using var sh = D.Blur(D.A(p.SkinShade, 120), 3);
        c.DrawOval(r.Cx + 6, r.NoseY - 6, 4, 9, sh);
        // NoseWide only switches the two nostril wings on here; its size does not change them.
        if (p.NoseWide > 0 || p.Nose == NoseKind.Broad)
        {
            using var ns = D.Stroke(D.A(p.SkinLine, 170), 2f);
            c.DrawPath(D.Curve(r.Cx - 12, r.NoseY - 2, r.Cx - 9, r.NoseY + 5, r.Cx - 3, r.NoseY + 3), ns);
            c.DrawPath(D.Curve(r.Cx + 12, r.NoseY - 2, r.Cx + 9, r.NoseY + 5, r.Cx + 3, r.NoseY + 3), ns);
        }
    }

    static void Mouth(SKCanvas c, Person p, string kind)
    {
        var r = p.R;
        c.Save();
        // Stretches the mouth sideways about its own centre, leaving heights alone. Without the
        // pivot a wider mouth would also slide across the face.
        c.Scale(p.MouthW, 1, r.Cx, r.MouthY);
        MouthShape(c, p, kind);
        c.Restore();
        // Dimples are drawn after Restore, so their strokes are not stretched. Their x offsets are
        // multiplied by MouthW to keep them beside the corners.
        if (p.Dimples && kind is "smile" or "rest")
        {
            using var d = D.Stroke(D.A(p.SkinLine, 150), 2f);
            for (int s = -1; s <= 1; s += 2)
                c.DrawPath(D.Curve(r.Cx + s * 26 * p.MouthW, r.MouthY - 6, r.Cx + s * 29 * p.MouthW, r.MouthY, r.Cx + s * 26 * p.MouthW, r.MouthY + 5), d);
        }
        if (p.Mole)
        {
            using var m = D.Fill(D.Dark(p.Skin, 0.6f));
            // The mole is outside the scaling and keeps its place whatever the mouth width.
            c.DrawCircle(r.Cx + 22, r.MouthY - 10, 2.4f, m);
        }
    }

    /// <summary>
    /// Draws in unscaled coordinates around the mouth centre and relies on Mouth having set the
    /// scale. Open mouths go through MouthFill; closed ones are single strokes.
    /// </summary>
    static void MouthShape(SKCanvas c, Person p, string kind)
    {
        var r = p.R;
        float mx = r.Cx, my = r.MouthY;
        var line = D.Dark(p.Lips, 0.5f);
        var inside = D.Rgb(0x6E1E2A);
        using var st = D.Stroke(line, 2.8f);
        switch (kind)
        {
            case "smile":
            {
                var m = new SKPath();
                m.MoveTo(mx - 22, my - 4);
                // The top edge sags slightly between the corners, then the deep curve returns
                // below it to form an open smile.
                m.QuadTo(mx, my + 1, mx + 22, my - 4);
                m.CubicTo(mx + 16, my + 22, mx - 16, my + 22, mx - 22, my - 4);
                m.Close();
                MouthFill(c, m, inside, line, teethTop: true, tongue: true, mx, my);
                break;
            }
            case "shout":
            {
                var m = D.Smooth(true, mx - 20, my - 1, mx, my - 5, mx + 20, my - 1, mx + 14, my + 16, mx, my + 19, mx - 14, my + 16);
                MouthFill(c, m, inside, line, teethTop: true, tongue: false, mx, my, teethBottom: true);
                break;
            }
            case "sob":
            {
                // The corners sit at my + 6, below the upper edge at my - 1, which turns the open
                // mouth down.
                var m = D.Smooth(true, mx - 15, my + 6, mx - 6, my - 1, mx + 6, my - 1, mx + 15, my + 6, mx + 5, my + 9, mx - 5, my + 9);
                MouthFill(c, m, inside, line, false, true, mx, my);
                break;
            }
            case "down":
                c.DrawPath(D.Curve(mx - 13, my + 5, mx, my - 1, mx + 13, my + 5), st);
                using (var lip = D.Stroke(D.A(line, 110), 2f)) c.DrawPath(D.Curve(mx - 5, my + 10, mx, my + 8, mx + 5, my + 10), lip);
                break;
            case "pout":
                c.DrawPath(D.Curve(mx - 12, my + 5, mx + 3, my - 4, mx + 15, my + 4), st);
                using (var lip = D.Stroke(D.A(line, 120), 2f)) c.DrawLine(mx - 2, my + 9, mx + 8, my + 9, lip);
                break;
            case "wavy":
            {
                var m = new SKPath();
                m.MoveTo(mx - 16, my + 3);
                m.CubicTo(mx - 9, my - 5, mx - 3, my + 9, mx + 3, my + 2);
                m.CubicTo(mx + 8, my - 4, mx + 12, my + 3, mx + 16, my - 1);
                c.DrawPath(m, st);
                break;
            }
            case "oh":
            {
                var m = D.Ellipse(mx, my + 8, 10, 14);
                // Passes the centre of the oval, 8 px below the usual mouth line, so the tongue
                // moves down with it.
                MouthFill(c, m, inside, line, false, true, mx, my + 8);
                break;
            }
            default:
                c.DrawPath(D.Curve(mx - 14, my, mx, my + 4, mx + 14, my - 1), st);
                break;
        }
        // The kinds form one pattern, so LipFull must be above 0 for each of them. LipFull 0.5
        // gives alpha 75. Open mouths are left out, since the tint would cover the teeth.
        if (p.LipFull > 0 && kind is "rest" or "pout" or "wavy" or "down")
        {
            using var lipF = D.Fill(D.A(p.Lips, (byte)(150 * p.LipFull)));
            c.DrawOval(mx, my + 8, 12, 4.5f, lipF);
        }
        else if (kind is "rest")
        {
            // Thin lips get a short line under the resting mouth instead of the tinted oval.
            using var lipHint = D.Stroke(D.A(p.Lips, 140), 2f);
            c.DrawLine(mx - 5, my + 9, mx + 5, my + 9, lipHint);
        }
        // Fangs need an open mouth and are painted after the outline, so they overlap it.
        if (p.Fangs && kind is "smile" or "shout" or "oh")
        {
            using var f = D.Fill(SKColors.White);
            c.DrawPath(D.Poly(mx - 12, my - 2, mx - 7, my - 2, mx - 9.5f, my + 8), f);
            c.DrawPath(D.Poly(mx + 12, my - 2, mx + 7, my - 2, mx + 9.5f, my + 8), f);
        }
    }

    static void MouthFill(SKCanvas c, SKPath m, SKColor inside, SKColor line, bool teethTop, bool tongue, float mx, float my, bool teethBottom = false)
    {
        using (var f = D.Fill(inside)) c.DrawPath(m, f);
        // The teeth are plain rectangles 60 px wide, and the clip cuts them to the mouth's
        // outline. The tongue is an oval placed low, so just its upper part can show.
        D.Inside(c, m, () =>
        {
            using var t = D.Fill(SKColors.White);
            if (teethTop) c.DrawRect(mx - 30, my - 10, 60, 14, t);
            if (teethBottom) c.DrawRect(mx - 30, my + 12, 60, 10, t);
            if (tongue) { using var tg = D.Fill(D.Rgb(0xE0707C)); c.DrawOval(mx, my + 22, 16, 10, tg); }
        });
        // The outline comes last to cover the edges of the clipped teeth and tongue.
        using var s = D.Stroke(line, 2.6f);
        c.DrawPath(m, s);
    }

    static void BlushAndFlush(SKCanvas c, Person p, Emotion e)
    {
        var r = p.R;
        float k = e switch { Emotion.Smile => 2.2f, Emotion.Anger => 1.8f, Emotion.Confusion => 1.3f, Emotion.Amaze => 1.2f, _ => 1f } * p.Blush;
        var col = e == Emotion.Anger ? D.Rgb(0xE8383A) : D.Rgb(0xFF7C8C);
        // The cap is applied before the cast, so a strong blush cannot wrap round to a faint one.
        // Smile with Blush 1 gives 132, and the limit of 200 is reached when k is about 3.3.
        using var b = D.Blur(D.A(col, (byte)Math.Min(60 * k, 200)), 8);
        c.DrawOval(r.Cx - 52, r.EyeY + 30, 22, 10, b);
        c.DrawOval(r.Cx + 52, r.EyeY + 30, 22, 10, b);
        if (e == Emotion.Smile)
        {
            using var h = D.Stroke(D.A(D.Rgb(0xE0505E), 170), 2f);
            for (int s = -1; s <= 1; s += 2)
                for (int i = 0; i < 3; i++)
                {
                    // Three short strokes start 40, 49 and 58 px from the centre. They lean the
                    // same way on both cheeks, like pencil hatching, and are not mirrored.
                    float x0 = r.Cx + s * (40 + i * 9);
                    c.DrawLine(x0, r.EyeY + 36, x0 + 5, r.EyeY + 26, h);
                }
        }
        if (e == Emotion.Anger)
        {
            // red flush across the upper face and nose
            using var fl = D.Blur(D.A(D.Rgb(0xE02030), 70), 14);
            c.DrawOval(r.Cx, r.EyeY + 22, 70, 22, fl);
        }
        if (e == Emotion.Unhappy || e == Emotion.Sorrow || e == Emotion.Cry)
        {
            // A bluish shadow under the eyes makes the sad faces look tired.
            using var g = D.Blur(D.A(D.Rgb(0x5A5AA0), 50), 6);
            c.DrawOval(r.Cx - r.EyeDx, r.EyeY + 20, 20, 5, g);
            c.DrawOval(r.Cx + r.EyeDx, r.EyeY + 20, 20, 5, g);
        }
    }

    /// <summary>Tears standing on the lower lids, not yet falling: the quiet face of sorrow.</summary>
    static void WetEyes(SKCanvas c, Person p)
    {
        var r = p.R;
        var tear = D.Rgb(0xBFE6FF, 230);
        for (int s = -1; s <= 1; s += 2)
        {
            float ex = r.Cx + s * r.EyeDx;
            using var pool = D.Stroke(tear, 2.6f);
            // The curve's lowest point is 14 px below the eye line, so the water rests along the
            // lower lid and does not run onto the cheek.
            c.DrawPath(D.Curve(ex - 12, r.EyeY + 12, ex, r.EyeY + 16, ex + 12, r.EyeY + 12), pool);
            using var hl = D.Fill(SKColors.White);
            c.DrawCircle(ex + s * 8, r.EyeY + 13, 2f, hl);
        }
    }

    static void Tears(SKCanvas c, Person p)
    {
        var r = p.R;
        var tear = D.Rgb(0x8FD3FF, 220);
        for (int s = -1; s <= 1; s += 2)
        {
            float ex = r.Cx + s * r.EyeDx;
            using var pool = D.Stroke(D.A(tear, 230), 3.5f);
            c.DrawPath(D.Curve(ex - 16, r.EyeY + 13, ex, r.EyeY + 18, ex + 16, r.EyeY + 13), pool);
            // The stream widens from 2.5 to 4.5 px half-width as it runs down and ends 62 px below
            // the eye line.
            var stream = D.Tube((ex + s * 10, r.EyeY + 14, 2.5f), (ex + s * 14, r.EyeY + 40, 4f), (ex + s * 15, r.EyeY + 62, 4.5f));
            D.FS(c, stream, tear, D.Rgb(0x4A9AD8), 1.5f);
            // The drop's tip is 2.1 × 5.5 = 11.55 px above its centre, at about 62 px, so it hangs
            // from the end of the stream. Move the two together.
            var drop = D.Drop(ex + s * 16, r.EyeY + 74, 5.5f);
            D.FS(c, drop, tear, D.Rgb(0x4A9AD8), 1.5f);
            using var hl = D.Fill(SKColors.White);
            c.DrawCircle(ex + s * 14, r.EyeY + 73, 1.8f, hl);
        }
    }

    static void Sweat(SKCanvas c, Person p)
    {
        var r = p.R;
        // at the temple, clear of the eye, so it reads as a bead of sweat and never as a tear
        float x = r.Cx + 74, y = r.EyeY - 18;
        var d = D.Drop(x, y, 7.5f);
        // The drop reaches from y - 15.75 to y + 7.5, so this range gives it the full gradient.
        using var f = D.VGrad(y - 16, y + 8, D.Rgb(0xE6F7FF), D.Rgb(0x7CC8F4));
        D.FS(c, d, f, D.Rgb(0x3C8CC8), 2f);
        using var hl = D.Fill(SKColors.White);
        c.DrawOval(x - 2.5f, y - 2, 2, 3.5f, hl);
        using var sq = D.Stroke(D.A(D.Rgb(0x6A6AA8), 150), 2f);
        c.DrawLine(r.Cx - 60, r.EyeY + 30, r.Cx - 44, r.EyeY + 34, sq);
        c.DrawLine(r.Cx - 58, r.EyeY + 38, r.Cx - 44, r.EyeY + 41, sq);
    }

    static void Vein(SKCanvas c, Person p)
    {
        var r = p.R;
        float x = r.Cx + 50, y = r.EyeY + 40;
        using var v = D.Stroke(D.Rgb(0xD0202C), 3f);
        // Each pass draws one bent stroke in its own quarter, with q giving the signs of dx and
        // dy. The four bends leave a gap in the middle and form the popping-vein mark.
        for (int q = 0; q < 4; q++)
        {
            float dx = q % 2 == 0 ? -1 : 1, dy = q < 2 ? -1 : 1;
            c.DrawPath(D.Curve(x + dx * 3, y + dy * 9, x + dx * 4, y + dy * 4, x + dx * 9, y + dy * 3), v);
        }
    }

    static void Sparks(SKCanvas c, Person p)
    {
        var r = p.R;
        using var s = D.Stroke(D.A(D.Rgb(0x505070), 170), 2.5f);
        for (int side = -1; side <= 1; side += 2)
        {
            // Starts 14 px outside the face width, so the strokes stay beside the head for broad
            // and narrow faces.
            float x = r.Cx + side * (r.FaceW + 14);
            c.DrawLine(x, r.EyeY - 6, x + side * 12, r.EyeY - 14, s);
            c.DrawLine(x + side * 2, r.EyeY + 6, x + side * 16, r.EyeY + 4, s);
        }
    }

    static void Freckles(SKCanvas c, Person p)
    {
        var r = p.R;
        using var f = D.Fill(D.A(D.Dark(p.Skin, 0.35f), 130));
        // Seeding by name gives a person the same freckles in each emotion and each run. Position
        // and radius are drawn in a fixed order, so adding a draw moves the later freckles.
        var rng = new Rng("freckles" + p.Name);
        for (int i = 0; i < 14; i++)
        {
            int s = i % 2 == 0 ? -1 : 1;
            c.DrawCircle(r.Cx + s * rng.F(22, 60), r.EyeY + rng.F(20, 36), rng.F(1.2f, 2.2f), f);
        }
    }

    static void Wrinkles(SKCanvas c, Person p)
    {
        var r = p.R;
        using var w = D.Stroke(D.A(p.SkinLine, 150), 2f);
        for (int s = -1; s <= 1; s += 2)
        {
            float ex = r.Cx + s * r.EyeDx;
            // For each side come the lines at the eye's outer corner, the fold under the eye and
            // the fold from nose to mouth.
            c.DrawPath(D.Curve(ex + s * 24, r.EyeY + 2, ex + s * 30, r.EyeY + 8, ex + s * 27, r.EyeY + 14), w);
            c.DrawPath(D.Curve(ex - 14, r.EyeY + 22, ex, r.EyeY + 27, ex + 14, r.EyeY + 22), w);
            c.DrawPath(D.Curve(r.Cx + s * 18, r.NoseY + 4, r.Cx + s * 28, r.MouthY, r.Cx + s * 26, r.MouthY + 14), w);
        }
        c.DrawPath(D.Curve(r.Cx - 24, r.BrowY - 16, r.Cx, r.BrowY - 20, r.Cx + 24, r.BrowY - 16), w);
    }

    static void Glasses(SKCanvas c, Person p)
    {
        var r = p.R;
        using var fr = D.Stroke(D.Rgb(0x3A3040), 3.2f);
        using var gl = D.Fill(D.A(D.Rgb(0xCFE8FF), 50));
        for (int s = -1; s <= 1; s += 2)
        {
            // Lenses are centred on the eyes and are 56 by 40 px whatever the eye size.
            var rect = new SKRect(r.Cx + s * r.EyeDx - 28, r.EyeY - 20, r.Cx + s * r.EyeDx + 28, r.EyeY + 20);
            c.DrawRoundRect(rect, 12, 12, gl);
            c.DrawRoundRect(rect, 12, 12, fr);
            using var shine = D.Stroke(D.A(SKColors.White, 160), 2.5f);
            c.DrawLine(rect.Left + 8, rect.Bottom - 8, rect.Left + 20, rect.Top + 6, shine);
            // The arm runs from the lens's outer edge to just past the side of the face.
            c.DrawLine(r.Cx + s * (r.EyeDx + 28), r.EyeY - 8, r.Cx + s * (r.FaceW + 4), r.EyeY - 12, fr);
        }
        // The bridge ends 12 px from the centre, while the lenses' inner edges are at EyeDx - 28,
        // so they meet when EyeDx is 40.
        c.DrawPath(D.Curve(r.Cx - 12, r.EyeY - 6, r.Cx, r.EyeY - 12, r.Cx + 12, r.EyeY - 6), fr);
    }
}
