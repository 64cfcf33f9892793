using Engine;
using Game.Economy;
using Game.Story;

namespace Game.Wardrobe;

/// <summary>
/// Asks before the wardrobe and the outfit choices spend more than <see cref="SmallSum"/>
/// candy: «Купить «Плащ с капюшоном» за 25 конфет?» with «Да» and «Нет». The panel covers the
/// screen and catches every press, so nothing beneath answers while it is up. «Нет» closes it
/// and changes nothing; «Да» closes it and carries out the purchase once, through the screen's
/// own payment (which charges, marks and counts as it always does). A price that asks for
/// nothing (free, an advert, owned before, up to the small sum, or more than the player has,
/// which the payment refuses with its own message) goes straight on.
/// </summary>
public sealed class SpendConfirm : Component
{
    /// <summary>Prices up to this many candy are spent without asking.</summary>
    public const int SmallSum = 5;
    public const string RootName = "SpendConfirm";
    public const string Yes = "Да", No = "Нет";

    Action? onYes;
    public Text? question;

    /// <summary>What the panel asks now ("" when it is not up): for tests.</summary>
    public string Question => question?.text ?? "";

    /// <summary>True when a price of <paramref name="price"/> with the paid key <paramref name="paidKey"/> is asked about first.</summary>
    public static bool Asks(IStore s, int price, string? paidKey) =>
        price > SmallSum && !Payment.IsPaid(s, paidKey) && s.GetInt(StoryKeys.Candy) >= price;

    /// <summary>«Купить «что» / за N конфет?»: the price on a line of its own, so it never breaks from its word.</summary>
    public static string Words(string what, int price) =>
        (what.Length > 0 ? "Купить «" + what + "»\n" : "Купить ") + "за " + Num.Str(price) + " " + CandyWord(price) + "?";

    /// <summary>конфету, конфеты, конфет: the accusative after a number.</summary>
    public static string CandyWord(int n)
    {
        int m100 = Math.Abs(n) % 100, m10 = m100 % 10;
        if (m100 is >= 11 and <= 14) return "конфет";
        return m10 switch { 1 => "конфету", 2 or 3 or 4 => "конфеты", _ => "конфет" };
    }

    /// <summary>The panel that is up in the world, or null.</summary>
    public static SpendConfirm? Open(World w) => w.FindObject(RootName)?.GetComponent<SpendConfirm>();

    /// <summary>
    /// Carries out <paramref name="purchase"/> now, or after «Да» when the price is asked
    /// about. A second ask while the panel is up is ignored (a double press on the buy button).
    /// </summary>
    public static void Ask(World w, int price, string? paidKey, string what, Action purchase)
    {
        if (!Asks(w.Store, price, paidKey)) { purchase(); return; }
        if (Open(w) != null) return;
        Build(w, Words(what, price)).onYes = purchase;
    }

    /// <summary>«Да»: closes the panel and buys, once.</summary>
    public void Accept()
    {
        var buy = onYes;
        onYes = null;
        Close();
        buy?.Invoke();
    }

    /// <summary>«Нет»: closes the panel; nothing is charged.</summary>
    public void Decline()
    {
        onYes = null;
        Close();
    }

    void Close()
    {
        GameObject.SetActive(false); // hidden now: no press reaches it this frame
        World.Destroy(GameObject);
    }

    static SpendConfirm Build(World w, string words)
    {
        var root = w.CreateObject(RootName);
        Stretch(root);
        // The dim layer catches every press the panel does not.
        root.AddComponent<Image>().color = new Color(8, 6, 20, 170);
        var panel = w.CreateObject("Panel", root);
        Place(panel, 90, 700, 900, 470);
        var bg = panel.AddComponent<Image>();
        bg.sprite = Game.Scenes.Chrome.Sprite(w, "panel", "UI/panel");
        if (bg.sprite == null) bg.color = new Color(40, 34, 66);

        var q = w.CreateObject("Question", panel);
        Place(q, 50, 40, 800, 220);
        var text = q.AddComponent<Text>();
        text.text = words; text.fontSize = 46; text.font = "serif"; text.align = TextAlign.Center; text.valign = TextVAlign.Middle;
        text.shrink = true; text.color = new Color(246, 241, 255);

        var confirm = root.AddComponent<SpendConfirm>();
        confirm.question = text;
        AddButton(w, panel, "Yes", Yes, 60, 300, "SpendConfirm.Accept", ["enter"]);
        AddButton(w, panel, "No", No, 480, 300, "SpendConfirm.Decline", ["escape", "space"]);
        return confirm;
    }

    static void AddButton(World w, GameObject panel, string name, string label, float x, float y, string call, List<string> keys)
    {
        var o = w.CreateObject(name, panel);
        Place(o, x, y, 360, 130);
        var img = o.AddComponent<Image>();
        img.sprite = Game.Scenes.Chrome.Sprite(w, "button", "UI/button");
        if (img.sprite == null) img.color = new Color(90, 70, 140);
        var b = o.AddComponent<Button>();
        b.normal = img.sprite;
        b.pressed = Game.Scenes.Chrome.Sprite(w, "button", "UI/button_pressed", "button", "pressed");
        b.onClick.Add(new Call { target = RootName, call = call });
        b.keys = keys;
        var t = w.CreateObject("Label", o);
        Stretch(t);
        var text = t.AddComponent<Text>();
        text.text = label; text.fontSize = 44; text.bold = true; text.align = TextAlign.Center; text.valign = TextVAlign.Middle;
        text.color = new Color(246, 241, 255);
    }

    static void Stretch(GameObject o)
    {
        o.Rect.anchorMin = new(0, 0); o.Rect.anchorMax = new(1, 1); o.Rect.sizeDelta = new(0, 0);
    }

    static void Place(GameObject o, float x, float y, float wdt, float h)
    {
        o.Rect.anchorMin = o.Rect.anchorMax = o.Rect.pivot = new(0, 0);
        o.Rect.anchoredPosition = new(x, y);
        o.Rect.sizeDelta = new(wdt, h);
    }
}
