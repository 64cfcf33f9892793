/*
 * Shows that a third story can be added through content files alone. ThirdStoryContent copies the
 * shipped content to a temporary folder and adds a description, two scenes with scripts, and the
 * menu entries. ThirdStoryTests receives that folder as a class fixture, so it is built once and
 * shared by the tests, which read it without changing it. They run the validator, the playtester,
 * the menu, the results screen and the store rules against it.
 */
using System.Text.Json.Nodes;
using Engine;
using Engine.Host;
using Game.Authoring;
using Game.Menu;
using Game.Story;

namespace Game.Tests.Story;

/// <summary>
/// A copy of the shipped content with a small third story added through content files only:
/// its entry in stories.json, two scenes and their scripts, its place in the scene list and a
/// panel in the menu's data (covers and pictures are the shipped ones).
/// </summary>
public sealed class ThirdStoryContent : IDisposable
{
    /// <summary>
    /// The fixture's tests share this folder, so a test that wrote into it would change what the
    /// others see. The random name keeps parallel runs apart.
    /// </summary>
    public readonly string Dir = Path.Combine(Path.GetTempPath(), "sg-story3-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The order matters: the full copy comes first, because the later steps edit files in it, and
    /// File.Copy without an overwrite flag would throw on a file that was already there.
    /// </summary>
    public ThirdStoryContent()
    {
        var real = ContentLocator.Find();
        foreach (var f in Directory.GetFiles(real, "*", SearchOption.AllDirectories))
        {
            var dest = Path.Combine(Dir, Path.GetRelativePath(real, f));
            Directory.CreateDirectory(Path.GetDirectoryName(dest)!);
            File.Copy(f, dest);
        }

        var stories = JsonNode.Parse(File.ReadAllText(Path.Combine(Dir, "stories.json")))!;
        // The numbers are picked to differ from the shipped stories, which pay 10 and then 2
        // candy: a results screen that shows +7 must have read this entry. The look and the
        // wardrobe scene are borrowed from the shipped content.
        stories["stories"]!.AsArray().Add(JsonNode.Parse("""
            { "id": 3, "key": "h3", "title": "Тихая пристань", "series": 1,
              "stats": [ { "key": "vera", "label": "Вера", "genitive": "Веры" }, { "key": "reput", "label": "Репутация", "genitive": "Репутации" } ],
              "balance": ["vera", "reput"], "counters": [], "restartClears": ["vera", "reput"],
              "completionCandy": { "first": 7, "later": 1 },
              "defaults": { "outfit": "plat1", "hair": "hair0", "race": "telo1" }, "wardrobe": "wardrobe1" }
            """));
        Write("stories.json", stories.ToJsonString());

        Write("scenes/h3_s1_1.json", Scene("Scripts/h3_s1_1"));
        Write("scenes/h3_s1_2.json", Scene("Scripts/h3_s1_2"));
        // Both answers lead to h3_s1_2 but give different points, so the branches rejoin at once.
        // The raw string drops the indentation of its closing quotes, which puts the XML
        // declaration at the very start of the file, where XML requires it.
        Write("resources/Scripts/h3_s1_1.xml", """
            <?xml version="1.0" encoding="utf-8"?>
            <dialogue>
              <node char_id="5" position="author"><endnode>true</endnode><text>Пристань пуста, вода тиха.</text></node>
              <node char_id="1" position="left_1"><name>Аля</name><answers>
                <answer><ans_text>Поверить в огни</ans_text><tolevel>h3_s1_2</tolevel><point>vera</point></answer>
                <answer><ans_text>Спросить у соседей</ans_text><tolevel>h3_s1_2</tolevel><point>reput</point></answer>
              </answers><text>Что дальше?</text></node>
            </dialogue>
            """);
        // The single answer goes to "results", which ends the series: this is the last scene of
        // the story's one series, and it gives "reput" whichever way the first scene went.
        Write("resources/Scripts/h3_s1_2.xml", """
            <?xml version="1.0" encoding="utf-8"?>
            <dialogue>
              <node char_id="1" position="left_1"><name>Аля</name><answers>
                <answer><ans_text>Домой</ans_text><tolevel>results</tolevel><point>reput</point></answer>
              </answers><text>Пора домой.</text></node>
            </dialogue>
            """);

        // This must follow the copy, since it rewrites scenes.json and menu.json inside Dir. The
        // two names have to match the scene files written above.
        Game.Tests.Story.ThirdStoryMenu.Add(Dir, "h3_s1_1", "h3_s1_2");
    }

    /// <summary>
    /// With two dollar signs a single brace is plain JSON text and the doubled braces around script
    /// mark the inserted value, so the object needs no escaping.
    /// </summary>
    static string Scene(string script) =>
        $$"""{ "format": 1, "template": "dialogue1", "params": { "background": "Backgrounds/lake_shore", "script": "{{script}}", "right1": "Characters/Irina", "music": "Music/theme1" } }""";


    void Write(string rel, string text) => File.WriteAllText(Path.Combine(Dir, rel), text);

    public void Dispose() { try { Directory.Delete(Dir, true); } catch (IOException) { } }
}

public sealed class ThirdStoryTests(ThirdStoryContent fixture) : IClassFixture<ThirdStoryContent>
{
    /// <summary>
    /// Each call builds a new game over the shared folder, so the tests share content files but not
    /// a running world.
    /// </summary>
    HeadlessGame NewGame(IStore? store = null) => GameSetup.Headless(store, contentDir: fixture.Dir);

