/*
 * Keeps a control's value and its drawing in step in both directions. OnCreate works out the
 * knob's end positions, listens to the control and snaps to its current value; later changes of
 * the control arrive in Toggle through that listener, and a switch made from code is written back
 * to the control.
 */
using Korvath.Engine.Mathematics;
using Korvath.Engine.Tweening;
using Korvath.Engine.UI;
using OnOffControl = Korvath.Engine.UI.Widgets.Toggle;

namespace Assets.Scripts.Toggles;

/// <summary>
/// Draws an on/off control as a sliding switch: the background changes colour and the knob slides to
/// the end it stands for, keeping the same gap at the ends as above and below it.
/// </summary>
public sealed class SwitchToggle : BaseToggle
{
    internal OnOffControl _toggle = null!;
    internal Image _background = null!;
    internal RectTransform? _switch;
    internal Color _offBackgroundColor;
    internal Color _onBackgroundColor;
    internal float _animationDuration = 0.2f;
    internal float _offPositionX;
    internal float _onPositionX;
    private Sequence? _sequence;
    private Action<bool>? _listener;

    protected override void OnCreate()
    {
        if (_switch is not null)
        {
            var background = _background.RectTransform.Size;
            var knob = _switch.Size;
            // Half the knob plus the vertical gap: a 60 by 30 background with a 24 by 24 knob
            // gives 12 + 3 = 15 for off and 60 - 15 = 45 for on. This must precede base.OnCreate,
            // which may already run a creation action that moves the knob.
            var x = knob.X * 0.5f + (background.Y - knob.Y) * 0.5f;
            _offPositionX = x;
            _onPositionX = background.X - x;
        }
        base.OnCreate();
        _listener = Toggle;
        _toggle.OnValueChanged.AddListener(_listener);
        ToggleImmediate(_toggle.IsOn);
    }

    public override void Toggle(bool enable)
    {
        base.Toggle(enable);
        // Set without notifying, because a notification would come back through the listener and
        // start a second switch inside this one.
        if (_toggle.IsOn != enable) _toggle.SetIsOnWithoutNotify(enable);
        var sequence = NewSequence(s => _sequence = s, () => _sequence);
        sequence.Join(Tweens.ColorTo(_background, enable ? _onBackgroundColor : _offBackgroundColor, _animationDuration));
        if (_switch is not null) sequence.Join(Tweens.AnchorPosX(_switch, enable ? _onPositionX : _offPositionX, _animationDuration));
        // Completion is reported while the colour and knob are still moving, so IsSwitching does
        // not cover the animation; a further switch still kills the running sequence.
        SwitchingCompleted(enable);
    }

    public override void ToggleImmediate(bool enable)
    {
        base.ToggleImmediate(enable);
        if (_toggle.IsOn != enable) _toggle.SetIsOnWithoutNotify(enable);
        _background.Color = enable ? _onBackgroundColor : _offBackgroundColor;
        if (_switch is not null) _switch.AnchoredPosition = _switch.AnchoredPosition with { X = enable ? _onPositionX : _offPositionX };
        SwitchingCompleted(enable);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // The listener is null if OnCreate never ran, and the control may be destroyed before this
        // component.
        if (_listener is not null && _toggle is { IsDestroyed: false }) _toggle.OnValueChanged.RemoveListener(_listener);
    }

    protected override void StopToggleAnimation()
    {
        base.StopToggleAnimation();
        _sequence?.Kill();
    }
}
