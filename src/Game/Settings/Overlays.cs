using Engine;
using Game.Dialogue;
using Game.Reader;

namespace Game.Settings;

/// <summary>
/// What an overlay over a dialogue stops while it is open: the controller (the line stops
/// appearing, skip and auto-advance wait) and the backlog (the wheel opens nothing beneath).
/// The overlay's own full-screen backdrop already keeps presses and keyed buttons from the scene.
/// </summary>
public sealed class DialogueHold
{
    readonly List<Component> held = new();

    public static DialogueHold Take(World w)
    {
        var h = new DialogueHold();
        foreach (var c in w.FindAll<Component>())
            if (c is DialogueController or BacklogPanel && c.enabled) { c.enabled = false; h.held.Add(c); }
        return h;
    }

    public int Count => held.Count;

    public void Release()
    {
        foreach (var c in held) c.enabled = true;
        held.Clear();
    }
}

/// <summary>
/// One overlay built from a template over the running scene (not kept across a load: the
/// scene it covers goes with it). Opening a second of the same kind does nothing.
/// </summary>
public abstract class Overlay : Component
{
    DialogueHold? hold;

    public bool IsOpen => !GameObject.IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>The open overlay of a kind, if any.</summary>
    public static T? Find<T>(World w) where T : Overlay =>
        w.FindAll<T>().FirstOrDefault(o => o.IsOpen);

    /// <summary>Builds the overlay's template; null (logged) when it cannot, so a broken file never breaks the scene beneath.</summary>
    /// <param name="overOthers">May open over another overlay of ours (the help over the settings).</param>
    protected static T? Build<T>(World w, string template, bool overOthers = false) where T : Overlay
    {
        if (Find<T>(w) is { } open) return open;
        // One panel at a time: a message or the backlog on screen is answered first.
        if (overOthers ? MessageOpen(w) : OtherPanelOpen(w)) return null;
        List<GameObject> made;
        try { made = w.Instantiate(template); }
        catch (ContentException e) { w.Log($"{template}: {e.Message}"); return null; }
        T? found = null;
        foreach (var r in made) found ??= r.GetComponent<T>() ?? r.GetComponentInChildren<T>(true);
        if (found == null)
        {
            w.Log($"{template}: no {typeof(T).Name} in it");
            foreach (var r in made) { r.SetActive(false); w.Destroy(r); }
            return null;
        }
        found.hold = DialogueHold.Take(w);
        return found;
    }

    /// <summary>A dialogue's message panel or backlog, or another overlay of ours, is on screen.</summary>
    public static bool OtherPanelOpen(World w) => MessageOpen(w) || w.FindAll<Overlay>().Any(o => o.IsOpen);

    static bool MessageOpen(World w)
    {
        if (w.FindAll<BacklogPanel>().Any(b => b.IsOpen)) return true;
        foreach (var c in w.FindAll<DialogueController>())
            if (c.MessagePanel != null && c.MessagePanel.ActiveInHierarchy) return true;
        return false;
    }

    /// <summary>Hides the overlay at once (no press reaches it this frame) and gives the dialogue back.</summary>
    public void Close() => Dismiss(release: true);

    /// <param name="release">False when the scene beneath is being left: it must not run (and write) again meanwhile.</param>
    protected void Dismiss(bool release)
    {
        if (GameObject.IsDestroyed) return;
        if (release) hold?.Release();
        hold = null;
        var root = GameObject;
        while (root.Parent != null) root = root.Parent;
        root.SetActive(false);
        World.Destroy(root);
    }
}

/// <summary>Esc in a dialogue: continue, the settings, or back to the menu.</summary>
public sealed class PausePanel : Overlay
{
    public const string Template = "templates/pause";

    /// <summary>Opens the panel; not once a choice has gone through (the scene is already on its way out).</summary>
    public static PausePanel? Open(World w) =>
        w.FindAll<DialogueController>().Any(c => c.Leaving) ? null : Build<PausePanel>(w, Template);

    public void Continue() => Close();

    public void Settings()
    {
        Close();
        SettingsScreen.Open(World);
    }

    /// <summary>Saves the line, as the menu button does, and goes to the menu.</summary>
    public void ToMenu()
    {
        Close();
        var c = World.FindAll<DialogueController>(true).FirstOrDefault();
        if (c != null) c.to_menu();
        else World.Scenes.LoadScene(0);
    }
}

/// <summary>The gear of a dialogue (also Esc): the pause panel.</summary>
public sealed class PauseButton : Component
{
    public void Open() => PausePanel.Open(World);
}

/// <summary>The gear of the menu: the settings screen.</summary>
public sealed class SettingsButton : Component
{
    public void Open() => SettingsScreen.Open(World);
}
