using Game.Settings;
using Engine;
using Engine.Host;
using Game.Dialogue;
using Game.Reader;
using Game.Story;

namespace Game.Tests.Look;

/// <summary>
/// Every shipped line, speaker name and answer, in the panel of the scene that plays it, at every
/// text size step: it must fit its box at its own size, unshrunk, at every window scale. A line
/// that only fits by shrinking is reported, since the player asked for larger text; so is a
/// row that would begin with a dash.
/// </summary>
public class ShippedLinesFitTests
{
    static readonly Dictionary<string, Dialogue_Settings> scripts = new();

    public static TheoryData<string, int> DialogueScenes()
    {
        var data = new TheoryData<string, int>();
        var g = GameSetup.Headless();
        foreach (var s in g.World.Scenes.List)
        {
            g.Load(s);
            if (g.World.FindAll<ReadingPanel>().Any())
                for (int size = 0; size <= ReaderSettings.LargestTextSize; size++) data.Add(s, size);
        }
        return data;
    }

    static RectF Box(HeadlessGame g, string path) => PanelFit.Box(g.World, g.Get(path));

    [Theory]
    [MemberData(nameof(DialogueScenes))]
    public void Every_line_name_and_answer_of_the_scene_fits_its_panel_unshrunk(string scene, int size)
    {
        var g = GameSetup.Headless(lenientSprites: false);
        PlayerSettings.Write(g.Store, PlayerSettings.TextSize, size);
        PlayerSettings.Apply(g.World);
        g.Load(scene);
        g.Step();
        var controller = g.World.FindAll<DialogueController>(includeInactive: true).Single();
        var script = Dialogue_Settings.Load(controller.asset)!;
        var line = g.Get("Canvas/DiagPan/TextPanel/Line").GetComponent<Text>()!;
        var names = new[] { "Canvas/DiagPan/NameLeft/Name", "Canvas/DiagPan/NameRight/Name" };
        var label = "Canvas/Answers/Answer1/Label";
        // The widgets carry the size step already: the test measures them as they are.
        Assert.Equal(42 * ReaderSettings.TextScale(size), line.fontSize, 0.01);

        var misfits = new List<string>();
        for (int k = 0; k < script.nodes.Length; k++)
        {
            var n = script.nodes[k];
            if (!PanelFit.Fits(line, Box(g, line.GameObject.Path), n.text ?? "", 1, out var h))
                misfits.Add($"node {k}: line needs {h:0} of {Box(g, line.GameObject.Path).H:0}: «{n.text}»");
            if (PanelFit.RunsUnder(line, Box(g, line.GameObject.Path), n.text ?? "", Box(g, "Canvas/DiagPan/Next")))
                misfits.Add($"node {k}: a row runs under the Next button: «{n.text}»");
            // A dash after a word stays on that word's row (a line may open with one).
            if (PanelFit.DashLeadsARow(line, Box(g, line.GameObject.Path), n.text ?? ""))
                misfits.Add($"node {k}: a row begins with a dash: «{n.text}»");
            if (!string.IsNullOrEmpty(n.name))
                foreach (var path in names)
                {
                    var t = g.Get(path).GetComponent<Text>()!;
                    if (!PanelFit.Fits(t, Box(g, path), n.name, 1, out _)) misfits.Add($"node {k}: name «{n.name}» is wider than {path}");
                }
            foreach (var a in n.answers ?? [])
            {
                var t = g.Get(label).GetComponent<Text>()!;
                if (!PanelFit.Fits(t, Box(g, label), a.anstext ?? "", 1, out var ah))
                    misfits.Add($"node {k}: answer needs {ah:0} of {Box(g, label).H:0}: «{a.anstext}»");
            }
        }
        Assert.Empty(misfits);
    }

    // text, box width → whether a row after the first begins with a dash
    [Theory]
    [InlineData("Слово\n— ответ", 900, true)]
    [InlineData("— Ответ с первой строки", 900, false)]
    [InlineData("Он сказал — и замолчал, будто слово было последним", 240, false)]
    [InlineData("Он сказал —и замолчал", 900, false)]
    public void The_dash_check_sees_a_row_that_begins_with_a_dash(string text, float width, bool leads)
    {
        var t = new Text { fontSize = 42 };
        Assert.Equal(leads, PanelFit.DashLeadsARow(t, new RectF(0, 0, width, 2000), text));
    }

    // words in the panel's line box at the normal size → whether a row reaches under the Next button's place
    [Theory]
    [InlineData(1, false)]
    [InlineData(40, false)]
    [InlineData(150, true)]
    public void The_button_check_sees_a_row_that_runs_under_the_Next_button(int words, bool under)
    {
        var t = new Text { fontSize = 42 };
        var text = string.Join(' ', Enumerable.Repeat("да", words));
        Assert.Equal(under, PanelFit.RunsUnder(t, new RectF(80, 1516, 920, 300), text, new RectF(912, 1742, 124, 124)));
    }

    [Fact]
    public void Every_script_is_played_by_some_dialogue_scene_the_fit_test_reads()
    {
        var g = GameSetup.Headless();
        var played = new HashSet<string>();
        foreach (var s in g.World.Scenes.List)
        {
            g.Load(s);
            foreach (var c in g.World.FindAll<DialogueController>(includeInactive: true))
                if (c.asset != null) played.Add(Path.GetFileNameWithoutExtension(c.asset.path));
        }
        var files = Directory.GetFiles(Path.Join(ContentLocator.Find(), "resources", "Scripts"), "*.xml").Select(Path.GetFileNameWithoutExtension);
        Assert.DoesNotContain(files, f => !played.Contains(f!));
    }
}
