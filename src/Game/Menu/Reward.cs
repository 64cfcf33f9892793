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
    static readonly TimeSpan Window = TimeSpan.FromHours(24);

    public TimeSpan TimeLeft => timeSpan;

    public override void Start()
    {
        var s = Store;
        if (!s.HasKey(StoryKeys.BonusStamp)) s.SetString(StoryKeys.BonusStamp, Ticks.Str(GameTime.Stamp(World)));
        if (World.Ads.IsSupported && World.Network.Reachable) World.Ads.Initialize(World.Options.GameId, false);
        RewardButton = GameObject.GetComponent<Button>();
        StoryKeys.Default(s, StoryKeys.TimeSaverBonus, 0);
        StoryKeys.Default(s, StoryKeys.AdvBonus, Presses);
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
            var now = GameTime.Now(World);
            // An edited stamp: the window starts again now.
            if (GameTime.Start(s.GetString(StoryKeys.BonusStamp), now) is not { } start)
            {
                start = now;
                s.SetString(StoryKeys.BonusStamp, Ticks.Str(GameTime.Stamp(World)));
            }
            timeSpan = Window - (now - start);
            if (timeSpan <= TimeSpan.Zero)
            {
                if (left < Presses) s.SetInt(StoryKeys.AdvBonus, Presses);
                if (TextTime != null) TextTime.text = Renewed;
                s.SetInt(StoryKeys.TimeSaverBonus, 0);
                if (RewardButton != null) RewardButton.interactable = true;
            }
            else if (left <= 0 && TextTime != null)
            {
                long secs = Math.Min(timeSpan.Ticks / TimeSpan.TicksPerSecond, 24 * 3600 - 1);
                TextTime.text = Ticks.Two(secs / 3600) + ":" + Ticks.Two(secs / 60 % 60) + ":" + Ticks.Two(secs % 60);
            }
        }
        ShowOffer();
    }

    void savetime()
    {
        if (Store.GetInt(StoryKeys.TimeSaverBonus) == 1) Store.SetString(StoryKeys.BonusStamp, Ticks.Str(GameTime.Stamp(World)));
    }

    public void Click()
    {
        var s = Store;
        // Nothing is left in this window: no advert and no candy, even if a press slips through.
        if (s.GetInt(StoryKeys.AdvBonus) <= 0) return;
        Screen.StartAdverts(World);
        if (!World.Ads.IsReady())
        {
            NoReklame?.SetActive(true);
            return;
        }
        World.Ads.Show(Game.Scenes.AdvertPlacement.Bonus);
        s.SetInt(StoryKeys.TimeSaverBonus, 1);
        if (s.GetInt(StoryKeys.AdvBonus) >= Presses) savetime();
        StoryKeys.Add(s, StoryKeys.AdvBonus, -1);
        ShowOffer();
        StoryKeys.Add(s, StoryKeys.Candy, CandyPerPress);
        World.PlaySound(Settings.GameSounds.Coin);
    }

    void ShowOffer()
    {
        if (offer != null) offer.text = Num.Str(Store.GetInt(StoryKeys.AdvBonus));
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

    public const string Ready = "посмотреть";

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
        double left = SecondsLeft();
        int h = (int)left / 3600;
        int rest = (int)(left - h * 3600);
        SetTimer(Num.Str(h) + "ч " + Ticks.Two(rest / 60) + "м " + Ticks.Two(rest % 60) + "с ");
    }

    public void Click()
    {
        // A press that slips through while the wait runs changes nothing.
        if (!isReady()) return;
        if (NoReklame != null)
        {
            Screen.StartAdverts(World);
            if (!(World.Ads.IsSupported && World.Ads.IsReady())) { NoReklame.SetActive(true); return; }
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
