/*
 * Checks how ForPixels walks a chain of simpler meshes linked by SetStandIn, each with the largest
 * size it serves, and which links are refused.
 */
using Korvath.Engine.Rendering;

namespace Korvath.Engine.Tests.Rendering;

public sealed class MeshStandInTests
{
    [Theory]
    [InlineData(500f, "full")]
    [InlineData(128.5f, "full")]
    [InlineData(128f, "fine")]
    [InlineData(61f, "fine")]
    [InlineData(60f, "coarse")]
    [InlineData(0f, "coarse")]
    [InlineData(float.NaN, "full")] // no size known: drawn as made
    public void ForPixels_GivesTheSmallestStandInThatReachesTheSize(float pixels, string expected)
    {
        var full = Primitives.Sphere(1f, 32, 16);
        full.Name = "full";
        var fine = Primitives.Sphere(1f, 24, 12);
        fine.Name = "fine";
        var coarse = Primitives.Sphere(1f, 16, 8);
        coarse.Name = "coarse";
        // The limits are inclusive and followed link by link: 61 passes the 128 limit but not the
        // 60 one and gives fine, while 60 passes both and gives coarse.
        full.SetStandIn(fine, 128f);
        fine.SetStandIn(coarse, 60f);

        Assert.Equal(expected, full.ForPixels(pixels).Name);
    }

    [Fact]
    public void SetStandIn_RefusesAMeshThatCouldNotTakeTheSameMaterials()
    {
        var full = Primitives.Sphere(1f, 32, 16);
        var other = Primitives.Sphere(1f, 16, 8);
        // A second sub-mesh makes the counts differ, two against one.
        other.SetIndices(1, other.GetIndices(0));

        Assert.Throws<ArgumentException>(() => full.SetStandIn(other, 60f));
        Assert.Throws<ArgumentException>(() => full.SetStandIn(full, 60f));
        Assert.Throws<ArgumentOutOfRangeException>(() => full.SetStandIn(Primitives.Sphere(1f, 16, 8), 0f));
        // The refused calls must leave no link behind, so even one pixel still gives the full
        // mesh.
        Assert.Same(full, full.ForPixels(1f));
    }
}
