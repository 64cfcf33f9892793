using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Engine;

/// <summary>
/// Shared looks (a button's pictures, a label's font and colour) kept once in
/// scenes/templates/styles.json: <c>{ "format": 2, "styles": { "name": { ... } } }</c>.
/// In a format-2 scene or template any JSON object may say <c>"style": "name"</c>: it becomes
/// the style with its own keys merged over it (objects key by key, anything else replaced).
/// A style may itself name a style it builds on.
///
/// A look changes styles for some scenes only: <c>"looks": { "gothic": { "scenes": ["h2_*"],
/// "styles": { "button": { ... } } } }</c>. In a scene the look names (exactly, or by the
/// beginning of its name before a '*'), each of the look's styles is merged over the common
/// style of that name, so one story can wear its own chrome without copies of its templates.
/// </summary>
public sealed class SceneStyles(string scenesDir, string? scene = null)
{
    /// <summary>The styles file's name under templates/; it is no template.</summary>
    public const string FileName = "styles";
    const string Shown = "scenes/templates/styles.json";
    static readonly Regex PlainName = new("^[A-Za-z0-9_]+$", RegexOptions.Compiled);
    JsonObject? styles;
    /// <summary>The changes of the look the scene wears; empty for none.</summary>
    JsonObject look = new();
    readonly Dictionary<string, JsonObject> resolved = new();
    string? lookName;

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

    /// <summary>
    /// Style <paramref name="name"/> as this scene's look has it, fully resolved (a copy), for
    /// pieces that code builds over a scene; null when the styles have no such style or cannot be read.
    /// </summary>
    public JsonObject? Resolved(string name)
    {
        try { return Load(Shown).ContainsKey(name) ? (JsonObject)Style(name, Shown, []).DeepClone() : null; }
        catch (SceneFile.SceneFormatException) { return null; }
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
        if (look[name] is JsonObject changed) SceneFile.Merge(own, changed);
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
        var all = root["styles"] as JsonObject ?? throw new SceneFile.SceneFormatException($"{Shown}: $.styles: no \"styles\" object");
        if (root["looks"] is { } looks) ReadLooks(looks, all);
        return styles = all;
    }

    /// <summary>Checks every look (so a slip shows in any scene, not only in those that wear it) and keeps the scene's.</summary>
    void ReadLooks(JsonNode looks, JsonObject all)
    {
        if (looks is not JsonObject lo) throw new SceneFile.SceneFormatException($"{Shown}: $.looks: not an object of looks by name");
        foreach (var (name, value) in lo)
        {
            var at = $"{Shown}: $.looks{Step(name)}";
            if (value is not JsonObject l || l["scenes"] is not JsonArray scenes || l["styles"] is not JsonObject changes)
                throw new SceneFile.SceneFormatException($"{at}: a look holds \"scenes\" (a list of names) and \"styles\"");
            foreach (var (style, change) in changes)
            {
                if (all[style] is not JsonObject) throw new SceneFile.SceneFormatException($"{at}.styles{Step(style)}: no common style '{style}' for the look to change");
                if (change is not JsonObject) throw new SceneFile.SceneFormatException($"{at}.styles{Step(style)}: a look's style is an object");
            }
            bool wears = false;
            for (int i = 0; i < scenes.Count; i++)
            {
                var pattern = scenes[i] is JsonValue pv && pv.TryGetValue<string>(out var ps) && ps.TrimEnd('*') != "" ? ps
                    : throw new SceneFile.SceneFormatException($"{at}.scenes[{i}]: a scene name, or the beginning of one with '*'");
                wears |= scene != null && (pattern.EndsWith('*') ? scene.StartsWith(pattern[..^1], StringComparison.Ordinal) : scene == pattern);
            }
            if (!wears) continue;
            if (lookName != null) throw new SceneFile.SceneFormatException($"{at}.scenes: scene '{scene}' is in look '{lookName}' too");
            lookName = name;
            look = changes;
        }
    }
}
