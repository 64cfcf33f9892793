/*
 * Checks that GlyphAtlas packs the requested glyphs inside its page without overlap, and that
 * asking again for a packed glyph leaves it in place. Characters go in through Add or Ensure and
 * their source rectangles are read back with TryGet.
 */
using Engine.RaylibBackend;

namespace Window.Tests;

/// <summary>The atlas packer (rasterising needs no window; only uploading does).</summary>
public class GlyphAtlasTests
{
    /// <summary>
    /// Gives 168 characters: 94 ASCII, 64 Cyrillic and 10 extras, among them Ё and ё, which lie
    /// outside the main Cyrillic run. Space is left out because the test demands a glyph with
    /// pixels.
    /// </summary>
    static List<int> Repertoire()
    {
        var cps = new List<int>();
        for (int c = '!'; c <= '~'; c++) cps.Add(c);
        for (int c = 0x410; c <= 0x44F; c++) cps.Add(c);
        cps.AddRange(new[] { 0x401, 0x451, '«', '»', '—', '–', '…', '№', '“', '”' });
        return cps;
    }

    [Theory]
    [InlineData("PTSans-Regular.ttf", 24)]
    [InlineData("PTSerif-Bold.ttf", 96)]
    [InlineData("PTSans-Bold.ttf", 220)] // far more than the first page holds: the page must grow, not drop glyphs
    public void Every_glyph_asked_for_is_packed_without_overlap(string file, int px)
    {
        using var face = new FontFace(file, Repo.Font(file));
        using var atlas = new GlyphAtlas(face, px);
        var cps = Repertoire();
        // In three batches, as characters turn up on screen over time.
        atlas.Add(cps.Take(40).ToList());
        atlas.Add(cps.Skip(40).Take(60).ToList());
        // The last batch holds the remaining 68.
        atlas.Add(cps.Skip(100).ToList());

        // Rectangles are collected after the last Add, so they are all checked against the final
        // page size.
        var rects = new List<(int cp, Raylib_cs.Rectangle r)>();
        foreach (var cp in cps)
        {
            Assert.True(atlas.TryGet(cp, out var g), $"U+{cp:X4} missing at {px} px");
            Assert.True(g.Src.Width > 0 && g.Src.Height > 0, $"U+{cp:X4} has no pixels");
            Assert.InRange(g.Src.X + g.Src.Width, 1, atlas.Width);
            Assert.InRange(g.Src.Y + g.Src.Height, 1, atlas.Height);
            rects.Add((cp, g.Src));
        }
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
            {
                var (a, b) = (rects[i].r, rects[j].r);
                // Strict comparisons let neighbours touch: one ending at X = 10 and another
                // starting there do not overlap.
                bool overlap = a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
                Assert.False(overlap, $"U+{rects[i].cp:X4} and U+{rects[j].cp:X4} overlap");
            }
    }

    [Fact]
    public void A_glyph_is_rasterised_once()
    {
        using var face = new FontFace("sans", Repo.Font("PTSans-Regular.ttf"));
        using var atlas = new GlyphAtlas(face, 40);
        // The repeated 'ж' within one call must also count once, so the final Count is 2: 'ж' and
        // 'ё'.
        atlas.Ensure([new PlacedGlyph('ж', 0, 0), new PlacedGlyph('ж', 20, 0)]);
        atlas.TryGet('ж', out var first);
        atlas.Ensure([new PlacedGlyph('ж', 0, 0), new PlacedGlyph('ё', 20, 0)]);
        atlas.TryGet('ж', out var again);
        Assert.Equal(2, atlas.Count);
        // An equal rectangle shows that adding 'ё' neither moved 'ж' nor packed it anew.
        Assert.Equal(first.Src, again.Src);
    }
}
