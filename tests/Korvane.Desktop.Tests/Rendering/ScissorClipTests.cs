using System.Numerics;
using Korvane.Desktop.Rendering;
using Rectangle = Microsoft.Xna.Framework.Rectangle;

namespace Korvane.Desktop.Tests.Rendering;

public sealed class ScissorClipTests
{
    /// <summary>The battle's canvas in the default window: two thirds of a pixel per unit, y turned down.</summary>
    private static readonly Matrix3x2 CanvasToWindow = new Letterbox(new Vector2(2340f, 1080f), 1560, 720).CanvasToWindow;

    public static TheoryData<string, Matrix3x2, bool> NotUpright => new()
    {
        { "turned a quarter", Matrix3x2.CreateRotation(MathF.PI / 2f), false },
        { "turned a little", Matrix3x2.CreateRotation(0.01f), false },
        { "skewed", Matrix3x2.CreateSkew(0.2f, 0f), false },
        { "upright but inverted", Matrix3x2.Identity, true },
        { "not a number", new Matrix3x2(float.NaN, 0f, 0f, 1f, 0f, 0f), false },
    };

    [Theory]
    [MemberData(nameof(NotUpright))]
    public void OnlyAnUprightOrdinaryMaskClipsWithTheScissor(string why, Matrix3x2 m, bool inverted)
    {
        Assert.False(ScissorClip.TryPixels(inverted, m, 0f, 0f, 100f, 50f, out _), why);
    }

    [Theory]
    // Pixels whose centres lie inside, as the rasterizer covers the stencil quad the scissor replaces.
    [InlineData(10.2f, 20.7f, 10, 11)]
    [InlineData(10.6f, 20.4f, 11, 9)]
    // A centre exactly on the left edge is inside, one exactly on the right edge is not.
    [InlineData(10.5f, 20.5f, 10, 10)]
    [InlineData(0f, 0.4f, 0, 0)]
    [InlineData(-5f, 3f, -5, 8)]
    public void TheScissorKeepsThePixelsWhoseCentresTheRectangleCovers(float x0, float x1, int left, int width)
    {
        Assert.True(ScissorClip.TryPixels(false, Matrix3x2.Identity, x0, 0f, x1, 10f, out var pixels));
        Assert.Equal((left, width), (pixels.X, pixels.Width));
        Assert.Equal((0, 10), (pixels.Y, pixels.Height));
    }

    [Fact]
    public void AFlippedOrMirroredRectangleGivesTheSamePixelsAsItsUprightSelf()
    {
        // The canvas runs y up and the window y down; a mask with a negative scale is still upright.
        var local = Matrix3x2.CreateTranslation(1170f, 540f) * CanvasToWindow;
        var mirrored = Matrix3x2.CreateScale(-1f, 1f) * local;
        Assert.True(ScissorClip.TryPixels(false, local, -540f, -200f, 540f, 200f, out var upright));
        Assert.True(ScissorClip.TryPixels(false, mirrored, -540f, -200f, 540f, 200f, out var flipped));

        Assert.Equal(new Rectangle(420, 227, 720, 266), upright);
        Assert.Equal(upright, flipped);
    }

    [Theory]
    [InlineData(0, 0, 100, 100, 50, 50, 100, 100, 50, 50, 50, 50)]
    [InlineData(0, 0, 100, 100, 20, 30, 10, 10, 20, 30, 10, 10)]
    // Apart: nothing is kept, and the size is never negative.
    [InlineData(0, 0, 10, 10, 50, 50, 10, 10, 50, 50, 0, 0)]
    public void NestedMasksKeepOnlyWhatBothKeep(int ax, int ay, int aw, int ah, int bx, int by, int bw, int bh, int x, int y, int w, int h)
    {
        var both = ScissorClip.Intersect(new Rectangle(ax, ay, aw, ah), new Rectangle(bx, by, bw, bh));
        Assert.Equal((w, h), (both.Width, both.Height));
        if (w > 0)
        {
            Assert.Equal((x, y), (both.X, both.Y));
        }
    }
}
