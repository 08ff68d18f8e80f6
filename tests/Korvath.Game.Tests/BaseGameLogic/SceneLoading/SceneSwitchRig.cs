/*
 * Assembles the whole start-up scene in code, so a scene switch can be driven frame by frame
 * without a window or asset files. The constructor creates the shared channels and the progress
 * variable, registers a recipe for the start-up scene, then loads it; the recipe fills in Loader,
 * Pool and LoadingCamera. Level scenes follow the same order: RegisterPlain first, then a load by
 * name. Time moves only when Frames or RunUntilIdle steps the host.
 */
using Assets.BaseGameLogic.Events;
using Assets.BaseGameLogic.Initialization;
using Assets.BaseGameLogic.SceneLoading;
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.SceneLoading;
using Korvath.Engine;
using Korvath.Engine.Hosting;
using Korvath.Engine.Logging;
using Korvath.Engine.Rendering;
using Korvath.Engine.Scenes;

namespace Korvath.Game.Tests.BaseGameLogic.SceneLoading;

/// <summary>
/// A headless runtime with a start-up scene holding a scene loader, its loading camera and a pool of plain
/// loading screens, plus helpers to register level scenes and run frames of 1/60 s.
/// </summary>
public sealed class SceneSwitchRig
{
    public const double FrameSeconds = 1.0 / 60.0;

    /// <summary>
    /// The minimum duration is handed to the loading screen template, so a caller can shorten or
    /// lengthen how long a switch has to keep its screen.
    /// </summary>
    public SceneSwitchRig(float minLoadingDuration = 1f)
    {
        var assets = Runtime.Assets;
        LoadScenes = assets.Create<LoadScenesEventChannel>("LoadScenes");
        ScenesUnloaded = assets.Create<VoidEventChannel>("ScenesUnloaded");
        Progress = assets.Create<FloatVariable>("LoadingProgress");
        Runtime.Scenes.Register(BaseInitialization.InitializationSceneName, SceneBuilder.FromAction(scene =>
        {
            var camera = scene.CreateObject("Loading Camera").AddComponent<Camera>();
            var template = Runtime.CreateTemplate("Loading Screen");
            var screen = template.AddComponent<LoadingAnimation>();
            screen._minLoadingDuration = minLoadingDuration;
            // The screen and the loader below share this one variable, so both work on the same
            // progress value.
            screen._loadingProgress = Progress;
            var poolObject = scene.CreateObject("Pool");
            // The object stays inactive until its fields are assigned, so the component does not
            // become active with a null template. The loader object below follows the same order.
            poolObject.SetActive(false);
            Pool = poolObject.AddComponent<LoadingAnimationPool>();
            Pool._template = screen;
            poolObject.SetActive(true);
            var loaderObject = scene.CreateObject("Scene Loader");
            loaderObject.SetActive(false);
            Loader = loaderObject.AddComponent<SceneLoader>();
            Loader._loadingCamera = camera;
            Loader._loadingAnimationPool = Pool;
            Loader._loadingProgress = Progress;
            Loader._loadScenesEventChannel = LoadScenes;
            Loader._scenesUnloadedEventChannel = ScenesUnloaded;
            loaderObject.SetActive(true);
            LoadingCamera = camera;
        }));
        Runtime.Scenes.Load(BaseInitialization.InitializationSceneName);
    }

    public HeadlessHost Host { get; } = new();
    public EngineRuntime Runtime => Host.Runtime;
    public LoadScenesEventChannel LoadScenes { get; }
    public VoidEventChannel ScenesUnloaded { get; }
    public FloatVariable Progress { get; }
    /// <summary>
    /// Null until the start-up scene's recipe has run, which the constructor brings about by
    /// loading that scene.
    /// </summary>
    public SceneLoader Loader { get; private set; } = null!;
    public LoadingAnimationPool Pool { get; private set; } = null!;
    public Camera LoadingCamera { get; private set; } = null!;

    public IEnumerable<string> LoadedNames => Runtime.Scenes.LoadedScenes.Select(s => s.Name);

    /// <summary>Registers a scene that holds one object named after it.</summary>
    public void RegisterPlain(params string[] names)
    {
        foreach (var name in names) Runtime.Scenes.Register(name, SceneBuilder.FromAction(scene => scene.CreateObject(name + " Root")));
    }

    public Scene LoadNow(string name) => Runtime.Scenes.Load(name);

    /// <summary>
    /// Frames(60) advances the runtime by one second.
    /// </summary>
    public void Frames(int count) => Host.Frames(count, FrameSeconds);

    /// <summary>Runs frames until no switch runs (at most <paramref name="maxSeconds"/>) and returns the seconds it took.</summary>
    public double RunUntilIdle(double maxSeconds = 20)
    {
        // Measured on the runtime's unscaled clock, so the result is simulated seconds and ignores
        // the time scale. With no switch running the loop is skipped and the result is 0.
        var start = Runtime.Time.UnscaledTimeAsDouble;
        while (Loader.IsLoading && Runtime.Time.UnscaledTimeAsDouble - start < maxSeconds) Host.Frame(FrameSeconds);
        // Separates a finished switch from a loop that stopped at the time limit.
        Assert.False(Loader.IsLoading, "the switch did not finish");
        return Runtime.Time.UnscaledTimeAsDouble - start;
    }

    public bool LoggedErrors => Host.LogSink.Entries.Any(e => e.Level >= LogLevel.Error);
}
