using System.Security.Cryptography;
using System.Text;
using Assets.BaseGameLogic.SaveSystem;
using Korvath.Engine.Assets;

namespace Assets.Scripts.SaveSystem.Legacy;

/// <summary>
/// The previous version's save files: in the same folder as the current saves, each the IV (16 bytes)
/// followed by AES-128-CBC of the record's JSON under a 16-character key. The key is configuration
/// (never logged); the files are only ever read.
/// </summary>
public sealed partial class LegacySaveFiles : DataAsset
{
    private LocalStorage? _storage;
    private string _key = "";

    /// <summary>The storage whose folder holds the old files.</summary>
    public LocalStorage? Storage { get => _storage; set => _storage = value; }

    /// <summary>The old files' 16-character key; the car data exchange uses the same text.</summary>
    public string Key { get => _key; set => _key = value ?? ""; }

    /// <summary>Reads an old file's bytes; a missing file is logged by the file manager.</summary>
    public bool TryRead(string fileName, out byte[]? bytes)
    {
        if (_storage is null)
        {
            Runtime.Log.Error($"{this} has no storage to read old saves from.");
            bytes = null;
            return false;
        }
        return FileManager.Read(Runtime.Log, _storage.DataFolder, fileName, out bytes);
    }

    /// <summary>The JSON text of an old file; throws on empty input, a wrong key or damaged data.</summary>
    public string DecryptStringFromBytes(byte[]? bytes) => DecryptStringFromBytes(bytes, _key);

    /// <summary>The same with the key passed in.</summary>
    public static string DecryptStringFromBytes(byte[]? bytes, string key)
    {
        if (bytes is null || bytes.Length == 0) throw new ArgumentException("Legacy bytes are null or empty!");
        const int ivSize = 16;
        if (bytes.Length < ivSize) throw new CryptographicException("The old file is shorter than its IV.");
        using var aes = Aes.Create();
        aes.Key = Encoding.ASCII.GetBytes(key);
        var plain = aes.DecryptCbc(bytes.AsSpan(ivSize), bytes.AsSpan(0, ivSize), PaddingMode.PKCS7);
        using var reader = new StreamReader(new MemoryStream(plain), new UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
