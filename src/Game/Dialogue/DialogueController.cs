using Engine;
using Game.Economy;
using Game.Scenes;
using Game.Story;
using Game.Wardrobe;

namespace Game.Dialogue;

/// <summary>
/// What the three dialogue controllers share: the script, the speaker switching, the items,
/// the last-node choice with its routes, and saving the position. A subclass decides where
/// portraits and headers come from, when the answer buttons are filled and how the Next
/// button behaves.
///
/// Two guards the scene data cannot give: a press that arrives before the scene has started
/// is ignored, and once a choice has gone through, presses are ignored while the speaker
/// leaves, so a second press cannot charge or count again.
/// </summary>
public abstract partial class DialogueController : Component
{
    public const string ExitParameter = "pers_out";
    /// <summary>The faces a script may name. The templates bind a sprite for the first six;
    /// "cry" came later and is found by its name in the speaker's folder.</summary>
    public static readonly string[] EmotionNames = ["smile", "anger", "sorrow", "unhappy", "confusion", "amaze", "cry"];

    public TextAsset? asset;
    public Text? candyPan;
    public GameObject? MessagePanel;
    public GameObject? NoCandy;
    public GameObject? NoReklame;
    public Text? dialogue_Text;
    public Text? dialogue_Name_l;
    public Text? dialogue_Name_r;
    public List<GameObject?> Pers = new();
    public GameObject? NextButton;
    public GameObject? Buttons_panel;
    public Image? h_diag;
    public RectTransform? panel2;
    public Image? dressi;
    public List<GameObject?> buttons = new();
    public List<GameObject?> confyPanel = new();
    public List<Text?> confyAmount = new();
    public List<GameObject?> reklameAmount = new();

    public string DirForL1 = "";
    public Image? emotion_left_1;
    public string DirForL2 = "";
    public Image? emotion_left_2;
    public Sprite? Emotion_smile_L2, Emotion_anger_L2, Emotion_sorrow_L2, Emotion_unhappy_L2, Emotion_confusion_L2, Emotion_amaze_L2;
    public string DirForR1 = "";
    public Image? emotion_right_1;
    public Sprite? Emotion_smile_R1, Emotion_anger_R1, Emotion_sorrow_R1, Emotion_unhappy_R1, Emotion_confusion_R1, Emotion_amaze_R1;
    public string DirForR2 = "";
    public Image? emotion_right_2;
    public Sprite? Emotion_smile_R2, Emotion_anger_R2, Emotion_sorrow_R2, Emotion_unhappy_R2, Emotion_confusion_R2, Emotion_amaze_R2;

    public GameObject? element_1;
    public Image? element_2;
    public Sprite? PrinudNaryad;
    public GameObject? diagPan;
    public string variable_1 = "";
    public string variable_2 = "";
    public string Level1Over2 = "";
    public string Level2Over1 = "";

    /// <summary>The current node index (i; a in the jumping controller).</summary>
    protected int i;
    /// <summary>The speaker of the node shown last (siv; vis in the layered controllers).</summary>
    protected int siv;
    protected Dialogue_Settings? dialogue;
    bool ready, leaving, faulted;

    public int NodeIndex => i;
    public int Speaker => siv;
    public Dialogue_Settings? Script => dialogue;
    /// <summary>True once a choice went through and the speaker is leaving.</summary>
    public bool Leaving => leaving;

    protected Node Current => dialogue!.nodes[i];
    protected bool OnLastNode => i >= dialogue!.nodes.Length - 1;
    protected bool Accepting => ready && !leaving;
    protected bool Faulted => faulted;
    protected string SceneName => Scenes.ActiveSceneName;
    protected string ScriptPath => asset?.path ?? "(no script)";

    // ---- what the controllers do differently ----

    protected abstract string? HeaderPath(string? pos);
    /// <summary>The saved outfit's picture in the rest pose.</summary>
    protected abstract string OutfitPath();
    public abstract void EmotionPers();
    protected virtual void BeforeStart() { }
    protected virtual void AfterSpeakers() { }
    protected virtual void AfterStart() { }
    protected virtual void BeforeRefresh(float dt) { }
    protected virtual void AfterRefresh() { }
    /// <summary>The two numbers of the stat branch: season totals, or the episode's own counters.</summary>
    protected virtual (int a, int b) StatPair() =>
        (Store.GetInt(StoryKeys.StatTotal(Store, variable_1)), Store.GetInt(StoryKeys.StatTotal(Store, variable_2)));

