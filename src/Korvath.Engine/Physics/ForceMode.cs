namespace Korvath.Engine.Physics;

/// <summary>How a force or torque passed to a <see cref="Rigidbody"/> is applied.</summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons, spread over the physics step; mass matters.</summary>
    Force,

    /// <summary>An instant push in newton-seconds; mass matters.</summary>
    Impulse,

    /// <summary>A continuous acceleration in m/s²; mass is ignored.</summary>
    Acceleration,

    /// <summary>An instant change of velocity in m/s; mass is ignored.</summary>
    VelocityChange,
}
