using System.Reflection;
using Engine;

namespace Window.Tests;

/// <summary>
/// What a trimmed native build must keep for the scene binder: every list type a component
/// field declares (its constructor is called by reflection) and every plain-data type the
/// JSON reader fills (described at compile time, since the native build has no reflection
/// reader). A new component field of a new kind fails here before it fails a player.
/// </summary>
public class TrimRootsTests
{
    static IEnumerable<(Type component, FieldInfo field)> ComponentFields() =>
        new[] { typeof(World).Assembly, Game.GameSetup.Components }
            .SelectMany(a => a.GetTypes())
            .Where(t => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && t.IsPublic)
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => !f.IsInitOnly).Select(f => (t, f)));

    static Type Bare(Type t) => Nullable.GetUnderlyingType(t) ?? t;

    static bool BoundByHand(Type t) =>
        t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(System.Numerics.Vector2) || t == typeof(System.Numerics.Vector3)
        || t == typeof(Color) || t == typeof(Sprite) || t == typeof(TextAsset) || t == typeof(GameObject) || typeof(Component).IsAssignableFrom(t);

    /// <summary>The types the binder hands to the JSON reader, found the way it finds them (through arrays and lists).</summary>
    static IEnumerable<Type> JsonRead(Type t)
    {
        t = Bare(t);
        if (BoundByHand(t)) yield break;
        if (t.IsArray) { foreach (var e in JsonRead(t.GetElementType()!)) yield return e; yield break; }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) { foreach (var e in JsonRead(t.GetGenericArguments()[0])) yield return e; yield break; }
        if (t.IsClass) yield return t;
    }

    [Fact]
    public void Every_list_type_of_a_component_field_is_rooted()
    {
        var missing = ComponentFields()
            .Where(x => Bare(x.field.FieldType) is { IsGenericType: true } g && g.GetGenericTypeDefinition() == typeof(List<>)
                        && !Desktop.BindingRoots.Types.Contains(g))
            .Select(x => $"{x.component.Name}.{x.field.Name}: {x.field.FieldType}")
            .ToList();
        Assert.True(missing.Count == 0, "add to Desktop.BindingRoots.Types:\n" + string.Join("\n", missing));
    }

    [Fact]
    public void Every_plain_data_type_of_a_component_field_is_described_at_compile_time()
    {
        var found = ComponentFields().SelectMany(x => JsonRead(x.field.FieldType).Select(t => (x.component, x.field, t))).ToList();
        Assert.Contains(found, x => x.t == typeof(Call)); // the walk sees through List<Call>
        var missing = found.Where(x => SceneDataJson.Default.GetTypeInfo(x.t) == null)
            .Select(x => $"{x.component.Name}.{x.field.Name}: {x.t}").Distinct().ToList();
        Assert.True(missing.Count == 0, "add [JsonSerializable] to Engine.SceneDataJson:\n" + string.Join("\n", missing));
    }

    [Fact]
    public void The_compile_time_reader_fills_a_clip_completely()
    {
        const string json = """{ "duration": 0.5, "loop": true, "tracks": { "alpha": [[0, 0], [0.5, 1]] }, "onEnd": [ { "target": ".", "call": "Probe.Hit", "arg": true } ], "next": "idle" }""";
        var clip = System.Text.Json.JsonSerializer.Deserialize(json, SceneDataJson.Default.Clip)!;
        Assert.Equal(0.5f, clip.duration);
        Assert.True(clip.loop);
        Assert.Equal([0.5f, 1f], clip.tracks.alpha![1]);
        Assert.Equal(("Probe.Hit", true), (clip.onEnd[0].call, clip.onEnd[0].arg));
        Assert.Equal("idle", clip.next);
    }
}
