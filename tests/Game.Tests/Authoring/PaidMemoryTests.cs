using Game.Authoring;
using Game.Story;

namespace Game.Tests.Authoring;

/// <summary>Which lines of a later series only a player who paid earlier sees, on stories built by hand.</summary>
public class PaidMemoryTests
{
    /// <summary>A scene whose first line offers the answers, then the tested line, then a last line.</summary>
    static SceneInfo Scene(string name, int series, string? test, params string[] answers) =>
        new()
        {
            Name = name, Story = 1, Series = series, Number = 1,
            Lines = Dialogue_Settings.Parse(
                "<dialogue><node char_id=\"1\" position=\"left_1\"><text>Выбор.</text><answers>" + string.Concat(answers) + "<answer><ans_text>Ничего</ans_text></answer></answers></node>" +
                $"<node char_id=\"5\" position=\"author\"{(test != null ? $" if=\"{test}\"" : "")}><endnode>true</endnode><text>Проверка.</text></node>" +
                "<node char_id=\"5\" position=\"author\"><endnode>true</endnode><text>Конец.</text></node></dialogue>", out _)!.nodes,
        };

    const string Candy = "<answer pay=\"10\" set=\"h1_gift='photo'\"><ans_text>Фото</ans_text></answer>";
    const string Advert = "<answer reklame=\"true\" set=\"h1_gift='photo'\"><ans_text>Фото</ans_text></answer>";
    const string Free = "<answer set=\"h1_gift='photo'\"><ans_text>Фото</ans_text></answer>";
    const string Words = "<answer set=\"h1_gift='words'\"><ans_text>Слова</ans_text></answer>";

    public static TheoryData<string, string[], string[], string?, bool> Cases => new()
    {
        // why, answers of series 1 (scene h1_s1_1), answers of series 2 (h1_s2_1), the test on h1_s2_1's line 1, paid-only
        { "a priced answer of the series before", [Candy, Words], [], "h1_gift == 'photo'", true },
        { "an advert answer of the series before", [Advert, Words], [], "h1_gift == 'photo'", true },
        { "a free answer a free player reaches", [Free, Words], [], "h1_gift == 'photo'", false },
        { "the other side holds without paying", [Candy, Words], [], "h1_gift != 'photo'", false },
        { "a free answer writes it too", [Candy, Free], [], "h1_gift == 'photo'", false },
        { "a free answer of the series itself writes it", [Candy], [Free], "h1_gift == 'photo'", false },
        { "a key of the series itself (its paths decide)", [], [Candy, Words], "h1_gift == 'photo'", false },
        { "the key never written holds the test", [Candy, Words], [], "h1_gift == ''", false },
        { "«Ничего» leaves it unwritten, and that holds", [Candy, Words], [], "h1_gift != 'words'", false },
    };

    [Theory, MemberData(nameof(Cases))]
    public void A_line_tested_on_a_value_only_paying_earlier_leaves_is_paid_only(string why, string[] first, string[] second, string? test, bool paid)
    {
        var memory = StoryMemory.Of([Scene("h1_s1_1", 1, null, first), Scene("h1_s2_1", 2, test, second)]);
        var lines = PaidMemory.Lines(memory, 1, 2, new HashSet<string> { "h1_s1_1:0" });
        Assert.True(paid == lines.Any(c => c.Scene == "h1_s2_1" && c.Node == 1), why);
    }

    [Fact]
    public void A_free_answer_on_a_line_only_a_paying_player_sees_counts_as_paid()
    {
        var memory = StoryMemory.Of([Scene("h1_s1_1", 1, null, Free, Words), Scene("h1_s2_1", 2, "h1_gift == 'photo'")]);
        // The answers' line is in a scene no free way reaches: nothing a free player saw.
        Assert.Single(PaidMemory.Lines(memory, 1, 2, new HashSet<string>()));
        Assert.Empty(PaidMemory.Lines(memory, 1, 2, new HashSet<string> { "h1_s1_1:0" }));
    }

    [Fact]
    public void The_last_line_and_other_series_are_left_out()
    {
        var last = Scene("h1_s2_1", 2, null);
        last.Lines[2].when = "h1_gift == 'photo'";
        last.Lines[2].Cond = Condition.Parse("h1_gift == 'photo'", out _);
        var memory = StoryMemory.Of([Scene("h1_s1_1", 1, null, Candy), last]);
        // The last line always plays; series 1 has no earlier series to remember.
        Assert.Empty(PaidMemory.Lines(memory, 1, 2, new HashSet<string>()));
        Assert.Empty(PaidMemory.Lines(memory, 1, 1, new HashSet<string>()));
    }
}
