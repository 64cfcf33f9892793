/*
 * Holds one node of the scene tree and keeps its two links in step: the node's parent field and
 * its place in either the parent's child list or the world's root list. Activity and paths are
 * worked out from the ancestors on each read, so nothing cached needs updating after a move.
 * Changes to structure, activation or components report through World.TreeChanged, while the world
 * decides when components wake and when nodes are destroyed.
 */
namespace Engine;

/// <summary>
/// A node of the scene tree. Every object has a rectangle transform; widgets and
/// game components hang on it. Activation is own flag AND all ancestors' flags.
/// </summary>
public sealed class GameObject
{
    public string Name;
    public readonly World World;
    public readonly RectTransform Rect;
    internal readonly List<Component> components = new();
    internal readonly List<GameObject> children = new();
    GameObject? parent;
    bool activeSelf = true;
    internal bool destroyed;
    internal bool keepAlive;

    internal GameObject(World world, string name)
    {
        World = world;
        Name = name;
        Rect = new RectTransform();
        Attach(Rect);
    }

    public GameObject? Parent => parent;
    public IReadOnlyList<GameObject> Children => children;
    public IReadOnlyList<Component> Components => components;
    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => !destroyed && activeSelf && (parent?.ActiveInHierarchy ?? true);
    public bool IsDestroyed => destroyed;
    public bool KeepAlive => keepAlive || (parent?.KeepAlive ?? false);

    /// <summary>Path from the root, "Canvas/Dialogue/NextButton".</summary>
    public string Path => parent == null ? Name : parent.Path + "/" + Name;

    /// <summary>
    /// Compares activity in the hierarchy before and after the flag changes. Under a hidden parent
    /// both readings are false, so only the flag is stored; showing the parent later reaches this
    /// object through World.OnBecameActive.
    /// </summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        bool was = ActiveInHierarchy;
        activeSelf = value;
        World.TreeChanged();
        if (!was && ActiveInHierarchy) World.OnBecameActive(this);
    }

    /// <summary>
    /// Does not queue Awake: callers that want it follow with World.OnComponentAdded, as
    /// AddComponent does.
    /// </summary>
    internal void Attach(Component c)
    {
        c.gameObject = this;
        components.Add(c);
        World.TreeChanged();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        World.OnComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components) if (c is T t) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components) if (type.IsInstanceOfType(c)) return c;
        return null;
    }

    /// <summary>The component on this object or on the nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>
    /// Searches depth first below this object, never on it. Without includeInactive a child
    /// switched off hides its whole branch, but this object's own state and its ancestors' are not
    /// checked.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        foreach (var ch in children)
        {
            if (!includeInactive && !ch.ActiveSelf) continue;
            var c = ch.GetComponent<T>() ?? ch.GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Finds a descendant by a relative path ("Panel/Text"); "." is this object.</summary>
    public GameObject? Find(string relPath)
    {
        if (relPath == "." || relPath == "") return this;
        var o = this;
        foreach (var part in relPath.Split('/'))
        {
            if (part == "..") { o = o.parent; if (o == null) return null; continue; }
            GameObject? next = null;
            // The first living child of that name is taken for good; a later namesake is not tried
            // if the rest of the path fails.
            foreach (var ch in o.children) if (!ch.destroyed && ch.Name == part) { next = ch; break; }
            if (next == null) return null;
            o = next;
        }
        return o;
    }

    public void SetParent(GameObject? newParent)
    {
        if (parent != null) parent.children.Remove(this);
        else World.roots.Remove(this);
        parent = newParent;
        if (newParent != null) newParent.children.Add(this);
        else World.roots.Add(this);
        World.TreeChanged();
    }

    public int SiblingIndex
    {
        get => parent != null ? parent.children.IndexOf(this) : World.roots.IndexOf(this);
        set
        {
            var list = parent != null ? parent.children : World.roots;
            if (list.IndexOf(this) == Math.Clamp(value, 0, list.Count - 1)) return; // already there: no change to the tree
            list.Remove(this);
            // Removal has shortened the list, so the clamp is taken again: with three siblings,
            // moving the first to 5 leaves two and inserts at 2, the end.
            list.Insert(Math.Clamp(value, 0, list.Count), this);
            World.TreeChanged();
        }
    }

    /// <summary>
    /// Sets only the field; World.CreateObject has already put the object in the matching list.
    /// </summary>
    internal void SetParentInternal(GameObject? p) => parent = p;

    internal void MarkDestroyed()
    {
        // Flags the whole subtree but unlinks nothing; World.DestroyImmediate then removes the top
        // object from its list.
        destroyed = true;
        foreach (var ch in children) ch.MarkDestroyed();
    }

    public override string ToString() => Path;
}
