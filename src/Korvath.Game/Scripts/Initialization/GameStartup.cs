using Assets.BaseGameLogic.Initialization;
using Assets.BaseGameLogic.SaveSystem;
using Assets.Scripts.Art;
using Korvath.Engine;
using Korvath.Engine.Rendering;

namespace Assets.Scripts.Initialization;

/// <summary>
/// What runs once the runtime exists, in a window or headless: the configured data assets are read, the
/// scenes registered, the logo scene shown first and, once its first frame is up, the start-up scene added beside it, which reads the
/// save and takes the run from there to the garage.
/// </summary>
public static class GameStartup
{
    public const string DataFolderName = "Data";

    /// <summary>Reads the data assets and starts the scenes; false when the data has faults.</summary>
    public static bool Begin(EngineRuntime runtime, GameStartupOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var art = options.PaintPictures ? GameArt.Prepare(options.PrepareOnWorkers) : GameArt.Unpainted();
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
        // The start-up scene is added once the first frame is up: reading the save and binding then run while
        // the logo plays on real time, instead of holding back the logo's first picture.
        runtime.Scenes.Load(settings.InitialSceneName);
        AfterFirstFrame(runtime, () => BaseInitialization.LoadInitializationScene(runtime));
    }

    /// <summary>
    /// Runs <paramref name="work"/> on the main thread at the start of the second frame, when called before the
    /// first: the first post runs in the first frame and queues the second for the next, so the work never holds
    /// back the first picture.
    /// </summary>
    public static void AfterFirstFrame(EngineRuntime runtime, Action work)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(work);
        runtime.MainThread.Post(() => runtime.MainThread.Post(work));
    }
}
