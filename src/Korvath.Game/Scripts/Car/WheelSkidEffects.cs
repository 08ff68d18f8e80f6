using System.Numerics;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;
using Korvath.Engine.Rendering;
using Korvath.Engine.Vehicles;

namespace Assets.Scripts.Car;

/// <summary>
/// Tyre smoke and thrown chunks of one car: each frame, every grounded wheel that slides past its grip on a surface
/// that emits them raises smoke (tarmac, kerbs, gravel dust) or throws chunks (turf, stones), more the faster the
/// tyre slides over the ground. The surface's own switches decide, so the tyre-smoke setting turns both off. The
/// effects live in the world, not on the car, and go with the car.
/// </summary>
public sealed class WheelSkidEffects : Component
{
    public VehicleController? _vehicle;

    /// <summary>Combined slip (1 at the tyre's peak) from which a wheel counts as sliding.</summary>
    public float _slipStart = 1.05f;
    /// <summary>Contact-patch sliding speed (m/s) that gives no effect, and the extra speed that gives the full effect.</summary>
    public float _minSlideSpeed = 1.5f;
    public float _fullSlideSpeed = 7f;
    /// <summary>Puffs and chunks per second of one wheel at full strength.</summary>
    public float _smokeRate = 28f;
    public float _chunkRate = 55f;

    // Made when the component is created: a car copied from its template must not share the template's particles.
    private TyreSmokeParticles _smoke = new();
    private ThrownChunkParticles _chunks = new();
    private float[] _smokeDue = [];
    private float[] _chunkDue = [];
    private SceneObject? _smokeObject;
    private SceneObject? _chunkObject;
    private readonly MainCameraLook _look = new();
    private Transform? _camera;
    private Random _random = new(7);

    internal TyreSmokeParticles Smoke => _smoke;
    internal ThrownChunkParticles Chunks => _chunks;

    /// <summary>Live smoke puffs and chunks, for the tests and the frame statistics.</summary>
    public int SmokeCount => _smoke.Count;
    public int ChunkCount => _chunks.Count;

