/*
 * Checks how RoadJoints cuts the ends of road pieces so that neighbours meet without gaps. Each
 * test passes CityRoad pieces to RoadJoints.Of, then asks EndsOf for a piece's cut ends or
 * MouthsOf for the openings that streets leave in its side. The shipped ring is checked as a
 * whole, while small hand-made layouts cover mitred turns, square cuts and streets that stop at
 * the ring's edge. The private helpers restate the geometry independently of RoadJoints, and
 * several of them rely on the default width of 20, which gives a half width of 10.
 */
using System.Numerics;
using Assets.Scripts.City;

namespace Korvath.Game.Tests.Scripts.City;

/// <summary>Pieces of road that turn into one another meet edge to edge: no wedge of ground opens on the outside of a turn.</summary>
public sealed class RoadJointsTests
{
    private static CityRoad Road(float x0, float z0, float x1, float z1, CityRoadKind kind = CityRoadKind.Ring, float width = 20f) =>
        new() { From = [x0, z0], To = [x1, z1], Width = width, Kind = kind };

    [Fact]
    public void EveryJointOfTheShippedRing_MeetsEdgeToEdge_AcrossTheRoadAndItsLines()
    {
        var map = CityGenerator.Generate(CityGenerator.DefaultSeed);
        var ring = map.Roads.Where(static r => r.Kind == CityRoadKind.Ring).ToList();
        var joints = RoadJoints.Of(map.Roads);
        var turning = 0;
        for (var i = 0; i < ring.Count; i++)
        {
            // The list order is taken as the order of travel, and the modulo pairs the last piece
            // with the first, so the closing joint is tested too.
            var (before, after) = (ring[i], ring[(i + 1) % ring.Count]);
            var (end, start) = (joints.EndsOf(before), joints.EndsOf(after));
            var half = before.Width * 0.5f;
            foreach (var offset in new[] { -half, -half + 0.6f, -0.25f, 0.25f, half - 0.6f, half })
                Assert.True(Vector2.Distance(end.End(offset), start.Start(offset)) < 1e-3f, $"joint {i} at {offset} m: {end.End(offset)} against {start.Start(offset)}");
            // Cut square, the outer corners of a joint turning 15 degrees stood some 2.6 m apart.
            var square = Vector2.Distance(end.B + Right(end) * half, start.A + Right(start) * half);
            // Counts the joints where square cuts would leave a visible gap. With a half width of
            // 10, a 15 degree turn gives 2 * 10 * sin(7.5°), about 2.61. Without this count the
            // edge checks could pass on a ring that hardly turns, or on no ring at all.
            if (square > 1f) turning++;
        }
        Assert.True(turning >= 24, $"{turning} turning joints");
    }

    [Fact]
    public void AJointsCut_LiesOnTheBisector_WithTheEdgesAsFarFromEachCentreLineAsTheRoadIsWide()
    {
        var a = Road(0f, 0f, 0f, 50f);
        var turn = 30f * MathF.PI / 180f;
        var b = Road(0f, 50f, 50f * MathF.Sin(turn), 50f + 50f * MathF.Cos(turn));
        var ends = RoadJoints.Of([a, b]).EndsOf(a);
        var dA = new Vector2(0f, 1f);
        var dB = new Vector2(MathF.Sin(turn), MathF.Cos(turn));
        foreach (var offset in new[] { -10f, -3f, 4f, 10f })
        {
            var p = ends.End(offset) - ends.B;
            // The cross product with a unit direction is the distance from that centre line. Here
            // the cut leans 15 degrees, so the point at offset 10 lies 10 / cos(15°), about 10.35,
            // from the joint, yet exactly 10 from both centre lines.
            Assert.Equal(MathF.Abs(offset), MathF.Abs(Cross(dA, p)), 3);
            Assert.Equal(MathF.Abs(offset), MathF.Abs(Cross(dB, p)), 3);
        }
    }