    // ---- scene start ----

    public override void Start()
    {
        BeforeStart();
        Payment.SetUpAdverts(World);
        Store.SetString(StoryKeys.LoadScene, PendingScene.None);
        var posKey = StoryKeys.ScenePosition(SceneName);
        StoryKeys.Default(Store, posKey, 0);
        i = Store.GetInt(posKey);

        dialogue = Dialogue_Settings.Load(asset, out var reason);
        if (dialogue == null) { Fault(-1, reason ?? "the script does not parse"); return; }
        if (dialogue.nodes.Length == 0) { Fault(-1, "the script has no <node>"); return; }
        for (int k = 0; k < dialogue.nodes.Length; k++)
            if (Problem(k) is { } p) { Fault(k, p); return; }
        // A script shortened since the save would leave the index past its end.
        if (i < 0 || i >= dialogue.nodes.Length) i = 0;
        // The saved line, or the first one, may be one the store now leaves out.
        i = Playable(i);

        EmotionPers();
        var n = Current;
        ShowPortrait(n.id);
        SetHeader(n.pos);
        siv = n.id;
        if (siv == 1) SetShown(PortraitOf(2), false);
        else if (siv == 2 && i > 0) SetShown(PortraitOf(1), false);
        AfterSpeakers();
        DressHeroine();
        Items(n);
        AfterStart();
        ready = !faulted;
        if (ready) Road.Arrive(World);
    }

    /// <summary>What makes node k unplayable in this scene, or null.</summary>
    protected virtual string? Problem(int k)
    {
        var n = dialogue!.nodes[k];
        if (n.id < 1 || n.id > Pers.Count || Pers[n.id - 1] == null)
            return $"char_id {n.id} has no portrait (the scene has {Pers.Count})";
        if (!n.IsPlain)
        {
            if (n.answers == null) return "a choice node (endnode is not \"true\") without <answers>";
            if (n.answers.Length > buttons.Count) return $"{n.answers.Length} answers, but the scene has {buttons.Count} answer buttons";
        }
        return null;
    }

    /// <summary>Reports a broken script; the engine swaps the scene for its error screen.</summary>
    protected void Fault(int node, string what)
    {
        ready = false;
        faulted = true;
        World.Fault(node < 0 ? $"{SceneName}: script {ScriptPath}: {what}" : $"{SceneName}: script {ScriptPath}, node {node}: {what}");
    }

    // ---- every frame ----

    public override void Update(float dt)
    {
        if (!ready) return;
        Game.Menu.GameTime.Touch(World);
        BeforeRefresh(dt);
        if (candyPan != null) candyPan.text = Num.Str(Store.GetInt(StoryKeys.Candy));
        if (panel2 != null)
        {
            // Rebuilds the panel's layout for the new text; the size ends where it was.
            panel2.sizeDelta += new System.Numerics.Vector2(1, 1);
            panel2.sizeDelta -= new System.Numerics.Vector2(1, 1);
        }
        var n = Current;
        if (dialogue_Text != null) dialogue_Text.text = n.text ?? "";
        if (dialogue_Name_l != null) dialogue_Name_l.text = n.pos is "left_1" or "left_2" ? n.name ?? "" : "";
        if (dialogue_Name_r != null) dialogue_Name_r.text = n.pos is "right_1" or "right_2" ? n.name ?? "" : "";
        AfterRefresh();
        ReaderFrame(dt);
    }

    // ---- steps shared by every Next ----

    /// <summary>A plain advance to the next node: emotion, speaker switch, header, items.</summary>
    protected void Advance()
    {
        i = Playable(i + 1);
        lineEpoch++;
        EmotionPers();
        var n = Current;
        if (n.id != siv)
        {
            var old = PortraitOf(siv);
            if (old != null && old.GetComponent<Animator>() is { } anim) anim.SetBool(ExitParameter, true);
            ShowPortrait(n.id);
            SetHeader(n.pos);
        }
        siv = n.id;
        Items(n);
    }

