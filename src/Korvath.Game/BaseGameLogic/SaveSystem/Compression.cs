using System.Buffers;
using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;

namespace Assets.BaseGameLogic.SaveSystem;

/// <summary>Gzip of whole in-memory buffers. Failures (bad data, too much data) reach the caller.</summary>
/// <remarks>
/// The platform's gzip reader takes streams of several members, but hands back whatever it inflated
/// when a stream simply stops, so a save file cut short by a full disk would read as a shorter,
/// "valid" payload. The reader therefore also checks that the stream ends in a whole member trailer:
/// the last member's checksum and size must match the end of the inflated data (earlier members'
/// trailers are checked by the gzip reader itself). A size limit keeps a tiny hostile file from
/// inflating into gigabytes.
/// </remarks>
public static class Compression
{
    /// <summary>The limit <see cref="Decompress(byte[])"/> applies: far above any real record.</summary>
    public const int DefaultMaxDecompressedBytes = 16 * 1024 * 1024;

    private const int TrailerSize = 8;
    private const int MinimumStreamSize = 18;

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

    public static byte[] Decompress(byte[] bytes) => Decompress(bytes, DefaultMaxDecompressedBytes);

    /// <summary>The whole content of a gzip stream of one or more members; more than <paramref name="maxBytes"/> fails.</summary>
    public static byte[] Decompress(byte[] bytes, int maxBytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        return Decompress(bytes, bytes.Length, maxBytes);
    }

    /// <summary>The same for the gzip stream in the first <paramref name="streamLength"/> bytes of <paramref name="bytes"/> (a pooled buffer, say).</summary>
    public static byte[] Decompress(byte[] bytes, int streamLength, int maxBytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        ArgumentOutOfRangeException.ThrowIfNegative(streamLength);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(streamLength, bytes.Length);
        if (streamLength < MinimumStreamSize) throw new InvalidDataException("The gzip stream is incomplete.");

        using var input = new MemoryStream(bytes, 0, streamLength, writable: false);
        using var gzip = new GZipStream(input, CompressionMode.Decompress);
        // Inflate into a pooled buffer and hand back an array of the exact size: a load inflates eleven files.
        var buffer = ArrayPool<byte>.Shared.Rent(Math.Min(maxBytes + 1, Math.Max(4096, streamLength * 4)));
        try
        {
            var length = 0;
            while (true)
            {
                if (length == buffer.Length)
                {
                    if (buffer.Length > maxBytes) throw new InvalidDataException($"The gzip stream inflates to more than {maxBytes} bytes.");
                    var larger = ArrayPool<byte>.Shared.Rent((int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
                    buffer.AsSpan(0, length).CopyTo(larger);
                    ArrayPool<byte>.Shared.Return(buffer, clearArray: true);
                    buffer = larger;
                }
                var read = gzip.Read(buffer, length, buffer.Length - length);
                if (read == 0) break;
                length += read;
            }
            if (length > maxBytes) throw new InvalidDataException($"The gzip stream inflates to more than {maxBytes} bytes.");

            var trailer = bytes.AsSpan(streamLength - TrailerSize, TrailerSize);
            var lastMemberSize = BinaryPrimitives.ReadUInt32LittleEndian(trailer[4..]);
            if (lastMemberSize > (uint)length
                || BinaryPrimitives.ReadUInt32LittleEndian(trailer) != Crc32.HashToUInt32(buffer.AsSpan(length - (int)lastMemberSize, (int)lastMemberSize)))
                throw new InvalidDataException("The gzip stream is incomplete.");
            return buffer.AsSpan(0, length).ToArray();
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer, clearArray: true);
        }
    }
}
