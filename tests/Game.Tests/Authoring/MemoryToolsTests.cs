using System.Net;
using System.Text.RegularExpressions;
using Engine;
using Game.Authoring;
using Game.Story;

namespace Game.Tests.Authoring;

/// <summary>The small remembering story's map, transcript and playtest, made once for the tests below.</summary>
public sealed class MemoryStoryOutput : IDisposable
{
    public readonly MemoryStoryContent Content = new();
    public readonly string Out = Path.Combine(Path.GetTempPath(), "sg-memory-out-" + Guid.NewGuid().ToString("N"));
    public readonly string Map, Text;
    public readonly PlaytestResult Playtest;
    public readonly List<string> Printed = new();

    public MemoryStoryOutput()
    {
        StoryMap.Write(Content.Dir, Path.Combine(Out, "maps"));
        Transcript.Write(Content.Dir, Path.Combine(Out, "text"));
        // The map as a reader sees it: entities decoded.
        Map = WebUtility.HtmlDecode(File.ReadAllText(Path.Combine(Out, "maps", "story3.svg")));
        Text = File.ReadAllText(Path.Combine(Out, "text", "story3-series1.txt"));
        Playtest = Playtester.Run(Content.Dir, Printed.Add, onlyStory: 3);
    }

    public void Dispose()
    {
        Content.Dispose();
        try { Directory.Delete(Out, true); } catch (IOException) { }
    }
}

/// <summary>Conditions and remembered answers as the author tools show them: the map, the transcript, the playtest.</summary>
public sealed class MemoryToolsTests(MemoryStoryOutput written) : IClassFixture<MemoryStoryOutput>
{
    [Theory]
    [InlineData("◇ реплика 2, если: выбрано «Взять фонарь»")]
    [InlineData("◇ реплика 3, если: Вера ≥ 1")]
    [InlineData("◇ ответ «Вернуться за фонарём», если: не выбрано «Взять фонарь»")]
    [InlineData("■ «Взять фонарь» запомнится (проверяют: h3_s1_1, h3_s1_2, h3_s2_1)")]
    [InlineData("■ «Белую» запомнится (проверяют: h3_s2_2)")]
    [InlineData("◇ реплика 0, если: Ирина: отношение > 0")]
    [InlineData("◇ реплика 1, если: раса героини ≠ «telo9»")]
    [InlineData("◇ ответ «Плыть с фонарём», если: выбрано «Взять фонарь»")]
    [InlineData(">бесплатно, если: не выбрано «Взять фонарь»<")] // the way out offered only while it holds
    [InlineData("ответ с условием: «если: выбрано «…»»")]      // the legend
    [InlineData("■ ответ, который запоминается, и где это проверяют")]
    public void The_map_labels_each_condition_and_remembered_answer_in_words(string text) =>
        Assert.Contains(text, written.Map);

    [Fact]
    public void The_map_names_no_raw_key_and_draws_the_jumps_inside_a_scene()
    {
        // Only a test no answer can make true keeps its key, so the writer sees which one it is.
        const string Impossible = "◇ реплика 1, если: h3_lamp == 2, а так ни один ответ не запоминает";
        Assert.Contains(Impossible, written.Map);
        foreach (var key in new[] { "h3_lamp", "h3_vera", "h3_s1_Irina", "h3_race", "==" })
            Assert.DoesNotContain(key, written.Map.Replace(Impossible, ""));
        // h3_s1_2 jumps from line 2 to 3 and to 4: two curves on its box's left edge, in the jump colour.
        Assert.Equal(2, Regex.Matches(written.Map, @"<path d=""M [\d.]+ [\d.]+ C [^""]*"" fill=""none"" stroke=""#2a8a8a"" stroke-width=""1.2""").Count);
        // The conditioned way out is drawn in the colour the legend gives it.
        Assert.Matches(@"<text [^>]*fill=""#1f5fbf"">бесплатно, если: не выбрано «Взять фонарь»</text>", written.Map);
    }

    [Theory]
    [InlineData(" 2  Автор: Фонарь светит ровно.\n     ◇ только если: выбрано «Взять фонарь»\n")]
    [InlineData("[1] Взять фонарь — бесплатно; запомнится (проверяют: h3_s1_1, h3_s1_2, h3_s2_1)\n")]
    [InlineData("[2] Идти без фонаря — бесплатно (ответ на ход не влияет)\n")]
    [InlineData("[3] Вернуться за фонарём — бесплатно → h3_s1_2 ◇ если: не выбрано «Взять фонарь»\n")]
    [InlineData("[2] Плыть с фонарём — бесплатно ↪ к реплике 3 ◇ если: выбрано «Взять фонарь»\n")]
    public void The_transcript_marks_conditions_and_remembered_answers(string text) =>
        Assert.Contains(text, written.Text);

