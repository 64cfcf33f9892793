/*
 * Plays fixture scenes through the engine and checks what a player or a scene script could notice.
 * Each test starts a fresh game from Fixtures.Game, drives it by pressing, clicking, stepping or
 * loading, then reads counters and screen state. Probe supplies the counters, and Keeper the
 * object that outlives a load.
 */
namespace Engine.Tests;

public class SceneTests
{
    [Fact]
    public void Lifecycle_binding_button_and_inactive_objects()
    {
        var g = Fixtures.Game();
        var canvas = g.Get("Canvas").GetComponent<Probe>()!;
        Assert.Equal(1, canvas.awakes);
        Assert.Equal(1, canvas.starts);
        Assert.Same(g.Get("Canvas/Label").GetComponent<Text>(), canvas.label);
        Assert.True(g.Press("Canvas/Go"));
        Assert.Equal(1, canvas.hits);
        var hidden = g.Get("Canvas/Hidden").GetComponent<Probe>()!;
        Assert.Equal(0, hidden.awakes);
        // The object began inactive, so its Awake had not run; activation plus one step must bring
        // both counts to exactly 1.
        g.Get("Canvas/Hidden").SetActive(true);
        g.Step();
        Assert.Equal((1, 1), (hidden.awakes, hidden.starts));
    }

    [Fact]
    public void Pointer_click_and_key_reach_the_button()
    {
        var g = Fixtures.Game();
        var canvas = g.Get("Canvas").GetComponent<Probe>()!;
        g.RunFor(World.DefaultInputBeat);
        g.ClickAt(300, 350);
        g.Key("space");
        g.ClickAt(900, 50); // nothing there
        // One hit from the click at (300, 350) and one from the key; the click at (900, 50) must
        // add none.
        Assert.Equal(2, canvas.hits);
    }

    [Fact]
    public void Exit_clip_end_calls_its_event_and_reactivation_restarts()
    {
        var g = Fixtures.Game();
        var p = g.Get("Canvas/Portrait");
        var anim = p.GetComponent<Animator>()!;
        g.RunFor(0.3f);
        // Compared after rounding to two decimals, so an alpha of 0.998 passes.
        Assert.Equal(1f, p.Rect.animAlpha, 2);
        anim.SetBool("pers_out", true);
        g.RunFor(0.3f);
        Assert.Equal(1, p.GetComponent<Probe>()!.hits);
        // No step runs between the two calls or after them, so the reset must come from the
        // switching itself.
        p.SetActive(false); p.SetActive(true);
        Assert.Equal("in", anim.current);
        Assert.False(anim.GetBool("pers_out"));
    }

    [Fact]
    public void Broken_scene_reports_every_fault_and_shows_the_error_screen()
    {
        var g = Fixtures.Game("broken");
        Assert.Equal("error", g.Scene);
        var msg = g.World.FaultMessage!;
        Assert.Contains("Canvas/Nope", msg);
        Assert.Contains("missingField", msg);
        Assert.Contains("NoSuchType", msg);
        Assert.True(g.Press("ErrorScreen/ToMenu"));
        g.Step();
        Assert.Equal("menu", g.Scene);
    }

    [Fact]
    public void Template_params_and_overrides()
    {
        var g = Fixtures.Game("fromtemplate");
        Assert.True(g.World.FaultMessage == null, g.World.FaultMessage);
        Assert.Equal("из шаблона", g.Text("Canvas/Label"));
        Assert.False(g.IsShown("Canvas/Other"));
        Assert.Equal("n=1", g.Text("Canvas/Other"));
    }

    [Fact]
    public void Kept_object_survives_loads_and_a_second_copy_removes_itself()
    {
        var g = Fixtures.Game("a");
        var music = g.Get("Music");
        g.Load("b"); g.Step();
        // Same compares references, so a new Music object from the loaded scene would fail here.
        Assert.Same(music, g.World.FindObject("Music"));
        Assert.Equal(1, g.World.CountActive<Keeper>());
        g.Load("menu");
        Assert.Same(music, g.World.FindObject("Music"));
    }

    [Theory]
    [InlineData("../secrets")]
    [InlineData("/etc/passwd")]
    [InlineData("a/../../b")]
    [InlineData("a\\b")]
    [InlineData("")]
    public void Resource_paths_never_leave_the_folder(string path)
    {
        var g = Fixtures.Game();
        // For a/../../b the path enters a, climbs back, then climbs once more out of the folder.
        Assert.Null(g.World.Resources.LoadSprite(path));
        Assert.Null(g.World.Resources.Resolve(path, ".png"));
    }
}
