using System.Numerics;
using Korvath.Engine.Desktop.Drawing;

namespace Korvath.Engine.Tests.Rendering;

/// <summary>The coarse copy chosen by how long a mesh's longest side is on screen, along which its grid is laid.</summary>
public sealed class MeshDetailLevelTests
{
    public static TheoryData<Vector3, Vector3, float> Shares => new()
    {
        { new Vector3(1f, 1f, 1f), Vector3.One, 1f / MathF.Sqrt(3f) }, // a cube: its side is the least share of its diagonal
        { new Vector3(1.8f, 1.4f, 4.5f), Vector3.One, 4.5f / new Vector3(1.8f, 1.4f, 4.5f).Length() }, // a car
        { new Vector3(0.22f, 0.65f, 0.65f), Vector3.One, 0.65f / new Vector3(0.22f, 0.65f, 0.65f).Length() }, // a tyre
        { new Vector3(2f, 0f, 0f), Vector3.One, 1f }, // a rod: the diagonal is the side
        { new Vector3(1f, 1f, 1f), new Vector3(3f, 3f, 3f), 1f / MathF.Sqrt(3f) }, // an even scale changes nothing
        { new Vector3(1f, 1f, 1f), new Vector3(2f, 1f, 1f), 1f / MathF.Sqrt(3f) }, // the sphere is sized by the largest scale
        { new Vector3(4f, 1f, 1f), new Vector3(0.25f, 1f, 1f), 1f / new Vector3(4f, 1f, 1f).Length() }, // squashed along its longest side
        { new Vector3(1f, 2f, 3f), new Vector3(-1f, 1f, 1f), 3f / new Vector3(1f, 2f, 3f).Length() }, // mirrored
        { Vector3.Zero, Vector3.One, 1f }, // no size: as the sphere says
        { Vector3.One, Vector3.Zero, 1f },
        { new Vector3(float.PositiveInfinity, 1f, 1f), Vector3.One, 1f },
    };

    [Theory]
    [MemberData(nameof(Shares))]
    public void LongestSideShare_IsTheLongestScaledSideOverTheSpheresDiameter(Vector3 size, Vector3 scale, float share)
    {
        Assert.Equal(share, MeshDetail.LongestSideShare(size, scale), 4);
    }

    [Theory]
    [InlineData(1.8f, 1.4f, 4.5f)] // a car
    [InlineData(0.22f, 0.65f, 0.65f)] // a tyre
    [InlineData(1f, 1f, 1f)]
    [InlineData(3f, 0.1f, 0.1f)]
    public void LevelFor_KeepsTheLongestSidesCellsUnderTwoPixels_AndNoFinerThanNeeded(float x, float y, float z)
    {
        var size = new Vector3(x, y, z);
        var share = MeshDetail.LongestSideShare(size, Vector3.One);
        for (var diameter = 4f; diameter <= 400f; diameter += 0.5f)
        {
            var level = MeshDetail.LevelFor(diameter, size, Vector3.One);
            var longestPixels = diameter * share;
            if (level > 0) Assert.True(longestPixels / MeshDetail.CellsAcross[level - 1] <= MeshDetail.PixelsPerCell, $"{diameter} px: level {level} too coarse");
            // The next coarser copy would have cells over two pixels along the side its grid is laid on.
            if (level < MeshDetail.CellsAcross.Length) Assert.True(longestPixels / MeshDetail.CellsAcross[level] > MeshDetail.PixelsPerCell, $"{diameter} px: level {level} finer than needed");
            // Never finer than the sphere alone would choose.
            Assert.True(level >= MeshDetail.LevelFor(diameter));
        }
    }

    [Fact]
    public void LevelFor_ACarAcrossTheStreet_TakesTheCopyTheSphereAloneWouldHaveDrawnFiner()
    {
        // 70 px of sphere is 62 px of car: 32 cells of under two pixels, where the sphere asked for 45 cells.
        var car = new Vector3(1.8f, 1.4f, 4.5f);
        Assert.Equal(2, MeshDetail.LevelFor(70f));
        Assert.Equal(3, MeshDetail.LevelFor(70f, car, Vector3.One));
    }
}
