using Assets.BaseGameLogic.SaveSystem;
using Assets.Scripts.Initialization;
using Assets.Scripts.SaveSystem;
using Korvath.Engine.Assets;
using Korvath.Engine.Hosting;
using Korvath.Engine.Logging;

namespace Korvath.Game.Tests.Scripts.SaveSystem;

/// <summary>
/// A headless host with every shipped data asset (saves, variables, catalogues) and a start-up object holding
/// the game data binder, its storage pointed at a temporary folder that is removed afterwards.
/// </summary>
public sealed class GameDataFixture : IDisposable
{
    public GameDataFixture(string? folder = null)
    {
        Folder = folder ?? Path.Combine(Path.GetTempPath(), "korvath-tests", Guid.NewGuid().ToString("N"));
        OwnsFolder = folder is null;
        Directory.CreateDirectory(Folder);
        Host = new HeadlessHost();
        var assets = Host.Runtime.Assets;
        GameAssetTypes.Register(assets);
        assets.LoadFolder(Path.Combine(AppContext.BaseDirectory, "Data"));
        LocalStorage = assets.Get<LocalStorage>("Storage");
        LocalStorage.DataFolder = Folder;
        Storage = assets.Create<FaultyStorage>("TestStorage", s => s.Inner = LocalStorage);
        GameSave = assets.Get<GameSave>("GameSave");
        OwnedCars = assets.Get<OwnedCarsRepository>("OwnedCarsRepository");
        OwnedCars.Storage = Storage;
        BinderSettings = assets.Get<GameDataBinderSettings>("GameDataBinder");
        Binder = Host.Runtime.CreateObject("Initialization").AddComponent<GameDataBinder>();
        Binder.Configure(BinderSettings);
    }

    public string Folder { get; }
    private bool OwnsFolder { get; }
    public HeadlessHost Host { get; }
    public MemoryLogSink Log => Host.LogSink;
    public LocalStorage LocalStorage { get; }

    /// <summary>The storage the game save and the owned cars use in the test: the local one behind a fault switch.</summary>
    public FaultyStorage Storage { get; }
    public OwnedCarsRepository OwnedCars { get; }
    public GameSave GameSave { get; }
    public GameDataBinderSettings BinderSettings { get; }
    public GameDataBinder Binder { get; }

    public T Get<T>(string name) where T : DataAsset => Host.Runtime.Assets.Get<T>(name);

    /// <summary>Reads the game file, binding the variables through the save's load notice.</summary>
    public bool Load() => Storage.Load(GameSave);

    public bool Save() => Storage.Save(GameSave);

    public bool FileExists(string name) => File.Exists(Path.Combine(Folder, name));

    /// <summary>The game record and car records as a restart on the same folder finds them.</summary>
    public GameDataFixture Restart()
    {
        var restarted = new GameDataFixture(Folder);
        restarted.Load();
        return restarted;
    }

    public void Dispose()
    {
        if (!OwnsFolder) return;
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
