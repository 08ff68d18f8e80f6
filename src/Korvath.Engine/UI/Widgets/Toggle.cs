using Korvath.Engine.Events;
using Korvath.Engine.UI.Events;

namespace Korvath.Engine.UI.Widgets;

/// <summary>
/// An on/off widget. In a <see cref="ToggleGroup"/> turning one on first turns the others off (their
/// events run first), then raises this one's event.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    /// <summary>Shown while on (a check mark); hidden while off.</summary>
    public Graphic? Graphic { get; set; }

    public SceneEvent<bool> OnValueChanged { get; } = new();

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (ReferenceEquals(_group, value)) return;
            _group?.Remove(this);
            _group = value;
            _group?.Add(this);
            if (_isOn) _group?.NotifyOn(this);
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !IsOn;
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        if (!value && _group is { AllowSwitchOff: false } && _group.IsOnlyOn(this) && notify) return;
        _isOn = value;
        if (Graphic is not null) Graphic.Enabled = value;
        if (value) _group?.NotifyOn(this, notify);
        if (notify) OnValueChanged.Invoke(value);
    }

    protected internal override void OnDestroy()
    {
        base.OnDestroy();
        _group?.Remove(this);
    }
}
