using Engine;
using Game.Story;

namespace Game.Scenes;

/// <summary>
/// A short line for what a choice just did («+1 Вера», «Вика это запомнит»), in a band of the
/// screen that the scene leaves free of text and buttons. It lives on a kept-alive root above every scene, so it stays in sight while the
/// choice's next scene loads; it never catches the pointer or a key, fades by itself (its
/// clock stands while an advert plays over it), and shows at most two lines at once (a third
/// pushes the oldest out).
/// </summary>
[Resident]
public sealed class Toast : Component
{
    /// <summary>Seconds a line stays fully shown, then seconds it takes to fade.</summary>
    public const float Shown = 2f, Fade = 0.6f;
    public const int MaxLines = 2;
    /// <summary>A line's width and height, and the step from the first line's top to the second's.</summary>
    public const float Width = 720, Height = 80, Step = 88;
    /// <summary>
    /// Where the first line may sit from the top of the canvas, tried in order: over the
    /// characters, below a four-button choice's question and a dialogue's hint and above its
    /// answers and its text panel at the largest size (1280); else low on the screen, under a
    /// four-button choice's answers. The first band the scene leaves free of text and buttons
    /// is taken; when none is, the first.
    /// </summary>
    public static readonly float[] Bands = [636, 1400];

    float top = Bands[0];

    /// <summary>The band the lines are in now (its first line's top).</summary>
    public float Top => top;

    sealed class Slot
    {
        public required GameObject Box;
        public required Image Panel;
        public required Text Label;
        public float Age = float.MaxValue;
        public long Order;
    }

    readonly List<Slot> slots = new();
    long said;

    /// <summary>The lines on screen now, oldest first (for tests and the log).</summary>
    public IReadOnlyList<string> Lines => slots.Where(x => x.Age < Shown + Fade).OrderBy(x => x.Order).Select(x => x.Label.text).ToList();

    public override void Awake()
    {
        var root = GameObject;
        root.Rect.anchorMin = new(0, 0); root.Rect.anchorMax = new(1, 1); root.Rect.sizeDelta = new(0, 0);
        for (int k = 0; k < MaxLines; k++)
        {
            var box = World.CreateObject("Line" + Num.Str(k + 1), root);
            box.Rect.anchorMin = box.Rect.anchorMax = new(0.5f, 0); box.Rect.pivot = new(0.5f, 0);
            box.Rect.sizeDelta = new(Width, Height);
            var panel = box.AddComponent<Image>(); // its picture is the story's, chosen when a line is said
            panel.raycast = false;
            var textObj = World.CreateObject("Text", box);
            textObj.Rect.anchorMin = new(0, 0); textObj.Rect.anchorMax = new(1, 1); textObj.Rect.sizeDelta = new(-48, -12);
            var text = textObj.AddComponent<Text>();
            text.fontSize = 40; text.bold = true; text.align = TextAlign.Center; text.valign = TextVAlign.Middle; text.shrink = true;
            box.SetActive(false);
            slots.Add(new Slot { Box = box, Panel = panel, Label = text });
        }
        World.KeepOnTop(root); // scenes loaded later go below it
    }

    /// <summary>Shows a line; the oldest line makes room when two are up.</summary>
    public void Say(string line)
    {
        if (string.IsNullOrWhiteSpace(line)) return;
        var slot = slots.FirstOrDefault(x => x.Age >= Shown + Fade) ?? slots.MinBy(x => x.Order)!;
        slot.Label.text = line;
        // The panel of the story being played (its look may differ from the last toast's).
        slot.Panel.sprite = Chrome.Sprite(World, "panel", "UI/panel");
        slot.Age = 0;
        slot.Order = ++said;
        slot.Box.SetActive(true);
        Place();
        Paint(slot);
    }

    public override void Update(float dt)
    {
        // An advert answer's lines wait under the advert's overlay until it is closed.
        if (World.Ads.Playing) return;
        bool changed = false;
        foreach (var s in slots)
        {
            if (s.Age >= Shown + Fade) continue;
            s.Age += dt;
            if (s.Age >= Shown + Fade) { s.Box.SetActive(false); changed = true; }
            else Paint(s);
        }
        // The band is looked for again while lines are up: the answers just pressed hide, and
        // the lines outlive their scene, so the next one may need them elsewhere.
        if (changed || slots.Any(x => x.Age < Shown + Fade)) Place();
    }

