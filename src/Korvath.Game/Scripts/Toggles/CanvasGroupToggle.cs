using Korvath.Engine.Tweening;
using Korvath.Engine.UI;

namespace Assets.Scripts.Toggles;

/// <summary>
/// Shows a panel by fading its canvas group in while it shrinks from a slightly larger scale, and hides it
/// by fading out while it shrinks further. The panel takes input only once it has fully appeared.
/// </summary>
public class CanvasGroupToggle : BaseToggle
{
    internal CanvasGroup _canvasGroup = null!;
    internal float _fadeInFromScale = 1.1f;
    internal float _fadeOutToScale = 0.9f;
    protected internal float _animationDuration = 0.2f;
    private Sequence? _sequence;

    public override void Toggle(bool enable)
    {
        base.Toggle(enable);
        var sequence = NewSequence(s => _sequence = s, () => _sequence);
        sequence.Join(Tweens.Scale(_canvasGroup.Transform, enable ? 1f : _fadeOutToScale, _animationDuration));
        sequence.Join(Tweens.Fade(_canvasGroup, enable ? 1f : 0f, _animationDuration));
        if (enable) _canvasGroup.Owner.SetActive(true);
        else _canvasGroup.BlocksRaycasts = false;
        sequence.OnComplete(() => SwitchingCompleted(enable));
    }

    public override void ToggleImmediate(bool enable)
    {
        base.ToggleImmediate(enable);
        _canvasGroup.Transform.LocalScale = new(enable ? 1f : _fadeInFromScale);
        _canvasGroup.Alpha = enable ? 1f : 0f;
        _canvasGroup.BlocksRaycasts = enable;
        _canvasGroup.Owner.SetActive(enable);
        SwitchingCompleted(enable);
    }

    protected override void SwitchingCompleted(bool enable)
    {
        if (enable)
        {
            _canvasGroup.BlocksRaycasts = true;
        }
        else
        {
            _canvasGroup.Transform.LocalScale = new(_fadeInFromScale);
            _canvasGroup.Owner.SetActive(false);
        }
        base.SwitchingCompleted(enable);
    }

    protected override void StopToggleAnimation()
    {
        base.StopToggleAnimation();
        _sequence?.Kill();
    }
}
