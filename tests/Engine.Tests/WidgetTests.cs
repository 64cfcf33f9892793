/*
 * Tests how the world draws objects, finds the one under the pointer and keeps its roots, all in a
 * headless game. Most tests start from an empty game, place square boxes at known coordinates and
 * add components, then read the commands from BuildDrawList or the object from HitTest. Swatch and
 * ResidentProbe are picked up because the game registers this assembly. The last tests turn to the
 * order and lifetime of roots and to scene data added to a running scene.
 */
using System.Numerics;
using Engine.Host;

namespace Engine.Tests;

/// <summary>A widget made only for these tests: nothing in the world knows it.</summary>
public sealed class Swatch : Component, IWidget
{
    public Color color = new(10, 20, 30);
    /// <summary>
    /// Adds one full rectangle in the place the world worked out, with the alpha it was given, so a
    /// test can compare the command with the object's own numbers.
    /// </summary>
    public void Draw(in WidgetPlace place, List<DrawCmd> list) =>
        list.Add(new DrawCmd { kind = DrawKind.Rect, rect = place.Rect, color = color.WithAlpha(place.Alpha), fill = 1 });
    public PointerAnswer Pointer => PointerAnswer.Catch;
}

/// <summary>Runs for the whole game in every world that registers this assembly.</summary>
[Resident]
public sealed class ResidentProbe : Component
{
    /// <summary>
    /// Counts Awake calls, so that a second waking of the same instance would show and not only a
    /// second instance.
    /// </summary>
    public int awakes;
    public override void Awake() => awakes++;
}

public class WidgetTests
{
    /// <summary>
    /// Starts on the fixture content without asking for a scene, and runs one step. Registering the
    /// assembly also brings in the ResidentProbe root, so tests on roots pick out their own names
    /// instead of counting.
    /// </summary>
    static HeadlessGame Empty()
    {
        var g = new HeadlessGame(contentDir: Fixtures.Dir, components: [typeof(Probe).Assembly]);
        g.Step();
        return g;
    }

    /// <summary>
    /// With both anchors and the pivot at zero, the position is the box's lowest corner and
    /// sizeDelta its whole size, whatever the parent's size: 10, 20 and 30 give the rectangle (10,
    /// 20, 30, 30). For a child the position counts from the parent's corner.
    /// </summary>
    static GameObject Box(World w, string name, float x, float y, float size, GameObject? parent = null)
    {
        var o = w.CreateObject(name, parent);
        o.Rect.anchorMin = o.Rect.anchorMax = o.Rect.pivot = Vector2.Zero;
        o.Rect.anchoredPosition = new(x, y);
        o.Rect.sizeDelta = new(size, size);
        return o;
    }

    // image: "-" none, "r" catches, "n" lets the pointer through, "d" disabled
    [Theory]
    [InlineData("-", false, false)]
    [InlineData("r", false, true)]
    [InlineData("n", false, false)]
    [InlineData("d", false, false)]
    [InlineData("-", true, true)]    // a button without a picture still catches
    [InlineData("r", true, true)]
    [InlineData("n", true, false)]   // the picture decides for the button under it
    [InlineData("d", true, false)]
    public void What_catches_the_pointer_is_decided_by_the_objects_widgets(string image, bool button, bool caught)
    {
        var g = Empty();
        // Back covers 0 to 1000 and Front 100 to 300, so the point (200, 200) lies in both. The
        // answer is Front if it catches the pointer, and Back if it lets it through.
        var back = Box(g.World, "Back", 0, 0, 1000);
        back.AddComponent<Image>();
        var o = Box(g.World, "Front", 100, 100, 200);
        if (image != "-")
        {
            var img = o.AddComponent<Image>();
            img.raycast = image != "n";
            // For "d" raycast stays on, so only the disabled state is tested. Such a picture still
            // decides for the button, which then does not catch.
            img.enabled = image != "d";
        }
        if (button) o.AddComponent<Button>();
        o.AddComponent<Text>().text = "words never catch";
        Assert.Same(caught ? o : back, g.World.HitTest(new(200, 200)));
        Assert.Same(back, g.World.HitTest(new(500, 500)));   // outside the front object
    }

