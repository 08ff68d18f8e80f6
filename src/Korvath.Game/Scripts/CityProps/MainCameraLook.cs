using Korvath.Engine;
using Korvath.Engine.Objects;
using Korvath.Engine.Rendering;

/// <summary>
/// For what must find the main camera that the driving scene brings after the city and the car are built (a blinking
/// beacon, a light's flare, tyre smoke facing the view): finds it without searching every frame, and says whether it
/// can see a renderer.
/// </summary>
internal sealed class MainCameraLook
{
    /// <summary>Seconds between looks for a main camera while there is none.</summary>
    public const float Interval = 0.5f;

    private float _nextLook;
    private Transform? _viewOwner;
    private Camera? _view;

    /// <summary>
    /// The main camera's transform: <paramref name="current"/> while it lives, else the one found by a new look. The
    /// search walks every object, and a dozen props searching each frame cost milliseconds, so it looks at most every
    /// <see cref="Interval"/> seconds of <paramref name="now"/>.
    /// </summary>
    public Transform? Find(EngineRuntime runtime, Transform? current, float now)
    {
        if (current is { IsDestroyed: false } || now < _nextLook) return current;
        _nextLook = now + Interval;
        return Camera.FindMain(runtime)?.Transform;
    }

    /// <summary>
    /// The main camera itself, for what reads its settings (layer culling distances): <paramref name="current"/> while it
    /// lives and is switched on, else the one found by a new look, at most every <see cref="Interval"/> seconds.
    /// </summary>
    public Camera? FindCamera(EngineRuntime runtime, Camera? current, float now)
    {
        if (current is { IsDestroyed: false, IsActiveAndEnabled: true }) return current;
        if (now < _nextLook) return null;
        _nextLook = now + Interval;
        return Camera.FindMain(runtime);
    }

    /// <summary>
    /// Whether the camera on <paramref name="camera"/> may see <paramref name="renderer"/> (in its view and within its
    /// layer's culling distance), whether the renderer is switched on or not. Without a renderer, or a camera to ask,
    /// a prop counts as seen and works as it would without the test. The camera component is looked up once per
    /// camera object, not on every call: each flare and beacon asks every frame.
    /// </summary>
    public bool Sees(Transform? camera, MeshRenderer? renderer)
    {
        if (renderer is null || camera is null) return true;
        if (!ReferenceEquals(camera, _viewOwner))
        {
            _viewOwner = camera;
            _view = camera.Owner.GetComponent<Camera>();
        }
        if (_view is null || _view.IsDestroyed) return true;
        if (!renderer.TryGetWorldSphere(out var centre, out var radius)) return true;
        return _view.CanSee(centre, radius, renderer.Owner.Layer);
    }
}
