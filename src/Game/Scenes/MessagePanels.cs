using Engine;
using Game.Menu;

namespace Game.Scenes;

/// <summary>
/// One message at a time. A panel asked for while another is open takes its place: the
/// open one closes first, so two frames never lie over each other and a press can never
/// land on a message hidden under another. The menu's panels are the objects with a
/// <see cref="PanelSwitch"/>; on a story screen the messages of one shared frame are its
/// children that close themselves (<see cref="cursor_off"/>).
/// </summary>
public static class MessagePanels
{
    /// <summary>Shows <paramref name="panel"/> and closes every other open panel of its screen.</summary>
    public static void Open(GameObject? panel)
    {
        if (panel == null) return;
        foreach (var other in panel.World.FindAll<PanelSwitch>())
            if (other.GameObject != panel && other.GameObject.ActiveSelf) other.GameObject.SetActive(false);
        panel.SetActive(true);
    }

    /// <summary>True while some panel of the screen is open.</summary>
    public static bool AnyOpen(World w) => w.FindAll<PanelSwitch>().Any(p => p.GameObject.ActiveInHierarchy);

    /// <summary>
    /// Shows <paramref name="message"/> in its shared <paramref name="frame"/> (when one is
    /// bound) with its sibling messages closed: a refusal that comes while a find is shown
    /// replaces it instead of printing over it.
    /// </summary>
    public static void ShowIn(GameObject? frame, GameObject? message)
    {
        if (frame != null && message?.Parent is { } shared)
            foreach (var sibling in shared.Children)
                if (sibling != message && sibling.ActiveSelf && sibling.GetComponent<cursor_off>() != null) sibling.SetActive(false);
        frame?.SetActive(true);
        message?.SetActive(true);
    }
}
