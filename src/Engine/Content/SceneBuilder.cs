/*
 * Builds a scene from its JSON nodes in three passes. Create walks the nodes depth first, makes
 * the objects and queues each component with its data; Bind then sets the queued components'
 * fields by reflection, with Convert turning JSON into the field's type; CheckCalls last resolves
 * the calls that those fields hold. Faults are collected rather than stopping a pass, and Build
 * throws once at the end if there are any. The queue and the fault lists are never cleared, so
 * each build needs a new instance.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// Turns expanded object nodes into scene objects, then fills every component's public
/// fields from the data. Objects come first so that bindings may point anywhere in the
/// scene. Every fault is collected and reported together, with the object path.
/// </summary>
public sealed class SceneBuilder
{
    /// <summary>
    /// These keys sit directly on an object node, while other component types go under
    /// "components". CheckCalls uses the same table to tell the two apart when it traces a fault
    /// back to its file.
    /// </summary>
    static readonly Dictionary<string, Type> Widgets = new()
    {
        ["image"] = typeof(Image), ["text"] = typeof(Text), ["button"] = typeof(Button),
        ["scroll"] = typeof(ScrollRect), ["animator"] = typeof(Animator), ["audio"] = typeof(AudioSource),
    };
    /// <summary>
    /// Used by Convert for plain data classes. The serializer skips public fields by default, hence
    /// IncludeFields; names must match in case, as they must for component fields in Bind.
    /// </summary>
    static readonly JsonSerializerOptions Json = new() { IncludeFields = true, PropertyNameCaseInsensitive = false, TypeInfoResolver = SceneDataJson.Resolver };

    readonly World world;
    readonly string sceneName;
    readonly List<string> errors = new();
    readonly List<ContentFault> faults = new();
    /// <summary>
    /// Filled in creation order, parents before children, and walked twice by Build. The text has
    /// the form "object path: key", and CheckCalls relies on that ": " to split it.
    /// </summary>
    readonly List<(Component comp, JsonObject data, string where)> pending = new();
    readonly List<GameObject> created = new();

    public SceneBuilder(World world, string sceneName) { this.world = world; this.sceneName = sceneName; }

    public IReadOnlyList<string> Errors => errors;

    /// <summary>The same faults, each with the file and the place in it that holds the fault.</summary>
    public IReadOnlyList<ContentFault> Faults => faults;

    /// <summary>Builds the roots; returns them (already in the world) or throws with every fault.</summary>
    public List<GameObject> Build(JsonArray objects)
    {
        var roots = new List<GameObject>();
        // Entries that are not objects are skipped but still counted, so the index in a fault
        // matches the position in the array.
        for (int i = 0; i < objects.Count; i++)
            if (objects[i] is JsonObject o) roots.Add(Create(o, null, $"$.objects[{i}]"));
        // Bind looks up references by path through the roots, so it must not start before the loop
        // above has finished.
        foreach (var (comp, data, where) in pending) Bind(comp, data, where, roots);
        // Only now does every object of the scene exist, inactive ones included: each call can be checked against its target.
        foreach (var (comp, data, where) in pending) CheckCalls(comp, data, where);
        if (errors.Count > 0)
        {
            // Create has already put the objects in the world, so a failed build takes its roots
            // out again before throwing.
            foreach (var r in roots) world.DestroyImmediate(r);
            throw new SceneFile.SceneFormatException($"scenes/{sceneName}.json: scene '{sceneName}':\n  " + string.Join("\n  ", errors));
        }
        return roots;
    }

    /// <summary>
    /// Resolves every call the component's data names, with the resolver the call will run
    /// with; the resolution is kept for the run. A wrong call is a fault of the scene, placed
    /// in the file that holds it (the scene, or the template it comes from).
    /// </summary>
    void CheckCalls(Component comp, JsonObject data, string where)
    {
        var type = comp.GetType();
        foreach (var kv in data)
        {
            var field = type.GetField(kv.Key, BindingFlags.Public | BindingFlags.Instance);
            // Unknown and read-only fields were already reported by Bind, so they are passed over
            // silently here.
            if (field == null || field.IsInitOnly || !CallResolver.Holds(field.FieldType)) continue;
            // Reads the value that Bind stored in the field, not the JSON, so this pass has to
            // follow Bind.
            foreach (var (call, place, withBool) in CallResolver.Find(field.GetValue(comp), $"{where}.{kv.Key}", field.IsDefined(typeof(PassesBoolAttribute))))
            {
                // This text stands only for a null call; otherwise Resolve overwrites it with its
                // own reason.
                string? fault = "an empty call";
                var bound = call == null ? null : CallResolver.Resolve(world, comp.GameObject, call, withBool, out fault);
                if (bound != null) { call!.bound = bound; continue; }
                var what = call == null ? fault! : $"call {call.call} on '{call.target}': {fault}";
                // Drops the object path: "Menu/Play: button.x" gives the key path "button.x",
                // whose first part, "button", is then looked up in Widgets.
                var keyPath = place[(place.IndexOf(": ", StringComparison.Ordinal) + 2)..];
                var widget = keyPath.Split('.')[0];
                var (file, at) = BindingSource.Locate(world.Scenes.ScenesDir, sceneName, comp.GameObject.Path, keyPath, !Widgets.ContainsKey(widget));
                // The file and position are added to the message unless the fault lies in the
                // scene's own file and its position is not a "$" path.
                var shown = file == SceneFileName && !at.StartsWith('$') ? $"{place}: {what}" : $"{place}: {what} (in {file}: {at})";
                errors.Add(shown);
                faults.Add(new ContentFault(file, at.StartsWith('$') ? $"{at} ({comp.GameObject.Path})" : at, what));
            }
        }
    }

    string SceneFileName => $"scenes/{sceneName}.json";

    /// <summary>
    /// Keeps the two lists in step and always blames the scene file. CheckCalls fills them itself
    /// because its faults may belong to a template.
    /// </summary>
    void Fault(string where, string what)
    {
        errors.Add($"{where}: {what}");
        faults.Add(new ContentFault(SceneFileName, where, what));
    }

    GameObject Create(JsonObject node, GameObject? parent, string jpath)
    {
        var name = node["name"] is JsonValue nv && nv.TryGetValue<string>(out var n) ? n : "";
        // A slash would break FindObject, which splits paths on it. The object is created even
        // with a bad name, so faults further down the tree are still found; the JSON path is
        // reported because the name cannot identify the object.
        if (name == "" || name.Contains('/')) Fault(jpath, "object needs a \"name\" without '/'");
        var go = world.CreateObject(name, parent);
        created.Add(go);
        var where = go.Path;
        // Only an explicit false has an effect; a missing value or one of another kind leaves the
        // object as created.
        if (node["active"] is JsonValue av && av.TryGetValue<bool>(out var active) && !active) go.SetActive(false);
        if (node["rect"] is JsonObject rect) ReadRect(go.Rect, rect);
        if (node["mask"] is JsonValue mv && mv.TryGetValue<bool>(out var mask) && mask) go.Attach(new Mask());
        // Widgets are attached before the entries of "components", whatever their order in the
        // file.
        foreach (var (key, type) in Widgets)
            if (node[key] is JsonObject wdata) AddComponent(go, type, wdata, $"{where}: {key}");
        if (node["components"] is JsonObject comps)
            foreach (var kv in comps)
            {
                if (!world.ComponentTypes.TryGetValue(kv.Key, out var type)) { Fault(where, $"no component type '{kv.Key}'"); continue; }
                // A value that is not an object, such as null, still attaches the component, with
                // no fields to bind.
                AddComponent(go, type, kv.Value as JsonObject ?? new JsonObject(), $"{where}: {kv.Key}");
            }
        if (node["children"] is JsonArray ch)
            for (int i = 0; i < ch.Count; i++)
                if (ch[i] is JsonObject c) Create(c, go, $"{jpath}.children[{i}]");
        return go;
    }

    void AddComponent(GameObject go, Type type, JsonObject data, string where)
    {
        Component comp;
        // Reflection wraps an exception from a constructor, so the inner message is the useful
        // one. After a failure nothing is attached or queued, and the later passes never meet this
        // component.
        try { comp = (Component)Activator.CreateInstance(type)!; }
        catch (Exception e) { Fault(where, $"cannot create: {e.InnerException?.Message ?? e.Message}"); return; }
        go.Attach(comp);
        pending.Add((comp, data, where));
    }

    static void ReadRect(RectTransform rt, JsonObject r)
    {
        // The preset goes first so that explicit values override it: "stretch" sets the size to
        // zero, and a "size" beside it then supplies the margins.
        if (r["anchor"] is JsonValue pv && pv.TryGetValue<string>(out var preset)) ApplyPreset(rt, preset);
        if (r["anchorMin"] is JsonArray a0) rt.anchorMin = Vec(a0);
        if (r["anchorMax"] is JsonArray a1) rt.anchorMax = Vec(a1);
        if (r["pivot"] is JsonArray pv2) rt.pivot = Vec(pv2);
        if (r["pos"] is JsonArray p) rt.anchoredPosition = Vec(p);
        if (r["size"] is JsonArray s) rt.sizeDelta = Vec(s);
        if (r["scale"] is JsonArray sc) rt.localScale = Vec(sc);
    }

    /// <summary>Named anchor presets; "stretch" fills the parent (size then means margins).</summary>
    static void ApplyPreset(RectTransform rt, string preset)
    {
        (float x, float y) = preset switch
        {
            "top-left" => (0, 0), "top" => (0.5f, 0), "top-right" => (1, 0),
            "left" => (0, 0.5f), "center" => (0.5f, 0.5f), "right" => (1, 0.5f),
            "bottom-left" => (0, 1), "bottom" => (0.5f, 1), "bottom-right" => (1, 1),
            _ => (-1, -1),
        };
        // Must come before the test below, because the switch gives "stretch" the same -1 as an
        // unknown name.
        if (preset == "stretch") { rt.anchorMin = Vector2.Zero; rt.anchorMax = Vector2.One; rt.sizeDelta = Vector2.Zero; rt.pivot = new(0.5f, 0.5f); return; }
        // An unknown preset leaves the rect unchanged and reports nothing.
        if (x < 0) return;
        // The pivot follows the anchor, and y runs downward: "bottom-right" puts all three at (1,
        // 1).
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(x, y);
    }

    /// <summary>
    /// Missing numbers count as 0 and extra ones are ignored, so [5] becomes (5, 0). F likewise
    /// turns an entry that is not a number into 0 without a fault.
    /// </summary>
    static Vector2 Vec(JsonArray a) => new(a.Count > 0 ? F(a[0]) : 0, a.Count > 1 ? F(a[1]) : 0);
    static float F(JsonNode? n) => n is JsonValue v && v.TryGetValue<double>(out var d) ? (float)d : 0f;

    void Bind(Component comp, JsonObject data, string where, List<GameObject> roots)
    {
        var type = comp.GetType();
        foreach (var kv in data)
        {
            var field = type.GetField(kv.Key, BindingFlags.Public | BindingFlags.Instance);
            if (field == null || field.IsInitOnly) { Fault($"{where}.{kv.Key}", "no such field"); continue; }
            // Each field has its own try, so one bad value does not keep the others from being
            // bound. A BindException brings its own place, which may be deeper than the field,
            // such as element "[2]" of a list; the other listed exceptions are placed at the
            // field, and any type not listed escapes Build.
            try { field.SetValue(comp, Convert(kv.Value, field.FieldType, roots, $"{where}.{kv.Key}")); }
            catch (BindException e) { Fault(e.Where, e.What); }
            catch (Exception e) when (e is FormatException or InvalidOperationException or JsonException or ArgumentException or OverflowException)
            { Fault($"{where}.{kv.Key}", e.Message); }
        }
    }

    sealed class BindException(string where, string what) : Exception($"{where}: {what}")
    {
        public string Where => where;
        public string What => what;
    }

    object? Convert(JsonNode? v, Type t, List<GameObject> roots, string where)
    {
        var under = Nullable.GetUnderlyingType(t);
        // JSON null gives a plain value type its default, such as 0 or false, and gives nullable
        // and reference types null.
        if (v == null) return t.IsValueType && under == null ? Activator.CreateInstance(t) : null;
        if (under != null) t = under;
        if (t == typeof(string))
            return v is JsonValue sv ? (sv.TryGetValue<string>(out var s) ? s : sv.ToJsonString()) : throw new BindException(where, "expected a text");
        // Accepts numbers written as text, because a placeholder inside a text expands to text:
        // "${n}0" with n = 4 arrives as "40" and is parsed to 40.
        if (t == typeof(int)) return v is JsonValue iv && iv.TryGetValue<string>(out var istr) ? int.Parse(istr, CultureInfo.InvariantCulture) : v.GetValue<int>();
        if (t == typeof(long)) return v.GetValue<long>();
        if (t == typeof(float)) return (float)v.GetValue<double>();
        if (t == typeof(double)) return v.GetValue<double>();
        if (t == typeof(bool)) return v.GetValue<bool>();
        if (t.IsEnum) return Enum.Parse(t, v.GetValue<string>(), ignoreCase: true);
        if (t == typeof(Vector2)) return v is JsonArray va ? Vec(va) : throw new BindException(where, "expected [x, y]");
        if (t == typeof(Color)) return Color.Parse(v.GetValue<string>());
        if (t == typeof(Sprite))
        {
            var path = v.GetValue<string>();
            var sp = world.Resources.LoadSprite(path);
            // With LenientSprites a missing sprite is stored as null. Otherwise the loader's
            // refusal is preferred to the general message, as it tells more.
            if (sp == null && !world.Options.LenientSprites)
                throw new BindException(where, world.Resources.Refusal(path, ".png") ?? $"no sprite '{path}'");
            return sp;
        }
        if (t == typeof(TextAsset))
        {
            var path = v.GetValue<string>();
            var text = world.Resources.LoadText(path);
            // The refusal is checked before the missing text, so a refused path is reported as
            // refused and not as not found.
            if (world.Resources.Refusal(path, ".xml") is { } no) throw new BindException(where, no);
            return text ?? throw new BindException(where, $"no text resource '{path}'");
        }
        if (t == typeof(GameObject)) return FindObject(v.GetValue<string>(), roots, where);
        if (typeof(Component).IsAssignableFrom(t))
        {
            // A component reference is written as the path of its object; the field's type picks
            // the component on it.
            var go = FindObject(v.GetValue<string>(), roots, where);
            return go.GetComponent(t) ?? throw new BindException(where, $"object '{go.Path}' has no {t.Name}");
        }
        if (t.IsArray)
        {
            var et = t.GetElementType()!;
            if (v is not JsonArray arr) throw new BindException(where, "expected a list");
            var result = Array.CreateInstance(et, arr.Count);
            // Elements go through Convert again with their index added to the place, so nested
            // lists and references work and a fault names the exact element.
            for (int i = 0; i < arr.Count; i++) result.SetValue(Convert(arr[i], et, roots, $"{where}[{i}]"), i);
            return result;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var et = t.GetGenericArguments()[0];
            if (v is not JsonArray arr) throw new BindException(where, "expected a list");
            var list = (IList)Activator.CreateInstance(t)!;
            for (int i = 0; i < arr.Count; i++) list.Add(Convert(arr[i], et, roots, $"{where}[{i}]"));
            return list;
        }
        // Has to stay after the cases above: strings, components, arrays and lists are classes too
        // and would otherwise end up in the serializer.
        if (t.IsClass) // plain data: clips, transitions, calls, maps
            return v.Deserialize(t, Json) ?? throw new BindException(where, "empty value");
        throw new BindException(where, $"cannot bind a {t.Name}");
    }

    /// <summary>
    /// Paths start at a scene root, not at the component that names them: "Menu/Play/Icon" looks
    /// for a root "Menu" and asks it for "Play/Icon". Roots may share a name, so the search goes on
    /// to the next match when the rest is not found under one. It throws rather than returning
    /// null.
    /// </summary>
    GameObject FindObject(string path, List<GameObject> roots, string where)
    {
        var slash = path.IndexOf('/');
        var first = slash < 0 ? path : path[..slash];
        foreach (var r in roots)
            if (r.Name == first)
            {
                var found = slash < 0 ? r : r.Find(path[(slash + 1)..]);
                if (found != null) return found;
            }
        throw new BindException(where, $"no object '{path}'");
    }
}
