using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;
using Engine.Host;

namespace Game.Story;

/// <summary>A story's stat: its key part (h{S}_{key}) and the words the screens show for it.</summary>
/// <param name="Label">The name on its own: «Вера: 3».</param>
/// <param name="Genitive">After a number: «+1 Веры».</param>
public sealed record StatInfo(string Key, string Label, string Genitive);

/// <summary>One story as content/stories.json describes it.</summary>
public sealed record StoryInfo
{
    public int Id { get; init; }
    /// <summary>The prefix of its store keys ("h1"); the keys themselves never change.</summary>
    public string Key { get; init; } = "";
    public string Title { get; init; } = "";
    /// <summary>The number of its series; one more means the story is finished.</summary>
    public int Series { get; init; }
    /// <summary>The stats its results screen shows, in order.</summary>
    public IReadOnlyList<StatInfo> Stats { get; init; } = [];
    /// <summary>The two stats whose difference the story's branches weigh (the playtest keeps both sides).</summary>
    public (string a, string b) Balance { get; init; }
    /// <summary>Further counters a new player starts at 0.</summary>
    public IReadOnlyList<string> Counters { get; init; } = [];
    /// <summary>Counters a restart of the story (or of a series) sets back to 0.</summary>
    public IReadOnlyList<string> RestartClears { get; init; } = [];
    public int FirstSeriesCandy { get; init; }
    public int LaterSeriesCandy { get; init; }
    public string Outfit { get; init; } = "";
    public string Hair { get; init; } = "";
    public string Race { get; init; } = "";
    public string Wardrobe { get; init; } = "";
    /// <summary>Relationship keys (h{S}_s{E}_{who}) to the names the toasts say («Вика»); optional.</summary>
    public IReadOnlyDictionary<string, string> Cast { get; init; } = new Dictionary<string, string>();
    /// <summary>The line the results screen of series n shows at n − 1: the next series' premise, or a farewell after the last; optional.</summary>
    public IReadOnlyList<string> Teasers { get; init; } = [];
    /// <summary>Scene name to a short phrase per answer of its closing choice, in script order ("" leaves one out); optional.</summary>
    public IReadOnlyDictionary<string, IReadOnlyList<string>> Decisions { get; init; } = new Dictionary<string, IReadOnlyList<string>>();

    /// <summary>The teaser of series <paramref name="series"/>, or "" when it has none.</summary>
    public string Teaser(int series) => series >= 1 && series <= Teasers.Count ? Teasers[series - 1] : "";

    /// <summary>The phrase for answer <paramref name="answer"/> of <paramref name="scene"/>, or "" when it has none.</summary>
    public string DecisionLabel(string scene, int answer) =>
        Decisions.TryGetValue(scene, out var l) && answer >= 0 && answer < l.Count ? l[answer] : "";
}

/// <summary>A fault of the description file: the file, the place in it, and what is wrong.</summary>
public sealed class StoryBookException(string file, string place, string what)
    : ContentException($"{file}: {place}: {what}")
{
    public string File { get; } = file;
    public string Place { get; } = place;
    public string What { get; } = what;
}

/// <summary>
/// Every fact about the stories that screens and tools need (series counts, stats and their
/// words, completion candy, a new player's defaults), read from content/stories.json, so a
/// story is added with content files only. A missing or wrong field is refused with its
/// place, never guessed.
/// </summary>
public sealed class StoryBook
{
    public const string FileName = "stories.json";
    public const int Format = 1;

    public int StartingCandy { get; private init; }
    public IReadOnlyList<StoryInfo> Stories { get; private init; } = [];

    /// <summary>Every stat of every story, first seen first: the results screen tallies them all.</summary>
    public IReadOnlyList<string> AllStats => Stories.SelectMany(s => s.Stats.Select(x => x.Key)).Distinct().ToList();

    public IReadOnlyDictionary<int, int> SeriesCounts => Stories.ToDictionary(s => s.Id, s => s.Series);

    public StoryInfo? Find(int id) => Stories.FirstOrDefault(s => s.Id == id);

    /// <summary>The story <paramref name="id"/>, or a fault naming the file when there is none.</summary>
    public StoryInfo Get(int id) => Find(id) ?? throw new StoryBookException(FileName, "stories", $"no story with id {Num.Str(id)}");

