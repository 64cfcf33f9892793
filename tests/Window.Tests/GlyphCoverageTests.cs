/*
 * Checks that the game's font faces cover the characters found in the content folder.
 * ContentCharacters gathers them from scene JSON, through Strings, and from resource XML, noting a
 * file for each. The theories then take each face from Faces and ask it through Has. A last test
 * tries known present and absent characters, since the coverage result is worth no more than Has
 * itself.
 */
using System.Text;
using System.Text.Json.Nodes;
using Engine.RaylibBackend;

namespace Window.Tests;

/// <summary>Every character the content can put on screen has a glyph in every face, so nothing is drawn as '?'.</summary>
public class GlyphCoverageTests
{
    public static TheoryData<string> Faces()
    {
        var d = new TheoryData<string>();
        // Regular and bold are separate rows because one may lack a glyph that the other has.
        foreach (var (regular, bold) in FontSet.Files.Values) { d.Add(regular); d.Add(bold); }
        return d;
    }

    /// <summary>Characters by the first file that uses them: string values of scene files, the text of scripts.</summary>
    static Dictionary<int, string> ContentCharacters()
    {
        var used = new Dictionary<int, string>();
        void Take(string s, string file)
        {
            // Runes join surrogate pairs into one code point, so a character beyond U+FFFF is
            // looked up whole. Control characters such as line breaks are skipped, and TryAdd
            // keeps the first file seen.
            foreach (var r in s.EnumerateRunes())
                if (!Rune.IsControl(r)) used.TryAdd(r.Value, file);
        }
        var content = Repo.Content;
        foreach (var f in Directory.EnumerateFiles(Path.Combine(content, "scenes"), "*.json", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(content, f);
            foreach (var s in Strings(JsonNode.Parse(File.ReadAllText(f)))) Take(s, rel);
        }
        // The XML is taken as raw text, so markup and comments count as well as the spoken text.
        foreach (var f in Directory.EnumerateFiles(Path.Combine(content, "resources"), "*.xml", SearchOption.AllDirectories))
            Take(File.ReadAllText(f), Path.GetRelativePath(content, f));
        return used;
    }

    static IEnumerable<string> Strings(JsonNode? n)
    {
        switch (n)
        {
            // Property names are yielded along with values, so a character used only in a key
            // needs a glyph too. Numbers, booleans and nulls match no string case and yield
            // nothing.
            case JsonObject o: foreach (var kv in o) { yield return kv.Key; foreach (var s in Strings(kv.Value)) yield return s; } break;
            case JsonArray a: foreach (var x in a) foreach (var s in Strings(x)) yield return s; break;
            case JsonValue v when v.TryGetValue<string>(out var str): yield return str; break;
        }
    }

    [Theory]
    [MemberData(nameof(Faces))]
    public void Every_character_in_scenes_and_scripts_has_a_glyph(string face)
    {
        var font = Repo.Font(face);
        // Space is exempt, as it needs no visible glyph.
        var missing = ContentCharacters().Where(kv => kv.Key != ' ' && !font.Has(kv.Key))
            .Select(kv => $"U+{kv.Key:X4} '{char.ConvertFromUtf32(kv.Key)}' (first in {kv.Value})").ToList();
        Assert.True(missing.Count == 0, $"{face} lacks:\n" + string.Join("\n", missing));
    }

    [Theory]
    [MemberData(nameof(Faces))]
    public void The_typographic_marks_of_the_scripts_are_there(string face)
    {
        var font = Repo.Font(face);
        const string marks = "«»—–…ёЁ№0123456789АБВГДЕЖЗИЙКЛМНОПРСТУФХЦЧШЩЪЫЬЭЮЯабвгдежзийклмнопрстуфхцчшщъыьэюя";
        // Comparing with an empty string makes the failure message show the missing characters
        // themselves.
        Assert.Equal("", new string(marks.Where(c => !font.Has(c)).ToArray()));
        Assert.True(font.Advance('ж') > 0);
    }

    [Fact]
    public void The_cmap_reader_tells_present_from_absent()
    {
        var font = Repo.Font("PTSans-Regular.ttf");
        Assert.True(font.Has('A') && font.Has('я'));
        Assert.False(font.Has(0x4E2D)); // a Han character: not in a Cyrillic font
        // An absent character has to give an advance of 0 rather than throw.
        Assert.Equal(0, font.Advance(0x4E2D));
    }
}
