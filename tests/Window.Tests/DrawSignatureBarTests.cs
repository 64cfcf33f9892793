/*
 * Checks that DrawSignature.Of tells apart two rectangle commands that differ in fill amount or
 * fill method, and agrees on equal ones.
 */
using Engine;
using Engine.RaylibBackend;

namespace Window.Tests;

public class DrawSignatureBarTests
{
    static List<DrawCmd> Bar(float fill, FillMethod method = FillMethod.Horizontal) =>
        [new() { kind = DrawKind.Rect, rect = new RectF(190, 1040, 700, 24), color = new Color(255, 214, 120), fill = fill, fillMethod = method }];

    // A plain bar (an image without a sprite) is redrawn as it fills, like a picture.
    [Theory]
    [InlineData(0.25f, FillMethod.Horizontal, 0.5f, FillMethod.Horizontal)]
    [InlineData(0.999f, FillMethod.Horizontal, 1f, FillMethod.Horizontal)]
    [InlineData(0.5f, FillMethod.Horizontal, 0.5f, FillMethod.Vertical)]
    [InlineData(0.5f, FillMethod.Vertical, 0.5f, FillMethod.Radial)]
    public void A_plain_rectangle_that_fills_changes_the_signature(float fillA, FillMethod a, float fillB, FillMethod b)
    {
        // The 0.999 against 1 row rules out coarse rounding of the fill; the last two rows hold
        // fill at 0.5, so only the method can make the difference.
        Assert.NotEqual(DrawSignature.Of(Bar(fillA, a)), DrawSignature.Of(Bar(fillB, b)));
        // The lists are built separately, so the signature must rest on their contents.
        Assert.Equal(DrawSignature.Of(Bar(fillA, a)), DrawSignature.Of(Bar(fillA, a)));
    }
}
