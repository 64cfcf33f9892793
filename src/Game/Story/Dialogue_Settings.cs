using System.Xml;
using System.Xml.Linq;
using Engine;

namespace Game.Story;

/// <summary>
/// One dialogue script: the lines of a scene in playing order. A node is addressed by its
/// 0-based index, which is what the controllers save and what in-scene jumps name.
/// Text fields are null when the script leaves the element or attribute out, and "" when
/// it writes the element empty: the controllers test some fields for presence only.
/// </summary>
public sealed class Dialogue_Settings
{
    public Node[] nodes = [];

    /// <summary>Parses a script; null when it is not a readable dialogue script.</summary>
    public static Dialogue_Settings? Load(TextAsset? resource) => Load(resource, out _);

    /// <summary>Parses a script; on failure returns null and says why in <paramref name="reason"/>.</summary>
    public static Dialogue_Settings? Load(TextAsset? resource, out string? reason)
    {
        if (resource == null) { reason = "no script resource"; return null; }
        return Parse(resource.text, out reason);
    }

    /// <summary>The longest script read, in characters (the longest we ship has about 11,000).</summary>
    public const int MaxChars = 1_000_000;
    /// <summary>The deepest element nesting read (ours nest 5 deep: dialogue/node/answers/answer/field).</summary>
    public const int MaxDepth = 32;

    public static Dialogue_Settings? Parse(string text, out string? reason)
    {
        if (text.Length > MaxChars) { reason = $"the script is {text.Length} characters long, over the {MaxChars}-character limit"; return null; }
        // Scripts are data we ship, but a DTD could still expand entities or reach for
        // files; neither is ever needed, so both are shut off.
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, IgnoreComments = true,
            MaxCharactersInDocument = MaxChars, MaxCharactersFromEntities = MaxChars,
        };
        XDocument doc;
        try
        {
            // A streaming pass refuses absurd nesting before any tree is built for it.
            using (var scan = XmlReader.Create(new StringReader(text), settings))
                while (scan.Read())
                    if (scan.NodeType == XmlNodeType.Element && scan.Depth >= MaxDepth) // the root is at depth 0
                    {
                        var li = (IXmlLineInfo)scan;
                        reason = $"line {li.LineNumber}, column {li.LinePosition}: elements nest more than {MaxDepth} levels deep";
                        return null;
                    }
            using var reader = XmlReader.Create(new StringReader(text), settings);
            doc = XDocument.Load(reader, LoadOptions.SetLineInfo);
        }
        catch (XmlException e)
        {
            var at = e.LineNumber > 0 ? $"line {e.LineNumber}, column {e.LinePosition}: " : "";
            var what = e.LineNumber > 0 ? e.Message.Replace($" Line {e.LineNumber}, position {e.LinePosition}.", "") : e.Message;
            reason = at + "not well-formed XML: " + what;
            return null;
        }

        var root = doc.Root;
        if (root == null || root.Name.LocalName != "dialogue" || root.Name.Namespace != XNamespace.None)
        {
            reason = $"the root element is <{root?.Name.LocalName}>, not <dialogue>";
            return null;
        }

        var nodes = new List<Node>();
        foreach (var ne in root.Elements("node"))
        {
            var n = new Node
            {
                pos = Attr(ne, "position"),
                name = Elem(ne, "name"),
                emotion = Elem(ne, "emotion"),
                end = Elem(ne, "endnode"),
                text = Elem(ne, "text"),
                lvl = Elem(ne, "tolvl"),
                elem1 = Elem(ne, "elem1"),
                elem2 = Elem(ne, "elem2"),
            };
            if (!Int(ne, "char_id", out n.id, out reason, nodes.Count)) return null;
            if (ne.Element("answers") is { } ae)
            {
                var answers = new List<Answer>();
                foreach (var a in ae.Elements("answer"))
                {
                    var ans = new Answer
                    {
                        reklame = Attr(a, "reklame"),
                        anstext = Elem(a, "ans_text"),
                        level = Elem(a, "tolevel"),
                        end = Elem(a, "end"),
                        AddPoint = Elem(a, "point"),
                        DelPoint = Elem(a, "point_minus"),
                        contact = Elem(a, "contact_plus"),
                        contactMinus = Elem(a, "contact_minus"),
                    };
                    if (!Int(a, "pay", out ans.pay, out reason, nodes.Count)) return null;
                    answers.Add(ans);
                }
                n.answers = answers.ToArray();
            }
            nodes.Add(n);
        }
        reason = null;
        return new Dialogue_Settings { nodes = nodes.ToArray() };
    }

    static string? Attr(XElement e, string name) => e.Attribute(name)?.Value;
    static string? Elem(XElement e, string name) => e.Element(name)?.Value;

    /// <summary>An absent integer attribute reads as 0; one that is not a decimal integer fails the parse.</summary>
    static bool Int(XElement e, string name, out int value, out string? reason, int nodeIndex)
    {
        value = 0;
        reason = null;
        var a = e.Attribute(name);
        if (a == null || Num.TryInt(a.Value.Trim(), out value)) return true;
        var line = ((IXmlLineInfo)a).HasLineInfo() ? $" (line {((IXmlLineInfo)a).LineNumber})" : "";
        reason = $"node {nodeIndex}: {name}=\"{a.Value}\" is not a whole number{line}";
        return false;
    }
}

/// <summary>One line of a script: who speaks, how, and what the player may answer.</summary>
public sealed class Node
{
    /// <summary>"char_id": the speaker's portrait number, from 1.</summary>
    public int id;
    /// <summary>"position": "author", "left_1", "left_2", "right_1" or "right_2".</summary>
    public string? pos;
    public string? name;
    public string? emotion;
    /// <summary>"endnode": "true" for a plain line with the Next button.</summary>
    public string? end;
    /// <summary>null when the node has no "answers" element.</summary>
    public Answer[]? answers;
    public string? text;
    /// <summary>"tolvl": the next scene on the last node, or a node index to jump to.</summary>
    public string? lvl;
    public string? elem1;
    public string? elem2;

    public bool IsPlain => end == "true";
}

/// <summary>One answer button's worth of data.</summary>
public sealed class Answer
{
    public int pay;
    public string? reklame;
    public string? anstext;
    /// <summary>"tolevel": the next scene, or (in-scene jumps) a node index.</summary>
    public string? level;
    public string? end;
    public string? AddPoint;
    public string? DelPoint;
    public string? contact;
    public string? contactMinus;
}
