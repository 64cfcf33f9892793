using Engine;
using Game.Story;

namespace Game.Creation;

/// <summary>
/// The candy balance on its own text, kept current every frame: the top bar of a screen
/// whose controller has no candy of its own to show still tells the player what she has.
/// </summary>
public sealed class CandyBar : Component
{
    Text? text;

    public override void Start() => Show();
    public override void Update(float dt) => Show();

    void Show()
    {
        text ??= GameObject.GetComponent<Text>();
        if (text == null) return;
        var v = Num.Str(Store.GetInt(StoryKeys.Candy));
        if (text.text != v) text.text = v;
    }
}