    /// <summary>The lines shown, oldest at the top; one left alone moves up to the first place.</summary>
    void Place()
    {
        top = Bands.FirstOrDefault(Free, Bands[0]);
        int row = 0;
        foreach (var s in slots.Where(x => x.Age < Shown + Fade).OrderBy(x => x.Order))
            s.Box.Rect.anchoredPosition = new(0, top + Step * row++);
    }

    /// <summary>The two lines' place from <paramref name="y"/>, on the canvas.</summary>
    public RectF BandRect(float y) => new((World.CanvasWidth - Width) / 2, y, Width, Step + Height);

    /// <summary>True when no shown button and no text with words of the scene crosses the band from <paramref name="y"/>.</summary>
    bool Free(float y)
    {
        var band = BandRect(y);
        foreach (var b in World.FindAll<Button>())
            if (b.IsActiveAndEnabled && !Mine(b.GameObject) && Crosses(band, b.rectTransform.ScreenRect)) return false;
        foreach (var t in World.FindAll<Text>())
            if (t.IsActiveAndEnabled && !string.IsNullOrWhiteSpace(t.text) && !Mine(t.GameObject) && Crosses(band, t.rectTransform.ScreenRect)) return false;
        return true;
    }

    bool Mine(GameObject o)
    {
        for (var p = o; p != null; p = p.Parent) if (p == GameObject) return true;
        return false;
    }

    static bool Crosses(RectF a, RectF b) => a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H;

    static void Paint(Slot s)
    {
        float a = s.Age <= Shown ? 1f : Math.Clamp(1f - (s.Age - Shown) / Fade, 0f, 1f);
        // The panel picture keeps its own colours; without it (a test's content) a plain dark box.
        s.Panel.color = (s.Panel.sprite != null ? new Color(255, 255, 255, 240) : new Color(36, 30, 58, 230)).WithAlpha(a);
        s.Label.color = new Color(255, 222, 150).WithAlpha(a);
    }

    // ---- what a choice says ----

    /// <summary>The toast of the world, or null in a host that has none.</summary>
    public static Toast? Of(World w) => w.FindObject(nameof(Toast))?.GetComponent<Toast>();

    /// <summary>
    /// The lines for a choice's effects, at most two so one choice never pushes its own lines
    /// out: the stats it moves, by their names in the story («+1 Вера», «+1 Вера, −1 Скепсис»),
    /// then who remembers it («Вика это запомнит», «Артём и Вика это запомнят»). A counter that
    /// is not one of the story's stats, or a character the story does not name, says nothing.
    /// </summary>
    public static List<string> LinesFor(StoryInfo? story, string? point, string? pointMinus, string? contact, string? contactMinus)
    {
        var lines = new List<string>();
        if (story == null) return lines;
        var stats = new List<string>();
        foreach (var (key, sign) in new[] { (point, "+"), (pointMinus, "−") })
            if (!string.IsNullOrEmpty(key) && story.Stats.FirstOrDefault(x => x.Key == key) is { } st) stats.Add(sign + "1 " + st.Label);
        if (stats.Count > 0) lines.Add(string.Join(", ", stats));
        var who = new List<string>();
        foreach (var c in new[] { contact, contactMinus })
            if (!string.IsNullOrEmpty(c) && story.Cast.TryGetValue(c, out var name) && !who.Contains(name)) who.Add(name);
        if (who.Count == 1) lines.Add(who[0] + " это запомнит");
        else if (who.Count == 2) lines.Add(who[0] + " и " + who[1] + " это запомнят");
        return lines;
    }

    /// <summary>Shows what a choice that went through did; call it where the choice is counted.</summary>
    public static void ForChoice(World w, string? point, string? pointMinus = null, string? contact = null, string? contactMinus = null)
    {
        var toast = Of(w);
        if (toast == null) return;
        StoryInfo? story;
        try { story = StoryBook.For(w).Find(StoryKeys.S(w.Store)); }
        catch (StoryBookException) { return; } // the screens that need the description report it
        foreach (var line in LinesFor(story, point, pointMinus, contact, contactMinus)) toast.Say(line);
    }
}
