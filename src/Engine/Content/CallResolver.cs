using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// Marks a list of calls whose event hands a bool to what it calls (a drag starting or
/// ending): such a call may name a method taking one bool, or none.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class PassesBoolAttribute : Attribute { }

/// <summary>A call resolved to its component and method, kept for every later run of it.</summary>
public sealed class BoundCall
{
    internal readonly GameObject origin;
    internal readonly Component component;
    internal readonly MethodInfo method;
    internal readonly bool takesBool;
    internal readonly bool resolvedWithBool;

    internal BoundCall(GameObject origin, Component component, MethodInfo method, bool takesBool, bool resolvedWithBool)
    {
        this.origin = origin; this.component = component; this.method = method;
        this.takesBool = takesBool; this.resolvedWithBool = resolvedWithBool;
    }

    /// <summary>Whether this resolution still holds for a run from <paramref name="from"/>.</summary>
    internal bool Holds(GameObject from, bool withBool) =>
        ReferenceEquals(origin, from) && resolvedWithBool == withBool
        && !component.gameObject.IsDestroyed && component.gameObject.components.Contains(component);
}

/// <summary>
/// The one way a call named in scene data ("Type.Method" on the object at a path) is
/// found: when the scene is built, to name every wrong binding before a player presses
/// anything, and when the call runs, reusing what the build found. Methods are looked up
/// among the public instance methods of the component's own runtime type.
/// </summary>
public static class CallResolver
{
    const BindingFlags PublicInstance = BindingFlags.Public | BindingFlags.Instance;

    /// <summary>
    /// Resolves <paramref name="call"/> made from <paramref name="origin"/>; <paramref name="withBool"/>
    /// says whether a bool reaches the method (given by the call itself or by its event).
    /// Returns null with the fault when the target, the component or the method is wrong.
    /// </summary>
    public static BoundCall? Resolve(World world, GameObject origin, Call call, bool withBool, out string? fault)
    {
        fault = null;
        if (string.IsNullOrEmpty(call.target)) { fault = "the call names no target object"; return null; }
        if (string.IsNullOrEmpty(call.call)) { fault = "the call names no Type.Method"; return null; }
        var target = call.target == "." ? origin
            : call.target.StartsWith("./", StringComparison.Ordinal) ? origin.Find(call.target[2..])
            : world.FindPath(call.target);
        if (target == null) { fault = $"no object '{call.target}'"; return null; }
        var dot = call.call.LastIndexOf('.');
        if (dot <= 0 || dot == call.call.Length - 1) { fault = $"'{call.call}' is not Type.Method"; return null; }
        var typeName = call.call[..dot];
        var name = call.call[(dot + 1)..];
        if (!world.ComponentTypes.TryGetValue(typeName, out var type)) { fault = $"no component type '{typeName}'"; return null; }
        var comp = target.GetComponent(type);
        if (comp == null) { fault = $"'{target.Path}' has no {typeName}"; return null; }
        var runtime = comp.GetType();
        var mi = withBool ? runtime.GetMethod(name, PublicInstance, [typeof(bool)]) : null;
        bool takesBool = mi != null;
        mi ??= runtime.GetMethod(name, PublicInstance, Type.EmptyTypes);
        if (mi == null)
        {
            var passes = withBool ? "one bool or no arguments" : "no arguments";
            var others = runtime.GetMethods(PublicInstance).Where(m => m.Name == name).Select(Signature).ToList();
            fault = others.Count == 0
                ? $"{typeName} has no public method {name}()"
                : $"{typeName}.{name} takes {string.Join(" or ", others)}, but this call gives {passes}";
            return null;
        }
        return new BoundCall(origin, comp, mi, takesBool, withBool);
    }

