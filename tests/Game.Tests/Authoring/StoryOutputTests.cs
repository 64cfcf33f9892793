/*
 * Writes the story maps and transcripts of the shipped content into a temporary folder and checks
 * the text of the files. WrittenStoryFixture does the writing in its constructor; xUnit creates it
 * once for the class and disposes it after the last test, so the tests share its files and must
 * not change them. The transcript tests look for exact lines and scene order, while the map tests
 * pick the SVG apart with regular expressions and so depend on the writer's attribute order. The
 * last two theories cover the error for an unwritable folder and the Russian plural forms.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Engine;
using Game.Authoring;

namespace Game.Tests.Authoring;

/// <summary>The map and the transcript of the shipped content, written once for the tests below.</summary>
public sealed class WrittenStoryFixture : IDisposable
{
    /// <summary>
    /// The random part keeps test runs going on at the same time out of each other's folder.
    /// </summary>
    public readonly string Dir = Path.Combine(Path.GetTempPath(), "sg-out-" + Guid.NewGuid().ToString("N"));
    public readonly List<string> Maps, Transcripts;

    public WrittenStoryFixture()
    {
        Maps = StoryMap.Write(ContentLocator.Find(), Path.Combine(Dir, "maps")).ToList();
        Transcripts = Transcript.Write(ContentLocator.Find(), Path.Combine(Dir, "text"));
    }

    /// <summary>
    /// Map and Text build the file name themselves, so a change in how the writers name files fails
    /// here with a missing file.
    /// </summary>
    public string Map(int story) => File.ReadAllText(Path.Combine(Dir, "maps", $"story{story}.svg"));
    public string Text(int story, int series) => File.ReadAllText(Path.Combine(Dir, "text", $"story{story}-series{series}.txt"));
    /// <summary>
    /// A folder that is still in use or already gone raises an IOException, which is swallowed so
    /// that cleanup cannot fail the run; other exceptions still come through.
    /// </summary>
    public void Dispose() { try { Directory.Delete(Dir, true); } catch (IOException) { } }
}

public sealed class StoryOutputTests(WrittenStoryFixture written) : IClassFixture<WrittenStoryFixture>
{
    /// <summary>
    /// The counts cover both stories together, so shipping another series or story means changing
    /// them.
    /// </summary>
    [Fact]
    public void One_transcript_per_series_and_one_map_per_story()
    {
        Assert.Equal(7, written.Transcripts.Count);
        Assert.Equal(2, written.Maps.Count);
    }

    [Theory]
    [InlineData(1, 2, "[3] Городской архив — 15 конфет → h1_s2_7")]
    [InlineData(1, 1, "Сюда: h1_s1_3 (10 конфет)")]
    [InlineData(1, 2, "══ ★ h1_s2_7 — диалог с переходами, архив, 34 реплики ══")]
    [InlineData(1, 2, "★ Только на платном пути.")]
    [InlineData(1, 2, "[2] Отшутиться — бесплатно ↪ к реплике 15")]
    [InlineData(1, 2, "◆15  Аля: Видела, как физрук танцует.")]
    [InlineData(1, 2, "[1] Пойти на урок истории — бесплатно → h1_s2_2")]
    [InlineData(1, 1, "если Вера больше, чем Скепсис в этой серии → h1_s1_7")]
    [InlineData(1, 1, "если Вера не больше, чем Скепсис в этой серии → h1_s1_8")]
    [InlineData(1, 1, "Плащ с капюшоном (+Репутация) — 12 конфет → h1_s1_6")]
    [InlineData(2, 1, "Сюда: h2_s1_3 (10 конфет)")]
    public void The_transcript_shows_speakers_answers_prices_branches_and_paid_scenes(int story, int series, string line) =>
        Assert.Contains(line, written.Text(story, series));

    [Fact]
    public void The_transcript_follows_play_order_and_marks_only_paid_scenes()
    {
        var text = written.Text(1, 2);
        // The star is optional in the pattern and stays outside the group, so paid and free
        // headings both give a bare scene name, in file order.
        var heads = Regex.Matches(text, @"^══ (?:★ )?(h1_s2_\d+)", RegexOptions.Multiline).Select(m => m.Groups[1].Value).ToList();
        Assert.Equal(["h1_s2_1", "h1_s2_2", "h1_s2_3", "h1_s2_4", "h1_s2_5", "h1_s2_6", "h1_s2_7", "h1_s2_8"], heads);
        // A free way leads to every scene but the archive.
        Assert.Equal(["h1_s2_7"], Regex.Matches(text, @"^══ ★ (h1_s2_\d+)", RegexOptions.Multiline).Select(m => m.Groups[1].Value));
        Assert.Contains("★   0  Автор: Городской архив", text);
    }

    [Theory]
    [InlineData("h1_s1_3", "диалог · школьный коридор", "27 реплик")]
    [InlineData("h1_s1_4", "диалог с переходами · школьный двор", "39 реплик · переходов 2")]
    [InlineData("h1_s2_4", "выбор из четырёх · улица днём", "вариантов 3")]
    [InlineData("h1_s1_5", "выбор наряда · дом", "вариантов 3")]
    public void Each_box_names_the_kind_the_place_and_the_lines(string scene, string kind, string lines)
    {
        var svg = written.Map(1);
        // A box is three text elements in a row: the scene name, the kind with the place, and the
        // line counts. The two groups catch the last two, still escaped for XML, hence the
        // decoding below.
        var box = Regex.Match(svg, $">{scene}</text>\\n<text[^>]*>([^<]*)</text>\\n<text[^>]*>([^<]*)</text>");
        Assert.True(box.Success, scene);
        Assert.Equal(kind, System.Net.WebUtility.HtmlDecode(box.Groups[1].Value));
        Assert.Equal(lines, System.Net.WebUtility.HtmlDecode(box.Groups[2].Value));
    }

    [Fact]
    public void The_map_has_a_legend_stat_conditions_in_words_and_the_jumps_inside_scenes()
    {
        var svg = written.Map(1);
        Assert.Contains("условие по характеристикам", svg);
        Assert.Contains("из h1_s1_6: если Вера не больше, чем Скепсис в этой серии", svg);
        // The stat's key must not reach the reader; the map has to use its display name, as the
        // line above expects.
        Assert.DoesNotContain("vera", svg);
        Assert.Contains("stroke=\"#2a8a8a\"", svg); // the jumps drawn on a box's edge
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void No_label_of_a_far_jump_crosses_a_line(int story)
    {
        var svg = written.Map(story);
        // The SVG writes decimals with a point, so parsing must not follow the machine's culture.
        static float F(string s) => float.Parse(s, CultureInfo.InvariantCulture);
        // The far jumps: out of a box, a lane down or up, into a box.
        var lanes = Regex.Matches(svg, @"<path d=""M ([\d.]+) ([\d.]+) H ([\d.]+) V ([\d.]+) H ([\d.]+)""")
            .Select(m => (x: F(m.Groups[3].Value), y1: Math.Min(F(m.Groups[2].Value), F(m.Groups[4].Value)), y2: Math.Max(F(m.Groups[2].Value), F(m.Groups[4].Value)),
                          x0: F(m.Groups[1].Value), sy: F(m.Groups[2].Value), ty: F(m.Groups[4].Value), tx: F(m.Groups[5].Value))).ToList();
        // Only small texts starting with "из " are taken, which are the labels naming where a far
        // jump comes from.
        var labels = Regex.Matches(svg, @"<text x=""([\d.]+)"" y=""([\d.]+)"" font-size=""11""[^>]*>(из [^<]*)</text>")
            .Select(m => (x: F(m.Groups[1].Value), y: F(m.Groups[2].Value), text: System.Net.WebUtility.HtmlDecode(m.Groups[3].Value))).ToList();
        // With no label found, the loop below would check nothing and still pass.
        Assert.NotEmpty(labels);
        foreach (var l in labels)
        {
            // The label's box is estimated from 6.4 units per character and 9 units above the
            // baseline. Twenty characters at x 100, y 50 reach to x 228 and up to y 41, so a lane
            // at x 150 running from y 10 to y 45 would cross it.
            float right = l.x + l.text.Length * 6.4f, top = l.y - 9;
            // No lane runs through the label ...
            Assert.DoesNotContain(lanes, p => p.x >= l.x && p.x <= right && p.y1 <= l.y && p.y2 >= top);
            // ... and no other jump's arriving or leaving line either.
            Assert.DoesNotContain(lanes, p => (p.ty > top && p.ty < l.y - 1 && p.tx <= right && p.x >= l.x)
                                           || (p.sy > top && p.sy < l.y - 1 && p.x0 <= right && p.x >= l.x));
        }
        // Labels do not sit on one another.
        foreach (var g in labels.GroupBy(l => l.x))
            Assert.All(g.OrderBy(l => l.y).Zip(g.OrderBy(l => l.y).Skip(1)), p => Assert.True(p.Second.y - p.First.y >= 10, $"{p.First.text} / {p.Second.text}"));
    }

    [Theory]
    [InlineData("map")]
    [InlineData("transcript")]
    public void A_folder_that_cannot_be_written_is_named_in_the_error(string command)
    {
        // A plain file stands where the target needs a parent folder, so creating the target fails
        // whatever rights the user has. The command in the name keeps the two rows apart.
        var file = Path.Combine(written.Dir, "not-a-folder-" + command);
        File.WriteAllText(file, "");
        var target = Path.Combine(file, "out");
        var err = new StringWriter();
        // The console writers belong to the whole process, so they are kept here and put back in
        // the finally block even when the assertion fails; otherwise later output would land in
        // this test's writer.
        var (o, e) = (Console.Out, Console.Error);
        try
        {
            Console.SetOut(TextWriter.Null);
            Console.SetError(err);
            Assert.Equal(1, AuthorTools.Run([command, "--out", target]));
        }
        finally { Console.SetOut(o); Console.SetError(e); }
        Assert.Contains($"'{target}'", err.ToString());
        Assert.StartsWith(command + ": cannot write", err.ToString());
    }

    /// <summary>
    /// The last digit picks the form, 1 for the singular and 2 to 4 for the second form, except
    /// that 11 to 14 take the third. So 21 gives "реплика", but 11 and 111 give "реплик".
    /// </summary>
    [Theory]
    [InlineData(1, "1 реплика")]
    [InlineData(3, "3 реплики")]
    [InlineData(5, "5 реплик")]
    [InlineData(11, "11 реплик")]
    [InlineData(12, "12 реплик")]
    [InlineData(21, "21 реплика")]
    [InlineData(22, "22 реплики")]
    [InlineData(111, "111 реплик")]
    [InlineData(0, "0 реплик")]
    public void Counts_take_the_right_russian_form(int n, string expected) => Assert.Equal(expected, StoryLabels.Lines(n));
}
