using Korvath.Engine.Desktop.Drawing;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Rendering;
using Num = System.Numerics;
using Xna = Microsoft.Xna.Framework;

namespace Korvath.Engine.Tests.Rendering;

public sealed class ShadeVertexTests
{
    private static VertexPositionNormalColorTexture Vertex(Xna.Color color) => new(Xna.Vector3.Zero, Xna.Vector3.UnitY, color, Xna.Vector2.Zero);

    [Fact]
    public void GreyOcclusion_LandsOnTheRampWhereItsValueIsTheOcclusion()
    {
        VertexPositionNormalColorTexture[] vertices = [Vertex(Xna.Color.Black), Vertex(new Xna.Color(115, 115, 115)), Vertex(Xna.Color.White)];
        ShadeVertex[] shades = [];

        Assert.True(ShadeVertex.Fill(vertices, vertices.Length, ref shades));

        // The ramp's black and white texels have their centres at a quarter and three quarters of it: read in between
        // with linear filtering, the value is the distance from the first centre over the half between them.
        for (var i = 0; i < vertices.Length; i++)
        {
            var u = shades[i].TextureCoordinate.ToVector2().X;
            Assert.Equal(vertices[i].Color.R / 255f, (u - 0.25f) / 0.5f, 3);
        }
    }

    [Fact]
    public void AMeshsOcclusion_ReadFromTheRampAsTheDeviceSamplesIt_IsTheGreyItWasBakedAs()
    {
        // A panel darkened towards its lower edge, as the baked occlusion leaves a car's sills.
        float[] greys = [1f, 0.8f, 0.35f, 0.05f];
        var mesh = new Mesh("panel")
        {
            Vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(1, 0, 0)],
            Normals = [-Num.Vector3.UnitZ, -Num.Vector3.UnitZ, -Num.Vector3.UnitZ, -Num.Vector3.UnitZ],
            Colors = [.. greys.Select(g => new Color(g, g, g))],
        };
        mesh.SetIndices(0, [0, 1, 2, 0, 2, 3]);
        VertexPositionNormalColorTexture[] vertices = [];
        var packed = MeshPacking.Pack(mesh, ref vertices);
        ShadeVertex[] shades = [];

