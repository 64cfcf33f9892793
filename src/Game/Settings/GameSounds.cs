using Engine;
using Game.Story;

namespace Game.Settings;

/// <summary>The interface's sound effects (made by tools/MusicGen), by resource path.</summary>
public static class GameSounds
{
    public const string Click = "Sounds/click";
    public const string Answer = "Sounds/answer";
    public const string Coin = "Sounds/coin";
    public const string Heart = "Sounds/heart";
    public const string Page = "Sounds/page";

    public static readonly string[] All = [Click, Answer, Coin, Heart, Page];
}

/// <summary>
/// Puts the stored settings to work when the world starts, and keeps full screen in the
/// store when it changes outside the settings screen (F11), so the next run opens the same.
/// </summary>
[Resident]
public sealed class SettingsKeeper : Component
{
    bool fullScreen;

    public override void Awake()
    {
        PlayerSettings.Apply(World);
        fullScreen = World.Display.FullScreen;
    }

    public override void Update(float dt)
    {
        // The window's display replaces the headless one before the first frame: its first state is not a change.
        bool now = World.Display.FullScreen;
        if (now == fullScreen) return;
        fullScreen = now;
        PlayerSettings.Write(Store, PlayerSettings.FullScreen, now ? 1 : 0);
    }
}

/// <summary>
/// Chimes when the balance of hearts grows (the hour's heart comes back), wherever it is
/// counted. A balance that was not there before (a new player, a reset) is not a gain.
/// </summary>
[Resident]
public sealed class HeartChime : Component
{
    int known = -1;

    public override void Awake() => known = Hearts();

    public override void Update(float dt)
    {
        int h = Hearts();
        if (known >= 0 && h > known) World.PlaySound(GameSounds.Heart);
        known = h;
    }

    int Hearts() => Store.HasKey(StoryKeys.Hearts) ? Store.GetInt(StoryKeys.Hearts) : -1;
}
