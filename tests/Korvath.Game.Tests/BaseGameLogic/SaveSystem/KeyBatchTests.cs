using System.Security.Cryptography;
using System.Text;
using Assets.BaseGameLogic.SaveSystem;

namespace Korvath.Game.Tests.BaseGameLogic.SaveSystem;

public sealed class KeyBatchTests
{
    public static TheoryData<int, int, int, int> Cases() => new()
    {
        // password bytes, salt bytes, rounds, salts in the batch
        { 29, 16, 100, 10 },  // the saves' own shape: a load of the game and ten cars
        { 29, 16, 100, 1 },
        { 29, 16, 1, 8 },
        { 29, 16, 2, 9 },
        { 0, 16, 3, 3 },
        { 64, 16, 5, 17 },    // a password filling the HMAC block exactly
        { 65, 16, 5, 7 },     // one byte longer: the password is hashed first
        { 200, 0, 4, 2 },
        { 7, KeyBatch.MaxSaltBytes, 3, 16 },  // the longest salt whose first round is one block
        { 7, 1, 3, 15 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EveryKey_IsThePlatformsKeyForItsSalt(int passwordBytes, int saltBytes, int rounds, int count)
    {
        var random = new Random(passwordBytes * 1000 + saltBytes * 10 + count);
        var password = new byte[passwordBytes];
        random.NextBytes(password);
        var salts = new byte[saltBytes * count];
        random.NextBytes(salts);
        var keys = new byte[KeyBatch.KeyBytes * count];

        KeyBatch.Derive(password, salts, saltBytes, rounds, keys);

        for (var i = 0; i < count; i++)
        {
            var expected = Rfc2898DeriveBytes.Pbkdf2(password, salts.AsSpan(i * saltBytes, saltBytes).ToArray(), rounds, HashAlgorithmName.SHA256, KeyBatch.KeyBytes);
            Assert.Equal(Convert.ToHexString(expected), Convert.ToHexString(keys, i * KeyBatch.KeyBytes, KeyBatch.KeyBytes));
        }
    }

    [Fact]
    public void TheSavesKeys_DecryptWhatTheSavesEncrypt()
    {
        const string password = "a password of the usual length";
        var blobs = Enumerable.Range(0, 11).Select(i => Encryption.Encrypt(Encoding.UTF8.GetBytes($"record {i}"), password)).ToArray();
        var salts = blobs.SelectMany(b => b.AsSpan(Encryption.AesBlockByteSize, Encryption.KeySaltByteSize).ToArray()).ToArray();
        var keys = new byte[KeyBatch.KeyBytes * blobs.Length];

        KeyBatch.Derive(Encoding.UTF8.GetBytes(password), salts, Encryption.KeySaltByteSize, Encryption.KeyIterations, keys);

        for (var i = 0; i < blobs.Length; i++)
            Assert.Equal($"record {i}", Encoding.UTF8.GetString(Encryption.Decrypt(blobs[i], keys.AsSpan(i * KeyBatch.KeyBytes, KeyBatch.KeyBytes))));
    }
}
