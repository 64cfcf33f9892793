/*
 * Each test fills a temporary content folder through TempContent, breaks one thing in it, and
 * checks what the game makes of it. Files and links are written before the game that reads them is
 * created. The outcome is read from the active scene, which must be "error", from the world's
 * FaultMessage, and from the buttons on the error screen. A broken scene leaves the way back to
 * the menu, while a broken scene list or a broken menu leaves only quitting. The settings test
 * starts no game and asks ContentLocator directly.
 */
namespace Engine.Tests;

/// <summary>Every fault in content is refused with its file and place, and ends on the error screen, never in an abort.</summary>
public class ContentFaultTests
{
    /// <summary>Scene names as a list or a jump would give them; "{outside}" is the absolute outside folder.</summary>
    [Theory]
    [InlineData("../../outside/x", true, "\"..\"")]
    [InlineData("../scenes/menu", true, "\"..\"")]
    [InlineData("sub/../../../outside/x", true, "\"..\"")]
    [InlineData("{outside}/x", true, "slash")]
    [InlineData("..\\..\\outside\\x", true, "backslash")]
    [InlineData("C:x", true, "':'")]
    [InlineData("menu\0", true, "control")]
    [InlineData("../../outside/x", false, "no scene named")]   // a jump to a name the list does not hold
    public void A_scene_name_that_would_leave_the_scenes_folder_is_refused(string name, bool listed, string reasonMentions)
    {
        using var c = new TempContent();
        // Attribute arguments must be constants, and the outside folder's path is known only at
        // run time, so it is filled in here. Names without the placeholder pass through unchanged.
        name = name.Replace("{outside}", c.Outside);
        // Whether the name is listed decides which check answers: "../../outside/x" is refused for
        // its ".." when listed, but as "no scene named" when it is only jumped to.
        c.List(listed ? ["menu", name] : ["menu"]);
        var g = c.Game();
        g.Load(name);
        Assert.Equal("error", g.Scene);
        var msg = g.World.FaultMessage!;
        Assert.Contains(name, msg);
        Assert.Contains(reasonMentions, msg);
        // The list file is to blame only when it holds the bad name; for an unlisted jump nothing
        // is asserted about it.
        if (listed) Assert.Contains("scenes/scenes.json", msg);
        Assert.DoesNotContain(TempContent.Marker, msg);
        Assert.True(g.Press("ErrorScreen/ToMenu"));
        Assert.Equal("menu", g.Scene);
    }

    [Fact]
    public void A_scene_file_or_template_folder_linked_out_of_the_scenes_folder_is_refused()
    {
        using var c = new TempContent();
        c.Link("scenes/linked.json", Path.Join(c.Outside, "x.json"));
        // A link cannot be created where a folder already stands, so the templates folder goes
        // first, with whatever it holds.
        Directory.Delete(Path.Join(c.Scenes, "templates"), true);
        c.Link("scenes/templates", c.Outside);
        c.List("menu", "linked", "fromtemplate");
        var g = c.Game();
        // Both scenes run in one game, so the second load starts from the first one's error screen
        // and must replace its message: "template 't'" has to appear after "scene name 'linked'".
        foreach (var (scene, mentions) in new[] { ("linked", "scene name 'linked'"), ("fromtemplate", "template 't'") })
        {
            g.Load(scene);
            Assert.Equal("error", g.Scene);
            Assert.Contains(mentions, g.World.FaultMessage);
            Assert.Contains("link", g.World.FaultMessage);
            Assert.DoesNotContain(TempContent.Marker, g.World.FaultMessage);
        }
    }

    [Fact]
    public void A_script_bound_through_a_linked_folder_is_refused_and_never_read()
    {
        using var c = new TempContent();
        c.Link("resources/Scripts/Linked", c.Outside);
        // The two scenes differ only in the script path, so a refusal of this one can come only
        // from the linked folder.
        c.Write("scenes/bad.json", """{ "format": 1, "objects": [ { "name": "Canvas", "components": { "Probe": { "script": "Scripts/Linked/secret" } } } ] }""");
        c.Write("scenes/good.json", """{ "format": 1, "objects": [ { "name": "Canvas", "components": { "Probe": { "script": "Scripts/inside" } } } ] }""");
        c.List("menu", "bad", "good");
        var g = c.Game("bad");
        Assert.Equal("error", g.Scene);
        Assert.Contains("scenes/bad.json", g.World.FaultMessage);
        Assert.Contains("resource path 'Scripts/Linked/secret' is refused: a link on the way leads out", g.World.FaultMessage);
        Assert.DoesNotContain(TempContent.Marker, g.World.FaultMessage);
        // The counterpart that must work: without it, a Probe that could never bind a script would
        // pass the checks above.
        g.Load("good");
        Assert.Equal("<dialogue/>", g.Get("Canvas").GetComponent<Probe>()!.script!.text);
    }

