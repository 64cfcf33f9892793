/*
 * Holds the list of picture paths the game needs against the ArtGen catalogue and checks the path
 * rules, the rendering and the generator's output files. Expected() spells the paths out by hand,
 * and the main test looks for each one in Catalog.AllPaths. The theories on Posed and PortraitPath
 * pin how a pose and an emotion are placed in a path, then ask Catalog.Has whether such a picture
 * exists. The later tests draw through Catalog.Draw to compare bytes and sizes, and run
 * Program.Main into a temporary folder to inspect the PNG files it writes.
 */
using ArtGen;
using SkiaSharp;

namespace Tools.Tests;

public class ArtGenCatalogTests
{
    /// <summary>The paths docs/content-conventions.md names, plus headers, covers and UI pieces.</summary>
    static IEnumerable<string> Expected()
    {
        // These names are literals rather than Catalog.Emotions, so an emotion dropped from the
        // catalogue is reported as a missing path instead of vanishing from both sides.
        string[] emo = { "smile", "anger", "sorrow", "unhappy", "confusion", "amaze", "cry" };
        for (int n = 0; n < 3; n++) yield return $"Heroine/telo{n}";
        foreach (var race in new[] { "azia", "evro", "afro" }) foreach (var e in emo) yield return $"Heroine/{race}/{e}";
        yield return "Heroine/telo";
        foreach (var e in emo) yield return $"Heroine/{e}";
        // Hair and outfits are numbered 0 to 14 without padding, so one pass yields hair0,
        // Heroine/plat0 and DressEp1/plat0, and the loop yields 45 paths.
        for (int i = 0; i < 15; i++) { yield return $"Heroine/hair{i}"; yield return $"Heroine/plat{i}"; yield return $"DressEp1/plat{i}"; }
        foreach (var c in new[] { "Vika", "Artem", "Zoya", "Irina", "Keeper", "Damir", "Lilit", "Veles", "Mira" })
        {
            yield return $"Characters/{c}/telo";
            foreach (var e in emo) yield return $"Characters/{c}/{e}";
        }
        // The pose folder goes directly before the picture's own name, after any race folder:
        // Heroine/azia/smile becomes Heroine/azia/wave/smile. Each pose repeats the whole set of
        // bodies, faces, hair and outfits, which makes 3 + 21 + 1 + 7 + 45 = 77 paths.
        foreach (var pose in new[] { "wave", "shrug" })
        {
            for (int n = 0; n < 3; n++) yield return $"Heroine/{pose}/telo{n}";
            foreach (var race in new[] { "azia", "evro", "afro" }) foreach (var e in emo) yield return $"Heroine/{race}/{pose}/{e}";
            yield return $"Heroine/{pose}/telo";
            foreach (var e in emo) yield return $"Heroine/{pose}/{e}";
            for (int i = 0; i < 15; i++) { yield return $"Heroine/{pose}/hair{i}"; yield return $"Heroine/{pose}/plat{i}"; yield return $"DressEp1/{pose}/plat{i}"; }
        }
        // Each pose of a character needs its own neutral picture and one per emotion, so two poses
        // with seven emotions give 2 * 8 = 16 paths per character.
        foreach (var (c, poses) in CastPoses)
            foreach (var pose in poses)
            {
                yield return $"Characters/{c}/{pose}/telo";
                foreach (var e in emo) yield return $"Characters/{c}/{pose}/{e}";
            }
        // The joined pieces keep a space at each break, because Split(' ') would otherwise fuse
        // the last name of one piece with the first of the next, as in "forestlibrary".
        foreach (var b in ("school_hall classroom school_yard street_day street_evening home_room kitchen night_park chapel forest " +
                           "library lake_shore attic archive boathouse dance_hall dawn_lake estate_gate castle_hall night_garden gallery " +
                           "guest_room dining_room ballroom crypt night_road balcony menu_bg loading_bg results_bg wardrobe_bg creator_bg " +
                           "lake_lights lake_sunset lake_vigil dawn_lights lights_rising kitchen_morning shore_road gromov_yard lake_closed balcony_dawn dawn_road").Split(' '))
            yield return $"Backgrounds/{b}";
        foreach (var it in "photo candle ring key letter amulet map rose".Split(' ')) yield return $"Items/{it}";
        for (int i = 0; i < 4; i++) yield return $"Dishes/dish{i}";
        for (int i = 0; i < 3; i++) yield return $"Nationals/nat{i}";
        // These paths are yielded as they stand, since they share no single folder that could be
        // prefixed.
        foreach (var h in new[] { "d3", "1", "d2", "Episode2/diagheadauthor", "Episode2/diagheadleft", "Episode2/diagheadright", "Covers/story1", "Covers/story2" })
            yield return h;
        foreach (var u in ("button button_pressed button_disabled answer answer_pressed panel text_panel name_plate message_frame candy heart " +
                           "heart_empty advert price_badge arrow_left arrow_right arrow_left_off arrow_right_off tab tab_active progress_bg " +
                           "progress_fill topbar vignette cursor icon_wardrobe icon_menu icon_restart icon_exit icon_close icon_play white circle shadow star").Split(' '))
            yield return $"UI/{u}";
    }

