/*
 * Turns the argument array into a settings object and picks the default data folder. Parse walks
 * the arguments once, left to right, and fills the public fields; the first bad one throws
 * ArgumentException, which the program's entry point prints together with Usage before it exits
 * with code 2. A nullable field left null means the option was not given, and the caller then
 * decides, as it does by calling DefaultDataDir when DataDir is null.
 */
namespace Desktop;

/// <summary>The game's command line. Unknown or malformed options are errors, not silently ignored.</summary>
public sealed class CommandLine
{
    public string? DataDir;
    public string? Scene;
    public bool Fresh;
    public bool Offline;
    public string? GameId;
    public string? Screenshot;
    public int? Frames;
    public int Width = 540, Height = 960;
    public bool Silent;
    /// <summary>Log where the start-up time goes, step by step, until the first frame.</summary>
    public bool Verbose;
    public bool Help;
    public bool Version;
    /// <summary>Reload the current scene when a file it uses changes on disk (for writers).</summary>
    public bool Watch;
    /// <summary>With --scene: the script line to open at, numbered from 0 as the transcript does.</summary>
    public int? Line;

    public const string Usage =
        "storygame [--data-dir DIR] [--scene NAME] [--fresh] [--offline] [--game-id ID]\n" +
        "          [--screenshot FILE [--frames N]] [--size WxH] [--silent] [--verbose] [--version]\n" +
        "          [--watch] [--scene NAME --line N]   (for writers: live reload, open at a line)\n" +
        "storygame validate|map|playtest|transcript ...   (author tools)";

    public static CommandLine Parse(string[] args)
    {
        var c = new CommandLine();
        for (int i = 0; i < args.Length; i++)
        {
            var a = args[i];
            // Takes the argument after the current option and moves the loop's own index past it,
            // so the loop does not read the value as an option. Call it once per option: a second
            // call would take one more argument.
            string Value()
            {
                // A next argument beginning with two dashes counts as a missing value, so "--scene
                // --fresh" fails instead of looking for a scene called "--fresh". A single dash
                // passes, which lets "--line -1" reach its own range check.
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new ArgumentException($"{a} needs a value");
                return args[++i];
            }
            switch (a)
            {
                case "--data-dir": c.DataDir = Value(); break;
                case "--scene": c.Scene = Value(); break;
                case "--fresh": c.Fresh = true; break;
                case "--offline": c.Offline = true; break;
                case "--game-id": c.GameId = Value(); break;
                case "--screenshot": c.Screenshot = Value(); break;
                case "--silent": c.Silent = true; break;
                case "--verbose": c.Verbose = true; break;
                case "--version": c.Version = true; break;
                case "--frames":
                    var f = Value();
                    if (!Engine.Num.TryInt(f, out var n) || n < 1) throw new ArgumentException($"--frames wants a whole number above 0, not '{f}'");
                    c.Frames = n;
                    break;
                case "--size":
                    var s = Value();
                    var parts = s.Split('x', 'X', '×');
                    // The count is tested first because parts[1] exists only when the split gave
                    // two pieces; "1x2x3" gives three and is refused. Both limits are inclusive:
                    // 90 to 16384 wide, 160 to 16384 high.
                    if (parts.Length != 2 || !Engine.Num.TryInt(parts[0], out var w) || !Engine.Num.TryInt(parts[1], out var h) || w < 90 || h < 160 || w > 16384 || h > 16384)
                        throw new ArgumentException($"--size wants WxH (at least 90x160), not '{s}'");
                    c.Width = w; c.Height = h;
                    break;
                case "--watch": c.Watch = true; break;
                case "--line":
                    var l = Value();
                    if (!Engine.Num.TryInt(l, out var ln) || ln < 0) throw new ArgumentException($"--line wants a line number from 0, not '{l}'");
                    c.Line = ln;
                    break;
                case "-h": case "--help": c.Help = true; break;
                default: throw new ArgumentException($"unknown option '{a}'");
            }
        }
        // Checked after the loop so that --line may stand before --scene.
        if (c.Line != null && c.Scene == null) throw new ArgumentException("--line needs --scene NAME");
        return c;
    }

    /// <summary>$XDG_DATA_HOME/ogni-i-barhat, else ~/.local/share/ogni-i-barhat; on Windows %APPDATA%\ogni-i-barhat.</summary>
    public static string DefaultDataDir(Func<string, string?> env)
    {
        // Variables are read through the env delegate, so a caller can supply its own values
        // without changing the process environment.
        if (OperatingSystem.IsWindows())
        {
            var appData = env("APPDATA");
            if (string.IsNullOrEmpty(appData)) appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            return Path.Combine(appData, "ogni-i-barhat");
        }
        var xdg = env("XDG_DATA_HOME");
        // A relative path is passed over, since it would make the data folder depend on the
        // directory the game was started from.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "ogni-i-barhat");
        var home = env("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "ogni-i-barhat");
    }
}
