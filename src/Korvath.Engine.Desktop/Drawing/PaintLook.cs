using Korvath.Engine.Rendering;
using Xna = Microsoft.Xna.Framework;

namespace Korvath.Engine.Desktop.Drawing;

/// <summary>
/// How a paint is drawn with the stock effects. The paint's base pass is a per-pixel lit BasicEffect (colour,
/// baked occlusion, one highlight); its reflection pass is an EnvironmentMapEffect added on top with the scene's
/// cube map, scaled per channel by <see cref="ReflectionTint"/> through the blend factor. Glossy paints and glass are
/// drawn instead in one pass that stands in for both (<see cref="OnePassPaint"/> says which and how).
/// <list type="bullet">
/// <item>Base colour: the diffuse colour, seen through the candy lacquer and darkened by metallic (a metal's colour
/// lives in its reflection, not its diffuse light).</item>
/// <item>Candy colour, power and scale: a tinted lacquer. Its depth is power × (0.5 + 0.5 · scale), capped at 1; the
/// base colour and the reflection are both multiplied by the lacquer colour at that depth, so a candy paint looks
/// deep and its reflections take its tint.</item>
/// <item>Metallic: more reflection at every angle (a low fresnel exponent), the reflection and the highlight tinted
/// with the paint's hue.</item>
/// <item>Smoothness: a sharper, brighter highlight and more of the metallic reflection; rough paint reflects little.</item>
/// <item>Clear coat mask and smoothness: a colourless glossy layer: a tight white highlight and a strong, untinted
/// reflection that grows toward grazing angles (a fresnel exponent above the metallic one).</item>
/// </list>
/// Materials without paint values (steel trim, say) get a plain moderate shine.
/// </summary>
internal readonly record struct PaintLook(
    Xna.Vector3 Diffuse,
    Xna.Vector3 Specular,
    float SpecularPower,
    float ReflectionAmount,
    float Fresnel,
    Xna.Vector3 ReflectionTint)
{
    public static PaintLook For(Material material)
    {
        var c = material.Color;
        var baseColor = new Xna.Vector3(c.R, c.G, c.B);
        if (!material.HasProperty(PaintProperties.Smoothness))
        {
            return new PaintLook(baseColor, new Xna.Vector3(0.8f), 64f, 0.25f, 1f, Xna.Vector3.One);
        }

        var smooth = Unit(material.GetFloat(PaintProperties.Smoothness));
        if (material.Kind == MaterialKind.Transparent)
        {
            // Glass: a colourless mirror at grazing angles, a bright tight highlight.
            return new PaintLook(baseColor, new Xna.Vector3(0.2f + 0.8f * smooth), 24f + 200f * smooth * smooth, 0.08f + 0.55f * smooth, 2f, Xna.Vector3.One);
        }

        var metallic = Unit(material.GetFloat(PaintProperties.Metallic));
        var coat = Unit(material.GetFloat(PaintProperties.CoatMask));
        var coatSmooth = Unit(material.GetFloat(PaintProperties.CoatSmoothness));
        var candyColor = material.GetColor(PaintProperties.CandyColor);
        var depth = Unit(material.GetFloat(PaintProperties.CandyPower) * (0.5f + 0.5f * Math.Clamp(material.GetFloat(PaintProperties.CandyScale), 0f, 4f)));
        var lacquer = Xna.Vector3.Lerp(Xna.Vector3.One, new Xna.Vector3(candyColor.R, candyColor.G, candyColor.B), depth);

        var seen = baseColor * lacquer;
        var diffuse = seen * (1f - 0.55f * metallic);
        var hue = Hue(seen);
        var coatGloss = coat * coatSmooth;

        var paintHighlight = Xna.Vector3.Lerp(Xna.Vector3.One, hue, metallic) * (0.04f + 0.6f * smooth * smooth);
        var specular = Xna.Vector3.Max(paintHighlight, new Xna.Vector3(0.9f * coatGloss));
        var power = Lerp(6f + 90f * smooth * smooth, 40f + 220f * coatSmooth * coatSmooth, coat);

        var amount = Math.Clamp(0.03f + 0.62f * metallic * smooth + 0.6f * coatGloss, 0f, 0.95f);
        var fresnel = Lerp(Lerp(1.6f, 0.35f, metallic * smooth), 1.2f, coatGloss * (1f - 0.5f * metallic));
        var tint = Xna.Vector3.Lerp(Xna.Vector3.One, hue, metallic * (1f - 0.5f * coatGloss)) * lacquer;
        return new PaintLook(diffuse, specular, power, amount, fresnel, tint);
    }

    private static float Unit(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>The colour at full brightness, so a dark metallic red still reflects red rather than nearly black.</summary>
    private static Xna.Vector3 Hue(Xna.Vector3 color)
    {
        var max = MathF.Max(color.X, MathF.Max(color.Y, color.Z));
        return max <= 0.001f ? new Xna.Vector3(0.35f) : color / max;
    }
}
