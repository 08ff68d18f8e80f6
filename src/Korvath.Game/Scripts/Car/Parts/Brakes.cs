namespace Assets.Scripts.Car.Parts;

/// <summary>Brake torques of the vehicle at full pedal and full handbrake.</summary>
public partial class Brakes : CarPart
{
    protected float _maxTorque;
    protected float _maxHandbrakeTorque;

    public void ApplyToCar(Car car)
    {
        var vehicle = car.VehicleController;
        if (vehicle is null) return;
        vehicle.Brakes.MaxTorque = _maxTorque;
        vehicle.Brakes.MaxHandbrakeTorque = _maxHandbrakeTorque;
    }
}
