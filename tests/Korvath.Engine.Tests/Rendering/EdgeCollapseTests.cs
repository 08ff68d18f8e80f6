using System.Numerics;
using Korvath.Engine.Desktop.Drawing;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Rendering;
using Korvath.Tests.Shared;

namespace Korvath.Engine.Tests.Rendering;

public sealed class EdgeCollapseTests
{
    private static readonly int[] Cells = MeshDetail.CellsAcross[..CollapsedCopies.CollapsedLevels];

    public static TheoryData<string> Shapes => new() { "box", "tyre", "sphere in two parts" };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Levels_KeepPartsWindingAndOutline_WithinTheirError_AtFewerTrianglesThanTheGrid(string shape)
    {
        var mesh = Shape(shape);
        var longest = Longest(mesh);

        var levels = EdgeCollapse.Levels(mesh, Cells);

        for (var l = 0; l < Cells.Length; l++)
        {
            var grid = MeshSimplifier.Simplify(mesh, Cells[l]);
            var copy = levels[l];
            // A tyre's round tread needs its steps at the finest level: neither copy thins it there.
            if (copy is null && grid is null) continue;
            Assert.NotNull(copy);
            var error = EdgeCollapse.ErrorCells * longest / Cells[l];
            Assert.Equal(mesh.SubMeshCount, copy.SubMeshCount);
            for (var s = 0; s < mesh.SubMeshCount; s++) Assert.NotEmpty(copy.GetIndices(s));
            AssertFacesOutward(copy);
            // The copy's points are the mesh's own, and its outline gives by no more than the error.
            Assert.True(Contains(mesh.Bounds, copy.Bounds), $"{copy.Bounds} leaves {mesh.Bounds}");
            Assert.True(Vector3.Distance(mesh.Bounds.Size, copy.Bounds.Size) <= 2f * error, $"{copy.Bounds.Size} against {mesh.Bounds.Size}");
            // Measured on points a third of the error apart: between the points the removals were checked on, a
            // triangle may stray a little further.
            Assert.InRange(MeshDeviation.Outward(mesh, copy, error / 3f, 4f * error), 0f, 1.3f * error);
            Assert.InRange(MeshDeviation.Inward(mesh, copy, error / 3f, 4f * error), 0f, 1.3f * error);
            Assert.True(grid is null || copy.TriangleCount < grid.TriangleCount, $"{copy.TriangleCount} triangles, the grid {(grid is null ? 0 : grid.TriangleCount)}");
        }
    }

    [Fact]
    public void Levels_KeepTheTwoSidesOfAThinPanelApart()
    {
        var panel = ThinPanel.Make(40);

        var coarse = EdgeCollapse.Levels(panel, Cells)[^1];
        var grid = MeshSimplifier.Simplify(panel, Cells[^1]);

        Assert.NotNull(coarse);
        Assert.NotNull(grid);
        var facing = ThinPanel.Facing(coarse);
        // Each side is flat: as few triangles as the longest edge allows, every one facing its own way, and the
        // square's corners kept.
        Assert.True(facing.Count * 2 < grid.TriangleCount, $"{facing.Count} triangles, the grid {grid.TriangleCount}");
        Assert.Contains(facing, n => n.Y > 0f);
        Assert.Contains(facing, n => n.Y < 0f);
        Assert.All(facing, n => Assert.True(MathF.Abs(n.Y) > 0.99f * n.Length(), $"normal {n}"));
        Assert.Equal(panel.Bounds.Size, coarse.Bounds.Size);
    }

    [Fact]
    public void Levels_KeepAnEmptySubMeshEmpty_AndTheOthersInOrderWithTheirOwnVertices()
    {
        var sphere = Primitives.Sphere(1f, 96, 64);
        var indices = sphere.GetIndices(0);
        var half = indices.Length / 6 * 3;
        var colours = sphere.Vertices.Select(v => v.Y > 0f ? Color.White : Color.Black).ToArray();
        var mesh = new Mesh("Three parts") { Vertices = sphere.Vertices, Normals = sphere.Normals, Uv = sphere.Uv, Colors = colours };
        mesh.SetIndices(0, indices[..half]);
        mesh.SetIndices(1, []);
        mesh.SetIndices(2, indices[half..]);

        var copy = EdgeCollapse.Levels(mesh, Cells)[0];

        Assert.NotNull(copy);
        Assert.Equal(3, copy.SubMeshCount);
        Assert.Empty(copy.GetIndices(1));
        Assert.NotEmpty(copy.GetIndices(0));
        Assert.NotEmpty(copy.GetIndices(2));
        // Every vertex kept is one of the mesh's, with its own normal and colour.
        for (var v = 0; v < copy.Vertices.Length; v++)
        {
            var source = Array.IndexOf(mesh.Vertices, copy.Vertices[v]);
            Assert.True(source >= 0);
            Assert.Equal(mesh.Normals[source], copy.Normals[v]);
            Assert.Equal(mesh.Colors![source], copy.Colors![v]);
        }
    }

