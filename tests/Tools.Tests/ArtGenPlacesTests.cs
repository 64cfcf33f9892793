using System.Text.Json;
using ArtGen;
using SkiaSharp;

namespace Tools.Tests;

/// <summary>
/// The places say what the lines over them say: where the text has the lake black there is no light over it,
/// where the lights rise there are many; the estate's windows are dark; the crypt's coffin has no gold cross;
/// the school yard has no road markings; the garden fountain is dry. Every scene's background exists.
/// </summary>
public class ArtGenPlacesTests
{
    /// <summary>What a pixel is counted as.</summary>
    public enum Kind
    {
        /// <summary>A warm light: the honey of the lake lights, a lit window, a lamp.</summary>
        Warm,
        /// <summary>Anything bright (a lit window, a white road marking).</summary>
        Bright,
        /// <summary>Gold metal: a gilded cross or frame.</summary>
        Gold,
        /// <summary>Water-blue: a pale, cold blue.</summary>
        PaleBlue,
        /// <summary>Pale grey-white: marble, plaster.</summary>
        Pale,
        /// <summary>Light of any colour: a day sky, a lit pane.</summary>
        Light,
    }

    public static bool Is(Kind k, byte r, byte g, byte b) => k switch
    {
        Kind.Warm => r > 180 && g > 120 && g >= b && r - b > 30,
        Kind.Bright => r > 190 && g > 190 && b > 190,
        Kind.Gold => r > 170 && g > 120 && b < 100 && r - b > 90,
        Kind.PaleBlue => b > 150 && b > r + 25 && g > r,
        Kind.Pale => r > 120 && g > 120 && b > 120 && Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) < 30,
        Kind.Light => 0.3f * r + 0.59f * g + 0.11f * b > 140,
        _ => false,
    };

    /// <summary>How many pixels of a kind lie in the rectangle.</summary>
    public static int Count(SKBitmap bmp, SKRectI r, Kind k)
    {
        var px = bmp.GetPixelSpan();
        int n = 0, bpp = bmp.BytesPerPixel, row = bmp.RowBytes;
        bool bgra = bmp.ColorType == SKColorType.Bgra8888;
        for (int y = Math.Max(0, r.Top); y < Math.Min(bmp.Height, r.Bottom); y++)
            for (int x = Math.Max(0, r.Left); x < Math.Min(bmp.Width, r.Right); x++)
            {
                int i = y * row + x * bpp;
                byte c0 = px[i], c1 = px[i + 1], c2 = px[i + 2];
                if (bgra ? Is(k, c2, c1, c0) : Is(k, c0, c1, c2)) n++;
            }
        return n;
    }

    /// <summary>(background, what the text says, region, kind, fewest, most pixels of that kind there).</summary>
    public static IEnumerable<object[]> Facts() => new[]
    {
        // the black lake: no light over the water or in the sky above it
        new object[] { "lake_shore", "no light over the black water", new SKRectI(0, 380, 1080, 1240), Kind.Warm, 0, 0 },
        new object[] { "lake_shore", "no lights of any colour hanging in the sky", new SKRectI(0, 570, 1080, 1000), Kind.Bright, 0, 0 },
        new object[] { "lake_closed", "the closed shore: no light over the water either", new SKRectI(0, 380, 1080, 1240), Kind.Warm, 0, 0 },
        new object[] { "lake_closed", "the closed shore: no lights hanging in the sky", new SKRectI(0, 570, 1080, 1000), Kind.Bright, 0, 0 },
        new object[] { "lake_lights", "dozens of lights over the lake", new SKRectI(0, 380, 1080, 1240), Kind.Warm, 2000, int.MaxValue },
        new object[] { "lights_rising", "the first lights rising far out", new SKRectI(0, 300, 1080, 900), Kind.Warm, 1000, int.MaxValue },
        new object[] { "dawn_lights", "hundreds of lights going up into the pink sky", new SKRectI(0, 100, 1080, 850), Kind.Bright, 2000, int.MaxValue },
        new object[] { "dawn_lake", "grey dawn: not one light", new SKRectI(0, 0, 1080, 1000), Kind.Warm, 0, 0 },
        new object[] { "dance_hall", "the lake in the windows is black, no light on it", new SKRectI(262, 712, 1028, 868), Kind.Bright, 0, 0 },
        new object[] { "dance_hall", "the lake in the windows is black, no warm light", new SKRectI(262, 712, 1028, 868), Kind.Warm, 0, 0 },
        // the estate where no window is lit
        new object[] { "estate_gate", "no window of the house is lit", new SKRectI(370, 790, 720, 970), Kind.Warm, 0, 0 },
        new object[] { "estate_gate", "no window of the house is lit", new SKRectI(370, 790, 720, 970), Kind.Bright, 0, 0 },
        // the white coffin without a cross
        new object[] { "crypt", "no gold cross on the coffin", new SKRectI(330, 980, 760, 1180), Kind.Gold, 0, 0 },
        new object[] { "crypt", "the coffin is white marble", new SKRectI(400, 1030, 700, 1160), Kind.Pale, 20000, int.MaxValue },
        // a yard, not a road
        new object[] { "school_yard", "no white road markings on the yard", new SKRectI(0, 1160, 1080, 1920), Kind.Bright, 0, 0 },
        new object[] { "school_yard", "the lake lies beyond the fence, pale and cold", new SKRectI(700, 884, 1080, 990), Kind.PaleBlue, 2000, int.MaxValue },
        // the dry fountain
        new object[] { "night_garden", "the fountain is dry: no pale water in the bowl", new SKRectI(400, 1148, 680, 1172), Kind.Pale, 0, 0 },
        // the kitchen's first evening is dark outside, the mornings are light
        new object[] { "kitchen", "evening: dark outside the window", new SKRectI(540, 480, 614, 590), Kind.Light, 0, 200 },
        new object[] { "kitchen_morning", "morning: light outside the window", new SKRectI(540, 480, 614, 590), Kind.Light, 6000, int.MaxValue },
        // the log chapel has no stained glass: its window is plain evening sky
        new object[] { "chapel", "no gold in the chapel's window", new SKRectI(476, 526, 604, 694), Kind.Gold, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Facts))]
    public void A_place_shows_what_its_lines_say(string background, string fact, SKRectI region, Kind kind, int fewest, int most)
    {
        using var bmp = Catalog.Draw("Backgrounds/" + background);
        int n = Count(bmp, region, kind);
        Assert.True(n >= fewest && n <= most, $"{background}: {fact}: {n} {kind} pixels, expected {fewest}..{most}");
    }

    /// <summary>(scene file, the background it names) for every scene file that names one.</summary>
    public static IEnumerable<object[]> SceneBackgrounds()
    {
        foreach (var f in Directory.GetFiles(Path.Combine(RepoRoot(), "content", "scenes"), "*.json").Order(StringComparer.Ordinal))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(f));
            if (doc.RootElement.TryGetProperty("params", out var ps) && ps.TryGetProperty("background", out var bg))
                yield return new object[] { Path.GetFileName(f), bg.GetString()! };
        }
    }

    [Theory]
    [MemberData(nameof(SceneBackgrounds))]
    public void Every_background_a_scene_names_is_drawn(string file, string path)
    {
        Assert.StartsWith("Backgrounds/", path);
        Assert.True(Catalog.Has(path), $"{file}: no picture for {path}");
    }

    [Fact]
    public void The_scene_files_name_their_backgrounds()
    {
        // guards the theory above against passing on an empty or renamed folder
        var named = SceneBackgrounds().ToList();
        Assert.True(named.Count >= 50, $"only {named.Count} scene files name a background");
        Assert.Contains(named, r => (string)r[0] == "h1_s1_6.json" && (string)r[1] == "Backgrounds/lights_rising");
        Assert.Contains(named, r => (string)r[0] == "h1_s5_5.json" && (string)r[1] == "Backgrounds/dawn_lights");
    }

    [Theory]
    [InlineData("nowhere")]
    [InlineData("lake")]
    [InlineData("")]
    public void A_background_without_a_picture_is_refused_by_name(string name)
    {
        Assert.False(Catalog.Has("Backgrounds/" + name));
        var e = Assert.Throws<ArgumentException>(() => Backgrounds.Draw(name).Dispose());
        Assert.Contains("unknown background " + name, e.Message);
    }

    public static IEnumerable<object[]> Variants() => new[]
    {
        new object[] { "lake_shore", "lake_lights" }, new object[] { "lake_shore", "lake_sunset" }, new object[] { "lake_shore", "lake_vigil" }, new object[] { "lake_shore", "lake_closed" },
        new object[] { "dawn_lake", "dawn_lights" }, new object[] { "kitchen", "kitchen_morning" }, new object[] { "balcony", "balcony_dawn" },
        new object[] { "night_road", "dawn_road" }, new object[] { "night_park", "lights_rising" }, new object[] { "street_evening", "shore_road" }, new object[] { "street_evening", "gromov_yard" },
    };

    [Theory]
    [MemberData(nameof(Variants))]
    public void A_variant_is_a_picture_of_its_own(string a, string b)
    {
        using var x = Catalog.Draw("Backgrounds/" + a);
        using var y = Catalog.Draw("Backgrounds/" + b);
        Assert.NotEqual(Png.Encode(x), Png.Encode(y));
    }

    static string RepoRoot([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", ".."));
}
