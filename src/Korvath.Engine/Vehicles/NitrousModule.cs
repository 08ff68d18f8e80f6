namespace Korvath.Engine.Vehicles;

/// <summary>
/// Nitrous: while boost is asked for and charge is left, engine power is multiplied by
/// <see cref="PowerCoefficient"/> and charge flows out at <see cref="Flow"/> per second. With recharge on,
/// charge refills at <see cref="RechargeFlow"/> once boost has been released for <see cref="RechargeTimeout"/> seconds.
/// </summary>
public sealed class NitrousModule
{
    public bool IsEnabled = true;
    public float Capacity = 5f;
    public float Charge = 5f;
    public float Flow = 1f;
    public bool EnableRecharge;
    public float RechargeFlow = 0.25f;
    public float RechargeTimeout = 2f;
    public float PowerCoefficient = 2f;

    private float _sinceUse = float.MaxValue;

    public bool IsActive { get; private set; }

    public NitrousModule Clone() => (NitrousModule)MemberwiseClone();

    /// <summary>Advances charge for one step and returns the power factor it gives.</summary>
    public float Step(bool boost, float dt)
    {
        if (Charge > Capacity) Charge = Capacity;
        IsActive = IsEnabled && boost && Charge > 0f && Capacity > 0f;
        if (IsActive)
        {
            Charge = MathF.Max(0f, Charge - Flow * dt);
            _sinceUse = 0f;
            return MathF.Max(PowerCoefficient, 0f);
        }
        if (_sinceUse < float.MaxValue) _sinceUse += dt;
        if (EnableRecharge && _sinceUse >= RechargeTimeout) Charge = MathF.Min(Capacity, Charge + RechargeFlow * dt);
        return 1f;
    }
}
