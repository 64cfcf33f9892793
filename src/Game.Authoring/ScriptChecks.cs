/*
 * Loads the script behind a dialogue component and writes its mismatches with the scene to the
 * report instead of throwing. Check is the entry: it walks the lines in order, hands faces, poses,
 * conditions, sets and jumps to the helpers, and ends with CheckEnding, because the last line
 * leads to another scene and not to another line. Conditions and sets are judged against
 * StoreKeys, a table of known store keys and their kinds gathered from the content's scripts. That
 * table is kept in a static cache under a lock and rebuilt when a script's time or length changes.
 */
using Engine;
using Engine.Host;
using Game.Dialogue;
using Game.Story;

namespace Game.Authoring;

/// <summary>Checks a dialogue script against the scene that plays it.</summary>
public static class ScriptChecks
{
    /// <summary>
    /// These names double as picture file names: CheckFace and CheckPose append them to a portrait
    /// folder, so a new entry needs a picture in the folders that use it.
    /// </summary>
    public static readonly string[] Emotions = ["smile", "anger", "sorrow", "unhappy", "confusion", "amaze", "cry"];
    /// <summary>
    /// Subfolders that hold the left_1 faces in a layered scene. The number of entries also sets
    /// how many bodies CheckPose asks for: three give telo0 to telo2.
    /// </summary>
    static readonly string[] RaceFolders = ["azia", "evro", "afro"];
    /// <summary>Who speaks from where: the portrait list order every dialogue template uses.</summary>
    static readonly Dictionary<int, string> Positions = new() { [1] = "left_1", [2] = "right_1", [3] = "left_2", [4] = "right_2", [5] = "author" };
    /// <summary>
    /// Both limits are inclusive: a text of 180 characters passes and one of 181 is reported. They
    /// compare string lengths, so spaces count too.
    /// </summary>
    const int MaxLine = 180, MaxLabel = 40;

    public static bool IsController(Component c) => c is DialogueController;

    /// <summary>
    /// The list holds the scene names that CheckEnding accepts as targets. A component that is no
    /// DialogueController is passed over without a report, so callers can tell the two cases apart
    /// with IsController.
    /// </summary>
    public static void Check(HeadlessGame game, Component comp, List<string> list, Report report)
    {
        if (comp is not DialogueController d) return;
        var asset = d.asset;
        var where = $"resources/{asset?.path ?? "?"}.xml";
        var script = Dialogue_Settings.Load(asset, out var reason);
        if (script == null) { report.Add(where, "", "does not parse: " + reason); return; }
        // Returning here also protects the code below, which takes n[^1] for the ending and would
        // throw on an empty array.
        if (script.nodes.Length == 0) { report.Add(where, "", "has no node"); return; }
        var res = game.World.Resources;
        // char_id counts from 1, so with three portraits the ids 1 to 3 pass while 0 and 4 are
        // reported.
        int persCount = d.Pers.Count;
        bool layered = d is LayeredDialogue;
        // In a Dial_Sys scene the targets on lines before the last are line numbers; the other
        // dialogue types get no jump check.
        bool jumps = d is Dial_Sys;
        var n = script.nodes;
        var keys = StoreKeys.For(res.Root);
        for (int i = 0; i < n.Length; i++)
        {
            var node = n[i];
            var at = $"node {i}";
            if (node.when != null)
            {
                // A condition that failed to read leaves Cond null and its reason in CondError, so
                // both are passed on with the source text.
                CheckCondition(node.when, node.Cond, node.CondError, keys, where, at, report);
                if (i == n.Length - 1) report.Add(where, at, "the last line always plays (it leads out of the scene): its if is never tested");
            }
            if (node.pose != null) CheckPose(res, d, node, layered, where, at, report);
            if (node.id < 1 || node.id > persCount) report.Add(where, at, $"char_id {node.id} has no portrait (the scene has {persCount})");
            // Ids outside the table, such as 6, have no fixed position and are not compared. Id 2
            // with left_1 is reported, since 2 speaks from right_1.
            if (Positions.TryGetValue(node.id, out var pos) && node.pos != pos) report.Add(where, at, $"char_id {node.id} speaks from \"{pos}\", not \"{node.pos}\"");
            if (node.emotion != null && !Emotions.Contains(node.emotion)) report.Add(where, at, $"unknown emotion \"{node.emotion}\"");
            else if (node.emotion != null && node.pos != "author") CheckFace(res, comp, node.pos, node.emotion, layered, where, at, report);
            if (string.IsNullOrWhiteSpace(node.text)) report.Add(where, at, "has no text");
            else if (node.text.Length > MaxLine) report.Add(where, at, $"text is {node.text.Length} characters (at most {MaxLine} fit)");
            if (node.elem2 != null && !res.SpriteExists(node.elem2)) report.Add(where, at, $"elem2 '{node.elem2}' is not a picture");
            if (!node.IsPlain)
            {
                // The continue skips the answer checks, which need the array, and also the jump
                // checks for this line; the loop then goes on with the next one.
                if (node.answers == null) { report.Add(where, at, "is a choice without answers"); continue; }
                if (node.answers.Length > 4) report.Add(where, at, $"{node.answers.Length} answers, the scene has 4 buttons");
                foreach (var (a, k) in node.answers.Select((a, k) => (a, k)))
                {
                    if (string.IsNullOrWhiteSpace(a.anstext)) report.Add(where, $"{at}, answer {k}", "has no label");
                    else if (a.anstext.Length > MaxLabel) report.Add(where, $"{at}, answer {k}", $"label is {a.anstext.Length} characters (at most {MaxLabel})");
                    if (a.pay < 0) report.Add(where, $"{at}, answer {k}", "a negative price would pay the player");
                    if (a.when != null) CheckCondition(a.when, a.Cond, a.CondError, keys, where, $"{at}, answer {k}", report);
                    if (a.set != null) CheckSet(a, keys, where, $"{at}, answer {k}", report);
                }
            }
            // The last line is left out of the jump checks because its targets are scene names,
            // which CheckJump would reject as not being numbers.
            bool last = i == n.Length - 1;
            if (!last && jumps)
            {
                CheckJump(node.lvl, n.Length, where, at, "tolvl", report);
                foreach (var (a, k) in (node.answers ?? []).Select((a, k) => (a, k))) CheckJump(a.level, n.Length, where, $"{at}, answer {k}", "tolevel", report);
            }
        }
        CheckEnding(comp, n[^1], n.Length - 1, jumps, where, list, report);
    }

