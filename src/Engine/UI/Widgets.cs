using System.Numerics;

namespace Engine;

public sealed class Sprite
{
    public readonly string path;
    public readonly string name;
    public readonly string file;
    public int width, height;
    /// <summary>Backend data (a texture), set by the renderer on first draw.</summary>
    public object? native;
    internal Sprite(string path, string file, int width, int height)
    {
        this.path = path; this.file = file; this.width = width; this.height = height;
        name = System.IO.Path.GetFileNameWithoutExtension(file);
    }
    public override string ToString() => path;
}

public sealed class TextAsset
{
    public readonly string path;
    public readonly string name;
    public readonly string text;
    internal TextAsset(string path, string text)
    {
        this.path = path; this.text = text;
        name = System.IO.Path.GetFileName(path);
    }
}

/// <summary>A picture stretched over the object's rectangle.</summary>
public sealed partial class Image : Component
{
    public Sprite? sprite;
    public Color color = Color.White;
    public float fillAmount = 1f;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>Keep the sprite's aspect inside the rectangle (portraits, icons).</summary>
    public bool preserveAspect;
    /// <summary>Whether the picture catches the pointer (and so blocks what lies under it).</summary>
    public bool raycast = true;
}

/// <summary>A text block laid out by the renderer inside the rectangle.</summary>
public sealed partial class Text : Component
{
    public string text = "";
    public float fontSize = 40;
    public Color color = Color.White;
    public TextAlign align = TextAlign.Left;
    public TextVAlign valign = TextVAlign.Top;
    public string font = "sans";
    public bool bold;
    public bool wrap = true;
    /// <summary>Shrink the size until the text fits the rectangle.</summary>
    public bool shrink;
    public Color? outline;
    public float lineSpacing = 1.15f;
    /// <summary>How many characters of <see cref="text"/> are drawn; below 0, all. The layout is always the whole text's, so nothing moves as more appear.</summary>
    public int visibleChars = -1;
}

/// <summary>A method call wired in scene data: "Type.Method" on the object at a path.</summary>
public sealed class Call
{
    public string target { get; set; } = ".";
    public string call { get; set; } = "";
    public bool? arg { get; set; }
    /// <summary>What the scene build (or the first run) resolved this call to.</summary>
    internal BoundCall? bound;
    public override string ToString() => $"{target}:{call}";
}

public sealed partial class Button : Component
{
    public bool interactable = true;
    public Sprite? normal, pressed, disabled;
    public Color disabledTint = new(160, 160, 160, 255);
    public List<Call> onClick = new();
    /// <summary>Keys that press this button: "space", "enter", "escape", "1".."4".</summary>
    public List<string> keys = new();
    internal bool isPressed;

    public void Click() => World.Invoke(GameObject, onClick, null, "press of " + GameObject.Path);
}

/// <summary>Vertical or horizontal dragging of a content rectangle, with the wheel.</summary>
public sealed class ScrollRect : Component
{
    public RectTransform? content;
    public bool vertical = true;
    public bool horizontal;
    public float wheelStep = 120;
    [PassesBool] public List<Call> onBeginDrag = new();
    [PassesBool] public List<Call> onEndDrag = new();
    public bool dragging { get; internal set; }

    public void Scroll(Vector2 delta)
    {
        if (content == null) return;
        content.anchoredPosition += new Vector2(horizontal ? delta.X : 0, vertical ? delta.Y : 0);
    }
}

/// <summary>Music or a sound. The backend plays every active source.</summary>
public sealed class AudioSource : Component
{
    public string clip = "";
    public bool loop = true;
    public float volume = 0.6f;
    public bool playing = true;
}

/// <summary>Clips its children's drawing and pointer hits to its rectangle.</summary>
public sealed partial class Mask : Component { }