    static readonly Color Tint = new(200, 100, 50);

    // A button shows its state through its object's picture: a state sprite if it has one, else a tint.
    [Theory]
    [InlineData(true, false, false, "normal", 200, 100, 50)]
    [InlineData(true, true, false, "normal", 168, 84, 42)]
    [InlineData(false, false, false, "normal", 125, 62, 31)]
    [InlineData(false, true, false, "normal", 125, 62, 31)]  // a disabled button is never drawn pressed
    [InlineData(true, false, true, "up", 200, 100, 50)]
    [InlineData(true, true, true, "down", 200, 100, 50)]
    [InlineData(false, false, true, "off", 200, 100, 50)]
    public void A_button_skins_the_picture_on_its_object(bool interactable, bool pressed, bool stateSprites, string sprite, byte r, byte gr, byte b)
    {
        var g = Empty();
        var o = Box(g.World, "B", 0, 0, 100);
        var img = o.AddComponent<Image>();
        img.color = Tint;
        img.sprite = new Sprite("normal", "normal.png", 10, 10);
        var btn = o.AddComponent<Button>();
        btn.interactable = interactable;
        btn.isPressed = pressed;
        // A tint multiplies each channel and drops the fraction: 200 * 160 / 255 = 125.49 gives
        // 125, and 100 gives 62. The pressed tint is not set here, so the rows with 168, 84 and 42
        // rest on its default.
        btn.disabledTint = new(160, 160, 160);
        // With state sprites the color stays as it was, even for the disabled button whose tint is
        // set above: the sprite takes the place of the tint.
        if (stateSprites) { btn.normal = new("up", "up.png", 10, 10); btn.pressed = new("down", "down.png", 10, 10); btn.disabled = new("off", "off.png", 10, 10); }
        var list = new List<DrawCmd>();
        g.World.BuildDrawList(list);
        var cmd = Assert.Single(list, c => c.kind == DrawKind.Image);
        Assert.Equal(sprite, cmd.sprite!.path);
        Assert.Equal(new Color(r, gr, b), cmd.color);
    }

    [Fact]
    public void A_picture_without_a_sprite_is_a_plain_rectangle_that_keeps_its_fill()
    {
        var g = Empty();
        var img = Box(g.World, "Bar", 0, 0, 100).AddComponent<Image>();
        img.fillAmount = 0.25f;
        img.fillMethod = FillMethod.Vertical;
        var list = new List<DrawCmd>();
        g.World.BuildDrawList(list);
        // Single also proves that nothing else in the empty game draws.
        var cmd = Assert.Single(list);
        Assert.Equal((DrawKind.Rect, 0.25f, FillMethod.Vertical), (cmd.kind, cmd.fill, cmd.fillMethod));
    }

    [Fact]
    public void A_mask_clips_its_childrens_drawing_and_pointer_but_not_its_own()
    {
        var g = Empty();
        var mask = Box(g.World, "Mask", 0, 0, 100);
        mask.AddComponent<Image>();
        mask.AddComponent<Mask>();
        var child = Box(g.World, "Child", 50, 50, 200, mask);
        child.AddComponent<Image>();
        var list = new List<DrawCmd>();
        g.World.BuildDrawList(list);
        // The mask's own picture comes before the clip is pushed, so it is not clipped; the child
        // is drawn between push and pop, which must stay paired.
        Assert.Equal([DrawKind.Rect, DrawKind.PushClip, DrawKind.Rect, DrawKind.PopClip], list.Select(c => c.kind));
        Assert.Equal(new RectF(0, 0, 100, 100), list[1].rect);
        // The child covers 50 to 250 and the mask 0 to 100. The point (80, 80) is in both, while
        // (180, 180) is only in the child and so hits nothing.
        Assert.Same(child, g.World.HitTest(new(80, 80)));
        Assert.Null(g.World.HitTest(new(180, 180)));   // the child is there, but clipped away
    }