    [Fact]
    public void Validate_finds_no_fault_in_it()
    {
        var report = Validator.Run(fixture.Dir);
        Assert.True(report.Faults.Count == 0, string.Join("\n", report.Faults));
    }

    [Fact]
    public void The_playtest_plays_it_to_its_results_screen()
    {
        var result = Playtester.Run(fixture.Dir, onlyStory: 3);
        // The message joins the playtester's errors and its unfinished, unreachable and dead-end
        // lists, so a failure shows which of them spoiled the run.
        Assert.True(result.Ok, string.Join("\n", result.Errors.Concat(result.Unfinished).Concat(result.Unreachable).Concat(result.DeadEnds)));
        Assert.Contains("h3_s1_2", result.Visited);
        Assert.Contains(result.Economy, l => l.StartsWith("история 3, серия 1", StringComparison.Ordinal));
        // The stored series is the next one to play: finishing series 1 moves it from 1 to 2, one
        // past the single series the story has.
        Assert.Equal(2, result.FinalStore![StoryKeys.Series(3)]);
    }

    [Fact]
    public void The_menu_shows_it_and_its_panel_opens_its_first_scene()
    {
        var g = NewGame();
        g.Load("menu"); g.Step(3);
        // Opening the menu has to give the new story its starting values, series 1 and zero for a
        // stat, although the test stored nothing for it.
        Assert.Equal(1, g.Store.GetInt(StoryKeys.Series(3)));
        Assert.Equal(0, g.Store.GetInt(StoryKeys.Stat(3, "vera")));
        var panel = g.Get("Canvas/Info3").GetComponent<StoryCard>()!;
        Assert.Equal(1, panel.LastSeries);
        Assert.Equal(3, g.Get("Canvas/Stories/Content").GetComponent<Scroll>()!.instPans.Length);
        // The selected story is stored before start() is called, as a player's choice in the menu
        // would be, so that the panel opens story 3.
        g.Store.SetInt(StoryKeys.HistorySelect, 3);
        panel.start();
        // The scene change takes some steps, so the loop waits for it with a limit of 300; if it
        // doesn't come, the next assertion reports the scene the game is stuck in.
        for (int i = 0; i < 300 && g.Scene != "h3_s1_1"; i++) g.Step();
        Assert.Equal("h3_s1_1", g.Scene);
    }

    [Fact]
    public void Its_results_screen_shows_its_title_its_stats_and_its_own_candy()
    {
        var g = NewGame();
        var s = g.Store;
        s.SetInt(StoryKeys.HistorySelect, 3);
        // Series 1 is marked as the current one, so loading "results" completes it for the first
        // time: 20 candy plus the first reward of 7 gives 27, and the series goes to 2.
        s.SetInt(StoryKeys.Series(3), 1);
        s.SetInt(StoryKeys.Candy, 20);
        s.SetInt(StoryKeys.Stat(3, "reput"), 2);
        g.Load("results");
        Assert.Equal("Тихая пристань", g.Text("Canvas/StoryTitle"));
        Assert.Equal("+7", g.Text("Canvas/Reward/Amount"));
        Assert.Equal(27, s.GetInt(StoryKeys.Candy));
        Assert.Equal(2, s.GetInt(StoryKeys.Series(3)));
        Assert.Equal("Репутация", g.Text("Canvas/Stats/Row_reput/Label"));
        Assert.Equal("2", g.Text("Canvas/Stats/Row_reput/Value"));
        // A row is shown for a stat the story lists, even at zero as "vera" is here, and hidden
        // for "skept", which it lacks. The last check keeps the rows in the description's order.
        Assert.True(g.IsShown("Canvas/Stats/Row_vera") && g.IsShown("Canvas/Stats/Row_reput"));
        Assert.False(g.IsShown("Canvas/Stats/Row_skept"));
        Assert.True(g.Get("Canvas/Stats/Row_vera").Rect.anchoredPosition.Y < g.Get("Canvas/Stats/Row_reput").Rect.anchoredPosition.Y);
    }

    [Theory]
    [InlineData("h3_series", 1, 2)]
    [InlineData("h1_series", 1, 6)]
    [InlineData("history_select", 0, 3)]
    [InlineData("h3_plat4", 0, 1)]
    [InlineData("1h3_s1_2", 0, 1)]
    [InlineData("h4_series", null, null)]
    [InlineData("h4_plat4", null, null)]
    public void The_store_ranges_follow_its_description(string key, int? min, int? max)
    {
        // The top of a series range is the number of series plus one: 2 for story 3 with one
        // series, 6 for story 1 with five. history_select goes up to the third story. Story 4
        // isn't described, so its keys get no rule and both ends compare as null.
        var r = StoreRanges.IntRule(key, StoryBook.Load(fixture.Dir));
        Assert.Equal((min, max), (r?.Min, r?.Max));
    }

    [Theory]
    [InlineData("h3_dress", true)]
    [InlineData("h4_dress", false)]
    public void Its_look_keys_are_mended_like_the_others(string key, bool held)
    {
        // The rule for a look key depends on the story being described: h3_dress gets one and
        // h4_dress gets null.
        Assert.Equal(held, StoreRanges.LookRule(key, StoryBook.Load(fixture.Dir)) != null);
    }
}
