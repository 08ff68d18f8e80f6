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
        { 64, 16, 5, 17 },    // a password filling the HMAC block exactly; two batches of sixteen
        { 29, 16, 7, 33 },    // three batches of sixteen, five of eight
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
        // The batch this machine uses, then each vector width on its own (a width the machine lacks still gives the right keys).
        var keys = new byte[KeyBatch.KeyBytes * count];
        var eight = new byte[keys.Length];
        var sixteen = new byte[keys.Length];

        KeyBatch.Derive(password, salts, saltBytes, rounds, keys);
        KeyBatch.Derive<KeyBatch.Lanes8>(password, salts, saltBytes, rounds, eight);
        KeyBatch.Derive<KeyBatch.Lanes16>(password, salts, saltBytes, rounds, sixteen);

        for (var i = 0; i < count; i++)
        {
            var expected = Convert.ToHexString(Rfc2898DeriveBytes.Pbkdf2(password, salts.AsSpan(i * saltBytes, saltBytes).ToArray(), rounds, HashAlgorithmName.SHA256, KeyBatch.KeyBytes));
            Assert.Equal(expected, Convert.ToHexString(keys, i * KeyBatch.KeyBytes, KeyBatch.KeyBytes));
            Assert.Equal(expected, Convert.ToHexString(eight, i * KeyBatch.KeyBytes, KeyBatch.KeyBytes));
            Assert.Equal(expected, Convert.ToHexString(sixteen, i * KeyBatch.KeyBytes, KeyBatch.KeyBytes));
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
