namespace Engine;

/// <summary>
/// The rewarded-video service the game talks to, in place of a vendor SDK. It only keeps
/// time: what the player sees while an advert plays is the game's to draw, and the game
/// must cover the screen with it (the engine blocks nothing by itself).
/// </summary>
public interface IAdvertService
{
    bool IsSupported { get; }
    void Initialize(string gameId, bool testMode);
    bool IsReady(string? placement = null);
    void Show(string placement);
    /// <summary>True from <see cref="Show"/> until the advert is closed or skipped.</summary>
    bool Playing { get; }
    /// <summary>Seconds of the current advert's countdown still to run; 0 once it may be closed.</summary>
    float Remaining { get; }
    /// <summary>Length of the current (or next) advert's countdown in seconds.</summary>
    float Duration { get; }
    int Shown { get; }
    /// <summary>Raised, inside the call that caused it, whenever <see cref="Playing"/> changes.</summary>
    event Action? PlayingChanged;
    void Tick(float dt);
    /// <summary>The close button; it works once the countdown is over.</summary>
    void Close();
    /// <summary>Ends the advert at once: for hosts and tests, and for a game that cannot show it.</summary>
    void Skip();
}

/// <summary>
/// Plays a "video": a countdown, then it may be closed.
/// Ready only after initialisation, while the network is reachable and nothing plays.
/// Nothing reports an outcome back to the game.
/// </summary>
public sealed class AdvertService : IAdvertService
{
    readonly INetwork net;
    public float Duration { get; set; } = 5f;
    public bool IsSupported { get; set; } = true;
    public bool Initialized { get; private set; }
    public string? GameId { get; private set; }
    public bool Playing { get; private set; }
    public float Remaining { get; private set; }
    public int Shown { get; private set; }
    public string? LastPlacement { get; private set; }
    public event Action? PlayingChanged;

    public AdvertService(INetwork net) { this.net = net; }

    public void Initialize(string gameId, bool testMode)
    {
        if (!IsSupported) return;
        Initialized = true;
        GameId = gameId;
    }

    public bool IsReady(string? placement = null) => IsSupported && Initialized && net.Reachable && !Playing;

    public void Show(string placement)
    {
        if (!IsReady(placement)) return;
        Remaining = Math.Max(0, Duration);
        Shown++;
        LastPlacement = placement;
        SetPlaying(true);
    }

    public void Tick(float dt)
    {
        if (Playing && Remaining > 0) Remaining = Math.Max(0, Remaining - dt);
    }

    public void Close()
    {
        if (Playing && Remaining <= 0) SetPlaying(false);
    }

    public void Skip()
    {
        Remaining = 0;
        SetPlaying(false);
    }

    void SetPlaying(bool value)
    {
        if (Playing == value) return;
        Playing = value;
        PlayingChanged?.Invoke();
    }
}
