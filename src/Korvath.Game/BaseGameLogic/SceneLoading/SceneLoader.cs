using Assets.BaseGameLogic.Events;
using Assets.BaseGameLogic.Variables;
using Korvath.Engine.Objects;
using Korvath.Engine.Rendering;
using Korvath.Engine.Routines;
using Korvath.Engine.Scenes;

namespace Assets.BaseGameLogic.SceneLoading;

/// <summary>
/// Carries out level switches asked for on the load-scenes channel, behind a loading screen: shows the
/// screen, unloads the old scenes, loads the new ones held back until every load is built and the screen's
/// minimum time has passed, activates them, makes the first one active and hides the screen. A request
/// during a switch is dropped. A switch whose scenes fail to build is undone: the scenes it unloaded are
/// loaded again, so the player is never left without a level.
/// </summary>
public sealed partial class SceneLoader : Component
{
    /// <summary>The progress at which a held-back load has finished building.</summary>
    public const float SceneLoadedProgress = SceneManager.HeldProgress;

    public Camera? _loadingCamera;
    public LoadingAnimationPool? _loadingAnimationPool;
    public FloatVariable? _loadingProgress;
    public LoadScenesEventChannel? _loadScenesEventChannel;
    public VoidEventChannel? _scenesUnloadedEventChannel;

    private BaseLoadingAnimation? _loadingAnimation;
    private readonly List<string> _scenesToLoad = new();
    private string _sceneToSetActive = "";
    private readonly List<Scene> _unloadingScenes = new();
    private bool _isLoading;
    private Routine? _switch;
    private bool _stuck;

    public bool IsLoading => _isLoading;

    /// <summary>Starts one level switch; dropped when either list is empty or a switch is running.</summary>
    public void Load(string[] scenesToUnload, string[] scenesToLoad)
    {
        if (scenesToUnload is not { Length: > 0 } || scenesToLoad is not { Length: > 0 })
        {
            Log.DevError("Array of scenes to unload and load must not be empty!");
            return;
        }
        if (_isLoading)
        {
            Log.DevWarning("Another loading is in progress!");
            return;
        }
        _isLoading = true;
        _scenesToLoad.Clear();
        _scenesToLoad.AddRange(scenesToLoad);
        _sceneToSetActive = scenesToLoad[0];
        _switch = StartRoutine(Switch(scenesToUnload, scenesToLoad));
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        _loadingCamera?.Owner.SetActive(false);
        if (_loadScenesEventChannel is not null) _loadScenesEventChannel.Raised += Load;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_loadScenesEventChannel is not null) _loadScenesEventChannel.Raised -= Load;
        Runtime.Scenes.SceneLoaded -= OnSceneLoaded;
        Runtime.Scenes.SceneUnloaded -= OnSceneUnloaded;
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        // A switch whose routine died must not block every later switch.
        if (_isLoading && !_stuck && _switch is { IsFinished: true })
        {
            Log.Error("The level switch stopped half-way; the loading screen is taken down.");
            EndSwitch();
        }
    }

    private void OnSceneUnloaded(Scene scene)
    {
        _unloadingScenes.Remove(scene);
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (!_scenesToLoad.Remove(scene.Name)) return;
        if (scene.Name == _sceneToSetActive) Runtime.Scenes.SetActiveScene(scene);
    }

    private void SetProgress(float value)
    {
        if (_loadingProgress is not null) _loadingProgress.Value = value;
    }

    private void EndSwitch()
    {
        Runtime.Scenes.SceneLoaded -= OnSceneLoaded;
        Runtime.Scenes.SceneUnloaded -= OnSceneUnloaded;
        _unloadingScenes.Clear();
        _scenesToLoad.Clear();
        _loadingCamera?.Owner.SetActive(false);
        if (_loadingAnimation is not null && _loadingAnimationPool is not null && !_loadingAnimation.IsDestroyed)
        {
            _loadingAnimationPool.Release(_loadingAnimation);
        }
        _loadingAnimation = null;
        _switch = null;
        _isLoading = false;
    }
}
