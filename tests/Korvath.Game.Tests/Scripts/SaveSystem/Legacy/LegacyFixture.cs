using System.Security.Cryptography;
using System.Text;
using Assets.Scripts.SaveSystem;
using Assets.Scripts.SaveSystem.Legacy;
using Korvath.Game.Tests.BaseGameLogic.SaveSystem;

namespace Korvath.Game.Tests.Scripts.SaveSystem.Legacy;

/// <summary>A storage folder with the previous version's file reader, and a writer of old-format files.</summary>
public sealed class LegacyFixture : IDisposable
{
    public const string Key = "T3st-K3y-0f-16ch";

    public LegacyFixture()
    {
        Storage = new StorageFixture();
        Files = Storage.Host.Runtime.Assets.Create<LegacySaveFiles>("LegacySaveFiles", f =>
        {
            f.Storage = Storage.Storage;
            f.Key = Key;
        });
    }

    public StorageFixture Storage { get; }
    public LegacySaveFiles Files { get; }

    /// <summary>Writes a file the way the previous version did: a random IV, then AES-128-CBC of the UTF-8 text.</summary>
    public void WriteOldFile(string fileName, string json, bool byteOrderMark = false, string key = Key)
    {
        File.WriteAllBytes(Storage.PathOf(fileName), EncryptOld(json, byteOrderMark, key));
    }

    public void WriteOldFile(string fileName, object oldRecord) => WriteOldFile(fileName, RecordJson.ToJson(oldRecord));

    public static byte[] EncryptOld(string json, bool byteOrderMark = false, string key = Key)
    {
        using var aes = Aes.Create();
        aes.Key = Encoding.ASCII.GetBytes(key);
        var iv = RandomNumberGenerator.GetBytes(16);
        var text = new UTF8Encoding(byteOrderMark).GetPreamble().Concat(Encoding.UTF8.GetBytes(json)).ToArray();
        return [.. iv, .. aes.EncryptCbc(text, iv, PaddingMode.PKCS7)];
    }

    public void Dispose() => Storage.Dispose();
}
