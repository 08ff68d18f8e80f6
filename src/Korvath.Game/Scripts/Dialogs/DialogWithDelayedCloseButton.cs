/*
 * Gives the close button a sequence of its own, separate from the panel's, so the panel can take
 * input while the button is still waiting. StopToggleAnimation therefore has to kill both
 * sequences. The button's listener and ClickCloseButton meet in OnCloseClicked, which subclasses
 * override to act on a close.
 */
using Korvath.Engine.Tweening;
using Korvath.Engine.UI;
using Korvath.Engine.UI.Widgets;

namespace Assets.Scripts.Dialogs;

/// <summary>
/// A dialog whose close button appears only after its own delay, so an advert-like panel cannot be
/// dismissed at once. A press reports <see cref="CloseClicked"/>; closing is left to the subclasses.
/// </summary>
public class DialogWithDelayedCloseButton : Dialog
{
    internal Button _closeButton = null!;
    internal DialogAnimationSetting<CanvasGroup> _closeButtonSetting = new();
    private Sequence? _closeButtonSequence;
    private Action? _closeListener;

    public event Action? CloseClicked;

    protected override void OnCreate()
    {
        base.OnCreate();
        // Kept for removal in OnDestroy, where null means that no listener was added.
        _closeListener = OnCloseClicked;
        _closeButton.OnClick.AddListener(_closeListener);
    }

    public override void Toggle(bool enable)
    {
        base.Toggle(enable);
        var group = _closeButtonSetting.target;
        var sequence = NewSequence(s => _closeButtonSequence = s, () => _closeButtonSequence);
        if (enable)
        {
            sequence.Insert(_closeButtonSetting.timeout, Tweens.Fade(group, 1f, _animationDuration));
            sequence.Insert(_closeButtonSetting.timeout, Tweens.Scale(group.Transform, 1f, _animationDuration));
            // The button accepts presses only when its own fade is over: a timeout of 3 with a
            // duration of 0.2 gives 3.2 seconds.
            sequence.OnComplete(() => group.BlocksRaycasts = true);
        }
        else
        {
            group.BlocksRaycasts = false;
            // Zero-length tweens placed at the end of the panel's fade: the button keeps its look
            // while the panel fades, then jumps to its hidden pose.
            sequence.Insert(_animationDuration, Tweens.Fade(group, 0f, 0f));
            sequence.Insert(_animationDuration, Tweens.Scale(group.Transform, _closeButtonSetting.scale, 0f));
        }
    }

    public override void ToggleImmediate(bool enable)
    {
        // The button is set before the base call, because that call ends in SwitchingCompleted and
        // may switch the object off.
        var group = _closeButtonSetting.target;
        group.Alpha = enable ? 1f : 0f;
        group.Transform.LocalScale = new(enable ? 1f : _closeButtonSetting.scale);
        group.BlocksRaycasts = enable;
        base.ToggleImmediate(enable);
    }

    /// <summary>Does exactly what a press of the close button does.</summary>
    public void ClickCloseButton() => OnCloseClicked();

    protected virtual void OnCloseClicked() => CloseClicked?.Invoke();

    protected override void StopToggleAnimation()
    {
        base.StopToggleAnimation();
        _closeButtonSequence?.Kill();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_closeListener is not null && _closeButton is { IsDestroyed: false }) _closeButton.OnClick.RemoveListener(_closeListener);
    }
}
