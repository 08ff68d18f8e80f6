using Korvath.Engine.Desktop.Drawing;
using Xna = Microsoft.Xna.Framework;

namespace Korvath.Engine.Tests.Rendering;

public sealed class CubeGlintTests
{
    private const int Size = 16;

    public static TheoryData<int, float, float, float> FaceAxes => new()
    {
        { 0, 1f, 0f, 0f },
        { 1, -1f, 0f, 0f },
        { 2, 0f, 1f, 0f },
        { 3, 0f, -1f, 0f },
        { 4, 0f, 0f, 1f },
        { 5, 0f, 0f, -1f },
    };

    [Theory]
    [MemberData(nameof(FaceAxes))]
    public void AFacesMiddle_LooksAlongItsAxis_AndItsCornersLieOnTheNeighbouringFacesEdges(int face, float x, float y, float z)
    {
        var middle = CubeGlint.TexelDirection(face, Size / 2, Size / 2, Size) + CubeGlint.TexelDirection(face, Size / 2 - 1, Size / 2 - 1, Size);
        Assert.True(Xna.Vector3.Dot(Xna.Vector3.Normalize(middle), new Xna.Vector3(x, y, z)) > 0.999f);

        // Every texel of a face lies within 45 degrees of its axis and never past it: the faces tile the sphere.
        for (var i = 0; i < Size; i++)
        {
            for (var j = 0; j < Size; j++)
            {
                var d = CubeGlint.TexelDirection(face, i, j, Size);
                var along = Xna.Vector3.Dot(d, new Xna.Vector3(x, y, z));
                Assert.True(along >= MathF.Abs(d.X) - 1e-5f && along >= MathF.Abs(d.Y) - 1e-5f && along >= MathF.Abs(d.Z) - 1e-5f);
            }
        }
    }

    [Fact]
    public void TheFirstRowOfASideFace_LooksUp_AsTheCubeMapsOwnRulesLayItOut()
    {
        // A sun straight above shows in the top row of the side faces, never in their bottom row.
        Assert.True(CubeGlint.TexelDirection(4, Size / 2, 0, Size).Y > 0.5f);
        Assert.True(CubeGlint.TexelDirection(0, Size / 2, Size - 1, Size).Y < 0f);
        // Facing +Z with +Y up, +X lies to the right of the first row; facing +X, -Z does.
        Assert.True(CubeGlint.TexelDirection(4, Size - 1, Size / 2, Size).X > 0f);
        Assert.True(CubeGlint.TexelDirection(0, Size - 1, Size / 2, Size).Z < 0f);
    }

    [Fact]
    public void TheHighlight_PeaksWhereTheLightComesFrom_AndMovesWithIt()
    {
        var glint = new CubeGlint(Size);
        glint.SetLight(0, new Xna.Vector3(0f, -1f, 0f), 1f);
        var pixels = new Xna.Color[Size * Size];
        var middle = Size / 2 * Size + Size / 2;

        // A sun shining straight down is reflected by whatever faces up into the top face's middle.
        glint.Write(2, pixels);
        var peak = pixels[middle].A;
        Assert.True(peak > 180);
        Assert.All(pixels, p => Assert.True(p.A <= peak));
        glint.Write(3, pixels);
        Assert.All(pixels, p => Assert.Equal(0, p.A));

        // The sun now travels along -X at half the strength: it shines from +X.
        glint.SetLight(0, new Xna.Vector3(-1f, 0f, 0f), 0.5f);
        glint.Write(0, pixels);
        Assert.InRange(pixels[middle].A, peak / 2 - 1, peak / 2 + 1);
        glint.Write(2, pixels);
        Assert.True(pixels[middle].A < 3);
    }

    [Fact]
    public void AfterALightChanges_EveryFace_IsTheOneMadeFromScratchWithTheNewLights()
    {
        var glint = new CubeGlint(Size);
        glint.SetLight(0, new Xna.Vector3(0.3f, -1f, 0.2f), 1f);
        glint.SetLight(1, new Xna.Vector3(-2f, -0.5f, 1f), 0.4f);
        var pixels = new Xna.Color[Size * Size];
        // Some faces read before the change, one of them twice, and the rest never.
        glint.Write(2, pixels);
        glint.Write(0, pixels);
        glint.Write(2, pixels);
        // The second light turns towards the first face and the first light's strength halves; a third light comes on.
        glint.SetLight(1, new Xna.Vector3(-3f, 0f, 0f), 0.4f);
        glint.SetLight(0, new Xna.Vector3(0.3f, -1f, 0.2f), 0.5f);
        glint.SetLight(2, new Xna.Vector3(0f, 0f, -0.25f), 1f);

        var fresh = new CubeGlint(Size);
        fresh.SetLight(0, new Xna.Vector3(0.3f, -1f, 0.2f), 0.5f);
        fresh.SetLight(1, new Xna.Vector3(-3f, 0f, 0f), 0.4f);
        fresh.SetLight(2, new Xna.Vector3(0f, 0f, -0.25f), 1f);
        var expected = new Xna.Color[Size * Size];
        foreach (var face in new[] { 2, 5, 0, 1, 3, 4 })
        {
            glint.Write(face, pixels);
            fresh.Write(face, expected);
            Assert.Equal(expected.Select(p => p.A), pixels.Select(p => p.A));
        }
        // The last face read looks towards the third light, whose direction was given short of unit length.
        Assert.True(pixels[Size / 2 * Size + Size / 2].A > 180);
    }

    [Fact]
    public void LightsThatAreOff_LeaveNoHighlight()
    {
        var glint = new CubeGlint(Size);
        glint.SetLight(1, new Xna.Vector3(0f, -1f, 0f), 0f);
        var pixels = new Xna.Color[Size * Size];
        for (var face = 0; face < 6; face++)
        {
            glint.Write(face, pixels);
            Assert.All(pixels, p => Assert.Equal(0, p.A));
        }
    }

    public static TheoryData<float, float, float> Lobes => new()
    {
        // the lobe's exponent, the lit pass's specular power it stands in for, degrees off the mirror direction
        { CubeGlint.TightPower, 220f, 5f },
        { CubeGlint.TightPower, 220f, 12f },
        { CubeGlint.TightPower, 220f, 20f },
        { CubeGlint.SoftPower, 64f, 10f },
        { CubeGlint.SoftPower, 64f, 20f },
        { CubeGlint.SoftPower, 64f, 35f },
    };

    [Theory]
    [MemberData(nameof(Lobes))]
    public void EachLobe_FallsOffAsTheLitPassesHighlightItStandsInFor(float lobe, float specularPower, float degrees)
    {
        var glint = new CubeGlint(Size, lobe);
        glint.SetLight(0, new Xna.Vector3(0f, -1f, 0f), 1f);
        var angle = MathF.PI / 180f * degrees;
        var seen = glint.At(new Xna.Vector3(MathF.Sin(angle), MathF.Cos(angle), 0f));

        // The lit pass's highlight, seen along a ray reflected that far from the light, is off the normal by half as much.
        Assert.Equal(MathF.Pow(MathF.Cos(angle / 2f), specularPower), seen, 0.03f);
    }
}
