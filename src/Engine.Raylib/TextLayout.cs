namespace Engine.RaylibBackend;

/// <summary>One character placed by <see cref="TextLayout"/>: pen position and the top of its line, in pixels from the box's corner,
/// and where it stands in the source text (a UTF-16 index).</summary>
public readonly record struct PlacedGlyph(int Codepoint, float X, float LineTop, int Source = 0);

public sealed class LaidOutText
{
    /// <summary>The size the font is rasterised at (ascender to descender, whole pixels).</summary>
    public int PixelHeight;
    public float LineAdvance;
    public readonly List<PlacedGlyph> Glyphs = new();
    public readonly List<float> LineWidths = new();
    public float Height;
    public bool Fits;
}

public readonly record struct TextStyle(TextAlign Align, TextVAlign VAlign, bool Wrap, bool Shrink, float LineSpacing);

/// <summary>
/// Lays out a text in a box at a real pixel size: paragraphs on '\n', greedy word wrap on
/// spaces (a word longer than the box breaks between letters), per-line alignment, the
/// block placed by vertical alignment, and with shrink the largest size that fits.
/// All measuring is done from the font's own advances, so no atlas is made for sizes
/// that are only tried.
/// </summary>
public static class TextLayout
{
    public const int MinPixelHeight = 6;

    /// <summary>The rasterised height for an em size in pixels.</summary>
    public static int PixelHeightFor(FontFile f, float emPx) => Math.Max(1, (int)MathF.Round(emPx * f.HeightPerEm));

