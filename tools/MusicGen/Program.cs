/*
 * Renders the themes and sound effects into the --out directory through MusicFiles.WriteAll, then
 * reports only the paths whose bytes changed.
 */
namespace MusicGen;

public static class Program
{
    public static int Main(string[] args)
    {
        string? outDir = null;
        // The last --out wins; one with no value after it is ignored, which can end in exit code
        // 2.
        for (int i = 0; i < args.Length; i++)
            if (args[i] == "--out" && i + 1 < args.Length) outDir = args[++i];
        if (outDir == null)
        {
            Console.Error.WriteLine("usage: MusicGen --out DIR   (writes DIR/Music/*.wav and DIR/Sounds/*.wav)");
            return 2;
        }
        var sw = System.Diagnostics.Stopwatch.StartNew();
        var written = MusicFiles.WriteAll(outDir);
        foreach (var p in written) Console.WriteLine($"music: wrote {p}");
        if (written.Count == 0) Console.WriteLine("music: up to date");
        Console.WriteLine($"music: {sw.ElapsedMilliseconds} ms");
        return 0;
    }
}
