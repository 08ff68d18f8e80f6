/*
 * Moves by position in Enum.GetValues, which sorts by unsigned value, not by declaration order.
 */
namespace Assets.Scripts.Utilities;

/// <summary>Steps through the values of an enumeration, wrapping at both ends.</summary>
public static class EnumExtensions
{
    public static T Next<T>(this T source) where T : struct => Step(source, +1);

    public static T Previous<T>(this T source) where T : struct => Step(source, -1);

    private static T Step<T>(T source, int direction) where T : struct
    {
        if (!typeof(T).IsEnum) throw new ArgumentException("Argument " + typeof(T).FullName + " is not an Enum");
        var values = (T[])Enum.GetValues(typeof(T));
        var index = Array.IndexOf(values, source);
        // A value the enumeration does not define has no position, so stepping enters at the first
        // or last one.
        if (index < 0) return direction > 0 ? values[0] : values[^1];
        // Adding the length keeps the dividend non-negative: back from index 0 of 3 is (0 - 1 + 3)
        // % 3 = 2.
        var next = (index + direction + values.Length) % values.Length;
        return values[next];
    }
}
