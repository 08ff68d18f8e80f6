using Korvath.Engine.Objects;
using Korvath.Engine.UI.Widgets;

namespace Assets.Scripts.UI;

/// <summary>Nudges a slider by a fixed step (negative to go down) on every click of a button.</summary>
public sealed class ChangeSliderValueOnButtonClick : Component
{
    internal Button _button = null!;
    internal Slider _slider = null!;
    internal float _step = 1f;
    private Action? _listener;

    protected override void OnStart()
    {
        base.OnStart();
        _listener = OnClick;
        _button.OnClick.AddListener(_listener);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_listener is not null && _button is { IsDestroyed: false }) _button.OnClick.RemoveListener(_listener);
    }

    private void OnClick() => _slider.Value += _step;
}
