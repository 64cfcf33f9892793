using Engine;
using Engine.Host;
using Game.Scenes;

namespace Game.Tests.Wardrobe;

/// <summary>Story 1's creator: «Выбрать!» stays in the middle of the screen whatever its offer shows beside the words.</summary>
public class CreatorConfirmLayoutTests
{
    const string Confirm = "Canvas/Confirm";

    [Theory]
    // outfit steps from the first, the mark shown in the button (none, the advert mark, the price badge), the label
    [InlineData(0, "", "Выбрать!")]
    [InlineData(1, "Advert", "Выбрать!")]
    [InlineData(2, "PayPan", "Приобрести!")]
    public void The_label_is_centred_and_its_mark_sits_inside_the_button_at_its_right_end(int steps, string mark, string label)
    {
        var g = GameSetup.Headless();
        DirectOpen.Prepare(g.Store, "h1_s1_1");
        g.Load("h1_s1_1");
        g.RunFor(1);
        for (int k = 0; k < steps; k++) { Assert.True(g.Press("Canvas/Outfit/Right")); g.Step(); }
        Assert.Equal(label, g.Text(Confirm + "/Label"));
        float middle = g.World.CanvasWidth / 2f;
        var button = g.Get(Confirm).Rect.ScreenRect;
        var text = g.Get(Confirm + "/Label").Rect.ScreenRect;
        Assert.Equal(middle, button.X + button.W / 2, 0.5);
        Assert.Equal(middle, text.X + text.W / 2, 0.5);
        foreach (var m in new[] { "Advert", "PayPan" })
        {
            Assert.Equal(m == mark, g.IsShown(Confirm + "/" + m));
            if (m != mark) continue;
            var r = g.Get(Confirm + "/" + m).Rect.ScreenRect;
            Assert.True(r.X >= button.X && r.X + r.W <= button.X + button.W && r.Y >= button.Y && r.Y + r.H <= button.Y + button.H, $"{m} {r} outside the button {button}");
            // Clear of the label's words: room for «Приобрести!» (about 250 wide) on each side of the middle.
            Assert.True(r.X >= middle + 140, $"{m} at {r.X} crowds the label");
        }
    }
}
