using System.Numerics;

namespace Assets.Scripts.City;

/// <summary>
/// Lays the city's grass round the roads and blocks instead of under them. The software rasteriser pays for every
/// layer it covers on a pixel, hidden or not, and under the ring road or a street the grass was a whole second layer
/// of the ground. The grass still comes in the same squares (the haze is worked out at their corners); a square a
/// hole reaches is cut along the holes' sides into rectangles, and every outline carries the corners of its
/// neighbours that lie along its sides, so no piece meets another at a corner of one alone: such a meeting leaves
/// hairline cracks the sky shows through.
/// </summary>
public static class GrassPieces
{
    /// <summary>
    /// The pieces of the grass from (-<paramref name="x"/>, -<paramref name="z"/>) to (<paramref name="x"/>,
    /// <paramref name="z"/>), laid in squares of about <paramref name="square"/> and left out wherever a hole lies.
    /// Each outline runs like <see cref="CityMeshBuilder.Flat"/>'s corners (up the low x side, along the high z side,
    /// down and back), and a square no hole reaches is its four corners alone. Vector2.Y holds the z.
    /// </summary>
    public static List<Vector2[]> Lay(float x, float z, float square, IReadOnlyList<CityArea> holes, IReadOnlyList<Vector2[]>? slantHoles = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(square);
        ArgumentNullException.ThrowIfNull(holes);
        var across = (int)MathF.Ceiling(2f * x / square);
        var along = (int)MathF.Ceiling(2f * z / square);
        var pieces = new List<CityArea>();
        for (var i = 0; i < across; i++)
        {
            var x0 = -x + 2f * x * i / across;
            var x1 = -x + 2f * x * (i + 1) / across;
            for (var k = 0; k < along; k++)
            {
                var z0 = -z + 2f * z * k / along;
                var z1 = -z + 2f * z * (k + 1) / along;
                Cut(new CityArea { X0 = x0, Z0 = z0, X1 = x1, Z1 = z1 }, holes, pieces);
            }
        }
        var outlines = pieces.Select(static p => new[] { new Vector2(p.X0, p.Z0), new Vector2(p.X0, p.Z1), new Vector2(p.X1, p.Z1), new Vector2(p.X1, p.Z0) }).ToList();
        foreach (var hole in slantHoles ?? [])
        {
            var next = new List<Vector2[]>(outlines.Count);
            foreach (var outline in outlines) SlantOutlines.Subtract(outline, hole, next);
            outlines = next;
        }
        return SlantOutlines.Joined(outlines);
    }

    /// <summary>The parts of a square outside every hole: cut on the holes' sides, then joined back into as few rectangles as rows allow.</summary>
    private static void Cut(CityArea cell, IReadOnlyList<CityArea> holes, List<CityArea> pieces)
    {
        var reaching = holes.Where(h => h.X0 < cell.X1 && h.X1 > cell.X0 && h.Z0 < cell.Z1 && h.Z1 > cell.Z0).ToList();
        if (reaching.Count == 0)
        {
            pieces.Add(cell);
            return;
        }
        var xs = Lines(cell.X0, cell.X1, reaching.SelectMany(static h => new[] { h.X0, h.X1 }));
        var zs = Lines(cell.Z0, cell.Z1, reaching.SelectMany(static h => new[] { h.Z0, h.Z1 }));
        // Runs of bare cells along x, row by row; a run with the same ends as one in the row before grows that one.
        var open = new Dictionary<(int From, int To), CityArea>();
        for (var k = 0; k + 1 < zs.Count; k++)
        {
            var runs = new List<(int From, int To)>();
            var cz = (zs[k] + zs[k + 1]) * 0.5f;
            var start = -1;
            for (var i = 0; i + 1 < xs.Count; i++)
            {
                var cx = (xs[i] + xs[i + 1]) * 0.5f;
                var bare = !reaching.Any(h => cx > h.X0 && cx < h.X1 && cz > h.Z0 && cz < h.Z1);
                if (bare && start < 0) start = i;
                if (!bare && start >= 0) { runs.Add((start, i)); start = -1; }
            }
            if (start >= 0) runs.Add((start, xs.Count - 1));
            foreach (var key in open.Keys.Except(runs).ToList())
            {
                pieces.Add(open[key]);
                open.Remove(key);
            }
            foreach (var run in runs)
            {
                if (open.TryGetValue(run, out var grown)) grown.Z1 = zs[k + 1];
                else open[run] = new CityArea { X0 = xs[run.From], X1 = xs[run.To], Z0 = zs[k], Z1 = zs[k + 1] };
            }
        }
        pieces.AddRange(open.Values);
    }

    /// <summary>The square's two sides and every hole side strictly between them, in order, each once.</summary>
    private static List<float> Lines(float from, float to, IEnumerable<float> sides)
    {
        var lines = new SortedSet<float> { from, to };
        foreach (var s in sides)
        {
            if (s > from && s < to) lines.Add(s);
        }
        return lines.ToList();
    }
}
