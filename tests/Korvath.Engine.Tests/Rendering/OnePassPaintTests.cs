using Korvath.Engine.Desktop.Drawing;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Rendering;
using Xna = Microsoft.Xna.Framework;

namespace Korvath.Engine.Tests.Rendering;

public sealed class OnePassPaintTests
{
    private static readonly Xna.Vector3 Haze = new(0.64f, 0.75f, 0.87f);

    private static Material Paint(Color color, float metallic, float smoothness, float coat, float coatSmoothness, Color? candy = null, float candyPower = 0f) =>
        PaintMaterials.Paint(color, metallic, smoothness, coat, coatSmoothness, candy, candyPower);

    private static readonly Color Yellow = new(0.85f, 0.65f, 0.05f);
    private static readonly Color Red = new(0.6f, 0.05f, 0.05f);
    private static readonly Color White = new(0.9f, 0.9f, 0.9f);

    public static TheoryData<string, bool, bool, bool, bool> Paints => new()
    {
        // paint, in the haze, one pass, tinted, with the soft highlight
        { "stock yellow", false, true, true, false },
        { "stock red", false, true, true, false },
        { "stock white", false, true, false, false },
        { "stock white", true, true, false, false },
        { "stock yellow", true, false, true, false },
        { "clear coat", false, true, true, false },
        { "deep candy", false, true, true, false },
        { "deep candy", true, false, true, false },
        { "matte", false, false, false, false },
        { "metallic, no coat", false, false, true, false },
        { "without paint values", false, true, false, true },
        { "without paint values", true, true, false, true },
        { "satin, no coat", false, true, false, true },
    };

    private static Material Named(string paint) => paint switch
    {
        "stock yellow" => Paint(Yellow, 0.6f, 0.8f, 1f, 0.9f),
        "stock red" => Paint(Red, 0.6f, 0.8f, 1f, 0.9f),
        "stock white" => Paint(White, 0.6f, 0.8f, 1f, 0.9f),
        "clear coat" => Paint(new Color(0.06f, 0.42f, 0.16f), 0.15f, 0.5f, 1f, 1f),
        "deep candy" => Paint(Red, 0.75f, 0.8f, 0.6f, 0.9f, new Color(0.1f, 0.2f, 0.9f), 1f),
        "matte" => Paint(Yellow, 0f, 0.18f, 0f, 0f),
        "metallic, no coat" => Paint(new Color(0.12f, 0.32f, 0.8f), 1f, 0.85f, 0f, 0f),
        "satin, no coat" => Paint(Red, 0f, 0.9f, 0f, 0f),
        // The traffic's paint: a colour and nothing else.
        _ => new Material("Body", MaterialKind.Reflective) { Color = Yellow },
    };

    [Theory]
    [MemberData(nameof(Paints))]
    public void EachPaint_TakesOneOrTwoPasses_ByHowCloseOnePassComes(string paint, bool inHaze, bool onePass, bool tinted, bool soft)
    {
        var look = PaintLook.For(Named(paint));

        Assert.Equal(onePass, OnePassPaint.TryFor(look, Xna.Vector3.Zero, Haze, inHaze, out var drawn));
        if (!onePass) return;
        Assert.Equal(tinted, drawn.Tinted);
        Assert.Equal(soft, drawn.Soft);
        // Multiplied by the tint in the blend, the terms come back to the lit pass's colour and highlight (to a byte of
        // the tint), and the haze to its own colour: only the reflection keeps the tint.
        var by = drawn.Tint.ToVector3();
        AssertNear(look.Diffuse, drawn.Diffuse * by);
        AssertNear(look.Specular, drawn.Specular * by);
        if (inHaze) AssertNear(Haze, drawn.FogColor * by);
    }

    [Fact]
    public void Glass_IsLaidOverWhatIsBehindIt_WithItsColourHighlightAndHazeTakenTwiceByItsOpacity()
    {
        var glass = new Material("Window", MaterialKind.Transparent) { Color = new Color(0.1f, 0.12f, 0.15f, 0.4f) };
        glass.SetFloat(PaintProperties.Smoothness, 0.95f);
        var look = PaintLook.For(glass);

        Assert.True(OnePassPaint.TryFor(look, Xna.Vector3.Zero, Haze, true, out var drawn, opacity: 0.4f));

        // The blend factor keeps 1 - opacity of what lies behind, as the lit pass's blend does; the pass's own terms
        // come weighted as that blend weighs them, and its reflection is not weighted at all.
        Assert.True(drawn.SeeThrough);
        Assert.False(drawn.Tinted);
        Assert.Equal(0.4f, drawn.Tint.ToVector4().W, 2);
        AssertNear(look.Diffuse * 0.16f, drawn.Diffuse);
        AssertNear(look.Specular * 0.16f, drawn.Specular);
        AssertNear(Haze * 0.16f, drawn.FogColor);
        // Rough glass keeps its two passes, as rough paint does.
        glass.SetFloat(PaintProperties.Smoothness, 0.3f);
        Assert.False(OnePassPaint.TryFor(PaintLook.For(glass), Xna.Vector3.Zero, Haze, false, out _, opacity: 0.4f));
    }

    private static void AssertNear(Xna.Vector3 expected, Xna.Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Z, actual.Z, 2);
    }
}
