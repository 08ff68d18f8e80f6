using System.Numerics;
using Assets.Scripts.Car;

namespace Korvath.Game.Tests.Scripts.Car;

/// <summary>Every car model, built from its template and stock record, drives on the shipped catalogue's parts.</summary>
public sealed class CarTemplateDriveTests
{
    public static TheoryData<string> AllCarIds() => CarDataRoundTripTests.AllCarIds();

    [Theory]
    [MemberData(nameof(AllCarIds))]
    public void StockCar_AcceleratesFromRest_BrakesToAStop_AndStaysUpright(string id)
    {
        var fixture = new CarCatalogueFixture();
        var car = CarShowcase.CreateStockCar(fixture.Manager, id, new Vector3(0f, 0f, 0f), 0f)!;
        var vehicle = car.VehicleController!;
        fixture.Host.Run(1.0, 0.02);
        Assert.All(vehicle.Wheels, w => Assert.True(w.IsGrounded, $"{id}: a wheel is off the ground at rest"));
        var start = car.Transform.Position;

        vehicle.DriverInput.Throttle = 1f;
        fixture.Host.Run(8.0, 0.02);
        var top = vehicle.Speed * 3.6f;
        Assert.True(top > 60f, $"{id}: only {top:F0} km/h after 8 s at full throttle");
        Assert.True(car.Transform.Position.Z - start.Z > 60f, $"{id}: did not move forward");

        vehicle.DriverInput.Throttle = 0f;
        vehicle.DriverInput.Brakes = 1f;
        // Held at a standstill the brake pedal selects reverse, so it is let go once the car has stopped.
        var frames = 0;
        while (vehicle.Speed > 0.3f && frames++ < 400) fixture.Host.Frame(0.02);
        Assert.True(vehicle.Speed <= 0.3f, $"{id}: still at {vehicle.Speed * 3.6f:F1} km/h after 8 s of braking");
        Assert.True(car.Transform.Up.Y > 0.95f, $"{id}: not upright (up.y = {car.Transform.Up.Y:F2})");
        Assert.All(vehicle.Wheels, w => Assert.True(w.IsGrounded, $"{id}: a wheel left the ground"));
    }
}
