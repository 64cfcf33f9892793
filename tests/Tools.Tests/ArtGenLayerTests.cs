/*
 * Checks that the separately drawn layers fit together: bodies, hair, outfits, poses and the
 * clothes of the cast. LayerStats reduces a drawn picture to its alpha channel and answers
 * questions about coverage, edges and centre of mass. Its static Of method caches one result per
 * path, so the large theories can combine layers without drawing them again. The tests take
 * positions from the rig, such as eyes, shoulders, hips and elbows, and probe the layers there.
 * Where colour matters they draw the bitmaps anew and use ArtGenFaceTests.MeanDiff, because the
 * cache holds no colour.
 */
using System.Collections.Concurrent;
using ArtGen;
using SkiaSharp;

namespace Tools.Tests;

/// <summary>Alpha statistics of one layer, cached: the heroine's layers are drawn once per test run.</summary>
public sealed class LayerStats
{
    public readonly int W, H;
    readonly byte[] _alpha;

    public LayerStats(SKBitmap b)
    {
        W = b.Width; H = b.Height;
        var px = b.GetPixelSpan();
        _alpha = new byte[W * H];
        // Alpha is the fourth byte of each pixel. Copying it out lets the caller dispose the
        // bitmap, and an 800 by 1300 layer then costs about one megabyte instead of four.
        for (int i = 0; i < _alpha.Length; i++) _alpha[i] = px[4 * i + 3];
    }

    /// <summary>
    /// Coordinates are not checked: x = W would read the first pixel of the next row, so callers
    /// must stay inside the canvas.
    /// </summary>
    public byte A(int x, int y) => _alpha[y * W + x];

    public bool AnyOpaque(int x0, int y0, int x1, int y1, byte min = 8) => FirstOpaque(x0, y0, x1, y1, min) != null;

    /// <summary>
    /// The box is clamped to the canvas, and x1 and y1 are exclusive. Rows are scanned from the
    /// top, so the hit is the leftmost pixel of the highest row that has one. The default minimum
    /// of 8 ignores nearly invisible traces.
    /// </summary>
    public (int x, int y)? FirstOpaque(int x0, int y0, int x1, int y1, byte min = 8)
    {
        for (int y = Math.Max(0, y0); y < Math.Min(H, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(W, x1); x++)
                if (_alpha[y * W + x] >= min) return (x, y);
        return null;
    }

    /// <summary>First opaque column going outward from x along row y, or -1.</summary>
    public int EdgeFrom(int x, int y, int dir, int maxDist, byte min = 128)
    {
        // The start column itself is tested first. Leaving the canvas ends the search with the
        // same -1 as finding nothing within maxDist.
        for (int d = 0; d < maxDist; d++)
        {
            int xx = x + dir * d;
            if (xx < 0 || xx >= W) break;
            if (_alpha[y * W + xx] >= min) return xx;
        }
        return -1;
    }

    /// <summary>Horizontal centre of mass of the alpha in rows y0..y1.</summary>
    public double ComX(int y0, int y1, int x0 = 0, int x1 = int.MaxValue)
    {
        // Each column is weighted by its alpha, so equal alpha at x = 10 and x = 20 gives 15, and
        // soft edges pull less than solid areas. Columns are clamped, but y0 and y1 must lie
        // within the canvas. A region with no alpha yields NaN.
        double sum = 0, wx = 0;
        for (int y = y0; y < y1; y++)
            for (int x = Math.Max(0, x0); x < Math.Min(W, x1); x++) { int a = _alpha[y * W + x]; sum += a; wx += a * x; }
        return sum == 0 ? double.NaN : wx / sum;
    }

    static readonly ConcurrentDictionary<string, LayerStats> Cache = new();
    /// <summary>
    /// Two threads asking for the same new path at once may both draw it, but GetOrAdd keeps one
    /// result and returns it to both. Entries stay for the whole run.
    /// </summary>
    public static LayerStats Of(string path) => Cache.GetOrAdd(path, p => { using var b = Catalog.Draw(p); return new LayerStats(b); });
}

public class ArtGenLayerTests
{
    /// <summary>
    /// The tests use these measurements directly as canvas pixels, which holds while the heroine's
    /// rig is drawn at Scale 1.
    /// </summary>
    static readonly Rig R = Heroine.Rig();

    /// <summary>The heroine's poses; "" is the rest pose.</summary>
    public static readonly string[] HeroinePoses = Heroine.Poses.Select(p => p.Name).Prepend("").ToArray();