    /// <summary>
    /// The choice on the last node: stat and relationship changes, then the route. False when
    /// it was refused (message shown, nothing charged, no scene written).
    /// </summary>
    protected bool Choose(string? pointMinus, string? contactMinus, string? contact, string? point,
                          int jey, string? rekl, int confy_but, string? end, string? level)
    {
        // Stats and relationships count only for a choice that goes through: a refused
        // answer pressed again and again must not pile up points.
        void Apply()
        {
            if (!string.IsNullOrEmpty(point)) StoryKeys.Add(Store, StoryKeys.Stat(Store, point), 1);
            if (!string.IsNullOrEmpty(pointMinus)) StoryKeys.Add(Store, StoryKeys.Stat(Store, pointMinus), -1);
            if (!string.IsNullOrEmpty(contact)) StoryKeys.Add(Store, StoryKeys.Contact(Store, contact), 1);
            if (!string.IsNullOrEmpty(contactMinus)) StoryKeys.Add(Store, StoryKeys.Contact(Store, contactMinus), -1);
        }

        var node = Current;
        bool ending = end == "true" || node.lvl != null || !string.IsNullOrEmpty(Level1Over2);
        bool branch = ending && !string.IsNullOrEmpty(Level1Over2) && !string.IsNullOrEmpty(Level2Over1);
        // Every scene the choice may lead to is checked before anything is charged or
        // counted: a broken route must not leave a paid, counted choice to be made again.
        var targets = branch ? new[] { Level1Over2, Level2Over1 } : [ending ? node.lvl ?? "" : level ?? ""];
        foreach (var t in targets)
            if (!Scenes.Exists(t))
            {
                Fault(i, t == "" ? "the choice names no next scene" : $"the choice leads to scene '{t}', which is not in the scene list");
                return false;
            }

        if (ending)
        {
            // The ending route: free whatever the answer says.
            SetShown(diagPan, false);
        }
        else
        {
            // A candy price wins over an advert; a slot paid before was filled in without its price.
            int price = confy_but > 0 ? confy_but : rekl == "true" ? -1 : 0;
            // A scene that marks no advert answers has never promised one: the answer goes through without.
            var paid = Payment.Pay(World, price, StoryKeys.AnswerPaid(jey, SceneName), new RefusalPanel(MessagePanel, NoCandy, NoReklame),
                                   MarksAdverts() ? WhenNoAdvert.Refuse : WhenNoAdvert.TakeFree);
            if (!Payment.Taken(paid)) return false;
        }
        Apply();
        Toast.ForChoice(World, point, pointMinus, contact, contactMinus);
        if (Taken(jey) != null) Decisions.Record(Store, SceneName, jey);
        string next = targets[0];
        if (branch)
        {
            // Compared after the answer's own points are counted.
            var (a, b) = StatPair();
            next = b < a ? Level1Over2 : Level2Over1;
        }

        // In the frame that charged and counted: the series resumes at the next scene, and
        // this one, if it is ever played again, from its first line.
        Road.Leave(World, next);
        Store.SetInt(StoryKeys.ScenePosition(SceneName), 0);
        Store.SetString(StoryKeys.LoadScene, next);
        leaving = true;
        var speaker = PortraitOf(siv);
        var exit = speaker?.GetComponent<Animator>();
        // The narrator has no portrait to leave, and a hidden one never ends its clip:
        // nothing would carry out the change, so it happens at once.
        if (exit != null && speaker!.ActiveInHierarchy) exit.SetBool(ExitParameter, true);
        else PendingScene.Load(World);
        return true;
    }

    bool MarksAdverts()
    {
        for (int k = 0; k < 3 && k < reklameAmount.Count; k++) if (reklameAmount[k] != null) return true;
        return false;
    }

