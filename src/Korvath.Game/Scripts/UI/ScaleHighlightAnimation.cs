/*
 * Animates a transform's scale as the visible side of a toggle. Toggle and ToggleImmediate start
 * their tweens in a sequence reached through _sequence, and StopToggleAnimation ends whichever one
 * is stored there. Both report SwitchingCompleted as soon as the tweens are set up, without
 * waiting for them to finish.
 */
using System.Numerics;
using Assets.Scripts.Toggles;
using Korvath.Engine.Objects;
using Korvath.Engine.Tweening;

namespace Assets.Scripts.UI;

/// <summary>A pulsing highlight: on, the transform swells and pulses between the highlight scale and 1; off, it settles back to 1.</summary>
public sealed class ScaleHighlightAnimation : BaseToggle
{
    internal Transform _transform = null!;
    internal float _highlightScale = 1.1f;
    internal float _animationDuration = 0.5f;
    internal int _loopsCount = int.MaxValue;
    internal bool _isIndependentUpdate = true;
    private Sequence? _sequence;

    private TweenClock Clock => _isIndependentUpdate ? TweenClock.Unscaled : TweenClock.Game;

    public override void Toggle(bool enable)
    {
        base.Toggle(enable);
        if (enable) Pulse();
        else
        {
            var sequence = NewSequence(s => _sequence = s, () => _sequence, Clock);
            sequence.Join(Tweens.Scale(_transform, Vector3.One, _animationDuration).SetEase(Ease.InOutQuad));
        }
        SwitchingCompleted(enable);
    }

    public override void ToggleImmediate(bool enable)
    {
        base.ToggleImmediate(enable);
        // Switching on still swells and pulses here; only switching off jumps straight to its
        // final scale.
        if (enable) Pulse();
        else _transform.LocalScale = Vector3.One;
        SwitchingCompleted(enable);
    }

    protected override void StopToggleAnimation()
    {
        base.StopToggleAnimation();
        if (_sequence is null) return;
        // The field is emptied and the kill callback removed before Kill, so ending the sequence
        // here runs no such callback.
        var running = _sequence;
        _sequence = null;
        running.OnKill(null);
        running.Kill();
    }

    private void Pulse()
    {
        var sequence = NewSequence(s => _sequence = s, () => _sequence, Clock);
        sequence.Join(Tweens.Scale(_transform, new Vector3(_highlightScale), _animationDuration).SetEase(Ease.InOutQuad));
        // Starts where the swell ends: at 0.5 seconds with the default duration.
        sequence.Insert(_animationDuration, Tweens.Scale(_transform, Vector3.One, _animationDuration).SetEase(Ease.InOutQuad).SetLoops(_loopsCount, true));
    }
}
