/*
 * Pins the exact text that the number and time formatting extensions produce, through tables of
 * inputs and expected strings. The rows sit where the formats are easy to break: digit group
 * edges, negative and extreme values, rounding ties, and zero or overflowing time units.
 */
using Assets.Scripts.Utilities;

namespace Korvath.Game.Tests.Scripts.Utilities;

public sealed class FormattingExtensionsTests
{
    /// <summary>
    /// int.MinValue has no positive int counterpart, so grouping its digits by negating the value
    /// first would overflow.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1 000")]
    [InlineData(1234567, "1 234 567")]
    [InlineData(-5000, "-5 000")]
    [InlineData(int.MinValue, "-2 147 483 648")]
    public void WithSpaces_Int(int value, string expected) => Assert.Equal(expected, value.WithSpaces());

    [Theory]
    [InlineData(9876543210L, "9 876 543 210")]
    [InlineData(-1000L, "-1 000")]
    public void WithSpaces_Long(long value, string expected) => Assert.Equal(expected, value.WithSpaces());

    /// <summary>
    /// At most two decimals are shown and trailing zeros are dropped, so 2.5 does not become 2.50.
    /// </summary>
    [Theory]
    [InlineData(3.14159f, "3.14")]
    [InlineData(2.5f, "2.5")]
    [InlineData(2f, "2")]
    [InlineData(12345.678f, "12 345.68")]
    [InlineData(-0.5f, "-0.5")]
    public void WithSpaces_Float(float value, string expected) => Assert.Equal(expected, value.WithSpaces());

    /// <summary>
    /// Hours wrap at a day: 90000 s is 25 hours and shows as 01:00:00. Fractions of a second are
    /// cut off, and NaN reads as zero.
    /// </summary>
    [Theory]
    [InlineData(3725f, "01:02:05")]
    [InlineData(90000f, "01:00:00")]
    [InlineData(59.4f, "00:00:59")]
    [InlineData(0f, "00:00:00")]
    [InlineData(float.NaN, "00:00:00")]
    public void ToTime(float seconds, string expected) => Assert.Equal(expected, seconds.ToTime());

    [Fact]
    public void ToTime_DoesNotThrow_ForHugeValues() => Assert.Equal(8, float.MaxValue.ToTime().Length);

    /// <summary>
    /// About three digits are kept. Ties go to the even digit: 12.35 gives 12.4 but 12.25 gives
    /// 12.2. From 100 upwards in a unit the fraction is cut, not rounded, so 123999 stays 123K.
    /// </summary>
    [Theory]
    [InlineData(0L, "0")]
    [InlineData(999L, "999")]
    [InlineData(1500L, "1.5K")]
    [InlineData(1000L, "1K")]
    [InlineData(12345L, "12.3K")]
    [InlineData(12350L, "12.4K")]
    [InlineData(12250L, "12.2K")]
    [InlineData(123999L, "123K")]
    [InlineData(1005000L, "1M")]
    [InlineData(1125000L, "1.12M")]
    [InlineData(1375000L, "1.38M")]
    [InlineData(-2500000L, "-2.5M")]
    [InlineData(long.MinValue, "-9.22E")]
    public void WithSuffix(long value, string expected) => Assert.Equal(expected, value.WithSuffix());

    /// <summary>
    /// Leading zero units are dropped, and units after the first shown are padded to two digits.
    /// </summary>
    [Theory]
    [InlineData(65f, "1m 05s")]
    [InlineData(5f, "5s")]
    [InlineData(3725f, "1h 02m 05s")]
    [InlineData(90061f, "1d 01h 01m 01s")]
    [InlineData(0f, "0s")]
    public void ToTime2(float seconds, string expected) => Assert.Equal(expected, seconds.ToTime2());

    /// <summary>
    /// Zero units are left out wherever they fall and nothing is padded: 3605 s is 1 h 0 m 5 s and
    /// reads "1h 5s". Zero itself still gives "0s".
    /// </summary>
    [Theory]
    [InlineData(0f, "0s")]
    [InlineData(3605f, "1h 5s")]
    [InlineData(86460f, "1d 1m")]
    public void ToTime3(float seconds, string expected) => Assert.Equal(expected, seconds.ToTime3());
}
