using Engine;

namespace Game.Dialogue;

/// <summary>
/// Stacks the shown answer plates upwards so the last one ends at <see cref="bottom"/>,
/// whatever the number of answers: the choices always sit just above the text panel.
/// </summary>
public sealed class AnswerStack : Component
{
    public float bottom = 1400;
    public float spacing = 20;

    public override void Update(float dt) => Arrange();

    public void Arrange()
    {
        var shown = new List<GameObject>();
        foreach (var ch in GameObject.Children) if (ch.ActiveSelf) shown.Add(ch);
        float y = bottom;
        for (int k = shown.Count - 1; k >= 0; k--)
        {
            var rt = shown[k].Rect;
            y -= rt.sizeDelta.Y;
            rt.anchoredPosition = new(rt.anchoredPosition.X, y + rt.sizeDelta.Y * rt.pivot.Y);
            y -= spacing;
        }
    }
}
