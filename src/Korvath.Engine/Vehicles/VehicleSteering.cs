namespace Korvath.Engine.Vehicles;

/// <summary>Turns the steerable wheels (wheel group 0) by up to <see cref="MaxSteerAngle"/> degrees.</summary>
public sealed class VehicleSteering
{
    public float MaxSteerAngle = 35f;
    /// <summary>Degrees per second the wheels turn at most; 0 turns them at once.</summary>
    public float SteerSpeed = 360f;

    /// <summary>The wheels' current angle, degrees, positive to the right.</summary>
    public float Angle { get; internal set; }

    public VehicleSteering Clone() => (VehicleSteering)MemberwiseClone();
}
