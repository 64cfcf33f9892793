using System.Diagnostics;
using Xunit.Abstractions;

namespace Window.Tests;

/// <summary>
/// Taps far shorter than a frame, sent to the real game window by xdotool: every one must
/// reach the frame as a press of its own. The pointer stays outside the window, where the
/// game polls events only once a frame, so a press read from the per-frame key state
/// (press and release inside one poll) would be lost. Keys go to whichever window has the
/// focus, and every game window takes it when it opens: these run alone.
/// </summary>
[CollectionDefinition(nameof(QuickTapTests), DisableParallelization = true)]
public sealed class QuickTapCollection;

[Collection(nameof(QuickTapTests))]
public class QuickTapTests(ITestOutputHelper output) : IDisposable
{
    readonly string work = Directory.CreateTempSubdirectory("sg-taps-").FullName;

    public void Dispose() { try { Directory.Delete(work, true); } catch (IOException) { } }

    // A whole-screen button on Space and Enter that answers from the first frame.
    const string Scene = """
        { "format": 1, "objects": [ { "name": "Canvas", "rect": { "anchor": "stretch" }, "components": { "InputBeat": { "seconds": 0 } },
          "children": [ { "name": "Next", "rect": { "anchor": "stretch" }, "image": { "color": "#204060" }, "button": { "keys": ["space", "enter"] } } ] } ] }
        """;


    [DisplayTheory]
    [InlineData("space", 20)]
    [InlineData("Return", 20)]
    public void Every_quick_tap_is_one_press(string key, int taps)
    {
        var chain = new List<string>();
        for (int i = 0; i < taps; i++) chain.AddRange(Tap(key, "0.03"));
        var log = Play(chain);
        var name = key == "space" ? "space" : "enter";
        int pressed = log.Split('\n').Count(l => l.Contains($"input: {name} → Canvas/Next"));
        Assert.Equal(taps, pressed);
    }

    [DisplayTheory]
    // F11 taps held 3 ms and the rest after each: every one is a toggle of its own, in turn
    [InlineData(1, "1")]
    [InlineData(2, "0.5")]
    [InlineData(15, "0.15")]
    public void A_quick_F11_tap_is_one_full_screen_toggle(int taps, string rest)
    {
        var chain = new List<string>();
        for (int i = 0; i < taps; i++) chain.AddRange(Tap("F11", rest, hold: "0.003"));
        var log = Play(chain);
        var toggles = log.Split('\n').Select(l => l.TrimEnd()).Where(l => l.EndsWith("window: full screen", StringComparison.Ordinal) || l.EndsWith("window: windowed", StringComparison.Ordinal))
            .Select(l => l.EndsWith("full screen", StringComparison.Ordinal) ? "full screen" : "windowed");
        var expected = Enumerable.Range(0, taps).Select(i => i % 2 == 0 ? "full screen" : "windowed");
        Assert.Equal(string.Join("|", expected), string.Join("|", toggles));
    }

    /// <summary>A press held <paramref name="hold"/> seconds (xdotool's own delay between events switched off), then a rest.</summary>
    static string[] Tap(string key, string rest, string hold = "0.012") => ["keydown", "--delay", "0", key, "sleep", hold, "keyup", "--delay", "0", key, "sleep", rest];

    /// <summary>Runs the game on the one-button scene, sends the xdotool chain to its window, and returns its log.</summary>
    string Play(List<string> chain)
    {
        Display.Require();
        Assert.True(Cli.Has("xdotool"), "xdotool is needed to send taps to the window");
        var content = Path.Combine(work, "content");
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        File.WriteAllText(Path.Combine(content, "scenes", "scenes.json"), """{ "format": 1, "scenes": ["taps"] }""");
        File.WriteAllText(Path.Combine(content, "scenes", "taps.json"), Scene);
        foreach (var f in Directory.EnumerateFiles(Repo.Fonts))
        {
            Directory.CreateDirectory(Path.Combine(content, "fonts"));
            File.Copy(f, Path.Combine(content, "fonts", Path.GetFileName(f)));
        }
        var data = Path.Combine(work, "data");

        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(typeof(Desktop.Program).Assembly.Location);
        foreach (var a in new[] { "--scene", "taps", "--data-dir", data, "--silent", "--size", "270x480" }) psi.ArgumentList.Add(a);
        psi.Environment["STORYGAME_CONTENT"] = content;
        psi.Environment["STORYGAME_LOG_INPUT"] = "1";
        using var game = Process.Start(psi)!;
        var err = game.StandardError.ReadToEndAsync();
        var outp = game.StandardOutput.ReadToEndAsync();
        try
        {
            var window = Cli.Run("xdotool", "search", "--sync", "--onlyvisible", "--pid", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)).Split('\n')[0];
            // Keep the pointer off the window, focus it, and let the first frames go by.
            Cli.Run("xdotool", "mousemove", "1270", "1010", "windowfocus", "--sync", window, "sleep", "1");
            Cli.Run("xdotool", [.. chain, "sleep", "0.5"]);
        }
        finally
        {
            if (!game.HasExited) game.Kill(true);
            game.WaitForExit(10_000);
        }
        var log = err.Result + outp.Result;
        output.WriteLine(log);
        Assert.DoesNotContain("fault:", log);
        return log;
    }
}
