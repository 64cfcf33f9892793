using System.Numerics;
using Engine;
using Game.Story;

namespace Game.Menu;

/// <summary>
/// The menu's story list: stacks the panels <see cref="panOffset"/> apart, scales each by
/// its distance from the centre, selects the nearest (ties to the lower index) and, while
/// the player is not dragging, glides the content so the selected panel rests in the
/// centre. The selection is the story: panel i writes "history_select" = i + 1. It opens
/// on the story played last ("last_story"; a store from before that key: "history_select"),
/// and a press on a card selects it, gliding there as a drag would.
/// When every card fits in the list's view at once, the list stays at rest showing them all:
/// a press, a drag or the wheel only moves the selection (a drag selects the card it brings
/// nearest the top), and the selected card is the full-size one.
/// Everything runs in the fixed step. On our y-down canvas panel i sits below panel i − 1.
/// </summary>
public sealed class Scroll : Component
{
    public int panCount = 1;
    public int panOffset;
    public float snapSpeed;
    public float scaleOffset;
    public GameObject[] instPans = [];
    Vector2[] pansPos = [];
    Vector2[] pansScale = [];
    Vector2 contentVector;
    RectTransform? contentRect;
    int selectedPanID;
    bool isScrolling;
    // Every card fits in the view: the content rests at the first card and only the selection moves.
    bool fits;
    // The selection whose info is shown and whose card is on top (-1: none yet), in the fitting list.
    int applied = -1;
    // A card pressed: the selection while the content glides to it (-1: the nearest card).
    int chosen = -1;
    public GameObject[] history_info = [];

    public const float MinScale = 0.2f, MaxScale = 1f;
    const int SelectedSibling = 3;

    public IReadOnlyList<Vector2> PansPos => pansPos;
    public int SelectedPanID => selectedPanID;
    public bool IsScrolling => isScrolling;
    /// <summary>True when all the cards fit in the view, so the list never scrolls a card away.</summary>
    public bool Fits => fits;

    int Count => Math.Min(panCount, instPans.Length);

    public override void Start()
    {
        contentRect = rectTransform;
        int n = Math.Max(0, Count);
        pansPos = new Vector2[n];
        pansScale = new Vector2[n];
        for (int i = 1; i < n; i++)
        {
            var r = instPans[i].Rect;
            r.anchoredPosition = new Vector2(r.anchoredPosition.X, instPans[i - 1].Rect.anchoredPosition.Y + panOffset);
            pansPos[i] = -r.anchoredPosition;
        }
        // The menu opens where the player left off, already at rest there.
        int open = OpeningCard(Store, n);
        fits = n > 1 && contentRect != null && AllFit();
        if (fits)
        {
            contentRect!.anchoredPosition = new Vector2(contentRect.anchoredPosition.X, pansPos[0].Y);
            contentVector = contentRect.anchoredPosition;
            selectedPanID = open;
        }
        else if (n > 0 && contentRect != null)
        {
            contentRect.anchoredPosition = new Vector2(contentRect.anchoredPosition.X, pansPos[open].Y);
            contentVector = contentRect.anchoredPosition;
        }
    }

    /// <summary>With the content at the first card, every card lies inside the view (the content's parent).</summary>
    bool AllFit()
    {
        var view = GameObject.Parent;
        if (view == null) return false;
        var keep = contentRect!.anchoredPosition;
        contentRect.anchoredPosition = new Vector2(keep.X, pansPos[0].Y);
        var v = view.Rect.ScreenRect;
        bool all = v.H > 0;
        for (int i = 0; i < pansPos.Length && all; i++)
        {
            var r = instPans[i].Rect.ScreenRect;
            all = r.Y >= v.Y - 0.5f && r.Y + r.H <= v.Y + v.H + 0.5f;
        }
        contentRect.anchoredPosition = keep;
        return all;
    }

    /// <summary>The card of the story played last; the first card when that is unknown or has no card.</summary>
    public static int OpeningCard(IStore s, int cards)
    {
        int story = s.HasKey(StoryKeys.LastStory) ? s.GetInt(StoryKeys.LastStory) : s.GetInt(StoryKeys.HistorySelect);
        return story >= 1 && story <= cards ? story - 1 : 0;
    }

    /// <summary>Bound to card i's press: selects its story at once and glides it to the centre.</summary>
    public void Select(int i)
    {
        if (i < 0 || i >= pansPos.Length || isScrolling) return;
        chosen = i;
    }

    public override void FixedUpdate(float dt)
    {
        if (contentRect == null || pansPos.Length == 0) return;
        if (fits) { FixedFitting(dt); return; }
        float y = contentRect.anchoredPosition.Y;
        if (y >= pansPos[0].Y || y <= pansPos[^1].Y) isScrolling = false;

        // A drag takes over from a pressed card; a card reached is nearest by itself again.
        if (isScrolling || chosen == Nearest(y)) chosen = -1;
        bool settled = Settled();
        float nearest = float.MaxValue;
        for (int i = 0; i < pansPos.Length; i++)
        {
            float distance = MathF.Abs(contentRect.anchoredPosition.Y - pansPos[i].Y);
            if (chosen >= 0 ? i == chosen : distance < nearest)
            {
                if (!settled)
                {
                    Info(selectedPanID, false);
                    selectedPanID = i;
                    instPans[i].SiblingIndex = SelectedSibling;
                    Info(i, true);
                }
                Store.SetInt(StoryKeys.HistorySelect, i + 1);
                nearest = distance;
            }
            float target = TargetScale(distance, panOffset, scaleOffset);
            var cur = instPans[i].Rect.localScale;
            pansScale[i] = new Vector2(SmoothStep(cur.X, target, dt * 10), SmoothStep(cur.Y, target, dt * 10));
            instPans[i].Rect.localScale = pansScale[i];
        }
        if (isScrolling) return;

        float ny = SmoothStep(contentRect.anchoredPosition.Y, pansPos[selectedPanID].Y, snapSpeed * dt);
        contentVector.Y = ny;
        contentRect.anchoredPosition = new Vector2(contentVector.X, ny);
    }