    [Fact]
    public void A_new_widget_draws_and_catches_without_anything_in_the_world_knowing_it()
    {
        var g = Empty();
        var o = Box(g.World, "S", 10, 20, 30);
        var s = o.AddComponent<Swatch>();
        var list = new List<DrawCmd>();
        g.World.BuildDrawList(list);
        Assert.Equal((DrawKind.Rect, new RectF(10, 20, 30, 30), s.color), (list[0].kind, list[0].rect, list[0].color));
        Assert.Same(o, g.World.HitTest(new(25, 35)));
        s.enabled = false;                           // a disabled widget is not drawn
        // The same list is passed again on purpose: it ends up empty only because BuildDrawList
        // clears what the last call left there.
        g.World.BuildDrawList(list);
        Assert.Empty(list);
    }

    [Fact]
    public void A_root_kept_on_top_stays_above_roots_made_later_and_scene_loads_until_destroyed()
    {
        var g = Empty();
        var top = g.World.CreateObject("Top");
        // Surviving a scene load and staying last among the roots are two separate settings, and
        // this test needs both.
        g.World.DontDestroyOnLoad(top);
        var before = g.World.CreateObject("Before");
        g.World.KeepOnTop(top);
        Assert.Same(top, g.World.Roots[^1]);
        var later = g.World.CreateObject("Later");
        Assert.Equal(["Before", "Later", "Top"], g.World.Roots.Select(r => r.Name).Where(n => n is "Before" or "Later" or "Top"));
        g.Load("menu");
        Assert.Same(top, g.World.Roots[^1]);
        Assert.NotNull(g.World.FindPath("Canvas/Go"));
        g.World.Destroy(top);
        g.Step();
        var after = g.World.CreateObject("After");
        Assert.Same(after, g.World.Roots[^1]);
        // Only a root can be kept on top, so a child object is refused.
        Assert.Throws<ArgumentException>(() => g.World.KeepOnTop(g.World.FindPath("Canvas/Go")!));
    }

    [Fact]
    public void A_resident_component_gets_one_kept_alive_root_however_often_its_assembly_is_registered()
    {
        var g = Empty();
        // The second registration of the same assembly, since Empty has already done it once.
        // Neither this nor the two scene loads may make another instance or wake the first again.
        g.World.RegisterComponents(typeof(Probe).Assembly);
        g.Load("a").Load("menu");
        var resident = Assert.Single(g.World.FindAll<ResidentProbe>());
        Assert.Equal("ResidentProbe", resident.GameObject.Path);
        Assert.Equal(1, resident.awakes);
    }

    [Fact]
    public void Instantiated_scene_data_joins_the_running_scene_and_is_awake_at_once()
    {
        var g = Fixtures.Game();
        // The order list is static and shared with other tests, so earlier entries must go before
        // this one looks for its own.
        Probe.Order.Clear();
        var made = g.World.Instantiate("a");
        Assert.Equal(["Music", "Canvas"], made.Select(r => r.Name));
        Assert.Contains("awake Canvas", Probe.Order);
        Assert.NotNull(g.World.FindPath("Canvas/Go"));   // the scene is still there
        // Unlike a scene load, Instantiate passes the fault to its caller as an exception.
        // ThrowsAny accepts types derived from ContentException, while Throws below wants exactly
        // the named type.
        var fault = Assert.ThrowsAny<ContentException>(() => g.World.Instantiate("broken"));
        Assert.Contains("NoSuchType", fault.Message);
        Assert.Throws<SceneFile.SceneFormatException>(() => g.World.Instantiate("templates/none"));
    }
}
