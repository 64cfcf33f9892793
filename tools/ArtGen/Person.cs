using SkiaSharp;

namespace ArtGen;

/// <summary>Nose drawings: a small side hook, a button tip, a long bridge, a broad nose with nostrils.</summary>
public enum NoseKind { Hook, Button, Bridge, Broad }

public enum Emotion { Neutral, Smile, Anger, Sorrow, Unhappy, Confusion, Amaze, Cry }

/// <summary>Everything that tells one person from another: build, skin, eyes, features, hair and clothes.</summary>
public sealed class Person
{
    public string Name = "";
    public Rig R = Rig.Female();
    public SKColor Skin = D.Rgb(0xF8DCC8);
    public SKColor Iris = D.Rgb(0x4A7FB8);
    public SKColor Lips = D.Rgb(0xD9777E);
    public SKColor Brow = D.Rgb(0x4A3024);
    public SKColor Sclera = D.Rgb(0xFFFFFF);
    public float EyeScale = 1f;      // vertical openness of the resting eye
    public float EyeTilt = 0f;       // outer corner up (+) for cat-like eyes
    public bool LongLashes = true;
    public bool Crease = true;       // lid crease line above the eye
    public float LipFull = 0f;       // 0 thin, 1 full lips
    public float NoseWide = 0f;
    public float BrowThick = 1f;
    public bool Wrinkles, Freckles, Glasses, Fangs;
    // the shape of the features, so faces differ in drawing and not only in colour
    public float EyeRound = 0.5f;    // 0 long almond lids, 1 round open eyes
    public float IrisScale = 1f;     // big child's irises above 1, an adult's smaller
    public float Lids = 0f;          // heavy upper lids: tired, old or languid
    public NoseKind Nose = NoseKind.Hook;
    public float BrowArch = 0.5f;    // 0 level brows, 1 high arch
    public float MouthW = 1f;
    public bool Cheekbones, Mole, Dimples;
    public float Blush = 1f;
    /// <summary>Hair drawn behind the body, then in front of the face.</summary>
    public Action<SKCanvas, Person>? HairBack, HairFront;
    public Action<SKCanvas, Person>? Clothes;
    /// <summary>Drawn after clothes and before hair: beards, jewellery over collars.</summary>
    public Action<SKCanvas, Person>? Extras;
    public bool Slip;
    /// <summary>The outermost sleeve, redrawn over the clothes on an arm that a pose brings forward.</summary>
    public SleeveSpec ArmSleeve = new(D.Rgb(0x808080), 0, 0);
    /// <summary>Gestures besides standing at rest; the one being drawn, or null for the rest pose.</summary>
    public List<Pose> Poses = new();
    public Pose? Current;

    public Pose PoseOf(string name) => Poses.FirstOrDefault(x => x.Name == name)
        ?? throw new ArgumentException($"{Name} has no pose {name}");

    /// <summary>Takes a pose (null = rest): bends the rig's arms and remembers the prop.</summary>
    public Person With(Pose? pose)
    {
        Current = pose;
        R.BendL = pose?.Left;
        R.BendR = pose?.Right;
        return this;
    }

    public SKColor SkinShade => D.Mix(Skin, D.Rgb(0xB05A5A), 0.28f);
    public SKColor SkinLine => D.Dark(D.Mix(Skin, D.Rgb(0x8A3A30), 0.5f), 0.35f);

    /// <summary>The whole person: back hair, body, clothes, extras, front hair.</summary>
    public void DrawAll(SKCanvas c, Emotion e)
    {
        c.Save();
        R.Apply(c);
        HairBack?.Invoke(c, this);
        Body.DrawBody(c, this, e);
        Clothes?.Invoke(c, this);
        Extras?.Invoke(c, this);
        HairFront?.Invoke(c, this);
        // a bent arm comes in front of clothes and hair: skin, its sleeve, then prop and hand
        for (int s = -1; s <= 1; s += 2)
            if (R.Posed(s)) Body.FrontArm(c, this, s);
        Current?.Prop?.Invoke(c, this);
        for (int s = -1; s <= 1; s += 2)
            if (R.Posed(s)) Body.Hand(c, R, s, Skin, SkinLine);
        Current?.Over?.Invoke(c, this);
        c.Restore();
    }
}

/// <summary>
/// A gesture: how the arms bend and what the hand holds. Its pictures are
/// Characters/{who}/{Name}/telo and Characters/{who}/{Name}/{emotion}.
/// </summary>
/// <remarks><see cref="Prop"/> is held (drawn under the hands), <see cref="Over"/> is drawn over them.</remarks>
public sealed record Pose(string Name, string Desc, Rig.ArmBend? Left, Rig.ArmBend? Right,
    Action<SKCanvas, Person>? Prop = null, Action<SKCanvas, Person>? Over = null);
