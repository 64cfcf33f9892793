using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Raylib_cs;
using Xunit.Abstractions;

namespace Window.Tests;

/// <summary>
/// Every template, drawn by the real game twice: as it is (built on a base, with styles) and
/// flattened into one plain format-1 file with nothing else beside it. The two screenshots
/// must match pixel for pixel, and the flattened scene must be the tree recorded for it
/// (tests/Engine.Tests/Fixtures/ExpandedScenes.txt, first taken while each template was flat).
/// </summary>
public class TemplateScreenshotTests(ITestOutputHelper output) : IDisposable
{
    readonly string work = Directory.CreateTempSubdirectory("sg-templates-").FullName;

    public void Dispose() { try { Directory.Delete(work, true); } catch (IOException) { } }

    static string Scenes => Path.Combine(Repo.Content, "scenes");

    /// <summary>Each template a shipped scene names, with the first scene that names it.</summary>
    public static TheoryData<string, string> Templates()
    {
        var data = new TheoryData<string, string>();
        var seen = new HashSet<string>();
        foreach (var scene in SceneList())
        {
            var root = JsonNode.Parse(File.ReadAllText(Path.Combine(Scenes, scene + ".json")))!.AsObject();
            if (root["template"]?.GetValue<string>() is { } t && seen.Add(t)) data.Add(t, scene);
        }
        return data;
    }

    static IEnumerable<string> SceneList() =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(Scenes, "scenes.json")))!["scenes"]!.AsArray().Select(s => s!.GetValue<string>());

    [Fact]
    public void Every_template_file_is_drawn_by_some_scene_or_is_a_base_of_one()
    {
        var reached = new HashSet<string>();
        foreach (var t in Templates().Select(r => (string)r[0]))
            for (string? name = t; name != null;)
            {
                reached.Add(name);
                var o = JsonNode.Parse(File.ReadAllText(Path.Combine(Scenes, "templates", name + ".json")))!.AsObject();
                name = o["base"]?.GetValue<string>();
            }
        var files = Directory.GetFiles(Path.Combine(Scenes, "templates"), "*.json").Select(Path.GetFileNameWithoutExtension)
            // The overlays' templates (the advert, the settings, the pause panel, the help) are built
            // by their components over a running scene, not by a scene (their own tests cover them).
            // dialogue1, the simple controller's, has no shipped scene since the heroine is drawn in every
            // dialogue; the dialogue tests build their scenes on it.
            .Where(n => n != Engine.SceneStyles.FileName && n is not ("advert" or "settings" or "pause" or "help" or "dialogue1"));
        Assert.DoesNotContain(files, f => !reached.Contains(f!));
    }

    [DisplayTheory(NeedsPictures = true)]
    [MemberData(nameof(Templates))]
    public void A_template_draws_pixel_for_pixel_what_its_flattened_form_draws(string template, string scene)
    {
        Display.Require();
        Assert.False(Display.PicturesMissing, "the pictures are not generated");
        var flat = Engine.SceneFile.Flatten(Scenes, template, scene);
        Assert.Null(flat["base"]);
        Assert.DoesNotContain("\"style\"", flat.ToJsonString());

        // The flattened content: this scene and its template alone, no base, no styles.
        var content = Path.Combine(work, "flat");
        Directory.CreateDirectory(Path.Combine(content, "scenes", "templates"));
        Directory.CreateSymbolicLink(Path.Combine(content, "resources"), Path.Combine(Repo.Content, "resources"));
        Directory.CreateSymbolicLink(Path.Combine(content, "fonts"), Path.Combine(Repo.Content, "fonts"));
        File.Copy(Path.Combine(Repo.Content, "settings.json"), Path.Combine(content, "settings.json"));
        File.Copy(Path.Combine(Scenes, "scenes.json"), Path.Combine(content, "scenes", "scenes.json"));
        File.Copy(Path.Combine(Scenes, scene + ".json"), Path.Combine(content, "scenes", scene + ".json"));
        File.WriteAllText(Path.Combine(content, "scenes", "templates", template + ".json"), flat.ToJsonString());

        var flatScenes = Path.Combine(content, "scenes");
        Assert.Equal(ExpectedHash(scene), Hash(Engine.SceneFile.Canonical(Engine.SceneFile.Load(flatScenes, scene))));

        var layered = Shoot(Repo.Content, scene, "layered.png");
        var flattened = Shoot(content, scene, "flat.png");
        Assert.Equal((layered.w, layered.h), (flattened.w, flattened.h));
        // Not two blank screens: a drawn scene has hundreds of colours.
        var colours = new HashSet<int>();
        for (int i = 0; i < layered.rgba.Length; i += 4 * 7) colours.Add(layered.rgba[i] << 16 | layered.rgba[i + 1] << 8 | layered.rgba[i + 2]);
        Assert.True(colours.Count > 500, $"only {colours.Count} colours: the screen looks blank");
        int differ = 0;
        for (int i = 0; i < layered.rgba.Length; i += 4)
            if (layered.rgba[i] != flattened.rgba[i] || layered.rgba[i + 1] != flattened.rgba[i + 1] || layered.rgba[i + 2] != flattened.rgba[i + 2]) differ++;
        Assert.Equal(0, differ);
    }

    static string Hash(string canonical) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(canonical))).ToLowerInvariant()[..32];

    static string ExpectedHash(string scene)
    {
        var line = File.ReadAllLines(Path.Combine(Here(), "..", "Engine.Tests", "Fixtures", "ExpandedScenes.txt"))
            .FirstOrDefault(l => l.StartsWith(scene + " ", StringComparison.Ordinal));
        Assert.True(line != null, $"no expected tree for '{scene}'");
        return line![(scene.Length + 1)..].Trim();
    }

    static string Here([CallerFilePath] string file = "") => Path.GetDirectoryName(file)!;

    /// <summary>Frame 20 of the scene: with a frame given, every run advances the same fixed steps.</summary>
    unsafe (int w, int h, byte[] rgba) Shoot(string content, string scene, string file)
    {
        var shot = Path.Combine(work, file);
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { typeof(Desktop.Program).Assembly.Location, "--scene", scene, "--fresh", "--silent", "--frames", "20",
                                  "--screenshot", shot, "--data-dir", Path.Combine(work, "data") })
            psi.ArgumentList.Add(a);
        psi.Environment["STORYGAME_CONTENT"] = content;
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var outp = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(90_000)) { p.Kill(true); throw new TimeoutException("the game did not exit after its screenshot"); }
        var log = err.Result + outp.Result;
        output.WriteLine(log);
        Assert.Equal(0, p.ExitCode);
        Assert.DoesNotContain("fault:", log);
        Assert.True(File.Exists(shot), "no screenshot at " + shot);
        var img = Raylib.LoadImage(shot);
        try
        {
            Assert.True(img.Data != null, "screenshot does not decode");
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[img.Width * img.Height * 4];
            new ReadOnlySpan<byte>(img.Data, bytes.Length).CopyTo(bytes);
            return (img.Width, img.Height, bytes);
        }
        finally { Raylib.UnloadImage(img); }
    }
}
