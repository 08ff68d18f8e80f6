using System.Numerics;
using Korvath.Engine.Objects;

/// <summary>
/// A race along a chain of way points from its start point to the finish: keeps the player's remaining route
/// distance and the progress shown, and pays by route length and engine power.
/// </summary>
public abstract class BaseSprint : RaceWithFinish
{
    /// <summary>A way point counts as reached within this many metres.</summary>
    public const float ReachDistance = 40f;

    public WayPoint? startPoint;

    private readonly List<Transform> _wayPoints = [];
    private readonly List<float> _distances = [];
    private int pointToCheck;

    /// <summary>Route length in metres, from the first to the last listed way point.</summary>
    public float RaceLength { get; set; }

    /// <summary>The way point the player is heading for.</summary>
    public Transform? CurrentWayPoint { get; set; }

    /// <summary>The player's remaining route distance in metres.</summary>
    public float DistanceToFinish { get; set; }

    /// <summary>The rivals of an offline race; null in a room and before the first start.</summary>
    public RaceAI? AI { get; set; }

    /// <summary>Draws the rivals' models; the city hands one in, a repeatable run seeds it.</summary>
    public Random? RivalRandom { get; set; }

    /// <summary>The maps that mark the rivals, wired by whoever builds the race.</summary>
    public readonly List<MainMap> rivalMaps = [];

    /// <summary>The route's points; the chain's last point, which has no successor, is not one of them.</summary>
    public IReadOnlyList<Transform> WayPoints => _wayPoints;

    /// <summary>Seconds the others get after the first finisher in a room.</summary>
    public abstract float CountdownTime { get; }

    protected override void OnCreate()
    {
        BuildRoute(startPoint, _wayPoints, _distances);
        CurrentWayPoint = startPoint?.nextWayPoint;
        RaceLength = startPoint is null ? 0f : CalculateDistanceToFinish(startPoint.Transform, CurrentWayPoint);
        base.OnCreate();
    }

    /// <summary>The route length of a template that has not been created, read by race information.</summary>
    public float GetRaceLength()
    {
        if (IsCreated) return RaceLength;
        var points = new List<Transform>();
        var distances = new List<float>();
        BuildRoute(startPoint, points, distances);
        return startPoint is null ? 0f : CalculateDistanceToFinish(startPoint.Transform, startPoint.nextWayPoint, points, distances);
    }

    public float CalculateDistanceToFinish(Transform car, Transform? currentWayPoint) =>
        CalculateDistanceToFinish(car, currentWayPoint, _wayPoints, _distances);

    /// <summary>Remaining route distance of a car heading for <paramref name="current"/>.</summary>
    public static float CalculateDistanceToFinish(Transform car, Transform? current, IReadOnlyList<Transform> wayPoints, IReadOnlyList<float> distances)
    {
        if (wayPoints.Count == 0) return 0f;
        var k = current is null ? -1 : IndexOf(wayPoints, current);
        if (k < 0) k = wayPoints.Count;
        if (k >= wayPoints.Count - 1) return Vector3.Distance(car.Position, wayPoints[^1].Position);
        var sum = Vector3.Distance(car.Position, current!.Position);
        for (var i = k; i < distances.Count; i++) sum += distances[i];
        return sum;
    }

    public override IReadOnlyList<int> GetCashPrizes()
    {
        var length = IsCreated ? RaceLength : GetRaceLength();
        return CashPrizesFor(length, OwnPeakPower, GetRaceType() == RaceType.Drift ? 4 : OfflinePlayersCount);
    }

    /// <summary>An offline way-point race's prizes: by route length, and by the car's peak power above 100 for each car.</summary>
    public static IReadOnlyList<int> CashPrizesFor(float length, float peakPower, int field)
    {
        var basePrize = (int)(length / 1000f * Price.MoneyPerKm);
        var powerTerm = field * ((peakPower / 100f - 1f) * Price.MoneyPer100HP);
        return Price.Shares(basePrize + (int)powerTerm);
    }

    public override IReadOnlyList<int> GetLevelPrizes() => Price.CountDown(GetRaceType() == RaceType.Drift ? 4 : OfflinePlayersCount);

    /// <summary>Peak power of the player's car as the prizes count it.</summary>
    public float OwnPeakPower => PeakPowerOverride ?? PeakHorsepower(Car);

    /// <summary>A car's engine peak power in horsepower, as the garage shows it; 100 (no power term) without a car.</summary>
    public static float PeakHorsepower(Assets.Scripts.Car.Car? car)
    {
        var engine = car?.VehicleController?.Powertrain.Engine;
        if (engine is null) return 100f;
        engine.UpdatePeakPowerAndTorque();
        return Assets.Scripts.Garage.SpecText.ToHorsepower(engine.EstimatedPeakPower);
    }

    /// <summary>Prices a race for a car that is not on the road, as race information does for an offer.</summary>
    public float? PeakPowerOverride { get; set; }

    protected override void OnInit()
    {
        base.OnInit();
        if (raceUI is not null) raceUI.RacePercentage = 0;
        if (IsInRoom || AI is not null || CarManager is not { } manager) return;
        AI = Owner.AddComponent<RaceAI>();
        if (RivalRandom is not null) AI.Random = RivalRandom;
        AI.maps.AddRange(rivalMaps);
        AI.LoadCars(this, manager);
    }

    protected override void OnStartTimerEnd()
    {
        base.OnStartTimerEnd();
        AI?.OnStartTimerEnd();
    }

    public override bool RestartRace()
    {
        var restarted = base.RestartRace();
        if (!restarted) return false;
        if (AI is not null && CarManager is { } manager) AI.OnRestartRace(this, manager);
        CurrentWayPoint = startPoint?.nextWayPoint;
        return true;
    }

    protected override void OnRaceFrame()
    {
        base.OnRaceFrame();
        if (HasPlayerFinished || Car is not { } car) return;
        if (CurrentWayPoint is not null)
        {
            for (var test = 0; test < 2; test++)
            {
                if (pointToCheck >= _wayPoints.Count - 1) pointToCheck = 0;
                if (_wayPoints.Count > 1 && Vector3.Distance(car.Transform.Position, _wayPoints[pointToCheck].Position) < ReachDistance)
                {
                    CurrentWayPoint = _wayPoints[pointToCheck + 1];
                    break;
                }
                pointToCheck++;
            }
            DistanceToFinish = CalculateDistanceToFinish(car.Transform, CurrentWayPoint);
        }
        if (raceUI is not null) raceUI.RacePercentage = Percentage(RaceLength, DistanceToFinish);
    }

    /// <summary>Progress along the route, 0 to 100.</summary>
    public static int Percentage(float raceLength, float distanceToFinish) =>
        raceLength <= 0f ? 0 : (int)Math.Clamp((raceLength - distanceToFinish) / raceLength * 100f, 0f, 100f);

    private static void BuildRoute(WayPoint? start, List<Transform> points, List<float> distances)
    {
        points.Clear();
        distances.Clear();
        var seen = new HashSet<WayPoint>();
        for (var point = start; point?.nextWayPoint is { } next && seen.Add(point); point = next.Owner.GetComponent<WayPoint>())
        {
            points.Add(point.Transform);
            distances.Add(Vector3.Distance(point.Transform.Position, next.Position));
        }
        if (distances.Count > 0) distances.RemoveAt(distances.Count - 1);
    }

    private static int IndexOf(IReadOnlyList<Transform> list, Transform item)
    {
        for (var i = 0; i < list.Count; i++) if (list[i] == item) return i;
        return -1;
    }
}
