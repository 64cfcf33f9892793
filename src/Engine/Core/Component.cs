using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>
/// Base of everything that hangs on a scene object. The engine calls, in this order:
/// Awake once when the object is created (or first activated), Start once before the
/// component's first frame, then FixedUpdate every fixed step (0.02 s) and Update every
/// frame, only while the object is active in the hierarchy and the component enabled.
/// Public methods without arguments are what buttons and animation events may call.
/// Scene data names fields and methods by text, so a trimmed build keeps, for every
/// component type it keeps, the public fields, public methods and the constructor.
/// </summary>
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.PublicMethods
    | DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)]
public abstract class Component
{
    internal GameObject gameObject = null!;
    internal bool awoken, started;
    public bool enabled = true;

    public GameObject GameObject => gameObject;
    public World World => gameObject.World;
    public RectTransform rectTransform => gameObject.Rect;
    public bool IsActiveAndEnabled => enabled && gameObject.ActiveInHierarchy;

    public virtual void Awake() { }
    public virtual void Start() { }
    public virtual void Update(float dt) { }
    public virtual void FixedUpdate(float dt) { }

    /// <summary>Called when the object becomes active again after being hidden.</summary>
    public virtual void OnEnable() { }

    // Shorthands for the services every game component uses.
    protected IStore Store => World.Store;
    protected SceneManager Scenes => World.Scenes;
    protected ResourceCache Resources => World.Resources;
}
