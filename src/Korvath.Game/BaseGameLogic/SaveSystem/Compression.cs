using System.Buffers.Binary;
using System.IO.Compression;

namespace Assets.BaseGameLogic.SaveSystem;

/// <summary>Gzip of whole in-memory buffers. Failures (bad data) reach the caller.</summary>
/// <remarks>
/// The platform's gzip reader hands back whatever it inflated when a stream simply stops, so a save
/// file cut short by a full disk would read as a shorter, "valid" payload. The reader checks the
/// stream's trailer (its size field) as well; the trailer's checksum is checked by the gzip reader itself.
/// </remarks>
public static class Compression
{
    public static byte[] Compress(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        using var output = new MemoryStream();
        using (var gzip = new GZipStream(output, CompressionLevel.Optimal, leaveOpen: true))
        {
            gzip.Write(bytes);
        }
        return output.ToArray();
    }

    public static byte[] Decompress(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        using var input = new MemoryStream(bytes, writable: false);
        using var gzip = new GZipStream(input, CompressionMode.Decompress);
        using var output = new MemoryStream();
        gzip.CopyTo(output);
        const int trailerSize = 8;
        if (bytes.Length < trailerSize || BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(bytes.Length - 4)) != (uint)output.Length)
            throw new InvalidDataException("The gzip stream is incomplete.");
        return output.ToArray();
    }
}
