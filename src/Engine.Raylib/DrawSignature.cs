/*
 * Folds a draw list into one number, in list order, so two frames can be compared without
 * comparing their commands. Of mixes in the command count, then each command's kind, rectangle and
 * colour, then the fields that matter for that kind. The Mix overloads break floats and strings
 * into 32-bit values for the one that updates the running hash. Sprites enter by their runtime
 * identity hash, so signatures are comparable only within one process.
 */
using System.Runtime.CompilerServices;

namespace Engine.RaylibBackend;

/// <summary>
/// A 64-bit fingerprint of a draw list: everything that changes a pixel goes in (texts by
/// content, sprites by identity), so an unchanged screen is detected without keeping a copy.
/// </summary>
public static class DrawSignature
{
    public static ulong Of(List<DrawCmd> list)
    {
        ulong h = 0xcbf29ce484222325;
        Mix(ref h, (uint)list.Count);
        foreach (var c in list)
        {
            Mix(ref h, (uint)c.kind);
            Mix(ref h, c.rect.X); Mix(ref h, c.rect.Y); Mix(ref h, c.rect.W); Mix(ref h, c.rect.H);
            Mix(ref h, (uint)(c.color.R | c.color.G << 8 | c.color.B << 16 | c.color.A << 24));
            switch (c.kind)
            {
                case DrawKind.Image:
                    Mix(ref h, (uint)RuntimeHelpers.GetHashCode(c.sprite));
                    Mix(ref h, c.fill); Mix(ref h, (uint)c.fillMethod); Mix(ref h, c.preserveAspect ? 1u : 0u);
                    break;
                case DrawKind.Rect: // a plain bar fills like a picture
                    Mix(ref h, c.fill); Mix(ref h, (uint)c.fillMethod);
                    break;
                case DrawKind.Text:
                    Mix(ref h, c.fontSize);
                    if (c.text is { } t)
                    {
                        Mix(ref h, t.text);
                        // Packs the layout options into one word: align from bit 0, valign from
                        // bit 4, the flags in bits 8 to 10. The parts stay apart while both enums
                        // are below 16.
                        Mix(ref h, (uint)t.align | (uint)t.valign << 4 | (t.wrap ? 1u << 8 : 0) | (t.shrink ? 1u << 9 : 0) | (t.bold ? 1u << 10 : 0));
                        Mix(ref h, t.font);
                        Mix(ref h, t.lineSpacing);
                        // Negative and past-the-end counts both show the whole text, so they hash
                        // alike: for five characters, -1, 5 and 9 match, while 3 differs.
                        Mix(ref h, (uint)(t.visibleChars < 0 || t.visibleChars >= t.text.Length ? -1 : t.visibleChars));
                        var o = t.outline;
                        // The XOR keeps an outline whose channels are all zero distinct from no
                        // outline.
                        Mix(ref h, o is { } oc ? (uint)(oc.R | oc.G << 8 | oc.B << 16 | oc.A << 24) ^ 0x5bd1e995u : 0u);
                    }
                    break;
            }
        }
        return h;
    }

    static void Mix(ref ulong h, uint v)
    {
        h ^= v;
        h *= 0x100000001b3;
        // Multiplication carries changes only upwards; this shift brings the high bits back down.
        h ^= h >> 31;
    }

    static void Mix(ref ulong h, float f) => Mix(ref h, (uint)BitConverter.SingleToInt32Bits(f));

    static void Mix(ref ulong h, string s)
    {
        Mix(ref h, (uint)s.Length);
        foreach (var ch in s) Mix(ref h, ch);
    }
}
