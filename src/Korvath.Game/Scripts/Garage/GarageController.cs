using Assets.BaseGameLogic.Variables;
using Assets.Scripts.Toggles;
using Korvath.Engine.Objects;
using Korvath.Engine.Rendering;

namespace Assets.Scripts.Garage;

/// <summary>
/// The garage's root: it opens the first panels when the garage starts, and keeps the garage's post-processing
/// volume switched on exactly while the player's post-processing setting is on, from its first frame and on every change.
/// </summary>
public sealed class GarageController : Component
{
    internal BaseToggle[] _showOnStart = [];
    internal PostProcessVolume _volume = null!;
    internal BoolVariable _postProcessing = null!;
    private bool _subscribed;

    protected override void OnStart()
    {
        base.OnStart();
        foreach (var panel in _showOnStart) panel.Toggle(true);
        _postProcessing.Changed += ApplyPostProcessing;
        _subscribed = true;
        ApplyPostProcessing();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_subscribed) _postProcessing.Changed -= ApplyPostProcessing;
        _subscribed = false;
    }

    private void ApplyPostProcessing()
    {
        if (_volume is { IsDestroyed: false }) _volume.Enabled = _postProcessing.Value;
    }
}
