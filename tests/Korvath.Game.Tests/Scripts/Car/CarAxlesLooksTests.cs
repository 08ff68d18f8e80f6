/*
 * Checks the two directions between wheels and looks. FitWheelLooks sizes the tyres to whatever
 * the physics wheels are and leaves their radius, width, camber and position alone, even when the
 * records passed in ask for something else. SetFromData goes the other way and sets the wheels
 * from the record.
 */
using System.Numerics;
using Assets.Scripts.Car;
using Assets.Scripts.SaveSystem;
using Korvath.Game.Tests.Scripts.SaveSystem;

namespace Korvath.Game.Tests.Scripts.Car;

public sealed class CarAxlesLooksTests
{
    [Fact]
    public void FitWheelLooks_SizesTheTyresToThePhysicsWheels_AndLeavesEveryWheelSettingAlone()
    {
        using var fixture = new GameDataFixture();
        var car = fixture.Get<CarManager>("CarManager").CreateCar("supra", Vector3.Zero, Quaternion.Identity)!;
        var axles = car.Axles!;
        var wheels = axles.PhysicsWheels;
        // Wheels that no longer match the record, and a record asking for a wide, cambered, pushed-out stance.
        wheels[0].Radius = wheels[1].Radius = 0.36f;
        // Front and rear differ, so a tyre sized from the wrong axle is caught: the expected
        // diameters are 0.72 and 0.58.
        wheels[2].Radius = wheels[3].Radius = 0.29f;
        var before = wheels.Select(w => (w.Radius, w.Width, w.Camber, w.Transform.LocalPosition)).ToArray();
        var stock = car.StockCarData!;
        var front = new AxleData(stock.FrontAxle) { Camber = -6f, TrackWidth = 0.08f, TireWidth = 0.255f };
        var rear = new AxleData(stock.RearAxle) { Camber = -4f, TrackWidth = 0.05f };

        axles.FitWheelLooks(front, rear);

        Assert.Equal(before, wheels.Select(w => (w.Radius, w.Width, w.Camber, w.Transform.LocalPosition)).ToArray());
        for (var i = 0; i < 4; i++)
        {
            // Inactive tyres are searched too, so a hidden leftover beside the fitted tyre would
            // fail here.
            var tire = Assert.Single(wheels[i].RotatingVisual!.GetComponentsInChildren<TireParameters>(true));
            Assert.Equal(2f * wheels[i].Radius, tire.TireDiameter, 3);
            Assert.NotNull(axles.Rims[i]);
        }
        // Set from a record, the same car takes the record's tyres as its wheels again.
        car.SetFromData(stock);
        // Radius is half the rim plus the sidewall: a rim of 0.44 with a tyre 0.2 wide at profile
        // 0.5 gives 0.22 + 0.1 = 0.32.
        Assert.Equal(stock.FrontAxle.RimDiameter / 2f + stock.FrontAxle.TireWidth * stock.FrontAxle.TireProfile, wheels[0].Radius, 3);
    }
}