    protected override void OnCreate()
    {
        base.OnCreate();
        _smoke = new TyreSmokeParticles();
        _chunks = new ThrownChunkParticles();
        _smokeDue = [];
        _chunkDue = [];
        _camera = null;
        _smokeObject = Holder("Tyre Smoke", _smoke.Mesh, SkidEffectsArt.Smoke);
        _chunkObject = Holder("Thrown Chunks", _chunks.Mesh, SkidEffectsArt.Chunks);
        _random = new Random(Owner.Name.Length * 31 + 7);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _smoke.Clear();
        _chunks.Clear();
        _smokeObject?.SetActive(false);
        _chunkObject?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_smokeObject is { IsDestroyed: false }) Runtime.Destroy(_smokeObject);
        if (_chunkObject is { IsDestroyed: false }) Runtime.Destroy(_chunkObject);
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        var dt = Time.DeltaTime;
        if (_vehicle is { IsInitialized: true } vehicle && dt > 0f) Emit(vehicle, dt);
        _smoke.Step(dt);
        _chunks.Step(dt);
    }

    protected override void OnLateFrame()
    {
        base.OnLateFrame();
        Show(_smokeObject, _smoke.Count > 0);
        Show(_chunkObject, _chunks.Count > 0);
        if (_chunks.Count > 0) _chunks.BuildMesh();
        if (_smoke.Count == 0) return;
        // The puffs face the camera, which the driving scene may bring after the car.
        _camera = _look.Find(Runtime, _camera, Time.UnscaledTime);
        if (_camera is not { } view) return;
        _smoke.BuildMesh(view.Position, view.Right, view.Up);
    }

    private void Emit(VehicleController vehicle, float dt)
    {
        var wheels = vehicle.Wheels;
        if (_smokeDue.Length != wheels.Count)
        {
            _smokeDue = new float[wheels.Count];
            _chunkDue = new float[wheels.Count];
        }
        var body = vehicle.Rigidbody;
        var carVelocity = body?.Velocity ?? Vector3.Zero;
        for (var i = 0; i < wheels.Count; i++)
        {
            var wheel = wheels[i];
            var strength = Strength(wheel, out var slide);
            if (wheel.Surface is not { } surface || strength <= 0f)
            {
                _smokeDue[i] = _chunkDue[i] = 0f;
                continue;
            }
            var contact = wheel.HitPoint;
            if (surface.EmitParticles)
            {
                _smokeDue[i] += _smokeRate * strength * dt;
                for (; _smokeDue[i] >= 1f; _smokeDue[i] -= 1f)
                {
                    var spread = new Vector3(Jitter(0.6f), 0.4f + Jitter(0.3f), Jitter(0.6f));
                    var at = contact + new Vector3(Jitter(0.25f), 0.2f, Jitter(0.25f));
                    _smoke.Emit(at, carVelocity * 0.25f + spread, strength, surface.ParticleColor, Jitter(1.5f));
                }
            }
            if (surface.EmitChunks)
            {
                _chunkDue[i] += _chunkRate * strength * dt;
                for (; _chunkDue[i] >= 1f; _chunkDue[i] -= 1f)
                {
                    // Thrown against the way the tread slides over the ground (back from a spinning wheel, ahead of a
                    // locked one), up and out, faster the harder it slides; little of the car's own speed goes with them,
                    // so they are left in the air behind it.
                    var throwSpeed = MathF.Min(slide, 12f) * (0.25f + 0.15f * (float)_random.NextDouble());
                    var direction = -SlideDirection(wheel, vehicle.Transform);
                    var velocity = carVelocity * 0.15f + direction * throwSpeed + new Vector3(Jitter(1.5f), 2.4f + 2.4f * (float)_random.NextDouble(), Jitter(1.5f));
                    var size = 0.05f + 0.07f * (float)_random.NextDouble();
                    var tone = 0.75f + 0.55f * (float)_random.NextDouble();
                    var color = new Color(surface.ChunkColor.R * tone, surface.ChunkColor.G * tone, surface.ChunkColor.B * tone, 1f);
                    var axis = new Vector3(Jitter(1f), Jitter(1f), Jitter(1f)) + Vector3.UnitX * 0.1f;
                    var stretch = new Vector3(0.6f + 0.7f * (float)_random.NextDouble(), 0.45f + 0.6f * (float)_random.NextDouble(), 0.6f + 0.7f * (float)_random.NextDouble());
                    _chunks.Emit(contact + new Vector3(0f, 0.08f, 0f), velocity, size, color, contact.Y, axis, 8f + 14f * (float)_random.NextDouble(), stretch);
                }
            }
        }
    }

    /// <summary>0..1: how hard a wheel slides over its ground this frame; <paramref name="slide"/> is the patch's sliding speed, m/s.</summary>
    internal float Strength(WheelController wheel, out float slide)
    {
        slide = 0f;
        if (!wheel.IsGrounded || wheel.NormalizedSlip < _slipStart) return 0f;
        var along = wheel.AngularVelocity * wheel.Radius - wheel.ForwardFriction.Speed;
        var across = wheel.SideFriction.Speed;
        slide = MathF.Sqrt(along * along + across * across);
        return GameMath.Clamp01((slide - _minSlideSpeed) / MathF.Max(_fullSlideSpeed - _minSlideSpeed, 0.01f));
    }

    /// <summary>The world direction in which the tread slides over the ground (a spinning wheel's tread runs backward).</summary>
    private static Vector3 SlideDirection(WheelController wheel, Korvath.Engine.Objects.Transform car)
    {
        var up = car.Up;
        var heading = Vector3.Transform(car.Forward, Quaternion.CreateFromAxisAngle(up, wheel.SteerAngle * GameMath.Deg2Rad));
        var right = Vector3.Cross(up, heading);
        var along = wheel.AngularVelocity * wheel.Radius - wheel.ForwardFriction.Speed;
        var across = -wheel.SideFriction.Speed;
        return GameMath.NormalizeSafe(heading * along + right * across);
    }

    private float Jitter(float amount) => ((float)_random.NextDouble() * 2f - 1f) * amount;

    private SceneObject Holder(string name, Mesh mesh, Material material)
    {
        var holder = Runtime.CreateObject(name, Owner);
        // The effect stays where it was thrown: it must not ride along with the car.
        holder.SetParent(null);
        holder.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        var renderer = holder.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        renderer.CastShadows = false;
        holder.SetActive(false);
        return holder;
    }

    private static void Show(SceneObject? holder, bool visible)
    {
        if (holder is { IsDestroyed: false } && holder.ActiveSelf != visible) holder.SetActive(visible);
    }
}