    /// <summary>
    /// Builds the picture paths an emotion needs at this position and reports each one that is
    /// missing. A position outside the four portrait slots ends the check quietly.
    /// </summary>
    static void CheckFace(ResourceCache res, Component comp, string? pos, string emotion, bool layered, string where, string at, Report report)
    {
        var slot = pos switch { "left_1" => "L1", "left_2" => "L2", "right_1" => "R1", "right_2" => "R2", _ => null };
        if (slot == null) return;
        var folder = comp is not DialogueController d ? null : slot switch { "L1" => d.DirForL1, "L2" => d.DirForL2, "R1" => d.DirForR1, _ => d.DirForR2 };
        if (string.IsNullOrEmpty(folder)) { report.Add(where, at, $"slot {pos} has no portrait folder in this scene"); return; }
        // Only left_1 in a layered scene depends on the race: folder F with smile needs
        // F/azia/smile, F/evro/smile and F/afro/smile. Other slots need just F/smile.
        var paths = slot == "L1" && layered ? RaceFolders.Select(r => $"{folder}/{r}/{emotion}") : [$"{folder}/{emotion}"];
        foreach (var p in paths)
            if (!res.SpriteExists(p)) report.Add(where, at, $"emotion picture '{p}' does not exist");
    }

    /// <summary>
    /// Stops at the first fault found, since each test needs the one before: the condition must
    /// read, then its key must be known, and only then can the kinds be compared. For example, a
    /// key held as a number but tested against text is reported by the last test.
    /// </summary>
    static void CheckCondition(string source, Condition? cond, string? error, StoreKeys keys, string where, string at, Report report)
    {
        if (cond == null) { report.Add(where, at, $"if=\"{source}\" does not read: {error}"); return; }
        if (!keys.Kinds.TryGetValue(cond.Key, out var text)) { report.Add(where, at, $"if=\"{source}\" names key '{cond.Key}', which nothing sets"); return; }
        if (text != cond.IsText)
            report.Add(where, at, $"if=\"{source}\" compares {cond.Key} with {(cond.IsText ? "text" : "a number")}, but it holds {(text ? "text" : "a number")}");
    }