    /// <summary>The poses docs/art.md promises, with the prop that defines each character.</summary>
    static readonly (string who, string[] poses)[] CastPoses =
    {
        ("Vika", new[] { "film", "show" }), ("Artem", new[] { "notebook", "wave" }), ("Zoya", new[] { "flowers", "beckon" }),
        ("Irina", new[] { "tea", "heart" }), ("Keeper", new[] { "lantern", "heart" }), ("Damir", new[] { "glass", "offer" }),
        ("Lilit", new[] { "rose", "hip" }), ("Veles", new[] { "cane", "folded" }), ("Mira", new[] { "candle", "folded" }),
    };

    /// <summary>
    /// A null or empty pose must return the path unchanged, and a real pose is inserted before the
    /// last segment however many folders come first.
    /// </summary>
    [Theory]
    [InlineData("Heroine/plat3", "", "Heroine/plat3")]
    [InlineData("Heroine/plat3", null, "Heroine/plat3")]
    [InlineData("Heroine/plat3", "wave", "Heroine/wave/plat3")]
    [InlineData("Heroine/hair14", "shrug", "Heroine/shrug/hair14")]
    [InlineData("DressEp1/plat0", "wave", "DressEp1/wave/plat0")]
    [InlineData("Heroine/telo2", "wave", "Heroine/wave/telo2")]
    [InlineData("Heroine/afro/sorrow", "wave", "Heroine/afro/wave/sorrow")]
    [InlineData("Characters/Mira/telo", "candle", "Characters/Mira/candle/telo")]
    public void Every_layer_of_a_pose_sits_in_the_pose_folder_before_its_name(string path, string? pose, string posed)
    {
        Assert.Equal(posed, Catalog.Posed(path, pose));
        // The string rule alone could produce a well-formed path to nothing, so the result must
        // also be a picture in the catalogue.
        Assert.True(Catalog.Has(posed), posed + " is not drawn");
    }

    /// <summary>
    /// A pose name and an emotion name sit at the same level under a character:
    /// Characters/Vika/film is a folder while Characters/Vika/smile is a picture. A pose called
    /// "smile" or "telo" would make that level ambiguous.
    /// </summary>
    [Fact]
    public void Pose_names_never_shadow_an_emotion_or_the_neutral_picture()
    {
        foreach (var c in Cast.Names.Append("heroine"))
        {
            // The heroine's poses come from Heroine.Poses and the others' from Cast.PosesOf, so
            // her name is appended to the cast and branched on here.
            var poses = c == "heroine" ? Heroine.Poses.Select(p => p.Name).ToList() : Cast.PosesOf(c);
            Assert.True(poses.Count >= 2, $"{c} has {poses.Count} poses");
            Assert.Equal(poses.Count, poses.Distinct().Count());
            foreach (var p in poses)
            {
                Assert.DoesNotContain(p, Catalog.Emotions);
                Assert.NotEqual("telo", p);
                Assert.Matches("^[a-z]+$", p);
            }
        }
    }

