using Engine;
using Game.Economy;
using Game.Scenes;
using Game.Story;
using Game.Wardrobe;

namespace Game.Dialogue;

/// <summary>
/// A scene of up to four choices, each leading straight to its own scene. A choice is free
/// (0), costs candy once per scene and choice (above 0) or asks for a rewarded advert
/// (below 0). Labels, prices and targets are scene bindings; no script is read.
/// </summary>
public sealed class ButtonScene : Component
{
    public Text? candyAmount;
    public List<string> ButtonValue = new();
    public List<string> SceneLoad = new();
    public List<Button?> buttonAnswer = new();
    public List<Text?> buttonTextPanel = new();
    public List<string> buttonText = new();
    public List<Text?> buttonCandyAmount = new();
    public List<GameObject?> CandyPanel = new();
    public List<GameObject?> ReclamePanel = new();
    public GameObject? MessagePanel;
    public GameObject? NoCandy;
    public GameObject? NoReclame;

    int clck;
    bool ready, leaving;

    string SceneName => Scenes.ActiveSceneName;

    public override void Start()
    {
        // Set up before any advert answer asks whether one is ready.
        Payment.SetUpAdverts(World);
        for (int k = 0; k < buttonAnswer.Count; k++)
        {
            var b = buttonAnswer[k];
            // A template fills all four slots; one with no target scene is a choice the scene does not offer.
            if (b == null || string.IsNullOrEmpty(At(SceneLoad, k))) continue;
            if (!Value(k, out var v)) return;
            var paid = StoryKeys.ChoicePaid(SceneName, k);
            StoryKeys.Default(Store, paid, 0);
            b.GameObject.SetActive(true);
            if (At(buttonTextPanel, k) is { } label) label.text = At(buttonText, k) ?? "";
            var offer = Payment.OfferFor(Store, v, paid);
            if (offer.ShowsAdvert) At(ReclamePanel, k)?.SetActive(true);
            if (offer.Cost == Cost.Candy && At(buttonCandyAmount, k) is { } price) price.text = offer.Amount;
            if (offer.ShowsPrice) At(CandyPanel, k)?.SetActive(true);
        }
        ready = true;
        Road.Arrive(World);
    }

    public override void Update(float dt)
    {
        Game.Menu.GameTime.Touch(World);
        if (candyAmount != null) candyAmount.text = Num.Str(Store.GetInt(StoryKeys.Candy));
    }

    public void buttonClick1() { clck = 0; buttonClickAll(); }
    public void buttonClick2() { clck = 1; buttonClickAll(); }
    public void buttonClick3() { clck = 2; buttonClickAll(); }
    public void buttonClick4() { clck = 3; buttonClickAll(); }

    public void buttonClickAll()
    {
        // Too early (before scene start) or too late (the scene is already changing): ignored.
        if (!ready || leaving) return;
        World.PlaySound(Settings.GameSounds.Answer);
        if (At(buttonAnswer, clck) == null || string.IsNullOrEmpty(At(SceneLoad, clck)) || !Value(clck, out var v)) return;
        var target = At(SceneLoad, clck) ?? "";
        // Checked before anything is charged: a broken route must not keep the candy.
        if (!Scenes.Exists(target)) { World.Fault($"{SceneName}: choice {clck + 1} leads to scene '{target}', which is not in the scene list"); return; }
        var paid = Payment.Pay(World, v, StoryKeys.ChoicePaid(SceneName, clck), new RefusalPanel(MessagePanel, NoCandy, NoReclame));
        if (!Payment.Taken(paid)) return;
        // In the frame that charged: the series resumes at the chosen scene.
        Road.Leave(World, target);
        Decisions.Record(Store, SceneName, clck);
        leaving = true;
        Scenes.LoadScene(target);
    }

    /// <summary>The wardrobe and the menu come back to this scene, not to the dialogue before it.</summary>
    public void dress() { Stay(); Scenes.LoadScene(StoryKeys.WardrobeScene(Store)); }
    public void to_menu() { Stay(); Scenes.LoadScene(0); }

    void Stay()
    {
        if (ready && !leaving) Road.Arrive(World);
    }

    bool Value(int k, out int v)
    {
        var text = At(ButtonValue, k);
        if (Num.TryInt(text?.Trim(), out v)) return true;
        World.Fault($"{SceneName}: the price of choice {k + 1} is \"{text}\", not a whole number");
        return false;
    }

    static T? At<T>(List<T> list, int k) where T : class? => k >= 0 && k < list.Count ? list[k] : null;
}
