using Assets.BaseGameLogic.SaveSystem;
using Korvath.Engine.Assets;
using Assets.Scripts.Initialization;
using Assets.Scripts.SaveSystem;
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
        GameSave = assets.Get<GameSave>("GameSave");
        BinderSettings = assets.Get<GameDataBinderSettings>("GameDataBinder");
        Binder = Host.Runtime.CreateObject("Initialization").AddComponent<GameDataBinder>();
        Binder.Configure(BinderSettings);
    }

    public string Folder { get; }
    private bool OwnsFolder { get; }
    public HeadlessHost Host { get; }
    public MemoryLogSink Log => Host.LogSink;
    public LocalStorage LocalStorage { get; }
    public GameSave GameSave { get; }
    public GameDataBinderSettings BinderSettings { get; }
    public GameDataBinder Binder { get; }

    public T Get<T>(string name) where T : DataAsset => Host.Runtime.Assets.Get<T>(name);

    /// <summary>Reads the game file, binding the variables through the save's load notice.</summary>
    public bool Load() => LocalStorage.Load(GameSave);

    public bool Save() => LocalStorage.Save(GameSave);

    public void Dispose()
    {
        if (!OwnsFolder) return;
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
