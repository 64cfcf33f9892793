namespace Engine;

/// <summary>
/// What the error screen says to the player. The engine holds neutral English defaults;
/// the game gives its own words at setup (<see cref="World.ErrorTexts"/>).
/// </summary>
public sealed class ErrorScreenTexts
{
    public string Title = "Something went wrong";
    /// <summary>A scene could not be opened: one of its files is broken or was refused.</summary>
    public string LoadFailed = "The next scene could not be opened: one of the game's files is damaged or unreadable.";
    /// <summary>A running scene stopped on a fault.</summary>
    public string SceneStopped = "The game ran into an error and this scene cannot go on.";
    public string ProgressKept = "Your progress is saved.";
    public string MenuHint = "The button below takes you back to the main menu.";
    /// <summary>When the menu itself is what broke: the only way on is to leave.</summary>
    public string QuitHint = "The main menu cannot be opened either. Please close the game; reinstalling it usually helps.";
    public string ToMenu = "To menu";
    public string Quit = "Quit";
    /// <summary>Heads the small technical detail under the message.</summary>
    public string DetailCaption = "For the authors:";
}

/// <summary>Leaves the error screen: for the main menu, or out of the game when the menu is what broke.</summary>
public sealed class ErrorScreenButton : Component
{
    public void ToMenu() => World.Scenes.LoadScene(0);
    public void Quit() => World.Quit();
}

/// <summary>A way back to the main menu for any scene (Esc, or a button wired to it).</summary>
public sealed class MenuLink : Component
{
    public void ToMenu() => World.Scenes.LoadScene(0);
}

public sealed partial class World
{
    public ErrorScreenTexts ErrorTexts = new();

    /// <summary>
    /// A fault never leaves a dead game: the scene is replaced by a screen that tells the
    /// player what happened, that the progress is kept and the way back; the technical
    /// detail (file, place, fault) is in the log and, small, at the bottom. Music objects carry on.
    /// </summary>
    void ShowErrorScreen()
    {
        var message = pendingFault ?? "unknown fault";
        pendingFault = null;
        bool loadFailed = Scenes.Loading != null;
        // The menu is offered unless it cannot be opened: the list is broken, or loading the menu is what failed.
        bool menu = Scenes.ListFault == null && Scenes.List.Count > 0 && Scenes.Loading != Scenes.List[0];
        ClearScene();
        Scenes.pendingName = null;
        Scenes.pendingAsync = null;
        FaultMessage = message;
        Scenes.ActiveSceneName = "error";
        var t = ErrorTexts;

        var canvas = CreateObject("ErrorScreen");
        canvas.Rect.anchorMin = new(0, 0); canvas.Rect.anchorMax = new(1, 1); canvas.Rect.sizeDelta = new(0, 0);
        canvas.Attach(new Image { color = new Color(20, 16, 32) });

        var title = Child(canvas, "Title", 80, 360, 920, 140);
        title.Attach(new Text { text = t.Title, fontSize = 64, align = TextAlign.Center, color = new Color(255, 214, 150), font = "serif", shrink = true });
        var body = Child(canvas, "Message", 100, 540, 880, 560);
        var said = $"{(loadFailed ? t.LoadFailed : t.SceneStopped)}\n\n{t.ProgressKept}\n\n{(menu ? t.MenuHint : t.QuitHint)}";
        body.Attach(new Text { text = said, fontSize = 40, align = TextAlign.Center, color = new Color(230, 228, 240), shrink = true });

        var btn = Child(canvas, menu ? "ToMenu" : "Quit", 290, 1150, 500, 140);
        btn.Attach(new Image { color = new Color(200, 80, 110) });
        btn.Attach(new ErrorScreenButton());
        btn.Attach(new Button { onClick = [new Call { target = ".", call = menu ? "ErrorScreenButton.ToMenu" : "ErrorScreenButton.Quit" }], keys = ["escape", "enter", "space"] });
        var label = Child(btn, "Label", 0, 0, 500, 140);
        label.Attach(new Text { text = menu ? t.ToMenu : t.Quit, fontSize = 52, align = TextAlign.Center, valign = TextVAlign.Middle, shrink = true });

        // Small and quiet: for whoever reports the fault, not the player's main message.
        var detail = Child(canvas, "Detail", 80, 1420, 920, 420);
        detail.Attach(new Text { text = t.DetailCaption + "\n" + message, fontSize = 24, align = TextAlign.Left, color = new Color(140, 136, 160), shrink = true });
        foreach (var o in Walk(canvas)) foreach (var c in o.components) { c.awoken = true; c.started = true; }
    }

    GameObject Child(GameObject parent, string name, float x, float y, float w, float h)
    {
        var o = CreateObject(name, parent);
        o.Rect.anchorMin = o.Rect.anchorMax = o.Rect.pivot = new(0, 0);
        o.Rect.anchoredPosition = new(x, y);
        o.Rect.sizeDelta = new(w, h);
        return o;
    }
}
