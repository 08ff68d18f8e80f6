using Korvath.Engine.UI.Widgets;

namespace Assets.Scripts.UI.Sliders;

/// <summary>
/// A slider whose whole-number positions 0..N stand for evenly stepped values: position k is
/// <see cref="MinAdjustedValue"/> + k × step. Listeners of the slider hear the position; owners read
/// <see cref="AdjustedValue"/>.
/// </summary>
public class SliderWithStep : Slider
{
    internal float _minAdjustedValue;
    internal float _maxAdjustedValue = 1f;
    internal float _valueStep = 0.1f;

    public float MinAdjustedValue => _minAdjustedValue;
    public float MaxAdjustedValue => _maxAdjustedValue;

    /// <summary>The value the current position stands for; a write takes the nearest position and notifies.</summary>
    public float AdjustedValue
    {
        get => _minAdjustedValue + Value * _valueStep;
        set => Value = PositionOf(value);
    }

    /// <summary>The number of steps for a range: the nearest whole number (halves to even), never below 0.</summary>
    public static int StepCount(float min, float max, float step)
    {
        if (!(step > 0f) || !float.IsFinite(step)) return 0;
        var steps = MathF.Round((max - min) / step, MidpointRounding.ToEven);
        return float.IsFinite(steps) ? (int)Math.Clamp(steps, 0f, 1_000_000f) : 0;
    }

    public virtual void SetAdjustedValueWithoutNotify(float input) => SetValueWithoutNotify(PositionOf(input));

    protected override void OnCreate()
    {
        base.OnCreate();
        WholeNumbers = true;
        MinValue = 0f;
        MaxValue = StepCount(_minAdjustedValue, _maxAdjustedValue, _valueStep);
        SetValueWithoutNotify(0f);
    }

    // A zero step (a misconfigured slider) would divide by zero; position 0 is the only one it has.
    private float PositionOf(float value) => _valueStep > 0f ? (value - _minAdjustedValue) / _valueStep : 0f;
}
