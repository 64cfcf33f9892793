/*
 * Tests how conditions and set lists are read from text and applied to a MemoryStore, with no game
 * running. Condition.Parse gives a key, a comparison and a value, Evaluate tests it against a
 * store, and Witness supplies a value that makes it come out true or false. KeySet.ParseList reads
 * what an answer sets and Apply stores it. Both parsers return null with a reason on bad text, and
 * a script keeps that reason on its node or answer instead of failing. The second class checks
 * that set keys are noted by series, so one series can be forgotten without touching another.
 */
using Engine;
using Game.Story;

namespace Game.Tests.Dialogue;

/// <summary>Reading and testing a script's conditions, and the keys answers set.</summary>
public class ConditionTests
{
    /// <summary>
    /// A row fills either the number or the text, and the other must come back null. A single =
    /// reads as ==, both kinds of quotes work, and '' is empty text, which is not the same as no
    /// text.
    /// </summary>
    [Theory]
    [InlineData("h1_vera_summ >= 2", "h1_vera_summ", ">=", 2, null)]
    [InlineData("  h1_s2_Vika>0 ", "h1_s2_Vika", ">", 0, null)]
    [InlineData("h1_met_zoya == 1", "h1_met_zoya", "==", 1, null)]
    [InlineData("h1_met_zoya = 1", "h1_met_zoya", "==", 1, null)]
    [InlineData("h2_s1_Damir != -1", "h2_s1_Damir", "!=", -1, null)]
    [InlineData("h1_vera <= 0", "h1_vera", "<=", 0, null)]
    [InlineData("h1_vera < 3", "h1_vera", "<", 3, null)]
    [InlineData("h1_race == 'telo1'", "h1_race", "==", null, "telo1")]
    [InlineData("h1_path != \"lake\"", "h1_path", "!=", null, "lake")]
    [InlineData("h1_path == ''", "h1_path", "==", null, "")]
    public void A_condition_reads_key_comparison_and_value(string text, string key, string sign, int? number, string? value)
    {
        var c = Condition.Parse(text, out var error);
        Assert.Null(error);
        Assert.NotNull(c);
        Assert.Equal(key, c.Key);
        Assert.Equal(sign, Condition.Sign(c.Op));
        Assert.Equal(number, c.Number);
        Assert.Equal(value, c.Text);
    }

    /// <summary>
    /// A number too large for an int is refused, not wrapped round. In "=&gt; 1" the = is taken as
    /// the comparison, so the complaint is about the value "&gt; 1".
    /// </summary>
    [Theory]
    [InlineData("h1_vera_summ", "no comparison")]
    [InlineData("", "no comparison")]
    [InlineData(">= 2", "names no key")]
    [InlineData("h1 vera >= 2", "not a key name")]
    [InlineData("h1-vera >= 2", "not a key name")]
    [InlineData("h1_vera >=", "no value")]
    [InlineData("h1_vera >= two", "neither a whole number nor quoted text")]
    [InlineData("h1_vera >= 1.5", "neither a whole number nor quoted text")]
    [InlineData("h1_vera => 1", "neither a whole number nor quoted text")]
    [InlineData("h1_vera >= 'a", "neither a whole number nor quoted text")]
    [InlineData("h1_vera >= 99999999999", "neither a whole number nor quoted text")]
    [InlineData("h1_race > 'telo1'", "only be compared with == or !=")]
    public void A_condition_that_does_not_read_says_why(string text, string why)
    {
        Assert.Null(Condition.Parse(text, out var error));
        Assert.Contains(why, error);
    }

    /// <summary>
    /// The columns are the condition, the stored value (int, string or null for no key) and the
    /// result, where null means that the condition cannot be tested.
    /// </summary>
    public static TheoryData<string, object?, bool?> Tests => new()
    {
        // a key nobody wrote reads as 0 or as empty text
        { "h1_flag == 1", null, false },
        { "h1_flag == 0", null, true },
        { "h1_flag != 1", null, true },
        { "h1_path == ''", null, true },
        { "h1_path == 'lake'", null, false },
        // numbers: each comparison on both sides of its boundary
        { "h1_v >= 2", 2, true }, { "h1_v >= 2", 1, false },
        { "h1_v > 2", 3, true }, { "h1_v > 2", 2, false },
        { "h1_v <= 2", 2, true }, { "h1_v <= 2", 3, false },
        { "h1_v < 2", 1, true }, { "h1_v < 2", 2, false },
        { "h1_v == -1", -1, true }, { "h1_v != -1", -1, false },
        // text
        { "h1_race == 'telo1'", "telo1", true },
        { "h1_race == 'telo1'", "telo2", false },
        { "h1_race != 'telo1'", "telo2", true },
        { "h1_race == 'Telo1'", "telo1", false },
        // the other kind of value than the test: cannot be tested
        { "h1_race >= 1", "telo1", null },
        { "h1_v == 'x'", 3, null },
    };

