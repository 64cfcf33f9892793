/*
 * Checks how TextLayout breaks, aligns and shrinks a text inside a box, measured with a real font
 * from the repository's content. A test hands Layout a text, a size, a box and a Style, then reads
 * the glyphs, line widths, height and Fits flag that come back. Spaces leave no glyph, so
 * comparisons with the source text drop its spaces first. The tests share only the font in Sans
 * and can run in any order.
 */
using Engine;
using Engine.RaylibBackend;

namespace Window.Tests;

public class TextLayoutTests
{
    /// <summary>
    /// Loaded by the type's static initializer, so a font file that cannot be read fails the whole
    /// class rather than one test.
    /// </summary>
    static readonly FontFile Sans = Repo.Font("PTSans-Regular.ttf");
    static TextStyle Style(TextAlign a = TextAlign.Left, TextVAlign v = TextVAlign.Top, bool wrap = true, bool shrink = false) => new(a, v, wrap, shrink, 1.15f);

    /// <summary>
    /// Glyphs of one row share exactly the same LineTop, so grouping by it gives the rows and
    /// sorting by it gives their order from the top. An empty line has no glyphs and so yields no
    /// string here.
    /// </summary>
    static List<string> Lines(LaidOutText r, string text)
    {
        // Rebuild each line's characters from the glyph tops.
        return r.Glyphs.GroupBy(g => g.LineTop).OrderBy(g => g.Key)
            .Select(g => new string(g.Select(x => (char)x.Codepoint).ToArray())).ToList();
    }

    [Fact]
    public void Wrapped_lines_stay_inside_the_box_and_keep_every_word()
    {
        const string text = "Аля впервые за много лет вернулась в Озёрск, и над озером снова зажглись огни.";
        var r = TextLayout.Layout(text, Sans, 40, 400, 1000, Style());
        Assert.True(r.LineWidths.Count > 2);
        Assert.All(r.LineWidths, w => Assert.InRange(w, 1, 400.5f));
        Assert.Equal(text.Replace(" ", ""), string.Concat(Lines(r, text)));
        // Greedy: no line could have taken the next line's first word.
        float scale = r.PixelHeight / (float)(Sans.Ascender - Sans.Descender);
        // Advances are in font units; the scale turns them into pixels by the same
        // ascender-to-descender height the layout was made at.
        float Measure(string s) => s.Sum(c => Sans.Advance(c)) * scale;
        // A one-letter word goes with the next word, as the layout keeps them.
        var words = new List<string>();
        // "в" is first added alone, then "Озёрск," finds it as the last entry and joins it, giving
        // the single unit "в Озёрск,".
        foreach (var word in text.Split(' '))
            if (words.Count > 0 && words[^1].Length == 1 && char.IsLetter(words[^1][0])) words[^1] += " " + word;
            else words.Add(word);
        // Index of the unit that should open the current row; it moves on by the number of units
        // the row took.
        int wi = 0;
        // The last row is left out because nothing follows it: Take past the end returns the same
        // words, so the width would stop growing and the inner loop would have no end.
        for (int li = 0; li + 1 < r.LineWidths.Count; li++)
        {
            // A row holds at least one unit; more are added while the row with the next one still
            // measures within the box.
            int n = 1;
            while (Measure(string.Join(" ", words.Skip(wi).Take(n + 1))) <= 400.01f) n++;
            Assert.Equal(Measure(string.Join(" ", words.Skip(wi).Take(n))), r.LineWidths[li], 1);
            wi += n;
        }
    }

    [Fact]
    public void A_dash_after_a_space_never_starts_a_row()
    {
        // Both dashes follow a space, so a plain break at spaces could put either of them first on
        // a row.
        const string text = "В холле толпились, орали, обнимались — здесь все знали всех с первого класса, а новенькую — никто.";
        int dashRows = 0;
        // From a width where every word with its dash fits on a row (narrower, a word is split between letters anyway).
        for (int w = 300; w <= 900; w += 3)
        {
            var r = TextLayout.Layout(text, Sans, 40, w, 2000, Style());
            var lines = Lines(r, text);
            Assert.Equal(text.Replace(" ", ""), string.Concat(lines));
            // Counted over the whole sweep and asserted once at the end, so a failure shows how
            // many rows went wrong, not just the first.
            dashRows += lines.Count(l => l.StartsWith("—"));
            Assert.All(r.LineWidths, lw => Assert.InRange(lw, 1, w + 0.5f));
        }
        Assert.Equal(0, dashRows);
    }

    [Theory]
    [InlineData("Так. Первый день, первый выбор. С кем мне сесть? А ты как думаешь, я ведь и в самом деле не знаю.")]
    [InlineData("Она шла вдоль берега, и огни в тумане светили ей, будто звали к воде, а у мостков — никого.")]
    public void A_one_letter_word_never_ends_a_row(string text)
    {
        int hanging = 0;
        for (int w = 300; w <= 900; w += 3)
        {
            var r = TextLayout.Layout(text, Sans, 40, w, 2000, Style());
            Assert.Equal(text.Replace(" ", ""), string.Concat(Lines(r, text)));
            Assert.All(r.LineWidths, lw => Assert.InRange(lw, 1, w + 0.5f));
            // The source text of each row but the last: its final word must be longer than a letter.
            foreach (var row in r.Glyphs.GroupBy(g => g.LineTop).OrderBy(g => g.Key).SkipLast(1))
            {
                // Source is a glyph's index in the text, so the slice from the lowest to the
                // highest gives the row with its spaces, which the glyphs alone lack. The +1 is
                // there because a range excludes its end.
                var source = text[row.Min(g => g.Source)..(row.Max(g => g.Source) + 1)];
                // Trimming makes a letter with punctuation, such as "я,", count as one letter,
                // while a lone dash trims to nothing and is not counted.
                var last = source.Split(' ', StringSplitOptions.RemoveEmptyEntries)[^1].Trim('«', '»', ',', '.', '—');
                if (last.Length == 1 && char.IsLetter(last[0])) hanging++;
            }
        }
        Assert.Equal(0, hanging);
    }

