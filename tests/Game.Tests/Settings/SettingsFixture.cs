using Engine;
using Engine.Host;
using Game.Scenes;
using Game.Settings;

namespace Game.Tests.Settings;

/// <summary>The settings screen's object paths, and games that open it.</summary>
static class SettingsFixture
{
    public const string Screen = "Settings";
    public const string Rows = "Settings/Frame";
    public const string Confirm = "Settings/Confirm";
    public const string Pause = "Pause";
    public const string Help = "Help";
    public const string MenuGear = "Canvas/Settings";
    public const string DialogueGear = "Canvas/TopBar/Pause";
    public const string Next = "Canvas/DiagPan/Next";
    public const string Line = "Canvas/DiagPan/TextPanel/Line";

    /// <summary>The menu with its settings screen open.</summary>
    public static HeadlessGame MenuWithSettings(IStore? store = null)
    {
        var g = GameSetup.Headless(store).Load("menu");
        g.RunFor(World.DefaultInputBeat + 0.1f);
        Assert.True(g.Press(MenuGear));
        Assert.True(g.IsShown(Screen), "the settings screen did not open");
        return g;
    }

    /// <summary>A shipped dialogue scene, past its beat, read by a player (the stored text speed applies).</summary>
    public static HeadlessGame InDialogue(string scene = "h1_s1_3", IStore? store = null, bool reading = false)
    {
        var g = GameSetup.Headless(store);
        if (reading) Game.Reader.ReaderSettings.ForReading(g.World);
        DirectOpen.Prepare(g.Store, scene);
        g.Load(scene);
        g.RunFor(0.6f);
        return g;
    }

    public static string Value(this HeadlessGame g, string row) =>
        g.Find($"{Rows}/{row}/Value") is { } v ? g.Text(v.Path) : g.Text($"{Rows}/{row}/Switch/Label");

    public static SoundRecorder Sounds(this HeadlessGame g) => (SoundRecorder)g.World.Sounds;

    /// <summary>What the draw list holds, comparable between frames.</summary>
    public static List<string> Drawn(this HeadlessGame g)
    {
        var list = new List<DrawCmd>();
        g.World.BuildDrawList(list);
        return list.Select(c => $"{c.kind} {c.rect} {c.color} {c.sprite?.path} {c.fill} {c.text?.text} {c.text?.visibleChars}").ToList();
    }
}
