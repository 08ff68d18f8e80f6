using System.Numerics;

namespace Assets.Scripts.City;

/// <summary>
/// How pieces of road meet. A piece of one kind that ends where exactly one other of its kind starts, turning by less
/// than <see cref="MostTurnDegrees"/>, runs on into it (the ring's pieces round its bends). A road that ends on the
/// centre line of another of a different kind (a street at the ring) stops at that road's near edge, where the other's
/// edge line breaks for it: run on to the centre line, its own asphalt lay over half the other's width, edge line and
/// lane lines included. Every other end is cut square.
/// </summary>
public sealed class RoadJoints
{
    /// <summary>Above this turn a joint is cut square: the bisector's cut grows long as the turn sharpens.</summary>
    public const float MostTurnDegrees = 45f;

    private readonly Dictionary<CityRoad, CityRoad> _next = new();
    private readonly Dictionary<CityRoad, CityRoad> _previous = new();
    private readonly Dictionary<CityRoad, float> _startInset = new();
    private readonly Dictionary<CityRoad, float> _endInset = new();
    private readonly Dictionary<CityRoad, List<RoadMouth>> _mouths = new();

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
        foreach (var road in roads)
        {
            joints.EndOnSide(road, roads, road.From, road.To, joints._startInset);
            joints.EndOnSide(road, roads, road.To, road.From, joints._endInset);
        }
        return joints;
    }

    /// <summary>The places along <paramref name="road"/> where others end at its side, nearest its start first.</summary>
    public IReadOnlyList<RoadMouth> MouthsOf(CityRoad road) => _mouths.TryGetValue(road, out var mouths) ? mouths : [];

    /// <summary>If the end of <paramref name="road"/> at <paramref name="end"/> lies on another road's centre line, stops it at that road's edge.</summary>
    private void EndOnSide(CityRoad road, IReadOnlyList<CityRoad> roads, float[] end, float[] otherEnd, Dictionary<CityRoad, float> insets)
    {
        const float onLine = 1e-3f;
        var p = At(end);
        foreach (var side in roads)
        {
            if (side.Kind == road.Kind) continue;
            var (from, to) = (At(side.From), At(side.To));
            var length = Vector2.Distance(from, to);
            var d = (to - from) / length;
            var along = Vector2.Dot(p - from, d);
            var right = new Vector2(d.Y, -d.X);
            if (along <= 0f || along >= length || MathF.Abs(Vector2.Dot(p - from, right)) > onLine) continue;
            var half = side.Width * 0.5f;
            insets[road] = half;
            if (!_mouths.TryGetValue(side, out var mouths)) _mouths[side] = mouths = new List<RoadMouth>();
            mouths.Add(new RoadMouth(p, road.Width * 0.5f, Vector2.Dot(At(otherEnd) - p, right) > 0f ? 1 : -1));
            mouths.Sort((m, n) => Vector2.Dot(m.Centre - from, d).CompareTo(Vector2.Dot(n.Centre - from, d)));
            return;
        }
    }

    /// <summary>Where <paramref name="road"/> and the lines along it end across its width.</summary>
    public RoadEnds EndsOf(CityRoad road)
    {
        Vector2? before = _previous.TryGetValue(road, out var p) ? At(p.From) : null;
        Vector2? after = _next.TryGetValue(road, out var n) ? At(n.To) : null;
        return new RoadEnds(At(road.From), At(road.To), before, after, _startInset.GetValueOrDefault(road), _endInset.GetValueOrDefault(road));
    }

    private static Vector2 At(float[] point) => new(point[0], point[1]);

    private static Vector2 Direction(CityRoad road) => Vector2.Normalize(At(road.To) - At(road.From));
}
