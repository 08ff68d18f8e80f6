using System.Security.Cryptography;

namespace Assets.BaseGameLogic.SaveSystem;

/// <summary>
/// New random salts with their keys, derived a batch at a time. Every file a save writes gets a salt of its own, so a
/// save of the game and ten cars cost eleven derivations one after another; a batch derives as many keys side by
/// side for the price of one (see <see cref="KeyBatch"/>), so a save now pays for one batch.
/// </summary>
/// <remarks>
/// Salts are drawn from the platform's generator exactly as before, only ahead of their use; each pair is handed out
/// once and wiped from here as it goes. A change of password drops the pairs made for the old one, and
/// <see cref="Wipe"/> (the end of a save) the pairs left over: derived keys are secrets, and none waits in memory
/// between saves.
/// </remarks>
internal sealed class FreshKeys
{
    private readonly RandomNumberGenerator _random;
    private string? _password;
    private byte[] _salts = [];
    private byte[] _keys = [];
    private int _next;
    private int _count;

    public FreshKeys(RandomNumberGenerator random)
    {
        ArgumentNullException.ThrowIfNull(random);
        _random = random;
    }

    /// <summary>Writes a salt never handed out before into <paramref name="salt"/> and the password's key of it into <paramref name="key"/>.</summary>
    public void Take(string password, Span<byte> salt, Span<byte> key)
    {
        ArgumentNullException.ThrowIfNull(password);
        if (salt.Length != Encryption.KeySaltByteSize || key.Length != Encryption.KeyByteSize) throw new ArgumentException("A salt or key of the wrong size.");
        if (_next == _count || !string.Equals(password, _password, StringComparison.Ordinal)) Refill(password);
        _salts.AsSpan(_next * Encryption.KeySaltByteSize, Encryption.KeySaltByteSize).CopyTo(salt);
        var taken = _keys.AsSpan(_next * Encryption.KeyByteSize, Encryption.KeyByteSize);
        taken.CopyTo(key);
        CryptographicOperations.ZeroMemory(taken);
        _next++;
    }

    /// <summary>What the batch holds of keys now, for checking that none is left over: zeros where none waits.</summary>
    internal ReadOnlySpan<byte> HeldKeys => _keys;

    /// <summary>Wipes the keys and salts not handed out; the next <see cref="Take"/> derives a new batch.</summary>
    public void Wipe()
    {
        CryptographicOperations.ZeroMemory(_keys);
        CryptographicOperations.ZeroMemory(_salts);
        _next = _count = 0;
        _password = null;
    }

    /// <summary>Draws new salts into <paramref name="salts"/> and derives the password's key of each into <paramref name="keys"/>: a batch, or a lone blob's key outside a save.</summary>
    internal static void Draw(RandomNumberGenerator random, string password, Span<byte> salts, Span<byte> keys)
    {
        random.GetBytes(salts);
        Encryption.DeriveKeys(password, salts, keys);
    }

    private void Refill(string password)
    {
        Wipe();
        // Where there is no vector unit to derive a batch on, each key costs a derivation of its own: one at a time.
        var count = KeyBatch.IsAccelerated ? KeyBatch.Lanes : 1;
        if (_salts.Length != count * Encryption.KeySaltByteSize)
        {
            _salts = new byte[count * Encryption.KeySaltByteSize];
            _keys = new byte[count * Encryption.KeyByteSize];
        }
        Draw(_random, password, _salts, _keys);
        _password = password;
        _next = 0;
        _count = count;
    }
}
