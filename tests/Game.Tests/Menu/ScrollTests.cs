/*
 * Checks the story list of the menu at two levels. The first tests build a bare Scroll with panels
 * in code and advance it by single fixed steps, so that layout, selection, gliding and scale can
 * be compared with exact numbers. The later ones load the real menu and work it by drag, click,
 * press and wheel, then check the selected story in the store, the info panel shown and that both
 * cards remain in view. In both, the content's position and the drag state decide what a step
 * does, so they are set before stepping.
 */
using System.Numerics;
using Engine;
using Engine.Host;
using Game.Menu;
using Game.Story;
using static Game.Tests.Menu.MenuFixture;

namespace Game.Tests.Menu;

public class ScrollTests
{
    /// <summary>
    /// Stepping by exactly this length lets a test count fixed steps one at a time.
    /// </summary>
    const float Step = World.FixedStep;

    /// <summary>
    /// Keeps the game together with the built objects, so a test can move the content and read the
    /// panels without looking them up by path.
    /// </summary>
    sealed record Rig(HeadlessGame g, Scroll scroll, GameObject content, GameObject[] pans, GameObject[] info);

    /// <summary>A scroll content with its panels and info panels, built in code.</summary>
    static Rig Build(int count, int panOffset, float scaleOffset = 1f, float snapSpeed = 10f, float y0 = 0, float x1 = 0)
    {
        var g = NewGame();
        var w = g.World;
        var content = w.CreateObject("Content");
        var pans = Enumerable.Range(0, count).Select(i => w.CreateObject("Pan" + i, content)).ToArray();
        var info = Enumerable.Range(0, count).Select(i => { var o = w.CreateObject("Info" + i); o.SetActive(false); return o; }).ToArray();
        // Only the first panel's y and the second panel's x are inputs. The -999 is a wrong height
        // that the layout has to replace, so a layout that did nothing would be noticed.
        pans[0].Rect.anchoredPosition = new(0, y0);
        if (count > 1) pans[1].Rect.anchoredPosition = new(x1, -999);
        var sc = content.AddComponent<Scroll>();
        sc.panCount = count; sc.panOffset = panOffset; sc.scaleOffset = scaleOffset; sc.snapSpeed = snapSpeed;
        sc.instPans = pans; sc.history_info = info;
        g.Step(1, 0.001f); // scene start: the layout, no fixed step yet
        return new Rig(g, sc, content, pans, info);
    }

    static void FixedStep(Rig r, int n = 1) { for (int i = 0; i < n; i++) r.g.Step(1, Step); }

    [Fact]
    public void Layout_stacks_each_panel_one_offset_from_the_one_before()
    {
        var r = Build(2, 400, y0: 30, x1: 15);
        // The second panel keeps its own x of 15 and takes its height from the first: 30 + 400 =
        // 430.
        Assert.Equal(new Vector2(15, 430), r.pans[1].Rect.anchoredPosition);
        // PansPos holds content positions, not panel positions. Panel 1 at (15, 430) gives (-15,
        // -430), while the first entry stays at zero although its panel stands at y 30.
        Assert.Equal(new Vector2(0, 0), r.scroll.PansPos[0]);
        Assert.Equal(new Vector2(-15, -430), r.scroll.PansPos[1]);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(-400f, 1)]
    [InlineData(-200f, 0)]   // exactly halfway: the lower index
    [InlineData(-201f, 1)]
    [InlineData(-199f, 0)]
    public void The_panel_nearest_the_centre_is_selected_and_written_as_the_story(float y, int selected)
    {
        var r = Build(2, 400);
        // A drag inside the list switches off the glide, so the selection is judged at the given y
        // and not at a place the content has slid to.
        r.scroll.Scrolling(true);
        r.content.Rect.anchoredPosition = new(0, y);
        FixedStep(r);
        Assert.Equal(selected, r.scroll.SelectedPanID);
        // Panels are counted from 0 and stories from 1, hence the added one.
        Assert.Equal(selected + 1, r.g.Store.GetInt(StoryKeys.HistorySelect));
        Assert.True(r.info[selected].ActiveSelf);
        Assert.False(r.info[1 - selected].ActiveSelf);
        Assert.Equal(r.content.Children.Count - 1, r.pans[selected].SiblingIndex); // drawn last
    }

