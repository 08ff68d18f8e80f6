/*
 * Checks the bytes a storage writes for each mix of compression and encryption, and how a load
 * treats damaged, missing or wrongly keyed files. An encrypted file is a 16-byte IV, a 16-byte
 * salt, then the AES-CBC ciphertext; gzip is applied before encryption, so reading must undo
 * encryption first. The round trip peels these layers off with the platform's own classes, which
 * pins the format itself and not just the agreement of Save with Load. Each test has its own
 * StorageFixture, and the bad-file test swaps the saved file on disk before loading.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Assets.BaseGameLogic.SaveSystem;

namespace Korvath.Game.Tests.BaseGameLogic.SaveSystem;

public sealed class LocalStorageFormatTests
{
    /// <summary>
    /// 52 bytes of text. Encrypted without compression it is padded by 12 to 64, so the file takes
    /// 32 + 64 = 96 bytes.
    /// </summary>
    private static readonly byte[] s_payload = Encoding.UTF8.GetBytes("{\"Cash\":1200,\"Experience\":340,\"OwnedCars\":[\"A\",\"B\"]}");

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Save_WritesTheLayoutOfItsFlags_AndLoadReadsItBack(bool compress, bool encrypt)
    {
        using var fixture = new StorageFixture(compress, encrypt);

        Assert.True(fixture.Storage.Save(new FakeSaveable("game", s_payload)));

        // Undo the layers by hand, independently of the code under test.
        var file = File.ReadAllBytes(fixture.PathOf("game"));
        var inner = file;
        if (encrypt)
        {
            // Past the 32 bytes of IV and salt there must be whole AES blocks, as PKCS7 pads up to
            // a multiple of 16.
            Assert.Equal(0, (file.Length - 32) % 16);
            // The salt comes from the file, so the password alone is enough to open it. The 100
            // rounds, SHA-256 and the 32-byte key length are part of the format: changing any of
            // them in the storage makes existing saves unreadable and fails here.
            var key = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(StorageFixture.Password), file[16..32], 100, HashAlgorithmName.SHA256, 32);
            using var aes = Aes.Create();
            aes.Key = key;
            inner = aes.DecryptCbc(file[32..], file[..16], PaddingMode.PKCS7);
        }
        if (compress)
        {
            // These two bytes open every gzip stream, so this shows that compression really ran
            // and lies inside the encryption.
            Assert.Equal(new byte[] { 0x1f, 0x8b }, inner[..2]);
            using var gzip = new GZipStream(new MemoryStream(inner), CompressionMode.Decompress);
            using var plain = new MemoryStream();
            gzip.CopyTo(plain);
            inner = plain.ToArray();
        }
        Assert.Equal(s_payload, inner);

        var reader = new FakeSaveable("game");
        Assert.True(fixture.Storage.Load(reader));
        Assert.Equal(s_payload, reader.Received);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Save_GivesADifferentFileEachTime_WhenEncrypting(bool compress)
    {
        using var fixture = new StorageFixture(compress, useEncryption: true);

        fixture.Storage.Save(new FakeSaveable("a", s_payload));
        fixture.Storage.Save(new FakeSaveable("b", s_payload));
        var a = File.ReadAllBytes(fixture.PathOf("a"));
        var b = File.ReadAllBytes(fixture.PathOf("b"));

        // Both the IV and the salt must be drawn anew for each file, even for the same payload and
        // password.
        Assert.NotEqual(a[..16], b[..16]);
        Assert.NotEqual(a[16..32], b[16..32]);
        foreach (var name in new[] { "a", "b" })
        {
            var reader = new FakeSaveable(name);
            Assert.True(fixture.Storage.Load(reader));
            Assert.Equal(s_payload, reader.Received);
        }
    }

    /// <summary>
    /// Each row is a kind of damage with the compression and encryption flags. Truncation is not
    /// listed with both flags off: such a file is the bare payload, with no padding or checksum to
    /// show that its end is gone.
    /// </summary>
    public static TheoryData<string, bool, bool> BadFiles => new()
    {
        { "empty", true, true },
        { "exactly 32 bytes", true, true },
        { "16 bytes", true, true },
        { "truncated", true, true },
        { "truncated", false, true },
        { "truncated", true, false },
        { "wrong password", true, true },
        { "wrong password", false, true },
        { "random bytes", true, true },
        { "random bytes", false, true },
        { "random bytes", true, false },
        { "empty", false, false },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Load_ReturnsFalseAndHandsNothing_ForABadFile(string damage, bool compress, bool encrypt)
    {
        using var fixture = new StorageFixture(compress, encrypt);
        fixture.Storage.Save(new FakeSaveable("game", s_payload));
        var good = File.ReadAllBytes(fixture.PathOf("game"));
        // For the 96-byte uncompressed file, cutting 5 bytes leaves 59 after the header, which is
        // no multiple of 16. Without encryption the same cut falls in the 8-byte gzip trailer. A
        // damage name that matches no case leaves the file good, so the load succeeds and the test
        // fails.
        var bad = damage switch
        {
            "empty" => [],
            "exactly 32 bytes" => good[..32],
            "16 bytes" => good[..16],
            "truncated" => good[..^5],
            "random bytes" => SeededBytes(good.Length),
            "wrong password" => WithFixedIvAndSalt(good),
            _ => good,
        };
        File.WriteAllBytes(fixture.PathOf("game"), bad);
        // The file stays encrypted under the fixture's password; only the storage's key changes,
        // so the load derives a different AES key from the same salt.
        if (damage == "wrong password") fixture.Storage.EncryptionKey = "another password";

        var reader = new FakeSaveable("game");
        var loaded = fixture.Storage.Load(reader);

        Assert.False(loaded);
        // A failed load still calls the saveable once, but no bytes reach it.
        Assert.Equal(1, reader.DeserializeCalls);
        Assert.Null(reader.Received);
        Assert.True(fixture.Log.Contains("Read returned false!"));
    }

    [Fact]
    public void Load_LogsTwiceAndStillDeserializes_WhenTheFileIsMissing()
    {
        using var fixture = new StorageFixture();
        var reader = new FakeSaveable("game");

        Assert.False(fixture.Storage.Load(reader));

        Assert.Equal(1, reader.DeserializeCalls);
        Assert.Null(reader.Received);
        // No save yet is a first run, not a fault: both lines are warnings, one line each, no stack trace.
        Assert.DoesNotContain(fixture.Log.Entries, e => e.Level == Korvath.Engine.Logging.LogLevel.Error);
        var lines = fixture.Log.Entries.Where(e => e.Level == Korvath.Engine.Logging.LogLevel.Warning).Select(e => e.Message).ToArray();
        Assert.Equal(2, lines.Length);
        Assert.Contains("\"game\"", lines[0]);
        Assert.Equal("Read returned false!", lines[1]);
        Assert.All(lines, l => Assert.DoesNotContain('\n', l));
    }

    [Fact]
    public void Save_NeverLogsThePassword()
    {
        using var fixture = new StorageFixture();
        fixture.Storage.Save(new FakeSaveable("game", s_payload));
        const string wrongPassword = "a-wrong-password-that-must-not-leak";
        fixture.Storage.EncryptionKey = wrongPassword;
        fixture.Storage.Load(new FakeSaveable("game"));
        fixture.Storage.Load(new FakeSaveable("missing"));

        // Without this, an empty log would let the next check pass without having looked at
        // anything.
        Assert.NotEmpty(fixture.Log.Entries);
        Assert.DoesNotContain(fixture.Log.Entries, e => e.Message.Contains(StorageFixture.Password) || e.Message.Contains(wrongPassword));
    }

    // Fixed noise: without compression nothing but the padding can tell random bytes from a save, and one
    // random file in a few hundred happens to end in valid padding, so a fresh draw each run would make this flaky.
    private static byte[] SeededBytes(int length)
    {
        // Having the length of the good save, the noise still has whole blocks after the header,
        // so the length alone cannot give it away.
        var bytes = new byte[length];
        new Random(20261226).NextBytes(bytes);
        return bytes;
    }

    // The same save re-encrypted under a fixed IV and salt: with a fresh salt each run, the wrong key would give
    // valid padding in about one run in 256, and without compression nothing else could tell.
    private static byte[] WithFixedIvAndSalt(byte[] file)
    {
        // One Aes object does both halves, so the new key may be set only after the old ciphertext
        // is decrypted. The inner bytes are taken over as they are, gzipped or not, and the result
        // keeps the order IV, salt, ciphertext.
        using var aes = Aes.Create();
        aes.Key = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(StorageFixture.Password), file[16..32], 100, HashAlgorithmName.SHA256, 32);
        var inner = aes.DecryptCbc(file[32..], file[..16], PaddingMode.PKCS7);
        var iv = new byte[16];
        var salt = Enumerable.Repeat((byte)7, 16).ToArray();
        aes.Key = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(StorageFixture.Password), salt, 100, HashAlgorithmName.SHA256, 32);
        return [.. iv, .. salt, .. aes.EncryptCbc(inner, iv, PaddingMode.PKCS7)];
    }
}
