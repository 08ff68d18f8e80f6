using Korvath.Engine.Objects;

namespace Korvath.Engine.Rendering;

/// <summary>
/// Names the object on show before a still view, such as a car turning on a showroom's table, while no depth of field
/// does. While the camera holds still the host draws everything else once, keeps that picture and draws only the
/// subject again each frame; the subject is also left out of the reflections, which it would otherwise smear with
/// the angles it turned through. A depth of field with a subject of its own takes precedence.
/// </summary>
public sealed class StillBackground : Component
{
    private SceneObject? _subject;

    /// <summary>The object drawn every frame, children included; null (or a destroyed object) draws the whole view as usual.</summary>
    public SceneObject? Subject
    {
        get => _subject is { IsDestroyed: false } ? _subject : null;
        set => _subject = value;
    }
}