    /// <summary>Runs <paramref name="call"/>, resolving it only when no earlier resolution holds.</summary>
    public static void Run(World world, GameObject origin, Call call, bool? arg)
    {
        var a = call.arg ?? arg;
        var bound = call.bound;
        if (bound == null || !bound.Holds(origin, a != null))
        {
            bound = Resolve(world, origin, call, a != null, out var fault) ?? throw new InvalidOperationException(fault);
            call.bound = bound;
        }
        bound.method.Invoke(bound.component, bound.takesBool ? [a!.Value] : null);
    }

    /// <summary>
    /// Every call found in <paramref name="value"/> (a component's field as bound from data,
    /// with whatever lists, maps and plain data it holds), with its place below <paramref name="where"/>
    /// and whether its event hands a bool.
    /// </summary>
    public static IEnumerable<(Call? call, string place, bool withBool)> Find(object? value, string where, bool passesBool)
    {
        var found = new List<(Call?, string, bool)>();
        Walk(value, where, passesBool, 0, found);
        return found;
    }

    const int MaxWalk = 8;

    static void Walk(object? v, string where, bool passesBool, int depth, List<(Call?, string, bool)> found)
    {
        if (v == null || depth > MaxWalk) return;
        switch (v)
        {
            case Call c: found.Add((c, where, passesBool || c.arg != null)); return;
            case string or Component or GameObject or Sprite or TextAsset or RectTransform: return;
            // Keyframes, key names, flags: collections of plain values hold no call.
            case IEnumerable when !ItemsMayHold(v.GetType()): return;
            case IDictionary d:
                foreach (DictionaryEntry e in d) Walk(e.Value, $"{where}.{e.Key}", passesBool, depth + 1, found);
                return;
            case IList l:
                for (int i = 0; i < l.Count; i++)
                    if (l[i] == null && l is IList<Call>) found.Add((null, $"{where}[{i}]", passesBool)); // "null" in a list of calls
                    else Walk(l[i], $"{where}[{i}]", passesBool, depth + 1, found);
                return;
        }
        // Plain data read from the scene (clips, transitions): calls may sit anywhere inside.
        foreach (var m in MembersOf(v.GetType()))
            Walk(m.get(v), $"{where}.{m.name}", m.passesBool, depth + 1, found);
    }

    readonly record struct Member(string name, Func<object, object?> get, bool passesBool);
    static readonly ConcurrentDictionary<Type, Member[]> members = new();

    /// <summary>The public members of a plain data type that may hold a call, found once per type.</summary>
    static Member[] MembersOf(Type t) => members.GetOrAdd(t, static t =>
    {
        if (!t.IsClass || t.Namespace?.StartsWith("System", StringComparison.Ordinal) == true) return [];
        var list = new List<Member>();
        foreach (var p in t.GetProperties(PublicInstance))
            if (p.GetIndexParameters().Length == 0 && p.GetMethod is { IsPublic: true } && Holds(p.PropertyType))
                list.Add(new(p.Name, p.GetValue, p.IsDefined(typeof(PassesBoolAttribute))));
        foreach (var f in t.GetFields(PublicInstance))
            if (Holds(f.FieldType))
                list.Add(new(f.Name, f.GetValue, f.IsDefined(typeof(PassesBoolAttribute))));
        return list.ToArray();
    });

    static bool ItemsMayHold(Type t)
    {
        if (t.IsArray) return Holds(t.GetElementType()!);
        if (t.IsGenericType) return t.GetGenericArguments() is var args && args.Length > 0 && Holds(args[^1]);
        return true;
    }

    /// <summary>Whether a value of this type may hold a call (values, texts and resources never do).</summary>
    public static bool Holds(Type t) =>
        !t.IsValueType && t != typeof(string) && t != typeof(Sprite) && t != typeof(TextAsset)
        && !typeof(Component).IsAssignableFrom(t) && t != typeof(GameObject)
        && (!t.IsArray && !t.IsGenericType || ItemsMayHold(t));

    static string Signature(MethodInfo m) =>
        "(" + string.Join(", ", m.GetParameters().Select(p => p.ParameterType.Name)) + ")";
}
