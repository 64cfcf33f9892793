/*
 * Checks that Dialogue_Settings.Parse refuses oversized, too deeply nested or broken XML by
 * returning null with a reason, and still reads everything within its limits. Nested builds a
 * script of an exact depth for both sides of the depth limit, and the last test measures the
 * shipped scripts against the limits.
 */
using Engine;
using Game.Story;

namespace Game.Tests.Story;

/// <summary>Absurd scripts are refused quickly with a reason that says where; real ones are far inside the limits.</summary>
public class ScriptLimitsTests
{
    /// <summary>
    /// The elements dialogue, node and text make three levels, so depth - 3 more are added:
    /// Nested(5) holds two x elements. A depth below 3 makes Enumerable.Repeat throw.
    /// </summary>
    static string Nested(int depth) =>
        "<dialogue><node char_id='1'><text>" + string.Concat(Enumerable.Repeat("<x>", depth - 3)) + "т"
        + string.Concat(Enumerable.Repeat("</x>", depth - 3)) + "</text></node></dialogue>";

    /// <summary>
    /// The two size cases carry MaxChars characters of filling plus the tags, so they are just over
    /// the limit, once in white space and once in an attribute. MaxDepth + 1 is the first depth to
    /// be refused.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        // 100,000 nested elements: refused on the way down, no tree is built
        { Nested(100_000), $"more than {Dialogue_Settings.MaxDepth} levels deep" },
        { Nested(Dialogue_Settings.MaxDepth + 1), $"line 1, column " },
        { "<dialogue>" + new string(' ', Dialogue_Settings.MaxChars) + "</dialogue>", "limit" },
        { $"<dialogue><node char_id='1'><text a='{new string('a', Dialogue_Settings.MaxChars)}'/></node></dialogue>", "limit" },
        { "<!DOCTYPE d [<!ENTITY a 'aaaaaaaaaa'><!ENTITY b '&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;'><!ENTITY c '&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;'>]><dialogue>&c;</dialogue>", "DTD" },
        { "<!DOCTYPE d SYSTEM 'file:///etc/passwd'><dialogue/>", "DTD" },
        // the place is 1-based, as editors count
        { "<dialogue>\n  <node char_id='1'>\n</dialogue>", "line 3, column 3: not well-formed XML" },
        { "<dialogue><node char_id='1'/></dialogue><dialogue/>", "line 1, column " },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void An_absurd_or_broken_script_is_refused_with_a_reason_and_place(string xml, string reasonMentions)
    {
        Assert.Null(Dialogue_Settings.Parse(xml, out var why));
        Assert.Contains(reasonMentions, why);
    }

    [Fact]
    public void Nesting_up_to_the_limit_still_reads()
    {
        // Exactly MaxDepth is still accepted. Together with the refused MaxDepth + 1 this fixes
        // the limit to the level.
        Assert.NotNull(Dialogue_Settings.Parse(Nested(Dialogue_Settings.MaxDepth), out var why));
        Assert.Null(why);
    }

    [Fact]
    public void Every_shipped_script_is_far_inside_the_limits()
    {
        var scripts = Path.Join(ContentLocator.Find(), "resources", "Scripts");
        var files = Directory.GetFiles(scripts, "*.xml");
        // An empty folder would let the loop pass without checking anything.
        Assert.NotEmpty(files);
        foreach (var f in files)
        {
            var text = File.ReadAllText(f);
            // Each script must stay under a tenth of the limit. Characters and bytes are checked
            // separately because a Cyrillic letter takes two bytes in UTF-8, so a file's byte size
            // can be well above its length as text.
            Assert.True(text.Length * 10 < Dialogue_Settings.MaxChars, $"{f}: {text.Length} characters");
            Assert.True(new FileInfo(f).Length * 10 < ResourceCache.MaxTextBytes, f);
            Assert.NotNull(Dialogue_Settings.Parse(text, out var why));
        }
    }
}
