namespace Korvath.Engine.Vehicles;

/// <summary>
/// Tyre friction in one direction. <see cref="Grip"/> scales the force the tyre can give for its load;
/// <see cref="Stiffness"/> scales how little slip it needs to reach that force. The state fields describe the last step.
/// </summary>
public sealed class WheelFriction
{
    public float Stiffness = 1f;
    public float Grip = 1f;

    /// <summary>Speed of the contact patch over the ground in this direction, m/s.</summary>
    public float Speed;
    /// <summary>Force the tyre gave, N.</summary>
    public float Force;
    /// <summary>Longitudinal: slip ratio (wheel surface speed less road speed, over road speed). Lateral: side speed over total speed, signed (positive when sliding to the right).</summary>
    public float Slip;

    public void ResetState()
    {
        Speed = 0f;
        Force = 0f;
        Slip = 0f;
    }

    public WheelFriction Clone() => (WheelFriction)MemberwiseClone();
}
