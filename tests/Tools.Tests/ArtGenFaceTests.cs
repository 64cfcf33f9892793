/*
 * Measures whether drawn faces change where they should and stay the same where they should. Rig
 * measurements are turned into pixel rectangles by Regions, Cheeks and Features, and two bitmaps
 * from Catalog.Draw are then compared inside them. MeanDiff compares colour and serves the tests
 * on emotions, poses and tears, while EdgeMismatch compares where lines run and so tells a new
 * drawing from a recoloured one. Two of the tests feed deliberately poor pictures to these
 * measures to prove that the limits can reject them.
 */
using ArtGen;
using SkiaSharp;

namespace Tools.Tests;

public class ArtGenFaceTests
{
    /// <summary>Mean per-channel difference (0..255) of two same-size pictures inside a rectangle.</summary>
    public static double MeanDiff(SKBitmap a, SKBitmap b, SKRectI r, int step = 1)
    {
        // Both bitmaps are read as 4 bytes per pixel with no row padding, and the rectangle is not
        // clamped, so it must lie inside both.
        var pa = a.GetPixelSpan();
        var pb = b.GetPixelSpan();
        long sum = 0, n = 0;
        for (int y = r.Top; y < r.Bottom; y += step)
            for (int x = r.Left; x < r.Right; x += step)
            {
                // The index is computed once for both pictures, which is why their widths must
                // match: pixel (2, 1) of an 800 wide picture starts at byte 4 * 802 = 3208. The
                // fourth byte, alpha, is left out of the sum.
                int i = 4 * (y * a.Width + x);
                sum += Math.Abs(pa[i] - pb[i]) + Math.Abs(pa[i + 1] - pb[i + 1]) + Math.Abs(pa[i + 2] - pb[i + 2]);
                n += 3;
            }
        // n counts channels, three per sampled pixel, so a larger step does not shift the scale of
        // the result. An empty rectangle gives 0 / 0 = NaN, which fails every < or > comparison in
        // the tests.
        return (double)sum / n;
    }

    /// <summary>The face box and the eye/brow band of a rig, in canvas pixels after its scale.</summary>
    public static (SKRectI face, SKRectI band) Regions(Rig r)
    {
        // The rig is scaled about the point on the bottom edge below its centre, so the feet stay
        // on the floor. With Scale 0.5 and a height of 1300, y = 300 lies 1000 above the floor and
        // maps to 1300 - 500 = 800.
        SKRectI Map(float x0, float y0, float x1, float y1) => new(
            (int)(r.Cx + (x0 - r.Cx) * r.Scale), (int)(Rig.H - (Rig.H - y0) * r.Scale),
            (int)(r.Cx + (x1 - r.Cx) * r.Scale), (int)(Rig.H - (Rig.H - y1) * r.Scale));
        // The face box stops 8 units inside the face width on both sides, which keeps its outline
        // out of the average.
        var face = Map(r.Cx - r.FaceW + 8, r.BrowY - 16, r.Cx + r.FaceW - 8, r.ChinY);
        // The band ends 4 units below the eyes, so a change of the mouth cannot raise its score.
        var band = Map(r.Cx - r.EyeDx - r.EyeW - 4, r.BrowY - 16, r.Cx + r.EyeDx + r.EyeW + 4, r.EyeY + r.EyeH + 4);
        return (face, band);
    }

    // thresholds: a real expression change moves several features; the band alone must change too
    const double FaceMin = 4.0, BandMin = 5.0;

    /// <summary>
    /// Each row pairs an emotion with the neutral picture of the same person, followed by the key
    /// RigOf needs.
    /// </summary>
    public static IEnumerable<object[]> Faces()
    {
        foreach (var e in Catalog.Emotions)
        {
            // telo{n} and RaceFolders[n] must mean the same race. A mismatched pair would differ
            // in skin colour and pass as a change of expression.
            for (int n = 0; n < 3; n++) yield return new object[] { $"Heroine/telo{n}", $"Heroine/{Heroine.RaceFolders[n]}/{e}", "heroine" };
            yield return new object[] { "Heroine/telo", $"Heroine/{e}", "heroine" };
            foreach (var c in Cast.Names) yield return new object[] { $"Characters/{c}/telo", $"Characters/{c}/{e}", c };
        }
    }

