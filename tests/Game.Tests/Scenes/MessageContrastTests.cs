using Engine;

namespace Game.Tests.Scenes;

/// <summary>Words on a message panel's white frame must be dark enough to read, in every shipped scene.</summary>
public class MessageContrastTests
{
    const string Frame = "UI/message_frame";

    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        foreach (var s in GameSetup.Headless().World.Scenes.List) data.Add(s);
        return data;
    }

    // Relative luminance (sRGB, as contrast ratios are measured); the frame is near white (about 0.95).
    static double Luminance(Color c)
    {
        static double Lin(byte v) { var x = v / 255.0; return x <= 0.03928 ? x / 12.92 : Math.Pow((x + 0.055) / 1.055, 2.4); }
        return 0.2126 * Lin(c.R) + 0.7152 * Lin(c.G) + 0.0722 * Lin(c.B);
    }

    // What a text is drawn on: the nearest picture among the object and its ancestors
    // (a row plate or a button face on the frame is what its words stand on).
    static bool OnFrame(GameObject go)
    {
        for (var p = go; p != null; p = p.Parent)
            if (p.GetComponent<Image>()?.sprite is { } under) return under.path == Frame;
        return false;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Text_on_a_message_frame_has_at_least_four_and_a_half_to_one_contrast(string scene)
    {
        var g = GameSetup.Headless(lenientSprites: false);
        g.Load(scene);
        var pale = g.World.FindAll<Text>(includeInactive: true)
            .Where(t => t.text != "" && OnFrame(t.GameObject))
            .Where(t => (0.95 + 0.05) / (Luminance(t.color) + 0.05) < 4.5)
            .Select(t => $"{t.GameObject.Path}: «{t.text}» {t.color}")
            .ToList();
        Assert.Empty(pale);
    }
}