    /// <summary>
    /// PortraitPath composes a path even when no such picture exists, and Catalog.Has gives the
    /// verdict separately. That is why the rows with drawn = false still state an exact path. A
    /// missing emotion falls back to telo, and an empty pose counts as none.
    /// </summary>
    [Theory]
    [InlineData("Characters/Vika", null, null, "Characters/Vika/telo", true)]
    [InlineData("Characters/Vika", "", "smile", "Characters/Vika/smile", true)]
    [InlineData("Characters/Vika", "film", null, "Characters/Vika/film/telo", true)]
    [InlineData("Characters/Vika", "film", "cry", "Characters/Vika/film/cry", true)]
    [InlineData("Characters/Keeper", "lantern", "sorrow", "Characters/Keeper/lantern/sorrow", true)]
    [InlineData("Characters/Keeper", "film", "smile", "Characters/Keeper/film/smile", false)] // Vika's pose, not his
    [InlineData("Characters/Vika", "dance", null, "Characters/Vika/dance/telo", false)]
    [InlineData("Characters/Vika", "film", "grin", "Characters/Vika/film/grin", false)]
    [InlineData("Heroine", "film", null, "Heroine/film/telo", false)] // Vika's pose, not hers
    [InlineData("Heroine", "wave", null, "Heroine/wave/telo", true)]
    [InlineData("Heroine/evro", "shrug", "cry", "Heroine/evro/shrug/cry", true)]
    public void A_line_finds_its_picture_by_folder_pose_and_emotion(string folder, string? pose, string? emotion, string path, bool drawn)
    {
        Assert.Equal(path, Catalog.PortraitPath(folder, pose, emotion));
        Assert.Equal(drawn, Catalog.Has(path));
    }

    [Fact]
    public void Catalog_lists_every_path_the_game_loads_and_nothing_twice()
    {
        var all = Catalog.AllPaths;
        Assert.Equal(all.Count, all.Distinct().Count());
        // The comparison runs one way: a catalogue path absent from Expected() does not fail the
        // test. The missing paths are gathered first so that one failure names them all.
        var missing = Expected().Where(p => !all.Contains(p)).ToList();
        Assert.True(missing.Count == 0, "missing: " + string.Join(", ", missing));
    }

    [Fact]
    public void Backgrounds_named_in_the_conventions_doc_are_catalogued()
    {
        var doc = Path.Combine(RepoRoot(), "docs", "content-conventions.md");
        var lines = File.ReadAllLines(doc);
        // FindIndex gives -1 when the heading is absent. Without the check below, Skip(0) would
        // then read names from the top of the document.
        int start = Array.FindIndex(lines, l => l.StartsWith("## Backgrounds", StringComparison.Ordinal));
        Assert.True(start >= 0);
        // The section ends at the next "## " heading; a "### " line does not end it. On each line
        // the text up to the first colon is dropped and the rest is cut at commas and full stops,
        // so "Indoors: kitchen, crypt." gives kitchen and crypt. Pieces with spaces or capitals
        // are discarded as prose, but a lone lower-case word between commas counts as a background
        // name.
        var names = lines.Skip(start + 1).TakeWhile(l => !l.StartsWith("## ", StringComparison.Ordinal))
            .SelectMany(l => (l.Contains(':') ? l[(l.IndexOf(':') + 1)..] : l).Split(',', '.'))
            .Select(s => s.Trim()).Where(s => s.Length > 0 && s.All(ch => char.IsLower(ch) || ch == '_' || char.IsDigit(ch))).ToList();
        // A changed document layout could leave the parser with few names or none, and the loop
        // below would then pass without checking much.
        Assert.True(names.Count >= 30);
        foreach (var n in names) Assert.True(Catalog.Has("Backgrounds/" + n), "not drawn: Backgrounds/" + n);
    }

