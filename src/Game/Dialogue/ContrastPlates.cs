using Engine;
using Game.Reader;

namespace Game.Dialogue;

/// <summary>
/// Answer plates and question plates as the high-contrast setting wants them: the story's
/// dark solid panel under light words, the same panel the dialogue's text takes, so a
/// player who asked for contrast gets it on every plate she reads, not only on the line.
/// A plate that is a button keeps a pressed look (the engine darkens it). The setting is
/// read every frame, so a change shows at once; switched off, every plate gets back the
/// picture and colour it was written with.
/// </summary>
public sealed class ContrastPlates : Component
{
    /// <summary>The story's high-contrast panel and its text colour (the look's <c>reading_look</c>).</summary>
    public Sprite? contrastPanel;
    public Color contrastInk = Color.White;
    /// <summary>The plates whose picture (and, for a button, its normal and pressed looks) turns dark.</summary>
    public List<GameObject?> plates = new();
    /// <summary>The words on those plates that turn light.</summary>
    public List<Text?> words = new();

    sealed record Plate(Image? Image, Sprite? Sprite, Button? Button, Sprite? Normal, Sprite? Pressed);

    readonly List<Plate> kept = new();
    readonly List<(Text text, Color ink)> inks = new();
    bool? shown;

    public override void Awake()
    {
        foreach (var p in plates)
        {
            if (p == null) continue;
            var img = p.GetComponent<Image>();
            var b = p.GetComponent<Button>();
            kept.Add(new Plate(img, img?.sprite, b, b?.normal, b?.pressed));
        }
        foreach (var t in words)
            if (t != null) inks.Add((t, t.color));
    }

    public override void Update(float dt) => Apply();

    /// <summary>Brings the plates to the current setting; nothing changes while it stays the same.</summary>
    public void Apply()
    {
        bool on = ReaderSettings.Of(World).HighContrast && contrastPanel != null;
        if (on == shown) return;
        shown = on;
        foreach (var p in kept)
        {
            if (p.Image != null) p.Image.sprite = on ? contrastPanel : p.Sprite;
            if (p.Button != null)
            {
                p.Button.normal = on ? contrastPanel : p.Normal;
                // No pressed picture of its own: the engine tints the dark one while it is held.
                p.Button.pressed = on ? null : p.Pressed;
            }
        }
        foreach (var (text, ink) in inks) text.color = on ? contrastInk : ink;
    }
}
