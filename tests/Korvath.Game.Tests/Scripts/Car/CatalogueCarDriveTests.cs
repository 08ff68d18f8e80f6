namespace Korvath.Game.Tests.Scripts.Car;

/// <summary>Cars fitted from the shipped catalogue, driven on flat ground.</summary>
public sealed class CatalogueCarDriveTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 2)]
    public void StockParts_MakeADrivableCar(int engine, int gearbox)
    {
        var rig = new CatalogueCarRig(CatalogueCarRig.Stock(engine, gearbox));
        rig.Vehicle.DriverInput.Throttle = 1f;
        rig.Host.Run(12.0, 0.02);
        // Twelve seconds take an 85 kW car of 1,250 kg to about 100 km/h (a real one needs 11-12 s), a 220 kW V8 far past it.
        Assert.InRange(rig.Vehicle.Speed * 3.6f, 90f, 260f);
        Assert.True(rig.Vehicle.Powertrain.Transmission.Gear >= 2);
        Assert.All(rig.Vehicle.Wheels, w => Assert.True(w.IsGrounded));
    }

    [Fact]
    public void RemovedEngine_LeavesACarThatRollsButDoesNotDrive()
    {
        var rig = new CatalogueCarRig(CatalogueCarRig.Stock(0, 1));
        rig.Vehicle.DriverInput.Throttle = 1f;
        rig.Host.Run(3.0, 0.02);
        Assert.True(rig.Vehicle.Speed < 0.5f);
        Assert.All(rig.Vehicle.Wheels, w => Assert.True(w.IsGrounded));
    }
}