    /// <summary>
    /// Every combination is listed, 3 * 15 * 15 = 675 rows per pose. They need just 3 + 15 + 15 =
    /// 33 drawn layers per pose, because LayerStats.Of caches each one.
    /// </summary>
    public static IEnumerable<object[]> Looks()
    {
        foreach (var pose in HeroinePoses)
            for (int race = 0; race < 3; race++)
                for (int hair = 0; hair < 15; hair++)
                    for (int outfit = 0; outfit < 15; outfit++)
                        yield return new object[] { race, hair, outfit, pose };
    }

    [Theory]
    [MemberData(nameof(Looks))]
    public void Heroine_layers_stack_on_one_anchor(int race, int hair, int outfit, string pose)
    {
        var body = LayerStats.Of(Catalog.Posed($"Heroine/telo{race}", pose));
        var h = LayerStats.Of(Catalog.Posed($"Heroine/hair{hair}", pose));
        var o = LayerStats.Of(Catalog.Posed($"Heroine/plat{outfit}", pose));
        foreach (var l in new[] { body, h, o })
        {
            // All layers must have the rig's exact size, because they are laid over each other
            // from the same corner without any offset.
            Assert.Equal((Rig.W, Rig.H), (l.W, l.H));
            // nothing cut by the left, right or top edge
            Assert.False(l.AnyOpaque(0, 0, 2, l.H), "touches the left edge");
            Assert.False(l.AnyOpaque(l.W - 2, 0, l.W, l.H), "touches the right edge");
            Assert.False(l.AnyOpaque(0, 0, l.W, 2), "touches the top edge");
        }
        // feet stand on the bottom edge
        Assert.True(body.AnyOpaque(0, Rig.H - 20, Rig.W, Rig.H));

        // the hair frames the face: the opening at eye level is centred on the body's head
        int headTop = (int)(R.SkullY - R.SkullRy - 10), eyeLine = (int)R.EyeY;
        double bodyHead = body.ComX(headTop, eyeLine);
        // The search walks outward from the middle of the face for at most 160 pixels each way to
        // find the inner edges of the hair. Edges at 330 and 470 put the opening's centre at 400,
        // which may be at most 4 pixels from the head's.
        int left = h.EdgeFrom((int)R.Cx, eyeLine, -1, 160), right = h.EdgeFrom((int)R.Cx, eyeLine, 1, 160);
        Assert.True(left > 0 && right > 0, "hair does not frame the face at eye level");
        Assert.InRange((left + right) / 2.0 - bodyHead, -4, 4);
        int torso0 = (int)R.ShoulderY + 20, torso1 = (int)R.HipY;
        // a pose raises one arm, so there only the torso between the arms is compared
        int x0 = pose == "" ? 0 : (int)(R.Cx - R.ShoulderW + 20), x1 = pose == "" ? Rig.W : (int)(R.Cx + R.ShoulderW - 20);
        Assert.InRange(o.ComX(torso0, torso1, x0, x1) - body.ComX(torso0, torso1, x0, x1), -6, 6);

        // the outfit dresses the torso where the body has it
        foreach (var (x, y) in new[] { (R.Cx, R.ChestY), (R.Cx, R.WaistY), (R.Cx - 40, R.WaistY + 40), (R.Cx + 40, R.WaistY + 40) })
        {
            // The body is probed first, so a point that misses the torso is reported as such and
            // not blamed on the outfit. A limit of 200 out of 255 demands nearly solid cloth.
            Assert.True(body.A((int)x, (int)y) > 200);
            Assert.True(o.A((int)x, (int)y) > 200, $"outfit misses the torso at {x},{y}");
        }
        // the shoulder line: the outfit reaches the body's shoulders
        Assert.True(o.AnyOpaque((int)(R.Cx - R.ShoulderW + 20), (int)R.ShoulderY, (int)(R.Cx - R.ShoulderW + 40), (int)R.ShoulderY + 30, 200));
        // Mirrors the box above: 20 to 40 units inside the shoulder's end and 30 high. One solid
        // pixel is enough, so narrow straps pass if they reach that far out.
        Assert.True(o.AnyOpaque((int)(R.Cx + R.ShoulderW - 40), (int)R.ShoulderY, (int)(R.Cx + R.ShoulderW - 20), (int)R.ShoulderY + 30, 200));
    }

