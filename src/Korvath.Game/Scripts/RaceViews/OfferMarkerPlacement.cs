using System.Numerics;

namespace Assets.Scripts.RaceViews;

/// <summary>
/// Where the offers' markers stand on the full map. Offers are placed at random, so two markers could lie on one
/// another, one hiding the other's number and taking its taps; and the player's arrow moves over the map, so it could
/// lie on a marker and hide its number. Overlapping markers are pushed apart along the line between them, and a marker
/// under the arrow is moved just clear of it (the arrow never moves: it is where the car is), all within the map.
/// </summary>
public static class OfferMarkerPlacement
{
    /// <summary>A marker's diameter, map units.</summary>
    public const float MarkerSize = 40f;

    /// <summary>Centres closer than this are moved apart: the markers' width and a little air.</summary>
    public const float MarkerGap = MarkerSize + 6f;

    /// <summary>
    /// How far a marker's centre is kept from the player's arrow: the marker's radius, the arrow's reach from its
    /// centre whichever way it is turned (the half diagonal of its square with its dark rim) and a little air.
    /// </summary>
    public static float ArrowClearance(float arrowSize) => MarkerSize * 0.5f + arrowSize * 0.5f * MathF.Sqrt(2f) + 3f;

    private const int Rounds = 12;

    /// <summary>
    /// Moves <paramref name="markers"/> (centres, from the map's middle) apart from one another and clear of
    /// <paramref name="arrow"/> (none while no car is marked), keeping each within <paramref name="half"/> of the middle.
    /// A marker that nothing covers stays where it is.
    /// </summary>
    public static void Place(Span<Vector2> markers, Vector2? arrow, float arrowClearance, Vector2 half)
    {
        for (var round = 0; round < Rounds; round++)
        {
            var moved = SpreadApart(markers, half);
            // The arrow goes last in every round: whatever the markers did to one another, none ends under it.
            if (arrow is { } at) moved |= ClearOf(markers, at, arrowClearance, half);
            if (!moved) return;
        }
    }

    private static bool SpreadApart(Span<Vector2> markers, Vector2 half)
    {
        var moved = false;
        for (var i = 0; i < markers.Length; i++)
        {
            for (var j = i + 1; j < markers.Length; j++)
            {
                var apart = markers[j] - markers[i];
                var distance = apart.Length();
                if (distance >= MarkerGap) continue;
                // Markers on one spot go apart up and down.
                var direction = distance > 1e-3f ? apart / distance : Vector2.UnitY;
                var push = direction * ((MarkerGap - distance) * 0.5f + 0.01f);
                markers[i] = Vector2.Clamp(markers[i] - push, -half, half);
                markers[j] = Vector2.Clamp(markers[j] + push, -half, half);
                moved = true;
            }
        }
        return moved;
    }

    /// <summary>
    /// Each marker nearer the arrow than <paramref name="clearance"/> goes straight out from it to just clear; where the
    /// map's edge stops it there, it goes round the arrow to the nearest free side instead.
    /// </summary>
    private static bool ClearOf(Span<Vector2> markers, Vector2 arrow, float clearance, Vector2 half)
    {
        var moved = false;
        for (var i = 0; i < markers.Length; i++)
        {
            var away = markers[i] - arrow;
            var distance = away.Length();
            if (distance >= clearance) continue;
            var direction = distance > 1e-3f ? away / distance : Vector2.UnitY;
            markers[i] = Out(arrow, direction, clearance, half);
            moved = true;
        }
        return moved;
    }

    private static Vector2 Out(Vector2 arrow, Vector2 direction, float clearance, Vector2 half)
    {
        var best = Vector2.Clamp(arrow + direction * (clearance + 0.01f), -half, half);
        if (Vector2.Distance(best, arrow) >= clearance) return best;
        // Turned a little further each try, one side then the other, until the edge no longer stops it.
        for (var step = 1; step <= 12; step++)
        {
            foreach (var sign in (ReadOnlySpan<float>)[1f, -1f])
            {
                var (sin, cos) = MathF.SinCos(sign * step * MathF.PI / 12f);
                var turned = new Vector2(direction.X * cos - direction.Y * sin, direction.X * sin + direction.Y * cos);
                var candidate = Vector2.Clamp(arrow + turned * (clearance + 0.01f), -half, half);
                if (Vector2.Distance(candidate, arrow) >= clearance) return candidate;
            }
        }
        return best;
    }
}
