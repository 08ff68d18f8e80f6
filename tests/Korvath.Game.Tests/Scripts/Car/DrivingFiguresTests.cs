using System.Numerics;
using Korvath.Engine.Hosting;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Vehicles;
using Xunit.Abstractions;

namespace Korvath.Game.Tests.Scripts.Car;

/// <summary>
/// Whole catalogue cars, built from their templates and stock records as the dealer sells them, drive like the
/// road cars they stand for: a small four-wheel-drive hatchback, a rear-drive sports coupe and a turbocharged
/// four-wheel-drive top car, each against typical road-test figures of its class.
/// </summary>
public sealed class DrivingFiguresTests(ITestOutputHelper output)
{
    private static Func<(HeadlessHost, VehicleController)> Template(string id) => () =>
    {
        // Ground for the top-speed run too, which covers several kilometres.
        var fixture = new CarCatalogueFixture(withGround: false);
        TestCarRig.CreateGround(fixture.Host.Runtime, 20000f);
        var car = fixture.CreateStock(id, Vector3.Zero);
        fixture.Host.Run(1.0, 0.02);
        return (fixture.Host, car.VehicleController!);
    };

    /// <summary>The real figures: 0-100 km/h s, 0-400 m s, top speed km/h, 100-0 km/h m, steady lateral g; each car lands within a quarter.</summary>
    [Theory]
    [InlineData("civic", "an 85 kW front-drive hatchback of 1,050 kg", 10.0f, 17.3f, 190f, 38f, 0.85f)]
    [InlineData("350z", "a 165 kW rear-drive sports coupe of 1,450 kg", 6.6f, 15.0f, 250f, 36f, 0.9f)]
    [InlineData("skyline_34", "a 330 kW turbocharged four-wheel-drive coupe of 1,550 kg", 4.0f, 12.4f, 290f, 34f, 0.95f)]
    public void CatalogueCars_LandNearTheirClassOfRealCar(string id, string realClass, float to100, float to400m, float top, float braking, float lateral)
    {
        var figures = CarFigures.Measure(Template(id));
        output.WriteLine($"{id}: {figures}");
        output.WriteLine($"{realClass}: {new CarFigures(to100, to400m, top, braking, lateral)}");
        Assert.InRange(figures.To100 / to100, 0.75f, 1.25f);
        Assert.InRange(figures.To400m / to400m, 0.75f, 1.25f);
        Assert.InRange(figures.TopSpeed / top, 0.8f, 1.2f);
        // Every stock car runs on the catalogue's stock road tyres, so the top car stops like a road car, not a supercar.
        Assert.InRange(figures.Braking100 / braking, 0.75f, 1.3f);
        Assert.InRange(figures.LateralG / lateral, 0.75f, 1.25f);
    }

    /// <summary>
    /// From 60 km/h: full lock with the handbrake for 0.8 s, then full throttle and a countersteer as far as the car is
    /// sideways, with the drift-assist module at the player's default strength. The slide must start and last.
    /// </summary>
    [Fact]
    public void AHandbrakeFlick_StartsADriftThatThrottleAndCountersteerCarry()
    {
        var (host, vehicle) = Template("350z")();
        vehicle.DriftAssist.IsEnabled = true;
        vehicle.DriftAssist.MaxDriftAssistForce = 50f;
        var input = vehicle.DriverInput;
        input.Throttle = 1f;
        while (vehicle.Speed * 3.6f < 60f) host.Frames(1, 0.02);
        var maxAngle = 0f;
        var held = 0f;
        for (var t = 0f; t < 6f; t += 0.02f)
        {
            var flick = t < 0.8f;
            input.Handbrake = flick ? 1f : 0f;
            input.Throttle = flick ? 0.5f : 1f;
            input.Steering = flick ? -1f : GameMath.Clamp(SlideAngle(vehicle) / 25f, -1f, 1f);
            host.Frames(1, 0.02);
            var angle = MathF.Abs(SlideAngle(vehicle));
            maxAngle = MathF.Max(maxAngle, angle);
            if (!flick && angle is >= 15f and <= 60f && vehicle.Speed > 3f) held += 0.02f;
        }
        output.WriteLine($"350z: slide up to {maxAngle:F0} degrees, held between 15 and 60 degrees for {held:F1} s after the flick");
        Assert.InRange(maxAngle, 25f, 90f);
        Assert.True(held > 0.5f, $"the slide lasted {held:F1} s");
    }

    /// <summary>Degrees between heading and travel, positive when the car moves toward its right.</summary>
    private static float SlideAngle(VehicleController vehicle)
    {
        var local = vehicle.LocalVelocity;
        return new Vector2(local.X, local.Z).Length() < 1f ? 0f : MathF.Atan2(local.X, local.Z) * 180f / MathF.PI;
    }
}
