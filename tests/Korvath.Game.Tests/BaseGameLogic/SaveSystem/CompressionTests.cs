/*
 * Checks Compression.Decompress against gzip data from several sources: its own Compress, the
 * platform's GZipStream, joined members and a member built by hand. Valid streams must give back
 * the exact payload. Streams that are cut short, damaged, followed by extra bytes or larger than
 * the limit must fail with InvalidDataException. Payload gives the same bytes on each call, so
 * tests can build it again for comparison.
 */
using System.IO.Compression;
using Assets.BaseGameLogic.SaveSystem;

namespace Korvath.Game.Tests.BaseGameLogic.SaveSystem;

public sealed class CompressionTests
{
    private static byte[] Payload()
    {
        var payload = new byte[20000];
        // Half random bytes and half zeros, so the stream holds data that hardly compresses as
        // well as long runs. The fixed seed makes each call return equal bytes.
        new Random(7).NextBytes(payload.AsSpan(0, 10000));
        return payload;
    }

    [Fact]
    public void Decompress_AcceptsAnyStandardGzipStream()
    {
        var payload = Payload();
        using var stream = new MemoryStream();
        // The gzip stream is disposed before ToArray, because the last block and the trailer are
        // written on disposal.
        using (var gzip = new GZipStream(stream, CompressionLevel.SmallestSize, leaveOpen: true)) gzip.Write(payload);

        Assert.Equal(payload, Compression.Decompress(stream.ToArray()));
        Assert.Equal(payload, Compression.Decompress(Compression.Compress(payload)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(8)]
    [InlineData(100)]
    [InlineData(5000)]
    public void Decompress_Fails_ForAStreamCutShort(int missingBytes)
    {
        // A gzip member ends in 8 bytes, the CRC-32 and then the length. Cutting 1 or 4 bytes
        // damages the length, 8 removes the whole trailer, and 100 or 5000 reach into the deflated
        // data.
        var whole = Compression.Compress(Payload());

        Assert.ThrowsAny<InvalidDataException>(() => Compression.Decompress(whole[..^missingBytes]));
    }

    [Fact]
    public void Decompress_Fails_ForADamagedChecksum()
    {
        var whole = Compression.Compress(Payload());
        // The last 8 bytes are the CRC at ^8 to ^5 and the length at ^4 to ^1, so ^6 flips a
        // checksum byte and leaves the data and length intact.
        whole[^6] ^= 0xff;

        Assert.ThrowsAny<InvalidDataException>(() => Compression.Decompress(whole));
    }

    private static byte[] Gzip(byte[] payload)
    {
        using var stream = new MemoryStream();
        using (var gzip = new GZipStream(stream, CompressionLevel.Fastest, leaveOpen: true)) gzip.Write(payload);
        return stream.ToArray();
    }

    [Fact]
    public void Decompress_AcceptsAStreamOfSeveralMembers()
    {
        var first = Payload();
        var second = new byte[3000];
        new Random(9).NextBytes(second);

        // The last member is empty and must add nothing, yet still be accepted.
        var joined = Compression.Decompress([.. Gzip(first), .. Gzip(second), .. Gzip([])]);

        Assert.Equal([.. first, .. second], joined);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    [InlineData(500)]
    public void Decompress_Fails_ForASeveralMemberStreamCutInItsLastMember(int missingBytes)
    {
        var second = new byte[3000];
        // Random bytes hardly shrink, so the second member stays near 3000 bytes and a cut of 500
        // falls inside it.
        new Random(9).NextBytes(second);
        byte[] joined = [.. Gzip(Payload()), .. Gzip(second)];

        Assert.ThrowsAny<InvalidDataException>(() => Compression.Decompress(joined[..^missingBytes]));
    }

    /// <summary>
    /// Zero padding is refused just like other stray bytes.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0, 0, 0, 0 })]
    [InlineData(new byte[] { 1, 2, 3 })]
    public void Decompress_Fails_ForBytesAfterTheLastMember(byte[] tail)
    {
        Assert.ThrowsAny<InvalidDataException>(() => Compression.Decompress([.. Compression.Compress(Payload()), .. tail]));
    }

    [Fact]
    public void Decompress_RefusesAStreamThatInflatesPastTheLimit_WithoutInflatingAllOfIt()
    {
        // About 64 KB that inflate to 64 MB.
        using var stream = new MemoryStream();
        using (var gzip = new GZipStream(stream, CompressionLevel.Optimal, leaveOpen: true))
        {
            var zeros = new byte[1024 * 1024];
            for (var i = 0; i < 64; i++) gzip.Write(zeros);
        }
        var bomb = stream.ToArray();
        // Counts allocations of this thread alone, so tests running in parallel do not disturb the
        // figure.
        var before = GC.GetAllocatedBytesForCurrentThread();

        var failure = Assert.ThrowsAny<InvalidDataException>(() => Compression.Decompress(bomb, 1024 * 1024));

        Assert.Contains("more than", failure.Message);
        // The limit is 1 MB and the full output 64 MB; staying under 8 MB shows that inflating
        // stopped early.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 8 * 1024 * 1024);
        // A limit equal to the payload's 20000 bytes is accepted, so the bound is inclusive.
        Assert.Equal(Payload(), Compression.Decompress(Compression.Compress(Payload()), Payload().Length));
    }

    [Fact]
    public void Decompress_AcceptsAMemberWithEveryOptionalHeaderField()
    {
        var payload = Payload();
        using var deflated = new MemoryStream();
        // DeflateStream writes bare deflate data, without the gzip header and trailer that are
        // added by hand below.
        using (var deflate = new DeflateStream(deflated, CompressionLevel.Optimal, leaveOpen: true)) deflate.Write(payload);
        // Header with extra field, file name, comment and header checksum (flags 0x1E), as other gzip writers make it.
        var header = new List<byte> { 0x1f, 0x8b, 8, 0x1e, 0, 0, 0, 0, 0, 3, 4, 0, (byte)'a', (byte)'b', 1, 0 };
        // File name and comment each end with a zero byte, which is how a reader finds where they
        // stop.
        header.AddRange("save.json\0"u8.ToArray());
        header.AddRange("written elsewhere\0"u8.ToArray());
        // The header checksum is the low 16 bits of the CRC-32 over all header bytes before it,
        // low byte first, so it is computed after the name and comment are added.
        var headerCrc = System.IO.Hashing.Crc32.HashToUInt32(header.ToArray());
        header.Add((byte)headerCrc);
        header.Add((byte)(headerCrc >> 8));
        var trailer = new byte[8];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(trailer, System.IO.Hashing.Crc32.HashToUInt32(payload));
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(trailer.AsSpan(4), (uint)payload.Length);

        Assert.Equal(payload, Compression.Decompress([.. header, .. deflated.ToArray(), .. trailer]));
    }
}