    /// <summary>
    /// Gives 45 paths per pose, including the DressEp1 outfits that the stacking test leaves out.
    /// </summary>
    public static IEnumerable<object[]> Layers() =>
        HeroinePoses.SelectMany(pose => Enumerable.Range(0, 15).SelectMany(i => new[]
        {
            new object[] { Catalog.Posed($"Heroine/hair{i}", pose) }, new object[] { Catalog.Posed($"Heroine/plat{i}", pose) },
            new object[] { Catalog.Posed($"DressEp1/plat{i}", pose) },
        }));

    [Theory]
    [MemberData(nameof(Layers))]
    public void Hair_and_outfits_never_cover_eyes_brows_or_mouth(string path)
    {
        var l = LayerStats.Of(path);
        int x0 = (int)(R.Cx - R.EyeDx - R.EyeW - 6), x1 = (int)(R.Cx + R.EyeDx + R.EyeW + 6);
        // The box covers both eyes and the brows with a margin of 6 units at the sides. A minimum
        // alpha of 40 lets a faint shadow of the hair through but not a strand.
        var eyes = l.FirstOpaque(x0, (int)R.BrowY - 12, x1, (int)R.EyeY + 20, 40);
        Assert.True(eyes == null, $"covers the eyes or brows at {eyes}");
        var mouth = l.FirstOpaque((int)R.Cx - 22, (int)R.MouthY - 8, (int)R.Cx + 22, (int)R.MouthY + 16, 40);
        Assert.True(mouth == null, $"covers the mouth at {mouth}");
    }

    [Fact]
    public void Race_bodies_share_one_silhouette()
    {
        var a = LayerStats.Of("Heroine/telo0");
        // Pictures with an emotion are compared with the neutral body too, so a face layer must
        // carry the whole figure and not just the head.
        foreach (var other in new[] { "Heroine/telo1", "Heroine/telo2", "Heroine/azia/anger", "Heroine/afro/smile" })
        {
            var b = LayerStats.Of(other);
            // Every second pixel is sampled in both directions, which makes 400 * 650 = 260,000
            // samples. The limit of 200 is under a tenth of a percent, room for edge noise but not
            // for another body shape.
            int differ = 0;
            for (int y = 0; y < Rig.H; y += 2)
                for (int x = 0; x < Rig.W; x += 2)
                    if ((a.A(x, y) > 128) != (b.A(x, y) > 128)) differ++;
            Assert.True(differ < 200, $"{other} differs from telo0 in {differ} silhouette samples");
        }
    }

    [Fact]
    public void Hair_styles_and_outfits_look_different_from_each_other()
    {
        // Counts silhouette differences on every third pixel, so one sample stands for about nine
        // pixels.
        static int Diff(LayerStats a, LayerStats b)
        {
            int d = 0;
            for (int y = 0; y < Rig.H; y += 3)
                for (int x = 0; x < Rig.W; x += 3)
                    if ((a.A(x, y) > 128) != (b.A(x, y) > 128)) d++;
            return d;
        }
        foreach (var kind in new[] { "hair", "plat" })
            for (int i = 0; i < 15; i++)
                for (int j = i + 1; j < 15; j++)
                {
                    // The colour check needs full bitmaps, so these are drawn again for each of
                    // the 105 pairs per kind. Either measure is enough: the same cut in another
                    // colour passes on colour, and a new cut in the same colour passes on shape.
                    using var bi = Catalog.Draw($"Heroine/{kind}{i}");
                    using var bj = Catalog.Draw($"Heroine/{kind}{j}");
                    // shape or colour must differ visibly
                    int shape = Diff(LayerStats.Of($"Heroine/{kind}{i}"), LayerStats.Of($"Heroine/{kind}{j}"));
                    double colour = ArtGenFaceTests.MeanDiff(bi, bj, new SKRectI(0, 0, Rig.W, Rig.H), 4);
                    Assert.True(shape > 300 || colour > 6, $"{kind}{i} and {kind}{j} look alike (shape {shape}, colour {colour:F1})");
                }
    }

