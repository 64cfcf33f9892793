using System.Diagnostics;
using Engine;
using Microsoft.Data.Sqlite;
using Raylib_cs;
using Xunit.Abstractions;

namespace Window.Tests;

/// <summary>
/// The window's side of the settings: full screen kept in the store is what the window opens
/// with, through the display service the game asks (needs an X display, as the other window tests).
/// </summary>
// A window that opens full screen takes the whole shared display: these run alone, as the taps do.
[Collection(nameof(QuickTapTests))]
public class SettingsWindowTests(ITestOutputHelper output) : IDisposable
{
    readonly string work = Directory.CreateTempSubdirectory("sg-settings-window-").FullName;

    public void Dispose() { try { Directory.Delete(work, true); } catch (IOException) { } }

    string Content() => Repo.FixtureContent(work);

    (int code, string log) RunGame(params string[] args)
    {
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(typeof(Desktop.Program).Assembly.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add("--data-dir"); psi.ArgumentList.Add(Path.Combine(work, "data"));
        psi.ArgumentList.Add("--silent");
        psi.Environment["STORYGAME_CONTENT"] = Content();
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var outp = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(90_000)) { p.Kill(true); throw new TimeoutException("the game did not exit after its screenshot"); }
        var log = err.Result + outp.Result;
        output.WriteLine(log);
        return (p.ExitCode, log);
    }

    void Store(Action<IStore> fill)
    {
        using (var s = SqliteStore.Open(Path.Combine(work, "data", "progress.db")))
            fill(s);
        SqliteConnection.ClearAllPools();
    }

    int Stored(string key)
    {
        using var s = SqliteStore.Open(Path.Combine(work, "data", "progress.db"));
        try { return s.GetInt(key); }
        finally { SqliteConnection.ClearAllPools(); }
    }

    [DisplayTheory]
    // the stored value (null: never set), whether the window fills the screen
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(7, false)] // out of range: mended to windowed
    public void The_stored_full_screen_setting_is_how_the_window_opens(int? stored, bool full)
    {
        Display.Require();
        if (stored is { } v) Store(s => s.SetInt("settings_fullscreen", v));
        var shot = Path.Combine(work, "shot.png");
        var (code, log) = RunGame("--scene", "probe", "--screenshot", shot);
        Assert.Equal(0, code);
        var img = Raylib.LoadImage(shot);
        try
        {
            if (full) Assert.True(img.Width > 540 && img.Height > 960, $"{img.Width}×{img.Height} is not the whole screen");
            else Assert.Equal((540, 960), (img.Width, img.Height));
        }
        finally { Raylib.UnloadImage(img); }
        Assert.Equal(full, log.Contains("window: full screen"));
        // The window's first state is no change of the player's: the store keeps what it held (mended).
        Assert.Equal(full ? 1 : 0, Stored("settings_fullscreen"));
    }
}
