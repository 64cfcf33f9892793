/*
 * Parses a TrueType file once, in the constructor, and answers layout questions from memory
 * afterwards. The constructor locates the tables, reads the metrics, then fills glyphOf from one
 * cmap subtable; Advance goes from codepoint to glyph index to width. Offsets are absolute
 * positions in Data, and numbers are big-endian. A missing table or Unicode cmap throws
 * InvalidDataException, so no half-read font is returned.
 */
using System.Buffers.Binary;

namespace Engine.RaylibBackend;

/// <summary>
/// The few TrueType tables text layout needs: which characters the font has (cmap),
/// how far each one advances (hmtx) and the vertical metrics (head, hhea). Layout works
/// in font units, so a text can be measured at any size without rasterising it.
/// </summary>
public sealed class FontFile
{
    public readonly string Path;
    public readonly byte[] Data;
    public readonly int UnitsPerEm;
    /// <summary>hhea ascender and descender (descender is negative), font units.</summary>
    public readonly int Ascender, Descender;
    /// <summary>
    /// Codepoint to glyph index. Index 0 is the font's missing glyph and may be stored here, so Has
    /// and Codepoints filter it out.
    /// </summary>
    readonly Dictionary<int, int> glyphOf = new();
    readonly ushort[] advances;

    public FontFile(string path) : this(path, File.ReadAllBytes(path)) { }

    public FontFile(string path, byte[] data)
    {
        // Path and Data must be set before the reads below: U16 and I16 read Data, and Need uses
        // both.
        Path = path;
        Data = data;
        var tables = ReadTables(data);
        int head = Need(tables, "head"), hhea = Need(tables, "hhea"), hmtx = Need(tables, "hmtx"), cmap = Need(tables, "cmap");
        UnitsPerEm = U16(head + 18);
        Ascender = I16(hhea + 4);
        Descender = I16(hhea + 6);
        int metrics = U16(hhea + 34);
        advances = new ushort[metrics];
        // Each hmtx record is four bytes, the advance and then a side bearing that layout does not
        // use.
        for (int i = 0; i < metrics; i++) advances[i] = (ushort)U16(hmtx + i * 4);
        ReadCmap(cmap);
        if (UnitsPerEm <= 0 || Ascender - Descender <= 0) throw new InvalidDataException($"{path}: bad vertical metrics");
    }

    /// <summary>The height raylib rasterises to (ascender to descender) per unit of em.</summary>
    public float HeightPerEm => (Ascender - Descender) / (float)UnitsPerEm;

    public bool Has(int codepoint) => glyphOf.TryGetValue(codepoint, out var g) && g != 0;

    public IEnumerable<int> Codepoints => glyphOf.Where(kv => kv.Value != 0).Select(kv => kv.Key);

    /// <summary>Advance width in font units (0 for a missing character).</summary>
    public int Advance(int codepoint)
    {
        if (!glyphOf.TryGetValue(codepoint, out var g) || advances.Length == 0) return 0;
        // Glyphs past the end of the table share the last advance: with 3 entries, glyph 7 uses
        // advances[2].
        return advances[Math.Min(g, advances.Length - 1)];
    }

    int U16(int o) => BinaryPrimitives.ReadUInt16BigEndian(Data.AsSpan(o, 2));
    int I16(int o) => BinaryPrimitives.ReadInt16BigEndian(Data.AsSpan(o, 2));
    long U32(int o) => BinaryPrimitives.ReadUInt32BigEndian(Data.AsSpan(o, 4));

    static Dictionary<string, int> ReadTables(byte[] d)
    {
        if (d.Length < 12) throw new InvalidDataException("not a TrueType file");
        int n = BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(4, 2));
        var t = new Dictionary<string, int>();
        for (int i = 0; i < n; i++)
        {
            int rec = 12 + i * 16;
            // A directory cut short ends the scan, and Need then reports whichever required table
            // was not reached.
            if (rec + 16 > d.Length) break;
            var tag = System.Text.Encoding.ASCII.GetString(d, rec, 4);
            t[tag] = (int)BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(rec + 8, 4));
        }
        return t;
    }

    int Need(Dictionary<string, int> t, string tag) =>
        t.TryGetValue(tag, out var o) && o < Data.Length ? o : throw new InvalidDataException($"{Path}: no '{tag}' table");

    void ReadCmap(int cmap)
    {
        // Prefer the full-repertoire subtable (format 12), else the BMP one (format 4).
        int n = U16(cmap + 2), best = -1, bestFormat = 0;
        for (int i = 0; i < n; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(rec), encoding = U16(rec + 2);
            int sub = cmap + (int)U32(rec + 4);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            int format = U16(sub);
            // The first format 12 subtable wins wherever it stands; format 4 is taken only while
            // nothing has been chosen.
            if (format == 12 && bestFormat != 12) { best = sub; bestFormat = 12; }
            else if (format == 4 && bestFormat == 0) { best = sub; bestFormat = 4; }
        }
        if (best < 0) throw new InvalidDataException($"{Path}: no Unicode cmap");
        if (bestFormat == 12) ReadFormat12(best); else ReadFormat4(best);
    }

    void ReadFormat4(int s)
    {
        // The file stores twice the segment count. Four parallel arrays follow, with a two-byte
        // pad after the first: for 3 segments they start at s + 14, 22, 28 and 34.
        int segs = U16(s + 6) / 2;
        int ends = s + 14, starts = ends + segs * 2 + 2, deltas = starts + segs * 2, ranges = deltas + segs * 2;
        for (int i = 0; i < segs; i++)
        {
            int end = U16(ends + i * 2), start = U16(starts + i * 2);
            int delta = I16(deltas + i * 2), rangeAt = ranges + i * 2, range = U16(rangeAt);
            // A segment starting at 0xFFFF is the table's end marker and maps no character.
            if (start == 0xFFFF) continue;
            for (int c = start; c <= end; c++)
            {
                int g;
                // The sum wraps at 16 bits: character 65 with delta -29 gives glyph 36.
                if (range == 0) g = (c + delta) & 0xFFFF;
                else
                {
                    // The range value is a byte offset from its own position: at 100 with range 8,
                    // the segment's third character reads its glyph at 112. A zero found there
                    // means missing, so delta is not added.
                    int at = rangeAt + range + (c - start) * 2;
                    g = U16(at);
                    if (g != 0) g = (g + delta) & 0xFFFF;
                }
                glyphOf[c] = g;
            }
        }
    }

    void ReadFormat12(int s)
    {
        long groups = U32(s + 12);
        for (long i = 0; i < groups; i++)
        {
            int rec = s + 16 + (int)i * 12;
            long start = U32(rec), end = U32(rec + 4), g = U32(rec + 8);
            // Characters in a group map to consecutive glyphs: start 100, end 102 and glyph 50
            // give 50, 51, 52. The cap of 0x10000 characters per group bounds the loop when a
            // damaged file has a huge end.
            for (long c = start; c <= end && c - start < 0x10000; c++) glyphOf[(int)c] = (int)(g + (c - start));
        }
    }
}