    public static TheoryData<string, string> Sides => new()
    {
        // site (scene|line|answer, -1 the line's own), the sides met
        { "h3_s1_1|2|-1", "выполнено и не выполнено" },   // either answer of line 1
        { "h3_s1_1|3|-1", "только не выполнено" },        // a story total a first series never raises
        { "h3_s1_1|4|2", "выполнено и не выполнено" },
        { "h3_s1_2|0|-1", "выполнено и не выполнено" },   // a relationship of the series
        { "h3_s1_2|1|-1", "только выполнено" },           // a look nobody has
        { "h3_s1_2|2|1", "выполнено и не выполнено" },
        { "h3_s2_1|0|-1", "выполнено и не выполнено" },   // the first series' key, in the second
        { "h3_s2_1|1|-1", "только не выполнено" },        // a value the first series never leaves
        { "h3_s2_2|1|-1", "выполнено и не выполнено" },
        { "h3_s2_2|2|-1", "выполнено и не выполнено" },   // a value only arrivals past the cap bring
        { "h3_s2_2|3|-1", "выполнено и не выполнено (с подстановкой значения из прошлой серии)" }, // no end carried on paid for it
    };

    [Theory, MemberData(nameof(Sides))]
    public void The_playtest_plays_each_condition_both_ways_where_the_story_allows(string site, string sides) =>
        Assert.Equal(sides, written.Playtest.Conditions[site].Words);

    [Fact]
    public void A_side_no_path_meets_is_a_warning_that_does_not_fail_the_playtest()
    {
        var p = written.Playtest;
        Assert.True(p.Ok, string.Join("\n", written.Printed));
        Assert.Equal(11, p.Conditions.Count);
        Assert.Equal(3, p.Warnings.Count);
        Assert.Contains("история 3, серия 1: h3_s1_1, реплика 3 (если Вера ≥ 1): только не выполнено: ни один путь его не выполняет", p.Warnings);
        Assert.Contains("история 3, серия 1: h3_s1_2, реплика 1 (если раса героини ≠ «telo9»): только выполнено: ни один путь не обходит это условие", p.Warnings);
        Assert.Contains(p.Warnings, w => w.StartsWith("история 3, серия 2: h3_s2_1, реплика 1 (если h3_lamp == 2, а так ни один ответ не запоминает)", StringComparison.Ordinal));
        Assert.Contains("история 3, серия 1: условия: 6, обе стороны сыграны у 4", written.Printed);
        Assert.Contains(written.Printed, l => l.StartsWith("предупреждение: история 3, серия 1: h3_s1_1, реплика 3", StringComparison.Ordinal));
        // The economy lines keep their columns, the paid-only lines among them.
        Assert.Contains("история 3, серия 1: только на платных путях: ничего", written.Printed);
        Assert.Contains(written.Printed, l => l.StartsWith("история 3, серия 2: концовок", StringComparison.Ordinal) && l.EndsWith("проходится без конфет и рекламы", StringComparison.Ordinal));
    }

    [Fact]
    public void The_economy_table_has_a_row_per_series_with_the_paid_only_and_the_conditions_columns()
    {
        var table = written.Printed.SkipWhile(l => l != "экономика по сериям:").Skip(1).TakeWhile(l => l.StartsWith('|')).ToList();
        Assert.Equal(4, table.Count); // heading, rule, two series
        Assert.Matches(@"^\| история \| серия \| концовок \| самый дорогой путь +\| без трат +\| только на платных путях \| условия: обе стороны +\|$", table[0]);
        string[] Cells(string row) => row.Trim('|').Split('|').Select(c => c.Trim()).ToArray();
        Assert.Equal(["3", "1", "5", "5 конфет, 0 реклам", "проходится", "ничего", "4 из 6"], Cells(table[2]));
        // The paid key reaches the second series only in a seeded store: the cell says so.
        Assert.Equal("4 из 5 (1 с подстановкой)", Cells(table[3])[6]);
        Assert.Contains("история 3, серия 2: условия: 5, обе стороны сыграны у 4, из них у 1 одна сторона только с подстановкой значения из прошлой серии", written.Printed);
        // Aligned: every row as long as the heading.
        Assert.All(table, r => Assert.Equal(table[0].Length, r.Length));
    }

