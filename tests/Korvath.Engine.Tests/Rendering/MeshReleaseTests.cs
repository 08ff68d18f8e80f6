using System.Numerics;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Rendering;

namespace Korvath.Engine.Tests.Rendering;

public sealed class MeshReleaseTests
{
    private static Mesh Quad(float size = 1f)
    {
        var mesh = new Mesh("Quad")
        {
            Vertices = [new(0f, 0f, 0f), new(0f, size, 0f), new(size, size, 0f), new(size, 0f, 0f)],
            Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            Uv = [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)],
            Colors = [Color.White, Color.White, Color.Black, Color.Black],
        };
        mesh.SetIndices(0, [0, 1, 2]);
        mesh.SetIndices(1, [0, 2, 3]);
        return mesh;
    }

    public static TheoryData<string> Reads => new() { "vertices", "normals", "uv", "colors", "indices", "bounds again" };

    private static object Read(Mesh mesh, string what) => what switch
    {
        "vertices" => mesh.Vertices,
        "normals" => mesh.Normals,
        "uv" => mesh.Uv,
        "colors" => mesh.Colors!,
        "indices" => mesh.GetIndices(1),
        _ => Recalculated(mesh),
    };

    private static Bounds Recalculated(Mesh mesh)
    {
        mesh.RecalculateBounds();
        return mesh.Bounds;
    }

    [Theory]
    [MemberData(nameof(Reads))]
    public void AReleasedMesh_IsMadeAgainOnceOnItsFirstRead_WithTheSameArrays(string first)
    {
        var mesh = Quad();
        var (version, bounds) = (mesh.Version, mesh.Bounds);
        var calls = 0;
        mesh.ReleaseData(() => { calls++; return Quad(); });

        Assert.False(mesh.HasData);
        Assert.Equal((version, bounds, 2), (mesh.Version, mesh.Bounds, mesh.SubMeshCount));
        Assert.Equal(0, calls);

        Read(mesh, first);
        Read(mesh, "vertices");
        Assert.Equal(1, calls);
        Assert.True(mesh.HasData);
        var fresh = Quad();
        Assert.Equal(fresh.Vertices, mesh.Vertices);
        Assert.Equal(fresh.Normals, mesh.Normals);
        Assert.Equal(fresh.Uv, mesh.Uv);
        Assert.Equal(fresh.Colors, mesh.Colors);
        Assert.Equal(fresh.GetIndices(0), mesh.GetIndices(0));
        Assert.Equal(fresh.GetIndices(1), mesh.GetIndices(1));
        Assert.Equal(version, mesh.Version);
    }

    [Fact]
    public void AWriteToAReleasedMesh_LandsOnTheMadeAgainArrays_NotOnEmptyOnes()
    {
        var mesh = Quad();
        mesh.ReleaseData(() => Quad());
        mesh.Uv = [new(1f, 1f), new(1f, 1f), new(1f, 1f), new(1f, 1f)];
        Assert.Equal(4, mesh.Vertices.Length);
        Assert.Equal([0, 2, 3], mesh.GetIndices(1));
        Assert.Equal(new Vector2(1f, 1f), mesh.Uv[0]);
    }

    [Theory]
    [InlineData("another shape")]
    [InlineData("rebuild throws")]
    public void AMeshThatCannotBeMadeAgain_IsRefused_AndTheMeshStaysReleased(string fault)
    {
        var mesh = Quad();
        mesh.ReleaseData(() => fault == "another shape"
            ? new Mesh("Other") { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] }
            : throw new InvalidOperationException("Quad could not be made again"));
        var error = Assert.Throws<InvalidOperationException>(() => mesh.Vertices);
        Assert.Contains("Quad", error.Message);
        Assert.False(mesh.HasData);
        Assert.Throws<InvalidOperationException>(() => mesh.GetIndices(0));
    }
}
