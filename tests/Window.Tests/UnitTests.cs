/*
 * Checks the desktop window's calculations and start-up choices on plain values: where the canvas
 * lies in the window, when two draw lists count as the same screen, how pictures are sized, how
 * arguments and the data folder are read, and how large the window opens. Most tests call one
 * function and compare its result with numbers worked out by hand. The two store tests also touch
 * the disk, each in a temporary folder of its own that is deleted even when an assertion fails. No
 * state passes from one test to another.
 */
using System.Numerics;
using Desktop;
using Engine;
using Engine.RaylibBackend;

namespace Window.Tests;

public class ViewportTests
{
    [Theory]
    [InlineData(540, 960, 0.5, 0, 0, 540, 960)]      // exactly 9:16
    [InlineData(800, 960, 0.5, 130, 0, 540, 960)]    // wider: bars left and right
    [InlineData(540, 1200, 0.5, 0, 120, 540, 960)]   // taller: bars above and below
    [InlineData(1920, 1080, 0.5625, 656, 0, 608, 1080)] // landscape fullscreen
    public void The_canvas_is_as_large_as_fits_and_centred(int w, int h, double scale, int x, int y, int vw, int vh)
    {
        // The scale is the smaller of width / 1080 and height / 1920, and the space left over is
        // split evenly. For 1920×1080 that is 0.5625: the width 607.5 becomes 608 and the left bar
        // (1920 − 608) / 2 = 656.
        var v = Viewport.Fit(w, h);
        Assert.Equal(scale, v.Scale, 4);
        Assert.Equal((x, y, vw, vh), (v.X, v.Y, v.Width, v.Height));
    }

    [Fact]
    public void Window_points_map_back_to_canvas_points()
    {
        var v = Viewport.Fit(800, 960);
        // The left bar is 130 wide and the scale 0.5, so the bar comes off before dividing: (670 −
        // 130) / 0.5 = 1080.
        Assert.Equal(new Vector2(0, 0), v.ToCanvas(new Vector2(130, 0)));
        Assert.Equal(new Vector2(1080, 1920), v.ToCanvas(new Vector2(670, 960)));
        // The other way, the scale comes first and the bar is added to the position only: x is 100
        // × 0.5 + 130 = 180, while the width is just 400 × 0.5 = 200.
        var r = v.ToScreen(new RectF(100, 200, 400, 80));
        Assert.Equal(new RectF(180, 100, 200, 40), r);
    }
}

public class DrawSignatureTests
{
    /// <summary>
    /// Builds a new list on each call but puts the caller's Text object itself into it, so a later
    /// change to that object shows in lists already built.
    /// </summary>
    static List<DrawCmd> List(Text t, Sprite? s = null, float fill = 1) =>
    [
        new() { kind = DrawKind.Rect, rect = new RectF(0, 0, 1080, 1920), color = Color.Black },
        new() { kind = DrawKind.Image, rect = new RectF(10, 10, 100, 100), color = Color.White, sprite = s, fill = fill },
        new() { kind = DrawKind.Text, rect = new RectF(0, 0, 500, 100), color = Color.White, text = t, fontSize = 40 },
    ];

    [Fact]
    public void The_same_screen_gives_the_same_signature()
    {
        var t = new Text { text = "Привет" };
        // Two separate lists are compared, so the signature has to come from their contents and
        // not from which list object it is given.
        Assert.Equal(DrawSignature.Of(List(t)), DrawSignature.Of(List(t)));
    }

    /// <summary>
    /// Each name needs a case in the switch below; a name without one would leave the list
    /// unchanged and fail the test.
    /// </summary>
    public static TheoryData<string> Changes => new() { "text", "align", "outline", "bold", "fill", "colour", "rect", "order" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_visible_change_changes_the_signature(string change)
    {
        var t = new Text { text = "Привет" };
        // Taken before the switch because some cases alter the Text that the list already refers
        // to; taken later, it would include the change.
        var before = DrawSignature.Of(List(t));
        var list = List(t);
        switch (change)
        {
            case "text": t.text = "Привет!"; break;
            case "align": t.align = TextAlign.Center; break;
            case "outline": t.outline = Color.Black; break;
            case "bold": t.bold = true; break;
            case "fill": list = List(t, fill: 0.5f); break;
            case "colour": list[0] = list[0] with { color = new Color(0, 0, 1) }; break;
            case "rect": list[1] = list[1] with { rect = new RectF(11, 10, 100, 100) }; break;
            // The same commands in another order: what is drawn later covers what came before, so
            // order is part of the picture.
            case "order": (list[0], list[1]) = (list[1], list[0]); break;
        }
        Assert.NotEqual(before, DrawSignature.Of(list));
    }
}

public class ImageGeometryTests
{
    [Theory]
    [InlineData(64, 32, false, 0, 0, 600, 600)]
    [InlineData(64, 32, true, 0, 150, 600, 300)]  // wide sprite: full width, centred vertically
    [InlineData(32, 64, true, 150, 0, 300, 600)]  // tall sprite: full height, centred horizontally
    public void Preserve_aspect_fits_the_sprite_inside_and_centres_it(int sw, int sh, bool keep, float x, float y, float w, float h)
    {
        // With the aspect kept, the smaller of the two factors decides: 600 / 64 = 9.375 gives
        // 600×300, and the 300 left over is halved into y = 150. Without it the sprite fills the
        // box.
        Assert.Equal(new RectF(x, y, w, h), Renderer.Fit(new RectF(0, 0, 600, 600), sw, sh, keep));
    }

