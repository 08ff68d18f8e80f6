namespace Korvath.Engine.Vehicles;

/// <summary>
/// A link of the power flow (engine, clutch, transmission, differential, wheel) with the speeds,
/// torques and inertias it saw in the last physics step. Halting a car clears them all.
/// </summary>
public abstract class PowertrainComponent
{
    public float InputAngularVelocity;
    public float OutputAngularVelocity;
    public float InputTorque;
    public float OutputTorque;
    public float InputInertia;
    public float OutputInertia;

    /// <summary>Forgets the flow state of the last step.</summary>
    public virtual void ResetFlow()
    {
        InputAngularVelocity = 0f;
        OutputAngularVelocity = 0f;
        InputTorque = 0f;
        OutputTorque = 0f;
        InputInertia = 0f;
        OutputInertia = 0f;
    }

    internal PowertrainComponent CloneShallow() => (PowertrainComponent)MemberwiseClone();
}