    /// <summary>
    /// The races share the heroine's one rig, so a single key serves all her rows.
    /// </summary>
    static Rig RigOf(string who) => who == "heroine" ? Heroine.Rig() : Cast.Get(who).R;

    [Theory]
    [MemberData(nameof(Faces))]
    public void Every_emotion_changes_the_face_and_the_eyes(string neutral, string emotion, string who)
    {
        using var a = Catalog.Draw(neutral);
        using var b = Catalog.Draw(emotion);
        var (face, band) = Regions(RigOf(who));
        // Two averages are needed because a wide smile alone can lift the face score, while the
        // band reacts just to eyes and brows.
        double f = MeanDiff(a, b, face), e = MeanDiff(a, b, band);
        Assert.True(f > FaceMin, $"{emotion}: face differs by only {f:F2}");
        Assert.True(e > BandMin, $"{emotion}: eyes and brows differ by only {e:F2}");
    }

    /// <summary>
    /// Proves that the band limit does its work: a face with a new mouth and neutral eyes must stay
    /// under BandMin, while the real smile must exceed it.
    /// </summary>
    [Fact]
    public void A_mouth_only_change_fails_the_eye_band_check()
    {
        using var neutral = Catalog.Draw("Heroine/telo1");
        using var smile = Catalog.Draw("Heroine/evro/smile");
        var r = Heroine.Rig();
        // paste only the smiling mouth onto the neutral face
        using var fake = neutral.Copy();
        using (var c = new SKCanvas(fake))
        {
            // The same rectangle is used as source and target, so the mouth lands exactly where it
            // was drawn and the rest of the neutral face is untouched.
            var mouth = new SKRect(r.Cx - 30, r.MouthY - 10, r.Cx + 30, r.MouthY + 30);
            c.DrawBitmap(smile, mouth, mouth);
        }
        var (face, band) = Regions(r);
        Assert.True(MeanDiff(neutral, fake, band) < BandMin);
        Assert.True(MeanDiff(neutral, smile, band) > BandMin);
    }

    [Fact]
    public void Emotions_differ_from_each_other_too()
    {
        var r = Heroine.Rig();
        var (face, _) = Regions(r);
        // The bitmaps stay alive together because each is compared with all later ones; seven
        // emotions make 21 pairs. The finally block releases them when an assertion fails as well.
        var pics = Catalog.Emotions.Select(e => Catalog.Draw($"Heroine/evro/{e}")).ToList();
        try
        {
            for (int i = 0; i < pics.Count; i++)
                for (int j = i + 1; j < pics.Count; j++)
                    Assert.True(MeanDiff(pics[i], pics[j], face) > FaceMin, $"{Catalog.Emotions[i]} and {Catalog.Emotions[j]} look alike");
        }
        finally { foreach (var p in pics) p.Dispose(); }
    }

    public static IEnumerable<object[]> PoseFaces()
    {
        foreach (var c in Cast.Names)
            foreach (var pose in Cast.PosesOf(c))
                foreach (var e in Catalog.Emotions.Prepend("telo"))
                    yield return new object[] { c, pose, e };
    }

    /// <summary>
    /// Yields resting paths together with a pose name, and the test derives the posed path through
    /// Catalog.Posed. The neutral bodies are included along with the emotions, both for each race
    /// and for the plain set.
    /// </summary>
    public static IEnumerable<object[]> HeroinePoseFaces()
    {
        foreach (var pose in Heroine.Poses.Select(p => p.Name))
        {
            for (int n = 0; n < 3; n++)
            {
                yield return new object[] { $"Heroine/telo{n}", pose };
                foreach (var e in Catalog.Emotions) yield return new object[] { $"Heroine/{Heroine.RaceFolders[n]}/{e}", pose };
            }
            foreach (var e in Catalog.Emotions.Prepend("telo")) yield return new object[] { $"Heroine/{e}", pose };
        }
    }

