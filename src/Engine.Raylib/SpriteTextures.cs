using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Sprite pixels on the GPU, decoded on first draw and kept on <see cref="Sprite.native"/>.
/// A picture much larger than it is drawn (a 1080×1920 background in a 540×960 window) is
/// decoded at the drawn size: a quarter of the memory, and no shimmer from sampling a big
/// texture small. If it is later drawn larger (the window grew), it is decoded again.
/// </summary>
public sealed class SpriteTextures : IDisposable
{
    public sealed class Entry
    {
        public Texture2D Texture;
        public int Width, Height;
        public bool Failed;
        public long LastUsed;
    }

    const int KeepDraws = 600; // a picture not drawn for this many redraws (another scene) goes back to disk
    long draws;

    readonly Action<string> log;
    readonly List<Sprite> loaded = new();
    readonly List<Texture2D> retired = new();
    public long BytesOnGpu { get; private set; }

    public SpriteTextures(Action<string> log) { this.log = log; }

    /// <summary>The texture for a sprite drawn at about <paramref name="drawW"/>×<paramref name="drawH"/> screen pixels, or null.</summary>
    public Entry? Get(Sprite s, float drawW, float drawH)
    {
        var e = s.native as Entry;
        if (e is { Failed: true }) return null;
        if (e != null && !NeedsLarger(e, s, drawW, drawH)) { e.LastUsed = draws; return e; }
        var fresh = Load(s, drawW, drawH);
        if (fresh == null)
        {
            if (e != null) return e;
            s.native = new Entry { Failed = true };
            return null;
        }
        // The frame's batch may still draw the smaller texture (an earlier, smaller use of the
        // same picture): it is let go once the frame is drawn, never under the batch.
        if (e != null) { retired.Add(e.Texture); BytesOnGpu -= (long)e.Width * e.Height * 4; }
        else loaded.Add(s);
        s.native = fresh;
        fresh.LastUsed = draws;
        BytesOnGpu += (long)fresh.Width * fresh.Height * 4;
        return fresh;
    }

    static bool NeedsLarger(Entry e, Sprite s, float w, float h) =>
        (e.Width < s.width || e.Height < s.height) && (w > e.Width * 1.15f || h > e.Height * 1.15f);

    /// <summary>The decode size: the drawn size (aspect kept), never above the file's own.</summary>
    public static (int w, int h) DecodeSize(int fileW, int fileH, float drawW, float drawH)
    {
        if (fileW <= 0 || fileH <= 0) return (fileW, fileH);
        float k = MathF.Max(drawW / fileW, drawH / fileH);
        if (k >= 0.8f || float.IsNaN(k)) return (fileW, fileH); // close to full size: not worth a resample
        k = MathF.Max(k, 1f / 64);
        return (Math.Max(1, (int)MathF.Ceiling(fileW * k - 0.01f)), Math.Max(1, (int)MathF.Ceiling(fileH * k - 0.01f)));
    }

    readonly Dictionary<Sprite, Raylib_cs.Image> decoded = new();

    /// <summary>
    /// Decodes, on worker threads, the pictures of a frame that have no texture yet, so that a
    /// new screen's thirty-odd PNGs are not decoded one after another. Uploads stay on this thread.
    /// </summary>
    public void Prefetch(List<(Sprite sprite, float w, float h)> wanted)
    {
        foreach (var (sp, img) in Decode(wanted.Where(x => !decoded.ContainsKey(x.sprite)).ToList())) decoded[sp] = img;
    }

    /// <summary>Decodes pictures without touching the GPU, so it may run before the window exists.</summary>
    public static List<(Sprite, Raylib_cs.Image)> Decode(List<(Sprite sprite, float w, float h)> wanted)
    {
        var todo = wanted.Where(x => x.sprite.native == null).GroupBy(x => x.sprite).Select(g => g.First()).ToList();
        if (todo.Count == 0) return [];
        var results = new Raylib_cs.Image[todo.Count];
        // A few decoders are as fast here as one per core, and every extra thread keeps its stack.
        Parallel.For(0, todo.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Min(4, Environment.ProcessorCount) }, i =>
        {
            var (sp, w, h) = todo[i];
            var img = Raylib.LoadImage(sp.file);
            unsafe { if (img.Data == null) { results[i] = img; return; } }
            var (dw, dh) = DecodeSize(img.Width, img.Height, w, h);
            if (dw != img.Width || dh != img.Height) Raylib.ImageResize(ref img, dw, dh);
            results[i] = img;
        });
        return todo.Select((t, i) => (t.sprite, results[i])).ToList();
    }

    public void Adopt(List<(Sprite, Raylib_cs.Image)> images)
    {
        foreach (var (sp, img) in images) decoded.TryAdd(sp, img);
    }

    Entry? Load(Sprite s, float drawW, float drawH)
    {
        if (!decoded.Remove(s, out var img)) img = Raylib.LoadImage(s.file);
        unsafe
        {
            if (img.Data == null) { log($"sprite '{s.path}': cannot decode {s.file}"); return null; }
        }
        try
        {
            var (w, h) = DecodeSize(s.width > 0 ? s.width : img.Width, s.height > 0 ? s.height : img.Height, drawW, drawH);
            if (w != img.Width || h != img.Height) Raylib.ImageResize(ref img, w, h);
            var tex = Raylib.LoadTextureFromImage(img);
            if (tex.Id == 0) { log($"sprite '{s.path}': texture upload failed"); return null; }
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
            return new Entry { Texture = tex, Width = img.Width, Height = img.Height };
        }
        finally { Raylib.UnloadImage(img); }
    }

    public int Count => loaded.Count;

    /// <summary>Called once per drawn frame: textures of scenes left behind are let go.</summary>
    public void EndDraw()
    {
        foreach (var t in retired) Raylib.UnloadTexture(t);
        retired.Clear();
        if (++draws % 120 != 0) return;
        for (int i = loaded.Count - 1; i >= 0; i--)
            if (loaded[i].native is Entry { Failed: false } e && draws - e.LastUsed > KeepDraws)
            {
                Raylib.UnloadTexture(e.Texture);
                BytesOnGpu -= (long)e.Width * e.Height * 4;
                loaded[i].native = null;
                loaded.RemoveAt(i);
            }
    }

    public void Dispose()
    {
        foreach (var s in loaded)
            if (s.native is Entry { Failed: false } e) Raylib.UnloadTexture(e.Texture);
        foreach (var s in loaded) s.native = null;
        loaded.Clear();
        foreach (var t in retired) Raylib.UnloadTexture(t);
        retired.Clear();
        BytesOnGpu = 0;
    }
}