    [Theory]
    [InlineData(1080, 1920, 540, 960, 540, 960)]   // drawn at half size: decoded at half size
    [InlineData(1080, 1920, 1000, 1800, 1080, 1920)] // nearly full size: kept
    [InlineData(800, 1300, 200, 600, 370, 600)]    // aspect kept, the larger factor wins
    [InlineData(64, 32, 2000, 1000, 64, 32)]       // never enlarged
    public void Large_pictures_are_decoded_at_the_drawn_size(int fw, int fh, float dw, float dh, int w, int h)
    {
        // The larger factor decides, so the decoded picture covers the drawn size both ways. For
        // 800×1300 drawn at 200×600 the factors are 0.25 and about 0.4615; the second gives a
        // width of 369.2, taken up to 370.
        Assert.Equal((w, h), SpriteTextures.DecodeSize(fw, fh, dw, dh));
    }
}

public class CommandLineTests
{
    [Fact]
    public void Every_option_is_read()
    {
        var c = CommandLine.Parse(["--data-dir", "/tmp/d", "--scene", "demo", "--fresh", "--offline", "--game-id", "77",
            "--screenshot", "s.png", "--frames", "12", "--size", "720x1280"]);
        Assert.Equal(("/tmp/d", "demo", true, true, "77"), (c.DataDir, c.Scene, c.Fresh, c.Offline, c.GameId));
        // Frames is nullable, since a run may be given no frame count; the cast makes the two
        // tuples the same type.
        Assert.Equal(("s.png", (int?)12, 720, 1280), (c.Screenshot, c.Frames, c.Width, c.Height));
    }

    [Fact]
    public void Defaults_are_a_540_by_960_window_and_the_menu()
    {
        var c = CommandLine.Parse([]);
        Assert.Equal((540, 960, (string?)null, false), (c.Width, c.Height, c.Scene, c.Fresh));
    }

    [Theory]
    [InlineData("--size", "720")]
    [InlineData("--size", "10x10")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "many")]
    [InlineData("--scene")]
    [InlineData("--scene", "--fresh")]
    [InlineData("--bogus")]
    public void Bad_options_are_refused(params string[] args)
    {
        // Throws accepts exactly ArgumentException, not a type derived from it. In the "--scene",
        // "--fresh" case the next option must not be swallowed as the scene's name.
        Assert.Throws<ArgumentException>(() => CommandLine.Parse(args));
    }

    [Theory]
    [InlineData("/x/data", "/home/p", "/x/data/ogni-i-barhat")]
    [InlineData(null, "/home/p", "/home/p/.local/share/ogni-i-barhat")]
    [InlineData("", "/home/p", "/home/p/.local/share/ogni-i-barhat")]
    [InlineData("relative/dir", "/home/p", "/home/p/.local/share/ogni-i-barhat")] // XDG says: ignore a relative path
    public void The_data_folder_follows_XDG(string? xdg, string home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        // The environment comes in as a lookup function, so the test never touches the process's
        // own variables; a name that is not set gives null.
        Assert.Equal(expected, CommandLine.DefaultDataDir(k => env.GetValueOrDefault(k)));
    }

    [Fact]
    public void A_fresh_run_never_opens_the_players_file()
    {
        var dir = Directory.CreateTempSubdirectory("sg-fresh-").FullName;
        try
        {
            var s = StoreFactory.Open(dir, fresh: true, _ => { });
            s.SetInt("candy", 5);
            // Flushed so that a store backed by a file would have had its chance to write one
            // before the check.
            s.Flush();
            Assert.False(File.Exists(Path.Combine(dir, StoreFactory.FileName)));
            Assert.IsType<MemoryStore>(s);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void The_store_keeps_progress_between_runs()
    {
        var dir = Directory.CreateTempSubdirectory("sg-store-").FullName;
        try
        {
            // The first store is flushed and disposed before the second opens, so the 7 can only
            // have come from the folder. The second is disposed too before the folder is deleted.
            var s = StoreFactory.Open(dir, fresh: false, _ => { });
            s.SetInt("candy", 7);
            Assert.True(s.Flush());
            ((IDisposable)s).Dispose();
            var again = StoreFactory.Open(dir, fresh: false, _ => { });
            Assert.Equal(7, again.GetInt("candy"));
            ((IDisposable)again).Dispose();
        }
        finally { Directory.Delete(dir, true); }
    }
}

public class WindowFitTests
{
    [Theory]
    [InlineData(540, 960, 1280, 1024, 540, 960)]      // fits: as asked
    [InlineData(1280, 1024, 1280, 1024, 1280, 1024)]  // exactly the screen: as asked
    [InlineData(720, 1280, 1280, 1024, 529, 942)]     // taller than the screen: same shape, 92 % of its height
    [InlineData(1080, 1920, 1920, 1080, 558, 993)]    // a full-size canvas on a full-HD screen
    [InlineData(3000, 500, 1920, 1080, 1766, 294)]    // too wide: the width decides
    [InlineData(720, 1280, 0, 0, 720, 1280)]          // the screen's size unknown: untouched
    public void A_window_larger_than_the_screen_opens_smaller_in_its_own_shape(int w, int h, int sw, int sh, int fw, int fh)
    {
        // Only a window larger than the screen on some side is scaled, and fractions are cut off,
        // not rounded: 92 % of 1024 is 942.08, so the height is 942, and the width 529.9 becomes
        // 529. A screen size of 0 must skip this, or the window would shrink to nothing.
        Assert.Equal((fw, fh), WindowFit.Fit(w, h, sw, sh));
    }
}
