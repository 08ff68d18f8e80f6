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
}
