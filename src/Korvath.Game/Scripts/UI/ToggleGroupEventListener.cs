using Korvath.Engine.Objects;
using OnOffControl = Korvath.Engine.UI.Widgets.Toggle;

namespace Assets.Scripts.UI;

/// <summary>
/// Turns a row of on/off toggles into one event carrying the position of the toggle that is on.
/// <see cref="ToggleSelected"/> is raised on the main thread from the toggle's own change event.
/// </summary>
public sealed class ToggleGroupEventListener : Component
{
    internal List<OnOffControl> _toggles = new();
    private readonly List<Action<bool>> _listeners = new();

    /// <summary>The position of the first toggle that is on, each time one is switched on.</summary>
    public event Action<int>? ToggleSelected;

    public int ToggleCount => _toggles.Count;

    public OnOffControl GetToggle(int index) => _toggles[index];

    /// <summary>Switches the toggle at <paramref name="index"/> on; always raises <see cref="ToggleSelected"/>, even when it was on.</summary>
    public void SelectToggle(int index)
    {
        if (index < 0 || index >= _toggles.Count)
        {
            Log.Warning("Index out of range");
            return;
        }
        foreach (var toggle in _toggles)
        {
            if (!toggle.Owner.ActiveInHierarchy) toggle.IsOn = false;
        }
        var target = _toggles[index];
        if (target.IsOn) target.SetIsOnWithoutNotify(false);
        target.IsOn = true;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        foreach (var toggle in _toggles)
        {
            Action<bool> listener = OnToggleChanged;
            toggle.OnValueChanged.AddListener(listener);
            _listeners.Add(listener);
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        for (var i = 0; i < _listeners.Count && i < _toggles.Count; i++)
        {
            if (!_toggles[i].IsDestroyed) _toggles[i].OnValueChanged.RemoveListener(_listeners[i]);
        }
        _listeners.Clear();
    }

    private void OnToggleChanged(bool isOn)
    {
        if (!isOn) return;
        var index = _toggles.FindIndex(static t => t.IsOn);
        if (index >= 0) ToggleSelected?.Invoke(index);
    }
}
