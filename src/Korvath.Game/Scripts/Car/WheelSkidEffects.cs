using System.Numerics;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;
using Korvath.Engine.Vehicles;

namespace Assets.Scripts.Car;

/// <summary>
/// Tyre smoke and thrown chunks of one car: each frame, every grounded wheel that slides past its grip on a surface
/// that emits them raises smoke (tarmac, kerbs, gravel dust) or throws chunks (turf, stones), more the faster the
/// tyre slides over the ground. The surface's own switches decide, so the tyre-smoke setting turns both off; the
/// surface also sets the pieces' sizes and colours. The effects live in the world, not on the car, and are drawn
/// through <see cref="batch"/> together with every other car's.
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
    public float _chunkRate = 220f;

    /// <summary>
    /// Where the smoke and pieces are drawn together with other cars' (the car manager's, for the cars it makes); a
    /// car left without one draws through one of its own.
    /// </summary>
    public SkidEffectsBatch? batch;

    // Made when the component is created: a car copied from its template must not share the template's particles.
    private TyreSmokeParticles _smoke = new();
    private ThrownChunkParticles _chunks = new();
    private float[] _smokeDue = [];
    private float[] _chunkDue = [];
    private SkidEffectsBatch? _laidIn;
    private SkidEffectsBatch? _ownBatch;
    private Random _random = new(7);

    internal TyreSmokeParticles Smoke => _smoke;
    internal ThrownChunkParticles Chunks => _chunks;

    /// <summary>The batch this car's effects are drawn in now; null until it raised any.</summary>
    internal SkidEffectsBatch? LaidIn => _laidIn;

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
        _laidIn = null;
        // A copy never draws through the batch its template made for itself.
        if (batch is not null && batch == _ownBatch) batch = null;
        _ownBatch = null;
        _random = new Random(Owner.Name.Length * 31 + 7);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _smoke.Clear();
        _chunks.Clear();
        Leave();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Leave();
        // The drawing objects of a batch of its own go with the car; a shared batch's stay for the other cars.
        _ownBatch?.DestroyDrawing(Runtime);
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
        // A car that never raised anything is not in any batch: most traffic never skids.
        if (!_smoke.HasRoom && !_chunks.HasRoom) return;
        if (batch is null)
        {
            batch = new SkidEffectsBatch();
            _ownBatch = batch;
        }
        var target = batch;
        if (_laidIn != target)
        {
            _laidIn?.Remove(this);
            target.Add(this);
            _laidIn = target;
        }
        target.Build(Runtime);
    }

    private void Leave()
    {
        _laidIn?.Remove(this);
        _laidIn = null;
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
                if (_chunkDue[i] < 1f) continue;
                // Thrown against the way the tread slides over the ground (back from a spinning wheel, ahead of a
                // locked one), up and out, faster the harder it slides; little of the car's own speed goes with them,
                // so they are left in the air behind it. A frame's pieces leave in one spray round a direction of its
                // own, so the ground flies up in bursts rather than as an even drizzle.
                var direction = -SlideDirection(wheel, vehicle.Transform);
                var spray = new Vector3(Jitter(0.5f), 0f, Jitter(0.5f));
                var lift = 1.6f + 2.4f * (float)_random.NextDouble();
                for (; _chunkDue[i] >= 1f; _chunkDue[i] -= 1f) Throw(surface, contact, carVelocity, direction + spray, lift, slide);
            }
        }
    }

    /// <summary>One piece of the ground under a skidding wheel: mostly small grains, now and then a larger stone or clod.</summary>
    private void Throw(GroundSurfacePreset surface, Vector3 contact, Vector3 carVelocity, Vector3 direction, float lift, float slide)
    {
        var alt = _random.NextDouble() < surface.ChunkAltShare;
        var flat = alt && surface.ChunkAltFlat;
        var size = PieceSize(surface, (float)_random.NextDouble(), (float)_random.NextDouble());
        // Light grains fly faster and higher than heavy stones.
        var speed = MathF.Min(slide, 12f) * (0.25f + 0.2f * (float)_random.NextDouble()) * (size > surface.ChunkSizeMax ? 0.7f : 1f);
        var velocity = carVelocity * 0.15f + direction * speed
            + new Vector3(Jitter(0.8f), lift * (0.6f + 0.5f * (float)_random.NextDouble()), Jitter(0.8f));
        var tone = 0.8f + 0.4f * (float)_random.NextDouble();
        var baseColor = alt ? surface.ChunkAltColor : surface.ChunkColor;
        var color = new Color(baseColor.R * tone, baseColor.G * tone, baseColor.B * tone, 1f);
        var axis = new Vector3(Jitter(1f), Jitter(1f), Jitter(1f)) + Vector3.UnitX * 0.1f;
        var stretch = flat
            ? new Vector3(1f + 0.3f * (float)_random.NextDouble(), 0.12f + 0.08f * (float)_random.NextDouble(), 0.3f + 0.2f * (float)_random.NextDouble())
            : new Vector3(0.7f + 0.6f * (float)_random.NextDouble(), 0.55f + 0.45f * (float)_random.NextDouble(), 0.7f + 0.6f * (float)_random.NextDouble());
        // Small stones spin fast; blades of grass flutter and the air soon stops them.
        var spin = flat ? 5f + 9f * (float)_random.NextDouble() : 10f + 20f * (float)_random.NextDouble();
        var from = contact + new Vector3(Jitter(0.12f), 0.05f, Jitter(0.12f));
        _chunks.Emit(from, velocity, size, color, contact.Y, axis, spin, stretch, flat ? 3f : 0.15f);
    }

    /// <summary>
    /// A piece's size across for two random numbers in 0..1: <see cref="GroundSurfacePreset.ChunkLargeShare"/> of
    /// them large (up to <see cref="GroundSurfacePreset.ChunkSizeLarge"/>), the rest small, the smallest commonest.
    /// </summary>
    internal static float PieceSize(GroundSurfacePreset surface, float pick, float u)
    {
        if (pick < surface.ChunkLargeShare) return surface.ChunkSizeMax + (surface.ChunkSizeLarge - surface.ChunkSizeMax) * u;
        return surface.ChunkSizeMin + (surface.ChunkSizeMax - surface.ChunkSizeMin) * u * u;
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
}
