using Engine;
using Engine.Host;
using Game.Scenes;

namespace Game.Tests.Wardrobe;

/// <summary>What the shop and choice screens draw stays inside the window's width: no price tag or label cut by its edge.</summary>
public class InsideTheWindowTests
{
    [Theory]
    [InlineData("wardrobe1")]
    [InlineData("wardrobe2")]
    [InlineData("h1_s1_1")] // story 1's creator
    [InlineData("h1_s4_4")] // an outfit choice
    [InlineData("h1_s1_5")]
    [InlineData("results")]
    public void Every_picture_and_word_shown_lies_inside_the_window(string scene)
    {
        var g = GameSetup.Headless();
        DirectOpen.Prepare(g.Store, scene);
        g.Load(scene);
        g.RunFor(1);
        var outside = new List<string>();
        foreach (var c in g.World.FindAll<Component>())
        {
            if (c is not (Image or Text) || !c.IsActiveAndEnabled) continue;
            if (c is Text t && t.text.Trim() == "") continue;
            if (c is Image i && i.sprite == null && i.color.A == 0) continue;
            var r = c.rectTransform.ScreenRect;
            if (r.X < -0.5f || r.X + r.W > g.World.CanvasWidth + 0.5f) outside.Add($"{c.GameObject.Path} {r}");
        }
        Assert.Empty(outside);
    }
}
