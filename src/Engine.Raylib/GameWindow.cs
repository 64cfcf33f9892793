using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Decoding a 1080×1920 PNG takes 8 MB of C heap that glibc keeps after it is freed;
/// trimming once a screen is still gives it back to the system.
/// </summary>
public static partial class NativeHeap
{
    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int param, int value);

    static bool unavailable;

    /// <summary>
    /// One malloc arena for the whole process: the decoders' and the window thread's
    /// allocations would otherwise each keep an arena of their own after they are freed.
    /// Called first thing in Main, before the program starts threads of its own.
    /// </summary>
    public static void SingleArena()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { MallOpt(-8 /* M_ARENA_MAX */, 1); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { unavailable = true; }
    }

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
    public string Title = WindowTitle.Default;
    /// <summary>The X11 class (WM_CLASS) the desktop matches to the launcher.</summary>
    public string WindowClass = WindowTitle.DefaultClass;
    /// <summary>A small PNG for the title bar and task switcher; none or unreadable, the desktop's default.</summary>
    public string? IconFile;
    public string FontsDir = "";
    public bool Audio = true;
    /// <summary>Save a PNG of the window and stop: after frame <see cref="ScreenshotFrame"/>, or once the screen has settled.</summary>
    public string? ScreenshotFile;
    public int? ScreenshotFrame;
}

/// <summary>
/// The desktop window. Every frame, on a 60 Hz clock: full screen as asked → World.Frame →
/// draw list → music and the frame's sounds. The world's display and sound services are the
/// window's from <see cref="Run"/> on. The window is redrawn only when the draw list's signature changed or the window
/// did (resize, fullscreen, focus), so a still screen costs a poll and a sleep, not a GPU frame.
/// The window lives on a thread of its own, started by the constructor: the window and its
/// GL context come up there while the caller opens the store and builds the first scene.
/// </summary>
public sealed class GameWindow : IDisposable
{
    const double FrameTime = 1.0 / 60, PollTime = 0.008;
    const int SettleFrames = 20, SettleMin = 10, ScreenshotLimit = 360;

    readonly WindowOptions options;
    readonly Action<string> log;
    readonly List<DrawCmd> drawList = new();
    readonly Thread thread;
    // The first scene, built by the caller, and its decoded pictures; null means "close, nothing to run".
    readonly TaskCompletionSource<(World world, Renderer renderer, List<(Sprite, Raylib_cs.Image)> early)?> handoff =
        new(TaskCreationOptions.RunContinuationsAsynchronously);
    World world = null!;
    Renderer? renderer;
    MusicPlayer? music;
    readonly WindowDisplay display = new();
    SoundPlayer? sounds;
    volatile bool stopRequested;
    int exitCode;
    public long FramesRun { get; private set; }
    public long FramesDrawn { get; private set; }
    public long Polls { get; private set; }

    /// <summary>Starts opening the window; <see cref="Run"/> then plays the world in it.</summary>
    public GameWindow(WindowOptions options, Action<string> log)
    {
        this.options = options; this.log = log;
        thread = new Thread(WindowThread) { Name = "window" };
        thread.Start();
    }

    /// <summary>Asks the loop to end after the current frame (safe from any thread: signals).</summary>
    public void RequestStop() => stopRequested = true;

