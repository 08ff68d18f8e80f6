/*
 * Checks the fast path RecordCodecs uses for short decimals against float.Parse and against the
 * JSON writer and reader. TryReadShortDecimal either takes a text and must return the platform's
 * exact float, or returns false and leaves it to the general parser, which ReadFloat combines into
 * one result. The tests cover the limits of the fast path, a dense range of short decimals, and
 * random floats written as JSON.
 */
using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Assets.Scripts.SaveSystem;

namespace Korvath.Game.Tests.Scripts.SaveSystem;

/// <summary>The records' own reading of short decimals must give exactly the float the JSON reader gives, bit for bit.</summary>
public sealed class ShortDecimalTests
{
    /// <summary>
    /// Compares raw bits because == treats 0 and -0 as equal, and a lost minus sign would then go
    /// unnoticed.
    /// </summary>
    private static int Bits(float value) => BitConverter.SingleToInt32Bits(value);

    private static float Platform(string text) => float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>
    /// The accepted limits are 2^24 for the digits without their point, so "1.6777216" just fits,
    /// and ten decimals. Both 16777216 and 10^10 are exact floats, so dividing one by the other
    /// rounds only once.
    /// </summary>
    [Theory]
    [InlineData("0", true)]
    [InlineData("-0", true)]
    [InlineData("-0.0", true)]
    [InlineData("0.1", true)]
    [InlineData("0.95", true)]
    [InlineData("-1350.5", true)]
    [InlineData("16777216", true)]
    [InlineData("1.6777216", true)]
    [InlineData("0.0000000001", true)]
    [InlineData("16777217", false)]       // past 2^24 the digits are not an exact float
    [InlineData("0.00000000001", false)]  // eleven decimals: 10^11 is not an exact float
    [InlineData("123456789.5", false)]    // ten digits
    [InlineData("1E-05", false)]
    [InlineData("2.5e3", false)]
    [InlineData("-", false)]
    [InlineData("", false)]
    public void AShortDecimal_IsReadAsThePlatformReadsIt_AndAnythingElseIsLeftToIt(string text, bool takenHere)
    {
        var taken = RecordCodecs.TryReadShortDecimal(Encoding.ASCII.GetBytes(text), out var value);

        Assert.Equal(takenHere, taken);
        // After a refusal the out value means nothing and isn't looked at.
        if (taken) Assert.Equal(Bits(Platform(text)), Bits(value));
    }

    [Fact]
    public void EveryDecimalOfUpToSixDigits_WithUpToTenDecimals_IsThePlatformsFloat()
    {
        Span<byte> text = stackalloc byte[32];
        // Takes every mantissa below 20 000 and every seventh after that, which makes 160 000
        // mantissas, each with 0 to 10 decimals.
        for (var mantissa = 0; mantissa < 1_000_000; mantissa += mantissa < 20_000 ? 1 : 7)
        {
            for (var decimals = 0; decimals <= 10; decimals++)
            {
                // Places the point in the digits: 1234 with 3 decimals gives "1.234", and 1200
                // with 2 gives "12.00", so trailing zeros are covered too.
                var s = decimals == 0 ? mantissa.ToString(CultureInfo.InvariantCulture) : (mantissa / Math.Pow(10, decimals)).ToString("F" + decimals, CultureInfo.InvariantCulture);
                var length = Encoding.ASCII.GetBytes(s, text);
                Assert.True(RecordCodecs.TryReadShortDecimal(text[..length], out var value), s);
                if (Bits(value) != Bits(Platform(s))) Assert.Fail($"{s}: {value:R} instead of {Platform(s):R}");
            }
        }
    }

    [Fact]
    public void FloatsAsTheSaveWritesThem_ReadBackBitForBit()
    {
        var random = new Random(11);
        var buffer = new ArrayBufferWriter<byte>();
        // Counts the values the fast path took. Without a lower limit on it, a path that refused
        // everything would still pass, as ReadFloat would fall back each time.
        var takenHere = 0;
        const int Count = 200_000;
        // The four kinds of value take turns. The last is made from random bits, with NaN and
        // infinity replaced by 1 because the JSON writer rejects them.
        for (var i = 0; i < Count; i++)
        {
            // Sizes, channels and prices as a record holds them, and any float at all.
            var value = (i % 4) switch
            {
                0 => MathF.Round(random.NextSingle() * 2000f - 1000f, random.Next(0, 4)),
                1 => random.NextSingle(),
                2 => random.Next(0, 100_000) / 100f,
                _ => BitConverter.Int32BitsToSingle(random.Next()) is var any && float.IsFinite(any) ? any : 1f,
            };
            buffer.ResetWrittenCount();
            // Disposing the writer flushes it; before that the buffer below would still be empty.
            using (var writer = new Utf8JsonWriter(buffer)) writer.WriteNumberValue(value);
            var reader = new Utf8JsonReader(buffer.WrittenSpan);
            reader.Read();
            if (RecordCodecs.TryReadShortDecimal(reader.ValueSpan, out _)) takenHere++;
            var read = RecordCodecs.ReadFloat(ref reader);
            if (Bits(read) != Bits(value)) Assert.Fail($"{Encoding.ASCII.GetString(buffer.WrittenSpan)}: {read:R} instead of {value:R}");
        }
        // The short form is what records mostly hold: the sizes and prices, and many channels, are read here.
        Assert.InRange(takenHere, Count / 3, Count);
    }
}
