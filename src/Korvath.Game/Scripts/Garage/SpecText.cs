using WheelDriveType = Assets.Scripts.Car.CarPerformance.WheelDriveType;
using Assets.Scripts.Utilities;

namespace Assets.Scripts.Garage;

/// <summary>The texts of the car figures: metric horsepower, prices and the signed, coloured difference of a figure.</summary>
public static class SpecText
{
    /// <summary>Metric horsepower in one kilowatt.</summary>
    public const float HorsepowerPerKilowatt = 1.3596216f;

    public static float ToHorsepower(float kilowatts) => kilowatts * HorsepowerPerKilowatt;

    /// <summary>"204 hp" for 150 kW: rounded, halves to even, a space between thousands.</summary>
    public static string Power(float kilowatts) => Whole(ToHorsepower(kilowatts)) + " hp";

    /// <summary>"$12 500".</summary>
    public static string Money(int amount) => "$" + amount.WithSpaces();

    public static string Number(float value, bool wholeNumber) =>
        wholeNumber ? Whole(value) : value.WithSpaces();

    /// <summary>
    /// The figure before a change, followed, when the change is not negligible, by its sign and size in bold in the
    /// colour of an improvement or a worsening (swapped by <paramref name="invertColors"/>, for weight), then the unit.
    /// </summary>
    public static string Line(float before, float after, string unit, bool wholeNumber, bool invertColors, string positiveHex, string negativeHex)
    {
        var shown = Number(before, wholeNumber);
        if (NearlyEqual(before, after)) return shown + " " + unit;
        var d = after - before;
        var better = d > 0f;
        if (invertColors) better = !better;
        var colour = better ? positiveHex : negativeHex;
        var sign = d > 0f ? "+" : "-";
        return shown + " <b><color=#" + colour + ">" + sign + " " + Number(MathF.Abs(d), wholeNumber) + "</color></b> " + unit;
    }

    public static string Drive(WheelDriveType before, WheelDriveType after) =>
        before == after ? before.ToString() : before + " -> " + after;

    /// <summary>Six upper-case hexadecimal digits, RRGGBB.</summary>
    public static string Hex(Korvath.Engine.Mathematics.Color color)
    {
        var (r, g, b, _) = color.ToBytes();
        return $"{r:X2}{g:X2}{b:X2}";
    }

    private static string Whole(float value) =>
        ((long)Math.Round(value, MidpointRounding.ToEven)).WithSpaces();

    private static bool NearlyEqual(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
