/*
 * Checks the toast lines from three sides: choices and purchases made in real scenes, the wording
 * rule LinesFor on its own, and Say called directly to test timing and the pointer. Lines holds
 * the texts currently up, so most tests compare it right after a press. The timing tests then run
 * the clock around Shown and Fade, the two spans that make up a line's life. Tests that depend on
 * an advert set the network or start the advert before they look at the lines.
 */
using Engine;
using Engine.Host;
using ToastLine = Game.Scenes.Toast;
using Game.Story;
using Game.Tests.Dialogue;
using Game.Tests.Wardrobe;

namespace Game.Tests.Results;

/// <summary>The short lines that say what a choice did: when they appear, what they say, how they go.</summary>
public class ToastTests
{
    /// <summary>
    /// The alias ToastLine leaves the name Toast free for this helper. A world without a toast
    /// throws here, so it cannot pass for an empty one.
    /// </summary>
    static ToastLine Toast(HeadlessGame g) => ToastLine.Of(g.World) ?? throw new InvalidOperationException("no toast in this host");

    /// <summary>d1_routes' last line: 1 free (vera +1, skept −1, Artem +1, Vika −1), 2 for 5 candy (reshit), 3 an advert (nothing counted), 4 an ending route without a scene (left out).</summary>
    static HeadlessGame Routes(int candy, bool online = true)
    {
        var g = DialogueFixture.Game("d1_routes", s =>
        {
            // The purse is set while the game is being built, so a test can choose between an
            // answer it can pay for and one it cannot: answer 2 costs 5.
            s.SetInt("history_select", 1); s.SetInt("h1_series", 2); s.SetInt("candy", candy);
        }, before: h => h.Network.Reachable = online);
        g.AdvanceTo(1);
        return g;
    }

    [Theory]
    // answer, candy, online, the lines shown after the press
    [InlineData(1, 30, true, "+1 Вера, −1 Скепсис|Артём и Вика это запомнят")]
    [InlineData(2, 30, true, "+1 Решимость")]
    [InlineData(2, 4, true, "")]   // refused for candy: nothing counted, nothing said
    [InlineData(3, 30, true, "")]  // an advert answer that counts nothing
    [InlineData(3, 30, false, "")] // refused: no advert
    public void A_choice_says_what_it_counted_and_a_refused_one_says_nothing(int answer, int candy, bool online, string lines)
    {
        var g = Routes(candy, online);
        Assert.True(g.Press($"Canvas/Answers/Answer{answer}"));
        // Lines are joined with a bar, so the text, the number of lines and their order are all
        // compared; an empty string means no line.
        Assert.Equal(lines, string.Join("|", Toast(g).Lines));
        // Called for each row, including those where no advert was started.
        g.SkipAdvert();
        g.Step(5); // the next scene loads beneath: the lines stay
        Assert.Equal(lines, string.Join("|", Toast(g).Lines));
    }

    [Fact]
    public void A_refused_answer_pressed_again_once_it_can_be_paid_says_it_once()
    {
        var g = Routes(4);
        Assert.True(g.Press("Canvas/Answers/Answer2"));
        Assert.Empty(Toast(g).Lines);
        // Topped up from 4 to 10 in the same scene, so the second press can pay the 5. A single
        // line afterwards shows that the refused press left nothing queued.
        g.Store.SetInt(StoryKeys.Candy, 10);
        Assert.True(g.Press("Canvas/Answers/Answer2"));
        Assert.Equal(["+1 Решимость"], Toast(g).Lines);
    }

    [Fact]
    public void An_outfit_that_raises_a_stat_says_so_after_its_purchase()
    {
        var g = Fixture.Game(1);
        g.Store.SetInt(StoryKeys.Candy, 45);
        g.Load("choice3");
        Assert.True(g.Press("Canvas/Right")); // plat2, 12 candy, vera
        Assert.True(g.Press("Canvas/Confirm"));
        Assert.Empty(Toast(g).Lines); // still asking
        Assert.True(g.Press(Spend.Yes));
        // The purchase speaks within the press on «Да»; no step is needed before reading the line.
        Assert.Equal(["+1 Вера"], Toast(g).Lines);
    }

