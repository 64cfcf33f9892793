using Engine;
using Game.Story;

namespace Game.Scenes;

/// <summary>The player's words for each state of the progress store.</summary>
public static class SaveMessages
{
    /// <summary>What the menu says after opening, or null when there is nothing to say.</summary>
    public static string? ForOpen(StoreStatus opened, string? asideFile = null) => opened switch
    {
        StoreStatus.Ok => null,
        StoreStatus.SetAside => "Файл сохранений оказался повреждён или чужим. Мы не удалили его, а отложили"
            + (asideFile != null ? " как «" + Path.GetFileName(asideFile) + "»" : "") + " и начали игру заново.",
        StoreStatus.OtherCopy => "Игра уже открыта в другом окне. Здесь можно играть, но прогресс этого окна не сохраняется.",
        StoreStatus.ReadOnlyFolder => "Папка с сохранениями доступна только для чтения. Ваш прогресс на месте, но новые шаги не сохранятся, пока в папку нельзя писать.",
        StoreStatus.ReadOnlyFile => "Файл сохранений защищён от записи. Ваш прогресс на месте, но новые шаги не сохраняются.",
        StoreStatus.NoPermission => "Нет доступа к файлу сохранений. Файл не тронут; эта игра идёт без сохранения.",
        StoreStatus.Locked => "Файл сохранений занят другой программой. Игра сохранит прогресс, как только файл освободится.",
        StoreStatus.DiskFull => "На диске не осталось места. Прогресс сохранится, когда место освободится: игра пробует снова.",
        StoreStatus.IoError => "Диск сообщает об ошибке чтения или записи. Файл сохранений не тронут; игра пробует сохранять снова.",
        StoreStatus.NewerVersion => "Сохранения сделаны более новой версией игры. Обновите игру: пока прогресс только показан и не сохраняется.",
        _ => "Сохранение сейчас не работает.",
    };

    /// <summary>The short line of the in-game notice when saving starts failing, or works again.</summary>
    public static string ForChange(StoreStatus now) => now switch
    {
        StoreStatus.Ok => "Сохранение снова работает.",
        StoreStatus.Locked => "Не удаётся сохранить: файл занят другой программой. Пробуем снова.",
        StoreStatus.DiskFull => "Не удаётся сохранить: на диске нет места. Пробуем снова.",
        StoreStatus.IoError => "Не удаётся сохранить: ошибка диска. Пробуем снова.",
        StoreStatus.ReadOnlyFolder => "Не удаётся сохранить: папка только для чтения.",
        StoreStatus.ReadOnlyFile => "Не удаётся сохранить: файл защищён от записи.",
        StoreStatus.NoPermission => "Не удаётся сохранить: нет доступа к файлу.",
        StoreStatus.OtherCopy => "Не удаётся сохранить: игра открыта в другом окне.",
        StoreStatus.NewerVersion => "Не удаётся сохранить: обновите игру.",
        _ => "Не удаётся сохранить прогресс.",
    };
}

/// <summary>
/// A small panel near the top of every scene when saving starts failing and when it works
/// again. It lives on a kept-alive root, draws above the scene, never catches the pointer,
/// and fades by itself. The state at start is the menu's to tell, so only changes show.
/// </summary>
public sealed class SaveNotice : Component
{
    public const float Shown = 4f, Fade = 1f;
    public Image? panel;
    public Text? label;
    StoreStatus last;
    float age = float.MaxValue;

    /// <summary>What the panel says now ("" when hidden): for tests and the log.</summary>
    public string Message => age < Shown + Fade ? label?.text ?? "" : "";

    /// <summary>Creates the kept-alive notice object; call once after the world is made.</summary>
    public static SaveNotice Install(World world)
    {
        var root = world.CreateObject("SaveNotice");
        root.Rect.anchorMin = new(0, 0); root.Rect.anchorMax = new(1, 1); root.Rect.sizeDelta = new(0, 0);
        var box = world.CreateObject("Panel", root);
        box.Rect.anchorMin = box.Rect.anchorMax = box.Rect.pivot = new(0, 0);
        // Below the scenes' top bars, so the candy count and the home button stay in sight.
        box.Rect.anchoredPosition = new(60, 170);
        box.Rect.sizeDelta = new(960, 130);
        var img = box.AddComponent<Image>();
        img.raycast = false;
        var textObj = world.CreateObject("Text", box);
        textObj.Rect.anchorMin = new(0, 0); textObj.Rect.anchorMax = new(1, 1); textObj.Rect.sizeDelta = new(-60, -30);
        var text = textObj.AddComponent<Text>();
        text.fontSize = 36; text.align = TextAlign.Center; text.valign = TextVAlign.Middle; text.shrink = true;
        var notice = root.AddComponent<SaveNotice>();
        notice.panel = img; notice.label = text;
        notice.last = world.Store.Status;
        world.DontDestroyOnLoad(root);
        world.KeepOnTop(root); // scenes loaded later go below it
        box.SetActive(false);
        return notice;
    }

    public override void Update(float dt)
    {
        var now = Store.Status;
        if (now != last)
        {
            last = now;
            if (label != null) label.text = SaveMessages.ForChange(now);
            age = 0;
            panel?.GameObject.SetActive(true);
        }
        if (age > Shown + Fade) return;
        age += dt;
        float a = age <= Shown ? 1f : Math.Clamp(1f - (age - Shown) / Fade, 0f, 1f);
        bool failing = last != StoreStatus.Ok;
        if (panel != null) panel.color = (failing ? new Color(120, 30, 50, 235) : new Color(30, 90, 60, 235)).WithAlpha(a);
        if (label != null) label.color = new Color(255, 245, 235).WithAlpha(a);
        if (age > Shown + Fade) panel?.GameObject.SetActive(false);
    }
}
