/*
 * Draws catalogued pictures to PNG from the command line, and can also write a thumbnail sheet,
 * preview images and a list of hashes. Main parses the options, serves previews and hashes first,
 * then sends the selected paths through Catalog.Draw, Png.Encode and Png.WriteIfChanged in
 * parallel. The workers share a concurrent thumbnail dictionary, a concurrent error bag and an
 * interlocked counter. The exit code is 0 on success, 1 when a picture failed and 2 for bad
 * arguments.
 */
using System.Collections.Concurrent;
using SkiaSharp;

namespace ArtGen;

/// <summary>Usage: ArtGen --out DIR [--sheet FILE] [--only PREFIX]. Draws every catalogued PNG.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string? outDir = null, sheet = null, only = null, looks = null, manifest = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard demands a value after the option, so a trailing "--out" falls through
                // to the usage text; ++i consumes the value so the loop does not read it as an
                // option.
                case "--out" when i + 1 < args.Length: outDir = args[++i]; break;
                case "--sheet" when i + 1 < args.Length: sheet = args[++i]; break;
                case "--only" when i + 1 < args.Length: only = args[++i]; break;
                case "--looks" when i + 1 < args.Length: looks = args[++i]; break;
                case "--manifest" when i + 1 < args.Length: manifest = args[++i]; break;
                default:
                    Console.Error.WriteLine("usage: ArtGen --out DIR [--sheet FILE] [--only PREFIX] [--manifest FILE]");
                    return 2;
            }
        }
        // The extra previews take their names from the given one: looks.png also yields
        // looks.faces.png and looks.one.png.
        if (looks != null) { using var l = Sheet.Looks(); Png.WriteIfChanged(looks, Png.Encode(l)); using var f = Sheet.Faces(); Png.WriteIfChanged(Path.ChangeExtension(looks, ".faces.png"), Png.Encode(f)); using var o = Sheet.One(2, 5, 0); Png.WriteIfChanged(Path.ChangeExtension(looks, ".one.png"), Png.Encode(o)); }
        if (outDir == null && sheet == null && looks != null) return 0;
        // The hash list covers the whole catalogue, whatever --only says.
        if (manifest != null) { File.WriteAllText(manifest, Manifest.Render()); Console.WriteLine("ArtGen: wrote " + manifest); if (outDir == null && sheet == null) return 0; }
        if (outDir == null && sheet == null) { Console.Error.WriteLine("ArtGen: give --out DIR and/or --sheet FILE"); return 2; }

        var paths = Catalog.AllPaths.Where(p => only == null || p.StartsWith(only, StringComparison.Ordinal)).ToList();
        var thumbs = new ConcurrentDictionary<string, SKBitmap>();
        int written = 0;
        var errors = new ConcurrentBag<string>();
        Parallel.ForEach(paths, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, path =>
        {
            // Failures are caught per picture, so one bad drawing does not stop the others.
            try
            {
                using var bmp = Catalog.Draw(path);
                if (outDir != null && Png.WriteIfChanged(Path.Combine(outDir, path + ".png"), Png.Encode(bmp)))
                    Interlocked.Increment(ref written);
                if (sheet != null) thumbs[path] = Sheet.Thumb(bmp);
            }
            catch (Exception ex) { errors.Add($"{path}: {ex.Message}"); }
        });
        foreach (var e in errors.OrderBy(x => x, StringComparer.Ordinal)) Console.Error.WriteLine("ArtGen: " + e);
        if (sheet != null)
        {
            // Going through paths rather than the dictionary keeps catalogue order, and the filter
            // leaves out pictures that failed.
            using var s = Sheet.Build(paths.Where(thumbs.ContainsKey).Select(p => (p, thumbs[p])).ToList());
            Png.WriteIfChanged(sheet, Png.Encode(s));
            foreach (var t in thumbs.Values) t.Dispose();
        }
        Console.WriteLine($"ArtGen: {paths.Count} pictures, {written} written");
        return errors.IsEmpty ? 0 : 1;
    }
}

/// <summary>
/// The SHA-256 of every picture, one "hash  path" line each, sorted by path. The committed
/// copy (tools/ArtGen/art.sha256) is what a fresh render must reproduce byte for byte.
/// </summary>
public static class Manifest
{
    public static string Render()
    {
        var lines = new ConcurrentBag<string>();
        Parallel.ForEach(Catalog.AllPaths, path =>
        {
            using var bmp = Catalog.Draw(path);
            lines.Add(Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(Png.Encode(bmp))) + "  " + path + ".png");
        });
        // A SHA-256 in hex is 64 characters and two spaces follow, so the path starts at index 66;
        // sorting on it undoes the random order of the parallel loop.
        return string.Join("\n", lines.OrderBy(l => l[66..], StringComparer.Ordinal)) + "\n";
    }
}

/// <summary>PNG bytes and the atomic, skip-if-same file write.</summary>
public static class Png
{
    public static byte[] Encode(SKBitmap bmp)
    {
        using var pix = bmp.PeekPixels();
        // Filter flags and compression level shape the bytes, so changing them can alter the
        // hashes even when the pixels are the same.
        using var data = pix.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 6)) ?? throw new InvalidOperationException("the picture could not be encoded as PNG");
        return data.ToArray();
    }

    /// <summary>Writes through a temporary file in the same folder, so readers never see half a picture.
    /// Returns false when the file already holds these bytes.</summary>
    public static bool WriteIfChanged(string file, byte[] bytes)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(file))!;
        Directory.CreateDirectory(dir);
        if (File.Exists(file))
        {
            var old = File.ReadAllBytes(file);
            if (old.AsSpan().SequenceEqual(bytes)) return false;
        }
        // Process and thread id keep simultaneous writers off each other's temporary file.
        var tmp = Path.Combine(dir, "." + Path.GetFileName(file) + "." + Environment.ProcessId + "." + Environment.CurrentManagedThreadId + ".tmp");
        File.WriteAllBytes(tmp, bytes);
        File.Move(tmp, file, overwrite: true);
        return true;
    }
}