    /// <summary>
    /// The first road in each case is the piece under test, running from (0, 0) to (0, 50). The
    /// sharp case turns about 79 degrees. The neighbours at x = 5 turn under 6 degrees, so it is
    /// their kind or their number, not the angle, that rules out a mitre.
    /// </summary>
    public static TheoryData<string, CityRoad[]> SquareCutCases => new()
    {
        { "a free end", [Road(0f, 0f, 0f, 50f)] },
        { "a sharper turn than a joint takes", [Road(0f, 0f, 0f, 50f), Road(0f, 50f, 50f, 60f)] },
        { "another kind of road", [Road(0f, 0f, 0f, 50f), Road(0f, 50f, 5f, 100f, CityRoadKind.Street)] },
        { "two pieces starting where it ends", [Road(0f, 0f, 0f, 50f), Road(0f, 50f, 5f, 100f), Road(0f, 50f, -5f, 100f)] },
        { "two pieces ending where the next starts", [Road(0f, 0f, 0f, 50f), Road(3f, 0f, 0f, 50f), Road(0f, 50f, 5f, 100f)] },
    };

    [Theory]
    [MemberData(nameof(SquareCutCases))]
    public void APieceThatRunsIntoNoSingleNeighbourOfItsKind_IsCutSquare(string because, CityRoad[] roads)
    {
        var ends = RoadJoints.Of(roads).EndsOf(roads[0]);
        // Heading along +z, the right-hand side is +x, so a square cut puts the corners at (10,
        // 50) and (-10, 50).
        Assert.True(Vector2.Distance(ends.End(10f), new Vector2(10f, 50f)) < 1e-4f, because);
        Assert.True(Vector2.Distance(ends.End(-10f), new Vector2(-10f, 50f)) < 1e-4f, because);
    }

    [Fact]
    public void TheSquareCutStrips_HoldTheWholeTurningRoad_AndNothingOutsideItsEdges()
    {
        var turn = 15f * MathF.PI / 180f;
        var a = Road(0f, 0f, 0f, 40f);
        var b = Road(0f, 40f, -40f * MathF.Sin(turn), 40f + 40f * MathF.Cos(turn));
        var joints = RoadJoints.Of([a, b]);
        var strips = new[] { a, b }.Select(r => (Ends: joints.EndsOf(r), Cut: joints.EndsOf(r).SquareCut(10f))).ToArray();
        // Unit vector along the shared cut, pointing right. Its perpendicular below points
        // forward, so a positive along lies past the joint.
        var bisector = Vector2.Normalize(strips[0].Ends.End(10f) - strips[0].Ends.B);
        var outside = 0;
        // Points round the joint, the outside of the turn (right here) first.
        for (var along = -6.013f; along <= 6f; along += 0.247f)
        {
            for (var across = -12.007f; across <= 12f; across += 0.251f)
            {
                var p = new Vector2(0f, 40f) + bisector * across + new Vector2(-bisector.Y, bisector.X) * along;
                var onRoad = strips.Any(s => Within(s.Ends.A, s.Ends.B, s.Ends, p));
                var inStrip = strips.Any(s => InStrip(s.Cut.From, s.Cut.To, 10f, p));
                // Strips may overlap, because any one of them is enough. What fails is a hole in
                // the road or a corner sticking out past its edges.
                Assert.True(onRoad == inStrip, $"{p}: on the road {onRoad}, in a strip {inStrip}");
                if (!onRoad) outside++;
            }
        }
        // The mitred corner is about 10.09 from the joint, so sampling out to 12 must reach open
        // ground. Otherwise the comparison would say nothing about overhang.
        Assert.True(outside > 0);
    }

