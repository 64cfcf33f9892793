/*
 * Compares the dialogue script a component plays with that component's portraits and folders and
 * with the scene list. Check is the entry: it loads the script, walks the nodes in order, sends
 * emotions to CheckFace and jump targets to CheckJump, then hands the last node to CheckEnding.
 * Findings go into the caller's Report, so one pass can list several. The same target fields hold
 * a node index inside a script but a scene name on its last node, which is why the two are checked
 * apart.
 */
using Engine;
using Engine.Host;
using Game.Dialogue;
using Game.Story;

namespace Game.Authoring;

/// <summary>Checks a dialogue script against the scene that plays it.</summary>
public static class ScriptChecks
{
    public static readonly string[] Emotions = ["smile", "anger", "sorrow", "unhappy", "confusion", "amaze"];
    static readonly string[] RaceFolders = ["azia", "evro", "afro"];
    /// <summary>Who speaks from where: the portrait list order every dialogue template uses.</summary>
    static readonly Dictionary<int, string> Positions = new() { [1] = "left_1", [2] = "right_1", [3] = "left_2", [4] = "right_2", [5] = "author" };
    /// <summary>
    /// Both limits are inclusive: a text of 180 characters passes and one of 181 is reported.
    /// </summary>
    const int MaxLine = 180, MaxLabel = 40;

    public static bool IsController(Component c) => c is DialogueController;

    /// <summary>
    /// Components that play no dialogue are ignored, so a caller may pass every component of a
    /// scene. A script that does not parse or has no node ends the check early, since the later
    /// steps index its last node.
    /// </summary>
    public static void Check(HeadlessGame game, Component comp, string file, List<string> list, Report report)
    {
        if (comp is not DialogueController d) return;
        var asset = d.asset;
        var where = $"resources/{asset?.path ?? "?"}.xml";
        var script = Dialogue_Settings.Load(asset, out var reason);
        if (script == null) { report.Add(where, "", "does not parse: " + reason); return; }
        if (script.nodes.Length == 0) { report.Add(where, "", "has no node"); return; }
        var res = game.World.Resources;
        int persCount = d.Pers.Count;
        bool layered = d is LayeredDialogue;
        bool jumps = d is Dial_Sys;
        var n = script.nodes;
        for (int i = 0; i < n.Length; i++)
        {
            var node = n[i];
            var at = $"node {i}";
            // Ids count from 1: with 3 portraits, 1 to 3 pass while 0 and 4 are reported.
            if (node.id < 1 || node.id > persCount) report.Add(where, at, $"char_id {node.id} has no portrait (the scene has {persCount})");
            if (Positions.TryGetValue(node.id, out var pos) && node.pos != pos) report.Add(where, at, $"char_id {node.id} speaks from \"{pos}\", not \"{node.pos}\"");
            if (node.emotion != null && !Emotions.Contains(node.emotion)) report.Add(where, at, $"unknown emotion \"{node.emotion}\"");
            else if (node.emotion != null && node.pos != "author") CheckFace(res, comp, node.pos, node.emotion, layered, where, at, report);
            if (string.IsNullOrWhiteSpace(node.text)) report.Add(where, at, "has no text");
            else if (node.text.Length > MaxLine) report.Add(where, at, $"text is {node.text.Length} characters (at most {MaxLine} fit)");
            if (node.elem2 != null && !res.SpriteExists(node.elem2)) report.Add(where, at, $"elem2 '{node.elem2}' is not a picture");
            if (!node.IsPlain)
            {
                // Skips the rest of this node, its jump check included; CheckEnding still sees the
                // node if it is the last.
                if (node.answers == null) { report.Add(where, at, "is a choice without answers"); continue; }
                if (node.answers.Length > 4) report.Add(where, at, $"{node.answers.Length} answers, the scene has 4 buttons");
                foreach (var (a, k) in node.answers.Select((a, k) => (a, k)))
                {
                    if (string.IsNullOrWhiteSpace(a.anstext)) report.Add(where, $"{at}, answer {k}", "has no label");
                    else if (a.anstext.Length > MaxLabel) report.Add(where, $"{at}, answer {k}", $"label is {a.anstext.Length} characters (at most {MaxLabel})");
                    if (a.pay < 0) report.Add(where, $"{at}, answer {k}", "a negative price would pay the player");
                }
            }
            // The last node is left out of the jump checks because its targets name scenes, which
            // CheckEnding looks up in the scene list.
            bool last = i == n.Length - 1;
            if (!last && jumps)
            {
                CheckJump(node.lvl, n.Length, where, at, "tolvl", report);
                foreach (var (a, k) in (node.answers ?? []).Select((a, k) => (a, k))) CheckJump(a.level, n.Length, where, $"{at}, answer {k}", "tolevel", report);
            }
        }
        CheckEnding(comp, n[^1], n.Length - 1, jumps, where, list, report);
    }

