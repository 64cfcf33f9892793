#pragma warning disable CS8981 // component names are the scene data's
using Engine;
using Game.Story;
using Game.Wardrobe;

namespace Game.Menu;

/// <summary>
/// The advert button of the bonus panel: each press shows a rewarded advert and gives
/// 2 candy at once; 5 presses fit in a 24-hour window that opens with the first press.
/// Used up, the button is disabled and counts down to the window's end.
/// </summary>
public sealed class Reward : Component
{
    public Text? TextTime;
    public Text? offer;
    Button? RewardButton;
    TimeSpan timeSpan;
    public GameObject? NoReklame;

    public const string Renewed = "Посмотреть";
    public const int Presses = 5;
    public const int CandyPerPress = 2;

    public TimeSpan TimeLeft => timeSpan;

    public override void Start()
    {
        CandyAdvert.Defaults(World);
        if (World.Ads.IsSupported && World.Network.Reachable) World.Ads.Initialize(World.Options.GameId, false);
        RewardButton = GameObject.GetComponent<Button>();
        ShowOffer();
    }

    public override void Update(float dt) => timer();

    public void timer()
    {
        var s = Store;
        if (s.GetInt(StoryKeys.TimeSaverBonus) == 1)
        {
            int left = s.GetInt(StoryKeys.AdvBonus);
            if (left <= 0 && RewardButton != null) RewardButton.interactable = false;
            timeSpan = CandyAdvert.Refresh(World);
            if (timeSpan <= TimeSpan.Zero)
            {
                if (TextTime != null) TextTime.text = Renewed;
                if (RewardButton != null) RewardButton.interactable = true;
            }
            else if (left <= 0 && TextTime != null)
            {
                long secs = Math.Min(timeSpan.Ticks / TimeSpan.TicksPerSecond, 24 * 3600 - 1);
                TextTime.text = Ticks.Clock(secs);
            }
        }
        ShowOffer();
    }

    public void Click()
    {
        // Nothing is left in this window: no advert and no candy, even if a press slips through.
        if (Store.GetInt(StoryKeys.AdvBonus) <= 0) return;
        if (CandyAdvert.Watch(World) == CandyAdvert.Result.NotReady) Game.Scenes.MessagePanels.Open(NoReklame);
        ShowOffer();
    }

    void ShowOffer()
    {
        if (offer != null) offer.text = Num.Str(Store.GetInt(StoryKeys.AdvBonus));
    }
}

/// <summary>
/// The advert for candy as a rule of the store, so the bonus panel and the «Недостаточно
/// конфет» message sell one and the same thing: each advert gives
/// <see cref="Reward.CandyPerPress"/> candy at once, <see cref="Reward.Presses"/> of them
/// fit in a 24-hour window that opens with the first.
/// </summary>
public static class CandyAdvert
{
    public enum Result { Watched, NoneLeft, NotReady }
    static readonly TimeSpan Window = TimeSpan.FromHours(24);

    /// <summary>What a player who never opened the bonus panel starts with: a full window.</summary>
    public static void Defaults(World w)
    {
        var s = w.Store;
        if (!s.HasKey(StoryKeys.BonusStamp)) s.SetString(StoryKeys.BonusStamp, Ticks.Str(GameTime.Stamp(w)));
        StoryKeys.Default(s, StoryKeys.TimeSaverBonus, 0);
        StoryKeys.Default(s, StoryKeys.AdvBonus, Reward.Presses);
    }

    /// <summary>
    /// The time left in a running window, after ending it when it is over (the adverts are
    /// then all back); zero or less when no window runs.
    /// </summary>
    public static TimeSpan Refresh(World w)
    {
        var s = w.Store;
        if (s.GetInt(StoryKeys.TimeSaverBonus) != 1) return TimeSpan.Zero;
        var now = GameTime.Now(w);
        // An edited stamp: the window starts again now.
        if (GameTime.Start(s.GetString(StoryKeys.BonusStamp), now) is not { } start)
        {
            start = now;
            s.SetString(StoryKeys.BonusStamp, Ticks.Str(GameTime.Stamp(w)));
        }
        var left = Window - (now - start);
        if (left <= TimeSpan.Zero)
        {
            if (s.GetInt(StoryKeys.AdvBonus) < Reward.Presses) s.SetInt(StoryKeys.AdvBonus, Reward.Presses);
            s.SetInt(StoryKeys.TimeSaverBonus, 0);
        }
        return left;
    }

