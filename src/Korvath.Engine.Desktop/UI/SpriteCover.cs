using Microsoft.Xna.Framework;

namespace Korvath.Engine.Desktop.UI;

/// <summary>
/// The parts of an image worth drawing: a few rectangles, band by band down the image, that hold every texel the
/// filtering could bring any colour to the screen from. The software rasteriser blends every pixel of a quad, the see-through
/// ones too, and the interface's round buttons, dials and icons are mostly corners and margins: a dial's tick marks
/// are a thin ring in a square four times its area. Drawn in these parts instead of whole, with the same texture
/// coordinates, the picture stays as it was and the empty pixels are left alone.
/// </summary>
internal static class SpriteCover
{
    /// <summary>Bands are at least this many texels high, so a small icon stays one or two quads.</summary>
    public const int BandTexels = 16;

    /// <summary>Bands an image is cut into at most: every part is a quad more for the driver to set up.</summary>
    public const int MostBands = 12;

    /// <summary>See-through gaps narrower than this within a band are drawn over rather than split around.</summary>
    public const int SplitGap = 12;

    /// <summary>Images larger than this are drawn whole: the map and pictures are opaque, and reading them costs.</summary>
    public const int LargestTexels = 512 * 512;

    /// <summary>
    /// The parts of an image of <paramref name="width"/> × <paramref name="height"/> RGBA texels (rows from the bottom)
    /// to draw, in texels with y up as the image's own rows: together they hold every texel whose own alpha or a
    /// neighbour's (the reach of the filtering between texels) is above zero. Empty for an image that is see-through
    /// everywhere; the whole image as one part when it has nothing worth leaving out.
    /// </summary>
    public static Rectangle[] Parts(ReadOnlySpan<byte> rgba, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (rgba.Length < width * height * 4) throw new ArgumentException("Fewer texels than the size says.", nameof(rgba));
        var needed = Needed(rgba, width, height);
        var (bottom, top) = (-1, -1);
        for (var y = 0; y < height; y++)
        {
            if (!RowHasAny(needed, width, y)) continue;
            if (bottom < 0) bottom = y;
            top = y + 1;
        }
        if (bottom < 0) return [];

        var parts = new List<Rectangle>();
        var rows = top - bottom;
        var bands = Math.Clamp(rows / BandTexels, 1, MostBands);
        var columns = new bool[width];
        for (var b = 0; b < bands; b++)
        {
            var y0 = bottom + rows * b / bands;
            var y1 = bottom + rows * (b + 1) / bands;
            Array.Clear(columns);
            for (var y = y0; y < y1; y++)
            {
                for (var x = 0; x < width; x++) columns[x] |= needed[y * width + x];
            }
            AddRuns(parts, columns, y0, y1);
        }
        return [.. parts];
    }

    /// <summary>The runs of needed columns of one band, gaps under <see cref="SplitGap"/> bridged.</summary>
    private static void AddRuns(List<Rectangle> parts, bool[] columns, int y0, int y1)
    {
        var x = 0;
        while (x < columns.Length)
        {
            while (x < columns.Length && !columns[x]) x++;
            if (x == columns.Length) return;
            var start = x;
            var end = x;
            while (x < columns.Length)
            {
                if (columns[x]) { end = ++x; continue; }
                var gap = x;
                while (x < columns.Length && !columns[x]) x++;
                if (x == columns.Length || x - gap >= SplitGap) break;
            }
            Add(parts, new Rectangle(start, y0, end - start, y1 - y0));
        }
    }

    /// <summary>A part that carries straight on from one of the band below is joined to it: one quad rather than two.</summary>
    private static void Add(List<Rectangle> parts, Rectangle part)
    {
        for (var i = parts.Count - 1; i >= 0; i--)
        {
            var below = parts[i];
            if (below.Bottom != part.Y || below.X != part.X || below.Width != part.Width) continue;
            parts[i] = new Rectangle(below.X, below.Y, below.Width, below.Height + part.Height);
            return;
        }
        parts.Add(part);
    }

    /// <summary>Texels within one texel (either way, diagonals too) of one that is not wholly see-through.</summary>
    private static bool[] Needed(ReadOnlySpan<byte> rgba, int width, int height)
    {
        var across = new bool[width * height];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                if (rgba[(y * width + x) * 4 + 3] == 0) continue;
                for (var dx = Math.Max(0, x - 1); dx <= Math.Min(width - 1, x + 1); dx++) across[y * width + dx] = true;
            }
        }
        var needed = new bool[width * height];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                if (!across[y * width + x]) continue;
                for (var dy = Math.Max(0, y - 1); dy <= Math.Min(height - 1, y + 1); dy++) needed[dy * width + x] = true;
            }
        }
        return needed;
    }

    private static bool RowHasAny(bool[] needed, int width, int y)
    {
        for (var x = 0; x < width; x++)
        {
            if (needed[y * width + x]) return true;
        }
        return false;
    }
}
