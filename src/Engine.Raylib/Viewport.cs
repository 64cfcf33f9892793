using System.Numerics;

namespace Engine.RaylibBackend;

/// <summary>
/// Where the 1080×1920 canvas sits in the window: as large as fits, centred, black bars on
/// the other axis. Offsets are whole pixels so text lands on the pixel grid.
/// </summary>
public readonly record struct Viewport(float Scale, int X, int Y, int Width, int Height, int WindowWidth, int WindowHeight)
{
    public static Viewport Fit(int windowW, int windowH, float canvasW = 1080, float canvasH = 1920)
    {
        windowW = Math.Max(1, windowW); windowH = Math.Max(1, windowH);
        float s = MathF.Min(windowW / canvasW, windowH / canvasH);
        int w = Math.Max(1, (int)MathF.Round(canvasW * s)), h = Math.Max(1, (int)MathF.Round(canvasH * s));
        return new Viewport(s, (windowW - w) / 2, (windowH - h) / 2, w, h, windowW, windowH);
    }

    public Vector2 ToCanvas(Vector2 window) => new((window.X - X) / Scale, (window.Y - Y) / Scale);

    public RectF ToScreen(RectF r) => new(X + r.X * Scale, Y + r.Y * Scale, r.W * Scale, r.H * Scale);
}
