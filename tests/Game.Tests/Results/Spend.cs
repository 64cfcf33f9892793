using Engine.Host;
using Game.Wardrobe;

namespace Game.Tests.Results;

/// <summary>The wardrobe's spend question, answered the way a player answers it: by its buttons.</summary>
public static class Spend
{
    public const string Yes = SpendConfirm.RootName + "/Panel/Yes", No = SpendConfirm.RootName + "/Panel/No";

    public static bool Asked(HeadlessGame g) => SpendConfirm.Open(g.World) is { } c && c.GameObject.ActiveSelf;

    /// <summary>Says «Да» when the question is up (a price it asks about); otherwise nothing.</summary>
    public static void YesIfAsked(HeadlessGame g)
    {
        if (Asked(g)) Assert.True(g.Press(Yes));
    }
}
