/*
 * Keeps one table from resource path to drawing function, built on first use and read by the path
 * list, the existence check and Draw alike. The name arrays feed Build, which turns names into
 * keys and small functions, so nothing is drawn until Draw looks a path up and runs its function.
 * Finished pictures aren't kept here: a second Draw of a path runs the function again.
 * PortraitPath and Posed work out the path of a portrait layer, and their folder order has to
 * match Build's keys or the lookup misses.
 */
using SkiaSharp;

namespace ArtGen;

/// <summary>
/// Every picture the game loads, by resource path (file = content/resources/{path}.png), with the
/// function that draws it. The content validator and the tests read <see cref="AllPaths"/>.
/// </summary>
public static class Catalog
{
    /// <summary>
    /// Each name is both the last part of a path and an Emotion member, read by Emo without regard
    /// to case. Neutral is left out because its pictures go under "telo".
    /// </summary>
    public static readonly string[] Emotions = { "smile", "anger", "sorrow", "unhappy", "confusion", "amaze", "cry" };

    public static readonly string[] Story1Backgrounds =
    {
        "school_hall", "classroom", "school_yard", "street_day", "street_evening", "home_room", "kitchen", "night_park",
        "chapel", "forest", "library", "lake_shore", "attic", "archive", "boathouse", "dance_hall", "dawn_lake",
        "lake_lights", "lake_sunset", "lake_vigil", "dawn_lights", "lights_rising", "kitchen_morning", "shore_road",
        "gromov_yard", "lake_closed",
    };
    public static readonly string[] Story2Backgrounds =
    {
        "estate_gate", "castle_hall", "night_garden", "gallery", "guest_room", "dining_room", "ballroom", "crypt", "night_road", "balcony",
        "balcony_dawn", "dawn_road",
    };
    public static readonly string[] ScreenBackgrounds = { "menu_bg", "loading_bg", "results_bg", "wardrobe_bg", "wardrobe_bg2", "creator_bg", "creator_bg2" };
    public static readonly string[] ItemNames = { "photo", "candle", "ring", "key", "letter", "amulet", "map", "rose" };
    public static readonly string[] Headers = { "d3", "1", "d2", "Episode2/diagheadauthor", "Episode2/diagheadleft", "Episode2/diagheadright" };
    public static readonly string[] UiNames =
    {
        "button", "button_pressed", "button_disabled", "answer", "answer_pressed", "panel", "text_panel", "name_plate",
        "message_frame", "candy", "heart", "heart_empty", "advert", "price_badge", "arrow_left", "arrow_right",
        "arrow_left_off", "arrow_right_off", "tab", "tab_active", "progress_bg", "progress_fill", "topbar", "vignette",
        "cursor", "icon_wardrobe", "icon_menu", "icon_restart", "icon_exit", "icon_close", "icon_play", "icon_gear", "icon_pause", "white", "circle",
        "shadow", "star", "name_mid", "name_cap_left", "name_cap_right", "text_panel_contrast",
    };

    /// <summary>
    /// Lazy runs Build once, at the first read, when the arrays above are already filled.
    /// </summary>
    static readonly Lazy<Dictionary<string, Func<SKBitmap>>> Table = new(Build);

    /// <summary>
    /// Copies the keys into a new list on each read, so hold on to the result instead of reading it
    /// inside a loop. No picture is drawn.
    /// </summary>
    public static IReadOnlyList<string> AllPaths => Table.Value.Keys.ToList();

    /// <summary>
    /// Keys are compared exactly, case included. Check here first when a path may be missing,
    /// because Draw throws KeyNotFoundException for an unknown one.
    /// </summary>
    public static bool Has(string path) => Table.Value.ContainsKey(path);

    /// <summary>Draws the picture for a resource path.</summary>
    public static SKBitmap Draw(string path) => Table.Value[path]();

    /// <summary>
    /// The picture a dialogue line shows: the character's folder, then the pose's folder if the line
    /// names a pose, then the emotion, or "telo" for none. "Characters/Vika" + "film" + "smile" →
    /// "Characters/Vika/film/smile"; no pose → "Characters/Vika/smile", as before.
    /// </summary>
    public static string PortraitPath(string folder, string? pose, string? emotion) =>
        Posed($"{folder}/{(string.IsNullOrEmpty(emotion) ? "telo" : emotion)}", pose);

    /// <summary>
    /// Any portrait layer in a pose: the pose's folder goes in before the picture's name, so
    /// "Heroine/plat3" → "Heroine/wave/plat3", "Heroine/evro/smile" → "Heroine/evro/wave/smile",
    /// "Characters/Vika/smile" → "Characters/Vika/film/smile". No pose leaves the path as it is.
    /// </summary>
    public static string Posed(string path, string? pose)
    {
        if (string.IsNullOrEmpty(pose)) return path;
        // Cuts at the last slash, so only the picture's name moves behind the pose. A path with no
        // slash gets the pose in front: "telo" in "wave" becomes "wave/telo".
        int cut = path.LastIndexOf('/');
        return cut < 0 ? $"{pose}/{path}" : $"{path[..cut]}/{pose}/{path[(cut + 1)..]}";
    }

