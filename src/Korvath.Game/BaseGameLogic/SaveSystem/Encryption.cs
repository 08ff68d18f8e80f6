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

    // Salts and their keys for the blobs a thread encrypts during a save, made a batch at a time.
    [ThreadStatic] private static FreshKeys? s_freshKeys;

    // Saves under way on this thread, nested (a game save writes its cars from inside its own).
    [ThreadStatic] private static int s_savesUnderWay;

    /// <summary>
    /// Starts a save on this thread, ended when the scope given back is disposed (<c>using</c>): until then, the blobs it
    /// encrypts take their salts and keys from batches derived side by side (see <see cref="FreshKeys"/>). Saves nest;
    /// outside any, each blob's key is derived alone and nothing is derived ahead.
    /// </summary>
    public static SaveScope BeginSave()
    {
        s_savesUnderWay++;
        return new SaveScope(begun: true);
    }

    /// <summary>Ends a save begun with <see cref="BeginSave"/> (its scope's disposal calls this); when the outermost ends, the keys its batches made beyond its own blobs are wiped.</summary>
    /// <exception cref="InvalidOperationException">No save is under way on this thread.</exception>
    public static void EndSave()
    {
        if (s_savesUnderWay == 0) throw new InvalidOperationException("No save is under way on this thread.");
        if (--s_savesUnderWay == 0) s_freshKeys?.Wipe();
    }

    /// <summary>The keys this thread's batch holds now, for checking that none outlives a save.</summary>
    internal static ReadOnlySpan<byte> HeldKeys => s_freshKeys is null ? default : s_freshKeys.HeldKeys;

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
        Span<byte> key = stackalloc byte[KeyByteSize];
        if (s_savesUnderWay > 0)
        {
            (s_freshKeys ??= new FreshKeys(s_randomNumberGenerator)).Take(password, salt, key);
        }
        else
        {
            FreshKeys.Draw(s_randomNumberGenerator, password, salt, key);
        }
        aes.SetKey(key);
        CryptographicOperations.ZeroMemory(key);
        aes.EncryptCbc(bytes, iv, result.AsSpan(MinimumEncryptedMessageByteSize), PaddingMode.PKCS7);
        return result;
    }

    public static byte[] Decrypt(byte[]? bytes, string password)
    {
        Span<byte> key = stackalloc byte[KeyByteSize];
        try
        {
            DeriveKey(bytes, password, key);
            return Decrypt(bytes, key);
        }
        finally
        {
            CryptographicOperations.ZeroMemory(key);
        }
    }

    /// <summary>Decrypts a blob with the key of its salt, derived beforehand (see <see cref="DeriveKeys"/>).</summary>
    public static byte[] Decrypt(byte[]? bytes, ReadOnlySpan<byte> key)
    {
        var aes = KeyedCipher(bytes, key);
        return aes.DecryptCbc(bytes.AsSpan(MinimumEncryptedMessageByteSize), bytes.AsSpan(0, AesBlockByteSize), PaddingMode.PKCS7);
    }

    /// <summary>
    /// Decrypts a blob into <paramref name="destination"/> (at least <see cref="MaxPlaintextLength"/> bytes) and gives
    /// the plaintext's length; with an empty <paramref name="key"/> the key is derived from the password.
    /// </summary>
    public static int Decrypt(byte[]? bytes, scoped ReadOnlySpan<byte> key, string password, Span<byte> destination)
    {
        Span<byte> derived = stackalloc byte[KeyByteSize];
        try
        {
            if (key.IsEmpty)
            {
                DeriveKey(bytes, password, derived);
                key = derived;
            }
            var aes = KeyedCipher(bytes, key);
            return aes.DecryptCbc(bytes.AsSpan(MinimumEncryptedMessageByteSize), bytes.AsSpan(0, AesBlockByteSize), destination, PaddingMode.PKCS7);
        }
        finally
        {
            // A wrong password or a damaged file throws from the decryption: the derived key goes either way.
            CryptographicOperations.ZeroMemory(derived);
        }
    }

    /// <summary>The most plaintext a blob of <paramref name="blobLength"/> bytes can hold.</summary>
    public static int MaxPlaintextLength(int blobLength) => Math.Max(0, blobLength - MinimumEncryptedMessageByteSize);

    /// <summary>The salt a blob's key is derived from; the blob must be longer than its header.</summary>
    public static ReadOnlySpan<byte> Salt(byte[] bytes) => bytes.AsSpan(AesBlockByteSize, KeySaltByteSize);

    /// <summary>
    /// The key of each salt in <paramref name="salts"/> (<see cref="KeySaltByteSize"/> bytes each) into <paramref name="keys"/>
    /// (<see cref="KeyByteSize"/> each): the keys a decryption with the password derives, worked out side by side.
    /// </summary>
    public static void DeriveKeys(string password, ReadOnlySpan<byte> salts, Span<byte> keys)
    {
        ArgumentNullException.ThrowIfNull(password);
        var count = salts.Length / KeySaltByteSize;
        if (salts.Length != count * KeySaltByteSize || keys.Length != count * KeyByteSize) throw new ArgumentException("The salts and keys do not match in number.");
        var passwordBytes = Encoding.UTF8.GetBytes(password);
        if (count > 1 && KeyBatch.IsAccelerated)
        {
            KeyBatch.Derive(passwordBytes, salts, KeySaltByteSize, KeyIterations, keys);
            return;
        }
        for (var i = 0; i < count; i++)
            Rfc2898DeriveBytes.Pbkdf2(passwordBytes, salts.Slice(i * KeySaltByteSize, KeySaltByteSize), keys.Slice(i * KeyByteSize, KeyByteSize), KeyIterations, HashAlgorithmName.SHA256);
    }

    private static void CheckBlob(byte[]? bytes)
    {
        if (bytes is null || bytes.Length <= MinimumEncryptedMessageByteSize)
            throw new ArgumentException("Bytes is null or its length is too little!");
    }

    private static void DeriveKey(byte[]? bytes, string password, Span<byte> key)
    {
        CheckBlob(bytes);
        ArgumentNullException.ThrowIfNull(password);
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), Salt(bytes!), key, KeyIterations, HashAlgorithmName.SHA256);
    }

    private static Aes KeyedCipher(byte[]? bytes, ReadOnlySpan<byte> key)
    {
        CheckBlob(bytes);
        if (key.Length != KeyByteSize) throw new ArgumentException($"A key has {KeyByteSize} bytes.", nameof(key));
        var aes = s_aes ??= Aes.Create();
        aes.SetKey(key);
        return aes;
    }
}
