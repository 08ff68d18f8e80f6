using Korvath.Engine.Mathematics;

namespace Assets.Scripts.SaveSystem;

/// <summary>
/// One paint. Equality lets the colours differ by a rounding error (squared RGBA distance below 1e-10)
/// and compares the material values exactly, the test the garage uses to see whether paint changed.
/// </summary>
public sealed class PaintData : IEquatable<PaintData>
{
    public Color Color;
    public Color CandyColor;
    public float CandyPower;
    public float CandyScale;
    public float Metallic;
    public float Smoothness;
    public float CoatMask;
    public float CoatSmoothness;

    public static bool operator ==(PaintData? a, PaintData? b) => a is null ? b is null : a.Equals(b);

    public static bool operator !=(PaintData? a, PaintData? b) => !(a == b);

    public bool Equals(PaintData? other) =>
        other is not null
        && RecordTolerance.ColorsEqual(Color, other.Color)
        && RecordTolerance.ColorsEqual(CandyColor, other.CandyColor)
        && CandyPower == other.CandyPower
        && CandyScale == other.CandyScale
        && Metallic == other.Metallic
        && Smoothness == other.Smoothness
        && CoatMask == other.CoatMask
        && CoatSmoothness == other.CoatSmoothness;

    public override bool Equals(object? obj) => obj is PaintData other && Equals(other);

    // Only the exactly compared values take part: colours within the tolerance must hash alike.
    public override int GetHashCode() => HashCode.Combine(CandyPower, CandyScale, Metallic, Smoothness, CoatMask, CoatSmoothness);
}
