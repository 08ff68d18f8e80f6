using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Assets.Scripts.SaveSystem;

internal static partial class RecordCodecs
{
    // Every power of ten up to 10^10 is exact as a float (5^10 fits in the 24-bit significand).
    private static readonly float[] s_powersOfTen = [1e0f, 1e1f, 1e2f, 1e3f, 1e4f, 1e5f, 1e6f, 1e7f, 1e8f, 1e9f, 1e10f];

    /// <summary>
    /// The number token the reader stands on as a float, the value the reader's own conversion gives. A car record is
    /// mostly short decimals (colour channels, sizes), and the general conversion was a good share of a load: a
    /// decimal of at most 2^24 in its digits, with at most ten after the point, is worked out here as the quotient of
    /// two exact floats, which the processor rounds correctly, so it is the nearest float, as the reader's is.
    /// Anything else (exponents, more digits) goes to the reader.
    /// </summary>
    internal static float ReadFloat(ref Utf8JsonReader reader) =>
        !reader.HasValueSequence && TryReadShortDecimal(reader.ValueSpan, out var value) ? value : reader.GetSingle();

    /// <summary>A JSON number of the short decimal form above; false for any other text.</summary>
    internal static bool TryReadShortDecimal(ReadOnlySpan<byte> text, out float value)
    {
        var end = 0;
        if (ScanNumber(text, ref end, out value) == NumberForm.Short && end == text.Length) return true;
        value = 0f;
        return false;
    }

    /// <summary>What <see cref="ScanNumber"/> found.</summary>
    internal enum NumberForm
    {
        /// <summary>No JSON number starts there.</summary>
        None,

        /// <summary>A short decimal, worked out here.</summary>
        Short,

        /// <summary>A number of another form (an exponent, more digits), left to the reader.</summary>
        Other,
    }

    /// <summary>
    /// Steps <paramref name="i"/> over the JSON number written from it: an optional minus, digits without a leading
    /// zero, an optional point with digits, an optional exponent. A short decimal (see <see cref="ReadFloat"/>) gives
    /// its float in <paramref name="value"/>. Where no number starts, <paramref name="i"/> is left part-way.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static NumberForm ScanNumber(ReadOnlySpan<byte> text, ref int i, out float value)
    {
        value = 0f;
        var negative = i < text.Length && text[i] == '-';
        if (negative) i++;
        var mantissa = 0u;
        var significant = 0;
        var isShort = true;
        var integerStart = i;
        var integerDigits = Digits(text, ref i, ref mantissa, ref significant, ref isShort);
        if (integerDigits == 0 || (integerDigits > 1 && text[integerStart] == '0')) return NumberForm.None;
        var decimals = -1;
        if (i < text.Length && text[i] == '.')
        {
            i++;
            decimals = Digits(text, ref i, ref mantissa, ref significant, ref isShort);
            if (decimals == 0) return NumberForm.None;
        }
        if (i < text.Length && (text[i] | 0x20) == 'e')
        {
            i++;
            if (i < text.Length && text[i] is (byte)'+' or (byte)'-') i++;
            var exponentStart = i;
            while (i < text.Length && (uint)(text[i] - '0') <= 9) i++;
            return i == exponentStart ? NumberForm.None : NumberForm.Other;
        }
        if (!isShort || decimals > 10 || mantissa > 1u << 24) return NumberForm.Other;
        value = ShortDecimal(mantissa, decimals, negative);
        return NumberForm.Short;
    }

    /// <summary>Steps over decimal digits, gathering them into <paramref name="mantissa"/> while they are nine significant ones at most (more cannot overflow it).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Digits(ReadOnlySpan<byte> text, ref int i, ref uint mantissa, ref int significant, ref bool isShort)
    {
        var start = i;
        while (i < text.Length)
        {
            var digit = (uint)(text[i] - '0');
            if (digit > 9) break;
            i++;
            if (!isShort) continue;
            if ((mantissa != 0 || digit != 0) && ++significant > 9) isShort = false;
            else mantissa = mantissa * 10 + digit;
        }
        return i - start;
    }

    /// <summary>The float of a short decimal's digits (at most 2^24) with <paramref name="decimals"/> of them after the point (at most ten; -1 or 0 for none).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float ShortDecimal(uint mantissa, int decimals, bool negative)
    {
        var magnitude = decimals > 0 ? mantissa / s_powersOfTen[decimals] : (float)mantissa;
        return negative ? -magnitude : magnitude;
    }
}
