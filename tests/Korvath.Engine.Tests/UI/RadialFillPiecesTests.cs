/*
 * Checks the straight bars that together form a round, partly filled ring. Each bar lies at an
 * angle and reaches from an inner to an outer distance with a given width. Pieces collects the
 * bars by index up to Count, and Covered tests whether a point given by angle and radius lies on
 * one of them. The tests sample points inside the sweep, which must be covered, and points just
 * outside it, which must not.
 */
using Korvath.Engine.Desktop.UI;

namespace Korvath.Engine.Tests.UI;

public sealed class RadialFillPiecesTests
{
    private const float Radius = 110f;

    [Theory]
    [InlineData(1f, 270f, true, 0.88f)]
    [InlineData(0.25f, 270f, true, 0.88f)]
    [InlineData(0.6f, 270f, false, 0.85f)]
    [InlineData(0.013f, 0f, false, 0.5f)]
    [InlineData(0.47f, 90f, true, 0f)]
    public void ThePieces_CoverEveryAngleOfTheSweep_FromTheHiddenShareToTheRim_AndNothingElse(float amount, float start, bool clockwise, float hidden)
    {
        var pieces = Pieces(amount, start, clockwise, hidden);
        // Angles grow counter-clockwise, so a clockwise fill subtracts: a quarter from 270 degrees
        // runs down to 180.
        var direction = clockwise ? -1f : 1f;
        var sweep = 360f * amount;
        var inner = Radius * hidden;
        // Half a unit inside each edge and midway between; with 0.88 hidden the radii are 97.3,
        // 103.4 and 109.5.
        foreach (var r in new[] { inner + 0.5f, (inner + Radius) / 2f, Radius - 0.5f })
        {
            for (var a = 0f; a <= sweep; a += 0.1f)
                Assert.True(Covered(pieces, start + direction * a, r), $"{a} degrees into the sweep at radius {r} is left out");
        }
        // A step past either end lies outside, as does everything inside the hidden share.
        if (amount < 1f)
        {
            // A bar keeps its width towards the centre and so spans a wider angle there; from
            // radius 80 outwards, one step of 3.75 degrees plus one degree is enough to be clear
            // of it.
            foreach (var r in new[] { Math.Max(inner, 80f) + 0.5f, Radius - 0.5f })
            {
                Assert.False(Covered(pieces, start + direction * (sweep + 3.75f + 1f), r), $"past the end at radius {r}");
                Assert.False(Covered(pieces, start - direction * (3.75f + 1f), r), $"before the start at radius {r}");
            }
        }
        if (hidden > 0f)
        {
            for (var a = 0f; a < 360f; a += 2f) Assert.False(Covered(pieces, a, inner - 0.5f), $"{a} degrees inside the hidden share");
        }
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.001f, 1)]
    [InlineData(0.5f, 48)]
    [InlineData(1f, 96)]
    public void AFill_TakesOnePiecePerStepBegun(float amount, int expected)
    {
        // A full circle has 96 steps and a begun step counts whole: 0.001 × 96 is 0.096, which
        // still takes one piece.
        Assert.Equal(expected, RadialFillPieces.Count(amount));
        Assert.Equal(expected, Pieces(amount, 270f, true, 0.9f).Count);
    }

    [Fact]
    public void WithNothingHidden_TheBarsRunFromTheCentre_AsAFillWithoutAFaceDrawnOverIt()
    {
        var pieces = Pieces(0.3f, 270f, true, 0f);
        Assert.All(pieces, p => Assert.Equal(0f, p.Inner));
        // The sweep runs from 270 down to 162 degrees, so 250 lies within it, here almost at the
        // centre.
        Assert.True(Covered(pieces, 250f, 0.5f));
    }

    private static List<RadialFillPieces.Piece> Pieces(float amount, float start, bool clockwise, float hidden)
    {
        var pieces = new List<RadialFillPieces.Piece>();
        for (var i = 0; i < RadialFillPieces.Count(amount); i++)
        {
            // Stopping early leaves the list shorter than Count, which the test of the piece
            // numbers would notice.
            if (!RadialFillPieces.TryGet(i, amount, start, clockwise, Radius, hidden, out var piece)) break;
            pieces.Add(piece);
        }
        return pieces;
    }

    /// <summary>Whether the point at <paramref name="degrees"/> and <paramref name="r"/> from the centre lies on any bar.</summary>
    private static bool Covered(List<RadialFillPieces.Piece> pieces, float degrees, float r)
    {
        var t = degrees * MathF.PI / 180f;
        var (x, y) = (r * MathF.Cos(t), r * MathF.Sin(t));
        foreach (var p in pieces)
        {
            // Into the bar's own frame: along it, then across it.
            var along = x * MathF.Cos(p.Angle) + y * MathF.Sin(p.Angle);
            var across = -x * MathF.Sin(p.Angle) + y * MathF.Cos(p.Angle);
            // The edges count as covered, so bars that only just touch leave no gap between them.
            if (along >= p.Inner && along <= p.Outer && MathF.Abs(across) <= p.Width / 2f) return true;
        }
        return false;
    }
}
