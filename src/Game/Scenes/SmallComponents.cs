using Engine;
using Game.Story;

namespace Game.Scenes;

/// <summary>The pending scene change: "LoadScene" holds a scene name, or "0" for none.</summary>
public static class PendingScene
{
    public const string None = "0";

    /// <summary>Loads the pending scene, unless none is pending.</summary>
    public static void Load(World world)
    {
        var name = world.Store.GetString(StoryKeys.LoadScene);
        if (name != None) world.Scenes.LoadScene(name);
    }
}

/// <summary>
/// Music that carries on across scene loads. The first music object of a kind lives on;
/// a copy arriving with a later scene removes itself, and an object of the other kind is
/// removed, so at most one of the two tracks plays. A copy that names another track hands
/// it to the one that lives on, so the music changes with the scene; the same track plays
/// on without a restart. Keep it a root object: surviving a load keeps its whole root alive.
/// </summary>
public abstract class MusicObject : Component
{
    protected abstract string OtherName { get; }
    protected abstract int CountOfKind();

    public override void Awake()
    {
        // Destroys take effect at the end of the frame, so the next steps still run.
        if (CountOfKind() > 1)
        {
            var clip = GameObject.GetComponent<AudioSource>()?.clip;
            if (!string.IsNullOrEmpty(clip))
                foreach (var m in World.FindAll<MusicObject>())
                    if (m.GetType() == GetType() && m.GameObject != GameObject && m.GameObject.GetComponent<AudioSource>() is { } playing)
                        playing.clip = clip;
            World.Destroy(GameObject);
        }
        var other = World.FindObject(OtherName);
        if (other != null && other != GameObject) World.Destroy(other);
        World.DontDestroyOnLoad(GameObject);
    }
}

/// <summary>The music object named "audio".</summary>
public sealed class audio : MusicObject
{
    protected override string OtherName => "audio2";
    protected override int CountOfKind() => World.CountActive<audio>();
}

/// <summary>The music object named "audio2".</summary>
public sealed class audio2 : MusicObject
{
    protected override string OtherName => "audio";
    protected override int CountOfKind() => World.CountActive<audio2>();
}

/// <summary>Shows a marker where the screen was touched.</summary>
public sealed class cursor : Component
{
    public GameObject? TouchDisplay;
    public System.Numerics.Vector3 MousePos;

    public override void Update(float dt)
    {
        if (!World.Input.PointerDown) return;
        var p = World.Input.Pointer;
        MousePos = new(p.X, p.Y, 0);
        World.Log($"touch at {Num.Str((int)p.X)}, {Num.Str((int)p.Y)}");
        if (TouchDisplay == null) return;
        TouchDisplay.Rect.position = new(MousePos.X, MousePos.Y);
        TouchDisplay.SetActive(true);
    }
}

/// <summary>Hides its own object (the touch marker, a message, a closing panel).</summary>
public sealed class cursor_off : Component
{
    public void cursOff() => GameObject.SetActive(false);
}

/// <summary>Hides its object, then carries out the pending scene change, through a black panel when one is bound.</summary>
public sealed class on_off : Component
{
    public GameObject? BlackPanel;

    public void off()
    {
        GameObject.SetActive(false);
        if (Store.GetString(StoryKeys.LoadScene) == PendingScene.None) return;
        if (BlackPanel == null) PendingScene.Load(World);
        else BlackPanel.SetActive(true); // the panel's own clip end calls BlackPanOff
    }

    public void BlackPanOff() => PendingScene.Load(World);
}

/// <summary>At the end of a speaker's exit clip: hide the portrait, then carry out the pending scene change.</summary>
public sealed class pers_off : Component
{
    public void Off()
    {
        GameObject.SetActive(false);
        PendingScene.Load(World);
    }
}

/// <summary>Starts the camera shake at scene start.</summary>
public sealed class CamShake : Component
{
    public Animator? camShake;
    public override void Start() => camShake?.SetTrigger("anim");
}

/// <summary>Writes the default outfit of the single-story layout.</summary>
public sealed class select : Component
{
    public override void Start() => StoryKeys.Default(Store, StoryKeys.Dress, "plat1");
}