    [Theory]
    [InlineData("h3_s2_2:3", true)]  // the key only the first series' priced answer writes
    [InlineData("h3_s2_1:0", false)] // the key a free answer of the first series writes
    [InlineData("h3_s2_2:1", false)] // a key of the series itself, written by a free answer
    public void A_line_remembered_from_a_paid_answer_of_an_earlier_series_is_paid_only(string line, bool paid)
    {
        var r = written.Playtest.Readings[(3, 2)];
        Assert.Equal(paid, r.Premium.Contains(line));
        // The free ones were seen by a player who never pays, not merely left out.
        Assert.Equal(!paid, r.FreeSeen.Contains(line));
    }

    [Fact]
    public void The_remembered_paid_line_counts_in_the_series_that_shows_it()
    {
        Assert.Equal("история 3, серия 2: только на платных путях: 1 реплика, 5 слов (h3_s2_2: 1)", written.Printed.Single(l => l.StartsWith("история 3, серия 2: только на платных путях", StringComparison.Ordinal)));
        Assert.Contains("история 3, серия 1: только на платных путях: ничего", written.Printed);
        var row = written.Playtest.Table.Single(t => t.Story == 3 && t.Series == 2);
        Assert.Equal("1 реплика, 5 слов", row.Cells[5]);
    }

    [Fact]
    public void The_remembering_story_validates_clean()
    {
        var report = Validator.Run(written.Content.Dir);
        Assert.True(report.Ok, string.Join("\n", report.Faults));
    }