    /// <summary>Fills the answer buttons of the current node (Answers() step 2).</summary>
    protected void FillAnswers(bool withPointMinus)
    {
        var answers = Current.answers ?? [];
        var offered = Offered();
        for (int k = 0; k < buttons.Count; k++)
        {
            var b = buttons[k];
            if (b == null) continue;
            // An answer the store leaves out keeps its button hidden; the others keep their places.
            if (k >= answers.Length || !offered[k])
            {
                // A node with fewer answers than the one before: its stale buttons would
                // carry the earlier answers' data.
                SetShown(b, false);
                continue;
            }
            var a = answers[k];
            SetShown(b, true);
            var bm = b.GetComponent<button_manager>();
            var label = b.GetComponentInChildren<Text>(true);
            if (label != null) label.text = a.anstext ?? "";
            var paidKey = StoryKeys.AnswerPaid(k, SceneName);
            StoryKeys.Default(Store, paidKey, 0);
            // Every field is written for every answer, so no price or advert of an earlier
            // node sticks to a button.
            var offer = Payment.OfferFor(Store, Math.Max(a.pay, 0), paidKey);
            int price = offer.ShowsPrice ? a.pay : 0;
            if (bm != null)
            {
                bm.end = a.end ?? "";
                bm.jey = k;
                bm.confy_but = price;
                bm.rekl = a.reklame == "true" ? a.reklame : "";
                bm.level = a.level;
                bm.point = a.AddPoint;
                if (withPointMinus) bm.pointMinus = a.DelPoint;
                bm.contact = a.contact;
                bm.contactMinus = a.contactMinus;
            }
            if (k < confyAmount.Count && confyAmount[k] != null && offer.ShowsPrice) confyAmount[k]!.text = offer.Amount;
            if (k < confyPanel.Count) SetShown(confyPanel[k], offer.ShowsPrice);
            if (k < reklameAmount.Count) SetShown(reklameAmount[k], a.reklame == "true");
        }
    }

    // ---- memory across the story: conditions, keys set by answers, poses ----

    readonly HashSet<string> logged = new();

    /// <summary>Logs a script fault the game plays around, once per scene and message.</summary>
    protected void Note(int node, string what)
    {
        var line = $"{SceneName}: script {ScriptPath}, node {node}: {what}";
        if (logged.Add(line)) World.Log(line);
    }

    /// <summary>
    /// Whether a condition lets its line or answer through. One that cannot be read or
    /// tested (a bad value, a key holding the other kind) is logged and counts as absent.
    /// </summary>
    bool Holds(Condition? cond, string? source, string? parseError, int node, string what)
    {
        if (source == null) return true;
        if (cond == null) { Note(node, $"{what} if=\"{source}\" cannot be read ({parseError}); shown as if it had none"); return true; }
        var r = cond.Evaluate(Store, out var error);
        if (r == null) { Note(node, $"{what} if=\"{source}\": {error}; shown as if it had none"); return true; }
        return r.Value;
    }

    /// <summary>
    /// The first line from k on that plays with the store as it is now. The last line always
    /// plays: it holds the way out of the scene.
    /// </summary>
    protected int Playable(int k)
    {
        var nodes = dialogue!.nodes;
        for (; k < nodes.Length - 1; k++)
            if (Holds(nodes[k].Cond, nodes[k].when, nodes[k].CondError, k, "the line's")) return k;
        if (k == nodes.Length - 1 && nodes[k].when != null) Note(k, "the last line plays whatever its if says");
        return Math.Min(k, nodes.Length - 1);
    }

    /// <summary>Which answers of the current node are offered. When the store would leave none, all are (and it is logged), so no line is a dead end.</summary>
    protected bool[] Offered()
    {
        var answers = Current.answers ?? [];
        var shown = new bool[answers.Length];
        for (int k = 0; k < answers.Length; k++)
            shown[k] = Holds(answers[k].Cond, answers[k].when, answers[k].CondError, i, $"answer {k}:");
        if (answers.Length > 0 && !shown.Contains(true))
        {
            Note(i, "no answer's if holds; all are offered");
            Array.Fill(shown, true);
        }
        return shown;
    }

    /// <summary>The answer a press took on the current line; null for the Next button.</summary>
    protected Answer? Taken(int jey) =>
        !Current.IsPlain && Current.answers is { } a && jey >= 0 && jey < a.Length ? a[jey] : null;

