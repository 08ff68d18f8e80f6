using System.IO.Compression;
using Assets.BaseGameLogic.SaveSystem;

namespace Korvath.Game.Tests.BaseGameLogic.SaveSystem;

public sealed class CompressionTests
{
    private static byte[] Payload()
    {
        var payload = new byte[20000];
        new Random(7).NextBytes(payload.AsSpan(0, 10000));
        return payload;
    }

    [Fact]
    public void Decompress_AcceptsAnyStandardGzipStream()
    {
        var payload = Payload();
        using var stream = new MemoryStream();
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
        var whole = Compression.Compress(Payload());

        Assert.ThrowsAny<InvalidDataException>(() => Compression.Decompress(whole[..^missingBytes]));
    }

    [Fact]
    public void Decompress_Fails_ForADamagedChecksum()
    {
        var whole = Compression.Compress(Payload());
        whole[^6] ^= 0xff;

        Assert.ThrowsAny<InvalidDataException>(() => Compression.Decompress(whole));
    }
}
