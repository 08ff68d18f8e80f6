/*
 * Checks the step that turns an image's RGBA bytes, stored bottom row first, into premultiplied
 * colours for the atlas, top row first and framed by copies of its edge pixels.
 */
using Korvath.Engine.Desktop.UI;
using Microsoft.Xna.Framework;

namespace Korvath.Engine.Tests.UI;

public sealed class AtlasPixelsTests
{
    // A 2x2 image, rows from the bottom: red, green / blue, white at half alpha.
    private static readonly byte[] Rgba =
    [
        255, 0, 0, 255, 0, 255, 0, 255,
        0, 0, 255, 255, 255, 255, 255, 128,
    ];

    [Fact]
    public void TheFrame_RepeatsTheEdges_AndTheRowsRunFromTheTop()
    {
        // The default gutter is one pixel on each side, so 2x2 becomes 4x4 = 16 colours.
        var framed = new Color[16];
        AtlasPixels.Frame(Rgba, 2, 2, framed);

        // Premultiplied: 255 * 128 / 255 = 128 in each colour channel.
        var halfWhite = new Color(128, 128, 128, 128);
        Color[] expected =
        [
            Color.Blue, Color.Blue, halfWhite, halfWhite,
            Color.Blue, Color.Blue, halfWhite, halfWhite,
            Color.Red, Color.Red, Color.Lime, Color.Lime,
            Color.Red, Color.Red, Color.Lime, Color.Lime,
        ];
        Assert.Equal(expected, framed);
    }

    [Fact]
    public void NoGutter_GivesTheImageAlone()
    {
        var copy = new Color[4];
        AtlasPixels.Frame(Rgba, 2, 2, copy, gutter: 0);

        Assert.Equal([Color.Blue, new Color(128, 128, 128, 128), Color.Red, Color.Lime], copy);
    }

    [Fact]
    public void ABufferTooSmall_IsRefused()
    {
        // One colour short of the 16 needed; the next call has 12 source bytes where 2 * 2 * 4 =
        // 16 are needed.
        Assert.Throws<ArgumentException>(() => AtlasPixels.Frame(Rgba, 2, 2, new Color[15]));
        Assert.Throws<ArgumentException>(() => AtlasPixels.Frame(Rgba.AsSpan(0, 12), 2, 2, new Color[16]));
    }
}
