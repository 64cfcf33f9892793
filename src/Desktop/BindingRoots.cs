using System.Diagnostics.CodeAnalysis;
using Engine;

namespace Desktop;

/// <summary>
/// The list types that component fields declare and the scene binder creates by
/// reflection. A trimmed build keeps no constructor that code never calls, so each one is
/// named here; a test checks that every list field of every component is on it. (Plain
/// data read by the JSON reader is described at compile time: Engine.SceneDataJson.)
/// </summary>
public static class BindingRoots
{
    const DynamicallyAccessedMemberTypes Kept = DynamicallyAccessedMemberTypes.PublicParameterlessConstructor;

    public static readonly Type[] Types =
    [
        Keep<List<Button>>(), Keep<List<Call>>(), Keep<List<GameObject>>(), Keep<List<Sprite>>(),
        Keep<List<Text>>(), Keep<List<Transition>>(), Keep<List<string>>(),
    ];

    static Type Keep<[DynamicallyAccessedMembers(Kept)] T>() => typeof(T);
}
