using System.Numerics;
using Korvath.Engine.Objects;
using Korvath.Engine.Physics;
using Korvath.Engine.Vehicles;

/// <summary>
/// Drives one rival along the race route: each frame it works out throttle, brakes, steering and handbrake and
/// writes them to the car's own vehicle input, the surface the player's controls write to as well.
/// </summary>
public sealed partial class AIController : Component
{
    /// <summary>Held on the start line, revving against the handbrake.</summary>
    public bool raceStartMode;

    /// <summary>Past the finish: holds still on the handbrake.</summary>
    public bool raceFinishMode;

    public Transform? curWayPoint;
    public Transform? prevWayPoint;
    public float roadWidth = 5f;
    public float maxBrakeInput = 1f;
    public float maxThrottleInput = 1f;

    /// <summary>A speed cap in km/h, used only when above 0.</summary>
    public float maxSpeed;

    /// <summary>km/h the driver allows through a right-angle turn.</summary>
    public float speedAt90 = 30f;

    /// <summary>Seconds to brake from 100 km/h, by car model.</summary>
    public float brakeTime100 = 3f;

    /// <summary>
    /// How many times longer than <see cref="brakeTime100"/> the corner rule plans to brake. The per-model times
    /// (0.6 to 0.8 s from 100 km/h) ask for about 40 m/s², far more than tyres on this road give while turning in, and a rival
    /// planning with them meets every bend far too fast.
    /// </summary>
    public float brakeTimeScale = 8f;

    /// <summary>Sideways grip in m/s² the driver counts on through a sweeping bend.</summary>
    public float cornerGrip = 6f;

    /// <summary>
    /// Degrees between where the car points and where it travels beyond which the driver treats it as a slide: a
    /// car taking a bend cleanly travels a few degrees off its heading.
    /// </summary>
    public float slideAngle = 6f;

    /// <summary>Share of the slide's angle the driver steers into it, as much as the player's countersteer aid gives.</summary>
    public float countersteer = 0.85f;

    /// <summary>Below this speed in km/h a slide is left to the steering: slow, the car turns about its own axle anyway.</summary>
    public const float SlideCheckSpeed = 30f;

    /// <summary>What the obstacle rays see.</summary>
    public int mask = ~0;

    /// <summary>
    /// Layers of the cars a rival follows instead of swerving round when they drive on ahead of it: the other rivals.
    /// Traffic and the player's car are still swerved round, or a rival would trail a slow car for the whole race.
    /// </summary>
    public int followMask;

    /// <summary>Seconds of gap at its own speed within which a rival lifts off behind a followed car.</summary>
    public float followGap = 1f;

    /// <summary>A followed car slower than this along the rival's way (m/s) is treated as standing: swerved round.</summary>
    public const float FollowMinSpeed = 2f;

    /// <summary>
    /// Ray origins, left then right: the car's "PointsForAI" corners, set when the car becomes a rival. A missing one
    /// falls back to <see cref="FallbackFront"/> or <see cref="FallbackRear"/>, just inside an average car's nose and
    /// tail: a ray starting inside a collider does not report it, so the rival never sees itself.
    /// </summary>
    public readonly Transform?[] front = new Transform?[2];
    public readonly Transform?[] rear = new Transform?[2];

    public static readonly Vector3[] FallbackFront = [new(-0.6f, 0.55f, 1.8f), new(0.6f, 0.55f, 1.8f)];
    public static readonly Vector3[] FallbackRear = [new(-0.6f, 0.55f, -1.8f), new(0.6f, 0.55f, -1.8f)];

    public readonly bool[] isHitFront = new bool[2];
    public readonly bool[] isHitBack = new bool[2];
    public readonly RaycastHit[] raycastHitFront = new RaycastHit[2];
    public readonly RaycastHit[] raycastHitBack = new RaycastHit[2];
    public float frontRayDist = 10f;

    public Vector3 pointRelative;
    public bool moveReverse;
    public float distance;
    public float angle;
    public float sign;
    public float curMaxSpeed = 1000f;
    public float turnAngle;
    public float speed;
    public float time1;
    public float time2;

    private float _throttle;
    private float _brakes;
    private float _steering;
    private float _handbrake;
    private bool _boost;

    /// <summary>Within this many metres a way point counts as reached.</summary>
    public const float ArrivalDistance = 12f;

    /// <summary>
    /// Above this speed in km/h the throttle eases off with the steering. At 60, as first planned, a rival on full
    /// lock at 30 to 60 km/h spins its tail out and weaves across the road after every bend.
    /// </summary>
    public const float ThrottleCutSpeed = 20f;

    /// <summary>Metres ahead the driver looks for bends to slow for.</summary>
    public const float CornerLookAhead = 150f;

    public VehicleController? VehicleController { get; set; }

    /// <summary>Seconds the rival has been backing up without a break, for whoever watches for stuck cars.</summary>
    public float ReversingTime { get; private set; }

    /// <summary>
    /// Seconds a rival may stand still with its foot down before it is set back on the route. Backing away needs a
    /// ray to see what holds the car, and a car beached on a kerb or a fallen prop below the rays never backs away.
    /// </summary>
    public float stuckResetTime = 5f;

    /// <summary>Seconds the rival has stood still while it meant to drive.</summary>
    public float StuckTime { get; private set; }

    protected override void OnFrame()
    {
        if (VehicleController is not { } vehicle) return;
        Step(vehicle);
        ReversingTime = moveReverse ? ReversingTime + Time.DeltaTime : 0f;
        var meansToDrive = !raceStartMode && !raceFinishMode && curWayPoint is not null && _throttle > 0f;
        StuckTime = meansToDrive && vehicle.Speed < 0.5f ? StuckTime + Time.DeltaTime : 0f;
        if (StuckTime > stuckResetTime) PutBackOnRoute(vehicle);
        var input = vehicle.DriverInput;
        input.Throttle = _throttle;
        input.Brakes = _brakes;
        input.Handbrake = _handbrake;
        input.Steering = _steering;
        input.Boost = _boost;
    }

    /// <summary>Stops the car on the way point it left, facing the one it drives to.</summary>
    private void PutBackOnRoute(VehicleController vehicle)
    {
        StuckTime = 0f;
        moveReverse = false;
        if (prevWayPoint is not { } from || curWayPoint is not { } to) return;
        var heading = to.Position - from.Position;
        heading.Y = 0f;
        if (heading.LengthSquared() < 1e-6f) return;
        var position = from.Position + new Vector3(0f, 0.3f, 0f);
        var rotation = Korvath.Engine.Mathematics.Rotation.LookRotation(Vector3.Normalize(heading));
        vehicle.Stop();
        if (Owner.GetComponent<Rigidbody>() is { } body)
        {
            body.Position = position;
            body.Rotation = rotation;
        }
        Transform.SetPositionAndRotation(position, rotation);
    }
}