    [Fact]
    public void Levels_LeaveDegenerateTrianglesOut_AndStillThinTheRest()
    {
        var sphere = Primitives.Sphere(1f, 64, 48);
        var n = sphere.Vertices.Length;
        var mesh = new Mesh("With slivers")
        {
            // A second copy of vertex 0 at its very point, as merged parts leave them.
            Vertices = [.. sphere.Vertices, sphere.Vertices[100]],
            Normals = [.. sphere.Normals, sphere.Normals[100]],
            Uv = [.. sphere.Uv, sphere.Uv[100]],
        };
        // Two corners at one index, two at one point, and an index past the vertices.
        mesh.SetIndices(0, [.. sphere.GetIndices(0), 5, 5, 6, 100, n, 101, 1, 2, n + 7]);

        var copy = EdgeCollapse.Levels(mesh, Cells)[0];

        Assert.NotNull(copy);
        Assert.True(copy.TriangleCount * 3 < sphere.TriangleCount);
        foreach (var t in copy.GetIndices(0).Chunk(3))
        {
            Assert.Equal(3, t.Select(i => copy.Vertices[i]).Distinct().Count());
        }
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("one triangle")]
    [InlineData("a small box")]
    public void Levels_GiveNothing_WhereThereIsNothingToThin(string shape)
    {
        var mesh = shape switch
        {
            "empty" => new Mesh(),
            "one triangle" => Triangle(),
            _ => Primitives.Box(Vector3.One),
        };

        Assert.All(EdgeCollapse.Levels(mesh, Cells), Assert.Null);
    }

    private static Mesh Triangle()
    {
        var mesh = new Mesh("Triangle") { Vertices = [Vector3.Zero, Vector3.UnitY, Vector3.UnitX], Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ], Uv = new Vector2[3] };
        mesh.SetIndices(0, [0, 1, 2]);
        return mesh;
    }

    /// <summary>Every triangle faces the way its corners' normals say (clockwise seen from outside, as the mesh winds).</summary>
    private static void AssertFacesOutward(Mesh copy)
    {
        for (var s = 0; s < copy.SubMeshCount; s++)
        {
            foreach (var t in copy.GetIndices(s).Chunk(3))
            {
                var face = Vector3.Cross(copy.Vertices[t[1]] - copy.Vertices[t[0]], copy.Vertices[t[2]] - copy.Vertices[t[0]]);
                var normals = copy.Normals[t[0]] + copy.Normals[t[1]] + copy.Normals[t[2]];
                Assert.True(Vector3.Dot(face, normals) > 0f, $"a triangle of sub-mesh {s} faces away from its normals");
            }
        }
    }

    private static bool Contains(Bounds outer, Bounds inner) =>
        Vector3.Min(outer.Min, inner.Min) == outer.Min && Vector3.Max(outer.Max, inner.Max) == outer.Max;

    private static Mesh Shape(string shape) => shape switch
    {
        "box" => DenseBox(24),
        // A tyre's proportions: wide and round, flat sides meeting the tread at a sharp edge.
        "tyre" => Primitives.Cylinder(0.33f, 0.22f, 128),
        _ => TwoParts(Primitives.Sphere(1f, 96, 64)),
    };

    /// <summary>A unit box whose faces are grids of <paramref name="segments"/> squares a side, each face its own vertices.</summary>
    private static Mesh DenseBox(int segments)
    {
        var face = Primitives.Plane(1f, segments);
        Quaternion[] turns =
        [
            Quaternion.Identity, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI),
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f),
        ];
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        foreach (var turn in turns)
        {
            var start = vertices.Count;
            // Rounded, so the faces' edges meet at the very same points.
            vertices.AddRange(face.Vertices.Select(v => Round(Vector3.Transform(v + new Vector3(0f, 0.5f, 0f), turn))));
            normals.AddRange(face.Normals.Select(n => Round(Vector3.Transform(n, turn))));
            indices.AddRange(face.GetIndices(0).Select(i => i + start));
        }
        var box = new Mesh("Dense box") { Vertices = [.. vertices], Normals = [.. normals], Uv = new Vector2[vertices.Count] };
        box.SetIndices(0, [.. indices]);
        return box;

        static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));
    }

    /// <summary>The same mesh with its triangles split over two sub-meshes, as a car's panels are.</summary>
    private static Mesh TwoParts(Mesh mesh)
    {
        var indices = mesh.GetIndices(0);
        var half = indices.Length / 6 * 3;
        var split = new Mesh(mesh.Name) { Vertices = mesh.Vertices, Normals = mesh.Normals, Uv = mesh.Uv };
        split.SetIndices(0, indices[..half]);
        split.SetIndices(1, indices[half..]);
        return split;
    }

    private static float Longest(Mesh mesh) => MathF.Max(mesh.Bounds.Size.X, MathF.Max(mesh.Bounds.Size.Y, mesh.Bounds.Size.Z));
}
