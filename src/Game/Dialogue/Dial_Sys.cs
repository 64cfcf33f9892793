using Engine;
using Game.Story;

namespace Game.Dialogue;

/// <summary>
/// The layered dialogue controller whose scripts branch inside the scene: before the last
/// node an answer's "tolevel", or else the node's "tolvl", names the node index to continue
/// at. Like the other controllers it resumes at the saved node: a jump has already moved the
/// index it saves, so the script goes on from where the player was, and its stat branch
/// compares the episode's own counters.
/// </summary>
public sealed class Dial_Sys : LayeredDialogue
{
    protected override (int a, int b) StatPair() =>
        (Store.GetInt(StoryKeys.Stat(Store, variable_1)), Store.GetInt(StoryKeys.Stat(Store, variable_2)));

    protected override string? Problem(int k)
    {
        if (base.Problem(k) is { } p) return p;
        var n = Script!.nodes[k];
        if (k == Script.nodes.Length - 1) return null; // there the targets are scene names
        if (BadTarget(n.lvl) is { } t) return $"tolvl \"{t}\" is not a node of the script (0..{Script.nodes.Length - 1})";
        if (n.answers != null)
            for (int j = 0; j < n.answers.Length; j++)
                if (BadTarget(n.answers[j].level) is { } u) return $"answer {j}: tolevel \"{u}\" is not a node of the script (0..{Script.nodes.Length - 1})";
        return null;
    }

    /// <summary>The target text when it is given but names no node; null when it is fine or absent.</summary>
    string? BadTarget(string? target)
    {
        if (string.IsNullOrEmpty(target)) return null;
        return Num.TryInt(target.Trim(), out var t) && t >= 0 && t < Script!.nodes.Length ? null : target;
    }

    protected override void AfterRefresh()
    {
        if (Current.IsPlain)
        {
            SetShown(Buttons_panel, false);
            SetShown(NextButton, true);
            HideAnswerButtons();
        }
        else RefreshChoice();
    }

    public void Next(string? contactMinus, string? contact, string? point, int jey, string? rekl, int confy_but, string? end, string? level)
    {
        if (!TakePress()) return;
        var taken = Taken(jey);
        if (!OnLastNode)
        {
            SetKeys(taken, NodeIndex);
            // A jump moves the index only: portraits and header stay until the next plain advance.
            if (!string.IsNullOrEmpty(level)) Jump(level);
            else if (!string.IsNullOrEmpty(Current.lvl)) Jump(Current.lvl);
            else Advance();
        }
        else if (Choose(null, contactMinus, contact, point, jey, rekl, confy_but, end, level)) SetKeys(taken, NodeIndex);
        if (!Faulted) SaveGame();
    }

    void Jump(string target)
    {
        // Targets were checked when the script loaded; this guards a button with stale data.
        if (!Num.TryInt(target.Trim(), out var t) || t < 0 || t >= Script!.nodes.Length)
        {
            Fault(NodeIndex, $"jump to \"{target}\", which is not a node of the script");
            return;
        }
        // A line the store leaves out is passed over, as on a plain advance.
        i = Playable(t);
        lineEpoch++;
    }

    /// <summary>The Next button.</summary>
    public void NextC() { World.PlaySound(Settings.GameSounds.Click); PressNext(); }

    protected override void PressNext() => Next("", "", "", 0, "", 0, "", "");
}