    public static LaidOutText Layout(string text, FontFile font, float emPx, float boxW, float boxH, TextStyle style)
    {
        int n = PixelHeightFor(font, emPx);
        var result = LayoutAt(text, font, n, boxW, boxH, style);
        if (!style.Shrink || result.Fits) return result;
        // Bisect down to the largest size that fits; below the floor, keep the floor.
        int lo = Math.Min(MinPixelHeight, n), hi = n - 1;
        LaidOutText? best = null;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            var r = LayoutAt(text, font, mid, boxW, boxH, style);
            if (r.Fits) { best = r; lo = mid + 1; } else hi = mid - 1;
        }
        return best ?? LayoutAt(text, font, Math.Min(MinPixelHeight, n), boxW, boxH, style);
    }

    public static LaidOutText LayoutAt(string text, FontFile font, int pixelHeight, float boxW, float boxH, TextStyle style)
    {
        float scale = pixelHeight / (float)(font.Ascender - font.Descender);
        float em = font.UnitsPerEm * scale;
        var r = new LaidOutText { PixelHeight = pixelHeight, LineAdvance = MathF.Max(1, em * style.LineSpacing) };
        var lines = new List<(int start, int end)>();
        var sources = new List<int>(text.Length);
        var chars = Normalise(text, font, sources);
        BreakLines(chars, font, scale, style.Wrap ? boxW : float.PositiveInfinity, lines);

        bool fitsWidth = true;
        var widths = new List<float>(lines.Count);
        foreach (var (s, e) in lines)
        {
            float w = 0;
            int last = e;
            while (last > s && chars[last - 1] == ' ') last--; // trailing spaces do not count for alignment
            for (int i = s; i < last; i++) w += font.Advance(chars[i]) * scale;
            widths.Add(w);
            if (w > boxW + 0.5f) fitsWidth = false;
        }
        r.Height = lines.Count == 0 ? 0 : (lines.Count - 1) * r.LineAdvance + pixelHeight;
        r.Fits = r.Height <= boxH + 0.5f && fitsWidth;
        float top = style.VAlign switch
        {
            TextVAlign.Middle => (boxH - r.Height) / 2,
            TextVAlign.Bottom => boxH - r.Height,
            _ => 0,
        };
        for (int li = 0; li < lines.Count; li++)
        {
            var (s, e) = lines[li];
            float x = style.Align switch
            {
                TextAlign.Center => (boxW - widths[li]) / 2,
                TextAlign.Right => boxW - widths[li],
                _ => 0,
            };
            float lineTop = top + li * r.LineAdvance;
            for (int i = s; i < e; i++)
            {
                int c = chars[i];
                if (c != ' ') r.Glyphs.Add(new PlacedGlyph(c, x, lineTop, sources[i]));
                x += font.Advance(c) * scale;
            }
        }
        r.LineWidths.AddRange(widths);
        return r;
    }

    /// <summary>
    /// The glyphs of the first <paramref name="visible"/> characters of the source text (all
    /// when below 0). They keep the places the whole text gave them, so a line that appears
    /// letter by letter never moves a word to another row.
    /// </summary>
    public static IEnumerable<PlacedGlyph> Visible(LaidOutText laid, int visible)
    {
        foreach (var g in laid.Glyphs)
        {
            if (visible >= 0 && g.Source >= visible) yield break;
            yield return g;
        }
    }

    /// <summary>Codepoints to draw: tabs become spaces, invisible marks go, characters the font lacks become '?'.</summary>
    static List<int> Normalise(string text, FontFile font, List<int> sources)
    {
        var list = new List<int>(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            int c = text[i], at = i;
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { c = char.ConvertToUtf32(text[i], text[i + 1]); i++; }
            if (c == '\r' || c == 0xAD || c == 0x200B || c == 0xFEFF) continue;
            if (c == '\t') c = ' ';
            if (c != '\n' && c != ' ' && !font.Has(c)) c = '?';
            list.Add(c);
            sources.Add(at);
        }
        return list;
    }

    static bool DashFollows(List<int> chars, int space) =>
        space > 0 && chars[space - 1] != ' ' && space + 1 < chars.Count && chars[space + 1] is '—' or '–';

    /// <summary>A space after a one-letter word (a preposition, a conjunction, a pronoun): Russian typesetting keeps that word with the next.</summary>
    static bool OneLetterBefore(List<int> chars, int space) =>
        space > 0 && IsLetter(chars[space - 1]) && (space == 1 || chars[space - 2] is ' ' or '\n' or '«' or '(' or '"' or '„')
        && space + 1 < chars.Count && chars[space + 1] is not (' ' or '\n');

    static bool IsLetter(int c) => c < 0x10000 && char.IsLetter((char)c);

    static void BreakLines(List<int> chars, FontFile font, float scale, float maxW, List<(int, int)> lines)
    {
        int lineStart = 0;
        float lineW = 0;
        int i = 0;
        while (i <= chars.Count)
        {
            if (i == chars.Count || chars[i] == '\n')
            {
                lines.Add((lineStart, i));
                i++;
                lineStart = i; lineW = 0;
                continue;
            }
            // The next word with the spaces before it.
            int j = i;
            float spaceW = 0, wordW = 0;
            while (j < chars.Count && chars[j] == ' ') { spaceW += font.Advance(' ') * scale; j++; }
            int wordStart = j;
            // A space before a dash holds the dash to the word before it (a row never starts with « —»),
            // and a space after a one-letter word holds that word to the next (a row never ends with one).
            while (j < chars.Count && chars[j] != '\n' && (chars[j] != ' ' || DashFollows(chars, j) || OneLetterBefore(chars, j))) { wordW += font.Advance(chars[j]) * scale; j++; }
            if (lineW + spaceW + wordW <= maxW + 0.01f || (lineW == 0 && i == lineStart && wordW <= maxW + 0.01f))
            {
                lineW += spaceW + wordW;
                i = j;
                continue;
            }
            if (wordW <= maxW + 0.01f && i > lineStart)
            {
                // The word goes to a new line; the spaces before it are dropped.
                lines.Add((lineStart, i));
                lineStart = wordStart; lineW = wordW;
                i = j;
                continue;
            }
            // A word wider than the box: break it between letters.
            if (i > lineStart) { lines.Add((lineStart, i)); }
            lineStart = wordStart; lineW = 0;
            int k = wordStart;
            while (k < j)
            {
                float cw = font.Advance(chars[k]) * scale;
                if (lineW + cw > maxW && k > lineStart) { lines.Add((lineStart, k)); lineStart = k; lineW = 0; }
                lineW += cw;
                k++;
            }
            i = j;
        }
    }
}
