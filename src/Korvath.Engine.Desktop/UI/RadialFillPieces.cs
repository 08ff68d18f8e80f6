namespace Korvath.Engine.Desktop.UI;

/// <summary>
/// The pieces a radial fill is drawn in: one bar per step of <see cref="Segments"/> round the circle, laid along its
/// step's middle from the hidden share of the radius out to the rim, a little wider than its step so that neighbours
/// overlap and no pixel between them is left out. Where a face drawn over the fill hides its middle, the bars start
/// at the face's edge rather than the centre, which spared most of the gauge's rings' pixels.
/// </summary>
internal static class RadialFillPieces
{
    /// <summary>Steps round a whole circle.</summary>
    public const int Segments = 96;

    /// <summary>How much wider than its step a bar is at the rim.</summary>
    public const float Overlap = 1.15f;

    /// <summary>
    /// Piece <paramref name="index"/> of a fill of <paramref name="amount"/> (0..1) starting at
    /// <paramref name="startDegrees"/> and turning <paramref name="clockwise"/> or not, for a circle of
    /// <paramref name="radius"/> whose middle out to <paramref name="hiddenShare"/> of the radius lies under a face:
    /// the bar's direction in radians (counter-clockwise from the right), its start and end along it and its width;
    /// false past the last piece.
    /// </summary>
    public static bool TryGet(int index, float amount, float startDegrees, bool clockwise, float radius, float hiddenShare, out Piece piece)
    {
        piece = default;
        var step = 360f / Segments;
        var sweep = 360f * amount;
        var start = index * step;
        var width = Math.Min(step, sweep - start);
        if (index < 0 || width <= 0) return false;
        var direction = clockwise ? -1f : 1f;
        var angle = (startDegrees + direction * (start + width / 2)) * MathF.PI / 180f;
        var barWidth = Math.Max(1f, radius * width * MathF.PI / 180f * Overlap);
        var inner = radius * Math.Clamp(hiddenShare, 0f, 1f);
        piece = new Piece(angle, inner, radius, barWidth);
        return true;
    }

    /// <summary>How many pieces a fill of <paramref name="amount"/> takes.</summary>
    public static int Count(float amount) => (int)MathF.Ceiling(Segments * Math.Clamp(amount, 0f, 1f));

    /// <summary>A bar from <see cref="Inner"/> to <see cref="Outer"/> along direction <see cref="Angle"/>, <see cref="Width"/> across.</summary>
    public readonly record struct Piece(float Angle, float Inner, float Outer, float Width);
}
