using Engine;

namespace Game.Settings;

/// <summary>
/// The keys and the mouse, on F1 (or «?») in any scene and from the settings screen; F1,
/// Esc or its button close it. It holds a dialogue beneath like the other overlays.
/// </summary>
public sealed class HelpOverlay : Overlay
{
    public const string Template = "templates/help";
    public const string Key = "help";

    public static HelpOverlay? Open(World w) => Build<HelpOverlay>(w, Template, overOthers: true);
}

/// <summary>Opens and closes the help on its key, whatever scene is on screen.</summary>
[Resident]
public sealed class HelpKey : Component
{
    public override void Update(float dt)
    {
        if (!World.Input.KeysPressed.Contains(HelpOverlay.Key)) return;
        if (Overlay.Find<HelpOverlay>(World) is { } open) { open.Close(); return; }
        // Nothing opens under an advert, on a screen still appearing.
        if (World.Ads.Playing || World.InBeat) return;
        HelpOverlay.Open(World);
    }
}
