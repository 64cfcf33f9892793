/*
 * Dispatches on the first argument and returns the process exit code: 0 for success, 1 when
 * validate or playtest finds a problem, 2 for an unknown or missing command. Options may follow in
 * any order.
 */
using Engine;

namespace Game.Authoring;

/// <summary>
/// The author's commands beside play: `validate` checks all content, `map` draws each
/// story's scenes and branches, `playtest` plays every branch headlessly to the end.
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
                // Defaults to a folder beside the content: /game/content gives /game/docs/maps.
                var outDir = Option(args, "--out") ?? Path.Combine(Path.GetDirectoryName(content)!, "docs", "maps");
                foreach (var file in StoryMap.Write(content, outDir)) Console.WriteLine("map: wrote " + file);
                return 0;
            }
            case "playtest":
            {
                // A story number of 0 means no filter in Playtester.Run.
                Num.TryInt(Option(args, "--story"), out var only);
                var result = Playtester.Run(content, Console.WriteLine, only);
                Console.WriteLine(result.Ok ? "playtest: ok" : "playtest: FAILED");
                // Truncated searches are printed but do not affect Ok, so they alone still exit
                // with 0.
                return result.Ok ? 0 : 1;
            }
            default:
                Console.Error.WriteLine("usage: storygame validate|map|playtest [--content DIR] [--out DIR]");
                return 2;
        }
    }

    /// <summary>
    /// Returns the argument after the first match, or null when the name is absent or comes last,
    /// so "validate --content" falls back to the located folder.
    /// </summary>
    static string? Option(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
