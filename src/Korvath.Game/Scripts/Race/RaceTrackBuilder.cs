using System.Numerics;
using Assets.Scripts.City;
using Korvath.Engine.Objects;
using Korvath.Engine.Physics;

/// <summary>
/// Lays a race object for a track on the city's lane chains: its own open chain of way points copied from the
/// lane, the grid anchor behind the first point facing along the route, and the finish trigger at the last point.
/// </summary>
public static class RaceTrackBuilder
{
    /// <summary>Height of the way points above the road, as the city lays its lanes.</summary>
    public const float PointHeight = 0.3f;

    /// <summary>
    /// The route's points: from the start point round the closed lane until the length is covered, never more than
    /// one lap. Short when the lap is shorter than the length.
    /// </summary>
    public static List<Vector2> Route(CityChain chain, int start, float length)
    {
        var count = chain.Points.Length / 2;
        var route = new List<Vector2>();
        if (count < 2) return route;
        var covered = 0f;
        for (var step = 0; step <= count; step++)
        {
            var i = (start + step) % count;
            var point = new Vector2(chain.Points[2 * i], chain.Points[2 * i + 1]);
            if (route.Count > 0) covered += Vector2.Distance(route[^1], point);
            route.Add(point);
            if (covered >= length) break;
        }
        return route;
    }

    public static float Length(IReadOnlyList<Vector2> route)
    {
        var sum = 0f;
        for (var i = 1; i < route.Count; i++) sum += Vector2.Distance(route[i - 1], route[i]);
        return sum;
    }

    /// <summary>Creates the race of a checked track under a new inactive root; the caller wires and activates it.</summary>
    /// <summary>Metres past the finish of the route's unlisted closing point.</summary>
    public const float BeyondFinish = 20f;

    public static BaseSprint Build(Korvath.Engine.EngineRuntime runtime, CityMap map, RaceTrack track)
    {
        var chain = Array.Find(map.Chains, c => c.Name == track.chain)
            ?? throw new ArgumentException($"The city has no lane chain \"{track.chain}\".", nameof(track));
        var route = Route(chain, track.start, track.length);
        var root = runtime.CreateObject($"Race {track.type} {track.index}");
        root.SetActive(false);
        var points = new List<WayPoint>();
        foreach (var p in route)
        {
            var o = runtime.CreateObject($"WayPoint {points.Count}", root);
            o.Transform.Position = new Vector3(p.X, PointHeight, p.Y);
            points.Add(o.AddComponent<WayPoint>());
        }
        for (var i = 0; i + 1 < points.Count; i++) points[i].nextWayPoint = points[i + 1].Transform;
        // A route's last point has no successor and is not listed, so one more point past the finish makes the
        // finish the last listed point: the race then measures the same length the race information shows.
        var end = points[^1].Transform.Position;
        var beyond = runtime.CreateObject("WayPoint Beyond Finish", root);
        beyond.Transform.Position = end + Vector3.Normalize(end - points[^2].Transform.Position) * BeyondFinish;
        points[^1].nextWayPoint = beyond.AddComponent<WayPoint>().Transform;

        var first = points[0].Transform.Position;
        var heading = Vector3.Normalize(points[1].Transform.Position - first);
        var anchor = runtime.CreateObject("Start Anchor", root).Transform;
        anchor.Position = first - heading * 8f;
        anchor.Rotation = Korvath.Engine.Mathematics.Rotation.LookRotation(heading);

        var last = points[^1].Transform.Position;
        var finishHeading = Vector3.Normalize(last - points[^2].Transform.Position);
        var finish = runtime.CreateObject("Finish", root);
        finish.Transform.Position = last;
        finish.Transform.Rotation = Korvath.Engine.Mathematics.Rotation.LookRotation(finishHeading);
        var trigger = finish.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(24f, 6f, 3f);
        var finishLine = finish.AddComponent<RaceFinish>();

        BaseSprint race = track.type switch
        {
            Race.RaceType.Drag => root.AddComponent<Drag>(),
            Race.RaceType.Sprint => root.AddComponent<Sprint>(),
            Race.RaceType.Drift => root.AddComponent<Drift>(),
            _ => throw new ArgumentException($"Tracks of {track.type} are not raced offline yet.", nameof(track)),
        };
        if (race is Drag drag)
        {
            drag._startingPosition = track.startingPosition;
            drag._maxCarsPerLine = Math.Max(track.maxCarsPerLine, 1);
            drag._lineDistance = track.lineDistance;
        }
        if (race is Drift drift)
        {
            drift.maxDriftRaceTime = track.maxDriftRaceTime;
            drift.driftPlace1 = track.driftPlace1;
            drift.driftPlace2 = track.driftPlace2;
            drift.driftPlace3 = track.driftPlace3;
        }
        race.startPoint = points[0];
        race.startAnchor = anchor;
        race._raceFinish = finishLine;
        race._title = track.title;
        return race;
    }
}
