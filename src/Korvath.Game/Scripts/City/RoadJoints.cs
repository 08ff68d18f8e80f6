using System.Numerics;

namespace Assets.Scripts.City;

/// <summary>
/// Which pieces of road run on into one another (the ring's pieces round its bends): a piece of one kind that ends
/// where exactly one other of its kind starts, turning by less than <see cref="MostTurnDegrees"/>. Streets crossing
/// each other or ending at the ring are no joints: each is cut square.
/// </summary>
public sealed class RoadJoints
{
    /// <summary>Above this turn a joint is cut square: the bisector's cut grows long as the turn sharpens.</summary>
    public const float MostTurnDegrees = 45f;

    private readonly Dictionary<CityRoad, CityRoad> _next = new();
    private readonly Dictionary<CityRoad, CityRoad> _previous = new();

    private RoadJoints()
    {
    }

    /// <summary>The joints among <paramref name="roads"/>.</summary>
    public static RoadJoints Of(IReadOnlyList<CityRoad> roads)
    {
        var joints = new RoadJoints();
        var starts = new Dictionary<(CityRoadKind, float, float), List<CityRoad>>();
        foreach (var road in roads)
        {
            var key = (road.Kind, road.From[0], road.From[1]);
            if (!starts.TryGetValue(key, out var list)) starts[key] = list = new List<CityRoad>();
            list.Add(road);
        }
        var ends = roads.GroupBy(static r => (r.Kind, r.To[0], r.To[1])).ToDictionary(static g => g.Key, static g => g.Count());
        var leastCosine = MathF.Cos(MostTurnDegrees * MathF.PI / 180f);
        foreach (var road in roads)
        {
            var key = (road.Kind, road.To[0], road.To[1]);
            if (ends[key] != 1 || !starts.TryGetValue(key, out var next) || next.Count != 1 || next[0] == road) continue;
            var after = next[0];
            if (Vector2.Dot(Direction(road), Direction(after)) < leastCosine) continue;
            joints._next[road] = after;
            joints._previous[after] = road;
        }
        return joints;
    }

    /// <summary>Where <paramref name="road"/> and the lines along it end across its width.</summary>
    public RoadEnds EndsOf(CityRoad road)
    {
        Vector2? before = _previous.TryGetValue(road, out var p) ? At(p.From) : null;
        Vector2? after = _next.TryGetValue(road, out var n) ? At(n.To) : null;
        return new RoadEnds(At(road.From), At(road.To), before, after);
    }

    private static Vector2 At(float[] point) => new(point[0], point[1]);

    private static Vector2 Direction(CityRoad road) => Vector2.Normalize(At(road.To) - At(road.From));
}
