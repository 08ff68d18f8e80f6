using System.Numerics;

namespace Assets.Scripts.City;

/// <summary>
/// Where a straight piece of road and the lines along it end, across its width: square to the road at a free end, along
/// the joint's bisector where the piece runs on into the next at an angle, so neighbouring pieces and their lines
/// meet edge to edge instead of leaving a wedge open on the outside of the turn.
/// </summary>
public readonly struct RoadEnds
{
    private readonly Vector2 _startAcross;
    private readonly Vector2 _endAcross;

    /// <param name="a">The piece's start on its centre line.</param>
    /// <param name="b">Its end.</param>
    /// <param name="before">Where the piece that runs into <paramref name="a"/> starts, if one does.</param>
    /// <param name="after">Where the piece that runs on from <paramref name="b"/> ends, if one does.</param>
    /// <param name="startInset">How far short of <paramref name="a"/> the piece starts: the half width of a road it
    /// starts from the middle of.</param>
    /// <param name="endInset">How far short of <paramref name="b"/> it ends.</param>
    public RoadEnds(Vector2 a, Vector2 b, Vector2? before, Vector2? after, float startInset = 0f, float endInset = 0f)
    {
        var along = Vector2.Normalize(b - a);
        A = a + along * startInset;
        B = b - along * endInset;
        var right = RightOf(a, b);
        _startAcross = before is { } p ? Bisector(RightOf(p, a), right) : right;
        _endAcross = after is { } n ? Bisector(right, RightOf(b, n)) : right;
    }

    /// <summary>The start on the centre line.</summary>
    public Vector2 A { get; }

    /// <summary>The end on the centre line.</summary>
    public Vector2 B { get; }

    /// <summary>The start of the line <paramref name="offset"/> metres to the right of the centre line (negative: left).</summary>
    public Vector2 Start(float offset) => A + _startAcross * offset;

    /// <summary>The end of the line <paramref name="offset"/> metres to the right of the centre line.</summary>
    public Vector2 End(float offset) => B + _endAcross * offset;

    /// <summary>
    /// The centre line of the square-cut strip <paramref name="halfWidth"/> each side that holds all of the piece: its
    /// ends run on past the joints as far as the outside of each turn reaches. Beyond the joint the strip lies on the
    /// next piece, so strips of joined pieces together cover the road as it is drawn and nothing beside it.
    /// </summary>
    public (Vector2 From, Vector2 To) SquareCut(float halfWidth)
    {
        var d = Vector2.Normalize(B - A);
        return (A - d * MathF.Abs(Vector2.Dot(_startAcross, d)) * halfWidth, B + d * MathF.Abs(Vector2.Dot(_endAcross, d)) * halfWidth);
    }

    /// <summary>The right of a piece laid from <paramref name="a"/> to <paramref name="b"/>, as a strip takes it.</summary>
    private static Vector2 RightOf(Vector2 a, Vector2 b)
    {
        var d = Vector2.Normalize(b - a);
        return new Vector2(d.Y, -d.X);
    }

    /// <summary>
    /// The step across the joint that puts a point as far from each piece's centre line as one metre across it: both
    /// pieces' lines at one offset cross there.
    /// </summary>
    private static Vector2 Bisector(Vector2 rightBefore, Vector2 rightAfter) =>
        (rightBefore + rightAfter) / (1f + Vector2.Dot(rightBefore, rightAfter));
}
