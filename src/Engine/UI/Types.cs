/*
 * Supplies the value types the UI code shares: a colour with 8-bit channels, a rectangle held as
 * corner plus size, and the alignment and fill choices stored on widgets. The structs are
 * immutable, so each operation returns a new value.
 */
using System.Globalization;
using System.Numerics;

namespace Engine;

public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);

    /// <summary>"#rrggbb" or "#rrggbbaa".</summary>
    public static Color Parse(string s)
    {
        // The hash is optional, since trimming strips however many lead the string.
        var h = s.TrimStart('#');
        if (h.Length != 6 && h.Length != 8) throw new FormatException($"colour '{s}' is not #rrggbb or #rrggbbaa");
        byte P(int i) => byte.Parse(h.AsSpan(i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return new Color(P(0), P(2), P(4), h.Length == 8 ? P(6) : (byte)255);
    }

    /// <summary>Each channel times the other's, as a tint darkens a picture.</summary>
    public static Color operator *(Color a, Color b) => new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    /// <summary>
    /// Scales the present alpha instead of replacing it: A 200 with 0.5 gives 100. The clamp keeps
    /// factors above 1 or below 0 within a byte.
    /// </summary>
    public Color WithAlpha(float a) => this with { A = (byte)Math.Clamp(MathF.Round(A * a), 0, 255) };
    public override string ToString() => $"#{R:x2}{G:x2}{B:x2}{A:x2}";
}

/// <summary>An axis-aligned rectangle in reference-canvas pixels, y down.</summary>
public readonly record struct RectF(float X, float Y, float W, float H)
{
    public float Right => X + W;
    public float Bottom => Y + H;
    public Vector2 Center => new(X + W / 2, Y + H / 2);
    /// <summary>
    /// Edges count as inside, so a point on a border shared by two rectangles hits both.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= Right && p.Y >= Y && p.Y <= Bottom;
    public RectF Intersect(RectF o)
    {
        float x = Math.Max(X, o.X), y = Math.Max(Y, o.Y);
        float r = Math.Min(Right, o.Right), b = Math.Min(Bottom, o.Bottom);
        // Without overlap r - x goes negative: spans 0–10 and 20–30 give 10 - 20, held to width 0.
        return new RectF(x, y, Math.Max(0, r - x), Math.Max(0, b - y));
    }
}

public enum TextAlign { Left, Center, Right }
public enum TextVAlign { Top, Middle, Bottom }
public enum FillMethod { Horizontal, Vertical, Radial }
