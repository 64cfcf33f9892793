/*
 * Builds a throwaway content folder from real templates, core scenes and pictures, adds scenes and
 * scripts with deliberate faults, and checks how the tools and the game react. The constructor
 * does all the writing, and each test then points the validator, the command line or a headless
 * game at root. The validator must report each fault with its file and place, the validate command
 * must return 1, and the game must show its error screen and still find its way back to the menu.
 */
using Engine;
using Game.Authoring;

namespace Game.Tests.Authoring;

/// <summary>A small story with one fault of each kind: the validator names each, the game survives them.</summary>
public sealed class BrokenContentTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test and each theory row, so the folder is built and
    /// deleted every time; the GUID keeps those copies apart.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "sg-broken-" + Guid.NewGuid().ToString("N"));

    public BrokenContentTests()
    {
        var real = ContentLocator.Find();
        var scenes = Path.Combine(root, "scenes");
        Directory.CreateDirectory(Path.Combine(scenes, "templates"));
        foreach (var t in Directory.GetFiles(Path.Combine(real, "scenes", "templates")))
            File.Copy(t, Path.Combine(scenes, "templates", Path.GetFileName(t)));
        foreach (var n in new[] { "menu", "loading", "results" })
            File.Copy(Path.Combine(real, "scenes", n + ".json"), Path.Combine(scenes, n + ".json"));
        File.Copy(Path.Combine(real, "settings.json"), Path.Combine(root, "settings.json"));
        // Pictures are copied from the real folder (a link out of resources/ would be refused); scripts come from this fixture.
        var res = Path.Combine(root, "resources");
        Directory.CreateDirectory(Path.Combine(res, "Scripts"));
        foreach (var d in Directory.GetDirectories(Path.Combine(real, "resources")))
            if (Path.GetFileName(d) is not ("Scripts" or "Music"))
                foreach (var f in Directory.GetFiles(d, "*", SearchOption.AllDirectories))
                {
                    var dest = Path.Combine(res, Path.GetRelativePath(Path.Combine(real, "resources"), f));
                    Directory.CreateDirectory(Path.GetDirectoryName(dest)!);
                    File.Copy(f, dest);
                }
        // The loop above visits subfolders only, so files lying directly in resources need this
        // second pass.
        foreach (var f in Directory.GetFiles(Path.Combine(real, "resources"))) File.Copy(f, Path.Combine(res, Path.GetFileName(f)));

        Scene("h1_s1_1", "dialogue3", "Scripts/h1_s1_1");
        // Two nodes give the valid line numbers 0 and 1, so tolevel 7 points past the end. Node 1
        // adds a misspelt emotion and a jump to h1_s1_9, which the scene list below does not name.
        Script("h1_s1_1", """
            <node char_id="5" position="author"><answers><answer><ans_text>Туда</ans_text><tolevel>7</tolevel></answer></answers><text>Развилка.</text></node>
            <node char_id="1" position="left_1"><emotion>smlie</emotion><answers><answer><ans_text>Дальше</ans_text><tolevel>h1_s1_9</tolevel></answer></answers><text>Конец.</text></node>
            """);
        Scene("h1_s1_2", "dialogue2", "Scripts/h1_s1_2");
        // The node element is never closed, so this is not well-formed XML and the whole file
        // fails to parse, not just one node.
        File.WriteAllText(Path.Combine(res, "Scripts", "h1_s1_2.xml"), "<dialogue><node char_id=\"x\"></dialogue>");
        File.WriteAllText(Path.Combine(scenes, "h1_s1_3.json"),
            """{ "format": 1, "template": "dialogue2", "params": { "script": "Scripts/h1_s1_1", "background": "Backgrounds/nowhere" } }""");
        // An exact copy of h1_s1_3 that the list below leaves out, so the scene file exists but is
        // unlisted.
        File.WriteAllText(Path.Combine(scenes, "h1_s1_4.json"), File.ReadAllText(Path.Combine(scenes, "h1_s1_3.json")));
        // No h1_s2_1 is listed or written, which gives the fault about series 2 lacking its first
        // scene.
        File.WriteAllText(Path.Combine(scenes, "scenes.json"),
            """{ "format": 1, "scenes": ["menu", "loading", "results", "h1_s1_1", "h1_s1_2", "h1_s1_3"] }""");

        void Scene(string name, string template, string script) =>
            File.WriteAllText(Path.Combine(scenes, name + ".json"),
                $$"""{ "format": 1, "template": "{{template}}", "params": { "script": "{{script}}", "background": "Backgrounds/kitchen" } }""");
        void Script(string name, string nodes) =>
            File.WriteAllText(Path.Combine(res, "Scripts", name + ".xml"), "<dialogue>" + nodes + "</dialogue>");
    }

    public void Dispose() { try { Directory.Delete(root, true); } catch (IOException) { } }

    [Theory]
    [InlineData("resources/Scripts/h1_s1_1.xml: node 0, answer 0", "tolevel \"7\" is not a line")]
    [InlineData("resources/Scripts/h1_s1_1.xml: node 1", "unknown emotion \"smlie\"")]
    [InlineData("resources/Scripts/h1_s1_1.xml: node 1, answer 0", "'h1_s1_9' is not in the scene list")]
    [InlineData("resources/Scripts/h1_s1_2.xml", "does not parse")]
    [InlineData("scenes/h1_s1_1.json: at start", "h1_s1_1")]
    [InlineData("scenes/h1_s1_3.json", "no sprite 'Backgrounds/nowhere'")]
    [InlineData("scenes/h1_s1_4.json", "not in the scene list")]
    [InlineData("stories.json: stories[0].series", "series 2 has no first scene h1_s2_1")]
    public void The_validator_names_each_fault_with_its_file_and_place(string where, string what)
    {
        var report = Validator.Run(root);
        // Both parts must occur in the same fault, and other faults may stand beside it. The place
        // is only a prefix: "node 1" also matches faults of "node 1, answer 0", so the second text
        // decides which one is meant.
        Assert.Contains(report.Faults, f => f.StartsWith(where, StringComparison.Ordinal) && f.Contains(what));
    }

    [Fact]
    public void Validate_exits_with_1_when_there_is_a_fault()
    {
        // Console.Out is shared by the whole process, so it is put back in finally; otherwise a
        // failed assertion would leave later output silenced.
        var output = Console.Out;
        try
        {
            Console.SetOut(TextWriter.Null);
            Assert.Equal(1, AuthorTools.Run(["validate", "--content", root]));
        }
        finally { Console.SetOut(output); }
    }

    [Fact]
    public void The_game_shows_the_error_screen_for_a_broken_script_and_goes_back_to_the_menu()
    {
        var g = GameSetup.Headless(contentDir: root);
        // This is the scene whose script does not parse, so loading it must end in the error
        // screen.
        g.Load("h1_s1_2");
        g.Step(2);
        Assert.Equal("error", g.Scene);
        Assert.Contains("h1_s1_2", g.World.FaultMessage);
        // The way back works because the fixture copied the real menu scene and lists it in
        // scenes.json.
        Assert.True(g.Press("ErrorScreen/ToMenu"));
        g.Step(2);
        Assert.Equal("menu", g.Scene);
    }
}
