using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Engine;

/// <summary>
/// Reads a scene file and resolves its template into one tree of object nodes.
/// A scene either lists "objects" itself, or names a "template" with "params"
/// (placeholders "$name" for whole values and keys, "${name}" inside texts) and may then
/// "set" values on objects by path, "add" children and "remove" objects.
/// From format 2 a template may name a "base" template and change it with the same
/// set/add/remove, and any JSON object may name a shared "style" (SceneStyles).
/// </summary>
public static class SceneFile
{
    /// <summary>The format of the scene list and of plain scenes and templates.</summary>
    public const int Format = 1;
    /// <summary>Scenes and templates that use a base template or styles.</summary>
    public const int LayeredFormat = 2;
    /// <summary>The largest scene, template or scene list read (the largest we ship is about 60 KB).</summary>
    public const int MaxFileBytes = 4 << 20;
    /// <summary>The deepest nesting of objects and arrays (ours reach 14).</summary>
    public const int MaxDepth = 64;
    /// <summary>The longest chain of templates built on templates (ours reach 2).</summary>
    public const int MaxBaseDepth = 16;
    static readonly Regex Inline = new(@"\$\{([A-Za-z0-9_]+)\}", RegexOptions.Compiled);
    static readonly Regex PlainName = new("^[A-Za-z0-9_]+$", RegexOptions.Compiled);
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

