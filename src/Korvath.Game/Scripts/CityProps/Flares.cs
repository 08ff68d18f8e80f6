using System.Numerics;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;
using Korvath.Engine.Rendering;

/// <summary>
/// Dims a light's flare with the camera's distance and, with <see cref="angleOn"/>, fades it out as the camera
/// moves round behind the light: full up to <see cref="visibleAngle"/> − <see cref="deltaAngleTurnOff"/> degrees
/// off the light's direction, nothing from <see cref="visibleAngle"/> on. With a renderer on its object the flare is
/// worked out and shown only while the main camera can see that renderer.
/// </summary>
public sealed class Flares : Component
{
    public Transform? cam;
    public LensFlare? flare;
    public float size = 1f;
    public bool angleOn = true;
    public Vector3 direction = Vector3.UnitZ;
    public float visibleAngle = 60f;
    public float deltaAngleTurnOff = 5f;
    public float brightnessTarget;
    public float temp;
    public float angle;

    /// <summary>Seconds between looks for a main camera while there is none.</summary>
    public const float CameraLookInterval = MainCameraLook.Interval;

    private readonly MainCameraLook _look = new();
    private MeshRenderer? _renderer;

    protected override void OnStart()
    {
        cam ??= Camera.FindMain(Runtime)?.Transform;
        flare ??= GetComponent<LensFlare>();
        _renderer = GetComponent<MeshRenderer>();
        Refresh();
    }

    protected override void OnFrame() => Refresh();

    protected override void OnDisable()
    {
        if (flare is not null) flare.Enabled = false;
    }

    protected override void OnEnable()
    {
        if (flare is not null) flare.Enabled = true;
    }

    /// <summary>Recomputes the brightness from where the camera stands now and hands it to the flare.</summary>
    public void Refresh()
    {
        cam = _look.Find(Runtime, cam, Time.UnscaledTime);
        if (cam is null || cam.IsDestroyed) return;
        if (!_look.Sees(cam, _renderer))
        {
            // Out of view: no flare to work out, none to show.
            if (flare is not null) flare.Enabled = false;
            return;
        }
        var toCamera = cam.Position - Transform.Position;
        var d = toCamera.Length();
        if (d != 0f) brightnessTarget = size / d;
        if (angleOn && d != 0f)
        {
            var world = Vector3.Transform(direction, Transform.Rotation);
            var cos = Vector3.Dot(GameMath.NormalizeSafe(world), toCamera / d);
            angle = MathF.Acos(Math.Clamp(cos, -1f, 1f)) * 180f / MathF.PI;
            temp = Math.Clamp((visibleAngle - angle) / deltaAngleTurnOff, 0f, 1f);
            brightnessTarget *= temp;
        }
        if (flare is null) return;
        flare.brightness = brightnessTarget;
        flare.Enabled = brightnessTarget > 0f;
    }
}
