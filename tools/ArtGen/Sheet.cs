/*
 * Draws review pictures that set many pieces of art side by side. Thumb scales a picture to fit a
 * cell and Build lays out such thumbnails with their paths, so pictures go through Thumb first.
 * Looks, One and Faces take no pictures: they render the figures themselves through Canvas,
 * Heroine, Cast and Catalog. Grid pitches are fixed in pixels, so a sheet's size and its drawing
 * loop must agree.
 */
using SkiaSharp;

namespace ArtGen;

/// <summary>The review contact sheet: every picture as a labelled thumbnail on a checkerboard.</summary>
public static class Sheet
{
    const int Cell = 200, ImgH = 220, LabelH = 34, Cols = 12;

    public static SKBitmap Thumb(SKBitmap src)
    {
        // The smaller ratio wins, so the whole picture fits and keeps its shape; small ones are
        // enlarged. 1000 x 120 gives min(0.2, 1.83) = 0.2, hence 200 x 24. The floor of 1 stops a
        // thin strip rounding to a zero-sized bitmap.
        float k = Math.Min((float)Cell / src.Width, (float)ImgH / src.Height);
        int w = Math.Max(1, (int)(src.Width * k)), h = Math.Max(1, (int)(src.Height * k));
        var dst = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        src.ScalePixels(dst, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
        return dst;
    }

    public static SKTypeface Font()
    {
        const string dejavu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
        return File.Exists(dejavu) ? SKTypeface.FromFile(dejavu) : SKTypeface.Default;
    }

    public static SKBitmap Build(IReadOnlyList<(string path, SKBitmap thumb)> items)
    {
        // Rounds up: 13 items give (13 + 11) / 12 = 2 rows. An empty list gives 0, which Math.Max
        // lifts to one blank row.
        int rows = (items.Count + Cols - 1) / Cols;
        int cw = Cell + 10, ch = ImgH + LabelH + 10;
        return Canvas.Make(Cols * cw, Math.Max(1, rows) * ch, c =>
        {
            c.Clear(D.Rgb(0x2A2A30));
            using var tf = Font();
            using var font = new SKFont(tf, 13);
            using var txt = D.Fill(SKColors.White);
            using var dark = D.Fill(D.Rgb(0x6A6A72));
            using var light = D.Fill(D.Rgb(0x8A8A92));
            for (int i = 0; i < items.Count; i++)
            {
                var (path, th) = items[i];
                float x = (i % Cols) * cw + 5, y = (i / Cols) * ch + 5;
                for (int yy = 0; yy < ImgH; yy += 16)
                    for (int xx = 0; xx < Cell; xx += 16)
                        c.DrawRect(x + xx, y + yy, 16, 16, ((xx + yy) / 16) % 2 == 0 ? dark : light);
                c.DrawBitmap(th, x + (Cell - th.Width) / 2f, y + (ImgH - th.Height) / 2f);
                // Cuts from the front so the end of the path survives: "abcdef" becomes "…cdef",
                // then "…def". It stops at four characters even if still too wide.
                string label = path;
                while (font.MeasureText(label) > Cell && label.Length > 4) label = "…" + label[2..];
                c.DrawText(label, x, y + ImgH + 18, SKTextAlign.Left, font, txt);
            }
        });
    }

    /// <summary>Review aid: the heroine dressed in every hair and outfit (race cycling), then the cast.</summary>
    public static SKBitmap Looks()
    {
        var items = new List<(string, SKBitmap)>();
        for (int i = 0; i < 15; i++)
        {
            int k = i;
            using var b = Canvas.Portrait(c => Heroine.DrawDressed(c, k % 3, k, k, Emotion.Neutral));
            items.Add(($"hair{k} plat{k} r{k % 3}", Big(b)));
        }
        foreach (var n in Cast.Names) { using var b = Cast.Render(n, Emotion.Neutral); items.Add((n, Big(b))); }
        // Must equal the size Big forces. 8 x 3 makes 24 slots and the heroine takes 15, so nine
        // are left for the cast; a 25th item would land below the bitmap.
        const int cw = 400, chh = 650;
        return Canvas.Make(8 * cw, 3 * chh, c =>
        {
            c.Clear(D.Rgb(0x8A9AAA));
            for (int i = 0; i < items.Count; i++) c.DrawBitmap(items[i].Item2, (i % 8) * cw, (i / 8) * chh);
        });
    }

    static SKBitmap Big(SKBitmap src)
    {
        var dst = new SKBitmap(new SKImageInfo(400, 650, SKColorType.Rgba8888, SKAlphaType.Premul));
        src.ScalePixels(dst, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
        return dst;
    }

    public static SKBitmap One(int race, int hair, int outfit) => Canvas.Portrait(c =>
    {
        c.Clear(D.Rgb(0xB8C8D8));
        Heroine.DrawDressed(c, race, hair, outfit, Emotion.Smile);
    });

    /// <summary>Review aid: faces of every emotion, cropped and doubled, one row per person.</summary>
    public static SKBitmap Faces()
    {
        // An entry is a body picture, a bar, then the prefix for emotion names. The heroine's
        // three must stay first: row < 3 below picks her rig, and later rows read the cast name
        // from the path.
        var who = new List<string> { "Heroine/telo1|Heroine/evro/", "Heroine/telo2|Heroine/afro/", "Heroine/telo0|Heroine/azia/" };
        foreach (var n in Cast.Names) who.Add($"Characters/{n}/telo|Characters/{n}/");
        const int cw = 300, chh = 300;
        return Canvas.Make((Catalog.Emotions.Length + 1) * cw, who.Count * chh, c =>
        {
            c.Clear(D.Rgb(0x8A9AAA));
            for (int row = 0; row < who.Count; row++)
            {
                var parts = who[row].Split('|');
                var names = new[] { parts[0] }.Concat(Catalog.Emotions.Select(e => parts[1] + e)).ToList();
                for (int k = 0; k < names.Count; k++)
                {
                    using var b = Catalog.Draw(names[k]);
                    // the head after the character's scale about the feet
                    var r = row < 3 ? Heroine.Rig() : Cast.Get(parts[0].Split('/')[1]).R;
                    // Scaling holds the bottom edge still, so a point 1000 above it moves to 500
                    // at scale 0.5. The crop shrinks alike, to 150 px square, and is enlarged to
                    // fill the 300 px cell.
                    float cy = Rig.H - (Rig.H - (r.EyeY + 20)) * r.Scale, half = 150 * r.Scale;
                    c.DrawBitmap(b, new SKRect(400 - half, cy - half, 400 + half, cy + half), new SKRect(k * cw, row * chh, k * cw + cw, row * chh + chh));
                }
            }
        });
    }
}
