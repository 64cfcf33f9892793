using System.Globalization;
using Engine;

namespace Game.Scenes;

/// <summary>
/// While an advert plays, its overlay covers every scene: built from
/// scenes/templates/advert.json when the advert starts, kept on top of whatever scene
/// loads meanwhile, removed when it ends. It catches every press, so nothing beneath
/// answers; only its close button does (a click, Space, Enter or Esc), once the countdown is over.
/// </summary>
[Resident]
public sealed class AdvertOverlay : Component
{
    public const string Template = "templates/advert";
    readonly List<GameObject> shown = new();
    bool failed;

    /// <summary>The overlay's roots while an advert plays (for tests).</summary>
    public IReadOnlyList<GameObject> Shown => shown;

    public override void Awake()
    {
        World.Ads.PlayingChanged += Sync;
        Sync();
    }

    // The service says when it starts and ends; this catches anything said before Awake.
    public override void Update(float dt) => Sync();

    void Sync()
    {
        if (World.Ads.Playing)
        {
            if (shown.Count == 0 && !failed) Open();
            return;
        }
        failed = false;
        foreach (var r in shown) { r.SetActive(false); World.Destroy(r); } // hidden now: no press reaches it this frame
        shown.Clear();
    }

    void Open()
    {
        // Content made for tests may carry no overlay: without one the advert cannot be seen, so it is not played.
        if (!File.Exists(Path.Join(World.Scenes.ScenesDir, "templates", "advert.json")))
        {
            World.Log("adverts: no scenes/templates/advert.json, the advert is skipped");
            failed = true;
            World.Ads.Skip();
            return;
        }
        try { shown.AddRange(World.Instantiate(Template)); }
        catch (ContentException e)
        {
            failed = true;
            World.Fault(e.Message);
            World.Ads.Skip();
            return;
        }
        foreach (var r in shown)
        {
            World.DontDestroyOnLoad(r);
            World.KeepOnTop(r);
            (r.GetComponent<AdvertView>() ?? r.GetComponentInChildren<AdvertView>(true))?.Refresh();
        }
    }
}

/// <summary>
/// Where adverts are asked for. The overlay tells the player what each one gives: only the
/// bonus pays a reward after it; a choice is paid for by its advert, a series start asks one.
/// </summary>
public static class AdvertPlacement
{
    public const string Choice = "choice", Bonus = "bonus", SeriesStart = "seriesStart";
}

/// <summary>The advert overlay's moving parts: the words for its placement, the countdown, the bar that fills as the video plays, the close button.</summary>
public sealed class AdvertView : Component
{
    public Text? countdown;
    public Text? line;
    public Image? bar;
    public GameObject? close;
    /// <summary>The countdown's words; {0} is the whole seconds left.</summary>
    public string countdownFormat = "{0}";
    /// <summary>The line under the title for a placement not in <see cref="placements"/>.</summary>
    public string lineText = "";
    /// <summary>Placements with words of their own: <see cref="lines"/> and <see cref="countdowns"/> at the same index.</summary>
    public List<string> placements = new(), lines = new(), countdowns = new();
    int secondsShown = -1;
    string format = "{0}";

    public override void Update(float dt) => Refresh();

    /// <summary>The line and countdown words for a placement (null: the advert's own is not known).</summary>
    public (string line, string countdown) WordsFor(string? placement)
    {
        int k = placement == null ? -1 : placements.IndexOf(placement);
        return (k >= 0 && k < lines.Count ? lines[k] : lineText, k >= 0 && k < countdowns.Count ? countdowns[k] : countdownFormat);
    }

    public void Refresh()
    {
        var ads = World.Ads;
        var (words, fmt) = WordsFor((ads as AdvertService)?.LastPlacement);
        if (line != null && line.text != words) line.text = words;
        if (fmt != format) { format = fmt; secondsShown = -1; }
        float played = ads.Duration > 0 ? 1 - ads.Remaining / ads.Duration : 1;
        if (bar != null) bar.fillAmount = Math.Clamp(played, 0.001f, 1f); // a bar at 0 would not be drawn at all
        bool counting = ads.Remaining > 0;
        if (countdown != null)
        {
            countdown.GameObject.SetActive(counting);
            int seconds = (int)Math.Ceiling(ads.Remaining);
            if (seconds != secondsShown)
            {
                secondsShown = seconds;
                countdown.text = string.Format(CultureInfo.InvariantCulture, format, seconds);
            }
        }
        close?.SetActive(!counting);
    }

    /// <summary>The close button's press.</summary>
    public void Close() => World.Ads.Close();
}
