using SkiaSharp;

namespace ArtGen;

/// <summary>Story covers, 900×1200: a place and the people of the story in it.</summary>
public static class Covers
{
    public static SKBitmap Story1() => Canvas.Make(900, 1200, c =>
    {
        // the lake at night with its lights, drawn at 1080×1920 and fitted
        using (var bg = Backgrounds.Draw("lake_shore"))
            c.DrawBitmap(bg, new SKRect(0, 160, 1080, 1600), new SKRect(0, 0, 900, 1200));
        c.Save();
        c.Translate(450, 1200);
        c.Scale(1.05f);
        c.Translate(-400, -1000);
        Heroine.DrawDressed(c, 1, 5, 4, Emotion.Amaze);
        c.Restore();
        Frame(c, D.Rgb(0x9AE0F0), D.Rgb(0x0E1A34));
    });

    public static SKBitmap Story2() => Canvas.Make(900, 1200, c =>
    {
        using (var bg = Backgrounds.Draw("balcony"))
            c.DrawBitmap(bg, new SKRect(0, 200, 1080, 1640), new SKRect(0, 0, 900, 1200));
        // Damir behind her shoulder, the heroine in front
        c.Save();
        c.Translate(610, 1260);
        c.Scale(1.0f);
        c.Translate(-400, -980);
        Cast.Get("Damir").DrawAll(c, Emotion.Neutral);
        c.Restore();
        c.Save();
        c.Translate(330, 1300);
        c.Scale(0.98f);
        c.Translate(-400, -960);
        Heroine.DrawDressed(c, 1, 1, 11, Emotion.Neutral);
        c.Restore();
        Frame(c, D.Rgb(0xE2B34C), D.Rgb(0x1A0610));
    });

    static void Frame(SKCanvas c, SKColor line, SKColor shade)
    {
        using var fade = D.VGrad(0, 1200, D.A(shade, 0), D.A(shade, 0), D.A(shade, 200));
        c.DrawRect(0, 700, 900, 500, fade);
        using var top = D.VGrad(0, 220, D.A(shade, 160), D.A(shade, 0));
        c.DrawRect(0, 0, 900, 220, top);
        using var b = D.Stroke(line, 8);
        c.DrawRoundRect(new SKRect(14, 14, 886, 1186), 30, 30, b);
        using var b2 = D.Stroke(D.A(line, 120), 3);
        c.DrawRoundRect(new SKRect(30, 30, 870, 1170), 22, 22, b2);
    }
}
