using System.Reflection;
using Engine;

namespace Game.Menu;

/// <summary>The game's version as players and bug reports see it: "1.0.0" (the build's own, no commit suffix).</summary>
public static class GameVersion
{
    public static string Text { get; } = Read();

    static string Read()
    {
        var v = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? typeof(GameVersion).Assembly.GetName().Version?.ToString() ?? "0";
        var plus = v.IndexOf('+');
        return plus < 0 ? v : v[..plus];
    }
}

/// <summary>Writes "версия X" into the Text on its object (the menu's small corner line).</summary>
public sealed class VersionLabel : Component
{
    public override void Awake()
    {
        if (GameObject.GetComponent<Text>() is { } t) t.text = "версия " + GameVersion.Text;
    }
}
