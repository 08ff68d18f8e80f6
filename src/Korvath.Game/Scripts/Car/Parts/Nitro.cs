/*
 * Copies a nitrous kit's fixed settings into the vehicle's nitrous module, and does nothing when
 * the car has no vehicle controller or no such module.
 */
namespace Assets.Scripts.Car.Parts;

/// <summary>A nitrous kit; installing it fills the vehicle's nitrous module, when the car has one.</summary>
public partial class Nitro : CarPart
{
    protected float _powerCoefficient = 2f;
    protected float _capacity = 5f;
    protected float _flow = 1f;
    protected bool _enableRecharge;
    protected float _rechargeFlow = 0.25f;
    protected float _rechargeTimeout = 2f;

    public void ApplyToCar(Car car)
    {
        var nitrous = car.VehicleController?.Nitrous;
        if (nitrous is null) return;
        nitrous.EnableRecharge = _enableRecharge;
        nitrous.Capacity = _capacity;
        // Charge starts at the new capacity, so each call also refills a partly used kit.
        nitrous.Charge = _capacity;
        nitrous.Flow = _flow;
        nitrous.RechargeFlow = _rechargeFlow;
        nitrous.RechargeTimeout = _rechargeTimeout;
        nitrous.PowerCoefficient = _powerCoefficient;
    }
}
