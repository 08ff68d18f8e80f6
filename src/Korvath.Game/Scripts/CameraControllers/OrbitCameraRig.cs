using System.Numerics;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;

namespace Assets.Scripts.CameraControllers;

/// <summary>
/// A camera held on a sphere about a point, looking at it: the garage's view of the car on show. Once a frame it
/// asks its reader for the two axes (hint 1 turns it about the point, hint 2 raises or lowers it), treats the
/// answers as degrees per second of real time, and places its object. Without a reader installed it stands still.
/// </summary>
public sealed class OrbitCameraRig : Component
{
    public const int AxisX = 1;
    public const int AxisY = 2;

    public Vector3 _target = new(0f, 0.6f, 0f);
    public float _distance = 10f;
    public float _yaw = -35f;
    public float _pitch = 12f;
    /// <summary>Lowest and highest pitch in degrees: never under the floor, never straight down on the roof.</summary>
    public Vector2 _pitchRange = new(3f, 40f);

    /// <summary>Replaces the axis reader: called with the axis hint, returns degrees per second.</summary>
    public Func<int, float>? ReaderOverride { get; set; }

    public float Yaw => _yaw;

    public float Pitch => _pitch;

    protected override void OnStart()
    {
        base.OnStart();
        Place();
    }

    protected override void OnLateFrame()
    {
        base.OnLateFrame();
        var dt = Time.UnscaledDeltaTime;
        if (ReaderOverride is { } read)
        {
            _yaw = Wrap(_yaw + read(AxisX) * dt);
            // The finger grabs the scene: dragging up tips the car towards the viewer, so the view sinks.
            _pitch = Math.Clamp(_pitch - read(AxisY) * dt, _pitchRange.X, _pitchRange.Y);
        }
        Place();
    }

    /// <summary>Puts the object on its sphere, looking at the target.</summary>
    public void Place()
    {
        var rotation = Rotation.Euler(_pitch, _yaw, 0f);
        Transform.SetPositionAndRotation(_target - Vector3.Transform(Rotation.Forward, rotation) * _distance, rotation);
    }

    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        return degrees < 0f ? degrees + 360f : degrees;
    }
}