    /// <summary>A stat's words from the first story that has it.</summary>
    public StatInfo? Stat(string key) => Stories.SelectMany(s => s.Stats).FirstOrDefault(x => x.Key == key);

    // ---- loading ----

    static readonly object Gate = new();
    static readonly Dictionary<string, (DateTime stamp, StoryBook? book, StoryBookException? fault)> Cache = new();
    static readonly Lazy<string?> ShippedDir = new(FindShipped);

    /// <summary>The content folder in use when it has a description; else the nearest content folder above the program that has one.</summary>
    static string? FindShipped()
    {
        string? found = null;
        try { found = ContentLocator.Find(); } catch (DirectoryNotFoundException) { }
        if (found != null && System.IO.File.Exists(Path.Join(found, FileName))) return found;
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
                if (System.IO.File.Exists(Path.Join(d.FullName, "content", FileName))) return Path.Join(d.FullName, "content");
        return found;
    }

    /// <summary>The description of the content the world plays (next to its scenes folder).</summary>
    public static StoryBook For(World w) => Of(Path.GetDirectoryName(Path.GetFullPath(w.Scenes.ScenesDir))!);

    /// <summary>
    /// The description of <paramref name="contentDir"/>; a folder without one (a test's or a
    /// partial content folder) plays the shipped stories. A file that is there but wrong is refused.
    /// </summary>
    public static StoryBook Of(string contentDir)
    {
        if (!System.IO.File.Exists(Path.Combine(contentDir, FileName)) && ShippedDir.Value is { } shipped
            && Path.GetFullPath(shipped) != Path.GetFullPath(contentDir))
            return Load(shipped);
        return Load(contentDir);
    }

    /// <summary><see cref="Of"/>, or null with the fault that stops it.</summary>
    public static StoryBook? TryOf(string contentDir, out StoryBookException? fault)
    {
        try { fault = null; return Of(contentDir); }
        catch (StoryBookException e) { fault = e; return null; }
    }

    /// <summary>The description of the shipped content (for code that has no world: store mending, labels).</summary>
    public static StoryBook Shipped => Load(ShippedDir.Value ?? throw new StoryBookException(FileName, "", "content folder not found"));

    /// <summary>Reads (once per change of the file) the description of <paramref name="contentDir"/>.</summary>
    public static StoryBook Load(string contentDir)
    {
        var file = Path.Combine(contentDir, FileName);
        var stamp = System.IO.File.Exists(file) ? System.IO.File.GetLastWriteTimeUtc(file) : DateTime.MinValue;
        lock (Gate)
        {
            if (Cache.TryGetValue(file, out var c) && c.stamp == stamp)
                return c.book ?? throw c.fault!;
            try
            {
                var book = Read(file);
                Cache[file] = (stamp, book, null);
                return book;
            }
            catch (StoryBookException e)
            {
                Cache[file] = (stamp, null, e);
                throw;
            }
        }
    }

    /// <summary>The description, or null with the fault that stops it.</summary>
    public static StoryBook? TryLoad(string contentDir, out StoryBookException? fault)
    {
        try { fault = null; return Load(contentDir); }
        catch (StoryBookException e) { fault = e; return null; }
    }

