using System.Globalization;
using System.Text.RegularExpressions;

namespace Assets.Scripts.Utilities;

/// <summary>Number and time texts of the game: invariant culture, a space between groups of thousands.</summary>
public static class FormattingExtensions
{
    public static readonly NumberFormatInfo NumberFormatWithSpaces = new()
    {
        NumberGroupSeparator = " ",
        NumberDecimalSeparator = ".",
        NumberGroupSizes = [3],
        NegativeSign = "-",
    };

    public static readonly (double Threshold, string Suffix)[] MetricSuffixes =
    [
        (1, ""), (1000, "K"), (1000000, "M"), (1e9, "G"), (1e12, "T"), (1e15, "P"), (1e18, "E"),
    ];

    public static readonly long[] FactorsOfTen = Enumerable.Range(0, 19).Select(static i => (long)Math.Pow(10, i)).ToArray();

    /// <summary>Removes trailing zeros after a decimal point (and the point when nothing is left after it).</summary>
    public static readonly Regex TrimZerosRegex = new(@"\.?0+$", RegexOptions.Compiled);

    public static string WithSpaces(this int value) => value.ToString("#,0", NumberFormatWithSpaces);

    public static string WithSpaces(this long value) => value.ToString("#,0", NumberFormatWithSpaces);

    public static string WithSpaces(this float value) => value.ToString("#,0.##", NumberFormatWithSpaces);

    /// <summary>"hh:mm:ss" of the hours of the day, minutes and seconds; whole days are dropped.</summary>
    public static string ToTime(this float seconds) => Span(seconds).ToString(@"hh\:mm\:ss", CultureInfo.InvariantCulture);

    public static string WithSuffix(this int value) => WithSuffix((long)value);

    public static string WithSuffix(this long value)
    {
        var magnitude = Math.Abs((double)value);
        var (threshold, suffix) = MetricSuffixes[0];
        foreach (var entry in MetricSuffixes)
        {
            if (entry.Threshold <= magnitude) (threshold, suffix) = entry;
        }
        var scaled = value / threshold;
        var whole = Math.Abs(Math.Truncate(scaled));
        var decimals = whole < 10 ? 2 : whole < 100 ? 1 : 0;
        var rounded = decimals == 0 ? Math.Truncate(scaled) : Math.Round(scaled, decimals, MidpointRounding.ToEven);
        var text = rounded.ToString(CultureInfo.InvariantCulture);
        if (text.Contains('.')) text = TrimZerosRegex.Replace(text, "");
        return text + suffix;
    }

    /// <summary>"1d 02h 03m 04s" with the leading zero units trimmed ("1m 05s"); "0s" for no time at all.</summary>
    public static string ToTime2(this float seconds)
    {
        var text = Span(seconds).ToString(@"d\d\ hh\h\ mm\m\ ss\s", CultureInfo.InvariantCulture).TrimStart('0', 'd', 'h', 'm', 's', ' ');
        return text.Length == 0 ? "0s" : text;
    }

    /// <summary>The non-zero units among days, hours, minutes and seconds ("1h 5s"); "0s" for no time at all.</summary>
    public static string ToTime3(this float seconds)
    {
        var span = Span(seconds);
        var parts = new List<string>();
        if (span.Days != 0) parts.Add(span.Days.ToString(CultureInfo.InvariantCulture) + "d");
        if (span.Hours != 0) parts.Add(span.Hours.ToString(CultureInfo.InvariantCulture) + "h");
        if (span.Minutes != 0) parts.Add(span.Minutes.ToString(CultureInfo.InvariantCulture) + "m");
        if (span.Seconds != 0) parts.Add(span.Seconds.ToString(CultureInfo.InvariantCulture) + "s");
        return parts.Count == 0 ? "0s" : string.Join(' ', parts);
    }

    // A time span cannot hold NaN or more than about 29 000 years; such inputs would throw while drawing a label.
    private static TimeSpan Span(float seconds)
    {
        if (float.IsNaN(seconds)) return TimeSpan.Zero;
        var limit = TimeSpan.MaxValue.TotalSeconds;
        if (seconds >= limit) return TimeSpan.MaxValue;
        if (seconds <= -limit) return TimeSpan.MinValue;
        return TimeSpan.FromSeconds(seconds);
    }
}