    static void CheckFace(ResourceCache res, Component comp, string? pos, string emotion, bool layered, string where, string at, Report report)
    {
        var slot = pos switch { "left_1" => "L1", "left_2" => "L2", "right_1" => "R1", "right_2" => "R2", _ => null };
        if (slot == null) return;
        var folder = comp is not DialogueController d ? null : slot switch { "L1" => d.DirForL1, "L2" => d.DirForL2, "R1" => d.DirForR1, _ => d.DirForR2 };
        if (string.IsNullOrEmpty(folder)) { report.Add(where, at, $"slot {pos} has no portrait folder in this scene"); return; }
        // Folder hero with emotion smile gives hero/smile; for slot L1 of a layered dialogue it
        // gives hero/azia/smile, hero/evro/smile and hero/afro/smile, and each must exist.
        var paths = slot == "L1" && layered ? RaceFolders.Select(r => $"{folder}/{r}/{emotion}") : [$"{folder}/{emotion}"];
        foreach (var p in paths)
            if (!res.SpriteExists(p)) report.Add(where, at, $"emotion picture '{p}' does not exist");
    }

    static void CheckJump(string? target, int count, string where, string at, string what, Report report)
    {
        if (string.IsNullOrEmpty(target)) return;
        // Targets are zero-based node indexes: in a script of 12 nodes, 0 to 11 pass, while 12 or
        // -1 is reported.
        if (!Num.TryInt(target, out var j) || j < 0 || j >= count) report.Add(where, at, $"{what} \"{target}\" is not a line of this script (0..{count - 1})");
    }

    static void CheckEnding(Component comp, Node last, int index, bool jumps, string where, List<string> list, Report report)
    {
        var at = $"node {index}";
        var l12 = (comp as DialogueController)?.Level1Over2;
        var l21 = (comp as DialogueController)?.Level2Over1;
        // A filled Level1Over2 makes this an ending by itself. Otherwise a jumping dialogue needs
        // a non-empty lvl, while for the others an empty lvl already counts, and Scene then
        // reports that it names no next scene.
        bool ending = !string.IsNullOrEmpty(l12) || (jumps ? !string.IsNullOrEmpty(last.lvl) : last.lvl != null);
        void Scene(string? name, string place)
        {
            if (string.IsNullOrEmpty(name)) report.Add(where, place, "names no next scene");
            else if (!list.Contains(name)) report.Add(where, place, $"next scene '{name}' is not in the scene list");
        }
        if (!string.IsNullOrEmpty(l12) && !string.IsNullOrEmpty(l21)) { Scene(l12, "Level1Over2"); Scene(l21, "Level2Over1"); }
        else if (ending) Scene(last.lvl, at + ", tolvl");
        // On an ending the answers' own targets are not looked up; only a price or advert on them
        // is reported.
        if (ending)
        {
            foreach (var (a, k) in (last.answers ?? []).Select((a, k) => (a, k)))
                if (a.pay > 0 || a.reklame == "true") report.Add(where, $"{at}, answer {k}", "a price or advert on the ending line is never asked for");
            return;
        }
        if (last.IsPlain || last.answers == null || last.answers.Length == 0) { report.Add(where, at, "the last line leads nowhere: no tolvl and no answers"); return; }
        foreach (var (a, k) in last.answers.Select((a, k) => (a, k))) Scene(a.level, $"{at}, answer {k}");
        // The array is known to be non-empty here, which matters because All is true for an empty
        // one.
        if (last.answers.All(a => a.pay > 0 || a.reklame == "true")) report.Add(where, at, "every answer costs candy or an advert: no free way on");
    }
}
