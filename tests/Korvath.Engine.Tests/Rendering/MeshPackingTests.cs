/*
 * Checks how MeshPacking.Pack turns a mesh's separate attribute arrays and sub-mesh index lists
 * into one vertex array and one index list. Each test starts from the same four-cornered quad,
 * alters the lists under test and reads back the packed result. The vertex array is passed by ref
 * and starts empty, so Pack has to put a large enough one in its place.
 */
using Korvath.Engine.Desktop.Drawing;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Rendering;
using Num = System.Numerics;

namespace Korvath.Engine.Tests.Rendering;

public sealed class MeshPackingTests
{
    private static Mesh Quad()
    {
        var mesh = new Mesh("quad")
        {
            Vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(1, 0, 0)],
            Normals = [-Num.Vector3.UnitZ, -Num.Vector3.UnitZ, -Num.Vector3.UnitZ, -Num.Vector3.UnitZ],
            Uv = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)],
        };
        return mesh;
    }

    [Fact]
    public void Pack_LaysSubMeshesEndToEnd_DroppingIncompleteTrianglesAndBadIndices()
    {
        var mesh = Quad();
        mesh.SetIndices(0, [0, 1, 2, 3]);          // one triangle and a stray index
        mesh.SetIndices(1, [0, 2, 3, 2, 9, -1]);   // two triangles, the second with indices out of range
        mesh.SetIndices(2, []);
        VertexPositionNormalColorTexture[] vertices = [];

        var packed = MeshPacking.Pack(mesh, ref vertices);

        // An index out of range becomes 0 and its triangle stays: [2, 9, -1] packs as 2, 0, 0.
        // Sub-mesh 1 therefore still counts two triangles, and the empty sub-mesh 2 starts at 3 +
        // 6 = 9.
        Assert.Equal([0, 1, 2, 0, 2, 3, 2, 0, 0], packed.Indices);
        Assert.Equal([0, 3, 9], packed.SubMeshStarts);
        Assert.Equal([1, 2, 0], packed.SubMeshTriangles);
        Assert.True(vertices.Length >= 4);
    }

    [Fact]
    public void Pack_FlipsV_ForTexturesUploadedTopRowFirst_AndDefaultsMissingAttributes()
    {
        var mesh = Quad();
        mesh.Normals = [];
        mesh.Colors = [Color.White, Color.White]; // wrong length: ignored
        mesh.SetIndices(0, [0, 1, 2]);
        VertexPositionNormalColorTexture[] vertices = [];

        var packed = MeshPacking.Pack(mesh, ref vertices);

        // Packed V is 1 - v: vertex 0 has v = 0 and gives 1, vertex 1 has v = 1 and gives 0.
        Assert.Equal(1f, vertices[0].TextureCoordinate.Y);
        Assert.Equal(0f, vertices[1].TextureCoordinate.Y);
        Assert.Equal(Microsoft.Xna.Framework.Vector3.UnitY, vertices[0].Normal);
        Assert.False(packed.HasVertexColors);
        Assert.Equal(Microsoft.Xna.Framework.Color.White, vertices[3].Color);
    }

    [Fact]
    public void Pack_ShiftsTextureCoordinatesByTheMaterialsOffset_BeforeTheFlip()
    {
        var mesh = Quad();
        mesh.SetIndices(0, [0, 1, 2]);
        VertexPositionNormalColorTexture[] plain = [];
        VertexPositionNormalColorTexture[] shifted = [];
        MeshPacking.Pack(mesh, ref plain);
        MeshPacking.Pack(mesh, ref shifted, new System.Numerics.Vector2(2.5f, 0.25f));
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(plain[i].TextureCoordinate.X + 2.5f, shifted[i].TextureCoordinate.X, 5);
            // Packed V is 1 - (v + 0.25), so the offset lowers it by 0.25; shifting after the flip
            // would raise it instead.
            Assert.Equal(plain[i].TextureCoordinate.Y - 0.25f, shifted[i].TextureCoordinate.Y, 5);
        }
    }
}
