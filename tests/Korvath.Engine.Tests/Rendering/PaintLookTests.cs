/*
 * Checks how PaintLook.For turns a material's paint values into reflection, tint, Fresnel and
 * highlight terms. The tests build their materials through the local Paint helper, which fixes a
 * reddish base colour and passes the rest on to PaintMaterials. Looks are compared mainly with
 * each other and by margins, so the formulas may be retuned as long as the order of the paints
 * holds.
 */
using Korvath.Engine.Desktop.Drawing;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Rendering;

namespace Korvath.Engine.Tests.Rendering;

public sealed class PaintLookTests
{
    private static Material Paint(float metallic, float smoothness, float coat, float coatSmoothness, Color? candy = null, float candyPower = 0f) =>
        PaintMaterials.Paint(new Color(0.6f, 0.1f, 0.1f), metallic, smoothness, coat, coatSmoothness, candy, candyPower);

    [Fact]
    public void Matte_ReflectsLeast_MetallicMore_ClearCoatMore_AndSmoothnessSharpensTheHighlight()
    {
        var matte = PaintLook.For(Paint(0f, 0.1f, 0f, 0f));
        var metallic = PaintLook.For(Paint(1f, 0.9f, 0f, 0f));
        // Has the matte paint's metallic and smoothness, so whatever differs between those two
        // looks comes from the coat.
        var coated = PaintLook.For(Paint(0f, 0.1f, 1f, 1f));

        Assert.True(matte.ReflectionAmount < 0.1f);
        Assert.True(metallic.ReflectionAmount > matte.ReflectionAmount + 0.4f);
        Assert.True(coated.ReflectionAmount > matte.ReflectionAmount + 0.4f);
        // Metal reflects at every angle; a clear coat mostly toward the edges.
        Assert.True(metallic.Fresnel < coated.Fresnel);
        Assert.True(metallic.SpecularPower > matte.SpecularPower);
        Assert.True(coated.SpecularPower > matte.SpecularPower);
        // A metal's colour sits in its reflection: the reflection takes the red hue, the coat's stays white.
        Assert.True(metallic.ReflectionTint.X > metallic.ReflectionTint.Y * 3f);
        Assert.Equal(1f, coated.ReflectionTint.Y, 3);
    }

    [Fact]
    public void Candy_TintsTheReflectionAndDeepensTheColour()
    {
        var plain = PaintLook.For(Paint(0.5f, 0.8f, 0.5f, 0.9f));
        var candy = PaintLook.For(Paint(0.5f, 0.8f, 0.5f, 0.9f, new Color(0.1f, 0.2f, 0.9f), candyPower: 1f));

        Assert.True(candy.ReflectionTint.X < plain.ReflectionTint.X * 0.3f);
        Assert.True(candy.Diffuse.X < plain.Diffuse.X * 0.3f);
    }

    [Fact]
    public void OutOfRangeOrBrokenValues_AreClamped()
    {
        // One bad value of each kind: not a number, above one, negative and infinite. InRange
        // fails on NaN too, because the default comparer sorts NaN below every number.
        var look = PaintLook.For(Paint(float.NaN, 7f, -2f, float.PositiveInfinity));

        Assert.InRange(look.ReflectionAmount, 0f, 0.95f);
        Assert.True(float.IsFinite(look.Fresnel) && float.IsFinite(look.SpecularPower));
    }
}