        Assert.True(packed.HasVertexColors);
        Assert.True(ShadeVertex.Fill(vertices, mesh.Vertices.Length, ref shades));
        for (var i = 0; i < greys.Length; i++)
        {
            Assert.Equal(greys[i], Sampled(ShadeVertex.Ramp, shades[i].TextureCoordinate.ToVector2().X), 1f / 255f);
        }
    }

    /// <summary>The red of <paramref name="texels"/>, a row, read at <paramref name="u"/> with linear filtering and wrapping, as the effect's sampler reads it.</summary>
    private static float Sampled(Xna.Color[] texels, float u)
    {
        var at = u * texels.Length - 0.5f;
        var first = (int)MathF.Floor(at);
        var share = at - first;
        var left = texels[((first % texels.Length) + texels.Length) % texels.Length].R / 255f;
        var right = texels[(first + 1) % texels.Length].R / 255f;
        return left + (right - left) * share;
    }

    public static TheoryData<byte, byte, byte, byte> NotGrey => new()
    {
        { 200, 180, 180, 255 },
        { 90, 90, 91, 255 },
        { 128, 128, 128, 200 },
    };

    [Theory]
    [MemberData(nameof(NotGrey))]
    public void ColoursTheRampCannotGive_AreRefused(byte r, byte g, byte b, byte a)
    {
        VertexPositionNormalColorTexture[] vertices = [Vertex(Xna.Color.White), Vertex(new Xna.Color(r, g, b, a))];
        ShadeVertex[] shades = [];

        Assert.False(ShadeVertex.Fill(vertices, vertices.Length, ref shades));
    }

    /// <summary>
    /// A far look's layout: paint with its grey occlusion (vertices 0-3), then a red lamp (4-6) and a dark trim (7-9)
    /// whose colours are their own; the trim shares vertex 3 with the paint.
    /// </summary>
    private static (VertexPositionNormalColorTexture[] Vertices, int[] Indices, int[] Starts, int[] Triangles) FarLook(Xna.Color shared)
    {
        var grey = new Xna.Color(200, 200, 200);
        VertexPositionNormalColorTexture[] vertices =
        [
            Vertex(grey), Vertex(Xna.Color.White), Vertex(new Xna.Color(90, 90, 90)), Vertex(shared),
            Vertex(new Xna.Color(190, 12, 10)), Vertex(new Xna.Color(190, 12, 10)), Vertex(new Xna.Color(190, 12, 10)),
            Vertex(new Xna.Color(15, 15, 17)), Vertex(new Xna.Color(15, 15, 17)), Vertex(new Xna.Color(15, 15, 17)),
        ];
        int[] indices = [0, 1, 2, 0, 2, 3, 4, 5, 6, 7, 8, 3, 7, 3, 9];
        return (vertices, indices, [0, 6, 9], [2, 1, 2]);
    }

    public static TheoryData<byte, bool> SharedVertex => new()
    {
        // the grey of the vertex paint and trim share, whether the paint's occlusion may be drawn through the ramp
        { 140, true },
        { 139, false },
    };

    [Theory]
    [MemberData(nameof(SharedVertex))]
    public void OnlyTheVerticesAnOcclusionRangeUses_MustBeGreys(byte sharedGreen, bool paintGrey)
    {
        var (vertices, indices, starts, triangles) = FarLook(new Xna.Color((byte)140, sharedGreen, (byte)140));

        var grey = ShadeVertex.GreySubMeshes(vertices, indices, starts, triangles);

        Assert.Equal([paintGrey, false, false], grey);
        // The whole mesh is not greys, yet every vertex has a coordinate and each grey one lands where it did alone.
        ShadeVertex[] shades = [];
        Assert.False(ShadeVertex.Fill(vertices, vertices.Length, ref shades));
        Assert.Equal(ShadeVertex.RampCoordinate(200 / 255f), shades[0].TextureCoordinate.ToVector2().X, 3);
        Assert.Equal(ShadeVertex.RampCoordinate(90 / 255f), shades[2].TextureCoordinate.ToVector2().X, 3);
    }

    [Fact]
    public void GreySubMeshes_WorkedOutAgainIntoTheFlagsOfTheLastUpload_KeepsTheirArrayAndGivesTheNewAnswer()
    {
        var (vertices, indices, starts, triangles) = FarLook(new Xna.Color((byte)140, (byte)140, (byte)140));
        bool[] kept = [false, true, true];

        var grey = ShadeVertex.GreySubMeshes(vertices, indices, starts, triangles, kept);

        Assert.Same(kept, grey);
        Assert.Equal([true, false, false], grey);
        // Flags of another mesh's shape are not written over.
        bool[] other = [true, true];
        Assert.NotSame(other, ShadeVertex.GreySubMeshes(vertices, indices, starts, triangles, other));
        Assert.Equal([true, true], other);
    }

    public static TheoryData<int, int, bool> Ranges => new()
    {
        // first index, triangles, grey (sub-meshes: grey 0-5, coloured 6-8, grey 9-14)
        { 0, 2, true },
        { 9, 2, true },
        { 0, 3, false },
        { 6, 1, false },
        { 6, 3, false },
        { 3, 1, true },
    };

    [Theory]
    [MemberData(nameof(Ranges))]
    public void ADrawnRange_IsGrey_OnlyWhereEverySubMeshItCoversIs(int start, int triangles, bool shaded)
    {
        var buffers = new MeshBuffers { SubMeshStarts = [0, 6, 9], SubMeshTriangles = [2, 1, 2], GreySubMeshes = [true, false, true] };

        Assert.Equal(shaded, buffers.GreyRange(start, triangles));
        // Buffers whose flags were made for other sub-meshes (or none) are taken as not grey.
        buffers.GreySubMeshes = [true, true];
        Assert.False(buffers.GreyRange(start, triangles));
    }
}