    static void CheckSet(Answer a, StoreKeys keys, string where, string at, Report report)
    {
        if (a.Sets == null) { report.Add(where, at, $"set=\"{a.set}\" does not read: {a.SetError}"); return; }
        foreach (var k in a.Sets)
        {
            // The game's keys are tested first because they are in Kinds as well, and the kind
            // message below would blame other answers for them. The lookup in Kinds has no guard:
            // it relies on StoreKeys having collected the sets of this same script.
            if (keys.Game.Contains(k.Key) || GameShaped(k.Key)) report.Add(where, at, $"set=\"{a.set}\" writes {k.Key}, which the game keeps itself");
            else if (keys.Kinds[k.Key] != k.IsText) report.Add(where, at, $"set=\"{a.set}\" writes {(k.IsText ? "text" : "a number")} to {k.Key}, which other answers set to {(k.IsText ? "a number" : "text")}");
        }
    }

    /// <summary>
    /// Single keys that answers may not set, matched whole; GameShaped adds the families recognised
    /// by prefix, suffix or rule.
    /// </summary>
    static readonly string[] FrameKeys =
    [
        Story.StoryKeys.LoadScene, Story.StoryKeys.Dress, Story.StoryKeys.TimeSaver, Story.StoryKeys.HeartStamp, Story.StoryKeys.BonusStamp,
        Story.StoryKeys.LastOpen, Story.StoryKeys.TimeSeen, Story.StoryKeys.TimeSaverBonus, Story.StoryKeys.AdvBonus, Story.StoryKeys.MenuNotice,
        Story.StoryKeys.SeriesIndex, Story.StoryKeys.Season1OfStory1,
    ];

    /// <summary>Keys of the game's own shapes: a scene's saved line (its name), a series' saved scene, a paid answer or
    /// choice, the menu's counters, any key the store holds to a range when it opens.</summary>
    static bool GameShaped(string key) =>
        FrameKeys.Contains(key) || Validator.LooksLikeScene(key) || StoreRanges.IntRule(key) != null || StoreRanges.LookRule(key) != null || key.StartsWith("series_season_", StringComparison.Ordinal)
        || key.EndsWith("_saveSceneName", StringComparison.Ordinal) || key.EndsWith("_ControlStartHistory", StringComparison.Ordinal) || key.EndsWith("_setKeys", StringComparison.Ordinal)
        || (key.Length > 0 && char.IsAsciiDigit(key[0]));

    /// <summary>
    /// Works out the pictures the line could show in this pose and looks for each posed version.
    /// The caller must have made sure that pose is not null.
    /// </summary>
    static void CheckPose(ResourceCache res, DialogueController d, Node node, bool layered, string where, string at, Report report)
    {
        var pose = node.pose!;
        if (pose == "" || !Condition.IsKey(pose)) { report.Add(where, at, $"pose \"{pose}\" is not a folder name"); return; }
        var slot = node.pos switch { "left_1" => "L1", "left_2" => "L2", "right_1" => "R1", "right_2" => "R2", _ => null };
        if (slot == null) { report.Add(where, at, $"pose '{pose}' on a line without a portrait"); return; }
        var folder = slot switch { "L1" => d.DirForL1, "L2" => d.DirForL2, "R1" => d.DirForR1, _ => d.DirForR2 };
        if (string.IsNullOrEmpty(folder)) return; // reported with the emotion, or the slot is unused
        // An unknown emotion counts as none here, because Check has already reported it; the body
        // picture telo is then checked instead of a face.
        var face = node.emotion != null && Emotions.Contains(node.emotion) ? node.emotion : null;
        var paths = new List<string>();
        if (slot == "L1")
        {
            // Every look the player may have chosen: each race's body, and every hair and outfit layer.
            if (layered) paths.AddRange(RaceFolders.Select((r, k) => face == null ? $"{folder}/telo{k}" : $"{folder}/{r}/{face}"));
            else paths.Add($"{folder}/{face ?? "telo"}");
            // A path in PrinudNaryad replaces the whole choice of outfits, so that one picture is
            // checked and plat0 to plat14 are not.
            var forced = d.PrinudNaryad?.path;
            var outfits = layered ? folder : "DressEp1";
            // Covers indexes 0 to 14, the same range for which StoreKeys.Build registers plat and
            // hair keys; the two limits must change together. A layered line without a forced
            // outfit thus needs 3 + 15 + 15 = 33 pictures, a plain one 1 + 15 = 16.
            for (int k = 0; k < 15; k++)
            {
                if (forced == null) paths.Add($"{outfits}/plat{k}");
                if (layered) paths.Add($"{folder}/hair{k}");
            }
            if (forced != null) paths.Add(forced);
        }
        else paths.Add($"{folder}/{face ?? "telo"}");
        foreach (var p in paths)
        {
            var posed = Dialogue.DialogueController.PosedPath(p, pose);
            // Leaves at the first missing picture, so a pose with no pictures gives one fault per
            // line and not dozens.
            if (!res.SpriteExists(posed)) { report.Add(where, at, $"pose '{pose}' has no picture '{posed}'"); return; }
        }
    }

