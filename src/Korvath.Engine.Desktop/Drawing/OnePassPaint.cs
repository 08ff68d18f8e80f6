using Xna = Microsoft.Xna.Framework;

namespace Korvath.Engine.Desktop.Drawing;

/// <summary>
/// A paint drawn in one pass with the stock reflecting effect instead of the lit pass and the reflection layer over
/// the same triangles. The effect lights per vertex with the same lights, blends from the lit colour toward the
/// reflection by amount times fresnel, adds its specular colour where the cube's alpha holds the lights' highlight
/// (<see cref="CubeGlint"/>) and fades into the haze; it has no tint of its own for the reflection, so a tinted one is
/// drawn through the blend factor, every other term divided by the tint beforehand so only the reflection keeps it.
/// A paint is left to the two passes where that cannot come out the same:
/// <list type="bullet">
/// <item>a highlight softer than <see cref="SmallestSpecularPower"/>: the cube's highlight has two widths, the clear
/// coat's and, from <see cref="SmallestSoftPower"/> up, that of paint without a coat (<see cref="Soft"/>), which is
/// drawn in one pass only while it reflects little (<see cref="MostSoftAmount"/>) and is not glass;</item>
/// <item>a colour that, divided by the tint, would pass full brightness and be cut off before the blend brings it back
/// (never for the paints <see cref="PaintLook"/> makes, whose tint carries their colour's own hue, but a material's
/// colour may be set past one);</item>
/// <item>a tinted paint the haze may reach when the haze colour divided by the tint would be cut off (a deep candy, or
/// a warm stock colour against the blue haze);</item>
/// <item>no reflection to speak of.</item>
/// </list>
/// The blend also takes the paint's own colour where it reflects, which the layer only added to: <see cref="Lift"/>
/// gives it back as light that grows with how far the surface turns from the eye (the colour times the lift, less a
/// light of minus the lift shone from the eye), with the reflection's <see cref="Amount"/> and <see cref="Fresnel"/>
/// a little under the layer's. <see cref="Soft"/>: the highlight is drawn from the cube with the soft lobe.
/// </summary>
internal readonly record struct OnePassPaint(
    Xna.Vector3 Diffuse, Xna.Vector3 Emissive, Xna.Vector3 Specular, Xna.Vector3 FogColor, Xna.Color Tint,
    float Amount, float Fresnel, float Lift, bool SeeThrough, bool Soft = false)
{
    /// <summary>The softest highlight the cube's tight lobe stands in for (a BasicEffect specular power).</summary>
    /// <remarks>
    /// Under it the soft lobe (about 64, <see cref="CubeGlint.SoftPower"/>) comes nearer: their widths go as the root of
    /// the power, and 120 is as far from 64 as from the tight lobe's 220.
    /// </remarks>
    public const float SmallestSpecularPower = 120f;

    /// <summary>The softest highlight the cube's soft lobe stands in for, a third wider than its own.</summary>
    public const float SmallestSoftPower = 36f;

    /// <summary>The lift against the share the blend takes 60 degrees off the normal (see <see cref="Lift"/>).</summary>
    private const float LiftShare = 1.3f;

    /// <summary>
    /// The most reflection a paint drawn with the soft lobe may have: a soft metallic without a coat reflects more than
    /// twice as much, and its pictures were never matched, so it keeps its two passes.
    /// </summary>
    public const float MostSoftAmount = 0.3f;

    /// <summary>The lift's share for a highlight drawn with the soft lobe (<see cref="Soft"/>).</summary>
    private const float SoftLiftShare = 0.4f;

    /// <summary>The one pass's reflection amount against the layer's.</summary>
    private const float AmountShare = 0.8f;

    /// <summary>The one pass's fresnel exponent against the layer's.</summary>
    private const float FresnelShare = 0.8f;

    /// <summary>
    /// Whether the reflection is tinted: the pass then multiplies by <see cref="Tint"/> through the blend factor. For
    /// glass (<see cref="SeeThrough"/>) the blend factor is its opacity instead.
    /// </summary>
    public bool Tinted => !SeeThrough && Tint != Xna.Color.White;

    /// <summary>
    /// The one-pass look of <paramref name="look"/> with <paramref name="emissive"/> light of its own, under a haze of
    /// <paramref name="fogColor"/> that may reach it (<paramref name="inHaze"/>); false when it takes two passes.
    /// </summary>
    /// <remarks>
    /// Glass (<paramref name="opacity"/> under 1) is laid over what lies behind it through the blend factor too: its
    /// lit colour, highlight and haze as the lit pass blends them (times its opacity twice), its reflection in full,
    /// and what is behind it kept by one less its opacity. It has no tint to take a blend factor of its own.
    /// </remarks>
    public static bool TryFor(in PaintLook look, Xna.Vector3 emissive, Xna.Vector3 fogColor, bool inHaze, out OnePassPaint paint, float opacity = 1f)
    {
        paint = default;
        if (look.ReflectionAmount <= 0.001f || look.SpecularPower < SmallestSoftPower) return false;
        // The blend factor holds the tint in bytes: divide by what it will multiply by.
        var tint = new Xna.Color(Xna.Vector3.Clamp(look.ReflectionTint, Xna.Vector3.Zero, Xna.Vector3.One));
        var by = tint.ToVector3();
        if (by.X <= 0f || by.Y <= 0f || by.Z <= 0f) return false;
        var seeThrough = opacity < 1f;
        if (seeThrough)
        {
            if (tint != Xna.Color.White) return false;
            // The byte the blend factor will hold.
            var kept = new Xna.Color(opacity, opacity, opacity, opacity).ToVector4().X;
            by = new Xna.Vector3(1f / (kept * kept));
            tint = new Xna.Color(kept, kept, kept, kept);
        }
        var diffuse = look.Diffuse / by;
        var fog = fogColor / by;
        if (!seeThrough && tint != Xna.Color.White && (Max(diffuse) > 1f || (inHaze && Max(fog) > 1f))) return false;
        // The effect blends from the lit colour toward the reflection, so where it reflects most the paint's own colour
        // fades by as much, where the layer added to it. Lit more the more the surface turns from the eye (by the share
        // the blend takes 60 degrees off the normal, and some), the colour comes back; the lift grows only as one less
        // the angle's cosine where the loss grows faster towards the edge, so the reflection is also made a little
        // weaker and more even, which keeps the edges from turning dark. Those shares were chosen against pictures of
        // the two passes.
        // Paint without a coat reflects little and softly: there the layer's own amount and fresnel and a third of the
        // lift came nearest, against pictures of its two passes.
        var soft = look.SpecularPower < SmallestSpecularPower;
        if (soft && (seeThrough || look.ReflectionAmount > MostSoftAmount)) return false;
        var (liftShare, amountShare, fresnelShare) = soft ? (SoftLiftShare, 1f, 1f) : (LiftShare, AmountShare, FresnelShare);
        var half = look.ReflectionAmount * MathF.Pow(0.5f, look.Fresnel);
        var lift = half >= 0.95f ? 0f : liftShare * 2f * half / (1f - half);
        paint = new OnePassPaint(diffuse, emissive / by, look.Specular / by, fog, tint,
            amountShare * look.ReflectionAmount, fresnelShare * look.Fresnel, lift, seeThrough, soft);
        return true;
    }

    private static float Max(Xna.Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));
}
