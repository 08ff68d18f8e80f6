using Korvath.Engine.Objects;

namespace Assets.Scripts.CameraControllers;

/// <summary>
/// The zoom input: while enabled, each frame the mouse wheel turns raises <see cref="Performed"/> once with the
/// notches times <see cref="_unitsPerNotch"/> (the wheel's own units; negative so turning the wheel forward, away
/// from the player, zooms in). The wheel over a widget belongs to the widget (a list scrolls), so it does nothing here.
/// </summary>
public sealed class ZoomInputAction : Component
{
    public float _unitsPerNotch = -120f;

    public bool IsActionEnabled { get; private set; }

    public event Action<float>? Performed;

    public void EnableAction() => IsActionEnabled = true;

    public void DisableAction() => IsActionEnabled = false;

    protected override void OnFrame()
    {
        base.OnFrame();
        var scroll = Runtime.Input.ScrollDelta;
        if (!IsActionEnabled || scroll == 0f || Runtime.EventSystem.IsPointerOverWidget()) return;
        Performed?.Invoke(scroll * _unitsPerNotch);
    }
}
