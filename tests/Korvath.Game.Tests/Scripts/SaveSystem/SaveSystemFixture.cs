/*
 * Loads the save assets from the Data/SaveSystem folder beside the test binaries into a headless
 * host and exposes them as properties. The constructor points the storage at its folder before a
 * test can load or save through it, so files land there and not in the configured place. A test
 * saves through one fixture and can call ReadGameFileFresh, which builds a second one on the same
 * folder to see only what reached the disk.
 */
using Assets.BaseGameLogic.Events;
using Assets.BaseGameLogic.SaveSystem;
using Assets.Scripts.SaveSystem;
using Assets.Scripts.SaveSystem.Legacy;
using Korvath.Engine.Hosting;
using Korvath.Engine.Logging;

namespace Korvath.Game.Tests.Scripts.SaveSystem;

/// <summary>
/// A headless host with the game's shipped save configuration (storage, game and car saves, autosave
/// settings), its storage pointed at a fresh temporary folder that is removed afterwards.
/// </summary>
public sealed class SaveSystemFixture : IDisposable
{
    public SaveSystemFixture(string? folder = null)
    {
        Folder = folder ?? Path.Combine(Path.GetTempPath(), "korvath-tests", Guid.NewGuid().ToString("N"));
        // Only a folder created here is deleted in Dispose. One passed in stays the caller's,
        // which lets a second fixture be disposed without removing the files the first still uses.
        OwnsFolder = folder is null;
        Directory.CreateDirectory(Folder);
        Host = new HeadlessHost();
        var assets = Host.Runtime.Assets;
        assets.RegisterTypes(typeof(GameSave).Assembly);
        assets.LoadFolder(Path.Combine(AppContext.BaseDirectory, "Data", "SaveSystem"));
        Storage = assets.Get<LocalStorage>("Storage");
        Storage.DataFolder = Folder;
        GameSave = assets.Get<GameSave>("GameSave");
        CarSave = assets.Get<CarSave>("CarSave");
        LegacyFiles = assets.Get<LegacySaveFiles>("LegacySaveFiles");
        AutoSaveSettings = assets.Get<AutoSaveSettings>("AutoSave");
        LoadScenes = assets.Get<LoadScenesEventChannel>("LoadScenesEventChannel");
    }

    public string Folder { get; }
    private bool OwnsFolder { get; }
    public HeadlessHost Host { get; }
    public MemoryLogSink Log => Host.LogSink;
    public LocalStorage Storage { get; }
    public GameSave GameSave { get; }
    public CarSave CarSave { get; }
    public LegacySaveFiles LegacyFiles { get; }
    public AutoSaveSettings AutoSaveSettings { get; }
    public LoadScenesEventChannel LoadScenes { get; }

    public string GameFile => Path.Combine(Folder, GameSave.Name);

    public AutoSave AddAutoSave()
    {
        var autoSave = Host.Runtime.CreateObject("AutoSave").AddComponent<AutoSave>();
        autoSave.Configure(AutoSaveSettings);
        return autoSave;
    }

    /// <summary>The game record as a second install with the same configuration reads it from the folder.</summary>
    public GameData ReadGameFileFresh()
    {
        // A separate host and separate assets, so values still held in this fixture's GameSave
        // can't hide a record that was never written.
        using var other = new SaveSystemFixture(Folder);
        Assert.True(other.Storage.Load(other.GameSave), "the game file does not decode");
        return other.GameSave.Data!;
    }

    public void Dispose()
    {
        if (!OwnsFolder) return;
        // A failed delete, for example because a file is still open, must not fail a test that has
        // passed; exceptions other than IOException still surface.
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
