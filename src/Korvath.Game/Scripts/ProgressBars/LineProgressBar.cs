using System.Numerics;
using Korvath.Engine.Tweening;
using Korvath.Engine.UI;

namespace Assets.Scripts.ProgressBars;

/// <summary>
/// A horizontal bar: a foreground rectangle whose width inside the background shows the value. Every change
/// animates on real time; a change during an animation restarts it from where the bar is.
/// </summary>
public class LineProgressBar : BaseProgressBar
{
    internal RectTransform _backgroundTransform = null!;
    internal RectTransform _foregroundTransform = null!;
    internal bool _useHeightForMinWidth;
    internal float _animationDuration = 0.3f;
    private bool _isInitialized;
    private float _minWidth;
    private float _maxWidth;
    private Vector2 _newSize;
    private ValueTween<Vector2>? _sizeAnimationTween;
    private float _value;

    public bool UseHeightForMinWidth => _useHeightForMinWidth;
    public float AnimationDuration => _animationDuration;
    protected RectTransform BackgroundTransform => _backgroundTransform;

    /// <summary>The foreground's width once the running animation ends.</summary>
    public float TargetWidth => _newSize.X;

    public override float Value
    {
        get => _value;
        set
        {
            Initialize();
            _value = Clamp(value, MinValue, MaxValue);
            _newSize.X = WidthFor(_value, MinValue, MaxValue, _minWidth, _maxWidth);
            if (_sizeAnimationTween is { IsActive: true } running && running.Retarget(_newSize)) return;
            var tween = Tweens.Size(_foregroundTransform, _newSize, _animationDuration);
            tween.SetClock(TweenClock.Unscaled);
            tween.OnKill(() =>
            {
                if (!ReferenceEquals(_sizeAnimationTween, tween)) return;
                _sizeAnimationTween = null;
                IsAnimating = false;
            });
            _sizeAnimationTween = (ValueTween<Vector2>)tween;
            IsAnimating = true;
            Runtime.TweenDriver.Play(tween);
        }
    }

    /// <summary>The bar width for a value: the minimum width at the minimum, the full width at the maximum or for an empty range.</summary>
    public static float WidthFor(float value, float min, float max, float minWidth, float maxWidth) =>
        min == max ? maxWidth : minWidth + (Clamp(value, min, max) - min) / (max - min) * (maxWidth - minWidth);

    /// <summary>Clamps without throwing when the range is given upside down (a bar configured with min above max).</summary>
    protected static float Clamp(float value, float min, float max)
    {
        if (!float.IsFinite(value)) value = min;
        return Math.Clamp(value, Math.Min(min, max), Math.Max(min, max));
    }

    public override void CompleteAnimation()
    {
        _sizeAnimationTween?.Kill();
        _foregroundTransform.SizeDelta = _newSize;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        Initialize();
    }

    private void Initialize()
    {
        if (_isInitialized) return;
        _isInitialized = true;
        var background = _backgroundTransform.Size;
        _minWidth = _useHeightForMinWidth ? background.Y : 0f;
        _maxWidth = background.X;
        _newSize = new Vector2(_minWidth, background.Y);
        _foregroundTransform.SizeDelta = _newSize;
    }
}
