using System.Numerics;

namespace Engine;

public enum DrawKind { Image, Rect, Text, PushClip, PopClip }

/// <summary>One thing to draw, in reference-canvas pixels; the backend scales to the window.</summary>
public struct DrawCmd
{
    public DrawKind kind;
    public RectF rect;
    public Color color;
    public Sprite? sprite;
    public float fill;
    public FillMethod fillMethod;
    public bool preserveAspect;
    public Text? text;
    public string? literal;
    public float fontSize;
    public float scale;
}

public sealed partial class World
{
    public static readonly RectF AdCloseRect = new(340, 1500, 400, 130);

    /// <summary>Fills <paramref name="list"/> with the frame's drawing, back to front.</summary>
    public void BuildDrawList(List<DrawCmd> list)
    {
        list.Clear();
        foreach (var r in roots)
            if (r.ActiveInHierarchy) DrawWalk(r, Layout.Child(RootPlaced, r), list);
        if (Ads.Playing) DrawAdvert(list);
    }

    void DrawWalk(GameObject o, Layout.Placed placed, List<DrawCmd> list)
    {
        if (placed.alpha <= 0.001f) return;
        var rect = placed.rect;
        foreach (var c in o.components)
        {
            if (!c.enabled) continue;
            if (c is Image img)
            {
                var sprite = img.sprite;
                var tint = img.color;
                if (o.GetComponent<Button>() is { } b)
                {
                    if (!b.interactable) { sprite = b.disabled ?? sprite; if (b.disabled == null) tint = Mul(tint, b.disabledTint); }
                    else if (b.isPressed) { sprite = b.pressed ?? sprite; if (b.pressed == null) tint = Mul(tint, new Color(215, 215, 215)); }
                    else sprite = b.normal ?? sprite;
                }
                if (tint.A == 0) continue;
                list.Add(new DrawCmd
                {
                    kind = sprite == null ? DrawKind.Rect : DrawKind.Image, rect = rect, color = tint.WithAlpha(placed.alpha),
                    sprite = sprite, fill = img.fillAmount, fillMethod = img.fillMethod, preserveAspect = img.preserveAspect, scale = placed.s.Y,
                });
            }
            else if (c is Text t && t.text.Length > 0)
                list.Add(new DrawCmd { kind = DrawKind.Text, rect = rect, color = t.color.WithAlpha(placed.alpha), text = t, fontSize = t.fontSize * placed.s.Y, scale = placed.s.Y });
        }
        bool mask = o.GetComponent<Mask>() != null;
        if (mask) list.Add(new DrawCmd { kind = DrawKind.PushClip, rect = rect });
        foreach (var ch in o.children)
            if (ch.ActiveInHierarchy) DrawWalk(ch, Layout.Child(placed, ch), list);
        if (mask) list.Add(new DrawCmd { kind = DrawKind.PopClip });
    }

    static Color Mul(Color a, Color b) => new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    void DrawAdvert(List<DrawCmd> list)
    {
        list.Add(new DrawCmd { kind = DrawKind.Rect, rect = new RectF(0, 0, CanvasWidth, CanvasHeight), color = new Color(8, 8, 16, 240), fill = 1 });
        list.Add(new DrawCmd { kind = DrawKind.Rect, rect = new RectF(90, 560, 900, 620), color = new Color(40, 44, 70, 255), fill = 1 });
        list.Add(Label("Реклама", new RectF(90, 620, 900, 100), 64, new Color(255, 214, 120)));
        list.Add(Label("Спасибо, что поддерживаете игру!", new RectF(90, 760, 900, 80), 40, Color.White));
        // A bar that fills as the video plays.
        float played = Ads is AdvertService svc && svc.Duration > 0 ? 1 - Ads.Remaining / svc.Duration : 1;
        list.Add(new DrawCmd { kind = DrawKind.Rect, rect = new RectF(190, 1040, 700, 24), color = new Color(70, 76, 110), fill = 1 });
        list.Add(new DrawCmd { kind = DrawKind.Rect, rect = new RectF(190, 1040, 700, 24), color = new Color(255, 214, 120), fill = Math.Clamp(played, 0.001f, 1), fillMethod = FillMethod.Horizontal });
        if (Ads.Remaining > 0)
            list.Add(Label($"Награда через {Math.Ceiling(Ads.Remaining).ToString(System.Globalization.CultureInfo.InvariantCulture)} с", new RectF(90, 900, 900, 80), 44, new Color(200, 200, 220)));
        else
        {
            list.Add(new DrawCmd { kind = DrawKind.Rect, rect = AdCloseRect, color = new Color(230, 90, 120), fill = 1 });
            list.Add(Label("Закрыть", AdCloseRect, 48, Color.White));
        }
    }

    static DrawCmd Label(string s, RectF r, float size, Color c) =>
        new() { kind = DrawKind.Text, rect = r, color = c, literal = s, fontSize = size, scale = 1 };
}
