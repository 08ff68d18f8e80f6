using System.Buffers;
using System.Security.Cryptography;
using Korvath.Engine.Assets;
using Korvath.Engine.Logging;

namespace Assets.BaseGameLogic.SaveSystem;

/// <summary>
/// Saves and loads saveables as one blob per name: on write the payload is gzipped and then encrypted
/// (each step switched by a configured flag), on read the steps run in reverse. No operation throws:
/// failures are logged and answered with false.
/// </summary>
public abstract partial class Storage : DataAsset
{
    private bool _useCompression;
    private bool _useEncryption;
    private string _encryptionKey = "";
    private long _maxFileBytes = FileManager.DefaultMaxFileBytes;
    private int _maxPayloadBytes = Compression.DefaultMaxDecompressedBytes;
    private readonly HashSet<string> _unreadable = new(StringComparer.Ordinal);

    public bool UseCompression { get => _useCompression; set => _useCompression = value; }

    public bool UseEncryption { get => _useEncryption; set => _useEncryption = value; }

    /// <summary>The configured password. Never logged or shown.</summary>
    public string EncryptionKey { get => _encryptionKey; set => _encryptionKey = value ?? ""; }

    /// <summary>The largest file a read opens; anything bigger cannot be a save and is refused.</summary>
    public long MaxFileBytes { get => _maxFileBytes; set => _maxFileBytes = value; }

    /// <summary>The largest payload a compressed file may inflate to.</summary>
    public int MaxPayloadBytes { get => _maxPayloadBytes; set => _maxPayloadBytes = value; }

    /// <summary>How the last <see cref="Read"/> ended, as the concrete storage reports it; lets a load tell "no save yet" from a damaged one.</summary>
    protected FileReadStatus LastReadStatus { get; set; } = FileReadStatus.Failed;

    /// <summary>
    /// True for a blob that exists but could not be loaded in this run (unreadable, undecodable, or a
    /// payload its saveable rejected). Its bytes must be kept before anything is written over it.
    /// </summary>
    public bool IsUnreadable(string fileName) => _unreadable.Contains(fileName);

    /// <summary>Forgets that a blob was unreadable, once its bytes are safe or it was written anew.</summary>
    protected void ForgetUnreadable(string fileName) => _unreadable.Remove(fileName);

    public abstract bool Read(string fileName, out byte[]? bytes);

    public abstract bool Write(string fileName, byte[] bytes);

    public abstract bool Delete(string fileName);

    public abstract bool Move(string oldFileName, string newFileName, bool overwrite);

    /// <summary>Whether a blob of that name is stored (readable or not); false for names that cannot be stored. Logs nothing.</summary>
    public abstract bool Exists(string fileName);

    /// <summary>Writes the saveable's payload under its name; false when it may not be saved yet or anything failed.</summary>
    public virtual bool Save(ISaveable save)
    {
        ArgumentNullException.ThrowIfNull(save);
        if (!save.CanSave)
        {
            Runtime.Log.DevWarning("You have to load the data first!");
            return false;
        }
        // The game file and the cars written from its listeners take their keys from one batch, wiped at the end.
        using (Encryption.BeginSave()) return SerializeAndWrite(save);
    }

    private bool SerializeAndWrite(ISaveable save)
    {
        byte[] bytes;
        string name;
        try
        {
            // A throwing Serializing listener must not take the frame down; it is one more failed write.
            name = save.Name;
            bytes = save.Serialize();
        }
        catch (Exception exception)
        {
            Runtime.Log.Exception(exception, "Serializing a save failed");
            Runtime.Log.Error("Write returned false!");
            return false;
        }
        if (!Write(name, bytes))
        {
            Runtime.Log.Error("Write returned false!");
            return false;
        }
        return true;
    }

