using System.Numerics;
using Korvath.Engine.Objects;

namespace Korvath.Engine.Physics;

/// <summary>
/// One NaN or infinity handed to the solver spreads to every body it touches, so non-finite values
/// set by code are turned away with a development warning and the old value stays.
/// </summary>
internal static class FiniteGuard
{
    public static bool Accept(Component component, float value, string what)
    {
        if (float.IsFinite(value)) return true;
        Warn(component, what, value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return false;
    }

    public static bool Accept(Component component, Vector3 value, string what)
    {
        if (float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z)) return true;
        Warn(component, what, value.ToString());
        return false;
    }

    /// <summary>A rotation must be finite and not all zeros, or normalising it gives NaN.</summary>
    public static bool Accept(Component component, Quaternion value, string what)
    {
        var lengthSquared = value.LengthSquared();
        if (float.IsFinite(lengthSquared) && lengthSquared > 1e-12f) return true;
        Warn(component, what, value.ToString());
        return false;
    }

    private static void Warn(Component component, string what, string value) =>
        component.Log.DevWarning($"{component}: ignored {what} = {value}");
}
