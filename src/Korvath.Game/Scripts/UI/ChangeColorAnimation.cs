using Assets.Scripts.Toggles;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Tweening;
using Korvath.Engine.UI;

namespace Assets.Scripts.UI;

/// <summary>Turns a set of graphics to their "on" colours and back to the colours they had at creation.</summary>
public sealed class ChangeColorAnimation : BaseToggle
{
    internal Graphic[] _targets = [];
    internal Color[] _colors = [];
    internal float _animationDuration = 0.2f;
    internal bool _isIndependentUpdate = true;
    private Color[] _initialColors = [];
    private Sequence? _sequence;

    protected override void OnCreate()
    {
        _initialColors = _targets.Select(static t => t.Color).ToArray();
        base.OnCreate();
    }

    public override void Toggle(bool enable)
    {
        base.Toggle(enable);
        var sequence = NewSequence(s => _sequence = s, () => _sequence, _isIndependentUpdate ? TweenClock.Unscaled : TweenClock.Game);
        for (var i = 0; i < _targets.Length; i++)
            sequence.Join(Tweens.ColorTo(_targets[i], ColorFor(i, enable), _animationDuration));
        SwitchingCompleted(enable);
    }

    public override void ToggleImmediate(bool enable)
    {
        base.ToggleImmediate(enable);
        for (var i = 0; i < _targets.Length; i++) _targets[i].Color = ColorFor(i, enable);
        SwitchingCompleted(enable);
    }

    protected override void StopToggleAnimation()
    {
        base.StopToggleAnimation();
        _sequence?.Kill();
    }

    // A target without a configured colour keeps the one it has rather than failing the whole switch.
    private Color ColorFor(int i, bool enable)
    {
        if (enable) return i < _colors.Length ? _colors[i] : _targets[i].Color;
        return i < _initialColors.Length ? _initialColors[i] : _targets[i].Color;
    }
}