    /// <summary>
    /// Checks a target as a zero-based line index. With count 5, "0" to "4" pass, while "5", "-1"
    /// and "x" are reported.
    /// </summary>
    static void CheckJump(string? target, int count, string where, string at, string what, Report report)
    {
        // No target means no jump, which is allowed on any line but the last.
        if (string.IsNullOrEmpty(target)) return;
        if (!Num.TryInt(target, out var j) || j < 0 || j >= count) report.Add(where, at, $"{what} \"{target}\" is not a line of this script (0..{count - 1})");
    }

    /// <summary>
    /// Decides how the scene is left, by a fixed ending or by the answers of the last line, and
    /// checks that the scenes named are in the list.
    /// </summary>
    static void CheckEnding(Component comp, Node last, int index, bool jumps, string where, List<string> list, Report report)
    {
        var at = $"node {index}";
        var l12 = (comp as DialogueController)?.Level1Over2;
        var l21 = (comp as DialogueController)?.Level2Over1;
        // A jumping script needs a non-empty tolvl to end the scene; elsewhere a tolvl that is
        // present but empty still counts as an ending and is reported as naming no scene. A filled
        // Level1Over2 makes an ending in both cases.
        bool ending = !string.IsNullOrEmpty(l12) || (jumps ? !string.IsNullOrEmpty(last.lvl) : last.lvl != null);
        void Scene(string? name, string place)
        {
            if (string.IsNullOrEmpty(name)) report.Add(where, place, "names no next scene");
            else if (!list.Contains(name)) report.Add(where, place, $"next scene '{name}' is not in the scene list");
        }
        // With both branch targets filled, the two of them are checked and tolvl is not; with only
        // one filled, tolvl must name the scene.
        if (!string.IsNullOrEmpty(l12) && !string.IsNullOrEmpty(l21)) { Scene(l12, "Level1Over2"); Scene(l21, "Level2Over1"); }
        else if (ending) Scene(last.lvl, at + ", tolvl");
        if (ending)
        {
            foreach (var (a, k) in (last.answers ?? []).Select((a, k) => (a, k)))
                if (a.pay > 0 || a.reklame == "true") report.Add(where, $"{at}, answer {k}", "a price or advert on the ending line is never asked for");
            return;
        }
        // Without an ending the answers are the only way out, so each must name a scene, and at
        // least one must need neither candy nor an advert.
        if (last.IsPlain || last.answers == null || last.answers.Length == 0) { report.Add(where, at, "the last line leads nowhere: no tolvl and no answers"); return; }
        foreach (var (a, k) in last.answers.Select((a, k) => (a, k))) Scene(a.level, $"{at}, answer {k}");
        if (last.answers.All(a => a.pay > 0 || a.reklame == "true")) report.Add(where, at, "every answer costs candy or an advert: no free way on");
    }

    /// <summary>
    /// The store keys a script may test: those answers set (from every script of the content),
    /// the stats and relationships the scripts count, and the keys the game writes itself.
    /// Each with its kind: true for text, false for a number.
    /// </summary>
    public sealed class StoreKeys
    {
        /// <summary>
        /// Instances are shared through the cache, so treat this table and Game as read-only once
        /// Build has returned.
        /// </summary>
        public readonly Dictionary<string, bool> Kinds = new(StringComparer.Ordinal);
        /// <summary>The keys the game writes itself; answers may not set them.</summary>
        public readonly HashSet<string> Game = new(StringComparer.Ordinal);

