using Engine;
using Engine.RaylibBackend;

namespace Game.Tests.Look;

/// <summary>
/// Text measured as the window lays it out: the real fonts of content/fonts and the window's
/// own wrapping, at the window scales a player meets (the wrap of a rounded pixel size can
/// differ by a word from one scale to the next).
/// </summary>
static class PanelFit
{
    /// <summary>The reference canvas, the default window (540×960) and a small and a large one in between.</summary>
    public static readonly float[] Scales = [1f, 0.5f, 0.75f, 1f / 3];

    static readonly Dictionary<(string, bool), FontFile> fonts = new();

    public static FontFile Font(string name, bool bold)
    {
        var key = (name is "serif" ? "serif" : "sans", bold);
        lock (fonts)
        {
            if (fonts.TryGetValue(key, out var f)) return f;
            var (regular, boldFile) = FontSet.Files[key.Item1];
            return fonts[key] = new FontFile(Path.Join(ContentLocator.Find(), "fonts", bold ? boldFile : regular));
        }
    }

    /// <summary>Whether <paramref name="text"/> fits the widget's box at its own size times <paramref name="grow"/>, unshrunk, at every window scale.</summary>
    public static bool Fits(Text widget, RectF box, string text, float grow, out float height)
    {
        height = 0;
        var style = new TextStyle(widget.align, widget.valign, widget.wrap, false, widget.lineSpacing);
        var font = Font(widget.font, widget.bold);
        foreach (var s in Scales)
        {
            var laid = TextLayout.Layout(text, font, widget.fontSize * grow * s, box.W * s, box.H * s, style);
            height = Math.Max(height, laid.Height / s);
            if (!laid.Fits) return false;
        }
        return true;
    }

    /// <summary>Whether a row after the first of the laid-out text begins with a dash, at any window scale.</summary>
    public static bool DashLeadsARow(Text widget, RectF box, string text)
    {
        var style = new TextStyle(widget.align, widget.valign, widget.wrap, false, widget.lineSpacing);
        var font = Font(widget.font, widget.bold);
        foreach (var s in Scales)
        {
            var laid = TextLayout.Layout(text, font, widget.fontSize * s, box.W * s, box.H * s, style);
            foreach (var row in laid.Glyphs.GroupBy(g => g.LineTop).Skip(1))
                if (row.First().Codepoint is '—' or '–') return true;
        }
        return false;
    }

    /// <summary>Whether some row of the laid-out text runs under <paramref name="obstacle"/> (a button over the panel), at any window scale.</summary>
    public static bool RunsUnder(Text widget, RectF box, string text, RectF obstacle)
    {
        var style = new TextStyle(widget.align, widget.valign, widget.wrap, false, widget.lineSpacing);
        var font = Font(widget.font, widget.bold);
        foreach (var s in Scales)
        {
            var laid = TextLayout.Layout(text, font, widget.fontSize * s, box.W * s, box.H * s, style);
            foreach (var row in laid.Glyphs.GroupBy(g => g.LineTop))
            {
                float top = box.Y + row.Key / s, bottom = top + laid.PixelHeight / s;
                float left = box.X + row.Min(g => g.X) / s, right = box.X + (row.Max(g => g.X) + font.Advance(row.Last().Codepoint) * laid.PixelHeight / (float)(font.Ascender - font.Descender)) / s;
                if (top < obstacle.Y + obstacle.H && bottom > obstacle.Y && left < obstacle.X + obstacle.W && right > obstacle.X) return true;
            }
        }
        return false;
    }

    public static RectF Box(World w, GameObject go) => w.Layout.Of(go).rect;
}
