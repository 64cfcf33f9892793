namespace Window.Tests;

/// <summary>
/// Window tests need an X display. Without one they are reported as skipped on a
/// developer's machine; under CI=true they run anyway and fail on the missing display,
/// because there the virtual screen should have started.
/// </summary>
static class Display
{
    public static bool Missing => string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
    public static bool UnderCi => Environment.GetEnvironmentVariable("CI") == "true";

    public static string? SkipReason => Missing && !UnderCi ? "no DISPLAY: run under Xvfb (under CI=true this fails instead)" : null;

    /// <summary>The first line of a window test: fails when there is no display to draw on.</summary>
    public static void Require() =>
        Assert.False(Missing, "no DISPLAY" + (UnderCi ? " under CI=true: the virtual screen did not start" : ""));

    /// <summary>The generated pictures (a build with SKIP_CONTENTGEN=1 has none); under CI they must be there.</summary>
    public static bool PicturesMissing => !File.Exists(Path.Combine(Repo.Content, "resources", "UI", "button.png"));
}

/// <summary>A fact that needs a display (see <see cref="Display"/>).</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    /// <summary>Also needs the generated pictures: skipped without them outside CI.</summary>
    public bool NeedsPictures { get; set; }

    public override string? Skip
    {
        get => base.Skip ?? Display.SkipReason
            ?? (NeedsPictures && Display.PicturesMissing && !Display.UnderCi ? "the pictures are not generated (built with SKIP_CONTENTGEN=1)" : null);
        set => base.Skip = value;
    }
}

/// <summary>A theory that needs a display (see <see cref="Display"/>).</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public override string? Skip
    {
        get => base.Skip ?? Display.SkipReason;
        set => base.Skip = value;
    }
}