    /// <summary>
    /// The list when all cards fit: a pressed card, or the one a drag brings nearest the top,
    /// becomes the selection; the content glides back to rest whenever it is not held.
    /// </summary>
    void FixedFitting(float dt)
    {
        float y = contentRect!.anchoredPosition.Y;
        // Moved by something other than our glide (a drag we were not told of): as a drag's end.
        if (!isScrolling && chosen < 0 && MathF.Abs(y - contentVector.Y) > 0.5f) chosen = Nearest(y);
        if (y >= pansPos[0].Y || y <= pansPos[^1].Y) isScrolling = false;
        if (isScrolling) selectedPanID = Nearest(y);
        else if (chosen >= 0) selectedPanID = chosen;
        chosen = -1;
        // Also when something else hid the selected story's info.
        if (applied != selectedPanID || InfoShown(selectedPanID) == false)
        {
            Info(applied, false);
            for (int i = 0; i < history_info.Length; i++) if (i != selectedPanID) Info(i, false);
            instPans[selectedPanID].SiblingIndex = SelectedSibling;
            Info(selectedPanID, true);
            applied = selectedPanID;
        }
        Store.SetInt(StoryKeys.HistorySelect, selectedPanID + 1);
        for (int i = 0; i < pansPos.Length; i++)
        {
            float target = TargetScale(MathF.Abs(pansPos[selectedPanID].Y - pansPos[i].Y), panOffset, scaleOffset);
            var cur = instPans[i].Rect.localScale;
            pansScale[i] = new Vector2(SmoothStep(cur.X, target, dt * 10), SmoothStep(cur.Y, target, dt * 10));
            instPans[i].Rect.localScale = pansScale[i];
        }
        if (isScrolling) { contentVector = contentRect.anchoredPosition; return; }
        float ny = SmoothStep(y, pansPos[0].Y, snapSpeed * dt);
        contentVector.Y = ny;
        contentRect.anchoredPosition = new Vector2(contentVector.X, ny);
    }

    /// <summary>Bound to the scroll view's drag start (true) and end (false); the wheel is a drag too.</summary>
    public void Scrolling(bool scroll)
    {
        // In a fitting list a drag or a wheel turn ends on the card it brought nearest the top.
        chosen = fits && !scroll && contentRect != null ? Nearest(contentRect.anchoredPosition.Y) : -1;
        isScrolling = scroll;
    }

    /// <summary>The card nearest the centre at content height <paramref name="y"/> (ties to the lower index).</summary>
    int Nearest(float y)
    {
        int best = 0;
        for (int i = 1; i < pansPos.Length; i++)
            if (MathF.Abs(y - pansPos[i].Y) < MathF.Abs(y - pansPos[best].Y)) best = i;
        return best;
    }

    /// <summary>
    /// Full size in the centre, shrinking with the distance beyond <paramref name="scaleOffset"/>
    /// spacings. A panel in the very centre is full size whatever the settings, and a zero
    /// spacing or zero offset gives the smallest size elsewhere instead of dividing by zero.
    /// </summary>
    public static float TargetScale(float distance, float panOffset, float scaleOffset)
    {
        if (!(distance > 0)) return MaxScale;
        float t = scaleOffset * (1f / (distance / panOffset));
        if (float.IsNaN(t)) return MinScale;
        return Math.Clamp(t, MinScale, MaxScale);
    }

    public static float SmoothStep(float from, float to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float u = 3 * t * t - 2 * t * t * t;
        return from * (1 - u) + to * u;
    }

    /// <summary>
    /// True when a pass would leave everything as it is: the nearest panel is the selected
    /// one, on top, with its info shown and the other candidates' hidden. Then the info
    /// panels are not hidden and shown again each step (each toggle walks their subtree).
    /// </summary>
    bool Settled()
    {
        int best = -1;
        float nearest = float.MaxValue;
        for (int i = 0; i < pansPos.Length; i++)
        {
            float distance = MathF.Abs(contentRect!.anchoredPosition.Y - pansPos[i].Y);
            if (chosen >= 0 ? i == chosen : distance < nearest)
            {
                if (best >= 0 && InfoShown(best) == true) return false;
                best = i;
                nearest = distance;
            }
        }
        if (best != selectedPanID || InfoShown(best) == false) return false;
        var pan = instPans[best];
        int siblings = pan.Parent?.Children.Count ?? World.Roots.Count;
        return pan.SiblingIndex == Math.Clamp(SelectedSibling, 0, siblings - 1);
    }

    bool? InfoShown(int i) => i >= 0 && i < history_info.Length && history_info[i] != null ? history_info[i].ActiveSelf : null;

    void Info(int i, bool show)
    {
        if (i >= 0 && i < history_info.Length) history_info[i]?.SetActive(show);
    }
}

/// <summary>On a story card of the list: its press selects that card (a drag over it stays a drag).</summary>
public sealed class ScrollCard : Component
{
    public void Press()
    {
        var scroll = GameObject.Parent?.GetComponent<Scroll>();
        if (scroll != null) scroll.Select(Array.IndexOf(scroll.instPans, GameObject));
    }
}
