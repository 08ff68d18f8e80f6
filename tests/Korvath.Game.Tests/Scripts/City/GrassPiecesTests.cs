/*
 * Checks how GrassPieces.Lay cuts a square field of grass into convex pieces around the holes left
 * for roads and blocks. Layout turns a name into boxes and slanted strips, and two theories run
 * over the same names: one samples points to see that grass lies once outside the holes and
 * nowhere inside, the other looks for corners that touch a neighbour's side without being part of
 * it. A last test pins down that squares away from holes stay whole.
 */
using System.Numerics;
using Assets.Scripts.City;

namespace Korvath.Game.Tests.Scripts.City;

public sealed class GrassPiecesTests
{
    /// <summary>
    /// The field runs from -100 to 100 both ways, so squares of 50 make a grid of 4 by 4.
    /// </summary>
    private const float Half = 100f;
    private const float Square = 50f;

    private static CityArea Box(float x0, float z0, float x1, float z1) => new() { X0 = x0, Z0 = z0, X1 = x1, Z1 = z1 };

    /// <summary>A strip from a to b of the given half width, as the city lays its roads.</summary>
    private static Vector2[] Slant(Vector2 a, Vector2 b, float halfWidth)
    {
        var (c0, c1, c2, c3) = CityMeshBuilder.StripCorners(a, b, halfWidth);
        return [c0, c1, c2, c3];
    }

    /// <summary>
    /// Each name must have its arm in Layout, which throws on one it does not know. Names also make
    /// a failing case readable.
    /// </summary>
    public static TheoryData<string> Layouts => new() { "none", "inside one square", "across square lines", "overlapping", "past the edge", "slant", "slant over a box", "slant chain" };

