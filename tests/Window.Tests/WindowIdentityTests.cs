using System.Diagnostics;
using System.Globalization;

namespace Window.Tests;

/// <summary>
/// The real game window as a desktop sees it: its title, its class (by which the launcher's
/// entry and icon are matched) and an icon of its own in the task switcher.
/// </summary>
public class WindowIdentityTests
{
    static string Run(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var outp = p.StandardOutput.ReadToEndAsync();
        var err = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(30_000)) { p.Kill(true); throw new TimeoutException($"{file} did not finish"); }
        Assert.True(p.ExitCode == 0, $"{file} {string.Join(' ', args)}: exit {p.ExitCode}: {err.Result}");
        return outp.Result.Trim();
    }

    [DisplayFact(NeedsPictures = true)]
    public void The_window_has_the_games_title_class_and_icon()
    {
        Display.Require();
        var data = Directory.CreateTempSubdirectory("sg-ident-").FullName;
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(typeof(Desktop.Program).Assembly.Location);
        foreach (var a in new[] { "--data-dir", data, "--silent", "--size", "270x480" }) psi.ArgumentList.Add(a);
        psi.Environment["STORYGAME_CONTENT"] = Repo.Content;
        using var game = Process.Start(psi)!;
        _ = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();
        try
        {
            var window = Run("xdotool", "search", "--sync", "--onlyvisible", "--pid", game.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0];
            Assert.Equal("Огни и бархат", Run("xdotool", "getwindowname", window));
            Assert.Equal("WM_CLASS(STRING) = \"ogni-i-barhat\", \"ogni-i-barhat\"", Run("xprop", "-id", window, "WM_CLASS"));
            // _NET_WM_ICON is width, height, then the pixels: the 256×256 picture the tool drew
            var icon = Run("xprop", "-id", window, "-notype", "32c", "_NET_WM_ICON");
            Assert.StartsWith("_NET_WM_ICON = 256, 256, ", icon);
        }
        finally
        {
            if (!game.HasExited) game.Kill(true);
            game.WaitForExit(10_000);
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