    /// <summary>Reads the blob and hands it (or null, when it could not be read) to the saveable.</summary>
    public virtual bool Load(ISaveable save)
    {
        ArgumentNullException.ThrowIfNull(save);
        var read = false;
        byte[]? bytes = null;
        string? name = null;
        LastReadStatus = FileReadStatus.Failed;
        try
        {
            name = save.Name;
            LastReadPrepared = null;
            read = Read(name, out bytes);
        }
        catch (Exception exception)
        {
            Runtime.Log.Exception(exception, "Reading a save failed");
        }
        var missing = !read && LastReadStatus == FileReadStatus.Missing;
        if (!read)
        {
            // No save yet is the normal first run, not a fault: it is told, but not as an error.
            Runtime.Log.Write(missing ? LogLevel.Warning : LogLevel.Error, "Read returned false!", developmentOnly: false);
            bytes = null;
        }
        // What a read-ahead already worked out of the payload goes with it, and only with the bytes it came from.
        var prepared = read ? LastReadPrepared : null;
        LastReadPrepared = null;
        try
        {
            if (prepared is not null && save is Save preparable) preparable.Deserialize(bytes, prepared);
            else save.Deserialize(bytes);
        }
        catch (Exception exception)
        {
            Runtime.Log.Exception(exception, "Taking over a save failed");
            if (name is not null && !missing) _unreadable.Add(name);
            return false;
        }
        if (name is null) return read;
        if ((!read && !missing) || (read && save is Save { PayloadRejected: true })) _unreadable.Add(name);
        else _unreadable.Remove(name);
        return read;
    }

    public virtual bool DecryptAndDecompress(ref byte[]? bytes) => Decode(Runtime.Log, ref bytes);

    /// <summary>What <see cref="DecryptAndDecompress"/> does, its lines written to <paramref name="log"/>: a read-ahead decodes on the pool and hands the lines on later.</summary>
    protected bool Decode(Log log, ref byte[]? bytes) => Decode(log, ref bytes, default);

    /// <summary>Decodes with the key of the blob's salt when one was derived beforehand (empty: derived here from the password).</summary>
    protected bool Decode(Log log, ref byte[]? bytes, ReadOnlySpan<byte> key)
    {
        if (bytes is null || bytes.Length == 0)
        {
            log.DevWarning("Nothing to decrypt and decompress!");
            return false;
        }
        try
        {
            if (UseEncryption && UseCompression)
            {
                // The gzip stream is decrypted into a pooled buffer and inflated straight from it: a load decodes eleven files.
                var plain = ArrayPool<byte>.Shared.Rent(Encryption.MaxPlaintextLength(bytes.Length));
                try
                {
                    bytes = Compression.Decompress(plain, Encryption.Decrypt(bytes, key, EncryptionKey, plain), MaxPayloadBytes);
                }
                finally
                {
                    ArrayPool<byte>.Shared.Return(plain, clearArray: true);
                }
                return true;
            }
            if (UseEncryption) bytes = key.IsEmpty ? Encryption.Decrypt(bytes, EncryptionKey) : Encryption.Decrypt(bytes, key);
            if (UseCompression) bytes = Compression.Decompress(bytes, MaxPayloadBytes);
            return true;
        }
        catch (Exception exception) when (exception is CryptographicException or InvalidDataException or ArgumentException)
        {
            // Damaged data and a wrong password are expected kinds of failure: one line says which.
            log.Error($"Decrypting and decompressing failed: {exception.GetType().Name}: {exception.Message}");
            return false;
        }
        catch (Exception exception)
        {
            log.Exception(exception, "Decrypting and decompressing failed");
            return false;
        }
    }

    public virtual bool CompressAndEncrypt(ref byte[]? bytes)
    {
        if (bytes is null || bytes.Length == 0)
        {
            Runtime.Log.DevWarning("Nothing to compress and encrypt!");
            return false;
        }
        try
        {
            if (UseCompression) bytes = Compression.Compress(bytes);
            if (UseEncryption) bytes = Encryption.Encrypt(bytes, EncryptionKey);
            return true;
        }
        catch (Exception exception)
        {
            Runtime.Log.Exception(exception, "Compressing and encrypting failed");
            return false;
        }
    }
}
