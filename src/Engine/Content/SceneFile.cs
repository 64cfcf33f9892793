using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Engine;

/// <summary>
/// Reads a scene file and resolves its template into one tree of object nodes.
/// A scene either lists "objects" itself, or names a "template" with "params"
/// (placeholders "$name" for whole values, "${name}" inside texts) and may then
/// "set" values on objects by path, "add" children and "remove" objects.
/// </summary>
public static class SceneFile
{
    public const int Format = 1;
    /// <summary>The largest scene, template or scene list read (the largest we ship is about 60 KB).</summary>
    public const int MaxFileBytes = 4 << 20;
    /// <summary>The deepest nesting of objects and arrays (ours reach 14).</summary>
    public const int MaxDepth = 64;
    static readonly Regex Inline = new(@"\$\{([A-Za-z0-9_]+)\}", RegexOptions.Compiled);
    static readonly Regex ReaderPlace = new(@"\s*\|?\s*LineNumber: (\d+) \| BytePositionInLine: (\d+)\.?\s*$", RegexOptions.Compiled);
    static readonly JsonDocumentOptions DocOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = MaxDepth, AllowDuplicateProperties = false };

    public sealed class SceneFormatException(string message) : ContentException(message);

    /// <summary>
    /// The file of scene <paramref name="name"/> (or of a template, under "templates/"),
    /// checked to lie inside the scenes folder with every link on the way followed.
    /// </summary>
    public static string SceneFilePath(string scenesDir, string name, string? listedIn = null)
    {
        var file = ContentPath.Resolve(RealScenes(scenesDir), name, ".json", out var reason);
        if (file != null) return file;
        var source = listedIn != null ? $"{listedIn}: " : "";
        throw new SceneFormatException($"{source}scene name '{name}' is refused: {reason}");
    }

    static string RealScenes(string scenesDir)
    {
        try { return ContentPath.RealPath(scenesDir); }
        catch (IOException e) { throw new SceneFormatException($"the scenes folder cannot be followed: {e.Message}"); }
    }

    /// <summary>The expanded "objects" array of scene <paramref name="name"/>.</summary>
    public static JsonArray Load(string scenesDir, string name, string? listedIn = null)
    {
        try { return Expand(scenesDir, name, listedIn); }
        // A value of the wrong kind somewhere in the file ("remove": [5]): still a fault of that file.
        catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException)
        {
            throw new SceneFormatException($"scenes/{name}.json: {e.Message}");
        }
    }

    static JsonArray Expand(string scenesDir, string name, string? listedIn)
    {
        var file = SceneFilePath(scenesDir, name, listedIn);
        var root = ReadObject(file, $"scene '{name}'", $"scenes/{name}.json");
        JsonArray objects;
        if (root["template"] is JsonValue tv && tv.TryGetValue<string>(out var template))
        {
            if (!Regex.IsMatch(template, "^[A-Za-z0-9_]+$")) throw new SceneFormatException($"{name}.json: $.template: template name '{template}' is not a plain name");
            var tfile = ContentPath.Resolve(RealScenes(scenesDir), "templates/" + template, ".json", out var treason)
                ?? throw new SceneFormatException($"{name}.json: $.template: template '{template}' is refused: {treason}");
            var t = ReadObject(tfile, $"template '{template}'", $"scenes/templates/{template}.json");
            var pars = new Dictionary<string, JsonNode?>();
            if (t["params"] is JsonObject defaults) foreach (var kv in defaults) pars[kv.Key] = kv.Value?.DeepClone();
            if (root["params"] is JsonObject given)
                foreach (var kv in given)
                {
                    if (!pars.ContainsKey(kv.Key)) throw new SceneFormatException($"{name}.json: $.params.{kv.Key}: template '{template}' has no such parameter");
                    pars[kv.Key] = kv.Value?.DeepClone();
                }
            if (t["objects"] is not JsonArray tobjs) throw new SceneFormatException($"templates/{template}.json: no \"objects\" array");
            objects = (JsonArray)Substitute(tobjs.DeepClone(), pars, $"templates/{template}.json", "$.objects")!;
        }
        else if (root["objects"] is JsonArray own) objects = (JsonArray)own.DeepClone();
        else throw new SceneFormatException($"{name}.json: neither \"template\" nor \"objects\"");

        if (root["remove"] is JsonArray rem)
            foreach (var p in rem)
            {
                var path = p?.GetValue<string>() ?? "";
                var (parentArr, node) = FindNode(objects, path) ?? throw new SceneFormatException($"{name}.json: $.remove: no object '{path}'");
                parentArr.Remove(node);
            }
        if (root["set"] is JsonObject set)
            foreach (var kv in set)
            {
                var (_, node) = FindNode(objects, kv.Key) ?? throw new SceneFormatException($"{name}.json: $.set: no object '{kv.Key}'");
                if (kv.Value is not JsonObject patch) throw new SceneFormatException($"{name}.json: $.set['{kv.Key}'] is not an object");
                Merge(node, patch);
            }
        if (root["add"] is JsonObject add)
            foreach (var kv in add)
            {
                var (_, node) = FindNode(objects, kv.Key) ?? throw new SceneFormatException($"{name}.json: $.add: no object '{kv.Key}'");
                if (node["children"] is not JsonArray ch) node["children"] = ch = new JsonArray();
                if (kv.Value is not JsonArray items) throw new SceneFormatException($"{name}.json: $.add['{kv.Key}'] is not an array");
                foreach (var it in items) ch.Add(it?.DeepClone());
            }
        return objects;
    }

    /// <summary>
    /// Reads one JSON object file of ours: at most <see cref="MaxFileBytes"/> and
    /// <see cref="MaxDepth"/> deep, with the right format number. Faults name the file
    /// (<paramref name="shown"/>), and for bad JSON the 1-based line and byte column.
    /// </summary>
    public static JsonObject ReadObject(string file, string what, string? shown = null)
    {
        shown ??= Path.GetFileName(file);
        if (!File.Exists(file)) throw new SceneFormatException($"{what}: file {shown} not found");
        JsonNode? node;
        try
        {
            // The size is checked before reading, so a huge file costs nothing.
            var size = new FileInfo(file).Length;
            if (size > MaxFileBytes) throw new SceneFormatException($"{shown}: {what} is {size} bytes, over the {MaxFileBytes}-byte limit");
            node = JsonNode.Parse(File.ReadAllText(file), null, DocOptions);
        }
        catch (JsonException e)
        {
            var text = ReaderPlace.Replace(e.Message, "");
            // The reader counts lines and bytes from 0; editors count from 1.
            var place = e.LineNumber is { } l ? $":{l + 1}:{(e.BytePositionInLine ?? 0) + 1}" : "";
            throw new SceneFormatException($"{shown}{place}: {what} is not valid JSON: {text}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SceneFormatException($"{shown}: {what} cannot be read: {e.Message}");
        }
        if (node is not JsonObject o) throw new SceneFormatException($"{shown}: {what} is not a JSON object");
        var fmt = o["format"] is JsonValue fv && fv.TryGetValue<int>(out var f) ? f : -1;
        if (fmt != Format) throw new SceneFormatException($"{shown}: $.format: {what} has format {fmt}, expected {Format}");
        return o;
    }

    static JsonNode? Substitute(JsonNode? n, Dictionary<string, JsonNode?> pars, string file, string jpath)
    {
        switch (n)
        {
            case JsonObject o:
                foreach (var key in o.Select(kv => kv.Key).ToList())
                {
                    var old = o[key];
                    var nu = Substitute(old, pars, file, jpath + "." + key);
                    if (!ReferenceEquals(old, nu)) o[key] = nu;
                }
                return o;
            case JsonArray a:
                for (int i = 0; i < a.Count; i++)
                {
                    var old = a[i];
                    var nu = Substitute(old, pars, file, $"{jpath}[{i}]");
                    if (!ReferenceEquals(old, nu)) a[i] = nu;
                }
                return a;
            case JsonValue v when v.TryGetValue<string>(out var s):
                if (s.Length > 1 && s[0] == '$' && s[1] != '{')
                {
                    var key = s[1..];
                    if (!pars.TryGetValue(key, out var val)) throw new SceneFormatException($"{file}: {jpath}: unknown parameter '{key}'");
                    return val?.DeepClone();
                }
                if (s.Contains("${"))
                    return JsonValue.Create(Inline.Replace(s, m =>
                    {
                        var key = m.Groups[1].Value;
                        if (!pars.TryGetValue(key, out var val)) throw new SceneFormatException($"{file}: {jpath}: unknown parameter '{key}'");
                        return val is JsonValue jv ? jv.ToString() : "";
                    }));
                return v;
            default:
                return n;
        }
    }

    /// <summary>Deep merge: objects merge key by key, everything else is replaced.</summary>
    public static void Merge(JsonObject into, JsonObject patch)
    {
        foreach (var kv in patch)
        {
            if (kv.Value is JsonObject po && into[kv.Key] is JsonObject io) Merge(io, po);
            else into[kv.Key] = kv.Value?.DeepClone();
        }
    }

    static (JsonArray, JsonObject)? FindNode(JsonArray roots, string path)
    {
        var parts = path.Split('/');
        JsonArray arr = roots;
        JsonObject? found = null;
        for (int i = 0; i < parts.Length; i++)
        {
            found = null;
            foreach (var n in arr)
                if (n is JsonObject o && o["name"]?.GetValue<string>() == parts[i]) { found = o; break; }
            if (found == null) return null;
            if (i < parts.Length - 1)
            {
                if (found["children"] is not JsonArray ch) return null;
                arr = ch;
            }
        }
        return (arr, found!);
    }
}
