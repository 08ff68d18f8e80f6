using Assets.BaseGameLogic.Initialization;
using Assets.BaseGameLogic.SaveSystem;
using Assets.Scripts.Art;
using Korvath.Engine;
using Korvath.Engine.Rendering;

namespace Assets.Scripts.Initialization;

/// <summary>
/// What runs once the runtime exists, in a window or headless: the configured data assets are read, the
/// scenes registered, the logo scene shown first and the start-up scene added beside it, which reads the
/// save and takes the run from there to the garage.
/// </summary>
public static class GameStartup
{
    public const string DataFolderName = "Data";

    /// <summary>Reads the data assets and starts the scenes; false when the data has faults.</summary>
    public static bool Begin(EngineRuntime runtime, GameStartupOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var art = GameArt.Prepare(options.PrepareOnWorkers);
        if (!LoadData(runtime)) return false;
        StartScenes(runtime, options, art);
        return true;
    }

    /// <summary>Reads the game's data assets and points the storage at the data folder; false (and a quit request) when a data file has faults.</summary>
    public static bool LoadData(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        GameAssetTypes.Register(runtime.Assets);
        runtime.Assets.LoadFolder(Path.Combine(AppContext.BaseDirectory, DataFolderName));
        if (runtime.Assets.LoadFailures > 0)
        {
            // Half-configured assets could read a save wrongly and write the damage back: stop before the save folder is touched.
            runtime.Log.Error($"Start-up stopped: the game's data files have {runtime.Assets.LoadFailures} fault(s), each named above; no save was read or written.");
            runtime.Quit();
            return false;
        }
        var storage = runtime.Assets.Get<LocalStorage>("Storage");
        if (runtime.PersistentDataPath.Length > 0) storage.DataFolder = runtime.PersistentDataPath;
        runtime.Quality.Configure(runtime.Assets.Get<QualityLevels>("QualityLevels").Levels);
        return true;
    }

    /// <summary>Shows the logo scene and, in the first frame, adds the start-up scene beside it.</summary>
    public static void StartScenes(EngineRuntime runtime, GameStartupOptions options, GameArt art)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        GameScenes.Register(runtime, options, art);
        var settings = runtime.Assets.Get<InitializationSettings>("Initialization");
        // The logo comes first so the start-up scene sees it loaded and waits for its animation before the first question.
        // The start-up scene is added at the start of the first frame: reading the save and binding then run while
        // the logo plays on real time, instead of holding back the logo's first picture.
        runtime.Scenes.Load(settings.InitialSceneName);
        runtime.MainThread.Post(() => BaseInitialization.LoadInitializationScene(runtime));
    }
}
