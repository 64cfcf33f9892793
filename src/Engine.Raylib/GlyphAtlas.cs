using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// The glyphs of one face at one pixel size, rasterised by raylib (stb_truetype) only for
/// the characters that were actually drawn, and packed here on shelves. raylib's own packer
/// drops glyphs that do not fit its guess of the atlas size; this one grows the page instead,
/// so a glyph asked for is always there.
/// </summary>
public sealed unsafe class GlyphAtlas : IDisposable
{
    public readonly struct Glyph(Rectangle src, int offX, int offY)
    {
        public readonly Rectangle Src = src;
        public readonly int OffX = offX, OffY = offY;
    }

    const int Gap = 2; // keeps bilinear sampling from bleeding into neighbours
    public readonly FontFace Face;
    public readonly int PixelHeight;
    readonly Dictionary<int, Glyph> glyphs = new();
    byte[] pixels; // grey + alpha, 2 bytes a pixel
    int width, height;
    int shelfX = Gap, shelfY = Gap, shelfH;
    Texture2D texture;
    bool uploaded, dirty;
    public long LastUsed;

    public GlyphAtlas(FontFace face, int pixelHeight)
    {
        Face = face;
        PixelHeight = pixelHeight;
        width = Math.Clamp(NextPow2(pixelHeight * 12), 128, 2048);
        height = Math.Clamp(NextPow2(pixelHeight * 2 + Gap * 2), 32, 4096);
        pixels = new byte[width * height * 2];
    }

    public int Count => glyphs.Count;
    public Texture2D Texture => texture;
    public int Width => width;
    public int Height => height;

    public bool TryGet(int codepoint, out Glyph g) => glyphs.TryGetValue(codepoint, out g);

    /// <summary>Rasterises whichever of these characters the atlas does not have yet.</summary>
    public void Ensure(List<PlacedGlyph> placed)
    {
        List<int>? missing = null;
        foreach (var p in placed)
            if (!glyphs.ContainsKey(p.Codepoint) && (missing == null || !missing.Contains(p.Codepoint)))
                (missing ??= new()).Add(p.Codepoint);
        if (missing != null) Add(missing);
    }

    /// <summary>Time spent rasterising glyphs in this process, for the start-up trace.</summary>
    public static double RasterMs => rasterTicks * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
    static long rasterTicks;

    public void Add(List<int> codepoints)
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        try { AddCore(codepoints); }
        finally { Interlocked.Add(ref rasterTicks, System.Diagnostics.Stopwatch.GetTimestamp() - t0); }
    }

    void AddCore(List<int> codepoints)
    {
        var cps = codepoints.ToArray();
        GlyphInfo* infos;
        fixed (int* cp = cps)
            infos = Raylib.LoadFontData(Face.Native, Face.NativeLength, PixelHeight, cp, cps.Length, FontType.Default);
        if (infos == null) throw new InvalidOperationException($"cannot rasterise {Face.Name} at {PixelHeight} px");
        try
        {
            for (int i = 0; i < cps.Length; i++)
            {
                var info = infos[i];
                var img = info.Image;
                int w = img.Data == null ? 0 : img.Width, h = img.Data == null ? 0 : img.Height;
                var rect = Place(w, h);
                byte* src = (byte*)img.Data;
                for (int y = 0; y < h; y++)
                    for (int x = 0; x < w; x++)
                    {
                        int o = (((int)rect.Y + y) * width + (int)rect.X + x) * 2;
                        pixels[o] = 255;
                        pixels[o + 1] = src[y * w + x];
                    }
                glyphs[cps[i]] = new Glyph(rect, info.OffsetX, info.OffsetY);
            }
        }
        finally { Raylib.UnloadFontData(infos, cps.Length); }
        dirty = true;
    }

    Rectangle Place(int w, int h)
    {
        if (w == 0 || h == 0) return new Rectangle(0, 0, 0, 0);
        if (w + Gap * 2 > width) Grow(NextPow2(w + Gap * 2), height);
        if (shelfX + w + Gap > width) { shelfY += shelfH + Gap; shelfX = Gap; shelfH = 0; }
        while (shelfY + h + Gap > height) Grow(width, height * 2);
        var r = new Rectangle(shelfX, shelfY, w, h);
        shelfX += w + Gap;
        shelfH = Math.Max(shelfH, h);
        return r;
    }

    void Grow(int w, int h)
    {
        var next = new byte[w * h * 2];
        for (int y = 0; y < height; y++) Array.Copy(pixels, y * width * 2, next, y * w * 2, width * 2);
        pixels = next; width = w; height = h;
        if (uploaded) { Raylib.UnloadTexture(texture); uploaded = false; }
    }

    /// <summary>Sends new glyphs to the GPU; call before drawing from the atlas.</summary>
    public void Upload()
    {
        if (uploaded && !dirty) return;
        fixed (byte* p = pixels)
        {
            if (uploaded && texture.Width == width && texture.Height == height) Raylib.UpdateTexture(texture, p);
            else
            {
                if (uploaded) Raylib.UnloadTexture(texture);
                var img = new Raylib_cs.Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
                texture = Raylib.LoadTextureFromImage(img);
                Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
                uploaded = true;
            }
        }
        dirty = false;
    }

    public void Dispose()
    {
        if (uploaded) Raylib.UnloadTexture(texture);
        uploaded = false;
    }

    static int NextPow2(int v) { int p = 1; while (p < v) p <<= 1; return p; }
}

/// <summary>A font file kept in native memory for raylib, plus its tables for layout.</summary>
public sealed unsafe class FontFace : IDisposable
{
    public readonly string Name;
    public readonly FontFile File;
    public byte* Native { get; private set; }
    public readonly int NativeLength;
    // The rasteriser reads the file's own bytes, pinned: no second copy of each font.
    GCHandle pin;

    public FontFace(string name, FontFile file)
    {
        Name = name;
        File = file;
        NativeLength = file.Data.Length;
        pin = GCHandle.Alloc(file.Data, GCHandleType.Pinned);
        Native = (byte*)pin.AddrOfPinnedObject();
    }

    public void Dispose()
    {
        if (pin.IsAllocated) pin.Free();
        Native = null;
    }
}