    [Theory]
    [InlineData("from the right", -50f, 1)]
    [InlineData("from the left", 50f, -1)]
    public void AStreetEndingOnTheRingsCentreLine_StopsAtItsNearEdge_AndLeavesAMouthOnThatSide(string because, float streetFrom, int side)
    {
        var ring = Road(0f, 0f, 100f, 0f);
        var street = Road(40f, streetFrom, 40f, 0f, CityRoadKind.Street, width: 12f);
        var joints = RoadJoints.Of([ring, street]);

        var ends = joints.EndsOf(street);
        // The ring runs along +x, so its right is -z and side 1 means right. A street coming from
        // z = -50 therefore ends at z = -10, half the ring's width short of the centre line.
        Assert.True(Vector2.Distance(ends.B, new Vector2(40f, -side * 10f)) < 1e-4f, $"{because}: ends at {ends.B}");
        Assert.Equal(new Vector2(40f, streetFrom), ends.A);
        var mouth = Assert.Single(joints.MouthsOf(ring));
        // The mouth stays on the centre line at the street's original end, and its 6 is half the
        // street's width of 12.
        Assert.Equal(new RoadMouth(new Vector2(40f, 0f), 6f, side), mouth);
        Assert.Equal(new Vector2(100f, 0f), joints.EndsOf(ring).B);
    }

    /// <summary>
    /// Each case breaks one condition for a mouth: the end lies 50 beyond the line, 0.5 short of
    /// it, 20 past the ring's last point, or the road is of the ring's own kind.
    /// </summary>
    public static TheoryData<string, CityRoad> NoMouthCases => new()
    {
        { "a street crossing the ring", Road(40f, -50f, 40f, 50f, CityRoadKind.Street) },
        { "a street ending beside the centre line", Road(40f, -50f, 40f, -0.5f, CityRoadKind.Street) },
        { "a street ending past the ring's end", Road(120f, -50f, 120f, 0f, CityRoadKind.Street) },
        { "a ring piece starting on its centre line", Road(40f, 0f, 40f, 50f) },
    };

    [Theory]
    [MemberData(nameof(NoMouthCases))]
    public void ARoadThatDoesNotEndOnAnotherKindsCentreLine_LeavesNoMouth(string because, CityRoad other)
    {
        var ring = Road(0f, 0f, 100f, 0f);
        var joints = RoadJoints.Of([ring, other]);
        Assert.True(joints.MouthsOf(ring).Count == 0, because);
        Assert.Equal(new Vector2(other.To[0], other.To[1]), joints.EndsOf(other).B);
    }

    /// <summary>Whether <paramref name="p"/> lies on a piece as it is drawn: between its two cuts and its two edges.</summary>
    private static bool Within(Vector2 a, Vector2 b, RoadEnds ends, Vector2 p)
    {
        const float edge = 1e-3f;
        var d = Vector2.Normalize(b - a);
        if (MathF.Abs(Cross(d, p - a)) > 10f - edge) return false;
        return Cross(ends.Start(10f) - ends.Start(-10f), p - ends.Start(-10f)) * Cross(ends.Start(10f) - ends.Start(-10f), b - a) > 0f
            && Cross(ends.End(10f) - ends.End(-10f), p - ends.End(-10f)) * Cross(ends.End(10f) - ends.End(-10f), a - b) > 0f;
    }

    /// <summary>
    /// Tests a plain rectangle with square ends, shrunk by a millimetre on all sides so that
    /// rounding at a border doesn't decide the answer.
    /// </summary>
    private static bool InStrip(Vector2 from, Vector2 to, float half, Vector2 p)
    {
        const float edge = 1e-3f;
        var d = Vector2.Normalize(to - from);
        var along = Vector2.Dot(p - from, d);
        return along > edge && along < Vector2.Distance(from, to) - edge && MathF.Abs(Cross(d, p - from)) < half - edge;
    }

    /// <summary>
    /// Turns the direction of travel a quarter clockwise: (0, 1) becomes (1, 0).
    /// </summary>
    private static Vector2 Right(RoadEnds ends)
    {
        var d = Vector2.Normalize(ends.B - ends.A);
        return new Vector2(d.Y, -d.X);
    }

    /// <summary>
    /// Positive when v points to the left of u. If u has length 1, the size is v's distance from
    /// the line along u.
    /// </summary>
    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
}
