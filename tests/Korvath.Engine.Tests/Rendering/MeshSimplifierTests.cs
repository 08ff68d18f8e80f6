using System.Numerics;
using Korvath.Engine.Desktop.Drawing;
using Korvath.Engine.Rendering;

namespace Korvath.Engine.Tests.Rendering;

public sealed class MeshSimplifierTests
{
    [Fact]
    public void Simplify_DenseSphere_KeepsItsShapeAndFacing_AtAFractionOfItsTriangles()
    {
        var sphere = TwoHalves(Primitives.Sphere(1f, 96, 64));
        const int cells = 12;
        var cell = 2f / cells;

        var coarse = MeshSimplifier.Simplify(sphere, cells);

        Assert.NotNull(coarse);
        Assert.Equal(2, coarse.SubMeshCount);
        Assert.All(Enumerable.Range(0, 2), s => Assert.NotEmpty(coarse.GetIndices(s)));
        Assert.True(coarse.TriangleCount * 6 < sphere.TriangleCount, $"{coarse.TriangleCount} of {sphere.TriangleCount} triangles kept");
        // Means of points on the surface lie just inside it, never more than a cell away.
        Assert.All(coarse.Vertices, v => Assert.InRange(v.Length(), 1f - cell, 1.0001f));
        Assert.All(coarse.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
        for (var s = 0; s < coarse.SubMeshCount; s++)
        {
            var indices = coarse.GetIndices(s);
            for (var i = 0; i < indices.Length; i += 3)
            {
                var (a, b, c) = (coarse.Vertices[indices[i]], coarse.Vertices[indices[i + 1]], coarse.Vertices[indices[i + 2]]);
                // Clockwise seen from outside, as the source winds, or back-face culling would hide it.
                Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), a + b + c) > 0f, $"triangle {i / 3} of sub-mesh {s} faces inward");
            }
        }
    }

    [Fact]
    public void Simplify_KeepsTheTwoSidesOfAThinPanelApart()
    {
        var panel = ThinPanel.Make(24);

        var coarse = MeshSimplifier.Simplify(panel, 6);

        Assert.NotNull(coarse);
        // Merged together, the two sides' normals would cancel into nothing and light the panel from nowhere.
        Assert.All(coarse.Normals, n => Assert.True(MathF.Abs(n.Y) > 0.99f, $"normal {n}"));
        var facing = ThinPanel.Facing(coarse).Select(n => n.Y).ToList();
        Assert.Contains(facing, y => y > 0f);
        Assert.Contains(facing, y => y < 0f);
    }

    [Fact]
    public void Simplify_NeverMergesVerticesOfTwoSubMeshes_SoAPartKeepsItsOwnColour()
    {
        // A black strip beside a white one, each with vertices of its own, meeting along a line that cuts through the
        // coarse grid's cells: as a merged car's tyre meets its rim.
        var plane = Primitives.Plane(1f, 24);
        var triangles = plane.GetIndices(0).Chunk(3).ToList();
        var left = triangles.Where(t => t.Average(i => plane.Vertices[i].X) < 0.04f).ToList();
        var right = triangles.Except(left).ToList();
        var n = plane.Vertices.Length;
        var strips = new Mesh("Strips")
        {
            Vertices = [.. plane.Vertices, .. plane.Vertices],
            Normals = [.. plane.Normals, .. plane.Normals],
            Uv = [.. plane.Uv, .. plane.Uv],
            Colors = [.. Enumerable.Repeat(Korvath.Engine.Mathematics.Color.Black, n), .. Enumerable.Repeat(Korvath.Engine.Mathematics.Color.White, n)],
        };
        strips.SetIndices(0, left.SelectMany(t => t).ToArray());
        strips.SetIndices(1, right.SelectMany(t => t.Select(i => i + n)).ToArray());

        var coarse = MeshSimplifier.Simplify(strips, 5);

        Assert.NotNull(coarse);
        for (var s = 0; s < 2; s++)
        {
            var expected = s == 0 ? 0f : 1f;
            Assert.NotEmpty(coarse.GetIndices(s));
            Assert.All(coarse.GetIndices(s), i => Assert.Equal(expected, coarse.Colors![i].R));
        }
    }

    [Theory]
    [InlineData(32)]
    [InlineData(400)]
    public void Simplify_GivesNothing_WhenTheCopyWouldNotSaveAFifthOfTheTriangles(int cells)
    {
        Assert.Null(MeshSimplifier.Simplify(Primitives.Box(Vector3.One), cells));
        Assert.Null(MeshSimplifier.Simplify(Primitives.Sphere(1f, 16, 8), cells));
    }

    [Fact]
    public void Simplify_GivesNothing_ForAnEmptyOrFlatPointMesh()
    {
        Assert.Null(MeshSimplifier.Simplify(new Mesh(), 8));
        var point = new Mesh { Vertices = [Vector3.One, Vector3.One, Vector3.One], Normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY] };
        point.SetIndices(0, [0, 1, 2]);
        Assert.Null(MeshSimplifier.Simplify(point, 8));
    }

    [Theory]
    [InlineData(0f, 8)]
    [InlineData(10f, 8)]
    [InlineData(10.5f, 7)]
    [InlineData(16.5f, 6)]
    [InlineData(24f, 6)]
    [InlineData(24.5f, 5)]
    [InlineData(30f, 5)] // a car across the car park: cells of 1.9 px, not under a pixel as one level finer
    [InlineData(44.5f, 3)]
    [InlineData(64f, 3)]
    [InlineData(64.5f, 2)]
    [InlineData(90.5f, 1)]
    [InlineData(128f, 1)] // a car across the street
    [InlineData(128.5f, 0)]
    [InlineData(600f, 0)]
    [InlineData(float.NaN, 0)]
    [InlineData(float.PositiveInfinity, 0)]
    public void LevelFor_UsesTheCoarsestCopyWhoseCellsStayUnderTwoPixels(float diameterPixels, int level)
    {
        Assert.Equal(level, MeshDetail.LevelFor(diameterPixels));
        if (level > 0) Assert.True(diameterPixels / MeshDetail.CellsAcross[level - 1] <= MeshDetail.PixelsPerCell);
        // The next coarser copy would have cells over two pixels: nothing is drawn finer than it needs.
        if (level is > 0 and < 8 && float.IsFinite(diameterPixels)) Assert.True(diameterPixels / MeshDetail.CellsAcross[level] > MeshDetail.PixelsPerCell);
    }

    [Fact]
    public void CellsAcross_ShrinkByAtMostAThirdFromLevelToLevel()
    {
        // Cells of a chosen copy are then never under 1.4 px: farther apart, a mesh just past a level's reach was drawn
        // with cells under a pixel, more triangles than pixels.
        for (var level = 1; level < MeshDetail.CellsAcross.Length; level++)
        {
            var ratio = MeshDetail.CellsAcross[level] / (float)MeshDetail.CellsAcross[level - 1];
            Assert.InRange(ratio, 0.6f, 0.75f);
        }
    }

    [Theory]
    [InlineData(500f, 10000, 0, false)] // the player's car body behind the chase camera: vertices 5 px apart
    [InlineData(150f, 10000, 0, true)] // the same body on a car down the street: 1.5 px apart
    [InlineData(60f, 400, 0, false)] // a light mesh close by: 3 px apart
    [InlineData(38f, 400, 0, true)]
    [InlineData(300f, 0, 0, false)] // nothing known of its vertices: lit as before
    [InlineData(40f, 600, 1, true)] // any coarse copy: its cells are under a pixel and a half by its making
    [InlineData(float.NaN, 10000, 0, false)]
    public void DenseOnScreen_AllowsLightPerVertex_OnlyWhereVerticesLieUnderTwoPixelsApart(float diameterPixels, int vertices, int level, bool perVertex)
    {
        Assert.Equal(perVertex, MeshDetail.DenseOnScreen(diameterPixels, vertices, level));
    }

    [Theory]
    [InlineData(400f, true)] // the player's car, or its rim behind the chase camera
    [InlineData(24.5f, true)]
    [InlineData(24f, false)] // a car down the road drawn from its copy of 12 cells, or a caliper across the car park
    [InlineData(4f, false)]
    [InlineData(float.NaN, false)]
    public void ShowsReflection_OnlyOnMeshesMoreThanTwentyFourPixelsAcross_WhereTheCopyOf12CellsStops(float diameterPixels, bool reflects)
    {
        Assert.Equal(reflects, MeshDetail.ShowsReflection(diameterPixels));
        // Whatever is drawn from the copy of 12 cells or a coarser one is small enough to go without.
        var level = MeshDetail.LevelFor(diameterPixels);
        if (level > 0 && MeshDetail.CellsAcross[level - 1] <= 12) Assert.False(reflects);
    }

    [Theory]
    [InlineData(300, 600, "grid")] // a car body: the grid thins it, a stand-in (were there one) would not
    [InlineData(900, 600, "stand-in")] // a tyre: the grid keeps most of it, fewer steps round halve it
    [InlineData(600, 600, "stand-in")]
    [InlineData(-1, 600, "stand-in")] // the grid would not thin it at all
    [InlineData(300, -1, "grid")] // no stand-in reaches this size
    [InlineData(-1, -1, "full")]
    public void Lighter_DrawsWhicheverCopyCostsFewerTriangles(int gridTriangles, int standInTriangles, string expected)
    {
        var grid = gridTriangles < 0 ? null : new MeshBuffers { SubMeshTriangles = [gridTriangles / 3, gridTriangles - gridTriangles / 3] };
        var standIn = standInTriangles < 0 ? null : new MeshBuffers { SubMeshTriangles = [standInTriangles / 2, standInTriangles - standInTriangles / 2] };

        var chosen = MeshDetail.Lighter(grid, standIn);

        Assert.Equal(expected, chosen is null ? "full" : chosen == grid ? "grid" : "stand-in");
    }


    /// <summary>The same mesh with its triangles split over two sub-meshes, as a car's panels are.</summary>
    private static Mesh TwoHalves(Mesh mesh)
    {
        var indices = mesh.GetIndices(0);
        var half = indices.Length / 6 * 3;
        var split = new Mesh(mesh.Name) { Vertices = mesh.Vertices, Normals = mesh.Normals, Uv = mesh.Uv };
        split.SetIndices(0, indices[..half]);
        split.SetIndices(1, indices[half..]);
        return split;
    }
}
