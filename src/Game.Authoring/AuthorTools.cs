using Engine;

namespace Game.Authoring;

/// <summary>
/// The author's commands beside play: `validate` checks all content, `map` draws each
/// story's scenes and branches, `playtest` plays every branch headlessly to the end,
/// `transcript` writes each series as text in play order.
/// </summary>
public static class AuthorTools
{
    public static int Run(string[] args)
    {
        var content = Option(args, "--content") ?? ContentLocator.Find();
        switch (args.FirstOrDefault())
        {
            case "validate":
            {
                var report = Validator.Run(content);
                foreach (var f in report.Faults) Console.WriteLine(f);
                Console.WriteLine(report.Ok ? "validate: no faults" : $"validate: {report.Faults.Count} faults");
                return report.Ok ? 0 : 1;
            }
            case "map":
            {
                var outDir = Option(args, "--out") ?? Path.Combine(Path.GetDirectoryName(content)!, "docs", "maps");
                return Writing("map", () => StoryMap.Write(content, outDir));
            }
            case "transcript":
            {
                var outDir = Option(args, "--out") ?? (args.Length > 1 && !args[1].StartsWith("--", StringComparison.Ordinal) ? args[1] : null);
                if (outDir == null) { Console.Error.WriteLine("usage: storygame transcript --out DIR [--content DIR]"); return 2; }
                return Writing("transcript", () => Transcript.Write(content, outDir));
            }
            case "playtest":
            {
                Num.TryInt(Option(args, "--story"), out var only);
                var result = Playtester.Run(content, Console.WriteLine, only);
                Console.WriteLine(result.Ok ? "playtest: ok" : "playtest: FAILED");
                return result.Ok ? 0 : 1;
            }
            default:
                Console.Error.WriteLine("usage: storygame validate|map|playtest|transcript [--content DIR] [--out DIR] [--story N]");
                return 2;
        }
    }

    /// <summary>Runs a command that writes files; a folder that cannot be written is named, not thrown.</summary>
    static int Writing(string command, Func<IEnumerable<string>> write)
    {
        try
        {
            foreach (var file in write()) Console.WriteLine($"{command}: wrote {file}");
            return 0;
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"{command}: {e.Message}");
            return 1;
        }
    }

    static string? Option(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
