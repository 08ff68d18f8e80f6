/*
 * Plays one sequence that scales and fades all the graphics side by side, inside the switch
 * protocol of BaseToggle. The base call comes first, as it announces the switch and kills the
 * previous sequence through StopToggleAnimation before a new one is stored. Toggle reports
 * completion when its sequence ends, ToggleImmediate before it returns.
 */
using Assets.Scripts.Utilities;
using Korvath.Engine.Tweening;
using Korvath.Engine.UI;

namespace Assets.Scripts.Toggles;

/// <summary>Fades and scales a set of graphics together; objects and input are left alone.</summary>
public sealed class GraphicToggle : BaseToggle
{
    internal Graphic[] _graphicArray = [];
    internal float _fadeInFromScale = 1.1f;
    internal float _fadeOutToScale = 0.9f;
    internal float _animationDuration = 0.2f;
    private Sequence? _sequence;

    public override void Toggle(bool enable)
    {
        base.Toggle(enable);
        var sequence = NewSequence(s => _sequence = s, () => _sequence);
        foreach (var graphic in _graphicArray)
        {
            sequence.Join(Tweens.Scale(graphic.Transform, enable ? 1f : _fadeOutToScale, _animationDuration));
            sequence.Join(Tweens.Fade(graphic, enable ? 1f : 0f, _animationDuration));
        }
        sequence.OnComplete(() =>
        {
            if (!enable)
            {
                // The graphics are invisible by now, so they can jump from the fade-out scale
                // (0.9) to the fade-in scale (1.1) unseen; the next showing then shrinks them from
                // 1.1 to 1.
                foreach (var graphic in _graphicArray) graphic.Transform.LocalScale = new(_fadeInFromScale);
            }
            SwitchingCompleted(enable);
        });
    }

    public override void ToggleImmediate(bool enable)
    {
        base.ToggleImmediate(enable);
        foreach (var graphic in _graphicArray)
        {
            graphic.Transform.LocalScale = new(enable ? 1f : _fadeInFromScale);
            graphic.SetAlpha(enable ? 1f : 0f);
        }
        SwitchingCompleted(enable);
    }

    protected override void StopToggleAnimation()
    {
        base.StopToggleAnimation();
        _sequence?.Kill();
    }
}
