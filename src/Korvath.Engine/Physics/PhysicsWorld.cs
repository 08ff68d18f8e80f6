using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;

namespace Korvath.Engine.Physics;

/// <summary>
/// The rigid-body world of a runtime, stepped once per physics step. Bodies and colliders enter it when
/// they are enabled and leave it when disabled or destroyed; the runtime calls <c>Step</c>, never game code.
/// Queries and callbacks run on the main thread.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly EngineRuntime _runtime;
    // Made when the first body or collider enters or the first query asks: a run's first scenes (the logo, the
    // start-up scene, a headless check) hold no physics, and making the library's world first costs some 15 ms of
    // start-up. Nothing else is in it before then, so stepping the empty world is skipped.
    private World? _world;
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _staticColliders = new();
    private readonly Dictionary<ulong, Collider> _shapeOwners = new();
    private readonly List<Collider> _rebuildScratch = new();

    internal PhysicsWorld(EngineRuntime runtime)
    {
        _runtime = runtime;
        _contactFilter = new ContactFilter(this);
        _rayPre = RayPreFilter;
        _rayPostNearest = RayPostNearest;
        _rayPostAll = RayPostAll;
    }

    /// <summary>Whether the library's world has been made (by the first body, collider or query).</summary>
    internal bool IsCreated => _world is not null;

    private World Jitter => _world ??= CreateWorld();

    private World CreateWorld() => new()
    {
        Gravity = _gravity,
        // The library's default solver orders contacts by hash codes that are seeded afresh in every process,
        // so even a single-threaded run drifts from the last one once bodies touch; replays and tests need the same result.
        SolveMode = SolveMode.Deterministic,
        NarrowPhaseFilter = _contactFilter,
    };

    /// <summary>Every layer except "Ignore Raycast" (layer 2): the mask to pass for the default ray-cast layers.</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    /// <summary>Acceleration applied to every body that uses gravity, m/s².</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            if (_world is not null) _world.Gravity = value;
        }
    }

    /// <summary>
    /// Steps the world on worker threads. Off by default. Either way the world is solved in a repeatable order,
    /// so the same inputs give the same result in every run and process, which replays and tests rely on.
    /// </summary>
    public bool MultiThreaded { get; set; }

    /// <summary>Advances the world by <paramref name="deltaTime"/> seconds; a zero step does nothing.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The step is negative or not finite.</exception>
    internal void Step(float deltaTime)
    {
        if (!float.IsFinite(deltaTime)) throw new ArgumentOutOfRangeException(nameof(deltaTime), deltaTime, "The physics step must be finite.");
        ArgumentOutOfRangeException.ThrowIfNegative(deltaTime);
        if (deltaTime == 0f || _world is null) return;
        PushBeforeStep(deltaTime);
        CreatePendingJoints();
        BeginContactStep();
        _world.Step(deltaTime, MultiThreaded);
        PullAfterStep();
        DispatchContacts();
        CheckJoints(deltaTime);
    }

    /// <summary>
    /// Puts a body to sleep: at once when nothing else is joined to it (the library would otherwise wait for it to
    /// rest a while itself), else as soon as its whole group rests.
    /// </summary>
    internal void Sleep(Jitter2.Dynamics.RigidBody body)
    {
        body.SetActivationState(false);
        if (body.IsActive && body.Island is { Bodies.Count: 1 } island) Jitter.ForceSleepIsland(island);
    }

    internal Collider? OwnerOf(RigidBodyShape shape) =>
        _shapeOwners.TryGetValue(shape.ShapeId, out var collider) ? collider : null;

    internal Collider? OwnerOf(ulong shapeId) =>
        _shapeOwners.TryGetValue(shapeId, out var collider) ? collider : null;
}
