using Assets.Scripts.SaveSystem;

namespace Assets.Scripts.Car;

public partial class CarAxles
{
    // Set while only the models are being fitted, so the sizing setters leave the physics wheels alone.
    private bool _looksOnly;

    /// <summary>
    /// Fits the axle records' rim, tyre, brake disk and caliper models to the wheels for looks alone: the rim is sized so the
    /// tyre's outer diameter is the physics wheel's, so the car neither floats nor sinks, while the wheels' radius,
    /// width, camber, place and grip stay as they are. Traffic uses it: its cars drive on the model's own wheels, and
    /// the stock tyres' grip would change how they drive.
    /// </summary>
    public void FitWheelLooks(AxleData front, AxleData rear)
    {
        ArgumentNullException.ThrowIfNull(front);
        ArgumentNullException.ThrowIfNull(rear);
        EnsureStarted();
        _looksOnly = true;
        try
        {
            FitAxleLooks(front, Axle.Front, _physicsWheels[FrontLeftWheelIndex]);
            FitAxleLooks(rear, Axle.Rear, _physicsWheels[RearLeftWheelIndex]);
        }
        finally
        {
            _looksOnly = false;
        }
    }

    private void FitAxleLooks(AxleData data, Axle axle, Korvath.Engine.Vehicles.WheelController? wheel)
    {
        var sidewall = data.TireWidth * data.TireProfile;
        var rimDiameter = wheel is null ? data.RimDiameter : wheel.Radius * 2f - sidewall * 2f;
        var rimWidth = wheel is null ? data.RimWidth : wheel.Width;
        SetRims(data.RimModelId, axle);
        SetWheelSize(rimWidth, rimDiameter, axle);
        SetTiresModel(data.TireModelId, axle);
        SetTireModelSize(data.TireWidth, data.TireProfile, axle);
        SetBrakes(data, axle);
    }
}
