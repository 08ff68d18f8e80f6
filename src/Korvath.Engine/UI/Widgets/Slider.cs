/*
 * Presses, drags and property setters all end in SetValue, which limits the number, stores it,
 * moves the fill and handle, and then notifies if asked. Pointer positions arrive through MoveTo
 * as a fraction of the widget's width, which NormalizedValue turns into a value. Changing a limit
 * or the whole-number mode runs the stored value through the same path without raising
 * OnValueChanged.
 */
using System.Numerics;
using Korvath.Engine.Events;
using Korvath.Engine.UI.Events;

namespace Korvath.Engine.UI.Widgets;

/// <summary>
/// A value between a minimum and a maximum picked by pressing or dragging along the widget from left to
/// right. With <see cref="WholeNumbers"/> the value is rounded (halves to the even neighbour).
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float _minValue;
    private float _maxValue = 1f;
    private float _value;

    /// <summary>Stretched from the left up to the value.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Placed at the value.</summary>
    public RectTransform? HandleRect { get; set; }

    public SceneEvent<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => _minValue;
        set { _minValue = value; SetValue(_value, false); }
    }

    public float MaxValue
    {
        get => _maxValue;
        set { _maxValue = value; SetValue(_value, false); }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set { _wholeNumbers = value; SetValue(_value, false); }
    }

    private bool _wholeNumbers;

    public float Value
    {
        get => _value;
        set => SetValue(value, true);
    }

    public float NormalizedValue
    {
        // Equal limits would divide by zero, so they read as 0. Reversed limits work too: from 10
        // to 0, a value of 7 reads as 0.3.
        get => _maxValue == _minValue ? 0f : (_value - _minValue) / (_maxValue - _minValue);
        set => Value = _minValue + (_maxValue - _minValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => SetValue(value, false);

    /// <summary>Stores a clamped (and, for whole numbers, rounded) value; notifies only when it changed.</summary>
    protected virtual void SetValue(float input, bool notify)
    {
        // NaN would pass through Math.Clamp unchanged, so it falls back to the minimum, as do both
        // infinities.
        if (!float.IsFinite(input)) input = _minValue;
        // Math.Clamp throws when its lower bound exceeds the upper, which can happen while the two
        // limits are being set one after the other.
        var low = Math.Min(_minValue, _maxValue);
        var high = Math.Max(_minValue, _maxValue);
        var value = Math.Clamp(input, low, high);
        if (_wholeNumbers) value = MathF.Round(value, MidpointRounding.ToEven);
        var changed = value != _value;
        _value = value;
        // Runs even for an unchanged value, because a new limit alone moves the fill: 5 of 10 is
        // half, 5 of 20 a quarter. It comes before the event so listeners find the visuals up to
        // date.
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(value);
    }

    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        if (FillRect is not null)
        {
            FillRect.AnchorMin = new Vector2(0, FillRect.AnchorMin.Y);
            FillRect.AnchorMax = new Vector2(t, FillRect.AnchorMax.Y);
        }
        if (HandleRect is not null)
        {
            // Both horizontal anchors meet at the value, so the handle moves without stretching;
            // vertical anchors are left as set up.
            HandleRect.AnchorMin = new Vector2(t, HandleRect.AnchorMin.Y);
            HandleRect.AnchorMax = new Vector2(t, HandleRect.AnchorMax.Y);
        }
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable()) MoveTo(eventData.Position);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) MoveTo(eventData.Position);
    }

    private void MoveTo(Vector2 screen)
    {
        var rect = Owner.GetComponent<RectTransform>();
        if (rect is null || !rect.ScreenToLocal(screen, out var local)) return;
        var r = rect.Rect;
        if (r.Width <= 0) return;
        // With a left edge at -100 and a width of 200, a local x of 50 gives 0.75. Positions
        // beyond either end are clamped by the setter, so a drag may leave the widget.
        NormalizedValue = (local.X - r.X) / r.Width;
    }
}
