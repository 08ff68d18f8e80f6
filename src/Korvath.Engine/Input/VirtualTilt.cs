using System.Numerics;

namespace Korvath.Engine.Input;

/// <summary>
/// Stands in for a phone's accelerometer on the desktop: holding the tilt keys leans the virtual
/// device left or right, and it returns upright when they are released.
/// </summary>
public sealed class VirtualTilt
{
    public Key LeftKey { get; set; } = Key.Q;
    public Key RightKey { get; set; } = Key.E;

    /// <summary>The greatest lean in degrees.</summary>
    public float MaxAngle { get; set; } = 45f;

    /// <summary>Degrees per second the lean changes by.</summary>
    public float Rate { get; set; } = 120f;

    public float Angle { get; private set; }

    /// <summary>Gravity as the device would measure it, in units of g; x grows as the device leans right.</summary>
    public Vector3 Acceleration
    {
        get
        {
            var radians = Angle * MathF.PI / 180f;
            return new Vector3(MathF.Sin(radians), -MathF.Cos(radians), 0f);
        }
    }

    internal void Update(InputState input, float unscaledDelta)
    {
        var target = 0f;
        if (input.IsKeyDown(LeftKey)) target -= MaxAngle;
        if (input.IsKeyDown(RightKey)) target += MaxAngle;
        var step = Rate * unscaledDelta;
        Angle = MathF.Abs(target - Angle) <= step ? target : Angle + MathF.Sign(target - Angle) * step;
    }
}
