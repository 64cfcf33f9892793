/*
 * Checks how the story description in stories.json is loaded and judged. A test's constructor
 * copies the real scenes and settings into a temporary folder, and the test then puts its own
 * stories.json beside them, either the shipped one with an edit applied by Write or a raw text.
 * Loading that folder must throw a StoryBookException naming the place, and the validator must
 * list the same place among its faults. Tests of the shipped facts load the real content folder
 * instead and leave the temporary one alone. Dispose deletes the temporary folder after the test.
 */
using System.Text.Json.Nodes;
using Engine;
using Engine.Host;
using Game.Authoring;
using Game.Story;

namespace Game.Tests.Story;

/// <summary>The story description read from content/stories.json: the shipped facts, and every bad field named with its place.</summary>
public sealed class StoryBookTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so the random suffix gives
    /// each case a folder of its own, and an edit made by one row can't reach another, even when
    /// test classes run in parallel.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "sg-book-" + Guid.NewGuid().ToString("N"));
    static string Real => ContentLocator.Find();

    /// <summary>
    /// stories.json is left out of the copy on purpose of the tests: until a test writes one, the
    /// folder has no description, so a test that loads root must call Write or File.WriteAllText
    /// first.
    /// </summary>
    public StoryBookTests()
    {
        // The scenes and settings of the real content (no pictures: only the description's faults are asked about).
        foreach (var f in Directory.GetFiles(Path.Combine(Real, "scenes"), "*", SearchOption.AllDirectories).Append(Path.Combine(Real, "settings.json")))
        {
            var dest = Path.Combine(root, Path.GetRelativePath(Real, f));
            Directory.CreateDirectory(Path.GetDirectoryName(dest)!);
            File.Copy(f, dest);
        }
    }

    /// <summary>
    /// A file still held open makes the delete throw an IOException; it is swallowed so that
    /// leftover files don't fail a test that has passed.
    /// </summary>
    public void Dispose() { try { Directory.Delete(root, true); } catch (IOException) { } }

    /// <summary>The shipped description with one change made by <paramref name="edit"/>.</summary>
    void Write(Action<JsonNode> edit)
    {
        // The edit starts from the shipped file on every call, not from what is already in root,
        // so two calls don't add up: the second replaces the first one's change.
        var book = JsonNode.Parse(File.ReadAllText(Path.Combine(Real, StoryBook.FileName)))!;
        edit(book);
        File.WriteAllText(Path.Combine(root, StoryBook.FileName), book.ToJsonString());
    }

    /// <summary>
    /// The index counts from zero while story ids count from one: Story(b, 0) is story 1 and
    /// Story(b, 1) is story 2.
    /// </summary>
    static JsonObject Story(JsonNode b, int i) => b["stories"]![i]!.AsObject();

    [Fact]
    public void The_shipped_description_states_what_the_game_always_had()
    {
        var b = StoryBook.Load(Real);
        Assert.Equal(45, b.StartingCandy);
        Assert.Equal(new Dictionary<int, int> { [1] = 5, [2] = 2 }, b.SeriesCounts);
        // The list over both stories holds a shared stat once: "reput" belongs to story 1 and
        // story 2 but keeps the place story 1 gave it, and story 2 adds just "strast" and "krov"
        // after it.
        Assert.Equal(["vera", "skept", "reshit", "reput", "strast", "krov"], b.AllStats);
        Assert.Equal(["vera", "skept", "reshit", "reput"], b.Get(1).Stats.Select(s => s.Key));
        Assert.Equal(["reput", "strast", "krov"], b.Get(2).Stats.Select(s => s.Key));
        foreach (var s in b.Stories)
        {
            Assert.Equal("h" + s.Id, s.Key);
            Assert.Equal((10, 2), (s.FirstSeriesCandy, s.LaterSeriesCandy));
            Assert.Equal(("plat1", "hair0", "telo1"), (s.Outfit, s.Hair, s.Race));
            Assert.Equal("wardrobe" + s.Id, s.Wardrobe);
        }
    }

    [Theory]
    [InlineData("reshit", "Решимость", "+1 Решимости")]
    [InlineData("skept", "Скепсис", "+1 Скепсиса")]
    [InlineData("krov", "Хладнокровие", "+1 Хладнокровия")]
    [InlineData("nothing", "nothing", "")]
    public void A_stat_is_the_same_word_on_the_creator_the_results_and_in_the_tools(string key, string label, string onOutfit)
    {
        // The row "nothing" covers a key no story describes: the label falls back to the key
        // itself and the outfit line to an empty string. The book is not asked about it, since the
        // last line reads Label from an entry that must exist.
        Assert.Equal(label, StoryLabels.Stat(key));
        Assert.Equal(onOutfit, Game.Wardrobe.StatLabel.For(key));
        if (key != "nothing") Assert.Equal(label, StoryBook.Load(Real).Stat(key)!.Label);
    }

    /// <summary>
    /// A row holds a name for the failure message, the edit, the exact place expected and a
    /// fragment of the complaint. Places use zero-based indexes into the edited file: story 1 has
    /// four stats, so an added one is stats[4], and a copy of story 1 appended after two stories is
    /// stories[2].
    /// </summary>
    public static TheoryData<string, Action<JsonNode>, string, string> Broken => new()
    {
        { "series missing", b => Story(b, 1).Remove("series"), "stories[1].series", "missing" },
        { "series not a number", b => Story(b, 0)["series"] = "пять", "stories[0].series", "whole number" },
        { "no series at all", b => Story(b, 0)["series"] = 0, "stories[0].series", "must be 1..11" },
        { "title missing", b => Story(b, 0).Remove("title"), "stories[0].title", "missing" },
        { "stat without its genitive", b => Story(b, 1)["stats"]![2]!.AsObject().Remove("genitive"), "stories[1].stats[2].genitive", "missing" },
        { "stat twice", b => Story(b, 0)["stats"]!.AsArray().Add(JsonNode.Parse("""{ "key": "vera", "label": "Вера", "genitive": "Веры" }""")), "stories[0].stats[4].key", "listed twice" },
        { "key prefix of another story", b => Story(b, 1)["key"] = "h1", "stories[1].key", "are \"h2\"" },
        { "balance on a stat it lacks", b => Story(b, 1)["balance"] = new JsonArray("vera", "krov"), "stories[1].balance", "\"vera\" is not one" },
        { "completion candy missing", b => Story(b, 0)["completionCandy"]!.AsObject().Remove("later"), "stories[0].completionCandy.later", "missing" },
        { "negative starting candy", b => b["startingCandy"] = -5, "startingCandy", "at least 0" },
        { "default outfit missing", b => Story(b, 0)["defaults"]!.AsObject().Remove("outfit"), "stories[0].defaults.outfit", "missing" },
        { "a story twice", b => b["stories"]!.AsArray().Add(Story(b, 0).DeepClone()), "stories[2].id", "described twice" },
        { "wrong format", b => b["format"] = 2, "format", "is 2" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_bad_field_is_named_with_file_and_place_by_the_loader_validate_and_the_error_screen(string why, Action<JsonNode> edit, string place, string what)
    {
        Write(edit);
        // The same fault is followed through three readers in turn: the loader here, then the
        // validator, then a running game. The loader's place must match exactly, while its wording
        // is held to a fragment.
        var e = Assert.Throws<StoryBookException>(() => StoryBook.Load(root));
        Assert.True(e.Place == place, $"{why}: {e.Message}");
        Assert.Contains(what, e.What);

        var report = Validator.Run(root);
        Assert.Contains(report.Faults, f => f.StartsWith($"stories.json: {place}", StringComparison.Ordinal) && f.Contains(what));

        // The game does not fall over: the menu is replaced by the error screen, which names the file and place.
        var g = GameSetup.Headless(contentDir: root);
        // The fault must not escape as an exception from Load or Step; after three steps the scene
        // in place of the menu has to be "error".
        g.Load("menu"); g.Step(3);
        Assert.Equal("error", g.Scene);
        Assert.Contains($"stories.json: {place}", g.World.FaultMessage);
    }

    [Theory]
    [InlineData("not JSON", "{ \"format\": 1, ", "")]
    [InlineData("a list, not an object", "[1, 2]", "")]
    [InlineData("no stories", "{ \"format\": 1, \"startingCandy\": 45, \"stories\": [] }", "stories")]
    public void A_file_that_is_not_a_description_is_named_too(string why, string text, string place)
    {
        // The text replaces the whole description. A fault of the file as a whole, such as broken
        // JSON or a list at the top, has an empty place, while an empty story list is named by its
        // field.
        File.WriteAllText(Path.Combine(root, StoryBook.FileName), text);
        var e = Assert.Throws<StoryBookException>(() => StoryBook.Load(root));
        Assert.True(e.File == "stories.json" && e.Place == place, $"{why}: {e.Message}");
    }

    /// <summary>
    /// The fields here are well formed but contradict the scene list. Story 1 has scenes for five
    /// series, so claiming 6 leaves h1_s6_1 missing; story 2 has two, so claiming 1 leaves h2_s2_1
    /// over.
    /// </summary>
    public static TheoryData<string, Action<JsonNode>, string, string> Disagreeing => new()
    {
        { "more series than scenes", b => Story(b, 0)["series"] = 6, "stories[0].series", "series 6 has no first scene h1_s6_1" },
        { "fewer series than scenes", b => Story(b, 1)["series"] = 1, "stories[1].series", "scene h2_s2_1 is of series 2" },
        { "a story left out", b => b["stories"]!.AsArray().RemoveAt(1), "stories", "scene h2_s1_1 belongs to story 2" },
        { "a wardrobe that is no scene", b => Story(b, 1)["wardrobe"] = "wardrobe9", "stories[1].wardrobe", "'wardrobe9'" },
    };

    [Theory]
    [MemberData(nameof(Disagreeing))]
    public void A_description_that_disagrees_with_the_scenes_is_named_by_validate(string why, Action<JsonNode> edit, string place, string what)
    {
        Write(edit);
        var report = Validator.Run(root);
        // The colon after the place makes the match exact: "stories:" is not satisfied by a fault
        // at "stories[1].series". The message on failure lists just the faults that begin with
        // "stories".
        Assert.True(report.Faults.Any(f => f.StartsWith($"stories.json: {place}:", StringComparison.Ordinal) && f.Contains(what)),
            why + ":\n" + string.Join("\n", report.Faults.Where(f => f.StartsWith("stories", StringComparison.Ordinal))));
    }

    [Fact]
    public void A_changed_file_is_read_again()
    {
        Write(b => Story(b, 1)["series"] = 3);
        Assert.Equal(3, StoryBook.Load(root).Get(2).Series);
        Write(b => Story(b, 1)["series"] = 4);
        // Both versions have the same length, 3 against 4, and may be written within one tick of
        // the file clock. Moving the write time a minute ahead makes the change visible to a
        // reader that compares times.
        File.SetLastWriteTimeUtc(Path.Combine(root, StoryBook.FileName), DateTime.UtcNow.AddMinutes(1));
        Assert.Equal(4, StoryBook.Load(root).Get(2).Series);
    }
}
