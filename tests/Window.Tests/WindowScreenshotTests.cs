/*
 * Runs the built game as a child process, has it save a screenshot, and judges it by exit code,
 * log text and the pixels of the PNG. A test prepares content, hands it to RunGame with the scene
 * and options, then opens the picture through Png and compares points with Near or counts bright
 * pixels. Points given in scene units are halved first, because the 1080 by 1920 canvas is shown
 * at 540 by 960. The work directory holds the saved data and screenshots, and Dispose removes it
 * after the test.
 */
using System.Diagnostics;
using Raylib_cs;
using Xunit.Abstractions;

namespace Window.Tests;

/// <summary>
/// Launches the real game in a window (needs an X display: .ci/run starts Xvfb) and reads
/// back the PNG it saves. Without a display they are skipped, and fail under CI=true.
/// </summary>
public class WindowScreenshotTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case starts with its own empty
    /// directory and cannot read a screenshot left by another.
    /// </summary>
    readonly string work = Directory.CreateTempSubdirectory("sg-window-").FullName;

    /// <summary>
    /// An IOException is swallowed so that a file still held open does not fail a test that passed;
    /// other exceptions still surface.
    /// </summary>
    public void Dispose() { try { Directory.Delete(work, true); } catch (IOException) { } }

    string FixtureContent() => Repo.FixtureContent(work);

    (int code, string log) RunGame(string? content, params string[] args)
    {
        // This is the path of a managed assembly, so it becomes the first argument of the dotnet
        // host and the game's own options must follow it.
        var exe = typeof(Desktop.Program).Assembly.Location;
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(exe);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add("--data-dir"); psi.ArgumentList.Add(Path.Combine(work, "data"));
        psi.ArgumentList.Add("--silent");
        // Null content selects the repository's own content; tests that need the fixture or a
        // broken copy pass a path.
        psi.Environment["STORYGAME_CONTENT"] = content ?? Repo.Content;
        using var p = Process.Start(psi)!;
        // Both pipes are read from the start, before the wait below. A child that fills an unread
        // pipe blocks on its next write and would never exit.
        var err = p.StandardError.ReadToEndAsync();
        var outp = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(90_000)) { p.Kill(true); throw new TimeoutException("the game did not exit after its screenshot"); }
        // The reads finish when the streams close, so Result waits for the last output. Error text
        // comes first and standard output after it, so the order in the log is not the order in
        // time.
        var log = err.Result + outp.Result;
        output.WriteLine(log);
        return (p.ExitCode, log);
    }

    /// <summary>
    /// Owns an image that raylib keeps in native memory, so each instance must be disposed, and no
    /// pixel may be read afterwards.
    /// </summary>
    sealed unsafe class Png : IDisposable
    {
        Raylib_cs.Image img;
        public Png(string file)
        {
            Assert.True(File.Exists(file), "no screenshot at " + file);
            img = Raylib.LoadImage(file);
            // LoadImage reports a failure through a null data pointer, not an exception, so this
            // must be checked before the conversion below touches the image.
            Assert.True(img.Data != null, "screenshot does not decode");
            // Forces four bytes per pixel, whatever the PNG stored; At relies on that stride.
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        }
        public int Width => img.Width;
        public int Height => img.Height;
        /// <summary>
        /// Rows lie one after another: At(2, 1) in a picture 540 wide reads from byte (540 + 2) * 4
        /// = 2168. There is no bounds check, so x and y must lie inside the picture. Alpha is
        /// dropped.
        /// </summary>
        public (byte r, byte g, byte b) At(int x, int y)
        {
            var p = (byte*)img.Data + (y * img.Width + x) * 4;
            return (p[0], p[1], p[2]);
        }
        /// <summary>
        /// The right and bottom bounds are exclusive, and pixels are read lazily while the caller
        /// enumerates. An empty range yields nothing, and Assert.All passes on nothing, so callers
        /// must give real areas.
        /// </summary>
        public IEnumerable<(byte r, byte g, byte b)> Area(int x0, int y0, int x1, int y1)
        {
            for (int y = y0; y < y1; y++) for (int x = x0; x < x1; x++) yield return At(x, y);
        }
        public void Dispose() => Raylib.UnloadImage(img);
    }

    /// <summary>
    /// Each channel is compared on its own and the limit is inclusive: for a red of 32 and the
    /// default tolerance, 20 to 44 passes.
    /// </summary>
    static bool Near((byte r, byte g, byte b) a, (int r, int g, int b) e, int tol = 12) =>
        Math.Abs(a.r - e.r) <= tol && Math.Abs(a.g - e.g) <= tol && Math.Abs(a.b - e.b) <= tol;

    static readonly (int, int, int) Background = (0x20, 0x40, 0x60), Black = (0, 0, 0);

    /// <summary>
    /// The bar widths follow from a canvas of 540 by 960: (800 - 540) / 2 = 130 at the sides, (1200
    /// - 960) / 2 = 120 above and below.
    /// </summary>
    [DisplayTheory]
    [InlineData(800, 960, 130, 0)]   // wider than 9:16: bars left and right
    [InlineData(540, 1200, 0, 120)]  // taller: bars above and below
    public void The_canvas_is_letterboxed_and_every_layer_lands_where_the_scene_puts_it(int w, int h, int barX, int barY)
    {
        Display.Require();
        var shot = Path.Combine(work, "probe.png");
        var (code, log) = RunGame(FixtureContent(), "--scene", "probe", "--size", $"{w}x{h}", "--screenshot", shot);
        Assert.Equal(0, code);
        Assert.DoesNotContain("fault:", log);
        using var png = new Png(shot);
        Assert.Equal((w, h), (png.Width, png.Height));
        const float s = 0.5f;
        (int x, int y) C(float cx, float cy) => (barX + (int)(cx * s), barY + (int)(cy * s));

        // Bars are black, the canvas edge starts right after them.
        if (barX > 0)
        {
            // One column next to the canvas is left out on each side, so a blended edge cannot
            // fail the check: with a bar of 130, columns 0 to 128 and 671 to 799 are tested.
            Assert.All(png.Area(0, 0, barX - 1, h), p => Assert.True(Near(p, Black, 2)));
            Assert.All(png.Area(w - barX + 1, 0, w, h), p => Assert.True(Near(p, Black, 2)));
        }
        if (barY > 0)
        {
            Assert.All(png.Area(0, 0, w, barY - 1), p => Assert.True(Near(p, Black, 2)));
            Assert.All(png.Area(0, h - barY + 1, w, h), p => Assert.True(Near(p, Black, 2)));
        }
        // In the wide case these corners become (132, 2) and (668, 958), just inside a canvas that
        // spans columns 130 to 669.
        var (x0, y0) = C(4, 4); var (x1, y1) = C(1076, 1916);
        Assert.True(Near(png.At(x0, y0), Background) && Near(png.At(x1, y1), Background), "canvas corners keep the background");

        // Text: white pixels inside the label's box, none in the band above it.
        var (tx0, ty0) = C(100, 500); var (tx1, ty1) = C(980, 800);
        int white = png.Area(tx0, ty0, tx1, ty1).Count(p => p.r > 200 && p.g > 200 && p.b > 200);
        Assert.True(white > 300, $"only {white} text pixels in the label box");
        var (ax0, ay0) = C(100, 300); var (ax1, ay1) = C(980, 480);
        Assert.All(png.Area(ax0, ay0, ax1, ay1), p => Assert.True(Near(p, Background)));
        // Crisp text has solid cores, not a grey smear: many pixels are nearly pure white.
        int solid = png.Area(tx0, ty0, tx1, ty1).Count(p => p.r > 245 && p.g > 245 && p.b > 245);
        // The threshold scales with the amount of text found: 900 white pixels need more than 300
        // solid ones.
        Assert.True(solid > white / 3, $"text looks blurred: {solid} solid of {white}");

        // The 2:1 sprite kept its aspect: red left half, blue right half, background above and below.
        Assert.True(Near(png.At(C(390, 1600).x, C(390, 1600).y), (220, 30, 30), 20), "left half red");
        Assert.True(Near(png.At(C(690, 1600).x, C(690, 1600).y), (30, 60, 220), 20), "right half blue");
        Assert.True(Near(png.At(C(540, 1330).x, C(540, 1330).y), Background), "above the fitted sprite");
        Assert.True(Near(png.At(C(540, 1870).x, C(540, 1870).y), Background), "below the fitted sprite");

        // The mask clips the wide green bar to its own 200-pixel window.
        Assert.True(Near(png.At(C(200, 1100).x, C(200, 1100).y), (0, 255, 0)), "inside the mask");
        Assert.True(Near(png.At(C(500, 1100).x, C(500, 1100).y), Background), "outside the mask");
        Assert.True(Near(png.At(C(50, 1100).x, C(50, 1100).y), Background), "left of the mask");
    }

    [DisplayFact(NeedsPictures = true)]
    public void The_demo_scene_draws_a_full_screen_without_faults()
    {
        Display.Require();
        Assert.False(Display.PicturesMissing, "the pictures are not generated");
        var shot = Path.Combine(work, "demo.png");
        var (code, log) = RunGame(null, "--scene", "demo", "--fresh", "--screenshot", shot);
        Assert.Equal(0, code);
        Assert.DoesNotContain("fault:", log);
        using var png = new Png(shot);
        // No size was passed, so this also pins the size of the default window.
        Assert.Equal((540, 960), (png.Width, png.Height));
        var colours = new HashSet<(byte, byte, byte)>();
        // Every third pixel in both directions gives 180 * 320 = 57600 samples, enough to tell a
        // painted scene from a flat one.
        for (int y = 0; y < png.Height; y += 3) for (int x = 0; x < png.Width; x += 3) colours.Add(png.At(x, y));
        Assert.True(colours.Count > 500, $"only {colours.Count} colours: the screen looks blank");
    }

    /// <summary>
    /// Unlike its neighbours this test does not ask for a display, so the refusal has to come
    /// before a window is needed.
    /// </summary>
    [Fact]
    public void An_unknown_scene_is_refused_with_a_message()
    {
        var (code, log) = RunGame(FixtureContent(), "--scene", "nowhere", "--screenshot", Path.Combine(work, "x.png"));
        Assert.Equal(2, code);
        Assert.Contains("no scene 'nowhere'", log);
    }

    static readonly (int, int, int) ErrorBackground = (20, 16, 32), ErrorButton = (200, 80, 110);

    /// <summary>A content fault of each kind that used to abort the game: each must end on the error screen.</summary>
    [DisplayTheory]
    [InlineData("list", "scenes/scenes.json:1:")]
    [InlineData("settings", "settings.json:1:")]
    [InlineData("font", "fonts/PTSerif-Bold.ttf: the font file is missing")]
    [InlineData("scene", "scenes/probe.json:2:")]
    public void Broken_content_shows_the_error_screen_in_the_window_and_logs_the_file(string broken, string logged)
    {
        Display.Require();
        var content = FixtureContent();
        switch (broken)
        {
            case "list": File.WriteAllText(Path.Combine(content, "scenes", "scenes.json"), "{ \"format\": 1, \"scenes\": [ \"probe\""); break;
            case "settings": File.WriteAllText(Path.Combine(content, "settings.json"), "[1,"); break;
            case "font": File.Delete(Path.Combine(content, "fonts", "PTSerif-Bold.ttf")); break;
            case "scene": File.WriteAllText(Path.Combine(content, "scenes", "probe.json"), "{ \"format\": 1,\n  \"objects\": [ }"); break;
        }
        var shot = Path.Combine(work, "error.png");
        var (code, log) = RunGame(content, "--scene", "probe", "--screenshot", shot);
        // A content fault still counts as a normal run: the screenshot of the error screen is
        // saved and the exit code is 0.
        Assert.Equal(0, code);
        // Both texts must stand on one line, so a fault about another file cannot satisfy the
        // check.
        Assert.Contains(log.Split('\n'), l => l.Contains("fault: ") && l.Contains(logged));
        using var png = new Png(shot);
        // The error screen at half scale: its dark ground, its button, and lit text above the button.
        Assert.True(Near(png.At(10, 10), ErrorBackground) && Near(png.At(530, 950), ErrorBackground), "the error screen's background");
        Assert.True(Near(png.At(160, 590), ErrorButton, 20) && Near(png.At(380, 630), ErrorButton, 20), "the button");
        int lit = png.Area(60, 280, 480, 540).Count(p => p.r > 180 && p.g > 180 && p.b > 180);
        Assert.True(lit > 500, $"only {lit} text pixels in the message");
    }

    [DisplayFact]
    public void Without_any_font_the_game_ends_with_a_message_not_a_crash()
    {
        Display.Require();
        var content = FixtureContent();
        // With the whole directory gone there is no font left even for the error screen, so a
        // distinct exit code and a log message replace the picture. The font case above removes a
        // single file and still gets its screen.
        Directory.Delete(Path.Combine(content, "fonts"), true);
        var (code, log) = RunGame(content, "--scene", "probe", "--screenshot", Path.Combine(work, "x.png"));
        Assert.Equal(5, code);
        Assert.Contains("fonts: no font of the game can be read: fonts/PTSans-Regular.ttf: the font file is missing", log);
    }

    [DisplayFact]
    public void A_picture_drawn_small_then_large_in_one_frame_keeps_its_small_copy()
    {
        Display.Require();
        // The small use decodes the picture small; the large one, later in the same frame,
        // decodes it again: the small copy's texture must outlive the frame's drawing.
        var shot = Path.Combine(work, "regrow.png");
        // The very first frame: the one that decodes both sizes.
        var (code, log) = RunGame(FixtureContent(), "--scene", "regrow", "--screenshot", shot, "--frames", "1");
        Assert.Equal(0, code);
        Assert.DoesNotContain("fault:", log);
        using var png = new Png(shot);
        // The default window has no bars, so scene points are only halved: (120, 120) is read at
        // (60, 60).
        const float s = 0.5f;
        (int x, int y) C(float cx, float cy) => ((int)(cx * s), (int)(cy * s));
        // Small: x 100..180, y 100..140; large: x 100..900, y 400..800 (red left half, blue right half).
        foreach (var (name, lx, rx, y) in new[] { ("small", 120f, 160f, 120f), ("large", 300f, 700f, 600f) })
        {
            var left = C(lx, y); var right = C(rx, y);
            Assert.True(Near(png.At(left.x, left.y), (220, 30, 30), 40), $"{name}: left half red, got {png.At(left.x, left.y)}");
            Assert.True(Near(png.At(right.x, right.y), (30, 60, 220), 40), $"{name}: right half blue, got {png.At(right.x, right.y)}");
        }
    }
}
