namespace Korvath.Engine.Rendering;

/// <summary>
/// The depth-of-field effect of a post-processing volume. The desktop host has no depth read-back with the
/// stock effects, so it keeps a region around the screen's centre sharp (where the garage and the photo
/// camera put the car) and blurs towards the edges; a wider aperture (smaller f-number) blurs more.
/// </summary>
public sealed class DepthOfField
{
    private float _aperture = 5.6f;
    private float _focalLength = 50f;
    private float _focusDistance = 10f;

    public bool Active { get; set; } = true;

    /// <summary>The f-number, 1 to 32.</summary>
    public float Aperture
    {
        get => _aperture;
        set => _aperture = float.IsFinite(value) ? Math.Clamp(value, 1f, 32f) : _aperture;
    }

    /// <summary>Millimetres, 1 to 300; longer lenses blur the background more.</summary>
    public float FocalLength
    {
        get => _focalLength;
        set => _focalLength = float.IsFinite(value) ? Math.Clamp(value, 1f, 300f) : _focalLength;
    }

    /// <summary>Metres to the subject in focus.</summary>
    public float FocusDistance
    {
        get => _focusDistance;
        set => _focusDistance = float.IsFinite(value) ? Math.Max(0.1f, value) : _focusDistance;
    }

    /// <summary>How strongly the out-of-focus parts blur, 0 (none) to 1.</summary>
    public float BlurStrength => Math.Clamp(_focalLength / 50f * 2.8f / _aperture, 0f, 1f);
}
