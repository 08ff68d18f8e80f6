using System.Numerics;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;
using Korvath.Engine.Physics;
using Korvath.Engine.Vehicles;

/// <summary>
/// Drives one traffic car along its way-point chain: each frame it works out the driver's input (steering to
/// the next point, slowing for corners, waiting behind cars, backing out of a blockage) and hands it to the
/// car's own vehicle input, the same surface the player's controls write to.
/// </summary>
public sealed partial class TrafficController : Component
{
    public VehicleController? _vehicleController;
    public Transform? curWayPoint;
    public Transform? prevWayPoint;
    public float roadWidth = 3.5f;
    public float maxBrakeInput = 1f;
    public float maxThrottleInput = 1f;

    /// <summary>Speed cap in km/h, set by the generator when the car is placed.</summary>
    public float maxSpeed;

    /// <summary>Corner speed in km/h for a right-angle turn.</summary>
    public float speedAt90 = 12f;

    /// <summary>Seconds to brake from 100 km/h, as the rule plans it: longer than the brakes need, so a car is slow before it reaches a bend.</summary>
    public float brakeTime100 = 14f;

    /// <summary>What the obstacle rays see.</summary>
    public int mask = ~0;

    /// <summary>
    /// Layers that mean "a car ahead: wait" rather than "a wall: back out". A setting because the fixed layer
    /// numbers the rule once named are the layers trees stand on here.
    /// </summary>
    public int waitLayers;

    /// <summary>
    /// Ray origins just inside the car's own nose and tail: a ray that starts inside a collider does not report
    /// it, so the car never sees itself, while a car touching the bumper is still seen.
    /// </summary>
    public Vector3[] front = [new(-0.6f, 0.55f, 1.8f), new(0.6f, 0.55f, 1.8f)];
    public Vector3[] back = [new(-0.6f, 0.55f, -1.8f), new(0.6f, 0.55f, -1.8f)];

    /// <summary>Braking the rays plan with, in m/s², when they look farther ahead than <see cref="frontRayDist"/> at speed.</summary>
    public float plannedDeceleration = 5f;

    /// <summary>
    /// Seconds of backing up after which the car gives up on its point and heads for the next one: backing towards
    /// a point that lies behind can otherwise circle for ever.
    /// </summary>
    public float maxReverseTime = 6f;

    /// <summary>
    /// Seconds a car may lie on its side, its roof, its nose or its tail before the generator gives it up and takes it
    /// away: it cannot drive or back out of that, and while a player stays near it would lie there for ever.
    /// </summary>
    public float maxOverturnedTime = DefaultMaxOverturnedTime;

    /// <summary>The seconds of <see cref="maxOverturnedTime"/> unless the traffic's settings give others.</summary>
    public const float DefaultMaxOverturnedTime = 6f;

    /// <summary>Past this tilt of its up axis (degrees from the world's) a car is no longer on its wheels.</summary>
    public float overturnedTilt
    {
        get => _overturnedTilt;
        set
        {
            _overturnedTilt = value;
            _overturnedUpY = MathF.Cos(value * GameMath.Deg2Rad);
        }
    }

    private const float DefaultOverturnedTilt = 60f;
    private float _overturnedTilt = DefaultOverturnedTilt;
    // The height of the car's up axis at that tilt, worked out when the tilt is set: every car checks it every frame.
    private float _overturnedUpY = MathF.Cos(DefaultOverturnedTilt * GameMath.Deg2Rad);
    public float frontRayDist = 10f;

    public readonly bool[] isHitFront = new bool[2];
    public readonly bool[] isHitBack = new bool[2];
    public readonly RaycastHit[] raycastHitFront = new RaycastHit[2];
    public readonly RaycastHit[] raycastHitBack = new RaycastHit[2];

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

    /// <summary>Seconds the car has been reversing without a break, for whoever watches for stuck cars.</summary>
    public float ReversingTime { get; private set; }

    /// <summary>Seconds the car has been tilted past <see cref="overturnedTilt"/> without a break.</summary>
    public float OverturnedTime { get; private set; }

    /// <summary>Whether the car has lain overturned longer than <see cref="maxOverturnedTime"/>: it is to be taken away.</summary>
    public bool IsGivenUp => OverturnedTime > maxOverturnedTime;

    /// <summary>Whether the last step braked for a car ahead.</summary>
    public bool IsWaiting { get; private set; }

    protected override void OnStart()
    {
        if (_vehicleController is { } vehicle)
        {
            // Traffic shifts into reverse itself; the pedals must mean what they say in either direction.
            vehicle.DriverInput.SwapInputInReverse = false;
        }
    }

    /// <summary>Resets the driving state when the car is put on a new point.</summary>
    public void Place(Transform next, float cap)
    {
        curWayPoint = next;
        prevWayPoint = null;
        maxSpeed = cap;
        moveReverse = false;
        curMaxSpeed = 1000f;
        ReversingTime = 0f;
        OverturnedTime = 0f;
        IsWaiting = false;
    }

    public void ClearWayPoints()
    {
        curWayPoint = null;
        prevWayPoint = null;
    }

    protected override void OnFrame()
    {
        var tilted = Transform.Up.Y < _overturnedUpY;
        OverturnedTime = tilted ? OverturnedTime + Time.DeltaTime : 0f;
        if (_vehicleController is not { IsInitialized: true } vehicle) return;
        Get(out var throttle, out var brake, out var steering, out var handbrake, out _, out var nitro, out _, out _);
        var input = vehicle.DriverInput;
        input.Throttle = throttle;
        input.Brakes = brake;
        input.Steering = steering;
        input.Handbrake = handbrake;
        input.Boost = nitro;
        ReversingTime = moveReverse ? ReversingTime + Time.DeltaTime : 0f;
        if (ReversingTime > maxReverseTime && curWayPoint is { } given)
        {
            prevWayPoint = given;
            curWayPoint = given.Owner.GetComponent<WayPoint>()?.nextWayPoint;
            moveReverse = false;
            ReversingTime = 0f;
        }
    }
}
