using System.Collections;
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.Car;
using Korvath.Engine.Objects;
using Korvath.Engine.Vehicles;

/// <summary>
/// Keeps the streets busy from a fixed pool of traffic cars: a pass walks the spawn points a few per frame,
/// puts a free car on a point that a player is near but not too near, and afterwards takes away the cars no
/// player is near any more, and those a crash has left overturned. Cars are only ever switched on and off, never made or
/// destroyed during play.
/// </summary>
public sealed partial class TrafficGenerator : Component
{
    /// <summary>Points examined per frame of a pass.</summary>
    public const int PointsPerFrame = 30;

    public CarManager? _carManager;
    public CarVariable? _car;
    public SceneObject[] trafficCars = [];
    public int activeTrafficCars;
    public WayPoint?[] genWayPoints = [];
    public WayPoint[] points = [];
    public int highwayPointsStartIndex;
    public readonly List<Transform> playerCars = new();
    public float distToGenerate = 40f;
    public float distToDestroy = 150f;
    public bool running;
    public bool paused;

    /// <summary>Speed caps in km/h on ordinary streets and on the highway points.</summary>
    public float streetSpeed = 60f;
    public float highwaySpeed = 130f;

    private Random _random = new(17);
    private bool _bound;
    private Korvath.Engine.Routines.Routine? _pass;

    /// <summary>Seeds the choice of free cars, so a test or a replay gets the same traffic.</summary>
    public void SetSeed(int seed) => _random = new Random(seed);

    protected override void OnStart()
    {
        BindCar();
        foreach (var car in trafficCars) car.SetActive(false);
        genWayPoints = new WayPoint?[trafficCars.Length];
        activeTrafficCars = 0;
    }

    protected override void OnDestroy()
    {
        if (_car is not null) _car.Changed -= OnCarChanged;
    }

    private void BindCar()
    {
        if (_car is null || _bound) return;
        _bound = true;
        _car.Changed += OnCarChanged;
        if (_car.Value is { } current) playerCars.Add(current.Transform);
    }

    private void OnCarChanged()
    {
        if (_car?.Value is { } current && !playerCars.Contains(current.Transform)) playerCars.Add(current.Transform);
    }

    protected override void OnFrame()
    {
        // A destroyed car (one sold, swapped or left behind by a level change) no longer counts as a player.
        playerCars.RemoveAll(static t => t.Owner.IsDestroyed);
        if (running || paused) return;
        running = true;
        _pass = StartRoutine(Pass());
    }

    /// <summary>Switches traffic off (every car taken away at once) or back on (a new pass starts next frame).</summary>
    public void ActivateTraffic(bool activate)
    {
        if (!activate)
        {
            paused = true;
            // A pass still under way would otherwise run on beside the next one once traffic is back on.
            StopRoutine(_pass);
            _pass = null;
            for (var i = 0; i < trafficCars.Length; i++)
            {
                if (trafficCars[i].ActiveSelf) Deactivate(i);
            }
            return;
        }
        paused = false;
        running = false;
    }

    /// <summary>A random inactive car of the pool, or −1 when every car is out.</summary>
    public int GetFreeTrafficCar()
    {
        var free = trafficCars.Length - activeTrafficCars;
        if (free <= 0) return -1;
        var r = _random.Next(free);
        for (var i = 0; i < trafficCars.Length; i++)
        {
            if (trafficCars[i].ActiveSelf) continue;
            if (r-- == 0) return i;
        }
        return -1;
    }

    private IEnumerator Pass()
    {
        for (var i = 0; i < points.Length && activeTrafficCars < trafficCars.Length; i++)
        {
            if ((i + 1) % PointsPerFrame == 0)
            {
                yield return null;
                if (paused) yield break;
            }
            TrySpawn(i);
        }
        yield return null;
        if (!paused) Despawn();
        running = false;
    }

    private void TrySpawn(int index)
    {
        var point = points[index];
        if (Array.IndexOf(genWayPoints, point) >= 0) return;
        var position = point.Transform.Position;
        var near = false;
        foreach (var player in playerCars)
        {
            var d = System.Numerics.Vector3.Distance(player.Position, position);
            if (d < distToGenerate) return;
            if (d < distToDestroy) near = true;
        }
        if (!near || point.nextWayPoint is not { } next) return;
        var car = GetFreeTrafficCar();
        if (car < 0) return;
        activeTrafficCars++;
        genWayPoints[car] = point;
        var trafficCar = trafficCars[car];
        var look = next.Position - position;
        look.Y = 0f;
        trafficCar.Transform.SetPositionAndRotation(position, Korvath.Engine.Mathematics.Rotation.LookRotation(System.Numerics.Vector3.Normalize(look)));
        var controller = trafficCar.GetComponent<TrafficController>();
        controller?.Place(next, index < highwayPointsStartIndex ? streetSpeed : highwaySpeed);
        trafficCar.SetActive(true);
        var vehicle = trafficCar.GetComponent<VehicleController>();
        if (vehicle?.Rigidbody is { } body)
        {
            body.Position = trafficCar.Transform.Position;
            body.Rotation = trafficCar.Transform.Rotation;
        }
        CarManager.StopCar(vehicle);
    }

    private void Despawn()
    {
        for (var i = 0; i < trafficCars.Length && activeTrafficCars > 0; i++)
        {
            if (!trafficCars[i].ActiveSelf) continue;
            var position = trafficCars[i].Transform.Position;
            var near = playerCars.Any(p => System.Numerics.Vector3.Distance(p.Position, position) < distToDestroy);
            // A car left on its side or its tail by a crash would otherwise lie there as long as a player is near;
            // taken away, its place in the pool goes to a car on a spawn point out of the player's reach.
            if (!near || trafficCars[i].GetComponent<TrafficController>() is { IsGivenUp: true }) Deactivate(i);
        }
    }

    private void Deactivate(int index)
    {
        var car = trafficCars[index];
        car.SetActive(false);
        activeTrafficCars = Math.Max(0, activeTrafficCars - 1);
        genWayPoints[index] = null;
        car.GetComponent<TrafficController>()?.ClearWayPoints();
    }
}
