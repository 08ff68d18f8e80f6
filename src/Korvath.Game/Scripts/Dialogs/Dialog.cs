/*
 * Moves a panel between shown and hidden, over time through Toggle or at once through
 * ToggleImmediate. Both paths end in SwitchingCompleted, which gives input to a shown panel and
 * puts a hidden one back in its starting pose, so the next show only has to tween towards full
 * alpha and scale. The panel's tweens share one sequence, which StopToggleAnimation kills.
 */
using Assets.Scripts.Toggles;
using Assets.Scripts.Utilities;
using Korvath.Engine.Tweening;
using Korvath.Engine.UI;

namespace Assets.Scripts.Dialogs;

/// <summary>
/// A modal panel. A show fades and shrinks the panel in from a slightly larger scale while the dimming
/// background fades to its configured opacity and the elements enter one after another; the panel takes
/// input only when all of it has arrived. A hide fades and shrinks it, then switches the dialog off.
/// Everything runs on real time, so dialogs work while the game is paused.
/// </summary>
public class Dialog : BaseToggle
{
    internal Graphic? _backgroundGraphic;
    internal CanvasGroup _dialogCanvasGroup = null!;
    internal DialogAnimationSetting<CanvasGroup>[] _canvasGroupAnimationSettings = [];
    internal DialogAnimationSetting<Graphic>[] _graphicAnimationSettings = [];
    internal float _fadeInFromScale = 1.1f;
    internal float _fadeOutToScale = 0.9f;
    protected internal float _animationDuration = 0.2f;
    /// <summary>
    /// The opacity a show fades back to. It is read once in OnCreate, because every hide drives the
    /// graphic's own alpha to 0 and the configured value could not be recovered from it.
    /// </summary>
    private float _initialBackgroundAlpha;
    private Sequence? _sequence;

    protected override void OnCreate()
    {
        if (_backgroundGraphic is not null) _initialBackgroundAlpha = _backgroundGraphic.Color.A;
        base.OnCreate();
    }

    public override void Toggle(bool enable)
    {
        base.Toggle(enable);
        // The lambdas write and read this class's field, so a subclass can run a sequence of its
        // own beside this one.
        var sequence = NewSequence(s => _sequence = s, () => _sequence);
        if (_backgroundGraphic is not null)
            sequence.Join(Tweens.Fade(_backgroundGraphic, enable ? _initialBackgroundAlpha : 0f, _animationDuration));
        sequence.Join(Tweens.Fade(_dialogCanvasGroup, enable ? 1f : 0f, _animationDuration));
        sequence.Join(Tweens.Scale(_dialogCanvasGroup.Transform, enable ? 1f : _fadeOutToScale, _animationDuration));
        if (enable)
        {
            foreach (var element in _canvasGroupAnimationSettings)
            {
                // The timeout counts from the start of the show, not from the previous element.
                // With a timeout of 0.3 and a duration of 0.2 the element is complete at 0.5
                // seconds, and the completion callback below waits for the latest one.
                sequence.Insert(element.timeout, Tweens.Fade(element.target, 1f, _animationDuration));
                sequence.Insert(element.timeout, Tweens.Scale(element.target.Transform, 1f, _animationDuration));
            }
            foreach (var element in _graphicAnimationSettings)
            {
                sequence.Insert(element.timeout, Tweens.Fade(element.target, 1f, _animationDuration));
                sequence.Insert(element.timeout, Tweens.Scale(element.target.Transform, 1f, _animationDuration));
            }
            // The background catches pointer input from the start of a show, while the panel
            // itself takes none until SwitchingCompleted.
            if (_backgroundGraphic is not null) _backgroundGraphic.RaycastTarget = true;
            Owner.SetActive(true);
        }
        else
        {
            // Input to the panel stops before the fade-out begins. The elements are not tweened on
            // a hide; SwitchingCompleted resets them afterwards.
            _dialogCanvasGroup.BlocksRaycasts = false;
        }
        sequence.OnComplete(() => SwitchingCompleted(enable));
    }

    public override void ToggleImmediate(bool enable)
    {
        base.ToggleImmediate(enable);
        if (_backgroundGraphic is not null)
        {
            _backgroundGraphic.SetAlpha(enable ? _initialBackgroundAlpha : 0f);
            _backgroundGraphic.RaycastTarget = enable;
        }
        _dialogCanvasGroup.Alpha = enable ? 1f : 0f;
        _dialogCanvasGroup.Transform.LocalScale = new(enable ? 1f : _fadeInFromScale);
        _dialogCanvasGroup.BlocksRaycasts = enable;
        foreach (var element in _canvasGroupAnimationSettings)
        {
            element.target.Alpha = enable ? 1f : 0f;
            element.target.Transform.LocalScale = new(enable ? 1f : element.scale);
        }
        foreach (var element in _graphicAnimationSettings)
        {
            element.target.SetAlpha(enable ? 1f : 0f);
            element.target.Transform.LocalScale = new(enable ? 1f : element.scale);
        }
        Owner.SetActive(enable);
        // Runs the same closing step as an animated switch, so overrides and the base class see
        // the completion either way.
        SwitchingCompleted(enable);
    }

    protected override void SwitchingCompleted(bool enable)
    {
        if (enable)
        {
            _dialogCanvasGroup.BlocksRaycasts = true;
        }
        else
        {
            foreach (var element in _canvasGroupAnimationSettings)
            {
                element.target.Alpha = 0f;
                element.target.Transform.LocalScale = new(element.scale);
            }
            foreach (var element in _graphicAnimationSettings)
            {
                element.target.SetAlpha(0f);
                element.target.Transform.LocalScale = new(element.scale);
            }
            // The hide shrank the panel to 0.9, but a show has to start from 1.1, so the scale is
            // put back once the fade is over.
            _dialogCanvasGroup.Transform.LocalScale = new(_fadeInFromScale);
            if (_backgroundGraphic is not null) _backgroundGraphic.RaycastTarget = false;
            Owner.SetActive(false);
        }
        base.SwitchingCompleted(enable);
    }

    protected override void StopToggleAnimation()
    {
        base.StopToggleAnimation();
        _sequence?.Kill();
    }
}
