using SkiaSharp;

namespace ArtGen;

public enum Emotion { Neutral, Smile, Anger, Sorrow, Unhappy, Confusion, Amaze }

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
    public float Blush = 1f;
    /// <summary>Hair drawn behind the body, then in front of the face.</summary>
    public Action<SKCanvas, Person>? HairBack, HairFront;
    public Action<SKCanvas, Person>? Clothes;
    /// <summary>Drawn after clothes and before hair: beards, jewellery over collars.</summary>
    public Action<SKCanvas, Person>? Extras;
    public bool Slip;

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
        c.Restore();
    }
}