    /// <summary>
    /// Builds the world's first frame and decodes its pictures on the calling thread (none
    /// of that needs the window), hands it to the window and waits until the window closes
    /// or the game quits; 0 on success.
    /// </summary>
    public int Run(World world)
    {
        Renderer? r = null;
        try
        {
            // The window answers for the display and the sounds from now on; full screen asked
            // for before (a setting applied at start) carries over.
            display.FullScreen = world.Display.FullScreen;
            world.Display = display;
            sounds = new SoundPlayer(clip => world.Resources.Resolve(clip, ".wav"), log);
            world.Sounds = sounds;
            world.Frame(0);
            world.BuildDrawList(drawList);
            StartupTrace.Mark("first scene built");
            float k = options.Width / world.CanvasWidth;
            var wanted = new List<(Sprite, float, float)>();
            foreach (var c in drawList)
                if (c.kind == DrawKind.Image && c.sprite != null) wanted.Add((c.sprite, c.rect.W * k, c.rect.H * k));
            List<(Sprite, Raylib_cs.Image)> early;
            try { early = SpriteTextures.Decode(wanted); }
            catch (Exception e) { log("window: early decode failed: " + e.Message); early = []; }
            StartupTrace.Mark($"first screen's pictures decoded ({early.Count})");
            try { r = new Renderer(options.FontsDir, log); }
            catch (InvalidDataException e)
            {
                log("fonts: " + e.Message); // nothing could draw even the error screen
                foreach (var (_, img) in early) Raylib.UnloadImage(img);
                handoff.TrySetResult(null);
                thread.Join();
                return 5;
            }
            if (r.Fonts.Problems.Count > 0) world.Fault(string.Join("; ", r.Fonts.Problems));
            StartupTrace.Mark("fonts read");
            handoff.SetResult((world, r, early));
        }
        catch
        {
            r?.Dispose();
            handoff.TrySetResult(null);
            thread.Join();
            throw;
        }
        thread.Join();
        return exitCode;
    }

    /// <summary>A player's window asked for taller or wider than the screen would hide its bottom buttons: it opens smaller, centred, in the same shape.</summary>
    static void FitToMonitor()
    {
        int m = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(m), mh = Raylib.GetMonitorHeight(m);
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var (fw, fh) = WindowFit.Fit(w, h, mw, mh);
        if (fw == w && fh == h) return;
        Raylib.SetWindowSize(fw, fh);
        Raylib.SetWindowPosition(Math.Max(0, (mw - fw) / 2), Math.Max(0, (mh - fh) / 2));
    }

