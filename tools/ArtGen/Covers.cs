using SkiaSharp;

namespace ArtGen;

/// <summary>
/// Story covers, 900×1200: the story's place, its people, and the title lettered in PT Serif above their heads.
/// Nothing is laid across the figures; the title sits in the sky, the frame runs round the edge.
/// </summary>
public static class Covers
{
    public static SKBitmap Story1() => Canvas.Make(900, 1200, c =>
    {
        // the lake at night with its lights, drawn at 1080×1920 and fitted
        using (var bg = Backgrounds.Draw("lake_lights"))
            c.DrawBitmap(bg, new SKRect(90, 260, 990, 1460), new SKRect(0, 0, 900, 1200));
        c.Save();
        c.Translate(450, 1200);
        c.Scale(0.86f);
        c.Translate(-400, -1000);
        Heroine.DrawDressed(c, 1, 5, 4, Emotion.Amaze);
        c.Restore();
        Title(c, "Огни", "над Озёрском", D.Rgb(0xFFE6B0), D.Rgb(0xF0B060), D.Rgb(0x06101E));
        Frame(c, D.Rgb(0xF0C880));
    });

    public static SKBitmap Story2() => Canvas.Make(900, 1200, c =>
    {
        using (var bg = Backgrounds.Draw("balcony"))
            c.DrawBitmap(bg, new SKRect(90, 300, 990, 1500), new SKRect(0, 0, 900, 1200));
        // Damir behind her shoulder, the heroine in front
        c.Save();
        c.Translate(620, 1230);
        c.Scale(0.86f);
        c.Translate(-400, -980);
        Cast.Get("Damir").DrawAll(c, Emotion.Neutral);
        c.Restore();
        c.Save();
        c.Translate(330, 1270);
        c.Scale(0.84f);
        c.Translate(-400, -960);
        Heroine.DrawDressed(c, 1, 1, 11, Emotion.Neutral);
        c.Restore();
        Title(c, "Бархат", "и кровь", D.Rgb(0xFFE2A0), D.Rgb(0xC8902E), D.Rgb(0x14040A));
        Frame(c, Gold);
    });

    static readonly SKColor Gold = D.Rgb(0xE2B34C);

    /// <summary>The title in two lines, big word over small, with a soft shadow so it reads on any sky.</summary>
    static void Title(SKCanvas c, string big, string small, SKColor top, SKColor bottom, SKColor shade)
    {
        using var serif = Fonts.Load("PTSerif-Bold.ttf");
        using var bigFont = new SKFont(serif, 150) { Subpixel = true, Edging = SKFontEdging.Antialias };
        using var smallFont = new SKFont(serif, 64) { Subpixel = true, Edging = SKFontEdging.Antialias };
        // a dark sky behind the title only, fading out well above the heads
        using (var veil = D.VGrad(0, 380, D.A(shade, 170), D.A(shade, 90), D.A(shade, 0))) c.DrawRect(0, 0, 900, 380, veil);
        Line(c, big, bigFont, 190, top, bottom, shade, 6);
        Line(c, small, smallFont, 282, top, bottom, shade, 4);
        // a thin rule with a diamond under the title
        using var rule = D.Stroke(D.A(bottom, 200), 2.5f);
        c.DrawLine(250, 318, 420, 318, rule);
        c.DrawLine(480, 318, 650, 318, rule);
        using var gem = D.Fill(top);
        c.DrawPath(D.Poly(450, 306, 462, 318, 450, 330, 438, 318), gem);
    }

    static void Line(SKCanvas c, string text, SKFont font, float baseline, SKColor top, SKColor bottom, SKColor shade, float stroke)
    {
        float w = font.MeasureText(text);
        float x = 450 - w / 2;
        using (var glow = new SKPaint { IsAntialias = true, Color = D.A(top, 90), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 18) })
            c.DrawText(text, x, baseline, font, glow);
        using (var sh = new SKPaint { IsAntialias = true, Color = D.A(shade, 220), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5) })
            c.DrawText(text, x + 3, baseline + 5, font, sh);
        using (var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = stroke, Color = D.A(shade, 230), StrokeJoin = SKStrokeJoin.Round })
            c.DrawText(text, x, baseline, font, edge);
        using var fill = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, baseline - font.Size * 0.75f), new SKPoint(0, baseline), new[] { D.Light(top, 0.3f), top, bottom }, null, SKShaderTileMode.Clamp),
        };
        c.DrawText(text, x, baseline, font, fill);
    }

    /// <summary>
    /// The window's and the launcher's icon, 256×256: the first cover's heroine under the lights,
    /// in a rounded tile with a gold rim, so it reads at 16 px as a face in a warm frame.
    /// </summary>
    public static SKBitmap Icon() => Canvas.Make(256, 256, c =>
    {
        using var cover = Story1();
        var tile = new SKRoundRect(new SKRect(4, 4, 252, 252), 44, 44);
        c.Save();
        c.ClipRoundRect(tile, SKClipOperation.Intersect, antialias: true);
        using (var img = SKImage.FromBitmap(cover))
            c.DrawImage(img, new SKRect(230, 330, 670, 770), new SKRect(0, 0, 256, 256), new SKSamplingOptions(SKCubicResampler.Mitchell));
        c.Restore();
        using var rim = D.Stroke(D.Rgb(0xF0C880), 7);
        c.DrawRoundRect(tile, rim);
    });

    static void Frame(SKCanvas c, SKColor line)
    {
        using var b = D.Stroke(line, 8);
        c.DrawRoundRect(new SKRect(14, 14, 886, 1186), 30, 30, b);
        using var b2 = D.Stroke(D.A(line, 120), 3);
        c.DrawRoundRect(new SKRect(30, 30, 870, 1170), 22, 22, b2);
    }
}

/// <summary>The project's own fonts (content/fonts), found from the tool's folder or the working folder.</summary>
public static class Fonts
{
    static readonly Lazy<string> Dir = new(Find);

    public static SKTypeface Load(string file)
    {
        var path = Path.Combine(Dir.Value, file);
        return SKTypeface.FromFile(path) ?? throw new InvalidOperationException("cannot read font " + path);
    }

    static string Find()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
            {
                var f = Path.Combine(d.FullName, "content", "fonts");
                if (File.Exists(Path.Combine(f, "PTSerif-Bold.ttf"))) return f;
            }
        // a cover lettered in some other face would differ from the reviewed one: fail instead
        throw new InvalidOperationException("content/fonts not found above " + AppContext.BaseDirectory);
    }
}
