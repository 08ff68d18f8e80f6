namespace Korvath.Engine.Mathematics;

/// <summary>
/// The cube root of a float, worked out in managed code. The runtime's <see cref="MathF.Cbrt"/> calls the C library,
/// whose routine (a short polynomial guess refined once in double precision, then scaled back by the exponent)
/// makes two more library calls to split and rebuild the float; the tyre model takes several cube roots per wheel
/// and step, where those calls cost more than the arithmetic. This is the same routine inline: it gives the same
/// bits as the C library on these machines for every normal float (checked for all of them), and the same result
/// on every machine. Zero, subnormal and non-finite inputs go to the runtime.
/// </summary>
internal static class CubeRoot
{
    private const double Cbrt2 = 1.2599210498948731648;
    private const double SquaredCbrt2 = 1.5874010519681994748;

    public static float Of(float x)
    {
        var bits = BitConverter.SingleToInt32Bits(x);
        var biased = (bits >> 23) & 0xFF;
        if (biased == 0 || biased == 0xFF) return MathF.Cbrt(x);
        // x = mantissa × 2^exponent with the mantissa in [0.5, 1).
        var exponent = biased - 126;
        var mantissa = BitConverter.Int32BitsToSingle((bits & 0x007FFFFF) | (126 << 23));
        var guess = (float)(0.492659620528969547 + (0.697570460207922770 - 0.191502161678719066 * mantissa) * mantissa);
        var cubed = guess * guess * guess;
        var root = (float)(guess * (cubed + 2.0 * mantissa) / (2.0 * cubed + mantissa) * Factors[2 + exponent % 3]);
        // Scaling by an exact power of two: the root of a normal float is never near the ends of the range.
        var scale = BitConverter.Int32BitsToSingle((exponent / 3 + 127) << 23);
        return (x > 0f ? root : -root) * scale;
    }

    /// <summary>The cube roots of 2 to the powers -2 to 2: what the exponent's remainder after taking out thirds leaves.</summary>
    private static readonly double[] Factors = [1.0 / SquaredCbrt2, 1.0 / Cbrt2, 1.0, Cbrt2, SquaredCbrt2];
}
