using Korvath.Engine.Assets;

namespace Assets.BaseGameLogic.SaveSystem;

/// <summary>
/// Saves and loads saveables as one blob per name: on write the payload is gzipped and then encrypted
/// (each step switched by a configured flag), on read the steps run in reverse. No operation throws:
/// failures are logged and answered with false.
/// </summary>
public abstract class Storage : DataAsset
{
    private bool _useCompression;
    private bool _useEncryption;
    private string _encryptionKey = "";

    public bool UseCompression { get => _useCompression; set => _useCompression = value; }

    public bool UseEncryption { get => _useEncryption; set => _useEncryption = value; }

    /// <summary>The configured password. Never logged or shown.</summary>
    public string EncryptionKey { get => _encryptionKey; set => _encryptionKey = value ?? ""; }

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
        try
        {
            read = Read(save.Name, out bytes);
        }
        catch (Exception exception)
        {
            Runtime.Log.Exception(exception, "Reading a save failed");
        }
        if (!read)
        {
            Runtime.Log.Error("Read returned false!");
            bytes = null;
        }
        try
        {
            save.Deserialize(bytes);
        }
        catch (Exception exception)
        {
            Runtime.Log.Exception(exception, "Taking over a save failed");
            return false;
        }
        return read;
    }

    public virtual bool DecryptAndDecompress(ref byte[]? bytes)
    {
        if (bytes is null || bytes.Length == 0)
        {
            Runtime.Log.DevWarning("Nothing to decrypt and decompress!");
            return false;
        }
        try
        {
            if (UseEncryption) bytes = Encryption.Decrypt(bytes, EncryptionKey);
            if (UseCompression) bytes = Compression.Decompress(bytes);
            return true;
        }
        catch (Exception exception)
        {
            Runtime.Log.Exception(exception, "Decrypting and decompressing failed");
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
