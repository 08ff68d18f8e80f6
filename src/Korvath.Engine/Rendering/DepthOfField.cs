using Korvath.Engine.Objects;

namespace Korvath.Engine.Rendering;

/// <summary>
/// The depth-of-field effect of a post-processing volume. The stock effects cannot read depth, so the host
/// works from what it is told is in focus: with a <see cref="Subject"/> set, everything else is drawn into an
/// image, blurred by downsampling, and the subject is drawn sharp over it; without one it keeps a region
/// around the screen's centre sharp and blurs towards the edges. A wider aperture (smaller f-number) blurs more.
/// </summary>
public sealed class DepthOfField
{
    private float _aperture = 5.6f;
    private float _focalLength = 50f;
    private float _focusDistance = 10f;

    public bool Active { get; set; } = true;

    /// <summary>
    /// The object in focus, children included: drawn sharp over the blurred rest of the picture. Null (or a
    /// destroyed object) keeps the screen-centre focus.
    /// </summary>
    public SceneObject? Subject
    {
        get => _subject is { IsDestroyed: false } ? _subject : null;
        set => _subject = value;
    }

    private SceneObject? _subject;

    /// <summary>Whether <paramref name="obj"/> is the subject or lies under it.</summary>
    public bool IsInFocus(SceneObject obj)
    {
        if (Subject is not { } subject) return false;
        for (var current = obj; current is not null; current = current.Parent)
        {
            if (ReferenceEquals(current, subject)) return true;
        }
        return false;
    }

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
