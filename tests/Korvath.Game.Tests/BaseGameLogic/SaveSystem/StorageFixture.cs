/*
 * Gives each storage test a LocalStorage of its own, set up with the chosen compression and
 * encryption and a known password. Tests reach the files through PathOf and Files and the messages
 * through Log, and dispose the fixture to remove the folder.
 */
using Assets.BaseGameLogic.SaveSystem;
using Korvath.Engine.Hosting;
using Korvath.Engine.Logging;

namespace Korvath.Game.Tests.BaseGameLogic.SaveSystem;

/// <summary>A headless host with a local storage in a fresh temporary folder, removed afterwards.</summary>
public sealed class StorageFixture : IDisposable
{
    public const string Password = "test password";

    public StorageFixture(bool useCompression = true, bool useEncryption = true)
    {
        // The random name keeps tests that run at the same time out of each other's files.
        Folder = Path.Combine(Path.GetTempPath(), "korvath-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Host = new HeadlessHost();
        Storage = Host.Runtime.Assets.Create<LocalStorage>("Storage", s =>
        {
            s.DataFolder = Folder;
            s.UseCompression = useCompression;
            s.UseEncryption = useEncryption;
            s.EncryptionKey = Password;
        });
    }

    public string Folder { get; }
    public HeadlessHost Host { get; }
    public LocalStorage Storage { get; }
    public MemoryLogSink Log => Host.LogSink;

    public string PathOf(string fileName) => System.IO.Path.Combine(Folder, fileName);

    /// <summary>Every file in the folder tree, relative names, sorted.</summary>
    public string[] Files() =>
        Directory.GetFiles(Folder, "*", SearchOption.AllDirectories).Select(f => System.IO.Path.GetRelativePath(Folder, f)).Order(StringComparer.Ordinal).ToArray();

    public void Dispose()
    {
        // A folder that is already gone or still in use must not fail a test whose checks have
        // passed. Other exceptions still get through.
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
