using System.Numerics;
using Engine;
using Game.Reader;

namespace Game.Dialogue;

/// <summary>
/// The reading panels as the player's settings want them: at a larger text size the line,
/// the speaker's name and the answers are set larger, and the text panel, the name plates
/// and the answer plates grow to the heights and widths given for that size (every shipped
/// line fits them, a content test says so), the panel upwards from its bottom edge, with the
/// header, the plates and the answers above it moving up by as much. High contrast swaps the
/// panel for a dark solid one with light text.
///
/// The settings are read every frame, so a change made while a scene is open shows at once.
/// A name plate shows only while its name has text.
/// </summary>
public sealed class ReadingPanel : Component
{
    public RectTransform? panel;
    public Text? line;
    public RectTransform? header;
    /// <summary>The left and the right name plate, each holding a "Plate" picture and a "Name" text.</summary>
    public List<GameObject?> names = new();
    public AnswerStack? answers;
    /// <summary>Per text size step (0, 1, 2): the line's box height, the name plates' width and height, the answer plates' height.</summary>
    public float[] lineHeights = [], nameWidths = [], nameHeights = [], answerHeights = [];
    /// <summary>The story's high-contrast panel and its text colour.</summary>
    public Sprite? contrastPanel;
    public Color contrastInk = Color.White;

    sealed record Base(RectTransform Rect, Vector2 Pos, Vector2 Size, Text? Text, float FontSize);

    Base? basePanel, baseLine, baseHeader;
    readonly List<Base> baseNames = new(), basePlates = new(), baseLabels = new(), baseBadges = new();
    readonly List<(Text? name, GameObject? plate)> plates = new();
    Sprite? panelSprite;
    Color lineInk;
    float stackBottom;
    int shownSize = -1;
    bool? shownContrast;

    static Base Keep(RectTransform rt) => new(rt, rt.anchoredPosition, rt.sizeDelta, rt.GameObject.GetComponent<Text>(), rt.GameObject.GetComponent<Text>()?.fontSize ?? 0);

    public override void Awake()
    {
        if (panel != null) { basePanel = Keep(panel); panelSprite = panel.GameObject.GetComponent<Image>()?.sprite; }
        if (line != null) { baseLine = Keep(line.GameObject.Rect); lineInk = line.color; }
        if (header != null) baseHeader = Keep(header);
        foreach (var n in names)
        {
            if (n == null) continue;
            var name = n.Find("Name")?.GetComponent<Text>();
            baseNames.Add(Keep(n.Rect) with { Text = name, FontSize = name?.fontSize ?? 0 });
            plates.Add((name, n.Find("Plate")));
        }
        if (answers != null)
        {
            stackBottom = answers.bottom;
            foreach (var plate in answers.GameObject.Children)
            {
                basePlates.Add(Keep(plate.Rect));
                foreach (var part in plate.Children)
                    (part.GetComponent<Text>() != null ? baseLabels : baseBadges).Add(Keep(part.Rect));
            }
        }
    }

    public override void Update(float dt) => Apply();

    /// <summary>Brings the panels to the current settings; nothing moves while they stay the same.</summary>
    public void Apply()
    {
        var settings = ReaderSettings.Of(World);
        int size = Math.Clamp(settings.TextSize, 0, ReaderSettings.LargestTextSize);
        ShowNames();
        if (size == shownSize && settings.HighContrast == shownContrast) return;
        shownSize = size;
        shownContrast = settings.HighContrast;
        float scale = ReaderSettings.TextScale(size);

        float grow = Step(lineHeights, size) - Step(lineHeights, 0);
        if (basePanel != null)
        {
            basePanel.Rect.sizeDelta = basePanel.Size + new Vector2(0, grow);
            basePanel.Rect.anchoredPosition = basePanel.Pos - new Vector2(0, grow);
            if (panel!.GameObject.GetComponent<Image>() is { } img)
                img.sprite = settings.HighContrast && contrastPanel != null ? contrastPanel : panelSprite;
        }
        if (baseLine != null)
        {
            baseLine.Rect.sizeDelta = baseLine.Size + new Vector2(0, grow);
            line!.fontSize = baseLine.FontSize * scale;
            line.color = settings.HighContrast ? contrastInk : lineInk;
        }
        if (baseHeader != null) baseHeader.Rect.anchoredPosition = baseHeader.Pos - new Vector2(0, grow);

        float wider = Step(nameWidths, size) - Step(nameWidths, 0), higher = Step(nameHeights, size) - Step(nameHeights, 0);
        for (int k = 0; k < baseNames.Count; k++)
        {
            var b = baseNames[k];
            // The left plate grows to the right, the right one to the left: both keep their outer edge,
            // and both their lower edge on the header.
            float shift = k == 0 ? 0 : -wider;
            b.Rect.sizeDelta = b.Size + new Vector2(wider, higher);
            b.Rect.anchoredPosition = b.Pos + new Vector2(shift, -grow - higher);
            if (b.Text != null) b.Text.fontSize = b.FontSize * scale;
        }

        float taller = Step(answerHeights, size) - Step(answerHeights, 0);
        foreach (var b in basePlates) b.Rect.sizeDelta = b.Size + new Vector2(0, taller);
        foreach (var b in baseLabels)
        {
            b.Rect.sizeDelta = b.Size + new Vector2(0, taller);
            if (b.Text != null) b.Text.fontSize = b.FontSize * scale;
        }
        foreach (var b in baseBadges) b.Rect.anchoredPosition = b.Pos + new Vector2(0, taller / 2);
        if (answers != null)
        {
            answers.bottom = stackBottom - grow;
            answers.Arrange();
        }
    }

    void ShowNames()
    {
        foreach (var (name, plate) in plates)
        {
            bool shown = name is { text: not "" };
            if (plate != null && plate.ActiveSelf != shown) plate.SetActive(shown);
        }
    }

    static float Step(float[] steps, int size) => steps.Length == 0 ? 0 : steps[Math.Min(size, steps.Length - 1)];
}
