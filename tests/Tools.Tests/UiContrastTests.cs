using System.Text.Json.Nodes;
using ArtGen;
using SkiaSharp;

namespace Tools.Tests;

/// <summary>
/// Words on the reading plates must stand out from the plate as drawn: the text colour each look
/// gives (content/scenes/templates/styles.json) against every pixel of the plate where words go,
/// at 4.5:1 at the least, and 7:1 for the high-contrast panels.
/// </summary>
public class UiContrastTests
{
    static string RepoRoot([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", ".."));

    static readonly Lazy<JsonObject> StylesFile = new(() =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(RepoRoot(), "content", "scenes", "templates", "styles.json")))!.AsObject());

    /// <summary>A style's key as the look has it, else as the common style has it.</summary>
    static string StyleColour(string? look, string style, string key)
    {
        var s = StylesFile.Value;
        if (look != null && s["looks"]?[look]?["styles"]?[style]?[key] is { } changed) return changed.GetValue<string>();
        return s["styles"]![style]![key]!.GetValue<string>();
    }

    static double Luminance(SKColor c)
    {
        static double Lin(byte v) { var x = v / 255.0; return x <= 0.03928 ? x / 12.92 : Math.Pow((x + 0.055) / 1.055, 2.4); }
        return 0.2126 * Lin(c.Red) + 0.7152 * Lin(c.Green) + 0.0722 * Lin(c.Blue);
    }

    static double Ratio(double a, double b) => (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);

    // picture, look (null: story 1), style and key of the words' colour, where words go (fractions of the picture), least ratio
    public static TheoryData<string, string?, string, string, float[], double> Plates => new()
    {
        { "UI/text_panel", null, "text_line", "color", [0.06f, 0.17f, 0.94f, 0.9f], 4.5 },
        { "UI/Gothic/text_panel", "gothic", "text_line", "color", [0.06f, 0.17f, 0.94f, 0.9f], 4.5 },
        { "UI/text_panel_contrast", null, "reading_look", "contrastInk", [0.06f, 0.17f, 0.94f, 0.9f], 7 },
        { "UI/Gothic/text_panel_contrast", "gothic", "reading_look", "contrastInk", [0.06f, 0.17f, 0.94f, 0.9f], 7 },
        { "UI/answer", null, "text_answer", "color", [0.05f, 0.15f, 0.78f, 0.85f], 4.5 },
        { "UI/Gothic/answer", "gothic", "text_answer", "color", [0.05f, 0.15f, 0.78f, 0.85f], 4.5 },
        { "UI/Gothic/answer", "gothic", "text_choice", "color", [0.05f, 0.15f, 0.78f, 0.85f], 4.5 },
        { "UI/Gothic/button", "gothic", "text_button", "color", [0.1f, 0.2f, 0.9f, 0.8f], 4.5 },
        { "UI/Gothic/button_pressed", "gothic", "text_button", "color", [0.1f, 0.2f, 0.9f, 0.8f], 4.5 },
        { "UI/Gothic/name_mid", "gothic", "text_name", "color", [0f, 0.2f, 1f, 0.8f], 4.5 },
        { "UI/Gothic/name_plate", "gothic", "text_title", "color", [0.1f, 0.2f, 0.9f, 0.8f], 4.5 },
        { "UI/Gothic/panel", "gothic", "text_hint", "color", [0.1f, 0.1f, 0.9f, 0.9f], 4.5 },
        { "UI/Gothic/topbar", "gothic", "text_gold", "color", [0.05f, 0.2f, 0.4f, 0.8f], 4.5 },
    };

    [Theory]
    [MemberData(nameof(Plates))]
    public void Words_on_a_reading_plate_stand_out_from_every_pixel_under_them(string picture, string? look, string style, string key, float[] area, double least)
    {
        var ink = SKColor.Parse(StyleColour(look, style, key));
        using var bmp = Catalog.Draw(picture);
        double worst = double.MaxValue;
        SKColor at = default;
        for (int y = (int)(area[1] * bmp.Height); y < (int)(area[3] * bmp.Height); y++)
            for (int x = (int)(area[0] * bmp.Width); x < (int)(area[2] * bmp.Width); x++)
            {
                var p = bmp.GetPixel(x, y);
                if (p.Alpha < 200) continue; // words never stand on the see-through margin
                var r = Ratio(Luminance(ink), Luminance(p));
                if (r < worst) { worst = r; at = p; }
            }
        Assert.True(worst >= least, $"{picture}: {style}.{key} {ink} on {at} is {worst:0.00}:1, under {least}:1");
    }
}
