using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Decoding a 1080×1920 PNG takes 8 MB of C heap that glibc keeps after it is freed;
/// trimming once a screen is still gives it back to the system.
/// </summary>
static partial class NativeHeap
{
    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    static bool unavailable;

    public static void Trim()
    {
        if (unavailable || !OperatingSystem.IsLinux()) return;
        try { MallocTrim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { unavailable = true; }
    }
}

public sealed class WindowOptions
{
    public int Width = 540, Height = 960;
    public string Title = "Огни и бархат";
    public string FontsDir = "";
    public bool Audio = true;
    /// <summary>Save a PNG of the window and stop: after frame <see cref="ScreenshotFrame"/>, or once the screen has settled.</summary>
    public string? ScreenshotFile;
    public int? ScreenshotFrame;
}

/// <summary>
/// The desktop window. Every frame, on a 60 Hz clock: input → World.Frame → draw list →
/// music. The window is redrawn only when the draw list's signature changed or the window
/// did (resize, fullscreen, focus), so a still screen costs a poll and a sleep, not a GPU frame.
/// </summary>
public sealed class GameWindow : IDisposable
{
    const double FrameTime = 1.0 / 60, PollTime = 0.008;
    const int SettleFrames = 20, SettleMin = 10, ScreenshotLimit = 360;

    readonly World world;
    readonly WindowOptions options;
    readonly Action<string> log;
    readonly List<DrawCmd> drawList = new();
    Renderer? renderer;
    MusicPlayer? music;
    volatile bool stopRequested;
    public long FramesRun { get; private set; }
    public long FramesDrawn { get; private set; }
    public long Polls { get; private set; }

    public GameWindow(World world, WindowOptions options, Action<string> log)
    {
        this.world = world; this.options = options; this.log = log;
    }

    /// <summary>Asks the loop to end after the current frame (safe from any thread: signals).</summary>
    public void RequestStop() => stopRequested = true;

    /// <summary>Runs until the window closes or the game quits; 0 on success.</summary>
    public int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        // While the window and its GL context come up, the first scene is built and its
        // pictures decoded on another thread: none of that needs the window.
        var warm = Task.Run(() =>
        {
            world.Frame(0);
            world.BuildDrawList(drawList);
            float k = options.Width / world.CanvasWidth;
            var wanted = new List<(Sprite, float, float)>();
            foreach (var c in drawList)
                if (c.kind == DrawKind.Image && c.sprite != null) wanted.Add((c.sprite, c.rect.W * k, c.rect.H * k));
            return SpriteTextures.Decode(wanted);
        });
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        List<(Sprite, Raylib_cs.Image)> early;
        try { early = warm.GetAwaiter().GetResult(); }
        catch (Exception e) { log("window: early decode failed: " + e.Message); early = []; }
        if (!Raylib.IsWindowReady()) { log("window: cannot open a window (no display?)"); return 3; }
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's "back", not quit
        Raylib.SetWindowMinSize(180, 320);
        try { renderer = new Renderer(options.FontsDir, log); }
        catch (InvalidDataException e) { log("fonts: " + e.Message); return 5; } // nothing could draw even the error screen
        if (renderer.Fonts.Problems.Count > 0) world.Fault(string.Join("; ", renderer.Fonts.Problems));
        renderer.Textures.Adopt(early);

        var clock = Stopwatch.StartNew();
        double last = 0, next = 0;
        ulong lastSig = 0;
        forceDraw = true;
        wasFocused = Raylib.IsWindowFocused();
        int stillFrames = 0;
        int exitCode = 0;
        while (!stopRequested && !world.QuitRequested && !Raylib.WindowShouldClose())
        {
            double now = clock.Elapsed.TotalSeconds;
            // A screenshot of frame N must show the same picture on every run: then each frame is one 60th of a second.
            float dt = options.ScreenshotFrame != null ? (float)FrameTime : (float)Math.Clamp(now - last, 0, 0.1);
            last = now;

            var view = View();
            if (f11) { Raylib.ToggleBorderlessWindowed(); forceDraw = true; f11 = false; }

            world.Frame(dt);
            FramesRun++;
            // The sound device opens after the first picture is on screen: it can take a while.
            if (FramesDrawn > 0) (music ??= new MusicPlayer(log, options.Audio)).Update(world);
            world.BuildDrawList(drawList);
            var sig = DrawSignature.Of(drawList);
            bool changed = sig != lastSig;
            stillFrames = changed ? 0 : stillFrames + 1;
            if (stillFrames == 30) NativeHeap.Trim(); // the screen settled: hand back the decode buffers of its pictures

            bool shoot = options.ScreenshotFile != null && (options.ScreenshotFrame is { } f
                ? FramesRun >= f
                : (FramesRun >= SettleMin && stillFrames >= SettleFrames) || FramesRun >= ScreenshotLimit);
            if (changed || forceDraw || shoot)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.Black);
                renderer.Draw(drawList, view);
                if (shoot) exitCode = SaveScreenshot(options.ScreenshotFile!) ? 0 : 4;
                Raylib.EndDrawing(); // swaps and polls events
                FramesDrawn++;
                lastSig = sig;
                forceDraw = false;
                if (shoot) break;
            }
            else Raylib.PollInputEvents();
            AfterPoll();

            // Wait for the next tick. While the pointer is over the window, poll every few
            // milliseconds so that a short click (press and release between two frames) is
            // still seen as both; otherwise one poll a frame is enough.
            next += FrameTime;
            // Thread.Sleep counts whole milliseconds: under one left, the frame starts a little early.
            for (double wait; (wait = next - clock.Elapsed.TotalSeconds) >= 0.001;)
            {
                bool pointerIn = Raylib.IsCursorOnScreen();
                Thread.Sleep(Math.Max(1, (int)(Math.Min(wait, pointerIn ? PollTime : wait) * 1000)));
                Raylib.PollInputEvents();
                AfterPoll();
                Polls++;
            }
            if (next < clock.Elapsed.TotalSeconds - 0.25) next = clock.Elapsed.TotalSeconds; // far behind (a long load): no catch-up burst
        }
        return exitCode;
    }

    bool forceDraw, wasFocused, f11;

    Viewport View() => Viewport.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), world.CanvasWidth, world.CanvasHeight);

    /// <summary>What one event poll brought: input for the coming frame, and window changes that need a redraw.</summary>
    void AfterPoll()
    {
        InputReader.Read(world.Input, View());
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) f11 = true;
        if (Raylib.IsWindowResized()) forceDraw = true;
        bool focused = Raylib.IsWindowFocused();
        if (focused != wasFocused) { forceDraw = true; wasFocused = focused; }
    }

    bool SaveScreenshot(string file)
    {
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(file));
            if (dir != null) Directory.CreateDirectory(dir);
            bool ok = Raylib.ExportImage(img, file);
            log(ok ? $"screenshot: {file} ({img.Width}×{img.Height}, frame {FramesRun})" : $"screenshot: cannot write {file}");
            return ok;
        }
        finally { Raylib.UnloadImage(img); }
    }

    public void Dispose()
    {
        music?.Dispose(); music = null;
        renderer?.Dispose(); renderer = null;
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }
}
