using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Engine;

/// <summary>A fault of the content: the file (from the content folder), the place in it, and what is wrong.</summary>
public readonly record struct ContentFault(string File, string Place, string What);

/// <summary>
/// Finds which file a value of a built scene was written in, and where: the scene's own
/// objects, its "set" and "add", a parameter it gives, or the template it names. Only
/// asked when something is wrong, so it reads the files again rather than tracking every value.
/// </summary>
static partial class BindingSource
{
    [GeneratedRegex(@"([^.\[\]]+)|\[(\d+)\]")]
    private static partial Regex Token();

    /// <summary>
    /// The file and JSON path of <paramref name="keyPath"/> ("button.onClick[0]") on the object
    /// at <paramref name="objectPath"/>; <paramref name="inComponents"/> says the first key names
    /// a component listed under "components" rather than a widget. Falls back to the scene file
    /// and the object path when the files cannot tell.
    /// </summary>
    public static (string file, string place) Locate(string scenesDir, string scene, string objectPath, string keyPath, bool inComponents)
    {
        var sceneFile = $"scenes/{scene}.json";
        var fallback = (sceneFile, $"{objectPath}: {keyPath}");
        var tokens = new List<object>();
        if (inComponents) tokens.Add("components");
        foreach (Match m in Token().Matches(keyPath))
            tokens.Add(m.Groups[1].Success ? m.Groups[1].Value : int.Parse(m.Groups[2].Value));
        var parts = objectPath.Split('/');
        try
        {
            var root = SceneFile.ReadObject(SceneFile.SceneFilePath(scenesDir, scene), $"scene '{scene}'");
            if (root["template"] is not JsonValue tv || !tv.TryGetValue<string>(out var template))
                return root["objects"] is JsonArray own && NodeAt(own, parts, "$.objects") is { } p ? (sceneFile, p.path + Render(tokens)) : fallback;

            if (root["set"] is JsonObject set && set[objectPath] is JsonObject patch && HoldsList(patch, tokens))
                return (sceneFile, $"$.set['{objectPath}']" + Render(tokens));
            if (root["add"] is JsonObject add)
                for (int k = parts.Length - 1; k >= 1; k--)
                {
                    var parent = string.Join('/', parts[..k]);
                    if (add[parent] is JsonArray items && NodeAt(items, parts[k..], $"$.add['{parent}']") is { } p)
                        return (sceneFile, p.path + Render(tokens));
                }

            var templateFile = $"scenes/templates/{template}.json";
            var t = SceneFile.ReadObject(SceneFile.SceneFilePath(scenesDir, "templates/" + template), $"template '{template}'");
            if (t["objects"] is not JsonArray tobjs || NodeAt(tobjs, parts, "$.objects") is not { } tp)
                return (templateFile, $"{objectPath}: {keyPath}");
            // A "$name" on the way: the value is a parameter, given by the scene or defaulted by the template.
            JsonNode? n = tp.node;
            var place = tp.path;
            foreach (var tok in tokens)
            {
                if (n is JsonValue pv && pv.TryGetValue<string>(out var s) && s.Length > 1 && s[0] == '$' && s[1] != '{')
                    return ParamPlace(root, sceneFile, templateFile, s[1..]);
                n = tok is int i ? (n is JsonArray a && i < a.Count ? a[i] : null) : (n as JsonObject)?[(string)tok];
                place += tok is int j ? $"[{j}]" : $".{tok}";
                if (n == null) break;
            }
            if (n is JsonObject call)
                foreach (var key in new[] { "call", "target" })
                    if (call[key] is JsonValue cv && cv.TryGetValue<string>(out var s) && s.Length > 1 && s[0] == '$' && s[1] != '{')
                        return ParamPlace(root, sceneFile, templateFile, s[1..]);
            return (templateFile, place);
        }
        catch (Exception e) when (e is ContentException or IOException or InvalidOperationException or FormatException or ArgumentException) { return fallback; }
    }

    static (string, string) ParamPlace(JsonObject scene, string sceneFile, string templateFile, string name) =>
        scene["params"] is JsonObject given && given.ContainsKey(name) ? (sceneFile, $"$.params.{name}") : (templateFile, $"$.params.{name}");

    /// <summary>Whether the patch itself gives the list the value sits in (a "set" replaces lists whole).</summary>
    static bool HoldsList(JsonObject patch, List<object> tokens)
    {
        JsonNode? n = patch;
        foreach (var tok in tokens)
        {
            if (tok is int) return true;
            n = (n as JsonObject)?[(string)tok];
            if (n == null) return false;
        }
        return true;
    }

    static (JsonObject node, string path)? NodeAt(JsonArray arr, string[] parts, string prefix)
    {
        JsonObject? found = null;
        var path = prefix;
        for (int p = 0; p < parts.Length; p++)
        {
            found = null;
            for (int i = 0; i < arr.Count; i++)
                if (arr[i] is JsonObject o && o["name"] is JsonValue nv && nv.TryGetValue<string>(out var name) && name == parts[p])
                {
                    found = o;
                    path += p == 0 ? $"[{i}]" : $".children[{i}]";
                    break;
                }
            if (found == null) return null;
            if (p < parts.Length - 1)
            {
                if (found["children"] is not JsonArray ch) return null;
                arr = ch;
            }
        }
        return found == null ? null : (found, path);
    }

    static string Render(List<object> tokens) => string.Concat(tokens.Select(t => t is int i ? $"[{i}]" : $".{t}"));
}