    /// <summary>
    /// A stat gives a signed line and a person a «запомнит» line, with the stat first. Vika named
    /// both as gained and as lost still gives one line, and words the story does not know give
    /// none.
    /// </summary>
    [Theory]
    // point, point_minus, contact, contact_minus → lines
    [InlineData("vera", "", "", "", "+1 Вера")]
    [InlineData("", "skept", "", "", "−1 Скепсис")]
    [InlineData("", "", "Irina", "", "Мама это запомнит")]
    [InlineData("", "", "", "Vika", "Вика это запомнит")]
    [InlineData("reshit", "", "Zoya", "", "+1 Решимость|Зоя это запомнит")]
    [InlineData("", "", "Vika", "Vika", "Вика это запомнит")]
    [InlineData("school", "", "", "", "")]        // a counter, not a stat
    [InlineData("strast", "", "damir", "", "")]   // story 2's words mean nothing in story 1
    [InlineData("", "", "", "", "")]
    public void The_words_come_from_the_story_s_stats_and_cast(string point, string minus, string contact, string contactMinus, string lines)
    {
        var story = StoryBook.Shipped.Get(1);
        Assert.Equal(lines, string.Join("|", ToastLine.LinesFor(story, point, minus, contact, contactMinus)));
    }

    [Fact]
    public void Lines_fade_by_themselves_and_at_most_two_are_up()
    {
        var g = DialogueFixture.Game("d1_routes");
        var t = Toast(g);
        t.Say("первая");
        t.Say("вторая");
        t.Say("третья");
        // The third line pushes out the oldest, and the order of speaking is kept.
        Assert.Equal(["вторая", "третья"], t.Lines);
        g.RunFor(ToastLine.Shown - 0.1f);
        Assert.Equal(["вторая", "третья"], t.Lines);
        // Together with the run before, this ends 0.1 s past Shown + Fade, just after a line's
        // whole life.
        g.RunFor(ToastLine.Fade + 0.2f);
        Assert.Empty(t.Lines);
        // The objects must be inactive too, not merely missing from Lines.
        Assert.DoesNotContain(t.GameObject.Children, c => c.ActiveSelf);
        t.Say("снова");
        Assert.Equal(["снова"], t.Lines);
        // A single new line sits at the toast's top position, not at the place of a second line.
        Assert.Equal(t.Top, t.GameObject.Children.Single(c => c.ActiveSelf).Rect.anchoredPosition.Y);
    }

    [Fact]
    public void Lines_said_under_an_advert_wait_for_it_to_close()
    {
        var g = DialogueFixture.Game("d1_routes", before: h => h.Network.Reachable = true);
        Game.Economy.Payment.SetUpAdverts(g.World);
        g.Ads.Show(Game.Scenes.AdvertPlacement.Choice);
        // Guards the setup: if no advert were playing, the wait below would prove nothing.
        Assert.True(g.Ads.Playing);
        var t = Toast(g);
        t.Say("+1 Вера");
        // One second longer than a line's whole life, so it would be gone if its time ran under
        // the advert.
        g.RunFor(ToastLine.Shown + ToastLine.Fade + 1);
        Assert.Equal(["+1 Вера"], t.Lines);
        g.SkipAdvert();
        // Nearly the full Shown span again after closing, which shows the line's time starts only
        // then.
        g.RunFor(ToastLine.Shown - 0.1f);
        Assert.Equal(["+1 Вера"], t.Lines);
        g.RunFor(ToastLine.Fade + 0.2f);
        Assert.Empty(t.Lines);
    }

    [Fact]
    public void A_line_never_takes_the_pointer()
    {
        var g = Routes(30);
        var t = Toast(g);
        t.Say("+1 Вера");
        t.Say("Вика это запомнит");
        foreach (var line in t.GameObject.Children.Where(c => c.ActiveSelf))
        {
            // The hit test may find nothing or something beneath; it only must not find the line
            // or a child of it.
            var hit = g.World.HitTest(line.Rect.ScreenRect.Center);
            Assert.True(hit == null || !IsUnder(hit, t.GameObject), $"{hit?.Path} catches the pointer");
        }
    }

    /// <summary>
    /// Climbs from the object through its parents, so the root counts as being under itself.
    /// </summary>
    static bool IsUnder(GameObject o, GameObject root)
    {
        for (var p = o; p != null; p = p.Parent) if (p == root) return true;
        return false;
    }
}
