/*
 * Walks one frame's command list in order, so later commands cover earlier ones. Draw stores the
 * viewport, opens the canvas scissor, has missing pictures decoded together, then sends each
 * command to its helper, which converts canvas units to screen pixels through the shared view. The
 * helpers also share the clip stack and the layout cache, and are only meaningful while Draw runs.
 * Once the scissor is closed, the font and texture stores get their EndDraw call to finish the
 * frame.
 */
using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Engine.RaylibBackend;

/// <summary>
/// Draws the engine's draw list into the window: canvas coordinates go through the
/// letterbox viewport, so text is laid out and rasterised at the real pixel size.
/// Everything is clipped to the canvas (nothing spills into the bars); masks intersect.
/// </summary>
public sealed class Renderer : IDisposable
{
    public readonly FontSet Fonts;
    public readonly SpriteTextures Textures;
    /// <summary>
    /// Screen-pixel rectangles, each already cut to the one below it; the bottom entry is the
    /// canvas, so Peek has a value throughout a frame.
    /// </summary>
    readonly Stack<(int x, int y, int w, int h)> clips = new();
    readonly Dictionary<LayoutKey, LaidOutText> layouts = new();
    Viewport view;

    /// <summary>
    /// Holds the inputs that shape a layout. Position, colour, outline and visibleChars stay out,
    /// so moving, fading or typing out a text reuses its layout; a new input to TextLayout.Layout
    /// must be added here too.
    /// </summary>
    readonly record struct LayoutKey(string Text, FontFace Face, float EmPx, float W, float H, TextStyle Style);

    public Renderer(string fontsDir, Action<string> log)
    {
        Fonts = new FontSet(fontsDir);
        Textures = new SpriteTextures(log);
    }

    readonly List<(Sprite, float, float)> prefetch = new();

    public void Draw(List<DrawCmd> list, Viewport viewport)
    {
        view = viewport;
        clips.Clear();
        var canvas = (view.X, view.Y, view.Width, view.Height);
        clips.Push(canvas);
        Raylib.BeginScissorMode(canvas.X, canvas.Y, canvas.Width, canvas.Height);
        prefetch.Clear();
        foreach (var c in list)
            if (c.kind == DrawKind.Image && c.sprite is { native: null } sp)
            {
                // Uses the same Fit and ToScreen as DrawImage, because the size given here decides
                // how large the picture is decoded.
                var dst = view.ToScreen(Fit(c.rect, sp.width, sp.height, c.preserveAspect));
                prefetch.Add((sp, dst.W, dst.H));
            }
        Textures.Prefetch(prefetch);
        foreach (var c in list)
        {
            switch (c.kind)
            {
                case DrawKind.Rect: DrawRect(c); break;
                case DrawKind.Image: DrawImage(c); break;
                case DrawKind.Text: DrawText(c); break;
                case DrawKind.PushClip: PushClip(c.rect); break;
                case DrawKind.PopClip: PopClip(); break;
            }
        }
        // Ending the scissor flushes raylib's batch, so Textures.EndDraw can then unload replaced
        // textures that this frame still drew with.
        Raylib.EndScissorMode();
        Fonts.EndDraw();
        Textures.EndDraw();
        // Changing texts and window sizes keep adding keys, so the cache is emptied whole past 400
        // and refills as texts are drawn.
        if (layouts.Count > 400) layouts.Clear();
    }

    static RColor Col(Engine.Color c) => new(c.R, c.G, c.B, c.A);

