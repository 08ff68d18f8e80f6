using System.Security.Cryptography;
using System.Text;

namespace Assets.BaseGameLogic.SaveSystem;

/// <summary>
/// Password-based AES-256-CBC: a blob is IV (16) | salt (16) | ciphertext, the key PBKDF2-HMAC-SHA256
/// of the password and that salt. Failures (wrong password, damaged data) reach the caller.
/// </summary>
public static class Encryption
{
    public const int KeyByteSize = 32;
    public const int KeyIterations = 100;
    public const int AesBlockByteSize = 16;
    public const int KeySaltByteSize = 16;
    public const int MinimumEncryptedMessageByteSize = 32;

    // One generator for the process; the platform's generator is safe to share between threads.
    private static readonly RandomNumberGenerator s_randomNumberGenerator = RandomNumberGenerator.Create();

    // One cipher object per thread, given each blob's key in turn: a save or load handles eleven blobs,
    // and making a cipher object costs more than using it on a small record.
    [ThreadStatic] private static Aes? s_aes;

    public static byte[] Encrypt(byte[]? bytes, string password)
    {
        if (bytes is null) throw new ArgumentNullException(null, "Bytes is null!");
        ArgumentNullException.ThrowIfNull(password);

        // IV, salt and ciphertext go straight into the one result buffer: a save encrypts eleven files.
        var aes = s_aes ??= Aes.Create();
        var result = new byte[MinimumEncryptedMessageByteSize + aes.GetCiphertextLengthCbc(bytes.Length, PaddingMode.PKCS7)];
        var iv = result.AsSpan(0, AesBlockByteSize);
        var salt = result.AsSpan(AesBlockByteSize, KeySaltByteSize);
        s_randomNumberGenerator.GetBytes(iv);
        s_randomNumberGenerator.GetBytes(salt);
        aes.Key = DeriveKey(password, salt);
        aes.EncryptCbc(bytes, iv, result.AsSpan(MinimumEncryptedMessageByteSize), PaddingMode.PKCS7);
        return result;
    }

    public static byte[] Decrypt(byte[]? bytes, string password)
    {
        if (bytes is null || bytes.Length <= MinimumEncryptedMessageByteSize)
            throw new ArgumentException("Bytes is null or its length is too little!");
        ArgumentNullException.ThrowIfNull(password);

        var iv = bytes.AsSpan(0, AesBlockByteSize);
        var salt = bytes.AsSpan(AesBlockByteSize, KeySaltByteSize);
        var aes = s_aes ??= Aes.Create();
        aes.Key = DeriveKey(password, salt);
        return aes.DecryptCbc(bytes.AsSpan(MinimumEncryptedMessageByteSize), iv, PaddingMode.PKCS7);
    }

    private static byte[] DeriveKey(string password, ReadOnlySpan<byte> salt)
    {
        var key = new byte[KeyByteSize];
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, key, KeyIterations, HashAlgorithmName.SHA256);
        return key;
    }
}
