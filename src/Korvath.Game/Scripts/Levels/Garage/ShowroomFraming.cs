using Assets.Scripts.CameraControllers;
using Assets.Scripts.Toggles;
using Korvath.Engine.Objects;

namespace Assets.Scripts.Levels.Garage;

/// <summary>
/// Steps the orbit camera back while a dialog with side panels is open (the dealer's list and figures, the owned
/// cars), so the car on the spot fits between the panels instead of hiding behind them; eased on real time.
/// </summary>
public sealed class ShowroomFraming : Component
{
    public OrbitCameraRig? _rig;
    public BaseToggle[] _widePanels = [];
    public float _distance = 10f;
    public float _distanceWithPanels = 14f;
    public float _speed = 4f;

    protected override void OnFrame()
    {
        base.OnFrame();
        if (_rig is not { IsDestroyed: false } rig) return;
        var wanted = _distance;
        foreach (var panel in _widePanels)
        {
            if (panel is { IsDestroyed: false, IsEnabled: true }) wanted = _distanceWithPanels;
        }
        rig._distance += (wanted - rig._distance) * Math.Clamp(_speed * Time.UnscaledDeltaTime, 0f, 1f);
    }
}