    /// <summary>
    /// Pairs a list's text with a fragment the fault must contain. Text that does not parse is
    /// placed by line: the comma missing between "menu" and "a" is on the third line, hence ":3:".
    /// Text that parses but has the wrong shape is placed by JSON path, counted from 0, so the 5
    /// after "menu" is $.scenes[1].
    /// </summary>
    public static TheoryData<string, string> BrokenLists => new()
    {
        { """{ "format": 1, "scenes": ["menu",, "a"] }""", "scenes/scenes.json:1:" },
        { "{\n  \"format\": 1,\n  \"scenes\": [\"menu\" \"a\"]\n}", "scenes/scenes.json:3:" },
        { "", "scenes/scenes.json:1:1" },
        { "[]", "not a JSON object" },
        { """{ "format": 1 }""", "$.scenes" },
        { """{ "format": 1, "scenes": "menu" }""", "$.scenes" },
        { """{ "format": 1, "scenes": ["menu", 5] }""", "$.scenes[1]" },
        { """{ "format": 1, "scenes": [] }""", "empty" },
        { """{ "format": 2, "scenes": ["menu"] }""", "$.format" },
        { """{ "format": 1, "scenes": """ + new string('[', 70) + new string(']', 70) + " }", "depth" },
        { """{ "format": 1, "scenes": ["menu"], "scenes": ["a"] }""", "scenes/scenes.json: the scene list is not valid JSON: Duplicate property 'scenes'" },
    };

    [Theory]
    [MemberData(nameof(BrokenLists))]
    public void A_broken_scene_list_starts_the_game_on_the_error_screen_with_the_file_and_place(string list, string mentions)
    {
        using var c = new TempContent();
        c.Write("scenes/scenes.json", list);
        var g = c.Game(); // must not throw
        Assert.Equal("error", g.Scene);
        Assert.Contains(mentions, g.World.FaultMessage);
        Assert.Contains(g.World.LogLines, l => l.Contains("scenes/scenes.json"));
        // The menu cannot open: the only way on is to leave.
        Assert.Null(g.Find("ErrorScreen/ToMenu"));
        Assert.True(g.Press("ErrorScreen/Quit"));
        Assert.True(g.World.QuitRequested);
    }

    [Fact]
    public void A_missing_or_oversized_scene_list_is_a_fault_too()
    {
        using var c = new TempContent();
        File.Delete(Path.Join(c.Scenes, "scenes.json"));
        Assert.Contains("not found", c.Game().World.FaultMessage);
        // The list itself is valid and the padding alone equals the limit, so the total exceeds it
        // and size is the only thing left to refuse.
        c.Write("scenes/scenes.json", """{ "format": 1, "scenes": ["menu"] }""" + new string(' ', SceneFile.MaxFileBytes));
        Assert.Contains("limit", c.Game().World.FaultMessage);
    }

    /// <summary>
    /// The oversized and over-deep entries are built from SceneFile's own limits, so they stay just
    /// past them if the constants change. In the first entry the stray x follows two spaces on the
    /// third line, which gives 3:3.
    /// </summary>
    public static TheoryData<string, string> BrokenScenes => new()
    {
        // 1-based line and column, as editors count
        { "{ \"format\": 1,\n  \"objects\": [ { \"name\": \"A\" } ]\n  x }", "scenes/bad.json:3:3" },
        { "{ \"format\": 1, \"objects\": [ ] ", "scenes/bad.json:1:" },
        { "{ \"format\": 1, \"objects\": " + new string('[', SceneFile.MaxDepth + 1) + new string(']', SceneFile.MaxDepth + 1) + " }", "depth" },
        { "{ \"format\": 1, \"objects\": [] }" + new string(' ', SceneFile.MaxFileBytes), "limit" },
        { "[1]", "not a JSON object" },
        { "{ \"objects\": [] }", "$.format" },
        { "{ \"format\": 1, \"template\": \"../../outside/t\" }", "$.template" },
        { "{ \"format\": 1, \"template\": \"nope\" }", "templates/nope.json not found" },
        { "{ \"format\": 1, \"objects\": [ { \"name\": \"Canvas\", \"image\": { \"sprite\": \"../../outside/p\" } } ] }", "resource path '../../outside/p' is refused" },
        { "{ \"format\": 1, \"objects\": [], \"objects\": [] }", "scenes/bad.json: scene 'bad' is not valid JSON: Duplicate property 'objects'" },
        { "{ \"format\": 1, \"template\": \"t\", \"remove\": [5] }", "scenes/bad.json: " },
    };