    [Theory]
    [MemberData(nameof(HeroinePoseFaces))]
    public void The_heroine_keeps_her_face_in_a_pose(string rest, string pose)
    {
        using var a = Catalog.Draw(rest);
        using var b = Catalog.Draw(Catalog.Posed(rest, pose));
        var (face, _) = Regions(Heroine.Rig());
        double d = MeanDiff(a, b, face);
        // The limit is far below FaceMin, so a hand, sleeve or prop over the face fails, while
        // tiny rendering differences pass.
        Assert.True(d < 0.5, $"{Catalog.Posed(rest, pose)}: the face differs from {rest} by {d:F2}");
    }

    [Theory]
    [MemberData(nameof(PoseFaces))]
    public void A_pose_shows_the_same_face_as_the_rest_pose(string who, string pose, string emotion)
    {
        // the face of a pose is the emotion layer's face: same place, nothing held over it
        using var rest = Catalog.Draw($"Characters/{who}/{emotion}");
        using var posed = Catalog.Draw($"Characters/{who}/{pose}/{emotion}");
        var (face, _) = Regions(Cast.Get(who).R);
        double d = MeanDiff(rest, posed, face);
        Assert.True(d < 0.5, $"{who}/{pose}/{emotion}: the face differs from the rest pose by {d:F2}");
    }

    /// <summary>The cheek below the outer corner of each eye, where falling tears run.</summary>
    static SKRectI[] Cheeks(Rig r)
    {
        SKRectI Map(float x0, float y0, float x1, float y1) => new(
            (int)(r.Cx + (x0 - r.Cx) * r.Scale), (int)(Rig.H - (Rig.H - y0) * r.Scale),
            (int)(r.Cx + (x1 - r.Cx) * r.Scale), (int)(Rig.H - (Rig.H - y1) * r.Scale));
        // Each cheek is a strip 18 units wide and 32 high, starting 40 units below the eye line
        // and lying 4 to 22 units outward from the eye centre. The right strip mirrors the left.
        return new[]
        {
            Map(r.Cx - r.EyeDx - 22, r.EyeY + 40, r.Cx - r.EyeDx - 4, r.EyeY + 72),
            Map(r.Cx + r.EyeDx + 4, r.EyeY + 40, r.Cx + r.EyeDx + 22, r.EyeY + 72),
        };
    }

    public static IEnumerable<object[]> SorrowAndCry()
    {
        // The folder keeps its trailing slash because the test appends "sorrow" or "cry" directly
        // to it.
        for (int n = 0; n < 3; n++) yield return new object[] { $"Heroine/telo{n}", $"Heroine/{Heroine.RaceFolders[n]}/", "heroine" };
        yield return new object[] { "Heroine/telo", "Heroine/", "heroine" };
        foreach (var c in Cast.Names) yield return new object[] { $"Characters/{c}/telo", $"Characters/{c}/", c };
    }

    [Theory]
    [MemberData(nameof(SorrowAndCry))]
    public void Sorrow_is_quiet_and_crying_has_tears(string neutral, string folder, string who)
    {
        using var calm = Catalog.Draw(neutral);
        using var sorrow = Catalog.Draw(folder + "sorrow");
        using var cry = Catalog.Draw(folder + "cry");
        var r = RigOf(who);
        foreach (var cheek in Cheeks(r))
        {
            // Each cheek is judged on its own, so tears under one eye cannot make up for a dry
            // one. The gap between the limits 2.5 and 6 keeps a faint shadow from counting as
            // tears.
            double quiet = MeanDiff(calm, sorrow, cheek), wet = MeanDiff(calm, cry, cheek);
            Assert.True(quiet < 2.5, $"{folder}sorrow: tears on the cheek ({quiet:F2})");
            Assert.True(wet > 6, $"{folder}cry: no tears on the cheek ({wet:F2})");
        }
        var (face, _) = Regions(r);
        Assert.True(MeanDiff(sorrow, cry, face) > FaceMin, $"{folder}: sorrow and cry look alike");
    }