    [Theory]
    [MemberData(nameof(Tests))]
    public void A_condition_tests_the_store_as_it_is(string text, object? stored, bool? expected)
    {
        var s = new MemoryStore();
        // With null stored neither line runs, so the key is truly absent and not stored as 0 or
        // empty text.
        if (stored is int n) s.SetInt(Key(text), n);
        if (stored is string t) s.SetString(Key(text), t);
        var c = Condition.Parse(text, out _)!;
        Assert.Equal(expected, c.Evaluate(s, out var error));
        // An error must come with a null result and with no other.
        Assert.Equal(expected == null, error != null);
    }

    /// <summary>
    /// Takes the key from the condition itself, so the rows need not name it twice.
    /// </summary>
    static string Key(string text) => Condition.Parse(text, out _)!.Key;

    [Theory]
    [InlineData("h1_v == 2")]
    [InlineData("h1_v != 2")]
    [InlineData("h1_v < 2")]
    [InlineData("h1_v <= 2")]
    [InlineData("h1_v > 2")]
    [InlineData("h1_v >= -2")]
    [InlineData("h1_v == 'lake'")]
    [InlineData("h1_v != 'lake'")]
    public void A_witness_plays_each_side_of_a_condition(string text)
    {
        var c = Condition.Parse(text, out _)!;
        foreach (var side in new[] { true, false })
        {
            var s = new MemoryStore();
            // The witness is an int or a string, and its type picks the setter. For "h1_v == 2"
            // the true side has to store 2 and the false side some other number.
            if (c.Witness(side) is int n) s.SetInt(c.Key, n); else s.SetString(c.Key, (string)c.Witness(side));
            Assert.Equal(side, c.Evaluate(s, out _));
        }
        // The text comes back unchanged because the rows are already in the printed form: single
        // spaces, == and single quotes.
        Assert.Equal(text, c.ToString());
    }

    /// <summary>
    /// Spaces around keys, values and separators are dropped, and a semicolon at the end adds no
    /// empty entry.
    /// </summary>
    [Theory]
    [InlineData("h1_met_zoya=1", "h1_met_zoya=1")]
    [InlineData(" h1_met_zoya = 1 ; h1_path='lake';", "h1_met_zoya=1|h1_path='lake'")]
    [InlineData("h1_s1_score=-3", "h1_s1_score=-3")]
    public void An_answer_sets_keys(string text, string expected)
    {
        var sets = KeySet.ParseList(text, out var error);
        Assert.Null(error);
        Assert.Equal(expected, string.Join("|", sets!.Select(x => x.ToString())));
        var s = new MemoryStore();
        // The whole list is applied before anything is read back, so a set that disturbed an
        // earlier key would show.
        foreach (var k in sets!) k.Apply(s);
        foreach (var k in sets!)
            if (k.IsText) Assert.Equal(k.Text, s.GetString(k.Key)); else Assert.Equal(k.Number, s.GetInt(k.Key));
    }

    /// <summary>
    /// The last row has separators and nothing else, which is an error even though one trailing
    /// semicolon is allowed.
    /// </summary>
    [Theory]
    [InlineData("h1_met_zoya", "not key=value")]
    [InlineData("=1", "names no key")]
    [InlineData("h1 met=1", "not a key name")]
    [InlineData("h1_met=yes", "neither a whole number nor quoted text")]
    [InlineData("h1_met=", "no value")]
    [InlineData(" ; ", "sets no key")]
    public void A_set_that_does_not_read_says_why(string text, string why)
    {
        Assert.Null(KeySet.ParseList(text, out var error));
        Assert.Contains(why, error);
    }

