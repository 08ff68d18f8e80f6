/*
 * Writes tyre grip to the wheels of the chosen axle. ApplyToCar picks wheels by their group and
 * passes each match to ApplyToWheel, which does the copying, so front and rear can carry different
 * tyres through separate calls.
 */
using Korvath.Engine.Vehicles;

namespace Assets.Scripts.Car.Parts;

/// <summary>Tyre grip written per axle: wheel group 0 is the front axle, 1 the rear.</summary>
public partial class Tires : CarPart
{
    protected float _frictionCircleStrength = 1f;
    protected float _frictionCircleShape = 3f;
    protected float _forwardFrictionStiffness = 1f;
    protected float _forwardFrictionGrip = 1f;
    protected float _sideFrictionStiffness = 1f;
    protected float _sideFrictionGrip = 1f;

    public void ApplyToCar(Car car, CarAxles.Axle axle)
    {
        var vehicle = car.VehicleController;
        if (vehicle is null) return;
        foreach (var wheel in vehicle.Wheels)
        {
            // A wheel in any group other than 0 or 1 is never selected and keeps its present grip.
            var selected = wheel.WheelGroup switch
            {
                0 => CarAxles.IsFrontAxleSelected(axle),
                1 => CarAxles.IsRearAxleSelected(axle),
                _ => false,
            };
            if (selected) ApplyToWheel(wheel);
        }
    }

    /// <summary>
    /// Makes no axle check, so a caller holding a single wheel can fit it directly.
    /// </summary>
    public void ApplyToWheel(WheelController wheel)
    {
        wheel.FrictionCircleStrength = _frictionCircleStrength;
        wheel.FrictionCircleShape = _frictionCircleShape;
        wheel.ForwardFriction.Stiffness = _forwardFrictionStiffness;
        wheel.ForwardFriction.Grip = _forwardFrictionGrip;
        wheel.SideFriction.Stiffness = _sideFrictionStiffness;
        wheel.SideFriction.Grip = _sideFrictionGrip;
    }
}
