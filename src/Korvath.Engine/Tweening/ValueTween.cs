/*
 * Reads the start value through the getter on the tween's first advance, then has the setter write
 * the lerp between start and end at the eased progress.
 */
namespace Korvath.Engine.Tweening;

/// <summary>Moves one value from wherever it is when the tween starts to an end value.</summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private readonly double _duration;
    private T _from = default!;

    public ValueTween(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp)
    {
        _getter = getter;
        _setter = setter;
        _lerp = lerp;
        End = end;
        // NaN, infinite and negative lengths become 0, which makes the first advance also the
        // last.
        _duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
    }

    public T End { get; }
    /// <summary>
    /// Holds the default of T until Begin has run.
    /// </summary>
    public T From => _from;

    public override double Duration => _duration;

    protected override void Begin() => _from = _getter();

    protected override void Apply(double time, bool finished) => _setter(_lerp(_from, End, Progress(time, finished)));
}
