using Assets.BaseGameLogic.Events;
using Korvath.Engine.Objects;
using Korvath.Engine.Tweening;
using Korvath.Engine.UI;

namespace Assets.Scripts.InitialScene;

/// <summary>
/// The logo's entrance on real time: it grows from the initial to the target scale over the whole
/// animation, fades in at the start and out at the end, then raises the initial-scene-done channel.
/// </summary>
public sealed class LogoAnimation : Component
{
    public Graphic? _logoGraphic;
    public float _initialLogoScale = 0.8f;
    public float _targetLogoScale = 1f;
    public float _scaleAnimationDuration = 2f;
    public float _fadeAnimationDuration = 0.5f;
    public VoidEventChannel? _initialSceneDone;
    private Sequence? _sequence;

    protected override void OnStart()
    {
        base.OnStart();
        if (_logoGraphic is null)
        {
            Log.Error($"{nameof(LogoAnimation)} on {Name} has no logo to show.");
            _initialSceneDone?.Raise();
            return;
        }
        var logo = _logoGraphic.Transform;
        logo.LocalScale = new System.Numerics.Vector3(_initialLogoScale);
        _logoGraphic.Color = _logoGraphic.Color with { A = 0f };

        _sequence = Runtime.TweenDriver.Sequence();
        _sequence.Insert(0f, Tweens.Scale(logo, _targetLogoScale, _scaleAnimationDuration).SetEase(Ease.Linear));
        _sequence.Insert(0f, Tweens.Fade(_logoGraphic, 1f, _fadeAnimationDuration));
        _sequence.Insert(_scaleAnimationDuration - _fadeAnimationDuration, Tweens.Fade(_logoGraphic, 0f, _fadeAnimationDuration));
        _sequence.SetTarget(this);
        _sequence.OnComplete(() => _initialSceneDone?.Raise());
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _sequence?.Kill();
    }
}
