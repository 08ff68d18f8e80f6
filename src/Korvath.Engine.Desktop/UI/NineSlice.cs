using RectangleF = System.Drawing.RectangleF;

namespace Korvath.Engine.Desktop.UI;

/// <summary>
/// Cuts an image with a border into its nine parts: for each, where it goes in the image's rectangle and which part
/// of the sprite it shows. A rectangle too small for the borders shrinks them alike on that axis, as the corners
/// then meet in the middle.
/// </summary>
public static class NineSlice
{
    /// <summary>
    /// Fills <paramref name="cells"/> with the nine (place, source) pairs, bottom row first, left to right; parts of no
    /// width or height (a rectangle exactly as wide as its borders) come out empty and draw nothing.
    /// </summary>
    /// <param name="local">The image's rectangle (y up).</param>
    /// <param name="source">The sprite's region in texture pixels (y up).</param>
    /// <param name="border">Left, bottom, right and top edge widths in texture pixels, one local unit each.</param>
    public static void Cut(RectangleF local, RectangleF source, System.Numerics.Vector4 border, Span<(RectangleF Place, RectangleF Source)> cells)
    {
        if (cells.Length < 9) throw new ArgumentException("Nine cells are needed.", nameof(cells));
        Span<float> placeX = stackalloc float[4];
        Span<float> placeY = stackalloc float[4];
        Span<float> sourceX = stackalloc float[4];
        Span<float> sourceY = stackalloc float[4];
        Edges(local.X, local.Width, border.X, border.Z, placeX, shrink: true);
        Edges(local.Y, local.Height, border.Y, border.W, placeY, shrink: true);
        Edges(source.X, source.Width, border.X, border.Z, sourceX, shrink: false);
        Edges(source.Y, source.Height, border.Y, border.W, sourceY, shrink: false);
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                cells[row * 3 + column] = (
                    new RectangleF(placeX[column], placeY[row], placeX[column + 1] - placeX[column], placeY[row + 1] - placeY[row]),
                    new RectangleF(sourceX[column], sourceY[row], sourceX[column + 1] - sourceX[column], sourceY[row + 1] - sourceY[row]));
            }
        }
    }

    private static void Edges(float start, float length, float low, float high, Span<float> edges, bool shrink)
    {
        var sum = low + high;
        if (shrink && sum > length && sum > 0f)
        {
            var k = length / sum;
            low *= k;
            high *= k;
        }
        edges[0] = start;
        edges[1] = start + low;
        edges[2] = start + length - high;
        edges[3] = start + length;
    }
}
