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

    /// <summary>
    /// Writes the bytes to a new file next to the final path, then moves it in place, so a reader never
    /// sees half an image. The temporary file gets a fresh name and is created only if nothing is
    /// there yet: a file or link planted at a guessable name is never opened or written through.
    /// </summary>
    public static void WriteFile(string path, byte[] encoded)
    {
        ArgumentNullException.ThrowIfNull(encoded);
        var fullPath = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(fullPath);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var temporary = Path.Combine(folder ?? "", $".{Path.GetFileName(fullPath)}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = new FileStream(temporary, new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None, BufferSize = 0 }))
            {
                stream.Write(encoded);
            }
            File.Move(temporary, fullPath, overwrite: true);
        }
        catch
        {
            if (File.Exists(temporary)) File.Delete(temporary);
            throw;
        }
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
