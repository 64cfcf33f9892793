using System.Diagnostics;
using System.Globalization;

namespace Window.Tests;

/// <summary>
/// The real game window as a desktop sees it: its title, its class (by which the launcher's
/// entry and icon are matched) and an icon of its own in the task switcher.
/// </summary>
public class WindowIdentityTests
{

    [DisplayFact(NeedsPictures = true)]
    public void The_window_has_the_games_title_class_and_icon()
    {
        Display.Require();
        Assert.True(Cli.Has("xdotool") && Cli.Has("xprop"), "xdotool and xprop (x11-utils) are needed to read the window's properties");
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
            var window = Cli.Run("xdotool", "search", "--sync", "--onlyvisible", "--pid", game.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0];
            Assert.Equal("Огни и бархат", Cli.Run("xdotool", "getwindowname", window));
            Assert.Equal("WM_CLASS(STRING) = \"ogni-i-barhat\", \"ogni-i-barhat\"", Cli.Run("xprop", "-id", window, "WM_CLASS"));
            // _NET_WM_ICON is width, height, then the pixels: the 256×256 picture the tool drew
            var icon = Cli.Run("xprop", "-id", window, "-notype", "32c", "_NET_WM_ICON");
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
