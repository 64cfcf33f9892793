/*
 * Checks how a story description is read when its optional fields are missing, malformed or
 * shorter than the index asked for. Write copies the shipped description into a temporary folder
 * with one field of story 1 changed, then loads it through StoryBook.TryLoad. A good file yields a
 * book and no fault, a bad one yields null and a fault with place and reason. The tests look at
 * one or the other.
 */
using System.Text.Json.Nodes;
using Engine.Host;
using Engine;
using Game.Story;

namespace Game.Tests.Results;

/// <summary>The description's optional words for the results screen and the toasts: absent is fine, wrong is named with its place.</summary>
public sealed class StoryWordsTests : IDisposable
{
    /// <summary>
    /// A fresh name for each instance; xUnit builds one per test case, so cases do not share a
    /// file.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "sg-words-" + Guid.NewGuid().ToString("N"));

    public StoryWordsTests() => Directory.CreateDirectory(root);
    /// <summary>
    /// A folder that cannot be deleted because of an IOException is left behind rather than failing
    /// the test.
    /// </summary>
    public void Dispose() { try { Directory.Delete(root, true); } catch (IOException) { } }

    /// <summary>The shipped description with story 1's field <paramref name="field"/> replaced by <paramref name="json"/> (null: removed).</summary>
    StoryBook? Write(string field, string? json, out StoryBookException? fault)
    {
        var book = JsonNode.Parse(File.ReadAllText(Path.Combine(ContentLocator.Find(), StoryBook.FileName)))!;
        var story = book["stories"]![0]!.AsObject();
        // Removed first in each case, so a null json simply leaves the field out.
        story.Remove(field);
        if (json != null) story[field] = JsonNode.Parse(json);
        File.WriteAllText(Path.Combine(root, StoryBook.FileName), book.ToJsonString());
        return StoryBook.TryLoad(root, out fault);
    }

    [Theory]
    [InlineData("cast")]
    [InlineData("teasers")]
    [InlineData("decisions")]
    public void A_description_without_them_still_reads(string field)
    {
        var book = Write(field, null, out var fault);
        Assert.Null(fault);
        var s = book!.Get(1);
        // These comparisons work both ways: the removed field must read as empty, and the two that
        // were kept must still give words.
        Assert.Equal(field == "teasers", s.Teaser(1) == "");
        Assert.Equal(field == "decisions", s.DecisionLabel("h1_s1_2", 0) == "");
        Assert.Equal(field == "cast", Game.Scenes.Toast.LinesFor(s, null, null, "Vika", null).Count == 0);
    }

    /// <summary>
    /// Places count from 0, so story 1 is stories[0] and the number 2 in the mixed list is
    /// teasers[1].
    /// </summary>
    [Theory]
    [InlineData("cast", "[]", "stories[0].cast", "must be an object")]
    [InlineData("cast", """{ "Vika": "" }""", "stories[0].cast.Vika", "must be a text that is not empty")]
    [InlineData("cast", """{ "Вика": "Вика" }""", "stories[0].cast.Вика", "\"Вика\" may hold only Latin letters, digits and '_'")]
    [InlineData("teasers", "\"Дальше\"", "stories[0].teasers", "must be a list of texts")]
    [InlineData("teasers", "[\"Дальше\", 2]", "stories[0].teasers[1]", "must be a text")]
    [InlineData("decisions", """{ "h1_s1_2": "Пошла" }""", "stories[0].decisions.h1_s1_2", "must be a list of texts")]
    [InlineData("decisions", """{ "h1 s1": ["Пошла"] }""", "stories[0].decisions.h1 s1", "\"h1 s1\" may hold only Latin letters, digits and '_'")]
    public void A_wrong_one_is_refused_with_its_place(string field, string json, string place, string what)
    {
        Assert.Null(Write(field, json, out var fault));
        Assert.Equal((place, what), (fault!.Place, fault.What));
    }

    [Fact]
    public void Teasers_and_phrases_are_read_by_series_and_answer()
    {
        var book = Write("teasers", """["первая", "", "третья"]""", out _)!;
        var s = book.Get(1);
        // Series count from 1. Both the blank second entry and series 4, past the end, read as
        // empty.
        Assert.Equal(["первая", "", "третья", ""], new[] { 1, 2, 3, 4 }.Select(s.Teaser));
        Assert.Equal("", s.Teaser(0));
        // Only the teasers were replaced, so this phrase is from the shipped description. Answers
        // count from 0, and 3 and -1 give an empty text instead of throwing.
        Assert.Equal("Села с Артёмом у окна", s.DecisionLabel("h1_s1_3", 2));
        Assert.Equal("", s.DecisionLabel("h1_s1_3", 3));
        Assert.Equal("", s.DecisionLabel("h1_s1_3", -1));
    }
}
