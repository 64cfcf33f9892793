using Engine;
using Game.Story;

namespace Game.Wardrobe;

/// <summary>
/// Items are known by their sprite names: outfits "plat{i}", hair styles "hair{i}",
/// bodies "telo{n}". The number is read strictly (decimal, no sign, no leading zeros),
/// so "plat07" or "plat-1" are not outfit 7 or -1.
/// </summary>
public static class Items
{
    public const string Outfit = "plat", HairStyle = "hair", Body = "telo";
    public const int HairCount = 15, OutfitSlots = 15, BodyCount = 3;

    public static bool TryNumber(string? name, string prefix, out int k)
    {
        k = -1;
        if (name == null || !name.StartsWith(prefix, StringComparison.Ordinal)) return false;
        var digits = name.AsSpan(prefix.Length);
        if (digits.Length is 0 or > 3 || (digits.Length > 1 && digits[0] == '0')) return false;
        foreach (var c in digits) if (c is < '0' or > '9') return false;
        k = int.Parse(digits, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture);
        return true;
    }

    public static bool TryNumber(Sprite? sprite, string prefix, out int k) => TryNumber(sprite?.name, prefix, out k);

    public static string Name(string prefix, int k) => prefix + Num.Str(k);

    /// <summary>Folder + "/" + name, the resource path of an item sprite.</summary>
    public static string Path(string folder, string name) => folder + "/" + name;

    /// <summary>An ownership flag reads as owned only when it holds exactly 1 (the paid rule).</summary>
    public static bool OwnsOutfit(IStore s, int i) => Game.Economy.Payment.IsPaid(s, StoryKeys.OwnedOutfit(s, i));
    public static bool OwnsHair(IStore s, int i) => Game.Economy.Payment.IsPaid(s, StoryKeys.OwnedHair(s, i));

    /// <summary>
    /// The sprite a look key names, when it is an item of the expected kind that exists;
    /// otherwise null, and the caller keeps what the scene shows (its default look).
    /// </summary>
    public static Sprite? LoadLook(ResourceCache res, string folder, string value, string prefix, int count)
    {
        if (!TryNumber(value, prefix, out var k) || k >= count) return null;
        return res.LoadSprite(Path(folder, value));
    }
}

/// <summary>The stat label an outfit carries: "+1 Веры", in the story description's words.</summary>
public static class StatLabel
{
    public static string For(string? stat) => For(stat, null);

    public static string For(string? stat, Game.Story.StoryBook? book)
    {
        if (string.IsNullOrEmpty(stat)) return "";
        var info = (book ?? Game.Story.StoryBook.Shipped).Stat(stat);
        return info == null ? "" : "+1 " + info.Genitive;
    }
}

/// <summary>Shared pieces of the screens: arrows and tabs, adverts, prices, the return scene.</summary>
public static class Screen
{
    /// <summary>An arrow or tab is on when it can be pressed; its animation runs only then.</summary>
    public static void SetButton(Button? b, bool on)
    {
        if (b == null) return;
        b.interactable = on;
        var anim = b.GameObject.GetComponent<Animator>();
        if (anim != null) anim.enabled = on;
    }

    public static void Show(GameObject? o, bool on) => o?.SetActive(on);
    public static void SetText(Text? t, string s) { if (t != null) t.text = s; }

    /// <summary>Advert service start-up of every scene that can show one (see <see cref="Game.Economy.Payment.SetUpAdverts"/>).</summary>
    public static void StartAdverts(World w) => Game.Economy.Payment.SetUpAdverts(w);

    /// <summary>
    /// True when a choice may be charged: its next scene exists. Otherwise the error screen
    /// names it and nothing is charged, so the player never pays for a choice that cannot go on.
    /// </summary>
    public static bool CanLeaveFor(World w, string next)
    {
        if (w.Scenes.Exists(next)) return true;
        w.Fault($"{w.Scenes.ActiveSceneName}: the choice leads to scene '{next}', which is not in the scene list");
        return false;
    }

    /// <summary>
    /// Back to the scene the dialogue saved. With no saved scene, or one that is not in the
    /// scene list, the menu is the only safe place to go.
    /// </summary>
    public static void LoadReturnScene(World w)
    {
        var name = w.Store.GetString(StoryKeys.SaveSceneName(w.Store));
        if (w.Scenes.Exists(name)) w.Scenes.LoadScene(name);
        else w.Scenes.LoadScene(0);
    }
}
