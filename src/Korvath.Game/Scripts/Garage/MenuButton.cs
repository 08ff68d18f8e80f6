using Assets.Scripts.Toggles;
using Korvath.Engine.Objects;
using Korvath.Engine.UI.Widgets;
using OnOffControl = Korvath.Engine.UI.Widgets.Toggle;

namespace Assets.Scripts.Garage;

/// <summary>
/// One entry of the garage's menu tree: going forward hides one set of panels and shows another; its back button
/// reverses that (or switches its own two sets), but only once every panel it opened has fully appeared.
/// </summary>
public sealed class MenuButton : Component
{
    internal Button? _button;
    internal OnOffControl? _toggle;
    internal IToggle[] _hideOnClick = [];
    internal IToggle[] _showOnClick = [];
    internal Button? _backButton;
    internal bool _overrideToggleLists;
    internal IToggle[] _hideOnBackClick = [];
    internal IToggle[] _showOnBackClick = [];
    private Action? _forward;
    private Action<bool>? _toggleChanged;
    private Action? _back;

    public Button? Button => _button;

    public Button? BackButton => _backButton;

    /// <summary>True runs the forward action, false the back action.</summary>
    public void Toggle(bool enable)
    {
        if (enable)
        {
            Toggle(false, _hideOnClick);
            Toggle(true, _showOnClick);
        }
        else if (_overrideToggleLists)
        {
            Toggle(false, _hideOnBackClick);
            Toggle(true, _showOnBackClick);
        }
        else
        {
            Toggle(false, _showOnClick);
            Toggle(true, _hideOnClick);
        }
    }

    /// <summary>Switches, animated and in order, only the entries that are not in the wanted state yet.</summary>
    public static void Toggle(bool enable, IToggle[] toggles)
    {
        ArgumentNullException.ThrowIfNull(toggles);
        foreach (var toggle in toggles)
        {
            if (toggle.IsEnabled != enable) toggle.Toggle(enable);
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (_button is not null) _button.OnClick.AddListener(_forward = () => Toggle(true));
        if (_toggle is not null)
        {
            _toggleChanged = on =>
            {
                if (on) Toggle(true);
            };
            _toggle.OnValueChanged.AddListener(_toggleChanged);
        }
        if (_backButton is not null) _backButton.OnClick.AddListener(_back = OnBackClicked);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_button is { IsDestroyed: false } && _forward is not null) _button.OnClick.RemoveListener(_forward);
        if (_toggle is { IsDestroyed: false } && _toggleChanged is not null) _toggle.OnValueChanged.RemoveListener(_toggleChanged);
        if (_backButton is { IsDestroyed: false } && _back is not null) _backButton.OnClick.RemoveListener(_back);
    }

    private void OnBackClicked()
    {
        if (_showOnClick.Length == 0) return;
        foreach (var toggle in _showOnClick)
        {
            if (!toggle.IsEnabled || toggle.IsSwitching) return;
        }
        Toggle(false);
    }
}
