using Assets.BaseGameLogic.Events;
using Assets.BaseGameLogic.Variables;
using Korvath.Engine.Objects;

namespace Assets.Scripts.InitialScene;

/// <summary>
/// The level starter of the logo scene: raises load-garage once both the logo has finished and the game is
/// initialised, whichever comes second. It asks for the level once only, however often the flag is written
/// afterwards, so start-up can never queue a second switch.
/// </summary>
public sealed class LoadCurrentLevel : Component
{
    public BoolVariable? _isGameInitialized;
    public VoidEventChannel? _initialSceneDone;
    public VoidEventChannel? _loadGarageEventChannel;
    private bool _isInitialSceneDone;
    private bool _hasRequestedLevel;

    /// <summary>Raises load-garage at once.</summary>
    public void Load() => _loadGarageEventChannel?.Raise();

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_isGameInitialized is not null)
        {
            if (_isGameInitialized.Value) OnGameInitializedChanged();
            else _isGameInitialized.Changed += OnGameInitializedChanged;
        }
        if (_initialSceneDone is not null) _initialSceneDone.Raised += OnInitialSceneDone;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_isGameInitialized is not null) _isGameInitialized.Changed -= OnGameInitializedChanged;
        if (_initialSceneDone is not null) _initialSceneDone.Raised -= OnInitialSceneDone;
    }

    private void OnGameInitializedChanged()
    {
        if (_isInitialSceneDone) LoadOnce();
    }

    private void OnInitialSceneDone()
    {
        _isInitialSceneDone = true;
        if (_isGameInitialized?.Value == true) LoadOnce();
    }

    private void LoadOnce()
    {
        // A write of false (or a repeated write of true) must not start a switch.
        if (_hasRequestedLevel || _isGameInitialized?.Value != true) return;
        _hasRequestedLevel = true;
        Load();
    }
}
