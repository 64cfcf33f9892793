namespace Engine;

/// <summary>The rewarded-video service the game talks to, in place of a vendor SDK.</summary>
public interface IAdvertService
{
    bool IsSupported { get; }
    void Initialize(string gameId, bool testMode);
    bool IsReady(string? placement = null);
    void Show(string placement);
    /// <summary>True while an advert covers the screen (input beneath is blocked).</summary>
    bool Playing { get; }
    float Remaining { get; }
    int Shown { get; }
    void Tick(float dt);
    void Close();
}

/// <summary>
/// Plays a "video" as an overlay above every scene: a countdown, then a close button.
/// Ready only after initialisation, while the network is reachable and nothing plays.
/// Nothing reports an outcome back to the game.
/// </summary>
public sealed class AdvertService : IAdvertService
{
    readonly INetwork net;
    public float Duration = 5f;
    public bool IsSupported { get; set; } = true;
    public bool Initialized { get; private set; }
    public string? GameId { get; private set; }
    public bool Playing { get; private set; }
    public float Remaining { get; private set; }
    public int Shown { get; private set; }
    public string? LastPlacement { get; private set; }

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
        Playing = true;
        Remaining = Duration;
        Shown++;
        LastPlacement = placement;
    }

    public void Tick(float dt)
    {
        if (Playing && Remaining > 0) Remaining = Math.Max(0, Remaining - dt);
    }

    /// <summary>The close button; it appears once the countdown is over.</summary>
    public void Close()
    {
        if (Playing && Remaining <= 0) Playing = false;
    }

    /// <summary>For hosts and tests: end the advert at once.</summary>
    public void Skip() { Remaining = 0; Playing = false; }
}