    /// <summary>Where two pictures have an edge (a strong local change of brightness) in one and not the other.</summary>
    static double EdgeMismatch(SKBitmap a, SKBitmap b, SKRectI r)
    {
        static bool[] Edges(SKBitmap bmp)
        {
            var p = bmp.GetPixelSpan();
            int w = bmp.Width, h = bmp.Height;
            var lum = new int[w * h];
            // The weights add up to 10 and the sum is not divided, so brightness runs from 0 to
            // 2550.
            for (int i = 0; i < lum.Length; i++) lum[i] = p[4 * i] * 3 + p[4 * i + 1] * 6 + p[4 * i + 2];
            var e = new bool[w * h];
            // The outermost pixels stay false because the test reads all four neighbours. The
            // limit of 600 equals 60 grey levels in total: neighbours of grey 200 and 130 left and
            // right give 2000 - 1300 = 700, which is an edge.
            for (int y = 1; y < h - 1; y++)
                for (int x = 1; x < w - 1; x++)
                    e[y * w + x] = Math.Abs(lum[y * w + x + 1] - lum[y * w + x - 1]) + Math.Abs(lum[(y + 1) * w + x] - lum[(y - 1) * w + x]) > 600;
            return e;
        }
        var ea = Edges(a);
        var eb = Edges(b);
        int differ = 0, edges = 0;
        for (int y = r.Top; y < r.Bottom; y++)
            for (int x = r.Left; x < r.Right; x++)
            {
                int i = y * a.Width + x;
                // edges counts pixels that are an edge in either picture, and differ those that
                // are an edge in exactly one. With 100 of the first and 30 of the second the
                // mismatch is 0.3, and it cannot exceed 1.
                if (ea[i] || eb[i]) edges++;
                if (ea[i] != eb[i]) differ++;
            }
        // Two pictures without any edge count as equal, which avoids dividing by zero.
        return edges == 0 ? 0 : (double)differ / edges;
    }

    /// <summary>
    /// The box reaches from above the brows to below the mouth. Unlike Regions it applies no scale,
    /// so it fits a rig drawn at Scale 1.
    /// </summary>
    static SKRectI Features(Rig r) => new((int)(r.Cx - r.EyeDx - r.EyeW - 6), (int)r.BrowY - 14, (int)(r.Cx + r.EyeDx + r.EyeW + 6), (int)r.MouthY + 14);

    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 2)]
    [InlineData(1, 2)]
    public void Race_faces_differ_in_drawing_not_only_in_colour(int a, int b)
    {
        using var fa = Catalog.Draw($"Heroine/telo{a}");
        using var fb = Catalog.Draw($"Heroine/telo{b}");
        double m = EdgeMismatch(fa, fb, Features(Heroine.Rig()));
        Assert.True(m > 0.25, $"telo{a} and telo{b}: only {m:P0} of the feature lines differ");
    }

    [Fact]
    public void A_recoloured_face_fails_the_drawing_check()
    {
        // the European face in the Asian body's colours: one template, other colours
        using var a = Heroine.Body(0, Emotion.Neutral);
        using var b = Canvas.Portrait(c =>
        {
            // Only the colours are taken from race 0, while the shapes remain those of race 1. The
            // edges therefore stay where race 1 has them.
            var p = Heroine.Race(1);
            var other = Heroine.Race(0);
            p.Skin = other.Skin; p.Iris = other.Iris; p.Brow = other.Brow; p.Lips = other.Lips;
            p.DrawAll(c, Emotion.Neutral);
        });
        using var same = Heroine.Body(1, Emotion.Neutral);
        // The recoloured face must match the race whose shapes it has and differ from the race
        // whose colours it wears. Together the two asserts show that the measure follows lines and
        // not colour.
        Assert.True(EdgeMismatch(same, b, Features(Heroine.Rig())) < 0.25);
        Assert.True(EdgeMismatch(a, b, Features(Heroine.Rig())) > 0.25);
    }
}