        /// <summary>
        /// One entry per resources folder. The stamp tells whether the keys still match the scripts
        /// on disk, so a changed script replaces the entry instead of adding another.
        /// </summary>
        static readonly Dictionary<string, (string stamp, StoreKeys keys)> cache = new();

        public static StoreKeys For(string resourcesRoot)
        {
            var dir = Path.Combine(resourcesRoot, "Scripts");
            // The sort matters twice: it keeps the stamp stable between calls, and it settles
            // which answer is first to give a key its kind. A missing folder counts as no scripts.
            var files = Directory.Exists(dir) ? Directory.GetFiles(dir, "*.xml", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToArray() : [];
            var stamp = string.Join("|", files.Select(f => f + "@" + File.GetLastWriteTimeUtc(f).Ticks + "#" + new FileInfo(f).Length));
            // Build runs inside the lock, so threads asking at the same moment wait for one result
            // and do not build it twice.
            lock (cache)
            {
                if (cache.TryGetValue(resourcesRoot, out var c) && c.stamp == stamp) return c.keys;
                var keys = Build(files, Validator.SeriesOf(Path.GetDirectoryName(resourcesRoot) ?? resourcesRoot));
                cache[resourcesRoot] = (stamp, keys);
                return keys;
            }
        }

        /// <summary>
        /// Works in two passes: it first gathers stats, contacts and sets from the scripts, then
        /// combines those names with each story and its series numbers. One contact in a story with
        /// count 3 gives one story-wide key and three series keys.
        /// </summary>
        static StoreKeys Build(string[] files, IReadOnlyDictionary<int, int> series)
        {
            var k = new StoreKeys();
            var stats = new HashSet<string>(Story.StoryKeys.ResultStats, StringComparer.Ordinal);
            var contacts = new HashSet<string>(StringComparer.Ordinal);
            var sets = new List<KeySet>();
            foreach (var f in files)
            {
                // A script that does not parse adds no keys here and its reason is dropped; Check
                // reports that fault when it loads the script for a scene.
                var script = Dialogue_Settings.Parse(File.ReadAllText(f), out _);
                foreach (var a in script?.nodes.SelectMany(x => x.answers ?? []) ?? [])
                {
                    if (!string.IsNullOrEmpty(a.AddPoint)) stats.Add(a.AddPoint);
                    if (!string.IsNullOrEmpty(a.DelPoint)) stats.Add(a.DelPoint);
                    if (!string.IsNullOrEmpty(a.contact)) contacts.Add(a.contact);
                    if (!string.IsNullOrEmpty(a.contactMinus)) contacts.Add(a.contactMinus);
                    if (a.Sets != null) sets.AddRange(a.Sets);
                }
            }
            // Registers a key in both tables, so it can be tested in conditions but is refused in
            // sets. These calls must come before the answers' sets are added: TryAdd leaves an
            // existing kind alone, so an answer cannot change the kind of a game key.
            void Game(string key, bool text = false) { k.Game.Add(key); k.Kinds[key] = text; }
            foreach (var key in new[] { Story.StoryKeys.Candy, Story.StoryKeys.Hearts, Story.StoryKeys.HistorySelect }) Game(key);
            foreach (var (story, count) in series)
            {
                Game(Story.StoryKeys.Series(story));
                foreach (var p in stats) { Game(Story.StoryKeys.Stat(story, p)); Game(Story.StoryKeys.StatTotal(story, p)); }
                foreach (var c in contacts)
                {
                    Game(Story.StoryKeys.StoryContact(story, c));
                    for (int e = 1; e <= count; e++) Game(Story.StoryKeys.Contact(story, e, c));
                }
                for (int e = 1; e <= count; e++) Game(Story.StoryKeys.ResPlus(story, e));
                foreach (var text in new[] { "race", "hair", "dress" }) Game(Story.StoryKeys.Story(story, text), text: true);
                for (int i = 0; i < 15; i++) { Game(Story.StoryKeys.Story(story, "plat" + Num.Str(i))); Game(Story.StoryKeys.Story(story, "hair" + Num.Str(i))); }
            }
            // The first answer to set a key gives its kind; a later one of the other kind is reported.
            foreach (var s in sets) k.Kinds.TryAdd(s.Key, s.IsText);
            return k;
        }
    }
}
