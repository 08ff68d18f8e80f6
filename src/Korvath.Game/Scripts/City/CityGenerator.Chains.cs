using System.Numerics;

namespace Assets.Scripts.City;

public sealed partial class CityGenerator
{
    /// <summary>Longest gap between two lane points, so that traffic has places to start on every stretch.</summary>
    public const float ChainSpacing = 30f;

    private void LayChains()
    {
        // Cars keep right: a loop round a rectangle of blocks runs clockwise seen from above, its lane inside the streets' centres.
        for (var c = -HalfColumns; c < HalfColumns; c += 2)
        {
            for (var r = -HalfRows; r < HalfRows; r += 2)
            {
                var west = ColumnX(c) + LaneOffset(c);
                var east = ColumnX(c + 2) - LaneOffset(c + 2);
                var south = RowZ(r) + 3.5f;
                var north = RowZ(r + 2) - 3.5f;
                Vector2[] corners = [new(west, south), new(west, north), new(east, north), new(east, south)];
                AddChain($"Blocks {c},{r}", false, corners);
            }
        }
        Vector2[] boulevard = [new(2.75f, -RingZ + 30f), new(2.75f, RingZ - 30f), new(-2.75f, RingZ - 30f), new(-2.75f, -RingZ + 30f)];
        AddChain("Boulevard", true, boulevard);
        // Anticlockwise keeps the outer half of the ring on the right; clockwise runs the inner half.
        AddChain("Ring Anticlockwise", true, RingOutline(4f).ToArray());
        var inner = RingOutline(-4f);
        inner.Reverse();
        AddChain("Ring Clockwise", true, inner.ToArray());
    }

    /// <summary>How far the block loops' lane lies from a column street's centre: the boulevard's outer lane, a street's only lane.</summary>
    private static float LaneOffset(int column) => column == 0 ? 6.25f : 3.5f;

    private void AddChain(string name, bool highway, Vector2[] corners)
    {
        var points = new List<float>();
        for (var i = 0; i < corners.Length; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Length];
            var steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(a, b) / ChainSpacing));
            for (var s = 0; s < steps; s++)
            {
                var p = Vector2.Lerp(a, b, s / (float)steps);
                points.Add(Round(p.X));
                points.Add(Round(p.Y));
            }
        }
        _chains.Add(new CityChain { Name = name, Highway = highway, Points = points.ToArray() });
    }
}
