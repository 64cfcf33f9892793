using Engine;

namespace Game.Scenes;

/// <summary>The error screen's words for the player; the technical detail stays in English below them.</summary>
public static class ErrorScreenWords
{
    public static ErrorScreenTexts Russian() => new()
    {
        Title = "Что-то пошло не так",
        LoadFailed = "Следующая сцена не открылась: один из файлов игры повреждён или не читается.",
        SceneStopped = "В игре случилась ошибка, и эта сцена не может продолжиться.",
        ProgressKept = "Ваш прогресс сохранён.",
        MenuHint = "Кнопка ниже вернёт вас в главное меню — оттуда можно играть дальше.",
        QuitHint = "Главное меню тоже не открывается. Закройте игру; обычно помогает её переустановка.",
        ToMenu = "В меню",
        Quit = "Выйти",
        DetailCaption = "Для авторов:",
    };
}
