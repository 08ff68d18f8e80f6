/*
 * Copies one set of spring and damper values to all the vehicle's wheels, front and rear alike,
 * replacing what each wheel had; a car without a vehicle controller is left untouched.
 */
namespace Assets.Scripts.Car.Parts;

/// <summary>Spring and damper settings written to every wheel of the vehicle.</summary>
public partial class SuspensionPreset : CarPart
{
    protected float _springMaxForce;
    protected float _springMaxLength;
    protected float _damperBumpRate;
    protected float _damperReboundRate;

    public float SpringMaxForce => _springMaxForce;
    public float SpringMaxLength => _springMaxLength;

    public void ApplyToCar(Car car)
    {
        var vehicle = car.VehicleController;
        if (vehicle is null) return;
        // No stage coefficient applies here: the stored values are written as they stand.
        foreach (var wheel in vehicle.Wheels)
        {
            wheel.Spring.MaxForce = _springMaxForce;
            wheel.Spring.MaxLength = _springMaxLength;
            wheel.Damper.BumpRate = _damperBumpRate;
            wheel.Damper.ReboundRate = _damperReboundRate;
        }
    }
}