    /// <summary>
    /// Throws ArgumentException for a name Emotion lacks, but only when the picture is drawn, since
    /// the calls sit inside the stored functions.
    /// </summary>
    static Emotion Emo(string name) => Enum.Parse<Emotion>(name, ignoreCase: true);

    static Dictionary<string, Func<SKBitmap>> Build()
    {
        // Keys are set through the indexer, so a repeated path doesn't fail: the later entry
        // silently replaces the earlier.
        var t = new Dictionary<string, Func<SKBitmap>>(StringComparer.Ordinal);
        // the heroine
        for (int n = 0; n < 3; n++)
        {
            // The copy matters: a for loop has one variable for all its rounds, so a function that
            // captured n would see 3 when run later. The key can use n because its text is made at
            // once.
            int race = n;
            t[$"Heroine/telo{n}"] = () => Heroine.Body(race, Emotion.Neutral);
            foreach (var e in Emotions) t[$"Heroine/{Heroine.RaceFolders[n]}/{e}"] = () => Heroine.Body(race, Emo(e));
        }
        t["Heroine/telo"] = () => Heroine.Body(Heroine.DefaultRace, Emotion.Neutral, true);
        foreach (var e in Emotions) t[$"Heroine/{e}"] = () => Heroine.Body(Heroine.DefaultRace, Emo(e), true);
        for (int i = 0; i < 15; i++)
        {
            int k = i;
            t[$"Heroine/hair{i}"] = () => Heroine.Hair(k);
            t[$"Heroine/plat{i}"] = () => Heroine.Outfit(k);
            t[$"DressEp1/plat{i}"] = () => Heroine.Outfit(k);
        }
        // her poses: the same layers in a sub-folder per pose
        foreach (var pose in Heroine.Poses.Select(x => x.Name))
        {
            // With 7 emotions a pose adds 77 entries: 3 races × 8, 8 for the default race and 15 ×
            // 3 for hair and outfits. A pose must not share its name with a race folder, or its
            // emotion pictures would overwrite that race's.
            for (int n = 0; n < 3; n++)
            {
                int race = n;
                t[$"Heroine/{pose}/telo{n}"] = () => Heroine.Body(race, Emotion.Neutral, pose: pose);
                foreach (var e in Emotions) t[$"Heroine/{Heroine.RaceFolders[n]}/{pose}/{e}"] = () => Heroine.Body(race, Emo(e), pose: pose);
            }
            t[$"Heroine/{pose}/telo"] = () => Heroine.Body(Heroine.DefaultRace, Emotion.Neutral, true, pose);
            foreach (var e in Emotions) t[$"Heroine/{pose}/{e}"] = () => Heroine.Body(Heroine.DefaultRace, Emo(e), true, pose);
            for (int i = 0; i < 15; i++)
            {
                int k = i;
                t[$"Heroine/{pose}/hair{i}"] = () => Heroine.Hair(k, pose);
                t[$"Heroine/{pose}/plat{i}"] = () => Heroine.Outfit(k, pose);
                t[$"DressEp1/{pose}/plat{i}"] = () => Heroine.Outfit(k, pose);
            }
        }
        // the cast
        foreach (var name in Cast.Names)
        {
            t[$"Characters/{name}/telo"] = () => Cast.Render(name, Emotion.Neutral);
            foreach (var e in Emotions) t[$"Characters/{name}/{e}"] = () => Cast.Render(name, Emo(e));
            // poses: Characters/{name}/{pose}/telo and .../{emotion}; the rest pose is the folder itself
            foreach (var pose in Cast.PosesOf(name))
            {
                t[$"Characters/{name}/{pose}/telo"] = () => Cast.Render(name, pose, Emotion.Neutral);
                foreach (var e in Emotions) t[$"Characters/{name}/{pose}/{e}"] = () => Cast.Render(name, pose, Emo(e));
            }
        }
        foreach (var b in Story1Backgrounds.Concat(Story2Backgrounds).Concat(ScreenBackgrounds))
            t[$"Backgrounds/{b}"] = () => Backgrounds.Draw(b);
        foreach (var it in ItemNames) t[$"Items/{it}"] = () => Items.Draw(it);
        for (int i = 0; i < 4; i++) { int k = i; t[$"Dishes/dish{i}"] = () => Items.Dish(k); }
        for (int i = 0; i < 3; i++) { int k = i; t[$"Nationals/nat{i}"] = () => Items.National(k); }
        foreach (var h in Headers) t[h] = () => Ui.Header(h);
        foreach (var u in UiGothic.Names) t[UiGothic.Folder + u] = () => UiGothic.Draw(u);
        t["Covers/story1"] = Covers.Story1;
        t["Covers/story2"] = Covers.Story2;
        t["UI/icon"] = Covers.Icon;
        // Runs after "UI/icon" is set, so a UiNames entry called "icon" would replace the one from
        // Covers.
        foreach (var u in UiNames) t[$"UI/{u}"] = () => Ui.Draw(u);
        return t;
    }
}