    /// <summary>How many adverts for candy the window still has.</summary>
    public static int Left(World w)
    {
        Defaults(w);
        Refresh(w);
        return w.Store.GetInt(StoryKeys.AdvBonus);
    }

    /// <summary>True when a press would show an advert and give candy now.</summary>
    public static bool Offered(World w) => Left(w) > 0 && Game.Economy.Payment.AdvertReady(w);

    /// <summary>Shows the advert and gives its candy; the first of a window starts the window.</summary>
    public static Result Watch(World w)
    {
        var s = w.Store;
        if (Left(w) <= 0) return Result.NoneLeft;
        Screen.StartAdverts(w);
        if (!w.Ads.IsReady()) return Result.NotReady;
        w.Ads.Show(Game.Scenes.AdvertPlacement.Bonus);
        s.SetInt(StoryKeys.TimeSaverBonus, 1);
        if (s.GetInt(StoryKeys.AdvBonus) >= Reward.Presses) s.SetString(StoryKeys.BonusStamp, Ticks.Str(GameTime.Stamp(w)));
        StoryKeys.Add(s, StoryKeys.AdvBonus, -1);
        StoryKeys.Add(s, StoryKeys.Candy, Reward.CandyPerPress);
        w.PlaySound(Settings.GameSounds.Coin);
        return Result.Watched;
    }
}

/// <summary>
/// A cooldown gate on a button: after a press the button stays disabled for
/// <see cref="msToWait"/> milliseconds and shows the time left. The reward is whatever
/// else the press is bound to in the scene. With <see cref="NoReklame"/> bound the press is
/// an advert's: when none is ready that message shows and the wait does not start, so the
/// player is not locked out for an hour for an advert she never saw.
/// </summary>
public sealed class bonus_click : Component
{
    public float msToWait;
    public GameObject? NoReklame;
    Text? Timer;
    Button? RewardButton;
    long lastOpen;

    public const string Ready = "Посмотреть";

    public override void Start()
    {
        StoryKeys.Default(Store, StoryKeys.LastOpen, "0");
        RewardButton = GameObject.GetComponent<Button>();
        if (NoReklame != null) Screen.StartAdverts(World);
        // An edited stamp: the wait starts again now.
        if (!Num.TryULong(Store.GetString(StoryKeys.LastOpen), out var stored) || stored > (ulong)DateTime.MaxValue.Ticks) Stamp();
        else lastOpen = (long)stored;
        Timer = GameObject.GetComponent<Text>() ?? GameObject.GetComponentInChildren<Text>(true);
        if (!isReady() && RewardButton != null) RewardButton.interactable = false;
    }

    public override void Update(float dt)
    {
        if (RewardButton == null || RewardButton.interactable) return;
        if (isReady())
        {
            RewardButton.interactable = true;
            SetTimer(Ready);
            return;
        }
        SetTimer(Ticks.Clock((long)SecondsLeft()));
    }

    public void Click()
    {
        // A press that slips through while the wait runs changes nothing.
        if (!isReady()) return;
        if (NoReklame != null)
        {
            Screen.StartAdverts(World);
            if (!(World.Ads.IsSupported && World.Ads.IsReady())) { Game.Scenes.MessagePanels.Open(NoReklame); return; }
        }
        Stamp();
        if (RewardButton != null) RewardButton.interactable = false;
    }

    bool isReady()
    {
        if (SecondsLeft() < 0)
        {
            SetTimer(Ready);
            return true;
        }
        return false;
    }

    double SecondsLeft()
    {
        long now = GameTime.Now(World).Ticks;
        // A press after the latest time seen comes from an edited store: the wait starts again now.
        if (lastOpen > now) Stamp();
        long ms = (now - lastOpen) / 10000;
        return (msToWait - (double)ms) / 1000.0;
    }

    void Stamp()
    {
        lastOpen = GameTime.Stamp(World).Ticks;
        Store.SetString(StoryKeys.LastOpen, Num.Str(lastOpen));
    }

    void SetTimer(string t)
    {
        if (Timer != null) Timer.text = t;
    }
}

/// <summary>A bare advert player for buttons: shows an advert when one is ready.</summary>
public sealed class reclame : Component
{
    public override void Start() => Screen.StartAdverts(World);

    public void play()
    {
        Screen.StartAdverts(World);
        if (World.Ads.IsReady()) World.Ads.Show("rewardedVideo");
    }
}
