using Korvath.Engine.Objects;
using Korvath.Engine.Rendering;

namespace Assets.Scripts.Car.FarLook;

/// <summary>
/// Switches each of its cars between its parts and its far look by the size the car takes in the main camera's
/// picture, after the camera has moved each frame. The far look takes over once the whole car is at most
/// <see cref="switchPixels"/> across, where the renderer already draws the body from a coarse copy and the wheels,
/// glass and lamps are a few pixels each; it hands back a little nearer than that so a car at the edge does not flicker.
/// A car's far look is made after its first frame out (a pooled traffic car builds its wheels only then), before it
/// has moved, so cars of a model still share one merged mesh.
/// </summary>
public sealed class CarFarLooks : Component
{
    /// <summary>The far look hands back to the parts only past this share of <see cref="switchPixels"/>.</summary>
    public const float HandBackShare = 1.12f;

    public float switchPixels = DefaultSwitchPixels;

    /// <summary>The <see cref="switchPixels"/> unless set otherwise: up to about this size a player cannot tell the far look from the parts.</summary>
    public const float DefaultSwitchPixels = 64f;

    /// <summary>Makes the far looks; cars switched by several of these share its merged meshes.</summary>
    public CarFarLookBuilder? builder;

    private readonly List<CarFarLook> _looks = new();
    private readonly List<SceneObject> _waiting = new();
    private readonly MainCameraLook _look = new();
    private Camera? _camera;

    public IReadOnlyList<CarFarLook> Looks => _looks;

    /// <summary>Cars whose far look is still to be made, when each is first out.</summary>
    public IReadOnlyList<SceneObject> Waiting => _waiting;

    /// <summary>Switches an already made far look from now on; for tests that build one by hand.</summary>
    internal void Add(CarFarLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        _looks.Add(look);
    }

    /// <summary>Gives <paramref name="car"/> its far look at the end of its first frame out.</summary>
    public void Add(SceneObject car)
    {
        ArgumentNullException.ThrowIfNull(car);
        _waiting.Add(car);
    }

    /// <summary>Whether a car <paramref name="diameterPixels"/> across should show its far look, given what it shows now.</summary>
    public static bool ShowsMerged(float diameterPixels, bool showingMerged, float switchPixels) =>
        diameterPixels <= switchPixels * (showingMerged ? HandBackShare : 1f);

    /// <summary>Pixels a sphere of <paramref name="radius"/> at <paramref name="distance"/> spans in the camera's picture, as the renderer measures it.</summary>
    public static float DiameterPixels(Camera camera, float radius, float distance)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var across = 2f * radius * camera.PixelsPerUnit(camera.PixelHeight);
        return camera.Orthographic ? across : across / MathF.Max(distance, 0.001f);
    }

    protected override void OnLateFrame()
    {
        if (_waiting.Count > 0) MakeWaitingLooks();
        var camera = MainCamera();
        if (camera is null)
        {
            foreach (var look in _looks) look.Show(false);
            return;
        }
        var from = camera.Transform.Position;
        foreach (var look in _looks)
        {
            if (look.Car.IsDestroyed || !look.Car.ActiveInHierarchy || look.Merged.IsDestroyed) continue;
            if (!look.Merged.TryGetWorldSphere(out var centre, out var radius)) continue;
            var pixels = DiameterPixels(camera, radius, System.Numerics.Vector3.Distance(centre, from));
            look.Show(ShowsMerged(pixels, look.ShowingMerged, switchPixels));
        }
    }

    private void MakeWaitingLooks()
    {
        for (var i = _waiting.Count - 1; i >= 0; i--)
        {
            var car = _waiting[i];
            if (car.IsDestroyed)
            {
                _waiting.RemoveAt(i);
                continue;
            }
            if (!car.ActiveInHierarchy || builder is null) continue;
            _waiting.RemoveAt(i);
            if (builder.Build(car) is { } look) _looks.Add(look);
        }
    }

    private Camera? MainCamera() => _camera = _look.FindCamera(Runtime, _camera, Time.UnscaledTime);
}
