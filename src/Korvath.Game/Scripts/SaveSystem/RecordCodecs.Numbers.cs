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
        value = 0f;
        var negative = text.Length > 0 && text[0] == (byte)'-';
        var mantissa = 0u;
        var digits = 0;
        var significant = 0;
        var decimals = -1;
        for (var i = negative ? 1 : 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == (byte)'.')
            {
                if (decimals >= 0) return false;
                decimals = 0;
                continue;
            }
            var digit = (uint)(c - '0');
            if (digit > 9) return false;
            digits++;
            // Nine significant digits cannot overflow the mantissa; more are left to the reader.
            if ((mantissa != 0 || digit != 0) && ++significant > 9) return false;
            mantissa = mantissa * 10 + digit;
            if (decimals >= 0) decimals++;
        }
        if (digits == 0 || decimals == 0 || decimals > 10 || mantissa > 1u << 24) return false;
        value = ShortDecimal(mantissa, decimals, negative);
        return true;
    }

    /// <summary>The float of a short decimal's digits (at most 2^24) with <paramref name="decimals"/> of them after the point (at most ten; -1 or 0 for none).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static float ShortDecimal(uint mantissa, int decimals, bool negative)
    {
        var magnitude = decimals > 0 ? mantissa / s_powersOfTen[decimals] : (float)mantissa;
        return negative ? -magnitude : magnitude;
    }
}
