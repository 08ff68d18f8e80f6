namespace Korvath.Engine.Rendering;

/// <summary>
/// Names of the material properties a paint is made of. The drawing edge turns them into reflection, highlight and
/// tint; materials without them are drawn with a plain default shine.
/// </summary>
public static class PaintProperties
{
    public const string BaseColor = Material.MainColor;
    public const string CandyColor = "_CandyColor";
    public const string CandyPower = "_CandyPower";
    public const string CandyScale = "_CandyScale";
    public const string Metallic = "_Metallic";
    public const string Smoothness = "_Smoothness";
    public const string CoatMask = "_CoatMask";
    public const string CoatSmoothness = "_CoatSmoothness";
    public const string EmissionColor = "_EmissionColor";

    /// <summary>A texture drawn over the paint with its own alpha (decals), under the reflection.</summary>
    public const string DecalTexture = "_DecalTex";
}