    [Fact]
    public void Released_between_panels_it_glides_to_the_nearest_by_the_smoothstep_share()
    {
        var r = Build(2, 400, snapSpeed: 10);
        // From -260 the second panel's rest at -400 is 140 away and the first one's at 0 is 260
        // away, so the glide goes to -400.
        r.content.Rect.anchoredPosition = new(0, -260);
        FixedStep(r);
        // One fixed step covers the share u of the distance left, with t as snap speed times step
        // length. A t of 0.2, for instance, gives u = 0.12 - 0.016 = 0.104, or 14.56 of the 140
        // units.
        float t = 10 * Step, u = 3 * t * t - 2 * t * t * t;
        float expected = -260 + (-400 - -260) * u;
        Assert.Equal(expected, r.content.Rect.anchoredPosition.Y, 3);
        // Each step takes a share of what remains, so the content closes in on -400 without a
        // fixed arrival time; many steps and a loose precision allow for that.
        FixedStep(r, 200);
        Assert.Equal(-400, r.content.Rect.anchoredPosition.Y, 1);
        Assert.Equal(2, r.g.Store.GetInt(StoryKeys.HistorySelect));
    }

    [Fact]
    public void While_dragging_inside_the_list_it_does_not_glide()
    {
        var r = Build(2, 400);
        r.scroll.Scrolling(true);
        r.content.Rect.anchoredPosition = new(0, -150);
        FixedStep(r, 5);
        Assert.Equal(-150, r.content.Rect.anchoredPosition.Y);
        Assert.True(r.scroll.IsScrolling);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(-450f)]
    public void Dragging_beyond_either_end_lets_go_and_pulls_back(float y)
    {
        var r = Build(2, 400);
        r.scroll.Scrolling(true);
        r.content.Rect.anchoredPosition = new(0, y);
        FixedStep(r);
        Assert.False(r.scroll.IsScrolling);
        // The rests are 0 and -400, so 30 and -450 both lie outside. Only the direction is
        // checked: after one step the content must be nearer to its panel's rest than where it was
        // put.
        Assert.True(MathF.Abs(r.content.Rect.anchoredPosition.Y - r.scroll.PansPos[r.scroll.SelectedPanID].Y) < MathF.Abs(y - r.scroll.PansPos[r.scroll.SelectedPanID].Y));
    }

    [Fact]
    public void A_single_panel_is_always_the_story_and_always_pulled_home()
    {
        var r = Build(1, 400);
        // The drag is switched on to show that, with one panel, it does not hold the content at
        // -120 as it would between two.
        r.scroll.Scrolling(true);
        r.content.Rect.anchoredPosition = new(0, -120);
        FixedStep(r, 300);
        Assert.Equal(0, r.content.Rect.anchoredPosition.Y, 1);
        Assert.Equal(1, r.g.Store.GetInt(StoryKeys.HistorySelect));
    }

    /// <summary>
    /// The rows agree with panOffset / distance * scaleOffset held between 0.2 and 1: 400 / 800 *
    /// 0.5 = 0.25, while 400 / 5000 * 0.5 = 0.04 is raised to 0.2. A distance of zero gives 1
    /// whatever the other settings are.
    /// </summary>
    [Theory]
    [InlineData(0f, 400f, 1f, 1f)]
    [InlineData(400f, 400f, 1f, 1f)]
    [InlineData(400f, 400f, 0.5f, 0.5f)]
    [InlineData(800f, 400f, 0.5f, 0.25f)]
    [InlineData(5000f, 400f, 0.5f, 0.2f)]
    [InlineData(100f, 400f, 1f, 1f)]
    [InlineData(400f, 0f, 1f, 0.2f)]   // no spacing: smallest size, no division by zero
    [InlineData(0f, 0f, 1f, 1f)]
    [InlineData(0f, 400f, 0f, 1f)]     // no offset: the centred panel keeps full size
    [InlineData(400f, 400f, 0f, 0.2f)]
    public void Target_scale_is_bounded_and_defined_for_every_setting(float distance, float panOffset, float scaleOffset, float expected)
    {
        Assert.Equal(expected, Scroll.TargetScale(distance, panOffset, scaleOffset), 5);
    }

    [Theory]
    [InlineData(0, 1f)]
    [InlineData(400, 0f)]
    public void Zero_settings_never_give_a_scale_that_is_not_a_number(int panOffset, float scaleOffset)
    {
        var r = Build(2, panOffset, scaleOffset);
        r.content.Rect.anchoredPosition = new(0, -100);
        FixedStep(r, 30);
        foreach (var p in r.pans)
        {
            var s = p.Rect.localScale;
            // The scale must be finite as well as in range; the 1e-4 leaves room for float
            // rounding at both bounds.
            Assert.True(float.IsFinite(s.X) && float.IsFinite(s.Y) && s.X >= 0.2f - 1e-4 && s.X <= 1f + 1e-4, $"{p.Name}: {s}");
        }
        Assert.True(float.IsFinite(r.content.Rect.anchoredPosition.Y));
    }

