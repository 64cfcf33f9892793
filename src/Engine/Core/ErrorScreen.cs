namespace Engine;

/// <summary>Leaves the error screen for the main menu.</summary>
public sealed class ErrorScreenButton : Component
{
    public void ToMenu() => World.Scenes.LoadScene(0);
}

public sealed partial class World
{
    /// <summary>
    /// A fault never leaves a dead game: the scene is replaced by a screen that says what
    /// broke and offers the way back to the menu. Music objects carry on.
    /// </summary>
    void ShowErrorScreen()
    {
        var message = pendingFault ?? "неизвестная ошибка";
        pendingFault = null;
        ClearScene();
        Scenes.pendingName = null;
        Scenes.pendingAsync = null;
        FaultMessage = message;
        Scenes.ActiveSceneName = "error";

        var canvas = CreateObject("ErrorScreen");
        canvas.Rect.anchorMin = new(0, 0); canvas.Rect.anchorMax = new(1, 1); canvas.Rect.sizeDelta = new(0, 0);
        canvas.Attach(new Image { color = new Color(20, 16, 32) });

        var title = Child(canvas, "Title", 80, 420, 920, 140);
        title.Attach(new Text { text = "Что-то пошло не так", fontSize = 64, align = TextAlign.Center, color = new Color(255, 214, 150), font = "serif" });
        var body = Child(canvas, "Message", 80, 600, 920, 700);
        body.Attach(new Text { text = "Сцена не может продолжиться. Ваш прогресс сохранён.\n\n" + message, fontSize = 34, align = TextAlign.Center, color = new Color(220, 220, 235), shrink = true });
        var btn = Child(canvas, "ToMenu", 290, 1400, 500, 140);
        btn.Attach(new Image { color = new Color(200, 80, 110) });
        btn.Attach(new ErrorScreenButton());
        btn.Attach(new Button { onClick = [new Call { target = ".", call = "ErrorScreenButton.ToMenu" }], keys = ["escape", "enter", "space"] });
        var label = Child(btn, "Label", 0, 0, 500, 140);
        label.Attach(new Text { text = "В меню", fontSize = 52, align = TextAlign.Center, valign = TextVAlign.Middle });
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
