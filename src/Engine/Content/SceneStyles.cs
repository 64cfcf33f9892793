using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Engine;

/// <summary>
/// Shared looks (a button's pictures, a label's font and colour) kept once in
/// scenes/templates/styles.json: <c>{ "format": 2, "styles": { "name": { ... } } }</c>.
/// In a format-2 scene or template any JSON object may say <c>"style": "name"</c>: it becomes
/// the style with its own keys merged over it (objects key by key, anything else replaced).
/// A style may itself name a style it builds on.
/// </summary>
public sealed class SceneStyles(string scenesDir)
{
    /// <summary>The styles file's name under templates/; it is no template.</summary>
    public const string FileName = "styles";
    const string Shown = "scenes/templates/styles.json";
    static readonly Regex PlainName = new("^[A-Za-z0-9_]+$", RegexOptions.Compiled);
    JsonObject? styles;
    readonly Dictionary<string, JsonObject> resolved = new();

    /// <summary>Resolves every style named in the "objects", "set" and "add" of a file; faults name the file and the JSON path.</summary>
    public void Apply(JsonObject root, string shown)
    {
        foreach (var key in new[] { "objects", "set", "add" })
            if (root[key] is { } n) root[key] = Resolve(n, shown, "$." + key, []);
    }

    JsonNode? Resolve(JsonNode? n, string shown, string jpath, List<string> chain)
    {
        switch (n)
        {
            case JsonObject o:
                foreach (var key in o.Select(kv => kv.Key).ToList())
                {
                    if (key == "style") continue;
                    var old = o[key];
                    var nu = Resolve(old, shown, jpath + Step(key), chain);
                    if (!ReferenceEquals(old, nu)) o[key] = nu;
                }
                if (!o.ContainsKey("style")) return o;
                var named = o["style"] is JsonValue sv && sv.TryGetValue<string>(out var s) ? s : null;
                if (named == null) throw new SceneFile.SceneFormatException($"{shown}: {jpath}.style: a style is named by a text");
                var result = (JsonObject)Style(named, $"{shown}: {jpath}.style", chain).DeepClone();
                o.Remove("style");
                SceneFile.Merge(result, o);
                return result;
            case JsonArray a:
                for (int i = 0; i < a.Count; i++)
                {
                    var old = a[i];
                    var nu = Resolve(old, shown, $"{jpath}[{i}]", chain);
                    if (!ReferenceEquals(old, nu)) a[i] = nu;
                }
                return a;
            default:
                return n;
        }
    }

    static string Step(string key) => PlainName.IsMatch(key) ? "." + key : $"['{key}']";

    /// <summary>Style <paramref name="name"/> with the styles it builds on merged in; <paramref name="place"/> is where it was named.</summary>
    JsonObject Style(string name, string place, List<string> chain)
    {
        if (resolved.TryGetValue(name, out var done)) return done;
        if (chain.Contains(name))
            throw new SceneFile.SceneFormatException($"{place}: styles build on each other in a cycle: {string.Join(" -> ", chain.SkipWhile(c => c != name))} -> {name}");
        var all = Load(place);
        if (all[name] is not JsonObject raw) throw new SceneFile.SceneFormatException($"{place}: no style '{name}' in {Shown}");
        chain.Add(name);
        var own = (JsonObject)raw.DeepClone();
        // Styles inside the style's own values (a button whose label has a text style).
        foreach (var key in own.Select(kv => kv.Key).Where(k => k != "style").ToList())
            own[key] = Resolve(own[key], Shown, $"$.styles.{name}{Step(key)}", chain);
        JsonObject result;
        if (own["style"] is { } b)
        {
            var under = b is JsonValue bv && bv.TryGetValue<string>(out var bs) ? bs
                : throw new SceneFile.SceneFormatException($"{Shown}: $.styles.{name}.style: a style is named by a text");
            result = (JsonObject)Style(under, $"{Shown}: $.styles.{name}.style", chain).DeepClone();
            own.Remove("style");
            SceneFile.Merge(result, own);
        }
        else result = own;
        chain.Remove(name);
        return resolved[name] = result;
    }

    JsonObject Load(string place)
    {
        if (styles != null) return styles;
        var file = ContentPath.Resolve(ContentPath.RealPath(scenesDir), "templates/" + FileName, ".json", out var reason)
            ?? throw new SceneFile.SceneFormatException($"{place}: the styles file is refused: {reason}");
        if (!File.Exists(file)) throw new SceneFile.SceneFormatException($"{place}: no styles: {Shown} not found");
        var root = SceneFile.ReadObject(file, "the styles", Shown, SceneFile.LayeredFormat);
        return styles = root["styles"] as JsonObject ?? throw new SceneFile.SceneFormatException($"{Shown}: $.styles: no \"styles\" object");
    }
}
