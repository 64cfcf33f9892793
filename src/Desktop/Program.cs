using System.Runtime.InteropServices;
using Engine;
using Engine.RaylibBackend;
using Game;

namespace Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        NativeHeap.SingleArena();
        GC.KeepAlive(BindingRoots.Types);
        if (args.Length > 0 && args[0] is "validate" or "map" or "playtest" or "transcript") return AuthorHook.Run(args);

        CommandLine cl;
        try { cl = CommandLine.Parse(args); }
        catch (ArgumentException e) { Console.Error.WriteLine("storygame: " + e.Message + "\n" + CommandLine.Usage); return 2; }
        if (cl.Help) { Console.WriteLine(CommandLine.Usage); return 0; }
        if (cl.Version) { Console.WriteLine("storygame " + Game.Menu.GameVersion.Text); return 0; }

        var dataDir = Path.GetFullPath(cl.DataDir ?? CommandLine.DefaultDataDir(Environment.GetEnvironmentVariable));
        // A folder that cannot be made is the store's to report to the player, not a crash.
        try { Directory.CreateDirectory(dataDir); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Console.Error.WriteLine($"storygame: cannot create {dataDir}: {e.Message}"); }
        using var log = new GameLog(Path.Combine(dataDir, "storygame.log"));
        if (cl.Verbose) StartupTrace.Start(log.Write);
        string contentDir;
        try { contentDir = ContentLocator.Find(); }
        catch (DirectoryNotFoundException)
        {
            // A release unpacked without its content folder: say exactly where it was looked for.
            log.Write($"start: no game data (content/scenes/scenes.json) in {AppContext.BaseDirectory} or any folder above it, "
                + $"nor in {Directory.GetCurrentDirectory()} or above; keep the content folder next to the program, or set STORYGAME_CONTENT");
            return 2;
        }
        log.Write($"start: version {Game.Menu.GameVersion.Text}, content {contentDir}, data {dataDir}{(cl.Fresh ? ", fresh" : "")}{(cl.Offline ? ", offline" : "")}");

        // The window and its GL context come up on their own thread while the store is
        // opened and the first scene built here.
        var options = new WindowOptions
        {
            Title = WindowTitle.FromSettings(contentDir),
            WindowClass = WindowTitle.ClassFromSettings(contentDir),
            IconFile = Path.Combine(contentDir, "resources", "UI", "icon.png"),
            Width = cl.Width, Height = cl.Height, FontsDir = Path.Combine(contentDir, "fonts"),
            Audio = !cl.Silent, ScreenshotFile = cl.Screenshot, ScreenshotFrame = cl.Frames,
        };
        using var window = new GameWindow(options, log.Write);
        var store = StoreFactory.Open(dataDir, cl.Fresh, log.Write);
        GameSetup.StoreOpened(store, log.Write);
        StartupTrace.Mark("store open");
        try
        {
            var network = new SystemNetwork { Offline = cl.Offline };
            var ads = new AdvertService(network) { IsSupported = true, Duration = 5 };
            // Broken content (scene list, settings, a font) shows the error screen, never an abort.
            var settingsFault = ContentLocator.CheckSettings(contentDir);
            var world = new World(store, new SystemClock(), network, ads, contentDir,
                new WorldOptions { GameId = settingsFault == null ? GameSetup.GameId(contentDir, cl.GameId) : cl.GameId ?? "" });
            world.LogSink = log.Write;
            world.ErrorTexts = Game.Scenes.ErrorScreenWords.Russian();
            world.RegisterComponents(GameSetup.Components);
            if (settingsFault != null) world.Fault(settingsFault);
            Game.Scenes.SaveNotice.Install(world);
            using var watcher = cl.Watch ? Game.Scenes.Warp.Watch(world) : null;
            Game.Reader.ReaderSettings.ForReading(world);
            if (cl.Scene != null)
            {
                if (world.Scenes.ListFault == null && !world.Scenes.Exists(cl.Scene)) { log.Write($"no scene '{cl.Scene}' in the scene list"); return 2; }
                if (cl.Line is { } line) Game.Scenes.Warp.Prepare(world, cl.Scene, line);
                else Game.Scenes.DirectOpen.Prepare(store, cl.Scene);
                world.Scenes.LoadScene(cl.Scene);
            }
            else world.Scenes.LoadScene(0);
            StartupTrace.Mark("world ready");

            // A polite kill (logout, Ctrl+C) ends the loop so the store is flushed below.
            using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; window.RequestStop(); });
            using var intr = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => { c.Cancel = true; window.RequestStop(); });
            int code = window.Run(world);
            log.Write($"quit: {window.FramesRun} frames, {window.FramesDrawn} drawn, {window.Polls} extra polls");
            return code;
        }
        finally
        {
            // Disposing makes the last changes durable, waiting briefly for a lock, and logs what it could not save.
            (store as IDisposable)?.Dispose();
        }
    }
}

/// <summary>The progress store: the SQLite file in the data folder, or an empty one in memory for --fresh.</summary>
public static class StoreFactory
{
    public const string FileName = "progress.db";

    public static IStore Open(string dataDir, bool fresh, Action<string> log)
    {
        // --fresh never touches the player's file: it plays from an empty store that is not kept.
        if (fresh) { log("store: fresh run, progress is not saved"); return new MemoryStore(); }
        return SqliteStore.Open(Path.Combine(dataDir, FileName), log);
    }
}

/// <summary>The author commands (src/Game.Authoring), run before any window is made.</summary>
public static class AuthorHook
{
    public static int Run(string[] args)
    {
        try { return Game.Authoring.AuthorTools.Run(args); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Console.Error.WriteLine($"storygame {args[0]}: {e.Message}");
            return 1;
        }
    }
}

/// <summary>The diagnostic log: stderr and a file beside the store, one stamped line per event.</summary>
public sealed class GameLog : IDisposable
{
    readonly StreamWriter? file;
    readonly object gate = new();

    public GameLog(string path)
    {
        try
        {
            // Keep one previous run's log; a log never grows without end.
            if (File.Exists(path) && new FileInfo(path).Length > 1_000_000) File.Move(path, path + ".old", overwrite: true);
            file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Console.Error.WriteLine($"log: cannot write {path}: {e.Message}"); }
    }

    public void Write(string line)
    {
        var stamped = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture) + " " + line;
        lock (gate)
        {
            Console.Error.WriteLine(stamped);
            try { file?.WriteLine(stamped); } catch (IOException) { }
        }
    }

    // A full disk may refuse the last buffered line; quitting must not crash on it.
    public void Dispose() { lock (gate) { try { file?.Dispose(); } catch (IOException) { } } }
}
