/*
 * Listens to a selectable's state changes and carries them to a group of graphics. OnCreate
 * records the resting colour, subscribes and applies the current state at once; afterwards Apply
 * picks a colour per state and starts the fades, and OnDestroy unsubscribes. With no graphics or
 * no selectable nothing is subscribed, and the component stays idle.
 */
using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;
using Korvath.Engine.Tweening;
using Korvath.Engine.UI;

namespace Assets.Scripts.UI.MultiTargetSelectables;

/// <summary>
/// Recolours several graphics together as a button or toggle passes through its states: either replacing
/// their colour or tinting it. Animated changes run on real time, so they play while the game is paused.
/// </summary>
public abstract class BaseColorTransition<T> : Component where T : class, IMultiTargetSelectable
{
    internal T? _multiTargetSelectable;
    internal Graphic[] _targetGraphics = [];
    internal Color _normalColor = Color.White;
    internal Color _highlightedColor = Color.White;
    internal Color _pressedColor = Color.White;
    internal Color _selectedColor = Color.White;
    internal Color _disabledColor = Color.White;
    internal float _fadeDuration = 0.1f;
    /// <summary>
    /// True writes the graphics' own Color and rests at _initialColor; false leaves that colour
    /// alone, tints over it and rests at _normalColor.
    /// </summary>
    internal bool _useTargetColor;
    internal Color _initialColor;
    internal Color _targetColor;
    /// <summary>
    /// Parallel to _targetGraphics, holding the running fade per graphic. Only the replacing mode
    /// fills it, so OnCreate must size it before calling Apply.
    /// </summary>
    private Tween?[] _colorTweens = [];
    private bool _subscribed;

    public Color TargetColor => _targetColor;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (_targetGraphics.Length == 0)
        {
            Log.Warning($"ButtonColorTransition is useless, because targetGraphics is empty! ({this})");
            return;
        }
        // Must be read before Apply overwrites it. The first graphic speaks for the group: in
        // replacing mode they all return to its colour.
        _initialColor = _targetGraphics[0].Color;
        _colorTweens = new Tween?[_targetGraphics.Length];
        if (_multiTargetSelectable is null) return;
        _multiTargetSelectable.StateChanged += Apply;
        _subscribed = true;
        // Instant, so that the graphics do not visibly fade from their scene colours on creation.
        Apply(_multiTargetSelectable.CurrentState, true);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_subscribed && _multiTargetSelectable is not null) _multiTargetSelectable.StateChanged -= Apply;
        _subscribed = false;
    }

    private void Apply(IMultiTargetSelectable.State state, bool instant)
    {
        _targetColor = state switch
        {
            IMultiTargetSelectable.State.Highlighted => _highlightedColor,
            IMultiTargetSelectable.State.Pressed => _pressedColor,
            IMultiTargetSelectable.State.Selected => _selectedColor,
            IMultiTargetSelectable.State.Disabled => _disabledColor,
            _ => _useTargetColor ? _initialColor : _normalColor,
        };
        for (var i = 0; i < _targetGraphics.Length; i++)
        {
            var graphic = _targetGraphics[i];
            // Graphics can be destroyed before this component; skipping them lets the rest still
            // change.
            if (graphic is null || graphic.IsDestroyed) continue;
            // A newer state always wins over a fade still running towards the previous one.
            _colorTweens[i]?.Kill();
            _colorTweens[i] = null;
            if (_useTargetColor)
            {
                // A duration of zero or less is written directly and needs no tween.
                if (instant || _fadeDuration <= 0f) graphic.Color = _targetColor;
                else _colorTweens[i] = Runtime.TweenDriver.Play(Tweens.ColorTo(graphic, _targetColor, _fadeDuration).SetClock(TweenClock.Unscaled));
            }
            else
            {
                graphic.CrossFadeTint(_targetColor, instant ? 0f : _fadeDuration, ignoreTimeScale: true, useAlpha: true);
            }
        }
    }
}
