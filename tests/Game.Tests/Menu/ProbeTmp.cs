/*
 * Prints the state of two objects in the no-candy panel after the third choice is pressed with
 * zero candy. It asserts nothing, so it fails only if something throws.
 */
using Engine;
using Game.Story;
namespace Game.Tests.Menu;
public class ProbeTmp(Xunit.Abstractions.ITestOutputHelper o)
{
    [Fact]
    public void Probe()
    {
        var g = GameSetup.Headless();
        // Candy and story are stored before the scene loads and the choice is pressed.
        g.Store.SetInt(StoryKeys.Candy, 0);
        g.Store.SetInt(StoryKeys.HistorySelect, 1);
        g.Load("h1_s2_4");
        g.RunFor(1);
        g.Press("Canvas/Choices/Choice3");
        g.Step(3);
        foreach (var p in new[]{"Canvas/MessagePanel/Frame/NoCandy/Offer","Canvas/MessagePanel/Frame/NoCandy/Offer/Label"})
        {
            var go = g.Find(p);
            o.WriteLine($"{p}: {go?.ActiveInHierarchy} comps={string.Join(",", go!.Components.Select(c=>c.GetType().Name))} img={go.GetComponent<Image>()?.sprite?.path} inter={go.GetComponent<Button>()?.interactable} rect={go.Rect.anchoredPosition} {go.Rect.sizeDelta}");
        }
    }
}