    [Fact]
    public void Validate_names_a_key_nothing_sets_a_value_of_the_wrong_type_and_a_pose_without_a_picture_with_file_and_node()
    {
        var dir = Path.Combine(Path.GetTempPath(), "sg-memory-bad-" + Guid.NewGuid().ToString("N"));
        try
        {
            ScaledContent.Copy(written.Content.Dir, dir);
            var script = Path.Combine(dir, "resources", "Scripts", "h3_s1_2.xml");
            File.Delete(script); // a file of its own, not the fixture's
            File.WriteAllText(script, MemoryStoryContent.Second
                .Replace("if=\"h3_s1_Irina &gt; 0\"", "if=\"h3_s1_Nobody &gt; 0\"")
                .Replace("if=\"h3_race != 'telo9'\"", "if=\"h3_lamp == 'yes'\"")
                .Replace("<name>Аля</name><text>Лодка", "<name>Аля</name><pose>cartwheel</pose><text>Лодка"));
            var faults = Validator.Run(dir).Faults;
            const string File_ = "resources/Scripts/h3_s1_2.xml";
            Assert.Contains($"{File_}: node 0: if=\"h3_s1_Nobody > 0\" names key 'h3_s1_Nobody', which nothing sets", faults);
            Assert.Contains($"{File_}: node 1: if=\"h3_lamp == 'yes'\" compares h3_lamp with text, but it holds a number", faults);
            Assert.Contains(faults, f => f.StartsWith($"{File_}: node 2: pose 'cartwheel' has no picture 'Heroine/cartwheel/", StringComparison.Ordinal));
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}

/// <summary>A condition in the words the tools print, and the values the playtest seeds, on stories built by hand.</summary>
public class ConditionWordsTests
{
    static SceneInfo Scene(string name, int story, int series, params Node[] lines) =>
        new() { Name = name, Story = story, Series = series, Number = 1, Lines = lines };

    static Node Line(string text, params (string label, string? set)[] answers)
    {
        var xml = $"<dialogue><node char_id=\"1\" position=\"left_1\"><text>{text}</text><answers>" +
                  string.Concat(answers.Select(a => $"<answer{(a.set != null ? $" set=\"{a.set}\"" : "")}><ans_text>{a.label}</ans_text></answer>")) +
                  "</answers></node></dialogue>";
        return Dialogue_Settings.Parse(xml, out var why)!.nodes[0];
    }

    static readonly StoryMemory Memory = StoryMemory.Of([
        Scene("h2_s1_4", 2, 1, Line("Дамир ждёт.", ("Поцеловать Дамира", "h2_kiss=1"), ("Уйти", null))),
        Scene("h2_s1_6", 2, 1, Line("На столе роза и нож.", ("Взять розу", "h2_took='rose'"), ("Взять нож", "h2_took='knife'"))),
    ]);

    [Theory]
    [InlineData("h1_vera_summ >= 3", 1, "Вера ≥ 3")]
    [InlineData("h1_skept_summ < 2", 1, "Скепсис < 2")]
    [InlineData("h1_vera > 0", 1, "Вера в этой серии > 0")]
    [InlineData("h1_s2_Vika >= 2", 2, "Вика: отношение ≥ 2")]
    [InlineData("h1_s2_Vika >= 2", 3, "Вика: отношение в серии 2 ≥ 2")]
    [InlineData("h2_damir != 0", 1, "Дамир: отношение за историю ≠ 0")]
    [InlineData("h2_kiss == 1", 2, "выбрано «Поцеловать Дамира»")]
    [InlineData("h2_kiss >= 1", 2, "выбрано «Поцеловать Дамира»")]
    [InlineData("h2_kiss == 0", 2, "не выбрано «Поцеловать Дамира»")]
    [InlineData("h2_kiss != 1", 2, "не выбрано «Поцеловать Дамира»")]
    [InlineData("h2_kiss >= 2", 2, "h2_kiss >= 2, а так ни один ответ не запоминает")]
    [InlineData("h2_kiss < 5", 2, "h2_kiss < 5, а так при любом выборе")]
    [InlineData("h2_took == 'rose'", 1, "выбрано «Взять розу»")]
    [InlineData("h2_took != 'rose'", 1, "не выбрано «Взять розу»")]
    [InlineData("h2_took == ''", 1, "не выбрано «Взять розу» или «Взять нож»")]
    [InlineData("h1_race == 'telo1'", 1, "раса героини = «telo1»")]
    [InlineData("candy >= 10", 1, "конфет ≥ 10")]
    [InlineData("h1_nobody_knows == 1", 1, "h1_nobody_knows == 1")] // a key nothing names stays as written (validate reports it)
    public void Conditions_read_in_words(string source, int series, string words) =>
        Assert.Equal(words, Memory.Words(Condition.Parse(source, out _)!, series));

    [Theory]
    [InlineData(0, "0 конфет", "0 реклам")]
    [InlineData(1, "1 конфета", "1 реклама")]
    [InlineData(3, "3 конфеты", "3 рекламы")]
    [InlineData(12, "12 конфет", "12 реклам")]
    [InlineData(42, "42 конфеты", "42 рекламы")]
    public void Prices_in_the_economy_take_the_right_russian_form(int n, string candy, string adverts)
    {
        Assert.Equal(candy, StoryLabels.Candy(n));
        Assert.Equal(adverts, StoryLabels.Adverts(n));
    }

    [Theory]
    [InlineData("«Привет»", "«Привет»")]
    [InlineData("Сказать, что фонарь остался у самой воды", "«Сказать, что фонарь остался у…»")]
    [InlineData("Выключи камеру. Пожалуйста, выключи.", "«Выключи камеру. Пожалуйста…»")]
    public void Answer_texts_are_quoted_once_and_shortened(string text, string quoted) =>
        Assert.Equal(quoted, StoryMemory.Quote(text));

    [Theory]
    [InlineData("h3_lamp == 1", true, 1)]
    [InlineData("h3_lamp == 1", false, 0)]
    [InlineData("h3_lamp >= 2", true, null)]   // no earlier end holds 2: the side stays unmet
    [InlineData("h3_took == 'rose'", true, "rose")]
    [InlineData("h3_took == 'rose'", false, "")]
    [InlineData("h3_vera_summ >= 1", true, 3)]
    [InlineData("h3_vera_summ >= 1", false, 0)]
    [InlineData("h3_never == 1", true, null)] // a key no end names
    public void A_missing_side_is_seeded_only_with_a_value_an_earlier_series_left(string source, bool side, object? seeded)
    {
        var left = new Dictionary<string, HashSet<string>>();
        var ends = new List<IReadOnlyDictionary<string, object>>
        {
            new Dictionary<string, object> { ["h3_lamp"] = 1, ["h3_vera_summ"] = 3, ["h3_took"] = "rose" },
            new Dictionary<string, object> { ["h3_vera_summ"] = 0 },
        };
        Playtester.NoteLeft(left, ends, ["h3_lamp", "h3_vera_summ", "h3_took"]);
        Assert.Equal(seeded, Playtester.Seed(Condition.Parse(source, out _)!, side, left));
    }
}
