using Korvath.Engine.Objects;
using Korvath.Engine.Rendering;

namespace Assets.Scripts.Car.FarLook;

/// <summary>
/// Switches each of its cars between its parts and its far look by the size the car takes in the main camera's
/// picture, after the camera has moved each frame. The far look takes over once the whole car is at most
/// <see cref="switchPixels"/> across, where the renderer already draws the body from a coarse copy and the wheels,
/// glass and lamps are a few pixels each; it hands back a little nearer than that so a car at the edge does not flicker.
/// </summary>
public sealed class CarFarLooks : Component
{
    /// <summary>The far look hands back to the parts only past this share of <see cref="switchPixels"/>.</summary>
    public const float HandBackShare = 1.12f;

    /// <summary>Frames between two searches for the main camera while there is none.</summary>
    public const int CameraSearchInterval = 30;

    public float switchPixels = 42f;

    private readonly List<CarFarLook> _looks = new();
    private Camera? _camera;
    private int _nextSearchFrame;

    public IReadOnlyList<CarFarLook> Looks => _looks;

    public void Add(CarFarLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        _looks.Add(look);
    }

    /// <summary>Whether a car <paramref name="diameterPixels"/> across should show its far look, given what it shows now.</summary>
    public static bool ShowsMerged(float diameterPixels, bool showingMerged, float switchPixels) =>
        diameterPixels <= switchPixels * (showingMerged ? HandBackShare : 1f);

    /// <summary>Pixels a sphere of <paramref name="radius"/> at <paramref name="distance"/> spans in the camera's picture, as the renderer measures it.</summary>
    public static float DiameterPixels(Camera camera, float radius, float distance)
    {
        ArgumentNullException.ThrowIfNull(camera);
        if (camera.Orthographic) return radius * camera.PixelHeight / MathF.Max(camera.OrthographicSize, 0.001f);
        var perUnit = camera.PixelHeight / (2f * MathF.Tan(Math.Clamp(camera.FieldOfView, 0.1f, 179f) * MathF.PI / 360f));
        return 2f * radius * perUnit / MathF.Max(distance, 0.001f);
    }

    protected override void OnLateFrame()
    {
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

    private Camera? MainCamera()
    {
        if (_camera is { IsDestroyed: false, IsActiveAndEnabled: true }) return _camera;
        _camera = null;
        if (Time.FrameCount < _nextSearchFrame) return null;
        _nextSearchFrame = Time.FrameCount + CameraSearchInterval;
        return _camera = Camera.FindMain(Runtime);
    }
}