    void SetIcon()
    {
        if (options.IconFile is not { } file || !File.Exists(file)) return;
        var img = Raylib.LoadImage(file);
        if (!Raylib.IsImageValid(img)) { log("window: the icon " + file + " cannot be read"); return; }
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8); // the only form GLFW takes
        Raylib.SetWindowIcon(img);
        Raylib.UnloadImage(img);
    }

    void WindowThread()
    {
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
            // GLFW names the window's class after the title it is created with and never again,
            // so it is created under the class and then given its real title before the first frame.
            Raylib.InitWindow(options.Width, options.Height, options.WindowClass);
            Raylib.SetWindowTitle(options.Title);
            if (options.ScreenshotFile == null) FitToMonitor(); // a screenshot is taken at the size asked for
            SetIcon();
            StartupTrace.Mark("window and GL context up");
            var first = handoff.Task.GetAwaiter().GetResult();
            if (first is not { } f) return;
            world = f.world; renderer = f.renderer;
            if (!Raylib.IsWindowReady())
            {
                log("window: cannot open a window (no display?)");
                foreach (var (_, img) in f.early) Raylib.UnloadImage(img);
                exitCode = 3;
                return;
            }
            renderer.Textures.Adopt(f.early);
            exitCode = Loop();
        }
        catch (Exception e)
        {
            log("window: " + e);
            exitCode = 1;
        }
        finally
        {
            sounds?.Dispose(); sounds = null;
            music?.Dispose(); music = null;
            renderer?.Dispose(); renderer = null;
            if (Raylib.IsWindowReady()) Raylib.CloseWindow();
        }
    }

    int Loop()
    {
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's "back", not quit
        Raylib.SetWindowMinSize(180, 320);
        var renderer = this.renderer!;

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
            // Two taps between frames toggle twice: back where it was.
            if (f11 % 2 == 1) display.FullScreen = !display.FullScreen;
            f11 = 0;
            if (display.FullScreen != fullScreenShown)
            {
                Raylib.ToggleBorderlessWindowed();
                fullScreenShown = !fullScreenShown;
                forceDraw = true;
                log($"window: {(fullScreenShown ? "full screen" : "windowed")}");
            }

            world.Frame(dt);
            FramesRun++;
            // The sound device opens after the first picture is on screen: it can take a while.
            if (FramesDrawn > 0)
            {
                (music ??= new MusicPlayer(log, options.Audio)).Update(world);
                sounds?.Drain(music.Enabled);
            }
            else sounds?.Drain(false); // before the device opens: a click on the first frame is not saved up
            world.BuildDrawList(drawList);
            var sig = DrawSignature.Of(drawList);
            bool changed = sig != lastSig;
            stillFrames = changed ? 0 : stillFrames + 1;
            if (stillFrames == 30)
            {
                // The screen settled: what only the way here needed goes back to the system. The
                // atlases of sizes a scale animation passed through, the garbage of building the
                // scene (a small heap: a few milliseconds, on a frame that has nothing else to do),
                // then the decode buffers of its pictures.
                renderer.Fonts.ReleaseUnused();
                GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
                NativeHeap.Trim();
                if (verbose && !memoryLogged)
                {
                    memoryLogged = true;
                    var gc = GC.GetGCMemoryInfo();
                    log($"memory: managed heap {GC.GetTotalMemory(false) / 1048576.0:0.0} MB ({GC.GetTotalAllocatedBytes() / 1048576.0:0.0} MB allocated so far), committed {gc.TotalCommittedBytes / 1048576.0:0.0} MB; " +
                        $"{renderer.Textures.Count} textures {renderer.Textures.BytesOnGpu / 1048576.0:0.0} MB, {renderer.Fonts.AtlasCount} font atlases {renderer.Fonts.AtlasBytes / 1048576.0:0.0} MB");
                }
            }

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
                if (FramesDrawn == 1 && StartupTrace.On)
                {
                    StartupTrace.Mark($"first frame drawn ({renderer.Textures.Count} textures, {renderer.Fonts.AtlasCount} font atlases, {GlyphAtlas.RasterMs:0.0} ms rasterising glyphs)");
                    StartupTrace.Stop();
                }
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

    bool forceDraw, wasFocused, memoryLogged, fullScreenShown;
    int f11; // F11 presses since the last frame
    readonly bool verbose = StartupTrace.On;

    Viewport View() => Viewport.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), world.CanvasWidth, world.CanvasHeight);

    /// <summary>What one event poll brought: input for the coming frame, and window changes that need a redraw.</summary>
    void AfterPoll()
    {
        // F11 and «?» come from the key queue with the rest: a tap shorter than a poll leaves no key state.
        InputReader.Read(world.Input, View(), ref f11);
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

    /// <summary>
    /// Full screen as the game sees it: a request, kept at once, applied by the loop before the
    /// next frame (F11 goes through it too, so the settings and the key never disagree).
    /// </summary>
    sealed class WindowDisplay : IDisplay
    {
        volatile bool wanted;
        public bool FullScreen { get => wanted; set => wanted = value; }
        public bool HasWindow => true;
    }

    /// <summary>Closes the window; if <see cref="Run"/> never ran (a start-up error), the window opened for nothing closes too.</summary>
    public void Dispose()
    {
        handoff.TrySetResult(null);
        if (thread.IsAlive && thread != Thread.CurrentThread) thread.Join();
    }
}

/// <summary>The window's size on a screen of a given size.</summary>
public static class WindowFit
{
    /// <summary>The share of the screen a window that did not fit is given: room is left for a panel or title bar.</summary>
    public const float MaxShare = 0.92f;

    /// <summary>
    /// <paramref name="w"/>×<paramref name="h"/> when it fits the screen; else shrunk in its own
    /// proportions to <see cref="MaxShare"/> of it. Never enlarged; unchanged when the screen's size is unknown.
    /// </summary>
    public static (int w, int h) Fit(int w, int h, int screenW, int screenH)
    {
        if (w <= 0 || h <= 0 || screenW <= 0 || screenH <= 0 || (w <= screenW && h <= screenH)) return (w, h);
        float k = Math.Min(1f, Math.Min(screenW * MaxShare / w, screenH * MaxShare / h));
        return k >= 1f ? (w, h) : (Math.Max(1, (int)(w * k)), Math.Max(1, (int)(h * k)));
    }
}
