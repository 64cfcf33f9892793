namespace Game.Tests.Scenes;

/// <summary>The widget showcase is a scene like the others: it has its way back to the menu.</summary>
public class DemoSceneTests
{
    [Theory]
    [InlineData("key")]
    [InlineData("button")]
    public void The_demo_scene_leads_back_to_the_menu(string how)
    {
        var g = GameSetup.Headless();
        g.Load("demo");
        Assert.Equal("demo", g.Scene);
        Assert.Null(g.World.FaultMessage);
        if (how == "key") { g.RunFor(Engine.World.DefaultInputBeat); g.Key("escape"); g.Step(); }
        else Assert.True(g.Press("Canvas/TopBar/MenuButton"));
        Assert.Equal("menu", g.Scene);
        Assert.Null(g.World.FaultMessage);
    }
}
