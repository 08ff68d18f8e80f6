namespace Korvath.Engine.Vehicles;

/// <summary>
/// A linear suspension spring that gives <see cref="MaxForce"/> (N) when fully compressed over
/// <see cref="MaxLength"/> (m). <see cref="Length"/> is its current length, 0 fully compressed.
/// </summary>
public sealed class WheelSpring
{
    public float MaxForce = 16000f;
    public float MaxLength = 0.3f;
    /// <summary>Compression (fraction of the length) the car's weight gives at rest; set when the car is grounded.</summary>
    public float StaticCompression;
    public float Length = 0.3f;
    public float PreviousLength = 0.3f;

    /// <summary>Compression 0..1 of the last step.</summary>
    public float Compression => MaxLength <= 0f ? 0f : 1f - Length / MaxLength;

    public WheelSpring Clone() => (WheelSpring)MemberwiseClone();
}
