using System.Numerics;

namespace Assets.Scripts.City;

/// <summary>
/// The grass's outlines cut by holes at any angle (the ring's bends) and joined up afterwards: points the cuts made
/// a hair apart become one point, and each point lying on another outline's side goes into that side, so neighbours
/// meet corner to corner and the rasteriser leaves no hairline between them.
/// </summary>
internal static class SlantOutlines
{
    /// <summary>How far apart two points may lie and be one, and how far off a side a point may lie and be on it (metres).</summary>
    private const float Weld = 1e-3f;

    /// <summary>What lies within this of a cutting line is on it.</summary>
    private const float OnLine = 1e-5f;

    private const float BucketSize = 32f;

    /// <summary>The parts of convex <paramref name="outline"/> outside convex <paramref name="hole"/> (any winding), added to <paramref name="output"/>.</summary>
    public static void Subtract(Vector2[] outline, Vector2[] hole, List<Vector2[]> output)
    {
        var middle = Vector2.Zero;
        foreach (var p in hole) middle += p;
        middle /= hole.Length;
        var edges = new (Vector2 At, Vector2 Out)[hole.Length];
        for (var i = 0; i < hole.Length; i++)
        {
            var a = hole[i];
            var b = hole[(i + 1) % hole.Length];
            var normal = new Vector2(b.Y - a.Y, a.X - b.X);
            if (Vector2.Dot(normal, middle - a) > 0f) normal = -normal;
            edges[i] = (a, Vector2.Normalize(normal));
        }
        // Wholly outside one of the hole's sides: untouched.
        foreach (var (at, outward) in edges)
        {
            if (outline.All(p => Vector2.Dot(outward, p - at) >= -OnLine))
            {
                output.Add(outline);
                return;
            }
        }
        var rest = outline;
        foreach (var (at, outward) in edges)
        {
            var (outside, inside) = Split(rest, at, outward);
            if (outside is not null) output.Add(outside);
            if (inside is null) return;
            rest = inside;
        }
    }

    /// <summary>A convex outline split by a line into the part on the outward side and the part behind it (null where nothing is).</summary>
    private static (Vector2[]? Outside, Vector2[]? Inside) Split(Vector2[] outline, Vector2 at, Vector2 outward)
    {
        var outside = new List<Vector2>();
        var inside = new List<Vector2>();
        for (var i = 0; i < outline.Length; i++)
        {
            var p = outline[i];
            var q = outline[(i + 1) % outline.Length];
            var sp = Vector2.Dot(outward, p - at);
            var sq = Vector2.Dot(outward, q - at);
            if (sp >= -OnLine) outside.Add(p);
            if (sp <= OnLine) inside.Add(p);
            if ((sp > OnLine && sq < -OnLine) || (sp < -OnLine && sq > OnLine))
            {
                // Worked out once and given to both parts, so they share the very point.
                var cut = p + (q - p) * (sp / (sp - sq));
                outside.Add(cut);
                inside.Add(cut);
            }
        }
        return (HasArea(outside) ? outside.ToArray() : null, HasArea(inside) ? inside.ToArray() : null);
    }

    private static bool HasArea(List<Vector2> outline)
    {
        if (outline.Count < 3) return false;
        var twice = 0f;
        for (var i = 0; i < outline.Count; i++)
        {
            var p = outline[i];
            var q = outline[(i + 1) % outline.Count];
            twice += p.X * q.Y - q.X * p.Y;
        }
        return MathF.Abs(twice) > 1e-4f;
    }

    /// <summary>The outlines with near points made one and every point on a side put into it.</summary>
    public static List<Vector2[]> Joined(List<Vector2[]> outlines)
    {
        var points = new Dictionary<(long, long), List<Vector2>>();
        var welded = new List<List<Vector2>>(outlines.Count);
        foreach (var outline in outlines)
        {
            var joined = new List<Vector2>(outline.Length);
            foreach (var p in outline)
            {
                var one = WeldPoint(points, p);
                if (joined.Count == 0 || joined[^1] != one) joined.Add(one);
            }
            while (joined.Count > 1 && joined[0] == joined[^1]) joined.RemoveAt(joined.Count - 1);
            if (joined.Count >= 3) welded.Add(joined);
        }
        var buckets = new Dictionary<(int, int), List<Vector2>>();
        foreach (var p in points.Values.SelectMany(static l => l))
        {
            var key = Bucket(p);
            if (!buckets.TryGetValue(key, out var list)) buckets[key] = list = new List<Vector2>();
            list.Add(p);
        }
        var result = new List<Vector2[]>(welded.Count);
        var between = new List<(float T, Vector2 P)>();
        foreach (var outline in welded)
        {
            var full = new List<Vector2>(outline.Count);
            for (var i = 0; i < outline.Count; i++)
            {
                var p = outline[i];
                var q = outline[(i + 1) % outline.Count];
                full.Add(p);
                between.Clear();
                var (bx0, bz0) = Bucket(Vector2.Min(p, q) - new Vector2(Weld));
                var (bx1, bz1) = Bucket(Vector2.Max(p, q) + new Vector2(Weld));
                var side = q - p;
                var lengthSquared = side.LengthSquared();
                var length = MathF.Sqrt(lengthSquared);
                for (var bx = bx0; bx <= bx1; bx++)
                {
                    for (var bz = bz0; bz <= bz1; bz++)
                    {
                        if (!buckets.TryGetValue((bx, bz), out var list)) continue;
                        foreach (var r in list)
                        {
                            if (r == p || r == q) continue;
                            var t = Vector2.Dot(r - p, side) / lengthSquared;
                            if (t <= 0f || t >= 1f) continue;
                            var off = MathF.Abs(side.X * (r.Y - p.Y) - side.Y * (r.X - p.X)) / length;
                            if (off < Weld) between.Add((t, r));
                        }
                    }
                }
                between.Sort(static (a, b) => a.T.CompareTo(b.T));
                foreach (var (_, r) in between) full.Add(r);
            }
            result.Add(full.ToArray());
        }
        return result;
    }

    private static Vector2 WeldPoint(Dictionary<(long, long), List<Vector2>> points, Vector2 p)
    {
        var kx = (long)MathF.Floor(p.X / Weld);
        var kz = (long)MathF.Floor(p.Y / Weld);
        for (var dx = -1; dx <= 1; dx++)
        {
            for (var dz = -1; dz <= 1; dz++)
            {
                if (!points.TryGetValue((kx + dx, kz + dz), out var near)) continue;
                foreach (var n in near)
                {
                    if (Vector2.Distance(n, p) < Weld) return n;
                }
            }
        }
        if (!points.TryGetValue((kx, kz), out var here)) points[(kx, kz)] = here = new List<Vector2>();
        here.Add(p);
        return p;
    }

    private static (int, int) Bucket(Vector2 p) => ((int)MathF.Floor(p.X / BucketSize), (int)MathF.Floor(p.Y / BucketSize));
}
