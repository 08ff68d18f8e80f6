/*
 * Pins down the edge cases of Encryption: null and too-short input with their exact messages, and
 * the round trip of an empty array.
 */
using Assets.BaseGameLogic.SaveSystem;

namespace Korvath.Game.Tests.BaseGameLogic.SaveSystem;

public sealed class EncryptionTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(32)]
    public void Decrypt_Fails_ForNullOrAtMost32Bytes(int length)
    {
        // Length 0 stands for the null case. 32 bytes is the longest input still refused.
        var bytes = length == 0 ? null : new byte[length];

        var failure = Assert.Throws<ArgumentException>(() => Encryption.Decrypt(bytes, "pw"));
        Assert.Equal("Bytes is null or its length is too little!", failure.Message);
    }

    [Fact]
    public void Encrypt_OfAnEmptyArray_IsOnePaddingBlockThatDecryptsToEmpty()
    {
        var blob = Encryption.Encrypt([], "pw");

        // 16 bytes of IV, 16 of salt and one 16-byte padding block make 48.
        Assert.Equal(48, blob.Length);
        Assert.Empty(Encryption.Decrypt(blob, "pw"));
    }

    [Fact]
    public void Encrypt_FailsForNull()
    {
        var failure = Assert.Throws<ArgumentNullException>(() => Encryption.Encrypt(null, "pw"));
        Assert.Equal("Bytes is null!", failure.Message);
    }
}
