namespace Engine;

public sealed partial class World
{
    /// <summary>
    /// Builds the objects of a scene-data file (a scene, or "templates/x" with its own
    /// "objects") as new roots beside the running scene, and runs their creation steps at
    /// once; they start with the next frame. Faults in the file throw <see cref="ContentException"/>.
    /// </summary>
    public List<GameObject> Instantiate(string name)
    {
        // Built over the running scene, it wears that scene's look (a story's own chrome).
        var objects = SceneFile.Load(Scenes.ScenesDir, name, wornBy: Scenes.ActiveSceneName is { Length: > 0 } running ? running : null);
        var made = new SceneBuilder(this, name).Build(objects);
        foreach (var r in made)
            foreach (var o in Walk(r))
                if (o.ActiveInHierarchy)
                    foreach (var c in o.components)
                        if (!c.awoken) toAwake.Add(c);
        RunAwakes();
        return made;
    }
}
