using Assets.BaseGameLogic.Initialization;
using Assets.BaseGameLogic.SaveSystem;
using Korvath.Engine;

namespace Assets.Scripts.Initialization;

/// <summary>
/// What runs once the runtime exists, in a window or headless: the configured data assets are read, the
/// scenes registered, the logo scene shown first and the start-up scene added beside it, which takes the
/// run from there to the garage.
/// </summary>
public static class GameStartup
{
    public const string DataFolderName = "Data";

    public static void Begin(EngineRuntime runtime) => Begin(runtime, () => new OfflineServicesClient());

    public static void Begin(EngineRuntime runtime, Func<IOnlineServicesClient> onlineServices)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Assets.RegisterTypes(typeof(GameStartup).Assembly);
        runtime.Assets.LoadFolder(Path.Combine(AppContext.BaseDirectory, DataFolderName));
        var storage = runtime.Assets.Get<LocalStorage>("Storage");
        if (runtime.PersistentDataPath.Length > 0) storage.DataFolder = runtime.PersistentDataPath;

        GameScenes.Register(runtime, onlineServices);
        var settings = runtime.Assets.Get<InitializationSettings>("Initialization");
        // The logo comes first so the start-up scene sees it loaded and waits for its animation before the first question.
        runtime.Scenes.Load(settings.InitialSceneName);
        BaseInitialization.LoadInitializationScene(runtime);
    }
}