    [Theory]
    [InlineData(TextAlign.Left, 0)]
    [InlineData(TextAlign.Center, 0.5)]
    [InlineData(TextAlign.Right, 1)]
    public void Alignment_places_the_line_within_the_box(TextAlign align, double k)
    {
        var r = TextLayout.Layout("Играть", Sans, 40, 600, 100, Style(align));
        float start = r.Glyphs[0].X, width = r.LineWidths[0];
        Assert.Equal((600 - width) * k, start, 1);
    }

    [Theory]
    [InlineData(TextVAlign.Top, 0)]
    [InlineData(TextVAlign.Middle, 0.5)]
    [InlineData(TextVAlign.Bottom, 1)]
    public void Vertical_alignment_places_the_block(TextVAlign v, double k)
    {
        var r = TextLayout.Layout("Одна строка", Sans, 40, 600, 300, Style(v: v));
        // The same rule downwards, with the height of the whole block: a block 40 high would begin
        // at 0, 130 or 260.
        Assert.Equal((300 - r.Height) * k, r.Glyphs[0].LineTop, 1);
    }

    [Fact]
    public void Newlines_start_new_lines_and_an_empty_line_keeps_its_height()
    {
        var r = TextLayout.Layout("а\n\nб", Sans, 40, 600, 600, Style());
        var tops = r.Glyphs.Select(g => g.LineTop).ToArray();
        // Only the two letters make glyphs; the newlines make none, so the empty line shows only
        // as the doubled distance between the tops.
        Assert.Equal(2, tops.Length);
        Assert.Equal(2 * r.LineAdvance, tops[1] - tops[0], 2);
    }

    [Fact]
    public void Shrink_picks_the_largest_size_that_fits()
    {
        var text = string.Join(" ", Enumerable.Repeat("слово", 60));
        var big = TextLayout.Layout(text, Sans, 60, 500, 300, Style());
        Assert.False(big.Fits);
        var fit = TextLayout.Layout(text, Sans, 60, 500, 300, Style(shrink: true));
        Assert.True(fit.Fits);
        Assert.True(fit.PixelHeight < big.PixelHeight);
        // LayoutAt takes the pixel height itself, not an em size, so this tries exactly one pixel
        // more than the chosen size; it must overflow, or the choice was not the largest.
        var oneUp = TextLayout.LayoutAt(text, Sans, fit.PixelHeight + 1, 500, 300, Style(shrink: true));
        Assert.False(oneUp.Fits);
    }

    [Fact]
    public void Shrink_leaves_a_text_that_fits_at_its_size()
    {
        var a = TextLayout.Layout("Играть", Sans, 44, 400, 140, Style(shrink: true));
        // PixelHeight is not the em size asked for, so 44 has to be converted before the two can
        // be compared.
        Assert.Equal(TextLayout.PixelHeightFor(Sans, 44), a.PixelHeight);
    }

    [Fact]
    public void A_word_longer_than_the_box_breaks_between_letters()
    {
        var r = TextLayout.Layout("Достопримечательность", Sans, 40, 120, 1000, Style());
        Assert.True(r.LineWidths.Count > 1);
        Assert.All(r.LineWidths, w => Assert.True(w <= 120.5f));
        // The word has 21 letters: none is lost at a break and no hyphen is added.
        Assert.Equal(21, r.Glyphs.Count);
    }

    [Fact]
    public void Without_wrap_a_long_text_stays_on_one_line()
    {
        var r = TextLayout.Layout("очень длинная строка без переноса", Sans, 40, 100, 100, Style(wrap: false));
        Assert.Single(r.LineWidths);
        // The line runs past the box instead of being cut or broken, and Fits is what reports it.
        Assert.False(r.Fits);
    }

    [Fact]
    public void Characters_the_font_lacks_are_drawn_as_a_question_mark()
    {
        var r = TextLayout.Layout("a\u4e2db", Sans, 40, 600, 100, Style());
        // The glyph carries the code point that is drawn, not the one in the text, and the
        // replacement is one for one.
        Assert.Equal(new[] { 'a', '?', 'b' }, r.Glyphs.Select(g => (char)g.Codepoint));
    }

    [Fact]
    public void Em_size_maps_to_raylibs_ascender_to_descender_height()
    {
        // raylib scales a font so that ascender − descender equals the size it is given.
        Assert.Equal((int)MathF.Round(100 * Sans.HeightPerEm), TextLayout.PixelHeightFor(Sans, 100));
        // The assertion above takes HeightPerEm as given, so this bounds the value itself.
        Assert.InRange(Sans.HeightPerEm, 1.0f, 1.6f);
    }
}
