namespace Game.Wardrobe;

/// <summary>
/// The Russian names of the heroine's items by number, as the pictures draw them
/// (docs/art.md). Choice scenes name their outfits from here when the scene gives no name.
/// </summary>
public static class Catalog
{
    public static readonly string[] Outfits =
    [
        "Школьная форма", "Худи и джинсы", "Летний сарафан", "Вечернее платье", "Пальто и шарф",
        "Спортивный костюм", "Свитер и клетка", "Кожаная куртка", "Бальное платье", "Платье в горошек",
        "Комбинезон", "Готическое платье", "Деловой костюм", "Плащ с капюшоном", "Пижама",
    ];

    public static readonly string[] Hairs =
    [
        "Каре", "Длинные прямые", "Высокий хвост", "Две косы", "Пучок",
        "Волнистые", "Пикси", "Два хвоста", "Коса набок", "Пышные кудри",
        "Два пучка", "Локоны", "Бирюзовое каре", "Боковой хвост", "Корона из кос",
    ];

    public static readonly string[] Races = ["Восточная", "Европейская", "Африканская"];

    /// <summary>The name of the outfit a sprite name stands for, or the empty text.</summary>
    public static string OutfitName(string? sprite) =>
        Items.TryNumber(sprite, Items.Outfit, out var k) && k < Outfits.Length ? Outfits[k] : "";
}
