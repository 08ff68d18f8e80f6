namespace Korvath.Engine.Vehicles;

/// <summary>
/// Tyre friction in one direction. <see cref="Grip"/> scales the peak force the tyre can give for its load;
/// <see cref="Stiffness"/> scales how little slip it needs to reach that peak (twice the stiffness peaks at half
/// the slip); past the peak the force falls toward <see cref="SlideGrip"/> of it. The state fields describe the last step.
/// </summary>
public sealed class WheelFriction
{
    public float Stiffness = 1f;
    public float Grip = 1f;
    /// <summary>Share of the peak force the tyre keeps in a full slide (a locked wheel, a wide drift).</summary>
    public float SlideGrip = 0.75f;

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