    /// <summary>
    /// Boxes lie along the axes and slants are four-cornered strips at any angle. The box past the
    /// edge reaches x = 140 while the field ends at 100, so the part outside must simply be
    /// ignored.
    /// </summary>
    private static (List<CityArea> Boxes, List<Vector2[]> Slants) Layout(string name) => name switch
    {
        "none" => ([], []),
        "inside one square" => ([Box(10f, 10f, 30f, 20f)], []),
        "across square lines" => ([Box(-7f, -60f, 7f, 60f)], []),
        "overlapping" => ([Box(-7f, -60f, 7f, 60f), Box(-80f, -7f, 80f, 7f), Box(7f, 7f, 43f, 43f)], []),
        "past the edge" => ([Box(60f, -20f, 140f, 20f)], []),
        "slant" => ([], [Slant(new Vector2(-70f, -40f), new Vector2(60f, 55f), 10.3f)]),
        "slant over a box" => ([Box(-7f, -90f, 7f, 90f)], [Slant(new Vector2(-80f, 30f), new Vector2(70f, -20f), 6f)]),
        // A bend in pieces, each a little turned from the last, overlapping on the inside as the ring's do.
        "slant chain" => ([], [Slant(new Vector2(-60f, -60f), new Vector2(-10f, -50f), 8f), Slant(new Vector2(-10f, -50f), new Vector2(30f, -25f), 8f), Slant(new Vector2(30f, -25f), new Vector2(55f, 15f), 8f)]),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    /// <summary>
    /// Takes the signed distance from the point to the line through each side and asks that the
    /// signs agree, which holds for convex outlines only.
    /// </summary>
    private static bool InsideConvex(IReadOnlyList<Vector2> outline, Vector2 p, float margin)
    {
        // The outlines may run either way round; inside is the same side of every side, by at least the margin.
        var sign = 0;
        for (var i = 0; i < outline.Count; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Count];
            var side = b - a;
            // A side of no length has no direction, and dividing by its length would give NaN.
            if (side.LengthSquared() < 1e-12f) continue;
            var cross = (side.X * (p.Y - a.Y) - side.Y * (p.X - a.X)) / side.Length();
            if (MathF.Abs(cross) < margin) return false;
            var s = Math.Sign(cross);
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        // Still 0 when no side gave a sign, as with an outline shrunk to a point, which holds
        // nothing.
        return sign != 0;
    }

    private static bool NearAnyEdge(IEnumerable<Vector2[]> shapes, Vector2 p, float margin)
    {
        foreach (var shape in shapes)
        {
            for (var i = 0; i < shape.Length; i++)
            {
                var a = shape[i];
                var b = shape[(i + 1) % shape.Length];
                // Clamping keeps the nearest point on the side itself. For a side from (0, 0) to
                // (10, 0) and the point (13, 4), t is 1.3 and becomes 1, so the distance is
                // measured to (10, 0) and is 5.
                var t = Math.Clamp(Vector2.Dot(p - a, b - a) / (b - a).LengthSquared(), 0f, 1f);
                if (Vector2.Distance(a + (b - a) * t, p) < margin) return true;
            }
        }
        return false;
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Lay_CoversEveryPointOutsideTheHolesOnce_AndNoPointInside(string layout)
    {
        var (boxes, slants) = Layout(layout);
        var pieces = GrassPieces.Lay(Half, Half, Square, boxes, slants);
        // Boxes become corner lists like the slants, so one inside test serves both kinds.
        var holes = boxes.Select(b => new[] { new Vector2(b.X0, b.Z0), new Vector2(b.X0, b.Z1), new Vector2(b.X1, b.Z1), new Vector2(b.X1, b.Z0) }).Concat(slants).ToList();
        var lines = Enumerable.Range(0, 5).Select(i => -Half + i * Square).ToList();
        var checkedPoints = 0;
        // An uneven step, so the points fall on no side, hole or square line by chance.
        for (var x = -Half + 0.37f; x < Half; x += 1.13f)
        {
            for (var z = -Half + 0.61f; z < Half; z += 1.07f)
            {
                var p = new Vector2(x, z);
                // Points within 2 cm of a hole's side or a square line are passed over, since
                // rounding could put them on either side.
                if (NearAnyEdge(holes, p, 0.02f) || lines.Any(l => MathF.Abs(l - x) < 0.02f || MathF.Abs(l - z) < 0.02f)) continue;
                var inHole = holes.Any(h => InsideConvex(h, p, 0f));
                var covering = pieces.Count(piece => InsideConvex(piece, p, 0f));
                Assert.True(covering == (inHole ? 0 : 1), $"{layout}: ({x:0.00}, {z:0.00}) lies under {covering} pieces of grass{(inHole ? " inside a hole" : "")}");
                checkedPoints++;
            }
        }
        // The steps give about 33,000 points, so this fails if the skipping above ever leaves too
        // few for the result to mean anything.
        Assert.True(checkedPoints > 20000, $"{checkedPoints}");
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Lay_PutsEveryPointLyingOnAPiecesSideIntoThatSide(string layout)
    {
        // A point of one piece in the middle of another's side leaves a hairline the sky shows through.
        var (boxes, slants) = Layout(layout);
        var pieces = GrassPieces.Lay(Half, Half, Square, boxes, slants);
        // Distinct and the comparisons below use exact equality, so a corner shared by two pieces
        // needs the very same coordinates in both.
        var points = pieces.SelectMany(static p => p).Distinct().ToList();
        foreach (var piece in pieces)
        {
            for (var i = 0; i < piece.Length; i++)
            {
                var a = piece[i];
                var b = piece[(i + 1) % piece.Length];
                var side = b - a;
                foreach (var p in points)
                {
                    if (p == a || p == b) continue;
                    // How far along the side the point falls, from 0 at a to 1 at b. Points at or
                    // beyond the ends cannot split the side and are skipped.
                    var t = Vector2.Dot(p - a, side) / side.LengthSquared();
                    if (t <= 0f || t >= 1f) continue;
                    var off = MathF.Abs(side.X * (p.Y - a.Y) - side.Y * (p.X - a.X)) / side.Length();
                    Assert.False(off < 1e-3f, $"{layout}: ({p.X}, {p.Y}) lies on the side ({a.X}, {a.Y})-({b.X}, {b.Y}) of a piece without being one of its points");
                }
            }
        }
    }

    [Fact]
    public void Lay_WithNoHoleNear_KeepsEachSquareAsItsFourCorners()
    {
        // The hole lies wholly inside the square from 50 to 100, at the opposite corner from the
        // one compared.
        var pieces = GrassPieces.Lay(Half, Half, Square, [Box(60f, 60f, 90f, 90f)], []);
        // The square reached and its neighbours change; the far corner square is left as it was.
        var far = new[] { new Vector2(-100f, -100f), new Vector2(-100f, -50f), new Vector2(-50f, -50f), new Vector2(-50f, -100f) };
        // SequenceEqual also fixes the order of the corners, starting at the lowest x and z and
        // going up in z first.
        Assert.Contains(pieces, p => p.SequenceEqual(far));
        Assert.Equal(16, GrassPieces.Lay(Half, Half, Square, [], []).Count(p => p.Length == 4));
    }
}