    void DrawRect(in DrawCmd c)
    {
        if (c.color.A == 0) return;
        var r = view.ToScreen(c.rect);
        // Only Rect commands honour fill; the placeholder from DrawImage comes with kind Image and
        // no fill set, and is drawn whole.
        float fill = c.kind == DrawKind.Rect ? Math.Clamp(c.fill, 0f, 1f) : 1f;
        if (fill <= 0) return;
        if (fill < 1)
        {
            // A plain bar fills like a picture would: from the left, from the bottom, or clockwise.
            if (c.fillMethod == FillMethod.Horizontal) r = r with { W = r.W * fill };
            else if (c.fillMethod == FillMethod.Vertical) r = new RectF(r.X, r.Y + r.H * (1 - fill), r.W, r.H * fill);
            else { DrawRadial(Raylib.GetShapesTexture(), r, fill, Col(c.color)); return; }
        }
        Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y, r.W, r.H), Col(c.color));
    }

    void PushClip(RectF rect)
    {
        var r = view.ToScreen(rect);
        // Edges are rounded, not sizes, so masks that share an edge meet on the same pixel: X 10.4
        // and Right 30.8 give 10 to 31.
        int x0 = (int)MathF.Round(r.X), y0 = (int)MathF.Round(r.Y), x1 = (int)MathF.Round(r.Right), y1 = (int)MathF.Round(r.Bottom);
        var (px, py, pw, ph) = clips.Peek();
        x0 = Math.Max(x0, px); y0 = Math.Max(y0, py); x1 = Math.Min(x1, px + pw); y1 = Math.Min(y1, py + ph);
        // Masks that do not overlap give a negative size, held to 0: a parent ending at 100 and a
        // child starting at 120 leave width 0, which hides the content.
        var next = (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        clips.Push(next);
        Raylib.BeginScissorMode(next.Item1, next.Item2, next.Item3, next.Item4);
    }

    void PopClip()
    {
        // The canvas entry stays even after an unmatched pop. Scissor modes do not nest in raylib,
        // so the outer rectangle has to be set again.
        if (clips.Count > 1) clips.Pop();
        var (x, y, w, h) = clips.Peek();
        Raylib.BeginScissorMode(x, y, w, h);
    }

    /// <summary>The sprite's rectangle inside the object's: the whole of it, or fitted and centred when the aspect is kept.</summary>
    public static RectF Fit(RectF r, int spriteW, int spriteH, bool preserveAspect)
    {
        if (!preserveAspect || spriteW <= 0 || spriteH <= 0 || r.W <= 0 || r.H <= 0) return r;
        // The tighter side sets the scale: a 200×100 sprite in a 100×100 box gets k = 0.5, so it
        // is 100×50, 25 down.
        float k = MathF.Min(r.W / spriteW, r.H / spriteH);
        float w = spriteW * k, h = spriteH * k;
        return new RectF(r.X + (r.W - w) / 2, r.Y + (r.H - h) / 2, w, h);
    }

    void DrawImage(in DrawCmd c)
    {
        if (c.color.A == 0 || c.sprite == null) return;
        var fill = Math.Clamp(c.fill, 0f, 1f);
        if (fill <= 0) return;
        var dst = view.ToScreen(Fit(c.rect, c.sprite.width, c.sprite.height, c.preserveAspect));
        if (dst.W < 0.5f || dst.H < 0.5f) return;
        var e = Textures.Get(c.sprite, dst.W, dst.H);
        // A picture that cannot be loaded shows as a faint block over the object's whole
        // rectangle.
        if (e == null) { DrawRect(new DrawCmd { kind = DrawKind.Image, rect = c.rect, color = c.color.WithAlpha(0.25f) }); return; }
        var tint = Col(c.color);
        // The texture may be decoded smaller than the file, so source rectangles use the entry's
        // size, not the sprite's.
        float tw = e.Width, th = e.Height;
        if (fill >= 1 || (c.fillMethod == FillMethod.Radial && fill >= 0.999f))
        {
            Raylib.DrawTexturePro(e.Texture, new Rectangle(0, 0, tw, th), new Rectangle(dst.X, dst.Y, dst.W, dst.H), Vector2.Zero, 0, tint);
            return;
        }
        switch (c.fillMethod)
        {
            case FillMethod.Horizontal: // grows from the left
                Raylib.DrawTexturePro(e.Texture, new Rectangle(0, 0, tw * fill, th), new Rectangle(dst.X, dst.Y, dst.W * fill, dst.H), Vector2.Zero, 0, tint);
                break;
            case FillMethod.Vertical: // grows from the bottom
                // Source and target are cut by the same share, so nothing stretches: at fill 0.25
                // a 100-pixel-high texture is read from row 75.
                Raylib.DrawTexturePro(e.Texture, new Rectangle(0, th * (1 - fill), tw, th * fill),
                    new Rectangle(dst.X, dst.Y + dst.H * (1 - fill), dst.W, dst.H * fill), Vector2.Zero, 0, tint);
                break;
            case FillMethod.Radial:
                DrawRadial(e.Texture, dst, fill, tint);
                break;
        }
    }

    /// <summary>A clockwise sweep from twelve o'clock, as a fan of textured triangles.</summary>
    static void DrawRadial(Texture2D tex, RectF dst, float fill, RColor tint)
    {
        const int Segments = 72;
        // Steps span at most 5 degrees: fill 0.5 gives 36, and a tiny fill still gives one.
        int n = Math.Max(1, (int)MathF.Ceiling(Segments * fill));
        var centre = new Vector2(0.5f, 0.5f);
        Vector2 Edge(float turn)
        {
            // Where the ray at this angle leaves the unit square around the centre.
            float a = turn * MathF.Tau;
            var d = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            // Scales the longer component to 0.5: turn 0 lands on (0.5, 0), turn 0.125 on the top
            // right corner (1, 0).
            float k = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
            return centre + d * k;
        }
        void V(Vector2 uv)
        {
            Rlgl.TexCoord2f(uv.X, uv.Y);
            Rlgl.Vertex2f(dst.X + uv.X * dst.W, dst.Y + uv.Y * dst.H);
        }
        var pts = new List<float>(n + 5);
        for (int i = 0; i <= n; i++) pts.Add(fill * i / n);
        // The square's corners join the fan so its outer edge stays on the border.
        foreach (var corner in new[] { 0.125f, 0.375f, 0.625f, 0.875f })
            if (corner < fill) pts.Add(corner);
        // Corners were appended after the steps and must fall into sweep order; one that equals a
        // step only adds an empty triangle.
        pts.Sort();
        // Makes room for the whole fan beforehand, so the batch is not flushed halfway through it.
        Rlgl.CheckRenderBatchLimit(pts.Count * 3);
        // Begin first: a change of primitive starts a draw call with the default texture.
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (int i = 0; i + 1 < pts.Count; i++)
        {
            // The later edge point comes first, making the triangles counter-clockwise on screen;
            // raylib culls the other winding.
            V(centre); V(Edge(pts[i + 1])); V(Edge(pts[i]));
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    void DrawText(in DrawCmd c)
    {
        if (c.text is not { } t) return;
        var s = t.text;
        var style = new TextStyle(t.align, t.valign, t.wrap, t.shrink, t.lineSpacing);
        var face = Fonts.Face(t.font, t.bold);
        var outline = t.outline;
        if (s.Length == 0 || c.color.A == 0) return;
        var box = view.ToScreen(c.rect);
        float em = c.fontSize * view.Scale;
        if (em < 1) return;
        var key = new LayoutKey(s, face, em, box.W, box.H, style);
        if (!layouts.TryGetValue(key, out var laid))
            layouts[key] = laid = TextLayout.Layout(s, face.File, em, box.W, box.H, style);
        // Shrink may have settled on a smaller size than em, so the atlas follows the layout's
        // height.
        var atlas = Fonts.Atlas(face, laid.PixelHeight);
        atlas.Ensure(laid.Glyphs);
        atlas.Upload();
        float bx = MathF.Round(box.X), by = MathF.Round(box.Y);
        if (outline is { } oc && oc.A > 0)
        {
            var ocol = Col(oc.WithAlpha(c.color.A / 255f));
            // Eight shifted copies form the outline, a 24th of the text height away but at least
            // one pixel: height 48 gives 2.
            float d = MathF.Max(1, MathF.Round(laid.PixelHeight / 24f));
            for (int dy = -1; dy <= 1; dy++)
                for (int dx = -1; dx <= 1; dx++)
                    if (dx != 0 || dy != 0) Glyphs(atlas, laid, bx + dx * d, by + dy * d, ocol, t.visibleChars);
        }
        Glyphs(atlas, laid, bx, by, Col(c.color), t.visibleChars);
    }

    static void Glyphs(GlyphAtlas atlas, LaidOutText laid, float bx, float by, RColor col, int visible)
    {
        var tex = atlas.Texture;
        foreach (var g in TextLayout.Visible(laid, visible))
        {
            if (!atlas.TryGet(g.Codepoint, out var gl) || gl.Src.Width == 0) continue;
            // Glyphs are drawn unscaled at whole pixels, which keeps their edges sharp.
            float x = MathF.Round(bx + g.X) + gl.OffX, y = MathF.Round(by + g.LineTop) + gl.OffY;
            Raylib.DrawTexturePro(tex, gl.Src, new Rectangle(x, y, gl.Src.Width, gl.Src.Height), Vector2.Zero, 0, col);
        }
    }

    /// <summary>
    /// Unloads GPU textures, so it must run while the raylib window is still open.
    /// </summary>
    public void Dispose()
    {
        Fonts.Dispose();
        Textures.Dispose();
    }
}
