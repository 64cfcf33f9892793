namespace Engine.Tests;

/// <summary>Names from data become files inside their folder, and nowhere else.</summary>
public class ContentPathTests
{
    [Theory]
    [InlineData("../secrets", "..")]
    [InlineData("a/../../b", "..")]
    [InlineData("..", "..")]
    [InlineData("/etc/passwd", "slash")]
    [InlineData("\\etc\\passwd", "slash")]
    [InlineData("a\\..\\b", "backslash")]
    [InlineData("C:\\x", "':'")]
    [InlineData("C:x", "':'")]
    [InlineData("a\0b", "control")]
    [InlineData("a\nb", "control")]
    [InlineData("a//b", "empty")]
    [InlineData("./a", "\".\"")]
    [InlineData("a/", "empty")]
    [InlineData("a./b", "dot or a space")]
    [InlineData("a ", "dot or a space")]
    [InlineData("", "empty")]
    public void Unsafe_names_are_refused_with_a_reason(string name, string reasonMentions)
    {
        Assert.Contains(reasonMentions, ContentPath.Unsafe(name));
    }

    [Fact]
    public void An_overlong_name_is_refused()
    {
        Assert.Contains("longer", ContentPath.Unsafe(new string('a', ContentPath.MaxNameLength + 1)));
        Assert.Null(ContentPath.Unsafe(new string('a', ContentPath.MaxNameLength)));
    }

    [Theory]
    [InlineData("d3")]
    [InlineData("DressEp1/plat1")]
    [InlineData("Heroine/azia/smile")]
    [InlineData("%2e%2e/x")]   // never decoded: a folder of that literal name, inside
    [InlineData("a..b/c.d")]
    [InlineData("Сцены/ёлка")]
    public void Plain_names_pass_and_stay_inside(string name)
    {
        using var c = new TempContent();
        Assert.Null(ContentPath.Unsafe(name));
        var file = ContentPath.Resolve(ContentPath.RealPath(c.Resources), name, ".png", out var reason);
        Assert.Null(reason);
        Assert.StartsWith(ContentPath.RealPath(c.Resources) + Path.DirectorySeparatorChar, file);
    }

    /// <summary>Links set up inside resources/, then the text resource asked for; null target means it must load.</summary>
    public static TheoryData<string, string, string?> Links => new()
    {
        // a linked folder pointing out: any script could be read through it
        { "folder link out", "Scripts/Linked/secret", "link" },
        // a linked file pointing out
        { "file link out", "Scripts/evil", "link" },
        // a link to a link to the outside
        { "chain out", "Scripts/Hop/secret", "link" },
        // a link whose target climbs out with ".." written in it
        { "relative link out", "Scripts/Up/outside/secret", "link" },
        // a link that stays inside the folder is fine
        { "link inside", "Mirror/inside", null },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void A_link_on_the_way_out_of_the_folder_is_refused(string setup, string path, string? refusal)
    {
        using var c = new TempContent();
        c.Link("resources/Scripts/Linked", c.Outside);
        c.Link("resources/Scripts/evil.xml", Path.Join(c.Outside, "secret.xml"));
        c.Link("resources/Scripts/Hop", Path.Join(c.Resources, "Scripts", "Linked"));
        c.Link("resources/Scripts/Up", "../../..");
        c.Link("resources/Mirror", Path.Join(c.Resources, "Scripts"));
        var cache = new ResourceCache(c.Resources);

        var text = cache.LoadText(path);
        if (refusal == null)
        {
            Assert.NotNull(text);
            Assert.Null(cache.Refusal(path, ".xml"));
            return;
        }
        Assert.Null(text);
        Assert.Contains(refusal, cache.Refusal(path, ".xml"));
        Assert.Contains(path, cache.Refusal(path, ".xml"));
        Assert.Null(cache.Resolve(path, ".xml"));
        Assert.False(cache.SpriteExists(path), setup);
    }

    [Fact]
    public void A_link_loop_is_refused_not_followed_forever()
    {
        using var c = new TempContent();
        c.Link("resources/Loop", Path.Join(c.Resources, "Loop2"));
        c.Link("resources/Loop2", Path.Join(c.Resources, "Loop"));
        var cache = new ResourceCache(c.Resources);
        Assert.Null(cache.LoadText("Loop/x"));
        Assert.Contains("link", cache.Refusal("Loop/x", ".xml"));
    }

    [Fact]
    public void The_content_folder_itself_may_be_reached_through_a_link()
    {
        // Packaging may place content behind a link; names are checked against where it really is.
        using var c = new TempContent();
        var alias = Path.Join(c.Root, "alias");
        Directory.CreateSymbolicLink(alias, c.Content);
        var cache = new ResourceCache(Path.Join(alias, "resources"));
        Assert.NotNull(cache.LoadText("Scripts/inside"));
    }

    [Fact]
    public void A_text_resource_over_the_limit_is_refused_before_it_is_read()
    {
        using var c = new TempContent();
        c.Write("resources/Scripts/huge.xml", "<dialogue>" + new string('x', ResourceCache.MaxTextBytes) + "</dialogue>");
        var cache = new ResourceCache(c.Resources);
        Assert.Null(cache.LoadText("Scripts/huge"));
        Assert.Contains("limit", cache.Refusal("Scripts/huge", ".xml"));
        Assert.Contains("Scripts/huge.xml", cache.Refusal("Scripts/huge", ".xml"));
    }
}