    [Theory]
    [MemberData(nameof(BrokenScenes))]
    public void A_broken_scene_file_is_refused_with_its_file_and_place_and_the_menu_stays_reachable(string scene, string mentions)
    {
        using var c = new TempContent();
        c.Write("scenes/bad.json", scene);
        // The scene must be listed, or the jump would be refused for its name before the file's
        // content mattered.
        c.List("menu", "bad");
        var g = c.Game();
        g.Load("bad");
        TempContent.AssertErrorScreenToMenu(g, mentions);
    }

    /// <summary>
    /// Each text is short and different, so an exact comparison shows which parts were used and in
    /// what order: "LF\n\nPK\n\nMH" is load failed, progress kept, menu hint.
    /// </summary>
    static readonly ErrorScreenTexts Words = new()
    {
        Title = "T", LoadFailed = "LF", SceneStopped = "SS", ProgressKept = "PK",
        MenuHint = "MH", QuitHint = "QH", ToMenu = "TM", Quit = "Q", DetailCaption = "DC",
    };

    /// <summary>How the fault came about → the player's message and button.</summary>
    [Theory]
    [InlineData("load", "LF\n\nPK\n\nMH", "ToMenu", "TM")]
    [InlineData("running", "SS\n\nPK\n\nMH", "ToMenu", "TM")]
    [InlineData("menu", "LF\n\nPK\n\nQH", "Quit", "Q")]
    public void The_error_screen_speaks_the_games_words_and_keeps_the_detail_small_below(string how, string said, string button, string label)
    {
        using var c = new TempContent();
        if (how == "menu") c.Write("scenes/menu.json", "{ nope");
        var g = c.Game(null);
        // Set before the first load, because in the "menu" case that load already brings up the
        // error screen.
        g.World.ErrorTexts = Words;
        g.Load("menu");
        if (how == "load") g.Load("broken");
        // The fault is raised outside a load, and the step after it gives the world a frame in
        // which to show the error screen.
        if (how == "running") { g.World.Fault("Probe on Canvas, frame step: boom"); g.Step(); }

        Assert.Equal("error", g.Scene);
        Assert.Equal("T", g.Text("ErrorScreen/Title"));
        // Exact equality also proves that no technical detail has slipped into the player's
        // message.
        Assert.Equal(said, g.Text("ErrorScreen/Message"));
        Assert.Equal(label, g.Text($"ErrorScreen/{button}/Label"));
        var detail = g.Get("ErrorScreen/Detail").GetComponent<Text>()!;
        Assert.Equal("DC\n" + g.World.FaultMessage, detail.text);
        Assert.True(detail.fontSize < g.Get("ErrorScreen/Message").GetComponent<Text>()!.fontSize);
        // Esc takes the same way as the button.
        g.RunFor(World.DefaultInputBeat);
        g.Key("escape");
        g.Step();
        if (button == "ToMenu") Assert.Equal("menu", g.Scene);
        else Assert.True(g.World.QuitRequested);
    }

    [Fact]
    public void The_engine_speaks_neutral_english_unless_the_game_gives_its_words()
    {
        using var c = new TempContent();
        var g = c.Game("broken");
        // Compared with a fresh instance instead of a literal, so rewording the defaults does not
        // break the test.
        Assert.Equal(new ErrorScreenTexts().Title, g.Text("ErrorScreen/Title"));
        Assert.DoesNotContain(g.World.FaultMessage!, g.Text("ErrorScreen/Message"));
    }

    /// <summary>
    /// A null text means no settings file, and a null mention means no fault is expected: the file
    /// and its advertGameId are both optional, but an id that is present must be a string, so
    /// "12345" passes while 12345 and null are refused.
    /// </summary>
    public static TheoryData<string?, string?> Settings => new()
    {
        { null, null },
        { """{ "advertGameId": "12345" }""", null },
        { "{}", null },
        { """{ "advertGameId": 12345 }""", "settings.json: $.advertGameId" },
        { """{ "advertGameId": null }""", "settings.json: $.advertGameId" },
        { "[]", "settings.json: $" },
        { "{ \"advertGameId\": \"1\",\n  }", "settings.json:2:" },
        { "", "settings.json:1:1" },
        { new string('[', 40) + new string(']', 40), "settings.json:1:" },
        { """{ "advertGameId": "1", "advertGameId": "2" }""", "settings.json: not valid JSON: Duplicate property 'advertGameId'" },
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public void Broken_settings_are_named_with_file_and_place(string? text, string? mentions)
    {
        using var c = new TempContent();
        if (text != null) c.Write("settings.json", text);
        var fault = ContentLocator.CheckSettings(c.Content);
        if (mentions == null) Assert.Null(fault);
        else Assert.StartsWith(mentions, fault);
    }
}
