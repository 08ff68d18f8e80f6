/*
 * Pins how a texture reports what changed between two versions. A test takes Version as a mark,
 * makes edits, then asks TryGetChangedRegion for the rectangle changed since that mark. Regional
 * edits merge into one bounding rectangle, while a whole Apply leaves no region to report.
 */
using Korvath.Engine.Rendering;

namespace Korvath.Engine.Tests.Rendering;

public sealed class TextureChangedRegionTests
{
    [Fact]
    public void ChangedRegion_CoversEveryRegionalChangeSinceAVersion_AndFailsAfterAWholeApply()
    {
        var texture = new Texture(64, 64);
        var start = texture.Version;
        texture.ApplyRegion(10, 10, 5, 5);
        var middle = texture.Version;
        texture.ApplyRegion(30, 2, 10, 4);

        Assert.True(texture.TryGetChangedRegion(start, out var x, out var y, out var w, out var h));
        // The union of both edits: x runs from 10 to 40 and y from 2 to 15, giving 30 by 13.
        Assert.Equal((10, 2, 30, 13), (x, y, w, h));
        Assert.True(texture.TryGetChangedRegion(middle, out x, out y, out w, out h));
        Assert.Equal((30, 2, 10, 4), (x, y, w, h));

        texture.Apply();
        Assert.False(texture.TryGetChangedRegion(middle, out _, out _, out _, out _));
        Assert.False(texture.TryGetChangedRegion(-1, out _, out _, out _, out _));
    }

    /// <summary>
    /// Clipping moves the edges: -5 to 5 becomes 0 to 5, and 60 to 70 becomes 60 to 64.
    /// </summary>
    [Theory]
    [InlineData(-5, -5, 10, 10, 0, 0, 5, 5)]
    [InlineData(60, 60, 10, 10, 60, 60, 4, 4)]
    public void ApplyRegion_ClipsToTheImage(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        var texture = new Texture(64, 64);
        var start = texture.Version;

        texture.ApplyRegion(x, y, w, h);

        Assert.True(texture.TryGetChangedRegion(start, out var rx, out var ry, out var rw, out var rh));
        Assert.Equal((ex, ey, ew, eh), (rx, ry, rw, rh));
    }

    [Fact]
    public void ApplyRegion_OutsideTheImage_ChangesNothing()
    {
        var texture = new Texture(8, 8);
        var version = texture.Version;

        texture.ApplyRegion(20, 20, 4, 4);

        Assert.Equal(version, texture.Version);
    }
}
