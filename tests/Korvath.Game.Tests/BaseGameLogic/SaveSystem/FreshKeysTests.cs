/*
 * Checks that FreshKeys hands out a new salt with the matching derived key on each Take, across
 * batches, password changes and a Wipe. PlatformKey computes the expected key independently with
 * the platform's PBKDF2. The last test goes through Encryption itself and shows that blobs from
 * one save can be decrypted with just the password.
 */
using System.Security.Cryptography;
using System.Text;
using Assets.BaseGameLogic.SaveSystem;

namespace Korvath.Game.Tests.BaseGameLogic.SaveSystem;

public sealed class FreshKeysTests
{
    private static string PlatformKey(string password, byte[] salt) =>
        Convert.ToHexString(Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, Encryption.KeyIterations, HashAlgorithmName.SHA256, Encryption.KeyByteSize));

    [Fact]
    public void EverySaltHandedOut_IsNew_AndComesWithThePasswordsKeyOfIt_AcrossBatchesAndPasswordChanges()
    {
        using var random = RandomNumberGenerator.Create();
        var fresh = new FreshKeys(random);
        var salts = new HashSet<string>();
        // More than two batches of the widest vector, with the password changed in the middle of a batch and back.
        string[] passwords = [.. Enumerable.Repeat("first password", 20), .. Enumerable.Repeat("second", 3), .. Enumerable.Repeat("first password", 20)];

        foreach (var password in passwords)
        {
            var salt = new byte[Encryption.KeySaltByteSize];
            var key = new byte[Encryption.KeyByteSize];
            fresh.Take(password, salt, key);

            // Add returns false for a salt seen before, so any repeat among the 20 + 3 + 20 = 43
            // takes fails here.
            Assert.True(salts.Add(Convert.ToHexString(salt)));
            // Catches a key left over from a batch made for the previous password.
            Assert.Equal(PlatformKey(password, salt), Convert.ToHexString(key));
        }
    }

    [Fact]
    public void Wipe_LeavesNoKeyBehind_AndTheNextTakeStillGivesANewSaltWithItsKey()
    {
        using var random = RandomNumberGenerator.Create();
        var fresh = new FreshKeys(random);
        var (salt, key) = (new byte[Encryption.KeySaltByteSize], new byte[Encryption.KeyByteSize]);
        fresh.Take("password", salt, key);
        // Kept as text because the next Take writes into the same salt array.
        var first = Convert.ToHexString(salt);

        fresh.Wipe();

        // After Wipe the held key bytes must all be zero.
        Assert.False(fresh.HeldKeys.ContainsAnyExcept((byte)0));
        fresh.Take("password", salt, key);
        Assert.NotEqual(first, Convert.ToHexString(salt));
        Assert.Equal(PlatformKey("password", salt), Convert.ToHexString(key));
    }

    [Fact]
    public void BlobsEncryptedOneAfterAnother_EachDecryptWithThePasswordAlone()
    {
        const string password = "a password of the usual length";
        // A save of twice the usual files, so its later blobs take keys from a second batch.
        byte[][] blobs;
        using (Encryption.BeginSave())
        {
            // ToArray makes the encryption run inside the save scope; a lazy Select would run
            // after the scope has ended.
            blobs = Enumerable.Range(0, 22).Select(i => Encryption.Encrypt(Encoding.UTF8.GetBytes($"record {i}"), password)).ToArray();
        }

        // 22 blobs must carry 22 different salts, including those on either side of the batch
        // change.
        Assert.Equal(blobs.Length, blobs.Select(b => Convert.ToHexString(Encryption.Salt(b))).Distinct().Count());
        for (var i = 0; i < blobs.Length; i++) Assert.Equal($"record {i}", Encoding.UTF8.GetString(Encryption.Decrypt(blobs[i], password)));
    }
}
