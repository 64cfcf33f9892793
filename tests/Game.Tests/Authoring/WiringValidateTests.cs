using System.Runtime.CompilerServices;
using Engine.Host;
using Game.Authoring;

namespace Game.Tests.Authoring;

/// <summary>
/// A content folder whose calls are wired wrong in each way a call can be: validate names
/// every one with its file and place, and the game shows them on the error screen.
/// </summary>
public sealed class WiringValidateTests
{
    static string Dir([CallerFilePath] string path = "") => Path.Combine(Path.GetDirectoryName(path)!, "Fixtures", "wiring");
    static readonly Lazy<Report> report = new(() => Validator.Run(Dir()));

    [Theory]
    [InlineData("scenes/menu.json: $.objects[0].children[0].button.onClick[0] (Canvas/WrongMethod)", "MenuLink has no public method ToMenuu()")]
    [InlineData("scenes/menu.json: $.objects[0].children[1].button.onClick[0] (Canvas/WrongComponent)", "no component type 'MenuLinc'")]
    [InlineData("scenes/menu.json: $.objects[0].children[2].button.onClick[0] (Canvas/AbsentComponent)", "'Canvas' has no Scroll")]
    [InlineData("scenes/menu.json: $.objects[0].children[3].button.onClick[0] (Canvas/MissingTarget)", "no object 'Canvas/Gone'")]
    [InlineData("scenes/menu.json: $.objects[0].children[5].button.onClick[0] (Canvas/WrongArguments)", "Scroll.Scrolling takes (Boolean), but this call gives no arguments")]
    // From the template: once, however many scenes use it.
    [InlineData("scenes/templates/broken.json: $.objects[0].children[0].animator.clips.show.onEnd[0] (Canvas/Fade)", "MenuLink has no public method Fade()")]
    // A parameter given by the scene, a binding the scene sets over the template's, an object it adds.
    [InlineData("scenes/h1_s1_1.json: $.params.leave (Canvas/Leave)", "MenuLink has no public method Leave()")]
    [InlineData("scenes/h1_s1_2.json: $.set['Canvas/Leave'].button.onClick[0] (Canvas/Leave)", "no object 'Canvas/Nowhere'")]
    [InlineData("scenes/h1_s1_3.json: $.add['Canvas'][0].button.onClick[0] (Canvas/Extra)", "MenuLink has no public method Extra()")]
    public void Validate_names_each_wrong_call_once_with_its_file_and_place(string where, string what)
    {
        var lines = report.Value.Faults.Where(f => f.StartsWith(where + ": ", StringComparison.Ordinal)).ToList();
        var line = Assert.Single(lines);
        Assert.EndsWith(what, line);
    }

    [Fact]
    public void Rightly_wired_calls_and_the_replaced_template_binding_are_not_faults()
    {
        Assert.DoesNotContain(report.Value.Faults, f => f.Contains("Canvas/Right"));
        // h1_s1_2 sets its own call over the template's default, which is right on its own.
        Assert.DoesNotContain(report.Value.Faults, f => f.Contains("scenes/templates/broken.json: $.params"));
    }

    [Theory]
    [InlineData("menu", "Canvas/WrongMethod: button.onClick[0]", "MenuLink has no public method ToMenuu()")]
    [InlineData("h1_s1_1", "Canvas/Fade: animator.clips.show.onEnd[0]", "in scenes/templates/broken.json: $.objects[0].children[0].animator.clips.show.onEnd[0]")]
    [InlineData("h1_s1_1", "Canvas/Leave: button.onClick[0]", "in scenes/h1_s1_1.json: $.params.leave")]
    public void The_error_screen_names_the_wrong_call_before_anything_is_pressed(string scene, string place, string what)
    {
        var g = new HeadlessGame(contentDir: Dir(), components: [GameSetup.Components]);
        g.Load(scene);
        Assert.Equal("error", g.Scene);
        var msg = g.World.FaultMessage!;
        Assert.Contains($"scenes/{scene}.json", msg);
        Assert.Contains(msg.Split('\n'), l => l.Contains(place) && l.Contains(what));
    }
}