    static StoryBook Read(string file)
    {
        if (!System.IO.File.Exists(file)) throw new StoryBookException(FileName, "", "the file does not exist");
        JsonNode? root;
        try
        {
            var info = new FileInfo(file);
            if (info.Length > SceneFile.MaxFileBytes) throw new StoryBookException(FileName, "", "the file is too large");
            root = JsonNode.Parse(System.IO.File.ReadAllText(file), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = SceneFile.MaxDepth });
        }
        catch (JsonException e) { throw new StoryBookException(FileName, "", "not valid JSON: " + e.Message); }
        catch (IOException e) { throw new StoryBookException(FileName, "", "cannot be read: " + e.Message); }
        if (root is not JsonObject top) throw new StoryBookException(FileName, "", "must be a JSON object");
        int format = Int(top, "format", "");
        if (format != Format) throw new StoryBookException(FileName, "format", $"is {Num.Str(format)}, this game reads format {Num.Str(Format)}");
        int candy = Int(top, "startingCandy", "", min: 0);
        var list = Arr(top, "stories", "");
        if (list.Count == 0) throw new StoryBookException(FileName, "stories", "lists no story");
        var stories = new List<StoryInfo>();
        for (int i = 0; i < list.Count; i++)
        {
            var place = $"stories[{Num.Str(i)}]";
            if (list[i] is not JsonObject o) throw new StoryBookException(FileName, place, "must be an object");
            var story = ReadStory(o, place);
            if (stories.Any(s => s.Id == story.Id)) throw new StoryBookException(FileName, place + ".id", $"story {Num.Str(story.Id)} is described twice");
            stories.Add(story);
        }
        return new StoryBook { StartingCandy = candy, Stories = stories };
    }

    static StoryInfo ReadStory(JsonObject o, string place)
    {
        int id = Int(o, "id", place, min: 1);
        var key = Str(o, "key", place);
        // The key prefix is what players' stored progress is filed under: it must be the story's own.
        if (key != "h" + Num.Str(id)) throw new StoryBookException(FileName, place + ".key", $"is \"{key}\", the keys of story {Num.Str(id)} are \"h{Num.Str(id)}\"");
        var stats = new List<StatInfo>();
        var statList = Arr(o, "stats", place);
        if (statList.Count == 0) throw new StoryBookException(FileName, place + ".stats", "lists no stat");
        for (int i = 0; i < statList.Count; i++)
        {
            var sp = $"{place}.stats[{Num.Str(i)}]";
            if (statList[i] is not JsonObject so) throw new StoryBookException(FileName, sp, "must be an object");
            var st = new StatInfo(Name(so, "key", sp), Str(so, "label", sp), Str(so, "genitive", sp));
            if (stats.Any(x => x.Key == st.Key)) throw new StoryBookException(FileName, sp + ".key", $"stat \"{st.Key}\" is listed twice");
            stats.Add(st);
        }
        var balance = Names(o, "balance", place);
        if (balance.Count != 2) throw new StoryBookException(FileName, place + ".balance", "must name two stats");
        foreach (var b in balance)
            if (!stats.Any(x => x.Key == b)) throw new StoryBookException(FileName, place + ".balance", $"\"{b}\" is not one of the story's stats");
        var done = Obj(o, "completionCandy", place);
        var defaults = Obj(o, "defaults", place);
        return new StoryInfo
        {
            Id = id,
            Key = key,
            Title = Str(o, "title", place),
            Series = Int(o, "series", place, min: 1, max: StoreRangesSeriesCap),
            Stats = stats,
            Balance = (balance[0], balance[1]),
            Counters = Names(o, "counters", place),
            RestartClears = Names(o, "restartClears", place),
            FirstSeriesCandy = Int(done, "first", place + ".completionCandy", min: 0),
            LaterSeriesCandy = Int(done, "later", place + ".completionCandy", min: 0),
            Outfit = Name(defaults, "outfit", place + ".defaults"),
            Hair = Name(defaults, "hair", place + ".defaults"),
            Race = Name(defaults, "race", place + ".defaults"),
            Wardrobe = Name(o, "wardrobe", place),
            Cast = Texts(o, "cast", place).ToDictionary(x => x.Key, x => x.Value[0]),
            Teasers = OptionalTexts(o, "teasers", place),
            Decisions = Texts(o, "decisions", place, many: true).ToDictionary(x => x.Key, x => (IReadOnlyList<string>)x.Value),
        };
    }

    /// <summary>An optional list of texts ("" allowed); absent is empty.</summary>
    static List<string> OptionalTexts(JsonObject o, string name, string place)
    {
        var list = new List<string>();
        if (!o.TryGetPropertyValue(name, out var v) || v == null) return list;
        if (v is not JsonArray a) throw new StoryBookException(FileName, At(place, name), "must be a list of texts");
        for (int i = 0; i < a.Count; i++)
        {
            if (a[i] is not JsonValue jv || jv.GetValueKind() != JsonValueKind.String)
                throw new StoryBookException(FileName, $"{At(place, name)}[{Num.Str(i)}]", "must be a text");
            list.Add(jv.GetValue<string>());
        }
        return list;
    }

    /// <summary>
    /// An optional object from names to a text (or, with <paramref name="many"/>, a list of
    /// texts); absent is empty. Its names are store-key parts or scene names.
    /// </summary>
    static Dictionary<string, List<string>> Texts(JsonObject o, string name, string place, bool many = false)
    {
        var map = new Dictionary<string, List<string>>();
        if (!o.TryGetPropertyValue(name, out var v) || v == null) return map;
        if (v is not JsonObject obj) throw new StoryBookException(FileName, At(place, name), "must be an object");
        foreach (var (k, item) in obj)
        {
            var at = At(place, name) + "." + k;
            if (k.Length == 0 || !k.All(c => char.IsAsciiLetterOrDigit(c) || c == '_'))
                throw new StoryBookException(FileName, at, $"\"{k}\" may hold only Latin letters, digits and '_'");
            if (many) map[k] = OptionalTexts(obj, k, At(place, name));
            else if (item is JsonValue jv && jv.GetValueKind() == JsonValueKind.String && !string.IsNullOrWhiteSpace(jv.GetValue<string>()))
                map[k] = [jv.GetValue<string>()];
            else throw new StoryBookException(FileName, at, "must be a text that is not empty");
        }
        return map;
    }

    /// <summary>Restarts clear saved lines of series 1..11: a story cannot have more.</summary>
    const int StoreRangesSeriesCap = 11;

    static JsonNode Field(JsonObject o, string name, string place)
    {
        var at = place.Length == 0 ? name : place + "." + name;
        if (!o.TryGetPropertyValue(name, out var v) || v == null) throw new StoryBookException(FileName, at, "missing");
        return v;
    }

    static string At(string place, string name) => place.Length == 0 ? name : place + "." + name;

    static int Int(JsonObject o, string name, string place, int min = int.MinValue, int max = int.MaxValue)
    {
        var v = Field(o, name, place);
        if (v is not JsonValue jv || jv.GetValueKind() != JsonValueKind.Number || !jv.TryGetValue<int>(out var n))
            throw new StoryBookException(FileName, At(place, name), "must be a whole number");
        if (n < min || n > max)
            throw new StoryBookException(FileName, At(place, name), max == int.MaxValue ? $"is {Num.Str(n)}, must be at least {Num.Str(min)}" : $"is {Num.Str(n)}, must be {Num.Str(min)}..{Num.Str(max)}");
        return n;
    }

    static string Str(JsonObject o, string name, string place)
    {
        var v = Field(o, name, place);
        if (v is not JsonValue jv || jv.GetValueKind() != JsonValueKind.String || string.IsNullOrWhiteSpace(jv.GetValue<string>()))
            throw new StoryBookException(FileName, At(place, name), "must be a text that is not empty");
        return jv.GetValue<string>();
    }

    /// <summary>A key part or sprite name: letters, digits and '_' only, as store keys and sprite names are.</summary>
    static string Name(JsonObject o, string name, string place)
    {
        var s = Str(o, name, place);
        if (!s.All(c => char.IsAsciiLetterOrDigit(c) || c == '_')) throw new StoryBookException(FileName, At(place, name), $"\"{s}\" may hold only Latin letters, digits and '_'");
        return s;
    }

    static JsonArray Arr(JsonObject o, string name, string place) =>
        Field(o, name, place) as JsonArray ?? throw new StoryBookException(FileName, At(place, name), "must be a list");

    static JsonObject Obj(JsonObject o, string name, string place) =>
        Field(o, name, place) as JsonObject ?? throw new StoryBookException(FileName, At(place, name), "must be an object");

    static List<string> Names(JsonObject o, string name, string place)
    {
        var a = Arr(o, name, place);
        var list = new List<string>();
        for (int i = 0; i < a.Count; i++)
        {
            var at = $"{At(place, name)}[{Num.Str(i)}]";
            if (a[i] is not JsonValue v || v.GetValueKind() != JsonValueKind.String || v.GetValue<string>() is not { Length: > 0 } s
                || !s.All(c => char.IsAsciiLetterOrDigit(c) || c == '_'))
                throw new StoryBookException(FileName, at, "must be a name of Latin letters, digits and '_'");
            list.Add(s);
        }
        return list;
    }
}
