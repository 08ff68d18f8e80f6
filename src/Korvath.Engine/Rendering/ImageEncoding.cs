using StbImageWriteSharp;

namespace Korvath.Engine.Rendering;

/// <summary>
/// PNG and JPEG files from textures. Encoding a full-screen image takes tens of milliseconds,
/// so callers run it outside normal frames (after a capture, on a photo request).
/// </summary>
public static class ImageEncoding
{
    public const int DefaultJpegQuality = 80;

    public static byte[] EncodePng(Texture texture) => Encode(texture, (writer, pixels, stream) =>
        writer.WritePng(pixels, texture.Width, texture.Height, ColorComponents.RedGreenBlueAlpha, stream));

    /// <summary>A JPEG of the texture; alpha is dropped, quality runs from 1 to 100.</summary>
    public static byte[] EncodeJpeg(Texture texture, int quality = DefaultJpegQuality)
    {
        var q = Math.Clamp(quality, 1, 100);
        return Encode(texture, (writer, pixels, stream) =>
            writer.WriteJpg(pixels, texture.Width, texture.Height, ColorComponents.RedGreenBlueAlpha, stream, q));
    }

    /// <summary>Writes the bytes to a new file next to the final path, then moves it in place, so a reader never sees half an image.</summary>
    public static void WriteFile(string path, byte[] encoded)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var temporary = path + ".tmp";
        File.WriteAllBytes(temporary, encoded);
        File.Move(temporary, path, overwrite: true);
    }

    private static byte[] Encode(Texture texture, Action<ImageWriter, byte[], Stream> write)
    {
        // Files store the top row first; textures store the bottom row first.
        var stride = texture.Width * 4;
        var topFirst = new byte[texture.Pixels.Length];
        for (var y = 0; y < texture.Height; y++)
            Array.Copy(texture.Pixels, y * stride, topFirst, (texture.Height - 1 - y) * stride, stride);
        using var stream = new MemoryStream();
        write(new ImageWriter(), topFirst, stream);
        return stream.ToArray();
    }
}