    /// <summary>Writes the keys a taken answer sets. A "set" that does not read writes nothing and is logged.</summary>
    protected void SetKeys(Answer? a, int node)
    {
        if (a != null) Reading.AddAnswer(a.anstext);
        if (a?.set == null) return;
        if (a.Sets == null) { Note(node, $"set=\"{a.set}\" cannot be read ({a.SetError}); nothing is set"); return; }
        foreach (var k in a.Sets) k.Apply(Store);
    }

    /// <summary>A portrait layer in a pose: the pose's folder goes in before the picture's name
    /// ("Characters/Vika/smile" in "film" is "Characters/Vika/film/smile"). No pose leaves it.</summary>
    public static string PosedPath(string path, string? pose)
    {
        if (string.IsNullOrEmpty(pose)) return path;
        int cut = path.LastIndexOf('/');
        return cut < 0 ? $"{pose}/{path}" : $"{path[..cut]}/{pose}/{path[(cut + 1)..]}";
    }

    /// <summary>
    /// The current line's pose when every given layer has its picture in it; otherwise null
    /// (the rest pose, logged), so a missing picture never mixes poses or breaks the scene.
    /// </summary>
    protected string? UsablePose(params string[] layers)
    {
        var pose = Current.pose;
        if (string.IsNullOrEmpty(pose)) return null;
        foreach (var l in layers)
        {
            var p = PosedPath(l, pose);
            if (!Resources.SpriteExists(p)) { Note(i, $"pose '{pose}' has no picture '{p}'; the rest pose is shown"); return null; }
        }
        return pose;
    }

    /// <summary>The pose the heroine's layers are drawn in; set by her own lines.</summary>
    protected string? heroinePose;

    /// <summary>The heroine's layers over her body (outfit, and hair where drawn), in the rest pose.</summary>
    protected virtual List<string> HeroineLayers() => [PrinudNaryad?.path ?? OutfitPath()];

    /// <summary>Puts the heroine's outfit (the scene's forced one, or her own) in her current pose.</summary>
    protected virtual void DressHeroine()
    {
        if (heroinePose == null) SetSprite(dressi, PrinudNaryad ?? Resources.LoadSprite(OutfitPath()));
        else SetSprite(dressi, Resources.LoadSprite(PosedPath(PrinudNaryad?.path ?? OutfitPath(), heroinePose)));
    }

    /// <summary>The heroine's line: her body in the line's pose (when all her layers have it), then her layers to match.</summary>
    protected void ShowHeroine(Image image, string body)
    {
        var layers = HeroineLayers();
        layers.Insert(0, body);
        heroinePose = UsablePose(layers.ToArray());
        PutPortrait(image, PosedPath(body, heroinePose));
        DressHeroine();
    }

    /// <summary>Another speaker's line: the picture in the line's pose, or the rest pose when it has none there.</summary>
    protected void ShowPosed(Image image, string path) => PutPortrait(image, PosedPath(path, UsablePose(path)));

    protected void HideAnswerButtons()
    {
        foreach (var b in buttons) SetShown(b, false);
    }

    /// <summary>Items of a node: the message panel with the item, and the hint picture.</summary>
    protected void Items(Node n)
    {
        if (n.elem1 == "true") { SetShown(MessagePanel, true); SetShown(element_1, true); }
        if (n.elem2 != null && element_2 != null)
        {
            element_2.sprite = Resources.LoadSprite(n.elem2);
            element_2.GameObject.SetActive(true);
        }
    }

    /// <summary>Keeps the line the player is on; once a choice went through, the choice has already said where the series goes on.</summary>
    public void SaveGame()
    {
        if (leaving) return;
        Store.SetString(StoryKeys.SaveSceneName(Store), SceneName);
        Store.SetInt(StoryKeys.ScenePosition(SceneName), i);
    }

    public void dress()
    {
        if (ready) SaveGame();
        Scenes.LoadScene(StoryKeys.WardrobeScene(Store));
    }

    public void to_menu()
    {
        if (ready) SaveGame();
        Scenes.LoadScene(0);
    }

    public void move()
    {
        if (PortraitOf(2)?.GetComponent<Animator>() is { } a) a.SetBool(ExitParameter, true);
    }

    // ---- portraits ----

    protected GameObject? PortraitOf(int speaker) => speaker >= 1 && speaker <= Pers.Count ? Pers[speaker - 1] : null;

