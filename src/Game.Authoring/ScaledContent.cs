using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Engine;

namespace Game.Authoring;

/// <summary>
/// Longer copies of a content folder for measuring the author tools: every series played
/// <c>times</c> times in a row (each copy of its scenes leads into the next instead of the
/// results), and a script stretched to a given number of lines. Pictures, music and fonts
/// are hard-linked where the file system allows it (a symbolic link out of the folder would
/// be refused, as for any content), else copied.
/// </summary>
public static partial class ScaledContent
{
    /// <summary>Copy scenes are numbered this far apart within their series.</summary>
    const int CopyStep = 100;

    [GeneratedRegex(@"\bh(\d+)_s(\d+)_(\d+)\b")]
    private static partial Regex SceneRef();

    /// <summary>A copy of <paramref name="from"/> in <paramref name="to"/> (which must not exist yet).</summary>
    public static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        CopyDir(Path.Combine(from, "scenes"), Path.Combine(to, "scenes"));
        var res = Path.Combine(to, "resources");
        Directory.CreateDirectory(res);
        foreach (var f in Directory.GetFiles(Path.Combine(from, "resources"))) File.Copy(f, Path.Combine(res, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(Path.Combine(from, "resources")))
        {
            if (Path.GetFileName(d) == "Scripts") CopyDir(d, Path.Combine(res, "Scripts"));
            else LinkDir(d, Path.Combine(res, Path.GetFileName(d)));
        }
        foreach (var d in Directory.GetDirectories(from))
            if (Path.GetFileName(d) is not ("scenes" or "resources")) LinkDir(d, Path.Combine(to, Path.GetFileName(d)));
    }

    static void LinkDir(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from))
        {
            var dest = Path.Combine(to, Path.GetFileName(f));
            if (!OperatingSystem.IsLinux() || HardLink(f, dest) != 0) File.Copy(f, dest);
        }
        foreach (var d in Directory.GetDirectories(from)) LinkDir(d, Path.Combine(to, Path.GetFileName(d)));
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "link", SetLastError = true)]
    static extern int HardLink(string oldPath, string newPath);

    static void CopyDir(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) CopyDir(d, Path.Combine(to, Path.GetFileName(d)));
    }

    /// <summary>Makes every series of the content in <paramref name="dir"/> <paramref name="times"/> times as long.</summary>
    public static void RepeatSeries(string dir, int times)
    {
        if (times <= 1) return;
        var scenesDir = Path.Combine(dir, "scenes");
        var scripts = Path.Combine(dir, "resources", "Scripts");
        var listFile = Path.Combine(scenesDir, "scenes.json");
        var index = SceneFile.ReadObject(listFile, "scene list");
        var list = ((JsonArray)index["scenes"]!).Select(n => n!.GetValue<string>()).ToList();
        var added = new List<string>();
        foreach (var group in list.Where(s => Validator.EpisodeScene().IsMatch(s)).GroupBy(s => SceneRef().Match(s).Groups[1].Value + "_" + SceneRef().Match(s).Groups[2].Value))
        {
            // A creator makes the heroine once: the copies start after it.
            var played = group.Where(s => !Template(scenesDir, s).StartsWith("creator", StringComparison.Ordinal)).ToList();
            if (played.Count == 0) continue;
            var first = played.MinBy(Number)!;
            var names = played.ToHashSet();
            // Read before writing: the first copy's files are rewritten in place.
            var jsons = played.ToDictionary(s => s, s => File.ReadAllText(Path.Combine(scenesDir, s + ".json")));
            var xmls = played.Where(s => File.Exists(Path.Combine(scripts, s + ".xml"))).ToDictionary(s => s, s => File.ReadAllText(Path.Combine(scripts, s + ".xml")));
            for (int c = 0; c < times; c++)
            {
                string Map(string s) => c == 0 || !names.Contains(s) ? s : Renumber(s, c);
                var next = c < times - 1 ? Renumber(first, c + 1) : "results";
                string Rewrite(string text, bool xml)
                {
                    text = SceneRef().Replace(text, m => Map(m.Value));
                    return xml ? text.Replace(">results<", $">{next}<", StringComparison.Ordinal) : text.Replace("\"results\"", $"\"{next}\"", StringComparison.Ordinal);
                }
                foreach (var s in played)
                {
                    File.WriteAllText(Path.Combine(scenesDir, Map(s) + ".json"), Rewrite(jsons[s], false));
                    if (xmls.TryGetValue(s, out var xml)) File.WriteAllText(Path.Combine(scripts, Map(s) + ".xml"), Rewrite(xml, true));
                    if (c > 0) added.Add(Map(s));
                }
            }
        }
        var arr = (JsonArray)index["scenes"]!;
        foreach (var a in added) arr.Add(a);
        File.WriteAllText(listFile, index.ToJsonString());
    }

    /// <summary>
    /// Stretches the script of <paramref name="scene"/> to <paramref name="lines"/> lines: its
    /// plain lines are repeated before its last line; a jumping script keeps its jumps.
    /// </summary>
    public static void Lengthen(string dir, string scene, int lines)
    {
        var file = Path.Combine(dir, "resources", "Scripts", scene + ".xml");
        var text = File.ReadAllText(file);
        var nodes = Regex.Matches(text, @"<node\b.*?</node>", RegexOptions.Singleline).Select(m => m.Value).ToList();
        var plain = nodes.Take(nodes.Count - 1).Where(n => n.Contains("<endnode>true</endnode>", StringComparison.Ordinal) && !n.Contains("<tolvl>", StringComparison.Ordinal) && !n.Contains("<elem1>", StringComparison.Ordinal)).ToList();
        if (plain.Count == 0) throw new InvalidOperationException($"{scene}: no plain line to repeat");
        var body = new List<string>(nodes.Take(nodes.Count - 1));
        // Appended plain lines come after every jump target, so the script's own jumps stay as they were.
        for (int k = 0; body.Count < lines - 1; k++) body.Add(plain[k % plain.Count]);
        body.Add(nodes[^1]);
        var head = text[..text.IndexOf("<node", StringComparison.Ordinal)];
        File.WriteAllText(file, head + string.Join("\n", body) + "\n</dialogue>\n");
    }

    static string Renumber(string scene, int copy)
    {
        var m = SceneRef().Match(scene);
        return $"h{m.Groups[1].Value}_s{m.Groups[2].Value}_{Number(scene) + copy * CopyStep}";
    }

    static int Number(string scene) => Num.TryInt(SceneRef().Match(scene).Groups[3].Value, out var n) ? n : 0;

    static string Template(string scenesDir, string scene)
    {
        var root = SceneFile.ReadObject(Path.Combine(scenesDir, scene + ".json"), scene);
        return root["template"] is JsonValue v && v.TryGetValue<string>(out var t) ? t : "";
    }
}
