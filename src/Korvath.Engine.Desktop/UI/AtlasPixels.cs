using Microsoft.Xna.Framework;

namespace Korvath.Engine.Desktop.UI;

/// <summary>
/// An image's pixels as the atlas holds them: rows from the top, colours premultiplied by alpha, and a one-pixel
/// frame around them repeating the image's edge. Sprites are sampled between pixels, so at an image's edge the
/// sampler also reads a pixel beyond it: in a texture of its own that is the edge again (clamped), and the frame
/// makes the atlas give the same instead of a neighbour's colour.
/// </summary>
public static class AtlasPixels
{
    /// <summary>Width of the frame on each side.</summary>
    public const int Gutter = 1;

    /// <summary>
    /// Writes the framed copy of an RGBA image (<paramref name="rgba"/>, rows from the bottom, straight alpha) into
    /// <paramref name="framed"/>, which holds (width + 2 gutter) by (height + 2 gutter) pixels; a gutter of 0 gives
    /// the image alone, as a texture of its own holds it.
    /// </summary>
    /// <exception cref="ArgumentException">Either buffer is smaller than the sizes need.</exception>
    public static void Frame(ReadOnlySpan<byte> rgba, int width, int height, Span<Color> framed, int gutter = Gutter)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentOutOfRangeException.ThrowIfNegative(gutter);
        if (rgba.Length < width * height * 4) throw new ArgumentException("The image has fewer pixels than its size.", nameof(rgba));
        var stride = width + 2 * gutter;
        if (framed.Length < stride * (height + 2 * gutter)) throw new ArgumentException("The framed buffer is too small.", nameof(framed));
        for (var y = 0; y < height + 2 * gutter; y++)
        {
            // Engine rows run from the bottom; the GPU's from the top.
            var row = height - 1 - Math.Clamp(y - gutter, 0, height - 1);
            for (var x = 0; x < stride; x++)
            {
                var i = (row * width + Math.Clamp(x - gutter, 0, width - 1)) * 4;
                var a = rgba[i + 3] / 255f;
                framed[y * stride + x] = new Color((byte)(rgba[i] * a), (byte)(rgba[i + 1] * a), (byte)(rgba[i + 2] * a), rgba[i + 3]);
            }
        }
    }
}