    /// <summary>
    /// The expanded "objects" array of scene <paramref name="name"/>. <paramref name="wornBy"/>
    /// names the scene whose look it wears when that is not itself (an overlay over a running scene).
    /// </summary>
    public static JsonArray Load(string scenesDir, string name, string? listedIn = null, string? wornBy = null)
    {
        try { return Expand(scenesDir, name, listedIn, wornBy); }
        // A value of the wrong kind somewhere in the file ("remove": [5]): still a fault of that file.
        catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException)
        {
            throw new SceneFormatException($"scenes/{name}.json: {e.Message}");
        }
    }

    static JsonArray Expand(string scenesDir, string name, string? listedIn, string? wornBy)
    {
        var file = SceneFilePath(scenesDir, name, listedIn);
        var root = ReadObject(file, $"scene '{name}'", $"scenes/{name}.json", LayeredFormat);
        var styles = new SceneStyles(scenesDir, wornBy ?? name);
        var shown = $"{name}.json";
        if (FormatOf(root) >= LayeredFormat) styles.Apply(root, shown);
        JsonArray objects;
        if (root["template"] is JsonValue tv && tv.TryGetValue<string>(out var template))
        {
            var t = LoadTemplate(scenesDir, template, $"{shown}: $.template", new List<string>(), styles);
            var pars = t.Params;
            if (root["params"] is JsonObject given)
                foreach (var kv in given)
                {
                    // "_name" parameters are set by the templates built on a base, never by a scene.
                    if (!pars.ContainsKey(kv.Key) || kv.Key.StartsWith('_')) throw new SceneFormatException($"{shown}: $.params.{kv.Key}: template '{template}' has no such parameter");
                    pars[kv.Key] = kv.Value?.DeepClone();
                }
            objects = (JsonArray)Substitute(t.Objects, pars, $"templates/{template}.json", "$.objects")!;
        }
        else if (root["objects"] is JsonArray own) objects = (JsonArray)own.DeepClone();
        else throw new SceneFormatException($"{shown}: neither \"template\" nor \"objects\"");
        ApplyEdits(objects, root, shown);
        return objects;
    }

    /// <summary>A template with its base chain applied: objects still holding placeholders, and every parameter's default.</summary>
    public sealed record Template(JsonArray Objects, Dictionary<string, JsonNode?> Params);

    /// <summary>
    /// Template <paramref name="template"/> resolved through its bases, as one flat template.
    /// <paramref name="place"/> names whoever asked for it, for faults; <paramref name="chain"/>
    /// holds the templates already on the way, to refuse a cycle.
    /// </summary>
    public static Template LoadTemplate(string scenesDir, string template, string place, List<string> chain, SceneStyles? styles = null)
    {
        styles ??= new SceneStyles(scenesDir);
        if (!PlainName.IsMatch(template)) throw new SceneFormatException($"{place}: template name '{template}' is not a plain name");
        if (template == SceneStyles.FileName) throw new SceneFormatException($"{place}: '{template}' is the styles file, not a template");
        if (chain.Contains(template))
            throw new SceneFormatException($"{place}: templates build on each other in a cycle: {string.Join(" -> ", chain.SkipWhile(c => c != template))} -> {template}");
        if (chain.Count >= MaxBaseDepth) throw new SceneFormatException($"{place}: more than {MaxBaseDepth} templates built on each other");
        chain.Add(template);
        var tfile = ContentPath.Resolve(RealScenes(scenesDir), "templates/" + template, ".json", out var treason)
            ?? throw new SceneFormatException($"{place}: template '{template}' is refused: {treason}");
        if (!File.Exists(tfile)) throw new SceneFormatException($"{place}: no template '{template}': scenes/templates/{template}.json not found");
        var t = ReadObject(tfile, $"template '{template}'", $"scenes/templates/{template}.json", LayeredFormat);
        var shown = $"templates/{template}.json";
        var layered = FormatOf(t) >= LayeredFormat;
        if (layered) styles.Apply(t, shown);

        JsonArray objects;
        Dictionary<string, JsonNode?> pars;
        if (t["base"] is { } b)
        {
            if (!layered) throw new SceneFormatException($"{shown}: $.base: a template with a base needs format {LayeredFormat}");
            if (b is not JsonValue bv || !bv.TryGetValue<string>(out var baseName)) throw new SceneFormatException($"{shown}: $.base is not a template name");
            if (t["objects"] != null) throw new SceneFormatException($"{shown}: $.objects: a template with a base changes the base's objects by \"set\", \"add\" and \"remove\" instead");
            (objects, pars) = LoadTemplate(scenesDir, baseName, $"{shown}: $.base", chain, styles);
            // A derived template may add parameters and change the defaults of its base's.
            if (t["params"] is JsonObject more) foreach (var kv in more) pars[kv.Key] = kv.Value?.DeepClone();
            // Placeholders in its changes may use its own and its bases' parameters only.
            foreach (var key in new[] { "set", "add" })
                if (t[key] is { } edits) Substitute(edits.DeepClone(), pars, shown, "$." + key);
            ApplyEdits(objects, t, shown);
        }
        else
        {
            if (t["objects"] is not JsonArray tobjs) throw new SceneFormatException($"{shown}: no \"objects\" array");
            pars = new Dictionary<string, JsonNode?>();
            if (t["params"] is JsonObject defaults) foreach (var kv in defaults) pars[kv.Key] = kv.Value?.DeepClone();
            objects = (JsonArray)tobjs.DeepClone();
            Substitute(tobjs.DeepClone(), pars, shown, "$.objects");
            if (layered) ApplyEdits(objects, t, shown);
        }
        return new Template(objects, pars);
    }

    /// <summary>
    /// The template as one format-1 file: its base chain and styles written out, its
    /// placeholders kept. A scene built from it is the scene built from the original; for a
    /// scene that wears a look (SceneStyles), name it, and the look is written out too.
    /// </summary>
    public static JsonObject Flatten(string scenesDir, string template, string? scene = null)
    {
        var t = LoadTemplate(scenesDir, template, $"templates/{template}.json", new List<string>(), new SceneStyles(scenesDir, scene));
        var pars = new JsonObject();
        foreach (var kv in t.Params) pars[kv.Key] = kv.Value?.DeepClone();
        return new JsonObject { ["format"] = Format, ["params"] = pars, ["objects"] = t.Objects };
    }

    static int FormatOf(JsonObject o) => o["format"] is JsonValue fv && fv.TryGetValue<int>(out var f) ? f : -1;

    /// <summary>The "remove", "set" and "add" of a scene or a derived template, in that order.</summary>
    static void ApplyEdits(JsonArray objects, JsonObject root, string shown)
    {
        if (root["remove"] is JsonArray rem)
            foreach (var p in rem)
            {
                var path = p?.GetValue<string>() ?? "";
                var (parentArr, node) = FindNode(objects, path) ?? throw new SceneFormatException($"{shown}: $.remove: no object '{path}'");
                parentArr.Remove(node);
            }
        if (root["set"] is JsonObject set)
            foreach (var kv in set)
            {
                var (_, node) = FindNode(objects, kv.Key) ?? throw new SceneFormatException($"{shown}: $.set: no object '{kv.Key}'");
                if (kv.Value is not JsonObject patch) throw new SceneFormatException($"{shown}: $.set['{kv.Key}'] is not an object");
                Merge(node, patch);
            }
        if (root["add"] is JsonObject add)
            foreach (var kv in add)
            {
                var (_, node) = FindNode(objects, kv.Key) ?? throw new SceneFormatException($"{shown}: $.add: no object '{kv.Key}'");
                if (node["children"] is not JsonArray ch) node["children"] = ch = new JsonArray();
                if (kv.Value is not JsonArray items) throw new SceneFormatException($"{shown}: $.add['{kv.Key}'] is not an array");
                foreach (var it in items) ch.Add(it?.DeepClone());
            }
    }

    /// <summary>
    /// Reads one JSON object file of ours: at most <see cref="MaxFileBytes"/> and
    /// <see cref="MaxDepth"/> deep, with the right format number. Faults name the file
    /// (<paramref name="shown"/>), and for bad JSON the 1-based line and byte column.
    /// Formats from 1 to <paramref name="newest"/> are read.
    /// </summary>
    public static JsonObject ReadObject(string file, string what, string? shown = null, int newest = Format)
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
        var fmt = FormatOf(o);
        if (fmt < Format || fmt > newest)
            throw new SceneFormatException($"{shown}: $.format: {what} has format {fmt}, expected {(newest == Format ? $"{Format}" : $"{Format} to {newest}")}");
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
                if (o.Any(kv => IsWhole(kv.Key))) RenameKeys(o, pars, file, jpath);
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
                if (IsWhole(s))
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

    /// <summary>
    /// An expanded tree as one text that two trees share exactly when the builder cannot tell
    /// them apart. The builder reads an object's keys by name, so only the order of arrays and of the
    /// "components" (their attach order) is meaningful; every other key is sorted.
    /// </summary>
    public static string Canonical(JsonNode? n)
    {
        var sb = new StringBuilder();
        WriteCanonical(n, sb, false);
        return sb.ToString();
    }

    static void WriteCanonical(JsonNode? n, StringBuilder sb, bool keepOrder)
    {
        switch (n)
        {
            case JsonObject o:
                sb.Append('{');
                var keys = o.Select(kv => kv.Key).ToList();
                if (!keepOrder) keys.Sort(string.CompareOrdinal);
                for (int i = 0; i < keys.Count; i++)
                {
                    if (i > 0) sb.Append(',');
                    sb.Append(JsonValue.Create(keys[i]).ToJsonString()).Append(':');
                    WriteCanonical(o[keys[i]], sb, keys[i] == "components");
                }
                sb.Append('}');
                break;
            case JsonArray a:
                sb.Append('[');
                for (int i = 0; i < a.Count; i++) { if (i > 0) sb.Append(','); WriteCanonical(a[i], sb, false); }
                sb.Append(']');
                break;
            case null: sb.Append("null"); break;
            default: sb.Append(n.ToJsonString()); break;
        }
    }

    static bool IsWhole(string s) => s.Length > 1 && s[0] == '$' && s[1] != '{';

    /// <summary>A key "$name" (a component whose type a parameter gives) becomes the parameter's text, in its place.</summary>
    static void RenameKeys(JsonObject o, Dictionary<string, JsonNode?> pars, string file, string jpath)
    {
        var entries = o.ToList();
        o.Clear();
        foreach (var (key, value) in entries)
        {
            var nu = key;
            if (IsWhole(key))
            {
                if (!pars.TryGetValue(key[1..], out var val)) throw new SceneFormatException($"{file}: {jpath}.{key}: unknown parameter '{key[1..]}'");
                if (val is not JsonValue jv || !jv.TryGetValue<string>(out var text) || text == "")
                    throw new SceneFormatException($"{file}: {jpath}.{key}: parameter '{key[1..]}' names a key, so it must be a text");
                nu = text;
            }
            if (o.ContainsKey(nu)) throw new SceneFormatException($"{file}: {jpath}.{key}: key '{nu}' is there twice");
            o[nu] = value;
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