    [Fact]
    public void A_script_without_conditions_reads_as_before()
    {
        var s = Dialogue_Settings.Parse("""<dialogue><node char_id="5" position="author"><endnode>true</endnode><text>a</text></node><node char_id="1" position="left_1"><text>b</text><answers><answer><ans_text>x</ans_text></answer></answers></node></dialogue>""", out var reason)!;
        Assert.Null(reason);
        // Absent attributes must give null, not empty text, since a node with an unreadable
        // condition is told apart by its kept text and its error.
        Assert.All(s.nodes, n => { Assert.Null(n.when); Assert.Null(n.Cond); Assert.Null(n.pose); });
        Assert.All(s.nodes[1].answers!, a => { Assert.Null(a.when); Assert.Null(a.set); Assert.Null(a.Sets); });
    }

    [Fact]
    public void A_bad_condition_does_not_fail_the_script()
    {
        var s = Dialogue_Settings.Parse("""<dialogue><node char_id="5" position="author" if="h1_x >> 1"><endnode>true</endnode><text>a</text><pose>film</pose></node><node char_id="1" position="left_1"><text>b</text><answers><answer if="h1_y == 1" set="oops"><ans_text>x</ans_text></answer></answers></node></dialogue>""", out var reason)!;
        Assert.Null(reason);
        // The raw text is kept although it did not parse, so Cond is null while when and CondError
        // are filled.
        Assert.Equal("h1_x >> 1", s.nodes[0].when);
        Assert.Null(s.nodes[0].Cond);
        Assert.NotNull(s.nodes[0].CondError);
        Assert.Equal("film", s.nodes[0].pose);
        var a = s.nodes[1].answers![0];
        Assert.Equal("h1_y == 1", a.Cond!.ToString());
        Assert.Null(a.Sets);
        Assert.Contains("not key=value", a.SetError);
    }
}

/// <summary>Keys answers set are noted per series, so a restart can forget them.</summary>
public class SetKeyRegistryTests
{
    /// <summary>
    /// The series has to be set before Apply runs, because the key is noted under the series being
    /// played. The caller selects the story.
    /// </summary>
    static void Play(IStore s, int series, string sets)
    {
        s.SetInt("h1_series", series);
        foreach (var k in KeySet.ParseList(sets, out _)!) k.Apply(s);
    }

    [Theory]
    // series forgotten, the keys left (key=value, '' for a key read as nobody wrote it)
    [InlineData(2, "h1_met=1|h1_path=lake|h1_rose=0|h1_cup=")]
    [InlineData(1, "h1_met=0|h1_path=|h1_rose=1|h1_cup=tea")]
    [InlineData(3, "h1_met=1|h1_path=lake|h1_rose=1|h1_cup=tea")]
    public void Forgetting_a_series_resets_only_the_keys_its_answers_set(int forget, string left)
    {
        var s = new MemoryStore();
        s.SetInt("history_select", 1);
        Play(s, 1, "h1_met=1; h1_path='lake'");
        Play(s, 1, "h1_met=1");                      // noted once
        Play(s, 2, "h1_rose=1; h1_cup='tea'");
        Assert.Equal("h1_met;h1_path", s.GetString("h1_s1_setKeys"));
        Assert.Equal("h1_rose;h1_cup", s.GetString("h1_s2_setKeys"));
        // Story 1 is fixed and the series varies. Series 3 set no keys, so forgetting it must
        // leave the four values as they were.
        KeySet.ForgetSeries(s, 1, forget);
        foreach (var kv in left.Split('|'))
        {
            var (k, v) = (kv.Split('=')[0], kv.Split('=')[1]);
            // A key is read both as number and as text, and the kind it does not hold must be
            // empty or 0. A forgotten text key has an empty expected value, goes to the else
            // branch and must read as empty and 0.
            if (int.TryParse(v, out var n)) { Assert.Equal(n, s.GetInt(k)); Assert.Equal("", s.GetString(k)); }
            else { Assert.Equal(v, s.GetString(k)); Assert.Equal(0, s.GetInt(k)); }
        }
        // The note of the keys is cleared along with them; for series 3 it was empty from the
        // start.
        Assert.Equal("", s.GetString(KeySet.Registry(1, forget)));
    }
}
