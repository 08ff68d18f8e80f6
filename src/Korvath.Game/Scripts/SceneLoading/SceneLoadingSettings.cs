/*
 * Carries the settings of scene loading as read-only properties over private fields.
 * LoadingScreenBuilder.BuildTemplate copies the minimum time, the tips and the progress variable
 * into the loading screen. The progress variable is passed by reference, so the screen sees its
 * value change while scenes load.
 */
using Assets.BaseGameLogic.Events;
using Assets.BaseGameLogic.Variables;
using Korvath.Engine.Assets;

namespace Assets.Scripts.SceneLoading;

/// <summary>The configuration of the scene loader and its loading screen: channels, progress, minimum time, tips and pool sizes.</summary>
public sealed partial class SceneLoadingSettings : DataAsset
{
    /// <summary>
    /// When null, the loading screen counts progress as complete and waits only for the minimum
    /// time.
    /// </summary>
    private FloatVariable? _loadingProgress;
    private LoadScenesEventChannel? _loadScenesEventChannel;
    private VoidEventChannel? _scenesUnloadedEventChannel;
    /// <summary>
    /// In seconds of unscaled time; zero or less means no minimum.
    /// </summary>
    private float _minLoadingDuration = 1f;
    /// <summary>
    /// One tip per line: the screen splits this at line feeds.
    /// </summary>
    private string _tipsString = "";
    private int _defaultCapacity = 1;
    private int _maxSize = 2;
    private int _preAllocateCount = 1;

    public FloatVariable? LoadingProgress => _loadingProgress;
    public LoadScenesEventChannel? LoadScenesEventChannel => _loadScenesEventChannel;
    public VoidEventChannel? ScenesUnloadedEventChannel => _scenesUnloadedEventChannel;
    public float MinLoadingDuration => _minLoadingDuration;
    public string TipsString => _tipsString;
    public int DefaultCapacity => _defaultCapacity;
    public int MaxSize => _maxSize;
    public int PreAllocateCount => _preAllocateCount;
}
