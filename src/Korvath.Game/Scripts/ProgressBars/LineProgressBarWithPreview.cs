using System.Numerics;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Tweening;
using Korvath.Engine.UI;

namespace Assets.Scripts.ProgressBars;

/// <summary>
/// A line bar with a coloured segment showing how far a proposed value lies from the current one: past the
/// bar's end for an increase, over the part that would be lost for a decrease. Set <see cref="BaseProgressBar.Value"/>
/// before <see cref="ValuePreview"/>: the segment is placed from the bar's target.
/// </summary>
public sealed class LineProgressBarWithPreview : LineProgressBar
{
    internal RectTransform _previewTransform = null!;
    internal Image _previewImage = null!;
    internal Color _positiveDeltaColor = Color.Green;
    internal Color _negativeDeltaColor = Color.Red;
    private bool _isPreviewInitialized;
    private float _minPreviewWidth;
    private float _maxPreviewWidth;
    private Vector2 _newPreviewSize;
    private Vector2 _newPreviewPosition;
    private Color _newColor;
    private ValueTween<Vector2>? _sizeAnimationTween;
    private ValueTween<Vector2>? _positionAnimationTween;
    private ValueTween<Color>? _colorAnimationTween;
    private float _valuePreview;

    /// <summary>Where the segment is heading: its left edge, width and colour.</summary>
    public (float X, float Width, Color Color) PreviewTarget => (_newPreviewPosition.X, _newPreviewSize.X, _newColor);

    public float ValuePreview
    {
        get => _valuePreview;
        set
        {
            InitializePreview();
            _valuePreview = Clamp(value, MinValue, MaxValue);
            (_newPreviewPosition.X, _newPreviewSize.X, var negative) =
                Segment(_valuePreview, Value, MinValue, MaxValue, _minPreviewWidth, _maxPreviewWidth);
            _newColor = negative ? _negativeDeltaColor : _positiveDeltaColor;
            _sizeAnimationTween = Animate(_sizeAnimationTween, () => _previewTransform.SizeDelta, v => _previewTransform.SizeDelta = v, _newPreviewSize, Vector2.Lerp, t => _sizeAnimationTween = t);
            _positionAnimationTween = Animate(_positionAnimationTween, () => _previewTransform.AnchoredPosition, v => _previewTransform.AnchoredPosition = v, _newPreviewPosition, Vector2.Lerp, t => _positionAnimationTween = t);
            _colorAnimationTween = Animate(_colorAnimationTween, () => _previewImage.Color, v => _previewImage.Color = v, _newColor, Color.Lerp, t => _colorAnimationTween = t);
        }
    }

    /// <summary>
    /// The preview segment for a proposal <paramref name="preview"/> against the bar's value: its left edge, its
    /// width, and whether it marks a loss. An empty range gives a zero-width gain segment at the bar's end.
    /// </summary>
    public static (float X, float Width, bool Negative) Segment(float preview, float value, float min, float max, float minWidth, float maxWidth)
    {
        if (min == max) return (maxWidth, 0f, false);
        var range = max - min;
        var free = maxWidth - minWidth;
        var width = minWidth + free * MathF.Abs(preview - value) / range;
        var x = minWidth + free * (value - min) / range;
        if (preview < value) return (x - width, width, true);
        return (x, width, false);
    }

    public override void CompleteAnimation()
    {
        _sizeAnimationTween?.Kill();
        _positionAnimationTween?.Kill();
        _colorAnimationTween?.Kill();
        _previewTransform.SizeDelta = _newPreviewSize;
        _previewTransform.AnchoredPosition = _newPreviewPosition;
        _previewImage.Color = _newColor;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        InitializePreview();
    }

    private void InitializePreview()
    {
        if (_isPreviewInitialized) return;
        _isPreviewInitialized = true;
        var height = _previewTransform.Size.Y;
        _minPreviewWidth = UseHeightForMinWidth ? height : 0f;
        _maxPreviewWidth = BackgroundTransform.Size.X;
        _newPreviewSize = new Vector2(_minPreviewWidth, height);
        _newPreviewPosition = new Vector2(_maxPreviewWidth, _previewTransform.AnchoredPosition.Y);
        _newColor = _previewImage.Color;
        _previewTransform.SizeDelta = _newPreviewSize;
        _previewTransform.AnchoredPosition = _newPreviewPosition;
    }

    private ValueTween<T> Animate<T>(ValueTween<T>? running, Func<T> getter, Action<T> setter, T target, Func<T, T, float, T> lerp, Action<ValueTween<T>?> store)
    {
        if (running is { IsActive: true } && running.Retarget(target)) return running;
        var tween = new ValueTween<T>(getter, setter, target, AnimationDuration, lerp);
        tween.SetClock(TweenClock.Unscaled).SetTarget(_previewTransform);
        tween.OnKill(() => store(null));
        Runtime.TweenDriver.Play(tween);
        return tween;
    }
}