    /// <summary>Pixels where the slip (grown by <paramref name="grow"/>) is drawn but the outfit is not opaque.</summary>
    static List<(int x, int y)> SlipShowing(int outfit, float grow, string pose = "")
    {
        using var mask = Canvas.Portrait(c =>
        {
            // A stroke is centred on its path, so half of it falls outside. Growing by 40
            // therefore needs a stroke 80 wide. Without antialiasing the mask is either drawn or
            // empty at each pixel.
            using var f = new SKPaint { Color = SKColors.Black, IsAntialias = false, Style = grow > 0 ? SKPaintStyle.StrokeAndFill : SKPaintStyle.Fill, StrokeWidth = grow * 2 };
            // The rig's transform is applied before drawing so that the mask lies where the layers
            // have the slip.
            R.Apply(c);
            c.DrawPath(Body.SlipPath(R), f);
        });
        var m = new LayerStats(mask);
        var o = LayerStats.Of(Catalog.Posed($"Heroine/plat{outfit}", pose));
        // A pixel counts when it and its four neighbours are inside the mask and the outfit's
        // alpha there is below 250, so even slightly translucent cloth is reported.
        var bad = new List<(int, int)>();
        // one pixel in from the slip's edge, so antialiasing on either side does not count
        for (int y = 1; y < Rig.H - 1; y++)
            for (int x = 1; x < Rig.W - 1; x++)
                if (m.A(x, y) > 0 && m.A(x - 1, y) > 0 && m.A(x + 1, y) > 0 && m.A(x, y - 1) > 0 && m.A(x, y + 1) > 0 && o.A(x, y) < 250)
                    bad.Add((x, y));
        return bad;
    }

    [Theory]
    [MemberData(nameof(Outfits15))]
    public void No_outfit_lets_the_slip_show(int outfit, string pose)
    {
        var bad = SlipShowing(outfit, 0, pose);
        Assert.True(bad.Count == 0, $"{pose}/plat{outfit} shows the slip at {bad.Count} pixels, first {(bad.Count > 0 ? bad[0] : default)}");
        // nor bare hips beside a skirt that starts too narrow
        var o = LayerStats.Of(Catalog.Posed($"Heroine/plat{outfit}", pose));
        // Probes 10 units inside each hip, a place where the slip test alone may find nothing to
        // report.
        foreach (var x in new[] { R.Cx - R.HipW + 10, R.Cx + R.HipW - 10 })
            Assert.True(o.A((int)x, (int)R.HipY) > 200, $"plat{outfit} leaves the hip bare at {x},{R.HipY}");
    }

    /// <summary>
    /// Guards against a check that can never fail: with the slip grown by 40 units, the same search
    /// must find exposed pixels on these outfits.
    /// </summary>
    [Theory]
    [InlineData(2)] // the sundress: straps and a square neckline
    [InlineData(3)] // the gown's bare arms beside the bodice
    [InlineData(9)] // the short dotted dress
    public void A_wider_slip_would_show_and_the_check_sees_it(int outfit) =>
        Assert.NotEmpty(SlipShowing(outfit, 40));

    public static IEnumerable<object[]> Outfits15() =>
        HeroinePoses.SelectMany(pose => Enumerable.Range(0, 15).Select(i => new object[] { i, pose }));

    public static IEnumerable<object[]> CastPoses() =>
        Cast.Names.SelectMany(c => Cast.PosesOf(c).Select(p => new object[] { c, p }));

    [Theory]
    [MemberData(nameof(CastPoses))]
    public void A_pose_moves_the_arms_and_its_prop_stays_on_the_canvas(string who, string pose)
    {
        // The edge and floor checks run for every emotion because each picture of a pose is drawn
        // whole, with its arms and prop.
        foreach (var e in Catalog.Emotions.Prepend("telo"))
        {
            var l = LayerStats.Of($"Characters/{who}/{pose}/{e}");
            Assert.False(l.AnyOpaque(0, 0, 2, l.H), $"{pose}/{e} touches the left edge");
            Assert.False(l.AnyOpaque(l.W - 2, 0, l.W, l.H), $"{pose}/{e} touches the right edge");
            Assert.False(l.AnyOpaque(0, 0, l.W, 2), $"{pose}/{e} touches the top edge");
            Assert.True(l.AnyOpaque(0, Rig.H - 20, Rig.W, Rig.H), $"{pose}/{e} does not stand on the floor");
        }
        // the arms are not hanging as at rest: the silhouette changes where the arms and hands are
        var rest = LayerStats.Of($"Characters/{who}/telo");
        var posed = LayerStats.Of($"Characters/{who}/{pose}/telo");
        int differ = 0;
        // Rows 300 to 999 take in the arms and hands and leave out the head and feet. Both
        // pictures are neutral, so an expression cannot add to the count.
        for (int y = 300; y < 1000; y += 3)
            for (int x = 0; x < Rig.W; x += 3)
                if ((rest.A(x, y) > 128) != (posed.A(x, y) > 128)) differ++;
        Assert.True(differ > 100, $"{who}/{pose} hardly differs from the rest pose ({differ} samples)");
    }