    public static IEnumerable<object[]> Samples() => new[]
    {
        new object[] { "Heroine/afro/sorrow" }, new object[] { "Heroine/hair9" }, new object[] { "Characters/Veles/anger" },
        new object[] { "Backgrounds/lake_shore" }, new object[] { "Backgrounds/ballroom" }, new object[] { "Covers/story2" },
        new object[] { "UI/candy" }, new object[] { "Nationals/nat2" },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void Two_renders_give_identical_bytes(string path)
    {
        // Both bitmaps are drawn afresh and compared after encoding, so any dependence of a
        // drawing on time or unseeded chance shows up as different PNG bytes.
        using var a = Catalog.Draw(path);
        using var b = Catalog.Draw(path);
        Assert.Equal(Png.Encode(a), Png.Encode(b));
    }

    [Fact]
    public void Every_picture_has_its_size()
    {
        // The drawings run in parallel and each stores its size under its own path, hence the
        // concurrent dictionary. The bitmap is released at once and the sizes are asserted
        // afterwards on one thread.
        var sizes = new System.Collections.Concurrent.ConcurrentDictionary<string, (int, int)>();
        Parallel.ForEach(Catalog.AllPaths, p => { using var b = Catalog.Draw(p); sizes[p] = (b.Width, b.Height); });
        foreach (var (p, s) in sizes)
        {
            // Backgrounds fill the full 1080 by 1920 screen, while figure layers share one 800 by
            // 1300 canvas so that they can be stacked without offsets. Other pictures need only
            // fit within the screen size and be at least 16 pixels wide.
            if (p.StartsWith("Backgrounds/", StringComparison.Ordinal)) Assert.Equal((1080, 1920), s);
            else if (p.StartsWith("Heroine/", StringComparison.Ordinal) || p.StartsWith("Characters/", StringComparison.Ordinal) || p.StartsWith("DressEp1/", StringComparison.Ordinal))
                Assert.Equal((800, 1300), s);
            else Assert.True(s.Item1 <= 1080 && s.Item2 <= 1920 && s.Item1 >= 16, $"{p} is {s}");
        }
    }

    [Fact]
    public void The_generator_writes_rgba_pngs_atomically_and_skips_unchanged_files()
    {
        // A fresh GUID in the name keeps concurrent runs out of each other's folder, and the
        // finally block deletes it even when an assertion fails.
        var dir = Path.Combine(Path.GetTempPath(), "artgen-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            Assert.Equal(0, Program.Main(new[] { "--out", dir, "--only", "UI/" }));
            var files = Catalog.AllPaths.Where(p => p.StartsWith("UI/", StringComparison.Ordinal)).Select(p => Path.Combine(dir, p + ".png")).ToList();
            foreach (var f in files)
            {
                Assert.True(File.Exists(f), f);
                var bytes = File.ReadAllBytes(f);
                // IHDR: bit depth 8, colour type 6 (RGBA)
                Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47 }, bytes[..4]);
                // The PNG signature takes 8 bytes, the chunk length and type 4 each, and width and
                // height 4 each. That puts the bit depth at offset 24 and the colour type at 25.
                Assert.Equal(8, bytes[24]);
                Assert.Equal(6, bytes[25]);
            }
            Assert.Empty(Directory.GetFiles(dir, "*.tmp", SearchOption.AllDirectories));
            var stamp = files.ToDictionary(f => f, File.GetLastWriteTimeUtc);
            // The files are backdated by an hour so that a rewrite in the second run would change
            // their time. With fresh times, a quick rewrite could be hard to tell from a skip.
            var old = DateTime.UtcNow.AddHours(-1);
            foreach (var f in files) File.SetLastWriteTimeUtc(f, old);
            Assert.Equal(0, Program.Main(new[] { "--out", dir, "--only", "UI/" }));
            foreach (var f in files) Assert.Equal(old, File.GetLastWriteTimeUtc(f));
            // a damaged file is rewritten
            File.WriteAllBytes(files[0], new byte[] { 1, 2, 3 });
            Assert.Equal(0, Program.Main(new[] { "--out", dir, "--only", "UI/" }));
            // The damaged file holds 3 bytes, so a length above 100 shows that it was written
            // again rather than skipped because it exists.
            Assert.True(new FileInfo(files[0]).Length > 100);
            _ = stamp;
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }

    /// <summary>
    /// The compiler fills in this source file's path when the argument is omitted, so callers must
    /// pass nothing. Going up two folders from tests/Tools.Tests reaches the root, which must still
    /// be at the path used for the build.
    /// </summary>
    static string RepoRoot([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", ".."));
}
