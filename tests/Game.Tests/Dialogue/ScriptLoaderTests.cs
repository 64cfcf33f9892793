/*
 * Feeds short XML texts to Dialogue_Settings.Parse and checks the nodes and answers that come
 * back. The parser reports failure by returning null with a reason in its out parameter. Tests of
 * readable scripts go through the local Parse helper, which turns a null into a test failure,
 * while the malformed cases call the parser itself to inspect the reason.
 */
using Game.Story;

namespace Game.Tests.Dialogue;

public class ScriptLoaderTests
{
    /// <summary>
    /// Throws with the parser's own reason, so a script that unexpectedly fails to parse says why
    /// instead of ending in a null reference.
    /// </summary>
    static Dialogue_Settings Parse(string xml) => Dialogue_Settings.Parse(xml, out var why) ?? throw new Xunit.Sdk.XunitException(why);

    [Fact]
    public void Child_elements_are_read_by_name_in_any_order()
    {
        var a = Parse("<dialogue><node char_id='2' position='right_1'><name>Вика</name><emotion>smile</emotion><endnode>true</endnode><text>Т</text><elem1>true</elem1></node></dialogue>").nodes[0];
        // The same content as the node above with its attributes and child elements in reverse
        // order; a reader that went by position would mix up the fields.
        var b = Parse("<dialogue><node position='right_1' char_id='2'><elem1>true</elem1><text>Т</text><endnode>true</endnode><emotion>smile</emotion><name>Вика</name></node></dialogue>").nodes[0];
        foreach (var n in new[] { a, b })
        {
            // Only id is a number here. end and elem1 keep the element's text, so they are
            // compared with "true" as a string.
            Assert.Equal((2, "right_1", "Вика", "smile", "true", "Т", "true"), (n.id, n.pos, n.name, n.emotion, n.end, n.text, n.elem1));
            Assert.Null(n.answers);
        }
    }

    /// <summary>
    /// Null and the empty text are different results: a missing tolvl gives null, while both the
    /// open-and-close form and the self-closing form give "".
    /// </summary>
    [Theory]
    [InlineData("<node char_id='1'><text>x</text></node>", null, null)]
    [InlineData("<node char_id='1'><text>x</text><tolvl></tolvl><elem2/></node>", "", "")]
    [InlineData("<node char_id='1'><text>x</text><tolvl>h1_s1_3</tolvl><elem2>Items/key</elem2></node>", "h1_s1_3", "Items/key")]
    public void An_absent_element_is_none_and_an_empty_one_is_the_empty_text(string node, string? tolvl, string? elem2)
    {
        var n = Parse("<dialogue>" + node + "</dialogue>").nodes[0];
        Assert.Equal(tolvl, n.lvl);
        Assert.Equal(elem2, n.elem2);
    }

    [Fact]
    public void Answers_keep_their_order_and_fields()
    {
        // The second answer puts point_minus before ans_text and point after end, so its fields
        // too must be matched by name.
        var n = Parse("""
            <dialogue><node char_id="1" position="left_1"><text>?</text><answers>
              <answer><ans_text>A</ans_text></answer>
              <answer pay="5" reklame="True"><point_minus>skept</point_minus><ans_text>B</ans_text><tolevel>h1_s1_4</tolevel><end>true</end>
                <point>vera</point><contact_plus>Artem</contact_plus><contact_minus>Vika</contact_minus></answer>
            </answers></node></dialogue>
            """).nodes[0];
        Assert.Equal(2, n.answers!.Length);
        // A missing pay attribute reads as 0, whereas missing text fields stay null.
        Assert.Equal((0, null, "A", null), (n.answers[0].pay, n.answers[0].reklame, n.answers[0].anstext, n.answers[0].level));
        var b = n.answers[1];
        // reklame keeps the capital of "True": the loader passes the text on without normalising
        // it.
        Assert.Equal((5, "True", "B", "h1_s1_4", "true", "vera", "skept", "Artem", "Vika"),
                     (b.pay, b.reklame, b.anstext, b.level, b.end, b.AddPoint, b.DelPoint, b.contact, b.contactMinus));
    }

    [Fact]
    public void An_answers_element_without_answers_is_an_empty_list()
    {
        // An empty list here, unlike the null that a node without an answers element gets.
        Assert.Empty(Parse("<dialogue><node char_id='1'><answers></answers></node></dialogue>").nodes[0].answers!);
    }

    /// <summary>
    /// Covers broken markup, numbers that are not whole (one, 5.5), a wrong root element, a DTD and
    /// empty input. The root is matched by case, so Dialogue is refused just as script is.
    /// </summary>
    [Theory]
    [InlineData("<dialogue><node char_id='1'><text>open</node></dialogue>", "XML")]
    [InlineData("<dialogue><node char_id='one'/></dialogue>", "char_id")]
    [InlineData("<dialogue><node char_id='1'><answers><answer pay='5.5'/></answers></node></dialogue>", "pay")]
    [InlineData("<script><node char_id='1'/></script>", "<dialogue>")]
    [InlineData("<Dialogue><node char_id='1'/></Dialogue>", "<dialogue>")]
    [InlineData("<!DOCTYPE dialogue [<!ENTITY x 'boom'>]><dialogue><node char_id='1'><text>&x;</text></node></dialogue>", "DTD")]
    [InlineData("", "XML")]
    public void A_malformed_script_gives_none_and_a_reason(string xml, string reasonMentions)
    {
        Assert.Null(Dialogue_Settings.Parse(xml, out var why));
        Assert.Contains(reasonMentions, why, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void Element_names_are_case_sensitive()
    {
        // Wrongly cased elements do not make the parse fail; they are passed over, and the field
        // they resemble stays null.
        var n = Parse("<dialogue><node char_id='1'><Text>x</Text><EndNode>true</EndNode></node></dialogue>").nodes[0];
        Assert.Null(n.text);
        Assert.False(n.IsPlain);
    }
}
