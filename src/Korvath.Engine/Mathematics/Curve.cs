namespace Korvath.Engine.Mathematics;

/// <summary>
/// A value over one input, given by keys sorted by time and eased between them with a smooth step.
/// Outside the keys it holds the first or last value. Data files give it as
/// <c>{ "keys": [ { "time": 0, "value": 0.2 }, ... ] }</c>.
/// </summary>
public sealed class Curve
{
    public CurveKey[] Keys = [];

    public Curve()
    {
    }

    public Curve(params CurveKey[] keys) => Keys = keys;

    public Curve Clone() => new((CurveKey[])Keys.Clone());

    public float Evaluate(float time)
    {
        var keys = Keys;
        if (keys.Length == 0) return 0f;
        if (time <= keys[0].Time) return keys[0].Value;
        for (var i = 1; i < keys.Length; i++)
        {
            if (time > keys[i].Time) continue;
            var span = keys[i].Time - keys[i - 1].Time;
            var t = span <= 0f ? 1f : (time - keys[i - 1].Time) / span;
            // Smooth step keeps the slope continuous enough for a power curve without tangents.
            t = t * t * (3f - 2f * t);
            return keys[i - 1].Value + (keys[i].Value - keys[i - 1].Value) * t;
        }
        return keys[^1].Value;
    }
}
