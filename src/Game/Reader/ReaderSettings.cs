using System.Runtime.CompilerServices;
using Engine;

namespace Game.Reader;

/// <summary>
/// How lines appear and advance by themselves. One instance per world, so a settings
/// screen writes these fields and every dialogue scene after it reads them.
/// </summary>
public sealed class ReaderSettings
{
    /// <summary>A text speed that shows the whole line at once.</summary>
    public const float Instant = 0;

    /// <summary>The speed a player reads at until a settings screen says otherwise.</summary>
    public const float DefaultSpeed = 45;

    /// <summary>Characters a second while a line appears; <see cref="Instant"/> shows it whole.
    /// A world starts instant (scripted presses read each line at once); the window's reads the player's setting (<see cref="DefaultSpeed"/> until she sets one).</summary>
    public float TextSpeed = Instant;
    /// <summary>The auto-advance wait a player reads with until she sets another.</summary>
    public const float DefaultAutoBase = 1.2f, DefaultAutoPerChar = 0.045f;
    /// <summary>Auto-advance waits this long after a line has appeared…</summary>
    public float AutoBaseDelay = DefaultAutoBase;
    /// <summary>…plus this much for each of its characters.</summary>
    public float AutoDelayPerChar = DefaultAutoPerChar;
    /// <summary>Seconds each line stays while skipping: fast, yet the lines are seen to go by.</summary>
    public float SkipStep = 0.08f;
    /// <summary>Whether skipping also passes lines this player has never read.</summary>
    public bool SkipUnread;
    /// <summary>Text size step of the reading panels: 0 normal, 1 and 2 larger (see <see cref="TextScale"/>).</summary>
    public int TextSize;
    /// <summary>Dark solid text panel with white text, for readers who need more contrast.</summary>
    public bool HighContrast;

    public const int LargestTextSize = 2;
    /// <summary>How much the reading text grows at each size step.</summary>
    public static float TextScale(int size) => size switch { 1 => 1.2f, >= 2 => 1.4f, _ => 1f };

    public float AutoDelay(int chars) => AutoBaseDelay + AutoDelayPerChar * Math.Max(0, chars);

    static readonly ConditionalWeakTable<World, ReaderSettings> all = new();

    public static ReaderSettings Of(World w) => all.GetValue(w, _ => new ReaderSettings());

    /// <summary>True in a world a player reads (the window): the stored text speed applies there.</summary>
    public bool ForPlayer;

    /// <summary>The player's settings, for a world shown in a window: the stored ones, else the defaults.</summary>
    public static ReaderSettings ForReading(World w)
    {
        var s = Of(w);
        s.ForPlayer = true;
        Settings.PlayerSettings.Apply(w);
        return s;
    }
}