    [Fact]
    public void The_menu_selects_story_2_when_its_card_is_dragged_up()
    {
        var g = NewGame();
        g.Load("menu");
        g.RunFor(World.DefaultInputBeat);
        g.World.Input.Pointer = new(540, 500);
        g.World.Input.PointerDown = true; g.World.Input.PointerHeld = true;
        g.Step();
        foreach (var y in new[] { 450f, 300f, 150f })
        {
            // The pointer moves in stages with a step after each, so the game sees a drag in
            // progress and not a single jump.
            g.World.Input.Pointer = new(540, y);
            g.Step();
        }
        g.World.Input.PointerHeld = false; g.World.Input.PointerUp = true;
        g.Step();
        g.RunFor(2);
        Assert.Equal(2, g.Store.GetInt(StoryKeys.HistorySelect));
        Assert.True(g.IsShown("Canvas/Info2"));
        Assert.False(g.IsShown("Canvas/Info1"));
        // Both cards fit: the list goes back to rest with both in sight.
        Assert.Equal(0, g.Get("Canvas/Stories/Content").Rect.anchoredPosition.Y, 0);
        AssertBothCardsInView(g);
    }

    /// <summary>Each card lies inside the story list's view and the window, with some of it left uncovered by scale.</summary>
    static void AssertBothCardsInView(HeadlessGame g)
    {
        var view = g.Get("Canvas/Stories").Rect.ScreenRect;
        foreach (var card in new[] { "Card1", "Card2" })
        {
            var r = g.Get("Canvas/Stories/Content/" + card).Rect.ScreenRect;
            // A card squeezed to a sliver would still lie inside the view, so a minimum height is
            // asked for too.
            Assert.True(r.H > 200, $"{card}: {r}");
            Assert.True(r.Y >= view.Y && r.Y + r.H <= view.Y + view.H, $"{card} {r} outside the list {view}");
            Assert.True(r.Y >= 0 && r.Y + r.H <= g.World.CanvasHeight, $"{card} {r} off the window");
        }
    }

    public static TheoryData<string, int, int> Selections => new()
    {
        // how, story opened on, story selected after
        { "click on card 2", 1, 2 },
        { "click on card 1", 2, 1 },
        { "click on the selected card", 2, 2 },
        { "press on card 2", 1, 2 },
        { "wheel down", 1, 2 },
        { "wheel up", 2, 1 },
        { "nothing", 2, 2 },
        { "content moved to card 2 without a drag", 1, 2 },
    };

    [Theory]
    [MemberData(nameof(Selections))]
    public void Both_cards_stay_in_sight_whichever_story_is_selected(string how, int opened, int selected)
    {
        var g = NewGame();
        // The last story must be stored before the menu loads, because it decides which card the
        // menu opens on.
        g.Store.SetInt(StoryKeys.LastStory, opened);
        g.Load("menu");
        g.RunFor(World.DefaultInputBeat);
        // The card number is read from the wording of the case. "click on the selected card" names
        // no number and so falls back to the story the menu opened on.
        var card = g.Get("Canvas/Stories/Content/Card" + (how.Contains("card 1") ? 1 : how.Contains("card 2") ? 2 : opened)).Rect.ScreenRect;
        if (how.StartsWith("click")) g.ClickAt(card.X + card.W / 2, card.Y + card.H / 2);
        else if (how.StartsWith("press")) Assert.True(g.Press("Canvas/Stories/Content/Card2"));
        else if (how.StartsWith("content")) g.Get("Canvas/Stories/Content").Rect.anchoredPosition = new(0, -500);
        else if (how.StartsWith("wheel"))
        {
            g.World.Input.Pointer = new(540, 700);
            // A negative wheel moves to the next story, a positive one to the previous. It is
            // cleared after one step so that it counts as a single notch.
            g.World.Input.Wheel = how.EndsWith("down") ? -1 : 1;
            g.Step();
            g.World.Input.Wheel = 0;
        }
        g.RunFor(2);
        Assert.Equal(selected, g.Store.GetInt(StoryKeys.HistorySelect));
        Assert.True(g.IsShown("Canvas/Info" + selected));
        // With two stories numbered 1 and 2, 3 - selected is the other one.
        Assert.False(g.IsShown("Canvas/Info" + (3 - selected)));
        AssertBothCardsInView(g);
        // The selected card is the full-size one.
        Assert.Equal(1f, g.Get("Canvas/Stories/Content/Card" + selected).Rect.localScale.X, 2);
        Assert.True(g.Get("Canvas/Stories/Content/Card" + (3 - selected)).Rect.localScale.X < 0.95f);
    }
}
