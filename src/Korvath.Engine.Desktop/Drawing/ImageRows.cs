namespace Korvath.Engine.Desktop.Drawing;

/// <summary>Turns RGBA images between bottom-first (engine) and top-first (GPU, files) row order.</summary>
public static class ImageRows
{
    public static void Flip(ReadOnlySpan<byte> source, Span<byte> destination, int width, int height)
    {
        var stride = width * 4;
        if (source.Length < stride * height || destination.Length < stride * height)
            throw new ArgumentException("The buffers are smaller than the image.");
        for (var y = 0; y < height; y++)
            source.Slice(y * stride, stride).CopyTo(destination.Slice((height - 1 - y) * stride, stride));
    }
}
