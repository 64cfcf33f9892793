/*
 * Checks how CommandLine.Parse reads the watch and line options: accepted combinations in either
 * order, and an ArgumentException for each bad one.
 */
using Desktop;

namespace Window.Tests;

/// <summary>The writers' options: live reload and opening a scene at a line.</summary>
public class WriterOptionsTests
{
    [Theory]
    [InlineData(new[] { "--watch" }, true, null)]
    [InlineData(new[] { "--scene", "h1_s1_3", "--line", "0" }, false, 0)]
    [InlineData(new[] { "--watch", "--scene", "h1_s1_3", "--line", "12" }, true, 12)]
    [InlineData(new[] { "--line", "7", "--scene", "h1_s1_3" }, false, 7)]
    public void Watch_and_line_are_read(string[] args, bool watch, int? line)
    {
        var c = CommandLine.Parse(args);
        Assert.Equal((watch, line), (c.Watch, c.Line));
    }

    /// <summary>
    /// A line needs a scene and a whole number that is not negative; another option in the number's
    /// place is refused too.
    /// </summary>
    [Theory]
    [InlineData("--line", "3")]                        // a line of no scene
    [InlineData("--scene", "h1_s1_3", "--line")]
    [InlineData("--scene", "h1_s1_3", "--line", "-1")]
    [InlineData("--scene", "h1_s1_3", "--line", "two")]
    [InlineData("--scene", "h1_s1_3", "--line", "--watch")]
    public void Bad_lines_are_refused(params string[] args)
    {
        Assert.Throws<ArgumentException>(() => CommandLine.Parse(args));
    }
}
