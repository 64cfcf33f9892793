using ArtGen;
using SkiaSharp;

namespace Tools.Tests;

public class ArtGenFaceTests
{
    /// <summary>Mean per-channel difference (0..255) of two same-size pictures inside a rectangle.</summary>
    public static double MeanDiff(SKBitmap a, SKBitmap b, SKRectI r, int step = 1)
    {
        var pa = a.GetPixelSpan();
        var pb = b.GetPixelSpan();
        long sum = 0, n = 0;
        for (int y = r.Top; y < r.Bottom; y += step)
            for (int x = r.Left; x < r.Right; x += step)
            {
                int i = 4 * (y * a.Width + x);
                sum += Math.Abs(pa[i] - pb[i]) + Math.Abs(pa[i + 1] - pb[i + 1]) + Math.Abs(pa[i + 2] - pb[i + 2]);
                n += 3;
            }
        return (double)sum / n;
    }

    /// <summary>The face box and the eye/brow band of a rig, in canvas pixels after its scale.</summary>
    public static (SKRectI face, SKRectI band) Regions(Rig r)
    {
        SKRectI Map(float x0, float y0, float x1, float y1) => new(
            (int)(r.Cx + (x0 - r.Cx) * r.Scale), (int)(Rig.H - (Rig.H - y0) * r.Scale),
            (int)(r.Cx + (x1 - r.Cx) * r.Scale), (int)(Rig.H - (Rig.H - y1) * r.Scale));
        var face = Map(r.Cx - r.FaceW + 8, r.BrowY - 16, r.Cx + r.FaceW - 8, r.ChinY);
        var band = Map(r.Cx - r.EyeDx - r.EyeW - 4, r.BrowY - 16, r.Cx + r.EyeDx + r.EyeW + 4, r.EyeY + r.EyeH + 4);
        return (face, band);
    }

    // thresholds: a real expression change moves several features; the band alone must change too
    const double FaceMin = 4.0, BandMin = 5.0;

    public static IEnumerable<object[]> Faces()
    {
        foreach (var e in Catalog.Emotions)
        {
            for (int n = 0; n < 3; n++) yield return new object[] { $"Heroine/telo{n}", $"Heroine/{Heroine.RaceFolders[n]}/{e}", "heroine" };
            yield return new object[] { "Heroine/telo", $"Heroine/{e}", "heroine" };
            foreach (var c in Cast.Names) yield return new object[] { $"Characters/{c}/telo", $"Characters/{c}/{e}", c };
        }
    }

    static Rig RigOf(string who) => who == "heroine" ? Heroine.Rig() : Cast.Get(who).R;

    [Theory]
    [MemberData(nameof(Faces))]
    public void Every_emotion_changes_the_face_and_the_eyes(string neutral, string emotion, string who)
    {
        using var a = Catalog.Draw(neutral);
        using var b = Catalog.Draw(emotion);
        var (face, band) = Regions(RigOf(who));
        double f = MeanDiff(a, b, face), e = MeanDiff(a, b, band);
        Assert.True(f > FaceMin, $"{emotion}: face differs by only {f:F2}");
        Assert.True(e > BandMin, $"{emotion}: eyes and brows differ by only {e:F2}");
    }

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
        var pics = Catalog.Emotions.Select(e => Catalog.Draw($"Heroine/evro/{e}")).ToList();
        try
        {
            for (int i = 0; i < pics.Count; i++)
                for (int j = i + 1; j < pics.Count; j++)
                    Assert.True(MeanDiff(pics[i], pics[j], face) > FaceMin, $"{Catalog.Emotions[i]} and {Catalog.Emotions[j]} look alike");
        }
        finally { foreach (var p in pics) p.Dispose(); }
    }
}