    /// <summary>Shows a speaker's portrait. One still playing its exit clip is restarted,
    /// or its clip end would hide a speaker who has just come back.</summary>
    protected void ShowPortrait(int speaker)
    {
        var p = PortraitOf(speaker);
        if (p == null) return;
        if (p.ActiveSelf && p.GetComponent<Animator>() is { } a && a.GetBool(ExitParameter)) p.SetActive(false);
        p.SetActive(true);
    }

    protected void SetHeader(string? pos)
    {
        // The scene's look names the story's headers; a scene without them keeps the controller's own.
        if (LookHeader(pos) is { } look) { SetSprite(h_diag, look); return; }
        var path = HeaderPath(pos);
        if (path != null) SetSprite(h_diag, Resources.LoadSprite(path));
    }

    protected static string? Slot(string? pos) => pos is "left_1" or "left_2" or "right_1" or "right_2" ? pos : null;
    protected static bool IsEmotion(string? e) => e != null && Array.IndexOf(EmotionNames, e) >= 0;

    /// <summary>The bound emotion sprites of a slot, in <see cref="EmotionNames"/> order.</summary>
    protected virtual Sprite?[] EmotionSprites(string slot) => slot switch
    {
        "left_2" => [Emotion_smile_L2, Emotion_anger_L2, Emotion_sorrow_L2, Emotion_unhappy_L2, Emotion_confusion_L2, Emotion_amaze_L2],
        "right_1" => [Emotion_smile_R1, Emotion_anger_R1, Emotion_sorrow_R1, Emotion_unhappy_R1, Emotion_confusion_R1, Emotion_amaze_R1],
        "right_2" => [Emotion_smile_R2, Emotion_anger_R2, Emotion_sorrow_R2, Emotion_unhappy_R2, Emotion_confusion_R2, Emotion_amaze_R2],
        _ => new Sprite?[6],
    };

    protected (string folder, Image? image) SlotBinding(string slot) => slot switch
    {
        "left_1" => (DirForL1, emotion_left_1),
        "left_2" => (DirForL2, emotion_left_2),
        "right_1" => (DirForR1, emotion_right_1),
        _ => (DirForR2, emotion_right_2),
    };

    /// <summary>folder + "/" + the name of the sprite bound for emotion e; null (after a fault) when none is bound.</summary>
    protected string? BoundEmotionPath(string slot, string folder, string e)
    {
        var sprites = EmotionSprites(slot);
        int at = Array.IndexOf(EmotionNames, e);
        // A face without a bound sprite in the templates is found by its name.
        if (at >= sprites.Length) return folder + "/" + e;
        var bound = sprites[at];
        if (bound != null) return folder + "/" + bound.name;
        // Leniently built scenes (tests) bind none for missing pictures; the names follow the emotions.
        if (World.Options.LenientSprites) return folder + "/" + e;
        Fault(i, $"emotion '{e}' in slot {slot} has no sprite bound");
        return null;
    }

    /// <summary>Puts a portrait sprite on a slot; a path with no picture is a fault outside lenient runs.</summary>
    protected void PutPortrait(Image image, string path)
    {
        var s = Resources.LoadSprite(path);
        if (s == null && !World.Options.LenientSprites) { Fault(i, $"no picture '{path}' for slot {Current.pos}"); return; }
        SetSprite(image, s);
    }

    /// <summary>An image without a sprite would draw a plain box; it draws nothing instead.</summary>
    protected static void SetSprite(Image? image, Sprite? s)
    {
        if (image == null) return;
        image.sprite = s;
        image.enabled = s != null;
    }

    protected static void SetShown(GameObject? o, bool shown) => o?.SetActive(shown);

    protected static bool IsShown(GameObject? o) => o != null && o.ActiveInHierarchy;

    /// <summary>Refuses presses that come too early (before scene start) or too late (after the choice).</summary>
    /// <summary>A press while the line is still appearing completes it and goes no further.</summary>
    protected bool TakePress()
    {
        if (!Accepting) return false;
        if (shownEpoch != lineEpoch || shownNode != i) LineShown();
        if (!reveal.Done) { CompleteLine(); return false; }
        return true;
    }
}
