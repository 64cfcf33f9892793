/*
 * Turns the story's internal keys into the Russian words the author tools print. Stat names are
 * read from the shipped StoryBook, while contacts, places and scene kinds come from fixed tables
 * here. The lookup methods fall back to the key itself when no word is known, so a new key shows
 * up raw in the output instead of failing. Count picks the noun form for a number, and Lines,
 * Words, Candy and Adverts supply the nouns.
 */
namespace Game.Authoring;

/// <summary>
/// The words the author tools print for the story's keys: stats (from content/stories.json,
/// the same words the screens show), contacts, places and scene kinds.
/// </summary>
public static class StoryLabels
{
    /// <summary>
    /// Builds a new dictionary on each access, so keep the result when looking up many keys. Unlike
    /// Stat, it lets a StoryBookException reach the caller.
    /// </summary>
    public static IReadOnlyDictionary<string, string> Stats =>
        Game.Story.StoryBook.Shipped.AllStats.ToDictionary(k => k, k => Game.Story.StoryBook.Shipped.Stat(k)!.Label);

    /// <summary>
    /// Lookups ignore case, so "Vika" and "vika" give the same label, and two entries that differ
    /// only in case would make the initializer overwrite the first.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> Contacts = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase)
    {
        ["Artem"] = "Артём", ["Vika"] = "Вика", ["Zoya"] = "Зоя", ["Irina"] = "Ирина", ["Keeper"] = "Хранитель",
        ["damir"] = "Дамир", ["lilit"] = "Лилит", ["mira"] = "Мира", ["veles"] = "Велес",
    };

    /// <summary>
    /// Keyed by the last part of a background path, as Place cuts it out, and matched with exact
    /// case.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> Places = new Dictionary<string, string>
    {
        ["archive"] = "архив", ["attic"] = "чердак", ["balcony"] = "балкон", ["ballroom"] = "бальный зал",
        ["boathouse"] = "лодочная станция", ["castle_hall"] = "зал замка", ["chapel"] = "часовня",
        ["classroom"] = "класс", ["crypt"] = "склеп", ["dance_hall"] = "танцзал", ["dawn_lake"] = "озеро на рассвете",
        ["dining_room"] = "столовая", ["estate_gate"] = "ворота усадьбы", ["forest"] = "лес", ["gallery"] = "галерея",
        ["guest_room"] = "гостевая комната", ["home_room"] = "дом", ["kitchen"] = "кухня", ["lake_shore"] = "берег озера",
        ["library"] = "библиотека", ["night_garden"] = "ночной сад", ["night_park"] = "ночной парк",
        ["night_road"] = "ночная дорога", ["school_hall"] = "школьный коридор", ["school_yard"] = "школьный двор",
        ["street_day"] = "улица днём", ["street_evening"] = "вечерняя улица", ["wardrobe_bg"] = "гардеробная",
        ["creator_bg"] = "создание героини",
        ["creator_bg2"] = "создание героини",
        ["balcony_dawn"] = "балкон на рассвете", ["dawn_lights"] = "рассвет и огни", ["dawn_road"] = "дорога на рассвете",
        ["gromov_yard"] = "двор Громовых", ["kitchen_morning"] = "кухня утром", ["lake_closed"] = "закрытый берег",
        ["lake_lights"] = "огни над озером", ["lake_sunset"] = "озеро на закате", ["lake_vigil"] = "ночное бдение у озера",
        ["lights_rising"] = "огни поднимаются", ["shore_road"] = "береговая дорога",
    };

    public static readonly IReadOnlyDictionary<string, string> Kinds = new Dictionary<string, string>
    {
        ["dialogue1"] = "диалог", ["dialogue2"] = "диалог", ["dialogue3"] = "диалог с переходами",
        ["buttons4"] = "выбор из четырёх", ["creator1"] = "создание героини", ["creator2"] = "создание героини",
        ["dress2"] = "выбор наряда", ["dress3"] = "выбор наряда", ["dish"] = "выбор блюда",
    };

    public static string Stat(string key)
    {
        // A story book that cannot be read is treated like an unknown stat: the key is printed and
        // the tool goes on.
        try { return Game.Story.StoryBook.Shipped.Stat(key)?.Label ?? key; }
        catch (Game.Story.StoryBookException) { return key; }
    }
    public static string Contact(string key) => Contacts.TryGetValue(key, out var s) ? s : key;
    public static string Kind(string template) => Kinds.TryGetValue(template, out var s) ? s : template;

    /// <summary>A background path's place ("Backgrounds/kitchen" → «кухня»).</summary>
    public static string Place(string? background)
    {
        if (string.IsNullOrEmpty(background)) return "";
        // Without a slash LastIndexOf gives -1, so the slice starts at 0 and keeps the whole name.
        var name = background[(background.LastIndexOf('/') + 1)..];
        return Places.TryGetValue(name, out var s) ? s : name;
    }

    /// <summary>A stat branch in words: «Вера больше, чем Скепсис».</summary>
    public static string Branch(string a, string b, bool over) =>
        over ? $"{Stat(a)} больше, чем {Stat(b)}" : $"{Stat(a)} не больше, чем {Stat(b)}";

    /// <summary>A count with its noun in the right Russian form: 1 реплика, 3 реплики, 25 реплик.</summary>
    public static string Count(int n, string one, string few, string many)
    {
        // The last two digits are needed because 11 to 14 break the pattern of the last digit: 21
        // takes the first form and 22 the second, but 11, 12 and 112 take the third, as do 0 and
        // 5. Abs lets a negative count use the same rule while the printed number keeps its sign.
        int m10 = Math.Abs(n) % 10, m100 = Math.Abs(n) % 100;
        var word = m10 == 1 && m100 != 11 ? one : m10 is >= 2 and <= 4 && m100 is < 12 or > 14 ? few : many;
        return $"{Engine.Num.Str(n)} {word}";
    }

    /// <summary>
    /// The three forms go in the order used after 1, 3 and 5; swapping them gives wrong grammar
    /// without any error.
    /// </summary>
    public static string Lines(int n) => Count(n, "реплика", "реплики", "реплик");
    public static string Words(int n) => Count(n, "слово", "слова", "слов");
    public static string Candy(int n) => Count(n, "конфета", "конфеты", "конфет");
    public static string Adverts(int n) => Count(n, "реклама", "рекламы", "реклам");
}
