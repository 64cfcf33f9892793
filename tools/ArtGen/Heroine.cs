using SkiaSharp;

namespace ArtGen;

/// <summary>
/// The heroine's layers. All share <see cref="Rig"/> so that any race × hair × outfit stacks as one person;
/// the stacking order is body, outfit, hair.
/// </summary>
public static class Heroine
{
    public static readonly string[] RaceFolders = { "azia", "evro", "afro" };
    public static readonly string[] RaceNames = { "Азиатка", "Европейка", "Африканка" };
    public const int DefaultRace = 1, DefaultHair = 0;

    public static Rig Rig() => ArtGen.Rig.Female();

    /// <summary>
    /// Her gestures. She is three layers the player combines, so a pose only moves arms away from the
    /// torso: the hand stays outside every outfit and her skin never has to be drawn in the outfit layer.
    /// </summary>
    public static readonly Pose[] Poses =
    {
        new("wave", "машет поднятой рукой", null, new(28, 172)),
        new("shrug", "разводит руками", new(20, 72), new(20, 72)),
    };

    public static Rig Rig(string? pose)
    {
        var r = Rig();
        if (pose == null) return r;
        var p = Poses.First(x => x.Name == pose);
        r.BendL = p.Left; r.BendR = p.Right;
        return r;
    }

    public static Person Race(int n, string? pose = null)
    {
        var p = new Person { Name = "heroine" + n, R = Rig(pose), Slip = true };
        switch (n)
        {
            case 0:
                p.Skin = D.Rgb(0xF3D5B5); p.Iris = D.Rgb(0x5A3422); p.Crease = false; p.EyeTilt = 2.5f; p.EyeScale = 0.86f;
                p.Brow = D.Rgb(0x2E221E); p.Lips = D.Rgb(0xD8787C);
                p.EyeRound = 0.05f; p.IrisScale = 0.95f; p.Nose = NoseKind.Button; p.BrowArch = 0.1f; p.MouthW = 0.92f; p.LipFull = 0.35f;
                break;
            case 2:
                p.Skin = D.Rgb(0x8E5C3E); p.Iris = D.Rgb(0x4A2A1A); p.LipFull = 1f; p.NoseWide = 1f; p.Lips = D.Rgb(0xA4505A);
                p.Brow = D.Rgb(0x22160F); p.Blush = 0.7f; p.Sclera = D.Rgb(0xFBF8F4);
                p.EyeRound = 0.85f; p.IrisScale = 1.02f; p.Nose = NoseKind.Broad; p.BrowArch = 0.4f; p.BrowThick = 1.25f; p.MouthW = 1.1f;
                break;
            default:
                p.Skin = D.Rgb(0xFBE1D2); p.Iris = D.Rgb(0x3F86C4); p.Brow = D.Rgb(0x6A4432); p.Lips = D.Rgb(0xE07D86);
                p.EyeRound = 0.45f; p.BrowArch = 0.65f;
                break;
        }
        return p;
    }

    public static SKBitmap Body(int race, Emotion e, bool withDefaultHair = false, string? pose = null) => Canvas.Portrait(c =>
    {
        var p = Race(race, pose);
        p.DrawAll(c, e);
        if (withDefaultHair) Hairs.DrawLayer(c, p.R, Hairs.All[DefaultHair]);
    });

    // hair is cut where the arms are, so a pose has its own hair layers too
    public static SKBitmap Hair(int i, string? pose = null) => Canvas.Portrait(c => Hairs.DrawLayer(c, Rig(pose), Hairs.All[i]));

    public static SKBitmap Outfit(int i, string? pose = null) => Canvas.Portrait(c => Outfits.DrawLayer(c, Rig(pose), Outfits.All[i]));

    /// <summary>A whole dressed heroine, for covers, nationality pictures and previews.</summary>
    public static void DrawDressed(SKCanvas c, int race, int hair, int outfit, Emotion e)
    {
        var p = Race(race);
        p.DrawAll(c, e);
        Outfits.DrawLayer(c, p.R, Outfits.All[outfit]);
        Hairs.DrawLayer(c, p.R, Hairs.All[hair]);
    }
}

/// <summary>Creates the bitmaps every picture is drawn into.</summary>
public static class Canvas
{
    public static SKBitmap Make(int w, int h, Action<SKCanvas> draw)
    {
        var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var c = new SKCanvas(bmp);
        c.Clear(SKColors.Transparent);
        draw(c);
        c.Flush();
        return bmp;
    }

    public static SKBitmap Portrait(Action<SKCanvas> draw) => Make(Rig.W, Rig.H, draw);
}
