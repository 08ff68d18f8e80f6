using Assets.BaseGameLogic.Variables;
using Korvath.Engine.Objects;

namespace Assets.Scripts.Toggles;

/// <summary>Keeps a toggle in step with a shared boolean: at once when enabled, animated on later changes.</summary>
public class SyncToggleWithBoolVariable : Component
{
    internal BaseToggle _toggle = null!;
    internal bool _invert;
    internal BoolVariable _variable = null!;

    private bool Wanted => _variable.Value != _invert;

    protected override void OnEnable()
    {
        base.OnEnable();
        _variable.Changed += OnChanged;
        _toggle.ToggleImmediate(Wanted);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _variable.Changed -= OnChanged;
    }

    private void OnChanged() => _toggle.Toggle(Wanted);
}
