using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Engine;

/// <summary>
/// The plain data that scene files hand to the JSON reader (clips, transitions, calls,
/// maps), described at compile time: a build compiled ahead of time has no code to
/// generate the reader's per-member accessors at run time.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(Dictionary<string, Clip>))]
[JsonSerializable(typeof(Dictionary<string, bool>))]
[JsonSerializable(typeof(Clip))]
[JsonSerializable(typeof(Keys))]
[JsonSerializable(typeof(Transition))]
[JsonSerializable(typeof(Call))]
public sealed partial class SceneDataJson : JsonSerializerContext
{
    /// <summary>These types first; any other one by reflection where the runtime allows it (not in a trimmed build).</summary>
    // A getter, not an initialiser: the generated half sets Default, and the order of
    // static initialisers across the two halves of a partial class is not defined.
    public static IJsonTypeInfoResolver Resolver => resolver ??= JsonSerializer.IsReflectionEnabledByDefault
        ? JsonTypeInfoResolver.Combine(Default, new DefaultJsonTypeInfoResolver())
        : Default;

    static IJsonTypeInfoResolver? resolver;
}
