using Korvath.Engine.Desktop.Drawing;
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
        Assert.Equal(Xna.Color.Black, ShadeVertex.Ramp[0]);
        Assert.Equal(Xna.Color.White, ShadeVertex.Ramp[1]);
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