    [Fact]
    public void Poses_of_one_character_differ_from_each_other()
    {
        foreach (var who in Cast.Names)
        {
            var poses = Cast.PosesOf(who);
            for (int i = 0; i < poses.Count; i++)
                for (int j = i + 1; j < poses.Count; j++)
                {
                    using var a = Catalog.Draw($"Characters/{who}/{poses[i]}/telo");
                    using var b = Catalog.Draw($"Characters/{who}/{poses[j]}/telo");
                    // Colour is compared instead of the silhouette, so a prop held in front of the
                    // body still counts as a difference. Rows above 250 are skipped because the
                    // face is meant to be the same in both poses.
                    double d = ArtGenFaceTests.MeanDiff(a, b, new SKRectI(0, 250, Rig.W, 1000), 3);
                    Assert.True(d > 3, $"{who}: {poses[i]} and {poses[j]} look alike ({d:F2})");
                }
        }
    }

    [Theory]
    [MemberData(nameof(CastPoses))]
    public void Clothes_cover_the_hips_once_the_arms_leave_them(string who, string pose)
    {
        // at rest the arms hide the sides of the hips; with an arm raised the clothes alone must cover them
        var p = Cast.Get(who);
        // The pose is set before the clothes are drawn, because the drawing callback receives p
        // and takes its shape from there.
        p.With(p.PoseOf(pose));
        var r = p.R;
        // The clothes are drawn without the body, so bare skin shows up as transparency instead of
        // being hidden by an opaque figure beneath.
        using var clothes = Canvas.Portrait(c =>
        {
            c.Save();
            r.Apply(c);
            p.Clothes!(c, p);
            c.Restore();
        });
        var l = new LayerStats(clothes);
        foreach (int s in new[] { -1, 1 })
            foreach (float dy in new[] { -30f, 0f, 30f })
            {
                // Six points are probed, 8 units inside each hip and at three heights, from 30
                // above the hip line to 30 below.
                float x = r.Cx + s * (r.HipW - 8), y = r.HipY + dy;
                // The canvas was scaled by the rig, so the point must be mapped the same way,
                // about the centre line and the floor, before alpha is read.
                int px = (int)(r.Cx + (x - r.Cx) * r.Scale), py = (int)(Rig.H - (Rig.H - y) * r.Scale);
                Assert.True(l.A(px, py) > 200, $"{who}/{pose}: the hip is bare at ({px},{py})");
            }
    }

    [Theory]
    [InlineData("wave")]
    [InlineData("shrug")]
    public void A_heroine_pose_moves_her_arms_in_every_layer_together(string pose)
    {
        // body, outfit and hair of one pose share the bent arms: the sleeve sits where the arm is
        var rest = LayerStats.Of("Heroine/telo1");
        var body = LayerStats.Of($"Heroine/{pose}/telo1");
        int moved = 0;
        for (int y = 300; y < 900; y += 3)
            for (int x = 0; x < Rig.W; x += 3)
                if ((rest.A(x, y) > 128) != (body.A(x, y) > 128)) moved++;
        Assert.True(moved > 200, $"{pose}: the arms hardly move ({moved})");
        // The rig is fetched for this pose because the static R describes the arms at rest.
        var r = Heroine.Rig(pose);
        foreach (int s in new[] { -1, 1 })
        {
            // A pose may bend just one arm, and the side still at rest has no posed elbow to
            // check.
            if (!r.Posed(s)) continue;
            // Index 1 of the arm's points is the elbow, in the same coordinates as the canvas.
            var el = r.Arm(s)[1];
            Assert.True(body.A((int)el.X, (int)el.Y) > 200, $"{pose}: no arm at the elbow {el}");
            // a long-sleeved outfit covers the elbow of the posed arm, not of the arm at rest
            foreach (var i in new[] { 0, 1, 4, 12 })
                Assert.True(LayerStats.Of($"Heroine/{pose}/plat{i}").A((int)el.X, (int)el.Y) > 200, $"{pose}/plat{i}: no sleeve at the elbow {el}");
        }
    }
}
